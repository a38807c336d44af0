/*
 * Assembles the demo from fixed numbers and a seeded generator, so it looks the same on every run.
 * Boxes are spread in three rings around the origin on a plain ground, the camera stands a little
 * behind the centre and looks slightly down, and DemoPanel adds the controls that act on that
 * camera.
 */
using System.Numerics;
using Sniper.Content.Meshes;
using Sniper.Game.Foundation;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>The start-up scene until the splash exists: a ground, lit boxes, the sky and a camera turned by the mouse,
/// with a panel holding a button and a slider.</summary>
public sealed class DemoScene : IDemoScene
{
    public string Name => "demo";
    public string Description => "ground, lit boxes, sky, mouse-look camera and a UI panel";

    public void Build(Scene scene)
    {
        var env = new SceneObject("Environment", scene).AddComponent<SceneEnvironment>();
        env.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.45f, 0.75f));

        var ground = new SceneObject("Ground", scene);
        ground.AddComponent<MeshRenderer>().Mesh = Shapes.Plane(400f, Color.FromHex("#6E8B4E"), 40f, "ground");
        ground.GetComponent<MeshRenderer>()!.Material = new Material { Name = "grass", Color = Color.White };
        ground.GetComponent<MeshRenderer>()!.Static = true;

        var rng = Sniper.Platform.Engine.RandomSource.Seeded(7);
        Color[] palette = { Color.FromHex("#C8553D"), Color.FromHex("#F2A541"), Color.FromHex("#4F6D7A"), Color.FromHex("#DDDDDD"), Color.FromHex("#8E5572"), Color.FromHex("#5B8E7D") };
        var boxes = new SceneObject("Boxes", scene);
        for (int i = 0; i < 24; i++)
        {
            // Float division spreads the 24 boxes 15 degrees apart, while the radius cycles
            // through 14, 23 and 32: box 7 stands at 105 degrees on the 23 m ring.
            float angle = i / 24f * MathF.Tau;
            float radius = 14f + (i % 3) * 9f;
            // Sides run from 2 to 6 m and heights from 1.5 to 10.5 m. The draws come in the order
            // width, height, depth, yaw; changing that order reshapes the boxes.
            var size = new Vector3(2f + (float)rng.NextDouble() * 4f, 1.5f + (float)rng.NextDouble() * 9f, 2f + (float)rng.NextDouble() * 4f);
            var box = new SceneObject($"Box{i}", boxes);
            // Half the height lifts the box so that it stands on the ground. Sine on x and cosine
            // on z put box 0 straight ahead along +z.
            box.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * radius, size.Y * 0.5f, MathF.Cos(angle) * radius);
            box.Transform.LocalRotation = Vec.Euler(0, (float)rng.NextDouble() * 90f, 0);
            var r = box.AddComponent<MeshRenderer>();
            // Six colours against three rings means that a colour always falls on the same ring.
            r.Mesh = Shapes.Box(size, palette[i % palette.Length], name: $"box{i}");
            r.Material = new Material { Name = "painted", Specular = 0.25f };
        }

        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        cam.Transform.LocalPosition = new Vector3(0f, 6f, -8f);
        cam.Transform.LocalRotation = Vec.Euler(12f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cam.AddComponent<MouseLookCamera>().IdleYawSpeed = 4f;

        DemoPanel.Build(scene);
    }
}
