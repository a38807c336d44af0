using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;

namespace Sniper.App.Autoplay;

/// <summary>Where to point the rifle so its simulated bullet meets a target: flies the same bullet through empty air with the
/// rifle's zero and the scene's wind, measures the miss at the target's range and corrects the aim until it is gone. A moving
/// target is led by its speed times the bullet's time of flight.</summary>
public static class AimSolver
{
    public readonly record struct Solution(Vector3 Direction, float TimeOfFlight, float Miss);

    public static Solution Solve(BulletProperties bullet, EnvironmentProperties environment, float zeroDistance, Vector3 muzzle,
        Vector3 target, Vector3 targetVelocity, int iterations = 6)
    {
        float zeroAngle = zeroDistance != 0f ? bullet.GetZeroAngleAtDistance(zeroDistance) : 0f;
        var flight = new BallisticFlight();
        var aimAt = target;
        float tof = 0f, miss = float.MaxValue;
        for (int i = 0; i < iterations; i++)
        {
            var dir = Vector3.Normalize(aimAt - muzzle);
            var lead = target + targetVelocity * tof;
            if (!Cross(flight, bullet, environment, zeroAngle, muzzle, dir, lead, out var at, out tof)) break;
            var predicted = target + targetVelocity * tof;
            var error = predicted - at;
            miss = error.Length();
            if (miss < 0.005f) break;
            aimAt += error;
        }
        return new Solution(Vector3.Normalize(aimAt - muzzle), tof, miss);
    }

    /// <summary>Where a bullet fired along <paramref name="direction"/> passes the range of <paramref name="target"/>, and when.</summary>
    static bool Cross(BallisticFlight flight, BulletProperties bullet, EnvironmentProperties environment, float zeroAngle, Vector3 muzzle,
        Vector3 direction, Vector3 target, out Vector3 at, out float time)
    {
        var flat = new Vector3(target.X - muzzle.X, 0f, target.Z - muzzle.Z);
        float range = flat.Length();
        var axis = range > 1e-4f ? flat / range : Vector3.UnitZ;
        flight.Begin(bullet, environment, muzzle, Vec.LookRotation(direction, Vector3.UnitY), zeroAngle, sceneQueries: false, rng: new Random(1));
        var previous = muzzle;
        float previousTime = 0f;
        while (flight.Step())
        {
            var p = flight.StepEnd;
            float along = Vector3.Dot(p - muzzle, axis);
            if (along >= range)
            {
                float before = Vector3.Dot(previous - muzzle, axis);
                float k = along - before > 1e-6f ? (range - before) / (along - before) : 1f;
                at = Vector3.Lerp(previous, p, k);
                time = previousTime + (flight.Travel - previousTime) * k;
                return true;
            }
            previous = p;
            previousTime = flight.Travel;
            if (flight.Ended) break;
        }
        at = previous;
        time = previousTime;
        return false;
    }
}
