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

    /// <summary>The middle of the box round every mesh under <paramref name="model"/>, in the space of <paramref name="space"/>
    /// (its inactive parts left out); the space's origin when there are none.</summary>
    public static Vector3 Middle(SceneObject model, Transform space)
    {
        var (min, max) = Box(model, space);
        return min.X > max.X ? Vector3.Zero : (min + max) * 0.5f;
    }

    /// <summary>The box round every mesh under <paramref name="model"/> in the space of <paramref name="space"/> (min above max
    /// when there are none).</summary>
    public static (Vector3 Min, Vector3 Max) Box(SceneObject model, Transform space)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            foreach (var v in r.Mesh.Vertices)
            {
                var p = space.InverseTransformPoint(r.Transform.TransformPoint(v));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }
}
