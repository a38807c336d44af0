/*
 * Runs the characters scene in a test engine with physics added, and checks what a shot does to
 * the target and how the street's crowd is set up. The shot is driven as a player would do it, by
 * a scripted key press followed by simulated frames, and its contacts arrive through the static
 * SniperAndBallisticsSystem.EAnyHit event. Physics is added before the scene is loaded, and
 * results are read only after enough frames have run.
 */
using System.Numerics;
using Sniper.Content.Characters;
using Sniper.Content.Scenes;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Scenes;

public class CharactersSceneTests
{
    [Fact]
    public void TheShotTargetFallsAsARagdollPushedAlongTheBullet()
    {
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        var engine = rig.Engine;
        engine.AddSystem(new PhysicsWorld());
        var keys = rig.Input;
        rig.Load("characters", new CharactersScene().Build, index: 0);
        var hits = new List<BulletPoint>();
        // The event is static and outlives the rig, so the handler is removed in the finally
        // block; left attached, it would go on collecting hits from later tests.
        SniperAndBallisticsSystem.EAnyHit += hits.Add;
        try
        {
            engine.RunFrames(120);
            var target = SceneObject.Find("Target")!;
            // Measured before the shot, because the target is switched off on death and the fall
            // is then followed on a separate corpse.
            var standingChest = target.Transform.Find("Hips/Spine/Chest")!.Position;
            keys.KeyPress(KeyCode.Space);
            engine.RunFrames(8);

            Assert.True(hits.Count > 0, $"the shot met nothing; rifle at {SceneObject.Find("Rifle")!.Transform.Position} facing {SceneObject.Find("Rifle")!.Transform.Forward}, chest {standingChest}");
            // The bullet may strike a child of the character, so the enemy is looked up through
            // the parents.
            Assert.Equal("Target", hits[0].m_hitTransform!.SceneObject.GetComponentInParent<DemoEnemy>()?.Name);
            Assert.Equal(0, PlayerParent.enemiesAlivecount);
            Assert.Equal(0, DemoEnemy.checkPublic);
            Assert.False(target.ActiveSelf);

            // Single demands exactly one corpse that has a body; corpses without one are ignored.
            var corpse = SceneObject.FindObjectsOfType<RagdollCorpse>().Single(c => c.Body != null);
            engine.RunFor(3f);
            var chest = corpse.Body!.Transform.Find("Hips/Spine/Chest")!.Position;
            Assert.True(chest.Y < 0.6f, $"the body did not fall: chest at {chest}");
            // The bullet travels towards +Z, so the chest must end at least 0.2 m further along
            // that axis than where it stood.
            Assert.True(chest.Z > standingChest.Z + 0.2f, $"the body was not pushed away from the rifle: chest {standingChest} → {chest}");
            // Still in one piece: the head stays by the chest.
            var head = corpse.Body.Transform.Find("Hips/Spine/Chest/Neck/Head")!.Position;
            Assert.True(Vector3.Distance(head, chest) < 0.8f, $"head {head} chest {chest}");
        }
        finally { SniperAndBallisticsSystem.EAnyHit -= hits.Add; }
    }

    [Fact]
    public void TheStreetsCrowdIsTheRiflesBystanderGroup()
    {
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        var engine = rig.Engine;
        engine.AddSystem(new PhysicsWorld());
        rig.Load("characters", new CharactersScene().Build, index: 0);
        engine.RunFrames(2);
        // The crowd is the root's first child, so the people are one level further down.
        var crowd = SceneObject.Find(CityCrowd.RootName)!.Transform.GetChild(0);
        // Index 42 is read next, which needs at least 43 children.
        Assert.True(crowd.ChildCount >= 43);
        Assert.NotNull(crowd.GetChild(42).SceneObject.GetComponent<Sniper.Platform.Audio.AudioSource>());
        for (int i = 0; i < crowd.ChildCount; i++)
        {
            var person = crowd.GetChild(i).SceneObject;
            Assert.Equal(CharacterRoles.BystanderTag, person.GetComponent<DemoEnemy>()!.enemydeath!.Tag);
            Assert.False(person.GetComponent<wpRunAfterFire>()!.Enabled);
        }
    }
}
