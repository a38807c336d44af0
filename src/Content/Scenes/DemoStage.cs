using System.Numerics;
using Sniper.Content.Meshes;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>The stage every outdoor demo scene stands on: the sky with its sun and fog, and a flat textured ground square
/// with a body a metre deep under it, so bullets and bodies stop on it.</summary>
public static class DemoStage
{
    public static SceneEnvironment Sky(Scene scene, Vector3 sunDirection, float fogStart, float fogEnd)
    {
        var env = new SceneObject("Environment", scene).AddComponent<SceneEnvironment>();
        env.SunDirection = Vector3.Normalize(sunDirection);
        env.FogStart = fogStart;
        env.FogEnd = fogEnd;
        return env;
    }

    /// <summary>A ground square <paramref name="size"/> metres across centred on <paramref name="centre"/>; its mesh repeats its
    /// UVs <paramref name="repeats"/> times, and one repeat of <paramref name="texture"/> covers <paramref name="tileMetres"/>.</summary>
    public static SceneObject Ground(Scene scene, Vector3 centre, float size, Color colour, float repeats, string mesh, string material,
        Texture texture, float tileMetres)
    {
        var ground = new SceneObject("Ground", scene);
        ground.Transform.Position = centre;
        SceneKit.Textured(SceneKit.Render(ground, Shapes.Plane(size, colour, repeats, mesh), material, isStatic: true), texture, tileMetres);
        var body = ground.AddComponent<BoxCollider>();
        body.Size = new Vector3(size, 1f, size);
        body.Center = new Vector3(0f, -0.5f, 0f);
        return ground;
    }
}
