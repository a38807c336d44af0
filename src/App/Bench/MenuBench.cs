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
    const double TargetMedianMs = 16.0;
    const float Step = 1f / 60f;

    // Well into each scene, once the camera has come round to it.
    static readonly (string Scene, float At)[] Moments = { ("the rifleman", 20f), ("the gunman", 60f), ("the helicopters", 105f) };

    public static int Run()
    {
        using var store = PreferenceStore.OpenInMemory();
        PreferenceStore.Current = store;
        using var engine = new GameEngine();
        using var backend = new RaylibBackend(BackendOptions.Bench());
        var host = new GameHost(engine, backend) { FixedFrameTime = Step };
        EngineSetup.AddSystems(engine, audio: null);
        using var ui = new RaylibUiPass(engine);
        backend.AddOverlay(ui);
        engine.SceneManager.LoadSceneNow(SceneCatalog.Register(engine, "menu"));

        float clock = 0f;
        var times = new double[Frames];
        var sw = new Stopwatch();
        foreach (var (scene, at) in Moments)
        {
            var draw = engine.Draw;
            engine.Draw = null;
            for (; clock < at; clock += Step) engine.Frame(Step);
            engine.Draw = draw;
            for (int i = 0; i < Frames && !host.Stopped; i++)
            {
                sw.Restart();
                host.Frame();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            clock += Frames * Step;
            Array.Sort(times);
            Console.WriteLine($"menu over {scene}, {Frames} frames: median {times[Frames / 2]:F2} ms, p95 {times[(int)(Frames * 0.95)]:F2} ms "
                + $"(target median <= {TargetMedianMs:F0} ms); {backend.Stats}");
        }
        return 0;
    }
}
