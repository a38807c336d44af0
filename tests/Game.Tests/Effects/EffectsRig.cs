using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Game.Weapon.Effects;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Effects;

/// <summary>A headless scene with the physics world and both hit listeners, each material's pool holding a template named after it.</summary>
sealed class EffectsRig : IDisposable
{
    readonly Sniper.Tests.EngineRig rig;
    public GameEngine Engine => rig.Engine;
    public readonly PhysicsWorld World;
    public readonly HitListenerSpawnParticle Particles;
    public readonly HitListenerApplyForce Forces;
    public readonly Dictionary<string, ObjectPooler> Pools = new();
    public readonly SniperAndBallisticsSystem System;

    /// <summary>
    /// These are the keys of Pools. The constructor looks up all seven by literal name, so renaming
    /// one here without changing it there throws KeyNotFoundException.
    /// </summary>
    public static readonly string[] PoolNames = { "default", "metal", "body", "wood", "concrete", "dirt", "water" };

    public EffectsRig(int poolSize = 3, Action<SceneObject>? dressTemplate = null)
    {
        // A fresh engine context: no subscriber of an earlier test is left on the ballistic events.
        rig = new Sniper.Tests.EngineRig(systems: false);
        World = Engine.AddSystem(new PhysicsWorld());
        rig.Load("effects", _ => { }, index: 0);

        var ballistics = new SceneObject("Ballistics");
        System = ballistics.AddComponent<SniperAndBallisticsSystem>();
        System.m_zeroDistances.Add(100f);
        var listeners = new SceneObject("Hit Listeners");
        foreach (var name in PoolNames)
        {
            var template = new SceneObject(name + " impact");
            template.AddComponent<ObjectDeactivator>();
            dressTemplate?.Invoke(template);
            template.SetActive(false);
            var pool = new SceneObject(name + " pool").AddComponent<ObjectPooler>();
            pool.m_pooledObject = template;
            pool.m_pooledAmount = poolSize;
            pool.m_willGrow = false;
            Pools[name] = pool;
        }
        Particles = listeners.AddComponent<HitListenerSpawnParticle>();
        Particles.m_defaultHitPooler = Pools["default"];
        Particles.m_metalHitPooler = Pools["metal"];
        Particles.m_bodyHitPooler = Pools["body"];
        Particles.m_woodHitPooler = Pools["wood"];
        Particles.m_concreteHitPooler = Pools["concrete"];
        Particles.m_dirtHitPooler = Pools["dirt"];
        Particles.m_waterHitPooler = Pools["water"];
        Forces = listeners.AddComponent<HitListenerApplyForce>();
        Frame();
    }

    public void Frame(float dt = 1f / 60f) => Engine.Frame(dt);

    /// <summary>The pooled copies that are showing now, by pool.</summary>
    public List<SceneObject> Shown(string pool) => Pools[pool].m_pooledObjects.Where(o => o.ActiveSelf).ToList();
    /// <summary>
    /// Evaluated anew at each enumeration, so it reflects the state at the time of the check. It
    /// spans all the pools, which also exposes an effect taken from the wrong one.
    /// </summary>
    public IEnumerable<SceneObject> AllShown => Pools.Values.SelectMany(p => p.m_pooledObjects).Where(o => o.ActiveSelf);

    /// <summary>A contact as the flight reports it, raised through the ballistic system's events.</summary>
    public static BulletPoint Contact(Transform hit, Vector3 at, Vector3 normal, Vector3? direction = null, float energy = 1000f,
        PointHitType type = PointHitType.Normal)
        => new()
        {
            m_hitType = type,
            m_hitTransform = hit,
            m_endPoint = at,
            m_hitNormal = normal,
            m_origin = at - (direction ?? new Vector3(0f, 0f, 5f)),
            m_direction = direction ?? new Vector3(0f, 0f, 5f),
            m_kineticEnergy = energy,
        };

    /// <summary>Raised as the flight does: the kind's own event first, then EAnyHit.</summary>
    public void Raise(BulletPoint p) => System.CheckForHitEvents(p);

    public void Dispose()
    {
        rig.Dispose();
    }
}
