using System.Diagnostics;
using Sniper.Content.Scenes;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.RaylibBackend;

namespace Sniper.App.Bench;

/// <summary>`sniper bench render`: builds the mission city and draws it from the default firing rooftop at 1280×720,
/// printing generation time, scene counts, frame times and where the processor time of a frame went.</summary>
internal static class CityRenderBench
{
    const int Frames = 300;
    const int WarmupFrames = 30;
    const double TargetMedianMs = 16.0;

    public static int Run()
    {
        using var engine = new GameEngine();
        var scene = new CityScene();
        var sw = Stopwatch.StartNew();
        engine.SceneManager.Register(0, scene.Name, scene.Build);
        engine.SceneManager.LoadSceneNow(0);
        sw.Stop();
        var city = scene.City!;
        Console.WriteLine($"city generation: {city.GenerationMilliseconds:F0} ms ({sw.Elapsed.TotalMilliseconds:F0} ms with the scene switch); "
            + $"{city.Buildings.Count} buildings, {city.RendererCount} static renderers, {city.Solids.Count} colliders");
        Console.WriteLine($"  {city.GenerationPhases}");

        using var backend = new RaylibBackend(BenchWindow.Options());
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        try
        {
            // The first frames upload meshes and build the static batches; they are not what a player feels.
            host.RunFrames(WarmupFrames);
            var before = ThreadCpu.Read();
            var times = new double[Frames];
            var frame = new Stopwatch();
            for (int i = 0; i < Frames; i++)
            {
                frame.Restart();
                host.Frame();
                times[i] = frame.Elapsed.TotalMilliseconds;
            }
            var after = ThreadCpu.Read();
            Array.Sort(times);
            double median = times[Frames / 2], p95 = times[System.Math.Min(Frames - 1, (int)(Frames * 0.95))];
            Console.WriteLine($"city render 1280x720, {Frames} frames: median {median:F2} ms, p95 {p95:F2} ms (target median <= {TargetMedianMs:F0} ms)");
            if (backend.Stats is { } stats) Console.WriteLine($"last frame: {stats}");
            // Processor time rather than wall time: on a shared machine it is what a change to the scene or the shaders moves.
            if (before != null && after != null)
            {
                double main = (after.Value.Main - before.Value.Main) / Frames, raster = (after.Value.Raster - before.Value.Raster) / Frames;
                Console.WriteLine($"processor time per frame: main thread {main:F1} ms, {after.Value.RasterThreads} rasterizer threads {raster:F1} ms together");
            }
            return 0;
        }
        finally
        {
            engine.Draw = null;
        }
    }
}
