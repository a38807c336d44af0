using System.Diagnostics;
using Sniper.Platform.Engine;

namespace Sniper.Platform.Hosting;

/// <summary>Owns the frame loop: polls the backend, runs the engine's frame with the real frame time
/// (or a fixed one when headless) and lets the backend draw it. Exceptions pass through to the caller.</summary>
public sealed class GameHost
{
    /// <summary>Longest real frame time handed to the engine; a stall (a debugger, a dragged window) counts as this.</summary>
    public const float MaxRealFrameTime = 0.25f;

    readonly Stopwatch clock = new();
    double lastTicks;
    bool quit;
    bool wasFocused = true;

    public GameHost(GameEngine engine, IPlatformBackend backend)
    {
        Engine = engine;
        Backend = backend;
        if (!backend.HasWindow) FixedFrameTime = 1f / 60f;
        engine.Draw = backend.Draw;
        backend.Open(engine);
    }

    public GameEngine Engine { get; }
    public IPlatformBackend Backend { get; }

    /// <summary>When set, every frame lasts this many real seconds instead of the measured time (headless runs, benches).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Frames run by this host so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Runs before each engine frame (scripts, tools).</summary>
    public event Action<GameHost>? BeforeFrame;
    /// <summary>Runs after each engine frame.</summary>
    public event Action<GameHost>? AfterFrame;

    /// <summary>True once the window was closed or <see cref="Quit"/> was called.</summary>
    public bool Stopped => quit || Backend.CloseRequested;

    /// <summary>Ends <see cref="Run"/> and <see cref="RunFrames(int)"/> after the current frame.</summary>
    public void Quit() => quit = true;

    /// <summary>Saves the next drawn frame as PNG (skipped with a log line without a window).</summary>
    public void RequestScreenshot(string path) => Backend.RequestScreenshot(path);

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        Backend.PollEvents();
        if (DisplayRequest.Take(Engine.Context) is { } mode) Backend.ApplyDisplay(mode);
        bool focused = Backend.Focused;
        if (focused != wasFocused) { wasFocused = focused; Engine.NotifyApplicationFocus(focused); }
        BeforeFrame?.Invoke(this);
        Engine.Frame(NextFrameTime());
        FrameCount++;
        AfterFrame?.Invoke(this);
    }

    float NextFrameTime()
    {
        if (FixedFrameTime is float fixedDt) return fixedDt;
        if (!clock.IsRunning) { clock.Start(); lastTicks = 0; return 1f / 60f; }
        double now = clock.Elapsed.TotalSeconds;
        float dt = (float)(now - lastTicks);
        lastTicks = now;
        return System.Math.Clamp(dt, 0f, MaxRealFrameTime);
    }

    /// <summary>Runs up to <paramref name="frames"/> frames, fewer if the window closes; returns how many ran.</summary>
    public int RunFrames(int frames)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), $"frame count must be 0 or more, got {frames}");
        int ran = 0;
        while (ran < frames && !Stopped) { Frame(); ran++; }
        return ran;
    }

    /// <summary>Runs <paramref name="frames"/> frames and saves the last one drawn as PNG (the --frames N --screenshot FILE request).</summary>
    public int RunFrames(int frames, string screenshotOfLast)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), $"a screenshot needs at least one frame, got {frames}");
        int ran = RunFrames(frames - 1);
        if (Stopped) return ran;
        RequestScreenshot(screenshotOfLast);
        return ran + RunFrames(1);
    }

    /// <summary>Runs frames until the window is closed or <see cref="Quit"/> is called.</summary>
    public void Run()
    {
        while (!Stopped) Frame();
    }
}
