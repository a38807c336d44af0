/*
 * Answers ray queries from a plain list of boxes, cutting the ray against one pair of parallel
 * planes per axis. Both overrides pass each box to Hits; Raycast keeps the nearest result and
 * RaycastAll sorts them by distance. Collider and transform are read afresh on each query, so a
 * moved or disabled box counts at once, but its rotation is ignored.
 */
using System.Numerics;
using Sniper.Platform.Physics;

namespace Sniper.Game.Tests.Weapon;

/// <summary>A stand-in physics world: rays against axis-aligned boxes, found from outside only (a ray that starts inside a box
/// does not see it), as the real world's queries behave.</summary>
sealed class BoxRayWorld : PhysicsWorld
{
    readonly List<BoxCollider> boxes = new();

    public void Add(BoxCollider box) => boxes.Add(box);

    public override bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        bool found = false;
        foreach (var b in boxes)
        {
            if (!Hits(b, origin, direction, maxDistance, layerMask, out var h)) continue;
            // The strict comparison lets the box added first win a tie.
            if (!found || h.Distance < hit.Distance) { hit = h; found = true; }
        }
        return found;
    }

    public override int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        results.Clear();
        foreach (var b in boxes)
            if (Hits(b, origin, direction, maxDistance, layerMask, out var h)) results.Add(h);
        results.Sort((a, c) => a.Distance.CompareTo(c.Distance));
        return results.Count;
    }

    /// <summary>
    /// The direction must have unit length for Distance to be in metres, since it is the ray
    /// parameter itself.
    /// </summary>
    static bool Hits(BoxCollider box, Vector3 origin, Vector3 dir, float maxDistance, int mask, out RaycastHit hit)
    {
        hit = default;
        if (!box.Enabled || !box.SceneObject.ActiveInHierarchy || (mask & (1 << box.Layer)) == 0) return false;
        var centre = box.Transform.Position + box.Center;
        var half = box.Size * box.Transform.LossyScale * 0.5f;
        var min = centre - half;
        var max = centre + half;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = dir[i], lo = min[i], hi = max[i];
            // A ray parallel to this pair of planes would divide by almost zero: it either misses
            // outright or the axis sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            if (near > tMin) { tMin = near; axis = i; sign = d > 0 ? -1f : 1f; }
            tMax = MathF.Min(tMax, far);
        }
        // For a box from z = 50 to 50.3, a ray along +z from 0 gives tMin 50 and hits. From 50.1
        // it gives -0.1 and is dropped, as are boxes behind the origin.
        if (axis < 0 || tMin > tMax || tMin < 0f || tMin > maxDistance) return false;
        var normal = Vector3.Zero;
        normal[axis] = sign;
        hit = new RaycastHit { Point = origin + dir * tMin, Normal = normal, Distance = tMin, Collider = box };
        return true;
    }
}
