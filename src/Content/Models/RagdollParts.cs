using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Content.Models;

/// <summary>Turns a bone into one body of a ragdoll: a collider and a kinematic body that follows the animation until death.
/// Every rig goes through here, so the hit markers live in one place.</summary>
public static class RagdollParts
{
    public static Rigidbody Make(SceneObject bone, Collider shape, float mass)
    {
        bone.AddComponent(shape);
        var body = bone.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        body.Drag = 0.05f;
        body.AngularDrag = 0.6f;
        MarkAsBody(bone);
        return body;
    }

    /// <summary>Capsule along the bone's y axis from <paramref name="fromY"/> to <paramref name="toY"/> (local).</summary>
    public static CapsuleCollider Capsule(float fromY, float toY, float radius) => new()
    {
        Center = new Vector3(0, (fromY + toY) * 0.5f, 0),
        Height = MathF.Abs(toY - fromY) + radius * 2f,
        Radius = radius,
        Direction = 1,
    };

    public static BoxCollider Box(Vector3 center, Vector3 size) => new() { Center = center, Size = size };

    public static SphereCollider Sphere(Vector3 center, float radius) => new() { Center = center, Radius = radius };

    /// <summary>Surface marker for the impact effects (blood) and the body's share of the bullet-time targets.</summary>
    static void MarkAsBody(SceneObject bone)
    {
        bone.AddComponent<HitTagBody>();
        // Every bone: one hit kills wherever it lands, so any part may earn the slow-motion replay.
        bone.AddComponent<BulletTimeTarget>();
    }
}
