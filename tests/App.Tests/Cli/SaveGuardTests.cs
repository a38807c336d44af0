/*
 * Checks that one data folder serves one game at a time, and that unusable arguments or scripts
 * end in a short message. Run sends a command line through the real parser with the console
 * captured, and the tests compare exit code, output and error text. Exit code 1 stands for a
 * folder in use or a key that is missing, and 2 for arguments that cannot work. Tests that need
 * files make a temporary folder and remove it in a finally block.
 */
using Sniper.App.Cli;
using Sniper.App.Scripting;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Cli;

/// <summary>One game per data folder, and arguments that cannot surprise.</summary>
[Collection("console")]
public class SaveGuardTests
{
    /// <summary>
    /// Creates the folder as well as naming it; whoever calls this must delete it.
    /// </summary>
    static string TempDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "sniper-guard-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// The range-card command is registered here because most of the refused argument lists call
    /// it. Console writers are shared by the whole process, so they are put back in every case.
    /// </summary>
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var oldOut = Console.Out; var oldErr = Console.Error;
        var o = new StringWriter(); var e = new StringWriter();
        Console.SetOut(o); Console.SetError(e);
        try { return (CommandLine.Run(args, new[] { Sniper.App.Commands.RangeCardCommand.Create() }), o.ToString(), e.ToString()); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
    }

    [Fact]
    public void AFolderInUseRefusesASecondGameAndPrefsWritesButReadsWork()
    {
        string dir = TempDir();
        try
        {
            Assert.Equal(0, Run("prefs", "set", "Coins", "500", "--data-dir", dir).Code);
            // The test itself plays the first game by holding the lock, which lasts until the
            // using block ends. The value 500 was stored beforehand, because writes are refused
            // from here on.
            Assert.Equal(FolderLock.Outcome.Taken, FolderLock.TryTake(dir, out var game));
            using (game)
            {
                var second = Run("--headless", "--frames", "1", "--data-dir", dir);
                Assert.Equal(1, second.Code);
                Assert.Contains("already running", second.Err);
                Assert.Contains(dir, second.Err);
                // Trim removes the closing line break, which would otherwise count as a second,
                // empty line.
                Assert.Single(second.Err.Trim().Split('\n'));

                var set = Run("prefs", "set", "Coins", "9", "--data-dir", dir);
                Assert.Equal(1, set.Code);
                Assert.Contains("close the game first", set.Err);
                Assert.Equal(1, Run("prefs", "delete", "Coins", "--data-dir", dir).Code);
                // Still 500 after the refused set and delete, so neither changed anything before
                // giving up, and reading needs no lock.
                Assert.Equal("500", Run("prefs", "get", "Coins", "--data-dir", dir).Out.Trim());
                Assert.Contains("Coins\tint\t500", Run("prefs", "dump", "--data-dir", dir).Out);
            }
            // The first game gone, the folder is free again.
            Assert.Equal(0, Run("prefs", "set", "Coins", "9", "--data-dir", dir).Code);
            Assert.Equal("9", Run("prefs", "get", "Coins", "--data-dir", dir).Out.Trim());
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Each range-card row spoils a single value, so the message has to name that very field. NaN
    /// compares false with any bound, so a plain "too small or too large" test would let it
    /// through. 1e30 and 1e38 are finite even in single precision, so being finite is not enough to
    /// pass.
    /// </summary>
    public static TheoryData<string[], string> Refused() => new()
    {
        { new[] { "prefs", "dump", "--data-dir", "" }, "--data-dir is empty" },
        { new[] { "--headless", "--frames", "1", "--data-dir", " " }, "--data-dir is empty" },
        { new[] { "range-card", "--mv", "NaN", "--mass", "11", "--diameter", "7.8", "--length", "31", "--twist", "254", "--bc", "0.25" }, "--mv must lie in" },
        { new[] { "range-card", "--mv", "800", "--mass", "1e30", "--diameter", "7.8", "--length", "31", "--twist", "254", "--bc", "0.25" }, "--mass must lie in" },
        { new[] { "range-card", "--mv", "800", "--mass", "11", "--diameter", "-1", "--length", "31", "--twist", "254", "--bc", "0.25" }, "--diameter must lie in" },
        { new[] { "range-card", "--mv", "800", "--mass", "11", "--diameter", "7.8", "--length", "1e9", "--twist", "254", "--bc", "0.25" }, "--length must lie in" },
        { new[] { "range-card", "--mv", "800", "--mass", "11", "--diameter", "7.8", "--length", "31", "--twist", "Infinity", "--bc", "0.25" }, "--twist must lie in" },
        { new[] { "range-card", "--mv", "800", "--mass", "11", "--diameter", "7.8", "--length", "31", "--twist", "254", "--bc", "0" }, "--bc must lie in" },
        { new[] { "range-card", "--rifle", "2", "--wind", "1e38,0,0" }, "--wind must be" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ArgumentsThatCannotWorkAreRefusedNamingTheField(string[] args, string message)
    {
        var (code, output, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, err);
        // Replace works on the error text only: a quoted "NaN" there is the user's own input
        // repeated, while a bare one anywhere would be a computed result.
        Assert.DoesNotContain("NaN", output + err.Replace("\"NaN\"", ""));
        // .NET stack trace lines begin this way, so the text must hold a message and no trace.
        Assert.DoesNotContain("   at ", err);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsOneLineAndAnAtSignIsTakenAsWritten()
    {
        string dir = TempDir();
        try
        {
            string file = Path.Combine(dir, "not-a-folder");
            File.WriteAllText(file, "x");
            // The same bad folder is tried through prefs and through a game start, and both must
            // answer alike.
            foreach (var args in new[] { new[] { "prefs", "dump", "--data-dir", file }, new[] { "--headless", "--frames", "1", "--data-dir", file } })
            {
                var (code, _, err) = Run(args);
                Assert.Equal(2, code);
                Assert.Single(err.Trim().Split('\n'));
                Assert.Contains("it is a file", err);
            }

            // "@args" would once have been read as a file of more arguments.
            File.WriteAllText(Path.Combine(dir, "args"), "prefs set Coins 999999");
            string old = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(dir);
            try
            {
                string data = Path.Combine(dir, "data");
                Assert.Equal(0, Run("prefs", "set", "@args", "1", "--data-dir", data).Code);
                Assert.Equal("1", Run("prefs", "get", "@args", "--data-dir", data).Out.Trim());
                // The file's text would set Coins, so a missing key shows that its contents were
                // never carried out.
                Assert.Equal(1, Run("prefs", "get", "Coins", "--data-dir", data).Code);
            }
            finally { Directory.SetCurrentDirectory(old); }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AnOverlongScriptLineIsRefusedByNumberWithoutBeingEchoed()
    {
        var lines = new[] { "wait 1", "click " + new string('A', 100_000), "quit" };
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(lines, "long.script"));
        Assert.Equal(2, e.Line);
        Assert.StartsWith("long.script:2:", e.Message);
        // A limit of 300 characters leaves room for the place and the reason but not for the line
        // itself.
        Assert.True(e.Message.Length < 300, e.Message);
    }
}
