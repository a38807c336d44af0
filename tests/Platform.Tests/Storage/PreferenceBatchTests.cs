/*
 * Checks that a batch of preference changes reaches the profile whole or not at all. Most tests
 * change values through one store, compare what that store reads, then dispose it and open the
 * profile again to see what was really stored. Failures come from a helper process that is killed
 * mid-batch, from the WriteFault hook, or from a store opened read-only. Read reduces a store to a
 * tuple that can be compared with Before and After in one assertion.
 */
using System.Diagnostics;
using Sniper.Platform.Storage;

namespace Sniper.Platform.Tests.Storage;

public sealed class PreferenceBatchTests : IDisposable
{
    readonly TempFolder dir = new();
    string StorePath => dir.File("profile.db");

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The defaults -1 and "-" make a missing key look different from a stored 0 or an empty
    /// string.
    /// </summary>
    static (int Coins, bool Gun, int Last, string Purchase, bool Offer) Read(PreferenceStore s) =>
        (s.GetInt("Coins"), s.HasKey("Gun3Buyed"), s.GetInt("GunBuyedLast", -1), s.GetString("LastPurchase", "-"), s.HasKey("GunOffer"));

    /// <summary>
    /// Before and After differ in all five values, so a partly stored batch equals neither of them.
    /// </summary>
    static readonly (int, bool, int, string, bool) Before = (1000, false, -1, "-", true);
    static readonly (int, bool, int, string, bool) After = (700, true, 3, "rifle 3", false);

    // The writer's batch has five changes, then the commit: points 0-5 fall before the commit, 6 is never reached.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void ABatchKilledAtAnyWriteLeavesNoneOrAll(int point)
    {
        // The store is disposed before the child starts, so the starting values are stored and the
        // profile is free for the child to open.
        using (var s = PreferenceStore.Open(StorePath))
        {
            s.SetInt("Coins", 1000);
            s.SetInt("GunOffer", 1);
        }
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sniper.StoreWriter.dll"));
        psi.ArgumentList.Add(StorePath);
        psi.ArgumentList.Add("batch");
        psi.ArgumentList.Add(point.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var child = Process.Start(psi)!;
        string said = child.StandardOutput.ReadToEnd().Trim();
        Assert.True(child.WaitForExit(30_000));
        // A child that fails for some other reason prints neither word and stops the test here;
        // otherwise its unchanged profile would pass as a clean rollback.
        Assert.Equal(point < 6 ? "killed" : "committed", said);

        using var again = PreferenceStore.Open(StorePath);
        // A killed batch must not make the profile look damaged when it is next opened.
        Assert.Null(again.RecoveryNotice);
        Assert.Equal(point < 6 ? Before : After, Read(again));
    }

    [Fact]
    public void ReadsSeeTheBatchAtOnceAndAnUncommittedBatchIsUndone()
    {
        var s = PreferenceStore.Open(StorePath);
        s.SetInt("Coins", 1000);
        s.SetInt("GunOffer", 1);
        // Commit is not called, so leaving the using block undoes the three changes, the deleted
        // key included.
        using (s.Batch())
        {
            s.SetInt("Coins", 700);
            s.SetInt("Gun3Buyed", 1);
            s.DeleteKey("GunOffer");
            Assert.Equal(700, s.GetInt("Coins"));
            Assert.False(s.HasKey("GunOffer"));
        }
        // The undo is checked twice: here in the values the open store holds, and below in the
        // profile as read from disk.
        Assert.Equal(Before, Read(s));
        s.Dispose();
        using var again = PreferenceStore.Open(StorePath);
        Assert.Equal(Before, Read(again));
    }

    [Fact]
    public void NestedBatchesWriteOnlyAtTheOuterCommitAndAnInnerUndoKeepsTheOuterChanges()
    {
        var s = PreferenceStore.Open(StorePath);
        s.SetInt("Coins", 1000);
        using (var outer = s.Batch())
        {
            s.SetInt("Coins", 700);
            using (var inner = s.Batch())
            {
                s.SetInt("Gun3Buyed", 1);
                // An inner commit reports success although nothing is stored yet; it only hands
                // its changes to the outer batch.
                Assert.True(inner.Commit());
            }
            // This inner batch ends without a commit, so Coins goes from 5 back to the outer
            // batch's 700, not to the stored 1000.
            using (s.Batch()) s.SetInt("Coins", 5);
            Assert.Equal(700, s.GetInt("Coins"));
            // A second, read-only store sees only what is on disk, which is still 1000 before the
            // outer commit.
            using (var peek = PreferenceStore.Open(StorePath, readOnly: true)) Assert.Equal(1000, peek.GetInt("Coins"));
            Assert.True(outer.Commit());
        }
        s.Dispose();
        using var again = PreferenceStore.Open(StorePath);
        Assert.Equal(700, again.GetInt("Coins"));
        Assert.Equal(1, again.GetInt("Gun3Buyed"));
    }

    [Fact]
    public void AFailedCommitKeepsTheValuesAndLandsThemTogetherAtTheNextWrite()
    {
        var s = PreferenceStore.Open(StorePath);
        s.SetInt("Coins", 1000);
        var notices = new List<string?>();
        s.SaveProblem += notices.Add;
        bool full = true;
        // The hook reads the captured variable at each call, so setting full to false later ends
        // the fault.
        s.WriteFault = () => full;
        using (var b = s.Batch())
        {
            s.SetInt("Coins", 1200);
            s.SetInt("Gems", 3);
            // A failed Commit keeps the new values in memory for a later write, whereas
            // CommitOrUndo takes them back.
            Assert.False(b.Commit());
        }
        Assert.True(s.SavesFailing);
        Assert.Equal(1200, s.GetInt("Coins"));
        s.SetInt("MainMenuSVolume", 1);
        // Two writes have failed by now, but the notice is raised once.
        Assert.Equal([PreferenceStore.SaveFailingNotice], notices);
        using (var peek = PreferenceStore.Open(StorePath, readOnly: true)) Assert.Equal(1000, peek.GetInt("Coins"));

        full = false;
        // The first write that succeeds carries the waiting ones with it: Coins 1200, Gems 3 and
        // the volume 1 are stored along with Level1.
        s.SetInt("Level1", 4);
        Assert.False(s.SavesFailing);
        // A null notice tells listeners that saving works again.
        Assert.Equal([PreferenceStore.SaveFailingNotice, null], notices);
        s.Dispose();
        using var again = PreferenceStore.Open(StorePath);
        Assert.Equal((1200, 3, 1, 4), (again.GetInt("Coins"), again.GetInt("Gems"), again.GetInt("MainMenuSVolume"), again.GetInt("Level1")));
    }

    [Fact]
    public void APurchaseThatCannotBeStoredIsUndone()
    {
        var s = PreferenceStore.Open(StorePath);
        s.SetInt("Coins", 1000);
        s.SetInt("GunOffer", 1);
        s.WriteFault = () => true;
        using (var b = s.Batch())
        {
            s.SetInt("Coins", 700);
            s.SetInt("Gun3Buyed", 1);
            s.DeleteKey("GunOffer");
            Assert.False(b.CommitOrUndo());
        }
        Assert.Equal(Before, Read(s));
        s.WriteFault = null;
        // A later write that succeeds must not bring the undone purchase along, as it would if the
        // changes were still waiting.
        s.SetInt("Level1", 2);
        s.Dispose();
        using var again = PreferenceStore.Open(StorePath);
        Assert.Equal(Before, Read(again));
    }

    [Fact]
    public void AReadOnlyStoreReadsTheProfileAndRefusesToStoreAPurchase()
    {
        using (var w = PreferenceStore.Open(StorePath)) { w.SetInt("Coins", 1000); w.SetInt("GunOffer", 1); }
        var s = PreferenceStore.Open(StorePath, readOnly: true);
        Assert.True(s.ReadOnly);
        Assert.Equal(Before, Read(s));
        using (var b = s.Batch())
        {
            s.SetInt("Coins", 700);
            Assert.False(b.CommitOrUndo());
        }
        Assert.Equal(1000, s.GetInt("Coins"));
        s.SetInt("MainMenuSVolume", 0);
        // The default is 1, so reading 0 proves that the store remembers the setting for the
        // session; the reopened profile below shows it was not stored.
        Assert.Equal(0, s.GetInt("MainMenuSVolume", 1));
        s.Dispose();
        using var again = PreferenceStore.Open(StorePath);
        Assert.False(again.HasKey("MainMenuSVolume"));
    }
}
