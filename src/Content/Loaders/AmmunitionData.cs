using System.Text.Json;
using System.Text.Json.Serialization;
using Sniper.Game.Weapon;

namespace Sniper.Content.Data;

/// <summary>One cartridge as the data gives it (metric: m/s, grams, millimetres, mm of barrel per turn).</summary>
public sealed record AmmunitionRecord(int Index, string Id, BulletPresets Cartridge, float MuzzleVelocity, float Mass, float Diameter,
    float Length, float Twist, float BallisticCoefficient, DragGModel DragModel, float LifeTime)
{
    /// <summary>Scales the energy the bullet brings to a surface it may pierce (the store bullet's factor).</summary>
    public float PenetrationFactor { get; init; } = 1f;

    /// <summary>The rifle's one name, from the catalogue; the id when the catalogue has no such rifle.</summary>
    public string Name => Catalogue.Shipped.Rifles.FirstOrDefault(r => r.Id == Id)?.Name ?? Id;

    /// <summary>This cartridge loaded with a store bullet: its factors scale the ballistic coefficient, the muzzle velocity and
    /// the penetration energy.</summary>
    public AmmunitionRecord With(BulletItem bullet) => this with
    {
        BallisticCoefficient = BallisticCoefficient * bullet.BallisticCoefficient,
        MuzzleVelocity = MuzzleVelocity * bullet.MuzzleVelocity,
        PenetrationFactor = PenetrationFactor * bullet.Penetration,
    };

    /// <summary>A fresh ammunition asset: each rifle rig gets its own, since zeroing writes into it.</summary>
    public BulletProperties CreateBulletProperties() => new()
    {
        m_name = Name,
        m_penetrationFactor = PenetrationFactor,
        m_bulletPreset = Cartridge,
        m_previousBulletPreset = Cartridge,
        m_dragModel = DragModel,
        m_lifeTime = LifeTime,
        m_muzzleVelocity = MuzzleVelocity,
        m_mass = Mass,
        m_diameter = Diameter,
        m_length = Length,
        m_barrelTwist = Twist,
        m_ballisticCoef = BallisticCoefficient,
        m_muzzleVelocityInMetric = MuzzleVelocity,
        m_massInMetric = Mass,
        m_diameterInMetric = Diameter,
        m_lengthInMetric = Length,
        m_barrelTwistInMetric = Twist,
    };
}

/// <summary>The cartridges of the ten rifles, from data/ammunition.json (the store bullets are factors on them, in the catalogue).</summary>
public sealed class AmmunitionData
{
    public const string FileName = "ammunition.json";
    public const int RifleCount = 10;

    AmmunitionData(string file, IReadOnlyList<AmmunitionRecord> rifles)
    {
        File = file; Rifles = rifles;
    }

    public string File { get; }
    /// <summary>By rifle index 0 … 9 ("GunSelection").</summary>
    public IReadOnlyList<AmmunitionRecord> Rifles { get; }

    /// <summary>From <paramref name="dataDirectory"/>, or the game's data folder.</summary>
    public static AmmunitionData Load(string? dataDirectory = null)
        => LoadFile(dataDirectory != null ? Path.Combine(dataDirectory, FileName) : DataFiles.PathOf(FileName));

    public static AmmunitionData LoadFile(string path)
    {
        return Parse(DataFiles.ReadText(path, path), path);
    }

    public static AmmunitionData Parse(string json, string file)
    {
        FileDto? dto;
        try { dto = JsonSerializer.Deserialize<FileDto>(json, Options); }
        catch (JsonException e)
        {
            var (entry, field) = DataJson.Where(e);
            throw new DataFileException(file, entry, field, $"is not valid ({FirstLine(e.Message)})");
        }
        if (dto == null) throw new DataFileException(file, "is empty");
        var rifles = Section(file, "rifles", dto.Rifles, RifleCount);
        return new AmmunitionData(file, rifles);
    }

    static IReadOnlyList<AmmunitionRecord> Section(string file, string section, List<EntryDto>? entries, int expected)
    {
        if (entries == null) throw new DataFileException(file, section, section, "is missing");
        if (entries.Count != expected)
            throw new DataFileException(file, section, section, $"must hold {expected} entries, one per index 0 … {expected - 1} (holds {entries.Count})");
        var byIndex = new AmmunitionRecord?[expected];
        for (int i = 0; i < entries.Count; i++)
        {
            var r = Entry(file, $"{section}[{i}]", entries[i]);
            if (r.Index < 0 || r.Index >= expected)
                throw new DataFileException(file, $"{section}[{i}]", "index", $"must lie in 0 … {expected - 1} (was {r.Index})");
            if (byIndex[r.Index] != null)
                throw new DataFileException(file, $"{section}[{i}]", "index", $"repeats index {r.Index}");
            byIndex[r.Index] = r;
        }
        return byIndex.Select(r => r!).ToArray();
    }

    static AmmunitionRecord Entry(string file, string entry, EntryDto e)
    {
        // The entry is named as the player knows the rifle when its id is in the catalogue.
        string label = e.Id is { Length: > 0 } ? $"{entry} \"{Catalogue.Shipped.Rifles.FirstOrDefault(r => r.Id == e.Id)?.Name ?? e.Id}\"" : entry;
        float Positive(float? v, string field)
        {
            if (v is not float f) throw new DataFileException(file, label, field, "is missing");
            if (!(f > 0f) || float.IsInfinity(f)) throw new DataFileException(file, label, field, $"must be greater than 0 (was {f})");
            return f;
        }
        if (e.Index is not int index) throw new DataFileException(file, label, "index", "is missing");
        if (string.IsNullOrWhiteSpace(e.Id)) throw new DataFileException(file, label, "id", "is missing");
        if (e.DragModel is not DragGModel drag || !Enum.IsDefined(drag)) throw new DataFileException(file, label, "dragModel", "must be one of G1, G2, G5, G6, G7, G8");
        var cartridge = e.Cartridge ?? BulletPresets.Custom;
        if (!Enum.IsDefined(cartridge)) throw new DataFileException(file, label, "cartridge", $"is not a known cartridge ({cartridge})");
        return new AmmunitionRecord(index, e.Id!, cartridge,
            Positive(e.MuzzleVelocity, "muzzleVelocity"),
            Positive(e.Mass, "mass"),
            Positive(e.Diameter, "diameter"),
            Positive(e.Length, "length"),
            Positive(e.Twist, "twist"),
            Positive(e.BallisticCoefficient, "ballisticCoefficient"),
            drag,
            e.LifeTime is null ? 3f : Positive(e.LifeTime, "lifeTime"));
    }

    static string FirstLine(string s) { int n = s.IndexOf('\n'); return n >= 0 ? s[..n].Trim() : s; }

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt field must not silently fall back to a default.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    sealed class FileDto
    {
        public List<EntryDto>? Rifles { get; set; }
    }

    sealed class EntryDto
    {
        public int? Index { get; set; }
        public string? Id { get; set; }
        public BulletPresets? Cartridge { get; set; }
        public float? MuzzleVelocity { get; set; }
        public float? Mass { get; set; }
        public float? Diameter { get; set; }
        public float? Length { get; set; }
        public float? Twist { get; set; }
        public float? BallisticCoefficient { get; set; }
        public DragGModel? DragModel { get; set; }
        public float? LifeTime { get; set; }
    }
}
