/*
 * Bridges remote configuration and the advert classes. Enabling the object registers
 * OnRemoteConfigLoad with RemoteConfigManager; once values are there, that handler schedules
 * Start111 after StartDelay. Start111 copies the identifiers, positions and remote switches into
 * AdsManager and AppopenManager, and only then calls InitializeAds.
 */
using Sniper.Platform.Scene;
using Sniper.Platform.Services;

namespace Sniper.Game.Ads;

/// <summary>Holds the ad unit identifiers and banner positions; once remote configuration is in, hands them and the switches to the orchestrator and starts the networks.</summary>
public class InitializeAdsManager : Behaviour
{
    public const float StartDelay = 1f;

    public string AppOpenID = "local-app-open";
    public string SmallBannerIDRight = "local-banner-right";
    public string SmallBannerIDLeft = "local-banner-left";
    public string AdaptiveBannerID = "local-banner-adaptive";
    public string NativeAdvanceID = "local-native";
    public string RectBannerID = "local-banner-rectangle";
    public string InterstitialID = "local-interstitial";
    public string RewardedID = "local-rewarded";
    public string SecondaryGameID = "local-fallback-game";

    public AdPosition RightSmallBannerPosition = AdPosition.TopRight;
    public AdPosition LeftSmallBannerPosition = AdPosition.TopLeft;
    public AdPosition AdaptiveBannerPosition = AdPosition.Bottom;
    public AdPosition RectBannerPosition = AdPosition.BottomLeft;

    /// <summary>
    /// If the configuration is already loaded, AddListener calls OnRemoteConfigLoad inside this
    /// call, so enabling the object again later also schedules Start111 again.
    /// </summary>
    protected override void OnEnable() => RemoteConfigManager.Instance.AddListener(OnRemoteConfigLoad);

    protected override void OnDisable()
    {
        // No manager is created just to unregister (scene teardown).
        if (RemoteConfigManager.Exists) RemoteConfigManager.Instance.RemoveListener(OnRemoteConfigLoad);
    }

    /// <summary>
    /// Invoke finds its target by name, so Start111 has to keep a signature without parameters.
    /// </summary>
    void OnRemoteConfigLoad() => Invoke(nameof(Start111), StartDelay);

    public void Start111()
    {
        var ads = AdsManager.Instance;
        var config = RemoteConfigManager.Instance;
        ads.RightBanner_Position = RightSmallBannerPosition;
        ads.LeftBanner_Position = LeftSmallBannerPosition;
        ads.AdaptiveBanner_Position = AdaptiveBannerPosition;
        ads.RectBanner_Position = RectBannerPosition;

        // GetStringValue does not throw for a name the manager holds no string for; it answers
        // DefaultStringParameter, and that is what the switch receives. The switches are copied as
        // plain text, such as "Yes" or "No", and are not interpreted here.
        ads.RemoteSmallRightBanner = config.GetStringValue(RemoteConfigParameterName.RemoteSmallBannerRight);
        ads.SmallBannerIDRight = SmallBannerIDRight;
        ads.RemoteSmallLeftBanner = config.GetStringValue(RemoteConfigParameterName.RemoteSmallBannerLeft);
        ads.SmallBannerIDLeft = SmallBannerIDLeft;
        ads.RemoteAdaptiveBanner = config.GetStringValue(RemoteConfigParameterName.RemoteAdaptiveBanner);
        ads.AdaptiveBannerID = AdaptiveBannerID;
        ads.RemoteRectBanner = config.GetStringValue(RemoteConfigParameterName.RemoteRectBanner);
        ads.RectBannerID = RectBannerID;
        ads.NativeAdvanceID = NativeAdvanceID;
        ads.RemoteInterstitial = config.GetStringValue(RemoteConfigParameterName.RemoteInterstital);
        ads.InterstitialID = InterstitialID;
        ads.RewardedID = RewardedID;
        ads.SecondaryGameID = SecondaryGameID;
        ads.RemoteAppopen = config.GetStringValue(RemoteConfigParameterName.Remote_appopen);
        AppopenManager.Instance.AppOpenID = AppOpenID;

        // Keep this after all the assignments above: networks started earlier would not have their
        // identifiers, positions and switches in place. HideAllAds follows InitializeAds so that
        // it also covers what the start-up has put up.
        ads.InitializeAds();
        ads.HideAllAds();
    }
}
