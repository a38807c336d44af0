/*
 * Finds trigger overlaps, collects solver contacts and reports both to the behaviours on the
 * objects involved. UpdateTriggers rebuilds the set of overlapping pairs through TriggerVisitor,
 * compares it with the set kept from its previous run and sends the differences as enters and
 * exits. Contacts take another path: OnBeginCollide and OnEndCollide queue them, and
 * DispatchCollisions later turns the queues into hook calls, so behaviour code does not run inside
 * those two callbacks. FixedStep runs UpdateTriggers and then DispatchCollisions after the solver
 * and RefreshMoving, so triggers are tested against refreshed shapes.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Physics;

public partial class PhysicsWorld
{
    readonly record struct Pair(Collider A, Collider B)
    {
        /// <summary>
        /// Puts the lower proxy id first, so a pair is the same from either side: ids 7 and 3 give
        /// (3, 7) whichever is passed first.
        /// </summary>
        public static Pair Of(ColliderProxy x, ColliderProxy y) => x.Id < y.Id ? new(x.C, y.C) : new(y.C, x.C);
        /// <summary>
        /// Compares by object identity, and GetHashCode uses the identity hash to match; the two
        /// must change together.
        /// </summary>
        public bool Equals(Pair o) => ReferenceEquals(A, o.A) && ReferenceEquals(B, o.B);
        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(A), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(B));
    }

    /// <summary>
    /// Pairs overlapping at the last update. Not readonly, because UpdateTriggers swaps it with
    /// nextTriggerPairs instead of allocating a new set.
    /// </summary>
    HashSet<Pair> triggerPairs = new();
    HashSet<Pair> nextTriggerPairs = new();
    readonly List<Pair> enters = new();
    readonly List<Pair> exits = new();
    readonly List<Arbiter> begun = new();
    /// <summary>
    /// Holds resolved colliders and velocities rather than the arbiter, so dispatch needs nothing
    /// from a contact that is over.
    /// </summary>
    readonly List<(Collider A, Collider B, Vector3 VelA, Vector3 VelB)> ended = new();
    /// <summary>
    /// Contacts whose begin was accepted and whose end has not come yet. Both callbacks use it to
    /// drop repeated reports.
    /// </summary>
    readonly HashSet<Arbiter> seenArbiters = new(ReferenceEqualityComparer.Instance);

    /// <summary>Trigger volumes sense colliders of layers they collide with, when at least one of the two belongs to a rigidbody (kinematic counts).
    /// Enter and exit each fire once per pair; a collider that is switched off or destroyed leaves the volumes it was in.</summary>
    void UpdateTriggers()
    {
        nextTriggerPairs.Clear();
        foreach (var t in triggers)
        {
            if (t.Set == null) continue;
            // A collider's shapes lie side by side in its set: First 10 and Count 3 visit 10, 11
            // and 12.
            for (int i = t.First; i < t.First + t.Count; i++)
            {
                var v = new TriggerVisitor { World = this, Trigger = t, ShapeIndex = i };
                ref var s = ref t.Set.Shapes[i];
                movingSet.Overlap(s.Min, s.Max, ref v);
                // Without a body the trigger can pair only with a collider that has one, so the
                // static shapes need no search.
                if (t.Body != null) staticSet.Overlap(s.Min, s.Max, ref v);
            }
        }
        if (nextTriggerPairs.Count == 0 && triggerPairs.Count == 0) return;
        enters.Clear(); exits.Clear();
        // With AB and AC before and AC and AD now, AD enters, AB exits and AC stays silent.
        foreach (var p in nextTriggerPairs) if (!triggerPairs.Contains(p)) enters.Add(p);
        foreach (var p in triggerPairs) if (!nextTriggerPairs.Contains(p)) exits.Add(p);
        (triggerPairs, nextTriggerPairs) = (nextTriggerPairs, triggerPairs);
        // The sets are already swapped and the differences complete when the first hook runs.
        // Exits go out before enters, and both colliders of a pair are told.
        foreach (var p in exits) { SendTrigger(p.A, p.B, false); SendTrigger(p.B, p.A, false); }
        foreach (var p in enters) { SendTrigger(p.A, p.B, true); SendTrigger(p.B, p.A, true); }
    }

    struct TriggerVisitor : IShapeVisitor
    {
        public PhysicsWorld World;
        public ColliderProxy Trigger;
        public int ShapeIndex;

        public bool Visit(QueryShape[] shapes, int index, ref float tMax)
        {
            ref var s = ref shapes[index];
            var o = s.Owner;
            // Returning true keeps the search going, so a rejected shape just moves on to the next
            // candidate.
            if (s.Dead || o == Trigger || (o.Body != null && o.Body == Trigger.Body)) return true;
            if (o.Body == null && Trigger.Body == null) return true;
            if (!World.LayersCollide(o.Layer, Trigger.Layer)) return true;
            var pair = Pair.Of(Trigger, o);
            // The pair may already be known from another shape, or from the other side when both
            // are triggers; this saves the exact geometry test.
            if (World.nextTriggerPairs.Contains(pair)) return true;
            if (Geometry.Overlap(Trigger.Set!.Shapes[ShapeIndex], s)) World.nextTriggerPairs.Add(pair);
            return true;
        }
    }

    /// <summary>Calls the trigger hook on the enabled behaviours of the collider's object, and of its rigidbody's object when that is another.</summary>
    static void SendTrigger(Collider self, Collider other, bool enter)
    {
        // Only the receiver is checked. The other collider may already be gone, which is how the
        // one left behind hears of the exit.
        if (!self.HasOwner || self.IsDestroyed) return;
        var obj = self.SceneObject;
        SendTriggerTo(obj, other, enter);
        var rbObj = self.AttachedRigidbody?.SceneObject;
        if (rbObj != null && rbObj != obj) SendTriggerTo(rbObj, other, enter);
    }

    static void SendTriggerTo(SceneObject obj, Collider other, bool enter)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested just before each call, since a hook run earlier in this loop may have
            // disabled or destroyed a later behaviour.
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || b.IsDestroyed) continue;
            if (enter) b.CallTriggerEnter(other); else b.CallTriggerExit(other);
        }
    }

    // ---------------- collisions ----------------

    void OnBeginCollide(Arbiter a)
    {
        // Kinematic limbs brushing walls or each other are not collisions anyone is told about.
        if (a.Body1.MotionType != MotionType.Dynamic && a.Body2.MotionType != MotionType.Dynamic) return;
        if (seenArbiters.Add(a)) begun.Add(a);
    }

    void OnEndCollide(Arbiter a)
    {
        // Both bodies of a pair report it; the first report counts.
        if (!seenArbiters.Remove(a)) return;
        // Withdraws a begin still waiting for dispatch, so DispatchCollisions does not read
        // contact data from an arbiter that has ended.
        begun.Remove(a);
        if (!ColliderPair(a, out var ca, out var cb)) return;
        ended.Add((ca, cb, V(a.Body1.Velocity), V(a.Body2.Velocity)));
    }

    /// <summary>
    /// On success ca belongs to Body1 and cb to Body2. Callers rely on that order to match
    /// velocities to colliders.
    /// </summary>
    bool ColliderPair(Arbiter a, out Collider ca, out Collider cb)
    {
        ca = cb = null!;
        ref var data = ref a.Handle.Data;
        shapeIds.TryGetValue(data.Key.Key1, out var pa);
        shapeIds.TryGetValue(data.Key.Key2, out var pb);
        // The key orders shapes by id; line them up with the arbiter's bodies.
        if (pa != null && pb != null && !Owns(pa, a.Body1)) (pa, pb) = (pb, pa);
        // A shape id with no entry falls back to the first collider of its body; if that fails
        // too, the contact goes unreported.
        pa ??= FirstCollider(a.Body1);
        pb ??= FirstCollider(a.Body2);
        if (pa == null || pb == null) return false;
        ca = pa.C; cb = pb.C;
        return true;
    }

    static bool Owns(ColliderProxy p, Jitter2.Dynamics.RigidBody b) => p.StaticBody == b || p.Body?.J == b;

    /// <summary>
    /// A rigidbody without a proxy makes the comparison with 0 false, so it gives null just like
    /// one without colliders.
    /// </summary>
    static ColliderProxy? FirstCollider(Jitter2.Dynamics.RigidBody b) => b.Tag switch
    {
        Rigidbody r => r.Proxy?.Colliders.Count > 0 ? r.Proxy.Colliders[0] : null,
        Collider c => c.Proxy,
        _ => null,
    };

    void DispatchCollisions()
    {
        if (begun.Count == 0 && ended.Count == 0) return;
        // Works on copies, so contacts that begin or end because of a hook wait for the next
        // dispatch instead of disturbing these loops.
        var begins = begun.ToArray();
        begun.Clear();
        var ends = ended.ToArray();
        ended.Clear();
        foreach (var a in begins)
        {
            if (!ColliderPair(a, out var ca, out var cb)) continue;
            ref var data = ref a.Handle.Data;
            var c0 = data.Contact0;
            // The contact position is stored relative to the body, so the body's position is added
            // to get a world point.
            var point = V(a.Body1.Position) + V(c0.RelativePosition1);
            var n = V(c0.Normal);
            var va = V(a.Body1.Velocity); var vb = V(a.Body2.Velocity);
            // Velocity is the other's minus the receiver's: a receiver moving at 5 into a resting
            // collider gets -5, and the other gets +5.
            SendCollision(ca, cb, vb - va, point, n, true);
            SendCollision(cb, ca, va - vb, point, n, true);
        }
        foreach (var (ca, cb, va, vb) in ends)
        {
            SendCollision(ca, cb, vb - va, default, default, false);
            SendCollision(cb, ca, va - vb, default, default, false);
        }
    }

    static void SendCollision(Collider self, Collider other, Vector3 relVel, Vector3 point, Vector3 normal, bool enter)
    {
        if (!self.HasOwner || self.IsDestroyed || !other.HasOwner) return;
        // Make the normal point toward this collider.
        if (normal != Vector3.Zero && Vector3.Dot(normal, self.Transform.Position - other.Transform.Position) < 0f) normal = -normal;
        // An exit has no contact points, and its zero normal skips the flip above.
        var col = new Collision(other, relVel, enter ? new[] { new ContactPoint(point, normal, 0f) } : Array.Empty<ContactPoint>());
        var obj = self.SceneObject;
        SendCollisionTo(obj, col, enter);
        var rbObj = self.AttachedRigidbody?.SceneObject;
        if (rbObj != null && rbObj != obj) SendCollisionTo(rbObj, col, enter);
    }

    static void SendCollisionTo(SceneObject obj, Collision col, bool enter)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || b.IsDestroyed) continue;
            if (enter) b.CallCollisionEnter(col); else b.CallCollisionExit(col);
        }
    }
}
