/*
 * Checks AdsManager from start-up to pay-out by calling it as the game would and reading what the
 * stage shows, what the profile holds and what was logged. A rewarded case typically sets a
 * balance after StartAds, asks for a video by its reward code, runs past the video's length and
 * compares. Remote switches decide whether banners appear, and short memory holds banners and
 * interstitials back. Cases with late or missing configuration bypass StartAds, because it insists
 * on adverts being ready within three seconds.
 */
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;

namespace Sniper.Game.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// These are the service's key names, which differ from the manager's fields: RemoteBannerMid
    /// fills RemoteSmallRightBanner and RemoteRec fills RemoteRectBanner.
    /// </summary>
    static Dictionary<string, object> AllOn() => new() { ["RemoteBanner"] = "Yes", ["RemoteBannerMid"] = "Yes", ["RemoteRec"] = "Yes", ["RemoteInterstital"] = "Yes" };

    [Fact]
    public void ConfigurationThatNeverArrivesLeavesEveryAdvertOffAndPaysNothing()
    {
        using var f = new AdsFixture(remote: AllOn());
        f.Backend.NeverReady = true;
        new SceneObject("AdsInit").AddComponent<InitializeAdsManager>();
        // Forty seconds outlasts the configuration time-out of about 35 s, so the adverts stay off
        // even past the point where defaults would otherwise be announced.
        f.Run(40f);
        var ads = AdsManager.Instance;
        Assert.False(AdsManager.isInitialized);
        ads.ShowBannerRight00();
        ads.ShowInterstitial();
        Prefs.SetInt(PrefKeys.Coins, 160);
        // Code 13 would add 500 coins and make 660, so a balance still at 160 after twice a
        // video's length shows that nothing was paid.
        ads.ShowRewardBasedVideo(13);
        f.Run(20f);
        Assert.Empty(f.Stage.Banners());
        Assert.Null(f.Stage.Showing);
        Assert.Equal(160, Prefs.GetInt(PrefKeys.Coins));
        Assert.True(f.Logged("failed to show: NotInitialized"));
    }

    /// <summary>
    /// The comparison is exact, down to case and a trailing space. The manager keeps the text as it
    /// came, so "Yes " is stored unchanged and fails when the banner is asked for.
    /// </summary>
    [Theory]
    [InlineData("Yes", true)]
    [InlineData("yes", false)]
    [InlineData("Yes ", false)]
    [InlineData("YES", false)]
    [InlineData("No", false)]
    public void ABannerShowsOnlyWhenItsSwitchIsExactlyYes(string value, bool shown)
    {
        using var f = new AdsFixture(remote: new() { ["RemoteBannerMid"] = value });
        var ads = f.StartAds();
        Assert.Equal(value, ads.RemoteSmallRightBanner);
        Assert.Empty(f.Stage.Banners());
        ads.ShowBannerRight00();
        Assert.Equal(shown, f.Stage.Banners().Any(b => b.AdUnitId == "local-banner-right"));
    }

    [Fact]
    public void BannersAndInterstitialsHoldBackWhileMemoryIsShort()
    {
        using var f = new AdsFixture(remote: AllOn());
        var ads = f.StartAds();
        // 450 MB lies between the default limits of 400 and 500, so the state is ApproachingLimit;
        // that milder state is already enough to hold these adverts back.
        f.SetFreeMemory(450);
        MemoryAdvisor.Instance.GetMemoryState(true);
        ads.ShowBannerRectangle();
        ads.ShowInterstitial();
        f.Run(0.5f);
        Assert.Empty(f.Stage.Banners());
        Assert.Null(f.Stage.Showing);
        // Rewarded videos are never gated.
        ads.ShowRewardBasedVideo(0);
        Assert.Equal(FullScreenKind.Rewarded, f.Stage.Showing?.Kind);
    }

    [Fact]
    public void HideAllAdsOnAppOpenKeepsTheRectangle()
    {
        using var f = new AdsFixture(remote: AllOn());
        var ads = f.StartAds();
        ads.ShowBannerRight00();
        ads.ShowBannerLeft00();
        ads.ShowBannerRectangle();
        Assert.Equal(3, f.Stage.Banners().Count);
        ads.HideAllAdsOnappopen();
        Assert.Equal(new[] { "local-banner-rectangle" }, f.Stage.Banners().Select(b => b.AdUnitId));
        ads.HideAllAds();
        Assert.Empty(f.Stage.Banners());
    }

    /// <summary>
    /// Code 0 pays 100 and code 13 pays 500, so from zero the total tells the outcomes apart: 100
    /// if the first request won, 600 if both paid, 500 for the second alone.
    /// </summary>
    [Fact]
    public void TheSecondRewardedRequestWinsAndPaysOnce()
    {
        using var f = new AdsFixture();
        var ads = f.StartAds();
        Prefs.SetInt(PrefKeys.Coins, 0);
        ads.ShowRewardBasedVideo(0);
        ads.ShowRewardBasedVideo(13);
        f.Run(10.5f);
        Assert.Equal(500, Prefs.GetInt(PrefKeys.Coins));
        // The coins are there before closing, so the grant comes from reaching the end of the
        // video; closing it must not pay again.
        f.Stage.Close();
        f.Run(5f);
        Assert.Equal(500, Prefs.GetInt(PrefKeys.Coins));
    }

    /// <summary>
    /// Code 6 would lift the gems from 10 to 35. The video is closed at 3 of its 10 seconds, and
    /// the next 15 s run past its normal end, so a late pay-out would show.
    /// </summary>
    [Fact]
    public void ARewardedVideoClosedEarlyPaysNothing()
    {
        using var f = new AdsFixture();
        var ads = f.StartAds();
        Prefs.SetInt(PrefKeys.Gems, 10);
        ads.ShowRewardBasedVideo(6);
        f.Run(3f);
        Assert.True(f.Stage.Close());
        f.Run(15f);
        Assert.Equal(10, Prefs.GetInt(PrefKeys.Gems));
        Assert.NotNull(ads.rewardedAd); // the next one is loaded
    }

    /// <summary>
    /// With rewardedAd null, the request goes to the fallback network. Skipping at 2 s pays none of
    /// code 0's 100 coins and leaves the placement empty, so the next request has nothing to show.
    /// </summary>
    [Fact]
    public void TheFallbackNetworkPaysOnlyForACompletedVideo()
    {
        using var f = new AdsFixture();
        var ads = f.StartAds();
        Prefs.SetInt(PrefKeys.Coins, 0);
        ads.rewardedAd = null; // nothing from the primary network
        ads.ShowRewardBasedVideo(0);
        Assert.StartsWith("fallback", f.Stage.Showing?.Source);
        f.Run(2f);
        f.Stage.Close(); // skipped
        f.Run(1f);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Coins));

        f.Run(1f); // the rewarded placement is not reloaded after a skip
        ads.ShowRewardBasedVideo(0);
        f.Run(0.2f);
        Assert.Null(f.Stage.Showing);
        Assert.True(f.Logged("Rewarded_Android failed to show: NotReady"));
    }

    [Fact]
    public void AFallbackVideoWatchedToTheEndPaysAndReloads()
    {
        using var f = new AdsFixture();
        var ads = f.StartAds();
        Prefs.SetInt(PrefKeys.Coins, 0);
        ads.rewardedAd = null;
        ads.ShowRewardBasedVideo(12);
        f.Run(10.5f);
        f.Stage.Close();
        f.Run(1f);
        Assert.Equal(300, Prefs.GetInt(PrefKeys.Coins));
        Assert.True(f.Services.FallbackAds.IsReady("Rewarded_Android"));
    }

    /// <summary>
    /// The interstitial switch defaults to "Yes", so no remote values are needed. Closing is
    /// refused at 4.9 s and accepted at 5.1 s, either side of CloseAfterSeconds.
    /// </summary>
    [Fact]
    public void AnInterstitialKeepsItsCloseButtonBackForFiveSeconds()
    {
        using var f = new AdsFixture();
        var ads = f.StartAds();
        ads.ShowInterstitial();
        Assert.Equal(FullScreenKind.Interstitial, f.Stage.Showing?.Kind);
        f.Run(4.9f);
        Assert.False(f.Stage.Close());
        f.Run(0.2f);
        Assert.True(f.Stage.Close());
    }

    /// <summary>
    /// Closing a full-screen advert raises a focus event, just like a player returning to the game.
    /// Showappopenad keeps that event from bringing up a second advert: it is false during the
    /// interstitial and true again by four seconds after the close.
    /// </summary>
    [Fact]
    public void NoAppOpenAdvertOnReturningFromAnInterstitialButOneLater()
    {
        using var f = new AdsFixture();
        var ads = f.StartAds();
        ads.RemoteAppopen = "Yes";
        ads.ShowInterstitial();
        f.Run(5.5f);
        Assert.False(ads.Showappopenad);
        f.Stage.Close(); // focus comes back
        f.Run(1f);
        Assert.Null(f.Stage.Showing);
        Assert.True(f.Logged("Interstitial ad loaded"));

        f.Run(3f);
        Assert.True(ads.Showappopenad);
        f.Engine.NotifyApplicationFocus(true);
        f.Run(0.5f);
        Assert.Equal(FullScreenKind.AppOpen, f.Stage.Showing?.Kind);
        Assert.True(f.Logged("Showing app open ad."));
    }

    [Fact]
    public void AnAppOpenAdvertHidesTheSmallBannersAndReloadsWhenClosed()
    {
        using var f = new AdsFixture(remote: AllOn());
        var ads = f.StartAds();
        ads.ShowBannerRight00();
        ads.ShowBannerRectangle();
        AppopenManager.Instance.ShowAdIfAvailable();
        f.Run(5.5f);
        Assert.True(f.Logged("App open ad full screen content opened."));
        Assert.Equal(new[] { "local-banner-rectangle" }, f.Stage.Banners().Select(b => b.AdUnitId));
        f.Stage.Close();
        f.Run(1f);
        Assert.True(f.Logged("App open ad full screen content closed."));
        Assert.NotNull(AppopenManager.Instance.appOpenAd);
        Assert.True(AppopenManager.Instance.appOpenAd!.CanShowAd());
    }

    /// <summary>
    /// Start-up does not depend on a load succeeding: with a fill rate of 0 the manager still
    /// initialises, and its advert fields stay null.
    /// </summary>
    [Fact]
    public void FailedLoadsAreLoggedAndNotRetried()
    {
        using var f = new AdsFixture(fillRate: 0);
        var ads = f.StartAds();
        f.Run(5f);
        Assert.Null(ads.interstitialAd);
        Assert.Null(ads.rewardedAd);
        Assert.True(f.Logged("Interstitial ad failed to load"));
        Assert.True(f.Logged("Rewarded failed to load"));
        Assert.True(f.Logged("App open ad failed to load an ad with error : "));
        AppopenManager.Instance.ShowAdIfAvailable();
        Assert.True(f.Logged("App open ad is not ready yet."));
    }

    /// <summary>
    /// Rows give the values expected after starting from 160 coins, 10 gems, 3 in PointsUnlocked
    /// and 40 in DoubleDailyReward. Code 4 thus ends at 160 + 40 = 200 coins, and code 2 lowers
    /// PointsUnlocked from 3 to 1. Codes -1 and 14 lie outside the range and change nothing. Code 1
    /// has its own test, because it calls two hooks in a set order.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, string?> Grants() => new()
    {
        // code, coins, gems, lives, ToRevive, viewads, hook called
        { 0, 260, 10, 3, 0, 0, "UpdateCoins" },
        { 2, 160, 10, 1, 0, 0, "UpdatePoints" },
        { 3, 160, 10, 3, 0, 0, "DoubleUpReward" },
        { 4, 200, 10, 3, 0, 1, null },
        { 5, 160, 10, 3, 0, 0, "UnlockFlag" },
        { 6, 160, 35, 3, 0, 0, "UpdateGems" },
        { 7, 160, 10, 3, 0, 0, "SkipCutScene" },
        { 8, 160, 13, 3, 0, 0, "CloseNoCoinPanel" },
        { 9, 160, 10, 3, 0, 0, "WheelAdSpin" },
        { 10, 160, 10, 3, 1, 0, "Revive" },
        { 11, 460, 10, 3, 0, 0, null },
        { 12, 460, 10, 3, 0, 0, "UpdateCoins" },
        { 13, 660, 10, 3, 0, 0, "UpdateCoins" },
        { -1, 160, 10, 3, 0, 0, null },
        { 14, 160, 10, 3, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void AWatchedVideoGrantsTheRowOfItsCode(int code, int coins, int gems, int lives, int revive, int viewads, string? hook)
    {
        using var f = new AdsFixture();
        var ads = f.StartAds();
        Prefs.SetInt(PrefKeys.Coins, 160);
        Prefs.SetInt(PrefKeys.Gems, 10);
        Prefs.SetInt(PrefKeys.PointsUnlocked, 3);
        Prefs.SetInt(PrefKeys.DoubleDailyReward, 40);
        var called = new List<string>();
        // The hooks are replaced before the video starts, so the grant reaches these recorders. A
        // null hook in the row demands that none ran; a named one need only be among those called.
        var g = ads.Grants;
        g.UpdateCoins = () => called.Add("UpdateCoins");
        g.UpdatePoints = () => called.Add("UpdatePoints");
        g.DoubleUpReward = () => called.Add("DoubleUpReward");
        g.UnlockFlag = () => called.Add("UnlockFlag");
        g.UpdateGems = () => called.Add("UpdateGems");
        g.SkipCutScene = () => called.Add("SkipCutScene");
        g.CloseNoCoinPanel = () => called.Add("CloseNoCoinPanel");
        g.WheelAdSpin = () => called.Add("WheelAdSpin");
        g.Revive = () => called.Add("Revive");

        ads.ShowRewardBasedVideo(code);
        f.Run(10.5f);
        f.Stage.Close();
        f.Run(0.5f);

        Assert.Equal(coins, Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(gems, Prefs.GetInt(PrefKeys.Gems));
        Assert.Equal(lives, Prefs.GetInt(PrefKeys.PointsUnlocked));
        Assert.Equal(revive, Prefs.GetInt(PrefKeys.ToRevive));
        Assert.Equal(viewads, Prefs.GetInt(PrefKeys.viewads));
        if (hook == null) Assert.Empty(called);
        else Assert.Contains(hook, called);
    }

    /// <summary>
    /// The list checks order as well as presence: SkipLevel has to run before LoadMissionScene, and
    /// both have run before anything closes the video.
    /// </summary>
    [Fact]
    public void TheSkipGrantAdvancesAndLoadsTheMissionScene()
    {
        using var f = new AdsFixture();
        var ads = f.StartAds();
        var order = new List<string>();
        ads.Grants.SkipLevel = () => order.Add("skip");
        ads.Grants.LoadMissionScene = () => order.Add("load");
        ads.ShowRewardBasedVideo(1);
        f.Run(10.5f);
        Assert.Equal(new[] { "skip", "load" }, order);
    }

    [Fact]
    public void ASecondNotificationCopiesTheSwitchesAgainAndHidesTheBanners()
    {
        using var f = new AdsFixture(remote: new() { ["RemoteRec"] = "Yes" });
        // A 40 s fetch outlives the time-out of about 35 s, so two notifications come: the
        // defaults by 37 s and the fetched values by 42 s. The banner put up in between makes the
        // second one's hiding visible.
        f.Config.FetchSeconds = 40f;
        new SceneObject("AdsInit").AddComponent<InitializeAdsManager>();
        f.Run(37f);
        var ads = AdsManager.Instance;
        Assert.True(AdsManager.isInitialized);
        Assert.Equal("No", ads.RemoteRectBanner);
        ads.RemoteRectBanner = "Yes";
        ads.ShowBannerRectangle();
        Assert.Single(f.Stage.Banners());
        f.Run(5f);
        Assert.Equal("Yes", ads.RemoteRectBanner);
        Assert.Empty(f.Stage.Banners());
    }
}
