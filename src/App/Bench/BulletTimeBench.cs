/*
 * Plays a fixed input script through the normal frame loop and measures how long frames take while
 * the slow-motion replay runs. Run sets up the engine, window and scene, adds the script as an
 * input source, then steps the host until the script finishes or the host stops. Each timing is
 * sorted by whether the replay is running, and the medians and p95 are printed at the end. Missing
 * the target does not change the exit code; a script failure or a replay that never starts returns
 * 1.
 */
using System.Diagnostics;
using Sniper.App.Cli;
using Sniper.App.Scripting;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.RaylibBackend.Ui;
using Sniper.Platform.Storage;

namespace Sniper.App.Bench;

/// <summary>`sniper bench bullettime`: in the sniper scene, faces the dummy, fires the killing shot and times every drawn
/// frame of the slow-motion replay at 1280×720 (needs a display).</summary>
internal static class BulletTimeBench
{
    const double TargetFps = 60.0;

    // The same inputs a player gives: capture the mouse, face the dummy, hold breath, fire.
    static readonly string[] Script =
    {
        "wait 1.5", "mouse-button left click", "wait 0.3", "key t press", "key shift down", "wait 3",
        "mouse-button left click", "wait 8", "quit",
    };

    public static int Run()
    {
        // Made current before the settings are applied, so they come from this in-memory store and
        // not from saved preferences.
        using var store = PreferenceStore.OpenInMemory();
        PreferenceStore.Current = store;
        using var engine = new GameEngine();
        using var backend = new RaylibBackend(BenchWindow.Options());
        var host = new GameHost(engine, backend);
        EngineSetup.AddSystems(engine, audio: null);
        BenchWindow.ApplyPlayerSettings();
        using var ui = new RaylibUiPass(engine);
        backend.AddOverlay(ui);
        int index = SceneCatalog.Register(engine, "sniper");
        var runner = new ScriptRunner(ScriptParser.Parse(Script, "bullet-time bench"), "bullet-time bench") { AlongsideDevice = true };
        EngineSetup.WireScript(engine, runner);
        engine.Input.AddSource(runner);
        engine.SceneManager.LoadSceneNow(index);

        var times = new List<double>();
        var before = new List<double>();
        var sw = new Stopwatch();
        while (!runner.Finished && !host.Stopped)
        {
            sw.Restart();
            host.Frame();
            double ms = sw.Elapsed.TotalMilliseconds;
            // Read after the frame, so the frame that starts the replay is counted. Aiming frames
            // are kept only once FrameCount passes 30 and until the first replay frame; those
            // after the replay are dropped.
            if (SniperAndBallisticsSystem.instance?.BulletTimeRunning == true) times.Add(ms);
            else if (times.Count == 0 && host.FrameCount > 30) before.Add(ms);
        }
        if (runner.Failure != null) { Console.Error.WriteLine(runner.Failure.Message); return 1; }
        if (times.Count == 0)
        {
            Console.WriteLine("bullet time: the shot did not start a bullet time (nothing to time)");
            return 1;
        }
        times.Sort();
        // With 200 sorted frames these are indexes 100 and 190; the empty list has already
        // returned.
        double median = times[times.Count / 2], p95 = times[(int)(times.Count * 0.95)];
        before.Sort();
        if (before.Count > 0) Console.WriteLine($"aiming before the shot: {before.Count} frames, median {before[before.Count / 2]:F2} ms");
        Console.WriteLine($"bullet time at 1280x720: {times.Count} frames, median {median:F2} ms ({1000.0 / median:F0} fps), p95 {p95:F2} ms (target {TargetFps:F0} fps or more)");
        return 0;
    }
}
