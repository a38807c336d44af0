using Sniper.Platform.Core;

namespace Sniper.App;

/// <summary>Turns an unexpected error into a log entry with its stack and a short message for the player.
/// The save store commits every write as it happens, so nothing the player earned is lost.</summary>
public static class CrashGuard
{
    public const int CrashExitCode = 3;
    static bool hooked;

    /// <summary>Shown to the player; the window (if any) shows it too.</summary>
    public static string PlayerMessage(string? logPath) =>
        logPath == null
            ? "The game stopped because of an unexpected error. Your progress is saved."
            : $"The game stopped because of an unexpected error. Your progress is saved. Details are in {logPath}";

    public static void HookBackgroundThreads()
    {
        if (hooked) return;
        hooked = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Log.Error($"unhandled error on a background thread: {e.ExceptionObject}");
            Console.Error.WriteLine(PlayerMessage(Log.FilePath));
        };
        TaskScheduler.UnobservedTaskException += (_, e) => { Log.Error($"unobserved task error: {e.Exception}"); e.SetObserved(); };
    }

    /// <summary>Runs <paramref name="body"/>; an exception is logged and reported, and <paramref name="showInWindow"/> may show the message before exit.</summary>
    public static int Run(Func<int> body, Action<string>? showInWindow = null)
    {
        try { return body(); }
        catch (Exception e)
        {
            Log.Error($"crash: {e}");
            string message = PlayerMessage(Log.FilePath);
            Console.Error.WriteLine(message);
            try { showInWindow?.Invoke(message); }
            catch (Exception inner) { Log.Error($"could not show the crash message: {inner.Message}"); }
            return CrashExitCode;
        }
    }
}
