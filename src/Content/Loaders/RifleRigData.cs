/*
 * Loads the rifle rigs together with the zoom levels and zero distances that go with them. Load
 * reads the text, and Parse lets DataJson fill a FileDto, then checks the counts, ranges and order
 * that deserializing alone does not. Rigs are stored by their own index and not by their place in
 * the file, so Rigs[n] is the rig whose Index is n. A file without zoom levels takes them from the
 * first scope of the shipped catalogue, so parsing then depends on the catalogue too.
 */
using System.Numerics;
using Sniper.Game.Weapon;

namespace Sniper.Content.Data;

/// <summary>The designer values of one rifle rig (rifles.json).</summary>
public sealed class RifleRig
{
    /// <summary>
    /// Stays at -1 when the row gives no index, so the range check in Parse refuses it; a default
    /// of 0 would pass it off as the first rifle.
    /// </summary>
    public int Index { get; set; } = -1;
    /// <summary>The rifle's id in catalogue.json.</summary>
    public string Id { get; set; } = "";
    /// <summary>
    /// The initial values here and below stand when a row leaves the field out: a rig without
    /// fireRate loads with 2, and the vectors without a value stay at zero.
    /// </summary>
    public float FireRate { get; set; } = 2f;
    public int AmmoInMagazine { get; set; } = 15;
    public int StartMagazineCount { get; set; } = 3;
    public float ReloadTime { get; set; } = 3f;
    public Vector3 HipPosition { get; set; }
    public Vector3 HipRotation { get; set; }
    public Vector3 AimedPosition { get; set; }
    public Vector3 AimedRotation { get; set; }
    public Vector3 RunningPosition { get; set; }
    public Vector3 RunningRotation { get; set; }
    public Vector3 PositionRecoil { get; set; }
    public Vector3 RotationRecoil { get; set; }
    public Vector3 CameraRotationRecoil { get; set; }
    public Vector3 BreathSwayAmount { get; set; }
    public Vector3 BreathSwaySpeed { get; set; }
    /// <summary>The scope shown when the player owns none.</summary>
    public int Scope { get; set; }
}

/// <summary>rifles.json: the ten rigs by rifle index and the zero distances, checked when loaded; the zoom levels are the free
/// scope's unless the file gives its own.</summary>
public sealed class RifleRigData
{
    public const string FileName = "rifles.json";
    /// <summary>
    /// Both the exact number of rows the file must hold and the upper bound of the rig index, so
    /// the two cannot drift apart.
    /// </summary>
    public const int RigCount = 10;

    public IReadOnlyList<RifleRig> Rigs { get; private set; } = Array.Empty<RifleRig>();
    public IReadOnlyList<ZoomLevel> ZoomLevels { get; private set; } = Array.Empty<ZoomLevel>();
    public IReadOnlyList<float> ZeroDistances { get; private set; } = Array.Empty<float>();

    public static RifleRigData Load(string? dataDirectory = null)
    {
        string path = dataDirectory != null ? Path.Combine(dataDirectory, FileName) : DataFiles.PathOf(FileName);
        return Parse(DataFiles.ReadText(FileName, path), FileName);
    }

    public static RifleRigData Parse(string json, string file = FileName)
    {
        var dto = DataJson.Parse<FileDto>(json, file);
        if (dto.Rigs == null) throw new DataFileException(file, "rigs", "rigs", "is missing");
        if (dto.Rigs.Count != RigCount) throw new DataFileException(file, "rigs", "rigs", $"must hold {RigCount} rigs, one per rifle index 0 … {RigCount - 1} (holds {dto.Rigs.Count})");
        // An empty slot means the index has not been used yet, so the array also serves to find
        // repeats.
        var byIndex = new RifleRig?[RigCount];
        for (int i = 0; i < dto.Rigs.Count; i++)
        {
            var r = dto.Rigs[i];
            // The position is given even when the id is known, because the id may be missing or
            // repeated: an entry reads like rigs[3] "name".
            string entry = $"rigs[{i}]" + (r.Id.Length > 0 ? $" \"{r.Id}\"" : "");
            // Must stay ahead of the repeat check, which uses the index to address the array.
            if (r.Index < 0 || r.Index >= RigCount) throw new DataFileException(file, entry, "index", $"must lie in 0 … {RigCount - 1} (was {r.Index})");
            if (byIndex[r.Index] != null) throw new DataFileException(file, entry, "index", $"repeats index {r.Index}");
            if (string.IsNullOrWhiteSpace(r.Id)) throw new DataFileException(file, entry, "id", "is missing");
            if (!(r.FireRate > 0f)) throw new DataFileException(file, entry, "fireRate", $"must be greater than 0 (was {r.FireRate})");
            if (r.AmmoInMagazine < 1) throw new DataFileException(file, entry, "ammoInMagazine", $"must be at least 1 (was {r.AmmoInMagazine})");
            if (r.StartMagazineCount < 0) throw new DataFileException(file, entry, "startMagazineCount", $"must be 0 or more (was {r.StartMagazineCount})");
            if (!(r.ReloadTime > 0f)) throw new DataFileException(file, entry, "reloadTime", $"must be greater than 0 (was {r.ReloadTime})");
            if (r.Scope < 0 || r.Scope > 9) throw new DataFileException(file, entry, "scope", $"must lie in 0 … 9 (was {r.Scope})");
            // There are exactly RigCount rows, each with an index in range and none repeated, so
            // after the loop no slot is empty; the null-forgiving Select at the end relies on
            // that.
            byIndex[r.Index] = r;
        }
        // Without levels of its own the rig zooms as the free scope does.
        dto.ZoomLevels ??= ZoomOf(Catalogue.Shipped.Scopes[0]).ToList();
        // Only a missing or null list was replaced by the scope's levels; an explicit [] is left
        // as it is and refused here.
        if (dto.ZoomLevels.Count == 0) throw new DataFileException(file, "zoomLevels", "zoomLevels", "must hold at least one level");
        // Levels taken from the catalogue go through the same checks as those from the file. The
        // field of view must shrink at each step: 30, 15, 7 passes, while 30, 30 fails at the
        // second level.
        for (int i = 0; i < dto.ZoomLevels.Count; i++)
        {
            var z = dto.ZoomLevels[i];
            if (string.IsNullOrWhiteSpace(z.m_level)) throw new DataFileException(file, $"zoomLevels[{i}]", "level", "is missing");
            if (!(z.m_cameraFOV > 0f && z.m_cameraFOV < 90f)) throw new DataFileException(file, $"zoomLevels[{i}] \"{z.m_level}\"", "cameraFOV", $"must lie between 0 and 90 degrees (was {z.m_cameraFOV})");
            if (i > 0 && z.m_cameraFOV >= dto.ZoomLevels[i - 1].m_cameraFOV)
                throw new DataFileException(file, $"zoomLevels[{i}] \"{z.m_level}\"", "cameraFOV", "must be narrower than the level before (levels go from wide to close)");
        }
        if (dto.ZeroDistances == null || dto.ZeroDistances.Count == 0) throw new DataFileException(file, "zeroDistances", "zeroDistances", "must hold at least one distance");
        // The i > 0 test guards the look back at the previous distance. 100, 200, 200 fails at
        // zeroDistances[2], because equal distances do not count as rising.
        for (int i = 0; i < dto.ZeroDistances.Count; i++)
            if (!(dto.ZeroDistances[i] > 0f) || (i > 0 && dto.ZeroDistances[i] <= dto.ZeroDistances[i - 1]))
                throw new DataFileException(file, $"zeroDistances[{i}]", "zeroDistances", "must be positive and rising");
        return new RifleRigData { Rigs = byIndex.Select(r => r!).ToArray(), ZoomLevels = dto.ZoomLevels, ZeroDistances = dto.ZeroDistances };
    }

    /// <summary>A scope's zoom levels as the scope system takes them: a label and the camera's field of view.</summary>
    public static IEnumerable<ZoomLevel> ZoomOf(ScopeItem scope) =>
        scope.Zoom.Select((z, i) => new ZoomLevel { m_level = $"{z:0.#}x", m_cameraFOV = scope.FieldOfView(i) });

    /// <summary>
    /// The top level of the file. The lists are nullable so that Parse can tell a list that was
    /// left out from an empty one.
    /// </summary>
    sealed class FileDto
    {
        public List<ZoomLevel>? ZoomLevels { get; set; }
        public List<float>? ZeroDistances { get; set; }
        public List<RifleRig>? Rigs { get; set; }
    }
}
