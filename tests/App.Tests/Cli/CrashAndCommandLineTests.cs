/*
 * Checks the command line's promises from outside: exit codes, messages and what is left in the
 * data folder. Commands run inside the test process with the console redirected, either through
 * Run or by hand in the bench test. The tests that touch storage work in a temporary folder, close
 * each store before something else opens it, and delete the folder at the end. In these cases 0
 * means success, 1 a key that was not found and 2 arguments that were refused, while a crash has
 * its own code in CrashGuard.
 */
using Sniper.App.Cli;
using Sniper.Platform.Core;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Cli;

/// <summary>
/// The console writers belong to the whole process. xunit runs the classes of one collection one
/// after another, so no other class in this collection can swap them at the same time.
/// </summary>
[Collection("console")]
public class CrashAndCommandLineTests
{
    /// <summary>
    /// The random name keeps runs apart. The caller owns the folder and has to delete it.
    /// </summary>
    static string TempDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "sniper-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    // Refused before any window opens.
    [Theory]
    [InlineData("0", "", "there is no mission 0")]
    [InlineData("52", "", "there is no mission 52")]
    [InlineData("6", "--zoom=0", "--zoom takes a zoom step")]
    [InlineData("6", "--settle=-1", "--settle must lie in")]
    [InlineData("6", "--camera-effect=Chase", "--camera-effect goes with --bullet-time")]
    public void BadMissionBenchArgumentsExitWithTwo(string mission, string option, string message)
    {
        var args = new List<string> { "bench", "mission", mission };
        // An empty option is left out altogether, since an empty string would still reach the
        // parser as an argument of its own.
        if (option.Length > 0) args.Add(option);
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        int code;
        try { code = CommandLine.Run(args.ToArray(), new[] { BenchCommand.Create() }); }
        finally { Console.SetError(oldErr); }
        Assert.Equal(2, code);
        Assert.Contains(message, err.ToString());
    }

    [Fact]
    public void ACrashIsLoggedWithItsStackAndTheSaveSurvives()
    {
        string dir = TempDir();
        try
        {
            Log.OpenFile(GamePaths.LogFile(dir));
            using (var store = PreferenceStore.Open(GamePaths.StoreFile(dir)))
            {
                store.SetInt("Coins", 4321);
                // The guard has to catch the exception and turn it into an exit code; if it got
                // out, the test would end here. The store is still open at this moment, as it
                // would be in a real crash.
                int code = CrashGuard.Run(() => throw new InvalidOperationException("boom in a behaviour"));
                Assert.Equal(CrashGuard.CrashExitCode, code);
            }
            // Closed before reading so that the log is complete and free. The finally block closes
            // it once more in case an earlier step failed, so a second close must do no harm.
            Log.CloseFile();
            string log = File.ReadAllText(GamePaths.LogFile(dir));
            Assert.Contains("boom in a behaviour", log);
            // The throwing lambda is written inside this test, so its stack frame carries the
            // test's name. Finding it shows that the stack was logged and not just the message.
            Assert.Contains(nameof(ACrashIsLoggedWithItsStackAndTheSaveSurvives), log);
            using var reopened = PreferenceStore.Open(GamePaths.StoreFile(dir));
            Assert.Equal(4321, reopened.GetInt("Coins"));
            Assert.Null(reopened.RecoveryNotice);
        }
        finally { Log.CloseFile(); Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The tuple is evaluated from left to right, so both texts are read after the command has
    /// finished. The old writers come back even if it throws.
    /// </summary>
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var oldOut = Console.Out; var oldErr = Console.Error;
        var o = new StringWriter(); var e = new StringWriter();
        Console.SetOut(o); Console.SetError(e);
        try { return (CommandLine.Run(args, Array.Empty<System.CommandLine.Command>()), o.ToString(), e.ToString()); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
    }

    [Theory]
    [InlineData("--width", "10", "--width must lie in")]
    [InlineData("--screenshot", "a.png", "--screenshot needs --frames")]
    [InlineData("--frames", "many", "many")]
    [InlineData("--no-such-flag", "", "--no-such-flag")]
    [InlineData("--mission", "0", "--mission must be a stored mission number")]
    [InlineData("--mission", "52", "--mission must be a stored mission number")]
    public void BadArgumentsPrintTheUsageAndExitWithTwo(string flag, string value, string message)
    {
        // An empty value stands for a flag given alone, as with --no-such-flag.
        var args = value.Length > 0 ? new[] { flag, value } : new[] { flag };
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, err);
        Assert.Contains("Usage:", err);
    }

    [Fact]
    public void PrefsWorkOnTheGamesStoreWithTheDataDirBeforeOrAfterTheSubcommand()
    {
        string dir = TempDir();
        try
        {
            Assert.Equal(0, Run("--data-dir", dir, "prefs", "set", "Coins", "500").Code);
            Assert.Equal(0, Run("prefs", "set", "MainMenuSVolume", "0.5", "--type", "float", "--data-dir", dir).Code);
            // "lots" is not a whole number, so it is refused, and the dump below must still show
            // the 500 stored before.
            Assert.Equal(2, Run("prefs", "set", "Coins", "lots", "--data-dir", dir).Code);
            var dump = Run("prefs", "dump", "--data-dir", dir);
            Assert.Contains("Coins\tint\t500", dump.Out);
            Assert.Contains("MainMenuSVolume\tfloat\t0.5", dump.Out);
            Assert.Equal("500", Run("prefs", "--data-dir", dir, "get", "Coins").Out.Trim());
            // Keys are case-sensitive: "coins" is not found although "Coins" holds 500.
            Assert.Equal(1, Run("prefs", "get", "coins", "--data-dir", dir).Code);
            Assert.Equal(0, Run("prefs", "delete", "Coins", "--data-dir", dir).Code);
            Assert.DoesNotContain("Coins", Run("prefs", "dump", "--data-dir", dir).Out);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void StartingAtAMissionLeavesTheSavedProgressAsItWas()
    {
        string dir = TempDir();
        try
        {
            // The block closes the store before the game is started on the same folder.
            using (var store = PreferenceStore.Open(GamePaths.StoreFile(dir)))
            {
                store.SetInt("level1", 3);
                store.SetInt("levelUnlocked", 4);
                store.SetInt("pointsUnlocked", 0);
                store.SetInt("Coins", 700);
            }
            Assert.Equal(0, Run("--mission", "9", "--headless", "--frames", "40", "--data-dir", dir).Code);
            using var reopened = PreferenceStore.Open(GamePaths.StoreFile(dir));
            Assert.Equal((3, 4, 0, 700), (reopened.GetInt("level1"), reopened.GetInt("levelUnlocked"), reopened.GetInt("pointsUnlocked"), reopened.GetInt("Coins")));
            Assert.Contains("playing mission 9 on a copy of the save", File.ReadAllText(GamePaths.LogFile(dir)));

            using var copy = GameLauncher.MissionCopy(reopened, 12);
            // From the saved (3, 4, 0, 700), the copy for mission 12 changes level1 to 12 and
            // pointsUnlocked to 1, and keeps the unlocked level and the coins.
            Assert.Equal((12, 4, 1, 700), (copy.GetInt("level1"), copy.GetInt("levelUnlocked"), copy.GetInt("pointsUnlocked"), copy.GetInt("Coins")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
