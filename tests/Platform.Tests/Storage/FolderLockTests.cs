/*
 * Checks that a folder lock has one holder at a time, within this process and between processes,
 * and that it ends with Dispose or with the death of its holder. For the second process a helper
 * program is started, which takes the lock and reports the outcome on its output.
 */
using System.Diagnostics;
using Sniper.Platform.Storage;

namespace Sniper.Platform.Tests.Storage;

public sealed class FolderLockTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void ASecondHolderIsRefusedUntilTheFirstLetsGo()
    {
        Assert.Equal(FolderLock.Outcome.Taken, FolderLock.TryTake(dir.Path, out var first));
        // The lock is not re-entrant: the process that holds it is refused as well.
        Assert.Equal(FolderLock.Outcome.InUse, FolderLock.TryTake(dir.Path, out var second));
        Assert.Null(second);
        first!.Dispose();
        Assert.Equal(FolderLock.Outcome.Taken, FolderLock.TryTake(dir.Path, out var third));
        third!.Dispose();
    }

    [Fact]
    public void ALockHeldByAnotherProcessRefusesAndIsTakenOverOnceThatProcessIsKilled()
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sniper.StoreWriter.dll"));
        psi.ArgumentList.Add(dir.Path);
        psi.ArgumentList.Add("lock");
        using var child = Process.Start(psi)!;
        try
        {
            // ReadLine waits until the child reports, so the attempt below cannot run before the
            // lock is held.
            Assert.Equal("Taken", child.StandardOutput.ReadLine());
            Assert.Equal(FolderLock.Outcome.InUse, FolderLock.TryTake(dir.Path, out _));
        }
        finally
        {
            child.Kill();
            // The system lets go of the lock when the process ends, so the retry must wait for the
            // exit.
            child.WaitForExit();
        }
        // The killed game's lock file is still there; its lock is not.
        Assert.True(File.Exists(dir.File(FolderLock.FileName)));
        Assert.Equal(FolderLock.Outcome.Taken, FolderLock.TryTake(dir.Path, out var mine));
        mine!.Dispose();
    }

    [Fact]
    public void ALockFileThatIsALinkIsNotFollowed()
    {
        string target = dir.File("elsewhere");
        File.WriteAllText(target, "keep");
        File.CreateSymbolicLink(dir.File(FolderLock.FileName), target);
        // Any refusal will do here; what counts is that the linked file is not taken as the lock.
        Assert.NotEqual(FolderLock.Outcome.Taken, FolderLock.TryTake(dir.Path, out _));
        Assert.Equal("keep", File.ReadAllText(target));
    }
}
