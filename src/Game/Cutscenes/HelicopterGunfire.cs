using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Game.Cutscenes;

/// <summary>The helicopter battle's noise and light: a door gunner's bursts at the other helicopter and, now and then, a
/// rocket bursting beside it.</summary>
public sealed class HelicopterGunfire : Behaviour
{
    public SceneObject? m_flash;
    public AudioSource? m_burst;
    public SceneObject? m_explosion;
    public AudioSource? m_blast;
    /// <summary>What the rockets burst beside.</summary>
    public Transform? m_enemy;
    public float m_burstEvery = 2.2f;
    public float m_rocketEvery = 7f;

    readonly Random random = new(31);

    protected override void OnEnable()
    {
        InvokeRepeating(nameof(Burst), 1.2f, m_burstEvery);
        InvokeRepeating(nameof(Rocket), 3.5f, m_rocketEvery);
    }

    protected override void OnDisable() => CancelInvoke();

    public void Burst()
    {
        m_flash?.SetActive(false);
        m_flash?.SetActive(true);
        m_burst?.Play();
        Invoke(nameof(FlashOff), 0.35f);
    }

    public void FlashOff() => m_flash?.SetActive(false);

    public void Rocket()
    {
        if (m_explosion == null || m_enemy == null) return;
        m_explosion.SetActive(false);
        var miss = new System.Numerics.Vector3(random.NextSingle() * 16f - 8f, random.NextSingle() * 6f - 3f, random.NextSingle() * 16f - 8f);
        m_explosion.Transform.Position = m_enemy.Position + miss;
        m_explosion.SetActive(true);
        m_blast?.Play();
    }
}
