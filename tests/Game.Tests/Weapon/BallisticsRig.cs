/*
 * Sets up a firing range for ballistics tests and records what happens on it. The constructor
 * starts an engine without its default systems, adds a physics world, loads a scene with the
 * muzzle and the ballistic system, and then subscribes to the hit events. A test places boxes and
 * walls, makes a bullet, fires it with FireAndFly and reads Events, Contacts or Logs. Bullet time
 * is recorded only after ListenForBulletTime has been called. Dispose takes the log sink out again
 * before the engine goes.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Weapon;

/// <summary>A headless range: an engine, the physics world, the ballistic system firing along +z from 1.5 m up, and a record of every event.</summary>
sealed class BallisticsRig : IDisposable
{
    readonly Sniper.Tests.EngineRig rig;
    public GameEngine Engine => rig.Engine;
    public readonly PhysicsWorld World;
    public readonly SniperAndBallisticsSystem System;
    public readonly SceneObject Fire;
    public readonly List<(string Kind, BulletPoint Point)> Events = new();
    public readonly List<string> Logs = new();
    public int BulletTimeStarts;
    public Transform? BulletTimeTarget;
    public List<BulletPoint>? BulletTimePath;
    /// <summary>
    /// Kept in a field because Dispose must hand back the same delegate that was added.
    /// </summary>
    readonly Action<string> sink;

    public static readonly Vector3 Muzzle = new(0f, 1.5f, 0f);

    public BallisticsRig(params float[] zeroDistances)
    {
        // A fresh engine context: no subscriber of an earlier test is left on the ballistic events.
        rig = new Sniper.Tests.EngineRig(systems: false);
        World = Engine.AddSystem(new PhysicsWorld());
        // A lambda may not assign a constructor's readonly fields, so the scene builder fills
        // these locals and they are copied once the scene is loaded.
        SniperAndBallisticsSystem? system = null;
        SceneObject? fire = null;
        // The log is shared by the whole process, and tests may run side by side. Keeping only
        // lines written on the creating thread stops another test's output from landing in Logs.
        int thread = Environment.CurrentManagedThreadId;
        sink = line => { if (Environment.CurrentManagedThreadId == thread) Logs.Add(line); };
        Log.AddSink(sink);
        rig.Load("range", s =>
        {
            fire = new SceneObject("Fire", s);
            fire.Transform.Position = Muzzle;
            var o = new SceneObject("Ballistics", s);
            system = o.AddComponent<SniperAndBallisticsSystem>();
            // Passing no distances leaves the list as it was, which is how the bullet time tests
            // use the rig.
            system.m_zeroDistances.AddRange(zeroDistances);
            system.m_fireTransform = fire.Transform;
            // The fixed seed gives each rig the same random sequence, so two flights on separate
            // rigs can be compared exactly.
            system.m_random = new Random(1234);
        }, index: 0);
        System = system!;
        Fire = fire!;

        SniperAndBallisticsSystem.ENormalHit += p => Events.Add(("Normal", p));
        SniperAndBallisticsSystem.EPenetrationInHit += p => Events.Add(("PenetrationIn", p));
        SniperAndBallisticsSystem.EPenetrationOutHit += p => Events.Add(("PenetrationOut", p));
        SniperAndBallisticsSystem.ERicochetHit += p => Events.Add(("Ricochet", p));
        SniperAndBallisticsSystem.EAnyHit += p => Events.Add(("Any", p));
    }

    public IEnumerable<string> Kinds => Events.Select(e => e.Kind);
    /// <summary>
    /// EAnyHit is recorded under the kind Any, next to the specific kinds, so it is left out here
    /// to keep one contact from being listed twice.
    /// </summary>
    public IEnumerable<(string Kind, BulletPoint Point)> Contacts => Events.Where(e => e.Kind != "Any");

    public void ListenForBulletTime()
    {
        // Target and path hold the latest start only, while the counter adds up. Call this once
        // per rig, as a second subscription would count each start twice.
        SniperAndBallisticsSystem.EBulletTimeStarted += (bullet, target, path, total) =>
        {
            BulletTimeStarts++;
            BulletTimeTarget = target;
            BulletTimePath = path;
        };
    }

    /// <summary>A box centred at <paramref name="centre"/>; with a surface when thresholds are given.</summary>
    public SceneObject Box(string name, Vector3 centre, Vector3 size, BallisticSurface? surface = null)
    {
        // The object has a collider in either case; without a surface it carries no thresholds of
        // its own.
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        if (surface != null) o.AddComponent(surface);
        return o;
    }

    /// <summary>A wall across the line of fire whose near face is at <paramref name="z"/>.</summary>
    public SceneObject Wall(string name, float z, float thickness, BallisticSurface? surface = null)
        => Box(name, new Vector3(0f, 1.5f, z + thickness * 0.5f), new Vector3(20f, 20f, thickness), surface);

    /// <summary>
    /// The defaults ask for 500 to penetrate or ricochet, so a 3000 J bullet starts well above
    /// both. A test that wants a bullet to pass lowers minPenetrate, for example to 1.
    /// </summary>
    public static BallisticSurface Surface(float minPenetrate = 500f, float minRicochet = 500f, float penetrationLoss = 0.5f, bool ricochet = true, bool penetrate = true)
        => new()
        {
            m_minEnergyToPenetrateInMetrics = minPenetrate,
            m_minEnergyToRicochetInMetrics = minRicochet,
            m_penetrationEnergyConsumptionPercent = penetrationLoss,
            m_ricochetEnabled = ricochet,
            m_penetrationEnabled = penetrate,
        };

    /// <summary>A bullet of the given muzzle energy (800 m/s) without drag, wind or spin, so energies stay readable.</summary>
    public static BulletProperties Bullet(float joules, float muzzleVelocity = 800f)
        => new()
        {
            m_muzzleVelocityInMetric = muzzleVelocity,
            m_massInMetric = joules / (0.5f * muzzleVelocity * muzzleVelocity * 0.001f),
            m_affectedByAirResistance = false,
            m_affectedByWind = false,
            m_affectedBySpinDrift = false,
        };

    public void FireAndFly(BulletProperties bullet, Transform? bulletTimeBullet = null, float seconds = 4f)
    {
        // The zero must be calculated before the shot. A bullet fired a second time already has it
        // and is not activated again.
        if (!bullet.IsZeroCalculated) System.ActivateBullet(bullet);
        System.FireBallisticsBullet(bullet, Fire.Transform, bulletTimeBullet);
        // Events are complete only for what happens within this time; at 800 m/s the default 4 s
        // is 3200 m of undisturbed flight.
        Engine.RunFor(seconds);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        rig.Dispose();
    }
}
