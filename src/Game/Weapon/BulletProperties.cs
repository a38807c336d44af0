using System.Numerics;

namespace Sniper.Game.Weapon;

/// <summary>One rifle's ammunition: its muzzle velocity, mass, shape and drag, and the zero angles computed for the rifle's zero distances.</summary>
public sealed class BulletProperties
{
    public const float DefaultStepTime = BallisticFlight.StepTime;
    // Longest flight a table entry is simulated for; a bullet still short of its distance by then never gets there.
    const float MaxTableFlightTime = 30f;

    public string m_name = "bullet";
    public BulletPresets m_bulletPreset = BulletPresets.Custom;
    public BulletPresets m_previousBulletPreset = BulletPresets.Custom;
    public MeasurementUnits m_measurementUnit = MeasurementUnits.Metric;
    public MeasurementUnits m_previousMeasurementUnit = MeasurementUnits.Metric;
    public float m_lifeTime = 3f;
    public DragGModel m_dragModel = DragGModel.G1;

    // Values as shown for editing, in the chosen units.
    public float m_muzzleVelocity = 500f;
    public float m_mass = 12f;
    public float m_diameter = 9f;
    public float m_length = 30f;
    public float m_barrelTwist = 254f;
    public float m_ballisticCoef = 0.295f;

    /// <summary>Scales the kinetic energy that decides whether the bullet pierces a surface (1: as the energy is).</summary>
    public float m_penetrationFactor = 1f;

    public bool m_affectedByWind = true;
    public bool m_affectedByAirResistance = true;
    public bool m_affectedBySpinDrift = true;

    /// <summary>m/s.</summary>
    public float m_muzzleVelocityInMetric = 500f;
    /// <summary>Grams.</summary>
    public float m_massInMetric = 16f;
    /// <summary>mm.</summary>
    public float m_diameterInMetric = 9f;
    /// <summary>mm.</summary>
    public float m_lengthInMetric = 29.69f;
    /// <summary>mm of barrel per turn.</summary>
    public float m_barrelTwistInMetric = 254f;

    public List<BulletTrajectoryInfo> m_calculatedTrajectoryInfo = new();
    public bool m_zeroCalculated;

    // Preview of the trajectory while editing.
    public float m_horizontalRange = 500f;
    public float m_verticalRange = 100f;
    public float m_shootingAngle;
    public float m_timeShown;

    /// <summary>The air of the preview; shots use the ballistic system's own copy.</summary>
    public EnvironmentProperties m_environmentProperties = new();

    public DragGModel DragModel => m_dragModel;
    public float MuzzleVelocity => m_muzzleVelocityInMetric;
    public float Mass => m_massInMetric;
    public float Diameter => m_diameterInMetric;
    public float Length => m_lengthInMetric;
    public float BarrelTwist => m_barrelTwistInMetric;
    public float StepTime => DefaultStepTime;
    public float LifeTime => m_lifeTime;
    public float BallisticCoefficient => m_ballisticCoef;
    public bool UseWind => m_affectedByWind;
    public bool UseAirResistance => m_affectedByAirResistance;
    public bool UseSpinDrift => m_affectedBySpinDrift;
    public bool IsZeroCalculated => m_zeroCalculated;

    /// <summary>The angle (degrees) the bore must be raised by to hit the line of sight at <paramref name="distance"/>, 0 when not computed.</summary>
    public float GetZeroAngleAtDistance(float distance)
    {
        foreach (var e in m_calculatedTrajectoryInfo)
            if (e.m_position.Z == distance && e.m_givenZeroDistance == 0f) return e.m_calculatedZeroAngle;
        return 0f;
    }

    /// <summary>Simulates a flat shot to <paramref name="distance"/> metres, optionally zeroed at <paramref name="zeroDistance"/>.
    /// Unless <paramref name="dynamicCalculation"/>, a stored entry is reused and a new one is stored.</summary>
    public BulletTrajectoryInfo CalculateTrajectoryForDistance(float distance, Vector3 fireDirection, float zeroDistance, bool dynamicCalculation,
        EnvironmentProperties? environment = null)
    {
        if (!dynamicCalculation)
        {
            foreach (var e in m_calculatedTrajectoryInfo)
                if (e.m_position.Z == distance && e.m_givenZeroDistance == zeroDistance) return e;
        }

        var env = environment ?? m_environmentProperties;
        float mv = m_muzzleVelocityInMetric;
        var velocity = new Vector3(0f, 0f, mv);
        if (zeroDistance != 0f && TryGetZeroAngle(zeroDistance, out float angle))
            velocity = new Vector3(0f, -MathF.Sin(angle * Sniper.Platform.Math.Mathf.Deg2Rad) * mv, mv);

        var gravity = BallisticsUtility.GetGravity(env.m_gravityInMetric, DefaultStepTime);
        var position = Vector3.Zero;
        float time = 0f;
        double forwardSpeedSum = 0.0;
        int steps = 0;
        bool reached = true;
        do
        {
            velocity += gravity;
            if (m_affectedByAirResistance) velocity -= BallisticsUtility.GetDragVector(velocity, m_dragModel, m_ballisticCoef, DefaultStepTime);
            position += velocity * DefaultStepTime;
            time += DefaultStepTime;
            forwardSpeedSum += velocity.Z;
            steps++;
            if (time > MaxTableFlightTime || velocity.Z <= 0f) { reached = position.Z > distance; break; }
        } while (position.Z <= distance);

        var info = new BulletTrajectoryInfo
        {
            m_position = new Vector3(position.X, position.Y, distance),
            m_time = time,
            m_givenZeroDistance = zeroDistance,
            m_reached = reached,
        };
        if (zeroDistance == 0f)
        {
            double meanForward = forwardSpeedSum / steps;
            double ratio = System.Math.Clamp(position.Y / (time * meanForward), -1.0, 1.0);
            info.m_calculatedZeroAngle = reached ? (float)(System.Math.Asin(ratio) * 180.0 / System.Math.PI) : 0f;
        }
        if (!dynamicCalculation) m_calculatedTrajectoryInfo.Add(info);
        return info;
    }

    bool TryGetZeroAngle(float zeroDistance, out float angle)
    {
        foreach (var e in m_calculatedTrajectoryInfo)
        {
            if (e.m_position.Z == zeroDistance && e.m_givenZeroDistance == 0f) { angle = e.m_calculatedZeroAngle; return true; }
        }
        angle = 0f;
        return false;
    }

    /// <summary>A copy with its own trajectory table (the data loader hands out copies so runs never share tables).</summary>
    public BulletProperties Clone()
    {
        var c = (BulletProperties)MemberwiseClone();
        c.m_calculatedTrajectoryInfo = new List<BulletTrajectoryInfo>(m_calculatedTrajectoryInfo);
        c.m_environmentProperties = m_environmentProperties.Clone();
        return c;
    }
}
