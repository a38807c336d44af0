/*
 * Checks the spatial queries of the physics world: rays, sphere casts and sphere overlaps, with
 * their masks, ordering and trigger rules. Tests place colliders at round positions through
 * PhysicsFixture so that the expected distances can be worked out by hand, then query either the
 * world itself or the static Physics entry point. Later tests change, move or load objects and
 * check that queries see the new state, some after SyncTransforms and without a physics step. The
 * last one builds its own engine, because it needs the scene loaded before the world exists.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Rays run along +z in most cases, so a box's near face lies at its centre z less half its
    /// depth.
    /// </summary>
    static readonly Vector3 Fwd = Vector3.UnitZ;

    [Theory]
    [InlineData(-1, "near")]          // everything
    [InlineData(1 << 0, "near")]      // only the near box's layer
    [InlineData(1 << 5, "far")]       // the near box's layer masked off
    [InlineData(1 << 7, null)]        // nothing on that layer
    public void RayHitsTheNearestBoxOnItsMaskWithPointNormalAndDistance(int mask, string? expected)
    {
        using var f = new PhysicsFixture();
        // The far box is made first, so creation order cannot pass for nearness.
        f.Box("far", new Vector3(0, 0, 20), new Vector3(2, 2, 2), layer: 5);
        f.Box("near", new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: 0);

        // The full name is needed: inside this namespace, plain Physics means the test namespace
        // and not the class.
        bool hit = Sniper.Platform.Physics.Physics.Raycast(new Vector3(0.3f, 0.2f, 0), Fwd, out var h, 100f, mask);

        Assert.Equal(expected != null, hit);
        // A miss leaves no hit to inspect.
        if (expected == null) return;
        Assert.Equal(expected, h.SceneObject.Name);
        // Both boxes are 2 deep, so the faces are at 10 − 1 = 9 and 20 − 1 = 19.
        float face = expected == "near" ? 9f : 19f;
        Assert.Equal(face, h.Distance, 4);
        Assert.Equal(new Vector3(0.3f, 0.2f, face), h.Point);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
        Assert.Same(h.Collider.Transform, h.Transform);
    }

    [Fact]
    public void RayStopsAtItsLengthAndIgnoresBoxesBehindOrAroundItsOrigin()
    {
        using var f = new PhysicsFixture();
        f.Box("ahead", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        f.Box("behind", new Vector3(0, 0, -10), new Vector3(2, 2, 2));
        f.Box("around", new Vector3(0, 0, 0), new Vector3(1, 1, 1));

        // The face ahead is at z = 9, so the two lengths fall 0.01 short of it and 0.01 past it.
        // The second ray must also skip the box that encloses its origin.
        Assert.False(f.World.Raycast(Vector3.Zero, Fwd, out _, 8.99f));
        Assert.True(f.World.Raycast(Vector3.Zero, Fwd, out var h, 9.01f));
        Assert.Equal("ahead", h.SceneObject.Name);
        // A zero direction or a broken origin finds nothing instead of throwing.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(f.World.Raycast(new Vector3(float.NaN, 0, 0), Fwd, out _));
    }

    [Fact]
    public void RaycastAllListsEveryColliderNearestFirstWithoutAllocating()
    {
        using var f = new PhysicsFixture();
        // Built out of order on purpose.
        foreach (var z in new[] { 30f, 10f, 50f, 20f, 40f }) f.Box($"z{z}", new Vector3(0, 0, z), new Vector3(1, 1, 1));
        f.Sphere("ball", new Vector3(0, 0, 25), 0.5f, layer: 3);
        var hits = new List<RaycastHit>();

        // From z = −1 a box of depth 1 at z = 10 is met after 9.5 + 1 = 10.5. The one at z = 50
        // would need 50.5 and is beyond the 45 limit.
        int n = Sniper.Platform.Physics.Physics.RaycastAll(new Vector3(0, 0, -1), Fwd, hits, 45f);

        Assert.Equal(new[] { "z10", "z20", "ball", "z30", "z40" }, hits.Select(h => h.SceneObject.Name));
        Assert.Equal(5, n);
        Assert.Equal(new[] { 10.5f, 20.5f, 25.5f, 30.5f, 40.5f }, hits.Select(h => h.Distance), new ToleranceComparer(1e-3f));
        // Clearing bit 3 removes the ball alone and leaves the four boxes in reach.
        Assert.Equal(4, f.World.RaycastAll(new Vector3(0, 0, -1), Fwd, hits, 45f, ~(1 << 3)));

        // The counter covers this thread only, so tests running elsewhere do not disturb it. The
        // calls above have already grown the list to the size needed, so its growth is not
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) f.World.RaycastAll(new Vector3(0, 0, -1), Fwd, hits, 45f);
        for (int i = 0; i < 100; i++) f.World.Raycast(new Vector3(0, 0, -1), Fwd, out _, 45f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    // A box 4 × 1 × 2, scaled ×2 on x and turned 90° about y: in the world it spans x ±1 (2 × 1 / 2), y ±0.5, z ±4.
    [InlineData(-5f, 0f, 3.5f, 1f, 0f, 0f, 4f, -1f, 0f, 0f)]   // from −x near its far end: still hit (the length lies along z now)
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, 6f, 0f, 0f, -1f)]    // from −z: its end face at z = −4
    [InlineData(0f, 3f, 2f, 0f, -1f, 0f, 2.5f, 0f, 1f, 0f)]    // from above: top at y = 0.5
    public void RotatedAndScaledBoxIsHitWhereItIsDrawn(float ox, float oy, float oz, float dx, float dy, float dz, float dist, float nx, float ny, float nz)
    {
        using var f = new PhysicsFixture();
        var o = f.Box("plank", new Vector3(0, 0, 0), new Vector3(4, 1, 1), Vec.Euler(0, 90, 0));
        // Size times scale gives 8 × 1 × 2, and the turn lays the 8 along z, hence z ±4 and x ±1.
        // Left unturned, the box would reach x = ±4 and the last ray, straight down at x = 3,
        // would hit it.
        o.Transform.LocalScale = new Vector3(2, 1, 2);

        Assert.True(f.World.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var h, 100f));
        Assert.Equal(dist, h.Distance, 3);
        // Compared within a tolerance because the rotation leaves small rounding errors in the
        // normal.
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), h.Normal) < 1e-4f, $"normal {h.Normal}");
        // A ray past where the unrotated box would reach misses.
        Assert.False(f.World.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out _, 100f));
    }

    [Fact]
    public void MeshColliderIsHitOnlyOnTheFrontOfItsTriangles()
    {
        using var f = new PhysicsFixture();
        // One quad in the x-y plane at z = 5, wound clockwise seen from −z: its front faces −z.
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
        var o = new SceneObject("wall");
        o.Transform.Position = new Vector3(0, 0, 5);
        o.AddComponent<MeshCollider>().Mesh = mesh;

        // The point (0.5, 0.5) lies on the diagonal the two triangles share, so a gap along that
        // edge would show as a miss.
        Assert.True(f.World.Raycast(new Vector3(0.5f, 0.5f, 0), Fwd, out var h));
        Assert.Equal(5f, h.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
        // This ray comes from behind the quad and meets only back faces.
        Assert.False(f.World.Raycast(new Vector3(0.5f, 0.5f, 10), -Fwd, out _));
        var all = new List<RaycastHit>();
        // The ray crosses the shared diagonal, yet the collider is listed once and not once per
        // triangle.
        Assert.Equal(1, f.World.RaycastAll(new Vector3(0, 0, 0), Fwd, all));
    }

    /// <summary>
    /// In the second row the centre passes 0.3 beside the edge at x = 1, so it stops √(0.5² − 0.3²)
    /// = 0.4 before z = 9, at 8.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 8.5f, 0f, 0f, -1f)]        // face on: centre stops 0.5 before the face at z = 9
    [InlineData(1.3f, 0f, 9f - 0.4f, 0f, 0f, -1f)] // beside the box but within the radius of its edge: meets the edge
    public void SphereCastStopsWhereTheSphereFirstTouches(float ox, float oy, float expectedZ, float nx, float ny, float nz)
    {
        using var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        Assert.True(Sniper.Platform.Physics.Physics.SphereCast(new Vector3(ox, oy, 0), 0.5f, Fwd, out var h, 50f));
        // The distance of a sphere cast is how far the centre travels, not how far away the
        // touched point is.
        var centre = new Vector3(ox, oy, 0) + Fwd * h.Distance;
        if (ox == 0f)
        {
            Assert.Equal(expectedZ, centre.Z, 3);
            Assert.Equal(new Vector3(nx, ny, nz), h.Normal);
            Assert.Equal(new Vector3(0, 0, 9), h.Point);
        }
        else
        {
            // Edge at x = 1, z = 9: touching means the centre is 0.5 from it.
            Assert.Equal(0.5f, Vector3.Distance(centre, new Vector3(1, oy, 9)), 3);
            Assert.Equal(new Vector3(1, oy, 9), h.Point);
        }
        Assert.Equal(0.5f, Vector3.Distance(centre, h.Point), 3);
        // Too far to the side, the sphere passes.
        Assert.False(f.World.SphereCast(new Vector3(1.6f, 0, 0), 0.5f, Fwd, out _, 50f));
    }

    [Fact]
    public void SphereCastAllAndOverlapSphereFindTheRightCollidersOnTheirMasks()
    {
        using var f = new PhysicsFixture();
        f.Box("a", new Vector3(0, 0, 5), Vector3.One);
        f.Sphere("b", new Vector3(0.8f, 0, 10), 0.5f, layer: 2);
        f.Box("c", new Vector3(3, 0, 15), Vector3.One);
        var hits = new List<RaycastHit>();

        // The ball b is 0.8 off the path, within the summed radii of 1, while c begins at x = 2.5
        // and is passed, although the cast is long enough to reach it.
        f.World.SphereCastAll(Vector3.Zero, 0.5f, Fwd, hits, 20f);
        Assert.Equal(new[] { "a", "b" }, hits.Select(h => h.SceneObject.Name));

        var found = new List<Collider>();
        // The centres are 0.8 apart and the radii add up to 0.9, so they overlap.
        f.World.OverlapSphere(new Vector3(0, 0, 10), 0.4f, found);
        Assert.Equal(new[] { "b" }, found.Select(c => c.Name));
        // The list still holds b from the call before, so an empty result also shows that a query
        // clears the list it is given.
        f.World.OverlapSphere(new Vector3(0, 0, 10), 0.4f, found, layerMask: ~(1 << 2));
        Assert.Empty(found);
        // The face of a is 2.0 away, but the surface of b is about 2.125 away (√(0.8² + 2.5²) −
        // 0.5), so a radius of 2.1 takes in only a.
        f.World.OverlapSphere(new Vector3(0, 0, 7.5f), 2.1f, found);
        Assert.Equal(new[] { "a" }, found.Select(c => c.Name));
        f.World.OverlapSphere(new Vector3(0, 0, 7.5f), 3.0f, found);
        // Sorted by name first, so the test does not depend on the order in which an overlap lists
        // its finds.
        Assert.Equal(new[] { "a", "b" }, found.Select(c => c.Name).Order());
    }

    [Fact]
    public void TriggersAreIgnoredByQueriesUnlessAsked()
    {
        using var f = new PhysicsFixture();
        f.Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        f.Box("wall", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        // The zone stands in front of the wall, so reaching the wall proves the trigger was passed
        // over.
        Assert.True(f.World.Raycast(Vector3.Zero, Fwd, out var h));
        Assert.Equal("wall", h.SceneObject.Name);
        Assert.True(f.World.Raycast(Vector3.Zero, Fwd, out h, 100f, -1, QueryTriggerInteraction.Collide));
        Assert.Equal("zone", h.SceneObject.Name);
        // The sphere sits at the zone's centre, so only the trigger rule can keep the result
        // empty.
        Assert.Empty(f.World.OverlapSphere(new Vector3(0, 0, 5), 0.5f));
    }

    [Fact]
    public void MovedStaticColliderIsFoundAtItsNewPlaceAfterSync()
    {
        using var f = new PhysicsFixture();
        var door = f.Box("door", new Vector3(0, 0, 10), new Vector3(2, 2, 0.2f));
        f.Step();
        door.Transform.Position = new Vector3(5, 0, 10);

        // No step runs after the move; this call alone has to carry the new position into the
        // world.
        f.World.SyncTransforms();

        Assert.False(f.World.Raycast(Vector3.Zero, Fwd, out _));
        Assert.True(f.World.Raycast(new Vector3(5, 0, 0), Fwd, out var h));
        Assert.Equal(9.9f, h.Distance, 3);
        // Switching the door off takes it out of queries at once, with neither a sync nor a step.
        door.SetActive(false);
        Assert.False(f.World.Raycast(new Vector3(5, 0, 0), Fwd, out _));
    }

    [Fact]
    public void SceneBuiltOnAnotherThreadIsInTheWorldOnceSwitchedIn()
    {
        using var f = new PhysicsFixture();
        f.Engine.SceneManager.Register(1, "built elsewhere", s =>
        {
            var o = new SceneObject("target", s);
            o.Transform.Position = new Vector3(0, 0, 30);
            o.AddComponent<CapsuleCollider>();
        });
        var op = f.Engine.SceneManager.LoadSceneAsync(1);
        // Sleeping gives the background build time, and the frames let the engine carry the load
        // forward. The cap of 200 turns a load that never ends into a failed assertion instead of
        // a hang.
        for (int i = 0; i < 200 && !op.IsDone; i++) { Thread.Sleep(1); f.Step(); }
        Assert.True(op.IsDone);

        Assert.True(Sniper.Platform.Physics.Physics.Raycast(Vector3.Zero, Fwd, out var h));
        Assert.Equal("target", h.SceneObject.Name);
        // The capsule keeps its default size; its near side is 0.5 before its centre at z = 30.
        Assert.Equal(29.5f, h.Distance, 3);
    }

    [Fact]
    public void ChangingAnObjectsLayerMovesItsCollidersToThatLayer()
    {
        using var f = new PhysicsFixture();
        // One collider is static and the other has a body, so the layer change is checked for both
        // kinds.
        var still = f.Box("still", new Vector3(0, 0, 10), Vector3.One);
        var body = f.Box("body", new Vector3(3, 0, 10), Vector3.One);
        PhysicsFixture.Body(body, kinematic: true);
        f.Step();

        still.Layer = 6; body.Layer = 6;
        f.World.SyncTransforms();

        foreach (var x in new[] { 0f, 3f })
        {
            // Both masks are tried: the old layer must lose the collider and the new one must gain
            // it.
            Assert.False(f.World.Raycast(new Vector3(x, 0, 0), Fwd, out _, 100f, 1 << 0));
            Assert.True(f.World.Raycast(new Vector3(x, 0, 0), Fwd, out _, 100f, 1 << 6));
        }
    }

    [Fact]
    public void WorldAddedAfterTheSceneIsInFindsItsColliders()
    {
        using var e = new Sniper.Platform.Engine.GameEngine();
        e.SceneManager.Register(0, "early", s =>
        {
            var o = new SceneObject("early box", s);
            o.Transform.Position = new Vector3(0, 0, 12);
            o.AddComponent<BoxCollider>();
        });
        e.SceneManager.LoadSceneNow(0);

        // The box was in the live scene before this world existed, so the world has to collect
        // colliders already there when it is added.
        var w = e.AddSystem(new PhysicsWorld());

        Assert.True(w.Raycast(Vector3.Zero, Fwd, out var h));
        Assert.Equal("early box", h.SceneObject.Name);
    }

    sealed class ToleranceComparer : IEqualityComparer<float>
    {
        readonly float tol;
        public ToleranceComparer(float tol) { this.tol = tol; }
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tol;
        /// <summary>
        /// Values that count as equal must share a hash code. Closeness within a tolerance cannot
        /// be hashed consistently, so one constant serves for all.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
