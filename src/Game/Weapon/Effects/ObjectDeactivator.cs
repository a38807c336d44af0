using System.Numerics;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon.Effects;

/// <summary>Hands a pooled effect back to its pool a while after it was shown: unparented, switched off and at rest.</summary>
public sealed class ObjectDeactivator : Behaviour
{
    /// <summary>Seconds of game time the effect stays on.</summary>
    public float m_time = 2f;
    public Rigidbody? m_rigidbody;

    protected override void Awake() => m_rigidbody = GetComponent<Rigidbody>();

    protected override void OnEnable() => Invoke(nameof(Deactivate), m_time);

    public void Deactivate()
    {
        Transform.SetParent(null, keepWorld: true);
        SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Deactivate));
        // Switched off with a parent (a metal object deactivated): stay off, so the pool sees this copy as free.
        SceneObject.SetActive(false);
        if (m_rigidbody != null && !m_rigidbody.IsDestroyed)
        {
            m_rigidbody.Velocity = Vector3.Zero;
            m_rigidbody.AngularVelocity = Vector3.Zero;
        }
    }
}
