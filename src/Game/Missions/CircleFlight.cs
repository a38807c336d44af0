using System.Numerics;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions;

/// <summary>Flies a helicopter round its circuit, nose along the way, banked into the turn; an attacking one swings its
/// circle toward the player's rooftop on alternate laps, so its gunner has him in range.</summary>
public sealed class CircleFlight : Behaviour
{
    public Vector3 m_centre;
    public float m_radius = 50f;
    public float m_lap = 30f;
    public bool m_clockwise;
    /// <summary>Where on the circle it starts, in laps.</summary>
    public float m_phase;
    /// <summary>How far (0 … 1) toward the player the circle swings on its attack laps.</summary>
    public float m_attack;
    public Vector3 m_target;
    /// <summary>Holds its right-hand door toward the player's rooftop as it goes round, as a sniper's pilot flies.</summary>
    public bool m_broadside;
    float time;

    public Vector3 PositionAt(float t)
    {
        float turns = m_phase + t / MathF.Max(1f, m_lap);
        float a = turns * MathF.Tau * (m_clockwise ? -1f : 1f);
        var centre = m_centre;
        if (m_attack > 0f)
        {
            // Half a lap toward the rooftop, half a lap back, on every other lap.
            float swing = MathF.Max(0f, MathF.Sin(turns * MathF.PI));
            var toward = m_target - m_centre;
            toward.Y = MathF.Max(toward.Y, -20f);
            centre += toward * (m_attack * swing * swing);
        }
        return centre + new Vector3(MathF.Cos(a) * m_radius, MathF.Sin(turns * MathF.Tau * 0.5f) * 4f, MathF.Sin(a) * m_radius);
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        var p = PositionAt(time);
        var ahead = PositionAt(time + 0.5f);
        var d = ahead - p;
        var flat = new Vector3(d.X, 0f, d.Z);
        if (m_broadside)
        {
            var toPlayer = m_target - p;
            toPlayer.Y = 0f;
            // Nose a quarter turn left of the rooftop: the right side faces it.
            var nose = new Vector3(-toPlayer.Z, 0f, toPlayer.X);
            if (nose.LengthSquared() > 1e-4f)
                Transform.Rotation = Vec.LookRotation(nose, Vector3.UnitY);
        }
        else if (flat.LengthSquared() > 1e-4f)
        {
            // Banked into the turn, nose a little down as it flies.
            var look = Vec.LookRotation(flat, Vector3.UnitY);
            float bank = (m_clockwise ? 1f : -1f) * 16f;
            Transform.Rotation = look * Quaternion.CreateFromYawPitchRoll(0f, 6f * Mathf.Deg2Rad, bank * Mathf.Deg2Rad);
        }
        Transform.Position = p;
    }
}
