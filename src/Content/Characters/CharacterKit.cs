using Sniper.Content.Animation;
using Sniper.Content.Sounds;
using Sniper.Game.Characters;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Content.Characters;

/// <summary>Turns people from the model code into mission characters: jointed ragdoll, animator, stride matching, and a
/// death effect of the character's role that leaves its limp body where the bullet pushes it.</summary>
public static class CharacterKit
{
    public const string EffectsHolderName = "Death Effects";

    /// <summary>The inactive holder of the scene's death-effect templates.</summary>
    public static SceneObject EffectsHolder(Scene scene)
    {
        var holder = scene.Roots.FirstOrDefault(r => r.Name == EffectsHolderName);
        if (holder != null) return holder;
        holder = new SceneObject(EffectsHolderName, scene);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Makes <paramref name="person"/> a <see cref="DemoEnemy"/> whose death effect carries <paramref name="roleTag"/>
    /// ("Enemy" for a target, "public" for a bystander).</summary>
    public static DemoEnemy MissionCharacter(SceneObject person, Scene scene, string roleTag, Audio? hitSounds = null)
    {
        RagdollJoints.Add(person);
        var animator = PersonAnimation.Attach(person);
        var effect = new SceneObject($"{person.Name} death", EffectsHolder(scene)) { Tag = roleTag };
        var corpse = effect.AddComponent<RagdollCorpse>();
        var enemy = person.AddComponent<DemoEnemy>();
        enemy.m_animator = animator;
        enemy.enemydeath = effect;
        enemy.AudioScript = hitSounds;
        corpse.m_source = enemy;
        person.AddComponent<StrideMatch>().m_animator = animator;
        return enemy;
    }

    /// <summary>The impact and pain cries of one character, played each time the returned behaviour is switched on.</summary>
    public static Audio HitSounds(SceneObject parent, string name, int seed)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        var audio = o.AddComponent<Audio>();
        audio.m_SoundSource = source;
        var library = SoundLibrary.Shared;
        audio.BulletHit = library.Get(SoundNames.ImpactFlesh);
        audio.sound = Enumerable.Range(1, SoundNames.PainCount).Select(i => library.Get(SoundNames.Pain(i))).ToArray(); // variants count from 1
        audio.random = Sniper.Platform.Engine.RandomSource.Seeded(seed);
        audio.Enabled = false;
        o.SetActive(true);
        return audio;
    }
}
