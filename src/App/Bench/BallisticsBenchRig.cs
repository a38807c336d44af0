using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.App.Bench;

/// <summary>A generated test city of box colliders with a ballistic system on a tower in its middle, for the ballistics benchmarks.</summary>
public sealed class BallisticsBenchRig : IDisposable
{
    public const float TowerHeight = 60f;
    /// <summary>A second firing point just above the tallest roofs, for flights that cross the whole city.</summary>
    public const float MastHeight = 150f;

    public readonly GameEngine Engine;
    public readonly SniperAndBallisticsSystem System;
    public readonly Transform Fire;
    public readonly Transform Mast;
    public readonly Transform BulletTimeBullet;
    public readonly BulletProperties Bullet;
    public readonly int Boxes;
    public int BulletTimeStarts;

    /// <summary>A grid of <paramref name="boxes"/> buildings 40 m apart, 8 to 120 m tall; a bullet-time body stands 300 m north of the tower.</summary>
    public BallisticsBenchRig(int boxes = 10_000, int seed = 7)
    {
        Boxes = boxes;
        Engine = new GameEngine();
        Engine.AddSystem(new PhysicsWorld());
        SniperAndBallisticsSystem? system = null;
        SceneObject? fire = null, mast = null, bullet = null;
        Engine.SceneManager.Register(0, "ballistics bench", scene =>
        {
            var rng = new Random(seed);
            int side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
            var city = new SceneObject("City", scene);
            for (int i = 0; i < boxes; i++)
            {
                float x = (i % side - side * 0.5f) * 40f, z = (i / side - side * 0.5f) * 40f;
                // Keep the square round the tower and the street to the target open.
                if (MathF.Abs(x) < 30f && z > -30f && z < 330f) continue;
                var size = new Vector3(12f + rng.NextSingle() * 18f, 8f + rng.NextSingle() * 112f, 12f + rng.NextSingle() * 18f);
                var b = new SceneObject("Building", city);
                b.Transform.LocalPosition = new Vector3(x, size.Y * 0.5f, z);
                b.AddComponent<BoxCollider>().Size = size;
                if (i % 4 == 0) b.AddComponent<BallisticSurface>().ApplyPreset(SurfacePreset.HardWood);
            }
            var target = new SceneObject("Target", scene);
            target.Transform.Position = new Vector3(0f, 1f, 300f);
            target.AddComponent<CapsuleCollider>();
            target.AddComponent<BulletTimeTarget>();

            fire = new SceneObject("Fire", scene);
            fire.Transform.Position = new Vector3(0f, TowerHeight, 0f);
            mast = new SceneObject("Mast", scene);
            mast.Transform.Position = new Vector3(0f, MastHeight, 0f);
            bullet = new SceneObject("Visible Bullet", scene);
            bullet.SetActive(false);
            system = new SceneObject("Ballistics", scene).AddComponent<SniperAndBallisticsSystem>();
            system.m_zeroDistances.Add(300f);
            system.m_fireTransform = fire.Transform;
            system.m_tracersEnabled = false;
            system.m_drawHits = false;
            system.m_random = new Random(seed);
            system.BulletTimeSkipPoint = true;
            system.BulletTimeWaitBeforeResettingTimescale = 0f;
            system.BulletTimeWaitBeforeEnding = 0f;
        });
        Engine.SceneManager.LoadSceneNow(0);
        System = system!;
        Fire = fire!.Transform;
        Mast = mast!.Transform;
        BulletTimeBullet = bullet!.Transform;
        Bullet = new BulletProperties
        {
            m_name = "bench 308", m_muzzleVelocityInMetric = 790f, m_massInMetric = 11.34f, m_diameterInMetric = 7.82f,
            m_lengthInMetric = 31.2f, m_barrelTwistInMetric = 254f, m_ballisticCoef = 0.243f, m_dragModel = DragGModel.G7,
        };
        System.ActivateBullet(Bullet);
        // Only a shot that some camera would film is tested for bullet time.
        SniperAndBallisticsSystem.EBulletTimeStarted += (_, _, _, _) => BulletTimeStarts++;
        Engine.Frame(1f / 60f);
    }

    /// <summary>Shot directions: <paramref name="count"/> random headings at pitches between the two bounds (degrees, up positive).</summary>
    public static Quaternion[] Directions(int count, float minUp, float maxUp, int seed = 11)
    {
        var rng = new Random(seed);
        var d = new Quaternion[count];
        for (int i = 0; i < count; i++)
            d[i] = Vec.Euler(-(minUp + (maxUp - minUp) * rng.NextSingle()), rng.NextSingle() * 360f, 0f);
        return d;
    }

    /// <summary>One whole flight from the tower (or the mast), stepped at once as the bullet-time test does; returns its steps.</summary>
    public int Fly(BallisticFlight flight, Quaternion direction, bool fromMast = false)
    {
        var from = fromMast ? Mast.Position : Fire.Position;
        flight.Begin(Bullet, System.GlobalEnvironmentProperties, from, direction, Bullet.GetZeroAngleAtDistance(300f), System.m_rayMask);
        int steps = 0;
        while (flight.Step()) steps++;
        return steps;
    }

    /// <summary>Aims at the bullet-time body and fires with the gate open; the test runs inside this call.</summary>
    public bool FireBulletTimeTest()
    {
        int before = BulletTimeStarts;
        SniperAndBallisticsSystem.LivingTargetCount = () => 1;
        System.m_bulletTimeEnabled = true;
        Fire.Rotation = Vec.LookRotation(new Vector3(0f, 1f, 300f) - Fire.Position);
        System.FireBallisticsBullet(Bullet, Fire, BulletTimeBullet);
        return BulletTimeStarts > before;
    }

    /// <summary>Lets a running bullet time finish (points are skipped and the waits are 0).</summary>
    public void FinishBulletTime()
    {
        for (int i = 0; i < 10 && System.BulletTimeRunning; i++) Engine.Frame(1f / 60f);
    }

    public void Dispose()
    {
        Engine.Dispose();
        SniperAndBallisticsSystem.LivingTargetCount = null;
    }
}
