/*
 * Checks how enemies learn of a target, choose cover and pass an alarm on, and where a missed shot
 * ends. Decisions and actions are mostly called directly on controllers made by the fixture,
 * without a state graph, so a test has to make the calls in the order a state would: enable first,
 * then decide. Results are read back from the controller, chiefly personalTarget, CoverSpot and
 * variables. IsPoint separates a real position from the value that stands for none.
 */
using System.Numerics;
using Sniper.Game.Enemies;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Enemies;

public class PerceptionAndCoverTests
{
    static SceneObject Player(EnemyFixture f, Vector3 at)
    {
        var p = new SceneObject("Player", f.Scene) { Layer = EnemyFixture.PlayerLayer };
        p.Transform.Position = at;
        p.AddComponent<SphereCollider>().Radius = 0.4f;
        return p;
    }

    [Fact]
    public void AStillTargetIsNeverHeardAfterItsFirstSightingButAMovingOneIs()
    {
        using var f = new EnemyFixture();
        var player = Player(f, new Vector3(3, 1, 0));
        var c = f.Enemy("e", Vector3.Zero, player.Transform);
        f.Step();
        var hear = new HearDecision();
        hear.OnEnableDecision(c);
        // The first call sees the target and still answers false; later calls answer false because
        // it has not moved since.
        for (int i = 0; i < 10; i++) { Assert.False(hear.Decide(c)); f.Step(); }

        player.Transform.Position = new Vector3(4, 1, 0);
        // No step runs between the move and the decision, so the physics world must be told of the
        // new position before it is queried.
        f.World.SyncTransforms();
        Assert.True(hear.Decide(c));
        Assert.Equal(new Vector3(4, 1, 0), c.personalTarget);

        c.variables.hearAlert = true;      // an alarm is heard once, then cleared
        hear.OnEnableDecision(c);
        Assert.True(hear.Decide(c));
        Assert.False(c.variables.hearAlert);
        Assert.False(hear.Decide(c));
    }

    [Fact]
    public void TwoEnemiesNeverClaimSpotsWithinTheNearRadiusOfEachOther()
    {
        using var f = new EnemyFixture();
        var player = Player(f, new Vector3(0, 1.6f, 16));
        f.Box("wall A", new Vector3(-6, 1, 6), new Vector3(4, 2, 0.5f), EnemyFixture.CoverLayer);
        f.Box("wall B", new Vector3(8, 1, 6), new Vector3(4, 2, 0.5f), EnemyFixture.CoverLayer);
        f.Bake();
        // The first and third enemies start one unit apart in front of wall A, and the second
        // starts at wall B. Claims are made in list order, so the third comes to wall A when its
        // spot is already taken.
        var enemies = new[] { new Vector3(-6, 0, 0), new Vector3(8, 0, 0), new Vector3(-5, 0, 0) }
            .Select((p, i) => f.Enemy($"e{i}", p, player.Transform)).ToList();
        var find = new FindCoverAction();
        foreach (var e in enemies)
        {
            // No hearing or alarm has run, so the position to hide from is set by hand before the
            // search.
            e.personalTarget = player.Transform.Position;
            find.OnEnableAction(e);
        }
        // An enemy that found nothing holds no real point and is dropped here, which leaves the
        // two claims to compare.
        var claimed = enemies.Select(e => e.CoverSpot).Where(StateController.IsPoint).ToList();
        Assert.Equal(2, claimed.Count);                     // the third wanted the first one's wall
        Assert.All(claimed, s => Assert.True(s.Z < 6f));  // behind the walls, seen from the player
        for (int i = 0; i < claimed.Count; i++)
            for (int j = i + 1; j < claimed.Count; j++)
                Assert.True(Vector3.Distance(claimed[i], claimed[j]) > enemies[0].nearRadius);
    }

    [Fact]
    public void NoCoverKeepsTheEnemyWhereItIsAndShortensTheWait()
    {
        using var f = new EnemyFixture();
        var player = Player(f, new Vector3(0, 1.6f, 16));
        f.Bake();
        var c = f.Enemy("e", new Vector3(2, 0, 0), player.Transform);
        c.personalTarget = player.Transform.Position;
        // The search must run before TakeCoverAction, which finds no cover spot on the controller
        // and sets the short wait of 0.1.
        new FindCoverAction().OnEnableAction(c);
        Assert.False(StateController.IsPoint(c.CoverSpot));
        Assert.Equal(new Vector3(2, 0, 0), c.nav!.destination);
        new TakeCoverAction().OnEnableAction(c);
        Assert.Equal(0.1f, c.variables.coverTime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void AMissedShotEnds500UnitsAlongItsDirection(float error)
    {
        using var f = new EnemyFixture();
        var c = f.Enemy("e", Vector3.Zero);
        // With an empty mask the shot can hit nothing, so it runs its full length of 500.
        c.generalStats.shotMask = 0;
        c.classStats.shotErrorRate = error;
        c.personalTarget = new Vector3(10, 40, 30);
        // The fixed seed makes the error repeatable. An error may turn the shot, but the length
        // stays 500 and the recorded direction must still agree with the recorded end point.
        c.CastShot(new Random(3));
        Assert.Equal(500f, Vector3.Distance(c.MuzzlePosition, c.LastShotEnd), 2);
        Assert.Equal(c.LastShotDirection, Vector3.Normalize(c.LastShotEnd - c.MuzzlePosition));
    }

    [Fact]
    public void AlertWavesReachEnemiesOutOfEarshotThroughTheirNeighbours()
    {
        using var f = new EnemyFixture();
        var alerts = new SceneObject("GameController", f.Scene) { Tag = "GameController" }.AddComponent<AlertManagement>();
        // With radius 6 the alarm at the origin reaches the enemy at 4 but not the one at 9. That
        // one is 5 from its neighbour, so the single extra wave reaches it, while the enemy at 20
        // is 11 from the nearest other.
        alerts.alertRadius = 6f;
        alerts.extraWaves = 1;
        var near = f.Enemy("near", new Vector3(4, 0, 0));
        var relayed = f.Enemy("relayed", new Vector3(9, 0, 0));
        var far = f.Enemy("far", new Vector3(20, 0, 0));
        foreach (var e in new[] { near, relayed, far })
        {
            e.SceneObject.Layer = 12;
            var body = new SceneObject("Body", e.SceneObject) { Layer = 12 };
            body.Transform.LocalPosition = new Vector3(0, 1, 0);
            body.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        f.Step();
        alerts.RootAlertNearby(Vector3.Zero);
        f.Step(60);
        Assert.Equal(Vector3.Zero, near.personalTarget);
        // The relayed enemy receives the place of the alarm itself, not the position of the
        // neighbour that passed it on.
        Assert.Equal(Vector3.Zero, relayed.personalTarget);
        Assert.False(StateController.IsPoint(far.personalTarget));
        Assert.True(near.variables.hearAlert && relayed.variables.hearAlert && !far.variables.hearAlert);
    }
}
