/*
 * Plays each of missions 19 to 30 in a MissionRig and checks it against positions, animator flags
 * and the shared living and escape counters. One test samples how long the targets can be seen
 * from the firing position, one leaves a target unshot until it escapes, and one plays a named
 * rule per case. Scenes are built by the rig, begun with Start and stepped in tenths of a second,
 * so times hold to about a step. Bounds in the rule checks sit around the expected moment for that
 * reason.
 */
using System.Numerics;
using Sniper.Content.Missions;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Missions.Rigs;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Missions;

/// <summary>Missions 19 to 30, from the harbour to the joined rooftops: what a player sees through the scope and the rules
/// each mission plays by.</summary>
public class HarbourToRooftopsMissionTests
{
    /// <summary>A coarse step: walkers and cues only need to land in the right second.</summary>
    const float Step = 0.1f;

    public static readonly TheoryData<int> Missions = new() { 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30 };

    // Every target can be seen from the firing position within 120–350 m for a good share of the countdown: a player who
    // scopes the scene has a target to read and a shot to take.
    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryTargetIsInSightWithinTheDistanceBandForMuchOfTheCountdown(int mission)
    {
        using var rig = new MissionRig(mission);
        var targets = rig.Parts.Targets;
        Assert.NotEmpty(targets);
        Assert.Null(SceneObject.Find("Target 1"));
        Assert.All(targets, t => Assert.True(t.Transform.IsChildOf(rig.Group.Transform), $"{t.Name} is not under {rig.Group.Name}"));
        // An object that carries the enemy tag without being one of the mission's targets makes
        // these two counts differ.
        Assert.Equal(targets.Count, SceneObject.FindObjectsWithTag(PlayerParent.EnemyTag).Count);

        rig.Start();
        // Sampling starts once the intro is over, since the share is measured against the
        // countdown.
        rig.Engine.RunFor(rig.Row.IntroSeconds, Step);
        var seen = targets.ToDictionary(t => t, _ => 0);
        int samples = 0;
        float countdown = rig.Row.Countdown!.Value;
        // Looks twice a second and stops a second short of the end, or as soon as something
        // escapes, so that moments after the escape do not count against the target.
        for (float t = 0f; t < countdown - 1f && TargetEscaped.checkTargetEscape == 0; t += 0.5f)
        {
            rig.Engine.RunFor(0.5f, Step);
            samples++;
            foreach (var target in targets)
            {
                var aim = AimPoint(target);
                float d = Vector3.Distance(rig.Firing.Position, aim);
                // A moment counts when the aim point is 120 to 350 from the firing position and no
                // sight blocker lies on the line between them. The line is cast only for targets
                // within the band.
                if (d is >= 120f and <= 350f && !rig.Physics.Linecast(rig.Firing.Position, aim, out _, CityLandmarks.SightBlockers)) seen[target]++;
            }
        }
        // The whole-number form of "at least 40 percent": of 50 moments a target must be seen in
        // 20, since 20 * 5 = 50 * 2.
        foreach (var (target, n) in seen)
            Assert.True(n * 5 >= samples * 2, $"{target.Name} is in sight within the band in {n} of {samples} moments of the countdown");
    }

    /// <summary>Where a shot at the target goes: the middle of a thing's own body, or of a person's chest.</summary>
    static Vector3 AimPoint(SceneObject t)
    {
        // A thing is aimed at through its own collider, and one without falls through to the chest
        // like a person. Collider centres are local, so they are turned into world positions
        // before use.
        if (t.GetComponent<HitBodyTarget>() != null && t.GetComponent<Sniper.Platform.Physics.Collider>() is { } own) return t.Transform.TransformPoint(own.Center);
        var chest = t.Transform.FindDeep("Chest");
        if (chest?.SceneObject.GetComponent<Sniper.Platform.Physics.Collider>() is { } c) return chest.TransformPoint(c.Center);
        // With no chest collider to go by, the aim point is a fixed height above the target's own
        // position.
        return t.Transform.Position + Vector3.UnitY * CityLandmarks.ChestHeight;
    }

    // A fleeing target that is not shot gets away while the countdown still runs, but not in its first half.
    [Theory]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(24)]
    [InlineData(25)]
    [InlineData(30)]
    public void AnUnshotTargetEscapesLateInTheCountdown(int mission)
    {
        MissionRig.AssertAnUnshotTargetEscapesLate(mission);
    }

    // The rules of each mission that a player would notice.
    [Theory]
    [InlineData(19, "the driver waves seven seconds after the intro")]
    [InlineData(19, "the boat stops when the man aboard is shot")]
    [InlineData(20, "the sniper kneels at the ledge, aims and fires late in the countdown, and the player is shot")]
    [InlineData(21, "the policeman comes running at the smugglers' fifth step and the boat leaves at 19 s")]
    [InlineData(22, "a hit on the car's body does nothing; a hit on the tyre stops the car")]
    [InlineData(22, "on a revive the car comes back at its eighth waypoint")]
    [InlineData(23, "a hit on the briefcase knocks it out of his hand; a hit on the courier leaves it with him")]
    [InlineData(24, "the fugitive hangs from the skid and the helicopter carries him off")]
    [InlineData(25, "a hit on the canopy folds it and brings her down")]
    [InlineData(26, "two seconds after the rider dies the empty bike speeds off")]
    [InlineData(27, "the robbers crouch at the cars and fire their pistols")]
    [InlineData(29, "the gunmen patrol in loops and stand still for a while after each burst")]
    [InlineData(29, "bystanders do not run when the player fires")]
    [InlineData(30, "the burglar leaps the gap at 3 s and runs again at 32 s")]
    public void TheMissionPlaysByItsRules(int mission, string rule)
    {
        using var rig = new MissionRig(mission);
        rig.Start();
        float intro = rig.Row.IntroSeconds;
        // Times are counted from Start, and RunTo runs the difference between the wanted time and
        // the present one: from 8.5 to 9.5 it runs one second. A branch that steps frames itself
        // must add that time to now before the next RunTo, or the later checks come too late.
        void RunTo(float t, ref float now) { rig.Engine.RunFor(t - now, Step); now = t; }
        float now = 0f;
        // The rule text doubles as the test's label and the key chosen here, so it has to match
        // its case letter for letter. A text without a case throws, which keeps a misspelt rule
        // from passing unchecked.
        switch (rule)
        {
            case "the driver waves seven seconds after the intro":
            {
                // Object names are numbered one below the mission: mission 19 holds L18 objects,
                // mission 30 holds L29.
                var driver = Find("L18_Target").GetComponent<Animator>()!;
                // Half a second on either side of the seventh second pins the wave without
                // depending on the exact step.
                RunTo(intro + 6.5f, ref now);
                Assert.False(driver.GetBool("wave"));
                RunTo(intro + 7.5f, ref now);
                Assert.True(driver.GetBool("wave"));
                break;
            }
            case "the boat stops when the man aboard is shot":
            {
                var boat = Find("L18_target_boat");
                RunTo(intro + 2f, ref now);
                var before = boat.Transform.Position;
                RunTo(intro + 3f, ref now);
                // Without proof that the boat was moving, its standing still after the shot would
                // show nothing.
                Assert.True(Vector3.Distance(before, boat.Transform.Position) > 5f, "the boat is not under way");
                MissionRig.Shoot(Find("L18_Target"));
                RunTo(intro + 3.5f, ref now);
                // The boat has half a second to come to rest before its place is noted, and then
                // may not drift 5 cm in two and a half seconds.
                var stopped = boat.Transform.Position;
                RunTo(intro + 6f, ref now);
                Assert.True(Vector3.Distance(stopped, boat.Transform.Position) < 0.05f, "the boat went on without its driver");
                Assert.Equal(0, PlayerParent.enemiesAlivecount);
                break;
            }
            case "the sniper kneels at the ledge, aims and fires late in the countdown, and the player is shot":
            {
                var sniper = Find("L19_Target").GetComponent<EnemySniper>()!;
                float t = 0f;
                // Stepped frame by frame because the moment of the shot is itself what is
                // measured; the limit ends the loop if he never fires.
                while (!sniper.m_fired && t < intro + 25f) { rig.Engine.Frame(Step); t += Step; }
                now += t;
                var health = SceneObject.FindObjectOfType<MissionHealth>();
                Assert.NotNull(health);
                Assert.True(sniper.m_fired, "the sniper never fired");
                Assert.True(Find("L19_Target").GetComponent<Animator>()!.GetBool("sniperFire"));
                // The shot must fall in the second half of the countdown and at least a second
                // before its end, so the player has time to find him first.
                Assert.InRange(t - intro, rig.Row.Countdown!.Value * 0.5f, rig.Row.Countdown!.Value - 1f);
                Assert.True(health!.Dead, "the sniper's shot did not hit the player");
                // The death is already on record here; the failure screen gets another half second
                // to follow from it.
                RunTo(now + 0.5f, ref now);
                Assert.True(rig.Parts.Failed.Enabled, "being shot did not fail the mission");
                Assert.Equal(OnMissionFailed.ShotDownText, rig.Parts.Failed.OtherReason);
                break;
            }
            case "a hit on the car's body does nothing; a hit on the tyre stops the car":
            {
                var car = Find("L21_Target");
                var tyre = car.Transform.FindDeep("wheel_front1")!.SceneObject;
                RunTo(intro + 2f, ref now);
                // The body is hit first and watched for a second. The count must stay at 1 and the
                // car must keep driving, or the tyre hit below would prove nothing.
                HitThing(car.Transform);
                RunTo(intro + 3f, ref now);
                Assert.Equal(1, PlayerParent.enemiesAlivecount);
                Assert.True(car.GetComponent<Waypoints>()!.Enabled);
                HitThing(tyre.Transform);
                // No frame runs between the hit and this check, so the tyre has to count the
                // target as beaten within the hit itself.
                Assert.Equal(0, PlayerParent.enemiesAlivecount);
                // Three seconds pass before the stopping place is noted, which leaves the car room
                // to roll out.
                RunTo(intro + 6f, ref now);
                var stopped = car.Transform.Position;
                RunTo(intro + 8f, ref now);
                Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.05f, "the car drove on on its flat tyre");
                Assert.Equal(0, TargetEscaped.checkTargetEscape);
                break;
            }
            case "on a revive the car comes back at its eighth waypoint":
            {
                var car = Find("L21_Target");
                var walker = car.GetComponent<Waypoints>()!;
                Assert.True(walker.waypoints.Length >= 8);
                float t = 0f;
                // The car is left alone until it escapes, because a revive needs a failed mission
                // to return from.
                while (TargetEscaped.checkTargetEscape == 0 && t < 60f) { rig.Engine.Frame(Step); t += Step; }
                Assert.Equal(1, TargetEscaped.checkTargetEscape);
                // Past the zone it leaves the road, so that the revive brings it back rather than finding it gone.
                rig.Engine.RunFor(2f, Step);
                Assert.False(car.ActiveSelf, "the car drove on past its escape");
                TargetEscaped.checkTargetEscape = 0;
                // The revive is played by hand and in order: the escape is cleared, ToRevive is
                // stored, and only then do OnRevive and MissionStart run, so that both calls find
                // the mission marked as a revive.
                Sniper.Platform.Storage.Prefs.SetInt(Sniper.Game.Foundation.PrefKeys.ToRevive, 1);
                rig.Parts.Start.OnRevive();
                rig.Parts.Start.MissionStart();
                rig.Engine.RunFor(0.2f, Step);
                Assert.True(car.ActiveInHierarchy);
                // Index 7 is the eighth waypoint. The car has already driven for 0.2 s, hence the
                // tolerance of 5.
                Assert.True(Vector3.Distance(car.Transform.Position, walker.waypoints[7].Transform.Position) < 5f, $"the car came back at {car.Transform.Position}");
                break;
            }
            case "a hit on the briefcase knocks it out of his hand; a hit on the courier leaves it with him":
            {
                var courier = Find("L22_Target");
                var briefcase = Find("L22_Briefcase");
                RunTo(intro + 2f, ref now);
                Assert.True(briefcase.Transform.IsChildOf(courier.Transform));
                HitThing(briefcase.Transform);
                // Hitting the case settles the mission at once, though the shot did not touch the
                // courier.
                Assert.Equal(0, PlayerParent.enemiesAlivecount);
                RunTo(intro + 5f, ref now);
                Assert.False(briefcase.Transform.IsChildOf(courier.Transform), "the briefcase stayed in his hand");
                Assert.True(briefcase.Transform.Position.Y < 0.5f, "the briefcase did not fall to the ground");
                // Lying low is not enough: the distance shows that the courier moved on and left
                // the case where it fell.
                Assert.True(Vector3.Distance(briefcase.Transform.Position, courier.Transform.Position) > 2f, "the briefcase went on with the courier");
                break;
            }
            case "the fugitive hangs from the skid and the helicopter carries him off":
            {
                var man = Find("L23_Target");
                var heli = Find("L23_TargetHelicopter");
                float t = 0f;
                while (!man.GetComponent<Animator>()!.GetBool("hanging") && t < 30f) { rig.Engine.Frame(Step); t += Step; }
                now += t;
                Assert.True(man.GetComponent<Animator>()!.GetBool("hanging"), "he never hung from the skid");
                // As a child of the helicopter he is carried by its movement, which the climb
                // below relies on.
                Assert.True(man.Transform.IsChildOf(heli.Transform));
                // He must be hanging before 60 percent of the countdown has passed, so that enough
                // of it is left for a shot at him in the air.
                Assert.True(t - intro < rig.Row.Countdown!.Value * 0.6f, "he hangs too late to be shot while hanging");
                var before = man.Transform.Position;
                RunTo(now + 6f, ref now);
                Assert.True(man.Transform.Position.Y > before.Y + 5f, "the helicopter did not lift him away");
                break;
            }
            case "a hit on the canopy folds it and brings her down":
            {
                var chute = Find("L24_Target");
                var girl = Find("L24_TargetGirl");
                RunTo(intro + 3f, ref now);
                // Her height is noted before the hit. Nine seconds later she must be more than 20
                // lower, and the end of her fall may not register as an escape.
                float high = girl.Transform.Position.Y;
                // The target is the parachute and the girl is a separate object, so the hit goes
                // to the canopy and the fall is read from her.
                var canopy = chute.Transform.FindDeep("Canopy")!;
                HitThing(canopy);
                Assert.Equal(0, PlayerParent.enemiesAlivecount);
                RunTo(intro + 12f, ref now);
                Assert.True(girl.Transform.Position.Y < high - 20f, "she did not come down with the folded canopy");
                Assert.True(canopy.LocalScale.Y < 0.5f, "the canopy did not fold");
                Assert.Equal(0, TargetEscaped.checkTargetEscape);
                break;
            }
            case "two seconds after the rider dies the empty bike speeds off":
            {
                var bike = Find("L25_Bike").GetComponent<Waypoints1>()!;
                RunTo(intro + 1f, ref now);
                Assert.True(bike.speed < 12f, "the bike raced before anyone was shot");
                MissionRig.Shoot(Find("L25_Target"));
                // Speed is still below 12 at 1.5 s after the shot and exactly 20 at 2.5 s, which
                // brackets the two-second delay.
                RunTo(now + 1.5f, ref now);
                Assert.True(bike.speed < 12f);
                RunTo(now + 1f, ref now);
                Assert.Equal(20f, bike.speed);
                break;
            }
            case "the policeman comes running at the smugglers' fifth step and the boat leaves at 19 s":
            {
                var police = Find("L20_Police");
                var boat = Find("L20_Boat");
                var moored = boat.Transform.Position;
                // He has to be hidden at the start, or finding him active at the fifth step would
                // say nothing about what brought him out.
                Assert.False(police.ActiveSelf);
                var smuggler = Find("L20 Target 1").GetComponent<Waypoints1>()!;
                float t = 0f;
                // The step is read from the smuggler's own waypoint index, so the check follows
                // his walk and not a fixed time.
                while (smuggler.current < 5 && t < 40f) { rig.Engine.Frame(Step); t += Step; }
                now += t;
                Assert.True(police.ActiveInHierarchy, "no policeman at the fifth step");
                Assert.False(Find("L20 Target 1").Transform.FindDeep("CashBag")!.SceneObject.ActiveSelf);
                // The 19 seconds run from the end of the intro: at 18.5 the boat lies within 0.5
                // of its mooring, at 20 it is more than 3 away.
                RunTo(intro + 18.5f, ref now);
                Assert.True(Vector3.Distance(moored, boat.Transform.Position) < 0.5f, "the boat left early");
                RunTo(intro + 20f, ref now);
                Assert.True(Vector3.Distance(moored, boat.Transform.Position) > 3f, "the boat did not leave");
                break;
            }
            case "the robbers crouch at the cars and fire their pistols":
            {
                var robbers = Find("L26_Targets").GetComponentsInChildren<DemoEnemy>();
                Assert.Equal(4, robbers.Count);
                // Both signs come and go and need not coincide, so they are gathered over 12
                // seconds, looking every 0.2 s. One robber showing each is enough.
                bool crouched = false, flashed = false;
                for (float t = 0f; t < 12f; t += 0.2f)
                {
                    RunTo(now + 0.2f, ref now);
                    crouched |= robbers.Any(r => r.GetComponent<Animator>()!.GetBool("crouch"));
                    flashed |= robbers.Any(r => r.Transform.FindDeep("Flare")?.SceneObject.ActiveSelf == true);
                }
                Assert.True(crouched, "no robber crouched at a car");
                Assert.True(flashed, "no pistol fired");
                break;
            }
            case "the gunmen patrol in loops and stand still for a while after each burst":
            {
                var gunman = Find("L28 Target 1");
                var walker = gunman.GetComponent<Waypoints1>()!;
                bool wrapped = false, paused = false;
                int last = walker.current;
                for (float t = 0f; t < 55f; t += 0.5f)
                {
                    var p = gunman.Transform.Position;
                    RunTo(now + 0.5f, ref now);
                    // The index rises along the route, so a value lower than the last one seen
                    // means the patrol began again.
                    if (walker.current < last) wrapped = true;
                    last = walker.current;
                    // A pause needs both signs in the same half second: the walker is switched off
                    // and the gunman moved less than 0.01.
                    if (!walker.Enabled && Vector3.Distance(p, gunman.Transform.Position) < 0.01f) paused = true;
                }
                Assert.True(wrapped, "the patrol did not start its loop again");
                Assert.True(paused, "no burst held the gunman still");
                Assert.True(walker.Enabled || paused);
                break;
            }
            case "bystanders do not run when the player fires":
            {
                RunTo(intro + 1f, ref now);
                // Setting the static fire flag stands in for the player's shot, so no bullet flies
                // and no target is hit.
                PlayerWeaponController.fire1 = 1;
                RunTo(intro + 1.5f, ref now);
                // Hidden bystanders are included, so one that was merely inactive cannot slip past
                // the check.
                Assert.All(rig.Group.GetComponentsInChildren<wpRunAfterFire>(includeInactive: true), f => Assert.False(f.Enabled));
                var worker = Find("L28 Worker 1").GetComponent<Waypoints>()!;
                Assert.True(worker.Enabled, "the worker stopped working");
                break;
            }
            case "the burglar leaps the gap at 3 s and runs again at 32 s":
            {
                var burglar = Find("L29_Target");
                var gap = MissionRig.Landmarks.Point("JoinedRoofs.GapTakeoff");
                // Times in this branch count from Start without the intro added. He runs towards
                // smaller X, so a larger X than the take-off point means he is still short of the
                // gap.
                RunTo(2.5f, ref now);
                Assert.True(burglar.Transform.Position.X > gap.X, "he reached the gap before the leap");
                RunTo(5f, ref now);
                Assert.True(burglar.Transform.Position.X < gap.X - 1f, "he did not leap the gap");
                RunTo(20f, ref now);
                // His place at 20 s is the reference for both later checks: unchanged at 31.5 s,
                // more than 5 away at 34 s.
                var waiting = burglar.Transform.Position;
                Assert.True(burglar.GetComponent<Animator>()!.GetBool("hanging"), "he is not hanging from the ledge while he hides");
                RunTo(31.5f, ref now);
                Assert.True(Vector3.Distance(waiting, burglar.Transform.Position) < 0.05f, "he left his hiding place early");
                RunTo(34f, ref now);
                Assert.True(Vector3.Distance(waiting, burglar.Transform.Position) > 5f, "he did not run on at 32 s");
                break;
            }
            default:
                throw new ArgumentException($"no check for \"{rule}\"");
        }

        // A bullet's contact on a thing's body, as the ballistics report it.
        static void HitThing(Sniper.Platform.Scene.Transform body) => SniperAndBallisticsSystem.instance!.CheckForHitEvents(new BulletPoint
        {
            m_hitType = PointHitType.Normal, m_hitTransform = body, m_endPoint = body.Position, m_direction = -Vector3.UnitZ, m_kineticEnergy = 3000f,
        });

        // Searches the mission's own group at any depth and finds hidden objects too, such as the
        // policeman before he appears. A missing name throws with the mission number, so a renamed
        // object is reported by name and not as a null further on.
        SceneObject Find(string name) => rig.Group.Transform.FindDeep(name)?.SceneObject ?? throw new InvalidOperationException($"no \"{name}\" in mission {mission}");
    }
}
