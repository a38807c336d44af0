using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Rendering;

/// <summary>Draws the mesh renderers of a jointed figure as one merged mesh. The pieces keep their own renderers,
/// which stay the truth: a piece whose renderer is hidden vanishes from the merged draw, and one whose mesh, material,
/// layer or shadow flag the game has changed is drawn on its own again.</summary>
public sealed class SkinnedMeshRenderer : Component
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public List<SkinnedMeshRenderer>? active; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static List<SkinnedMeshRenderer>? active { get => PerEngineState.active; set => PerEngineState.active = value; }

    /// <summary>The skinned renderers of active objects on this thread's engine.</summary>
    public static IReadOnlyList<SkinnedMeshRenderer> Active => active ??= new();

    // Arrays of scene references are remapped by Instantiate; the meshes are shared between copies.
    Transform[] bones = Array.Empty<Transform>();
    MeshRenderer?[] parts = Array.Empty<MeshRenderer?>();
    Mesh?[] partMeshes = Array.Empty<Mesh?>();
    int[] partVersions = Array.Empty<int>();

    public SkinnedMesh? Mesh { get; private set; }
    /// <summary>Lighter versions of <see cref="Mesh"/> over the same bones, lightest last.</summary>
    public IReadOnlyList<SkinnedLevel> Levels => levels;
    List<SkinnedLevel> levels = new();
    public Material? Material { get; private set; }
    public bool Enabled { get; set; } = true;
    public bool CastShadows { get; private set; } = true;
    /// <summary>Below this height on screen, in pixels, the figure casts no shadow.</summary>
    public float ShadowPixels { get; set; } = 14f;

    public IReadOnlyList<Transform> Bones => bones;
    public IReadOnlyList<MeshRenderer?> Parts => parts;
    public bool Visible => Enabled && Mesh != null && Material != null && SceneObject.ActiveInHierarchy;

    /// <summary>Merges <paramref name="pieces"/> (all of one material), each following its own object's transform.</summary>
    public void Bind(IReadOnlyList<MeshRenderer> pieces, string name = "skinned")
    {
        if (pieces.Count == 0) throw new ArgumentException("nothing to merge", nameof(pieces));
        var material = pieces[0].Material ?? throw new ArgumentException($"{pieces[0]} has no material", nameof(pieces));
        foreach (var p in pieces)
            if (!ReferenceEquals(p.Material, material)) throw new ArgumentException($"{p} has another material than {pieces[0]}: only one material merges", nameof(pieces));
        bones = pieces.Select(p => p.Transform).ToArray();
        parts = pieces.ToArray();
        partMeshes = pieces.Select(p => p.Mesh).ToArray();
        partVersions = pieces.Select(p => p.Mesh?.Version ?? 0).ToArray();
        Mesh = SkinnedMesh.Merge(partMeshes, name);
        levels = new();
        Material = material;
        CastShadows = pieces[0].CastShadows;
    }

    /// <summary>Adds a lighter version, drawn while the figure's largest extent covers fewer than <paramref name="belowPixels"/>
    /// on screen (and fewer than any heavier version's).</summary>
    public void AddLevel(SkinnedMesh mesh, float belowPixels)
    {
        if (Mesh == null) throw new InvalidOperationException("bind the pieces before adding lighter versions");
        if (mesh.BoneCount != Mesh.BoneCount) throw new ArgumentException($"the lighter mesh has {mesh.BoneCount} bones, the full one {Mesh.BoneCount}", nameof(mesh));
        if (levels.Count > 0 && belowPixels >= levels[^1].BelowPixels)
            throw new ArgumentException($"lighter versions go in order of falling size: {belowPixels} px after {levels[^1].BelowPixels} px", nameof(belowPixels));
        levels.Add(new SkinnedLevel(mesh, belowPixels));
    }

    /// <summary>The version to draw for a figure <paramref name="pixels"/> tall on screen.</summary>
    public SkinnedMesh? MeshFor(float pixels)
    {
        var m = Mesh;
        foreach (var l in levels) { if (pixels < l.BelowPixels) m = l.Mesh; else break; }
        return m;
    }

    /// <summary>What casts into a shadow map whose texels are a few centimetres wide: the lightest version drawn while the
    /// figure still casts (one only drawn below <see cref="ShadowPixels"/> never does).</summary>
    public SkinnedMesh? ShadowMesh
    {
        get
        {
            for (int i = levels.Count - 1; i >= 0; i--) if (levels[i].BelowPixels > ShadowPixels) return levels[i].Mesh;
            return Mesh;
        }
    }

    /// <summary>True when the merged draw stands in for this piece's own (while this renderer is <see cref="Visible"/>): it is one
    /// of ours and unchanged since it was merged.</summary>
    public bool Covers(MeshRenderer r)
    {
        for (int i = 0; i < parts.Length; i++) if (ReferenceEquals(parts[i], r)) return Claims(i);
        return false;
    }

    bool Claims(int i)
    {
        var r = parts[i];
        return r != null && !r.IsDestroyed && ReferenceEquals(r.Mesh, partMeshes[i]) && (r.Mesh?.Version ?? 0) == partVersions[i]
            && ReferenceEquals(r.Material, Material) && r.CastShadows == CastShadows
            && r.SceneObject.Layer == SceneObject.Layer;
    }

    /// <summary>Fills one matrix per bone (bone space to world), a zero matrix for a piece not drawn here or hidden, adds
    /// the pieces drawn here to <paramref name="covered"/> and returns the world bounds of what is shown; false when nothing is.</summary>
    public bool UpdateBones(Span<Matrix4x4> into, ICollection<MeshRenderer>? covered, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue); max = new Vector3(float.MinValue);
        var mesh = Mesh;
        if (mesh == null) return false;
        if (into.Length < bones.Length) throw new ArgumentException($"{bones.Length} matrices needed, got {into.Length}", nameof(into));
        bool any = false;
        for (int i = 0; i < bones.Length; i++)
        {
            if (!Claims(i)) { into[i] = default; continue; }
            covered?.Add(parts[i]!);
            if (!parts[i]!.Visible || !mesh.BoneHasVertices(i)) { into[i] = default; continue; }
            var m = bones[i].LocalToWorld;
            into[i] = m;
            var (bmin, bmax) = TransformBox(mesh.BoneBoundsMin[i], mesh.BoneBoundsMax[i], m);
            min = Vector3.Min(min, bmin); max = Vector3.Max(max, bmax);
            any = true;
        }
        return any;
    }

    static (Vector3, Vector3) TransformBox(Vector3 min, Vector3 max, Matrix4x4 m)
    {
        // Centre and extent: the extent's image is the sum of the absolute axes.
        var c = Vector3.Transform((min + max) * 0.5f, m);
        var e = (max - min) * 0.5f;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (c - ext, c + ext);
    }

    protected internal override Component CloneShallow()
    {
        var c = (SkinnedMeshRenderer)base.CloneShallow();
        c.levels = new(levels);
        return c;
    }

    protected internal override void OnActiveChanged(bool on)
    {
        active ??= new();
        if (on) { if (!active.Contains(this)) active.Add(this); }
        else active.Remove(this);
    }

    protected internal override void OnRemoved() => active?.Remove(this);
}

/// <summary>A lighter version of a figure, drawn below a height on screen.</summary>
public sealed record SkinnedLevel(SkinnedMesh Mesh, float BelowPixels);
