/*
 * Measures how long single preference writes take, using a throwaway store in a given folder. The
 * store is warmed up, written to with each write timed on its own, then closed and deleted before
 * the timings are sorted into a report. The report prints with the invariant culture, so its
 * decimals do not vary with the machine's settings.
 */
using System.Diagnostics;
using System.Globalization;

namespace Sniper.Platform.Storage;

/// <summary>Write-latency figures of the preference store on this machine's disk (for the bench command).</summary>
public static class StoreLatency
{
    public readonly record struct Report(int Writes, double MedianMs, double P99Ms, double MaxMs)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"preference store: {Writes} writes, median {MedianMs:0.000} ms, p99 {P99Ms:0.000} ms, max {MaxMs:0.000} ms");
    }

    /// <summary>Times single writes of a mix of the game's value types into a scratch store in <paramref name="folder"/>.</summary>
    public static Report Measure(string folder, int writes = 5000)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, $"latency-{Guid.NewGuid():N}.db");
        var times = new double[writes];
        try
        {
            // Scoped to the try block, so the store is disposed before the finally block deletes
            // its files.
            using var store = PreferenceStore.Open(path);
            // These writes are not timed, which keeps first-use costs out of the figures.
            for (int i = 0; i < 200; i++) store.SetInt("warm" + (i % 8), i);
            for (int i = 0; i < writes; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                switch (i % 3)
                {
                    case 0: store.SetInt("Coins", i); break;
                    case 1: store.SetFloat("MainMenuSVolume", i * 0.001f); break;
                    default: store.SetString("TIMER_KEY", "2026-12-22 21:15:" + (i % 60)); break;
                }
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }
        finally
        {
            // Each delete has its own catch, so one locked file does not keep the others from
            // being removed.
            foreach (var f in new[] { path, path + "-wal", path + "-shm" })
                try { File.Delete(f); } catch (IOException) { }
        }
        Array.Sort(times);
        // Reads positions in ascending order, so at least one write is needed: for 5000 writes the
        // median is index 2500 and p99 is index 4949 (4950 - 1).
        return new Report(writes, times[writes / 2], times[System.Math.Min(writes - 1, (int)System.Math.Ceiling(writes * 0.99) - 1)], times[^1]);
    }
}
