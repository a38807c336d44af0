using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Physics;

/// <summary>How a force call changes a body: <c>Force</c> and <c>Acceleration</c> act over one physics step
/// (with and without the mass), <c>Impulse</c> and <c>VelocityChange</c> act at once (with and without the mass).</summary>
public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>Makes its object (and the colliders under it) a moving body: dynamic, or kinematic following its transform.</summary>
public sealed class Rigidbody : Component
{
    float mass = 1f, drag, angularDrag = 0.05f;
    bool isKinematic, useGravity = true, detectCollisions = true;
    Vector3 velocity, angularVelocity;

    internal BodyProxy? Proxy;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a rigidbody's mass must be a positive number");
            mass = value; Proxy?.World.BodySettingsChanged(this);
        }
    }

    /// <summary>Kinematic bodies follow their transform each physics step and push dynamic bodies; switching to false lets the body fall (a ragdoll going limp).</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic == value) return; isKinematic = value; Proxy?.World.BodyKinematicChanged(this); }
    }

    public bool UseGravity { get => useGravity; set { useGravity = value; Proxy?.World.BodySettingsChanged(this); } }
    /// <summary>Linear damping per second: each step the velocity is multiplied by 1 / (1 + Drag × dt).</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); } }
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); } }

    /// <summary>World velocity of the centre of mass. Reads the live body; writes go to the body at once (ignored by kinematic bodies, which follow their transform).</summary>
    public Vector3 Velocity
    {
        get => Proxy != null ? Proxy.Velocity : velocity;
        set { velocity = value; Proxy?.SetVelocity(value); }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Proxy != null ? Proxy.AngularVelocity : angularVelocity;
        set { angularVelocity = value; Proxy?.SetAngularVelocity(value); }
    }

    public bool DetectCollisions { get => detectCollisions; set { detectCollisions = value; Proxy?.World.BodySettingsChanged(this); } }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Proxy?.WorldCenterOfMass ?? Transform.Position;

    public bool IsSleeping => Proxy != null && !Proxy.Awake;
    public void WakeUp() => Proxy?.WakeUp();

    /// <summary>Forces and impulses queued for the next physics step.</summary>
    internal List<(Vector3 Force, Vector3? Point, ForceMode Mode, bool Torque, bool Relative)> Pending = new();

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Queue(force, null, mode, false, false);
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => Queue(force, null, mode, false, true);
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) => Queue(force, worldPoint, mode, false, false);
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Queue(torque, null, mode, true, false);
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Queue(torque, null, mode, true, true);

    void Queue(Vector3 v, Vector3? point, ForceMode mode, bool torque, bool relative)
    {
        // Kinematic bodies take no pushes, as in any engine; dropping here keeps a stale push from firing when the body goes limp later.
        if (isKinematic) return;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) throw new ArgumentException($"force {v} on \"{Name}\" is not finite", nameof(v));
        Pending.Add((v, point, mode, torque, relative));
    }

    /// <summary>Moves a kinematic body to a world position by the next step (it sweeps there, pushing what is in the way).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected internal override void OnActiveChanged(bool active) => PhysicsWorld.CurrentOrNull?.RigidbodyActiveChanged(this, active);
    protected internal override void OnRemoved() => PhysicsWorld.CurrentOrNull?.RigidbodyActiveChanged(this, false);

    protected internal override Component CloneShallow()
    {
        var r = (Rigidbody)base.CloneShallow();
        r.Proxy = null;
        r.Pending = new();
        return r;
    }
}
