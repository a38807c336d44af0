/*
 * Computes and prints a ballistic table for either a numbered rifle with a store bullet or a
 * cartridge described in full by options. A validator on the command checks ranges and
 * combinations while parsing, so the action can rely on complete values. The action turns the
 * options into one BulletProperties, passes it with the zero distance and wind to
 * RangeCard.Compute, and hands the rows to WriteTable or WriteJson. ParseDrag and ParseWind serve
 * both stages: the validator tests them for null and the action takes their value.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sniper.Content.Data;
using Sniper.Game.Weapon;

namespace Sniper.App.Commands;

/// <summary>`sniper range-card`: a rifle's drop, time, speed, energy and drifts every 100 m out to 1000 m.</summary>
internal static class RangeCardCommand
{
    /// <summary>
    /// Used for parsing and printing alike, so a decimal point is read and written the same way
    /// whatever the machine's locale.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static Command Create()
    {
        var rifle = new Option<int?>("--rifle") { Description = "Rifle 0 … 9 from the ammunition data" };
        var bulletOpt = new Option<int?>("--bullet") { Description = "Store bullet 0 … 5 loaded in the rifle (default 0, the rifle's own load)" };
        var mv = new Option<float?>("--mv") { Description = "Muzzle velocity, m/s (custom cartridge)" };
        var mass = new Option<float?>("--mass") { Description = "Bullet mass, grams" };
        var diameter = new Option<float?>("--diameter") { Description = "Bullet diameter, mm" };
        var length = new Option<float?>("--length") { Description = "Bullet length, mm" };
        var twist = new Option<float?>("--twist") { Description = "Barrel twist, mm per turn" };
        var bc = new Option<float?>("--bc") { Description = "Ballistic coefficient for the drag model" };
        var drag = new Option<string?>("--drag") { Description = "Drag model: G1, G2, G5, G6, G7 or G8 (default G1)" };
        // Has a default, unlike the cartridge options, so the validator and the action can read it
        // without a null case.
        var zero = new Option<float>("--zero") { Description = "Zero distance in metres (0: flat bore)", DefaultValueFactory = _ => 100f };
        var wind = new Option<string?>("--wind") { Description = "Wind X,Y,Z in km/h (x pushes right, z blows downrange)" };
        var json = new Option<bool>("--json") { Description = "Print JSON instead of a table" };
        var dataDir = new Option<string?>("--ammunition-dir") { Description = "Folder holding another ammunition.json to check (default: the game's own data)" };

        // The six values a custom cartridge cannot do without. --drag is left out because it falls
        // back to G1, so it is never reported as missing.
        var custom = new Option[] { mv, mass, diameter, length, twist, bc };
        var cmd = new Command("range-card", "Print a range card for a rifle or a custom cartridge");
        foreach (var o in new Option[] { rifle, bulletOpt, mv, mass, diameter, length, twist, bc, drag, zero, wind, json, dataDir }) cmd.Options.Add(o);

        cmd.Validators.Add(r =>
        {
            // A value that did not convert is already an error of its own; the cross-checks need every value.
            try { Validate(r); }
            catch (InvalidOperationException) { }
        });

        // Splits into three cases: a rifle was chosen, --bullet was given without a rifle, or a
        // custom cartridge is expected. Zero and wind apply to all of them and are checked last.
        void Validate(CommandResult r)
        {
            // Asks whether an option has a result rather than what its value is. None of these
            // options has a default, so a result means the user typed it; --drag counts too,
            // because a rifle brings its own drag model.
            bool anyCustom = custom.Any(o => r.GetResult(o) != null) || r.GetResult(drag) != null;
            if (r.GetValue(rifle) is int n)
            {
                if (n is < 0 or >= AmmunitionData.RifleCount) r.AddError($"--rifle must lie in 0 … {AmmunitionData.RifleCount - 1}");
                if (anyCustom) r.AddError("give either --rifle or a custom cartridge (--mv --mass --diameter --length --twist --bc), not both");
                if (r.GetValue(bulletOpt) is int b && b is < 0 or >= Catalogue.BulletCount) r.AddError($"--bullet must lie in 0 … {Catalogue.BulletCount - 1}");
            }
            else if (r.GetResult(bulletOpt) != null) r.AddError("--bullet goes with --rifle N: it loads a store bullet in that rifle");
            else
            {
                // With neither a rifle nor any cartridge option, all six names are listed here.
                // With only --mv and --mass given, the message names --diameter --length --twist
                // --bc.
                var missing = custom.Where(o => r.GetResult(o) == null).Select(o => o.Name).ToList();
                if (missing.Count > 0) r.AddError($"give --rifle N, or a whole custom cartridge (missing {string.Join(" ", missing)})");
                // An option that was not given yields null and is skipped, having been reported as
                // missing already. The range test is written as a negated "inside" so that NaN,
                // for which every comparison is false, is rejected; both limits are allowed, so
                // --bc 0.01 passes and 0.009 does not.
                foreach (var o in custom.OfType<Option<float?>>())
                    if (r.GetValue(o) is float v && Limits.TryGetValue(o.Name, out var lim) && !(v >= lim.Min && v <= lim.Max))
                        r.AddError(string.Format(Inv, "{0} must lie in {1} … {2} {3} (got {4})", o.Name, lim.Min, lim.Max, lim.Unit, float.IsFinite(v) ? v.ToString(Inv) : "a value that is not a number"));
                if (r.GetValue(drag) is string d && ParseDrag(d) == null) r.AddError("--drag must be one of G1, G2, G5, G6, G7, G8");
            }
            float z = r.GetValue(zero);
            // Negated for the same reason as the cartridge limits: a NaN distance fails both
            // comparisons and is reported.
            if (!(z >= 0f && z <= RangeCard.LastDistance)) r.AddError($"--zero must lie in 0 … {RangeCard.LastDistance:0} metres");
            if (r.GetValue(wind) is string w && ParseWind(w) == null) r.AddError("--wind must be three numbers X,Y,Z in km/h, each within ±300, e.g. --wind 10,0,0");
        }

        cmd.SetAction(r =>
        {
            // Taken from the invocation rather than from Console, so a caller that redirects the
            // output also receives the card.
            var output = r.InvocationConfiguration.Output;
            BulletProperties bullet;
            string title;
            try
            {
                if (r.GetValue(rifle) is int n)
                {
                    // The index was checked against RifleCount by the validator. --ammunition-dir
                    // is read only on this path, and null selects the game's own data.
                    var record = AmmunitionData.Load(r.GetValue(dataDir)).Rifles[n];
                    // Bullets come from the shipped catalogue even when the rifle data comes from
                    // another folder; without --bullet the index is 0.
                    var load = Catalogue.Shipped.Bullets[r.GetValue(bulletOpt) ?? 0];
                    bullet = record.With(load).CreateBulletProperties();
                    title = $"rifle {n} \"{record.Name}\" with {load.Name}";
                }
                else
                {
                    // The validator has required all six values, so reading .Value cannot meet a
                    // null here. Units are those of the option descriptions: m/s, grams and
                    // millimetres.
                    bullet = new BulletProperties
                    {
                        m_name = "custom",
                        m_muzzleVelocityInMetric = r.GetValue(mv)!.Value,
                        m_massInMetric = r.GetValue(mass)!.Value,
                        m_diameterInMetric = r.GetValue(diameter)!.Value,
                        m_lengthInMetric = r.GetValue(length)!.Value,
                        m_barrelTwistInMetric = r.GetValue(twist)!.Value,
                        m_ballisticCoef = r.GetValue(bc)!.Value,
                        m_dragModel = r.GetValue(drag) is string d ? ParseDrag(d)!.Value : DragGModel.G1,
                    };
                    title = "custom cartridge";
                }
            }
            catch (Exception e) when (e is DataFileException or DirectoryNotFoundException)
            {
                // A missing folder or bad data file is not a mistake in the usage, so it gives
                // only the message and exit code 1. Other exceptions are not caught.
                r.InvocationConfiguration.Error.WriteLine(e.Message);
                return 1;
            }

            float zeroDistance = r.GetValue(zero);
            // ParseWind runs a second time on text the validator has accepted, so the result is
            // not null; no --wind means still air.
            var windKmh = r.GetValue(wind) is string ws ? ParseWind(ws)!.Value : Vector3.Zero;
            var rows = RangeCard.Compute(bullet, zeroDistance, windKmh);
            if (r.GetValue(json)) WriteJson(output, title, bullet, zeroDistance, windKmh, rows);
            else WriteTable(output, title, bullet, zeroDistance, windKmh, rows);
            return 0;
        });
        return cmd;
    }

    // What a real cartridge can be; outside these the flight model has nothing sensible to say.
    static readonly Dictionary<string, (float Min, float Max, string Unit)> Limits = new()
    {
        ["--mv"] = (50f, 2000f, "m/s"),
        ["--mass"] = (0.1f, 1000f, "g"),
        ["--diameter"] = (1f, 30f, "mm"),
        ["--length"] = (1f, 150f, "mm"),
        ["--twist"] = (50f, 5000f, "mm per turn"),
        ["--bc"] = (0.01f, 2f, ""),
    };

    /// <summary>
    /// Ignores case and outer spaces, so " g7 " gives G7. Enum.TryParse also reads plain numbers,
    /// so text starting with a digit, such as 7, is refused to make the user write the model's
    /// name. Empty text fails in TryParse, before the first character is looked at.
    /// </summary>
    internal static DragGModel? ParseDrag(string s)
        => Enum.TryParse<DragGModel>(s.Trim(), ignoreCase: true, out var m) && Enum.IsDefined(m) && !char.IsDigit(s.Trim()[0]) ? m : null;

    /// <summary>
    /// Returns null unless there are exactly three numbers. Because the comma separates the parts,
    /// decimals need a point: "10, 0, -2.5" gives (10, 0, -2.5), while "10,0" has two parts and
    /// fails.
    /// </summary>
    internal static Vector3? ParseWind(string s)
    {
        var parts = s.Split(',');
        if (parts.Length != 3) return null;
        var v = new float[3];
        // The negated comparison turns away NaN as well as anything beyond 300 in either
        // direction.
        for (int i = 0; i < 3; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, Inv, out v[i]) || !(System.Math.Abs(v[i]) <= 300f)) return null;
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// The field widths in the row format line up with the fixed header text, so a change to one
    /// needs the same change in the other.
    /// </summary>
    static void WriteTable(TextWriter o, string title, BulletProperties b, float zero, Vector3 wind, IReadOnlyList<RangeCardRow> rows)
    {
        o.WriteLine(string.Format(Inv, "Range card: {0}: {1:0} m/s, {2:0.##} g, {3:0.##} mm, {4} {5:0.###}; zero {6:0} m; wind {7:0.#},{8:0.#},{9:0.#} km/h",
            title, b.MuzzleVelocity, b.Mass, b.Diameter, b.DragModel, b.BallisticCoefficient, zero, wind.X, wind.Y, wind.Z));
        o.WriteLine("  range   drop m  drop MIL  drop MOA   time s   speed m/s  energy J   wind m   spin m");
        foreach (var r in rows)
        {
            // The figures of a row that was not reached are not printed; the distance is kept so
            // that the card still shows where the flight stopped.
            if (!r.Reached) { o.WriteLine(string.Format(Inv, "{0,5:0} m   (the bullet's flight ends before this range)", r.Distance)); continue; }
            o.WriteLine(string.Format(Inv, "{0,5:0} m {1,8:0.000} {2,9:0.00} {3,9:0.00} {4,8:0.000} {5,11:0.0} {6,9:0} {7,8:0.000} {8,8:0.000}",
                r.Distance, r.DropMetres, r.DropMil, r.DropMoa, r.TimeOfFlight, r.Velocity, r.Energy, r.WindDriftMetres, r.SpinDriftMetres));
        }
    }

    static void WriteJson(TextWriter o, string title, BulletProperties b, float zero, Vector3 wind, IReadOnlyList<RangeCardRow> rows)
    {
        // Rounds to four decimals, so 1.23456 becomes 1.2346, and maps NaN and infinity to null,
        // because the JSON serializer throws on such numbers by default.
        static double? N(float v) => float.IsFinite(v) ? System.Math.Round(v, 4) : null;
        var doc = new
        {
            bullet = new
            {
                name = title,
                muzzleVelocity = b.MuzzleVelocity, mass = b.Mass, diameter = b.Diameter, length = b.Length, twist = b.BarrelTwist,
                ballisticCoefficient = b.BallisticCoefficient, dragModel = b.DragModel.ToString(),
            },
            zeroDistance = zero,
            windKmh = new[] { wind.X, wind.Y, wind.Z },
            // A figure the flight never reached is left out of its row rather than printed as null.
            rows = rows.Select(r =>
            {
                // A dictionary rather than an anonymous object, since the set of keys differs from
                // row to row. Distance and reached are in all rows; a reader should test reached
                // before looking for the other figures.
                var row = new Dictionary<string, object> { ["distance"] = r.Distance, ["reached"] = r.Reached };
                if (!r.Reached) return row;
                // The pattern both tests for null and unwraps, so a figure that is not finite adds
                // no key.
                void Put(string name, float v) { if (N(v) is double d) row[name] = d; }
                Put("dropMetres", r.DropMetres); Put("dropMil", r.DropMil); Put("dropMoa", r.DropMoa);
                Put("timeOfFlight", r.TimeOfFlight); Put("velocity", r.Velocity); Put("energy", r.Energy);
                Put("windDriftMetres", r.WindDriftMetres); Put("spinDriftMetres", r.SpinDriftMetres);
                return row;
            }),
        };
        o.WriteLine(JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }));
    }
}
