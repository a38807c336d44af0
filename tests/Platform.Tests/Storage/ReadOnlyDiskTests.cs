using System.Diagnostics;
using Sniper.Platform.Storage;

namespace Sniper.Platform.Tests.Storage;

/// <summary>The store on a real small file system mounted read-only, or filled up. Needs the right to mount (root, as on the
/// build machines); elsewhere the test has nothing to mount and passes without checking.</summary>
public sealed class ReadOnlyDiskTests : IDisposable
{
    readonly TempFolder dir = new();
    bool mounted;

    public void Dispose()
    {
        if (mounted) Run("umount", dir.Path);
        dir.Dispose();
    }

    static bool Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    bool Mount(string size) => OperatingSystem.IsLinux() && Environment.UserName == "root" && (mounted = Run("mount", "-t", "tmpfs", "-o", $"size={size}", "tmpfs", dir.Path));

    [Theory]
    [InlineData("read-only")]
    [InlineData("full")]
    public void TheRealProfileIsReadAndNothingIsReportedStored(string disk)
    {
        if (!Mount("256k")) return;
        string path = dir.File("profile.db");
        using (var s = PreferenceStore.Open(path)) { s.SetInt("Coins", 777); s.SetInt("Gun3Buyed", 1); }
        // A second session of play, so the read sees everything the profile holds.
        using (var s = PreferenceStore.Open(path)) s.SetInt("Gems", 5);
        if (disk == "read-only") Assert.True(Run("mount", "-o", "remount,ro", dir.Path));
        else
        {
            try { using var fill = new FileStream(dir.File("fill"), FileMode.Create); fill.Write(new byte[1 << 20]); }
            catch (IOException) { /* the disk is full now */ }
        }

        using var store = PreferenceStore.Open(path);
        Assert.True(store.ReadOnly);
        Assert.Equal(PreferenceStore.ReadOnlyNotice(path), store.RecoveryNotice);
        Assert.Equal((777, 1, 5), (store.GetInt("Coins"), store.GetInt("Gun3Buyed"), store.GetInt("Gems")));
        using (var b = store.Batch())
        {
            store.SetInt("Coins", 477);
            store.SetInt("Scope2Buyed", 1);
            Assert.False(b.CommitOrUndo());
        }
        Assert.Equal(777, store.GetInt("Coins"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
    }
}
