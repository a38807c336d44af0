/*
 * Runs missions 47 to 51 in a MissionRig and checks where their targets stand and what their
 * people do as time passes. The rig comes first, because SceneObject.Find needs its scene; the
 * timed tests then call Start and move the clock on with Run or RunUntil before they read flags,
 * positions or health. Shots and the number of living enemies pass through static members of
 * PlayerWeaponController and PlayerParent, not through the rig.
 */
using System.Numerics;
using Sniper.Content.Missions;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Missions;

/// <summary>The last missions: the mercenaries in the warehouse yard, the shop robbery by the bank, the pirates on the ship,
/// the rioters in the stadium.</summary>
public class LastMissionsTests
{
    /// <summary>
    /// Object names run one behind these numbers: mission 47 holds "L46 Mercenary1", mission 50
    /// "L49 Pirate1".
    /// </summary>
    public static TheoryData<int> Missions() => new(47, 48, 49, 50, 51);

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
            Assert.True(d >= 120f && d <= 350f, $"{t.Name} is {d:0} m from the rifle");
            var places = new List<Vector3> { t.Transform.Position };
            foreach (var w in t.GetComponents<WaypointWalker>()) places.AddRange(w.waypoints.Select(p => p.Transform.Position));
            // Linecast returns true when something blocks the line, hence the negation. Doubling
            // the count asks for at least half without rounding: of 5 places, 3 pass (6 against 5)
            // and 2 fail (4 against 5).
            int seen = places.Count(p => !rig.Physics.Linecast(eye, p + Vector3.UnitY * CityLandmarks.ChestHeight, out _, CityLandmarks.SightBlockers));
            Assert.True(seen * 2 >= places.Count, $"{t.Name} is in sight at {seen} of his {places.Count} places");
            // The half rule alone would let a target start out hidden, so his starting place must
            // be in sight by itself.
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
        // This takes the clock from 5.8 s to 7.3 s, again 0.3 s past a cue.
        rig.Run(1.5f);
        Assert.True(!merc.GetBool("crouch") && merc.GetBool("fire idle"));
        rig.Run(8f);
        Assert.True(health.health < MissionHealth.Full, "nobody hit the player");
        // The test shoots nobody, so the count must still be the full four.
        Assert.Equal(4, PlayerParent.enemiesAlivecount);
    }

    // Fleeing targets nobody shoots get away while the countdown runs, but not before its second half.
    [Theory]
    [InlineData(48)]
    [InlineData(49)]
    public void AnUnshotTargetEscapesLateInTheCountdown(int mission)
    {
        MissionRig.AssertAnUnshotTargetEscapesLate(mission);
    }

    // What a player sees happen to a character a given time after the briefing's start (nobody fires).
    [Theory]
    [InlineData(48, "L47 Robber1", 12f, "L47robbering", false)]
    [InlineData(48, "L47 Robber1", 21f, "L47robbering", true)]
    [InlineData(48, "L47 Robber3", 21f, "L47robbering", true)]
    [InlineData(48, "L47_Police", 12f, "hide", false)]
    [InlineData(48, "L47_Police", 21f, "hide", true)]
    public void ACharacterShowsWhatHappensToHim(int mission, string name, float after, string flag, bool expected)
    {
        // Robber1 and the policeman are read at 12 s and at 21 s, so a flag set from the beginning
        // fails as surely as one that never comes.
        Assert.Equal(expected, MissionRig.FlagAfter(mission, name, fire: false, after, flag));
    }

    [Fact]
    public void TheRobbersHoldUpTheShopForThreeSecondsThenRunWithTheLoot()
    {
        using var rig = new MissionRig(48);
        var robber = SceneObject.Find("L47 Robber1")!;
        rig.Start();
        // RunUntil gives null if 40 s pass without the flag; otherwise the position read next is
        // the one where the hold-up begins.
        float? t = rig.RunUntil(() => robber.GetComponent<Animator>()!.GetBool("L47robbering"), 40f);
        Assert.True(t != null, "the robbers never reached the shop");
        var at = robber.Transform.Position;
        rig.Run(2.5f);
        Assert.True(Vector3.Distance(at, robber.Transform.Position) < 0.3f, "the robber left before the hold-up was over");
        // Now 5.5 s have passed since the flag rose. A hold-up of 3 s leaves 2.5 s to run, so 5 m
        // takes more than 2 m/s on average.
        rig.Run(3f);
        Assert.True(Vector3.Distance(at, robber.Transform.Position) > 5f, "the robber did not run");
        Assert.True(robber.Transform.FindDeep("CashBag")!.SceneObject.ActiveSelf, "he runs without the loot");
    }

    [Fact]
    public void ThePiratesHoldTheCrewUntilTheFirstShotThenRunForCoverAndFireBack()
    {
        using var rig = new MissionRig(50);
        var health = SceneObject.FindObjectOfType<MissionHealth>(includeInactive: true)!;
        var pirate = SceneObject.Find("L49 Pirate1")!.GetComponent<Animator>()!;
        rig.Start();
        rig.Run(rig.Row.IntroSeconds + 6f);
        Assert.True(SceneObject.Find("L49 Hostage2")!.GetComponent<Animator>()!.GetBool("crouch"), "the crew are not kneeling");
        Assert.False(pirate.GetBool("startfiring"));
        Assert.Equal(MissionHealth.Full, health.health);
        // The rifle resets its shot count when it comes to hand at the end of the intro, so this
        // must follow the run above or the shot would be lost.
        PlayerWeaponController.fire1 = 1;
        rig.Run(12f);
        Assert.True(pirate.GetBool("startfiring"), "the pirate never reached his cover");
        Assert.True(health.health < MissionHealth.Full, "nobody hit the player");
        Assert.Equal(4, PlayerParent.enemiesAlivecount);
    }
}
