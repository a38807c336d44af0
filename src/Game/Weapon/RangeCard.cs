/*
 * Works out a table of a bullet's drop, flight time, speed, energy and drift at evenly spaced
 * distances. Compute finds the sight angle for the chosen zero, then flies one BallisticFlight
 * step by step along +Z from the origin. Each step is captured as a Sample, and a distance lying
 * between two samples is interpolated and turned into a RangeCardRow by Row. Distances the flight
 * does not get to still receive a row, marked as not reached.
 */
using System.Numerics;

namespace Sniper.Game.Weapon;

/// <summary>The drop, time, speed, energy and drifts of a bullet at every 100 m, flown with the same steps as a shot in the game.</summary>
public static class RangeCard
{
    public const float FirstDistance = 100f;
    public const float LastDistance = 1000f;
    public const float Interval = 100f;

    /// <param name="zeroDistance">metres at which the sight is zeroed; 0 for a flat bore.</param>
    /// <param name="windKmh">world wind in km/h: x from the left (positive pushes right), z along the shot.</param>
    public static IReadOnlyList<RangeCardRow> Compute(BulletProperties bullet, float zeroDistance, Vector3 windKmh, EnvironmentProperties? environment = null,
        float firstDistance = FirstDistance, float lastDistance = LastDistance, float interval = Interval)
    {
        // The comparisons are negated so that NaN is rejected too; a step of 0 would keep the
        // loops below from ending.
        if (!(interval > 0f) || !(firstDistance > 0f) || !(lastDistance >= firstDistance))
            throw new ArgumentOutOfRangeException(nameof(interval), "the card needs a first distance above 0, a last one at or beyond it and a step above 0");
        if (zeroDistance < 0f || float.IsNaN(zeroDistance)) throw new ArgumentOutOfRangeException(nameof(zeroDistance), zeroDistance, "the zero distance must be 0 or more metres");
        // Cloned because the wind is written into it on the next line, which would otherwise
        // change the caller's air.
        var env = (environment ?? new EnvironmentProperties()).Clone();
        env.m_windSpeedInMetric = windKmh;
        // A private copy: the card must not add entries to the rifle's own table.
        var b = bullet.Clone();
        float zeroAngle = 0f;
        if (zeroDistance > 0f)
        {
            var entry = b.CalculateTrajectoryForDistance(zeroDistance, Vector3.UnitZ, 0f, true, env);
            zeroAngle = entry.m_calculatedZeroAngle;
        }

        var flight = new BallisticFlight();
        flight.Begin(b, env, Vector3.Zero, Quaternion.Identity, zeroAngle, sceneQueries: false);

        var rows = new List<RangeCardRow>();
        float distance = firstDistance;
        var last = Sample.Of(flight, b);
        while (distance <= lastDistance && flight.Step())
        {
            var now = Sample.Of(flight, b);
            // One step can pass several distances, so each gets its row before the next step.
            while (distance <= lastDistance && now.Z >= distance)
            {
                // With samples at 95 m and 105 m, the 100 m row takes t = 0.5; without forward
                // progress the newer sample is used, avoiding a division by zero.
                float t = now.Z > last.Z ? (distance - last.Z) / (now.Z - last.Z) : 1f;
                rows.Add(Row(distance, Sample.Lerp(last, now, t)));
                distance += interval;
            }
            last = now;
            if (flight.Ended) break;
        }
        // Filling up with unreached rows keeps the row count independent of the wind, so
        // RangeCardPanel can pair a calm and a windy card by index.
        for (; distance <= lastDistance; distance += interval)
            rows.Add(new RangeCardRow(distance, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, false));
        return rows;
    }

    static RangeCardRow Row(float distance, Sample s)
    {
        float drop = -s.Y;
        // A drop of 0.1 m at 100 m gives 1 mil, and about 3.44 MOA below.
        float mil = drop / distance * 1000f;
        float moa = MathF.Atan(drop / distance) * (10800f / MathF.PI);
        return new RangeCardRow(distance, drop, mil, moa, s.Time, s.Speed, s.Energy, s.Wind, s.Spin, true);
    }

    readonly record struct Sample(float Z, float Y, float Time, float Speed, float Energy, float Wind, float Spin)
    {
        public static Sample Of(BallisticFlight f, BulletProperties b)
            => new(f.Position.Z, f.Position.Y, f.Travel, f.Velocity.Length(), f.KineticEnergy, f.WindOffset.X, f.SpinOffset.X);

        public static Sample Lerp(Sample a, Sample b, float t) => new(
            a.Z + (b.Z - a.Z) * t, a.Y + (b.Y - a.Y) * t, a.Time + (b.Time - a.Time) * t, a.Speed + (b.Speed - a.Speed) * t,
            a.Energy + (b.Energy - a.Energy) * t, a.Wind + (b.Wind - a.Wind) * t, a.Spin + (b.Spin - a.Spin) * t);
    }
}
