using System.Globalization;
using Microsoft.Data.Sqlite;
using Sniper.Platform.Core;

namespace Sniper.Platform.Storage;

/// <summary>
/// The player's key-value profile in one SQLite file. Every write is committed before the call returns
/// (WAL journal), so a killed process loses nothing that was written; reads come from an in-memory copy.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    // 'SNPR' in the SQLite header tells our files apart from any other database.
    const int ApplicationId = 0x534E5052;
    const int FormatVersion = 1;

    public const string RecoveredNotice = "Your saved progress could not be read, so it was set aside and a fresh profile was started.";
    public const string UnsavedNotice = "Your progress cannot be saved on this computer; it will be lost when the game closes.";

    readonly object gate = new();
    readonly Dictionary<string, (PreferenceType Type, string Text)> cache = new(StringComparer.Ordinal);
    // Keys changed in memory whose value has not reached the file yet: waiting for the open batch to commit, or
    // left over from a write that failed (disk full, I/O error). All of them go in the next transaction together,
    // so a batch that failed once still lands whole or not at all.
    readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    readonly List<PreferenceBatch> batches = new();
    SqliteConnection? db;
    SqliteCommand? upsert, delete;
    bool disposed;
    bool failing;

    /// <summary>Test hook: called with a running count before every statement of a write (each key, then the commit),
    /// so a test can stop the process at each point in turn.</summary>
    internal static Action<int>? WritePoint;
    /// <summary>Test hook: when it answers true, the next write fails as a full disk would.</summary>
    internal Func<bool>? WriteFault;
    int writePoints;

    PreferenceStore(string path) { Path = path; }

    /// <summary>The store of the current engine context (see <see cref="Engine.EngineContext.Current"/>).</summary>
    public static PreferenceStore? Current
    {
        get => Engine.EngineContext.Current.Store;
        set => Engine.EngineContext.Current.Store = value;
    }

    public string Path { get; }

    /// <summary>True when the store was opened read-only (a read-only folder or a profile another game holds): reads work,
    /// nothing is written.</summary>
    public bool ReadOnly { get; private set; }

    /// <summary>True while some change has not reached the file because the last write failed.</summary>
    public bool SavesFailing { get { lock (gate) return failing; } }

    /// <summary>Raised (on the writing thread) when writes start failing, with a sentence for the player, and with null
    /// when a later write got everything to the file again.</summary>
    public event Action<string?>? SaveProblem;

    public const string SaveFailingNotice = "Your progress is not being saved: the disk is full or cannot be written. Free some space; the game keeps trying.";

    /// <summary>A sentence for the player when the old profile had to be set aside, else null.</summary>
    public string? RecoveryNotice { get; private set; }

    /// <summary>Where an unreadable profile was moved, when it was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Opens or creates the store. An unreadable or foreign file is moved aside with a time stamp and a
    /// fresh store is started. A file that can be read but not written (a read-only folder) is opened read-only, so the
    /// player keeps the real profile; when even that fails the store lives in memory. Never throws for file problems.
    /// With <paramref name="readOnly"/> the file is only read (another game holds the folder).</summary>
    public static PreferenceStore Open(string path, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = System.IO.Path.GetFullPath(path);
        var store = new PreferenceStore(path);
        if (readOnly) return store.OpenReadOnly(null) ? store : store.InMemory();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            store.Attach(path, readOnly: false);
            return store;
        }
        catch (Exception e) when (IsDamaged(e))
        {
            Log.Warn($"Preference store {path} is unreadable ({e.Message}); setting it aside");
            store.Detach();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Locked, read-only or a full disk: the file may be fine, so it is left where it is and read if it can be.
            Log.Error($"Preference store {path} cannot be opened for writing ({e.Message})");
            store.Detach();
            if (File.Exists(path) && store.OpenReadOnly(ReadOnlyNotice(path))) return store;
            Log.Error($"Preference store {path} cannot be read either; preferences kept in memory only");
            return store.InMemory();
        }

        try
        {
            store.SetAsidePath = SetAside(path);
            Log.Warn($"Unreadable preference store moved to {store.SetAsidePath}");
            store.Attach(path, readOnly: false);
            store.RecoveryNotice = RecoveredNotice;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Fresh preference store {path} cannot be created ({e.Message}); preferences kept in memory only");
            store.InMemory();
        }
        return store;
    }

    /// <summary>The sentence for the player when the profile can be read but not written.</summary>
    public static string ReadOnlyNotice(string path) =>
        $"Your progress cannot be saved: {System.IO.Path.GetDirectoryName(path)} cannot be written (read-only or full). You play on with your saved progress; free some space or make the folder writable to keep new progress.";

    bool OpenReadOnly(string? notice)
    {
        try
        {
            try { Attach(Path, readOnly: true); }
            catch (SqliteException e) when (e.SqliteErrorCode is 14 /* CANTOPEN */ or 8 /* READONLY */ or 10 /* IOERR */ or 13 /* FULL */)
            {
                // A journalled store on a read-only or full disk cannot be opened in place (SQLite needs its shared-memory
                // file beside it), so a copy with its journal is read instead.
                Detach();
                readCopy = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sniper-read-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(readCopy);
                string copy = System.IO.Path.Combine(readCopy, System.IO.Path.GetFileName(Path));
                File.Copy(Path, copy);
                if (File.Exists(Path + "-wal")) File.Copy(Path + "-wal", copy + "-wal");
                Attach(copy, readOnly: true);
            }
            ReadOnly = true;
            RecoveryNotice = notice;
            if (notice != null) Log.Warn(notice);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference store {Path} cannot be read ({e.Message})");
            Detach();
            return false;
        }
    }

    // The scratch folder of a read-only store's copy, removed when the store closes.
    string? readCopy;

    PreferenceStore InMemory()
    {
        Detach();
        AttachMemory();
        return this;
    }

    // Only a file that SQLite calls damaged or that is not ours is moved; busy, locked or read-only files are left alone.
    static bool IsDamaged(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: 11 /* CORRUPT */ or 26 /* NOTADB */ };

    /// <summary>A store that keeps nothing after it is disposed (tests, tools without a profile).</summary>
    public static PreferenceStore OpenInMemory()
    {
        var store = new PreferenceStore(":memory:");
        store.Attach(":memory:", readOnly: false);
        return store;
    }

    void AttachMemory()
    {
        Attach(":memory:", readOnly: false);
        // Nothing reaches a file: purchases are refused rather than shown and then lost.
        ReadOnly = true;
        RecoveryNotice = UnsavedNotice;
    }

    void Attach(string path, bool readOnly)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose and stop it being moved aside.
            Pooling = false,
        }.ToString();
        db = new SqliteConnection(cs);
        db.Open();

        string check = Scalar("PRAGMA quick_check") as string ?? "";
        if (check != "ok") throw new InvalidDataException($"integrity check failed: {check}");

        if (path != ":memory:" && !readOnly)
        {
            Exec("PRAGMA journal_mode=WAL");
            // NORMAL in WAL mode: a commit is in the OS before the call returns (safe when the process is killed)
            // and the file stays consistent on power loss; Flush adds the fsync.
            Exec("PRAGMA synchronous=NORMAL");
        }
        if (!EnsureSchema(readOnly)) { cache.Clear(); return; }

        cache.Clear();
        using (var read = db.CreateCommand())
        {
            read.CommandText = "SELECT key, type, value FROM prefs";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2)) continue;
                string key = r.GetString(0);
                long type = r.GetInt64(1);
                string text = r.GetString(2);
                if (type is < 0 or > 2 || !Valid((PreferenceType)type, text))
                {
                    Log.Warn($"Preference \"{key}\" has an unreadable stored value and is ignored");
                    continue;
                }
                cache[key] = ((PreferenceType)type, text);
            }
        }

        upsert = db.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs(key, type, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.Add("$t", SqliteType.Integer);
        upsert.Parameters.Add("$v", SqliteType.Text);
        upsert.Prepare();
        delete = db.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        delete.Parameters.Add("$k", SqliteType.Text);
        delete.Prepare();
    }

    // False for an empty file opened read-only: there is nothing to read yet.
    bool EnsureSchema(bool readOnly)
    {
        long app = Convert.ToInt64(Scalar("PRAGMA application_id"), CultureInfo.InvariantCulture);
        long version = Convert.ToInt64(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture);
        long tables = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema WHERE type = 'table'"), CultureInfo.InvariantCulture);

        if (app == 0 && tables == 0)
        {
            if (readOnly) return false;
            using var tx = db!.BeginTransaction();
            Exec("CREATE TABLE prefs(key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value TEXT NOT NULL) WITHOUT ROWID");
            Exec($"PRAGMA application_id={ApplicationId}");
            Exec($"PRAGMA user_version={FormatVersion}");
            tx.Commit();
            return true;
        }
        if (app != ApplicationId) throw new InvalidDataException("the file is not a preference store");
        if (version != FormatVersion) throw new InvalidDataException($"the store has format {version}, this game reads {FormatVersion}");

        var columns = new List<string>();
        using (var cmd = db!.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(0));
        }
        if (!columns.SequenceEqual(["key", "type", "value"])) throw new InvalidDataException("the prefs table has an unexpected shape");
        return true;
    }

    static bool Valid(PreferenceType type, string text) => type switch
    {
        PreferenceType.Int => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
        PreferenceType.Float => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
        _ => true,
    };

    object? Scalar(string sql)
    {
        using var cmd = db!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    void Exec(string sql)
    {
        using var cmd = db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    void Detach()
    {
        upsert?.Dispose(); upsert = null;
        delete?.Dispose(); delete = null;
        db?.Dispose(); db = null;
        cache.Clear();
    }

    /// <summary>Moves the file and its journal companions to "name.unreadable-yyyyMMdd-HHmmss[-n]".</summary>
    static string SetAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        File.Move(path, aside);
        // A stale journal must not be replayed into the fresh store; it stays with the file it belongs to.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    // ---- reads ----

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceType.Int, out var t) ? int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceType.Float, out var t) ? float.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceType.String, out var t) ? t : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return cache.ContainsKey(key);
    }

    bool TryGet(string key, PreferenceType type, out string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!cache.TryGetValue(key, out var e)) { text = ""; return false; }
            if (e.Type != type)
            {
                Log.Warn($"Preference \"{key}\" is stored as {e.Type} but read as {type}; using the default");
                text = ""; return false;
            }
            text = e.Text;
            return true;
        }
    }

    // ---- writes ----

    public void SetInt(string key, int value) => Write(key, PreferenceType.Int, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => Write(key, PreferenceType.Float, value.ToString("R", CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => Write(key, PreferenceType.String, value ?? "");

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!cache.ContainsKey(key)) return;
            Remember(key);
            cache.Remove(key);
            unsaved.Add(key);
            if (batches.Count == 0) Save();
        }
    }

    void Write(string key, PreferenceType type, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            Remember(key);
            cache[key] = (type, text);
            unsaved.Add(key);
            if (batches.Count == 0) Save();
        }
    }

    /// <summary>Starts a group of writes that reach the file in one transaction: all of them or, after a crash, none.
    /// Reads see the new values at once. Call <see cref="PreferenceBatch.Commit"/> at the end; a batch disposed without
    /// it puts the old values back. Batches nest: only the outermost commit writes.</summary>
    public PreferenceBatch Batch()
    {
        lock (gate)
        {
            var b = new PreferenceBatch(this);
            batches.Add(b);
            return b;
        }
    }

    // The first change of a key inside a batch keeps what it was, for an undo.
    void Remember(string key)
    {
        if (batches.Count == 0) return;
        var top = batches[^1];
        if (top.Before.ContainsKey(key)) return;
        top.Before[key] = (cache.TryGetValue(key, out var e) ? e : null, unsaved.Contains(key));
    }

    internal bool End(PreferenceBatch b, bool commit, bool undoIfUnsaved)
    {
        lock (gate)
        {
            int i = batches.IndexOf(b);
            if (i < 0) return false;
            // A batch left open inside this one ends with it.
            for (int k = batches.Count - 1; k > i; k--) { Undo(batches[k]); batches.RemoveAt(k); }
            batches.RemoveAt(i);
            if (!commit) { Undo(b); return false; }
            if (batches.Count > 0)
            {
                // Nested: the outer batch owns these changes now (and their old values, for its own undo).
                var outer = batches[^1];
                foreach (var (k, v) in b.Before) outer.Before.TryAdd(k, v);
                return true;
            }
            if (Save()) return true;
            if (undoIfUnsaved) Undo(b);
            return false;
        }
    }

    void Undo(PreferenceBatch b)
    {
        foreach (var (key, (entry, wasUnsaved)) in b.Before)
        {
            if (entry is { } e) cache[key] = e; else cache.Remove(key);
            if (wasUnsaved) unsaved.Add(key); else unsaved.Remove(key);
        }
        b.Before.Clear();
    }

    /// <summary>Writes every unsaved key in one transaction. False when it did not reach the file (nothing of it did then).</summary>
    bool Save()
    {
        if (unsaved.Count == 0) return true;
        if (!Live() || ReadOnly) return false;
        SqliteTransaction? tx = null;
        try
        {
            if (WriteFault?.Invoke() == true) throw new SqliteException("database or disk is full", 13);
            tx = db!.BeginTransaction();
            upsert!.Transaction = tx;
            delete!.Transaction = tx;
            foreach (var key in unsaved)
            {
                WritePoint?.Invoke(writePoints++);
                if (cache.TryGetValue(key, out var e))
                {
                    upsert.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = (int)e.Type;
                    upsert.Parameters[2].Value = e.Text;
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            WritePoint?.Invoke(writePoints++);
            tx.Commit();
            unsaved.Clear();
            if (failing)
            {
                failing = false;
                Log.Info($"Preference store {Path} is saving again");
                SaveProblem?.Invoke(null);
            }
            return true;
        }
        catch (SqliteException e)
        {
            try { tx?.Rollback(); } catch (SqliteException) { }
            Log.Error($"Preferences ({unsaved.Count} changed) could not be saved to {Path}: {e.Message}; trying again at the next write");
            if (!failing)
            {
                failing = true;
                SaveProblem?.Invoke(SaveFailingNotice);
            }
            return false;
        }
        finally
        {
            tx?.Dispose();
            if (upsert != null) upsert.Transaction = null;
            if (delete != null) delete.Transaction = null;
        }
    }

    bool Live()
    {
        if (!disposed) return db != null;
        Log.Warn($"Preference store {Path} was written after it was closed; the value is not saved");
        return false;
    }

    /// <summary>Makes everything written so far durable now, against power loss too.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (!Live() || ReadOnly) return;
            if (batches.Count == 0 && unsaved.Count > 0) Save();
            try
            {
                using var cmd = db!.CreateCommand();
                // A checkpoint syncs the journal and then the database file.
                cmd.CommandText = "PRAGMA wal_checkpoint(FULL)";
                cmd.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Log.Error($"Preference store {Path} could not be flushed: {e.Message}");
            }
        }
    }

    /// <summary>Every entry, sorted by key (ordinal).</summary>
    public IReadOnlyList<PreferenceEntry> Entries()
    {
        lock (gate)
        {
            var list = new List<PreferenceEntry>(cache.Count);
            foreach (var (k, e) in cache) list.Add(new PreferenceEntry(k, e.Type, e.Text));
            list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            // An open batch that never committed is not saved; everything else gets its last chance.
            for (int k = batches.Count - 1; k >= 0; k--) Undo(batches[k]);
            batches.Clear();
            if (db != null && unsaved.Count > 0 && !ReadOnly) Save();
            disposed = true;
            upsert?.Dispose(); upsert = null;
            delete?.Dispose(); delete = null;
            db?.Dispose(); db = null;
            if (readCopy != null)
            {
                try { Directory.Delete(readCopy, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                readCopy = null;
            }
        }
        var context = Engine.EngineContext.Current;
        if (context.Store == this) context.Store = null;
    }
}

/// <summary>An open group of preference writes; see <see cref="PreferenceStore.Batch"/>.</summary>
public sealed class PreferenceBatch : IDisposable
{
    readonly PreferenceStore store;
    bool ended;
    internal readonly Dictionary<string, ((PreferenceType Type, string Text)? Entry, bool WasUnsaved)> Before = new(StringComparer.Ordinal);

    internal PreferenceBatch(PreferenceStore store) { this.store = store; }

    /// <summary>Writes the batch in one transaction. False when it did not reach the file: the values stay in memory
    /// and are written, still together, at the next write.</summary>
    public bool Commit()
    {
        if (ended) return false;
        ended = true;
        return store.End(this, commit: true, undoIfUnsaved: false);
    }

    /// <summary>As <see cref="Commit"/>, but a batch that did not reach the file is undone: for a purchase, which must not
    /// look made when it was not stored.</summary>
    public bool CommitOrUndo()
    {
        if (ended) return false;
        ended = true;
        return store.End(this, commit: true, undoIfUnsaved: true);
    }

    /// <summary>Without a commit first, every value written in the batch goes back to what it was.</summary>
    public void Dispose()
    {
        if (ended) return;
        ended = true;
        store.End(this, commit: false, undoIfUnsaved: false);
    }
}
