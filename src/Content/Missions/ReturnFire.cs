using System.Numerics;
using Sniper.Content.Sounds;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Missions;

/// <summary>How an armed enemy fires at the player's rooftop: what sets him firing, how often, how many rounds a burst, and how
/// much a round that finds the player hurts.</summary>
public sealed record ShootsData(IReadOnlyList<string> When, Vector2 Every, int Burst, float Damage, float HitChance, string Sound);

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

    /// <summary>Arms <paramref name="person"/> as the data says: the flash at its weapon's muzzle, the report, the tracer.</summary>
    public static ReturnFire Attach(SceneObject person, ShootsData data, int seed)
    {
        var fire = person.AddComponent<ReturnFire>();
        fire.m_animator = person.GetComponent<Animator>();
        fire.m_when = data.When.ToArray();
        fire.m_every = data.Every;
        fire.m_burst = data.Burst;
        fire.m_damage = data.Damage;
        fire.m_hitChance = data.HitChance;
        fire.m_random = Sniper.Platform.Engine.RandomSource.Seeded(seed);
        var at = person.Transform.FindDeep("Muzzle") ?? person.Transform.FindDeep("RightHand") ?? person.Transform;
        fire.m_muzzle = at;
        var flash = new SceneObject("Return Fire Flash", at.SceneObject);
        var r = flash.AddComponent<MeshRenderer>();
        var m = new Models.MeshBuilder();
        m.Ellipsoid(Vector3.Zero, new Vector3(0.35f), Color.FromHex("#FFD27A"), 8, 5);
        r.Mesh = m.ToMesh("return fire flash");
        r.Material = new Material { Name = "flare", Color = Color.FromHex("#FFE6A8"), Unlit = true, Additive = true, Transparent = true, Emission = Color.FromHex("#FFB040"), NoFog = true };
        r.CastShadows = false;
        flash.SetActive(false);
        fire.m_flash = flash;
        var tracer = new SceneObject("Return Fire Tracer", person);
        var line = tracer.AddComponent<LineRenderer>();
        line.StartWidth = 0.06f;
        line.EndWidth = 0.12f;
        line.StartColor = Color.FromHex("#FFE7A0");
        line.EndColor = Color.FromHex("#FFB040").WithAlpha(0.5f);
        line.Material = new Material { Name = "enemy shot", Unlit = true, Additive = true, NoFog = true };
        tracer.SetActive(false);
        fire.m_tracer = line;
        var report = new SceneObject("Return Fire Report", person);
        report.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var src = report.AddComponent<AudioSource>();
        src.Clip = SoundLibrary.Shared.Get(data.Sound);
        src.PlayOnAwake = false;
        src.SpatialBlend = 1f;
        src.MinDistance = SoundCues.WorldMinDistance;
        src.MaxDistance = SoundCues.WorldMaxDistance;
        fire.m_report = src;
        return fire;
    }
}
