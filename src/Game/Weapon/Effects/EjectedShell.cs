using System.Numerics;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon.Effects;

/// <summary>A spent casing thrown out to the right of the ejection port, tumbling as it flies.</summary>
public sealed class EjectedShell : Behaviour
{
    public float m_force = 0.2f;
    /// <summary>Spin in the casing's own frame, kept up at every physics step.</summary>
    public Vector3 m_torque;
    public Rigidbody? m_rigidbody;

    protected override void Awake() => m_rigidbody = GetComponent<Rigidbody>();

    protected override void OnEnable() => m_rigidbody?.AddForce(Transform.Right * m_force, ForceMode.Impulse);

    protected override void FixedUpdate()
    {
        if (m_torque != Vector3.Zero) m_rigidbody?.AddRelativeTorque(m_torque * Time.FixedDeltaTime);
    }
}
