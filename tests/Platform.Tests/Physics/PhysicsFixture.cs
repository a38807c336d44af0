/*
 * Builds the small world the physics tests run in and offers short helpers for putting colliders
 * and bodies into it. The constructor adds the physics system, then loads an empty scene, and the
 * object helpers name no scene of their own, so they are used after that. Disposing the fixture
 * disposes the engine, which ends the world's use too.
 */
using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Tests.Physics;

/// <summary>An engine with a physics world and an empty live scene, stepped headless at the default 0.02 s physics step.</summary>
sealed class PhysicsFixture : IDisposable
{
    public readonly GameEngine Engine;
    public readonly PhysicsWorld World;

    public PhysicsFixture()
    {
        Engine = new GameEngine();
        World = Engine.AddSystem(new PhysicsWorld());
        Engine.SceneManager.Register(0, "physics", _ => { });
        Engine.SceneManager.LoadSceneNow(0);
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        // Without a rotation the transform keeps the one it was created with.
        if (rotation is Quaternion r) o.Transform.Rotation = r;
        // Size and trigger flag are set once the collider is already attached, so the world has to
        // take up changes made after AddComponent.
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    /// <summary>
    /// An object from Box or Sphere stays a static collider until this gives it a body; by default
    /// that body is dynamic, of mass 1 and under gravity.
    /// </summary>
    public static Rigidbody Body(SceneObject o, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass; rb.IsKinematic = kinematic; rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void Step(int steps = 1) => Engine.RunFrames(steps, Engine.Clock.FixedDeltaTime);

    public void Dispose() => Engine.Dispose();
}
