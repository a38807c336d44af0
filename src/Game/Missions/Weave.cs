using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions;

/// <summary>A drunk rider's line: the bike swings from side to side of its lane as its walker carries it on, leaning into
/// each swing, until it is hit or stops.</summary>
public sealed class Weave : Behaviour
{
    /// <summary>Metres either side of the lane's line.</summary>
    public float m_width = 2.5f;
    /// <summary>Seconds for a swing there and back.</summary>
    public float m_period = 3f;
    public float m_phase;
    public float m_leanDegrees = 14f;
    float t, last;
    WaypointWalker? walker;
    RagdollCharacter? hit;

    protected override void Start()
    {
        walker = GetComponent<WaypointWalker>();
        hit = GetComponent<RagdollCharacter>();
        t = m_phase * m_period;
        last = Offset(t);
    }

    float Offset(float time) => MathF.Sin(time / MathF.Max(0.2f, m_period) * MathF.Tau) * m_width;

    protected override void LateUpdate()
    {
        if (walker is not { Enabled: true, speed: > 0.5f } || hit is { m_isDead: true }) return;
        t += Time.DeltaTime;
        float now = Offset(t);
        // The walker heads for a far waypoint, so a sideways shift stays put: add this frame's part of the swing.
        Transform.Position += Transform.Right * (now - last);
        last = now;
        float lean = -MathF.Cos(t / MathF.Max(0.2f, m_period) * MathF.Tau) * m_leanDegrees;
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * MathF.PI / 180f);
    }
}
