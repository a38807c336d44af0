using System.Numerics;
using Sniper.Content.Missions;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Missions;

/// <summary>The last missions: the mercenaries in the warehouse yard, the shop robbery by the bank, the pirates on the ship.</summary>
public class LastMissionsTests
{
    public static TheoryData<int> Missions() => new(47);

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryTargetIsInSightOfTheRifleWithinTheDistanceBand(int mission)
    {
        using var rig = new MissionRig(mission);
        var targets = rig.Parts.Targets;
        Assert.True(targets.Count >= 2, $"mission {mission} has {targets.Count} targets");
        Assert.Null(SceneObject.Find("Target 1"));
        var eye = rig.Firing.Position;
        foreach (var t in targets)
        {
            Assert.True(t.Transform.IsChildOf(rig.Group.Transform), $"{t.Name} is not under {rig.Group.Name}");
            var chest = t.Transform.Position + Vector3.UnitY * CityLandmarks.ChestHeight;
            float d = Vector3.Distance(eye, chest);
            Assert.True(d is >= 120f and <= 350f, $"{t.Name} is {d:0} m from the rifle");
            var places = new List<Vector3> { t.Transform.Position };
            foreach (var w in t.GetComponents<WaypointWalker>()) places.AddRange(w.waypoints.Select(p => p.Transform.Position));
            int seen = places.Count(p => !rig.Physics.Linecast(eye, p + Vector3.UnitY * CityLandmarks.ChestHeight, out _, CityLandmarks.SightBlockers));
            Assert.True(seen * 2 >= places.Count, $"{t.Name} is in sight at {seen} of his {places.Count} places");
            bool blocked = rig.Physics.Linecast(eye, chest, out var hit, CityLandmarks.SightBlockers);
            Assert.False(blocked, blocked ? $"{t.Name} at {t.Transform.Position} stands hidden by {hit.Collider.SceneObject.Name}" : "");
        }
    }

    [Fact]
    public void TheMercenariesRiseFromCoverToFireAtTheRooftopAndCanShootThePlayerDown()
    {
        using var rig = new MissionRig(47);
        var health = SceneObject.FindObjectOfType<MissionHealth>(includeInactive: true)!;
        Assert.NotNull(health);
        var merc = SceneObject.Find("L46 Mercenary1")!.GetComponent<Animator>()!;
        rig.Start();
        // Cue times count from the start of the intro: down behind the cover at 5.5 s, up with the rifle at 7 s.
        rig.Run(5.8f);
        Assert.True(merc.GetBool("crouch") && !merc.GetBool("fire idle"));
        rig.Run(1.5f);
        Assert.True(!merc.GetBool("crouch") && merc.GetBool("fire idle"));
        rig.Run(8f);
        Assert.True(health.health < MissionHealth.Full, "nobody hit the player");
        Assert.Equal(4, PlayerParent.enemiesAlivecount);
    }
}
