/*
 * Finds places to hide in two stages. Setup must run first: it walks the scene once and stores
 * each cover object with its candidate spots. GetBestCoverSpot then filters those stored spots for
 * one enemy against its present target and position, and returns the winner with its cover's hash,
 * which FindCoverAction keeps so that the next search skips that cover. Covers that move or appear
 * after Setup are not picked up, but one that has been switched off is skipped.
 */
using System.Numerics;
using Sniper.Platform.Navigation;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Enemies;

/// <summary>The scene's cover objects and the spots around each where an enemy can hide.</summary>
public sealed class CoverLookup : Behaviour
{
    /// <summary>
    /// Shares its index with covers and coverHashCodes: entry i of each belongs to the same object,
    /// so the three must be filled and cleared together.
    /// </summary>
    public List<Vector3[]> allCoverSpots = new();
    public List<SceneObject> covers = new();
    public List<int> coverHashCodes = new();
    /// <summary>
    /// Scratch space for one search, keyed by squared distance to the enemy and cleared at the
    /// start of each call.
    /// </summary>
    public SortedDictionary<float, Vector3> filteredSpots = new();
    public const float SpotRayHeight = 0.5f;

    /// <summary>Gathers every active object on the cover layers and its spots (built once, not refreshed).</summary>
    public void Setup(int coverMask)
    {
        allCoverSpots.Clear(); covers.Clear(); coverHashCodes.Clear();
        // Brings the physics world up to date with the transforms before bounds and rays are read.
        PhysicsWorld.CurrentOrNull?.SyncTransforms();
        var scene = SceneObject.Scene;
        if (scene == null) return;
        foreach (var o in AllObjects(scene))
        {
            // coverMask holds one bit per layer: an object on layer 9 is tested with 1 << 9 = 512.
            if (!o.ActiveInHierarchy || ((1 << o.Layer) & coverMask) == 0) continue;
            var spots = new List<Vector3>();
            foreach (var col in o.GetComponents<Collider>()) spots.AddRange(SpotsOf(o, col, coverMask));
            covers.Add(o);
            coverHashCodes.Add(o.GetHashCode());
            allCoverSpots.Add(spots.ToArray());
        }
    }

    static IEnumerable<SceneObject> AllObjects(Scene scene)
    {
        var stack = new Stack<Transform>();
        foreach (var r in scene.Roots) stack.Push(r.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            // Pushed last to first, so the children come off the stack in their own order.
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>The twelve candidates round one collider, each moved onto the walkable surface.</summary>
    public static List<Vector3> SpotsOf(SceneObject o, Collider col, int coverMask)
    {
        var (min, max) = col.Bounds;
        var c = (min + max) * 0.5f;
        var ext = (max - min) * 0.5f;
        var t = o.Transform;
        // F and R reach from the collider's centre to its front and right sides; the candidates
        // are built from them.
        Vector3 F, R;
        if (col is MeshCollider)
        {
            // The sum of the half extents is never shorter than the horizontal half diagonal, so a
            // level ray starts at or beyond the bounds. With 3 and 4, L is 7 and the diagonal 5.
            float L = ext.X + ext.Z;
            F = Measure(c, t.Forward, L, coverMask) ;
            R = Measure(c, t.Right, L, coverMask);
        }
        else if (t.LocalScale == Vector3.One)
        {
            F = t.Forward * ext.Z;
            R = t.Right * ext.X;
        }
        else
        {
            // Treats the shape as one unit wide before scaling: a Z scale of 4 puts the front 2
            // from the centre.
            F = t.Forward * (t.LocalScale.Z * 0.5f);
            R = t.Right * (t.LocalScale.X * 0.5f);
        }
        // Three points on each of the four sides: the middle and two at three quarters of the way
        // to the corners.
        var candidates = new[]
        {
            c + R + 0.75f * F, c + F + 0.75f * R, c + F, c + F - 0.75f * R, c - R + 0.75f * F, c + R,
            c + R - 0.75f * F, c - F + 0.75f * R, c - F, c - F - 0.75f * R, c - R - 0.75f * F, c - R,
        };
        var result = new List<Vector3>(12);
        // The centre lies ext.Y above the bottom of the bounds, so a reach of twice that includes
        // the ground beneath. A candidate with no walkable surface in reach is dropped, so fewer
        // than twelve may return.
        foreach (var p in candidates)
            if (NavMesh.SamplePosition(p, out var hit, 2f * ext.Y)) result.Add(hit.position);
        return result;
    }

    /// <summary>
    /// Casts from outside back toward the centre and returns the offset to the surface it meets, or
    /// half of L along the axis if it meets none.
    /// </summary>
    static Vector3 Measure(Vector3 c, Vector3 axis, float L, int mask)
        => Physics.Raycast(c + axis * L, -axis, out var hit, L, mask) ? hit.Point - c : axis * (L * 0.5f);

    /// <summary>The nearest spot, over every active cover but the current one, that has its cover between itself and the target.</summary>
    public (int hash, Vector3 spot) GetBestCoverSpot(StateController controller)
    {
        filteredSpots.Clear();
        var target = controller.personalTarget;
        var me = controller.Transform.Position;
        if (!StateController.IsPoint(target)) return (-1, StateController.NoPoint);
        // Remembers which cover each key came from, since filteredSpots holds only the position.
        var owners = new Dictionary<float, int>();
        for (int i = 0; i < covers.Count; i++)
        {
            var cover = covers[i];
            if (!cover.ActiveInHierarchy || coverHashCodes[i] == controller.coverHash) continue;
            foreach (var spot in allCoverSpots[i])
            {
                if (Vector3.Distance(spot, target) > controller.viewRadius) continue;
                // Spots lie on the walkable surface; a ray along the ground would graze the cover's foot, so it starts at a crouching waist.
                var from = spot + Vector3.UnitY * SpotRayHeight;
                var to = target - from;
                float sq = (target - spot).LengthSquared();
                if (sq < 1e-8f) continue;
                // The first thing the ray meets must be this very cover; another object in between
                // does not count.
                if (!Physics.Raycast(from, Vector3.Normalize(to), out var hit, sq, controller.generalStats.coverMask) || hit.Collider.SceneObject != cover) continue;
                if (InPath(me, spot, target, controller.viewAngle)) continue;
                float key = Vector3.DistanceSquared(spot, me);
                // Of two spots equally far from the enemy, the first one found is kept.
                if (filteredSpots.ContainsKey(key)) continue;
                filteredSpots[key] = spot;
                owners[key] = coverHashCodes[i];
            }
        }
        if (filteredSpots.Count == 0) return (-1, StateController.NoPoint);
        // Keys are sorted in ascending order, so the first is the nearest; squaring does not
        // change the order.
        var first = filteredSpots.First();
        return (owners[first.Key], first.Value);
    }

    // The enemy would run toward the target to reach the spot.
    static bool InPath(Vector3 me, Vector3 spot, Vector3 target, float viewAngle)
    {
        var toSpot = spot - me;
        var toTarget = target - me;
        // With a view angle of 120 the limit is 30 degrees. In that cone, with the target 10 away,
        // a spot at 12 is rejected and one at 8 is kept.
        return Sniper.Platform.Math.Vec.Angle(toSpot, toTarget) < viewAngle / 4f && toTarget.Length() <= toSpot.Length();
    }
}
