using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sniper.Platform.Physics;

/// <summary>The world's record of one registered collider: its query shapes (in the static or the moving set) and its Jitter shapes.</summary>
internal sealed class ColliderProxy
{
    public ColliderProxy(PhysicsWorld world, Collider c, int id) { World = world; C = c; Id = id; Obj = c.SceneObject; T = Obj.Transform; }

    public readonly PhysicsWorld World;
    public readonly Collider C;
    public readonly Scene.SceneObject Obj;
    public readonly Scene.Transform T;
    /// <summary>Orders the pairs of contact and trigger calls; given when the world takes the collider in.</summary>
    public int Id;
    /// <summary>The moving body this collider belongs to; null for static geometry.</summary>
    public BodyProxy? Body;
    public ShapeSet? Set;
    public int First, Count;
    /// <summary>Index in the world's static or moving proxy list (swap-removal).</summary>
    public int ListIndex = -1;
    /// <summary>A static collider added after the static set was built, or one that moved: kept with the moving shapes until the next static rebuild.</summary>
    public bool Loose;
    public readonly List<RigidBodyShape> JShapes = new();
    public JBody? StaticBody;
    public int ShapeVersion = -1;
    public Vector3 Scale;
    /// <summary>Transform version the static Jitter body was placed at.</summary>
    public int JitterVersion = -1;
    public int Layer;
    public bool Trigger;
    public int TriggerIndex = -1;

    public int LayerBit => 1 << (Layer & 31);

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Set == null || Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = First; i < First + Count; i++) { min = Vector3.Min(min, Set.Shapes[i].Min); max = Vector3.Max(max, Set.Shapes[i].Max); }
        return (min, max);
    }

    public override string ToString() => $"proxy of {C}";
}

/// <summary>The world's record of one rigidbody and its Jitter body. The Jitter body sits at the centre of mass; <see cref="ComLocal"/> is
/// that point in the rigidbody's frame (rotated, unscaled).</summary>
internal sealed class BodyProxy
{
    public BodyProxy(PhysicsWorld world, Rigidbody r, JBody j) { World = world; R = r; J = j; }

    public readonly PhysicsWorld World;
    public readonly Rigidbody R;
    public readonly JBody J;
    public readonly List<ColliderProxy> Colliders = new();
    public Vector3 ComLocal;
    public int Depth;
    public int TransformVersion = -1;
    public bool MassDirty = true;
    public bool Kinematic;
    /// <summary>A kinematic body whose transform did not move this step: left alone so that it can sleep.</summary>
    public bool Resting;

    public Vector3 Velocity => PhysicsWorld.V(J.Velocity);
    public Vector3 AngularVelocity => PhysicsWorld.V(J.AngularVelocity);
    public Vector3 WorldCenterOfMass => PhysicsWorld.V(J.Position);
    public bool Awake => J.IsActive;

    public void SetVelocity(Vector3 v) { if (!Kinematic) { J.Velocity = PhysicsWorld.J(v); J.SetActivationState(true); } }
    public void SetAngularVelocity(Vector3 v) { if (!Kinematic) { J.AngularVelocity = PhysicsWorld.J(v); J.SetActivationState(true); } }
    public void WakeUp() => J.SetActivationState(true);

    /// <summary>Where the Jitter body belongs for the rigidbody's current transform.</summary>
    public void TargetPose(out Vector3 position, out Quaternion rotation)
    {
        var t = R.Transform;
        rotation = t.Rotation;
        position = t.Position + Vector3.Transform(ComLocal, rotation);
    }
}

internal sealed class JointProxy
{
    public JointProxy(CharacterJoint joint) { Joint = joint; }
    public readonly CharacterJoint Joint;
    public BodyProxy? A, B;
    public BallSocket? Socket;
    public ConeLimit? Cone;
    public TwistAngle? Twist;
    public bool Built => Socket != null;
}
