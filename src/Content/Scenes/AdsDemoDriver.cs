using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Platform.Core;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.Timing;

namespace Sniper.Content.Scenes;

/// <summary>Starts the orchestrator with every switch on and drives the advert stand-ins from keys, or on a timed tour
/// when no key has been pressed (banners at 3 s, an interstitial at 5 s, a rewarded video at 12 s).</summary>
public sealed class AdsDemoDriver : Behaviour
{
    bool started, banners, touched, interstitialDone, rewardedDone;

    protected override void Start() => new SceneObject("Ads Init", SceneObject.Scene!).AddComponent<InitializeAdsManager>();

    protected override void Update()
    {
        if (!AdsManager.isInitialized) return;
        var ads = AdsManager.Instance;
        if (!started)
        {
            started = true;
            // The demo shows every format whatever the remote switches say.
            ads.RemoteSmallRightBanner = ads.RemoteSmallLeftBanner = ads.RemoteRectBanner = ads.RemoteAdaptiveBanner = ads.RemoteInterstitial = "Yes";
        }

        float t = Time.RealtimeSinceStartup;
        if (Input.GetKeyDown((KeyCode)'1')) { touched = true; ToggleBanners(ads); }
        if (Input.GetKeyDown((KeyCode)'2')) { touched = true; ads.ShowInterstitial(); }
        if (Input.GetKeyDown((KeyCode)'3')) { touched = true; ads.ShowRewardBasedVideo(13); }
        if (Input.GetKeyDown((KeyCode)'4')) { touched = true; AppopenManager.Instance.ShowAdIfAvailable(); }
        if (Input.GetKeyDown((KeyCode)'5')) { touched = true; AskConsent(); }
        if (touched) return;

        if (!banners && t > 3f) ToggleBanners(ads);
        if (!interstitialDone && t > 5f) { interstitialDone = true; ads.ShowInterstitial(); }
        if (t > 11f && ServiceSet.Current.Stage.Showing?.Kind == FullScreenKind.Interstitial) ServiceSet.Current.Stage.Close();
        if (!rewardedDone && t > 12f) { rewardedDone = true; ads.ShowRewardBasedVideo(13); }
    }

    void ToggleBanners(AdsManager ads)
    {
        banners = !banners;
        if (banners) { ads.ShowBannerRight00(); ads.ShowBannerLeft00(); ads.ShowBannerRectangle(); ads.ShowAdaptiveBannerTop(); }
        else ads.HideAllAds();
        Log.Info($"Demo banners {(banners ? "on" : "off")}; coins {Prefs.GetInt(PrefKeys.Coins)}");
    }

    static void AskConsent()
    {
        var consent = ServiceSet.Current.Consent;
        consent.Reset();
        new SceneObject("Consent").AddComponent<GDPRScript>();
    }
}
