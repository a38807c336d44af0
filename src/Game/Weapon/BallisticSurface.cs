using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>What a bullet does on meeting this object: pass through it, glance off it or stop,
/// decided by its kinetic energy against the thresholds here.</summary>
public sealed class BallisticSurface : Component
{
    public MeasurementUnits m_measurementUnit = MeasurementUnits.Metric;
    public MeasurementUnits m_previousMeasurementUnit = MeasurementUnits.Metric;
    public SurfacePreset m_preset = SurfacePreset.Custom;
    public SurfacePreset m_previousPreset = SurfacePreset.Custom;

    public bool m_penetrationEnabled = true;
    /// <summary>Fraction of the energy lost per 0.5 m of material.</summary>
    public float m_penetrationEnergyConsumptionPercent = 0.5f;
    public float m_minEnergyToPenetrateInMetrics = 500f;
    /// <summary>Range of the random change given to each velocity component on leaving the material.</summary>
    public Vector2 m_penetrationDeflectionAngles = Vector2.Zero;

    public bool m_ricochetEnabled = true;
    public float m_ricochetEnergyConsumptionPercent = 0.5f;
    public float m_minEnergyToRicochetInMetrics = 500f;
    /// <summary>Range in degrees of the random turn away from the mirror direction.</summary>
    public Vector2 m_ricochetDeflectionAngles = Vector2.Zero;

    /// <summary>Copies the values of a material preset onto this surface (Custom leaves the values alone).</summary>
    public void ApplyPreset(SurfacePreset preset)
    {
        m_previousPreset = m_preset;
        m_preset = preset;
        if (preset == SurfacePreset.Custom) return;
        var v = Presets.Get(preset);
        m_penetrationEnabled = v.PenetrationEnabled;
        m_penetrationEnergyConsumptionPercent = v.PenetrationConsumption;
        m_minEnergyToPenetrateInMetrics = v.MinPenetrationEnergy;
        m_penetrationDeflectionAngles = v.PenetrationDeflection;
        m_ricochetEnabled = v.RicochetEnabled;
        m_ricochetEnergyConsumptionPercent = v.RicochetConsumption;
        m_minEnergyToRicochetInMetrics = v.MinRicochetEnergy;
        m_ricochetDeflectionAngles = v.RicochetDeflection;
    }

    /// <summary>The values of each preset; energies in joules (a .308 leaves the muzzle with about 3500 J).</summary>
    public static class Presets
    {
        public readonly record struct Values(
            bool PenetrationEnabled, float PenetrationConsumption, float MinPenetrationEnergy, Vector2 PenetrationDeflection,
            bool RicochetEnabled, float RicochetConsumption, float MinRicochetEnergy, Vector2 RicochetDeflection);

        public static Values Get(SurfacePreset preset) => preset switch
        {
            SurfacePreset.Wood => new(true, 0.35f, 150f, new(0f, 3f), true, 0.6f, 2000f, new(5f, 20f)),
            SurfacePreset.HardWood => new(true, 0.45f, 400f, new(0f, 4f), true, 0.55f, 1500f, new(5f, 15f)),
            SurfacePreset.Metal => new(true, 0.6f, 2500f, new(1f, 6f), true, 0.5f, 300f, new(2f, 12f)),
            SurfacePreset.Steel => new(true, 0.8f, 5000f, new(1f, 5f), true, 0.45f, 200f, new(1f, 8f)),
            SurfacePreset.LightSteel => new(true, 0.55f, 1200f, new(1f, 8f), true, 0.5f, 300f, new(2f, 10f)),
            SurfacePreset.Plastic => new(true, 0.15f, 50f, new(0f, 2f), false, 0.5f, 500f, Vector2.Zero),
            SurfacePreset.Cloth => new(true, 0.02f, 5f, Vector2.Zero, false, 0.5f, 500f, Vector2.Zero),
            _ => new(true, 0.5f, 500f, Vector2.Zero, true, 0.5f, 500f, Vector2.Zero),
        };
    }
}
