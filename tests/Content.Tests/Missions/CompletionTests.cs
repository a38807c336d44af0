/*
 * Checks what a won mission stores, pays and shows, and how lives are bought, refilled and
 * offered. The win tests build a CompletionRig for a mission and a stored progress, let it run
 * briefly, kill the targets and then run to the moment at which a panel or payout is due. The
 * lives tests assemble just the row or panel they need on an AdsFixture. Results are read mostly
 * from Prefs, whose values are static, so the starting lives and coins are stored before the first
 * frame runs.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Game.Tests.Foundation;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Content.Tests.Missions;

public class CompletionTests
{
    [Fact]
    public void CounterShowsLivingOverActiveAndFeedsTheBulletTimeGate()
    {
        using var r = new CompletionRig(5, 5, targets: 3);
        r.Run(0.1f);
        Assert.Equal(3, PlayerParent.enemiesAlivecount);
        Assert.Equal(3, SniperAndBallisticsSystem.LivingTargetCount!());
        // A target counted dead that still stands (its fall playing) shows as a gap between the two numbers.
        PlayerParent.enemiesAlivecount = 2;
        r.Run(0.1f);
        Assert.Equal("2/3", r.Watcher.enemyCountText!.Value);
        Assert.Equal(0, r.Watcher.a);
    }

    [Theory]
    [InlineData(1, 0, "1/1", "0/1")]   // a lone target falls
    [InlineData(1, 2, "1/1", "0/1")]   // and its falling body (tagged like a target) joins the scene
    [InlineData(3, 1, "3/3", "2/3")]
    public void TheCounterTotalIsTheMissionsTargetsNotWhatIsTaggedNow(int targets, int bodies, string before, string after)
    {
        using var r = new CompletionRig(5, 5, targets: targets);
        r.Run(0.1f);
        Assert.Equal(before, r.Watcher.enemyCountText!.Value);
        Assert.Equal(PlayerParent.CounterCaption, r.Watcher.enemyCountCaption!.Value);
        r.Targets[0].SetActive(false);
        PlayerParent.enemiesAlivecount--;
        // With one target and two bodies, two tagged objects are active after the fall, yet the
        // total must stay at the one target counted at the start: 0/1, not 0/2.
        for (int i = 0; i < bodies; i++) new SceneObject("Body" + i, r.Level) { Tag = PlayerParent.EnemyTag };
        r.Run(0.1f);
        Assert.Equal(after, r.Watcher.enemyCountText.Value);
    }

    [Fact]
    public void AfterAnEscapeTheCounterSaysSo()
    {
        using var r = new CompletionRig(5, 5, targets: 1);
        r.Run(0.1f);
        TargetEscaped.checkTargetEscape = 1;
        r.Run(0.1f);
        // The target still counts as living after its escape, so the numbers stay at 1/1 and the
        // caption alone tells what happened.
        Assert.Equal("1/1", r.Watcher.enemyCountText!.Value);
        Assert.Equal(PlayerParent.EscapedCaption, r.Watcher.enemyCountCaption!.Value);
        // The flag is static and outlives the rig, so it is put back for whatever runs next.
        TargetEscaped.checkTargetEscape = 0;
    }

    /// <summary>
    /// A negative living count is shown as 0, and the total is raised to the living count when it
    /// is smaller: (-1, 2) gives 0/2 and (2, 1) gives 2/2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0/0")]
    [InlineData(1, 0, "1/1")]
    [InlineData(-1, 2, "0/2")]
    [InlineData(2, 1, "2/2")]
    public void CounterTextNeverShowsMoreAliveThanTheTotal(int alive, int total, string text)
        => Assert.Equal(text, PlayerParent.CounterText(alive, total));

    [Fact]
    public void PracticeWinRecordsProgressPaysNothingAndLoadsMissionTwo()
    {
        using var r = new CompletionRig(1, 0);
        r.Run(0.5f);
        r.KillAll();
        r.Run(0.1f);
        // Progress goes from 0 straight to 2, the mission after the one won, and not to 0 + 1. It
        // is stored within a tenth of a second of the last kill, ahead of the loading panel
        // checked further down.
        Assert.Equal(2, r.Int(PrefKeys.LevelToUnlock));
        Assert.Equal(2, r.Int(PrefKeys.LevelUnlocked));
        r.Run(1f);
        Assert.Equal(2, r.Int(PrefKeys.Level1));
        Assert.True(r.Watcher.Loading_panel!.ActiveSelf);
        r.Run(2.5f);
        // The order is coins, gems, lives. Lives stay at the rig's 3, where a paying win leaves 4.
        Assert.Equal((0, 0, 3), (r.Coins, r.Int(PrefKeys.Gems), r.Lives));
        Assert.False(r.Watcher.levelup_panel!.ActiveSelf);
        r.F.RunUntilScene(2);
    }

    [Fact]
    public void FirstWinOfMissionTwoPaysTheRowAndALifeWithoutInterstitialOrUnlockPanel()
    {
        using var r = new CompletionRig(2, 2);
        r.Run(0.5f);
        r.KillAll();
        // The level-up panel is up 3.2 s after the kills and has given way to the win panel by 7.4
        // s. Other tests run 7.3 s to land just past the same change, so a new delay in that
        // sequence moves their times too.
        r.Run(3.2f);
        Assert.Equal(2, r.Int(PrefKeys.GunToUnlock));
        Assert.Equal(3, r.Int(PrefKeys.LevelToUnlock));
        Assert.Equal(3, r.Int(PrefKeys.LevelUnlocked));
        // Coins are 500 times the mission number, here 2 * 500 = 1000, and the life takes the
        // rig's 3 to 4.
        Assert.Equal((1000, 10, 4), (r.Coins, r.Int(PrefKeys.Gems), r.Lives));
        Assert.True(r.Watcher.levelup_panel!.ActiveSelf);
        Assert.Equal("1000 COINS", r.Watcher.MissionRewardTxt!.Value);
        Assert.Equal("1", r.Watcher.levelnoTxt!.Value);
        // Child 2 is the played mission's own level, which has to be hidden once the win panels
        // take over.
        Assert.False(r.Level.Transform.GetChild(2).SceneObject.ActiveSelf);
        r.Run(4.2f);
        Assert.True(r.Watcher.WinPanel!.ActiveSelf);
        Assert.False(r.Watcher.levelup_panel.ActiveSelf);
        Assert.False(r.Watcher.UnlockGunPanel!.ActiveSelf);
        Assert.False(r.Interstitial);
        // The timer and the touch controls went with the win.
        Assert.Equal((1000, 10, 4), (r.Coins, r.Int(PrefKeys.Gems), r.Lives));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void MissionFourShowsTheUnlockPanelOnTheFirstWinOnlyAndTheInterstitialEachTime(int levelToUnlock, bool firstWin)
    {
        // With 4 stored, mission 4 is being won for the first time; with 5 stored it has been won
        // before.
        using var r = new CompletionRig(4, levelToUnlock);
        r.Run(0.5f);
        r.KillAll();
        // The two runs bracket the interstitial: it has not come 4.9 s after the kills and has
        // been shown and closed by 5.3 s.
        r.Run(4.9f);
        Assert.False(r.Interstitial);
        r.Run(0.4f);
        Assert.True(r.Interstitial);
        r.Run(2.5f);
        Assert.True(r.Watcher.WinPanel!.ActiveSelf);
        Assert.Equal(firstWin, r.Watcher.UnlockGunPanel!.ActiveSelf);
        // A repeat win leaves the way through the missions where it was.
        Assert.Equal(5, r.Int(PrefKeys.LevelToUnlock));
        Assert.Equal(5, r.Int(PrefKeys.LevelUnlocked));
        // GunToUnlock ends at the LevelToUnlock that was stored before the win: 4 on the first
        // win, 5 on the repeat.
        Assert.Equal(levelToUnlock, r.Int(PrefKeys.GunToUnlock));
    }

    [Fact]
    public void FirstWinOfMissionSixteenFillsTheRifleBarAndUnlocksTheRifle()
    {
        using var r = new CompletionRig(16, 16);
        r.Run(0.5f);
        r.KillAll();
        // The win raises the unlocked count to 17, a stage whose limit is 1, so the bar may fill
        // to its end. The long run leaves time for the filling as well as for the panels before
        // it.
        r.Run(12f);
        Assert.Equal(17, r.Int(PrefKeys.LevelUnlocked));
        Assert.True(r.Watcher.UnlockGunPanel!.ActiveSelf);
        Assert.True(r.Watcher.FillingSlider!.Value >= 1f);
        // This presses the first button found under the panel, so putting another button ahead of
        // it would change what the test does.
        r.Watcher.UnlockGunPanel.GetComponentInChildren<Button>()!.OnClick.Invoke();
        Assert.False(r.Watcher.UnlockGunPanel.ActiveSelf);
        Assert.True(r.Watcher.UnlockGunCompletePanel!.ActiveSelf);
        r.Watcher.UnlockGunCompletePanelClose();
        Assert.False(r.Watcher.UnlockGunCompletePanel.ActiveSelf);
    }

    /// <summary>
    /// The limit climbs in steps and starts over after a full bar: 6 to 10 unlocked missions are
    /// not interpolated, 17 gives 1 and 18 is back at 0.14. The comparison is exact, so the method
    /// has to return these very values.
    /// </summary>
    [Theory]
    [InlineData(1, 0.14f)] [InlineData(5, 0.14f)] [InlineData(6, 0.38f)] [InlineData(11, 0.6f)] [InlineData(14, 0.83f)]
    [InlineData(17, 1f)] [InlineData(18, 0.14f)] [InlineData(23, 0.38f)] [InlineData(32, 1f)] [InlineData(35, 0.14f)]
    [InlineData(44, 0.83f)] [InlineData(47, 1f)]
    public void RifleBarStopsAtTheStageOfTheUnlockedCount(int unlocked, float limit) =>
        Assert.Equal(limit, PlayerParent.RifleStageLimit(unlocked));

    [Theory]
    [InlineData(36, true)]
    [InlineData(20, false)]
    public void DoubledRewardPaysTheCoinsTwiceAndMissionThirtySixGoesHome(int mission, bool toMissionTwo)
    {
        using var r = new CompletionRig(mission, mission);
        r.Run(0.5f);
        r.KillAll();
        r.Run(7.3f);
        // Mission 20 pays 10000 and stands at 20000 after doubling; mission 36 goes from 18000 to
        // 36000.
        int reward = 500 * mission;
        Assert.Equal(reward, r.Coins);
        CompletionRig.Pay(PlayerParent.DoubleRewardCode);
        Assert.Equal(2 * reward, r.Coins);
        Assert.False(r.Watcher.WinPanel!.ActiveSelf);
        Assert.False(r.Watcher.DoubleUrRewardBtn2!.ActiveSelf);
        // Mission 36 loads mission 2 at once and so skips the second panel, while mission 20 stays
        // and shows the doubled sum there.
        Assert.Equal(!toMissionTwo, r.Watcher.WinPanel2!.ActiveSelf);
        if (toMissionTwo)
        {
            Assert.Equal(2, r.Int(PrefKeys.Level1));
            r.F.RunUntilScene(2);
        }
        else Assert.Equal((2 * reward).ToString(), r.Watcher.MissionRewardTxtPanel2!.Value);
    }

    [Fact]
    public void DoublingWithoutNetworkShowsTheNoticeForThreeSeconds()
    {
        using var r = new CompletionRig(8, 8);
        r.Run(0.5f);
        r.KillAll();
        r.Run(7.3f);
        // The network goes only after the win has been paid, so the 500 * 8 = 4000 coins at the
        // end show that the failed doubling neither added nor took anything.
        Device.ReachabilityOverride = NetworkReachability.NotReachable;
        r.Watcher.DoubleYourReward();
        Assert.True(r.Watcher.internetpanel!.ActiveSelf);
        r.Run(3.1f);
        Assert.False(r.Watcher.internetpanel.ActiveSelf);
        Assert.Equal(500 * 8, r.Coins);
    }

    [Fact]
    public void NextAfterTheLastMissionGoesToMissionTwoAndTheLastWinOffersToStartOver()
    {
        using var r = new CompletionRig(51, 51);
        r.Run(0.5f);
        r.KillAll();
        r.Run(7.3f);
        r.Watcher.WinPanel1Next();
        Assert.True(r.Watcher.WinPanel2!.ActiveSelf);
        Assert.True(r.Watcher.AllLevelsCompletedNote!.ActiveSelf);
        // The unlocked number moves to 52, one past the last mission, so the next button cannot
        // simply load that number and must fall back to mission 2.
        Assert.Equal(52, r.Int(PrefKeys.LevelToUnlock));
        r.Levels.NextLevelButton();
        Assert.Equal(2, r.Int(PrefKeys.Level1));
        r.F.RunUntilScene(2);
    }

    [Fact]
    public void StartingOverAfterAllMissionsLoadsThePractice()
    {
        using var r = new CompletionRig(51, 51);
        r.Run(0.5f);
        r.KillAll();
        r.Run(7.3f);
        r.Watcher.AllLevelsCompleted();
        // Two calls in a row must end like one: mission 1 is stored and a single way leads into
        // the scene.
        r.Watcher.AllLevelsCompleted();
        Assert.Equal(1, r.Int(PrefKeys.Level1));
        Assert.True(r.Watcher.Loading_panel!.ActiveSelf);
        // Scene 2 is awaited for mission 1 just as for mission 2 elsewhere, so the scene index
        // does not follow the mission number; Level1 carries that.
        r.F.RunUntilScene(2);
    }

    [Fact]
    public void NoTargetAtTheStartWinsOnTheFirstFrameAndOnlyOnce()
    {
        using var r = new CompletionRig(10, 10, targets: 0);
        r.Run(0.1f);
        Assert.Equal(1, r.Watcher.a);
        Assert.Equal(11, r.Int(PrefKeys.LevelToUnlock));
        // The living count stays at 0 throughout these frames, so a win that could repeat would
        // show as more than 5000 coins or more than 4 lives.
        r.Run(7.3f);
        Assert.Equal(500 * 10, r.Coins);
        Assert.Equal(4, r.Lives);
    }
}

public class LivesTests
{
    /// <summary>
    /// Stores the lives and coins, then adds the component to an inactive object so that its row
    /// and panels are assigned before it starts. One panel begins hidden and the other showing: a
    /// purchase must hide the second, a refusal must bring up the first. Callers make the
    /// AdsFixture beforehand and run it before they read the icons.
    /// </summary>
    static (points Lives, SceneObject Row, SceneObject NoCoins, SceneObject BuyPanel) NewLives(int lives, int coins)
    {
        Prefs.SetInt(PrefKeys.PointsUnlocked, lives);
        Prefs.SetInt(PrefKeys.Coins, coins);
        var o = new SceneObject("Lives");
        o.SetActive(false);
        var row = points.BuildRow(o, "Row");
        var noCoins = new SceneObject("NoLivesPurchaseCoins", o);
        noCoins.SetActive(false);
        var buy = new SceneObject("NoLivesPurchaseLive", o);
        var p = o.AddComponent<points>();
        p.Parent = new[] { row };
        p.NoLivesPurchaseCoins = noCoins;
        p.NoLivesPurchaseLive = buy;
        o.SetActive(true);
        return (p, row, noCoins, buy);
    }

    /// <summary>
    /// A row has nine icons, the same number that stored lives are capped at; those that are not
    /// hearts stand for lives missing.
    /// </summary>
    static int Shown(SceneObject row) =>
        Enumerable.Range(0, 9).Count(i => row.Transform.GetChild(i).SceneObject.GetComponent<Image>()!.Icon == UiIcon.Heart);

    /// <summary>
    /// The price is inclusive: exactly 500 coins buy a life and leave 0, while 499 change neither
    /// coins nor lives and keep the buying panel open under the notice.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0, 3)]
    [InlineData(499, false, 499, 2)]
    public void BuyingALifeNeedsFiveHundredCoins(int coins, bool bought, int coinsAfter, int livesAfter)
    {
        using var f = new Sniper.Game.Tests.Ads.AdsFixture();
        var (p, row, noCoins, buy) = NewLives(2, coins);
        f.Run(0.1f);
        p.PurchaseLives();
        Assert.Equal(coinsAfter, Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(livesAfter, Prefs.GetInt(PrefKeys.PointsUnlocked));
        Assert.Equal(livesAfter, Shown(row));
        Assert.Equal(!bought, noCoins.ActiveSelf);
        Assert.Equal(!bought, buy.ActiveSelf);
    }

    [Theory]
    [InlineData(12, 9, 9)]
    [InlineData(-2, 0, 0)]
    [InlineData(4, 4, 4)]
    public void LivesAreClampedOnStartAndShownAsHearts(int stored, int kept, int hearts)
    {
        using var f = new Sniper.Game.Tests.Ads.AdsFixture();
        var (_, row, _, _) = NewLives(stored, 0);
        f.Run(0.1f);
        // The clamped number is written back to the preferences and not just drawn: a stored 12
        // becomes 9 and -2 becomes 0.
        Assert.Equal(kept, Prefs.GetInt(PrefKeys.PointsUnlocked));
        Assert.Equal(hearts, Shown(row));
    }

    [Fact]
    public void FreeLifeAdvertRefreshesTheIcons()
    {
        using var f = new Sniper.Game.Tests.Ads.AdsFixture();
        var (_, row, _, _) = NewLives(0, 0);
        f.Run(0.1f);
        CompletionRig.Pay(points.FreeLifeRewardCode);
        // No frame runs after the payout, so the icons have to be redrawn within the payout call
        // itself.
        Assert.Equal(1, Shown(row));
    }

    /// <summary>
    /// Lives decide the offer and the restart, coins decide the buy button, and neither affects the
    /// other: 3 lives with 900 coins hide the offer although the button could be pressed.
    /// </summary>
    [Theory]
    [InlineData(0, 500, true, true, false)]
    [InlineData(0, 499, true, false, false)]
    [InlineData(1, 0, false, false, true)]
    [InlineData(3, 900, false, true, true)]
    public void TheFinalPanelOffersALifeOnlyWhenNoneIsLeft(int lives, int coins, bool offered, bool canBuy, bool canRestart)
    {
        using var f = new Sniper.Game.Tests.Ads.AdsFixture();
        Prefs.SetInt(PrefKeys.PointsUnlocked, lives);
        Prefs.SetInt(PrefKeys.Coins, coins);
        var panel = new SceneObject("MissionFailedpanel");
        var offer = new SceneObject("NoLivesOffer", panel);
        var buy = new SceneObject("BuyLifeBtn", offer).AddComponent<Button>();
        var restart = new SceneObject("RestartBtn", panel).AddComponent<Button>();
        var card = panel.AddComponent<RectTransform>();
        card.SizeDelta = new System.Numerics.Vector2(1100f, 760f);
        // The panel is already active here, so the gate gets its fields after being added but
        // before the first frame runs.
        var gate = panel.AddComponent<LivesOffer>();
        gate.Offer = offer;
        gate.BuyButton = buy;
        gate.NeedALife = new[] { restart };
        gate.Card = card;
        // The card's height grows by this much while the offer shows: 760 + 200 = 960.
        gate.OfferRoom = 200f;
        f.Run(0.1f);
        Assert.Equal(offered, offer.ActiveSelf);
        Assert.Equal(canBuy, buy.Interactable);
        Assert.Equal(canRestart, restart.Interactable);
        // The card makes room for the offer only while it shows.
        Assert.Equal(offered ? 960f : 760f, card.SizeDelta.Y);
    }

    [Fact]
    public void ALifePaidByTheAdvertOpensTheRestartAndHidesTheOffer()
    {
        using var f = new Sniper.Game.Tests.Ads.AdsFixture();
        var (_, _, _, _) = NewLives(0, 0);
        var panel = new SceneObject("MissionFailedpanel");
        var offer = new SceneObject("NoLivesOffer", panel);
        var restart = new SceneObject("RestartBtn", panel).AddComponent<Button>();
        var gate = panel.AddComponent<LivesOffer>();
        // Card, buy button and room are left unset, so the gate has to work without them.
        gate.Offer = offer;
        gate.NeedALife = new[] { restart };
        f.Run(0.1f);
        Assert.True(offer.ActiveSelf);
        Assert.False(restart.Interactable);
        CompletionRig.Pay(points.FreeLifeRewardCode);
        f.Run(0.1f);
        Assert.False(offer.ActiveSelf);
        Assert.True(restart.Interactable);
    }

    [Fact]
    public void TheNoCoinsPanelGivesWayToTheBuyingOneOnceTheCoinsArrive()
    {
        using var f = new Sniper.Game.Tests.Ads.AdsFixture();
        Prefs.SetInt(PrefKeys.PointsUnlocked, 0);
        Prefs.SetInt(PrefKeys.Coins, 100);
        var buying = new SceneObject("NoLivesPurchaseLive");
        buying.SetActive(false);
        var noCoins = new SceneObject("NoLivesPurchaseCoins");
        var gate = noCoins.AddComponent<LivesOffer>();
        // The offer is the gate's own object, so the panel hides itself and WhenAffordable names
        // the one that takes its place.
        gate.Offer = noCoins;
        gate.WhenAffordable = buying;
        f.Run(0.1f);
        Assert.True(noCoins.ActiveSelf);
        Prefs.SetInt(PrefKeys.Coins, 600);
        f.Run(0.1f);
        Assert.False(noCoins.ActiveSelf);
        Assert.True(buying.ActiveSelf);
    }

    [Fact]
    public void AWinIsStoredInOneWrite()
    {
        using var r = new CompletionRig(3, 3);
        r.Run(0.5f);
        r.KillAll();
        // No frame has run since the kills, so the watcher has not yet acted on them. Win is
        // called directly, and the writes to the store during that one call are counted.
        Assert.Equal(1, StoreWrites.Count(r.F.Ads.Store, () => r.Watcher.Win(true)));
        // Unlock and rewards are stored at the win itself, before any panel shows them.
        Assert.Equal((4, 1500, 3, 4), (r.Int(PrefKeys.LevelUnlocked), r.Coins, r.Int(PrefKeys.Gems), r.Lives));
        // These frames see a living count of 0 with the win already taken, and the unchanged
        // totals show that it is not paid again.
        r.Run(8f);
        Assert.Equal((1500, 3, 4), (r.Coins, r.Int(PrefKeys.Gems), r.Lives));
    }
}
