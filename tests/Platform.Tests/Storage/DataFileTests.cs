/*
 * Holds DataFile to its rule that only a plain file is read or appended to, while a full write may
 * replace a link with a new plain file. Hostile names the kinds of obstacle and Make plants one at
 * the path. The theory then tries read, append and write in that order, since a successful write
 * changes what stands at the path.
 */
using System.Diagnostics;
using Sniper.Platform.Storage;

namespace Sniper.Platform.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        // A failed mkfifo would leave nothing at the path, and the read would then be refused for
        // the wrong reason.
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string> Hostile() => new() { "link to a file", "dangling link", "fifo", "folder" };

    void Make(string kind, string path, string target)
    {
        switch (kind)
        {
            case "link to a file": File.WriteAllText(target, "{\"secret\": 1}"); File.CreateSymbolicLink(path, target); break;
            // The target is never created here, so a write that followed the link would give
            // itself away by creating it.
            case "dangling link": File.CreateSymbolicLink(path, target); break;
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task AnythingButAPlainFileIsNeitherReadNorWrittenThrough(string kind)
    {
        if (kind == "fifo" && !OperatingSystem.IsLinux()) return;
        string path = dir.File("remote-config.json"), target = dir.File("elsewhere.json");
        Make(kind, path, target);
        string? before = File.Exists(target) ? File.ReadAllText(target) : null;

        // A pipe would block a plain open for ever; the read must return at once.
        var read = Task.Run(() => DataFile.TryRead(path, out _));
        // WhenAny returns whichever task ends first, so a blocked read fails here after five
        // seconds and does not hang the test run.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(5000)));
        Assert.False(await read);
        Assert.False(DataFile.TryAppend(path, "{}"));

        bool written = DataFile.TryWrite(path, "{\"mine\": 2}");
        // A link is replaced by a plain file of ours; what it pointed at is untouched.
        Assert.Equal(kind is "link to a file" or "dangling link", written);
        Assert.Equal(before, File.Exists(target) ? File.ReadAllText(target) : null);
        if (written)
        {
            Assert.Equal(DataFile.Kind.Regular, DataFile.KindOf(path));
            Assert.True(DataFile.TryRead(path, out var text));
            Assert.Equal("{\"mine\": 2}", text);
        }
    }

    [Fact]
    public void PlainFilesReadWriteAndAppendAndOversizedOnesAreRefused()
    {
        string path = dir.File("analytics.jsonl");
        Assert.False(DataFile.TryRead(path, out _));
        Assert.True(DataFile.TryAppend(path, "a"));
        Assert.True(DataFile.TryAppend(path, "b"));
        Assert.True(DataFile.TryRead(path, out var text));
        // Each append ends its text with a newline, so two calls give two lines.
        Assert.Equal("a\nb\n", text);
        Assert.True(DataFile.TryWrite(path, new string('x', 5000)));
        // 5000 bytes exceed the limit of 4096, and the read is refused outright, not cut short.
        Assert.False(DataFile.TryRead(path, out _, maxBytes: 4096));
        // A write may leave no temporary file behind in the folder.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }
}
