/*
 * Builds small floors and walls from physics boxes, bakes them into a navigation grid and checks
 * walkability, paths, sampling and a walking agent against distances worked out from the layout.
 * Floor does the set-up for most cases: it adds the boxes, steps the world and then bakes. The
 * bake also leaves its grid behind for the static NavMesh queries and the agent, so it must come
 * before them, even where the returned grid is not used.
 */
using System.Numerics;
using Sniper.Platform.Navigation;
using Sniper.Platform.Tests.Physics;

namespace Sniper.Platform.Tests.Navigation;

public class NavigationTests
{
    // A 20 × 20 m floor with a wall across x = 0 from z = -10 to z = 6 (the way round is at the top).
    static NavGrid Floor(PhysicsFixture f, bool enclosed = false)
    {
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        f.Box("wall", new Vector3(0, 1.5f, -2), new Vector3(0.4f, 3, 16));
        if (enclosed)
            foreach (var (p, s) in new[] { (new Vector3(6, 1.5f, 4), new Vector3(4.4f, 3, 0.4f)), (new Vector3(6, 1.5f, 8), new Vector3(4.4f, 3, 0.4f)),
                         (new Vector3(4, 1.5f, 6), new Vector3(0.4f, 3, 4.4f)), (new Vector3(8, 1.5f, 6), new Vector3(0.4f, 3, 4.4f)) })
                f.Box("pen", p, s);
        f.Step();
        return NavMesh.Bake(new NavBakeSettings { Min = new Vector3(-10, -1, -10), Max = new Vector3(10, 4, 10), CellSize = 0.5f });
    }

    [Fact]
    public void PathGoesRoundTheWallAndNeverThroughIt()
    {
        using var f = new PhysicsFixture();
        var grid = Floor(f);
        var corners = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, -8), new Vector3(5, 0, -8), corners));
        Assert.Equal(new Vector3(5, 0, -8), corners[^1]);
        Assert.Contains(corners, c => c.Z > 6f);               // it must pass the wall's end
        // Checks the legs between corners as well as the corners, since two free points may still
        // have the wall between them.
        for (int i = 1; i < corners.Count; i++) Assert.True(grid.StraightWalkable(corners[i - 1], corners[i]));
        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        // Going round the wall's end at (0, 6) takes two legs of √(5² + 14²) ≈ 14.9 m, about 29.7
        // m in all. A path that follows cell edges would come out longer than the upper bound.
        Assert.InRange(length, 2 * 14.5f, 2 * 16.5f);           // close to the shortest way round, not a staircase
    }

    [Fact]
    public void TheFloorIsWalkableFarFromTheSmallCollidersToo()
    {
        // The physics columns span only the small shapes; the big floor must still answer rays beside them.
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        f.Box("crate A", new Vector3(-6, 1, 6), new Vector3(4, 2, 0.5f));
        f.Box("crate B", new Vector3(8, 1, 6), new Vector3(4, 2, 0.5f));
        f.Step();
        var grid = NavMesh.Bake(new NavBakeSettings { Min = new Vector3(-20, -1, -20), Max = new Vector3(20, 4, 20), CellSize = 1f, WalkableMask = 1 });
        Assert.True(grid.IsWalkable(grid.CellOf(new Vector3(-6, 0, -15)).X, grid.CellOf(new Vector3(-6, 0, -15)).Z));
        // The floor covers 40 × 40 = 1600 cells of 1 m. The crates must take away at least 16 of
        // them, and no more than 100 may be missing in all.
        Assert.InRange(grid.WalkableCount, 1500, 1600 - 16);
    }

    [Fact]
    public void NoPathIntoAnEnclosedCell()
    {
        using var f = new PhysicsFixture();
        var grid = Floor(f, enclosed: true);
        // The goal itself is walkable, so the failure below can only come from there being no way
        // in.
        Assert.True(grid.IsWalkable(grid.CellOf(new Vector3(6, 0, 6)).X, grid.CellOf(new Vector3(6, 0, 6)).Z));
        var corners = new List<Vector3>();
        Assert.False(NavMesh.CalculatePath(new Vector3(-5, 0, -8), new Vector3(6, 0, 6), corners));
        Assert.Empty(corners);
    }

    [Theory]
    [InlineData(-5f, 2f, -5f, 3f, true, -5f, 0f, -5f)]    // above the floor: straight down
    [InlineData(0f, 0f, -5f, 1f, true, -0.5f, 0f, -5f)]   // inside the wall: the nearest free cell beside it
    [InlineData(0f, 0f, -5f, 0.2f, false, 0f, 0f, 0f)]    // ... but not within a short reach
    [InlineData(30f, 0f, 0f, 5f, false, 0f, 0f, 0f)]      // far off the grid
    public void SamplingFindsTheNearestWalkablePointWithinReach(float x, float y, float z, float reach, bool found, float ex, float ey, float ez)
    {
        using var f = new PhysicsFixture();
        Floor(f);
        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, reach));
        // A miss must leave an infinite position and not a plausible point such as the origin.
        if (!found) { Assert.False(hit.hit); Assert.True(float.IsPositiveInfinity(hit.position.X)); return; }
        Assert.Equal(ex, hit.position.X, 1);
        Assert.Equal(ey, hit.position.Y, 2);
        Assert.Equal(ez, hit.position.Z, 1);
        Assert.True(hit.distance <= reach);
    }

    [Fact]
    public void AgentWalksToItsDestinationAndStopsWithinStoppingDistance()
    {
        using var f = new PhysicsFixture();
        Floor(f);
        var o = new Sniper.Platform.Scene.SceneObject("walker");
        o.Transform.Position = new Vector3(-5, 0, -8);
        var agent = o.AddComponent<NavAgent>();
        agent.speed = 4f;
        agent.stoppingDistance = 0.5f;
        agent.destination = new Vector3(5, 0, -8);
        Assert.True(agent.pathPending);
        f.Engine.RunFrames(1, 0.02f);
        Assert.False(agent.pathPending);
        // The path is worked out during the first frame, and the remaining distance follows the
        // route of about 30 m, not the straight 10 m through the wall.
        Assert.True(agent.remainingDistance > 25f);
        Assert.True(agent.desiredVelocity.Length() > 3.9f);
        // 600 frames of 0.02 s are 12 s, enough for 48 m at 4 m/s, so the agent has time to arrive
        // and settle.
        f.Engine.RunFrames(600, 0.02f);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance);
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(5, 0, -8)) < 1f);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
    }
}
