using System.Numerics;
using Sniper.Platform.Math;

namespace Sniper.Platform.Rendering;

/// <summary>Static geometry merged into world-space meshes, one group per (material, layer, shadow flag, detail size, ground cell).</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Material material, int layer, bool castShadows, Mesh mesh, int sources, float detailSize = 0f)
    {
        Material = material; Layer = layer; CastShadows = castShadows; Mesh = mesh; SourceCount = sources; DetailSize = detailSize;
        // A double-sided surface shows both faces, and a swaying one moves its faces in the vertex shader: nothing of
        // either is left out by facing.
        Facing = material.DoubleSided || material.Sway > 0f ? null : FacingRuns.Sort(mesh);
    }

    /// <summary>The mesh's triangles in runs by facing (null when it has no walls or shows both faces).</summary>
    public FacingRuns? Facing { get; }

    public Material Material { get; }
    public int Layer { get; }
    public bool CastShadows { get; }
    /// <summary>World-space mesh; its bounds are world bounds.</summary>
    public Mesh Mesh { get; }
    /// <summary>Renderers merged into it.</summary>
    public int SourceCount { get; }
    /// <summary>The <see cref="MeshRenderer.DetailSize"/> its renderers share.</summary>
    public float DetailSize { get; }
}

/// <summary>Merges the renderers marked <see cref="MeshRenderer.Static"/> into few big meshes, rebuilding only the
/// groups whose members joined, left, were disabled or changed their mesh. Each triangle goes to the cell under its
/// centre, so that one large renderer (a whole block of the city) is still culled piece by piece.</summary>
public sealed class StaticBatcher
{
    /// <summary>Vertex limit of one merged mesh (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    /// <summary>Renderers with fewer triangles than this are kept whole in the cell of their centre: cutting sparse
    /// geometry (a park's grass, a flat roof) into cells only multiplies draws, which cost more than the few triangles
    /// culling would save.</summary>
    public const int SplitTriangles = 1500;

    /// <summary><paramref name="Wide"/>: cells 2 × <see cref="WideCells"/> times larger, for sparse renderers spread far.</summary>
    readonly record struct GroupKey(Material Material, int Layer, bool Shadows, float Detail, int CellX, int CellZ, bool Wide = false);

    /// <summary>A sparse renderer wider than this many cells is cut all the same, into cells twice this many times larger
    /// (batched with other such renderers only): few draws still, and no batch stretched over the city.</summary>
    public const int WideCells = 4;

    sealed class Member
    {
        public readonly List<GroupKey> Keys = new();
        public Mesh Mesh = null!;
        public Material Material = null!;
        public int MeshVersion;
        public int TransformVersion;
        public float Detail;
        public bool Whole;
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

    public StaticBatcher(float cellSize = 150f)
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

    public static bool Batchable(MeshRenderer r) => r.Visible && Mergeable(r);

    static bool Mergeable(MeshRenderer r)
        => r.Static && r.Mesh is { VertexCount: > 0 } m && m.Indices.Length >= 3 && r.Material != null;

    /// <summary>Merges the static geometry of <paramref name="scene"/> before it is live, on the thread that built it, for a
    /// batcher to take in with <see cref="Adopt"/> when the scene switches in: the merging is then not done in the first frame
    /// the scene shows. Renderers the scene's start-up changes are merged again by the next <see cref="Update"/>.</summary>
    public static StaticBatcher Prepare(Scene.Scene scene, float cellSize)
    {
        var found = new List<MeshRenderer>();
        var stack = new Stack<Scene.SceneObject>();
        for (int i = scene.Roots.Count - 1; i >= 0; i--) stack.Push(scene.Roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            // What will be active once the scene is live: the object and all its ancestors active.
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            var cs = o.Components;
            for (int i = 0; i < cs.Count; i++) if (cs[i] is MeshRenderer r && !r.IsDestroyed && r.Enabled) found.Add(r);
            var ch = o.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].SceneObject);
        }
        var prepared = new StaticBatcher(cellSize);
        prepared.Update(found, assumeVisible: true);
        return prepared;
    }

    /// <summary>Takes in batches merged ahead by <see cref="Prepare"/> (with the same cell size) for renderers this batcher does
    /// not hold yet; the next <see cref="Update"/> checks them as it checks its own. False when nothing was taken.</summary>
    public bool Adopt(StaticBatcher prepared)
    {
        if (ReferenceEquals(prepared, this) || !prepared.CellSize.Equals(CellSize) || prepared.members.Count == 0) return false;
        foreach (var r in prepared.members.Keys) if (members.ContainsKey(r)) return false;
        foreach (var (r, m) in prepared.members) members[r] = m;
        foreach (var (key, g) in prepared.groups)
        {
            if (!groups.TryGetValue(key, out var mine)) { groups[key] = g; continue; }
            // A group both scenes fill (a shared material in the same cell): merged again from all its renderers.
            mine.Renderers.AddRange(g.Renderers);
            mine.Dirty = true;
        }
        prepared.members.Clear();
        prepared.groups.Clear();
        prepared.all.Clear();
        all.Clear();
        foreach (var g in groups.Values) all.AddRange(g.Batches);
        Version++;
        return true;
    }

    /// <summary>Brings the batches up to date with <paramref name="renderers"/> (the registry's active renderers);
    /// returns true when any batch was rebuilt.</summary>
    public bool Update(IEnumerable<MeshRenderer> renderers) => Update(renderers as IReadOnlyList<MeshRenderer> ?? renderers.ToList(), assumeVisible: false);

    /// <summary>The per-frame form: the list is walked by index.</summary>
    public bool Update(IReadOnlyList<MeshRenderer> renderers) => Update(renderers, assumeVisible: false);

    bool Update(IReadOnlyList<MeshRenderer> renderers, bool assumeVisible)
    {
        foreach (var m in members.Values) m.Seen = false;
        for (int ri = 0; ri < renderers.Count; ri++)
        {
            var r = renderers[ri];
            if (assumeVisible ? !Mergeable(r) : !Batchable(r)) continue;
            var mesh = r.Mesh!;
            int tv = r.Transform.Version;
            if (members.TryGetValue(r, out var m))
            {
                m.Seen = true;
                if (ReferenceEquals(m.Mesh, mesh) && m.MeshVersion == mesh.Version && m.TransformVersion == tv && m.Material == r.Material && m.Detail.Equals(r.DetailSize)) continue;
                // Changed in place: leave the old groups, join the right ones.
                Leave(r, m);
            }
            m = new Member { Mesh = mesh, Material = r.Material!, MeshVersion = mesh.Version, TransformVersion = tv, Detail = r.DetailSize, Seen = true };
            m.Whole = KeysOf(r, mesh, m.Keys);
            members[r] = m;
            foreach (var key in m.Keys)
            {
                if (!groups.TryGetValue(key, out var g)) groups[key] = g = new Group();
                g.Renderers.Add(r);
                g.Dirty = true;
            }
        }
        removed.Clear();
        foreach (var (r, m) in members) if (!m.Seen) removed.Add(r);
        foreach (var r in removed) { Leave(r, members[r]); members.Remove(r); }

        bool changed = false;
        List<GroupKey>? empty = null;
        // One merger for all the groups rebuilt now: its lists keep their room from batch to batch instead of growing
        // fresh ones for each; it goes when the update is done, so nothing stays held between rebuilds.
        MeshMerger? merger = null;
        foreach (var (key, g) in groups)
        {
            if (!g.Dirty) continue;
            g.Dirty = false;
            changed = true;
            g.Batches = g.Renderers.Count == 0 ? new() : Build(key, g.Renderers, merger ??= new MeshMerger());
            if (g.Batches.Count == 0) (empty ??= new()).Add(key);
        }
        if (empty != null)
            foreach (var k in empty)
                if (groups[k].Renderers.Count == 0) groups.Remove(k);
        if (changed)
        {
            all.Clear();
            foreach (var g in groups.Values) all.AddRange(g.Batches);
            Version++;
        }
        return changed;
    }

    void Leave(MeshRenderer r, Member m)
    {
        foreach (var key in m.Keys)
        {
            if (!groups.TryGetValue(key, out var g)) continue;
            g.Renderers.Remove(r);
            g.Dirty = true;
        }
    }

    (int X, int Z) CellOf(Vector3 p, bool wide = false)
    {
        float size = wide ? CellSize * WideCells * 2 : CellSize;
        return ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));
    }

    /// <summary>The cells that hold at least one of the renderer's triangles; true when it is kept whole in one.</summary>
    bool KeysOf(MeshRenderer r, Mesh mesh, List<GroupKey> keys)
    {
        var world = r.Transform.LocalToWorld;
        var cells = new HashSet<(int, int)>();
        var v = mesh.Vertices; var idx = mesh.Indices;
        bool whole = idx.Length / 3 < SplitTriangles;
        bool wide = false;
        if (whole)
        {
            // Sparse but spread over many cells (a far shore, a skyline): kept whole it would stretch a cell's batch
            // over the whole map, never culled nor thinned for distance.
            var (wmin, wmax) = WorldBounds(mesh, world);
            wide = MathF.Max(wmax.X - wmin.X, wmax.Z - wmin.Z) > WideCells * CellSize;
            whole = !wide;
            if (whole) cells.Add(CellOf((wmin + wmax) * 0.5f));
        }
        if (!whole)
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                if (!ValidTriangle(idx, t, v.Length)) continue;
                cells.Add(CellOf(Vector3.Transform((v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f, world), wide));
            }
        foreach (var (x, z) in cells) keys.Add(new GroupKey(r.Material!, r.SceneObject.Layer, r.CastShadows, MathF.Max(0f, r.DetailSize), x, z, wide));
        return whole;
    }

    static (Vector3 Min, Vector3 Max) WorldBounds(Mesh mesh, Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var a = mesh.BoundsMin; var b = mesh.BoundsMax;
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z), world);
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    static bool ValidTriangle(int[] idx, int t, int n) => (uint)idx[t] < (uint)n && (uint)idx[t + 1] < (uint)n && (uint)idx[t + 2] < (uint)n;

    List<StaticBatch> Build(GroupKey key, List<MeshRenderer> renderers, MeshMerger merger)
    {
        var result = new List<StaticBatch>();
        var builder = merger;
        builder.Clear();
        int sources = 0;
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            bool whole = members[r].Whole;
            bool InCell(int[] idx, int t)
                => whole || ValidTriangle(idx, t, v.Length) && CellOf(Vector3.Transform((v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f, world), key.Wide) == (key.CellX, key.CellZ);
            if (builder.VertexCount > 0 && builder.VertexCount + mesh.VertexCount > MaxVertices)
            {
                result.Add(new StaticBatch(key.Material, key.Layer, key.Shadows, builder.ToMesh($"static {key.Material.Name}"), sources, key.Detail));
                builder.Clear();
                sources = 0;
            }
            if (builder.Add(mesh, world, InCell) > 0) sources++;
        }
        if (builder.VertexCount > 0) result.Add(new StaticBatch(key.Material, key.Layer, key.Shadows, builder.ToMesh($"static {key.Material.Name}"), sources, key.Detail));
        return result;
    }
}

/// <summary>A scene's static batches merged while it was built in the background; taken once, by the renderer that shows it.</summary>
public sealed class PreparedStaticBatches
{
    StaticBatcher? batcher;
    public PreparedStaticBatches(StaticBatcher batcher) { this.batcher = batcher; }
    public StaticBatcher? Take() => Interlocked.Exchange(ref batcher, null);
}

/// <summary>Appends meshes transformed to world space into one mesh.</summary>
public sealed class MeshMerger
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();
    int[] remapRoom = Array.Empty<int>();

    public int VertexCount => vertices.Count;

    /// <summary>Empties it for the next mesh, keeping the room already grown.</summary>
    public void Clear()
    {
        vertices.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear();
    }

    /// <summary>Appends the triangles of <paramref name="mesh"/> that <paramref name="keep"/> accepts (all by default),
    /// with only the vertices they use; returns how many triangles were added.</summary>
    public int Add(Mesh mesh, Matrix4x4 localToWorld, Func<int[], int, bool>? keep = null)
    {
        var src = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : NormalsOf(mesh);
        // Normals go through the inverse transpose so that non-uniform scale keeps them perpendicular.
        Matrix4x4.Invert(localToWorld, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        // A mirroring transform turns the triangles inside out; swap two corners to keep their fronts.
        bool mirrored = localToWorld.GetDeterminant() < 0f;
        var idx = mesh.Indices;
        int n = mesh.VertexCount;
        if (remapRoom.Length < n) remapRoom = new int[System.Math.Max(n, remapRoom.Length * 2)];
        var remap = remapRoom;
        Array.Fill(remap, -1, 0, n);
        int added = 0;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if ((uint)idx[t] >= (uint)n || (uint)idx[t + 1] >= (uint)n || (uint)idx[t + 2] >= (uint)n) continue;
            if (keep != null && !keep(idx, t)) continue;
            int a = Vertex(idx[t]), b = Vertex(idx[t + 1]), c = Vertex(idx[t + 2]);
            indices.Add(a);
            indices.Add(mirrored ? c : b);
            indices.Add(mirrored ? b : c);
            added++;
        }
        return added;

        int Vertex(int i)
        {
            if (remap[i] >= 0) return remap[i];
            remap[i] = vertices.Count;
            vertices.Add(Vector3.Transform(mesh.Vertices[i], localToWorld));
            normals.Add(Vector3.TransformNormal(src[i], normalMatrix).Normalized());
            uvs.Add(i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero);
            colors.Add(i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
            return remap[i];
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
