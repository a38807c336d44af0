/*
 * Checks missions 7 to 18 in three steps: how the targets are placed, the hostage scene of mission
 * 7, and the special rule of most of the others. MissionRig builds a mission and moves its clock;
 * Start begins it, Run advances a given time and RunUntil stops when a condition holds or gives
 * null at its limit. The placement test reads the mission as built, while the rule tests start it
 * and count their times from the intro's length. Shots are made by setting static fields of the
 * weapon controller, by MissionRig.Shoot or by handing a hit to the target.
 */
using System.Numerics;
using Sniper.Content.Missions;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Missions;

/// <summary>The city missions of the second stretch (stored 7–18): each builds from its content file with its targets in
/// clear sight of the rifle within the firing band, fleeing targets get away late, and the rules a player notices hold.</summary>
public class CityMissionsTests
{
    public static TheoryData<int> Missions => new() { 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18 };

    /// <summary>The highway runs out of the usual band: the truck is seen over a longer stretch.</summary>
    static float FarLimit(int mission) => mission == 13 ? 430f : 360f;

    /// <summary>
    /// Nothing is started here: distances and sight lines are judged from the built positions, the
    /// waypoints and the flight path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void TheTargetsStandInSightOfTheRifleWithinTheFiringBand(int mission)
    {
        using var rig = new MissionRig(mission);
        var targets = rig.Parts.Targets;
        Assert.NotEmpty(targets);
        Assert.Null(SceneObject.Find("Target 1"));
        var firing = rig.Firing;
        foreach (var t in targets)
        {
            Assert.Equal(PlayerParent.EnemyTag, t.Tag);
            Assert.True(t.Transform.IsChildOf(rig.Group.Transform), $"{t.Name} is not under {rig.Group.Name}");
            // A driver brought in by his car during the intro is judged by where he gets out and stands.
            bool riding = t.Transform.Parent?.SceneObject.GetComponent<Waypoints>() is { } car && car.waypoints.Length > 0;
            var chest = t.Transform.Position + Vector3.UnitY * CityLandmarks.ChestHeight;
            if (!riding) Assert.InRange(Vector3.Distance(firing.Position, chest), 120f, FarLimit(mission));
            // Where it stands at the hand-over and most of the way it walks are in clear sight.
            var route = riding ? new List<Vector3>() : new List<Vector3> { t.Transform.Position };
            foreach (var w in t.GetComponents<WaypointWalker>()) route.AddRange(w.waypoints.Select(p => p.Transform.Position));
            // A pilot flies where his helicopter does.
            if (t.GetComponentInParent<Sniper.Game.Missions.SetPieces.HelicopterFlight>() is { } flight) route.AddRange(flight.PathPoints.Skip(2));
            var hidden = new List<string>();
            foreach (var p in route)
                if (rig.Physics.Linecast(firing.Position, p + Vector3.UnitY * CityLandmarks.ChestHeight, out var hit, CityLandmarks.SightBlockers))
                    hidden.Add($"{p} (by {hit.Collider.SceneObject.Name} at {hit.Point})");
            // At most half of the points may be hidden: 3 of 6 passes (6 against 6), 3 of 5 fails
            // (6 against 5). The message lists each hidden point with the object in the way.
            Assert.True(hidden.Count * 2 <= route.Count, $"{t.Name} is hidden at {hidden.Count} of {route.Count} points: {string.Join("; ", hidden)}");
            // Measured to the route point itself and not to chest height, and with a near limit of
            // 110 m, 10 m looser than for the standing place.
            foreach (var p in route) Assert.InRange(Vector3.Distance(firing.Position, p), 110f, FarLimit(mission));
        }
        // Equal counts mean that no other object in the scene wears the enemy tag without being
        // listed as a target.
        Assert.Equal(targets.Count, SceneObject.FindObjectsWithTag(PlayerParent.EnemyTag).Count);
    }
}

/// <summary>
/// Follows one scripted scene from the car's arrival to the execution after the countdown. The
/// steps build on each other in time, so a changed wait shifts every check after it.
/// </summary>
public class HostageSceneTests
{
    [Fact]
    public void TheCarPullsInTheDriverTakesHisHostageOutAndTheTimeOverCameraShowsTheExecution()
    {
        using var rig = new MissionRig(7);
        var car = SceneObject.Find("L6_Car")!;
        var driver = SceneObject.Find("L6_Target")!;
        var hostage = SceneObject.Find("Hostage")!;
        var kerb = MissionRig.Landmarks.Point("Intersection.Kerb");
        rig.Start();
        // Runs for exactly the intro, the moment at which the car must already stand within 5 m of
        // the kerb.
        rig.Run(rig.Row.IntroSeconds);
        // Parked at the kerb, still there; both out on the pavement and standing.
        Assert.True(car.ActiveInHierarchy);
        Assert.InRange(System.Numerics.Vector3.Distance(car.Transform.Position, kerb), 0f, 5f);
        Assert.True(driver.GetComponent<Sniper.Platform.Animation.Animator>()!.Enabled);
        // The hostage gets up to 6 s after the intro to reach the "stand" flag; null from RunUntil
        // means he never did.
        Assert.True(rig.RunUntil(() => hostage.GetComponent<Sniper.Platform.Animation.Animator>()!.GetBool("stand"), 6f) != null);
        var cam = rig.Parts.Timer.L6TimerOverCam!;
        // The camera must be off before the time runs out, otherwise finding it on afterwards
        // would prove nothing.
        Assert.False(cam.ActiveSelf);
        // Waits out the whole countdown with 2 s to spare. The mission must have a countdown,
        // since Value throws on an empty one.
        Assert.NotNull(rig.RunUntil(() => Sniper.Game.Missions.Timer.TimeOutcheck == 1, rig.Row.Countdown!.Value + 2f));
        // A moment for the game to react to the time running out before the camera is looked for.
        rig.Run(0.1f);
        Assert.True(cam.ActiveInHierarchy, "no time-over camera");
        // Two more seconds let the execution play; both people must still be in the scene, with
        // the shot, the blood and the fail text showing.
        rig.Run(2f);
        Assert.True(hostage.ActiveInHierarchy && driver.ActiveInHierarchy, $"hostage {hostage.ActiveInHierarchy}, driver {driver.ActiveInHierarchy}");
        Assert.True(hostage.GetComponent<Sniper.Platform.Animation.Animator>()!.GetBool("timeOver"));
        // The failure message lists the names of the hostage's children.
        Assert.True(hostage.Transform.Find("Blood")!.SceneObject.ActiveInHierarchy, string.Join(",", Enumerable.Range(0, hostage.Transform.ChildCount).Select(i => hostage.Transform.GetChild(i).SceneObject.Name)));
        Assert.True(driver.GetComponent<Sniper.Platform.Animation.Animator>()!.GetBool("firing"));
        Assert.Equal(Sniper.Game.Missions.OnMissionFailed.TimeOverText, rig.Parts.Failed.WhyMissionFailed!.Value);
    }
}

/// <summary>What a player notices in each of these missions, played headless without a shot unless the case fires one.</summary>
public class CityMissionRulesTests
{
    // A fleeing target that is not shot reaches its escape zone while the countdown still runs, but not in its first half.
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(15)]
    [InlineData(18)]
    public void AnUnshotTargetEscapesLateInTheCountdown(int mission)
    {
        MissionRig.AssertAnUnshotTargetEscapesLate(mission);
    }

    /// <summary>
    /// Expects the object and its animator to exist; a missing one ends the test with a null
    /// reference.
    /// </summary>
    static Sniper.Platform.Animation.Animator Anim(string name) => SceneObject.Find(name)!.GetComponent<Sniper.Platform.Animation.Animator>()!;

    /// <summary>
    /// The text describes the rule for the reader of the test list and serves as the failure
    /// message of several checks; the mission number alone picks the branch.
    /// </summary>
    [Theory]
    [InlineData(8, "the corrupt officer and the policeman greet at the end of his walk")]
    [InlineData(9, "a shot freezes the yellow T-shirt for 4 s, then he runs at 5 m/s")]
    [InlineData(11, "the pilot's death brings the helicopter down with smoke and the crash camera")]
    [InlineData(12, "the audience faces the stage and runs from the first shot")]
    [InlineData(13, "one hit on the truck's cargo stops it and wins")]
    [InlineData(14, "the bag changes hands and the two walk apart")]
    [InlineData(15, "rain darkens the scene")]
    [InlineData(16, "the gunmen fire with flashes and stop short of the checkpoint to keep firing")]
    [InlineData(17, "the unshot bomber blows up, throws the people round him and the mission is over")]
    public void TheMissionsSpecialRuleHolds(int mission, string rule)
    {
        using var rig = new MissionRig(mission);
        rig.Start();
        float intro = rig.Row.IntroSeconds;
        // A mission added to the rows above needs its own branch here, since the switch does
        // nothing for a number it does not list. Every branch begins right after Start, at the
        // beginning of the intro.
        switch (mission)
        {
            case 8:
                Assert.NotNull(rig.RunUntil(() => Anim("L7_Target").GetBool("Greet"), intro + 20f));
                // No time passes between the two checks, so the policeman must be greeting in the
                // same frame in which the target's greeting is noticed.
                Assert.True(Anim("L7_Police").GetBool("Greet"), rule);
                break;
            case 9:
            {
                rig.Run(intro + 2f);
                var w = SceneObject.Find("L8_Target")!.GetComponent<Waypoints>()!;
                Assert.True(w.speed > 2f);
                // Sets the flag of a first shot without hitting anyone. The target must stand
                // still 0.2 s later and run at exactly 5 m/s after 4.4 s in all, shortly after the
                // 4 s freeze ends.
                PlayerWeaponController.firstfire = true;
                rig.Run(0.2f);
                Assert.Equal(0f, w.speed);
                rig.Run(4.2f);
                Assert.Equal(5f, w.speed);
                break;
            }
            case 11:
            {
                rig.Run(intro + 6f);
                var heli = SceneObject.FindWithTag(CharacterRoles.HelicopterTag)!;
                // Height in flight, read before the pilot is shot. It proves the lift-off, as it
                // must be over 5 m above the pad, and is the mark from which the fall is measured.
                float high = heli.Transform.Position.Y;
                Assert.True(high > MissionRig.Landmarks.Point("HelipadTower.Pad").Y + 5f, "the helicopter never lifted off");
                MissionRig.Shoot(rig.Parts.Targets[0]);
                rig.Run(0.5f);
                // Half a second after the shot the helicopter's first two children and the crash
                // camera must be on; the loss of height is given 2 s more.
                Assert.True(heli.Transform.GetChild(0).SceneObject.ActiveSelf && heli.Transform.GetChild(1).SceneObject.ActiveSelf, rule);
                Assert.True(SceneObject.Find("Crash Camera")?.ActiveInHierarchy, "no crash camera");
                rig.Run(2f);
                Assert.True(heli.Transform.Position.Y < high - 5f, "the helicopter did not come down");
                Assert.Equal(0, PlayerParent.enemiesAlivecount);
                break;
            }
            case 12:
            {
                rig.Run(intro + 0.5f);
                var stage = MissionRig.Landmarks.Point("ConcertStage.Stage");
                // Inactive members are gathered too, so that one who has vanished fails the next
                // check instead of dropping out of the list.
                var audience = SceneObject.Find("L3_Public")!.GetComponentsInChildren<wpRunAfterFire>(includeInactive: true).Select(f => f.SceneObject).ToList();
                Assert.True(audience.Count >= 40);
                // Started with the mission, the audience stays where it stands.
                Assert.All(audience, p => Assert.True(p.ActiveInHierarchy, $"{p.Name} left"));
                // For directions of length one, a dot product above 0.5 means the person faces
                // within 60° of the line to the stage.
                Assert.All(audience, p => Assert.True(Vector3.Dot(p.Transform.Forward, Vector3.Normalize(stage - p.Transform.Position)) > 0.5f, $"{p.Name} does not face the stage"));
                // A shot alone, with nobody hit, must switch on the run of every person in the
                // audience within 0.3 s.
                PlayerWeaponController.fire1 = 1;
                rig.Run(0.3f);
                Assert.All(audience, p => Assert.True(p.GetComponent<wpRunAfterFire>()!.Enabled));
                break;
            }
            case 13:
            {
                var truck = SceneObject.Find("L12_TargetCar")!;
                // The place before the drive is kept to show that the truck really moved: it has
                // to be more than 5 m away when hit, and then stay within 1 cm for a second.
                var before = truck.Transform.Position;
                rig.Run(intro + 2f);
                var cargo = truck.Transform.Find("Cargo")!;
                // The hit names the cargo as the part struck, and this one call must bring the
                // count of living enemies to zero.
                truck.GetComponent<Sniper.Game.Missions.SetPieces.TruckTarget>()!.OnAnyHit(new BulletPoint { m_hitType = PointHitType.Normal, m_hitTransform = cargo, m_endPoint = cargo.Position, m_direction = Vector3.UnitX, m_kineticEnergy = 3000f });
                Assert.Equal(0, PlayerParent.enemiesAlivecount);
                var at = truck.Transform.Position;
                rig.Run(1f);
                Assert.True(Vector3.Distance(at, truck.Transform.Position) < 0.01f && Vector3.Distance(before, at) > 5f, rule);
                break;
            }
            case 14:
            {
                var a = SceneObject.Find("L13_Target")!;
                var b = SceneObject.Find("L13_Target1")!;
                // Both men carry a "CashBag" object and only its active state says who holds it,
                // so the exchange is seen as the two states swapping.
                Assert.True(a.Transform.FindDeep("CashBag")!.SceneObject.ActiveSelf && !b.Transform.FindDeep("CashBag")!.SceneObject.ActiveSelf);
                Assert.NotNull(rig.RunUntil(() => a.GetComponent<Sniper.Platform.Animation.Animator>()!.GetBool("Greet"), 15f));
                // The distance at the greeting serves twice: it must be under 2.5 m, and 6 s later
                // the gap must have grown by more than 6 m, so a meeting at 2 m has to end beyond
                // 8 m.
                float met = Vector3.Distance(a.Transform.Position, b.Transform.Position);
                Assert.True(met < 2.5f, $"they greet {met:0.0} m apart");
                rig.Run(6f);
                Assert.True(!a.Transform.FindDeep("CashBag")!.SceneObject.ActiveSelf && b.Transform.FindDeep("CashBag")!.SceneObject.ActiveSelf, "the bag did not change hands");
                Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > met + 6f, "they did not walk apart");
                break;
            }
            case 15:
            {
                // Read straight after Start without running any time, so the dim sun, the missing
                // shadows and the rain must be there from the first moment.
                var env = SceneObject.FindObjectOfType<Sniper.Platform.Rendering.SceneEnvironment>()!;
                Assert.True(env.SunIntensity < 0.5f && !env.Shadows, rule);
                Assert.NotNull(SceneObject.FindObjectOfType<Sniper.Game.Missions.SetPieces.RainFall>());
                break;
            }
            case 16:
            {
                rig.Run(intro + 3f);
                var gunmen = SceneObject.Find("L15_Target")!.GetComponentsInChildren<Sniper.Game.Characters.L4target>().ToList();
                Assert.Equal(3, gunmen.Count);
                // One lit flare on one of the three gunmen in one frame is enough, as a flash may
                // last only a moment.
                Assert.True(rig.RunUntil(() => gunmen.Any(g => g.flare!.ActiveSelf), 3f) != null, "no muzzle flash");
                rig.Run(12f);
                var barrier = MissionRig.Landmarks.Point("Checkpoint.Barrier");
                // After 12 s more all three must still be firing, more than 5 m short of the
                // barrier along z.
                Assert.All(gunmen, g => Assert.True(g.GetComponent<Sniper.Platform.Animation.Animator>()!.GetBool("firing") && g.Transform.Position.Z > barrier.Z + 5f, $"{g.Name} at {g.Transform.Position}"));
                break;
            }
            case 17:
            {
                var bomber = SceneObject.Find("L16_Bomber")!;
                var crowd = SceneObject.Find("L16_Public")!.GetComponentsInChildren<RagdollCharacter>().ToList();
                // The bomber's disappearance marks the blast. The wait begins at the start of the
                // mission, so taking off the intro gives the time into the countdown.
                float? blast = rig.RunUntil(() => !bomber.ActiveInHierarchy, intro + 21f);
                Assert.NotNull(blast);
                // At the end of his walk, about 19 s into the countdown.
                Assert.InRange(blast!.Value - intro, 17f, 20f);
                // A body that is no longer kinematic is moved by the physics, which is how a
                // person thrown by the blast is recognised.
                Assert.True(crowd.Any(c => c.m_ragdollBodies.Any(b => !b.IsKinematic)), "nobody was thrown by the blast");
                // The mission ends only BlastToTimeOver after the blast, so the result is read 0.3
                // s past that delay.
                rig.Run(Sniper.Game.Missions.SetPieces.BombBlast.BlastToTimeOver + 0.3f);
                Assert.Equal(1, Sniper.Game.Missions.Timer.TimeOutcheck);
                Assert.Equal(0, DemoEnemy.checkPublic);
                Assert.Equal(Sniper.Game.Missions.OnMissionFailed.TimeOverText, rig.Parts.Failed.WhyMissionFailed!.Value);
                break;
            }
        }
    }
}
