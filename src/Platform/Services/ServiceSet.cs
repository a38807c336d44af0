/*
 * Builds an engine's services lazily: For finds or creates the set, and each service property
 * constructs its local default on first read, then keeps it. Assigning a replacement before that
 * first read means the default is never built. The ad networks and consent service receive the
 * whole set, so they can reach its other services.
 */
using System.Runtime.CompilerServices;
using Sniper.Platform.Engine;

namespace Sniper.Platform.Services;

/// <summary>The local stand-ins for the phone services, one set per engine (so tests stay apart).</summary>
public sealed class ServiceSet
{
    /// <summary>
    /// Weak keys let a finished engine be collected together with its set, even though the set
    /// refers back to its engine.
    /// </summary>
    static readonly ConditionalWeakTable<GameEngine, ServiceSet> Sets = new();

    /// <summary>The data folder every new set uses for its files; null keeps them in memory.</summary>
    public static string? DefaultDataFolder { get => EngineContext.Current.DataFolder; set => EngineContext.Current.DataFolder = value; }

    public static ServiceSet For(GameEngine? engine = null)
    {
        engine ??= GameEngine.Current ?? throw new InvalidOperationException("no engine runs on this thread; services belong to an engine");
        return Sets.GetValue(engine, e => new ServiceSet(e));
    }

    public static ServiceSet Current => For();

    readonly GameEngine engine;
    IServiceBackend? backend;
    IRemoteConfigService? remoteConfig;
    IAnalyticsService? analytics;
    IPushService? push;
    AdNetworkSettings? adSettings;
    AdNetwork? ads;
    FallbackAdNetwork? fallbackAds;

    ServiceSet(GameEngine engine)
    {
        this.engine = engine;
        // Copied once, so changing DefaultDataFolder later leaves existing sets as they are.
        DataFolder = DefaultDataFolder;
    }

    /// <summary>
    /// Set this before first reading RemoteConfig, Analytics, Push or AdSettings; each takes the
    /// folder when built, and one already built is not rebuilt for a new value.
    /// </summary>
    public string? DataFolder { get; set; }
    public ServiceDispatcher Dispatcher => ServiceDispatcher.For(engine);
    public AdStage Stage => AdStage.For(engine);

    public IServiceBackend Backend { get => backend ??= new LocalServiceBackend(Dispatcher); set => backend = value; }
    public IRemoteConfigService RemoteConfig { get => remoteConfig ??= new LocalRemoteConfig(Dispatcher, DataFolder); set => remoteConfig = value; }
    public IAnalyticsService Analytics { get => analytics ??= new LocalAnalytics(DataFolder); set => analytics = value; }
    public IPushService Push { get => push ??= new LocalPushInbox(Dispatcher, DataFolder); set => push = value; }
    public AdNetworkSettings AdSettings { get => adSettings ??= AdNetworkSettings.Load(DataFolder); set => adSettings = value; }
    public AdNetwork Ads => ads ??= new AdNetwork(this);
    public FallbackAdNetwork FallbackAds => fallbackAds ??= new FallbackAdNetwork(this);
    ConsentService? consent;
    public ConsentService Consent { get => consent ??= new ConsentService(this); set => consent = value; }
}
