/*
 * Answers ray, sphere-sweep and sphere-overlap queries against the colliders' world-space shapes.
 * A query first flushes pending changes, checks its input, then runs a visitor struct over the
 * static shapes and after them the moving ones. Rays and sweeps go through staticGrid when it can
 * serve them and otherwise through staticSet's own traversal; overlaps use the sets directly. The
 * visitors filter by layer, dead flag and trigger setting before asking Geometry for the exact
 * answer. Code that has moved transforms since the last step should call SyncTransforms first if a
 * query must see the new places.
 */
using System.Numerics;

namespace Sniper.Platform.Physics;

public partial class PhysicsWorld
{
    /// <summary>
    /// Collide includes triggers whatever the world setting, UseGlobal follows QueriesHitTriggers,
    /// and other values leave triggers out.
    /// </summary>
    bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// Rejects NaN and infinity, which would spoil the comparisons in the searches.
    /// </summary>
    static bool Usable(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Unit direction and usable length, or false for a zero or broken ray (which hits nothing).</summary>
    static bool PrepareRay(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        // NaN needs its own test because it would pass the check for negative values. A distance
        // of zero is accepted, and infinity is cut down below.
        if (!Usable(origin) || !Usable(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        // Squared length, so the limit of 1e-24 stands for a length of 1e-12. A direction of (0,
        // 0, 5) gives 25 and is scaled by 0.2 to (0, 0, 1).
        float l2 = direction.LengthSquared();
        if (l2 < 1e-24f) return false;
        // Callers mostly pass unit directions already; skip the square root then.
        if (MathF.Abs(l2 - 1f) > 1e-6f) direction *= 1f / MathF.Sqrt(l2);
        // Turns the default infinity into a finite number, since infinity times a zero direction
        // component would be NaN.
        if (maxDistance > 1e30f) maxDistance = 1e30f;
        return true;
    }

    // ---------------- rays ----------------

    /// <summary>First hit along a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>; triggers ignored.
    /// A ray that starts inside a collider does not hit that collider.</summary>
    public virtual bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => Raycast(origin, direction, out hit, maxDistance, layerMask, QueryTriggerInteraction.UseGlobal);

    /// <summary>
    /// The shorter overloads arrive here with UseGlobal, so whether they report triggers depends on
    /// QueriesHitTriggers.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Pending collider changes must go in first, or the query would run on outdated shapes.
        if (dirty) Flush();
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance)) return false;
        var inv = ShapeSet.InverseDirection(direction);
        var v = new FirstRayVisitor { O = origin, D = direction, Inv = inv, Mask = layerMask, Triggers = HitsTriggers(triggers) };
        // Shared by both searches and shortened by the visitor: with a limit of 100 and a static
        // hit at 12, the moving shapes are searched only up to 12.
        float tMax = maxDistance;
        if (staticGrid.Built) staticGrid.Ray(staticSet.Shapes, origin, direction, inv, ref tMax, ref v);
        else staticSet.Traverse(origin, inv, 0f, ref tMax, ref v);
        movingSet.Traverse(origin, inv, 0f, ref tMax, ref v);
        if (v.Owner == null) return false;
        // The direction has unit length by now, so T is a distance in world units and also gives
        // the point.
        hit = new RaycastHit { Point = origin + direction * v.T, Normal = v.N, Distance = v.T, Collider = v.Owner.C };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>First hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = -1)
    {
        // Left unnormalised, because Raycast does that itself; the length becomes the limit. Equal
        // start and end give a zero direction and therefore no hit.
        var d = end - start;
        return Raycast(start, d, out hit, d.Length(), layerMask);
    }

    /// <summary>Every collider along a ray (one hit each, its nearest), nearest first, into <paramref name="results"/> (cleared first).
    /// Allocates nothing once the list has grown to size.</summary>
    public virtual int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => RaycastAll(origin, direction, results, maxDistance, layerMask, QueryTriggerInteraction.UseGlobal);

    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (dirty) Flush();
        // Cleared before the ray is checked, so a broken ray leaves an empty list and not the hits
        // of an earlier query.
        results.Clear();
        if (!PrepareRay(origin, ref direction, ref maxDistance)) return 0;
        var inv = ShapeSet.InverseDirection(direction);
        // A radius of 0 makes the visitor use the plain ray test; SphereCastAll shares the same
        // visitor with its own radius.
        var v = new AllRayVisitor { O = origin, D = direction, Inv = inv, Mask = layerMask, Triggers = HitsTriggers(triggers), Results = results, Radius = 0f };
        float tMax = maxDistance;
        if (staticGrid.Built) staticGrid.Ray(staticSet.Shapes, origin, direction, inv, ref tMax, ref v);
        else staticSet.Traverse(origin, inv, 0f, ref tMax, ref v);
        // The moving shapes get the full range again, since a static hit must not hide what lies
        // behind it.
        tMax = maxDistance;
        movingSet.Traverse(origin, inv, 0f, ref tMax, ref v);
        // Hits arrive in search order, static ones before moving ones, so nearest first holds only
        // after this sort.
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>Allocating form of <see cref="RaycastAll(Vector3, Vector3, List{RaycastHit}, float, int)"/>.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask);
        return list.ToArray();
    }

    // ---------------- sphere sweeps ----------------

    /// <summary>First collider a sphere of <paramref name="radius"/> touches when moved from <paramref name="origin"/> along
    /// <paramref name="direction"/>. <c>Distance</c> is how far the centre travelled, <c>Point</c> the touched point on the collider,
    /// <c>Normal</c> points from it toward the sphere's centre. Colliders the sphere already overlaps at the start are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (dirty) Flush();
        hit = default;
        // Written as a negated comparison so that NaN is refused along with negative radii. Zero
        // is allowed.
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "a sphere cast needs a radius of 0 or more");
        if (!PrepareRay(origin, ref direction, ref maxDistance)) return false;
        var v = new FirstSweepVisitor { O = origin, D = direction, R = radius, Mask = layerMask, Triggers = HitsTriggers(triggers) };
        var inv = ShapeSet.InverseDirection(direction);
        float tMax = maxDistance;
        // The grid decides by radius whether it can do the sweep; if not, the set's traversal
        // gives the static hits.
        if (staticGrid.CanSweep(radius)) staticGrid.Sweep(staticSet.Shapes, origin, direction, inv, radius, ref tMax, ref v);
        else staticSet.Traverse(origin, inv, radius, ref tMax, ref v);
        movingSet.Traverse(origin, inv, radius, ref tMax, ref v);
        if (v.Owner == null) return false;
        // The touched point comes from the visitor, as the centre stops short of the surface: a
        // sphere of radius 0.5 heading straight at a wall 10 away has Distance 9.5 and a Point 10
        // away.
        hit = new RaycastHit { Point = v.P, Normal = v.N, Distance = v.T, Collider = v.Owner.C };
        return true;
    }

    /// <summary>Every collider a moving sphere touches, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (dirty) Flush();
        results.Clear();
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "a sphere cast needs a radius of 0 or more");
        if (!PrepareRay(origin, ref direction, ref maxDistance)) return 0;
        var inv = ShapeSet.InverseDirection(direction);
        // Inv is needed here as well, because a radius of 0 sends the visitor down the ray branch.
        var v = new AllRayVisitor { O = origin, D = direction, Inv = inv, Mask = layerMask, Triggers = HitsTriggers(triggers), Results = results, Radius = radius };
        float tMax = maxDistance;
        if (staticGrid.CanSweep(radius)) staticGrid.Sweep(staticSet.Shapes, origin, direction, inv, radius, ref tMax, ref v);
        else staticSet.Traverse(origin, inv, radius, ref tMax, ref v);
        // Full range again, for the same reason as in RaycastAll.
        tMax = maxDistance;
        movingSet.Traverse(origin, inv, radius, ref tMax, ref v);
        SortByDistance(results);
        return results.Count;
    }

    // ---------------- overlaps ----------------

    /// <summary>Colliders touching or inside a sphere, each once, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (dirty) Flush();
        results.Clear();
        // Bad input gives an empty result here, whereas the sphere casts throw for a bad radius.
        if (!Usable(center) || !(radius >= 0f)) return 0;
        var v = new OverlapVisitor { C = center, R = radius, Mask = layerMask, Triggers = HitsTriggers(triggers), Results = results };
        // Half-size of the box around the sphere, used to gather candidates: centre x 2 and radius
        // 1 search x from 1 to 3. The visitor then tests against the sphere itself, so shapes in
        // the box's corners drop out.
        var e = new Vector3(radius);
        staticSet.Overlap(center - e, center + e, ref v);
        movingSet.Overlap(center - e, center + e, ref v);
        return results.Count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask);
        return list.ToArray();
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (dirty) Flush();
        if (!Usable(center) || !(radius >= 0f)) return false;
        // Results may be null only because StopAtFirst makes the visitor return before it touches
        // the list.
        var v = new OverlapVisitor { C = center, R = radius, Mask = layerMask, Triggers = HitsTriggers(triggers), Results = null, StopAtFirst = true };
        var e = new Vector3(radius);
        staticSet.Overlap(center - e, center + e, ref v);
        // One touching static collider settles the answer, so the moving shapes are searched only
        // when there was none.
        if (!v.Any) movingSet.Overlap(center - e, center + e, ref v);
        return v.Any;
    }

    /// <summary>The first hit found by testing every shape, without the acceleration structures: the reference the fast paths are checked against.</summary>
    internal bool RaycastEveryShape(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = -1)
    {
        Flush();
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance)) return false;
        var inv = ShapeSet.InverseDirection(direction);
        // Uses the same visitor as Raycast, so the two differ only in how shapes are found.
        // Triggers stays false, so a comparison with Raycast must leave triggers out too.
        var v = new FirstRayVisitor { O = origin, D = direction, Inv = inv, Mask = layerMask };
        float tMax = maxDistance;
        foreach (var set in new[] { staticSet, movingSet })
            for (int i = 0; i < set.Count; i++) v.Visit(set.Shapes, i, ref tMax);
        if (v.Owner == null) return false;
        hit = new RaycastHit { Point = origin + direction * v.T, Normal = v.N, Distance = v.T, Collider = v.Owner.C };
        return true;
    }

    /// <summary>The first sphere-sweep hit found by testing every shape (reference for tests).</summary>
    internal bool SphereCastEveryShape(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = -1)
    {
        Flush();
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance)) return false;
        // Triggers are left out here as well, and the radius is used as given, without the range
        // check SphereCast makes.
        var v = new FirstSweepVisitor { O = origin, D = direction, R = radius, Mask = layerMask };
        float tMax = maxDistance;
        foreach (var set in new[] { staticSet, movingSet })
            for (int i = 0; i < set.Count; i++) v.Visit(set.Shapes, i, ref tMax);
        if (v.Owner == null) return false;
        hit = new RaycastHit { Point = v.P, Normal = v.N, Distance = v.T, Collider = v.Owner.C };
        return true;
    }

    static void SortByDistance(List<RaycastHit> hits)
    {
        // Insertion sort: the lists are short and this allocates nothing.
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            // The strict comparison leaves hits at equal distance in the order they were found.
            // For 5, 2, 9 the 5 moves up one place, 2 takes the front and 9 stays.
            while (j >= 0 && hits[j].Distance > h.Distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = h;
        }
    }

    // ---------------- visitors ----------------

    struct FirstRayVisitor : IShapeVisitor
    {
        public Vector3 O, D, Inv, N;
        public float T;
        public int Mask;
        public bool Triggers;
        /// <summary>
        /// Null until something is hit; the other result fields mean nothing before that, so
        /// callers test this one first.
        /// </summary>
        public ColliderProxy? Owner;

        public bool Visit(QueryShape[] shapes, int index, ref float tMax)
        {
            ref var s = ref shapes[index];
            // A shape passes when its layer bit is in the mask: bit 4 passes mask 6 but not mask
            // 3. The default mask of -1 has all bits set.
            if ((s.LayerBit & Mask) == 0 || s.Dead || (s.Trigger && !Triggers)) return true;
            // The first hit is taken as it comes and later ones must be strictly nearer, so the
            // shape visited first wins a tie.
            if (Geometry.Ray(s, O, D, Inv, tMax, out float t, out var n) && (Owner == null || t < T))
            {
                // Lowering tMax lets the rest of the search pass over what lies beyond this hit.
                // The search still goes on, because shapes are not sure to come in order of
                // distance.
                T = t; N = n; Owner = s.Owner; tMax = t;
            }
            return true;
        }
    }

    struct FirstSweepVisitor : IShapeVisitor
    {
        public Vector3 O, D, N, P;
        public float T, R;
        public int Mask;
        public bool Triggers;
        public ColliderProxy? Owner;

        public bool Visit(QueryShape[] shapes, int index, ref float tMax)
        {
            ref var s = ref shapes[index];
            if ((s.LayerBit & Mask) == 0 || s.Dead || (s.Trigger && !Triggers)) return true;
            // Same rule as for rays, but t is how far the centre travels, and the touched point
            // has to be kept because it does not lie on the centre's path.
            if (Geometry.SweepSphere(s, O, D, R, tMax, out float t, out var n, out var p) && (Owner == null || t < T))
            {
                T = t; N = n; P = p; Owner = s.Owner; tMax = t;
            }
            return true;
        }
    }

    struct AllRayVisitor : IShapeVisitor
    {
        public Vector3 O, D, Inv;
        public float Radius;
        public int Mask;
        public bool Triggers;
        public List<RaycastHit> Results;

        /// <summary>
        /// Leaves tMax alone, unlike the first-hit visitors, so farther colliders are still found.
        /// </summary>
        public bool Visit(QueryShape[] shapes, int index, ref float tMax)
        {
            ref var s = ref shapes[index];
            if ((s.LayerBit & Mask) == 0 || s.Dead || (s.Trigger && !Triggers)) return true;
            float t; Vector3 n, p;
            if (Radius > 0f)
            {
                if (!Geometry.SweepSphere(s, O, D, Radius, tMax, out t, out n, out p)) return true;
            }
            else
            {
                if (!Geometry.Ray(s, O, D, Inv, tMax, out t, out n)) return true;
                // The ray test returns no point, so it is worked out from the distance.
                p = O + D * t;
            }
            var hit = new RaycastHit { Point = p, Normal = n, Distance = t, Collider = s.Owner.C };
            // A collider with one shape skips the search through the list. For meshes, triangles
            // hit at 8 and then 5 leave a single entry at 5.
            if (s.Owner.Count > 1)
            {
                // One hit a collider: a mesh keeps its nearest triangle.
                for (int i = 0; i < Results.Count; i++)
                {
                    if (Results[i].Collider != hit.Collider) continue;
                    // Replaces the whole entry, so point and normal stay those of the nearest
                    // triangle.
                    if (t < Results[i].Distance) Results[i] = hit;
                    return true;
                }
            }
            Results.Add(hit);
            return true;
        }
    }

    struct OverlapVisitor : IShapeVisitor
    {
        public Vector3 C;
        public float R;
        public int Mask;
        public bool Triggers, StopAtFirst, Any;
        public List<Collider>? Results;

        public bool Visit(QueryShape[] shapes, int index, ref float tMax)
        {
            ref var s = ref shapes[index];
            if ((s.LayerBit & Mask) == 0 || s.Dead || (s.Trigger && !Triggers)) return true;
            if (!Geometry.OverlapSphere(s, C, R)) return true;
            // Set before the early return, since CheckSphere reads this flag as its answer.
            Any = true;
            // False ends the search, while the other paths return true to go on.
            if (StopAtFirst) return false;
            var c = s.Owner.C;
            // Several triangles of one mesh can touch the sphere, so the list is checked for the
            // collider first; one with a single shape is added directly.
            if (s.Owner.Count > 1 && Results!.Contains(c)) return true;
            Results!.Add(c);
            return true;
        }
    }
}
