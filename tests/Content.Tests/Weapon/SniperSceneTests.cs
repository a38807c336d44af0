/*
 * Plays one shot through the built sniper scene, from trigger pull to the end of the bullet-time
 * replay, on an engine stepped by hand. The rig supplies engine and input, the scene supplies
 * weapon, dummy and ballistics system, and a counter on a static event shows that the replay
 * began. While it runs the weapon's CFC object is inactive; afterwards CFC and normal time scale
 * must be back.
 */
using Sniper.Content.Scenes;
using Sniper.Content.Weapon;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Tests.Weapon;

public class SniperSceneTests
{
    [Fact]
    public void AShotThatDropsTheDummyIsReplayedAndTheRifleComesBackAfterwards()
    {
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        var engine = rig.Engine;
        engine.AddSystem(new PhysicsWorld());
        engine.AddSystem(new UiSystem());
        engine.AddSystem(new AnimationSystem());
        var input = rig.Input;
        engine.Input.CursorLocked = true;
        rig.Load("sniper", new SniperScene().Build, index: 0);
        var starts = 0;
        void Count(Sniper.Platform.Scene.Transform b, Sniper.Platform.Scene.Transform t, List<BulletPoint> p, float d) => starts++;
        // The event is static and outlives this test, so the finally block must unsubscribe even
        // when an assertion throws.
        SniperAndBallisticsSystem.EBulletTimeStarted += Count;
        try
        {
            engine.RunFrames(3);
            var weapon = SceneObject.FindObjectOfType<PlayerWeaponController>()!;
            var dummy = SceneObject.FindObjectOfType<RangeDummy>()!;
            var system = SniperAndBallisticsSystem.instance!;
            // No sway or wind on this shot: the test is of the flow, not of the aim.
            system.GlobalEnvironmentProperties.m_windSpeedInMetric = default;
            system.GetComponent<WindRandomizer>()!.Enabled = false;
            input.KeyPress(KeyCode.T);
            engine.RunFor(1f);

            weapon.FireInput();
            // No frame runs between the shot and these checks, so FireInput itself has to start
            // the replay.
            Assert.Equal(1, starts);
            Assert.True(system.BulletTimeRunning);
            Assert.False(weapon.CFC!.ActiveSelf);

            bool died = false;
            // Gives up after 720 frames, twelve seconds at 60 per second, so a stuck replay fails
            // below rather than hanging.
            for (int i = 0; i < 60 * 12 && system.BulletTimeRunning; i++)
            {
                engine.Frame(1f / 60f);
                died |= !dummy.IsAlive;
            }
            Assert.True(died);
            Assert.False(system.BulletTimeRunning);
            Assert.Equal(1f, Sniper.Platform.Timing.Time.TimeScale);
            Assert.True(weapon.CFC.ActiveSelf);
        }
        finally { SniperAndBallisticsSystem.EBulletTimeStarted -= Count; }
    }
}
