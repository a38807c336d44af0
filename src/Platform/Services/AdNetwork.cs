/*
 * Simulates an advert network: loading, showing and the events that follow. A load goes through
 * AdNetwork.Fill, which settles the outcome at once and reports it later through the dispatcher.
 * Banners then tell the AdStage whether they should be visible, while full-screen adverts hand it
 * a FullScreenShow whose callbacks the stage runs when a reward is earned or the advert closes.
 * Those callbacks post again, so game handlers run from the dispatcher and not inside the stage's
 * own code. A full-screen advert shows once; another showing needs another load.
 */
using Sniper.Platform.Core;

namespace Sniper.Platform.Services;

/// <summary>
/// The primary advert network, stood in locally: loads succeed by the fill rate after a short wait, adverts show on
/// the <see cref="AdStage"/>, and every event is raised on a later frame on the main thread.
/// </summary>
public sealed class AdNetwork
{
    readonly ServiceSet services;
    /// <summary>
    /// One seeded sequence serves both fills and impression values, so an extra draw anywhere
    /// changes the outcome of later loads.
    /// </summary>
    readonly Random random;
    int responses;

    internal AdNetwork(ServiceSet services)
    {
        this.services = services;
        random = new Random(services.AdSettings.Seed);
        services.Stage.Density = services.AdSettings.Density;
    }

    public bool IsInitialized { get; private set; }
    internal ServiceSet Services => services;
    internal AdNetworkSettings Settings => services.AdSettings;
    internal ServiceDispatcher Dispatcher => services.Dispatcher;
    internal AdStage Stage => services.Stage;

    public static AdNetwork Current => ServiceSet.Current.Ads;

    public void Initialize(Action onComplete)
    {
        // The flag is set before the callback, so onComplete already sees IsInitialized as true.
        // Fill does not check the flag.
        Dispatcher.Post(() => { IsInitialized = true; onComplete(); }, 0.1f);
    }

    /// <summary>Decides a load: an advert by the fill rate, else a no-fill error.</summary>
    internal void Fill(string adUnitId, Action<ResponseInfo?, AdError?> done)
    {
        // NextDouble lies in [0, 1), so a rate of 1 fills every time and 0 never; at 0.75 a draw
        // of 0.74 fills and 0.75 does not.
        bool filled = random.NextDouble() < Settings.FillRate;
        // Numbered at the request and counting no-fills too: if the second of three loads fails,
        // the filled ones are local-1 and local-3.
        int n = ++responses;
        Dispatcher.Post(() =>
        {
            if (filled) done(new ResponseInfo($"local-{n}", "local network"), null);
            else done(null, new AdError(AdError.NoFill, $"No fill for ad unit \"{adUnitId}\""));
        }, Settings.LoadSeconds);
    }

    /// <summary>A made-up impression value, so that the paid events carry something.</summary>
    internal AdValue Value() => new(random.Next(100, 5000), "USD");
}

/// <summary>A banner at an anchor. It appears once loaded unless hidden; hide and show may be called at any time.</summary>
public sealed class BannerView
{
    readonly AdNetwork network;
    /// <summary>
    /// wanted starts true so a loaded banner appears without a Show call; impressed limits each
    /// banner object to one impression, however often it loads.
    /// </summary>
    bool loaded, wanted = true, destroyed, impressed;

    public BannerView(string adUnitId, AdSize size, AdPosition position) : this(AdNetwork.Current, adUnitId, size, position) { }

    public BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded => loaded;
    public bool IsVisible => loaded && wanted && !destroyed;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;

    public void LoadAd(AdRequest request)
    {
        if (destroyed) return;
        network.Fill(AdUnitId, (resp, err) =>
        {
            if (destroyed) return;
            if (err != null) { OnBannerAdLoadFailed?.Invoke(err); return; }
            // Set before the event, and the event comes before Refresh, so a handler that calls
            // Hide or Destroy keeps the banner off the screen.
            loaded = true;
            OnBannerAdLoaded?.Invoke();
            Refresh();
        });
    }

    /// <summary>
    /// Before the load arrives this only records the wish; IsVisible stays false until loaded is
    /// set.
    /// </summary>
    public void Show() { if (destroyed) return; wanted = true; Refresh(); }
    public void Hide() { if (destroyed) return; wanted = false; Refresh(); }

    public void Destroy()
    {
        destroyed = true;
        network.Stage.SetBannerVisible(this, false);
    }

    /// <summary>The player clicked the banner (the overlay calls this).</summary>
    public void Click() { if (IsVisible) network.Dispatcher.Post(() => OnAdClicked?.Invoke()); }

    void Refresh()
    {
        network.Stage.SetBannerVisible(this, IsVisible);
        if (IsVisible && !impressed)
        {
            // Set before posting, so a later Hide and Show does not count as a second impression.
            impressed = true;
            var v = network.Value();
            network.Dispatcher.Post(() => { OnAdImpressionRecorded?.Invoke(); OnAdPaid?.Invoke(v); });
        }
    }
}

/// <summary>Shared part of interstitial, rewarded and app-open adverts: one showing each, events on later frames.</summary>
public abstract class FullScreenAd
{
    private protected readonly AdNetwork network;
    readonly ResponseInfo response;
    /// <summary>
    /// Neither flag goes back to false, so an instance shows at most once.
    /// </summary>
    bool shown, destroyed;

    private protected FullScreenAd(AdNetwork network, string adUnitId, ResponseInfo response)
    {
        this.network = network;
        AdUnitId = adUnitId;
        this.response = response;
    }

    public string AdUnitId { get; }
    public ResponseInfo GetResponseInfo() => response;

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Loaded, not yet shown, not destroyed, and nothing else full-screen is up.</summary>
    public bool CanShowAd() => !shown && !destroyed && network.Stage.Showing == null;

    /// <summary>
    /// Stops later showings and clicks only; an advert already on screen stays until the stage
    /// closes it, and still raises its closed event.
    /// </summary>
    public void Destroy() => destroyed = true;

    private protected abstract FullScreenKind Kind { get; }

    private protected void ShowCore(Action? earned)
    {
        if (!CanShowAd())
        {
            // Destroyed is tested first, then shown. When only another show is in the way, shown
            // stays false and this advert can be tried again later.
            var e = destroyed ? new AdError(AdError.Destroyed, "The ad was destroyed")
                : shown ? new AdError(AdError.NotReady, "The ad has already been shown")
                : new AdError(AdError.AlreadyShowing, "Another full-screen ad is showing");
            network.Dispatcher.Post(() => OnAdFullScreenContentFailed?.Invoke(e));
            return;
        }
        shown = true;
        var s = network.Settings;
        // Passes the wait before closing, then the video length. A rewarded video may be closed at
        // any time, so its wait is 0; the other kinds have no video.
        var show = new FullScreenShow(Kind, $"{Kind} {AdUnitId}", Kind == FullScreenKind.Rewarded ? 0f : s.CloseAfterSeconds,
            Kind == FullScreenKind.Rewarded ? s.RewardedVideoSeconds : 0f);
        var d = network.Dispatcher;
        // The stage runs Earned when the video clock reaches the end; closing sooner runs only
        // Closed, so no reward comes.
        if (earned != null) show.Earned = () => d.Post(earned);
        show.Closed = _ => d.Post(() => OnAdFullScreenContentClosed?.Invoke());
        network.Stage.Present(show);
        var v = network.Value();
        d.Post(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(v);
        });
    }

    private protected static void LoadCore<T>(AdNetwork network, string adUnitId, Func<ResponseInfo, T> make, Action<T?, AdError?> callback) where T : FullScreenAd
    {
        // Checked here so a missing callback fails in the caller's own Load call and not later in
        // the dispatcher.
        ArgumentNullException.ThrowIfNull(callback);
        // make runs only on a fill, so the callback gets either an advert or an error, never both.
        network.Fill(adUnitId ?? "", (resp, err) => callback(resp != null ? make(resp) : null, err));
    }

    /// <summary>The player clicked the advert (the overlay calls this).</summary>
    public void Click() { if (shown && !destroyed) network.Dispatcher.Post(() => OnAdClicked?.Invoke()); }
}

public sealed class InterstitialAd : FullScreenAd
{
    /// <summary>
    /// Private, so an instance comes only from Load, after a fill.
    /// </summary>
    InterstitialAd(AdNetwork n, string id, ResponseInfo r) : base(n, id, r) { }
    private protected override FullScreenKind Kind => FullScreenKind.Interstitial;

    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> callback) => Load(AdNetwork.Current, adUnitId, request, callback);
    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> callback) =>
        LoadCore(network, adUnitId, r => new InterstitialAd(network, adUnitId, r), callback);

    public void Show() => ShowCore(null);
}

public sealed class RewardedAd : FullScreenAd
{
    RewardedAd(AdNetwork n, string id, ResponseInfo r) : base(n, id, r) { }
    private protected override FullScreenKind Kind => FullScreenKind.Rewarded;

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> callback) => Load(AdNetwork.Current, adUnitId, request, callback);
    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> callback) =>
        LoadCore(network, adUnitId, r => new RewardedAd(network, adUnitId, r), callback);

    /// <summary>Plays the video; <paramref name="onUserEarnedReward"/> runs only when it has played to the end.</summary>
    public void Show(Action<Reward> onUserEarnedReward)
    {
        // Checked before ShowCore, so the exception does not use up the advert's single showing.
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        ShowCore(() => onUserEarnedReward(new Reward("reward", 1)));
    }
}

/// <summary>
/// Waits as long as an interstitial before it can be closed; its Kind selects other texts in the
/// overlay.
/// </summary>
public sealed class AppOpenAd : FullScreenAd
{
    AppOpenAd(AdNetwork n, string id, ResponseInfo r) : base(n, id, r) { }
    private protected override FullScreenKind Kind => FullScreenKind.AppOpen;

    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> callback) => Load(AdNetwork.Current, adUnitId, request, callback);
    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> callback) =>
        LoadCore(network, adUnitId, r => new AppOpenAd(network, adUnitId, r), callback);

    public void Show() => ShowCore(null);
}
