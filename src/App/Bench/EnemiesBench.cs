using System.Diagnostics;
using Sniper.Content.Scenes;
using Sniper.Game.Characters;
using Sniper.Game.Enemies;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.RaylibBackend.Ui;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.App.Bench;

/// <summary>`sniper bench enemies`: the arena street held by eight gunmen who have heard a shot, seen from the player's
/// rooftop with the HUD: they run for cover and fire bursts (muzzle flashes, tracers) at the roof. Times every frame at
/// 1280×720 once the fight is on (needs a display).</summary>
internal static class EnemiesBench
{
    const int Gunmen = 8;
    const int WarmupFrames = 240, Frames = 300;
    const double TargetMs = 16.0;

    public static int Run()
    {
        using var store = PreferenceStore.OpenInMemory();
        PreferenceStore.Current = store;
        using var engine = new GameEngine();
        using var backend = new RaylibBackend(BenchWindow.Options());
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        EngineSetup.AddSystems(engine, audio: null);
        BenchWindow.ApplyPlayerSettings();
        using var ui = new RaylibUiPass(engine);
        backend.AddOverlay(ui);
        var arena = new ArenaScene { Gunmen = Gunmen };
        engine.SceneManager.Register(0, arena.Name, arena.Build);
        engine.SceneManager.LoadSceneNow(0);

        var player = SceneObject.FindWithTag("Player")!;
        var health = player.GetComponent<SimplePlayerHealth>()!;
        // As if the player had fired: every gunman hears it and goes for cover.
        SceneObject.FindWithTag("GameController")!.GetComponent<AlertManagement>()!.RootAlertNearby(player.Transform.Position);
        var gunmen = SceneObject.FindObjectsOfType<StateController>().ToList();

        // The fight lasts the whole run: the player is healed before every frame and never falls.
        for (int i = 0; i < WarmupFrames && !host.Stopped; i++) { health.health = 100f; host.Frame(); }
        var times = new double[Frames];
        var sw = new Stopwatch();
        int shots = 0;
        var bullets = gunmen.Select(g => g.bullets).ToArray();
        for (int i = 0; i < Frames && !host.Stopped; i++)
        {
            health.health = 100f;
            sw.Restart();
            host.Frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
            for (int g = 0; g < gunmen.Count; g++)
            {
                if (gunmen[g].bullets < bullets[g]) shots += bullets[g] - gunmen[g].bullets;
                bullets[g] = gunmen[g].bullets;
            }
        }
        Array.Sort(times);
        double median = times[Frames / 2], p95 = times[(int)(Frames * 0.95)];
        Console.WriteLine($"{gunmen.Count} gunmen fighting at 1280x720: median {median:F2} ms, p95 {p95:F2} ms, {shots} shots fired in {Frames} frames (target median <= {TargetMs:F0} ms)");
        Console.WriteLine($"last frame: {backend.Stats}");
        return 0;
    }
}
