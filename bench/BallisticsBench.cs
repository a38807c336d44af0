/*
 * Measures four pieces of ballistics work under BenchmarkDotNet. Setup builds one rig and two
 * tables of 256 directions before timing starts, and the flight benchmarks draw on those tables
 * through one shared index and one reused flight.
 */
using BenchmarkDotNet.Attributes;
using Sniper.App.Bench;
using Sniper.Game.Weapon;

namespace Sniper.Bench;

/// <summary>Ballistic flights through a city of 10,000 box colliders, the bullet-time test, and a range card.</summary>
[MemoryDiagnoser]
public class BallisticsBench
{
    BallisticsBenchRig rig = null!;
    readonly BallisticFlight flight = new();
    System.Numerics.Quaternion[] overRoofs = null!, intoStreets = null!;
    int next;

    [GlobalSetup]
    public void Setup()
    {
        rig = new BallisticsBenchRig();
        overRoofs = BallisticsBenchRig.Directions(256, -0.5f, 1.5f);
        intoStreets = BallisticsBenchRig.Directions(256, -3f, 0f);
    }

    /// <summary>
    /// The mask wraps the index, so 255 is followed by 0, and keeps it in range even after the
    /// counter overflows; it relies on the tables holding 256 entries.
    /// </summary>
    [Benchmark(Description = "flight across the roofs (mostly the full 3 s)")]
    public int FullFlight() => rig.Fly(flight, overRoofs[next++ & 255], fromMast: true);

    [Benchmark(Description = "shot into the streets")]
    public int StreetShot() => rig.Fly(flight, intoStreets[next++ & 255]);

    [Benchmark(Description = "bullet-time test to 300 m")]
    public bool BulletTimeTest()
    {
        rig.Engine.MakeCurrent();
        bool started = rig.FireBulletTimeTest();
        // Counted in the timing, as it runs inside the benchmark method.
        rig.FinishBulletTime();
        return started;
    }

    [Benchmark(Description = "range card, 10 rows")]
    public int RangeCardRows() => RangeCard.Compute(rig.Bullet, 300f, new System.Numerics.Vector3(10f, 0f, 0f)).Count;

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();
}
