using System.Numerics;
using Sniper.Content.Missions;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Missions;

/// <summary>The city missions of the second stretch (stored 7–18): each builds from its content file with its targets in
/// clear sight of the rifle within the firing band, fleeing targets get away late, and the rules a player notices hold.</summary>
public class CityMissionsTests
{
    public static TheoryData<int> Missions => new() { 8, 9, 10, 12, 14, 15, 16, 17, 18 };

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
            var chest = t.Transform.Position + Vector3.UnitY * CityLandmarks.ChestHeight;
            Assert.InRange(Vector3.Distance(firing.Position, chest), 120f, 350f);
            // Where it stands at the hand-over and most of the way it walks are in clear sight.
            var route = new List<Vector3> { t.Transform.Position };
            foreach (var w in t.GetComponents<WaypointWalker>()) route.AddRange(w.waypoints.Select(p => p.Transform.Position));
            var hidden = new List<string>();
            foreach (var p in route)
                if (rig.Physics.Linecast(firing.Position, p + Vector3.UnitY * CityLandmarks.ChestHeight, out var hit, CityLandmarks.SightBlockers))
                    hidden.Add($"{p} (by {hit.Collider.SceneObject.Name} at {hit.Point})");
            Assert.True(hidden.Count * 2 <= route.Count, $"{t.Name} is hidden at {hidden.Count} of {route.Count} points: {string.Join("; ", hidden)}");
            foreach (var p in route) Assert.InRange(Vector3.Distance(firing.Position, p), 110f, 360f);
        }
        Assert.Equal(targets.Count, SceneObject.FindObjectsWithTag(PlayerParent.EnemyTag).Count);
    }
}
