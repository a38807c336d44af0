/*
 * Runs a practice figure that can be shot down and gets up again. Awake gathers its rigid bodies
 * and bullet-time targets and records the rest pose; while enabled it listens to the ballistics
 * system's hit and replay events and supplies its living-target count. A hit on any part of the
 * figure turns it into a ragdoll and schedules StandUp, which restores the pose and makes it a
 * live target again.
 */
using System.Numerics;
using Sniper.Platform.Animation;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>A practice target on the range: the last living target, so the shot that kills it is replayed in bullet time; it
/// falls limp, then stands up again for another go.</summary>
public sealed class RangeDummy : Behaviour
{
    public float m_standUpAfter = 6f;
    public float m_hitImpulse = 18f;
    /// <summary>Shown again after the replay (the weapon hides its controls for it).</summary>
    public List<SceneObject> m_showAfterBulletTime = new();
    /// <summary>Puts the figure's bones back in their rest pose when it stands up.</summary>
    public Action? m_resetPose;

    public bool IsAlive { get; private set; } = true;

    readonly List<Rigidbody> bodies = new();
    readonly List<BulletTimeTarget> targets = new();
    /// <summary>
    /// Local poses, so the figure stands up correctly relative to its parents wherever it has been
    /// placed.
    /// </summary>
    readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> rest = new();
    Animator? animator;

    protected override void Awake()
    {
        bodies.AddRange(SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        targets.AddRange(SceneObject.GetComponentsInChildren<BulletTimeTarget>(includeInactive: true));
        animator = GetComponent<Animator>();
        foreach (var b in bodies) rest[b.Transform] = (b.Transform.LocalPosition, b.Transform.LocalRotation);
    }

    protected override void OnEnable()
    {
        // IsAlive is read at each call, so the count falls to 0 as soon as a hit lands.
        SniperAndBallisticsSystem.LivingTargetCount = () => IsAlive ? 1 : 0;
        SniperAndBallisticsSystem.EAnyHit += OnHit;
        SniperAndBallisticsSystem.EBulletTimeEnded += OnBulletTimeEnded;
    }

    protected override void OnDisable()
    {
        SniperAndBallisticsSystem.LivingTargetCount = null;
        SniperAndBallisticsSystem.EAnyHit -= OnHit;
        SniperAndBallisticsSystem.EBulletTimeEnded -= OnBulletTimeEnded;
    }

    void OnHit(BulletPoint point)
    {
        // Hits on a figure already down are ignored, so only one StandUp is pending per fall.
        if (!IsAlive || point.m_hitTransform == null || !IsMine(point.m_hitTransform)) return;
        IsAlive = false;
        // The animator goes off before the bodies are freed, or it would keep driving the bones
        // against the physics.
        if (animator != null) animator.Enabled = false;
        foreach (var t in targets) t.SetActivation(false);
        foreach (var b in bodies) b.IsKinematic = false;
        var hitBody = point.m_hitTransform.SceneObject.GetComponent<Rigidbody>();
        // Normalizing a zero vector would give NaN, so a hit without a direction pushes along +Z.
        var dir = point.m_direction.LengthSquared() > 0f ? Vector3.Normalize(point.m_direction) : Vector3.UnitZ;
        hitBody?.AddForceAtPosition(dir * m_hitImpulse, point.m_endPoint, ForceMode.Impulse);
        Invoke(nameof(StandUp), m_standUpAfter);
    }

    bool IsMine(Transform t)
    {
        // Climbs the parents because the hit transform is usually a bone below this object.
        for (var p = t; p != null; p = p.Parent) if (p == Transform) return true;
        return false;
    }

    public void StandUp()
    {
        foreach (var b in bodies)
        {
            // Kinematic first, so physics no longer moves the bodies while their poses are put
            // back.
            b.IsKinematic = true;
            var (pos, rot) = rest[b.Transform];
            b.Transform.LocalPosition = pos;
            b.Transform.LocalRotation = rot;
        }
        m_resetPose?.Invoke();
        if (animator != null) animator.Enabled = true;
        foreach (var t in targets) t.SetActivation(true);
        IsAlive = true;
    }

    void OnBulletTimeEnded()
    {
        foreach (var o in m_showAfterBulletTime) o.SetActive(true);
    }
}
