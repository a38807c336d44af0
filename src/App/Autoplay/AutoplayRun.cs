using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.Input;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.RaylibBackend.Audio;
using Sniper.Platform.RaylibBackend.Ui;
using Sniper.Platform.Storage;

namespace Sniper.App.Autoplay;

/// <summary>One autoplay run: the game's engine and scenes, a window or the null backend at a fixed step, and the player stand-in.</summary>
public static class AutoplayRun
{
    /// <summary>Thirty frames a second: bullets, walkers and timers all keep game time, so this plays the same missions in
    /// half the frames of 60.</summary>
    public const float HeadlessFrameTime = 1f / 30f;

    /// <summary>Plays <paramref name="missions"/> against <paramref name="store"/>; writes one line per mission to <paramref name="output"/>.</summary>
    public static IReadOnlyList<MissionOutcome> Run(IReadOnlyList<int> missions, PreferenceStore store, bool headless, TextWriter output,
        int? seed = null, int width = 1280, int height = 720, string? screenshotDir = null) =>
        Run(missions, store, headless, output, seed, width, height, screenshotDir, repeat: 1, out _);

    /// <summary>As above, the list played <paramref name="repeat"/> times in one engine; <paramref name="passes"/> gets the memory
    /// after each pass (the live heap after a full collection, and the process's resident size).</summary>
    public static IReadOnlyList<MissionOutcome> Run(IReadOnlyList<int> missions, PreferenceStore store, bool headless, TextWriter output,
        int? seed, int width, int height, string? screenshotDir, int repeat, out IReadOnlyList<PassMemory> passes)
    {
        var memory = new List<PassMemory>();
        passes = memory;
        int perPass = missions.Count;
        var all = new List<int>(perPass * repeat);
        for (int i = 0; i < repeat; i++) all.AddRange(missions);
        missions = all;
        var previous = PreferenceStore.Current;
        PreferenceStore.Current = store;
        Sniper.Content.ContentSeed.Value = seed ?? Sniper.Content.ContentSeed.Default;
        // The same gusts and chances every run, so a result can be repeated.
        var previousSeed = Sniper.Game.Weapon.SniperAndBallisticsSystem.RandomSeed;
        Sniper.Game.Weapon.SniperAndBallisticsSystem.RandomSeed = seed ?? Sniper.Content.ContentSeed.Default;
        try
        {
            using var engine = new GameEngine();
            Cli.SceneCatalog.Register(engine, null);
            IPlatformBackend backend = headless ? new NullBackend(width, height) : new RaylibBackend(new BackendOptions { Width = width, Height = height });
            using var _ = backend;
            var host = new GameHost(engine, backend);
            // A fixed step and scene switches on fixed frames: the same seed plays the same run.
            if (headless) { host.FixedFrameTime = HeadlessFrameTime; engine.SceneManager.WaitForBuilds = true; }
            EngineSetup.AddSystems(engine, backend.HasWindow ? new RaylibAudioDevice() : null);
            RaylibUiPass? uiPass = null;
            if (backend is RaylibBackend window)
            {
                uiPass = new RaylibUiPass(engine);
                window.AddOverlay(uiPass);
            }
            using var _ui = uiPass;
            var input = new ScriptedInput { AnyOtherSource = backend.HasWindow };
            engine.Input.AddSource(input);

            var player = new MissionAutoplay(engine, input, missions);
            if (screenshotDir != null && backend.HasWindow)
            {
                Directory.CreateDirectory(screenshotDir);
                player.Snapshot = name => host.RequestScreenshot(Path.Combine(screenshotDir, name + ".png"));
            }
            // The real time of each frame, for the report's frame-time figures.
            var frameClock = System.Diagnostics.Stopwatch.StartNew();
            host.BeforeFrame += _ => frameClock.Restart();
            Action<Sniper.Game.Weapon.BulletPoint> onHit = player.BulletHit;
            Sniper.Game.Weapon.SniperAndBallisticsSystem.EAnyHit += onHit;
            using var _hits = new Unsubscribe(() => Sniper.Game.Weapon.SniperAndBallisticsSystem.EAnyHit -= onHit);
            player.MissionEnded += o =>
            {
                output.WriteLine(o.Line);
                output.Flush();
                Log.Info("autoplay: " + o.Line);
                if (player.Outcomes.Count % perPass != 0) return;
                var m = PassMemory.Measure(player.Outcomes.Count / perPass);
                memory.Add(m);
                // One list played once prints only its missions; the figures still go to the report and the log.
                if (repeat > 1) { output.WriteLine(m.Line(memory[0])); output.Flush(); }
                Log.Info("autoplay: " + m.Line(memory[0]));
            };
            int afterLast = 0;
            host.AfterFrame += h =>
            {
                player.FrameTook(frameClock.Elapsed.TotalMilliseconds);
                player.Tick();
                // Two more frames, so a picture asked for at the end is drawn and saved.
                if (player.Finished && ++afterLast > 2) h.Quit();
            };
            host.Run();
            return player.Outcomes;
        }
        finally
        {
            PreferenceStore.Current = previous;
            Sniper.Game.Weapon.SniperAndBallisticsSystem.RandomSeed = previousSeed;
        }
    }

    /// <summary>Memory after one pass of the mission list.</summary>
    public readonly record struct PassMemory(int Pass, long HeapBytes, long ResidentBytes)
    {
        public static PassMemory Measure(int pass)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            self.Refresh();
            return new PassMemory(pass, heap, self.WorkingSet64);
        }

        public double GrowthPercent(PassMemory first) => first.HeapBytes > 0 ? 100.0 * (HeapBytes - first.HeapBytes) / first.HeapBytes : 0;

        public string Line(PassMemory first) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"pass {Pass}: live heap {HeapBytes / 1048576.0:0.0} MB after a full collection ({GrowthPercent(first):+0.0;-0.0;0.0}% on pass 1), resident {ResidentBytes / 1048576.0:0} MB");
    }

    sealed class Unsubscribe(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>"1-6", "2,4,7-9": stored mission numbers in the order given.</summary>
    public static List<int> ParseMissions(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-', StringSplitOptions.TrimEntries);
            if (ends.Length > 2 || !int.TryParse(ends[0], out int a) || (ends.Length == 2 && !int.TryParse(ends[1], out _)))
                throw new FormatException($"\"{part}\" is not a mission number or a range such as 1-6");
            int b = ends.Length == 2 ? int.Parse(ends[1]) : a;
            if (a > b) throw new FormatException($"the range \"{part}\" runs backwards");
            for (int n = a; n <= b; n++)
            {
                if (n is < Sniper.Game.Missions.MissionCatalogue.FirstMission or > Sniper.Game.Missions.MissionCatalogue.LastMission)
                    throw new FormatException($"there is no mission {n}: missions run from 1 (practice) to 51");
                list.Add(n);
            }
        }
        if (list.Count == 0) throw new FormatException("name at least one mission, for example 1-6");
        return list;
    }
}
