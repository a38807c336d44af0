using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions;

/// <summary>An armed enemy firing at the player: once one of its animator's firing flags is up (or at once when none is
/// named) it fires bursts at the rooftop with a muzzle flash, a report and a tracer; each round finds the player by chance and
/// hurts him. Nothing fires before the player holds the rifle, nor after the enemy is down.</summary>
public sealed class ReturnFire : Behaviour
{
    public Animator? m_animator;
    public string[] m_when = Array.Empty<string>();
    public Vector2 m_every = new(1.5f, 3f);
    public int m_burst = 3;
    public float m_damage = 4f;
    public float m_hitChance = 0.3f;
    public SceneObject? m_flash;
    public AudioSource? m_report;
    public LineRenderer? m_tracer;
    public Transform? m_muzzle;
    public Random m_random = Sniper.Platform.Engine.RandomSource.Seeded(1);
    /// <summary>Seconds between the rounds of one burst.</summary>
    public const float RoundGap = 0.14f;
    const float FlashTime = 0.06f;

    MissionHealth? player;
    float untilBurst = -1f, untilRound, flashLeft;
    int roundsLeft;

    public bool Armed => m_when.Length == 0 || (m_animator != null && m_when.Any(m_animator.GetBool));

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (flashLeft > 0f && (flashLeft -= dt) <= 0f) Flash(false);
        if (GetComponent<DemoEnemy>() is { m_isDead: true }) return;
        player ??= SceneObject.FindObjectOfType<MissionHealth>();
        if (player == null || !player.SceneObject.ActiveInHierarchy || player.Dead || !Armed) return;
        if (untilBurst < 0f) untilBurst = Next() * 0.5f;
        if (roundsLeft > 0)
        {
            if ((untilRound -= dt) > 0f) return;
            Round();
            untilRound = RoundGap;
            if (--roundsLeft == 0) untilBurst = Next();
            return;
        }
        if ((untilBurst -= dt) > 0f) return;
        roundsLeft = Math.Max(1, m_burst);
        untilRound = 0f;
    }

    float Next() => m_every.X + m_random.NextSingle() * (m_every.Y - m_every.X);

    void Round()
    {
        var from = (m_muzzle ?? Transform).Position;
        var at = player!.Transform.Position + Vector3.UnitY * 1.4f;
        bool hits = m_random.NextSingle() < m_hitChance;
        // A miss cracks past a metre or two wide of the rifle.
        var end = hits ? at : at + new Vector3(m_random.NextSingle() - 0.5f, m_random.NextSingle() * 0.8f, m_random.NextSingle() - 0.5f) * 4f;
        if (m_tracer != null)
        {
            m_tracer.SetPositions(new[] { from, from + (end - from) * 0.985f });
        }
        Flash(true);
        flashLeft = FlashTime;
        m_report?.Play();
        if (hits) player.TakeHit(m_damage, from);
    }

    void Flash(bool on)
    {
        m_flash?.SetActive(on);
        m_tracer?.SceneObject.SetActive(on);
    }
}
