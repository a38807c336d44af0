using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Physics;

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

    public override readonly string ToString() => $"hit {Collider?.Name ?? "nothing"} at {Point} (distance {Distance:0.###}, normal {Normal})";
}

/// <summary>Whether a query reports trigger colliders. <c>UseGlobal</c> follows <see cref="PhysicsWorld.QueriesHitTriggers"/> (off by default).</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>A contact point of a collision.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>What a behaviour is told when its collider starts or stops touching another: always about the other side.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Collider = other; RelativeVelocity = relativeVelocity; Contacts = contacts;
    }

    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Velocity of the other body relative to this one at first contact.</summary>
    public Vector3 RelativeVelocity { get; }
    /// <summary>Contact points; the normal points from the other collider toward this one.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }
    public int ContactCount => Contacts.Count;
    public ContactPoint GetContact(int index) => Contacts[index];
}
