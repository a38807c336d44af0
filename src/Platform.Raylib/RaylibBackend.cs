using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using WindowMode = Sniper.Platform.Hosting.WindowMode;
using Sniper.Platform.RaylibBackend.Rendering;
using AntiAliasing = Sniper.Platform.Rendering.AntiAliasing;
using RenderQuality = Sniper.Platform.Rendering.RenderQuality;

namespace Sniper.Platform.RaylibBackend;

/// <summary>The desktop window: draws the engine's cameras and the overlays with OpenGL through raylib and feeds
/// keyboard and mouse into the engine. One per process (the window system is global).</summary>
public sealed class RaylibBackend : IPlatformBackend
{
    static RaylibBackend? open;

    readonly List<IOverlayPass> overlays = new();
    GpuResources? gpu;
    SceneRenderer? renderer;
    RaylibInput? input;
    GameEngine? engine;
    string? screenshotPath;
    bool captureNext;
    /// <summary>
    /// Set by Draw and cleared by PollEvents, so that each frame's input is polled once whether or
    /// not it was drawn.
    /// </summary>
    bool drewSincePoll;
    bool closed;

    public RaylibBackend(BackendOptions? options = null) => Options = options ?? new BackendOptions();

    public BackendOptions Options { get; }
    public bool HasWindow => true;
    public bool IsOpen => gpu != null && !closed;

    /// <summary>True when a window system is reachable (a DISPLAY on X11); tests and the app check it before opening.</summary>
    public static bool DisplayAvailable =>
        !RuntimeInformation.IsOSPlatform(OSPlatform.Linux)
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    // The render size follows a resize at once; rlgl's own framebuffer size can lag behind it (no window manager), which
    // would leave the 3D view and a screenshot at the old size.
    internal static int FramebufferWidth => System.Math.Max(1, Raylib.GetRenderWidth());
    internal static int FramebufferHeight => System.Math.Max(1, Raylib.GetRenderHeight());

    /// <summary>
    /// Before opening and after closing, the size from the options stands in, so callers get a
    /// usable size without a window.
    /// </summary>
    public int ScreenWidth => IsOpen ? Raylib.GetScreenWidth() : Options.Width;
    public int ScreenHeight => IsOpen ? Raylib.GetScreenHeight() : Options.Height;
    public bool CloseRequested => IsOpen && Raylib.WindowShouldClose();
    public bool Focused => !IsOpen || Raylib.IsWindowFocused();
    public bool IsFullscreen => IsOpen && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Bytes of the scenes' meshes and textures on the card.</summary>
    public (long Meshes, long Textures) CardBytes => gpu == null ? default : (gpu.MeshBytes, gpu.TextureBytes);

    /// <summary>Counts of the last drawn frame.</summary>
    public RenderStats? Stats => renderer?.Stats;

    /// <summary>The frame read back by <see cref="CaptureNextFrame"/>.</summary>
    public FrameImage? LastCapture { get; private set; }

    /// <summary>Something drawn in screen space after the cameras, in order of <see cref="IOverlayPass.Order"/>.</summary>
    public void AddOverlay(IOverlayPass pass)
    {
        overlays.Add(pass);
        // Order is read only when a pass is added, so changing it later has no effect until the
        // next add. The sort is not stable: passes with equal orders may swap.
        overlays.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveOverlay(IOverlayPass pass) => overlays.Remove(pass);

    public void Open(GameEngine engine)
    {
        if (IsOpen) throw new InvalidOperationException("the window is already open");
        if (open != null && open != this) throw new InvalidOperationException("another window is open in this process; close it first");
        if (!DisplayAvailable) throw new InvalidOperationException("no display to open a window on: set DISPLAY, run under xvfb-run, or use --headless");
        if (Options.Width <= 0 || Options.Height <= 0) throw new ArgumentOutOfRangeException(nameof(Options), $"window size must be positive, got {Options.Width}×{Options.Height}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var wanted = !Options.Msaa && Options.AntiAliasing is AntiAliasing.Auto or AntiAliasing.Multisample ? AntiAliasing.Off : Options.AntiAliasing;
        // The first window asks for multisampling only when it was chosen outright: raylib's window flags only add up from
        // one window to the next, so a window opened without it cannot follow one opened with it.
        OpenWindow(multisample: wanted == AntiAliasing.Multisample);
        Renderer = Gl.Renderer();
        SoftwareRenderer = Gl.IsSoftware(Renderer);
        if (wanted == AntiAliasing.Auto && !SoftwareRenderer)
        {
            // A graphics card: the window opens again with multisampling (before anything was loaded into the first one).
            // A software renderer shades every sample, so there the first window stays and the smoothing pass smooths.
            Raylib.CloseWindow();
            OpenWindow(multisample: true);
            Renderer = Gl.Renderer();
        }
        // What the window has, not what was asked: every pass drawn into a multisampled window is shaded per sample.
        multisampled = Gl.WindowSamples() > 0;
        atOpen = RenderQuality.AntiAliasing;
        edgePass = EdgePassFor(wanted);
        open = this;
        closed = false;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; it must not close the window
        Raylib.SetWindowMinSize(320, 180);
        // Vertical sync is only a hint (a virtual screen ignores it): cap at the display's rate so play never spins flat out.
        int fps = Options.TargetFps;
        if (fps == 0 && Options.VSync) { int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()); fps = hz is >= 30 and <= 360 ? hz : 60; }
        Raylib.SetTargetFPS(fps);
        if (Options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        gpu = new GpuResources();
        renderer = new SceneRenderer(gpu, Options.Shadows, Options.StaticCellSize);
        this.engine = engine;
        engine.SceneManager.BuiltInBackground += PrepareStatic;
        input = new RaylibInput(engine.Input);
        engine.Input.AddSource(input);
        engine.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Log.Info($"window open {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {Rlgl.GetVersion()}, {Renderer}, "
            + (multisampled ? $"{Gl.WindowSamples()}x multisampling" : edgePass ? "edge smoothing pass" : "no edge smoothing"));
    }

    bool multisampled, edgePass, smoothingFailed;
    AntiAliasing atOpen;
    EdgeSmoothing? smoothing;

    /// <summary>GL_RENDERER of the window's context.</summary>
    public string Renderer { get; private set; } = "";
    /// <summary>The window draws through a software renderer (llvmpipe, softpipe).</summary>
    public bool SoftwareRenderer { get; private set; }
    /// <summary>How this frame's edges are smoothed: multisampling (chosen at start) and the smoothing pass.</summary>
    public (bool Multisampled, bool EdgePass) Smoothing => (multisampled, edgePass);

    void OpenWindow(bool multisample)
    {
        var flags = (ConfigFlags)0;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        if (Options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!Raylib.IsWindowReady())
        {
            // A busy display can refuse the first GL context; one more try before giving up.
            Log.Warn("the window did not open on the first try; trying once more");
            Raylib.CloseWindow();
            Thread.Sleep(250);
            Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window did not open (no OpenGL 3.3 display?); run with --headless to play without one");
    }

    /// <summary>Whether the smoothing pass runs for a choice, given how the window was opened.</summary>
    bool EdgePassFor(AntiAliasing choice) => choice switch
    {
        AntiAliasing.EdgePass => true,
        AntiAliasing.Auto => !multisampled,
        // Multisampling asked for after the start holds from the next one; until then the pass smooths.
        AntiAliasing.Multisample => !multisampled,
        _ => false,
    };

    public void PollEvents()
    {
        if (!IsOpen) return;
        // Drawing a frame polls the window; poll here only when nothing was drawn, or edges would be lost.
        if (!drewSincePoll) Raylib.PollInputEvents();
        drewSincePoll = false;
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
            ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        if (!IsOpen) return;
        Raylib.ToggleBorderlessWindowed();
        if (engine != null) engine.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void Resize(int width, int height)
    {
        if (!IsOpen || width <= 0 || height <= 0) return;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
        // The window system may not have the new size until events are polled; the next frame's poll reads it again.
        if (engine != null) engine.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void ApplyDisplay(DisplayMode mode)
    {
        if (!IsOpen) return;
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), full = Raylib.IsWindowFullscreen();
        switch (mode.Mode)
        {
            case WindowMode.Windowed:
                if (mode.Width > 0 && mode.Height > 0) Resize(mode.Width, mode.Height);
                else { if (borderless) Raylib.ToggleBorderlessWindowed(); if (full) Raylib.ToggleFullscreen(); }
                break;
            case WindowMode.Borderless:
                if (full) Raylib.ToggleFullscreen();
                if (!borderless) Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                if (borderless) Raylib.ToggleBorderlessWindowed();
                if (!full)
                {
                    int m = Raylib.GetCurrentMonitor();
                    Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
                    Raylib.ToggleFullscreen();
                }
                break;
        }
        if (mode.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        int fps = mode.FpsCap;
        // Vertical sync is a hint a virtual screen ignores: cap at the display's rate as well.
        if (mode.VSync) { int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()); fps = hz is >= 30 and <= 360 ? hz : 60; }
        Raylib.SetTargetFPS(fps);
        if (engine != null) engine.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Log.Info($"display: {mode.Mode} {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {(mode.VSync ? "v-sync" : fps > 0 ? $"cap {fps}" : "no cap")}");
    }

    /// <summary>
    /// Only stores the path; the next Draw writes the file. A second request before that frame
    /// replaces the first.
    /// </summary>
    public void RequestScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("a screenshot needs a file name", nameof(path));
        screenshotPath = path;
    }

    internal void InvalidateShadows() => renderer?.InvalidateShadows();

    /// <summary>Reads the next drawn frame back into <see cref="LastCapture"/>.</summary>
    public void CaptureNextFrame() => captureNext = true;

    /// <summary>On the pool thread that built a scene: its static geometry merged there, taken in when it shows.</summary>
    void PrepareStatic(Sniper.Platform.Scene.Scene scene)
    {
        scene.Provide(new Sniper.Platform.Rendering.PreparedStaticBatches(Sniper.Platform.Rendering.StaticBatcher.Prepare(scene, Options.StaticCellSize)));
        scene.Provide(WarmUpSurfaces.Collect(scene));
    }

    /// <summary>A loading-bar frame's share of readying the next scene's shader states (a software GL compiles them on first use).</summary>
    const double WarmUpMsPerFrame = 6;

    void WarmUpHeld(GameEngine engine)
    {
        if (engine.SceneManager.Held?.Find<WarmUpSurfaces>() is { Done: false } w) renderer!.WarmUp(w, WarmUpMsPerFrame);
    }

    public void Draw(GameEngine engine)
    {
        if (!IsOpen) return;
        renderer!.TakePrepared(engine.SceneManager.Active);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        // The player's choice changed since the start: the pass follows it now (multisampling only from the next start).
        var choice = RenderQuality.AntiAliasing;
        if (choice != atOpen) { atOpen = choice; edgePass = EdgePassFor(choice); }
        float scale = RenderQuality.RenderScale;
        bool reduced = scale < 0.999f;
        if ((edgePass || reduced) && smoothing == null && !smoothingFailed) { smoothing = EdgeSmoothing.TryCreate(); smoothingFailed = smoothing == null; }
        if ((edgePass || reduced) && smoothing != null)
        {
            // The 3D picture in a texture of its own (smaller at a reduced scale), then smoothed or stretched over the window.
            int pw = reduced ? System.Math.Max(16, (int)(FramebufferWidth * scale)) : FramebufferWidth;
            int ph = reduced ? System.Math.Max(16, (int)(FramebufferHeight * scale)) : FramebufferHeight;
            uint target = smoothing.Begin(pw, ph);
            WarmUpHeld(engine);
            renderer!.Draw(pw, ph, target);
            // A reduced picture is only stretched: its bilinear stretch softens the edges already, and the smoothing pass run
            // per window pixel over the smaller texture would mark window grids with crosses (and cost as much as at full size).
            smoothing.End(w, h, smooth: edgePass && !reduced, renderer.ShownArea);
        }
        else
        {
            WarmUpHeld(engine);
            renderer!.Draw(FramebufferWidth, FramebufferHeight);
        }
        foreach (var o in overlays) o.Draw(engine, w, h);
        if (Sniper.Platform.Rendering.RenderQuality.ShowFrameRate) DrawFrameRate(h);
        if (screenshotPath != null || captureNext)
        {
            var frame = ReadFrame();
            if (captureNext) { LastCapture = frame; captureNext = false; }
            if (screenshotPath != null)
            {
                var path = screenshotPath;
                screenshotPath = null;
                try { frame.SavePng(path); Log.Info($"screenshot saved to {path}"); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Log.Error($"screenshot {path} could not be saved: {e.Message}");
                }
            }
        }
        long submitted = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        drewSincePoll = true;
        renderer.Stats.SubmitMs = System.Diagnostics.Stopwatch.GetElapsedTime(start, submitted).TotalMilliseconds;
        renderer.Stats.PresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(submitted).TotalMilliseconds;
        // The new scene's first frame is on screen and the old scene's meshes and textures are off the card: the moment to
        // hand their memory back (a frame that is long anyway, with its uploads). Later, only what the card freed.
        if (renderer.NewSceneDrawn) ProcessMemory.Compact();
        else if (renderer.FreedBytes > 0) ProcessMemory.TrimNative();
    }

    // Bottom left, clear of the HUD's corners; sized to the window like the UI.
    static void DrawFrameRate(int h)
    {
        int size = System.Math.Max(14, h / 45);
        string text = $"{Raylib.GetFPS()} FPS";
        int tw = Raylib.MeasureText(text, size);
        int x = size / 2, y = h - size - size / 2;
        Raylib.DrawRectangle(x - 6, y - 4, tw + 12, size + 8, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawText(text, x, y, size, new Raylib_cs.Color(120, 255, 120, 255));
    }

    static unsafe FrameImage ReadFrame()
    {
        Rlgl.DrawRenderBatchActive();
        int w = FramebufferWidth, h = FramebufferHeight;
        byte* px = Rlgl.ReadScreenPixels(w, h); // flipped to top-down already
        var data = new byte[w * h * 4];
        new ReadOnlySpan<byte>(px, data.Length).CopyTo(data);
        Raylib.MemFree(px);
        return new FrameImage(w, h, data);
    }

    public void Dispose()
    {
        if (gpu == null || closed) return;
        if (engine != null && input != null) engine.Input.RemoveSource(input);
        if (engine != null) engine.SceneManager.BuiltInBackground -= PrepareStatic;
        renderer?.Dispose();
        smoothing?.Dispose();
        smoothing = null;
        gpu.Dispose();
        Raylib.CloseWindow();
        closed = true;
        gpu = null;
        renderer = null;
        if (open == this) open = null;
    }
}
