using System.Numerics;
using Sniper.Content.Data;
using Sniper.Platform.Math;

namespace Sniper.Content.World;

/// <summary>A named box of the city (crowd floors, escape zones, yards); y of <see cref="Center"/> is mid-height.</summary>
public readonly record struct CityArea(string Name, Vector3 Center, Vector3 Size)
{
    public bool Contains(Vector3 p) => MathF.Abs(p.X - Center.X) <= Size.X * 0.5f && MathF.Abs(p.Y - Center.Y) <= Size.Y * 0.5f && MathF.Abs(p.Z - Center.Z) <= Size.Z * 0.5f;
}

/// <summary>A place to shoot from: the eye point on a roof, what it looks at, and the building it stands on.</summary>
public sealed record FiringPosition(string Name, Vector3 Position, Vector3 Target, string TargetName, string Building)
{
    public float Distance => Vector3.Distance(Position, Target);
    public Vector3 Forward => Vector3.Normalize(Target - Position);
    /// <summary>Camera rotation looking at the target (Euler degrees: pitch, yaw).</summary>
    public Vector3 LookEuler
    {
        get
        {
            var f = Forward;
            return new Vector3(-MathF.Asin(f.Y) * Mathf.Rad2Deg, MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg, 0f);
        }
    }
}

/// <summary>Where one mission plays: its place, the target's point, the firing position and the named escape and spawn points.</summary>
public sealed record MissionSite(int Mission, string Place, string Target, FiringPosition Firing, IReadOnlyList<string> Escapes, IReadOnlyList<string> Spawns);

/// <summary>Named points, areas and firing positions of the city, queryable by name, and the site of every mission.
/// Points are on the ground (or deck, roof, water) unless named as sky points; aim points are 1.2 m above them.</summary>
public sealed class CityLandmarks
{
    /// <summary>How high above a ground point the sight lines aim: a standing person's chest.</summary>
    public const float ChestHeight = 1.2f;
    /// <summary>Eye height of the rifle above a roof.</summary>
    public const float EyeHeight = 1.6f;

    readonly Dictionary<string, Vector3> points;
    readonly Dictionary<string, CityArea> areas;
    readonly Dictionary<string, FiringPosition> firing = new();
    readonly Dictionary<int, MissionSite> sites = new();

    CityLandmarks(Dictionary<string, Vector3> points, Dictionary<string, CityArea> areas)
    {
        this.points = points; this.areas = areas;
    }

    public IEnumerable<string> PointNames => points.Keys.OrderBy(n => n, StringComparer.Ordinal);
    public IEnumerable<string> AreaNames => areas.Keys.OrderBy(n => n, StringComparer.Ordinal);
    public IEnumerable<FiringPosition> FiringPositions => firing.Values.OrderBy(f => f.Name, StringComparer.Ordinal);
    public IEnumerable<MissionSite> Sites => sites.Values.OrderBy(s => s.Mission);

    public bool TryGetPoint(string name, out Vector3 p) => points.TryGetValue(name, out p);
    public bool TryGetArea(string name, out CityArea a) => areas.TryGetValue(name, out a);

    public Vector3 Point(string name) => points.TryGetValue(name, out var p) ? p : throw Missing("point", name, points.Keys);
    public CityArea Area(string name) => areas.TryGetValue(name, out var a) ? a : throw Missing("area", name, areas.Keys);
    public FiringPosition Firing(string name) => firing.TryGetValue(name, out var f) ? f : throw Missing("firing position", name, firing.Keys);
    public MissionSite Site(int mission) => sites.TryGetValue(mission, out var s) ? s
        : throw new KeyNotFoundException($"the city has no site for mission {mission}; missions {sites.Keys.Min()} … {sites.Keys.Max()} have one");

    /// <summary>Where a sight line to a named point aims: chest height above ground points, the point itself in the sky.</summary>
    public Vector3 AimPoint(string name) => IsSky(name) ? Point(name) : Point(name) + Vector3.UnitY * ChestHeight;

    static bool IsSky(string name) => name.StartsWith("Sky.", StringComparison.Ordinal) || name.EndsWith(".Sky", StringComparison.Ordinal) || name.EndsWith(".Hover", StringComparison.Ordinal) || name.EndsWith(".LiftOff", StringComparison.Ordinal);

    static KeyNotFoundException Missing(string kind, string name, IEnumerable<string> known)
    {
        string prefix = name.Split('.')[0];
        var near = known.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal).Take(12).ToList();
        return new KeyNotFoundException($"the city has no {kind} \"{name}\"" + (near.Count > 0 ? $"; under \"{prefix}\" there are: {string.Join(", ", near)}" : ""));
    }

    /// <summary>Layers that block a sight line (the ground a target stands on does not).</summary>
    public static readonly int SightBlockers = CityLayers.Mask(CityLayers.Building, CityLayers.Prop, CityLayers.Vehicle, CityLayers.Vegetation);

    internal static CityLandmarks Create(CityPlan plan, List<BuildingInfo> buildings, IReadOnlyList<Solid> solids, Places places)
    {
        var areas = places.Areas.ToDictionary(a => a.Key, a => new CityArea(a.Key, a.Value.Center, a.Value.Size));
        var lm = new CityLandmarks(new Dictionary<string, Vector3>(places.Points), areas);
        var index = new SolidIndex(solids, SightBlockers);
        lm.AddRoofTargets(buildings, places);
        lm.AddNamedRoofs(places);
        lm.ClearPoints(index, solids);
        foreach (var row in MissionSitesData.Shipped.Sites)
        {
            // A name the city lacks is the data's fault: say which mission and field asks for it.
            foreach (var (field, name) in row.Escapes.Select(e => ("escapes", e)).Concat(row.Spawns.Select(p => ("spawns", p))).Prepend(("target", row.Target)))
                if (!lm.points.ContainsKey(name))
                    throw new DataFileException(MissionSitesData.FileName, $"mission {row.Mission}", field, Missing("point", name, lm.points.Keys).Message);
            var f = row.Place == "TrainingRoof" ? lm.TrainingFiring(places, index) : lm.FindFiring(row, buildings, index, lm.TargetsToSee(row));
            lm.sites[row.Mission] = new MissionSite(row.Mission, row.Place, row.Target, f, row.Escapes, row.Spawns);
        }
        return lm;
    }

    /// <summary>Moves any ground point that falls inside a prop (an air-conditioner on a roof, a parked car) to the nearest
    /// spot within a few metres where a person could stand.</summary>
    void ClearPoints(SolidIndex index, IReadOnlyList<Solid> solids)
    {
        // Free: nothing where the person would stand. Supported: still on the roof, deck or ground it was on.
        // Few points ever need moving, so the support test can look through every solid.
        bool Supported(Vector3 p) => solids.Any(s => s.Intersect(p + Vector3.UnitY * 0.02f, p - Vector3.UnitY * 0.4f) != null);
        bool Free(Vector3 p) => !index.Blocked(p + Vector3.UnitY * 0.05f, p + Vector3.UnitY * 1.9f) && Supported(p);
        foreach (var name in points.Keys.OrderBy(n => n, StringComparer.Ordinal).ToList())
        {
            if (IsSky(name)) continue;
            var p = points[name];
            if (!index.Blocked(p + Vector3.UnitY * 0.05f, p + Vector3.UnitY * 1.9f)) continue;
            Vector3? best = null;
            for (float r = 1f; r <= 8f && best == null; r += 1f)
                for (int i = 0; i < 8 && best == null; i++)
                {
                    float a = i * MathF.Tau / 8f;
                    var q = p + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                    if (Free(q)) best = q;
                }
            points[name] = best ?? p;
        }
    }

    void AddNamedRoofs(Places places)
    {
        foreach (var (name, b) in places.NamedBuildings)
        {
            areas[$"{name}.Roof"] = new CityArea($"{name}.Roof", b.Roof.Center(b.RoofY + 1.5f), new Vector3(b.Roof.Width, 3f, b.Roof.Depth));
        }
    }

    /// <summary>Roofs that are themselves targets: one across the street from the avenue, one tower beside the office plaza.</summary>
    void AddRoofTargets(List<BuildingInfo> buildings, Places places)
    {
        void RoofTarget(string name, Vector3 near, float wantHeight, Func<BuildingInfo, bool> allowed)
        {
            var b = buildings.Where(allowed).Where(x => x.Roof.Width > 12f && x.Roof.Depth > 12f)
                .OrderBy(x => MathF.Abs(x.RoofY - wantHeight) * 2f + Vector2.Distance(x.Roof.Center2, new Vector2(near.X, near.Z)))
                .First();
            points[$"{name}.Roof"] = b.RoofCenter;
            // The ledge: the roof edge nearest the street point, a step inside the parapet.
            var p = new Vector2(Mathf.Clamp(near.X, b.Roof.MinX + 1.2f, b.Roof.MaxX - 1.2f), Mathf.Clamp(near.Z, b.Roof.MinZ + 1.2f, b.Roof.MaxZ - 1.2f));
            points[$"{name}.Ledge"] = new Vector3(p.X, b.RoofY, p.Y);
            areas[$"{name}.RoofArea"] = new CityArea($"{name}.RoofArea", b.Roof.Center(b.RoofY + 1.5f), new Vector3(b.Roof.Width, 3f, b.Roof.Depth));
            places.NamedBuildings[name] = b;
        }
        var street = points["RooftopOpposite.Street"];
        RoofTarget("RooftopOpposite", street, 24f, x => x.District is BlockKind.Offices or BlockKind.Shops or BlockKind.OldTown && x.RoofY < 60f);
        var plaza = points["OfficePlaza.Centre"];
        RoofTarget("RooftopAcrossPlaza", plaza, 45f, x => x.District == BlockKind.Towers && x.RoofY > 25f);
    }

    FiringPosition TrainingFiring(Places places, SolidIndex index)
    {
        var b = places.NamedBuildings["TrainingRoof"];
        var target = AimPoint("TrainingRange.Mid");
        var pos = new Vector3(b.Roof.Center2.X, b.RoofY + EyeHeight, b.Roof.MinZ + 0.6f);
        var f = new FiringPosition("Firing.TrainingRoof", pos, target, "TrainingRange.Mid", b.Name);
        firing[f.Name] = f;
        return f;
    }

    /// <summary>Where a site that asks for it has its targets at the start (chest height), and the parked vehicles its mission
    /// file sets down round them (a chest that shows over the city's containers can still be behind the mission's truck).
    /// Empty for the other sites.</summary>
    (IReadOnlyList<Vector3> Spots, IReadOnlyList<(CoverVehicle Car, Vector3 Ground, Vector3? Toward)> Cover) TargetsToSee(SitePlan row)
    {
        var spots = new List<Vector3>();
        var cover = new List<(CoverVehicle, Vector3, Vector3?)>();
        if (!row.SeeTargets) return (spots, cover);
        Vector3? Where(Sniper.Content.Missions.PlaceRef? at) => at == null ? null : at.Landmark == null ? at.Offset
            : !at.IsArea && points.TryGetValue(at.Landmark, out var p) ? p + at.Offset : null;
        foreach (var at in MissionTargetSpots.Shipped(row.Mission))
            if (Where(at) is { } p) spots.Add(p + Vector3.UnitY * ChestHeight);
        foreach (var car in MissionTargetSpots.ShippedCover(row.Mission))
            if (Where(car.At) is { } ground) cover.Add((car, ground, Where(car.Face)));
        return (spots, cover);
    }

    /// <summary>The roof edge nearest the target, on the building whose distance is nearest the middle of the allowed range,
    /// among those whose sight line to the target (and to <paramref name="people"/>, where the site asks) is clear.</summary>
    FiringPosition FindFiring(SitePlan row, List<BuildingInfo> buildings, SolidIndex index,
        (IReadOnlyList<Vector3> Spots, IReadOnlyList<(CoverVehicle Car, Vector3 Ground, Vector3? Toward)> Cover) people)
    {
        string name = "Firing." + row.Target;
        if (firing.TryGetValue(name, out var known)) return known;
        // Another seed may wall a target in more closely: widen to the longest shots the game allows before giving up.
        // Then every corner and edge of each roof, not only its point nearest the target (a filler block across the street
        // can hide a door from every nearest point), and last the low roofs too. A roof that sees the point but not the
        // people round it leaves the player nothing to shoot: those searches go first, and only if none finds a roof is
        // the point alone enough.
        bool SeesEveryone(Vector3 pos) => people.Spots.All(p => !index.Blocked(pos, p) && !people.Cover.Any(c => c.Car.Hides(pos, p, c.Ground, c.Toward)));
        FiringPosition? Search(Func<Vector3, bool>? see, out string error) =>
            TryFindFiring(name, row, row.MinDistance, row.MaxDistance, buildings, index, out error, see: see)
            ?? TryFindFiring(name, row, 100f, 600f, buildings, index, out _, see: see)
            ?? TryFindFiring(name, row, 100f, 600f, buildings, index, out _, everySpot: true, see: see)
            ?? TryFindFiring(name, row, 60f, 600f, buildings, index, out _, everySpot: true, minRoof: 6f, see: see);
        string error = "";
        return (people.Spots.Count > 0 ? Search(SeesEveryone, out _) : null)
            ?? Search(null, out error)
            ?? throw new InvalidOperationException(error);
    }

    /// <summary>Where on a roof the rifle may stand: the point nearest the target, or also the corners and edge middles.</summary>
    static IEnumerable<Vector2> RoofSpots(Rect inner, Vector3 target, bool everySpot)
    {
        yield return new Vector2(Mathf.Clamp(target.X, inner.MinX, inner.MaxX), Mathf.Clamp(target.Z, inner.MinZ, inner.MaxZ));
        if (!everySpot) yield break;
        float mx = (inner.MinX + inner.MaxX) * 0.5f, mz = (inner.MinZ + inner.MaxZ) * 0.5f;
        foreach (float x in new[] { inner.MinX, mx, inner.MaxX })
            foreach (float z in new[] { inner.MinZ, mz, inner.MaxZ })
                if (x != mx || z != mz) yield return new Vector2(x, z);
    }

    FiringPosition? TryFindFiring(string name, SitePlan row, float minDistance, float maxDistance, List<BuildingInfo> buildings, SolidIndex index,
        out string error, bool everySpot = false, float minRoof = 12f, Func<Vector3, bool>? see = null)
    {
        var target = AimPoint(row.Target);
        float want = (row.MinDistance + row.MaxDistance) * 0.5f;
        var candidates = new List<(float Score, Vector3 Pos, BuildingInfo B)>();
        foreach (var b in buildings)
        {
            if (b.RoofY < minRoof || b.Roof.Width < 6f || b.Roof.Depth < 6f) continue;
            if (b.Roof.Contains(target.X, target.Z)) continue;
            var inner = b.Roof.Inset(0.6f);
            foreach (var spot in RoofSpots(inner, target, everySpot))
            {
                var pos = new Vector3(spot.X, b.RoofY + EyeHeight, spot.Y);
                float d = Vector3.Distance(pos, target);
                if (d < minDistance || d > maxDistance) continue;
                // Middle distances and a moderate height above the target read best through the scope.
                float height = pos.Y - target.Y;
                float score = MathF.Abs(d - want) + MathF.Abs(height - 35f) * 0.8f;
                candidates.Add((score, pos, b));
            }
        }
        // Of the best-placed roofs that see the target, take the one that also sees most of the scene round it
        // (the route's spawn and escape points, and the street either side), so the view is no keyhole.
        var route = row.Spawns.Concat(row.Escapes).Where(points.ContainsKey).Select(AimPoint).ToList();
        (FiringPosition F, int Seen, float Score)? best = null;
        int tried = 0;
        foreach (var (score, pos, b) in candidates.OrderBy(c => c.Score).ThenBy(c => c.B.Name, StringComparer.Ordinal))
        {
            if (index.Blocked(pos, target)) continue;
            // Counted as tried, so a site's choice among the roofs that see everyone is the one it made before.
            if (see != null && !see(pos)) { if (++tried >= (everySpot ? 200 : 24)) break; continue; }
            var dir = Vector3.Normalize(new Vector3(target.X - pos.X, 0f, target.Z - pos.Z));
            var side = new Vector3(dir.Z, 0f, -dir.X);
            int seen = 0;
            foreach (var p in route.Append(target + side * 12f).Append(target - side * 12f).Append(target + side * 25f).Append(target - side * 25f))
                if (!index.Blocked(pos, p)) seen++;
            // Nothing on the roof right in front of the rifle (a water tank, a stair hut) filling half the view.
            foreach (float deg in new[] { -35f, -15f, 0f, 15f, 35f })
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * Mathf.Deg2Rad);
                var near = pos + Vector3.Transform(dir, q) * 22f;
                if (!index.Blocked(pos, near)) seen += 2;
            }
            if (best == null || seen > best.Value.Seen) best = (new FiringPosition(name, pos, target, row.Target, b.Name), seen, score);
            if (++tried >= (everySpot ? 200 : 24)) break;
        }
        if (best is { } chosen)
        {
            firing[name] = chosen.F;
            error = "";
            return chosen.F;
        }
        string first = candidates.Count == 0 ? "" : $"; the best one is blocked by {index.FirstHit(candidates.OrderBy(c => c.Score).First().Pos, target)?.Object?.Name}";
        error = $"no roof between {minDistance} and {maxDistance} m sees \"{row.Target}\" ({candidates.Count} roofs in range{first})";
        return null;
    }
}
