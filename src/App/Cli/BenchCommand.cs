using System.CommandLine;
using Sniper.App.Bench;

namespace Sniper.App.Cli;

/// <summary>`sniper bench [NAME]`: quick speed figures printed as plain lines (the BenchmarkDotNet suite is in bench/).</summary>
public static class BenchCommand
{
    static readonly (string Name, string About, Func<int> Run)[] Benches =
    {
        ("frame", "headless engine frame with 10,000 objects", EngineFrameBench.Run),
        ("store", "save-store write latency", StoreWrites),
        ("ballistics", "flights through a city of 10,000 box colliders", BallisticsBench.Run),
        ("render", "the mission city drawn at 1280x720 (needs a display)", CityRenderBench.Run),
        ("bullettime", "frames of a bullet-time replay at 1280x720 (needs a display)", BulletTimeBench.Run),
        ("people", "forty animated people at 1280x720 (needs a display)", PeopleBench.Run),
        ("enemies", "eight armed enemies fighting in the arena at 1280x720 (needs a display)", EnemiesBench.Run),
        ("menu", "the main menu over each of its action scenes at 1280x720 (needs a display)", MenuBench.Run),
        ("mission", "the park concert mission after its intro at 1280x720 (needs a display)", MissionBench.Run),
        ("plaza", "the office plaza briefcase mission after its intro at 1280x720 (needs a display)", () => MissionBench.Run(23, "office plaza", 1f)),
        ("fire", "the burning block mission with its fire at full blaze at 1280x720 (needs a display)", MissionBench.RunFire),
        ("memory", "garbage a frame, resident size and the frames after a switch, menu then mission 6, at 1280x720 (needs a display)", MemoryBench.Run),
    };

    static int StoreWrites()
    {
        string folder = Path.Combine(Path.GetTempPath(), "sniper-bench-" + Environment.ProcessId);
        try
        {
            var r = Sniper.Platform.Storage.StoreLatency.Measure(folder);
            Console.WriteLine($"store writes: {r} (target p99 < 1 ms)");
            return 0;
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    public static Command Create()
    {
        var bench = new Command("bench", "Print speed figures: " + string.Join(", ", Benches.Select(b => b.Name)));
        bench.SetAction(_ =>
        {
            int worst = 0;
            foreach (var b in Benches) worst = Math.Max(worst, b.Run());
            return worst;
        });
        foreach (var (name, about, run) in Benches)
        {
            var c = new Command(name, about);
            c.SetAction(_ => run());
            bench.Subcommands.Add(c);
        }
        return bench;
    }
}
