using System.Diagnostics;
using Sniper.Content.Scenes;
using Sniper.Platform.Engine;
using Sniper.Platform.RaylibBackend;

namespace Sniper.App.Bench;

/// <summary>`sniper bench render`: builds the mission city and draws it from the default firing rooftop at 1280×720,
/// printing generation time, scene counts and frame times.</summary>
internal static class CityRenderBench
{
    const int Frames = 300;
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
        var (median, p95) = RenderBench.Run(engine, Frames);
        Console.WriteLine($"city render 1280x720, {Frames} frames: median {median:F2} ms, p95 {p95:F2} ms (target median <= {TargetMedianMs:F0} ms)");
        if (RenderBench.LastStats is { } stats) Console.WriteLine($"last frame: {stats}");
        return 0;
    }
}
