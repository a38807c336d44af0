using System.Numerics;
using Sniper.Content.Missions;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Missions;

/// <summary>The missions of the bombed checkpoint street, the nightclub front, the crossing, the waterfront meeting and the
/// government plaza.</summary>
public class StreetThreatMissionTests
{
    // The targets of each mission, the men called out later among them.
    [Theory]
    [InlineData(42, 4)]
    [InlineData(43, 4)]
    [InlineData(44, 1)]
    [InlineData(45, 5)]
    [InlineData(46, 4)]
    public void EveryTargetIsInSightOfTheRifleWithinTheDistanceBand(int mission, int count)
    {
        using var rig = new MissionRig(mission);
        var targets = rig.Parts.Targets;
        Assert.Equal(count, targets.Count);
        Assert.Null(SceneObject.Find("Target 1"));
        var eye = rig.Firing.Position;
        foreach (var t in targets)
        {
            Assert.True(t.Transform.IsChildOf(rig.Group.Transform), $"{t.Name} is not under {rig.Group.Name}");
            var chest = t.Transform.Position + Vector3.UnitY * CityLandmarks.ChestHeight;
            float d = Vector3.Distance(eye, chest);
            Assert.True(d is >= 120f and <= 350f, $"{t.Name} is {d:0} m from the rifle");
            // Where he stands, and every place his walk or his run takes him, the rifle sees him.
            var places = new List<Vector3> { t.Transform.Position };
            foreach (var w in t.GetComponents<WaypointWalker>()) places.AddRange(w.waypoints.Select(p => p.Transform.Position));
            foreach (var p in places)
            {
                bool blocked = rig.Physics.Linecast(eye, p + Vector3.UnitY * CityLandmarks.ChestHeight, out var hit, CityLandmarks.SightBlockers);
                Assert.False(blocked, blocked ? $"{t.Name} at {p} is hidden by {hit.Collider.SceneObject.Name}" : "");
            }
        }
    }

    // What a player sees happen: the animator flag a character shows a given time after the briefing's start, with or
    // without a shot fired first. Gunmen open fire only once the shooting starts and they reach cover (or, on the plaza,
    // the end of their walk); the people who run from the shots only run.
    [Theory]
    [InlineData(42, "L41 ArmedMan1", false, 20f, "startfiring", false)]
    [InlineData(42, "L41 ArmedMan1", true, 12f, "startfiring", true)]
    [InlineData(42, "L41 ArmedMan3", true, 12f, "startfiring", true)]
    [InlineData(42, "L41_Public 0", true, 25f, "startfiring", false)]
    [InlineData(42, "L41_Public 0", true, 9f, "runafterfire", true)]
    [InlineData(43, "L42 Gangster1", false, 20f, "startfiring", false)]
    [InlineData(43, "L42 Gangster2", true, 14f, "startfiring", true)]
    [InlineData(43, "L42_Queue 0", true, 25f, "startfiring", false)]
    [InlineData(43, "L42 Victim1", false, 8f, "hide", true)]
    [InlineData(45, "L44 Boss", true, 12f, "startfiring", true)]
    [InlineData(45, "L44 Criminal2", true, 14f, "startfiring", true)]
    [InlineData(45, "L44 Criminal2", false, 30f, "startfiring", false)]
    [InlineData(46, "L45 Terrorist1", false, 8f, "L45startfiring", false)]
    [InlineData(46, "L45 Terrorist1", false, 40f, "L45startfiring", true)]
    [InlineData(46, "L45 Terrorist3", false, 40f, "L45startfiring", true)]
    public void ACharacterShowsWhatHappensToHim(int mission, string name, bool fire, float after, string flag, bool expected)
    {
        Assert.Equal(expected, MissionRig.FlagAfter(mission, name, fire, after, flag));
    }

    // The men who fire back call out one more when the first of them reaches cover: he counts as a target from then on.
    [Theory]
    [InlineData(43, "L42 Companion", 3)]
    [InlineData(45, "L44 Bodyguard", 4)]
    public void AtTheShotTheGangScattersFiresBackAndCallsOutOneMore(int mission, string companion, int before)
    {
        using var rig = new MissionRig(mission);
        var health = SceneObject.FindObjectOfType<MissionHealth>(includeInactive: true)!;
        Assert.Null(SceneObject.Find(companion));
        rig.Start();
        rig.Run(rig.Row.IntroSeconds + 0.5f);
        Assert.Equal(before, PlayerParent.enemiesAlivecount);
        PlayerWeaponController.fire1 = 1;
        rig.Run(15f);
        Assert.NotNull(SceneObject.Find(companion));
        Assert.Equal(before + 1, PlayerParent.enemiesAlivecount);
        Assert.True(health.health < MissionHealth.Full, "nobody hit the player");
    }

    // Nobody shoots the driver: he races over the crossing as the girl reaches his lane, runs her down and gets away, late
    // in the countdown but not before the player has had time to act.
    [Fact]
    public void AnUnshotDriverRunsTheGirlDownAndEscapesLateInTheCountdown()
    {
        using var rig = new MissionRig(44);
        var girl = SceneObject.Find("L43_Public")!.GetComponent<Animator>()!;
        var car = SceneObject.Find("L43_Target")!;
        var crossing = MissionRig.Landmarks.Point("Crosswalk.Crossing");
        rig.Start();
        float intro = rig.Row.IntroSeconds, countdown = rig.Row.Countdown!.Value;
        float? reached = rig.RunUntil(() => car.Transform.Position.X < crossing.X + 2f, intro + countdown);
        Assert.True(reached != null, $"the car never reached the crossing: it is at {car.Transform.Position}");
        var girlAt = girl.Transform.Position;
        Assert.False(girl.GetBool("L43die"), $"the girl fell before the car came, {reached - intro:0.0} s after the intro");
        Assert.InRange(reached!.Value - intro, countdown * 0.5f, countdown - 3f);
        Assert.True(MathF.Abs(girlAt.Z - car.Transform.Position.Z) < 2.5f && MathF.Abs(girlAt.X - crossing.X) < 1.5f, $"the girl is at {girlAt} as the car crosses");
        rig.Run(1f);
        Assert.True(girl.GetBool("L43die"), "the girl was not run down");
        float? t = rig.RunUntil(() => TargetEscaped.checkTargetEscape == 1, 6f);
        Assert.True(t != null, "the driver did not get away");
        Assert.Equal(0, Sniper.Game.Missions.Timer.TimeOutcheck);
    }

    [Fact]
    public void ShootingTheDriverBringsTheCarToAStopShortOfTheGirl()
    {
        using var rig = new MissionRig(44);
        var girl = SceneObject.Find("L43_Public")!.GetComponent<Animator>()!;
        var car = SceneObject.Find("L43_Target")!;
        var crossing = MissionRig.Landmarks.Point("Crosswalk.Crossing");
        rig.Start();
        rig.Run(rig.Row.IntroSeconds + 14f);
        MissionRig.Shoot(rig.Parts.Targets.Single());
        Assert.Equal(0, PlayerParent.enemiesAlivecount);
        rig.Run(4f);
        var at = car.Transform.Position;
        rig.Run(2f);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.05f, "the car drives on with a dead driver");
        Assert.True(at.X > crossing.X + 10f, $"the car stopped at {at}, on the crossing");
        rig.Run(10f);
        var gw = SceneObject.Find("L43_Public")!.GetComponent<Waypoints1>()!;
        Assert.False(girl.GetBool("L43die"), $"the girl fell at {gw.Transform.Position} with the car stopped");
        Assert.Equal(0, TargetEscaped.checkTargetEscape);
    }

    [Fact]
    public void TheTerroristsOpenFireAtTheEndOfTheirWalkWithoutAShotFired()
    {
        using var rig = new MissionRig(46);
        var health = SceneObject.FindObjectOfType<MissionHealth>(includeInactive: true)!;
        rig.Start();
        rig.Run(rig.Row.IntroSeconds + 8f);
        Assert.Equal(MissionHealth.Full, health.health);
        rig.Run(30f);
        Assert.True(health.health < MissionHealth.Full, "the terrorists never fired at the player");
    }

    [Fact]
    public void TheBombedCarStillBurnsAndSmokesInTheStreet()
    {
        using var rig = new MissionRig(42);
        var wreck = SceneObject.Find("L41_Wreck")!;
        rig.Start();
        rig.Run(4f);
        var emitters = wreck.GetComponentsInChildren<Sniper.Platform.Rendering.ParticleEmitter>().ToList();
        Assert.True(emitters.Count >= 3, $"{emitters.Count} emitters on the wreck");
        Assert.True(emitters.Sum(e => e.Particles.ToArray().Length) > 20, "the wreck gives off no smoke or flames");
    }

    // The nightclub front plays after dark under the club's own lights; the street next to it keeps the day, and the day
    // comes back when the mission's scene goes.
    [Theory]
    [InlineData(42, false)]
    [InlineData(43, true)]
    public void TheNightclubFrontPlaysInTheEveningUnderTheClubsLights(int mission, bool evening)
    {
        using var rig = new MissionRig(mission);
        var env = SceneObject.FindObjectOfType<Sniper.Platform.Rendering.SceneEnvironment>()!;
        rig.Start();
        rig.Run(2f);
        Assert.Equal(evening, env.SkyTop == Sniper.Game.Missions.SetPieces.ClubLights.SkyTop);
        Assert.Equal(!evening, env.Shadows);
        if (!evening) return;
        Assert.True(env.SunIntensity < 1f && env.AmbientSky.R < 0.6f, "the evening is as bright as the day");
        var lights = SceneObject.Find("L42 Club Lights")!;
        var pools = lights.GetComponentsInChildren<Sniper.Platform.Rendering.MeshRenderer>().Where(r => r.Material!.Additive).ToList();
        Assert.True(pools.Count >= 4, $"{pools.Count} pools and washes of light");
        lights.SetActive(false);
        Assert.True(env.Shadows && env.SkyTop != Sniper.Game.Missions.SetPieces.ClubLights.SkyTop, "the day did not come back");
    }
}
