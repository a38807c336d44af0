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
    // Keys whose last write did not reach the file (disk full, I/O error); written again at the next chance.
    readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    SqliteConnection? db;
    SqliteCommand? upsert, delete;
    bool disposed;

    PreferenceStore(string path) { Path = path; }

    /// <summary>The store of the current engine context (see <see cref="Engine.EngineContext.Current"/>).</summary>
    public static PreferenceStore? Current
    {
        get => Engine.EngineContext.Current.Store;
        set => Engine.EngineContext.Current.Store = value;
    }

    public string Path { get; }

    /// <summary>A sentence for the player when the old profile had to be set aside, else null.</summary>
    public string? RecoveryNotice { get; private set; }

    /// <summary>Where an unreadable profile was moved, when it was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Opens or creates the store. An unreadable or foreign file is moved aside with a time stamp and a
    /// fresh store is started; when even that fails the store lives in memory. Never throws for file problems.</summary>
    public static PreferenceStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = System.IO.Path.GetFullPath(path);
        var store = new PreferenceStore(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            store.Attach(path);
            return store;
        }
        catch (Exception e) when (IsDamaged(e))
        {
            Log.Warn($"Preference store {path} is unreadable ({e.Message}); setting it aside");
            store.Detach();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Locked, read-only or a full disk: the file may be fine, so it is left where it is.
            Log.Error($"Preference store {path} cannot be opened ({e.Message}); preferences kept in memory only");
            store.Detach();
            store.AttachMemory();
            return store;
        }

        try
        {
            store.SetAsidePath = SetAside(path);
            Log.Warn($"Unreadable preference store moved to {store.SetAsidePath}");
            store.Attach(path);
            store.RecoveryNotice = RecoveredNotice;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Fresh preference store {path} cannot be created ({e.Message}); preferences kept in memory only");
            store.Detach();
            store.AttachMemory();
        }
        return store;
    }

    // Only a file that SQLite calls damaged or that is not ours is moved; busy, locked or read-only files are left alone.
    static bool IsDamaged(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: 11 /* CORRUPT */ or 26 /* NOTADB */ };

    /// <summary>A store that keeps nothing after it is disposed (tests, tools without a profile).</summary>
    public static PreferenceStore OpenInMemory()
    {
        var store = new PreferenceStore(":memory:");
        store.Attach(":memory:");
        return store;
    }

    void AttachMemory()
    {
        Attach(":memory:");
        RecoveryNotice = UnsavedNotice;
    }

    void Attach(string path)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose and stop it being moved aside.
            Pooling = false,
        }.ToString();
        db = new SqliteConnection(cs);
        db.Open();

        string check = Scalar("PRAGMA quick_check") as string ?? "";
        if (check != "ok") throw new InvalidDataException($"integrity check failed: {check}");

        if (path != ":memory:")
        {
            Exec("PRAGMA journal_mode=WAL");
            // NORMAL in WAL mode: a commit is in the OS before the call returns (safe when the process is killed)
            // and the file stays consistent on power loss; Flush adds the fsync.
            Exec("PRAGMA synchronous=NORMAL");
        }
        EnsureSchema();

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

    void EnsureSchema()
    {
        long app = Convert.ToInt64(Scalar("PRAGMA application_id"), CultureInfo.InvariantCulture);
        long version = Convert.ToInt64(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture);
        long tables = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema WHERE type = 'table'"), CultureInfo.InvariantCulture);

        if (app == 0 && tables == 0)
        {
            using var tx = db!.BeginTransaction();
            Exec("CREATE TABLE prefs(key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value TEXT NOT NULL) WITHOUT ROWID");
            Exec($"PRAGMA application_id={ApplicationId}");
            Exec($"PRAGMA user_version={FormatVersion}");
            tx.Commit();
            return;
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
            if (!cache.Remove(key)) return;
            unsaved.Remove(key);
            if (!Live()) return;
            try
            {
                delete!.Parameters[0].Value = key;
                delete.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Log.Error($"Preference \"{key}\" could not be deleted from {Path}: {e.Message}");
            }
        }
    }

    void Write(string key, PreferenceType type, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            cache[key] = (type, text);
            if (!Live()) return;
            if (unsaved.Count > 0) RetryUnsaved();
            if (!Put(key, type, text)) unsaved.Add(key);
        }
    }

    bool Put(string key, PreferenceType type, string text)
    {
        try
        {
            upsert!.Parameters[0].Value = key;
            upsert.Parameters[1].Value = (int)type;
            upsert.Parameters[2].Value = text;
            upsert.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            Log.Error($"Preference \"{key}\" could not be saved to {Path}: {e.Message}");
            return false;
        }
    }

    void RetryUnsaved()
    {
        foreach (var key in unsaved.ToArray())
        {
            if (cache.TryGetValue(key, out var e) && !Put(key, e.Type, e.Text)) return;
            unsaved.Remove(key);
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
            if (!Live()) return;
            if (unsaved.Count > 0) RetryUnsaved();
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
            if (db != null && unsaved.Count > 0) RetryUnsaved();
            disposed = true;
            upsert?.Dispose(); upsert = null;
            delete?.Dispose(); delete = null;
            db?.Dispose(); db = null;
        }
        var context = Engine.EngineContext.Current;
        if (context.Store == this) context.Store = null;
    }
}
