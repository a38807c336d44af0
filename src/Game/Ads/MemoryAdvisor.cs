/*
 * Judges how close the device is to running out of memory and keeps the verdict in memoryState,
 * which callers read through GetMemoryState and listeners hear about when it changes. Awake
 * registers the instance and reads the limits held by RemoteConfigManager, and Start measures and
 * subscribes to the remote settings. When those arrive, the limits are read again and the memory
 * is measured again. The advisor and the manager use each other during start-up, so each registers
 * itself before it touches the other.
 */
using System.Globalization;
using Sniper.Platform.Core;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;

namespace Sniper.Game.Ads;

/// <summary>Classifies the device's memory; adverts and analytics hold back unless it answers OK.</summary>
public class MemoryAdvisor : Behaviour
{
    public const string ObjectName = "MemoryAdvisor";
    const long BytesPerMB = 1_048_576;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public MemoryAdvisor? instance; public Action<MemoryState, long>? onMemoryStateChanged; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static MemoryAdvisor? instance { get => PerEngineState.instance; set => PerEngineState.instance = value; }
    static Action<MemoryState, long>? onMemoryStateChanged { get => PerEngineState.onMemoryStateChanged; set => PerEngineState.onMemoryStateChanged = value; }

    // Same as the remote defaults, so a measurement taken before the settings are read is judged the same way.
    public List<int> advisorSDKs = new() { 33, 32, 31, 30, 29, 28, 27, 26, 25, 24, 23, 22 };
    public double criticalHeap = 0.2;
    public long criticalRamMB = 400;
    public double nearCriticalHeap = 0.3;
    public long nearCriticalRamMB = 500;
    /// <summary>
    /// Stays OK until a measurement says otherwise, so a first measurement of OK tells no listener.
    /// </summary>
    public MemoryState memoryState = MemoryState.OK;
    /// <summary>
    /// Negative means not read yet; Measure fills it once and then reuses it.
    /// </summary>
    public int sdkVer = -1;
    bool isAwakeDone;

    public static bool Exists => instance != null && !instance.IsDestroyed;

    public static MemoryAdvisor Instance
    {
        // The getter does not record what it finds or creates; Awake does the registering.
        get
        {
            if (Exists) return instance!;
            var found = SceneObject.FindObjectOfType<MemoryAdvisor>(includeInactive: true);
            return found ?? ServiceSingleton.Create<MemoryAdvisor>(ObjectName);
        }
    }

    protected override void Awake()
    {
        // A second advisor removes its own object and leaves the registered one in place.
        if (Exists && instance != this) { SceneObject.Destroy(SceneObject); return; }
        // Must come before ReadSettings: reaching the manager can create it, and its start-up asks
        // for MemoryAdvisor.Instance in turn. That inner call then finds this object and measures
        // with the field defaults.
        instance = this;
        ServiceSingleton.KeepAcrossScenes(SceneObject);
        if (isAwakeDone) return;
        isAwakeDone = true;
        ReadSettings(RemoteConfigManager.Instance);
    }

    protected override void OnDestroy()
    {
        // A duplicate removed in Awake stops here, so it cannot clear the live instance or its
        // listeners.
        if (instance != this) return;
        instance = null;
        onMemoryStateChanged = null;
    }

    protected override void Start()
    {
        // When the settings are already loaded, the listener runs inside this call, so they are
        // applied before the measurement below.
        RemoteConfigManager.Instance.AddListener(OnRemoteConfigLoad);
        Measure();
    }

    void OnRemoteConfigLoad()
    {
        var manager = RemoteConfigManager.Instance;
        // The listener removes itself, so the settings are taken over on one notification only.
        manager.RemoveListener(OnRemoteConfigLoad);
        ReadSettings(manager);
        Measure();
    }

    /// <summary>Reads both settings; a field that does not parse keeps its previous value, and an unreadable list entry is skipped.</summary>
    public void ReadSettings(RemoteConfigManager manager)
    {
        string sdks = manager.GetStringValue(RemoteConfigParameterName.AdvisorSDKs);
        var levels = new List<int>();
        foreach (var piece in sdks.Split(','))
        {
            if (int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) levels.Add(level);
            else if (piece.Trim().Length > 0) Log.Warn($"MemoryAdvisor: \"{piece}\" in AdvisorSDKs is not a whole number and is skipped");
        }
        // A blank setting is accepted as an empty list, and then no API level is measured and the
        // answer is OK. Text with entries but no readable number keeps the old list: "33,x,31"
        // gives 33 and 31, while "x" changes nothing.
        if (levels.Count > 0 || sdks.Trim().Length == 0) advisorSDKs = levels;

        // The field order is fixed: critical heap fraction, critical MB, near-critical heap
        // fraction, near-critical MB. With "0.25,450" the critical limits become 0.25 and 450, and
        // the near-critical ones keep 0.3 and 500.
        string[] limits = manager.GetStringValue(RemoteConfigParameterName.MemAdvisorMB).Split(',');
        string Field(int i) => i < limits.Length ? limits[i].Trim() : "";
        if (limits.Length < 4) Log.Warn($"MemoryAdvisor: MemAdvisorMB has {limits.Length} of its 4 fields; the missing ones keep their values");
        criticalHeap = ParseDouble(Field(0), criticalHeap);
        criticalRamMB = ParseLong(Field(1), criticalRamMB);
        nearCriticalHeap = ParseDouble(Field(2), nearCriticalHeap);
        nearCriticalRamMB = ParseLong(Field(3), nearCriticalRamMB);
    }

    /// <summary>
    /// NaN and infinity can parse as doubles, so they are turned away here; a NaN limit would make
    /// its comparison in Measure false for good.
    /// </summary>
    static double ParseDouble(string s, double keep) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) ? v : keep;

    static long ParseLong(string s, long keep) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : keep;

    /// <summary>
    /// Passing false returns the last verdict without measuring, which is OK if nothing has been
    /// measured yet.
    /// </summary>
    public MemoryState GetMemoryState(bool recalculate)
    {
        if (recalculate) Measure();
        return memoryState;
    }

    /// <summary>
    /// The callback gets the new state and the available bytes, or -1 when the API level is not in
    /// the list. Listeners are dropped when the registered advisor is destroyed.
    /// </summary>
    public static void AddOnMemoryStateChanged(Action<MemoryState, long> callback) => onMemoryStateChanged += callback;
    public static void RemoveOnMemoryStateChanged(Action<MemoryState, long> callback) => onMemoryStateChanged -= callback;

    void Measure()
    {
        if (sdkVer < 0) sdkVer = Device.PlatformApiLevel;
        if (!advisorSDKs.Contains(sdkVer))
        {
            SetState(MemoryState.OK, -1);
            return;
        }
        var m = Device.MeasureMemory();
        long max = m.MaxHeapBytes, used = m.UsedHeapBytes, available = m.AvailableBytes;
        // The share of the heap limit still unused. A limit of zero or less counts as no headroom,
        // which the default limits judge Critical.
        double headroom = max > 0 ? 1.0 - (double)used / max : 0.0;
        long freeMB = available / BytesPerMB;
        Log.Info($"MemoryAdvisor heap: max {max} used {used} headroom {headroom.ToString("0.000", CultureInfo.InvariantCulture)}");
        Log.Info($"MemoryAdvisor device: available {available} bytes ({freeMB} MB)");

        MemoryState state;
        // Critical is tested first because its values usually pass the near-critical test too. The
        // last condition catches a heap that may still grow by more than the device has free: max
        // 2048 MB, used 1000 MB and 900 MB available is Critical despite a headroom of 0.51. Max
        // 512 MB, used 400 MB and 600 MB available has a headroom of 0.22, so it is
        // ApproachingLimit.
        if (headroom < criticalHeap || freeMB < criticalRamMB || max - used > available) state = MemoryState.Critical;
        else if (headroom < nearCriticalHeap || freeMB < nearCriticalRamMB) state = MemoryState.ApproachingLimit;
        else state = MemoryState.OK;
        SetState(state, available);
    }

    void SetState(MemoryState state, long availableBytes)
    {
        if (state == memoryState) return;
        // Stored before the callbacks run, so a listener that asks for the state sees the new one.
        memoryState = state;
        onMemoryStateChanged?.Invoke(state, availableBytes);
    }
}
