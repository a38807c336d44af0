using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Physics;

/// <summary>A shape on its object's layer that rays, sweeps and contacts can find. Static unless a <see cref="Rigidbody"/> sits on it or above it.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
    /// <summary>Shape offset from the object's origin, in local space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>The rigidbody that moves this collider (on this object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
    public int Layer => SceneObject.Layer;

    protected internal override void OnActiveChanged(bool active) => PhysicsWorld.CurrentOrNull?.ColliderActiveChanged(this, active);
    protected internal override void OnRemoved() => PhysicsWorld.CurrentOrNull?.ColliderActiveChanged(this, false);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule along local axis <see cref="Direction"/> (0 x, 1 y, 2 z); <see cref="Height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;
}

/// <summary>A static triangle mesh (terrain, merged city geometry).</summary>
public sealed class MeshCollider : Collider
{
    public Rendering.Mesh? Mesh { get; set; }
}

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>Makes its object (and the colliders under it) a moving body: dynamic, or kinematic following its transform.</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>Set by the physics world each step for dynamic bodies; writes are handed to the body.</summary>
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public bool DetectCollisions { get; set; } = true;

    /// <summary>Forces and impulses queued for the next physics step.</summary>
    internal readonly List<(Vector3 Force, Vector3? Point, ForceMode Mode, bool Torque, bool Relative)> Pending = new();

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Pending.Add((force, null, mode, false, false));
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) => Pending.Add((force, worldPoint, mode, false, false));
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Pending.Add((torque, null, mode, true, false));
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Pending.Add((torque, null, mode, true, true));

    protected internal override void OnActiveChanged(bool active) => PhysicsWorld.CurrentOrNull?.RigidbodyActiveChanged(this, active);
    protected internal override void OnRemoved() => PhysicsWorld.CurrentOrNull?.RigidbodyActiveChanged(this, false);
}

/// <summary>One contact of a ray or sweep.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
