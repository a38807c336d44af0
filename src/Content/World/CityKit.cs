using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.World;

/// <summary>What the district builders draw into: merged meshes per map cell and material, colliders with their
/// surfaces, and the plain list of solids.</summary>
public sealed class CityKit
{
    /// <summary>Side of the square map cells whose geometry is merged into one mesh per material (a few blocks each).</summary>
    public const float CellSize = 400f;
    /// <summary>Small clutter is merged over smaller cells, so a view along one street skips most of it.</summary>
    public const float ClutterCellSize = 200f;
    /// <summary>Half the side of the map proper (the blocks and streets). Beyond it the land, sea and skyline are merged
    /// over eight cells round the map (four sides, four corners): they are seen all at once or not at all.</summary>
    public const float MapHalf = 800f;

    static int Sector(float v) => v < -MapHalf ? -1 : v > MapHalf ? 1 : 0;

    readonly Dictionary<(int, int, CityMaterial), CityMeshBuilder> builders = new();
    readonly Dictionary<string, SceneObject> colliderGroups = new();
    readonly List<Solid> solids = new();

    public CityKit(int seed, SceneObject root)
    {
        Seed = seed;
        Root = root;
        Rng = Sniper.Platform.Engine.RandomSource.Seeded(seed);
        Materials = new CityMaterials(seed);
        Colliders = new SceneObject("Colliders", root);
    }

    public int Seed { get; }
    public Random Rng { get; }
    public SceneObject Root { get; }
    public SceneObject Colliders { get; }
    public CityMaterials Materials { get; }
    public IReadOnlyList<Solid> Solids => solids;

    /// <summary>The boxes of building tiers built so far (world min and max corners), for hiding walls a neighbour covers.</summary>
    public List<(Vector3 Min, Vector3 Max)> Masses { get; } = new();

    public float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);
    public bool Chance(float p) => Rng.NextDouble() < p;
    public T Pick<T>(IReadOnlyList<T> items) => items[Rng.Next(items.Count)];

    /// <summary>The builder for geometry of <paramref name="m"/> near <paramref name="at"/>.</summary>
    public CityMeshBuilder Mesh(CityMaterial m, Vector3 at)
    {
        // Paint and matte props share one material: one draw fewer per cell matters more than the difference in gloss.
        if (m == CityMaterial.Paint) m = CityMaterial.Props;
        bool clutter = m is CityMaterial.Props or CityMaterial.Paint or CityMaterial.Foliage or CityMaterial.Glow;
        float cell = clutter ? ClutterCellSize : CellSize;
        // Beyond the map (land, sea, far skyline) a few huge cells are enough: it is all seen at once or not at all.
        bool far = MathF.Abs(at.X) > MapHalf || MathF.Abs(at.Z) > MapHalf;
        // Far cells are numbered apart from the map's own, and their grid starts at the map's edge so that none reaches
        // into the map: one far cell shaped like an L round the map, or sharing a number with a map cell, made a mesh
        // two kilometres wide that held the view's own cell, so it was never culled nor thinned for distance.
        var key = far
            ? (Sector(at.X) + (1 << 20), Sector(at.Z), m)
            : ((int)MathF.Floor(at.X / cell), (int)MathF.Floor(at.Z / cell), m);
        if (!builders.TryGetValue(key, out var b)) builders[key] = b = new CityMeshBuilder($"city_{key.Item1}_{key.Item2}_{m}", byDetail: clutter);
        return b;
    }

    /// <summary>A small self-lit box (lamp heads, signals, aircraft warning lights).</summary>
    public void Glow(Vector3 p, float size, Color c) => Mesh(CityMaterial.Glow, p).Box(p, new Vector3(size), c, bottomShade: 1f, bottom: true);

    /// <summary>A flat self-lit rectangle facing <paramref name="facing"/> (lamp glass, signal lenses, car lights).</summary>
    public void GlowPanel(Vector3 center, Vector3 facing, float width, float height, Color c)
    {
        var m = Mesh(CityMaterial.Glow, center);
        Vector3 up = MathF.Abs(facing.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        // Right as seen from the front: cross(normal, up) in the world convention.
        var right = Vector3.Normalize(Vector3.Cross(facing, up));
        m.Quad(center - right * (width * 0.5f) - up * (height * 0.5f), right * width, up * height, c);
    }

    /// <summary>An axis-aligned (or turned) box collider under the named group, with its surface.</summary>
    public SceneObject Collider(string group, string name, Vector3 center, Vector3 size, SurfaceKind kind, int layer, float yaw = 0f)
    {
        if (!colliderGroups.TryGetValue(group, out var g)) colliderGroups[group] = g = new SceneObject(group, Colliders);
        var o = new SceneObject(name, g) { Layer = layer };
        o.Transform.LocalPosition = center;
        if (yaw != 0f) o.Transform.LocalRotation = Vec.Euler(0f, yaw, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        CitySurfaces.Assign(o, kind);
        solids.Add(new Solid(center, size * 0.5f, yaw, kind, layer, o));
        return o;
    }

    /// <summary>Collider from two opposite corners.</summary>
    public SceneObject ColliderMinMax(string group, string name, Vector3 min, Vector3 max, SurfaceKind kind, int layer)
        => Collider(group, name, (min + max) * 0.5f, max - min, kind, layer);

    /// <summary>Turns every builder into static renderers under "Geometry"; returns how many renderers were made.</summary>
    public int FinishGeometry()
    {
        var geo = new SceneObject("Geometry", Root);
        int count = 0;
        foreach (var ((cx, cz, m), b) in builders.OrderBy(k => k.Key.Item1).ThenBy(k => k.Key.Item2).ThenBy(k => k.Key.Item3))
        {
            foreach (var (mesh, detail) in b.BuildWithDetail())
            {
                var o = new SceneObject(mesh.Name, geo);
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = Materials[m];
                r.Static = true;
                r.DetailSize = detail;
                // Buildings, walls and trees cast the sun's shadows; flat ground and small clutter (whose shadows a
                // scope at 300 m hardly shows) stay out of the shadow pass, which costs as much as the scene itself.
                r.CastShadows = m is not (CityMaterial.Road or CityMaterial.Paving or CityMaterial.Grass or CityMaterial.Dirt or CityMaterial.Water
                    or CityMaterial.Roof or CityMaterial.Props or CityMaterial.Paint or CityMaterial.Glow);
                count++;
            }
        }
        return count;
    }
}
