using System.Numerics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Meshes;

/// <summary>The two steps every hand-built demo scene repeats: give an object a mesh with its own material, and tile a texture on it.</summary>
public static class SceneKit
{
    public static MeshRenderer Render(SceneObject o, Mesh mesh, string material, bool isStatic = false)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Name = material };
        r.Static = isStatic;
        return r;
    }

    /// <summary>Box faces carry UVs in metres; one repeat of the texture covers <paramref name="tileMetres"/>.</summary>
    public static void Textured(MeshRenderer r, Texture texture, float tileMetres)
    {
        r.Material!.MainTexture = texture;
        r.Material.TextureScale = new Vector2(1f / tileMetres, 1f / tileMetres);
    }
}
