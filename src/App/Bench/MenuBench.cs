using System.Diagnostics;
using Sniper.App.Cli;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.RaylibBackend.Ui;
using Sniper.Platform.Storage;

namespace Sniper.App.Bench;

/// <summary>`sniper bench menu`: the main menu with its panels drawn at 1280×720 over each of the three action scenes behind
/// it (needs a display). The time between the scenes is played without drawing.</summary>
internal static class MenuBench
{
    const int Frames = 150;
    const double TargetMedianMs = 8.0;
    const int SwitchFrames = 10;
    const float Step = 1f / 60f;

    // Well into each scene, once the camera has come round to it.
    static readonly (string Scene, float At)[] Moments = { ("the rifleman", 20f), ("the gunman", 60f), ("the helicopters", 105f) };

    public static int Run() => Run(null);

    /// <summary>With <paramref name="screenshot"/>, a picture of each scene's timed view partway in (FILE-1.png, FILE-2.png, …;
    /// the frame read back is not timed).</summary>
    public static int Run(string? screenshot)
    {
        using var store = PreferenceStore.OpenInMemory();
        PreferenceStore.Current = store;
        using var engine = new GameEngine();
        using var backend = new RaylibBackend(BenchWindow.Options());
        var host = new GameHost(engine, backend) { FixedFrameTime = Step };
        EngineSetup.AddSystems(engine, audio: null);
        BenchWindow.ApplyPlayerSettings();
        using var ui = new RaylibUiPass(engine);
        backend.AddOverlay(ui);
        var options = backend.Options;
        // Loaded as the game loads it after the splash, in the background; the first frames once it shows are timed.
        var load = Stopwatch.StartNew();
        engine.SceneManager.LoadSceneAsync(SceneCatalog.Register(engine, "menu"));
        var sw = new Stopwatch();
        while (engine.SceneManager.Active == null && !host.Stopped && load.Elapsed.TotalSeconds < 120) host.Frame();
        double buildMs = load.Elapsed.TotalMilliseconds;
        var first = new List<double>();
        for (int i = 0; i < SwitchFrames && !host.Stopped; i++)
        {
            sw.Restart();
            host.Frame();
            first.Add(sw.Elapsed.TotalMilliseconds);
        }
        var c = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine($"main menu, {BenchWindow.Describe(backend)}");
        Console.WriteLine(string.Create(c, $"  scene switch: {buildMs:F0} ms from the load to the first frame of the menu; the {first.Count} frames after it: {string.Join(", ", first.Select(f => f.ToString("F0", c)))} ms"));

        float clock = first.Count * Step;
        int index = 0;
        foreach (var (scene, at) in Moments)
        {
            index++;
            var draw = engine.Draw;
            engine.Draw = null;
            for (; clock < at; clock += Step) engine.Frame(Step);
            engine.Draw = draw;
            var sampler = new FrameSampler();
            for (int i = 0; i < Frames && !host.Stopped; i++)
            {
                if (screenshot != null && i == Frames / 2)
                {
                    host.RequestScreenshot(ShotPath(screenshot, index));
                    host.Frame();
                }
                sw.Restart();
                host.Frame();
                sampler.Add(sw.Elapsed.TotalMilliseconds, engine.LastFramePhases, backend.Stats);
            }
            clock += Frames * Step;
            sampler.Print($"  menu over {scene}", TargetMedianMs);
            Console.WriteLine($"  last frame: {backend.Stats}");
        }
        return 0;
    }

    static string ShotPath(string path, int index)
    {
        string ext = Path.GetExtension(path);
        return Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-" + index + (ext.Length > 0 ? ext : ".png"));
    }
}
