using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>One contact of a flight or, in the bullet-time test, one step of the recorded path.</summary>
public sealed class BulletPoint
{
    public BulletProperties? m_properties;
    public PointHitType m_hitType;
    /// <summary>Start of the step.</summary>
    public Vector3 m_origin;
    /// <summary>The contact point, or the end of the step when nothing was met.</summary>
    public Vector3 m_endPoint;
    /// <summary>Zero without a contact.</summary>
    public Vector3 m_hitNormal;
    /// <summary>End point − origin; not normalised.</summary>
    public Vector3 m_direction;
    /// <summary>In the shot frame: x along the flat right, y up, z along the flat forward.</summary>
    public Vector3 m_velocity;
    public Transform? m_hitTransform;
    public float m_kineticEnergy;
    public float m_travelTime;
    public bool m_isPointAfterTargetHit;

    public override string ToString() => $"{m_hitType} at {m_endPoint} on {m_hitTransform?.SceneObject.Name ?? "nothing"} ({m_kineticEnergy:0} J, {m_travelTime:0.00} s)";
}
