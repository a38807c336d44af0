using System.Diagnostics;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.RaylibBackend.Rendering;

namespace Sniper.Platform.RaylibBackend;

/// <summary>Times whole frames (update, drawing, present) of whatever scene the engine has loaded, in a 1280×720 window
/// without vertical sync.</summary>
public static class RenderBench
{
    /// <summary>Counts of the last frame of the last run (draw calls, triangles, batches).</summary>
    public static RenderStats? LastStats { get; private set; }

    public static (double MedianMs, double P95Ms) Run(GameEngine engine, int frames, int width = 1280, int height = 720, int warmupFrames = 30, BackendOptions? options = null)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), $"a bench needs at least one frame, got {frames}");
        using var backend = new RaylibBackend(options ?? BackendOptions.Bench(width, height));
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        try
        {
            // The first frames upload meshes and build the static batches; they are not what a player feels.
            host.RunFrames(warmupFrames);
            var times = new double[frames];
            var sw = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                host.Frame();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            LastStats = backend.Stats;
            return (times[frames / 2], times[System.Math.Min(frames - 1, (int)(frames * 0.95))]);
        }
        finally
        {
            engine.Draw = null;
        }
    }
}
