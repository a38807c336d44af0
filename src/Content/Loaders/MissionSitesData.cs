/*
 * Reads where each mission plays and serves the result by mission number. Load fetches the text
 * and Parse checks each row and fills a dictionary, which the private constructor wraps; Shipped
 * keeps one such copy for the whole program. Parse refuses a second site for a mission and any gap
 * in the range, so on a loaded instance Site fails only for a number outside that range.
 */
using System.Text.Json;
using Sniper.Game.Missions;

namespace Sniper.Content.Data;

/// <summary>Where one mission plays, as the data gives it: the place, the target's point, the points its people escape to
/// and come from, and the range of firing distances the city searches its roofs in. <see cref="SeeTargets"/>: the roof must
/// also see where each of the mission's targets stands at the start (people placed round the point, not on it).</summary>
public sealed record SitePlan(int Mission, string Place, string Target, IReadOnlyList<string> Escapes, IReadOnlyList<string> Spawns,
    float MinDistance, float MaxDistance, bool SeeTargets = false);

/// <summary>data/mission-sites.json: one site per stored mission number, checked when loaded (the names are checked against the
/// city when it is built).</summary>
public sealed class MissionSitesData
{
    public const string FileName = "mission-sites.json";
    /// <summary>
    /// Used for whichever limit a site leaves out, one by one, so a site that sets only one of them
    /// is still measured against the other default.
    /// </summary>
    public const float DefaultMinDistance = 140f, DefaultMaxDistance = 330f;
    /// <summary>The longest shot the game allows; a site may not ask for more.</summary>
    public const float LongestShot = 600f;

    /// <summary>
    /// The fields a site may have, matched case-sensitively; a new field must be added here as well
    /// as read in Parse.
    /// </summary>
    static readonly string[] Fields = { "mission", "place", "target", "escapes", "spawns", "minDistance", "maxDistance", "seeTargets" };
    /// <summary>
    /// The first access loads the file while other threads wait for it. A failed load is remembered
    /// too, and the same exception is thrown at each later access until the program restarts.
    /// </summary>
    static readonly Lazy<MissionSitesData> shipped = new(() => Load(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shipped sites, read once (they never change while the game runs).</summary>
    public static MissionSitesData Shipped => shipped.Value;

    readonly Dictionary<int, SitePlan> sites;

    MissionSitesData(Dictionary<int, SitePlan> sites) { this.sites = sites; }

    /// <summary>Every site, by mission number.</summary>
    public IEnumerable<SitePlan> Sites => sites.Values.OrderBy(s => s.Mission);
    public int Count => sites.Count;

    public SitePlan Site(int mission) => sites.TryGetValue(mission, out var s) ? s
        : throw new KeyNotFoundException($"{FileName} has no site for mission {mission}");

    /// <summary>
    /// Without a directory the game's own data folder is used; with one, the file of the same name
    /// is read from there.
    /// </summary>
    public static MissionSitesData Load(string? dataDirectory = null)
    {
        string path = dataDirectory != null ? Path.Combine(dataDirectory, FileName) : DataFiles.PathOf(FileName);
        return Parse(DataFiles.ReadText(FileName, path));
    }

    public static MissionSitesData Parse(string json, string file = FileName)
    {
        using var doc = DataFiles.ParseJson(file, json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sites", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new DataFileException(file, "top level", "sites", "must be a list of the missions' sites");
        var sites = new Dictionary<int, SitePlan>();
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            string entry = $"sites[{i++}]";
            // Captures the variable entry, not its value at this point, so once entry is set to
            // the mission number below, the same function reports "mission 7" where it first said
            // "sites[6]".
            DataFileException Bad(string field, string problem) => new(file, entry, field, problem);
            if (e.ValueKind != JsonValueKind.Object) throw Bad("(entry)", "must be an object");
            if (!e.TryGetProperty("mission", out var m) || m.ValueKind != JsonValueKind.Number || !m.TryGetInt32(out int mission))
                throw Bad("mission", "must be the stored mission number");
            if (mission < MissionCatalogue.FirstMission || mission > MissionCatalogue.LastMission)
                throw Bad("mission", $"is {mission}; it must lie in {MissionCatalogue.FirstMission} … {MissionCatalogue.LastMission}");
            entry = $"mission {mission}";
            // Has to come before the assignment at the end of the loop, which would silently
            // replace the earlier site.
            if (sites.ContainsKey(mission)) throw Bad("mission", "appears twice: every mission has one site");
            foreach (var p in e.EnumerateObject())
                if (Array.IndexOf(Fields, p.Name) < 0) throw Bad(p.Name, $"is not a field of a site; known: {string.Join(", ", Fields)}");

            string Name(string field)
            {
                if (!e.TryGetProperty(field, out var v)) throw Bad(field, "is missing");
                if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Bad(field, "must be a name that is not empty");
                return v.GetString()!;
            }
            // The list must be present even when it has no points: [] gives an empty list, while
            // leaving the field out is an error, so a forgotten list is noticed.
            IReadOnlyList<string> Names(string field)
            {
                if (!e.TryGetProperty(field, out var v)) throw Bad(field, "is missing (give [] for none)");
                if (v.ValueKind != JsonValueKind.Array) throw Bad(field, "must be a list of point names");
                var names = new List<string>();
                foreach (var s in v.EnumerateArray())
                {
                    if (s.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(s.GetString())) throw Bad(field, "must hold point names only");
                    names.Add(s.GetString()!);
                }
                return names;
            }
            // Only an absent field takes the fallback; an explicit null is not a number and is
            // refused. Both ends of the range are allowed, and the negated test refuses NaN as
            // well.
            float Distance(string field, float fallback)
            {
                if (!e.TryGetProperty(field, out var v)) return fallback;
                if (v.ValueKind != JsonValueKind.Number) throw Bad(field, "must be a number of metres");
                float d = v.GetSingle();
                if (!(d >= 10f && d <= LongestShot)) throw Bad(field, $"is {d}; it must lie in 10 … {LongestShot} m");
                return d;
            }

            float min = Distance("minDistance", DefaultMinDistance), max = Distance("maxDistance", DefaultMaxDistance);
            // Compares the values after defaults are filled in: a site that gives only minDistance
            // 350 is refused, because maxDistance stays at 330. Equal limits are refused too.
            if (min >= max) throw Bad("maxDistance", $"is {max} m, not more than minDistance ({min} m)");
            bool seeTargets = false;
            if (e.TryGetProperty("seeTargets", out var see))
            {
                // GetBoolean throws an error of its own on other kinds, so the kind is tested
                // first to keep the file and mission in the message.
                if (see.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad("seeTargets", "must be true or false");
                seeTargets = see.GetBoolean();
            }
            // The names are read only here, from left to right, so a bad distance is reported
            // before a missing place, and a missing place before a missing target.
            sites[mission] = new SitePlan(mission, Name("place"), Name("target"), Names("escapes"), Names("spawns"), min, max, seeTargets);
        }
        // Numbers out of range and repeats were refused above, so finding each number here proves
        // that there is exactly one site per mission.
        for (int n = MissionCatalogue.FirstMission; n <= MissionCatalogue.LastMission; n++)
            if (!sites.ContainsKey(n)) throw new DataFileException(file, $"mission {n}", "mission", $"has no site: every mission {MissionCatalogue.FirstMission} … {MissionCatalogue.LastMission} needs one");
        return new MissionSitesData(sites);
    }
}
