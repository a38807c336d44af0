using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.SetPieces;

/// <summary>The lift-off: the rotors spool up on the pad, the helicopter rises, turns onto its heading while it climbs and
/// flies off nose down, then holds a hover far out. Starts when its walker (the mission's go) is switched on.</summary>
public sealed class HelicopterFlight : Behaviour
{
    public Waypoints? m_go;
    public LiftOffCrash? m_crash;
    /// <summary>Seconds after the go, and where it is then.</summary>
    public IEnumerable<Vector3> PathPoints => m_path.Select(p => p.Position);
    public readonly List<(float At, Vector3 Position)> m_path = new();
    public float m_heading, m_startYaw;
    public float m_time;
    public float RotorSpeed { get; private set; } = 120f;
    Transform? rotor, tail;
    Vector3 last;
    public Vector3 Velocity { get; private set; }

    protected override void Start()
    {
        rotor = Transform.FindDeep("MainRotor");
        tail = Transform.FindDeep("TailRotor");
        last = Transform.Position;
    }

    /// <summary>The point on the path <paramref name="t"/> seconds after the go.</summary>
    public Vector3 At(float t)
    {
        if (m_path.Count == 0) return Transform.Position;
        if (t <= m_path[0].At) return m_path[0].Position;
        for (int i = 1; i < m_path.Count; i++)
            if (t <= m_path[i].At)
            {
                var (ta, a) = m_path[i - 1];
                var (tb, b) = m_path[i];
                float u = (t - ta) / MathF.Max(1e-3f, tb - ta);
                u = u * u * (3f - 2f * u);
                return Vector3.Lerp(a, b, u);
            }
        // Holding far out, drifting a little.
        var end = m_path[^1].Position;
        return end + new Vector3(MathF.Sin(t * 0.4f) * 1.5f, MathF.Sin(t * 0.7f) * 0.8f, 0f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool going = m_go != null && m_go.Enabled;
        if (going) m_time += dt;
        RotorSpeed = going ? MathF.Min(1400f, RotorSpeed + 700f * dt) : 380f;
        rotor?.Rotate(new Vector3(0f, RotorSpeed * dt, 0f));
        tail?.Rotate(new Vector3(RotorSpeed * 1.6f * dt, 0f, 0f));
        if (!going) return;
        var p = At(m_time);
        Transform.Position = p;
        Velocity = dt > 0f ? (p - last) / dt : Vector3.Zero;
        last = p;
        // Turn onto the heading during the climb; nose down and a little bank as it flies off.
        float turn = Math.Clamp((m_time - 4f) / 7f, 0f, 1f);
        float yaw = m_startYaw + Mathf.DeltaAngle(m_startYaw, m_heading) * turn * turn * (3f - 2f * turn);
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z).Length();
        float pitch = Math.Clamp(flat * 0.9f, 0f, 12f);
        Transform.Rotation = Vec.Euler(pitch, yaw, MathF.Sin(m_time * 0.8f) * 2f);
    }
}
