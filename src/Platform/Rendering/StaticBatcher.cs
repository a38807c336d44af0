using System.Numerics;
using Sniper.Platform.Math;

namespace Sniper.Platform.Rendering;

/// <summary>Static geometry merged into world-space meshes, one group per (material, layer, shadow flag, ground cell).</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Material material, int layer, bool castShadows, Mesh mesh, int sources)
    {
        Material = material; Layer = layer; CastShadows = castShadows; Mesh = mesh; SourceCount = sources;
    }

    public Material Material { get; }
    public int Layer { get; }
    public bool CastShadows { get; }
    /// <summary>World-space mesh; its bounds are world bounds.</summary>
    public Mesh Mesh { get; }
    /// <summary>Renderers merged into it.</summary>
    public int SourceCount { get; }
}

/// <summary>Merges the renderers marked <see cref="MeshRenderer.Static"/> into few big meshes, rebuilding only the
/// groups whose members joined, left, were disabled or changed their mesh.</summary>
public sealed class StaticBatcher
{
    /// <summary>Vertex limit of one merged mesh (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    readonly record struct GroupKey(Material Material, int Layer, bool Shadows, int CellX, int CellZ);

    sealed class Member
    {
        public GroupKey Key;
        public Mesh Mesh = null!;
        public int MeshVersion;
        public int TransformVersion;
        public bool Seen;
    }

    sealed class Group
    {
        public readonly List<MeshRenderer> Renderers = new();
        public List<StaticBatch> Batches = new();
        public bool Dirty;
    }

    readonly Dictionary<MeshRenderer, Member> members = new();
    readonly Dictionary<GroupKey, Group> groups = new();
    readonly List<StaticBatch> all = new();
    readonly List<MeshRenderer> removed = new();
    bool listDirty;

    public StaticBatcher(float cellSize = 400f)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), $"cell size must be positive, got {cellSize}");
        CellSize = cellSize;
    }

    /// <summary>Side in metres of the square ground cells that split batches (so that culling still has something to cull).</summary>
    public float CellSize { get; }

    public IReadOnlyList<StaticBatch> Batches => all;

    /// <summary>Bumped whenever <see cref="Batches"/> changes.</summary>
    public int Version { get; private set; }

    /// <summary>True when the renderer is drawn through a batch (and must not be drawn on its own).</summary>
    public bool IsBatched(MeshRenderer r) => members.ContainsKey(r);

    public static bool Batchable(MeshRenderer r)
        => r.Static && r.Visible && r.Mesh is { VertexCount: > 0 } m && m.Indices.Length >= 3 && r.Material != null;

    /// <summary>Brings the batches up to date with <paramref name="renderers"/> (the registry's active renderers);
    /// returns true when any batch was rebuilt.</summary>
    public bool Update(IEnumerable<MeshRenderer> renderers)
    {
        foreach (var m in members.Values) m.Seen = false;
        foreach (var r in renderers)
        {
            if (!Batchable(r)) continue;
            var mesh = r.Mesh!;
            int tv = r.Transform.Version;
            if (members.TryGetValue(r, out var m))
            {
                m.Seen = true;
                if (ReferenceEquals(m.Mesh, mesh) && m.MeshVersion == mesh.Version && m.TransformVersion == tv && m.Key.Material == r.Material) continue;
                // Changed in place: leave the old group, join the right one.
                Leave(r, m.Key);
            }
            var key = KeyOf(r, mesh);
            members[r] = new Member { Key = key, Mesh = mesh, MeshVersion = mesh.Version, TransformVersion = tv, Seen = true };
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = new Group();
            g.Renderers.Add(r);
            g.Dirty = true;
        }
        removed.Clear();
        foreach (var (r, m) in members) if (!m.Seen) removed.Add(r);
        foreach (var r in removed) { Leave(r, members[r].Key); members.Remove(r); }

        bool changed = false;
        List<GroupKey>? empty = null;
        foreach (var (key, g) in groups)
        {
            if (!g.Dirty) continue;
            g.Dirty = false;
            changed = true;
            if (g.Renderers.Count == 0) { (empty ??= new()).Add(key); g.Batches.Clear(); continue; }
            g.Batches = Build(key, g.Renderers);
        }
        if (empty != null) foreach (var k in empty) groups.Remove(k);
        if (changed || listDirty)
        {
            listDirty = false;
            all.Clear();
            foreach (var g in groups.Values) all.AddRange(g.Batches);
            Version++;
        }
        return changed;
    }

    void Leave(MeshRenderer r, GroupKey key)
    {
        if (!groups.TryGetValue(key, out var g)) return;
        g.Renderers.Remove(r);
        g.Dirty = true;
    }

    GroupKey KeyOf(MeshRenderer r, Mesh mesh)
    {
        var c = Vector3.Transform(mesh.BoundsCenter, r.Transform.LocalToWorld);
        return new GroupKey(r.Material!, r.SceneObject.Layer, r.CastShadows, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
    }

    static List<StaticBatch> Build(GroupKey key, List<MeshRenderer> renderers)
    {
        var result = new List<StaticBatch>();
        var builder = new MeshMerger();
        int sources = 0;
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            if (builder.VertexCount > 0 && builder.VertexCount + mesh.VertexCount > MaxVertices)
            {
                result.Add(new StaticBatch(key.Material, key.Layer, key.Shadows, builder.ToMesh($"static {key.Material.Name}"), sources));
                builder = new MeshMerger();
                sources = 0;
            }
            builder.Add(mesh, r.Transform.LocalToWorld);
            sources++;
        }
        if (builder.VertexCount > 0) result.Add(new StaticBatch(key.Material, key.Layer, key.Shadows, builder.ToMesh($"static {key.Material.Name}"), sources));
        return result;
    }
}

/// <summary>Appends meshes transformed to world space into one mesh.</summary>
public sealed class MeshMerger
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public void Add(Mesh mesh, Matrix4x4 localToWorld)
    {
        int baseIndex = vertices.Count;
        var src = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : NormalsOf(mesh);
        // Normals go through the inverse transpose so that non-uniform scale keeps them perpendicular.
        Matrix4x4.Invert(localToWorld, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], localToWorld));
            normals.Add(Vector3.TransformNormal(src[i], normalMatrix).Normalized());
            uvs.Add(i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero);
            colors.Add(i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
        }
        // A mirroring transform turns the triangles inside out; swap two corners to keep their fronts.
        bool mirrored = localToWorld.GetDeterminant() < 0f;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices.Add(baseIndex + idx[i]);
            indices.Add(baseIndex + (mirrored ? idx[i + 2] : idx[i + 1]));
            indices.Add(baseIndex + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
    }

    static Vector3[] NormalsOf(Mesh mesh)
    {
        var copy = new Mesh { Vertices = mesh.Vertices, Indices = mesh.Indices };
        copy.RecalculateNormals();
        return copy.Normals;
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            UVs = uvs.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices.ToArray(),
        };
        m.MarkChanged();
        return m;
    }
}
