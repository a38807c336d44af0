using System.Numerics;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>Hands a pooled effect back to its pool a while after it was shown.</summary>
public sealed class AutoDeactivate : Behaviour
{
    public float m_after = 1.5f;
    /// <summary>Speed given on showing, in the object's own frame (a shell thrown out of the port).</summary>
    public Vector3 m_kick;

    protected override void OnEnable()
    {
        Invoke(nameof(Hide), m_after);
        var body = GetComponent<Rigidbody>();
        if (body != null && m_kick != Vector3.Zero) body.Velocity = Transform.TransformDirection(m_kick);
    }

    public void Hide() => SceneObject.SetActive(false);
}
