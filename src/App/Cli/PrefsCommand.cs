/*
 * Implements the commands that read and change stored preferences from the command line. Each
 * action runs through WithStore, which resolves the data folder, takes the folder lock, opens the
 * store and only then calls the action with it. Writing actions make their change inside a batch
 * and finish in Stored, which commits and flushes. Exit code 0 means done, 1 that the key is
 * missing or the store could not be changed, and 2 that an argument or the data folder was
 * unusable.
 */
using System.CommandLine;
using System.Globalization;
using Sniper.Platform.Storage;

namespace Sniper.App.Cli;

/// <summary>`sniper prefs get|set|delete|dump` on the same store the game uses.</summary>
public static class PrefsCommand
{
    public static Command Create()
    {
        var prefs = new Command("prefs", "Read and change the saved preferences");

        var key = new Argument<string>("KEY") { Description = "Preference key (case-sensitive)" };
        var get = new Command("get", "Print one preference") { key };
        get.SetAction(r => WithStore(r.GetValue(CommandLine.DataDir), writes: false, s =>
        {
            var k = r.GetValue(key)!;
            // Looks the key up by exact comparison over the entries, which gives the value
            // whatever its type, with no need for a typed getter.
            foreach (var e in s.Entries())
                if (e.Key == k) { Console.WriteLine(e.Value); return 0; }
            Console.Error.WriteLine($"preference \"{k}\" is not stored");
            return 1;
        }));

        var setKey = new Argument<string>("KEY") { Description = "Preference key (case-sensitive)" };
        var value = new Argument<string>("VALUE") { Description = "New value" };
        var type = new Option<string>("--type") { Description = "int, float or string (default: the stored type, else int when the value is a whole number)" };
        type.AcceptOnlyFromAmong("int", "float", "string");
        var set = new Command("set", "Write one preference") { setKey, value, type };
        set.SetAction(r => WithStore(r.GetValue(CommandLine.DataDir), writes: true, s =>
        {
            var k = r.GetValue(setKey)!;
            var v = r.GetValue(value)!;
            // The type is settled in order: --type, then the type already stored, then a guess
            // from the text. A new key given 5 becomes int and one given 1.5 becomes string, while
            // 5 written to a key stored as float stays float.
            string t = r.GetValue(type) ?? StoredType(s, k) ?? (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? "int" : "string");
            using var b = s.Batch();
            switch (t)
            {
                case "int":
                    // Returning here, or from the float case, leaves before any Set call and
                    // without a commit, so the stored value is not touched.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return CommandLine.UsageError($"\"{v}\" is not a whole number; use --type string to store text");
                    s.SetInt(k, i); break;
                case "float":
                    // TryParse also accepts NaN and infinity, and turns a number too large for a
                    // float, such as 1e40, into infinity; IsFinite keeps these out of the store.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) return CommandLine.UsageError($"\"{v}\" is not a number");
                    s.SetFloat(k, f); break;
                default: s.SetString(k, v); break;
            }
            return Stored(s, b);
        }));

        var delKey = new Argument<string>("KEY") { Description = "Preference key (case-sensitive)" };
        var delete = new Command("delete", "Remove one preference") { delKey };
        delete.SetAction(r => WithStore(r.GetValue(CommandLine.DataDir), writes: true, s =>
        {
            var k = r.GetValue(delKey)!;
            // Tested before the batch is opened, so deleting an absent key is reported with exit
            // code 1 and writes nothing.
            if (!s.HasKey(k)) { Console.Error.WriteLine($"preference \"{k}\" is not stored"); return 1; }
            using var b = s.Batch();
            s.DeleteKey(k);
            return Stored(s, b);
        }));

        var dump = new Command("dump", "Print every preference as KEY TYPE VALUE");
        dump.SetAction(r => WithStore(r.GetValue(CommandLine.DataDir), writes: false, s =>
        {
            foreach (var e in s.Entries()) Console.WriteLine($"{e.Key}\t{e.Type.ToString().ToLowerInvariant()}\t{e.Value}");
            return 0;
        }));

        prefs.Subcommands.Add(get);
        prefs.Subcommands.Add(set);
        prefs.Subcommands.Add(delete);
        prefs.Subcommands.Add(dump);
        return prefs;
    }

    /// <summary>
    /// The lower-case form must match the words of --type, since the result goes into the same
    /// switch; a name other than int or float would be written as a string. Null means the key is
    /// not stored yet.
    /// </summary>
    static string? StoredType(PreferenceStore s, string key)
    {
        foreach (var e in s.Entries()) if (e.Key == key) return e.Type.ToString().ToLowerInvariant();
        return null;
    }

    // A change that did not reach the file is reported as such, never as done.
    static int Stored(PreferenceStore s, PreferenceBatch b)
    {
        if (!b.CommitOrUndo())
        {
            Console.Error.WriteLine($"the preference could not be saved to {s.Path}: the disk is full or cannot be written");
            return 1;
        }
        s.Flush();
        return 0;
    }

    /// <summary>
    /// A running game blocks writing actions but not reading ones, which get a read-only store
    /// instead. The writes flag must therefore be true for any action that changes something.
    /// </summary>
    static int WithStore(string? dataDir, bool writes, Func<PreferenceStore, int> act)
    {
        if (GamePaths.ResolveFolder(dataDir, out string folder) is string problem) return CommandLine.UsageError(problem);
        var outcome = FolderLock.TryTake(folder, out var folderLock);
        // Declared before the store, so it is disposed after it: the folder stays locked until the
        // store has been closed.
        using var _ = folderLock;
        if (outcome == FolderLock.Outcome.InUse && writes)
        {
            Console.Error.WriteLine($"cannot change preferences while the game is running with the data folder {folder}: close the game first (reading them works).");
            return 1;
        }
        // While the game runs, its save is only read; the game's own writes are not disturbed.
        using var store = PreferenceStore.Open(GamePaths.StoreFile(folder), readOnly: outcome == FolderLock.Outcome.InUse);
        if (store.RecoveryNotice != null && !store.ReadOnly) Console.Error.WriteLine(store.RecoveryNotice);
        // Covers a store that opened read-only although no game holds the folder; the case of a
        // running game has already returned above.
        if (writes && store.ReadOnly)
        {
            Console.Error.WriteLine($"cannot change preferences: {store.Path} cannot be written (a read-only or full disk). Free some space or make it writable, and try again.");
            return 1;
        }
        return act(store);
    }
}
