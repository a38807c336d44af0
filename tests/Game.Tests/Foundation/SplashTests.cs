/*
 * Drives the splash screen through a first launch, a later launch, both consent choices and the
 * privacy link. A test creates the FlowFixture first, because it supplies the engine and the
 * preferences, then stores any keys of an earlier run, and then builds the Splash objects. Game
 * time moves when the test runs frames, while the menu scene is built on a background thread, so
 * tests that measure the load wait for that build before counting seconds.
 */
using Sniper.Game.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.Foundation;

public class SplashTests
{
    sealed class Splash
    {
        public readonly splashScreen Screen;
        public readonly SceneObject Panel, Consent;
        public readonly Slider Bar;

        public Splash()
        {
            var root = new SceneObject("splash");
            Panel = new SceneObject("Loading_panel", root);
            Panel.SetActive(false);
            Consent = new SceneObject("Consent", root);
            Bar = FlowFixture.NewBar(Panel);
            Screen = root.AddComponent<splashScreen>();
            Screen.slider = Bar;
            Screen.Loading_panel = Panel;
            Screen.ConsentPanel = Consent;
            Screen.PrivacyPolicyUrl = "https://example.org/privacy";
        }
    }

    [Fact]
    public void FirstLaunchWaitsForAChoiceThenMovesOnAfterThirtySecondsWithoutRecordingOne()
    {
        using var f = new FlowFixture();
        var s = new Splash();
        // The two runs bracket the thirty-second timer: nothing has moved at 29.5 s, and the load
        // has begun by 30.1 s.
        f.Run(29.5f);
        Assert.False(s.Screen.IsLoading);
        Assert.False(s.Panel.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Intilize));
        Assert.Equal(0f, s.Bar.Value);

        f.Run(0.6f);
        // The timer moves the splash on; consent stays the player's to give (asked again next launch).
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Intilize));
        Assert.Null(Sniper.Platform.Services.ServiceSet.Current.Consent.PersonalisedAds);
        Assert.True(s.Panel.ActiveSelf);
        Assert.False(s.Consent.ActiveSelf);
        // Waiting in real time first keeps a slow background build out of t, which then measures
        // the filling of the bar.
        f.WaitForBuild(1);
        // 0.0022 a step at 50 steps a second: about 9.1 s to a full bar.
        float t = f.RunUntilScene(1);
        Assert.InRange(t, 8.8f, 9.6f);
        Assert.False(f.Ads.Logged("Showing app open ad") || f.Ads.Logged("App open ad is not ready"));
    }

    [Fact]
    public void SecondLaunchLoadsAtOnceAndOffersTheAppOpenAdvertSevenSecondsIn()
    {
        using var f = new FlowFixture();
        // These keys stand for an earlier run and must be stored before the splash gets its first
        // frame, because the choice between asking and loading depends on Intilize.
        Prefs.SetInt(PrefKeys.Intilize, 1);
        Prefs.SetInt(PrefKeys.GotoGunFromGamePlay, 1);
        Prefs.SetInt(PrefKeys.DailyRewardAfterSplash, 0);
        var s = new Splash();
        f.Run(0.1f);
        f.WaitForBuild(1);
        Assert.True(s.Screen.IsLoading);
        Assert.True(s.Panel.ActiveSelf);
        Assert.True(s.Bar.Value > 0f);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.GotoGunFromGamePlay));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.DailyRewardAfterSplash));

        // Stops at 6.9 s with no offer; the next 0.2 s reaches 7.1 s. Either log message counts,
        // since the test is about when the advert is offered, not whether one was ready.
        f.Run(6.8f);
        Assert.False(f.Ads.Logged("App open ad is not ready") || f.Ads.Logged("Showing app open ad"));
        f.Run(0.2f);
        Assert.True(f.Ads.Logged("App open ad is not ready") || f.Ads.Logged("Showing app open ad"));
        f.RunUntilScene(1, 3f);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void ThePrivacyLinkOpensOnlyWebPagesAndLeavesTheChoiceToThePlayer(string address, bool opens)
    {
        using var f = new FlowFixture();
        var s = new Splash();
        s.Screen.PrivacyPolicyUrl = address;
        f.Run(1f);
        s.Screen.ReadMore();
        Assert.Equal(opens, f.Opened.Count == 1);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Intilize));
        Assert.False(s.Screen.IsLoading);
        Assert.True(s.Consent.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EitherChoiceIsRecordedOnceAndLoadsTheMenu(bool accept)
    {
        using var f = new FlowFixture();
        var s = new Splash();
        f.Run(1f);
        if (accept) s.Screen.Accept(); else s.Screen.Decline();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Intilize));
        Assert.Equal(accept, Sniper.Platform.Services.ServiceSet.Current.Consent.PersonalisedAds);
        Assert.True(s.Screen.IsLoading);
        Assert.False(s.Consent.ActiveSelf);
        // A delayed Agree left pending after the choice would run on top of the load that has
        // already started.
        Assert.False(s.Screen.IsInvoking(nameof(splashScreen.Agree)));
        f.RunUntilScene(1, 10f);
    }

    [Fact]
    public void ConsentGivenJustBeforeTheThirtySecondsLoadsTheMenuOnce()
    {
        int builds = 0;
        // The scene callback runs on a pool thread, hence the interlocked count here and the
        // volatile read at the end.
        using var f = new FlowFixture(menu: _ => Interlocked.Increment(ref builds));
        var s = new Splash();
        f.Run(25f);
        s.Screen.Accept();
        // Reaches 31 s, past the timer, but just 6 s into a bar that needs about 9.1 s, so the
        // splash scene is still live and a second load would have had time to start.
        f.Run(6f);
        Assert.Equal(0, f.ActiveScene);
        f.RunUntilScene(1);
        Assert.Equal(1, Volatile.Read(ref builds));
    }
}
