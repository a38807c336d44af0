using System.Diagnostics;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.Storage;

namespace Sniper.App.Bench;

/// <summary>The heaviest city mission of the middle stretch at its busiest: the park concert (stored 12) after the intro,
/// the audience of forty and more before the lit stage, its light show sweeping, the red-cap man on his way, at 1280x720.</summary>
internal static class MissionBench
{
    const int Mission = 12;
    const int Frames = 300;
    const double TargetMedianMs = 16.0;

    public static int Run() => Run(Mission, "concert", 1f);

    /// <summary>The burning block (stored 37) once the fire has taken hold: flames on every floor, the smoke columns full,
    /// the arsonists running through the street.</summary>
    public static int RunFire() => Run(37, "burning block", 6f);

    /// <summary>A mission's frames after its intro and <paramref name="settle"/> seconds more, at 1280x720.</summary>
    public static int Run(int mission, string name, float settle)
    {
        var previous = PreferenceStore.Current;
        using var store = PreferenceStore.OpenInMemory();
        PreferenceStore.Current = store;
        Prefs.SetInt(PrefKeys.Level1, mission);
        Prefs.SetInt(PrefKeys.PointsUnlocked, 3);
        try
        {
            using var engine = new GameEngine();
            Cli.SceneCatalog.Register(engine, null);
            using var backend = new RaylibBackend(BackendOptions.Bench());
            var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
            EngineSetup.AddSystems(engine, audio: null);
            engine.SceneManager.LoadSceneNow(2);
            host.RunFrames(10);
            missionStart.instance?.MissionStart();
            // Through the intro to the hand-over, plus the first uploads.
            float intro = MissionCatalogue.Current?[mission].IntroSeconds ?? 2f;
            host.RunFrames((int)((intro + settle) * 60f));
            var times = new double[Frames];
            var frame = new Stopwatch();
            for (int i = 0; i < Frames; i++)
            {
                frame.Restart();
                host.Frame();
                times[i] = frame.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            double median = times[Frames / 2], p95 = times[Math.Min(Frames - 1, (int)(Frames * 0.95))];
            Console.WriteLine($"mission {mission} ({name}) 1280x720, {Frames} frames after the intro: median {median:F2} ms, p95 {p95:F2} ms (target median <= {TargetMedianMs:F0} ms)");
            if (backend.Stats is { } stats) Console.WriteLine($"last frame: {stats}");
            return 0;
        }
        finally { PreferenceStore.Current = previous; }
    }
}
