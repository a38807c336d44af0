using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Physics;

/// <summary>Moves a body by deltas and keeps it on the ground below it: a simple stand-in for a full character controller.
/// The ground is the first static hit straight below (or the plane y = <see cref="FallbackGroundHeight"/> without a physics world).</summary>
public sealed class CharacterMover : Component
{
    public float Height { get; set; } = 1.8f;
    public float StepOffset { get; set; } = 0.4f;
    public float FallbackGroundHeight { get; set; }
    public int GroundMask { get; set; } = -1;

    public bool IsGrounded { get; private set; }
    /// <summary>Speed of the last move, in metres per second of game time.</summary>
    public Vector3 Velocity { get; private set; }

    public void Move(Vector3 delta, float dt)
    {
        var start = Transform.Position;
        var p = start + delta;
        float ground = GroundBelow(p);
        if (p.Y <= ground + 1e-3f) { p.Y = ground; IsGrounded = true; }
        else IsGrounded = p.Y - ground < 0.02f;
        Transform.Position = p;
        Velocity = dt > 0f ? (p - start) / dt : Vector3.Zero;
    }

    float GroundBelow(Vector3 p)
    {
        var world = PhysicsWorld.CurrentOrNull;
        if (world != null && world.Raycast(p + new Vector3(0, StepOffset, 0), new Vector3(0, -1, 0), out var hit, StepOffset + 50f, GroundMask)
            && !hit.Collider.Transform.IsChildOf(Transform))
            return hit.Point.Y;
        return FallbackGroundHeight;
    }
}
