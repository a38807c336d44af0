/*
 * Builds the enemies' settings from JSON text: one set of general values, and one set per enemy
 * class keyed by the class's property name. Load reads the data file and passes its text to Parse,
 * which does the checking and can also be given text directly. Number, vector and enum fields go
 * through EnemyBrain's readers, while Mask turns lists of layer numbers into bit masks. A missing
 * section or a bad layer throws a DataFileException, so no half-filled EnemyStats is returned.
 */
using System.Text.Json;
using Sniper.Content.Data;
using Sniper.Game.Enemies;

namespace Sniper.Content.Enemies;

/// <summary>The enemies' shared movement and perception settings and their classes, from data. Sounds and effect
/// templates are scene objects and are set by the scene.</summary>
public sealed class EnemyStats
{
    public const string File = "enemies/stats.json";

    public required GeneralStats General { get; init; }
    public required IReadOnlyDictionary<string, ClassStats> Classes { get; init; }

    public static EnemyStats Load() => Parse(DataFiles.ReadText(File, DataFiles.PathOf(File)), File);

    public static EnemyStats Parse(string json, string file)
    {
        // The elements read below belong to this document and die with it when Parse returns, so
        // the stats must be complete before then.
        using var doc = DataFiles.ParseJson(file, json);
        var root = doc.RootElement;
        if (!root.TryGetProperty("general", out var g) || g.ValueKind != JsonValueKind.Object) throw new DataFileException(file, "top level", "general", "is missing");
        const string ge = "general";
        // A fresh instance supplies the values GeneralStats starts with, which go to Num beside
        // each field's limits. The layer masks have no such counterpart.
        var d = new GeneralStats();
        var general = new GeneralStats
        {
            patrolSpeed = EnemyBrain.Num(g, file, ge, "patrolSpeed", d.patrolSpeed, 0, 50),
            chaseSpeed = EnemyBrain.Num(g, file, ge, "chaseSpeed", d.chaseSpeed, 0, 50),
            evadeSpeed = EnemyBrain.Num(g, file, ge, "evadeSpeed", d.evadeSpeed, 0, 50),
            patrolWaitTime = EnemyBrain.Num(g, file, ge, "patrolWaitTime", d.patrolWaitTime, 0, 600),
            angleDeadzone = EnemyBrain.Num(g, file, ge, "angleDeadzone", d.angleDeadzone, 0, 180),
            speedDampTime = EnemyBrain.Num(g, file, ge, "speedDampTime", d.speedDampTime, 0, 10),
            angularSpeedDampTime = EnemyBrain.Num(g, file, ge, "angularSpeedDampTime", d.angularSpeedDampTime, 0, 10),
            angleResponseTime = EnemyBrain.Num(g, file, ge, "angleResponseTime", d.angleResponseTime, 0.01f, 10),
            aboveCoverHeight = EnemyBrain.Num(g, file, ge, "aboveCoverHeight", d.aboveCoverHeight, 0, 5),
            obstacleMask = Mask(g, file, ge, "obstacleLayers"),
            coverMask = Mask(g, file, ge, "coverLayers"),
            shotMask = Mask(g, file, ge, "shotLayers"),
            targetMask = Mask(g, file, ge, "targetLayers"),
        };
        // Uses the default string comparer, so class names are case-sensitive when looked up.
        var classes = new Dictionary<string, ClassStats>();
        if (!root.TryGetProperty("classes", out var cs) || cs.ValueKind != JsonValueKind.Object) throw new DataFileException(file, "top level", "classes", "is missing");
        foreach (var p in cs.EnumerateObject())
        {
            string entry = $"class \"{p.Name}\"";
            var c = p.Value;
            // These numbers pass null where the general ones pass a starting value. The cast of
            // changeCoverChance drops any fraction: 35.9 becomes 35.
            classes[p.Name] = new ClassStats
            {
                aimOffset = EnemyBrain.Vec3(c, file, entry, "aimOffset"),
                leftArmAim = EnemyBrain.Vec3(c, file, entry, "leftArmAim"),
                leftArmGuard = EnemyBrain.Vec3(c, file, entry, "leftArmGuard"),
                changeCoverChance = (int)EnemyBrain.Num(c, file, entry, "changeCoverChance", null, 0, 100),
                weaponType = EnemyBrain.Enum(c, file, entry, "weaponType", WeaponType.NONE),
                bulletDamage = EnemyBrain.Num(c, file, entry, "bulletDamage", null, 0, 1000),
                shotRateFactor = EnemyBrain.Num(c, file, entry, "shotRateFactor", null, 0.01f, 100),
                shotErrorRate = EnemyBrain.Num(c, file, entry, "shotErrorRate", null, 0, 10),
            };
        }
        return new EnemyStats { General = general, Classes = classes };
    }

    /// <summary>
    /// Sets one bit per listed layer: [0, 8] gives 1 | 256 = 257. A layer listed twice changes
    /// nothing.
    /// </summary>
    static int Mask(JsonElement el, string file, string entry, string field)
    {
        int mask = 0, i = 0;
        foreach (var v in EnemyBrain.Array(el, file, entry, field))
        {
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number; for 3.5 it returns false.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int layer) || layer < 0 || layer > 31)
                throw new DataFileException(file, entry, $"{field}[{i}]", "must be a layer number 0 … 31");
            // Layer 31 sets the sign bit, so a valid mask can be negative: test it with & and !=
            // 0, not with > 0.
            mask |= 1 << layer;
            i++;
        }
        return mask;
    }
}
