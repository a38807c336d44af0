using System.Numerics;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.Rigs;

/// <summary>The enemy sniper: once he kneels at the edge (his "sniperFire") he turns his rifle on the player's rooftop,
/// his scope glinting brighter the closer he is to the shot, and after <see cref="m_aimSeconds"/> he fires: a flash at
/// the muzzle, the crack, a tracer to the player's rooftop, and the player is hit.</summary>
public sealed class EnemySniper : Behaviour
{
    public float m_aimSeconds = 7f;
    public AudioSource? m_shot;
    public LineRenderer? m_tracer;
    /// <summary>The flash at his muzzle and the glint of his scope, made by his builder.</summary>
    public Mesh? m_flashMesh, m_glintMesh;
    public float m_aimed;
    public bool m_fired;
    Animator? anim;
    SceneObject? glint, flash;
    float flashLeft;

    protected override void Start()
    {
        anim = SceneObject.GetComponent<Animator>();
        var muzzle = Transform.FindDeep("Muzzle") ?? Transform.FindDeep("RightHand") ?? Transform;
        flash = Star("Muzzle Flash", muzzle.SceneObject, Vector3.Zero, m_flashMesh, "#FFD27A");
        var head = Transform.FindDeep("Head") ?? Transform;
        // The scope sits just in front of his eye while he aims.
        glint = Star("Scope Glint", head.SceneObject, new Vector3(0.04f, 0.06f, 0.2f), m_glintMesh, "#FFFFFF");
        var tracer = new SceneObject("Sniper Tracer", SceneObject);
        m_tracer = tracer.AddComponent<LineRenderer>();
        m_tracer.StartWidth = 0.05f;
        m_tracer.EndWidth = 0.15f;
        m_tracer.StartColor = Color.FromHex("#FFE7A0");
        m_tracer.EndColor = Color.FromHex("#FFB040").WithAlpha(0.5f);
        m_tracer.Material = new Material { Name = "sniper shot", Unlit = true, Additive = true, NoFog = true };
        tracer.SetActive(false);
    }

    protected override void OnEnable()
    {
        m_aimed = 0f;
        m_fired = false;
    }

    static SceneObject Star(string name, SceneObject at, Vector3 offset, Mesh? mesh, string colour)
    {
        var o = new SceneObject(name, at);
        o.Transform.LocalPosition = offset;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Name = name, Color = Color.FromHex(colour), Emission = Color.FromHex(colour), Unlit = true, Additive = true, Transparent = true, NoFog = true };
        r.CastShadows = false;
        o.SetActive(false);
        return o;
    }

    /// <summary>Where the shot goes: the player's eye, which is the camera the player looks through.</summary>
    static Vector3? Player => Camera.Main?.Transform.Position;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (flashLeft > 0f && (flashLeft -= dt) <= 0f) { flash?.SetActive(false); m_tracer?.SceneObject.SetActive(false); }
        if (anim == null || !anim.GetBool("sniperFire") || m_fired) { glint?.SetActive(false); return; }
        m_aimed += dt;
        if (Player is { } eye)
        {
            var d = eye - Transform.Position;
            d.Y = 0f;
            if (d.LengthSquared() > 1e-4f) Transform.Rotation = Vec.LookRotation(d, Vector3.UnitY);
        }
        // The glint flickers as the scope comes onto the player, steadier and larger toward the shot.
        float k = Mathf.Clamp(m_aimed / m_aimSeconds, 0f, 1f);
        bool on = MathF.Sin(m_aimed * (6f + 10f * k)) > 0.2f - k;
        glint?.SetActive(on);
        if (glint != null) glint.Transform.LocalScale = new Vector3(1f + 2.5f * k);
        if (m_aimed >= m_aimSeconds) Fire();
    }

    void Fire()
    {
        m_fired = true;
        glint?.SetActive(false);
        flash?.SetActive(true);
        flashLeft = 0.12f;
        m_shot?.Play();
        var from = flash?.Transform.Position ?? Transform.Position;
        if (m_tracer != null && Player is { } eye)
        {
            m_tracer.SetPositions(new[] { from, from + (eye - from) * 0.97f });
            m_tracer.SceneObject.SetActive(true);
        }
        // One round from a sniper's rifle is the end of the player.
        SceneObject.FindObjectOfType<MissionHealth>()?.TakeHit(MissionHealth.Full, from);
    }
}
