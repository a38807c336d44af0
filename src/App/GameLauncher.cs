using Sniper.App.Cli;
using Sniper.App.Scripting;
using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Storage;

namespace Sniper.App;

/// <summary>Starts the game: data folder, log, save store, engine and scenes, then the window (or the headless loop).</summary>
public static class GameLauncher
{
    public static int Run(PlayOptions o)
    {
        if (o.Scene == "list")
        {
            foreach (var d in SceneCatalog.DemoScenes()) Console.WriteLine($"{d.Name,-12} {d.Description}");
            return 0;
        }

        if (GamePaths.ResolveFolder(o.DataDir, out string folder) is string folderProblem) return CommandLine.UsageError(folderProblem);

        List<ScriptCommand>? script = null;
        if (o.ScriptFile != null)
        {
            try { script = ScriptParser.ParseFile(o.ScriptFile); }
            catch (Exception e) when (e is ScriptException or FileNotFoundException or IOException)
            {
                return CommandLine.UsageError(e.Message);
            }
        }

        // One game per data folder: a second one would write the same save and log under the first one's feet.
        if (FolderLock.TryTake(folder, out var folderLock) == FolderLock.Outcome.InUse)
        {
            Console.Error.WriteLine(FolderLock.InUseMessage(folder));
            return 1;
        }
        using var heldLock = folderLock;
        Log.OpenFile(GamePaths.LogFile(folder));
        Log.Info($"starting in {folder} ({(o.Headless ? "headless" : $"{o.Width}x{o.Height}")})");
        // Every shipped data file is read now, so a bad one is told at start rather than met mid-game.
        var dataProblems = Sniper.Content.Data.ShippedData.Check();
        foreach (var p in dataProblems) Log.Error("game data: " + p.Line);
        using var saved = PreferenceStore.Open(GamePaths.StoreFile(folder));
        PreferenceStore.Current = saved;
        // A wheel spin the last run paid for but never finished is paid out now, once.
        Sniper.Game.Wheel.FortuneWheel.SettlePendingSpin();
        // A look at one mission plays on a copy of the save, so its result, lives and coins leave the progress as it was.
        using var copy = o.Mission is int mission ? MissionCopy(saved, mission) : null;
        var store = copy ?? saved;
        PreferenceStore.Current = store;
        // The service stand-ins keep their files (remote configuration, analytics, push inbox, consent) beside the store.
        Sniper.Platform.Services.ServiceSet.DefaultDataFolder = folder;
        if (saved.RecoveryNotice != null) Log.Warn(saved.RecoveryNotice);
        try
        {
            var session = new GameSession(o, script, store, saved.RecoveryNotice) { DataProblems = dataProblems };
            return CrashGuard.Run(session.Run, session.ShowFatalMessage);
        }
        finally
        {
            PreferenceStore.Current = null;
            Log.Info("stopped");
            Log.CloseFile();
        }
    }

    /// <summary>The save's entries in a store of their own, with <paramref name="mission"/> as the one to play and a life to
    /// spend on it.</summary>
    public static PreferenceStore MissionCopy(PreferenceStore saved, int mission)
    {
        var copy = PreferenceStore.OpenInMemory();
        foreach (var e in saved.Entries())
        {
            switch (e.Type)
            {
                case PreferenceType.Int: copy.SetInt(e.Key, int.Parse(e.Value, System.Globalization.CultureInfo.InvariantCulture)); break;
                case PreferenceType.Float: copy.SetFloat(e.Key, float.Parse(e.Value, System.Globalization.CultureInfo.InvariantCulture)); break;
                default: copy.SetString(e.Key, e.Value); break;
            }
        }
        copy.SetInt(Sniper.Game.Foundation.PrefKeys.Level1, mission);
        if (copy.HasKey(Sniper.Game.Foundation.PrefKeys.PointsUnlocked) && copy.GetInt(Sniper.Game.Foundation.PrefKeys.PointsUnlocked) < 1)
            copy.SetInt(Sniper.Game.Foundation.PrefKeys.PointsUnlocked, 1);
        Log.Info($"playing mission {mission} on a copy of the save; nothing of this session is stored");
        return copy;
    }
}
