/*
 * Plays missions 31 to 41 in a MissionRig, which builds the mission and advances game time on
 * request, and checks where the targets stand and how the people and vehicles behave. A typical
 * test builds the rig, notes the state before the start, calls Start, runs past the intro, then
 * shoots or waits and looks again. Shots and the number of living enemies go through static fields
 * of the game, such as PlayerWeaponController.fire1 and PlayerParent.enemiesAlivecount. Hits are
 * handed straight to the object struck, so no test has to aim a bullet.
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

/// <summary>The missions of the construction site, the ship, the prison breakout, the government guards, the bus, the
/// helicopters, the fire, the mansion, the stadium car park and the motorcycles.</summary>
public class CityFightMissionTests
{
    /// <summary>
    /// Object names carry a number one lower than the mission: mission 31 has "L30 Target1" and
    /// mission 41 has "L40 Bombardment".
    /// </summary>
    static readonly int[] Range = { 31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41 };

    public static TheoryData<int> Missions() => new(Range);

    /// <summary>
    /// Works on the mission as built, before Start, so positions are the starting ones and a
    /// walker's route is read from its waypoints instead of being walked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryTargetIsInSightOfTheRifleWithinTheDistanceBand(int mission)
    {
        using var rig = new MissionRig(mission);
        var targets = rig.Parts.Targets;
        // A one-shot mission may have a single target; the others need two or more.
        Assert.True(targets.Count >= (rig.Row.OneShot ? 1 : 2), $"mission {mission} has {targets.Count} targets");
        Assert.Null(SceneObject.Find("Target 1"));
        var eye = rig.Firing.Position;
        foreach (var t in targets)
        {
            Assert.True(t.Transform.IsChildOf(rig.Group.Transform), $"{t.Name} is not under {rig.Group.Name}");
            var chest = MissionAutoplayAim(t);
            float d = Vector3.Distance(eye, chest);
            Assert.True(d is >= 120f and <= 350f, $"{t.Name} is {d:0} m from the rifle");
            // Where he starts, or where his walk or his run takes him, the rifle sees him: at least half of those places.
            var places = new List<Vector3> { t.Transform.Position };
            foreach (var w in t.GetComponents<WaypointWalker>()) places.AddRange(w.waypoints.Select(p => p.Transform.Position));
            // A place counts as seen when nothing in SightBlockers cuts the line from the rifle to
            // chest height above it. Doubling avoids rounding: 3 seen of 5 passes (6 against 5), 2
            // of 5 fails (4 against 5).
            int seen = places.Count(p => !rig.Physics.Linecast(eye, p + Vector3.UnitY * CityLandmarks.ChestHeight, out _, CityLandmarks.SightBlockers));
            Assert.True(seen * 2 >= places.Count, $"{t.Name} is in sight at {seen} of his {places.Count} places");
            bool blocked = rig.Physics.Linecast(eye, chest, out var hit, CityLandmarks.SightBlockers);
            // A target that walks from the outset may begin behind cover and come into view later.
            // One without a walker, or one with wpRunAfterFire, must be visible where he first
            // stands. The name of the blocker is read only when the line was in fact blocked.
            if (t.GetComponent<WaypointWalker>() == null || t.GetComponent<wpRunAfterFire>() != null)
                Assert.False(blocked, blocked ? $"{t.Name} stands hidden by {hit.Collider.SceneObject.Name}" : "");
        }
    }

    /// <summary>
    /// The aim point is ChestHeight straight above the object's position, whatever pose the
    /// character is in.
    /// </summary>
    static Vector3 MissionAutoplayAim(SceneObject t) => t.Transform.Position + Vector3.UnitY * CityLandmarks.ChestHeight;

    // Fleeing targets nobody shoots get away while the countdown runs, but not before its second half.
    [Theory]
    [InlineData(33)]
    [InlineData(37)]
    [InlineData(39)]
    public void AnUnshotTargetEscapesLateInTheCountdown(int mission)
    {
        MissionRig.AssertAnUnshotTargetEscapesLate(mission);
    }

    // What a player sees happen: the animator flag a character shows (crouching at cover, opening fire, fleeing) a given time
    // after the briefing's start, with or without a shot fired first.
    [Theory]
    [InlineData(31, "L30 Target1", false, 25f, "crouch", true)]
    [InlineData(31, "L30 Target2", false, 30f, "crouch", true)]
    [InlineData(31, "L30 Target3", false, 30f, "crouch", true)]
    [InlineData(31, "L30 Target4", false, 30f, "crouch", true)]
    [InlineData(31, "L30 Worker1", true, 12f, "runafterfire", true)]
    [InlineData(32, "L31 Hijacker2", false, 2f, "fire idle", true)]
    [InlineData(32, "L31 Hostage1", false, 2f, "crouch", true)]
    [InlineData(35, "L34 Target1", false, 20f, "fire idle", true)]
    [InlineData(35, "L34 Target2", false, 17f, "fire idle", true)]
    [InlineData(35, "L34 Target3", false, 20f, "fire idle", true)]
    [InlineData(35, "L34 Passenger1", true, 14f, "runafterfire", true)]
    [InlineData(37, "L36 Neighbour2", true, 8f, "runafterfire", true)]
    [InlineData(36, "L35_Public 3", true, 8f, "runafterfire", true)]
    [InlineData(41, "L40_Public 2", true, 6f, "runafterfire", true)]
    [InlineData(38, "L37 Mafia1", false, 20f, "startfiring", false)]
    [InlineData(38, "L37 Mafia1", true, 14f, "startfiring", true)]
    [InlineData(38, "L37 Mafia4", true, 16f, "startfiring", true)]
    public void ACharacterShowsWhatHappensToHim(int mission, string name, bool fire, float after, string flag, bool expected)
    {
        // The two "L37 Mafia1" rows belong together: without a shot "startfiring" is still off
        // after 20 s, while with a shot it is on after 14 s, so the shot and not the clock sets
        // it.
        Assert.Equal(expected, MissionRig.FlagAfter(mission, name, fire, after, flag));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void TheBlockCatchesFireAtTheStartAndItsSmokeDriftsWithTheWind(float windKmh)
    {
        using var rig = new MissionRig(37);
        var fire = rig.Parts.Start.FireEffect!;
        // Checked on both sides of Start, so the fire is shown to be lit by the start and not by
        // the building of the mission.
        Assert.False(fire.ActiveInHierarchy);
        rig.Start();
        Assert.True(fire.ActiveInHierarchy);
        // The wind is written both to the randomizer and to the ballistics system's global
        // properties, so the two agree on one known wind along x for the whole run.
        SceneObject.FindObjectOfType<WindRandomizer>()!.m_originalWindSpeed = new Vector3(windKmh, 0f, 0f);
        SniperAndBallisticsSystem.instance!.GlobalEnvironmentProperties.m_windSpeedInMetric = new Vector3(windKmh, 0f, 0f);
        rig.Run(8f);
        var smoke = fire.Transform.Find("Smoke Column 1")!;
        var puffs = smoke.SceneObject.GetComponentsInChildren<Sniper.Platform.Rendering.ParticleEmitter>().SelectMany(e => e.Particles.ToArray()).ToList();
        // The count comes before the averages because Average throws on an empty sequence.
        Assert.True(puffs.Count > 20, $"{puffs.Count} puffs of smoke");
        // The smoke has climbed above the roof and leans downwind.
        float drift = puffs.Average(p => p.Position.X) - smoke.Position.X;
        // Multiplying by the wind's sign makes downwind positive for both rows: a drift of -5 m in
        // the -3 km/h wind becomes 5 and passes.
        Assert.True(drift * MathF.Sign(windKmh) > 4f, $"the smoke drifted {drift:0.0} m in a {windKmh} km/h wind");
        Assert.True(puffs.Average(p => p.Position.Y) > smoke.Position.Y + 3f);
    }

    [Fact]
    public void KillingTheSniperBringsHisHelicopterDown()
    {
        using var rig = new MissionRig(36);
        var heli = SceneObject.Find("L35_Helicopter")!;
        Assert.Equal(Sniper.Game.Characters.CharacterRoles.HelicopterTag, heli.Tag);
        rig.Start();
        // Movement is measured only after the intro: the helicopter has to cover more than 10 m in
        // 3 s to count as circling.
        rig.Run(rig.Row.IntroSeconds + 1f);
        var before = heli.Transform.Position;
        rig.Run(3f);
        Assert.True(Vector3.Distance(before, heli.Transform.Position) > 10f, "the helicopter is not circling");
        // Taken just before the shot, as the height from which the fall of at least 60 m is
        // measured.
        float height = heli.Transform.Position.Y;
        // Single also checks the mission's set-up, as it throws unless there is exactly one
        // target.
        MissionRig.Shoot(rig.Parts.Targets.Single());
        Assert.Equal(0, PlayerParent.enemiesAlivecount);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(heli.Transform.GetChild(i).SceneObject.ActiveSelf, $"child {i} of the helicopter is off"));
        // RunUntil gives null when the condition has not come true within the limit, here 20 s, so
        // the null check is the test for a crash that never ends.
        float? t = rig.RunUntil(() => heli.GetComponentInChildren<HelicopterCrash>()!.m_down, 20f);
        Assert.True(t != null, $"the helicopter is still falling at {heli.Transform.Position}");
        Assert.True(heli.Transform.Position.Y < height - 60f, $"it came down only to {heli.Transform.Position.Y:0} m");
    }

    [Fact]
    public void AHitOnAHelicoptersAirframeBringsItDownAndItsGunnerFiresUntilThen()
    {
        using var rig = new MissionRig(41);
        var health = SceneObject.FindObjectOfType<MissionHealth>(includeInactive: true)!;
        rig.Start();
        // Twenty seconds beyond the intro give the door gunners time to hit the player and the
        // bombardment time to set off a blast.
        rig.Run(rig.Row.IntroSeconds + 20f);
        Assert.Equal(3, PlayerParent.enemiesAlivecount);
        Assert.True(health.health < MissionHealth.Full, "the door gunners never hit the player");
        // Their rockets have burst along the harbour.
        Assert.Contains(SceneObject.Find("L40 Bombardment")!.GetComponent<Bombardment>()!.m_blasts, b => b.ActiveSelf);
        var heli = rig.Parts.Targets[0];
        var airframe = heli.Transform.Find("Airframe")!;
        // The gunner is his own man: a shot that finds him leaves the helicopter flying.
        var gunner = heli.GetComponentInChildren<DemoEnemy>()!;
        // The helicopter's own handler gets both hits, and only the struck transform tells them
        // apart: the gunner's chest leaves the count at 3, the airframe lowers it to 2.
        heli.GetComponent<VehicleTarget>()!.OnAnyHit(new BulletPoint { m_hitType = PointHitType.Normal, m_hitTransform = gunner.Transform.FindDeep("Chest"), m_endPoint = gunner.Transform.Position });
        Assert.Equal(3, PlayerParent.enemiesAlivecount);
        heli.GetComponent<VehicleTarget>()!.OnAnyHit(new BulletPoint { m_hitType = PointHitType.Normal, m_hitTransform = airframe, m_endPoint = airframe.Position });
        Assert.Equal(2, PlayerParent.enemiesAlivecount);
        Assert.True(heli.GetComponent<VehicleTarget>()!.Down);
        // A downed helicopter must also stop steering itself along its circle, and the guns on
        // board must stop firing.
        Assert.False(heli.GetComponent<CircleFlight>()!.Enabled);
        Assert.All(heli.GetComponentsInChildren<ReturnFire>(), f => Assert.False(f.Enabled));
    }

    [Fact]
    public void TheDrunkMotorcyclistsWeaveUntilABikeIsHitAndSkidsToAStop()
    {
        using var rig = new MissionRig(40);
        rig.Start();
        rig.Run(rig.Row.IntroSeconds + 1f);
        var bike = rig.Parts.Targets[0];
        // Across its lane and back: the bike's line swings either side of the lane's middle.
        var lane = bike.Transform.Position.X;
        float least = float.MaxValue, most = float.MinValue;
        // The extremes are gathered frame by frame, because a comparison of the start and end
        // positions alone could miss a swing that had come back to the middle.
        for (int i = 0; i < 120; i++)
        {
            rig.Engine.Frame(MissionRig.Frame);
            least = MathF.Min(least, bike.Transform.Position.X);
            most = MathF.Max(most, bike.Transform.Position.X);
        }
        Assert.True(most - least > 2.5f, $"the bike kept to a {most - least:0.0} m line");
        Assert.Equal(3, PlayerParent.enemiesAlivecount);
        var body = bike.GetComponent<Sniper.Game.Characters.RagdollCharacter>()!;
        // The body chosen is the one that sits on the bike object itself, so the hit lands on the
        // machine and not on another part of the ragdoll.
        body.OnAnyHit(new BulletPoint { m_hitType = PointHitType.Normal, m_hitTransform = body.m_ragdollBodies.First(b => b.SceneObject == bike).Transform, m_endPoint = bike.Transform.Position });
        Assert.Equal(2, PlayerParent.enemiesAlivecount);
        // Three seconds are allowed for the skid; in the second after that the bike may move less
        // than 0.2 m.
        rig.Run(3f);
        var at = bike.Transform.Position;
        rig.Run(1f);
        Assert.True(Vector3.Distance(at, bike.Transform.Position) < 0.2f, "the hit bike rides on");
    }

    [Fact]
    public void ThePrisonersBreakOutFourSecondsAfterTheStart()
    {
        using var rig = new MissionRig(33);
        // ToList copies the positions now. A lazy query would be evaluated after the run and
        // compare the moved targets with themselves.
        var before = rig.Parts.Targets.Select(t => t.Transform.Position).ToList();
        rig.Start();
        rig.Run(3.5f);
        Assert.All(rig.Parts.Targets.Zip(before), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) < 0.01f, $"{p.First.Name} ran before the breakout"));
        // The second run adds to the first, so this looks 6.5 s after the start, 2.5 s after the
        // breakout, when each prisoner must be more than 2 m from his place.
        rig.Run(3f);
        Assert.All(rig.Parts.Targets.Zip(before), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 2f, $"{p.First.Name} did not run"));
        Assert.Equal(8, rig.Parts.Targets.Count);
    }

    [Fact]
    public void TheMafiaShootBackTheirCompanionsJoinAndThePlayerCanBeShotDown()
    {
        using var rig = new MissionRig(38);
        var health = SceneObject.FindObjectOfType<MissionHealth>(includeInactive: true)!;
        Assert.NotNull(health);
        // The companion cannot be found before the start and can be found later, which shows that
        // he joins during the mission.
        var companion = SceneObject.Find("L37 Companion1");
        Assert.Null(companion);
        rig.Start();
        rig.Run(rig.Row.IntroSeconds + 0.5f);
        int counted = PlayerParent.enemiesAlivecount;
        Assert.Equal(4, counted);
        // Stands for a shot that hits nobody: the mafia are alarmed while the count of four stays
        // untouched, so the later six is the four men plus two companions.
        PlayerWeaponController.fire1 = 1;
        rig.Run(15f);
        Assert.True(health.health < MissionHealth.Full, "nobody hit the player");
        // The companions came out when their men reached cover, and count as targets.
        Assert.Equal(6, PlayerParent.enemiesAlivecount);
        Assert.NotNull(SceneObject.Find("L37 Companion1"));
        // The player does nothing more and must be shot down within two minutes.
        float? t = rig.RunUntil(() => health.Dead, 120f);
        Assert.True(t != null, $"the player still had {health.health} health");
        // The fail panel appears only PanelDelay after the death, so the text and the panel are
        // checked half a second beyond that.
        rig.Run(OnMissionFailed.PanelDelay + 0.5f);
        Assert.Equal(OnMissionFailed.ShotDownText, rig.Parts.Failed.WhyMissionFailed!.Value);
        Assert.True(rig.Parts.Failed.levelFail_panel!.ActiveInHierarchy);
    }
}
