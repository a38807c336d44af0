using System.Numerics;
using Sniper.Platform.Engine;

namespace Sniper.Platform.Physics;

/// <summary>The physics world of an engine: bodies from collider components, stepped in the fixed steps, and the scene queries.
/// (Placeholder shape: the full world is built on Jitter2.)</summary>
public partial class PhysicsWorld : EngineSystem
{
    [ThreadStatic] static PhysicsWorld? current;
    public static PhysicsWorld? CurrentOrNull => current;

    public PhysicsWorld() { current = this; }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal virtual void ColliderActiveChanged(Collider c, bool active) { }
    internal virtual void RigidbodyActiveChanged(Rigidbody r, bool active) { }

    /// <summary>First hit along a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>; triggers ignored.</summary>
    public virtual bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    { hit = default; return false; }

    /// <summary>Every hit along a ray, nearest first.</summary>
    public virtual int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    { results.Clear(); return 0; }
}

/// <summary>The current physics world's queries as static calls.</summary>
public static class Physics
{
    static PhysicsWorld W => PhysicsWorld.CurrentOrNull ?? throw new InvalidOperationException("no physics world runs on this thread; add a PhysicsWorld system to the engine");

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => W.RaycastAll(origin, direction, results, maxDistance, layerMask);
}
