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
    static readonly int[] Range = { 42, 43, 45, 46 };

    public static TheoryData<int> Missions() => new(Range);

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryTargetIsInSightOfTheRifleWithinTheDistanceBand(int mission)
    {
        using var rig = new MissionRig(mission);
        var targets = rig.Parts.Targets;
        Assert.True(targets.Count >= 3, $"mission {mission} has {targets.Count} targets");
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
        using var rig = new MissionRig(mission);
        var who = SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no {name} in mission {mission}");
        rig.Start();
        rig.Run(rig.Row.IntroSeconds + 0.5f);
        if (fire) PlayerWeaponController.fire1 = 1;
        rig.Run(after - rig.Row.IntroSeconds - 0.5f);
        Assert.Equal(expected, who.GetComponent<Animator>()!.GetBool(flag));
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
}
