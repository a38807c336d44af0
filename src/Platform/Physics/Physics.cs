/*
 * Forwards static calls to the physics world that is current when the call is made. W looks that
 * world up and the other members hand it their arguments unchanged, so filtering, hit order and
 * results are the world's own and nothing is stored here. LinecastBox is the exception: it builds
 * a box from its arguments and tests the segment against that, so it works with no world running.
 * After moving transforms, call SyncTransforms before a query that must see the new poses.
 */
using System.Numerics;

namespace Sniper.Platform.Physics;

/// <summary>The current physics world's queries as static calls (see <see cref="PhysicsWorld"/> for which bodies each query sees).</summary>
public static class Physics
{
    /// <summary>
    /// Looked up again on each use rather than cached, so a replaced world is picked up at once.
    /// With no world it throws instead of reporting a miss, so code that may run without one should
    /// test PhysicsWorld.CurrentOrNull itself, as CharacterMover does.
    /// </summary>
    static PhysicsWorld W => PhysicsWorld.CurrentOrNull ?? throw new InvalidOperationException("no physics world runs on this thread; add a PhysicsWorld system to the engine");

    /// <summary>
    /// -1 has all 32 bits set, so it passes a test such as (1 &lt;&lt; layer) &amp; mask for every
    /// layer: layer 3 gives 8 &amp; -1 = 8, which is not zero.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Even reading this needs a running world, because the value is held there.
    /// </summary>
    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>
    /// No parameter has a default here, so calls that leave out triggers bind to the shorter
    /// overload without ambiguity.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The third argument is the distance: a lone int mask passed there converts silently to float,
    /// so name it, as in layerMask: 8.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => W.Raycast(origin, direction, maxDistance, layerMask);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = -1) => W.Linecast(start, end, out hit, layerMask);

    /// <summary>Whether the line from <paramref name="start"/> to <paramref name="end"/> enters a box that is in no world (a
    /// start inside it does not count, as for every cast).</summary>
    public static bool LinecastBox(Vector3 start, Vector3 end, Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        QueryShape.Box(center, rotation, halfExtents).SegmentEnters(start, end);

    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => W.RaycastAll(origin, direction, results, maxDistance, layerMask);

    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
        => W.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => W.RaycastAll(origin, direction, maxDistance, layerMask);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.OverlapSphere(center, radius, results, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1) => W.OverlapSphere(center, radius, layerMask);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = -1) => W.CheckSphere(center, radius, layerMask);

    /// <summary>
    /// A call with two arguments turns ignoring on; pass false to turn it off again.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Brings the world up to date with transforms moved since the last physics step (before a query that must see them).</summary>
    public static void SyncTransforms() => W.SyncTransforms();
}
