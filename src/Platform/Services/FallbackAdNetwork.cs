/*
 * Simulates an advert network whose placements must be loaded before each show. Initialize has to
 * finish before Load or Show is accepted; a filled Load puts the placement in the ready set, and
 * Show takes it out and presents it on the stage shared with other full-screen views. Refusals and
 * results alike go to the listener through the dispatcher, while a null listener throws at once.
 */
namespace Sniper.Platform.Services;

public enum FallbackInitError { Internal, InvalidArgument }
public enum FallbackLoadError { NoFill, NotInitialized, Internal }
public enum FallbackShowError { NotReady, NotInitialized, AlreadyShowing }
public enum FallbackShowCompletionState { Completed, Skipped, Unknown }

public interface IFallbackInitListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(FallbackInitError error, string message);
}

public interface IFallbackLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, FallbackLoadError error, string message);
}

public interface IFallbackShowListener
{
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowFailure(string placementId, FallbackShowError error, string message);
    void OnShowComplete(string placementId, FallbackShowCompletionState state);
}

/// <summary>
/// The fallback advert network: placements are loaded by name and shown once each load. A placement whose name
/// contains "Rewarded" plays as a rewarded video (completed only when watched to the end), others as interstitials.
/// Listeners are called on later frames on the main thread.
/// </summary>
public sealed class FallbackAdNetwork
{
    readonly ServiceSet services;
    readonly Random random;
    /// <summary>
    /// Names match exactly, case included. Being a set, it holds a placement once, so two loads
    /// before a show still allow just one show.
    /// </summary>
    readonly HashSet<string> ready = new(StringComparer.Ordinal);

    internal FallbackAdNetwork(ServiceSet services)
    {
        this.services = services;
        // A fixed seed repeats the same run of fills and no-fills, provided loads are requested in
        // the same order.
        random = new Random(services.AdSettings.Seed + 1);
    }

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool IsReady(string placementId) => ready.Contains(placementId);

    public void Initialize(string gameId, bool testMode, IFallbackInitListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var d = services.Dispatcher;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            d.Post(() => listener.OnInitializationFailed(FallbackInitError.InvalidArgument, "The game identifier is empty"));
            return;
        }
        GameId = gameId;
        // The flag is raised before the listener is told, so it may call Load straight from the
        // callback; until then loads and shows are refused.
        d.Post(() => { IsInitialized = true; listener.OnInitializationComplete(); }, 0.1f);
    }

    public void Load(string placementId, IFallbackLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var d = services.Dispatcher;
        if (!IsInitialized)
        {
            d.Post(() => listener.OnAdFailedToLoad(placementId, FallbackLoadError.NotInitialized, "The network is not initialised"));
            return;
        }
        // Drawn at the call, not on delivery. NextDouble is at least 0 and below 1, so a rate of 1
        // always fills, 0 never does, and at 0.3 a draw of 0.25 fills.
        bool filled = random.NextDouble() < services.AdSettings.FillRate;
        d.Post(() =>
        {
            // Marked ready first, so the listener can call Show from inside OnAdLoaded.
            if (filled) { ready.Add(placementId); listener.OnAdLoaded(placementId); }
            else listener.OnAdFailedToLoad(placementId, FallbackLoadError.NoFill, $"No fill for placement \"{placementId}\"");
        }, services.AdSettings.LoadSeconds);
    }

    public void Show(string placementId, IFallbackShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var d = services.Dispatcher;
        var stage = services.Stage;
        if (!IsInitialized) { d.Post(() => listener.OnShowFailure(placementId, FallbackShowError.NotInitialized, "The network is not initialised")); return; }
        if (!ready.Contains(placementId)) { d.Post(() => listener.OnShowFailure(placementId, FallbackShowError.NotReady, $"Placement \"{placementId}\" is not ready")); return; }
        if (stage.Showing != null) { d.Post(() => listener.OnShowFailure(placementId, FallbackShowError.AlreadyShowing, "Another full-screen ad is showing")); return; }

        // Used up only after every check has passed: a show refused because the stage is busy
        // keeps its advert for another try.
        ready.Remove(placementId);
        // Case is ignored here, unlike in the ready set, so "myrewardedspot" also plays as a
        // rewarded video.
        bool rewarded = placementId.Contains("Rewarded", StringComparison.OrdinalIgnoreCase);
        var s = services.AdSettings;
        var show = new FullScreenShow(rewarded ? FullScreenKind.Rewarded : FullScreenKind.Interstitial, $"fallback {placementId}",
            rewarded ? 0f : s.CloseAfterSeconds, rewarded ? s.RewardedVideoSeconds : 0f);
        // Assigned after construction because the handler reads the show itself.
        show.Closed = _ =>
        {
            // Decided at closing time: an interstitial always counts as Completed, a rewarded
            // video only if its reward was earned, otherwise Skipped.
            var state = !rewarded || show.RewardEarned ? FallbackShowCompletionState.Completed : FallbackShowCompletionState.Skipped;
            d.Post(() => listener.OnShowComplete(placementId, state));
        };
        stage.Present(show);
        d.Post(() => listener.OnShowStart(placementId));
    }
}
