/*
 * Plays bullet-time sequences on an engine without a window and checks which stage the camera is
 * in, where it stands and how fast the replay runs. The nested Rig builds the scene in a callback
 * that LoadSceneNow runs, then Play starts the BulletTime coroutine over a generated path, and the
 * tests move time on with Engine.RunFor. Work done before the coroutine's first wait is visible as
 * soon as the start call returns, which several tests rely on. Hit events are static, so the rig
 * clears their subscribers both when it is built and when it is disposed.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Tests.View;

public class BulletTimeCameraTests
{
    const float Frame = 1f / 60f;

    sealed class Rig : IDisposable
    {
        public readonly GameEngine Engine = new();
        public SniperAndBallisticsSystem System = null!;
        public BulletTimeCameraDefault Camera = null!;
        public Transform Bullet = null!, Target = null!;
        /// <summary>
        /// Holds the frame number of each normal hit, so a test can prove both how many contacts
        /// were raised and in which frame.
        /// </summary>
        public readonly List<int> ContactFrames = new();
        public readonly List<float> Scales = new();

        public Rig(CameraEffect effect, float targetDistance = 300f)
        {
            // Must come before the subscription at the end of this constructor, which it would
            // otherwise wipe out, and it keeps handlers of an earlier rig from being called here.
            SniperAndBallisticsSystem.ClearAllSubscribers();
            Engine.AddSystem(new PhysicsWorld());
            // The callback fills the fields declared with null!, so they can be used once
            // LoadSceneNow has returned.
            Engine.SceneManager.Register(0, "bt", s =>
            {
                System = new SceneObject("Ballistics", s).AddComponent<SniperAndBallisticsSystem>();
                System.m_zeroDistances.Add(100f);
                var cam = new SceneObject("Bullet Time Camera", s);
                cam.AddComponent<Sniper.Platform.Rendering.Camera>();
                Camera = cam.AddComponent<BulletTimeCameraDefault>();
                Camera.m_cameraEffects.Add(effect);
                // -1 has all bits set, so no layer is masked out of the camera's collision check.
                Camera.m_collisionDetectionMask = -1;
                Bullet = new SceneObject("Bullet", s).Transform;
                Bullet.SceneObject.SetActive(false);
                Target = new SceneObject("Target", s).Transform;
                // The height of 1.5 matches the height of the points made by Path, so the straight
                // path ends exactly at the target.
                Target.Position = new Vector3(0f, 1.5f, targetDistance);
            });
            Engine.SceneManager.LoadSceneNow(0);
            SniperAndBallisticsSystem.ENormalHit += _ => ContactFrames.Add(Time.FrameCount);
        }

        /// <summary>A straight path of 8 m steps to the target, with a contact on the target.</summary>
        public List<BulletPoint> Path(float distance)
        {
            var path = new List<BulletPoint>();
            var step = new Vector3(0f, 0f, 8f);
            // For 300 m this gives 38 points with origins from 0 to 296. The last one is shortened
            // to 4 m and carries the hit, because 296 + 8 reaches 300 while 288 + 8 does not. When
            // the distance is a multiple of 8 the last step keeps its full length, and there is
            // still one hit.
            for (float z = 0f; z < distance; z += 8f)
            {
                var origin = new Vector3(0f, 1.5f, z);
                float len = MathF.Min(8f, distance - z);
                bool hit = z + 8f >= distance;
                // The direction holds the whole step and not a unit vector, so origin plus
                // direction equals the end point.
                path.Add(new BulletPoint
                {
                    m_origin = origin,
                    m_direction = new Vector3(0f, 0f, len),
                    m_endPoint = origin + new Vector3(0f, 0f, len),
                    m_hitType = hit ? PointHitType.Normal : PointHitType.None,
                });
            }
            return path;
        }

        public void Play(float distance)
            => System.StartCoroutine(System.BulletTime(Path(distance), new BulletProperties(), null, Bullet, Target));

        public void Dispose()
        {
            Engine.Dispose();
            SniperAndBallisticsSystem.ClearAllSubscribers();
        }
    }

    static CameraEffect Effect(params CameraEffectStage[] stages)
    {
        var e = new CameraEffect { m_name = "test" };
        e.m_stages.AddRange(stages);
        return e;
    }

    [Theory]
    [InlineData(300f, 1f)]     // 0.5 × 300 ÷ 100, clamped
    [InlineData(95f, 0.5f)]    // short shots keep the stage's own speed
    [InlineData(150f, 0.75f)]
    public void TheSlowMotionSpeedFollowsTheShotDistance(float distance, float expected)
    {
        // The 100 s duration keeps the stage from handing over during the test. The expected speed
        // is 0.5 × distance ÷ 100, held between the stage's own 0.5 and 1: 300 m gives 1.5 and is
        // cut to 1, 150 m gives 0.75, and 95 m would give 0.475 but stays at 0.5.
        using var rig = new Rig(Effect(new CameraEffectStage { m_startTimescale = 0.5f, m_timescaleConnectedToHitDistance = true, m_triggerNextDuration = 100f }), distance);
        rig.Play(distance);
        Assert.Equal(expected, rig.System.BulletTimeVirtualTimescale, 4);
    }

    [Fact]
    public void AStartFractionPassesTheFirstPartInOneFrameWithItsContacts()
    {
        var effect = Effect(new CameraEffectStage { m_startTimescale = 1f, m_triggerNextDuration = 100f });
        effect.m_startPathPercentage = 0.5f;
        using var rig = new Rig(effect);
        // A contact a quarter of the way along.
        var path = rig.Path(300f);
        // Point 10 covers 80 to 88 m, well inside the half that is skipped, so its contact has to
        // be raised during the skip.
        path[10].m_hitType = PointHitType.Normal;
        // Read before the coroutine starts, since the skipped contact must carry this same frame
        // number.
        int frame = Time.FrameCount;
        rig.System.StartCoroutine(rig.System.BulletTime(path, new BulletProperties(), null, rig.Bullet, rig.Target));

        // Half of 300 m lies in the step from 144 to 152 m, and the range leaves room for the
        // bullet to stand at the end of that step.
        Assert.InRange(rig.Bullet.Position.Z, 150f, 160f);
        // The skip flag must be down again by the time the start call returns, or the rest of the
        // flight would be rushed through as well.
        Assert.False(rig.System.BulletTimeSkipPoint);
        // Comparing the whole list also proves that the target's own contact has not been raised
        // yet.
        Assert.Equal(new[] { frame }, rig.ContactFrames);

        // From there it moves frame by frame again (each 8 m step takes at least a frame).
        rig.Engine.RunFor(0.3f, Frame);
        // The lower limit shows that the bullet has moved on from the halfway point, the upper one
        // that it is still short of the target at 300 m.
        Assert.InRange(rig.Bullet.Position.Z, 200f, 270f);
    }

    [Fact]
    public void AfterTheLastStageTheCameraHoldsItsFramingUntilTheEnd()
    {
        var first = new CameraEffectStage { m_startTimescale = 1f, m_startPosition = new Vector3(0f, 1f, -3f), m_triggerNextDuration = 0.1f };
        var last = new CameraEffectStage { m_startTimescale = 1f, m_positionType = PositionType.OnTarget, m_startPosition = new Vector3(2f, 0.5f, 0f), m_lookAtBullet = false, m_triggerNextDuration = 0.1f };
        using var rig = new Rig(Effect(first, last));
        rig.Play(300f);
        var cam = rig.Camera;
        // The first stage is entered by the start call itself, before a frame has run.
        Assert.Same(first, cam.m_currentStage);

        // Half a second outlasts both durations of 0.1 s, so a camera that dropped its last stage
        // on expiry would be caught here.
        rig.Engine.RunFor(0.5f, Frame);
        Assert.Same(last, cam.m_currentStage);
        // The target stands at (0, 1.5, 300), and the last stage's offset (2, 0.5, 0) is added to
        // it.
        var held = new Vector3(2f, 2f, 300f);
        Assert.Equal(held, cam.Transform.Position);

        rig.Engine.RunFor(1.5f, Frame);     // the bullet has arrived; the clock waits
        Assert.Same(last, cam.m_currentStage);
        Assert.Equal(held, cam.Transform.Position);
        Assert.True(cam.m_camera!.Enabled);

        // Four seconds have now been run in total. The sequence is over, so the camera is switched
        // off and the stage reference is released.
        rig.Engine.RunFor(2f, Frame);
        Assert.False(cam.m_camera.Enabled);
        Assert.Null(cam.m_currentStage);
    }

    [Fact]
    public void AWhenTargetIsHitStageHandsOverWithinAMetreOfTheTargetBeforeTheContact()
    {
        var chase = new CameraEffectStage { m_startTimescale = 1f, m_triggerNextMethod = TriggerNextMethod.WhenTargetIsHit };
        var after = new CameraEffectStage { m_startTimescale = 0.2f, m_triggerNextDuration = 100f };
        using var rig = new Rig(Effect(chase, after));
        CameraEffectStage? stageAtContact = null;
        // Subscribed after the rig is built, because its constructor clears the subscribers. The
        // path has a single contact, the one on the target, so the captured stage is the one
        // active at that moment.
        SniperAndBallisticsSystem.ENormalHit += _ => stageAtContact = rig.Camera.m_currentStage;
        rig.Play(300f);
        rig.Engine.RunFor(2f, Frame);
        // Had the hand-over come with the contact or after it, the handler could have seen the
        // chase stage instead.
        Assert.Same(after, stageAtContact);
    }

    [Fact]
    public void ACameraPushedOutOfAWallKeepsItsHeight()
    {
        using var rig = new Rig(Effect(new CameraEffectStage()));
        var wall = new SceneObject("Wall");
        // With a depth of 1 the near face lies at z = 9.5, and the wall reaches from y = -3 to 7,
        // so the line tested below cannot pass over it.
        wall.Transform.Position = new Vector3(0f, 2f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        rig.Engine.RunFrames(2, Frame);
        var from = new SceneObject("Look").Transform;
        from.Position = new Vector3(0f, 1f, 0f);

        // The line from (0, 1, 0) to (1, 4, 20) meets the face at 9.5 ÷ 20 = 0.475 of its length,
        // at x = 0.475 and y = 2.425. The result takes x from there, pulls z back to 9 and keeps
        // the requested y of 4.
        var placed = rig.Camera.CheckForCollisions(from, new Vector3(1f, 4f, 20f));

        Assert.Equal(4f, placed.Y, 4);
        Assert.Equal(9f, placed.Z, 3);         // half a metre in front of the face at 9.5
        Assert.InRange(placed.X, 0.4f, 0.5f);  // where the line met the wall
    }

    [Theory]
    [InlineData(-1, "Camera effect with the index -1 does not exists.")]
    [InlineData(3, "Camera effect with the index 3 does not exists.")]
    public void SelectingAMissingEffectLogsAndChangesNothing(int index, string error)
    {
        // With a single effect, 0 is the one valid index, so the rows test one value below the
        // range and one beyond it.
        using var rig = new Rig(Effect(new CameraEffectStage()));
        var logs = new List<string>();
        // The sink is registered with the shared log, so the finally block removes it even when an
        // assertion fails. Both uses of logs.Add make delegates that compare equal, as they share
        // instance and method.
        Sniper.Platform.Core.Log.AddSink(logs.Add);
        try
        {
            rig.Camera.ChangeSelectedEffect(index);
            rig.Camera.ChangeSelectedEffect("nope");
            Assert.Equal("", rig.Camera.GetEffectName(index));
        }
        finally { Sniper.Platform.Core.Log.RemoveSink(logs.Add); }
        Assert.Equal(0, rig.Camera.SelectedEffectIndex);
        Assert.Contains(logs, l => l.Contains(error));
        Assert.Contains(logs, l => l.Contains("Can not find the camera effect with the name nope"));
    }

    [Theory]
    [InlineData(0.5f, 5)]     // ten points before the target: halfway is the fifth
    [InlineData(1f, 10)]
    public void PathFractionsRunOverThePartBeforeTheTarget(float fraction, int index)
    {
        // Points 0 to 10 are unmarked and 11 to 15 lie after the hit. A fraction of 1 gives index
        // 10 and not 15, and 0.5 gives 5, so the marked tail does not stretch the scale.
        var path = Enumerable.Range(0, 16).Select(i => new BulletPoint { m_isPointAfterTargetHit = i >= 11 }).ToList();
        Assert.Equal(index, BulletTimeCameraDefault.GetIndexOfPathPoint(path, fraction));
    }
}
