/*
 * Lines up a crowd of animated figures on a flat ground and times the drawing of it. Run registers
 * Build as scene 0 and loads it at once, so the crowd stands before RenderBench starts timing,
 * then prints the median and 95th percentile it gets back. The target is only printed beside them:
 * a slow run still returns 0.
 */
using System.Numerics;
using Sniper.Content.Animation;
using Sniper.Content.Meshes;
using Sniper.Content.Models;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.App.Bench;

/// <summary>`sniper bench people`: forty animated people on screen at 1280×720 (needs a display).</summary>
internal static class PeopleBench
{
    const int People = 40;
    const double TargetMs = 16.0;
    static readonly string[] Clips = { "walk", "running", "wave", "firing", "crouch", "Greet", "lookbehind", "runafterfire" };

    public static int Run()
    {
        using var engine = new GameEngine();
        EngineSetup.AddSystems(engine, audio: null);
        engine.SceneManager.Register(0, "people bench", Build);
        engine.SceneManager.LoadSceneNow(0);
        var (median, p95) = RenderBench.Run(engine, 300, options: BenchWindow.Options());
        Console.WriteLine($"{People} animated people at 1280x720: median {median:F2} ms, p95 {p95:F2} ms (target median <= {TargetMs:F0} ms)");
        if (RenderBench.LastStats is { } stats) Console.WriteLine($"last frame: {stats}");
        return 0;
    }

    static void Build(Scene scene)
    {
        new SceneObject("Environment", scene).AddComponent<SceneEnvironment>();
        var ground = new SceneObject("Ground", scene).AddComponent<MeshRenderer>();
        ground.Mesh = Shapes.Plane(200f, Color.FromHex("#8C8C86"), 20f, "pavement");
        ground.Material = new Material { Name = "pavement" };
        ground.Static = true;
        for (int i = 0; i < People; i++)
        {
            // Eight to a row, with columns 0 to 7 centred on x = 0 by the 3.5 below. Person 13
            // gets row 1, column 5: x = 1.5 * 1.8 = 2.7, z = 2.2.
            int row = i / 8, col = i % 8;
            var person = PersonBuilder.Build(500 + i, name: $"Person {i}");
            person.Transform.Position = new Vector3((col - 3.5f) * 1.8f, 0f, row * 2.2f);
            person.Transform.Rotation = Vec.Euler(0f, 180f, 0f);
            // There are as many clips as columns, so i % 8 picks the same clip for a whole column.
            PersonAnimation.Attach(person).SetBool(Clips[i % Clips.Length], true);
        }
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 4.5f, -11f);
        cam.Transform.Rotation = Vec.Euler(17f, 0f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 55f;
    }
}
