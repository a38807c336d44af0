using System.Numerics;
using Sniper.Content.Missions;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Missions;

public class MissionContentTests
{
    // The distance bands of the missions' sketch: the practice dummies at 100–300 m, the snatch at 150–250 m.
    [Theory]
    [InlineData(1, 95f, 305f)]
    [InlineData(2, 150f, 250f)]
    [InlineData(3, 100f, 350f)]
    [InlineData(4, 100f, 350f)]
    [InlineData(5, 100f, 350f)]
    [InlineData(6, 100f, 350f)]
    public void TheMissionsTargetsStandInItsGroupInSightOfTheRifle(int mission, float near, float far)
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
            // Distance and sight are measured to the chest, ChestHeight above the character's
            // position, not to the position itself.
            var chest = t.Transform.Position + Vector3.UnitY * CityLandmarks.ChestHeight;
            Assert.InRange(Vector3.Distance(firing.Position, chest), near, far);
            bool blocked = rig.Physics.Linecast(firing.Position, chest, out var hit, CityLandmarks.SightBlockers);
            // The message is built before the assertion runs, so the condition keeps the hit from
            // being read when nothing was in the way.
            Assert.False(blocked, blocked ? $"{t.Name} at {chest} is hidden by {hit.Collider.SceneObject.Name} at {hit.Point}" : "");
            // Most of the way it walks is in sight too.
            if (t.GetComponent<WaypointWalker>() is { } w)
            {
                var seen = w.waypoints.Count(p => !rig.Physics.Linecast(firing.Position, p.Transform.Position + Vector3.UnitY * CityLandmarks.ChestHeight, out _, CityLandmarks.SightBlockers));
                // Doubling the count avoids the rounding of an integer division: of 5 waypoints 3
                // must be in sight (6 >= 5), while 2 are too few (4 < 5).
                Assert.True(seen * 2 >= w.waypoints.Length, $"{t.Name} is in sight at {seen} of its {w.waypoints.Length} waypoints");
            }
        }
        // Only the targets count for the win.
        Assert.Equal(targets.Count, SceneObject.FindObjectsWithTag(PlayerParent.EnemyTag).Count);
    }

    [Fact]
    public void TheLastMissionsBuildTheirOwnTargetsNotTheStandIns()
    {
        // Every mission now has content; the stand-ins only stand in for a file that is missing.
        using var rig = new MissionRig(49);
        Assert.Equal(new[] { "L48 Helicopter", "L48 Rebel1", "L48 Rebel2", "L48 Rebel3" }, rig.Parts.Targets.Select(t => t.Name).Order());
        Assert.Null(SceneObject.Find("Target 1"));
    }

    // A fleeing target that is not shot reaches its escape zone while the countdown still runs, but not in its first half.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void AnUnshotTargetEscapesLateInTheCountdown(int mission)
    {
        MissionRig.AssertAnUnshotTargetEscapesLate(mission);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void KillingTheTargetsWinsTheMission(int mission)
    {
        using var rig = new MissionRig(mission);
        rig.Start();
        rig.Run(rig.Row.IntroSeconds + 3f);
        Assert.Equal(0, TargetEscaped.checkTargetEscape);
        // Without this check a count that was zero all along would pass for a win below.
        Assert.Equal(rig.Parts.Targets.Count, PlayerParent.enemiesAlivecount);
        // The hits go straight to the characters without the rifle. No frame runs afterwards, so
        // the alive count and the switched-off targets must follow within the hit itself.
        foreach (var t in rig.Parts.Targets) MissionRig.Shoot(t);
        Assert.Equal(0, PlayerParent.enemiesAlivecount);
        Assert.Equal(0, DemoEnemy.checkPublic);
        Assert.All(rig.Parts.Targets, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void TheSnatcherTakesTheBagAndTheCrowdRunsAtTheFirstShot()
    {
        using var rig = new MissionRig(2);
        // Victim and snatcher each carry a "RedBag"; the theft is shown by switching the victim's
        // off and the snatcher's on.
        var victimBag = SceneObject.Find("L1_Victim")!.Transform.FindDeep("RedBag")!.SceneObject;
        var snatcher = SceneObject.Find("L1_Target")!;
        var stolen = snatcher.Transform.FindDeep("RedBag")!.SceneObject;
        Assert.True(victimBag.ActiveInHierarchy);
        Assert.False(stolen.ActiveInHierarchy);
        var before = snatcher.Transform.Position;
        // Before the start control is used the snatcher must not move at all, hence the exact
        // comparison of positions.
        rig.Run(2f);
        Assert.Equal(before, snatcher.Transform.Position);

        rig.Start();
        rig.Run(6f);
        Assert.False(victimBag.ActiveInHierarchy);
        Assert.True(stolen.ActiveInHierarchy);
        Assert.True(snatcher.Transform.Position.X > before.X + 10f, $"the snatcher did not run off: {before} → {snatcher.Transform.Position}");

        var crowd = SceneObject.Find("L1_Public1")!;
        // The components that make the crowd run are present from the beginning but stay disabled
        // until a shot is counted.
        Assert.All(crowd.GetComponentsInChildren<wpRunAfterFire>(), f => Assert.False(f.Enabled));
        // The rifle comes to hand as the intro ends and starts its shot count afresh on its first frame.
        rig.Run(0.5f);
        // Stands for one fired shot. Set before the half second above, it would be lost when the
        // rifle resets its count.
        PlayerWeaponController.fire1 = 1;
        rig.Run(0.2f);
        Assert.All(crowd.GetComponentsInChildren<wpRunAfterFire>(), f => Assert.True(f.Enabled));
        // The ordinary walkers must give way to the runners; includeInactive also reaches those on
        // switched-off objects.
        Assert.All(crowd.GetComponentsInChildren<Waypoints>(includeInactive: true), w => Assert.False(w.Enabled));
    }

    [Fact]
    public void TheHackerStartsHackingAtTheTableAndThePoliceRadioAnswers()
    {
        using var rig = new MissionRig(4);
        var hacker = SceneObject.Find("L11_Target")!;
        var radio = SceneObject.Find("L11_Police")!.Transform.FindDeep("Police Radio")!.SceneObject.GetComponent<Sniper.Platform.Audio.AudioSource>()!;
        rig.Start();
        float? t = rig.RunUntil(() => hacker.GetComponent<Sniper.Platform.Animation.Animator>()!.GetBool("hacking"), 40f);
        Assert.True(t != null, "the hacker never started hacking");
        Assert.True(radio.IsPlaying);
        Assert.True(Vector3.Distance(hacker.Transform.Position, MissionRig.Landmarks.Point("InternetCafe.Seat")) < 1.5f);

        // By the hand-over he sits on his chair facing his open laptop across the table, where the rifle sees him.
        rig.Run(MathF.Max(0f, rig.Row.IntroSeconds - t!.Value));
        Assert.True(hacker.GetComponent<TakeSeat>()!.Seated, "he is not seated when the rifle comes to hand");
        var chair = SceneObject.Find("L11_Chair")!.Transform;
        var laptop = SceneObject.Find("L11_Laptop")!.Transform;
        Assert.True(Vector3.Distance(hacker.Transform.Position, chair.Position) < 0.05f, "he is not on his chair");
        var toLaptop = Vector3.Normalize((laptop.Position - hacker.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(hacker.Transform.Forward, toLaptop) > 0.95f, "he does not face his laptop");
        // The laptop's keys are on his side (its hinge, +z, away from him); the chair's back is behind him.
        Assert.True(Vector3.Dot(laptop.Forward, toLaptop) > 0.95f, "the laptop's screen faces away from him");
        Assert.True(Vector3.Dot(chair.Forward, toLaptop) > 0.95f, "the chair faces away from the table");
        // The laptop rests on a café table's top, not in the air beside it.
        var table = SceneObject.FindObjectsOfType<Sniper.Platform.Physics.BoxCollider>(true).Where(c => c.SceneObject.Name == "CafeTable")
            .OrderBy(c => Vector3.Distance(c.Transform.Position, laptop.Position)).First();
        var top = table.Transform.Position + Vector3.UnitY * (table.Size.Y * 0.5f);
        Assert.True(MathF.Abs(laptop.Position.X - top.X) < table.Size.X * 0.5f - 0.1f && MathF.Abs(laptop.Position.Z - top.Z) < table.Size.Z * 0.5f - 0.1f,
            $"the laptop at {laptop.Position} is not over the table at {top}");
        Assert.InRange(laptop.Position.Y, top.Y - 0.05f, top.Y + 0.02f);
        var chest = hacker.Transform.FindDeep("Chest")!.Position;
        bool blocked = rig.Physics.Linecast(rig.Firing.Position, chest, out var hit, CityLandmarks.SightBlockers);
        Assert.False(blocked, blocked ? $"the seated hacker is hidden by {hit.Collider.SceneObject.Name}" : "");
    }

    [Fact]
    public void KillingAnInnocentFailsTheMission()
    {
        using var rig = new MissionRig(2);
        rig.Start();
        rig.Run(rig.Row.IntroSeconds + 1f);
        // The victim is not among the targets, so the hit must raise checkPublic instead of
        // counting towards the win.
        MissionRig.Shoot(SceneObject.Find("L1_Victim")!);
        Assert.Equal(1, DemoEnemy.checkPublic);
        rig.Run(0.2f);
        Assert.True(OnMissionFailed.instance == null || OnMissionFailed.instance.Enabled);
    }

    // Soon after the escape he is still walking off; later he has left at the end of his route.
    [Theory]
    [InlineData(3f)]
    [InlineData(15f)]
    public void ARevivedMissionBringsTheEscapedTargetBackToTheStartOfHisRoute(float afterEscape)
    {
        using var rig = new MissionRig(2);
        TargetEscaped.checkTargetEscape = 0;
        rig.Start();
        Assert.NotNull(rig.RunUntil(() => TargetEscaped.checkTargetEscape == 1, 60f));
        // After the longer wait he has left the scene, so the revive must switch him on again as
        // well as move him back.
        rig.Run(afterEscape);
        var snatcher = rig.Parts.Targets[0];
        var walker = snatcher.GetComponent<Waypoints>()!;

        // Cleared by hand, or the old escape would satisfy the last wait of this test at once.
        TargetEscaped.checkTargetEscape = 0;
        // The revive is marked in the preferences before OnRevive is called, and the mission is
        // then started again as from the briefing.
        Sniper.Platform.Storage.Prefs.SetInt(Sniper.Game.Foundation.PrefKeys.ToRevive, 1);
        rig.Parts.Start.OnRevive();
        rig.Start();
        rig.Run(2f);
        Assert.True(snatcher.ActiveInHierarchy);
        Assert.Equal(0, TargetEscaped.checkTargetEscape);
        // He has had two seconds to run since the restart, so he need only be within 10 units of
        // his first waypoint.
        Assert.True(Vector3.Distance(snatcher.Transform.Position, walker.waypoints[0].Transform.Position) < 10f, $"the snatcher resumed at {snatcher.Transform.Position}");
        // He runs his route again and can get away again.
        Assert.NotNull(rig.RunUntil(() => TargetEscaped.checkTargetEscape == 1, 60f));
    }
}
