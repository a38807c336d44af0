using System.Numerics;

namespace Sniper.Game.Weapon;

/// <summary>The air a shot flies through: gravity, pressure, temperature and wind.</summary>
public sealed class EnvironmentProperties
{
    public MeasurementUnits m_measurementUnit = MeasurementUnits.Metric;
    public MeasurementUnits m_previousMeasurementUnit = MeasurementUnits.Metric;

    // Values as shown for editing, in the chosen units.
    public float m_gravity = -9.81f;
    public float m_airPressure = 101.325f;
    public float m_temperature = 25f;
    public Vector3 m_windSpeed = Vector3.Zero;

    /// <summary>m/s², negative: down.</summary>
    public float m_gravityInMetric = -9.81f;
    /// <summary>kPa.</summary>
    public float m_airPressureInMetric = 101.325f;
    /// <summary>°C.</summary>
    public float m_temperatureInMetric = 25f;
    /// <summary>km/h, world space.</summary>
    public Vector3 m_windSpeedInMetric = Vector3.Zero;
    /// <summary>How hard the wind pushes a bullet: 1 is the game's gentle air; <see cref="RealWindEffect"/> gives a
    /// real crosswind's drift (a body width at 300 m in 20 km/h).</summary>
    public float m_windEffect = 1f;

    public const float RealWindEffect = 10f;

    public EnvironmentProperties Clone() => (EnvironmentProperties)MemberwiseClone();
}
