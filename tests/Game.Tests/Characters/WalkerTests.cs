/*
 * Drives the waypoint walkers through a headless CharacterFixture and checks where they stand,
 * which waypoint index they hold and which animator flags they set. The Walker helper builds an
 * animated object with its chain, and frames of 0.05 s then move it, so distances follow from
 * speed × 0.05 per frame. The mission number and the revive flag come from the fixture's store,
 * and shots and enemy counts from static fields, so a test sets them before the frame or the
 * re-enabling that should notice them. The fixture must be created before any walker, since it
 * loads the scene they live in.
 */
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Characters;

public sealed class WalkerTests
{
    /// <summary>A walker at the origin with a chain of waypoints at the given points.</summary>
    static T Walker<T>(string name, float speed, params Vector3[] points) where T : WaypointWalker, new()
    {
        var o = new SceneObject(name);
        CharacterFixture.Animated(o);
        // The component is added before its speed and waypoints are assigned, so code that runs
        // during AddComponent can't count on them. The animator is already in place by then.
        var w = o.AddComponent<T>();
        w.speed = speed;
        w.waypoints = points.Select((p, i) => { var wp = new SceneObject($"wp {i}"); wp.Transform.Position = p; return wp; }).ToArray();
        return w;
    }

    /// <summary>
    /// Points run along +z from startZ: Line(3, 5f, 0f) gives z = 0, 5 and 10.
    /// </summary>
    static Vector3[] Line(int count, float spacing, float startZ = 10f)
        => Enumerable.Range(0, count).Select(i => new Vector3(0, 0, startZ + i * spacing)).ToArray();

    static SceneObject Inactive(string name) { var o = new SceneObject(name); o.SetActive(false); return o; }

    [Fact]
    public void AWalkerStartingInsideTheRadiusHeadsForTheSecondWaypointAtOnce()
    {
        using var f = new CharacterFixture();
        // The arrival is noticed before the move: the index goes to 1 and the same frame still
        // walks 2 × 0.05 = 0.1 m towards the second waypoint.
        var w = Walker<Waypoints>("Walker", 2f, new Vector3(0, 0, 0.6f), new Vector3(0, 0, 10));
        f.Run();
        Assert.Equal(1, w.current);
        Assert.Equal(0.1f, w.Transform.Position.Z, 3);
        // It faced the waypoint it had been heading for at the start of the frame.
        Assert.True(Vector3.Dot(w.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void AOneWaypointChainAtTheWalkerEndsAtOnce()
    {
        using var f = new CharacterFixture();
        // The two kinds end differently: the plain walker switches its own object off, while the
        // scripted one switches its Policeman on and stays active.
        var plain = Walker<Waypoints>("Bystander", 2f, Vector3.Zero);
        var scripted = Walker<Waypoints1>("Thief", 2f, Vector3.Zero);
        scripted.Policeman = Inactive("Policeman");
        // Walker and waypoint move together, which keeps the distance between them at zero.
        scripted.Transform.Position = new Vector3(30, 0, 0);
        scripted.waypoints[0].Transform.Position = new Vector3(30, 0, 0);
        f.Run();
        Assert.False(plain.SceneObject.ActiveSelf);
        Assert.True(scripted.Policeman.ActiveSelf);
        Assert.True(scripted.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWalkerOfSpeedZeroNeverArrives()
    {
        using var f = new CharacterFixture();
        var w = Walker<Waypoints>("Walker", 0f, Line(2, 5f));
        f.RunFor(10f);
        Assert.Equal(0, w.current);
        Assert.Equal(Vector3.Zero, w.Transform.Position);
    }

    [Fact]
    public void AtMostOneWaypointIsPassedPerFrame()
    {
        using var f = new CharacterFixture();
        // A step could cover 1000 × 0.05 = 50 m against a spacing of 0.3 m, so the walker must
        // stop exactly on each waypoint. It starts on waypoint 0, passes it in frame 1 and ends
        // that frame on waypoint 1.
        var w = Walker<wpRunAfterFire>("Runner", 1000f, Line(6, 0.3f, startZ: 0f));
        for (int frame = 1; frame <= 3; frame++)
        {
            f.Run();
            Assert.Equal(frame, w.current);
            Assert.Equal(w.waypoints[frame].Transform.Position, w.Transform.Position);
        }
    }

    [Fact]
    public void TheRunningTargetStandsFourSecondsAfterAShotThenRunsAtFive()
    {
        using var f = new CharacterFixture();
        var w = Walker<Waypoints>("L8 Target", 1.5f, Line(2, 100f));
        var anim = w.SceneObject.GetComponent<Animator>()!;
        f.RunFor(1f);
        PlayerWeaponController.firstfire = true;
        // One frame lets the walker see the static flag; the position is read only after that, so
        // it is the place where it stands.
        f.Run();
        float stoppedAt = w.Transform.Position.Z;
        Assert.True(anim.GetBool("firstfire"));

        // With the frame above this makes 3.85 s, just short of the four seconds; the next 0.4 s
        // brings it to 4.25 s, past them.
        f.RunFor(3.8f);
        Assert.Equal(stoppedAt, w.Transform.Position.Z);
        f.RunFor(0.4f);
        Assert.False(PlayerWeaponController.firstfire);
        Assert.False(anim.GetBool("firstfire"));
        Assert.Equal(5f, w.speed);
        float from = w.Transform.Position.Z;
        f.RunFor(1f);
        // Compared to one decimal: twenty frames of 0.25 m make 5 m.
        Assert.Equal(5f, w.Transform.Position.Z - from, 1);

        // A second shot stops it for the full 4 s again.
        PlayerWeaponController.firstfire = true;
        f.Run();
        float second = w.Transform.Position.Z;
        f.RunFor(3.8f);
        Assert.Equal(second, w.Transform.Position.Z);
        Assert.True(PlayerWeaponController.firstfire);
    }

    [Theory]
    [InlineData(29, true)]
    [InlineData(28, false)]
    public void OnMission29TheScriptedWalkersLoopTheirChain(int mission, bool loops)
    {
        using var f = new CharacterFixture(mission);
        var w1 = Walker<Waypoints1>("Gunman", 10f, Line(3, 5f, startZ: 0f));
        var w2 = Walker<Waypoints2>("Gunman 2", 10f, Line(3, 5f, startZ: 0f));
        w1.Policeman = Inactive("Policeman");
        w2.Policeman = Inactive("Policeman 2");
        f.RunFor(2f);   // 10 m of chain at 10 m/s: done after a second
        foreach (var w in new ScriptedWalker[] { w1, w2 })
        {
            // A walker that had finished would hold index 3, so a lower index after twice the
            // needed time shows that it went round again.
            if (loops) Assert.True(w.current < 3 && w.Transform.Position.Z < 9.9f, $"{w.Name} at {w.Transform.Position} index {w.current}");
            // Elsewhere it stops where it came within the radius of the last waypoint.
            else { Assert.Equal(3, w.current); Assert.InRange(w.Transform.Position.Z, 9f, 10f); }
        }
    }

    [Fact]
    public void ARevivedWalkerOnMission22StartsOnItsEighthWaypoint()
    {
        using var f = new CharacterFixture(mission: 22);
        var car = Walker<Waypoints>("Getaway Car", 5f, Line(10, 20f));
        f.RunFor(1f);
        car.SceneObject.SetActive(false);
        // The flag is raised while the car is off and read as it comes back on. No frame runs
        // before the assertions, so the jump to index 7 happens inside SetActive.
        f.Reviving = true;
        car.SceneObject.SetActive(true);
        Assert.Equal(7, car.current);
        Assert.Equal(car.waypoints[7].Transform.Position, car.Transform.Position);
    }

    [Fact]
    public void ARevivedWalkerElsewhereStartsTheChainAgainWhereItStands()
    {
        using var f = new CharacterFixture(mission: 9);
        var w = Walker<Waypoints>("Walker", 50f, Line(4, 5f, startZ: 0f));
        // Six frames of at most 2.5 m carry it past the second waypoint but not to the end of the
        // 15 m chain, so the index has something to lose.
        f.RunFor(0.3f);
        Assert.True(w.current > 1);
        var at = w.Transform.Position;
        // Switches the component and not the object, so re-enabling alone must reset the index.
        // The position has to stay as it was, unlike on mission 22.
        w.Enabled = false;
        f.Reviving = true;
        w.Enabled = true;
        Assert.Equal(0, w.current);
        Assert.Equal(at, w.Transform.Position);
    }

    /// <summary>
    /// Waypoints1 leaves the greeting out on a revive, but Waypoints2 greets even then, as the
    /// third row shows.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void TheMission13TargetGreetsOnlyOnItsFirstAttempt(bool shortTwin, bool revive, bool greets)
    {
        using var f = new CharacterFixture(mission: 13);
        f.Reviving = revive;
        ScriptedWalker w = shortTwin ? Walker<Waypoints2>("L13 Target", 1f, Vector3.Zero) : Walker<Waypoints1>("L13 Target", 1f, Vector3.Zero);
        // The animator is handed over after the component is added, so the greeting can only reach
        // it through this field from the first frame on.
        w.anim = w.SceneObject.GetComponent<Animator>();
        w.Policeman = Inactive("Policeman");
        f.Run();
        Assert.Equal(greets, w.SceneObject.GetComponent<Animator>()!.GetBool("Greet"));
    }

    /// <summary>
    /// The same name crouches at different arrivals depending on the walker type. The last row
    /// differs from the one above only by a trailing space and must not crouch, so names are
    /// compared exactly.
    /// </summary>
    [Theory]
    [InlineData("L30 Target2", false, 6, true)]
    [InlineData("L30 Target2", false, 3, false)]
    [InlineData("L30 Target2", true, 3, true)]
    [InlineData("L30 Target2", true, 5, true)]
    [InlineData("L30 Target1", true, 2, true)]
    [InlineData("L30 Target3", true, 4, false)]
    [InlineData("L30 Target3", false, 4, true)]
    [InlineData("L30 Target3 ", false, 4, false)]
    public void CrouchPointsFollowTheWalkerAndItsName(string name, bool shortTwin, int arrivals, bool crouches)
    {
        using var f = new CharacterFixture(mission: 31);
        // Waypoints 1 m apart at 20 m/s: one arrival a frame.
        var points = Line(10, 1.2f, startZ: 0f);
        ScriptedWalker w = shortTwin ? Walker<Waypoints2>(name, 20f, points) : Walker<Waypoints1>(name, 20f, points);
        w.anim = w.SceneObject.GetComponent<Animator>();
        while (w.current < arrivals) f.Run();
        // The flag must be read at exactly this arrival. A step of 20 × 0.05 = 1 m is shorter than
        // the 1.2 m between points, so the loop can't overshoot.
        Assert.Equal(arrivals, w.current);
        Assert.Equal(crouches, w.SceneObject.GetComponent<Animator>()!.GetBool("crouch"));
    }

    [Fact]
    public void OnMission26TheBikeSpeedsOffTwoSecondsAfterTheLastTargetDies()
    {
        using var f = new CharacterFixture(mission: 26);
        var bike = Walker<Waypoints1>("Bike", 3f, Line(2, 200f));
        // Through the intro nobody counts yet and the count reads 0: the bike keeps its pace.
        PlayerParent.enemiesAlivecount = 0;
        f.RunFor(3f);
        Assert.Equal(3f, bike.speed);
        // The tagged rider must exist before PlayerParent is added, as it is the one enemy the
        // count of 1 comes from.
        new SceneObject("Rider") { Tag = PlayerParent.EnemyTag };
        f.Engine.SceneManager.Active!.Provide(new MissionHooks.Set());
        new SceneObject("PlayerParent").AddComponent<PlayerParent>();
        f.RunFor(0.1f);
        Assert.Equal(1, PlayerParent.enemiesAlivecount);
        f.RunFor(3f);
        Assert.Equal(3f, bike.speed);
        // Now a count of 0 follows a real count of 1, which is what starts the two seconds: at 1.5
        // s the bike still does 3, at 2.2 s it does 20.
        PlayerParent.enemiesAlivecount = 0;
        f.RunFor(1.5f);
        Assert.Equal(3f, bike.speed);
        f.RunFor(0.7f);
        Assert.Equal(20f, bike.speed);
    }

    [Fact]
    public void TheMenuWalkerLoopsBackToItsStartPoseAndRevivesTheKnockedDownCrowd()
    {
        using var f = new CharacterFixture();
        var start = new SceneObject("Start");
        start.Transform.Position = new Vector3(0, 0, -3);
        var crowd = new SceneObject("Public");
        var bystander = new SceneObject("Bystander", crowd);
        var box = bystander.AddComponent<Sniper.Platform.Physics.BoxCollider>();
        // A disabled collider marks the bystander as knocked down; the loop back has to enable it
        // again and switch off the object tagged "public".
        box.Enabled = false;
        var effect = new SceneObject("Blood") { Tag = "public" };
        // A step may cover 5 m, more than the 3 m chain. Frame 1 passes waypoint 0 and reaches
        // waypoint 1; frame 2 passes that and returns to the start pose at z = -3.
        var w = Walker<MainMenuWaypoints>("HelicopterPolice", 100f, Line(2, 3f, startZ: 0f));
        w.initialPosition = start;
        w.PublicOfActionScenes = crowd;
        f.Run(2);   // the second frame passes the last waypoint
        Assert.Equal(0, w.current);
        Assert.Equal(-3f, w.Transform.Position.Z, 3);
        Assert.True(box.Enabled);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void TheFirstShotSendsEveryFleeingWalkerOfTheGroupRunningThroughTheWeaponsLink()
    {
        using var f = new CharacterFixture();
        var group = new SceneObject("L1public");
        var crowd = new SceneObject("Crowd", group);
        var runners = Enumerable.Range(0, 3).Select(i =>
        {
            var w = Walker<wpRunAfterFire>($"Passer-by {i}", 4f, new Vector3(i, 0, 30));
            // The runners sit two levels below the group given to the link, so looking at its
            // direct children would not find them.
            w.Transform.SetParent(crowd.Transform);
            w.Enabled = false;
            return w;
        }).ToList();
        f.Run();

        // Invoked by hand in place of a weapon's shot. The link is a static delegate and must be
        // set by now, or this call throws.
        WeaponMissionLinks.RunAfterFire!(group);
        f.RunFor(0.5f);

        // Half a second at 4 m/s is about 2 m, nearly all of it along z because the targets lie 30
        // m ahead and at most 2 m aside.
        Assert.All(runners, r => Assert.True(r.Enabled && r.Transform.Position.Z > 1.5f, $"{r.Name} at {r.Transform.Position}"));
        Assert.False(WeaponMissionLinks.BystanderDied!());
    }
}
