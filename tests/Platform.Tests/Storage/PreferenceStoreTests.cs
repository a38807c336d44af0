/*
 * Exercises PreferenceStore, a typed key-value store in one SQLite file, on real files in a
 * scratch folder. The usual path is to open a store, write, and go through Reopen, so that the
 * second read comes from disk and not from memory. Other tests begin with a file the store cannot
 * use, a database locked by another connection, or a child process killed while writing.
 * RecoveryNotice tells the outcomes apart: null when the file was accepted, set when it was moved
 * to SetAsidePath and a fresh store begun. One last test covers DataFolder.Resolve.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Sniper.Platform.Core;
using Sniper.Platform.Storage;

namespace Sniper.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// folder and StorePath starts without a file.
    /// </summary>
    readonly TempFolder dir = new();
    string StorePath => dir.File("profile.db");

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Takes over s and disposes it before the second open, so callers declare s without using and
    /// must not touch it afterwards. The null RecoveryNotice proves that the values read next come
    /// from the same file and not from a fresh store.
    /// </summary>
    PreferenceStore Reopen(PreferenceStore s)
    {
        s.Dispose();
        var again = PreferenceStore.Open(StorePath);
        Assert.Null(again.RecoveryNotice);
        return again;
    }

    [Fact]
    public void MissingKeysAnswerTheDefaultGivenAtTheRead()
    {
        using var s = PreferenceStore.Open(StorePath);
        Assert.Null(s.RecoveryNotice);
        Assert.False(s.HasKey("Coins"));
        Assert.Equal(0, s.GetInt("Coins"));
        Assert.Equal(160, s.GetInt("Coins", 160));
        Assert.Equal(0f, s.GetFloat("distance"));
        Assert.Equal(13f, s.GetFloat("distance", 13f));
        Assert.Equal("", s.GetString("TIMER_KEY"));
        Assert.Equal("now", s.GetString("TIMER_KEY", "now"));
        // The reads above must not write their defaults back, so the store still has no entry.
        Assert.Empty(s.Entries());
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void IntegersSurviveAReopen(int value)
    {
        var s = PreferenceStore.Open(StorePath);
        s.SetInt("level1", value);
        // The default 5 is none of the tested values, so a lost entry cannot pass for a stored
        // one.
        Assert.Equal(value, s.GetInt("level1", 5));
        using var again = Reopen(s);
        Assert.Equal(value, again.GetInt("level1", 5));
        Assert.Equal(new PreferenceEntry("level1", PreferenceType.Int, value.ToString(System.Globalization.CultureInfo.InvariantCulture)), again.Entries().Single());
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void FloatsSurviveAReopenBitForBit(float value)
    {
        var s = PreferenceStore.Open(StorePath);
        s.SetFloat("MainMenuSVolume", value);
        using var again = Reopen(s);
        // Compares bits because == treats -0 and 0 as equal and NaN as unequal to itself. The
        // default 1 is not a tested value either.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("MainMenuSVolume", 1f)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2026-12-22 21:15:00")]
    [InlineData("'; DROP TABLE prefs; --")]
    [InlineData("ünïcødé ✓ 狙击")]
    [InlineData("line\nbreak\ttab")]
    public void StringsSurviveAReopenUnchanged(string value)
    {
        var s = PreferenceStore.Open(StorePath);
        s.SetString("TIMER_KEY", value);
        // A second key, written after the text, shows that the table survived a value that looks
        // like SQL.
        s.SetInt("Coins", 1);
        using var again = Reopen(s);
        Assert.Equal(value, again.GetString("TIMER_KEY", "default"));
        Assert.Equal(1, again.GetInt("Coins"));
    }

    [Fact]
    public void KeysAreCaseSensitiveAndBlankSensitive()
    {
        var s = PreferenceStore.Open(StorePath);
        s.SetInt("StoreLeftBtnss", 1);
        s.SetInt("storeleftbtns", 2);
        s.SetInt("StoreLeftBtnss ", 3);
        using var again = Reopen(s);
        Assert.Equal(1, again.GetInt("StoreLeftBtnss"));
        Assert.Equal(2, again.GetInt("storeleftbtns"));
        Assert.Equal(3, again.GetInt("StoreLeftBtnss "));
        // This key differs from the first one by case alone, so a lookup that ignored case would
        // find the 1 stored there.
        Assert.False(again.HasKey("STORELEFTBTNSS"));
    }

    [Fact]
    public void DeleteRemovesOnlyThatKeyForGood()
    {
        var s = PreferenceStore.Open(StorePath);
        s.SetInt("previousnumber", 4);
        s.SetInt("PreviousNumber", 5);
        // The two keys differ only in case; a delete that ignored case would also take the 5
        // checked at the end.
        s.DeleteKey("previousnumber");
        // Deleting a key that does not exist must pass quietly.
        s.DeleteKey("never-written");
        Assert.False(s.HasKey("previousnumber"));
        Assert.Equal(-1, s.GetInt("previousnumber", -1));
        using var again = Reopen(s);
        Assert.False(again.HasKey("previousnumber"));
        Assert.Equal(5, again.GetInt("PreviousNumber"));
    }

    [Fact]
    public void ReadingWithAnotherTypeAnswersTheDefaultAndLogsIt()
    {
        var lines = new List<string>();
        // Log is static and shared with tests that may run in parallel, so the list is locked, the
        // sink is removed in the finally, and the check looks for one matching line instead of
        // counting them.
        void Sink(string l) { lock (lines) lines.Add(l); }
        Log.AddSink(Sink);
        try
        {
            using var s = PreferenceStore.Open(StorePath);
            s.SetInt("Coins", 160);
            s.SetFloat("distance", 9f);
            s.SetString("TIMER_KEY", "12");
            // Nothing is converted between types: the integer 160 read as a float gives the
            // default 7, and the text "12" read as an integer gives 4, not 12.
            Assert.Equal(7f, s.GetFloat("Coins", 7f));
            Assert.Equal("x", s.GetString("Coins", "x"));
            Assert.Equal(3, s.GetInt("distance", 3));
            Assert.Equal(4, s.GetInt("TIMER_KEY", 4));
            // The entry itself is untouched by the wrong read.
            Assert.Equal(160, s.GetInt("Coins"));
        }
        finally { Log.RemoveSink(Sink); }
        lock (lines) Assert.Contains(lines, l => l.Contains("\"TIMER_KEY\"") && l.Contains("String"));
    }

    [Fact]
    public void WritingAnotherTypeReplacesTheEntry()
    {
        var s = PreferenceStore.Open(StorePath);
        s.SetString("Gems", "ten");
        s.SetInt("Gems", 10);
        using var again = Reopen(s);
        Assert.Equal(10, again.GetInt("Gems"));
        Assert.Equal("", again.GetString("Gems"));
        // Single throws if the old string entry were still listed beside the integer, so this also
        // proves there is one entry per key.
        Assert.Equal(PreferenceType.Int, again.Entries().Single().Type);
    }

    [Fact]
    public void EntriesAreSortedOrdinallyWithInvariantText()
    {
        using var s = PreferenceStore.Open(StorePath);
        s.SetInt("b", 1);
        s.SetFloat("a1", 1.5f);
        s.SetString("a", "x");
        s.SetInt("B", -2);
        // Ordinal order goes by character code: B (66) comes before a (97), then a1 as the longer
        // string, then b. The writes above use another order on purpose, so insertion order would
        // fail.
        Assert.Equal(
            new[] { new PreferenceEntry("B", PreferenceType.Int, "-2"), new("a", PreferenceType.String, "x"), new("a1", PreferenceType.Float, "1.5"), new("b", PreferenceType.Int, "1") },
            s.Entries());
    }

    /// <summary>
    /// The child writes numbered entries and prints each number once its write is done. Whatever
    /// number was printed before the kill must be found in the file, along with all lower ones.
    /// </summary>
    [Fact]
    public void WritesReportedByAKilledProcessAreAllThere()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Sniper.StoreWriter.dll");
        // Uses the dotnet host named by the environment if there is one, otherwise the dotnet
        // found on the search path; the writer DLL is then its first argument.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(writer);
        psi.ArgumentList.Add(StorePath);
        using var child = Process.Start(psi)!;
        Assert.Equal("open", child.StandardOutput.ReadLine());

        int reported = -1;
        while (reported < 400)
        {
            string? line = child.StandardOutput.ReadLine();
            // A null line means that the child closed its output, so its error text is put into
            // the failure message.
            if (line == null) Assert.Fail("writer stopped early: " + child.StandardError.ReadToEnd());
            reported = int.Parse(line!);
        }
        // A killed child cannot close the store, so only what each write had already brought to
        // the file can be found below.
        child.Kill(entireProcessTree: true);
        // Lines already in the pipe are writes that finished before the kill too.
        for (string? line; (line = child.StandardOutput.ReadLine()) != null;)
            if (int.TryParse(line, out int n)) reported = n;
        child.WaitForExit();

        using var s = PreferenceStore.Open(StorePath);
        Assert.Null(s.RecoveryNotice);
        for (int i = 0; i <= reported; i++)
        {
            // The default -1 can never equal a stored value, since i starts at 0. For i = 400 the
            // pair is 400 and 200.
            Assert.Equal(i, s.GetInt($"n{i}", -1));
            Assert.Equal(i * 0.5f, s.GetFloat($"f{i}", -1f));
        }
        // The child may have stored a further write whose number never reached the pipe, hence at
        // least and not equal.
        Assert.True(int.Parse(s.GetString("last")) >= reported);
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        var garbage = new byte[8192];
        // The fixed seed gives the same bytes in every run.
        new Random(7).NextBytes(garbage);
        return new()
        {
            { "garbage", garbage },
            { "text", "level1=3\nCoins=500\n"u8.ToArray() },
            { "truncated header", "SQLite format 3\0"u8.ToArray().Concat(new byte[40]).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsSetAsideAndAFreshStoreWorks(string _, byte[] content)
    {
        // The third case has the 16-byte SQLite signature and 40 zero bytes, 56 in all, which is
        // less than the 100-byte header of a real database.
        File.WriteAllBytes(StorePath, content);
        using (var s = PreferenceStore.Open(StorePath))
        {
            Assert.NotNull(s.RecoveryNotice);
            Assert.NotNull(s.SetAsidePath);
            Assert.Matches(@"profile\.db\.unreadable-\d{8}-\d{6}", Path.GetFileName(s.SetAsidePath));
            Assert.Equal(content, File.ReadAllBytes(s.SetAsidePath!));
            Assert.Equal(0, s.GetInt("Coins"));
            s.SetInt("Coins", 160);
        }
        // The first store is closed by now, so this proves that the fresh file is itself a valid
        // store and is not set aside again.
        using var again = PreferenceStore.Open(StorePath);
        Assert.Null(again.RecoveryNotice);
        Assert.Equal(160, again.GetInt("Coins"));
    }

    [Fact]
    public void ADatabaseOfAnotherProgramIsSetAsideUntouched()
    {
        // Pooling is off so that disposing the connection really releases the file; a pooled
        // handle could block the move.
        using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "CREATE TABLE songs(title TEXT); INSERT INTO songs VALUES('a')";
            cmd.ExecuteNonQuery();
        }
        using var s = PreferenceStore.Open(StorePath);
        Assert.NotNull(s.RecoveryNotice);
        using var check = new SqliteConnection($"Data Source={s.SetAsidePath};Mode=ReadOnly;Pooling=False");
        check.Open();
        using var q = check.CreateCommand();
        q.CommandText = "SELECT title FROM songs";
        Assert.Equal("a", q.ExecuteScalar());
    }

    [Fact]
    public void AStoreBusyInAnotherProcessIsReadAndNeverSetAside()
    {
        using (var s = PreferenceStore.Open(StorePath)) s.SetInt("Coins", 42);
        using var other = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        other.Open();
        // The open transaction holds an uncommitted 7. The store must still open and answer the
        // committed 42, and must not mistake a locked file for an unreadable one.
        using var tx = other.BeginTransaction();
        using (var cmd = other.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "UPDATE prefs SET value = '7' WHERE key = 'Coins'";
            cmd.ExecuteNonQuery();
        }
        using var again = PreferenceStore.Open(StorePath);
        Assert.Null(again.RecoveryNotice);
        Assert.Equal(42, again.GetInt("Coins"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
    }

    [Fact]
    public void SetAsideNamesNeverCollide()
    {
        var asides = new HashSet<string>();
        // The rounds can fall within the same second, where a name made of date and time alone
        // would repeat. Add returns false for a repeated name, and the check after the loop shows
        // that no earlier file was lost.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(StorePath, "not a database " + i);
            using var s = PreferenceStore.Open(StorePath);
            Assert.True(asides.Add(s.SetAsidePath!));
        }
        Assert.All(asides, p => Assert.True(File.Exists(p)));
    }

    [Fact]
    public void DataFolderOverrideIsMadeAbsoluteAndCreated()
    {
        // Neither nested nor data exists yet, so Resolve has to create both levels.
        string target = dir.File(Path.Combine("nested", "data"));
        string resolved = DataFolder.Resolve(target);
        Assert.Equal(Path.GetFullPath(target), resolved);
        Assert.True(Directory.Exists(resolved));
    }
}
