using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Platform.Engine;

/// <summary>The frame loop: input, fixed steps, updates, timed sequences and scheduled calls, animation and
/// after-update calls, drawing, end-of-frame waits, the real-time queue, then destroys and scene switches.</summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic] static GameEngine? current;

    /// <summary>The engine running on this thread (each test makes its own).</summary>
    public static GameEngine? Current => current;

    readonly List<EngineSystem> systems = new();
    // The frame walks a copy: a system may be added from inside a phase (a service callback creating the advert stage).
    EngineSystem[] frameSystems = Array.Empty<EngineSystem>();
    readonly List<(SceneObject Obj, double Due)> destroys = new();

    public GameEngine()
    {
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Coroutines = new CoroutineRunner(Clock);
        Behaviours = new BehaviourRegistry();
        Input = new InputSystem();
        // A new engine keeps the settings chosen before it (the store, the seeds) but none of the game's state.
        Context = new EngineContext(this, EngineContext.Current);
        current = this;
        EngineContext.Install(Context);
        SceneManager = new SceneManager(this);
    }

    /// <summary>The store, seeds, random source and class-wide state this engine's game code shares.</summary>
    public EngineContext Context { get; }
    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public BehaviourRegistry Behaviours { get; }
    public InputSystem Input { get; }
    public SceneManager SceneManager { get; }
    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Most fixed steps one frame may run; the rest of the owed time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 24;

    /// <summary>Draws the frame (the backend sets it; headless runs leave it empty).</summary>
    public Action<GameEngine>? Draw { get; set; }

    /// <summary>Makes this engine the current one on the calling thread.</summary>
    public void MakeCurrent() { current = this; EngineContext.Install(Context); }

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        frameSystems = systems.ToArray();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Where the last frame's time went on this thread (for the benches; a few clock reads a frame).</summary>
    public FramePhaseTimes LastFramePhases { get; private set; }

    internal void ScheduleDestroy(SceneObject obj, float delay) => destroys.Add((obj, Clock.Time + MathF.Max(0f, delay)));

    /// <summary>Runs one frame that took <paramref name="realDt"/> real seconds.</summary>
    public void Frame(float realDt)
    {
        current = this;
        EngineContext.Install(Context);
        var c = Clock;
        realDt = MathF.Max(0f, realDt);
        c.UnscaledDeltaTime = realDt;
        c.UnscaledTime += realDt;
        float scaled = MathF.Min(realDt, c.MaximumDeltaTime) * c.TimeScale;
        c.DeltaTime = scaled;
        c.Time += scaled;
        c.FrameCount++;

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Input.Poll(realDt);
        Behaviours.RunPendingStarts();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();

        // Fixed steps owed by the scaled time.
        if (c.TimeScale > 0f && c.FixedDeltaTime > 0f)
        {
            c.fixedAccumulator += scaled;
            int steps = 0;
            while (c.fixedAccumulator >= c.FixedDeltaTime - 1e-9)
            {
                if (steps++ >= MaxFixedStepsPerFrame) { c.fixedAccumulator = 0; break; }
                c.fixedAccumulator -= c.FixedDeltaTime;
                c.FixedTime += c.FixedDeltaTime;
                c.InFixedStep = true;
                try
                {
                    Behaviours.RunFixedUpdate();
                    foreach (var s in frameSystems) s.FixedStep(c.FixedDeltaTime);
                    Coroutines.Resume(CoroutineRunner.Phase.Fixed);
                }
                finally { c.InFixedStep = false; }
            }
        }

        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var s in frameSystems) s.EarlyUpdate(scaled);
        Behaviours.RunPendingStarts();
        Behaviours.RunUpdate();
        Coroutines.Resume(CoroutineRunner.Phase.Frame);
        Scheduler.Run();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var s in frameSystems) s.Animate(scaled);
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        Behaviours.RunLateUpdate();
        long t5 = System.Diagnostics.Stopwatch.GetTimestamp();

        Draw?.Invoke(this);
        long t6 = System.Diagnostics.Stopwatch.GetTimestamp();
        Coroutines.Resume(CoroutineRunner.Phase.EndOfFrame);
        foreach (var s in frameSystems) s.EndOfFrame();
        foreach (var s in frameSystems) s.RealTime(realDt);

        RunDestroys();
        SceneManager.Tick();
        long t7 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFramePhases = new FramePhaseTimes(
            Update: Ms(t1 - t0) + Ms(t3 - t2) + Ms(t5 - t4),
            Physics: Ms(t2 - t1),
            Animation: Ms(t4 - t3),
            Draw: Ms(t6 - t5),
            Rest: Ms(t7 - t6));
    }

    static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    void RunDestroys()
    {
        if (destroys.Count == 0) return;
        double now = Clock.Time;
        for (int i = 0; i < destroys.Count; i++)
        {
            if (destroys[i].Due > now) continue;
            var o = destroys[i].Obj;
            destroys.RemoveAt(i--);
            o.DestroyImmediate();
        }
    }

    /// <summary>Runs frames of a fixed real length for a span of real time (headless tests and tools).</summary>
    public void RunFor(float seconds, float frameTime = 1f / 60f)
    {
        int n = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        for (int i = 0; i < n; i++) Frame(frameTime);
    }

    public void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(frameTime);
    }

    /// <summary>Tells every enabled behaviour that the application was paused or resumed.</summary>
    public void NotifyApplicationPause(bool paused) { foreach (var b in Behaviours.All()) b.CallApplicationPause(paused); }
    public void NotifyApplicationFocus(bool focused) { foreach (var b in Behaviours.All()) b.CallApplicationFocus(focused); }

    public void Dispose()
    {
        if (SceneManager.Active != null) SceneManager.Active.Unload();
        SceneManager.Persistent.Unload();
        foreach (var s in systems) (s as IDisposable)?.Dispose();
        if (current == this) current = null;
        EngineContext.Uninstall(Context);
    }
}

/// <summary>Milliseconds of one frame by phase: input, updates and late updates; the fixed steps (physics and fixed
/// updates); the animators; drawing (submitting and presenting); and the end of the frame (waits, destroys, scene switches).</summary>
public readonly record struct FramePhaseTimes(double Update, double Physics, double Animation, double Draw, double Rest);
