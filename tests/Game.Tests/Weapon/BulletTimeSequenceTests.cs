/*
 * Follows two effects that unfold over many frames: the bullet time replay with its slowed clock,
 * and the wind gusts. The first test hands BulletTime a ready-made path, so no shot is fired, and
 * notes when the bullet vanishes, the clock recovers and the end event arrives. The second samples
 * the wind after each frame.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Tests.Weapon;

public class BulletTimeSequenceTests
{
    [Fact]
    public void TheClockSlowsForTheReplayAndComesBackOneSecondAfterTheBulletVanishesThenTheEndFollows()
    {
        using var rig = new BallisticsRig();
        var bullet = new SceneObject("visible bullet");
        bullet.SetActive(false);
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0f, 1.5f, 36f);
        var path = new List<BulletPoint>();
        // Six segments of 6 m run from 0 to the target at 36 m. Only the last carries a hit, so
        // one contact is expected.
        for (int i = 0; i < 6; i++)
            path.Add(rig.System.CreateNewBulletPoint(null, i == 5 ? PointHitType.Normal : PointHitType.None,
                new Vector3(0f, 1.5f, i * 6f), new Vector3(0f, 1.5f, i * 6f + 6f), Vector3.UnitZ, new Vector3(0f, 0f, 6f), 100f, i * 0.01f, false));
        double? vanished = null, restored = null, ended = null;
        float fixedStep = Time.FixedDeltaTime;
        // Unscaled time is used because the scaled clock crawls during the replay.
        SniperAndBallisticsSystem.EBulletTimeEnded += () => ended = Time.UnscaledNow;

        rig.System.StartCoroutine(rig.System.BulletTime(path, new BulletProperties(), null, bullet.Transform, target.Transform));
        Assert.Equal(SniperAndBallisticsSystem.BT_GENERALTIMESCALE, Time.TimeScale);
        Assert.Equal(fixedStep * 0.01f, Time.FixedDeltaTime, 1e-6f);
        // The cap of 400 frames, about 6.7 s, keeps a replay that never ends from hanging the
        // test.
        for (int frame = 0; frame < 400 && ended == null; frame++)
        {
            rig.Engine.Frame(1f / 60f);
            // The bullet starts hidden, so it must be showing by the end of the first frame or
            // this would note the wrong moment.
            if (vanished == null && !bullet.ActiveSelf) vanished = Time.UnscaledNow;
            if (restored == null && Time.TimeScale == 1f) restored = Time.UnscaledNow;
        }

        Assert.Equal(new[] { "Normal", "Any" }, rig.Kinds);
        // The tolerance is a little over one frame of 1/60 s, the finest step at which these times
        // are sampled.
        Assert.Equal(1.0, restored!.Value - vanished!.Value, 0.02);
        Assert.Equal(1.0, ended!.Value - restored.Value, 0.02);
        Assert.Equal(fixedStep, Time.FixedDeltaTime, 1e-6f);
        Assert.False(rig.System.BulletTimeRunning);
    }

    [Fact]
    public void WindGustsAroundItsSetValueWithoutTouchingTheAsset()
    {
        using var rig = new BallisticsRig(100f);
        var env = rig.System.GlobalEnvironmentProperties;
        env.m_windSpeedInMetric = new Vector3(10f, 0f, 0f);
        var gusts = new SceneObject("wind").AddComponent<WindRandomizer>();
        gusts.m_randomization = new Vector3(4f, 0f, 0f);
        gusts.m_randomizationSpeed = 1.3f;
        var seen = new HashSet<float>();

        for (int i = 0; i < 200; i++)
        {
            rig.Engine.Frame(0.05f);
            seen.Add(env.m_windSpeedInMetric.X);
            Assert.InRange(env.m_windSpeedInMetric.X, 6f, 14f);
            Assert.Equal(0f, env.m_windSpeedInMetric.Y);
        }
        // A constant 10 would pass the range check of 10 ± 4, so the value must also be seen to
        // move.
        Assert.True(seen.Count > 10);
    }
}
