/*
 * Checks the ballistic calculations from single formulas up to complete shots: drag by speed band,
 * energy loss, wind, the zero-angle table and a zeroed shot at a wall. The flight tests call Begin
 * and then Step until it returns false, and read the velocity or wind offset on the way. The table
 * tests call CalculateTrajectoryForDistance, which stores the entry that GetZeroAngleAtDistance
 * later reads. The last test goes through a BallisticsRig, so zeroing and flight have to agree.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;

namespace Sniper.Game.Tests.Weapon;

public class BallisticModelTests
{
    [Theory]
    // A band covers speeds above its bound up to and including the next bound.
    [InlineData(DragGModel.G1, 1025.0, 2.916938264100495e-14, 5.125)]
    [InlineData(DragGModel.G1, 1025.5, 1.228597370774746e-14, 5.25)]
    [InlineData(DragGModel.G1, 2800.0, 0.002162887202930376, 1.625)]
    [InlineData(DragGModel.G1, 30.0, 5.206214107320588e-05, 2.0)]
    [InlineData(DragGModel.G1, 5000.0, 0.0001477404177730177, 1.9565)]
    [InlineData(DragGModel.G2, 1100.0, 7.15571228255369e-23, 7.91913562392361)]
    [InlineData(DragGModel.G5, 2000.0, 0.00724854775171929, 1.41538574492812)]
    [InlineData(DragGModel.G6, 3300.0, 0.0455384883480781, 1.15997674041274)]
    [InlineData(DragGModel.G7, 2700.0, 0.00233355948302505, 1.52693913274526)]
    [InlineData(DragGModel.G8, 1000.0, 5.92182174254121e-12, 4.29275576134191)]
    public void RetardationUsesTheBandOfTheSpeed(DragGModel model, double fps, double a, double m)
    {
        const float bc = 0.4f;
        // The table works in feet, so the result is divided by the feet in a metre. Dividing by
        // the coefficient 0.4 makes the drag 2.5 times that of the bare table value.
        double expected = a * Math.Pow(fps, m) / bc / ConversionConstants.s_meterToFeet;
        // The tolerance is relative, since the expected values differ by many orders of magnitude
        // and the method works with floats.
        Assert.Equal(expected, BallisticsUtility.GetRetardation((float)fps, bc, model), expected * 1e-5);
    }

    /// <summary>
    /// The model is passed as a number so that a row can use 6, which has no table. The next two
    /// rows leave the speed range at either end. The last has a usable speed but a coefficient of
    /// exactly 1, which switches drag off.
    /// </summary>
    [Theory]
    [InlineData(6, 2700f, 0.3f)]
    [InlineData(0, 0f, 0.3f)]
    [InlineData(0, 100000f, 0.3f)]
    [InlineData(4, 2700f, 1f)]
    public void RetardationIsZeroOutsideTheTables(int model, float fps, float bc)
        => Assert.Equal(0f, BallisticsUtility.GetRetardation(fps, bc, (DragGModel)model));

    [Fact]
    public void ACoefficientOfExactlyOneFliesWithoutDrag()
    {
        _ = new PhysicsWorld();   // an empty world for the step's rays
        float SpeedAfterLifetime(float bc)
        {
            var bullet = new BulletProperties { m_muzzleVelocityInMetric = 850f, m_ballisticCoef = bc, m_affectedBySpinDrift = false };
            var flight = new BallisticFlight();
            flight.Begin(bullet, new EnvironmentProperties(), Vector3.Zero, Quaternion.Identity, 0f);
            // Step returns false once the flight is over, so the speed read afterwards is the
            // final one.
            while (flight.Step()) { }
            return flight.Velocity.Z;
        }

        // The shot is level along Z, so gravity changes just the vertical part and Z keeps the
        // full 850 m/s unless there is drag.
        Assert.Equal(850f, SpeedAfterLifetime(1f), 3);
        Assert.True(SpeedAfterLifetime(0.5f) < 500f);
    }

    [Theory]
    [InlineData(100f, 50f, 50f)]     // slower: scaled down to the new energy
    [InlineData(100f, 200f, 100f)]   // never sped up
    [InlineData(100f, 0f, 0f)]
    public void EnergyUpdatesOnlyEverSlowTheBullet(float joulesBefore, float joulesAfter, float expected)
    {
        const float mass = 10f;
        // Solves E = ½mv² for the speed, with 0.001 turning grams into kilograms. For 100 J and 10
        // g this is √20000, about 141.4 m/s; at 50 J the speed has to fall to 100 m/s.
        var v = new Vector3(0f, 0f, MathF.Sqrt(joulesBefore / (0.5f * mass * 0.001f)));
        float ke = BallisticsUtility.GetKineticEnergy(v, mass);

        BallisticsUtility.UpdateKEAndVelocity(ref v, ref ke, mass, joulesAfter);

        Assert.Equal(expected, ke, 0.01f);
        // Velocity and energy are both passed by reference and must still match afterwards, also
        // at zero energy.
        Assert.Equal(ke, BallisticsUtility.GetKineticEnergy(v, mass), 0.01f);
    }

    [Fact]
    public void WindPushesDownwindMoreTheLongerTheBulletFlies()
    {
        _ = new PhysicsWorld();   // an empty world for the step's rays
        var bullet = new BulletProperties { m_affectedBySpinDrift = false };
        var env = new EnvironmentProperties { m_windSpeedInMetric = new Vector3(20f, 0f, 0f) };
        var flight = new BallisticFlight();
        flight.Begin(bullet, env, Vector3.Zero, Quaternion.Identity, 0f);
        var drift = new List<float>();
        while (flight.Step()) drift.Add(flight.WindOffset.X);

        Assert.All(drift, d => Assert.True(d > 0f));
        // Both differences span 99 steps, so they can be compared directly. If the drift grew
        // evenly they would be equal; the factor of 1.5 demands that it speeds up. The flight has
        // to last at least 200 steps.
        float first = drift[99] - drift[0], second = drift[199] - drift[100];
        Assert.True(second > first * 1.5f);
    }

    [Fact]
    public void WithoutZeroingAFlatShotDropsAndTheZeroAngleIsNegative()
    {
        var bullet = new BulletProperties { m_muzzleVelocityInMetric = 800f, m_ballisticCoef = 0.45f };

        var entry = bullet.CalculateTrajectoryForDistance(300f, Vec.Forward, 0f, false);

        Assert.True(entry.m_position.Y < -0.5f);
        Assert.True(entry.m_calculatedZeroAngle < 0f);
        // Asking again with the same arguments returns the stored entry itself and not a new
        // calculation.
        Assert.Same(entry, bullet.CalculateTrajectoryForDistance(300f, Vec.Forward, 0f, false));
        Assert.Equal(entry.m_calculatedZeroAngle, bullet.GetZeroAngleAtDistance(300f));
        // The lookup does not calculate a missing distance. Nothing was stored for 400 m, so it
        // answers 0.
        Assert.Equal(0f, bullet.GetZeroAngleAtDistance(400f));
    }

    [Fact]
    public void ABulletThatCanNeverReachTheDistanceEndsItsTableEntryInsteadOfHanging()
    {
        // At 5 m/s with very strong drag the bullet cannot cover 1000 m, so the calculation needs
        // an end other than arrival.
        var bullet = new BulletProperties { m_muzzleVelocityInMetric = 5f, m_ballisticCoef = 0.01f };

        var entry = bullet.CalculateTrajectoryForDistance(1000f, Vec.Forward, 0f, true);

        // The angle of 0 is also what a lookup gives for a distance without an entry, so this flag
        // is what tells a failed calculation apart.
        Assert.False(entry.m_reached);
        Assert.Equal(0f, entry.m_calculatedZeroAngle);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(300f)]
    [InlineData(600f)]
    public void AZeroedShotCrossesTheBoreLineAtTheZeroDistance(float zero)
    {
        // Each call uses a fresh rig and puts a thin wall at the tested distance. The first event
        // is the hit on it, and its height is measured from the muzzle.
        float HeightAt(float[] zeroDistances)
        {
            using var rig = new BallisticsRig(zeroDistances);
            rig.Wall("paper", zero, 0.01f);
            var bullet = new BulletProperties { m_muzzleVelocityInMetric = 820f, m_massInMetric = 11.3f, m_ballisticCoef = 0.47f, m_lengthInMetric = 31f, m_diameterInMetric = 7.8f, m_barrelTwistInMetric = 305f };
            rig.FireAndFly(bullet, seconds: 4f);
            return rig.Events[0].Point.m_endPoint.Y - BallisticsRig.Muzzle.Y;
        }

        Assert.InRange(HeightAt(new[] { zero }), -0.03f, 0.03f);
        // A zero distance of 0 leaves the shot uncorrected. Even the 100 m row takes at least 100
        // ÷ 820 = 0.122 s, in which standard gravity pulls the bullet down about 7 cm, so the 5 cm
        // limit holds for the shortest case too.
        Assert.True(HeightAt(new[] { 0f }) < -0.05f);
    }
}
