using Sniper.Platform.Core;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Ads;

/// <summary>Runs actions on the main thread after real seconds, also while the game is paused with time stopped.</summary>
public class On0TimeScaleHandler : Behaviour
{
    public const string ObjectName = "On0TimeScaleHandler";

    public sealed class TimeScaleHandlerData
    {
        /// <summary>
        /// Negative until the first scan, afterwards the due time on the real-time clock.
        /// </summary>
        public float inisialTime = -1f;
        public float remainingTime;
        public Action? action;
    }

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public On0TimeScaleHandler? instance; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static On0TimeScaleHandler? instance { get => PerEngineState.instance; set => PerEngineState.instance = value; }

    /// <summary>
    /// Guards runnables, which other threads may add to; due is touched only by Update and needs no
    /// lock.
    /// </summary>
    readonly object gate = new();
    readonly List<TimeScaleHandlerData> runnables = new();
    readonly List<Action> due = new();
    bool isAwakeDone;

    public static On0TimeScaleHandler Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed) return instance;
            instance = SceneObject.FindObjectOfType<On0TimeScaleHandler>(includeInactive: true)
                ?? ServiceSingleton.Create<On0TimeScaleHandler>(ObjectName);
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed) { SceneObject.Destroy(SceneObject); return; }
        instance = this;
        if (isAwakeDone) return;
        isAwakeDone = true;
        ServiceSingleton.KeepAcrossScenes(SceneObject);
    }

    protected override void OnDestroy() { if (instance == this) instance = null; }

    /// <summary>Runs on the next frame.</summary>
    public void Run(Action action) => Add(-10f, action);

    /// <summary>Runs after <paramref name="delay"/> real seconds; 0 means the next frame.</summary>
    public void Run(float delay, Action action) => Add(delay == 0f ? -1f : delay, action);

    public void Deactivate() { }

    public int Pending { get { lock (gate) return runnables.Count; } }

    void Add(float delay, Action action)
    {
        // Throws in the caller, where the mistake can be traced, and not later in Update.
        ArgumentNullException.ThrowIfNull(action);
        // Other threads queue here too; the lock pairs with the scan below.
        lock (gate) runnables.Add(new TimeScaleHandlerData { remainingTime = delay, action = action });
    }

    protected override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        lock (gate)
        {
            for (int i = 0; i < runnables.Count; i++)
            {
                var r = runnables[i];
                // A delay of 35 first seen at 100.0 becomes due at 135.0. The negative markers -10
                // and -1 are clamped to zero and become due at once, but the continue still leaves
                // them for the following Update.
                if (r.inisialTime < 0f) { r.inisialTime = now + MathF.Max(0f, r.remainingTime); continue; }
                if (r.inisialTime > now) continue;
                if (r.action != null) due.Add(r.action);
                r.action = null;
                // Removal shifts the next entry into this index, so the index steps back to avoid
                // skipping it.
                runnables.RemoveAt(i--);
            }
        }
        // Outside the lock: an action may queue another.
        foreach (var a in due)
        {
            // Caught one by one, so a failing action neither stops the others nor prevents the
            // list from being cleared, which would run them again next frame.
            try { a(); }
            catch (Exception e) { Log.Error($"On0TimeScaleHandler action failed: {e}"); }
        }
        due.Clear();
    }
}
