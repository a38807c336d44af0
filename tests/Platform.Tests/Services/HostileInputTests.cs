/*
 * Feeds the platform web addresses, text and file paths that an outsider could choose, and checks
 * what Device and Log make of them. The address and quoting tests are plain calls with expected
 * answers. The two log tests use the one process-wide log: each points it at a file in a new temp
 * folder, writes entries and closes it before reading the file back. The close is repeated in
 * finally, so a failed assertion neither leaves the log open nor the folder behind.
 */
using Sniper.Platform.Core;
using Sniper.Platform.Services;

namespace Sniper.Platform.Tests.Services;

public class HostileInputTests
{
    [Theory]
    [InlineData("https://example.com/x", false)]
    [InlineData("https://8.8.8.8/", false)]
    [InlineData("http://localhost:8080/", true)]
    [InlineData("http://printer/", true)]
    [InlineData("http://nas.local/", true)]
    [InlineData("http://127.0.0.2/", true)]
    [InlineData("http://10.1.2.3/", true)]
    [InlineData("http://172.20.0.1/", true)]
    [InlineData("http://172.32.0.1/", false)]
    [InlineData("http://192.168.0.1/", true)]
    [InlineData("http://169.254.169.254/latest/meta-data", true)]
    [InlineData("http://[::1]/", true)]
    [InlineData("http://[fe80::1]/", true)]
    [InlineData("http://[fd00::1]/", true)]
    [InlineData("http://[::ffff:10.0.0.1]/", true)]
    [InlineData("http://0.0.0.0/", true)]
    public void LocalAndPrivateHostsAreToldApart(string address, bool local)
    {
        Assert.True(Device.IsWebAddress(address, out var uri));
        Assert.Equal(local, Device.IsLocalOrPrivate(uri));
    }

    /// <summary>
    /// The limit counts the text that is kept, not the note after it: ten characters with a limit
    /// of 4 keep abcd and report 10 - 4 = 6 more.
    /// </summary>
    [Theory]
    [InlineData("plain", 100, "plain")]
    [InlineData("two\nlines\r\n", 100, "two\\nlines\\r\\n")]
    [InlineData("bell\a esc\u001b[31m", 100, "bell\\u0007 esc\\u001b[31m")]
    [InlineData("rtl\u202Egnp.exe", 100, "rtl\\u202egnp.exe")]
    [InlineData("abcdefghij", 4, "abcd… (6 more characters)")]
    public void OutsideTextIsEscapedAndCutForTheLog(string text, int max, string expected) =>
        Assert.Equal(expected, Log.Quote(text, max));

    [Fact]
    public void ALogThatIsALinkIsReplacedNotWrittenThrough()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sniper-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "sniper.log"), target = Path.Combine(dir, "elsewhere.txt");
        try
        {
            File.WriteAllText(target, "keep\n");
            File.CreateSymbolicLink(path, target);
            var err = Console.Error;
            // Console.Error is shared by the whole process, so the inner finally restores it even
            // when opening the log throws.
            Console.SetError(TextWriter.Null);
            try { Log.OpenFile(path); } finally { Console.SetError(err); }
            Log.Info("a line for the log");
            Log.CloseFile();
            Assert.Equal("keep\n", File.ReadAllText(target));
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.Contains("a line for the log", File.ReadAllText(path));
        }
        finally { Log.CloseFile(); Directory.Delete(dir, true); }
    }

    [Fact]
    public void NoLogEntryCanPassForAnotherOrRunPastTheLineLimit()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sniper-log-" + Guid.NewGuid().ToString("N"));
        // The folder is not created here, so OpenFile has to create it before the entries can be
        // read back.
        string path = Path.Combine(dir, "sniper.log");
        try
        {
            Log.OpenFile(path);
            Log.Info("forged\n2027-01-01 00:00:00.000 ERROR fake entry");
            Log.Info(new string('x', 100_000));
            Log.CloseFile();
            // Other tests may log meanwhile (the log is process-wide), so the lines are found by their text.
            var lines = File.ReadAllLines(path);
            // The second line of an entry is indented by four spaces, so its timestamp cannot
            // stand at the start of a line as a real entry's does.
            Assert.Equal("    2027-01-01 00:00:00.000 ERROR fake entry", Assert.Single(lines, l => l.Contains("fake entry")));
            var longLine = Assert.Single(lines, l => l.Contains("xxxx"));
            // The extra 100 characters leave room for what surrounds the cut text, such as the
            // closing count.
            Assert.True(longLine.Length < Log.MaxLineChars + 100);
            Assert.EndsWith("more characters)", longLine);
        }
        finally { Log.CloseFile(); Directory.Delete(dir, true); }
    }
}
