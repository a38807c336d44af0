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
    public static TheoryData<int> Missions => new() { 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18 };

    /// <summary>The highway runs out of the usual band: the truck is seen over a longer stretch.</summary>
    static float FarLimit(int mission) => mission == 13 ? 430f : 360f;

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
            if (t.GetComponentInParent<Sniper.Content.Missions.SetPieces.HelicopterFlight>() is { } flight) route.AddRange(flight.PathPoints.Skip(2));
            var hidden = new List<string>();
            foreach (var p in route)
                if (rig.Physics.Linecast(firing.Position, p + Vector3.UnitY * CityLandmarks.ChestHeight, out var hit, CityLandmarks.SightBlockers))
                    hidden.Add($"{p} (by {hit.Collider.SceneObject.Name} at {hit.Point})");
            Assert.True(hidden.Count * 2 <= route.Count, $"{t.Name} is hidden at {hidden.Count} of {route.Count} points: {string.Join("; ", hidden)}");
            foreach (var p in route) Assert.InRange(Vector3.Distance(firing.Position, p), 110f, FarLimit(mission));
        }
        Assert.Equal(targets.Count, SceneObject.FindObjectsWithTag(PlayerParent.EnemyTag).Count);
    }
}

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
        rig.Run(rig.Row.IntroSeconds);
        // Parked at the kerb, still there; both out on the pavement and standing.
        Assert.True(car.ActiveInHierarchy);
        Assert.InRange(System.Numerics.Vector3.Distance(car.Transform.Position, kerb), 0f, 5f);
        Assert.True(driver.GetComponent<Sniper.Platform.Animation.Animator>()!.Enabled);
        Assert.True(rig.RunUntil(() => hostage.GetComponent<Sniper.Platform.Animation.Animator>()!.GetBool("stand"), 6f) != null);
        var cam = rig.Parts.Timer.L6TimerOverCam!;
        Assert.False(cam.ActiveSelf);
        Assert.NotNull(rig.RunUntil(() => Sniper.Game.Missions.Timer.TimeOutcheck == 1, rig.Row.Countdown!.Value + 2f));
        rig.Run(0.1f);
        Assert.True(cam.ActiveInHierarchy, "no time-over camera");
        rig.Run(2f);
        Assert.True(hostage.ActiveInHierarchy && driver.ActiveInHierarchy, $"hostage {hostage.ActiveInHierarchy}, driver {driver.ActiveInHierarchy}");
        Assert.True(hostage.GetComponent<Sniper.Platform.Animation.Animator>()!.GetBool("timeOver"));
        Assert.True(hostage.Transform.Find("Blood")!.SceneObject.ActiveInHierarchy, string.Join(",", Enumerable.Range(0, hostage.Transform.ChildCount).Select(i => hostage.Transform.GetChild(i).SceneObject.Name)));
        Assert.True(driver.GetComponent<Sniper.Platform.Animation.Animator>()!.GetBool("firing"));
        Assert.Equal(Sniper.Game.Missions.OnMissionFailed.TimeOverText, rig.Parts.Failed.WhyMissionFailed!.Value);
    }
}
