/*
 * Runs the game's adverts over a main network and a fallback one. InitializeAds builds the banners
 * and requests every format; load callbacks fill the interstitial and rewarded fields, and closing
 * such an advert requests its successor. When the main network has no interstitial or rewarded
 * advert ready, the show methods turn to the fallback, whose results come back through the
 * listener methods. A rewarded show first stores its code in rewardType, and a finished video on
 * either network ends in GiveRewardsMine, which writes the prefs and calls the current scene's
 * hooks. Showappopenad is shared by the full-screen formats to hold back the app-open advert
 * around them.
 */
using System.Collections;
using System.Globalization;
using Sniper.Game.Foundation;
using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.Timing;

namespace Sniper.Game.Ads;

/// <summary>
/// The one place that talks to the advert networks. Banners, interstitials and app-open adverts pass their remote
/// switch and the memory guard; rewarded videos always try, and their grant is carried out here by reward code.
/// </summary>
public class AdsManager : Behaviour, IFallbackInitListener, IFallbackLoadListener, IFallbackShowListener
{
    public const string ObjectName = "AdsManager";
    /// <summary>
    /// Switches are compared with this exact text, so "yes" or "YES" leaves a format off.
    /// </summary>
    public const string Yes = "Yes";
    public const string TargetingKeyword = "sniper";
    /// <summary>
    /// Seconds. The restore delay has to stay longer than the app-open delay: focus regained as an
    /// advert closes is tested 0.2 s later, while the flag is still down until 3 s.
    /// </summary>
    public const float AppOpenDelay = 0.2f, AppOpenRestoreDelay = 3f;
    public const int MissionSceneIndex = 2;

    public AdPosition RightBanner_Position = AdPosition.TopRight;
    public AdPosition LeftBanner_Position = AdPosition.TopLeft;
    public AdPosition AdaptiveBanner_Position = AdPosition.Bottom;
    public AdPosition RectBanner_Position = AdPosition.BottomLeft;

    /// <summary>
    /// An empty switch counts as off, so a format stays unshown until its switch is set to Yes. The
    /// switches are read at each show, so a change takes effect on the next call; loading does not
    /// look at them.
    /// </summary>
    public string RemoteAdaptiveBanner = "";
    public string RemoteSmallRightBanner = "";
    public string RemoteSmallLeftBanner = "";
    public string RemoteRectBanner = "";
    public string RemoteInterstitial = "";
    public string RemoteAppopen = "";

    /// <summary>
    /// Identifiers are read when a view is built or an advert requested, so set them before
    /// InitializeAds. A later change to a banner's identifier reaches only a view built after the
    /// old one is destroyed.
    /// </summary>
    public string SmallBannerIDRight = "";
    public string SmallBannerIDLeft = "";
    public string AdaptiveBannerID = "";
    public string RectBannerID = "";
    public string NativeAdvanceID = "";
    public string InterstitialID = "";
    public string RewardedID = "";
    public string SecondaryGameID = "";

    public string SecondaryRewardedPlacement = "Rewarded_Android";
    public string SecondaryInterstitialPlacement = "Interstitial_Android";

    /// <summary>
    /// Banner views exist from RequestBanner on, loaded or not, whereas the interstitial and
    /// rewarded fields are filled only by a successful load. Null means nothing to show, and the
    /// callers test for it.
    /// </summary>
    public BannerView? RightbannerView, LeftbannerView, adaptivebannerView, rectBannerView;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public AdsManager? sInstance; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static AdsManager? sInstance { get => PerEngineState.sInstance; set => PerEngineState.sInstance = value; }
    /// <summary>
    /// Guards InitializeAds against a second run and gates banners, interstitials and app-open
    /// adverts.
    /// </summary>
    bool initialized;

    /// <summary>
    /// Code of the latest rewarded request. Grant reads it when the video ends, not when it starts,
    /// so a newer request replaces the code of an earlier one.
    /// </summary>
    public int rewardType;
    /// <summary>
    /// False from the opening of an interstitial or rewarded advert until shortly after it closes,
    /// so that coming back from one does not bring up an app-open advert as well.
    /// </summary>
    public bool Showappopenad = true;

    /// <summary>Where each grant reaches its scene; see <see cref="AdGrantHooks"/>.</summary>
    /// <summary>The hooks of the scene the player is in (provided now when it had none); they go with the scene.</summary>
    public AdGrantHooks Grants => Sniper.Platform.Engine.SceneLinks.Write<AdGrantHooks>();

    /// <summary>The singleton if one exists (never creates one).</summary>
    public static AdsManager? instance => sInstance != null && !sInstance.IsDestroyed ? sInstance : null;

    /// <summary>Set by the first <see cref="InitializeAds"/> and kept for the run.</summary>
    public static bool isInitialized => instance?.initialized ?? false;

    /// <summary>
    /// Creates the manager on demand; use the lower-case property to ask without creating. A
    /// destroyed manager counts as absent and is replaced.
    /// </summary>
    public static AdsManager Instance
    {
        get
        {
            if (instance != null) return instance;
            return ServiceSingleton.Create<AdsManager>(ObjectName);
        }
    }

    protected override void Awake()
    {
        // The first live manager wins: a duplicate removes its whole scene object and returns
        // before it can take over the registration.
        if (instance != null && instance != this) { SceneObject.Destroy(SceneObject); return; }
        sInstance = this;
        ServiceSingleton.KeepAcrossScenes(SceneObject);
    }

    /// <summary>
    /// The comparison matters for duplicates: destroying one must not clear the registration of the
    /// manager that stays.
    /// </summary>
    protected override void OnDestroy() { if (sInstance == this) sInstance = null; }

    static ServiceSet Services => ServiceSet.Current;
    static bool MemoryOk => MemoryAdvisor.Instance.GetMemoryState(false) == MemoryState.OK;

    // ---- start-up ----

    public void InitializeAds()
    {
        if (initialized) return;
        // The flag is already set here, so a repeated call returns without requesting anything
        // again. It records that start-up was begun, not that any advert has loaded.
        initialized = true;
        // Every advert event is raised on the main thread by the local networks.
        Services.Ads.Initialize(() => Log.Info("Ads Initialised !!"));
        RequestBanner();
        RequestInterstitial();
        RequestRewardBasedVideo();
        AppopenManager.Instance.LoadAd();
        InitializeSecondaryNetwork();
    }

    public void RequestBanner()
    {
        // The adaptive banner's width is given in density-independent units: a screen 1080 pixels
        // wide at density 3 asks for 360.
        var density = Services.Stage.DensityFor(AdStage.Screen);
        // An existing view is kept and only loaded again, so repeated calls do not stack banners.
        // A view destroyed earlier is null and is rebuilt with the current identifier and
        // position.
        RightbannerView ??= NewBanner(SmallBannerIDRight, AdSize.Banner, RightBanner_Position, "Right banner");
        LeftbannerView ??= NewBanner(SmallBannerIDLeft, AdSize.Banner, LeftBanner_Position, "Left banner");
        adaptivebannerView ??= NewBanner(AdaptiveBannerID, AdSize.AnchoredAdaptive((int)(AdStage.Screen.X / density)), AdaptiveBanner_Position, "Adaptive banner");
        rectBannerView ??= NewBanner(RectBannerID, AdSize.MediumRectangle, RectBanner_Position, "Rectangle banner");
        var request = new AdRequest();
        RightbannerView.LoadAd(request);
        LeftbannerView.LoadAd(request);
        adaptivebannerView.LoadAd(request);
        rectBannerView.LoadAd(request);
    }

    static BannerView NewBanner(string id, AdSize size, AdPosition pos, string label)
    {
        var b = new BannerView(Services.Ads, id, size, pos);
        b.OnBannerAdLoaded += () => Log.Info(label + " loaded");
        b.OnBannerAdLoadFailed += e => Log.Info(label + " failed to load: " + e);
        b.OnAdPaid += v => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} paid {1} {2}.", label, v.ValueMicros, v.CurrencyCode));
        b.OnAdImpressionRecorded += () => Log.Info(label + " recorded an impression.");
        b.OnAdClicked += () => Log.Info(label + " was clicked.");
        return b;
    }

    // ---- banners ----

    bool BannerGate(BannerView? view, string remoteSwitch) =>
        view != null && MemoryOk && initialized && remoteSwitch == Yes;

    /// <summary>
    /// The gate tests the view for null first, which is what makes the null-forgiving call valid. A
    /// closed gate leaves the banner as it was; it does not hide it.
    /// </summary>
    public void ShowBannerRight00() { if (BannerGate(RightbannerView, RemoteSmallRightBanner)) RightbannerView!.Show(); }
    public void ShowBannerLeft00() { if (BannerGate(LeftbannerView, RemoteSmallLeftBanner)) LeftbannerView!.Show(); }
    public void ShowBannerRectangle() { if (BannerGate(rectBannerView, RemoteRectBanner)) rectBannerView!.Show(); }
    public void ShowAdaptiveBannerTop() { if (BannerGate(adaptivebannerView, RemoteAdaptiveBanner)) adaptivebannerView!.Show(); }

    /// <summary>
    /// Hiding skips the switch and memory tests on purpose of reach: a banner already on screen can
    /// still be taken down after its switch goes off or memory runs low.
    /// </summary>
    void HideView(BannerView? view) { if (view != null && initialized) view.Hide(); }

    public void HideBannerTopRight() => HideView(RightbannerView);
    public void HideBannerTopLeft() => HideView(LeftbannerView);
    public void HideBannerRectangle() => HideView(rectBannerView);
    public void HideAdaptiveBannerTop() => HideView(adaptivebannerView);

    public void HideAllAds()
    {
        HideBannerTopRight();
        HideBannerTopLeft();
        HideBannerRectangle();
        HideAdaptiveBannerTop();
    }

    /// <summary>The rectangle stays: it belongs to the panel under the app-open advert.</summary>
    public void HideAllAdsOnappopen()
    {
        HideBannerTopRight();
        HideBannerTopLeft();
        HideAdaptiveBannerTop();
    }

    /// <summary>
    /// Clearing the field goes with destroying the view: show and hide then skip it, and
    /// RequestBanner builds a new one only where it finds null.
    /// </summary>
    public void DestroyBannerRight() { RightbannerView?.Destroy(); RightbannerView = null; }
    public void DestroyBannerLeft() { LeftbannerView?.Destroy(); LeftbannerView = null; }
    public void DestroyAdaptiveBanner() { adaptivebannerView?.Destroy(); adaptivebannerView = null; }
    public void DestroyRectBanner() { rectBannerView?.Destroy(); rectBannerView = null; }
    public void DestroyInterstitial() { interstitialAd?.Destroy(); interstitialAd = null; }

    // ---- interstitial ----

    public void ShowInterstitial()
    {
        // These tests stand before the choice of network, so they hold back the fallback's
        // interstitial too.
        if (!MemoryOk || RemoteInterstitial != Yes || !initialized) return;
        if (interstitialAd != null && interstitialAd.CanShowAd()) interstitialAd.Show();
        else ShowSecondaryInterstitial();
    }

    public void RequestInterstitial()
    {
        // The old advert goes first, and the field stays null while the new one loads. A show in
        // that gap, or after a failed load, goes to the fallback network.
        interstitialAd?.Destroy();
        interstitialAd = null;
        var request = new AdRequest().AddKeyword(TargetingKeyword);
        InterstitialAd.Load(Services.Ads, InterstitialID, request, (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Info("Interstitial ad failed to load" + (error != null ? " " + error : ""));
                return;
            }
            Log.Info("Interstitial ad loaded !! " + ad.GetResponseInfo());
            interstitialAd = ad;
            ad.OnAdPaid += v => Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
            ad.OnAdImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
            ad.OnAdClicked += () => Log.Info("Interstitial ad was clicked.");
            // Lowered on opening, so a focus change while the advert is up finds app-open adverts
            // held back.
            ad.OnAdFullScreenContentOpened += () => Showappopenad = false;
            ad.OnAdFullScreenContentClosed += () =>
            {
                // The successor is requested on closing, so that it has time to load before the
                // next show.
                RequestInterstitial();
                // The flag returns 3 s after closing. Focus regained at the close is checked after
                // 0.2 s, finds it still false and shows nothing.
                Invoke(nameof(Resetappopenbool), AppOpenRestoreDelay);
            };
            ad.OnAdFullScreenContentFailed += e =>
            {
                Log.Warn("Interstitial ad failed to open full screen content with error : " + e);
                // Replaces the advert that would not open, so the next show does not try the same
                // one again.
                RequestInterstitial();
            };
        });
    }

    // ---- rewarded ----

    /// <summary>Returns at once; the grant of the latest code follows on a later frame, only if the video is watched to the end.</summary>
    /// <summary>True when a rewarded advert can play now on either network.</summary>
    public bool RewardedVideoReady => (rewardedAd != null && rewardedAd.CanShowAd()) || Services.FallbackAds.IsReady(SecondaryRewardedPlacement);

    public void ShowRewardBasedVideo(int myrewardType)
    {
        // Must be stored before either network shows its video, since the grant takes no code from
        // the callback and reads this field.
        rewardType = myrewardType;
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            // Runs only when the network reports the reward as earned. Closing the advert is a
            // separate event, which reloads but grants nothing.
            rewardedAd.Show(_ =>
            {
                Log.Info("Give reward to player !!");
                GiveRewardsMine(0);
            });
        }
        else ShowSecondaryRewardedVideo();
    }

    public void RequestRewardBasedVideo()
    {
        // Same cycle as the interstitial: drop the old advert, leave the field null while loading,
        // and let ShowRewardBasedVideo use the fallback meanwhile.
        rewardedAd?.Destroy();
        rewardedAd = null;
        var request = new AdRequest().AddKeyword(TargetingKeyword);
        RewardedAd.Load(Services.Ads, RewardedID, request, (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Info("Rewarded failed to load" + (error != null ? " " + error : ""));
                return;
            }
            Log.Info("Rewarded ad loaded !! " + ad.GetResponseInfo());
            rewardedAd = ad;
            ad.OnAdPaid += v => Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
            ad.OnAdImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
            ad.OnAdClicked += () => Log.Info("Rewarded ad was clicked.");
            ad.OnAdFullScreenContentOpened += () => Showappopenad = false;
            ad.OnAdFullScreenContentClosed += () =>
            {
                // Reloading belongs to the close, not to the reward, so a video left early is
                // replaced as well.
                RequestRewardBasedVideo();
                Invoke(nameof(Resetappopenbool), AppOpenRestoreDelay);
            };
            ad.OnAdFullScreenContentFailed += e =>
            {
                Log.Warn("Rewarded ad failed to open full screen content with error : " + e);
                RequestRewardBasedVideo();
            };
        });
    }

    public bool CheckRewardedVideo() => true;

    public void GiveReward(int a) => GiveRewardsMine(a);

    /// <summary>Carries out the grant of the stored reward code (the argument is not used).</summary>
    public void GiveRewardsMine(int a)
    {
        // Whatever a grant writes (its coins, a skipped level, a revive) is stored in one write.
        using var batch = Prefs.Batch();
        // Hooks run inside the batch, so their writes join it. An exception from a hook skips the
        // commit and leaves through the batch's disposal.
        Grant();
        batch.Commit();
    }

    void Grant()
    {
        // The scene that showed the advert provides its hooks; a scene showing rewarded adverts without them is a
        // builder's mistake, loud in tests and development runs.
        var g = Sniper.Platform.Engine.SceneLinks.Read<AdGrantHooks>();
        // Where a code both stores something and refreshes a display, the store comes first so the
        // hook can read the new value. With 250 coins, code 0 stores 350 and then calls
        // UpdateCoins.
        switch (rewardType)
        {
            case 0:
                AddTo(PrefKeys.Coins, 100);
                g.UpdateCoins?.Invoke();
                break;
            case 1:
                // The mission is advanced before any scene is loaded, so the loaded scene can
                // start on the new one. Without a load hook, scene 2 is loaded only if an engine
                // is running and that index is registered.
                g.SkipLevel?.Invoke();
                if (g.LoadMissionScene != null) g.LoadMissionScene();
                else if (GameEngine.Current?.SceneManager is { } sm && sm.IsRegistered(MissionSceneIndex)) sm.LoadSceneAsync(MissionSceneIndex);
                break;
            case 2:
                Prefs.SetInt(PrefKeys.PointsUnlocked, 1);
                g.UpdatePoints?.Invoke();
                // Goes through the usual banner gate, so the grant stands even when no banner
                // appears.
                ShowBannerRight00();
                break;
            case 3:
                g.DoubleUpReward?.Invoke();
                // Swaps the right banner for the rectangle; the hide works even if the rectangle's
                // gate is closed.
                HideBannerTopRight();
                ShowBannerRectangle();
                break;
            case 4:
                Prefs.SetInt(PrefKeys.viewads, 1);
                // Adds the stored daily amount once more: with 1000 coins and a stored 200, the
                // total becomes 1200.
                AddTo(PrefKeys.Coins, Prefs.GetInt(PrefKeys.DoubleDailyReward));
                break;
            case 5:
                // Codes 5, 7 and 9 consist of their hook alone; with it unset they change nothing
                // here.
                g.UnlockFlag?.Invoke();
                break;
            case 6:
                AddTo(PrefKeys.Gems, 25);
                g.UpdateGems?.Invoke();
                break;
            case 7:
                g.SkipCutScene?.Invoke();
                break;
            case 8:
                AddTo(PrefKeys.Gems, 3);
                g.UpdateGems?.Invoke();
                g.CloseNoCoinPanel?.Invoke();
                break;
            case 9:
                g.WheelAdSpin?.Invoke();
                break;
            case 10:
                // Stored before the hook so that the resuming scene can already see it; the
                // banners are cleared last.
                Prefs.SetInt(PrefKeys.ToRevive, 1);
                g.Revive?.Invoke();
                HideAllAds();
                break;
            case 11:
                // Same amount as code 12, but without refreshing a coin display.
                AddTo(PrefKeys.Coins, 300);
                break;
            case 12:
                AddTo(PrefKeys.Coins, 300);
                g.UpdateCoins?.Invoke();
                break;
            case 13:
                AddTo(PrefKeys.Coins, 500);
                g.UpdateCoins?.Invoke();
                break;
            default:
                // An unknown code is logged rather than thrown, because this runs inside an advert
                // callback.
                Log.Warn($"Reward code {rewardType} grants nothing");
                break;
        }
    }

    /// <summary>
    /// Reads the current total and writes the sum, so successive grants add up.
    /// </summary>
    static void AddTo(string key, int amount) => Prefs.SetInt(key, Prefs.GetInt(key) + amount);

    // ---- app-open on return ----

    protected override void OnApplicationFocus(bool focused)
    {
        // Only gaining focus counts, and each gain starts its own wait.
        if (focused) StartCoroutine(Showappopen());
    }

    public IEnumerator Showappopen()
    {
        // Game time: while the game is paused with time stopped this wait does not end.
        yield return new WaitForSeconds(AppOpenDelay);
        // Tested after the wait, not before it, so an advert that opened within those 0.2 s still
        // blocks this one.
        if (Showappopenad && MemoryOk && RemoteAppopen == Yes && initialized)
            AppopenManager.Instance.ShowAdIfAvailable();
    }

    /// <summary>
    /// Takes the same route as a return to the game, with the same delay and conditions.
    /// </summary>
    public void Show_appopen_GameStart() => StartCoroutine(Showappopen());

    /// <summary>
    /// Reached by name through Invoke after a full-screen advert closes, so it must stay callable
    /// without arguments.
    /// </summary>
    public void Resetappopenbool() => Showappopenad = true;

    // ---- fallback network ----

    public void InitializeSecondaryNetwork()
    {
        if (string.IsNullOrEmpty(SecondaryGameID))
        {
            Log.Info("Secondary ad network has no game identifier; it is not initialised");
            return;
        }
        // Passing this object as listener continues the chain: success calls
        // OnInitializationComplete, which loads both placements.
        Services.FallbackAds.Initialize(SecondaryGameID, false, this);
    }

    public void LoadSecondaryAds()
    {
        var net = Services.FallbackAds;
        net.Load(SecondaryInterstitialPlacement, this);
        net.Load(SecondaryRewardedPlacement, this);
    }

    /// <summary>
    /// The outcome arrives later in the OnShow methods below, told apart by placement.
    /// </summary>
    public void ShowSecondaryInterstitial() => Services.FallbackAds.Show(SecondaryInterstitialPlacement, this);
    public void ShowSecondaryRewardedVideo() => Services.FallbackAds.Show(SecondaryRewardedPlacement, this);

    public void OnInitializationComplete()
    {
        Log.Info("Secondary ad network initialised");
        LoadSecondaryAds();
    }

    public void OnInitializationFailed(FallbackInitError error, string message) =>
        Log.Warn($"Secondary ad network initialisation failed: {error} - {message}");

    public void OnAdLoaded(string placementId) => Log.Info("Secondary ad loaded: " + placementId);

    public void OnAdFailedToLoad(string placementId, FallbackLoadError error, string message) =>
        Log.Info($"Secondary ad {placementId} failed to load: {error} - {message}");

    /// <summary>
    /// Fallback counterpart of the main network's opened event; it applies to both placements.
    /// </summary>
    public void OnShowStart(string placementId) => Showappopenad = false;

    public void OnShowClick(string placementId) { }

    public void OnShowFailure(string placementId, FallbackShowError error, string message) =>
        Log.Warn($"Secondary ad {placementId} failed to show: {error} - {message}");

    public void OnShowComplete(string placementId, FallbackShowCompletionState state)
    {
        // Both tests are needed: a finished interstitial earns nothing, and neither does a
        // rewarded video that ended in any state but Completed.
        if (placementId == SecondaryRewardedPlacement && state == FallbackShowCompletionState.Completed)
        {
            GiveRewardsMine(0);
            Services.FallbackAds.Load(SecondaryRewardedPlacement, this);
        }
        // Outside the condition, because OnShowStart lowered the flag for either placement and
        // however the show ended.
        Invoke(nameof(Resetappopenbool), AppOpenRestoreDelay);
    }
}
