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

        string folder;
        try { folder = DataFolder.Resolve(o.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return CommandLine.UsageError($"cannot use the data folder \"{o.DataDir}\": {e.Message}. Choose another with --data-dir.");
        }

        List<ScriptCommand>? script = null;
        if (o.ScriptFile != null)
        {
            try { script = ScriptParser.ParseFile(o.ScriptFile); }
            catch (Exception e) when (e is ScriptException or FileNotFoundException or IOException)
            {
                return CommandLine.UsageError(e.Message);
            }
        }

        Log.OpenFile(GamePaths.LogFile(folder));
        Log.Info($"starting in {folder} ({(o.Headless ? "headless" : $"{o.Width}x{o.Height}")})");
        using var store = PreferenceStore.Open(GamePaths.StoreFile(folder));
        PreferenceStore.Current = store;
        // The service stand-ins keep their files (remote configuration, analytics, push inbox, consent) beside the store.
        Sniper.Platform.Services.ServiceSet.DefaultDataFolder = folder;
        if (store.RecoveryNotice != null) Log.Warn(store.RecoveryNotice);
        // A wheel spin the last run paid for but never finished is paid out now, once.
        Sniper.Game.Wheel.FortuneWheel.SettlePendingSpin();
        try
        {
            var session = new GameSession(o, script, store);
            return CrashGuard.Run(session.Run, session.ShowFatalMessage);
        }
        finally
        {
            PreferenceStore.Current = null;
            Log.Info("stopped");
            Log.CloseFile();
        }
    }
}
