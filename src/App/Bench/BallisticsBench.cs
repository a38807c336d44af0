/*
 * Prints a console report on the speed and memory use of ballistic flights. Run takes one rig and
 * one reused flight through flight rates, bullet-time latency and allocations per step, warming
 * each up before it counts. The last measurement goes through the engine instead, and borrows the
 * rig's fire transform while it runs.
 */
using System.Diagnostics;
using Sniper.Game.Weapon;

namespace Sniper.App.Bench;

/// <summary>`sniper bench ballistics`: flights through a city of 10,000 box colliders, the bullet-time test and allocations per step.</summary>
internal static class BallisticsBench
{
    public static int Run()
    {
        using var rig = new BallisticsBenchRig();
        var flight = new BallisticFlight();

        // From the mast just above the roofs most bullets fly their whole 3 s across the city; from the tower most end on a wall.
        var (overRate, overSteps) = FlightsPerSecond(rig, flight, BallisticsBenchRig.Directions(2_000, -0.5f, 1.5f), fromMast: true);
        var (intoRate, intoSteps) = FlightsPerSecond(rig, flight, BallisticsBenchRig.Directions(2_000, -3f, 0f), fromMast: false);
        Console.WriteLine($"ballistics: {rig.Boxes:N0} box colliders; flights across the roofs: {overRate:N0} flights/s on one core, {overSteps:0} steps each of at most 300 (target ≥ 20,000 full flights/s)");
        Console.WriteLine($"ballistics: shots into the streets: {intoRate:N0} flights/s, {intoSteps:0} steps each");

        var times = new double[200];
        bool started = true;
        // Passes -20 to -1 warm up and are not recorded, but a miss in one of them still clears
        // the started flag.
        for (int i = -20; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            started &= rig.FireBulletTimeTest();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i >= 0) times[i] = ms;
            // Runs after the elapsed time is read, so only the test itself is measured.
            rig.FinishBulletTime();
        }
        Array.Sort(times);
        // With 200 sorted times the median is read at index 100 and p99 at index 198.
        Console.WriteLine($"ballistics: bullet-time test to a body at 300 m: median {times[times.Length / 2]:F3} ms, p99 {times[(int)(times.Length * 0.99)]:F3} ms (target median < 0.2 ms){(started ? "" : "; the test did not find its target")}");

        var dirs = BallisticsBenchRig.Directions(200, -2f, 1.5f, seed: 5);
        long steps = 0;
        foreach (var d in dirs) steps += rig.Fly(flight, d, fromMast: true);   // warm
        // Drops the warm pass's steps, so that bytes are divided by the measured steps alone.
        steps = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var d in dirs) steps += rig.Fly(flight, d, fromMast: true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ballistics: allocations once warm: {(double)bytes / steps:F2} bytes per step over {steps:N0} steps (target 0)");

        // The same through the engine: twenty shots in the air, stepped by their timed sequences one step a frame.
        var (frameBytes, frameSteps) = RoutineAllocations(rig);
        Console.WriteLine($"ballistics: in the flight routine: {frameBytes:N0} bytes over {frameSteps:N0} steps of 20 shots in the air (contacts make their hit points)");
        return 0;
    }

    static (long Bytes, long Steps) RoutineAllocations(BallisticsBenchRig rig)
    {
        var fire = rig.System.FireTransform;
        rig.System.m_fireTransform = rig.Mast;
        rig.Mast.Rotation = Sniper.Platform.Math.Vec.Euler(-0.5f, 30f, 0f);
        void Burst() { for (int i = 0; i < 20; i++) rig.System.FireBallisticsBullet(rig.Bullet, null, null); }
        Burst();
        // At one step a frame, 320 frames outlast a flight of at most 300 steps, so the first
        // burst has landed before the next is fired.
        rig.Engine.RunFrames(320);   // warm: pools, iterators, the physics lists
        // Fired before the counter is read, which leaves the cost of firing itself out of the
        // result.
        Burst();
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Engine.RunFrames(320);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        rig.System.m_fireTransform = fire;
        // A nominal 6,000 steps, 20 shots of 300; flights that end early do not lower it.
        return (bytes, 20L * 300);
    }

    static (double Rate, double Steps) FlightsPerSecond(BallisticsBenchRig rig, BallisticFlight flight, System.Numerics.Quaternion[] dirs, bool fromMast)
    {
        // The slice throws if fewer than 100 directions are passed.
        foreach (var d in dirs.AsSpan(0, 100)) rig.Fly(flight, d, fromMast);
        long steps = 0;
        int flights = 0;
        var sw = Stopwatch.StartNew();
        // Checked only between whole passes, so each direction weighs the same and the run may go
        // past 1.5 s.
        while (sw.Elapsed.TotalSeconds < 1.5)
        {
            foreach (var d in dirs) { steps += rig.Fly(flight, d, fromMast); flights++; }
        }
        return (flights / sw.Elapsed.TotalSeconds, (double)steps / flights);
    }
}
