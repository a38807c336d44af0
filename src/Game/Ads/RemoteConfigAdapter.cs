/*
 * Carries one load of the remote settings from request to callback. StartLoadRemoteConfig sets up
 * the service at once, or through ServiceInitializer's ready list, and starts a timer beside it.
 * The finished fetch and the timer both lead to the same stored callback, through which the
 * manager calls ReadConfig to copy the values into its parameters.
 */
using System.Globalization;
using Sniper.Platform.Core;
using Sniper.Platform.Services;

namespace Sniper.Game.Ads;

/// <summary>Talks to the remote-configuration service for the manager: set-up, one fetch, activation, reads, time-out.</summary>
public class RemoteConfigAdapter
{
    public static readonly TimeSpan CacheLifetime = TimeSpan.FromMinutes(1);
    public const float TimeoutSeconds = 35f, CriticalTimeoutSeconds = 10f;

    /// <summary>
    /// Set once set-up has begun, not when the fetch has finished; ReadConfig does nothing before
    /// that.
    /// </summary>
    public bool isInisialized;
    public RemoteConfigLoadedAction? onRemoteConfigLoaded;
    public Dictionary<string, object>? defaultValues;

    IRemoteConfigService Service => ServiceSet.Current.RemoteConfig;

    public void StartLoadRemoteConfig(Dictionary<string, object> defaultValues, RemoteConfigLoadedAction onLoaded)
    {
        // Both fields are stored first because SetUpService may run inside this method and needs
        // the defaults.
        this.defaultValues = defaultValues;
        onRemoteConfigLoaded = onLoaded;
        var init = ServiceInitializer.Instance;
        if (init.isInitialized) SetUpService();
        else ServiceInitializer.AddToReadyList(SetUpService);

        // Measured afresh, because a device in the Critical state waits 10 seconds instead of 35.
        var state = MemoryAdvisor.Instance.GetMemoryState(true);
        On0TimeScaleHandler.Instance.Run(state == MemoryState.Critical ? CriticalTimeoutSeconds : TimeoutSeconds, TimeOut);
    }

    void SetUpService()
    {
        ServiceInitializer.RemoveFromReadyList(SetUpService);
        // Keeps a repeated call from starting a second fetch.
        if (isInisialized) return;
        isInisialized = true;
        var service = Service;
        service.SetDefaults(defaultValues ?? new Dictionary<string, object>());
        // The completion uses the service captured here, even if the current service set changes
        // meanwhile.
        service.Fetch(CacheLifetime, _ => FetchComplete(service));
    }

    void FetchComplete(IRemoteConfigService service)
    {
        // Activation and the callback below happen whatever the fetch status is; the status only
        // picks the log line. A failed fetch therefore still ends the manager's wait.
        service.Activate();
        var info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Log.Info("aaa Remote data loaded and ready.");
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("aaa Fetch throttled until " + info.ThrottledEndTimeUtc.ToString("u", CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure:
                Log.Info("aaa Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log.Info("aaa Latest Fetch call still pending.");
                break;
        }
        // The callback is queued so that it runs from the handler's Update rather than inside the
        // fetch completion. Clearing the field afterwards makes a later TimeOut do nothing.
        On0TimeScaleHandler.Instance.Run(() =>
        {
            var callback = onRemoteConfigLoaded;
            callback?.Invoke();
            onRemoteConfigLoaded = null;
        });
    }

    /// <summary>
    /// Ends the wait when the fetch is slow. The callback stays stored, so a fetch that completes
    /// later calls it a second time and its values still get through.
    /// </summary>
    void TimeOut()
    {
        // A service that never became ready gives no notification at all.
        if (onRemoteConfigLoaded != null && ServiceInitializer.Exists && ServiceInitializer.Instance.isInitialized)
            onRemoteConfigLoaded();
    }

    /// <summary>Refreshes each parameter from the service by its type; a malformed number keeps its old value.</summary>
    public void ReadConfig(IEnumerable<RemoteConfigParameter> parameters)
    {
        // Without set-up the parameters keep their built-in values.
        if (!isInisialized) return;
        var service = Service;
        foreach (var p in parameters)
        {
            var v = service.GetValue(p.Key);
            switch (p.ParameterType)
            {
                case RemoteConfigParameterType.String:
                    p.Value = v.StringValue;
                    break;
                case RemoteConfigParameterType.Double:
                    // Parsed from the text with a point as the decimal sign: "0.5" is taken, while
                    // "0,5" is logged and the old value stays.
                    if (double.TryParse(v.StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) p.Value = d;
                    else Log.Warn("Fail parse " + v.StringValue);
                    break;
                case RemoteConfigParameterType.Boolean:
                    p.Value = v.BooleanValue;
                    break;
                case RemoteConfigParameterType.Long:
                    p.Value = v.LongValue;
                    break;
            }
        }
    }
}
