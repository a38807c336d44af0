using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>A character's hit sounds: the bullet's impact, then one of its pain cries, each time the behaviour is enabled.</summary>
public sealed class Audio : Behaviour
{
    public AudioSource? m_SoundSource;
    public AudioClip[] sound = Array.Empty<AudioClip>();
    public AudioClip? BulletHit;
    Random? rng;
    /// <summary>Which footstep plays: the engine's random source unless the builder gave this voice a seed of its own.</summary>
    public Random random { get => rng ??= Context.Random; set => rng = value; }

    protected override void OnEnable()
    {
        if (m_SoundSource == null) return;
        m_SoundSource.PlayOneShot(BulletHit);
        if (sound.Length == 0) return;
        m_SoundSource.Clip = sound[random.Next(sound.Length)];
        m_SoundSource.Play();
    }
}
