/*
 * Holds the remote parameters by name and answers typed reads, from built-in defaults until the
 * service has delivered. Awake builds the parameters and hands their defaults to a
 * RemoteConfigAdapter, which later calls OnRemoteConfigLoaded. That refreshes the parameters,
 * marks them loaded and tells the listeners. The instance and the listeners are shared per engine,
 * and both are cleared when the registered manager is destroyed.
 */
using Sniper.Platform.Scene;

namespace Sniper.Game.Ads;

/// <summary>The remote switches and memory-guard settings, with built-in defaults and listeners told once values are there.</summary>
public class RemoteConfigManager : Behaviour
{
    public const string ObjectName = "RemoteConfigManager";
    public const long DefaultLongParameter = 1;
    public const double DefaultDoubleParameter = 1.0;
    public const string DefaultStringParameter = "";

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public RemoteConfigManager? sInstance; public RemoteConfigLoadedAction? onRemoteConfigLoaded; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static RemoteConfigManager? sInstance { get => PerEngineState.sInstance; set => PerEngineState.sInstance = value; }
    static RemoteConfigLoadedAction? onRemoteConfigLoaded { get => PerEngineState.onRemoteConfigLoaded; set => PerEngineState.onRemoteConfigLoaded = value; }

    /// <summary>
    /// True once a load attempt has ended, including a failed or timed-out one, so the values may
    /// still be the defaults.
    /// </summary>
    public bool IsLoaded { get; private set; }

    public readonly List<RemoteConfigParameter> defaultParameters = new();
    /// <summary>
    /// Holds the same parameter objects as defaultParameters, so a refreshed value shows in both.
    /// </summary>
    readonly Dictionary<RemoteConfigParameterName, RemoteConfigParameter> remoteConfigParameters = new();
    /// <summary>
    /// Keyed by the service's key, and keeps the built-in values after the parameters are
    /// refreshed.
    /// </summary>
    readonly Dictionary<string, object> defaultValues = new(StringComparer.Ordinal);
    RemoteConfigAdapter? configLoader;
    bool isAwakeDone;

    public static RemoteConfigManager Instance
    {
        get
        {
            if (sInstance != null && !sInstance.IsDestroyed) return sInstance;
            var found = SceneObject.FindObjectOfType<RemoteConfigManager>(includeInactive: true);
            return found ?? ServiceSingleton.Create<RemoteConfigManager>(ObjectName);
        }
    }

    /// <summary>Whether a manager exists (without creating one).</summary>
    public static bool Exists => sInstance != null && !sInstance.IsDestroyed;

    internal RemoteConfigAdapter? Adapter => configLoader;

    protected override void Awake()
    {
        // A second manager removes its own object before it can start another load.
        if (sInstance != null && sInstance != this && !sInstance.IsDestroyed) { SceneObject.Destroy(SceneObject); return; }
        ServiceSingleton.KeepAcrossScenes(SceneObject);
        // A repeated Awake must not rebuild the parameters, which would put the defaults back over
        // loaded values.
        if (isAwakeDone) return;
        isAwakeDone = true;
        // The instance and its parameters must be in place before the load starts: the adapter
        // asks MemoryAdvisor for the memory state, and a newly created advisor reads its limits
        // from this manager straight away.
        sInstance = this;
        BuildParameters();
        configLoader = new RemoteConfigAdapter();
        configLoader.StartLoadRemoteConfig(defaultValues, OnRemoteConfigLoaded);
    }

    protected override void OnDestroy()
    {
        // A duplicate on its way out leaves the shared state alone.
        if (sInstance != this) return;
        sInstance = null;
        onRemoteConfigLoaded = null;
    }

    void BuildParameters()
    {
        defaultParameters.Clear();
        // These limits and the API levels below repeat the field defaults in MemoryAdvisor; change
        // both together, or measurements before and after the settings are read follow different
        // limits.
        defaultParameters.Add(new("MemAdvisorMB", "0.2,400,0.3,500", RemoteConfigParameterName.MemAdvisorMB, RemoteConfigParameterType.String));
        defaultParameters.Add(new("AdvisorSDKs", "33,32,31,30,29,28,27,26,25,24,23,22", RemoteConfigParameterName.AdvisorSDKs, RemoteConfigParameterType.String));
        // The service key and the enum name differ for some entries, as here, where "RemoteBanner"
        // fills RemoteSmallBannerLeft. Reads go by the enum name, the service by the key.
        defaultParameters.Add(new("RemoteBanner", "No", RemoteConfigParameterName.RemoteSmallBannerLeft, RemoteConfigParameterType.String));
        defaultParameters.Add(new("RemoteBannerMid", "No", RemoteConfigParameterName.RemoteSmallBannerRight, RemoteConfigParameterType.String));
        defaultParameters.Add(new("RemoteRec", "No", RemoteConfigParameterName.RemoteRectBanner, RemoteConfigParameterType.String));
        defaultParameters.Add(new("RemoteInterstital", "Yes", RemoteConfigParameterName.RemoteInterstital, RemoteConfigParameterType.String));
        foreach (var p in defaultParameters)
        {
            remoteConfigParameters[p.ParameterName] = p;
            defaultValues[p.Key] = p.Value;
        }
    }

    /// <summary>
    /// The order matters: listeners read the values, so these are refreshed first, and IsLoaded is
    /// set so that a listener added during the notification runs at once. This can run twice, first
    /// on the time-out and again when a late fetch completes, and listeners still registered are
    /// then told again.
    /// </summary>
    void OnRemoteConfigLoaded()
    {
        configLoader?.ReadConfig(remoteConfigParameters.Values);
        IsLoaded = true;
        onRemoteConfigLoaded?.Invoke();
    }

    /// <summary>
    /// Null for an enum name that BuildParameters does not register.
    /// </summary>
    public RemoteConfigParameter? GetParameter(RemoteConfigParameterName name) => remoteConfigParameters.GetValueOrDefault(name);

    /// <summary>
    /// The typed getters do not convert: a missing parameter or a value of another type gives the
    /// default. GetLongValue for RemoteRectBanner returns 1, because its value is a string.
    /// </summary>
    public string GetStringValue(RemoteConfigParameterName name) =>
        remoteConfigParameters.TryGetValue(name, out var p) && p.Value is string s ? s : DefaultStringParameter;

    public long GetLongValue(RemoteConfigParameterName name) =>
        remoteConfigParameters.TryGetValue(name, out var p) && p.Value is long l ? l : DefaultLongParameter;

    public double GetDoubleValue(RemoteConfigParameterName name) =>
        remoteConfigParameters.TryGetValue(name, out var p) && p.Value is double d ? d : DefaultDoubleParameter;

    /// <summary>
    /// A missing or non-boolean parameter reads as false.
    /// </summary>
    public bool GetBoolValue(RemoteConfigParameterName name) =>
        remoteConfigParameters.TryGetValue(name, out var p) && p.Value is bool b && b;

    /// <summary>Adds a listener; when values are already there it runs at once, inside this call.</summary>
    public void AddListener(RemoteConfigLoadedAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Added before it is run, so that an action which removes itself, as MemoryAdvisor's does,
        // really ends up removed. There is no check for duplicates: an action added twice is
        // called twice.
        onRemoteConfigLoaded += action;
        if (IsLoaded) action();
    }

    public void RemoveListener(RemoteConfigLoadedAction action) => onRemoteConfigLoaded -= action;
}
