namespace Sniper.Platform.Timing;

/// <summary>Scaled game time and real time kept apart; the engine advances it once a frame.</summary>
public sealed class Clock
{
    float timeScale = 1f;

    /// <summary>0 pauses game time and fixed steps; 0.01 is bullet time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f || value > 100f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must lie in 0 … 100");
            timeScale = value;
        }
    }

    /// <summary>Length of a fixed physics step in game seconds (the bullet-time helpers scale it with the time scale).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest game time one frame may owe, so a stall does not run hundreds of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }
    /// <summary>True while the engine runs fixed steps (so <see cref="Time"/> readers can use the fixed clock).</summary>
    public bool InFixedStep { get; internal set; }
    internal double fixedAccumulator;
}

/// <summary>The running engine's clock as static reads, as behaviour code uses it.</summary>
public static class Time
{
    // The engine's clock (also while its scene is built on a pool thread); code with no engine keeps a clock of its own.
    static Clock C => Engine.GameEngine.Current?.Clock ?? Engine.EngineContext.Current.Clock ?? Engine.EngineContext.Current.Shared<Clock>();

    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float Now => (float)(C.InFixedStep ? C.FixedTime : C.Time);
    public static float UnscaledNow => (float)C.UnscaledTime;
    public static float RealtimeSinceStartup => (float)C.UnscaledTime;
    public static int FrameCount => C.FrameCount;
}
