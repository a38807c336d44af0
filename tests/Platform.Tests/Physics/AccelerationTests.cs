/*
 * Checks the quick physics queries against slow ones that test all the shapes, using random rays
 * and sphere casts through a generated city. Both random loops send the same input to the fast and
 * the slow query and require the same hit or miss, the same collider and the same distance to
 * three decimals. The seeds are fixed, so a failure repeats. A second test checks that static
 * colliders added or switched off between queries count at once, with no step in between.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Tests.Physics;

/// <summary>The column grid and the hierarchies must find exactly what testing every shape finds.</summary>
public class AccelerationTests
{
    [Theory]
    [InlineData(3f)]     // a bullet's step
    [InlineData(40f)]
    [InlineData(2000f)]  // across the whole city and out
    public void FastQueriesAgreeWithTestingEveryShape(float length)
    {
        using var f = new PhysicsFixture();
        var city = PhysicsWorld.CreateTestCity(f.Engine, 900, seed: 3);
        // Moving and odd-shaped colliders too: a falling crate, a sphere, a capsule, a mesh ramp, one on another layer.
        PhysicsFixture.Body(f.Box("crate", new Vector3(5, 30, 5), new Vector3(2, 2, 2), Vec.Euler(10, 20, 30)));
        f.Sphere("ball", new Vector3(-20, 8, 12), 3f, layer: 4);
        var cap = new SceneObject("pillar");
        cap.Transform.Position = new Vector3(30, 5, -30);
        cap.Transform.Rotation = Vec.Euler(0, 0, 60);
        cap.AddComponent<CapsuleCollider>().Height = 12f;
        var ramp = new SceneObject("ramp");
        ramp.Transform.Position = new Vector3(0, 2, -40);
        ramp.AddComponent<MeshCollider>().Mesh = new Mesh
        {
            Vertices = new[] { new Vector3(-10, 0, 0), new Vector3(-10, 6, 10), new Vector3(10, 6, 10), new Vector3(10, 0, 0) },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
        f.Step(5);
        // The crate has moved during the steps, so the query structures are brought up to the
        // current transforms before anything is compared.
        f.World.SyncTransforms();

        var rng = new Random(5);
        var all = new List<RaycastHit>();
        int hits = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Start points reach 20 m beyond the city's bounds, so rays that come in from outside
            // are covered too.
            var o = new Vector3(Lerp(city.Min.X - 20, city.Max.X + 20, rng), (float)rng.NextDouble() * 50f, Lerp(city.Min.Z - 20, city.Max.Z + 20, rng));
            // The y part lies between -0.8 and 0.4, leaning downwards so that more rays meet
            // something.
            var d = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 1.2f - 0.8f, (float)rng.NextDouble() * 2 - 1);
            if (i % 50 == 0) d = new Vector3(0, -1, 0); // straight down a column
            // Leaves out layer 4, the ball's, for one ray in seven, so that mask filtering is
            // compared as well.
            int mask = i % 7 == 0 ? ~(1 << 4) : -1;

            bool fast = f.World.Raycast(o, d, out var h, length, mask);
            bool slow = f.World.RaycastEveryShape(o, d, out var r, length, mask);
            Assert.Equal(slow, fast);
            f.World.RaycastAll(o, d, all, length, mask);
            // When the slow query misses, the list must be empty, which also shows that hits from
            // the previous ray were cleared out of the reused list.
            if (!slow) { Assert.Empty(all); continue; }
            hits++;
            Assert.Equal(r.Distance, h.Distance, 3);
            Assert.Same(r.Collider, h.Collider);
            Assert.Equal(r.Distance, all[0].Distance, 3);
            for (int k = 1; k < all.Count; k++) Assert.True(all[k - 1].Distance <= all[k].Distance);
            // A collider may appear only once in the list, even if the ray meets it in several
            // columns of the grid.
            Assert.Equal(all.Count, all.Select(x => x.Collider).Distinct().Count());
        }
        for (int i = 0; i < 1500; i++)
        {
            var o = new Vector3(Lerp(city.Min.X - 20, city.Max.X + 20, rng), (float)rng.NextDouble() * 50f, Lerp(city.Min.Z - 20, city.Max.Z + 20, rng));
            var d = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 1.2f - 0.8f, (float)rng.NextDouble() * 2 - 1);
            float radius = i % 3 == 0 ? 0.1f : i % 3 == 1 ? 1.5f : 40f; // 40 m is wider than a column: the hierarchy takes it
            bool fast = f.World.SphereCast(o, radius, d, out var h, length);
            bool slow = f.World.SphereCastEveryShape(o, radius, d, out var r, length);
            Assert.Equal(slow, fast);
            if (slow) { Assert.Equal(r.Distance, h.Distance, 3); Assert.Same(r.Collider, h.Collider); }
        }
        // Two queries that both miss also agree, so without enough real hits the comparison would
        // prove little.
        Assert.True(hits > 100, $"only {hits} rays hit anything: the city is not where the rays are");
    }

    [Fact]
    public void StaticCollidersAddedLaterAndRemovedAreSeenAtOnce()
    {
        using var f = new PhysicsFixture();
        PhysicsWorld.CreateTestCity(f.Engine, 100, seed: 1);
        f.Step();
        // Sits high above the city, so the ray from y = 110 meets it first.
        var late = f.Box("late", new Vector3(0, 100, 0), new Vector3(4, 1, 4));
        Assert.True(f.World.Raycast(new Vector3(0, 110, 0), -Vector3.UnitY, out var h));
        Assert.Same(late, h.SceneObject);
        late.SetActive(false);
        Assert.True(f.World.Raycast(new Vector3(0, 110, 0), -Vector3.UnitY, out h));
        // With the box switched off, the same ray has to go on and hit something below it.
        Assert.NotSame(late, h.SceneObject);
    }

    /// <summary>
    /// Draws a random value between a and b and moves the generator on by one, so adding or
    /// reordering calls changes all the later rays.
    /// </summary>
    static float Lerp(float a, float b, Random rng) => a + (b - a) * (float)rng.NextDouble();
}
