/*
 * Builds the bench command, which runs a whole series of speed benches, or a single one when a
 * subcommand is named. The Benches table drives both: Create makes a subcommand of each row, then
 * adds mission, which takes arguments of its own, and gives menu a screenshot option. Each action
 * calls Configure before its bench, because the window choices travel through static BenchWindow
 * members that have to be set before a window is opened. An exit code from Configure ends the
 * command with nothing timed.
 */
using System.CommandLine;
using Sniper.App.Bench;

namespace Sniper.App.Cli;

/// <summary>`sniper bench [NAME]`: quick speed figures printed as plain lines (the BenchmarkDotNet suite is in bench/).</summary>
public static class BenchCommand
{
    /// <summary>
    /// The order of the rows is the order of a full run and of the names in the help. A new row
    /// joins both and gets its subcommand with no other change. The name "menu" must stay, since
    /// Create looks that subcommand up with First, which throws when nothing matches.
    /// </summary>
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
        ("plaza", "the office plaza briefcase mission after its intro at 1280x720 (needs a display)", () => MissionBench.Run(23, "office plaza", 1f, null, false)),
        ("fire", "the burning block mission with its fire at full blaze at 1280x720 (needs a display)", MissionBench.RunFire),
        ("robbery", "the bank robbery at its hold-up, the heaviest of missions 42-51, at 1280x720 (needs a display)", MissionBench.RunRobbery),
        ("memory", "garbage a frame, resident size and the frames after a switch, menu then mission 6, at 1280x720 (needs a display)", MemoryBench.Run),
    };

    static int StoreWrites()
    {
        // The process id in the name keeps two benches running at once out of each other's folder.
        // It is deleted even when the measurement throws, and an IOException from the deletion is
        // swallowed so that it does not replace the result.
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
        // Recursive lets an option shared by the benches also stand after a subcommand's name, as
        // in "bench people --quality low".
        var lean = new Option<bool>("--bench-options")
        {
            Description = "Open the old lean bench window (no multisampling, the store's graphics settings not applied) instead of the player's",
            Recursive = true,
        };
        var aa = new Option<string?>("--anti-aliasing")
        {
            Description = "Edge smoothing for the run: auto, msaa, fxaa or off (default: the stored setting, as the game)",
            Recursive = true,
        };
        var quality = new Option<string?>("--quality")
        {
            Description = "Graphics preset for the run: low, medium or high (default: the stored setting, as the game)",
            Recursive = true,
        };
        var noShadows = new Option<bool>("--no-shadows") { Description = "Sun shadows off for the run (to see what they cost)", Recursive = true };
        var bench = new Command("bench", "Print speed figures: " + string.Join(", ", Benches.Select(b => b.Name).Append("mission")));
        bench.Options.Add(lean);
        bench.Options.Add(aa);
        bench.Options.Add(quality);
        bench.Options.Add(noShadows);
        bench.SetAction(r =>
        {
            if (Configure(r, lean, aa, quality) is { } bad) return bad;
            // A bench that returns a failure code does not stop the ones after it; the highest
            // code is returned. With codes 0, 1, 0 and then 0 from the mission, the command ends
            // with 1.
            int worst = 0;
            foreach (var b in Benches) worst = Math.Max(worst, b.Run());
            return Math.Max(worst, MissionBench.Run());
        });
        foreach (var (name, about, run) in Benches)
        {
            var c = new Command(name, about);
            c.SetAction(r => { if (Configure(r, lean, aa, quality) is { } bad) return bad; return run(); });
            bench.Subcommands.Add(c);
        }
        bench.Subcommands.Add(MissionCommand(lean, aa, quality));
        // The menu takes pictures of its three scenes.
        var menu = bench.Subcommands.First(s => s.Name == "menu");
        var menuShot = new Option<string?>("--screenshot") { Description = "Save a picture of each scene's timed view: FILE-1.png, FILE-2.png, FILE-3.png" };
        menu.Options.Add(menuShot);
        // Replaces the action the loop gave this subcommand, so Configure has to be called here
        // again. Without --screenshot the value is null, which is the plain run. A full run goes
        // through the table and takes no pictures.
        menu.SetAction(r => Configure(r, lean, aa, quality) is { } bad ? bad : MenuBench.Run(r.GetValue(menuShot)));
        return bench;
    }

    /// <summary>The window options shared by every bench; an exit code when one is bad.</summary>
    static int? Configure(ParseResult r, Option<bool> lean, Option<string?> aa, Option<string?> quality)
    {
        // All four members are assigned on each call, so an omitted --quality or --anti-aliasing
        // leaves null there, not an earlier value.
        BenchWindow.LeanOptions = r.GetValue(lean);
        BenchWindow.AntiAliasing = null;
        BenchWindow.Quality = null;
        // Read by name because this option is not passed in; the text must match the name declared
        // in Create.
        BenchWindow.NoShadows = r.GetValue<bool>("--no-shadows");
        if (r.GetValue(quality) is { } q)
        {
            // The position in Levels is stored, not the word. Case is ignored, and an unknown word
            // gives -1 and a usage error.
            int level = Array.FindIndex(Sniper.Game.Settings.GameSettings.Levels, l => l.Equals(q, StringComparison.OrdinalIgnoreCase));
            if (level < 0) return CommandLine.UsageError($"--quality takes low, medium or high, not \"{q}\"");
            BenchWindow.Quality = level;
        }
        if (r.GetValue(aa) is not { } text) return null;
        // Nullable so that an unknown word becomes null and is refused below: "MSAA" is lowered to
        // "msaa" and gives Multisample, while "2x" gives null.
        Sniper.Platform.Rendering.AntiAliasing? mode = text.ToLowerInvariant() switch
        {
            "auto" => Sniper.Platform.Rendering.AntiAliasing.Auto,
            "msaa" => Sniper.Platform.Rendering.AntiAliasing.Multisample,
            "fxaa" => Sniper.Platform.Rendering.AntiAliasing.EdgePass,
            "off" => Sniper.Platform.Rendering.AntiAliasing.Off,
            _ => null,
        };
        if (mode == null) return CommandLine.UsageError($"--anti-aliasing takes auto, msaa, fxaa or off, not \"{text}\"");
        BenchWindow.AntiAliasing = mode;
        return null;
    }

    /// <summary>
    /// The parent's option objects are passed in because Configure reads their values through them.
    /// The action checks the numbers first, so a bad one is told before a mission is loaded.
    /// </summary>
    static Command MissionCommand(Option<bool> lean, Option<string?> aa, Option<string?> quality)
    {
        var number = new Argument<int?>("N") { Description = $"Stored mission number (2 … 51; 1 is the practice); without it the park concert ({MissionBench.Concert})", Arity = ArgumentArity.ZeroOrOne };
        var zoom = new Option<int?>("--zoom") { Description = "Time the view through the scope at this zoom step (1 is the lowest) instead of over the rifle" };
        var bulletTime = new Option<bool>("--bullet-time") { Description = "Fire the mission's shots and time the bullet-time replay of the last" };
        var settle = new Option<float>("--settle") { Description = "Game seconds after the hand-over before the timing starts", DefaultValueFactory = _ => 1f };
        var shot = new Option<string?>("--screenshot") { Description = "Save a picture of the timed view to this PNG file" };
        var effect = new Option<string?>("--camera-effect") { Description = "With --bullet-time: the bullet camera's effect by name (such as \"Chase\") instead of one at random, for runs that compare" };
        var c = new Command("mission", "a mission as the player plays it, rifle view, scope or bullet time, at 1280x720 (needs a display)");
        c.Arguments.Add(number);
        foreach (var o in new Option[] { zoom, bulletTime, settle, shot, effect }) c.Options.Add(o);
        c.SetAction(r =>
        {
            if (Configure(r, lean, aa, quality) is { } bad) return bad;
            int mission = r.GetValue(number) ?? MissionBench.Concert;
            if (mission is < Sniper.Game.Missions.MissionCatalogue.FirstMission or > Sniper.Game.Missions.MissionCatalogue.LastMission)
                return CommandLine.UsageError($"there is no mission {mission}: missions run from 1 (practice) to 51");
            // An omitted zoom is null and passes. MissionBench turns the step into a zero-based
            // level and clamps it to the levels the scope has: 3 waits for index 2, and 8 on a
            // scope with five levels waits for index 4.
            if (r.GetValue(zoom) is int z && z is < 1 or > 8) return CommandLine.UsageError("--zoom takes a zoom step from 1 (the lowest) up, such as 3");
            float s = r.GetValue(settle);
            // NaN needs the IsFinite test, since both comparisons are false for it and would let
            // it through.
            if (!float.IsFinite(s) || s < 0f || s > 120f) return CommandLine.UsageError("--settle must lie in 0 … 120 seconds");
            // The effect's name itself can be checked only once the mission's bullet camera
            // exists; MissionBench then lists the known names and returns 2 if it is not among
            // them.
            if (r.GetValue(effect) != null && !r.GetValue(bulletTime)) return CommandLine.UsageError("--camera-effect goes with --bullet-time");
            // Only the concert gets a fixed name; for the others null makes MissionBench print the
            // title from the mission catalogue.
            return MissionBench.Run(mission, mission == MissionBench.Concert ? "concert" : null, s, r.GetValue(zoom), r.GetValue(bulletTime), r.GetValue(shot), r.GetValue(effect));
        });
        return c;
    }
}
