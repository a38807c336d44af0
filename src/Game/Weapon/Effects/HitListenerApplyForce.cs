using System.Numerics;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon.Effects;

/// <summary>Pushes whatever a bullet hits, at the point it was hit. Pushes wait for the end of the frame, so a character
/// whose death handler releases its ragdoll on the same contact gets the push on the limb that was struck.</summary>
public sealed class HitListenerApplyForce : Behaviour
{
    /// <summary>One push waiting for the end of the frame.</summary>
    public readonly record struct Push(Rigidbody Body, Vector3 Force, Vector3 Point);

    public float m_addForceMultiplier = 2f;
    public List<Push> m_rigidbodies = new();

    protected override void OnEnable() => SniperAndBallisticsSystem.EAnyHit += OnAnyHit;

    protected override void OnDisable()
    {
        SniperAndBallisticsSystem.EAnyHit -= OnAnyHit;
        m_rigidbodies.Clear();
    }

    /// <summary>The push of one contact: grows with the fourth root of the bullet's energy and with the length of the last
    /// step (the direction is not normalised).</summary>
    public static Vector3 ForceFor(BulletPoint point, float multiplier)
        => multiplier * point.m_direction * MathF.Pow(MathF.Max(0f, point.m_kineticEnergy), 0.25f);

    public void OnAnyHit(BulletPoint point)
    {
        var body = point.m_hitTransform?.SceneObject.GetComponent<Rigidbody>();
        if (body == null) return;
        m_rigidbodies.Add(new Push(body, ForceFor(point, m_addForceMultiplier), point.m_endPoint));
    }

    protected override void LateUpdate()
    {
        if (m_rigidbodies.Count == 0) return;
        foreach (var p in m_rigidbodies)
        {
            if (p.Body.IsDestroyed || p.Body.IsKinematic) continue;
            var f = p.Force;
            if (!float.IsFinite(f.X) || !float.IsFinite(f.Y) || !float.IsFinite(f.Z)) continue;
            p.Body.AddForceAtPosition(f, p.Point, ForceMode.Impulse);
        }
        m_rigidbodies.Clear();
    }
}
