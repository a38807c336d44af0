using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Physics;

/// <summary>A ball joint for ragdoll limbs: ties this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to the world)
/// at <see cref="Anchor"/>, and limits the swing of the twist <see cref="Axis"/> to a cone and the twist about it to a range.
/// The limits are measured from the pose the two bodies have when the joint is first made (the rest pose).</summary>
public sealed class CharacterJoint : Component
{
    Rigidbody? connectedBody;
    internal JointProxy? Proxy;

    /// <summary>The parent limb; none ties the body to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody { get => connectedBody; set { if (connectedBody == value) return; connectedBody = value; Changed(); } }
    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }
    /// <summary>Twist axis in this object's local space (along the limb).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;
    /// <summary>Twist range about <see cref="Axis"/>, degrees.</summary>
    public float LowTwistLimit { get; set; } = -20f;
    public float HighTwistLimit { get; set; } = 70f;
    /// <summary>Largest angle, degrees, between the axis and its rest direction on the connected body.</summary>
    public float SwingLimit { get; set; } = 40f;
    /// <summary>Whether the two joined bodies collide with each other (off for ragdolls, whose limbs overlap at the joints).</summary>
    public bool EnableCollision { get; set; }

    void Changed() { if (Proxy != null) PhysicsWorld.CurrentOrNull?.JointActiveChanged(this, false); if (HasOwner && SceneObject.ActiveInHierarchy) PhysicsWorld.CurrentOrNull?.JointActiveChanged(this, true); }

    protected internal override void OnActiveChanged(bool active) => PhysicsWorld.CurrentOrNull?.JointActiveChanged(this, active);
    protected internal override void OnRemoved() => PhysicsWorld.CurrentOrNull?.JointActiveChanged(this, false);

    protected internal override Component CloneShallow()
    {
        var j = (CharacterJoint)base.CloneShallow();
        j.Proxy = null;
        return j;
    }
}
