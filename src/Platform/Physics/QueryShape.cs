/*
 * Stores collision shapes in world space and answers exact ray, sphere-sweep and overlap tests
 * against them. The static factories on the struct fill in the fields their kind reads, along with
 * its bounds, and the Geometry methods then branch on Kind. A sphere sweep is turned into a ray
 * for the sphere's centre against a shape grown by the radius, so sweeps reuse the ray code for
 * spheres, capsules and boxes. Overlaps involving a sphere are solved by closest distance, and
 * other pairs go to Jitter's narrow phase through a support mapping. Nothing is cached between
 * calls, and the ray and sweep methods rely on a unit-length direction.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Sniper.Platform.Physics;

/// <summary>
/// Ray, SweepSphere, OverlapSphere and SupportMap handle Triangle in their default branch, so a
/// kind added here would be treated as a triangle until each gets its own case.
/// </summary>
internal enum ShapeKind : byte { Box, Sphere, Capsule, Triangle }

/// <summary>One world-space shape the queries test exactly. A box collider is one, a mesh collider one per triangle.</summary>
internal struct QueryShape
{
    /// <summary>
    /// World bounds. For an aligned box they are also the exact faces RayAlignedBox tests, so they
    /// must stay in step with P0 and P1; for a triangle they are slightly padded and serve only to
    /// reject.
    /// </summary>
    public Vector3 Min, Max;
    /// <summary>Box and sphere centre, capsule end, triangle corner a.</summary>
    public Vector3 P0;
    /// <summary>Capsule other end, triangle corner b; box half extents.</summary>
    public Vector3 P1;
    /// <summary>Triangle corner c.</summary>
    public Vector3 P2;
    /// <summary>Box axes (unit), unused when <see cref="Aligned"/>.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>
    /// Used by spheres and capsules; the Box and Triangle factories leave it at zero.
    /// </summary>
    public float Radius;
    public ShapeKind Kind;
    /// <summary>
    /// Lets Ray take the path that reads only Min and Max.
    /// </summary>
    public bool Aligned;
    /// <summary>
    /// The factories leave this field and the ones below at their defaults, and no test in Geometry
    /// reads them, so whoever stores the shape fills them in and filters on them.
    /// </summary>
    public bool Trigger;
    public bool Dead;
    public int LayerBit;
    public ColliderProxy Owner;

    /// <summary>
    /// The half extents are made positive, so a mirrored size such as (-1, 2, 3) gives the same box
    /// as (1, 2, 3).
    /// </summary>
    public static QueryShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new QueryShape { Kind = ShapeKind.Box, P0 = center, P1 = Vector3.Abs(half) };
        // The tests project onto the axes with plain dot products, which gives true distances only
        // when the axes have unit length.
        rotation = Quaternion.Normalize(rotation);
        s.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        s.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        s.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        // Absolute values let half turns count as aligned, since a box looks the same after one. A
        // quarter turn does not pass, because its X axis has no X component left. The tolerance is
        // roughly 0.08 degrees.
        s.Aligned = MathF.Abs(s.AxisX.X) > 0.999999f && MathF.Abs(s.AxisY.Y) > 0.999999f && MathF.Abs(s.AxisZ.Z) > 0.999999f;
        // Sweeps, overlaps and the support mapping read the axes even for an aligned box, so they
        // are snapped to exact units instead of being left unset.
        if (s.Aligned) { s.AxisX = Vector3.UnitX; s.AxisY = Vector3.UnitY; s.AxisZ = Vector3.UnitZ; }
        // Each world extent adds up what the three box axes contribute to it. With half extents
        // (1, 2, 3) and a quarter turn about Y, X and Z trade places and e becomes (3, 2, 1).
        var e = Vector3.Abs(s.AxisX) * s.P1.X + Vector3.Abs(s.AxisY) * s.P1.Y + Vector3.Abs(s.AxisZ) * s.P1.Z;
        s.Min = center - e; s.Max = center + e;
        return s;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> enters the shape (a start inside it does not
    /// count, as for every ray).</summary>
    public readonly bool SegmentEnters(Vector3 a, Vector3 b)
    {
        // The direction is normalised so that the hit distance can be compared with the segment's
        // length. A segment shorter than 1e-6 has no usable direction and enters nothing. A hit
        // exactly at b counts, and a triangle crossed from behind does not.
        var d = b - a;
        float length = d.Length();
        if (length < 1e-6f) return false;
        d /= length;
        // A zero direction component gives an infinite inverse. For an origin strictly between
        // that pair of faces the slab distances become minus and plus infinity, which puts no
        // limit on the ray.
        return Geometry.Ray(this, a, d, new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z), length, out _, out _);
    }

    public static QueryShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new QueryShape { Kind = ShapeKind.Sphere, P0 = center, Radius = radius, Min = center - r, Max = center + r };
    }

    public static QueryShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new QueryShape { Kind = ShapeKind.Capsule, P0 = a, P1 = b, Radius = radius, Min = Vector3.Min(a, b) - r, Max = Vector3.Max(a, b) + r };
    }

    public static QueryShape Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        // A hair of padding keeps flat triangles findable by the bounds tests.
        var pad = new Vector3(1e-4f);
        return new QueryShape { Kind = ShapeKind.Triangle, P0 = a, P1 = b, P2 = c, Min = Vector3.Min(a, Vector3.Min(b, c)) - pad, Max = Vector3.Max(a, Vector3.Max(b, c)) + pad };
    }
}

/// <summary>Exact ray, sphere-sweep and overlap tests. Rays that start inside a solid shape do not hit it, and rays hit only the front of triangles.</summary>
internal static class Geometry
{
    /// <summary>
    /// Threshold for near-zero direction components and for squared lengths; as a squared length it
    /// stands for about 0.00003 units.
    /// </summary>
    const float Eps = 1e-9f;

    // ---- rays (direction unit length; t is the distance) ----

    public static bool Ray(in QueryShape s, Vector3 o, Vector3 d, Vector3 inv, float tMax, out float t, out Vector3 n)
    {
        switch (s.Kind)
        {
            // Only the aligned box uses the inverse direction; the other tests work from d.
            case ShapeKind.Box: return s.Aligned ? RayAlignedBox(s.Min, s.Max, o, inv, tMax, out t, out n) : RayBox(s, o, d, tMax, out t, out n);
            case ShapeKind.Sphere: return RaySphere(s.P0, s.Radius, o, d, tMax, out t, out n);
            case ShapeKind.Capsule: return RayCapsule(s.P0, s.P1, s.Radius, o, d, tMax, out t, out n);
            default: return RayTriangle(s.P0, s.P1, s.P2, o, d, tMax, out t, out n);
        }
    }

    /// <summary>The common case, a box on the world axes, with the ray's precomputed inverse direction: no divisions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool RayAlignedBox(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float tMax, out float t, out Vector3 n)
    {
        t = 0; n = default;
        // Inside (or on) the box: no hit, as for every solid.
        if (o.X > min.X && o.X < max.X && o.Y > min.Y && o.Y < max.Y && o.Z > min.Z && o.Z < max.Z) return false;
        // The test above is strict, so an origin exactly on a face continues here, and a ray
        // heading inward from it hits at distance 0.
        float ax = (min.X - o.X) * inv.X, bx = (max.X - o.X) * inv.X;
        float ay = (min.Y - o.Y) * inv.Y, by = (max.Y - o.Y) * inv.Y;
        float az = (min.Z - o.Z) * inv.Z, bz = (max.Z - o.Z) * inv.Z;
        float nx = MathF.Min(ax, bx), fx = MathF.Max(ax, bx);
        float ny = MathF.Min(ay, by), fy = MathF.Max(ay, by);
        float nz = MathF.Min(az, bz), fz = MathF.Max(az, bz);
        // The ray is in the box only after entering all three slabs and before leaving the first.
        // From (-2, 0.5, 0.5) along +X against the box from 0 to 1, X gives 2 and 3 while Y and Z
        // set no limit, so near is 2 and far is 3.
        float near = MathF.Max(nx, MathF.Max(ny, nz));
        float far = MathF.Min(fx, MathF.Min(fy, fz));
        if (near > far || far < 0f || near < 0f || near > tMax) return false;
        t = near;
        // near is a copy of one of the three entry distances, so exact comparison finds the face
        // that was entered last. On an edge or corner X wins over Y, and Y over Z.
        if (near == nx) n = new Vector3(inv.X > 0 ? -1f : 1f, 0, 0);
        else if (near == ny) n = new Vector3(0, inv.Y > 0 ? -1f : 1f, 0);
        else n = new Vector3(0, 0, inv.Z > 0 ? -1f : 1f);
        return true;
    }

    static bool RayBox(in QueryShape s, Vector3 o, Vector3 d, float tMax, out float t, out Vector3 n)
    {
        Vector3 lo, ld;
        // Moves the ray into the box's own frame. The axes are unit and perpendicular, so
        // distances are unchanged and t needs no conversion back.
        var rel = o - s.P0;
        if (s.Aligned) { lo = rel; ld = d; }
        else
        {
            lo = new Vector3(Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ));
            ld = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
        }
        if (!LocalRayBox(lo, ld, s.P1, tMax, out t, out int axis, out float sign)) { n = default; return false; }
        // The sign picks the outward side of the entry face, turning the box axis into the world
        // normal.
        n = axis switch { 0 => s.AxisX, 1 => s.AxisY, _ => s.AxisZ } * sign;
        return true;
    }

    /// <summary>Ray against an origin-centred box; fails when the origin is inside. Gives the entry face's axis and outward sign.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool LocalRayBox(Vector3 o, Vector3 d, Vector3 h, float tMax, out float t, out int axis, out float sign)
    {
        t = 0; axis = 0; sign = 1;
        // Both limits start open and each slab narrows them. Slab has already rejected boxes
        // behind the ray, so a negative tNear at the end means the origin is inside.
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        if (!Slab(o.X, d.X, h.X, 0, ref tNear, ref tFar, ref axis, ref sign)) return false;
        if (!Slab(o.Y, d.Y, h.Y, 1, ref tNear, ref tFar, ref axis, ref sign)) return false;
        if (!Slab(o.Z, d.Z, h.Z, 2, ref tNear, ref tFar, ref axis, ref sign)) return false;
        if (tNear < 0f || tNear > tMax) return false;
        t = tNear;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Slab(float o, float d, float h, int index, ref float tNear, ref float tFar, ref int axis, ref float sign)
    {
        // A ray parallel to the faces cannot cross them, so it either stays between them and
        // leaves the limits alone, or misses the box.
        if (MathF.Abs(d) < Eps) return o >= -h && o <= h;
        float inv = 1f / d;
        float t1 = (-h - o) * inv, t2 = (h - o) * inv;
        // Moving in the positive direction enters through the -h face, hence sign -1; a swap means
        // the ray comes from the other side. With o = -3, d = 1 and h = 1 the distances are 2 and
        // 4, and the normal points to the negative side.
        float s = -1f;
        if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
        if (t1 > tNear) { tNear = t1; axis = index; sign = s; }
        if (t2 < tFar) tFar = t2;
        return tNear <= tFar && tFar >= 0f;
    }

    public static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float tMax, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var oc = o - c;
        float cc = Vector3.Dot(oc, oc) - r * r;
        // A negative cc means the origin is inside, and a positive b below means the ray moves
        // away from the centre; neither can be an entry.
        if (cc < 0f) return false;
        float b = Vector3.Dot(oc, d);
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // With a unit direction the quadratic's leading factor is 1, so the nearer root needs no
        // division. From (-3, 0, 0) along +X to a unit sphere at zero: cc = 8, b = -3, disc = 1, t
        // = 2.
        t = -b - MathF.Sqrt(disc);
        // Rounding can push a start on the surface slightly below zero.
        if (t < 0f) t = 0f;
        if (t > tMax) return false;
        // A zero radius makes the sphere a point with no surface normal, so the normal faces back
        // along the ray.
        n = r > 0f ? (o + d * t - c) / r : -d;
        return true;
    }

    public static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 d, float tMax, out float t, out Vector3 n)
    {
        // On a miss t stays at infinity here, while the other ray tests mostly leave 0; callers
        // read it only after a true result.
        t = float.PositiveInfinity; n = default;
        var ba = b - a;
        var oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        if (DistSqPointSegment(o, a, b) < r * r) return false;
        float best = float.PositiveInfinity;
        if (baba > Eps)
        {
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
            // This equals the squared axis length times the squared sine of the angle between ray
            // and axis. Near zero the ray runs along the axis and can enter only through an end
            // cap, so the side is skipped before the division by qa.
            float qa = baba - bard * bard;
            if (qa > Eps * baba)
            {
                float qb = baba * rdoa - baoa * bard;
                float qc = baba * oaoa - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    // y is the hit's position along the axis scaled by baba, so 0 is a and baba is
                    // b. For a = (0, 0, 0), b = (0, 2, 0), r = 1 and a ray from (-3, 1, 0) along
                    // +X: tc = 2 and y = 2, between 0 and 4, so the side is hit.
                    float y = baoa + tc * bard;
                    if (tc >= 0f && y > 0f && y < baba) best = tc;
                }
            }
        }
        // The whole capsule lies within the infinite cylinder, so a side hit between the ends is
        // already the earliest entry. The caps matter only when there is none.
        if (best == float.PositiveInfinity)
        {
            if (RaySphere(a, r, o, d, tMax, out float ta, out _)) best = ta;
            // When both ends coincide the capsule is a single sphere, already tested above.
            if (baba > Eps && RaySphere(b, r, o, d, tMax, out float tb, out _) && tb < best) best = tb;
        }
        if (best > tMax) return false;
        t = best;
        var p = o + d * t;
        var q = ClosestOnSegment(p, a, b);
        n = Vector3.Normalize(p - q);
        return true;
    }

    /// <summary>Front faces only: the front of a clockwise triangle faces along cross(b − a, c − a).</summary>
    public static bool RayTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 o, Vector3 d, float tMax, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        // det is the negative dot product of the direction and the front normal, so it is positive
        // only for a ray meeting the front. The one comparison drops back faces, parallel rays and
        // triangles without area.
        float det = Vector3.Dot(e1, p);
        if (det < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        // u and v are the weights of corners b and c. Their limits are inclusive, so a ray through
        // an edge counts as a hit.
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        if (t < 0f || t > tMax) return false;
        n = Vector3.Normalize(Vector3.Cross(e1, e2));
        return true;
    }

    // ---- sphere sweeps: the ray against the shape grown by the radius; shapes the sphere starts in are skipped ----

    public static bool SweepSphere(in QueryShape s, Vector3 o, Vector3 d, float r, float tMax, out float t, out Vector3 n, out Vector3 point)
    {
        // t is how far the centre travels, n points from the shape towards the sphere, and point
        // is the contact on the original shape, not on the grown one.
        t = 0; n = default; point = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(s.P0, s.Radius + r, o, d, tMax, out t, out n)) return false;
                point = s.P0 + n * s.Radius;
                return true;
            case ShapeKind.Capsule:
                if (!RayCapsule(s.P0, s.P1, s.Radius + r, o, d, tMax, out t, out n)) return false;
                // The capsule test returns a hit on the grown surface, which is the sphere's
                // centre; stepping back by r reaches the real surface.
                point = o + d * t - n * r;
                return true;
            case ShapeKind.Box:
                return SweepBox(s, o, d, r, tMax, out t, out n, out point);
            default:
                return SweepTriangle(s, o, d, r, tMax, out t, out n, out point);
        }
    }

    static bool SweepBox(in QueryShape s, Vector3 o, Vector3 d, float r, float tMax, out float t, out Vector3 n, out Vector3 point)
    {
        t = 0; n = default; point = default;
        var rel = o - s.P0;
        var lo = new Vector3(Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ));
        var ld = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
        var h = s.P1;
        // The clamp gives the box point nearest the centre. Closer than r means the sphere already
        // overlaps at the start, so the box is skipped.
        if (Vector3.DistanceSquared(lo, Vector3.Clamp(lo, -h, h)) < r * r) return false;
        // Cheap rejection first: a sweep that misses the box grown square by the radius misses the rounded one too.
        var grown = h + new Vector3(r);
        // A start can lie in a square corner of the grown box yet outside the rounded one. With h
        // = (1, 1, 1) and r = 1, the centre (1.9, 1.9, 1.9) is about 1.56 from the box.
        // LocalRayBox fails for origins inside, so such starts must bypass the rejection.
        bool insideGrown = MathF.Abs(lo.X) < grown.X && MathF.Abs(lo.Y) < grown.Y && MathF.Abs(lo.Z) < grown.Z;
        if (!insideGrown && !LocalRayBox(lo, ld, grown, tMax, out _, out _, out _)) return false;
        // The box grown by a sphere is three slabs and twelve edge capsules.
        float best = float.PositiveInfinity;
        if (LocalRayBox(lo, ld, h + new Vector3(r, 0, 0), tMax, out float tt, out _, out _) && tt < best) best = tt;
        if (LocalRayBox(lo, ld, h + new Vector3(0, r, 0), tMax, out tt, out _, out _) && tt < best) best = tt;
        if (LocalRayBox(lo, ld, h + new Vector3(0, 0, r), tMax, out tt, out _, out _) && tt < best) best = tt;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int k = 0; k < 4; k++)
            {
                // The two bits of k choose the signs of the two fixed coordinates, giving the four
                // edges parallel to this axis. The capsules' round ends also cover the box
                // corners.
                float s1 = (k & 1) == 0 ? -1f : 1f, s2 = (k & 2) == 0 ? -1f : 1f;
                Vector3 a, b;
                switch (axis)
                {
                    case 0: a = new(-h.X, s1 * h.Y, s2 * h.Z); b = new(h.X, s1 * h.Y, s2 * h.Z); break;
                    case 1: a = new(s1 * h.X, -h.Y, s2 * h.Z); b = new(s1 * h.X, h.Y, s2 * h.Z); break;
                    default: a = new(s1 * h.X, s2 * h.Y, -h.Z); b = new(s1 * h.X, s2 * h.Y, h.Z); break;
                }
                // Passing the best distance so far as the limit discards later hits early.
                if (RayCapsule(a, b, r, lo, ld, MathF.Min(tMax, best), out tt, out _) && tt < best) best = tt;
            }
        }
        if (best > tMax) return false;
        t = best;
        var c = lo + ld * t;
        // The nearest box point to the stopped centre is the contact, and the offset between them
        // gives the normal. With a zero radius that offset vanishes, so the reversed direction is
        // used.
        var q = Vector3.Clamp(c, -h, h);
        var ln = c - q;
        ln = ln.LengthSquared() > 1e-12f ? Vector3.Normalize(ln) : -ld;
        n = s.AxisX * ln.X + s.AxisY * ln.Y + s.AxisZ * ln.Z;
        point = s.P0 + s.AxisX * q.X + s.AxisY * q.Y + s.AxisZ * q.Z;
        return true;
    }

    static bool SweepTriangle(in QueryShape s, Vector3 o, Vector3 d, float r, float tMax, out float t, out Vector3 n, out Vector3 point)
    {
        t = 0; n = default; point = default;
        Vector3 a = s.P0, b = s.P1, c = s.P2;
        // Unlike RayTriangle, this sweep hits both sides of the triangle. The bounds check comes
        // first because it is far cheaper than the face and three edge tests.
        if (!SegmentNearBox(s.Min, s.Max, r, o, d, tMax)) return false;
        if (Vector3.DistanceSquared(o, ClosestOnTriangle(o, a, b, c)) < r * r) return false;
        float best = float.PositiveInfinity;
        var fn = Vector3.Cross(b - a, c - a);
        // A triangle collapsed to a line or point has no face normal; it is then tested by its
        // edges alone.
        if (fn.LengthSquared() > 1e-20f)
        {
            fn = Vector3.Normalize(fn);
            float dn = Vector3.Dot(d, fn);
            if (MathF.Abs(dn) > Eps)
            {
                var side = dn < 0f ? fn : -fn;
                // The plane is shifted by r towards the side the sphere comes from. For a triangle
                // at z = 0, a centre at z = 5 moving down and r = 1, tp = (1 - 5) / -1 = 4,
                // leaving the centre at z = 1.
                float tp = Vector3.Dot(a + side * r - o, side) / Vector3.Dot(d, side);
                if (tp >= 0f && tp <= tMax)
                {
                    var onPlane = o + d * tp - side * r;
                    // The plane is endless, so the touching point must lie within the triangle;
                    // otherwise only an edge or corner can be struck, which the capsules below
                    // handle.
                    if (InsideTriangle(onPlane, a, b, c, fn)) best = tp;
                }
            }
        }
        if (RayCapsule(a, b, r, o, d, MathF.Min(tMax, best), out float tt, out _) && tt < best) best = tt;
        if (RayCapsule(b, c, r, o, d, MathF.Min(tMax, best), out tt, out _) && tt < best) best = tt;
        if (RayCapsule(c, a, r, o, d, MathF.Min(tMax, best), out tt, out _) && tt < best) best = tt;
        if (best > tMax) return false;
        t = best;
        var center = o + d * t;
        point = ClosestOnTriangle(center, a, b, c);
        var nn = center - point;
        n = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : -d;
        return true;
    }

    static bool SegmentNearBox(Vector3 min, Vector3 max, float r, Vector3 o, Vector3 d, float tMax)
    {
        // Clips the path against the bounds grown by r. A start inside passes, unlike in
        // LocalRayBox, because this only decides whether the exact tests are worth running.
        var e = new Vector3(r);
        min -= e; max += e;
        float t0 = 0f, t1 = tMax;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z, di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z, hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < Eps) { if (oi < lo || oi > hi) return false; continue; }
            float a = (lo - oi) / di, b = (hi - oi) / di;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>
    /// n must follow the winding of a, b, c, as cross(b - a, c - a) does; a flipped normal would
    /// reject interior points. Points on an edge count as inside.
    /// </summary>
    static bool InsideTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        => Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0f && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0f && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0f;

    // ---- overlaps ----

    public static bool OverlapSphere(in QueryShape s, Vector3 c, float r)
    {
        // Touching counts as overlap here, whereas sweeps skip a shape only when the start is
        // strictly closer than the radius.
        switch (s.Kind)
        {
            case ShapeKind.Sphere: { float rr = s.Radius + r; return Vector3.DistanceSquared(c, s.P0) <= rr * rr; }
            case ShapeKind.Capsule: { float rr = s.Radius + r; return DistSqPointSegment(c, s.P0, s.P1) <= rr * rr; }
            case ShapeKind.Box:
            {
                var rel = c - s.P0;
                var l = new Vector3(Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ));
                return Vector3.DistanceSquared(l, Vector3.Clamp(l, -s.P1, s.P1)) <= r * r;
            }
            default: return Vector3.DistanceSquared(c, ClosestOnTriangle(c, s.P0, s.P1, s.P2)) <= r * r;
        }
    }

    /// <summary>Exact convex overlap of two shapes (used for trigger volumes).</summary>
    public static bool Overlap(in QueryShape a, in QueryShape b)
    {
        if (a.Kind == ShapeKind.Sphere) return OverlapSphere(b, a.P0, a.Radius);
        if (b.Kind == ShapeKind.Sphere) return OverlapSphere(a, b.P0, b.Radius);
        var sa = new Support(a); var sb = new Support(b);
        // Both support mappings already give world-space points, so the second shape's relative
        // rotation is identity and its offset zero.
        var q = JQuaternion.Identity; var p = JVector.Zero;
        return NarrowPhase.Overlap(in sa, in sb, in q, in p);
    }

    readonly struct Support : ISupportMappable
    {
        readonly QueryShape s;
        public Support(in QueryShape shape) { s = shape; }

        /// <summary>
        /// Returns the farthest point of the shape along the direction, which need not have unit
        /// length. For a box each axis picks its sign separately: half extents (1, 2, 3) and
        /// direction (1, -1, 0) give the corner (1, -2, 3) relative to the centre.
        /// </summary>
        public void SupportMap(in JVector direction, out JVector result)
        {
            var dir = new Vector3(direction.X, direction.Y, direction.Z);
            Vector3 p;
            switch (s.Kind)
            {
                case ShapeKind.Box:
                    p = s.P0 + s.AxisX * (Vector3.Dot(dir, s.AxisX) >= 0 ? s.P1.X : -s.P1.X)
                             + s.AxisY * (Vector3.Dot(dir, s.AxisY) >= 0 ? s.P1.Y : -s.P1.Y)
                             + s.AxisZ * (Vector3.Dot(dir, s.AxisZ) >= 0 ? s.P1.Z : -s.P1.Z);
                    break;
                case ShapeKind.Sphere:
                    p = s.P0 + Unit(dir) * s.Radius;
                    break;
                case ShapeKind.Capsule:
                    p = (Vector3.Dot(dir, s.P1 - s.P0) >= 0 ? s.P1 : s.P0) + Unit(dir) * s.Radius;
                    break;
                default:
                    float da = Vector3.Dot(dir, s.P0), db = Vector3.Dot(dir, s.P1), dc = Vector3.Dot(dir, s.P2);
                    p = da >= db && da >= dc ? s.P0 : db >= dc ? s.P1 : s.P2;
                    break;
            }
            result = new JVector(p.X, p.Y, p.Z);
        }

        /// <summary>
        /// Gives the narrow phase a point within the shape; averaging the ends or corners ensures
        /// that for capsules and triangles.
        /// </summary>
        public void GetCenter(out JVector point)
        {
            var c = s.Kind switch
            {
                ShapeKind.Capsule => (s.P0 + s.P1) * 0.5f,
                ShapeKind.Triangle => (s.P0 + s.P1 + s.P2) / 3f,
                _ => s.P0,
            };
            point = new JVector(c.X, c.Y, c.Z);
        }

        /// <summary>
        /// A zero direction falls back to up, so the result is still a surface point and not NaN.
        /// </summary>
        static Vector3 Unit(Vector3 v) { float l = v.Length(); return l > 1e-12f ? v / l : Vector3.UnitY; }
    }

    // ---- helpers ----

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l = Vector3.Dot(ab, ab);
        // A segment this short is treated as the point a, which avoids dividing by almost zero.
        if (l < Eps) return a;
        float t = System.Math.Clamp(Vector3.Dot(p - a, ab) / l, 0f, 1f);
        return a + ab * t;
    }

    public static float DistSqPointSegment(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    /// <summary>Closest point of a triangle by its Voronoi regions.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // Corners are checked before the edges next to them, and the face comes last. Each later
        // formula assumes the earlier regions were ruled out, so the order matters.
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // d1 - d3 is the squared length of ab, so the fraction is how far along the edge the point
        // projects.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        // What remains projects inside the face, and va, vb, vc are the unscaled corner weights.
        // For corners (0, 0, 0), (1, 0, 0), (0, 1, 0) and p = (0.25, 0.25, 5) they are 0.5, 0.25
        // and 0.25, giving (0.25, 0.25, 0).
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
