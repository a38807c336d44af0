using System.Diagnostics;
using Sniper.App.Cli;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.RaylibBackend.Ui;
using Sniper.Platform.Storage;

namespace Sniper.App.Bench;

/// <summary>`sniper bench memory`: the menu, then a switch into a mission as the player makes it (the background load), in a
/// 1280x720 window with the player's options. Prints the garbage a frame makes in each, the frames after the switch and the
/// process's resident size (now and at its peak). Needs a display.</summary>
internal static class MemoryBench
{
    const int Frames = 300;
    const int AfterSwitch = 30;
    /// <summary>Loading-bar frames after the build is done (the menu's bar takes about six seconds in all).</summary>
    const int HeldFrames = 60;
    const double TargetGarbageBytes = 4096, TargetFrameAfterSwitchMs = 50, TargetPeakMb = 400;

    public static int Run() => Run(6);

    public static int Run(int mission)
    {
        using var store = PreferenceStore.OpenInMemory();
        PreferenceStore.Current = store;
        Prefs.SetInt(PrefKeys.Level1, mission);
        Prefs.SetInt(PrefKeys.PointsUnlocked, 3);
        using var engine = new GameEngine();
        using var backend = new RaylibBackend(new BackendOptions { VSync = false, TargetFps = 0, Resizable = false });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        EngineSetup.AddSystems(engine, audio: null);
        using var ui = new RaylibUiPass(engine);
        backend.AddOverlay(ui);
        engine.SceneManager.LoadSceneNow(SceneCatalog.Register(engine, "menu"));
        host.RunFrames(60);
        Console.WriteLine($"menu: {Garbage(host)}; {Resident()}");
        Console.WriteLine($"menu on the card: meshes {backend.CardBytes.Meshes / 1048576.0:F1} MB, textures {backend.CardBytes.Textures / 1048576.0:F1} MB");

        // The switch as the menu's START makes it: built on a pool thread, then switched in at the end of a frame.
        var sw = Stopwatch.StartNew();
        var load = engine.SceneManager.LoadSceneAsync(2);
        // Held as the loading bar holds it: switched in a while after the build is done (the bar takes seconds).
        load.AllowSceneActivation = false;
        int waited = 0, held = 0;
        var longest = 0.0;
        var frame = new Stopwatch();
        while (!load.IsDone && !host.Stopped)
        {
            frame.Restart();
            host.Frame();
            waited++;
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            if (engine.SceneManager.Held != null && ++held >= HeldFrames) load.AllowSceneActivation = true;
        }
        double switchFrame = frame.Elapsed.TotalMilliseconds;
        double build = sw.Elapsed.TotalMilliseconds;
        // The physics world's first index of the new scene, which the first step would otherwise do inside the next frame.
        frame.Restart();
        Sniper.Platform.Physics.Physics.SyncTransforms();
        double physics = frame.Elapsed.TotalMilliseconds;
        var after = new double[AfterSwitch];
        FramePhaseTimes first = default;
        for (int i = 0; i < AfterSwitch; i++)
        {
            frame.Restart(); host.Frame(); after[i] = frame.Elapsed.TotalMilliseconds;
            if (i == 0) first = engine.LastFramePhases;
        }
        Console.WriteLine($"switch menu -> mission {mission}: {build:F0} ms until it showed ({waited} frames of loading, {held} of them held for the bar, longest {longest:F0} ms), "
            + $"the switching frame {switchFrame:F0} ms, then the physics index {physics:F0} ms; the next {AfterSwitch} frames: max {after.Max():F0} ms, first five "
            + string.Join(" ", after.Take(5).Select(t => t.ToString("F0"))) + $" ms (target: none over {TargetFrameAfterSwitchMs:F0} ms); the first: update {first.Update:F0}, physics {first.Physics:F0}, "
            + $"animation {first.Animation:F0}, draw {first.Draw:F0}, rest {first.Rest:F0} ms");

        missionStart.instance?.MissionStart();
        float intro = MissionCatalogue.Current?[mission].IntroSeconds ?? 2f;
        host.RunFrames((int)((intro + 1f) * 60f));
        Console.WriteLine($"mission {mission} after its intro: {Garbage(host)}; {Resident()}");
        Console.WriteLine(MeshBytes() + $"; on the card: meshes {backend.CardBytes.Meshes / 1048576.0:F1} MB, textures {backend.CardBytes.Textures / 1048576.0:F1} MB");
        long live = GC.GetTotalMemory(forceFullCollection: true) / (1024 * 1024);
        Console.WriteLine($"after a full collection: live managed {live} MB; {Resident()}");
        return 0;
    }

    static string Garbage(GameHost host)
    {
        host.RunFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(Frames);
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        return $"garbage {perFrame / 1024:F1} KB a frame over {Frames} frames (target < {TargetGarbageBytes / 1024:F0} KB)";
    }

    /// <summary>What the renderers' meshes keep on the CPU (their merged static copies come on top).</summary>
    static string MeshBytes()
    {
        var seen = new HashSet<Sniper.Platform.Rendering.Mesh>(ReferenceEqualityComparer.Instance);
        long all = 0, stat = 0;
        foreach (var r in Sniper.Platform.Rendering.RenderRegistry.Renderers)
        {
            if (r.Mesh is not { } m || !seen.Add(m)) continue;
            long b = m.Vertices.Length * 12L + m.Normals.Length * 12L + m.UVs.Length * 8L + m.Colors.Length * 16L + m.Indices.Length * 4L;
            all += b;
            if (r.Static) stat += b;
        }
        return $"meshes of the live renderers: {seen.Count}, {all / 1048576.0:F1} MB on the CPU, of them static {stat / 1048576.0:F1} MB";
    }

    /// <summary>The resident size now and the most it has been, from the kernel's own count.</summary>
    static string Resident()
    {
        long now = Environment.WorkingSet / (1024 * 1024);
        string peak = "?";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:")) peak = (long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024).ToString();
        }
        catch (IOException) { }
        var gc = GC.GetGCMemoryInfo();
        return $"resident {now} MB, peak {peak} MB (target <= {TargetPeakMb:F0} MB), managed heap {gc.HeapSizeBytes / (1024 * 1024)} MB";
    }
}
