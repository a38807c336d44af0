using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Characters;

/// <summary>At the end of his walk a walker steps onto his seat and turns to what he sits facing (the hacker to his laptop):
/// a walker stops a stride short of his last waypoint, facing along his walk, which would leave him beside the chair.</summary>
public sealed class TakeSeat : Behaviour
{
    public WaypointWalker? m_walker;
    /// <summary>The floor point under the seat's middle; the body's origin ends on it.</summary>
    public Vector3 m_seat;
    /// <summary>The point he faces once seated.</summary>
    public Vector3 m_facing;
    /// <summary>Seconds the step and turn onto the seat take.</summary>
    public float m_duration = 0.6f;

    Vector3 from;
    Quaternion fromTurn;
    float t = -1f;

    /// <summary>He is on the seat, facing his work.</summary>
    public bool Seated { get; private set; }

    protected override void Update()
    {
        if (Seated || m_walker == null) return;
        if (SceneObject.GetComponent<RagdollCharacter>() is { m_isDead: true }) { Seated = true; return; }
        if (t < 0f)
        {
            // Still walking his chain.
            if (m_walker.current < m_walker.waypoints.Length) return;
            from = Transform.Position;
            fromTurn = Transform.Rotation;
            t = 0f;
        }
        t += Time.DeltaTime;
        float u = Mathf.Clamp01(t / MathF.Max(1e-3f, m_duration));
        float k = u * u * (3f - 2f * u);
        var look = m_facing - m_seat;
        look.Y = 0f;
        var turn = look.LengthSquared() > 1e-6f ? Vec.LookRotation(look, Vector3.UnitY) : fromTurn;
        Transform.SetPositionAndRotation(Vector3.Lerp(from, m_seat, k), Quaternion.Slerp(fromTurn, turn, k));
        if (k >= 1f) Seated = true;
    }
}
