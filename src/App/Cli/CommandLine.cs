/*
 * Builds the command tree, parses the arguments and runs the chosen action, giving its exit code
 * back to the caller. Run calls Build, sends parse errors to PrintUsage and otherwise invokes the
 * command that was named. The root and the play subcommand share one set of Option objects and one
 * action, so both take the same path: PlayErrors checks ranges and combinations, then ReadPlay
 * copies the values into a PlayOptions for GameLauncher.Run. Exit code 2 marks a mistake in the
 * arguments, whether the parser or PlayErrors found it.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Sniper.App.Cli;

/// <summary>The command tree of `sniper`. Options shared by every command are recursive, so they may stand before or after a subcommand's name.</summary>
public static class CommandLine
{
    /// <summary>
    /// The Option object is also the key for reading its value, which is why this one is public:
    /// the prefs actions pass it to GetValue on their own parse result. It is null when no folder
    /// was given.
    /// </summary>
    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Folder for the save store, settings and log (default: the user's data folder)",
        Recursive = true,
    };

    static readonly Option<int> Width = new("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
    static readonly Option<int> Height = new("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
    static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
    static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, as fast as the machine allows" };
    static readonly Option<int?> Seed = new("--seed") { Description = "Seed for everything random (the city, crowds, wind)" };
    static readonly Option<string?> Script = new("--script") { Description = "Play a text script of timed input (see README)" };
    static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of the last frame (with --frames)" };
    static readonly Option<int?> Frames = new("--frames") { Description = "Run this many frames, then quit" };
    static readonly Option<string?> SceneName = new("--scene") { Description = "Start in a demo scene instead of the game (\"--scene list\" names them)" };

    static readonly Option<int?> Mission = new("--mission")
    {
        Description = "Start at this mission's briefing (stored number 1 … 51, locked or not); the save's progress is left as it was",
    };

    static void AddPlayOptions(Command c)
    {
        foreach (var o in new Option[] { Width, Height, Fullscreen, Headless, Seed, Script, Screenshot, Frames, SceneName, Mission }) c.Options.Add(o);
    }

    /// <summary>
    /// Gathers all failed checks rather than stopping at the first, so one run shows them together.
    /// A nullable option that was not given passes its range check, because a relational pattern
    /// does not match null.
    /// </summary>
    static List<string> PlayErrors(ParseResult r)
    {
        var errors = new List<string>();
        if (r.GetValue(Width) is < 320 or > 16384) errors.Add("--width must lie in 320 … 16384");
        if (r.GetValue(Height) is < 200 or > 16384) errors.Add("--height must lie in 200 … 16384");
        if (r.GetValue(Frames) is < 1) errors.Add("--frames must be at least 1");
        if (r.GetValue(Screenshot) != null && r.GetValue(Frames) == null) errors.Add("--screenshot needs --frames N (the frame to save)");
        // The first pattern unwraps the number, so a missing --mission is skipped; the first and
        // last catalogue numbers themselves are accepted.
        if (r.GetValue(Mission) is int m && m is < Sniper.Game.Missions.MissionCatalogue.FirstMission or > Sniper.Game.Missions.MissionCatalogue.LastMission)
            errors.Add($"--mission must be a stored mission number in {Sniper.Game.Missions.MissionCatalogue.FirstMission} … {Sniper.Game.Missions.MissionCatalogue.LastMission} (1 is the practice), got {m}");
        if (r.GetValue(Mission) != null && r.GetValue(SceneName) != null) errors.Add("--mission and --scene each choose where to start: give only one");
        return errors;
    }

    /// <summary>
    /// These checks run inside the action, after parsing has succeeded, so their errors must be
    /// passed to PrintUsage here to look like parse errors and give the same exit code.
    /// </summary>
    static int Play(ParseResult r)
    {
        var errors = PlayErrors(r);
        if (errors.Count == 0) return GameLauncher.Run(ReadPlay(r));
        return PrintUsage(r, errors);
    }

    static PlayOptions ReadPlay(ParseResult r) => new()
    {
        DataDir = r.GetValue(DataDir),
        Width = r.GetValue(Width),
        Height = r.GetValue(Height),
        Fullscreen = r.GetValue(Fullscreen),
        Headless = r.GetValue(Headless),
        Seed = r.GetValue(Seed),
        ScriptFile = r.GetValue(Script),
        ScreenshotFile = r.GetValue(Screenshot),
        Frames = r.GetValue(Frames),
        Scene = r.GetValue(SceneName),
        Mission = r.GetValue(Mission),
    };

    /// <summary>
    /// The play options are not recursive, unlike --data-dir, so they are added to the root and
    /// again to play; leaving out either call would make that form reject them.
    /// </summary>
    public static RootCommand Build(IEnumerable<Command> extraCommands)
    {
        var root = new RootCommand("A sniper game: fifty missions and a practice range in one city.");
        root.Options.Add(DataDir);
        AddPlayOptions(root);
        root.SetAction(Play);

        var play = new Command("play", "Play the game (the default)");
        AddPlayOptions(play);
        play.SetAction(Play);
        root.Subcommands.Add(play);

        root.Subcommands.Add(PrefsCommand.Create());
        foreach (var c in extraCommands) root.Subcommands.Add(c);
        return root;
    }

    /// <summary>Parses and runs; a bad argument prints what is wrong and the usage, and gives exit code 2.</summary>
    public static int Run(string[] args, IEnumerable<Command> extraCommands)
    {
        var root = Build(extraCommands);
        // An argument starting with @ is taken as written (a file name, a key), never as a file of more arguments.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Checked before Invoke, so no action runs on a faulty command line and the exit code
        // comes from PrintUsage.
        if (result.Errors.Count > 0) return PrintUsage(result, result.Errors.Select(e => e.Message));
        return result.Invoke();
    }

    /// <summary>Prints what is wrong, then the usage of the command that was meant; exit code 2.</summary>
    static int PrintUsage(ParseResult result, IEnumerable<string> errors)
    {
        foreach (var e in errors) Console.Error.WriteLine(e);
        Console.Error.WriteLine();
        var path = new List<string>();
        // Walks from the innermost command outwards and inserts each name at the front, stopping
        // at the root, whose name is not part of the arguments. For a mistake in `sniper prefs
        // set` the path becomes prefs, set, --help.
        for (SymbolResult? s = result.CommandResult; s is CommandResult cr && cr.Command is not RootCommand; s = s.Parent)
            path.Insert(0, cr.Command.Name);
        path.Add("--help");
        // Parsing the path again with --help lets the library write the usage text. It goes to the
        // error stream so that standard output stays free of it, and the exit code of this inner
        // call is dropped in favour of 2.
        result.RootCommandResult.Command.Parse(path.ToArray()).Invoke(new InvocationConfiguration { Output = Console.Error });
        return 2;
    }

    /// <summary>For subcommands: a failure a person can act on, printed plainly.</summary>
    public static int UsageError(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
