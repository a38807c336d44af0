using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Keeps a rifle or a camera on a moving person (its chest) while the person is up; afterwards it holds still.</summary>
public sealed class TrackTarget : Behaviour
{
    public Transform? m_target;
    public Vector3 m_offset = new(0f, 1.3f, 0f);
    /// <summary>Leads the aim by this many seconds of the target's motion.</summary>
    public float m_lead;
    /// <summary>Leads it by this many frames more: the ballistic system advances a bullet one step a frame, so its flight
    /// lasts a number of frames rather than of seconds.</summary>
    public int m_leadFrames;

    Vector3 last;
    bool seeded;

    protected override void LateUpdate()
    {
        if (m_target == null || !m_target.SceneObject.ActiveInHierarchy) return;
        var p = m_target.Position;
        var velocity = seeded && Sniper.Platform.Timing.Time.DeltaTime > 0f ? (p - last) / Sniper.Platform.Timing.Time.DeltaTime : Vector3.Zero;
        last = p;
        seeded = true;
        var aim = p + m_offset + velocity * (m_lead + m_leadFrames * Sniper.Platform.Timing.Time.DeltaTime) - Transform.Position;
        if (aim.LengthSquared() > 1e-6f) Transform.Rotation = Vec.LookRotation(aim, Vector3.UnitY);
    }
}
