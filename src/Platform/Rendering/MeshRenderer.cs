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

    /// <summary>True while the backend should draw it.</summary>
    public bool Visible => Enabled && HasOwnerActive;
    bool HasOwnerActive => SceneObject.ActiveInHierarchy;

    protected internal override void OnActiveChanged(bool active) => RenderRegistry.SetActive(this, active);
    protected internal override void OnRemoved() => RenderRegistry.SetActive(this, false);
}
