/*
 * Covers the ways to a new scene: the LoadingScreen with its variants, the percentage label and
 * the fixed-delay loader, plus a guard that hides an object when the network drops. A load has two
 * halves: the scene is built on pool threads in real time, while the bar fills in game time, and
 * the switch waits for both. Tests that measure the bar therefore call Begin, then WaitForBuild,
 * and then count frames, so a slow machine does not change the result. Scene 0 is live at the
 * start, 1 is the menu and 2 the mission.
 */
using Sniper.Game.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.Foundation;

public class LoadingScreenTests
{
    /// <summary>
    /// Puts the slider inside a panel that starts hidden and sets the variant, panel and slider
    /// before a frame runs. A test then starts the load itself with Begin.
    /// </summary>
    static LoadingScreen NewScreen(LoadingVariant v)
    {
        var o = new SceneObject("Loader");
        var panel = new SceneObject("Loading_panel", o);
        panel.SetActive(false);
        var ls = o.AddComponent<LoadingScreen>();
        ls.Variant = v;
        ls.Loading_panel = panel;
        ls.slider = FlowFixture.NewBar(panel);
        return ls;
    }

    [Fact]
    public void WinPanelLoadingSwitchesAtNinetyPercentAndEmptiesItsBar()
    {
        using var f = new FlowFixture();
        var ls = NewScreen(LoadingVariant.PlayerParent);
        f.Run(0.1f);
        ls.Begin(2);
        f.WaitForBuild(2);
        float top = 0f;
        while (f.ActiveScene != 2)
        {
            // Read before each frame, so it keeps the last level shown before the switch: about
            // 0.9, give or take one fill step.
            top = MathF.Max(top, ls.slider!.Value);
            f.Ads.Engine.Frame(0.02f);
        }
        Assert.InRange(top, 0.88f, 0.904f);
        Assert.Equal(0f, ls.slider!.Value);
        Assert.False(ls.startfilling);
    }

    /// <summary>
    /// The missions that pause, 5, 8 and 56, leave 2 when divided by three; 9 and 57 divide evenly
    /// and load straight through.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(5, true)]
    [InlineData(56, true)]
    [InlineData(57, false)]
    public void NextMissionLoadingStopsHalfWayForAnInterstitialOnEveryThirdMission(int mission, bool pauses)
    {
        using var f = new FlowFixture();
        f.Ads.StartAds();
        // The loader takes the mission number from the stored preference, so it is written before
        // Begin.
        Prefs.SetInt(PrefKeys.Level1, mission);
        var ls = NewScreen(LoadingVariant.Levels);
        ls.Begin(2);
        bool stopped = false, interstitial = false;
        f.WaitForBuild(2);
        for (int frame = 0; f.ActiveScene != 2; frame++)
        {
            Assert.True(frame < 20_000, "the loading never finished");
            f.Ads.Engine.Frame(1f / 60f);
            // After the switch the loader may have stopped filling and emptied its bar, which the
            // next line would take for a pause, so the loop leaves first.
            if (f.ActiveScene == 2) break;
            if (!ls.startfilling && ls.slider!.Value < 1f) stopped = true;
            // Nobody else dismisses the advert in this test, so it is closed here for the loading
            // to go on.
            if (f.Ads.Stage.Showing?.Kind == FullScreenKind.Interstitial) { interstitial = true; f.Ads.Stage.Close(); }
        }
        Assert.Equal(pauses, stopped);
        Assert.Equal(pauses, interstitial);
    }

    /// <summary>
    /// The steps follow from the fill rate: 1 / 0.0022 is about 455 for the splash, and 250 steps
    /// mean 0.004 a step.
    /// </summary>
    [Theory]
    [InlineData("game over", 1.0f, 250)]
    [InlineData("game over, fast", 1.0f, 112)]
    [InlineData("menu mission launch", 1.0f, 334)]
    [InlineData("splash", 1.0f, 455)]
    public void EachVariantFillsAtItsOwnRatePerPhysicsStep(string name, float mark, int steps)
    {
        using var f = new FlowFixture();
        var v = new[] { LoadingVariant.GameOver, LoadingVariant.GameOverNoAd, LoadingVariant.MainMenu, LoadingVariant.Splash }.Single(x => x.Name == name);
        var ls = NewScreen(v);
        ls.Begin(1);
        f.WaitForBuild(1);
        int n = 0;
        // One physics step a frame.
        while (f.ActiveScene != 1) { f.Ads.Engine.Frame(0.02f); n++; }
        Assert.Equal(mark, v.SwitchAt);
        // The margin allows for a few frames around the start and the switch.
        Assert.InRange(n, steps - 2, steps + 3);
    }

    [Fact]
    public void AFullBarWaitsForASlowBuildAndANewSceneWaitsForTheBar()
    {
        // Declared before the fixture, so it is disposed after it and outlives the scene build
        // that waits on it.
        using var gate = new ManualResetEventSlim(false);
        using var f = new FlowFixture(menu: s => { gate.Wait(TimeSpan.FromSeconds(20)); new SceneObject("Menu Marker", s); });
        var ls = NewScreen(LoadingVariant.GameOverNoAd);
        ls.Begin(1);
        // This variant fills in about 112 steps of 0.02 s, or 2.24 s, so after 4 s the bar is full
        // and only the held build keeps scene 0 live.
        f.Run(4f);
        Assert.Equal(1f, ls.slider!.Value);
        Assert.Equal(0, f.ActiveScene);
        gate.Set();
        f.WaitForBuild(1);
        f.RunUntilScene(1, 0.2f);
    }

    [Fact]
    public void ASecondStartWhileLoadingIsIgnored()
    {
        using var f = new FlowFixture();
        var ls = NewScreen(LoadingVariant.GameOverNoAd);
        ls.Begin(1);
        f.Run(0.5f);
        float v = ls.slider!.Value;
        // The second call changes neither the bar nor the target: the run still ends in scene 1.
        ls.Begin(2);
        Assert.Equal(v, ls.slider.Value);
        f.RunUntilScene(1);
    }

    /// <summary>
    /// Fractions of a percent are not shown: 0.0022 is 0.22 percent and appears as 0%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.45f, "45%")]
    [InlineData(0.0022f, "0%")]
    [InlineData(1f, "100%")]
    public void PercentageIsTheBarInWholePercent(float bar, string shown)
    {
        using var f = new FlowFixture();
        var o = new SceneObject("Percent");
        var label = new SceneObject("Label", o).AddComponent<Text>();
        var ls = o.AddComponent<loadingScript>();
        ls.slider = FlowFixture.NewBar(o, bar);
        ls.Loading_percentage = label;
        f.Run(0.1f);
        Assert.Equal(shown, label.Value);
    }

    /// <summary>
    /// The delay counts from the loader's start and not from the press: a press at 1.5 s loads by 3
    /// s, but one at 2.5 s comes too late even though another 1.5 s follows. The panel opens
    /// whatever value is passed.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, 1)]
    [InlineData(1.5f, false, 0)]
    [InlineData(2.5f, true, 0)]
    public void FixedDelayLoaderLoadsOnlyWhenAskedWithinItsDelay(float pressAt, bool value, int expectedScene)
    {
        using var f = new FlowFixture();
        var o = new SceneObject("Loader");
        var panel = new SceneObject("loading_panel", o);
        panel.SetActive(false);
        var l = o.AddComponent<Loading>();
        l.sceneToLoad = "menu";
        l.loading_panel = panel;
        f.Run(pressAt);
        l.LevelsButton(value);
        Assert.True(panel.ActiveSelf);
        f.Run(1.5f);
        Assert.Equal(expectedScene, f.ActiveScene);
    }

    [Fact]
    public void OfflineGuardHidesItsObjectForGoodOnceTheNetworkDrops()
    {
        using var f = new FlowFixture();
        var guarded = new SceneObject("Guarded");
        guarded.AddComponent<InternetCheck>();
        f.Run(1f);
        Assert.True(guarded.ActiveSelf);
        Device.ReachabilityOverride = NetworkReachability.NotReachable;
        f.Run(0.2f);
        Assert.False(guarded.ActiveSelf);
        Assert.True(f.Ads.Logged("Not Reachable................."));
        Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        f.Run(1f);
        // The network is back, yet the object stays hidden until something activates it by hand,
        // after which the guard leaves it alone.
        Assert.False(guarded.ActiveSelf);
        guarded.SetActive(true);
        f.Run(0.2f);
        Assert.True(guarded.ActiveSelf);
    }
}
