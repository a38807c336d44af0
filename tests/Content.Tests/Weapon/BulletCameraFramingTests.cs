/*
 * Plays the bullet-time replay for each camera effect with twelve seeds and checks, frame by
 * frame, that the camera points at its subject and that bullet or target stays visible. Each run
 * builds a small scene in code, makes a bullet path by hand and starts the BulletTime coroutine on
 * it, so no shot is fired. The test then steps the engine itself until the replay ends or 20
 * simulated seconds pass. The seed sets the rig, the camera's random choices and the target
 * distance.
 */
using System.Numerics;
using Sniper.Content.Data;
using Sniper.Content.Weapon;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Weapon;

/// <summary>The game's own bullet-camera effects, each over many seeded shots: whatever the stage, the camera keeps what it
/// looks at (the bullet, then the target) in the middle of the picture, with a wall beside the street to get in the way.</summary>
public class BulletCameraFramingTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Yields one index per effect in the data file, so each effect is reported as its own test
    /// case.
    /// </summary>
    public static TheoryData<int> Effects()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CameraEffectsData.Load().Effects.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryStageKeepsTheBulletOrTheTargetInFrame(int effectIndex)
    {
        var effects = CameraEffectsData.Load().Effects;
        // The count is pinned, so adding or removing an effect means updating this number.
        Assert.Equal(4, effects.Count);
        for (int seed = 0; seed < 12; seed++)
        {
            using var rig = new Sniper.Tests.EngineRig(seed: seed, systems: false);
            var engine = rig.Engine;
            engine.AddSystem(new PhysicsWorld());
            SniperAndBallisticsSystem system = null!;
            BulletTimeCameraDefault camera = null!;
            Transform bullet = null!, target = null!;
            // Runs from 150 m for seed 0 to 370 m for seed 11.
            float distance = 150f + seed * 20f;
            engine.SceneManager.Register(0, "bt", s =>
            {
                system = new SceneObject("Ballistics", s).AddComponent<SniperAndBallisticsSystem>();
                system.m_zeroDistances.Add(100f);
                var cam = new SceneObject("Bullet Time Camera", s);
                cam.AddComponent<Camera>().FieldOfView = 60f;
                camera = cam.AddComponent<BulletTimeCameraDefault>();
                camera.m_cameraEffects.AddRange(effects);
                // As a bit mask, -1 has every bit set, so no layer is left out and the walls below
                // count as obstacles.
                camera.m_collisionDetectionMask = -1;
                camera.m_random = new Random(seed);
                bullet = new SceneObject("Bullet", s).Transform;
                bullet.SceneObject.SetActive(false);
                var man = new SceneObject("Target", s);
                man.Transform.Position = new Vector3(0f, 1.2f, distance);
                man.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.3f);
                target = man.Transform;
                // A building front along the street, just beside the line of fire, and one across the far end.
                var wall = new SceneObject("Wall", s);
                wall.Transform.Position = new Vector3(5f, 8f, distance * 0.5f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 16f, distance * 1.2f);
                var back = new SceneObject("Back", s);
                back.Transform.Position = new Vector3(0f, 8f, distance + 12f);
                back.AddComponent<BoxCollider>().Size = new Vector3(40f, 16f, 1f);
            });
            engine.SceneManager.LoadSceneNow(0);
            // Has to follow the load, since the camera is created in the scene callback.
            camera.ChangeSelectedEffect(effectIndex);

            var path = new List<BulletPoint>();
            for (float z = 0f; z < distance; z += 8f)
            {
                float len = MathF.Min(8f, distance - z);
                var origin = new Vector3(0f, 1.5f - z * 0.002f, z);
                path.Add(new BulletPoint
                {
                    m_origin = origin, m_direction = new Vector3(0f, -0.016f, len), m_endPoint = origin + new Vector3(0f, 0f, len),
                    m_hitType = z + 8f >= distance ? PointHitType.Normal : PointHitType.None,
                    m_hitTransform = z + 8f >= distance ? target : null,
                });
            }
            system.StartCoroutine(system.BulletTime(path, new BulletProperties(), null, bullet, target));

            int frames = 0, seen = 0;
            for (float t = 0f; t < 20f && system.BulletTimeRunning; t += Frame)
            {
                engine.Frame(Frame);
                // The order of these conditions matters: frames goes up only when the camera is on
                // and has a subject. The first two such frames are counted but not checked.
                if (!camera.m_camera!.Enabled || camera.m_currentLookTarget is not { } subject || frames++ < 2) continue;
                var look = subject.Position + Vector3.Transform(camera.m_currentLookOffset, subject.Rotation);
                // The angle between the view direction and the line to the look point, whose
                // offset turns with the subject. At a 60° field of view the limit is 30.5°, and
                // the field is read each frame in case it changes.
                float off = Vec.Angle(camera.Transform.Forward, look - camera.Transform.Position);
                Assert.True(off <= camera.m_camera.FieldOfView * 0.5f + 0.5f,
                    $"{effects[effectIndex].m_name}, shot {seed}, stage {camera.m_currentStageIndex}: the subject is {off:0.0}° off the view's centre");
                if (camera.Sees(bullet) || camera.Sees(target)) seen++;
            }
            // The loop also stops at its time limit, so this tells a finished replay from one that
            // hangs.
            Assert.False(system.BulletTimeRunning, "the replay did not end");
            Assert.True(frames > 30, $"{effects[effectIndex].m_name}, shot {seed}: the camera filmed only {frames} frames");
            // The two unchecked frames count as hidden here. With 31 frames, seen can reach 29 and
            // must be at least 28, so only one more may be lost.
            Assert.True(seen >= frames * 0.9f, $"{effects[effectIndex].m_name}, shot {seed}: bullet and target hidden in {frames - seen} of {frames} frames");
        }
    }
}
