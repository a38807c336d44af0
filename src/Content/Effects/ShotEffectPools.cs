using Sniper.Content.Sounds;
using Sniper.Game.Weapon;
using Sniper.Game.Weapon.Effects;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Content.Effects;

/// <summary>The pooled effects a scene that fires bullets needs: impacts per surface with their sounds, and tracers.</summary>
public static class ShotEffectPools
{
    /// <summary>Fills every impact pool of <paramref name="particles"/> with <paramref name="amount"/> copies per surface,
    /// each with its sound, set up by <paramref name="voice"/> (how far and how loud the scene wants it).</summary>
    public static void Impacts(SceneObject pools, HitListenerSpawnParticle particles, Func<ImpactKind, int> amount, Action<AudioSource> voice)
    {
        var sounds = SoundLibrary.Shared;
        ObjectPooler Make(string name, ImpactKind kind, string sound)
        {
            var o = EffectBuilder.Impact(kind);
            // The impact stays while its mark does.
            o.AddComponent<ObjectDeactivator>().m_time = MathF.Max(2f, EffectBuilder.MarkLife(kind) + 0.2f);
            var source = o.AddComponent<AudioSource>();
            source.Clip = sounds.Get(sound);
            voice(source);
            return Pool(pools, name, o, amount(kind));
        }
        particles.m_defaultHitPooler = Make("Default Hits", ImpactKind.Default, SoundNames.ImpactConcrete);
        particles.m_concreteHitPooler = Make("Concrete Hits", ImpactKind.Concrete, SoundNames.ImpactConcrete);
        particles.m_metalHitPooler = Make("Metal Hits", ImpactKind.Metal, SoundNames.ImpactMetal);
        particles.m_woodHitPooler = Make("Wood Hits", ImpactKind.Wood, SoundNames.ImpactWood);
        particles.m_bodyHitPooler = Make("Body Hits", ImpactKind.Body, SoundNames.ImpactFlesh);
        particles.m_dirtHitPooler = Make("Dirt Hits", ImpactKind.Dirt, SoundNames.ImpactDirt);
        particles.m_waterHitPooler = Make("Water Hits", ImpactKind.Water, SoundNames.ImpactWater);
    }

    /// <summary>A pool of <paramref name="amount"/> copies of <paramref name="template"/>, held under its own object.</summary>
    public static ObjectPooler Pool(SceneObject parent, string name, SceneObject template, int amount)
    {
        template.SetActive(false);
        var holder = new SceneObject(name, parent);
        template.Transform.SetParent(holder.Transform, keepWorld: false);
        var pool = holder.AddComponent<ObjectPooler>();
        pool.m_pooledObject = template;
        pool.m_pooledAmount = amount;
        return pool;
    }
}
