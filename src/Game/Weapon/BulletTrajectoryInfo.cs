using System.Numerics;

namespace Sniper.Game.Weapon;

/// <summary>Where a flat shot is when it has flown a given distance: x lateral, y height, z the distance asked for.</summary>
public sealed class BulletTrajectoryInfo
{
    public Vector3 m_position;
    public float m_time;
    public float m_givenZeroDistance;
    /// <summary>Degrees; only entries computed without a zero distance carry one (negative for a dropping bullet).</summary>
    public float m_calculatedZeroAngle;
    /// <summary>False when the bullet never got that far (too slow, or slowed to a stop).</summary>
    public bool m_reached = true;
}
