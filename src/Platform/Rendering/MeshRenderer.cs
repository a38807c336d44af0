using Sniper.Platform.Scene;

namespace Sniper.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    /// <summary>Never moves after the scene is built, so the backend may merge it with its neighbours.</summary>
    public bool Static { get; set; }
    public bool Enabled { get; set; } = true;
    public bool CastShadows { get; set; } = true;
    /// <summary>Metres across the largest piece in the mesh (small clutter); when positive, the backend leaves the mesh
    /// out where such a piece would cover no more than a few pixels. 0 draws it at any distance.</summary>
    public float DetailSize { get; set; }

    List<MeshLevel>? levels;
    Mesh? levelsOf;

    /// <summary>Lighter versions of <see cref="Mesh"/>, lightest last; they stand in for it only while it is the mesh they were
    /// added for (a mesh the game swaps in later is drawn as it is).</summary>
    public IReadOnlyList<MeshLevel> Levels => levels != null && ReferenceEquals(levelsOf, Mesh) ? levels : Array.Empty<MeshLevel>();

    /// <summary>Adds a lighter version, drawn while the mesh's largest extent covers fewer than <paramref name="belowPixels"/>
    /// on screen (and fewer than any heavier version's).</summary>
    public void AddLevel(Mesh mesh, float belowPixels)
    {
        if (Mesh == null) throw new InvalidOperationException($"{SceneObject.Name}: set the mesh before adding lighter versions");
        if (!(belowPixels > 0f)) throw new ArgumentOutOfRangeException(nameof(belowPixels), $"must be positive, got {belowPixels}");
        // A fresh list each time: copies made by Instantiate share the old one.
        levels = levels == null || !ReferenceEquals(levelsOf, Mesh) ? new() : new(levels);
        levelsOf = Mesh;
        if (levels.Count > 0 && belowPixels >= levels[^1].BelowPixels)
            throw new ArgumentException($"lighter versions go in order of falling size: {belowPixels} px after {levels[^1].BelowPixels} px", nameof(belowPixels));
        levels.Add(new MeshLevel(mesh, belowPixels));
    }

    /// <summary>The version to draw when the mesh's largest extent covers <paramref name="pixels"/> on screen.</summary>
    public Mesh? MeshFor(float pixels)
    {
        var m = Mesh;
        foreach (var l in Levels) { if (pixels < l.BelowPixels) m = l.Mesh; else break; }
        return m;
    }

    /// <summary>True while the backend should draw it.</summary>
    public bool Visible => Enabled && HasOwnerActive;
    bool HasOwnerActive => SceneObject.ActiveInHierarchy;

    protected internal override void OnActiveChanged(bool active) => RenderRegistry.SetActive(this, active);
    protected internal override void OnRemoved() => RenderRegistry.SetActive(this, false);
}

/// <summary>A lighter mesh drawn while the full one would cover fewer than <paramref name="BelowPixels"/> on screen.</summary>
public sealed record MeshLevel(Mesh Mesh, float BelowPixels);
