/*
 * Shoots characters, the player and a prop, then checks the state each hit leaves behind. Most
 * character cases build a ragdoll person with CharacterFixture.Person, run one frame so its
 * scripts start, set the static PlayerParent.enemiesAlivecount, and strike a body part with Hit.
 * Since that count and DemoEnemy's death flags are static, a test has to set the value it relies
 * on itself. Damage to the player and the prop travels instead as a HitCallback message, and the
 * sound test works by switching the component on and off.
 */
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.Characters;

public sealed class TargetCharacterTests
{
    /// <summary>
    /// An empty behaviour standing for the failure script: all the test needs from it is an Enabled
    /// flag that the death can switch on.
    /// </summary>
    sealed class FailureFlow : Behaviour { }

    /// <summary>
    /// The path is relative to the root, so a rig without Hips/Chest fails here with a null
    /// reference and not in a later assertion.
    /// </summary>
    static SceneObject Chest(SceneObject root) => root.Transform.Find("Hips/Chest")!.SceneObject;

    /// <summary>
    /// An Enemy effect takes one off the count, 3 to 2, and raises CheckTag. A public effect leaves
    /// the count at 3 and raises checkPublic. Untagged changes neither flag nor count.
    /// </summary>
    [Theory]
    [InlineData("Enemy", 2, 1, 0)]
    [InlineData("public", 3, 0, 1)]
    [InlineData("Untagged", 3, 0, 0)]
    public void TheDeathEffectsTagDecidesWhatTheDeathTellsTheMission(string tag, int aliveAfter, int checkTag, int checkPublic)
    {
        using var f = new CharacterFixture();
        var (root, enemy) = f.Person<DemoEnemy>(tag);
        var pause = new SceneObject("Pause");
        var failure = new SceneObject("Failure").AddComponent<FailureFlow>();
        failure.Enabled = false;
        enemy.pauseBtn = pause;
        enemy.OnMissionFailedScript = failure;
        f.Run();
        // Set after the start frame, so the difference seen below comes from the hit alone.
        PlayerParent.enemiesAlivecount = 3;

        f.Hit(Chest(root).Transform);

        Assert.Equal(aliveAfter, PlayerParent.enemiesAlivecount);
        Assert.Equal(checkTag, DemoEnemy.CheckTag);
        Assert.Equal(checkPublic, DemoEnemy.checkPublic);
        // A public death alone switches on the failure script and hides the pause button; the
        // other two roles leave both as they were.
        Assert.Equal(tag == "public", failure.Enabled);
        Assert.Equal(tag != "public", pause.ActiveSelf);
        // Every role vanishes into its death effect.
        Assert.False(root.ActiveSelf);
        Assert.Single(SceneObject.FindObjectsWithTag(tag), o => o.Name == "Death Effect");
        Assert.Contains("DEMO CALLED", f.Logs);
    }

    [Fact]
    public void LaterContactsOfTheSameBulletAreIgnoredOnceTheCharacterIsDead()
    {
        using var f = new CharacterFixture(mission: 11);
        // In mission 11 the pilot stays in place, so the later contacts reach a character that is still listening.
        var (root, enemy) = f.Person<DemoEnemy>("Enemy");
        f.Run();
        PlayerParent.enemiesAlivecount = 2;

        // Three hits on three body parts must cost one life: the count goes from 2 to 1, where
        // counting the head as well would already give 0.
        f.Hit(Chest(root).Transform);
        f.Hit(root.Transform.Find("Hips/Chest/Head")!);
        f.Hit(root.Transform.Find("Hips")!);

        Assert.True(enemy.m_isDead);
        Assert.Equal(1, PlayerParent.enemiesAlivecount);
        Assert.Single(f.Logs, l => l == "Enemy Died............");
    }

    [Fact]
    public void AContactOnSomethingElseLeavesTheCharacterAlive()
    {
        using var f = new CharacterFixture();
        var (root, enemy) = f.Person<DemoEnemy>("Enemy");
        var wall = new SceneObject("Wall");
        wall.AddComponent<BoxCollider>();
        f.Run();
        PlayerParent.enemiesAlivecount = 1;

        // Neither target is one of the character's ragdoll bodies, so the hit must be matched by
        // body and not simply taken as its own.
        f.Hit(wall.Transform);
        f.Hit(root.Transform);   // the character's own root carries no body

        Assert.False(enemy.m_isDead);
        Assert.True(root.ActiveSelf);
        Assert.Equal(1, PlayerParent.enemiesAlivecount);
    }

    [Fact]
    public void TheFirstHitTurnsTheRagdollLimpAndStopsTheAnimation()
    {
        // Mission 11 keeps the root active after death, which leaves the limp ragdoll there to be
        // inspected.
        using var f = new CharacterFixture(mission: 11);
        var (root, enemy) = f.Person<DemoEnemy>("Enemy");
        f.Run();
        Assert.All(enemy.m_ragdollBodies, b => Assert.True(b.IsKinematic));
        // Assert.All passes on an empty list, so this count is what gives the kinematic checks
        // around it their meaning.
        Assert.Equal(3, enemy.m_ragdollBodies.Count);

        f.Hit(Chest(root).Transform);

        Assert.All(enemy.m_ragdollBodies, b => Assert.False(b.IsKinematic));
        Assert.All(enemy.m_btTargets, t => Assert.False(t.m_isActive));
        Assert.False(enemy.m_animator!.Enabled);
        // The killing hit must name the struck body itself, the chest, and not the root or the
        // first body in the list.
        Assert.Equal(enemy.m_ragdollBodies.Single(b => b.SceneObject.Name == "Chest").Transform, enemy.LastKillingHit!.Value.Body);
    }

    [Fact]
    public void InMission11TheHelicopterTakesThePlaceOfTheDeathEffect()
    {
        using var f = new CharacterFixture(mission: 11);
        var heli = new SceneObject("Helicopter") { Tag = "helicopter" };
        // The parts start hidden under the tagged object, so any that show later were switched on
        // by the death.
        var parts = Enumerable.Range(0, 3).Select(i => { var c = new SceneObject($"part {i}", heli); c.SetActive(false); return c; }).ToArray();
        var (root, _) = f.Person<DemoEnemy>("Enemy");
        f.Run();
        PlayerParent.enemiesAlivecount = 1;

        f.Hit(Chest(root).Transform);

        Assert.True(root.ActiveSelf);
        Assert.DoesNotContain(SceneObject.FindObjectsWithTag("Enemy"), o => o.Name == "Death Effect");
        Assert.True(parts[0].ActiveSelf && parts[1].ActiveSelf);
        // Two parts appear with the hit and the third follows within 0.25 s, that is five frames;
        // checking it dark first proves the delay.
        Assert.False(parts[2].ActiveSelf);
        f.RunFor(0.25f);
        Assert.True(parts[2].ActiveSelf);
        // Replacing the death effect does not change the scoring: the kill still takes the count
        // from 1 to 0.
        Assert.Equal(0, PlayerParent.enemiesAlivecount);
    }

    [Fact]
    public void ADisabledDeadCharacterIsRestoredAndCanBeHitAgain()
    {
        using var f = new CharacterFixture();
        var (root, dummy) = f.Person<MainMenuDemoEnemy>("Untagged");
        var look = Chest(root).AddComponent<MeshRenderer>();
        var chest = Chest(root).Transform;
        // The rest position is read before the first frame and before any hit, so it is the pose
        // the restore has to reach.
        var rest = chest.LocalPosition;
        f.Run();

        f.Hit(chest);
        Assert.True(dummy.m_isDead);
        Assert.False(look.Enabled);
        chest.LocalPosition += new Vector3(0.5f, -0.7f, 0f);   // where the limp body fell

        // Switching the object off and on is the whole trigger for the restore: no frame runs
        // before the assertions, so it must happen during the toggle itself.
        root.SetActive(false);
        root.SetActive(true);

        Assert.False(dummy.m_isDead);
        Assert.True(look.Enabled);
        // The comparison is exact, so the pose has to be put back from a stored value; physics
        // settling nearby would not pass.
        Assert.Equal(rest, chest.LocalPosition);
        Assert.All(dummy.m_ragdollBodies, b => Assert.True(b.IsKinematic));
        Assert.True(dummy.m_animator!.Enabled);
        f.Hit(chest);
        Assert.True(dummy.m_isDead);
        // One effect for each of the two deaths: the restore does not remove the first, and the
        // second hit adds its own.
        Assert.Equal(2, SceneObject.FindObjectsWithTag("Untagged").Count(o => o.Name == "Death Effect"));
    }

    [Fact]
    public void ATargetSwitchedBackOnAfterItsDeathCountsAgainWhenShot()
    {
        using var f = new CharacterFixture();
        var (root, _) = f.Person<DemoEnemy>("Enemy");
        f.Run();
        PlayerParent.enemiesAlivecount = 2;
        f.Hit(Chest(root).Transform);
        // The death has already switched the root off, so switching it on is enough to revive the
        // target. The count then goes 2, 1, 0, as the second death is scored like the first.
        root.SetActive(true);
        f.Hit(Chest(root).Transform);
        Assert.Equal(0, PlayerParent.enemiesAlivecount);
    }

    [Fact]
    public void TheFirstFrameOfAMissionCharacterClearsTheDeathFlags()
    {
        using var f = new CharacterFixture();
        // The flags are static and outlive a scene, so they are raised here as a previous mission
        // could leave them.
        DemoEnemy.CheckTag = 1;
        DemoEnemy.checkPublic = 1;
        f.Person<DemoEnemy>("Enemy");
        f.Run();
        Assert.Equal(0, DemoEnemy.CheckTag);
        Assert.Equal(0, DemoEnemy.checkPublic);
    }

    [Fact]
    public void AnInnocentKilledAsTheVariantShowsTheFailedBarThenTheGameOverPanel()
    {
        using var f = new CharacterFixture();
        var heli = new SceneObject("Helicopter") { Tag = "helicopter" };
        var shown = new[] { new SceneObject("h0", heli), new SceneObject("h1", heli) };
        foreach (var s in shown) s.SetActive(false);
        // The person is tagged public, so this death is that of an innocent; the helicopter's two
        // children are expected to show at once, without the delay used in mission 11.
        var (root, c) = f.Person<demoenemyNEW>("public");
        c.MissionFailedBar = new SceneObject("Failed Bar");
        c.GameOver = new SceneObject("Game Over");
        c.CFC = new SceneObject("Controls");
        c.MissionFailedBar.SetActive(false);
        c.GameOver.SetActive(false);
        f.Run();

        f.Hit(Chest(root).Transform);
        Assert.False(root.ActiveSelf);
        Assert.False(c.CFC.ActiveSelf);
        Assert.All(shown, s => Assert.True(s.ActiveSelf));

        // The sequence goes on although the character's own object is inactive by now, so it
        // cannot depend on that object being updated. At 3.1 s the bar is up without the panel; by
        // 4.1 s the panel has replaced it.
        f.RunFor(3.1f);
        Assert.True(c.MissionFailedBar.ActiveSelf);
        Assert.False(c.GameOver.ActiveSelf);
        f.RunFor(1f);
        Assert.False(c.MissionFailedBar.ActiveSelf);
        Assert.True(c.GameOver.ActiveSelf);
    }
}

public sealed class PlayerHealthTests
{
    [Fact]
    public void TheHealthLabelGoesAtZeroAndTheGameOverPanelFollowsThreeSecondsLater()
    {
        using var f = new CharacterFixture();
        var player = new SceneObject("Player");
        var health = player.AddComponent<SimplePlayerHealth>();
        var label = new SceneObject("Health").AddComponent<Text>();
        var status = new SceneObject("Status").AddComponent<Text>();
        health.HealthLabel = label;
        health.HealthStatus = status;
        health.MissionFailedBar = new SceneObject("Failed Bar");
        health.GameOver = new SceneObject("Game Over");
        health.MissionFailedBar.SetActive(false);
        health.GameOver.SetActive(false);
        var shooter = new SceneObject("Gunman");

        // Damage arrives as the named message sent up from the collider that was hit.
        var hitPart = new SceneObject("Collider", player);
        hitPart.SendMessageUpwards("HitCallback", new DamageInfo { damage = 60f, origin = shooter });
        f.Run();
        Assert.Equal("40", label.Value);
        Assert.True(label.SceneObject.ActiveSelf);

        hitPart.SendMessageUpwards("HitCallback", new DamageInfo { damage = 60f, origin = shooter });
        // With 40 left, the first 60 of this pair already kills; the second reaches a dead player
        // in the same frame and must not upset the sequence that follows.
        hitPart.SendMessageUpwards("HitCallback", new DamageInfo { damage = 60f, origin = shooter });
        f.Run();
        Assert.True(health.dead);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.True(health.MissionFailedBar.ActiveSelf);
        Assert.False(health.GameOver.ActiveSelf);

        // Just over the three seconds: the failed bar gives way to the panel, and the status text
        // is set along with it.
        f.RunFor(3.1f);
        Assert.False(health.MissionFailedBar.ActiveSelf);
        Assert.True(health.GameOver.ActiveSelf);
        Assert.Equal("YOU RAN OUT OF LIVES", status.Value);
    }

    [Fact]
    public void APropIsPushedAlongTheShotAndThePlayersStandInIsNotHurt()
    {
        using var f = new CharacterFixture();
        var crate = new SceneObject("Crate");
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        // Without gravity, and with a mass of 1, the velocity measured below comes from the shot
        // alone.
        body.UseGravity = false;
        body.Mass = 1f;
        crate.AddComponent<TargetHealth>();
        var immortal = new SceneObject("Player").AddComponent<PlayerHealth>();
        f.Run();

        crate.SendMessage("HitCallback", new DamageInfo { direction = Vector3.UnitX, damage = 30f });
        // A thousand points of damage would kill any ordinary player many times over, yet this
        // component must stay alive and accept null for the last two arguments.
        immortal.TakeDamage(Vector3.Zero, Vector3.UnitX, 1000f, null, null);
        f.Run(2);

        Assert.InRange(body.Velocity.X, 4f, 5.5f);
        Assert.False(immortal.dead);
    }
}

public sealed class HitSoundTests
{
    [Fact]
    public void EachEnablingPlaysTheImpactAndThenOneOfTheCries()
    {
        using var f = new CharacterFixture();
        // The audio system is added by this test itself, since it checks playback on a source.
        f.Engine.AddSystem(new Sniper.Platform.Audio.AudioSystem(null));
        static Sniper.Platform.Audio.AudioClip Clip(string n) => new(n, new float[44100]);
        var o = new SceneObject("Sounds");
        var source = o.AddComponent<Sniper.Platform.Audio.AudioSource>();
        source.PlayOnAwake = false;
        var audio = o.AddComponent<Audio>();
        // Disabled during set-up, so the component is first enabled inside the loop, when its
        // clips and source are all assigned.
        audio.Enabled = false;
        audio.m_SoundSource = source;
        audio.BulletHit = Clip("impact");
        audio.sound = new[] { Clip("cry a"), Clip("cry b"), Clip("cry c") };
        // A fixed seed gives the same draws on each run, so the 30 rounds cannot miss a cry on one
        // run and find it on another.
        audio.random = new Random(3);

        var cries = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            audio.Enabled = true;
            audio.Enabled = false;
            // Checked after the component is disabled again: switching it off must not cut the
            // sound short. The clip left on the source is the cry, not the impact.
            Assert.True(source.IsPlaying);
            cries.Add(source.Clip!.Name);
        }
        // Drawn from all the cries, not stuck on one.
        Assert.Equal(new[] { "cry a", "cry b", "cry c" }, cries.Order());
    }
}
