/*
 * Starts the process: the background error hooks go in before the command line runs, so they cover
 * every command, including the tool commands added here, and Main returns the command's exit code.
 */
using System.CommandLine;
using Sniper.App.Cli;

namespace Sniper.App;

public static class Program
{
    public static int Main(string[] args)
    {
        CrashGuard.HookBackgroundThreads();
        return CommandLine.Run(args, ExtraCommands());
    }

    /// <summary>Tool commands that live beside the game.</summary>
    static IEnumerable<Command> ExtraCommands()
    {
        yield return BenchCommand.Create();
        yield return AutoplayCommand.Create();
        yield return Commands.RangeCardCommand.Create();
        yield return GalleryCommand.Create();
        yield return SoundsCommand.Create();
    }
}
