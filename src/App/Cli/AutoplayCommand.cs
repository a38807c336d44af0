/*
 * Declares the autoplay command and takes a run from its options to an exit code. The action in
 * Create checks the mission list and the repeat count; Run then checks the report path, opens a
 * store and hands both missions and store to AutoplayRun. With a data folder, the folder lock, the
 * log and the store are opened in that order and let go in the finally block. A folder in use,
 * unreadable game data, a failed report or a mission not won gives 1.
 */
using System.CommandLine;
using Sniper.App.Autoplay;
using Sniper.Platform.Core;
using Sniper.Platform.Storage;

namespace Sniper.App.Cli;

/// <summary>`sniper autoplay --missions 1-6 [--headless]`: plays the missions through the real rifle and prints how each went;
/// exit code 0 only when every one was won.</summary>
public static class AutoplayCommand
{
    public static Command Create()
    {
        var missions = new Option<string>("--missions") { Description = "Stored mission numbers to play, in order: 1-6, 2,5,9 (1 is the practice)", DefaultValueFactory = _ => "1-6" };
        var headless = new Option<bool>("--headless") { Description = "No window: a fixed time step, as fast as the machine allows" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the city, the crowd and the wind" };
        var shots = new Option<string?>("--screenshots") { Description = "Folder for pictures of each mission's briefing, intro, scope and panels (with a window)" };
        var repeat = new Option<int>("--repeat") { Description = "Play the list this many times in one run, printing the memory after each pass (1 … 100)", DefaultValueFactory = _ => 1 };
        var report = new Option<string?>("--report") { Description = "Write a JSON report: per mission won or failed (and why), shots, hits, mission time, frame times" };
        var cmd = new Command("autoplay", "Play missions as a player would (aim from the ballistics, fire, wait for the panel) and report each");
        foreach (var o in new Option[] { missions, headless, seed, shots, report, repeat }) cmd.Options.Add(o);
        cmd.SetAction(r =>
        {
            List<int> list;
            // ParseMissions reports a malformed list by a FormatException, which ends here as a
            // usage error before any store or window is opened.
            try { list = AutoplayRun.ParseMissions(r.GetValue(missions) ?? ""); }
            catch (FormatException e) { return CommandLine.UsageError("--missions: " + e.Message); }
            int times = r.GetValue(repeat);
            if (times is < 1 or > 100) return CommandLine.UsageError("--repeat must lie in 1 … 100");
            // The data folder option is shared with other code through CommandLine, so it is read
            // here without being among the options added above.
            return Run(list, r.GetValue(headless), r.GetValue(seed), r.GetValue(CommandLine.DataDir), r.GetValue(shots), r.GetValue(report), times);
        });
        return cmd;
    }

    static int Run(IReadOnlyList<int> missions, bool headless, int? seed, string? dataDir, string? screenshots, string? reportFile, int repeat)
    {
        // A report that cannot be written is told before the run, not after minutes of play.
        if (reportFile != null && !CanWrite(reportFile, out string? problem))
            return CommandLine.UsageError($"--report: cannot write \"{reportFile}\": {problem}. Choose another file.");
        // Without --data-dir the run plays on a save of its own, so the player's lives and coins stay as they were.
        PreferenceStore store;
        // Stays null without --data-dir, hence the null check when it is released.
        FolderLock? folderLock = null;
        if (dataDir != null)
        {
            if (GamePaths.ResolveFolder(dataDir, out string folder) is string folderProblem) return CommandLine.UsageError(folderProblem);
            // The lock comes before the log and the store are opened, so a folder held elsewhere
            // is left with neither touched. Only InUse stops the run; another outcome lets it go
            // on.
            if (FolderLock.TryTake(folder, out folderLock) == FolderLock.Outcome.InUse)
            {
                Console.Error.WriteLine(FolderLock.InUseMessage(folder));
                return 1;
            }
            Log.OpenFile(GamePaths.LogFile(folder));
            store = PreferenceStore.Open(GamePaths.StoreFile(folder));
            Sniper.Platform.Services.ServiceSet.DefaultDataFolder = folder;
        }
        else store = PreferenceStore.OpenInMemory();
        try
        {
            // A bad shipped data file is one line here, not a stack trace later.
            foreach (var p in Sniper.Content.Data.ShippedData.Check())
            {
                // Problems found here are told but do not stop the run. If one later breaks a
                // scene, the catch below ends the run with exit code 1.
                Console.WriteLine("game data: " + p.Line);
                Log.Error("game data: " + p.Line);
            }
            var started = System.Diagnostics.Stopwatch.StartNew();
            IReadOnlyList<MissionOutcome> outcomes;
            IReadOnlyList<AutoplayRun.PassMemory> passes;
            // Only exceptions with a data problem somewhere in their chain are caught. Others pass
            // through to the caller, after the finally block has run.
            try { outcomes = AutoplayRun.Run(missions, store, headless, Console.Out, seed, 1280, 720, screenshots, repeat, out passes); }
            catch (Exception e) when (DataProblemIn(e) is { } bad)
            {
                // A data file that breaks a scene is one line for the person running this, the stack goes to the log.
                Log.Error($"autoplay stopped: {e}");
                Console.Error.WriteLine($"autoplay stopped: a game data file could not be read: {Log.Quote(bad.Message.Split('\n')[0], 600)}");
                return 1;
            }
            int won = outcomes.Count(o => o.Won);
            // Counts the plays asked for, not those that finished: six missions with --repeat 3
            // make 18.
            int played = missions.Count * repeat;
            Console.WriteLine($"{won} of {played} missions won in {started.Elapsed.TotalSeconds:0.0} s");
            if (reportFile != null)
            {
                try
                {
                    // Without --seed the report names the default seed, so it holds a number
                    // either way.
                    AutoplayReport.Write(reportFile, AutoplayReport.ToJson(outcomes, played, headless, seed ?? Sniper.Content.ContentSeed.Default, passes));
                    Console.WriteLine($"report written to {Path.GetFullPath(reportFile)}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The missions may all have been won, but a run whose report is missing still
                    // counts as failed.
                    Console.Error.WriteLine($"--report: cannot write \"{reportFile}\": {e.Message}");
                    return 1;
                }
            }
            // A won count equal to played already rules out a short list of outcomes; the second
            // test rules out a longer one, such as seven outcomes with six wins when six were
            // asked for.
            return won == played && outcomes.Count == played ? 0 : 1;
        }
        finally
        {
            // The lock goes last, so the folder is not released while this run still has its store
            // or log open. The log is closed only when a data folder caused it to be opened above.
            store.Dispose();
            if (dataDir != null) Log.CloseFile();
            folderLock?.Dispose();
        }
    }

    /// <summary>
    /// Follows InnerException from the outside in and returns the first data problem, or null. A
    /// JsonException wrapped in two other exceptions is still found, and its own message is the one
    /// shown.
    /// </summary>
    static Exception? DataProblemIn(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
            if (x is Sniper.Content.Data.DataFileException or InvalidDataException or System.Text.Json.JsonException) return x;
        return null;
    }

    /// <summary>
    /// Looks at the path alone: it must be well formed and not name an existing folder. Nothing is
    /// created or opened, so a refused permission shows only when the report is written, where it
    /// is caught.
    /// </summary>
    static bool CanWrite(string path, out string? problem)
    {
        problem = null;
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) { problem = "it is a folder"; return false; }
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            problem = e.Message;
            return false;
        }
    }
}
