using System.Diagnostics;
using System.Globalization;
using Sniper.Platform.Engine;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.RaylibBackend.Rendering;

namespace Sniper.App.Bench;

/// <summary>How the benches open their window: as the game opens it for a player (its multisampling and shadows, the
/// player's graphics settings) unless `--bench-options` asks for the old lean window (no multisampling).</summary>
internal static class BenchWindow
{
    /// <summary>Set by `--bench-options` on the command line.</summary>
    public static bool LeanOptions { get; set; }
    /// <summary>Set by `--anti-aliasing` (to compare the choices); null takes the store's setting as the game does.</summary>
    public static Sniper.Platform.Rendering.AntiAliasing? AntiAliasing { get; set; }
    /// <summary>Set by `--quality`: the graphics preset's index (0 low, 1 medium, 2 high); null keeps the store's (high).</summary>
    public static int? Quality { get; set; }
    /// <summary>Set by `--no-shadows`: the sun's shadows off whatever the preset says (to see what they cost).</summary>
    public static bool NoShadows { get; set; }

    /// <summary>The window of a timing run at 1280x720: fixed size, no vertical sync and no frame cap, otherwise the player's.</summary>
    public static BackendOptions Options(int width = 1280, int height = 720) =>
        LeanOptions ? BackendOptions.Bench(width, height)
            : new BackendOptions { Width = width, Height = height, VSync = false, TargetFps = 0, Resizable = false,
                AntiAliasing = AntiAliasing ?? Sniper.Game.Settings.GameSettings.AntiAliasingChoice };

    /// <summary>The player's graphics settings (from the store, the defaults on a fresh one) applied as a game start applies them.</summary>
    public static void ApplyPlayerSettings()
    {
        if (LeanOptions) return;
        if (Quality is int q) Sniper.Game.Settings.GameSettings.Set(Sniper.Game.Settings.GameSettings.Quality, q);
        Sniper.Game.Settings.SettingsApply.ApplyAll();
        if (AntiAliasing is { } a) Sniper.Platform.Rendering.RenderQuality.AntiAliasing = a;
        if (NoShadows) Sniper.Platform.Rendering.RenderQuality.Shadows = false;
    }

    public static string Describe(RaylibBackend b)
    {
        var (msaa, pass) = b.Smoothing;
        string edges = msaa ? "4x MSAA" : pass ? "FXAA pass" : "no anti-aliasing";
        return $"{b.Options.Width}x{b.Options.Height}, {edges}, {(b.Options.Shadows && Sniper.Platform.Rendering.RenderQuality.Shadows ? "shadows" : "no shadows")}, "
            + (LeanOptions ? "bench options" : "player's options")
            + (Quality is int q ? $", quality {Sniper.Game.Settings.GameSettings.Presets[q]}" : "")
            + (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } t ? $", LP_NUM_THREADS={t}" : "")
            + $", {b.Renderer}";
    }

    /// <summary>The one-minute load average, to read every figure against (the machine is shared).</summary>
    public static string LoadAverage()
    {
        try { return "load average " + string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "load average unknown"; }
    }
}

/// <summary>Frame times of a timed stretch with the main thread's split and the processor time spent beside it.</summary>
internal sealed class FrameSampler
{
    readonly List<double> frames = new();
    double update, physics, animation, submit, present, rest;
    int shadowKept, cameraSkips;
    long triangles, draws;
    ThreadCpu.Sample? start;

    public int Count => frames.Count;

    readonly Stopwatch span = new();
    int gaps;
    long lastFrameEnd;

    public void Begin()
    {
        if (start != null) return;
        start = ThreadCpu.Read();
        span.Start();
    }

    /// <summary>One frame of <paramref name="ms"/> real milliseconds, split by the engine and the renderer.</summary>
    public void Add(double ms, FramePhaseTimes phases, RenderStats? stats)
    {
        Begin();
        // Processor time is read over the whole span: frames left out of it (a picture taken) count as gaps.
        long now = Stopwatch.GetTimestamp();
        if (lastFrameEnd != 0 && Stopwatch.GetElapsedTime(lastFrameEnd, now).TotalMilliseconds > ms * 1.5 + 5) gaps++;
        lastFrameEnd = now;
        frames.Add(ms);
        update += phases.Update;
        physics += phases.Physics;
        animation += phases.Animation;
        rest += phases.Rest;
        if (stats != null)
        {
            submit += stats.SubmitMs;
            present += stats.PresentMs;
            if (stats.ShadowMapReused) shadowKept++;
            cameraSkips += stats.CamerasSkipped;
            triangles += stats.Triangles;
            draws += stats.DrawCalls;
            // Whatever the draw took beyond the two (the overlays' own batches are inside submit).
        }
        else submit += phases.Draw;
    }

    public double Percentile(double p)
    {
        if (frames.Count == 0) return 0;
        var sorted = frames.OrderBy(f => f).ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    public double Median => Percentile(0.5);
    public double Max => frames.Count == 0 ? 0 : frames.Max();

    /// <summary>Median, p95, max, the split and the processor time, each on its own line.</summary>
    public void Print(string label, double targetMs)
    {
        var end = ThreadCpu.Read();
        int n = Math.Max(1, frames.Count);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"{label}, {frames.Count} frames: median {Median:F2} ms, p95 {Percentile(0.95):F2} ms, max {Max:F2} ms (target median <= {targetMs:F0} ms); {BenchWindow.LoadAverage()}"));
        Console.WriteLine(string.Create(c, $"  main thread, mean per frame: update {update / n:F2} ms, physics {physics / n:F2} ms, animation {animation / n:F2} ms, draw submit {submit / n:F2} ms, present {present / n:F2} ms, end of frame {rest / n:F2} ms"));
        Console.WriteLine(string.Create(c, $"  per frame: {draws / n} draws, {triangles / n} triangles; shadow map kept in {shadowKept} of {frames.Count} frames; {cameraSkips} hidden cameras skipped in all"));
        if (start is { } a && end is { } b)
        {
            double main = (b.Main - a.Main) / n, raster = (b.Raster - a.Raster) / n, other = (b.Process - a.Process) / n - main;
            double wall = span.Elapsed.TotalMilliseconds / n;
            Console.WriteLine(string.Create(c, $"  processor time per frame: main thread {main:F1} ms, {b.RasterThreads} rasterizer threads {raster:F1} ms together (process minus main thread {other:F1} ms), over {wall:F1} ms of wall time a frame{(gaps > 0 ? $", {gaps} untimed frames between" : "")}"));
        }
    }
}

/// <summary>Processor time of this process and its threads from /proc (Linux; null elsewhere). Ticks are 10 ms, so read it
/// over a few hundred frames.</summary>
internal static class ThreadCpu
{
    public readonly record struct Sample(double Main, double Raster, int RasterThreads, double Process);

    public static Sample? Read()
    {
        try
        {
            int pid = Environment.ProcessId;
            double main = 0, raster = 0;
            int rasterThreads = 0;
            foreach (var dir in Directory.GetDirectories($"/proc/{pid}/task"))
            {
                var name = File.ReadAllText(Path.Combine(dir, "comm")).Trim();
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // Fields after the parenthesised name: state is the 3rd field, utime and stime the 14th and 15th.
                var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                double ms = (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) * 10.0;
                if (Path.GetFileName(dir) == pid.ToString(CultureInfo.InvariantCulture)) main = ms;
                else if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) { raster += ms; rasterThreads++; }
            }
            using var self = Process.GetCurrentProcess();
            return new Sample(main, raster, rasterThreads, self.TotalProcessorTime.TotalMilliseconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
