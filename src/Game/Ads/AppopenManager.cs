/*
 * Keeps one app-open advert ready for AdsManager, which decides when it may appear. LoadAd
 * requests it, the load callback stores it and attaches its events, and closing it after a show
 * calls LoadAd again. The instance is tied to the running engine, so a new engine gets a fresh
 * manager with no advert.
 */
using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Services;

namespace Sniper.Game.Ads;

/// <summary>Loads, shows and reloads the app-open advert.</summary>
public class AppopenManager
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public AppopenManager? instance; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static AppopenManager? instance { get => PerEngineState.instance; set => PerEngineState.instance = value; }
    /// <summary>
    /// Engine current at construction; Instance compares it with the present one to spot a manager
    /// left from an earlier run.
    /// </summary>
    readonly GameEngine? engine;

    public string AppOpenID = "";
    public AppOpenAd? appOpenAd;

    AppopenManager() => engine = GameEngine.Current;

    public static AppopenManager Instance
    {
        get
        {
            // One per run; a new engine (a new run, or a test) gets its own.
            if (instance == null || instance.engine != GameEngine.Current) instance = new AppopenManager();
            return instance;
        }
    }

    public void LoadAd()
    {
        // Drops the held advert before requesting another, so at most one is kept.
        if (appOpenAd != null)
        {
            Log.Info("Destroying app open ad.");
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Log.Info("Loading app open ad.");
        // Until this callback succeeds the field stays null, and ShowAdIfAvailable only logs.
        AppOpenAd.Load(AppOpenID, new AdRequest(), (ad, error) =>
        {
            if (error != null)
            {
                Log.Info("App open ad failed to load an ad with error : " + error);
                return;
            }
            if (ad == null)
            {
                Log.Error("Unexpected error: App open ad load event fired with  null ad and null error.");
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
            appOpenAd = ad;
            // Attached once per loaded advert, since each load brings a new object.
            RegisterEventHandlers(ad);
        });
    }

    public void ShowAdIfAvailable()
    {
        // Does not wait or request a load when nothing is ready; that chance to show simply
        // passes.
        if (appOpenAd != null && appOpenAd.CanShowAd())
        {
            Log.Info("Showing app open ad.");
            appOpenAd.Show();
        }
        else Log.Info("App open ad is not ready yet.");
    }

    public void DestroyAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    public void RegisterEventHandlers(AppOpenAd ad)
    {
        ad.OnAdPaid += v => Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("App open ad full screen content opened.");
            // Clears the other banners from under the advert but leaves the rectangle.
            AdsManager.Instance.HideAllAdsOnappopen();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("App open ad full screen content closed.");
            // Loads the successor now so it can be ready for the next return to the game.
            LoadAd();
        };
        ad.OnAdFullScreenContentFailed += e => Log.Warn("App open ad failed to open full screen content with error : " + e);
    }
}
