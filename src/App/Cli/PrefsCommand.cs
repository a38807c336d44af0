/*
 * Builds the prefs command with its four subcommands, whose actions all run through WithStore.
 * That helper finds the data folder, opens the store, hands it to the action and disposes it once
 * the action has returned an exit code. Values go to standard output, while errors and the store's
 * recovery notice go to standard error. Actions that change the store must call Flush themselves
 * after the change.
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
        get.SetAction(r => WithStore(r.GetValue(CommandLine.DataDir), s =>
        {
            var k = r.GetValue(key)!;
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
        set.SetAction(r => WithStore(r.GetValue(CommandLine.DataDir), s =>
        {
            var k = r.GetValue(setKey)!;
            var v = r.GetValue(value)!;
            // An explicit --type wins, then the type the key already has, then a guess from the
            // text. So 3 stays a float under a key stored as float, but becomes an int under a new
            // key. The guess never yields float: 1.5 under a new key is stored as a string.
            string t = r.GetValue(type) ?? StoredType(s, k) ?? (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? "int" : "string");
            switch (t)
            {
                case "int":
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return CommandLine.UsageError($"\"{v}\" is not a whole number; use --type string to store text");
                    s.SetInt(k, i); break;
                case "float":
                    // TryParse also accepts NaN and infinity, so IsFinite refuses them. Like the
                    // int case, this returns before any Set call, leaving the stored value
                    // untouched.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) return CommandLine.UsageError($"\"{v}\" is not a number");
                    s.SetFloat(k, f); break;
                default: s.SetString(k, v); break;
            }
            s.Flush();
            return 0;
        }));

        var delKey = new Argument<string>("KEY") { Description = "Preference key (case-sensitive)" };
        var delete = new Command("delete", "Remove one preference") { delKey };
        delete.SetAction(r => WithStore(r.GetValue(CommandLine.DataDir), s =>
        {
            var k = r.GetValue(delKey)!;
            if (!s.HasKey(k)) { Console.Error.WriteLine($"preference \"{k}\" is not stored"); return 1; }
            s.DeleteKey(k); s.Flush();
            return 0;
        }));

        var dump = new Command("dump", "Print every preference as KEY TYPE VALUE");
        dump.SetAction(r => WithStore(r.GetValue(CommandLine.DataDir), s =>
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
    /// Matches the key by exact case and returns the type name in lower case, so that it fits the
    /// switch labels in set. Null means the key is not stored.
    /// </summary>
    static string? StoredType(PreferenceStore s, string key)
    {
        foreach (var e in s.Entries()) if (e.Key == key) return e.Type.ToString().ToLowerInvariant();
        return null;
    }

    static int WithStore(string? dataDir, Func<PreferenceStore, int> act)
    {
        string folder = DataFolder.Resolve(dataDir);
        using var store = PreferenceStore.Open(GamePaths.StoreFile(folder));
        if (store.RecoveryNotice != null) Console.Error.WriteLine(store.RecoveryNotice);
        return act(store);
    }
}
