/*
 * Checks how the game moves on to the next mission, by the button on the win panel or by a paid
 * skip. NewLevels builds a Levels component with a loading panel and bar inside a running
 * FlowFixture. The tests then trigger the move, read the saved mission numbers and run frames
 * until scene 2 is active. Progress passes through prefs, so the mission must be written before
 * the component wakes.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Game.Tests.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;

namespace Sniper.Game.Tests.Missions;

public class LevelsTests
{
    /// <summary>
    /// Needs a live fixture, since it writes prefs and creates objects. The parent stays inactive
    /// until panel and bar are assigned, so Levels wakes with both in place.
    /// </summary>
    static Levels NewLevels(int mission)
    {
        Prefs.SetInt(PrefKeys.Level1, mission);
        var o = new SceneObject("Levels");
        o.SetActive(false);
        var panel = new SceneObject("Loading_panel", o);
        panel.SetActive(false);
        var l = o.AddComponent<Levels>();
        l.Loading_panel = panel;
        l.slider = FlowFixture.NewBar(panel, 0.4f);
        o.SetActive(true);
        return l;
    }

    /// <summary>
    /// Mission 51 is followed by 2, so the practice mission is not played again. Of these moves
    /// only 7 to 8 brings an advert.
    /// </summary>
    [Theory]
    [InlineData(7, 8, true)]
    [InlineData(8, 9, false)]
    [InlineData(51, 2, false)]
    public void NextMissionButtonLoadsTheFollowingMissionWithAnInterstitialBeforeEveryThird(int from, int to, bool interstitial)
    {
        using var f = new FlowFixture();
        f.Ads.StartAds();
        var l = NewLevels(from);
        f.Run(0.1f);
        // The bar was made at 0.4, so reading 0 shows that Levels empties it on start.
        Assert.Equal(0f, l.slider!.Value);
        l.NextLevelButton();
        Assert.Equal(to, Prefs.GetInt(PrefKeys.Level1));
        Assert.True(l.Loading_panel!.ActiveSelf);
        bool shown = false;
        f.WaitForBuild(2);
        for (int i = 0; f.ActiveScene != 2; i++)
        {
            Assert.True(i < 20_000, "the loading never finished");
            f.Ads.Engine.Frame(1f / 60f);
            // Closes the interstitial as soon as it appears and remembers it in a flag, because
            // nothing is showing any more by the time the scene is checked.
            if (f.Ads.Stage.Showing?.Kind == FullScreenKind.Interstitial) { shown = true; f.Ads.Stage.Close(); }
        }
        Assert.Equal(interstitial, shown);
    }

    /// <summary>
    /// The unlocked mission is the larger of the following number and the one already saved: 5 with
    /// 9 saved stays at 9. After 51 the next mission wraps to 2, yet 52 is still recorded as
    /// unlocked.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 6, 6)]
    [InlineData(5, 9, 6, 9)]
    [InlineData(51, 0, 2, 52)]
    public void PaidSkipAdvancesAndOpensTheNextMission(int mission, int toUnlock, int next, int unlocked)
    {
        using var f = new FlowFixture();
        // Input and result use different keys: the earlier progress goes in here, and the outcome
        // is read from LevelUnlocked below.
        Prefs.SetInt(PrefKeys.LevelToUnlock, toUnlock);
        NewLevels(mission);
        f.Run(0.1f);
        var ads = Sniper.Game.Ads.AdsManager.Instance;
        ads.rewardType = Levels.SkipRewardCode;
        ads.GiveRewardsMine(0);
        Assert.Equal(next, Prefs.GetInt(PrefKeys.Level1));
        Assert.Equal(unlocked, Prefs.GetInt(PrefKeys.LevelUnlocked));
        f.RunUntilScene(2, 1f);
    }
}
