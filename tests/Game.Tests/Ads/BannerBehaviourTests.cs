/*
 * Checks the scene components behind banners, cross-promotion, launch counting, push links and
 * consent by adding each to a new object and reading what changed. A test builds its own
 * AdsFixture first, then sets preferences, remote values or Device overrides, and adds the
 * component last so that the component meets them from its start. Where a test needs time to pass
 * it calls f.Run; the banner tests never do, so their effects must happen inside the calls
 * themselves. Results are read from the stage, the preferences, the log, the services or a list
 * filled by the browser override.
 */
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;

namespace Sniper.Game.Tests.Ads;

public class BannerBehaviourTests
{
    [Fact]
    public void SmallBannerShowsWhileItsObjectIsActive()
    {
        using var f = new AdsFixture(remote: new() { ["RemoteBannerMid"] = "Yes" });
        f.StartAds();
        var o = new SceneObject("Briefing");
        o.AddComponent<ShowSmallBanner>();
        Assert.Single(f.Stage.Banners());
        // No frame runs before the next assertion, so the banner has to go within the SetActive
        // call.
        o.SetActive(false);
        Assert.Empty(f.Stage.Banners());
    }

    [Fact]
    public void WithoutANetworkTheBannerObjectHidesEverythingAndItself()
    {
        using var f = new AdsFixture(remote: new() { ["RemoteRec"] = "Yes", ["RemoteBanner"] = "Yes" });
        var ads = f.StartAds();
        // Puts another banner up first, so the empty stage at the end proves a removal and not
        // merely that nothing new was shown.
        ads.ShowBannerLeft00();
        Device.ReachabilityOverride = NetworkReachability.NotReachable;
        var o = new SceneObject("Result");
        o.AddComponent<ShowRectBanner>();
        Assert.False(o.ActiveSelf);
        Assert.Empty(f.Stage.Banners());
        Assert.True(f.Logged("No Internet"));
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void TheCrossPromotionButtonWaitsForMissionSeven(int unlocked, bool visible)
    {
        // The two rows sit on either side of the limit: 6 unlocked missions hide the button and 7
        // leave it visible.
        using var f = new AdsFixture();
        Prefs.SetInt(PrefKeys.LevelUnlocked, unlocked);
        var o = new SceneObject("MoreGames");
        o.AddComponent<customad>();
        f.Run(0.1f);
        Assert.Equal(visible, o.ActiveSelf);
    }

    [Fact]
    public void EveryLaunchCountsOnceAndIsSaved()
    {
        using var f = new AdsFixture();
        Prefs.SetInt(PrefKeys.AppLaunchCount, 4);
        new SceneObject("Launch").AddComponent<UseOfRemoteConfig>();
        // Running on for several frames shows the count rises once per launch, from 4 to 5; a
        // count per frame would pass 5.
        f.Run(0.2f);
        Assert.Equal(5, Prefs.GetInt(PrefKeys.AppLaunchCount));
    }

    [Fact]
    public void APushLinkOpensOnlyWebAddressesOnlyTheFirstAndOnlyOnThePlayersClick()
    {
        using var f = new AdsFixture();
        var opened = new List<string>();
        Device.BrowserOverride = u => opened.Add(u.AbsoluteUri);
        var push = new SceneObject("Push").AddComponent<PushMessaging>();
        f.Run(1f);
        var inbox = (LocalPushInbox)f.Services.Push;
        // The pairs form an array, so a key may occur twice. The first "link" must win, which the
        // single opened address at the end confirms.
        inbox.Deliver(new PushMessage("t", "b", new KeyValuePair<string, string>[] { new("id", "1"), new("link", "https://example.com/game"), new("link", "https://example.com/second") }));
        inbox.Deliver(new PushMessage(null, null, new KeyValuePair<string, string>[] { new("link", "file:///etc/passwd") }));
        inbox.Deliver(new PushMessage(null, null, new KeyValuePair<string, string>[] { new("link", "javascript:alert(1)") }));
        f.Run(0.5f);
        Assert.Empty(opened);
        Assert.True(f.Logged("Refused to open \"file:///etc/passwd\""));
        Assert.True(push.OpenPendingLink());
        // The first call used up the pending link, so a second click finds nothing. The refused
        // messages that arrived after the good one did not displace it.
        Assert.False(push.OpenPendingLink());
        Assert.Equal(new[] { "https://example.com/game" }, opened);
    }

    [Fact]
    public void AFloodOfPushLinksOpensNothingAndAPrivateAddressNeedsASecondClick()
    {
        using var f = new AdsFixture();
        var opened = new List<string>();
        Device.BrowserOverride = u => opened.Add(u.AbsoluteUri);
        var push = new SceneObject("Push").AddComponent<PushMessaging>();
        f.Run(1f);
        var inbox = (LocalPushInbox)f.Services.Push;
        // The title carries a raw escape character. The log must hold it spelled out as text, as
        // the assertions on message 7 check.
        for (int i = 0; i < 50; i++)
            inbox.Deliver(new PushMessage("t\u001b[2J" + i, null, new KeyValuePair<string, string>[] { new("link", $"https://example.com/{i}") }));
        inbox.Deliver(new PushMessage("router", null, new KeyValuePair<string, string>[] { new("link", "http://192.168.1.1/admin") }));
        f.Run(0.5f);
        Assert.Empty(opened);
        Assert.False(f.Logged("\u001b"));
        Assert.True(f.Logged("t\\u001b[2J7"));
        // The link delivered last is the one pending. For this private address the first click
        // returns false and opens nothing, and only the second opens it.
        Assert.False(push.OpenPendingLink());
        Assert.Empty(opened);
        Assert.True(push.OpenPendingLink());
        Assert.Equal(new[] { "http://192.168.1.1/admin" }, opened);
    }

    [Fact]
    public void TheConsentFormShowsOnceAndIsNotAskedAgainAfterAnAnswer()
    {
        using var f = new AdsFixture();
        new SceneObject("Consent").AddComponent<GDPRScript>();
        f.Run(1f);
        Assert.Equal(FullScreenKind.Consent, f.Stage.Showing?.Kind);
        // Declining is still an answer: the status becomes Obtained while personalised ads stay
        // off.
        f.Stage.AnswerConsent(false);
        f.Run(1f);
        Assert.Null(f.Stage.Showing);
        Assert.Equal(ConsentStatus.Obtained, f.Services.Consent.Status);
        Assert.False(f.Services.Consent.PersonalisedAds);
    }

    [Fact]
    public void AConsentUpdateErrorIsLoggedAndNothingShows()
    {
        using var f = new AdsFixture();
        // Set before the component exists, so its first update request already meets the error.
        f.Services.Consent.FailNextUpdate = new FormError(5, "offline");
        new SceneObject("Consent").AddComponent<GDPRScript>();
        f.Run(1f);
        Assert.Null(f.Stage.Showing);
        Assert.True(f.Logged("consent error 5: offline"));
    }
}
