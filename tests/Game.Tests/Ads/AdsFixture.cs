using Sniper.Game.Ads;
using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;

namespace Sniper.Game.Tests.Ads;

/// <summary>A headless engine with an empty live scene, an in-memory profile, remote values in memory and fixed device figures.</summary>
public sealed class AdsFixture : IDisposable
{
    public const float Frame = 0.05f;
    readonly Sniper.Tests.EngineRig rig = new(systems: false);
    public GameEngine Engine => rig.Engine;
    public PreferenceStore Store => rig.Store;
    public readonly List<string> LogLines = new();
    public readonly ServiceSet Services;
    readonly int thread = Environment.CurrentManagedThreadId;

    public AdsFixture(double fillRate = 1.0, Dictionary<string, object>? remote = null, long freeMB = 4096)
    {
        // Rewarded adverts pay out through the hooks of the scene that showed them.
        rig.Load("test", s => s.Provide(new AdGrantHooks()), index: 0);
        Services = ServiceSet.For(Engine);
        Services.DataFolder = null;
        Services.AdSettings = new AdNetworkSettings { FillRate = fillRate, LoadSeconds = 0.2f, CloseAfterSeconds = 5f, RewardedVideoSeconds = 10f, Seed = 1 };
        Services.Stage.RaisesFocusEvents = true;
        Config.RemoteValues = remote;
        Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Device.PlatformApiLevel = 33;
        SetFreeMemory(freeMB);
        Log.AddSink(Capture);
    }

    public LocalRemoteConfig Config => (LocalRemoteConfig)Services.RemoteConfig;
    public LocalServiceBackend Backend => (LocalServiceBackend)Services.Backend;
    public AdStage Stage => Services.Stage;

    void Capture(string line)
    {
        // Log sinks are shared, so lines written by other threads arrive here too; dropping them
        // keeps Logged to what this fixture's own thread wrote.
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (LogLines) LogLines.Add(line);
    }

    public bool Logged(string text) { lock (LogLines) return LogLines.Any(l => l.Contains(text)); }

    /// <summary>Free device memory in MB, with a small heap that could never outgrow it.</summary>
    public void SetFreeMemory(long freeMB) =>
        Device.MemoryProbe = () => new MemoryFigures(160L << 20, 32L << 20, freeMB * 1_048_576);

    public void Run(float seconds) => Engine.RunFor(seconds, Frame);

    /// <summary>Orchestrator started the way the start-up scene does it, with the remote values answered.</summary>
    public AdsManager StartAds()
    {
        var o = new Sniper.Platform.Scene.SceneObject("AdsInit");
        o.AddComponent<InitializeAdsManager>();
        // Three seconds is 60 frames, enough for the values to arrive and adverts to load. A test
        // that slows or blocks the configuration must add the component itself, or the check below
        // fails.
        Run(3f);
        Assert.True(AdsManager.isInitialized, "adverts did not start");
        return AdsManager.Instance;
    }

    public void Dispose()
    {
        Log.RemoveSink(Capture);
        rig.Dispose();
        Device.ReachabilityOverride = null;
        Device.MemoryProbe = null;
        Device.BrowserOverride = null;
    }
}
