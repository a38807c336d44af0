using BenchmarkDotNet.Attributes;
using Sniper.Platform.Storage;

namespace Sniper.Bench;

/// <summary>Cost of the profile writes the game makes at once on every change, and of the cached reads.</summary>
[MemoryDiagnoser]
public class StoreBench
{
    string folder = "";
    PreferenceStore store = null!;
    int n;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "sniper-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = PreferenceStore.Open(Path.Combine(folder, "profile.db"));
        store.SetInt("Coins", 160);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark] public void SetInt() => store.SetInt("Coins", n++);
    [Benchmark] public void SetFloat() => store.SetFloat("MainMenuSVolume", n++ * 0.001f);
    [Benchmark] public void SetString() => store.SetString("TIMER_KEY", "2026-12-22 21:15:00");
    [Benchmark] public int GetInt() => store.GetInt("Coins");
    [Benchmark] public void Flush() { store.SetInt("appLaunchCount", n++); store.Flush(); }

    /// <summary>A quick loop without the harness: median and 99th percentile of single writes.</summary>
    public static string QuickReport(int writes = 5000) =>
        StoreLatency.Measure(Path.Combine(Path.GetTempPath(), "sniper-bench"), writes).ToString();
}
