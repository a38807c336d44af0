using System.Numerics;
using Sniper.Game.Weapon;

namespace Sniper.Game.Tests.Weapon;

/// <summary>Stability and spin drift against figures worked out by hand from the formulas (mass in pounds, temperature in °F
/// over 288.15, pressure against 1013.25), so a dropped term or a doubled drift cannot pass unseen.</summary>
public class SpinAndStabilityTests
{
    [Theory]
    // length mm, diameter mm, twist mm, mass g, velocity m/s, pressure, °C, stability worked out by hand
    [InlineData(31.2f, 7.82f, 254f, 11.34f, 790f, 101.325f, 25f, 0.00635096)]
    [InlineData(31.2f, 7.82f, 305f, 11.34f, 790f, 101.325f, 25f, 0.00440461)]   // slower twist, less stable
    [InlineData(31.2f, 7.82f, 254f, 11.34f, 790f, 101.325f, -10f, 0.00520828)]  // cold air
    [InlineData(31.2f, 7.82f, 254f, 11.34f, 790f, 80f, 25f, 0.00804388)]        // thin air
    [InlineData(40.0f, 8.59f, 254f, 16.2f, 900f, 101.325f, 25f, 0.00551251)]    // a heavier, longer, faster bullet
    public void StabilityMatchesTheHandFigures(float length, float diameter, float twist, float mass, float velocity, float pressure, float celsius, double expected)
    {
        double sg = BallisticsUtility.GetStability(length, diameter, twist, mass, velocity, pressure, celsius);

        Assert.Equal(expected, sg, expected * 1e-4);
    }

    [Theory]
    [InlineData(50, 0.5f)]
    [InlineData(100, 1.0f)]
    [InlineData(200, 2.0f)]
    public void SpinDriftPushesRightByTwiceTheStepTimesTheDriftCurve(int steps, float seconds)
    {
        var bullet = new BulletProperties
        {
            m_muzzleVelocityInMetric = 790f, m_massInMetric = 11.34f, m_diameterInMetric = 7.82f, m_lengthInMetric = 31.2f,
            m_barrelTwistInMetric = 254f, m_affectedByAirResistance = false, m_affectedByWind = false, m_lifeTime = 5f,
        };
        var flight = new BallisticFlight();
        flight.Begin(bullet, new EnvironmentProperties(), Vector3.Zero, Quaternion.Identity, 0f, sceneQueries: false);
        for (int i = 0; i < steps; i++) Assert.True(flight.Step());

        // By hand: 2 × 0.01 s × 1.02 × (0.00635096 + 1.2) × t^1.09; the per-step differences add up to the curve's value at t.
        double expected = 2 * 0.01 * 1.02 * (0.00635096 + 1.2) * Math.Pow(seconds, 1.09);
        Assert.Equal(expected, flight.SpinOffset.X, expected * 2e-3);
        Assert.Equal(0f, flight.SpinOffset.Y);
        Assert.Equal(0f, flight.SpinOffset.Z);
        // Firing along +z, the flat right is +x: the whole sideways offset of a windless shot is the drift.
        Assert.Equal(flight.SpinOffset.X, flight.Position.X, 1e-5f);
    }
}
