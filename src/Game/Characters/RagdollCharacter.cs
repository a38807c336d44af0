using System.Numerics;
using Sniper.Game.Foundation;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.Game.Characters;

/// <summary>What the killing contact did, copied out of the ballistic system's reused point.</summary>
public readonly record struct KillingHit(Transform Body, Vector3 Point, Vector3 Direction, float KineticEnergy);

/// <summary>The part the three kinds of shootable character share: ragdoll bodies that stay kinematic while the animation
/// drives them, the rest pose to come back to, and the first bullet contact with one of its bodies as the death.</summary>
public abstract class RagdollCharacter : Behaviour
{
    public Animator? m_animator;
    public List<Rigidbody> m_ragdollBodies = new();
    public List<BulletTimeTarget> m_btTargets = new();
    public List<TransformStamp> m_transformStamps = new();
    public bool m_isDead;
    public SceneObject? enemydeath;

    /// <summary>The contact that killed the character, for death effects that want to carry its push on.</summary>
    public KillingHit? LastKillingHit { get; private set; }

    public CharacterRole Role => CharacterRoles.FromTag(enemydeath?.Tag);

    protected static int MissionNumber => Prefs.GetInt(PrefKeys.Level1, 0);

    protected override void Awake()
    {
        m_ragdollBodies = SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        m_btTargets = SceneObject.GetComponentsInChildren<BulletTimeTarget>(includeInactive: true);
        SaveCurrentPose();
        RagdollBodiesIsKinematic(true);
    }

    protected override void OnEnable() => SniperAndBallisticsSystem.EAnyHit += OnAnyHit;

    protected override void OnDisable()
    {
        SniperAndBallisticsSystem.EAnyHit -= OnAnyHit;
        CancelInvoke(nameof(RestorePose));
        RestorePose();
    }

    public abstract void OnAnyHit(BulletPoint point);

    /// <summary>True when the contact is on one of this living character's bodies; then it is remembered as the killing hit.</summary>
    protected bool IsOwnBodyHit(BulletPoint point)
    {
        if (m_isDead || point.m_hitTransform == null) return false;
        foreach (var body in m_ragdollBodies)
        {
            if (body.Transform != point.m_hitTransform) continue;
            LastKillingHit = new KillingHit(body.Transform, point.m_endPoint, point.m_direction, point.m_kineticEnergy);
            return true;
        }
        return false;
    }

    /// <summary>Step one of every death: limp, out of the slow-motion replay, no animation.</summary>
    protected void GoLimp()
    {
        RagdollBodiesIsKinematic(false);
        BulletTimeTargetsActivation(false);
        if (m_animator != null) m_animator.Enabled = false;
        m_isDead = true;
    }

    protected void SpawnDeathEffect()
    {
        if (enemydeath != null) SceneObject.Instantiate(enemydeath, Transform.Position, Transform.Rotation);
    }

    public void SaveCurrentPose()
    {
        m_transformStamps.Clear();
        Stamp(Transform);
    }

    void Stamp(Transform t)
    {
        m_transformStamps.Add(new TransformStamp(t));
        for (int i = 0; i < t.ChildCount; i++) Stamp(t.GetChild(i));
    }

    public virtual void RestorePose()
    {
        RagdollBodiesIsKinematic(true);
        BulletTimeTargetsActivation(true);
        foreach (var s in m_transformStamps) s.Restore();
        if (m_animator != null) m_animator.Enabled = true;
        m_isDead = false;
    }

    public void RagdollBodiesIsKinematic(bool activate)
    {
        foreach (var b in m_ragdollBodies) b.IsKinematic = activate;
    }

    /// <summary>A bystander's body never turns a shot into the replay: the slow motion celebrates a hit on a target only.</summary>
    public void BulletTimeTargetsActivation(bool activate)
    {
        bool on = activate && Role != CharacterRole.Bystander;
        foreach (var t in m_btTargets) t.SetActivation(on);
    }

    /// <summary>The hit sounds play once: enabling the behaviour plays them.</summary>
    protected static void PlayHitSounds(Audio? audio)
    {
        if (audio == null) return;
        audio.Enabled = true;
        audio.Enabled = false;
    }

    protected T? OwnOrParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
}
