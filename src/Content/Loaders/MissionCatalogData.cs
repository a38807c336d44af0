/*
 * Walks the mission list's JSON element by element and builds a MissionCatalogue from it. Load
 * reads the text and Parse hands each array element to a Reader, which checks and converts that
 * one mission. Parse itself checks what concerns the list as a whole: no number may appear twice
 * and none may be missing. The first problem found throws a DataFileException, so a caller gets a
 * complete catalogue or none.
 */
using System.Text.Json;
using Sniper.Game.Missions;

namespace Sniper.Content.Data;

/// <summary>Loads missions.json into the catalogue, checking every field on the way.</summary>
public static class MissionCatalogData
{
    public const string FileName = "missions.json";
    /// <summary>
    /// A start-up action must be listed here before a mission can name it; an unlisted one stops
    /// the load.
    /// </summary>
    static readonly HashSet<string> KnownActions = new() { "hideTutorialStep0", "activateFireEffect" };
    static readonly HashSet<string> ObjectFields = new() { "object", "animations", "waypoints", "waypoints1", "skipOnRevive" };
    /// <summary>
    /// Each field that Reader.Mission reads must also be listed here, or a row that uses it is
    /// refused as having an unknown field. Names are case-sensitive.
    /// </summary>
    static readonly HashSet<string> MissionFields = new()
    {
        "number", "title", "description", "failureText", "longLabel", "shortLabel", "countdown", "coins", "gems",
        "introCamera", "introSeconds", "oneShot", "group", "objects", "actions", "sounds", "cues",
    };

    public static MissionCatalogue Load() => Load(DataFiles.PathOf(FileName));

    public static MissionCatalogue Load(string path)
    {
        string name = Path.GetFileName(path);
        return Parse(DataFiles.ReadText(name, path), name);
    }

    public static MissionCatalogue Parse(string json, string fileName = FileName)
    {
        // The elements are views into the document and die with it, so everything kept in a record
        // must be copied out as strings, numbers or flags before this block ends.
        using (var doc = DataFiles.ParseJson(fileName, json))
        {
            if (!doc.RootElement.TryGetProperty("missions", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new DataFileException(fileName, "top level", "missions", "must be a list of missions");
            var missions = new List<MissionRecord>();
            var seen = new HashSet<int>();
            int i = 0;
            foreach (var m in list.EnumerateArray())
            {
                var r = new Reader(fileName, $"missions[{i}]", m);
                var rec = r.Mission();
                // Add returns false for a number already seen, so the later of two equal rows is
                // the one reported. Rows may stand in any order, and the list keeps the file's
                // order.
                if (!seen.Add(rec.Number)) throw new DataFileException(fileName, $"mission {rec.Number}", "number", "appears twice");
                missions.Add(rec);
                i++;
            }
            // Runs after all rows are read, because a gap can only be known then; the lowest
            // missing number is the one reported.
            for (int n = MissionCatalogue.FirstMission; n <= MissionCatalogue.LastMission; n++)
                if (!seen.Contains(n)) throw new DataFileException(fileName, $"mission {n}", "number", "is missing: every mission 1 … 51 needs a row");
            return new MissionCatalogue(missions);
        }
    }

    /// <summary>
    /// Converts a single mission element. The Get-based helpers look up a field by name on that
    /// element and raise errors labelled with the current entry, so one Reader must not be shared
    /// between rows.
    /// </summary>
    sealed class Reader
    {
        readonly string file;
        string entry;
        readonly JsonElement e;

        public Reader(string file, string entry, JsonElement e) { this.file = file; this.entry = entry; this.e = e; }

        /// <summary>
        /// Returns the exception without throwing it, so callers can write "throw Bad(…)" inside ??
        /// and switch expressions, and the compiler knows that the path ends there.
        /// </summary>
        DataFileException Bad(string field, string problem) => new(file, entry, field, problem);

        public MissionRecord Mission()
        {
            if (e.ValueKind != JsonValueKind.Object) throw Bad("(entry)", "must be an object");
            // The number is read before anything else so that later errors can name the mission. A
            // bad number is reported under its position, such as "missions[11]", but a bad coin
            // count in the same row under "mission 12".
            int number = Int("number", 1, 51);
            entry = $"mission {number}";
            foreach (var p in e.EnumerateObject())
                if (!MissionFields.Contains(p.Name)) throw Bad(p.Name, $"is not a mission field; known: {string.Join(", ", MissionFields)}");
            // Read ahead of the record because Objects needs the group to check its object names.
            int? group = OptInt("group", 0, 99);
            // Initializers run in the order written, so with several bad fields the one listed
            // first here is reported.
            var rec = new MissionRecord
            {
                Number = number,
                Title = Text("title"),
                Description = Text("description"),
                FailureText = OptText("failureText"),
                LongLabel = Text("longLabel"),
                ShortLabel = Text("shortLabel"),
                Countdown = OptInt("countdown", 1, 3600),
                Coins = Int("coins", 0, 10_000_000),
                Gems = Int("gems", 0, 100_000),
                IntroCamera = Int("introCamera", 0, 99),
                IntroSeconds = Float("introSeconds", 0f, 120f),
                OneShot = Bool("oneShot"),
                Group = group,
                Objects = Objects(group),
                Actions = Strings("actions", a => KnownActions.Contains(a) ? null : $"\"{a}\" is not a start-up action; known: {string.Join(", ", KnownActions)}"),
                Sounds = Strings("sounds", _ => null),
                Cues = Cues(),
            };
            return rec;
        }

        /// <summary>
        /// Treats an absent field and an explicit null alike: "countdown": null gives no countdown,
        /// and a required field set to null is reported as missing.
        /// </summary>
        JsonElement? Get(string field) => e.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

        string Text(string field)
        {
            var v = Get(field) ?? throw Bad(field, "is missing");
            // Text of blanks alone is refused, but accepted text is returned as it stands, with
            // any outer blanks kept.
            if (v.ValueKind != JsonValueKind.String || v.GetString()!.Trim().Length == 0) throw Bad(field, "must be a non-empty text");
            return v.GetString()!;
        }

        string? OptText(string field) => Get(field) is { } v
            ? (v.ValueKind == JsonValueKind.String ? v.GetString() : throw Bad(field, "must be a text or null"))
            : null;

        int Int(string field, int min, int max) => OptInt(field, min, max) ?? throw Bad(field, "is missing");

        /// <summary>
        /// Null means the field was not given, which Int turns into an error. TryGetInt32 fails
        /// both for fractions such as 2.5 and for values beyond the int range such as 3000000000,
        /// so both are reported as not whole numbers. The limits themselves are allowed.
        /// </summary>
        int? OptInt(string field, int min, int max)
        {
            if (Get(field) is not { } v) return null;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int x)) throw Bad(field, "must be a whole number");
            if (x < min || x > max) throw Bad(field, $"is {x}; it must lie in {min} … {max}");
            return x;
        }

        float Float(string field, float min, float max)
        {
            var v = Get(field) ?? throw Bad(field, "is missing");
            if (v.ValueKind != JsonValueKind.Number) throw Bad(field, "must be a number");
            float x = v.GetSingle();
            // The negated test also refuses NaN, which a plain "below min or above max" test would
            // let through.
            if (!(x >= min && x <= max)) throw Bad(field, $"is {x}; it must lie in {min} … {max}");
            return x;
        }

        bool Bool(string field)
        {
            var v = Get(field) ?? throw Bad(field, "is missing");
            return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Bad(field, "must be true or false") };
        }

        /// <summary>
        /// The check function returns null for a good text, or the problem to report for a bad one.
        /// A missing field gives an empty list, never null; order and repeats are kept.
        /// </summary>
        List<string> Strings(string field, Func<string, string?> check)
        {
            var list = new List<string>();
            if (Get(field) is not { } v) return list;
            if (v.ValueKind != JsonValueKind.Array) throw Bad(field, "must be a list of texts");
            foreach (var s in v.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.String) throw Bad(field, "must be a list of texts");
                var problem = check(s.GetString()!);
                if (problem != null) throw Bad(field, problem);
                list.Add(s.GetString()!);
            }
            return list;
        }

        static StartScope Scope(JsonElement o, string field, Func<string, string, DataFileException> bad)
        {
            // Only an absent field means None. An explicit null reaches the last arm of the switch
            // and is refused, unlike the fields read through Get.
            if (!o.TryGetProperty(field, out var v)) return StartScope.None;
            return v.GetString() switch
            {
                "self" => StartScope.Self,
                "all" => StartScope.All,
                _ => throw bad(field, "must be \"self\" or \"all\""),
            };
        }

        /// <summary>
        /// Without a group the name prefix is not checked. With group 5, "L5_guard" passes but
        /// "L50_guard" fails, because the underscore is part of the prefix.
        /// </summary>
        List<GroupObjectStart> Objects(int? group)
        {
            var list = new List<GroupObjectStart>();
            if (Get("objects") is not { } v) return list;
            if (v.ValueKind != JsonValueKind.Array) throw Bad("objects", "must be a list");
            int k = 0;
            foreach (var o in v.EnumerateArray())
            {
                string where = $"objects[{k++}]";
                // Puts the object's position before the field, so errors read like
                // "objects[2].animations". Scope is static and gets this function as its way to
                // report.
                DataFileException B(string f, string p) => Bad($"{where}.{f}", p);
                if (o.ValueKind != JsonValueKind.Object) throw Bad(where, "must be an object");
                foreach (var p in o.EnumerateObject())
                    if (!ObjectFields.Contains(p.Name)) throw B(p.Name, $"is not a field of a group object; known: {string.Join(", ", ObjectFields)}");
                if (!o.TryGetProperty("object", out var nameEl) || nameEl.ValueKind != JsonValueKind.String) throw B("object", "is missing");
                string name = nameEl.GetString()!;
                // Objects carry their group's prefix, so a row cannot start another mission's actors by mistake.
                if (group is int g && !name.StartsWith($"L{g}_", StringComparison.Ordinal))
                    throw B("object", $"\"{name}\" does not belong to group {g} (its name must start with \"L{g}_\")");
                // An absent flag means false; the object is skipped on revive only when the file
                // says true.
                bool skip = o.TryGetProperty("skipOnRevive", out var s) && s.ValueKind == JsonValueKind.True;
                list.Add(new GroupObjectStart(name, Scope(o, "animations", B), Scope(o, "waypoints", B), Scope(o, "waypoints1", B), skip));
            }
            return list;
        }

        List<MissionCue> Cues()
        {
            var list = new List<MissionCue>();
            if (Get("cues") is not { } v) return list;
            if (v.ValueKind != JsonValueKind.Array) throw Bad("cues", "must be a list");
            int k = 0;
            foreach (var c in v.EnumerateArray())
            {
                string where = $"cues[{k++}]";
                if (!c.TryGetProperty("cue", out var n) || n.ValueKind != JsonValueKind.String) throw Bad($"{where}.cue", "is missing");
                // The order of the tests matters: GetSingle throws on anything but a number, so
                // the kind is checked first. The delay is required, and 0 is allowed.
                if (!c.TryGetProperty("delay", out var d) || d.ValueKind != JsonValueKind.Number || d.GetSingle() < 0) throw Bad($"{where}.delay", "must be a number of seconds ≥ 0");
                bool skip = c.TryGetProperty("skipOnRevive", out var s) && s.ValueKind == JsonValueKind.True;
                list.Add(new MissionCue(n.GetString()!, d.GetSingle(), skip));
            }
            return list;
        }
    }
}
