/*
 * Builds a small mission scene in memory for the win tests and steps it through the fixture's
 * advert engine. The constructor stores the mission and progress, assembles the scene under an
 * inactive root and activates that root last. Tests then let time pass with Run, drop the targets
 * with KillAll and read the outcome from Prefs and the watcher's panels. The catalogue, hooks,
 * preferences and living count are static state, so the constructor sets up the first three and
 * Dispose clears the hooks again.
 */
using Sniper.Content.Scenes;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Game.Tests.Missions;
using Sniper.Game.Tests.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Content.Tests.Missions;

/// <summary>A mission scene cut down to the win: the watcher with its real panels, the mission buttons, a level root and
/// a few live targets tagged "Enemy".</summary>
public sealed class CompletionRig : IDisposable
{
    public readonly FlowFixture F = new();
    public readonly PlayerParent Watcher;
    public readonly Levels Levels;
    public readonly GameOver Over;
    public readonly SceneObject Level;
    public readonly List<SceneObject> Targets = new();
    /// <summary>
    /// Run sets this when it closes an interstitial and nothing resets it, so a "not yet" check has
    /// to come before the next Run.
    /// </summary>
    public bool Interstitial;

    public static MissionCatalogue Catalogue => MissionTestCatalogue.Catalogue;

    public CompletionRig(int mission, int levelToUnlock, int targets = 2, bool ads = true)
    {
        if (ads) F.Ads.StartAds();
        MissionCatalogue.Current = Catalogue;
        MissionHooks.Clear();
        // Stored before the scene goes active, so that starting components find them. Starting
        // from 3 lives and no currency makes a payout readable from the totals: 4 lives means one
        // was paid.
        Prefs.SetInt(PrefKeys.Level1, mission);
        Prefs.SetInt(PrefKeys.LevelToUnlock, levelToUnlock);
        Prefs.SetInt(PrefKeys.LevelUnlocked, levelToUnlock);
        Prefs.SetInt(PrefKeys.PointsUnlocked, 3);
        Prefs.SetInt(PrefKeys.Coins, 0);
        Prefs.SetInt(PrefKeys.Gems, 0);

        var root = new SceneObject("Mission");
        root.SetActive(false);
        Level = new SceneObject("Level", root);
        // Starting at L0 makes the child index equal the number in the name: GetChild(2) is L2.
        for (int i = 0; i <= 51; i++) new SceneObject("L" + i, Level);
        for (int i = 0; i < targets; i++) Targets.Add(new SceneObject("Target" + i, root) { Tag = PlayerParent.EnemyTag });
        var canvas = new SceneObject("Canvas", root);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        Levels = new SceneObject("Levels", root).AddComponent<Levels>();
        Over = new SceneObject("GameOver", root).AddComponent<GameOver>();
        Watcher = new SceneObject("PlayerParent", root).AddComponent<PlayerParent>();
        new SceneObject(PrefKeys.GunSelection, Watcher.SceneObject);
        Watcher.Level = Level;
        MissionCompletionUi.Build(canvas, Watcher, Levels, Over);
        root.SetActive(true);
    }

    public int Coins => Prefs.GetInt(PrefKeys.Coins);
    public int Lives => Prefs.GetInt(PrefKeys.PointsUnlocked);
    public int Int(string key) => Prefs.GetInt(key);

    /// <summary>Every target dies the way a target does: its object goes and the class-wide count drops.</summary>
    public void KillAll()
    {
        // Skipping inactive targets keeps one that a test already dropped from lowering the count
        // twice.
        foreach (var t in Targets.Where(t => t.ActiveSelf))
        {
            t.SetActive(false);
            PlayerParent.enemiesAlivecount--;
        }
    }

    /// <summary>Runs game time, closing (and noting) any interstitial that comes up.</summary>
    public void Run(float seconds)
    {
        for (float t = 0f; t < seconds; t += Sniper.Game.Tests.Ads.AdsFixture.Frame)
        {
            F.Ads.Engine.Frame(Sniper.Game.Tests.Ads.AdsFixture.Frame);
            if (F.Ads.Stage.Showing?.Kind == FullScreenKind.Interstitial) { Interstitial = true; F.Ads.Stage.Close(); }
        }
    }

    /// <summary>The advert layer's payout of a rewarded code.</summary>
    public static void Pay(int code)
    {
        var ads = Sniper.Game.Ads.AdsManager.Instance;
        // The code reaches GiveRewardsMine through this field, so it must be set before the call.
        ads.rewardType = code;
        ads.GiveRewardsMine(0);
    }

    public void Dispose()
    {
        MissionHooks.Clear();
        F.Dispose();
    }
}
