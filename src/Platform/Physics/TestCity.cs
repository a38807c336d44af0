using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Physics;

/// <summary>A generated block city of static box colliders for benchmarks and soak tests: <see cref="Root"/> holds the ground and the buildings,
/// which lie inside <see cref="Min"/> … <see cref="Max"/>.</summary>
public sealed record TestCity(SceneObject Root, Vector3 Min, Vector3 Max, int Boxes);

public partial class PhysicsWorld
{
    /// <summary>Builds <paramref name="boxes"/> buildings (plus a ground slab) on a street grid, the same for the same seed, in the engine's live
    /// scene, and makes sure the engine has a physics world that has taken them in. About one building in ten is turned off the grid.</summary>
    public static TestCity CreateTestCity(GameEngine engine, int boxes, int seed)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentOutOfRangeException.ThrowIfNegative(boxes);
        engine.MakeCurrent();
        var world = engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld());
        world.MakeCurrent();
        var scene = engine.SceneManager.Active ?? engine.SceneManager.Persistent;
        var root = new SceneObject("TestCity", scene);
        var rng = new Random(seed);
        const float lot = 14f;
        int side = System.Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(boxes)));
        float half = side * lot * 0.5f;

        var ground = new SceneObject("Ground", root);
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(side * lot + 40f, 1f, side * lot + 40f);

        float top = 1f;
        for (int i = 0; i < boxes; i++)
        {
            int gx = i % side, gz = i / side;
            var size = new Vector3(4f + (float)rng.NextDouble() * 7f, 3f + (float)(rng.NextDouble() * rng.NextDouble()) * 57f, 4f + (float)rng.NextDouble() * 7f);
            var b = new SceneObject("Building", root);
            b.Transform.LocalPosition = new Vector3(-half + (gx + 0.5f) * lot, size.Y * 0.5f, -half + (gz + 0.5f) * lot);
            if (rng.Next(10) == 0) b.Transform.LocalRotation = Vec.Euler(0, (float)rng.NextDouble() * 90f, 0);
            b.AddComponent<BoxCollider>().Size = size;
            top = MathF.Max(top, size.Y);
        }
        world.RebuildStaticGeometry();
        world.SyncTransforms();
        return new TestCity(root, new Vector3(-half, 0, -half), new Vector3(half, top, half), boxes);
    }

    /// <summary>Rebuilds the static acceleration structure at the next step or query, taking in static colliders added since the scene came in.
    /// (Scene switches do this by themselves.)</summary>
    public void RebuildStaticGeometry() { staticRebuild = true; dirty = true; }
}
