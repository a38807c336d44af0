/*
 * Checks that adverts and banners held by the services appear as interface objects and follow
 * their state. The constructor gives a headless engine a UI system, an empty scene and advert
 * settings before a test asks for an advert. Tests then run frames and look the overlay objects up
 * by name, because the overlay changes as frames run.
 */
using Sniper.Platform.Engine;
using Sniper.Platform.Services;
using Sniper.Platform.UI;

namespace Sniper.Platform.Tests.Services;

public sealed class AdOverlayTests : IDisposable
{
    readonly GameEngine engine = new();

    public AdOverlayTests()
    {
        engine.AddSystem(new UiSystem());
        engine.SceneManager.Register(0, "test", _ => { });
        engine.SceneManager.LoadSceneNow(0);
        var set = ServiceSet.For(engine);
        set.DataFolder = null;
        // A load time of zero lets an advert arrive within a few frames, and the fixed seed keeps
        // runs repeatable.
        set.AdSettings = new AdNetworkSettings { LoadSeconds = 0f, Seed = 3 };
    }

    public void Dispose() => engine.Dispose();

    InterstitialAd LoadInterstitial()
    {
        InterstitialAd? ad = null;
        InterstitialAd.Load(ServiceSet.For(engine).Ads, "unit", new AdRequest(), (a, _) => ad = a);
        // The load callback arrives in a later frame and not inside Load, so ad is still null
        // until these have run.
        engine.RunFrames(2);
        return ad ?? throw new Xunit.Sdk.XunitException("no advert loaded");
    }

    /// <summary>
    /// The search also finds inactive objects, as with the close button before it appears, and
    /// throws if the name is missing.
    /// </summary>
    Sniper.Platform.Scene.SceneObject Find(string name) =>
        engine.SceneManager.Persistent.AllObjects().First(o => o.Name == name);

    [Fact]
    public void TheCloseButtonAppearsAfterFiveSecondsAndClosesTheAdvert()
    {
        var ad = LoadInterstitial();
        bool closed = false;
        ad.OnAdFullScreenContentClosed += () => closed = true;
        ad.Show();
        engine.RunFor(1f, 0.1f);
        Assert.True(Find("FullScreenAd").ActiveInHierarchy);
        var close = Find("Close");
        Assert.False(close.ActiveSelf);
        // This brings the total to 5.2 s, just past the five-second wait.
        engine.RunFor(4.2f, 0.1f);
        Assert.True(close.ActiveInHierarchy);
        close.GetComponent<Button>()!.Press();
        engine.RunFrames(2);
        Assert.True(closed);
        Assert.Null(AdStage.For(engine).Showing);
        Assert.False(Find("FullScreenAd").ActiveSelf);
    }

    [Fact]
    public void BannersFollowTheStage()
    {
        var b = new BannerView(ServiceSet.For(engine).Ads, "unit", AdSize.Banner, AdPosition.TopRight);
        b.LoadAd(new AdRequest());
        engine.RunFrames(2);
        Assert.True(Find("Banner0").ActiveInHierarchy);
        b.Hide();
        // The banner object stays in place and is only switched off, once a frame has passed on
        // the new state.
        engine.RunFrames(1);
        Assert.False(Find("Banner0").ActiveSelf);
    }
}
