using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sniper.App.Autoplay;

/// <summary>The autoplay's report as JSON: one entry per mission played, in the order played, with the run's totals.</summary>
public static class AutoplayReport
{
    public static string ToJson(IReadOnlyList<MissionOutcome> outcomes, int requested, bool headless, int seed,
        IReadOnlyList<AutoplayRun.PassMemory>? passes = null)
    {
        var first = passes is { Count: > 0 } ? passes[0] : default;
        var report = new
        {
            headless,
            seed,
            requested,
            played = outcomes.Count,
            won = outcomes.Count(o => o.Won),
            // The live heap after a full collection and the resident size at the end of each pass through the list.
            memory = passes is { Count: > 0 } ? new
            {
                passes = passes.Select(p => new
                {
                    pass = p.Pass,
                    heapMB = Math.Round(p.HeapBytes / 1048576.0, 2),
                    residentMB = Math.Round(p.ResidentBytes / 1048576.0, 1),
                    heapGrowthPercent = Math.Round(p.GrowthPercent(first), 2),
                }),
                maxHeapGrowthPercent = Math.Round(passes.Max(p => p.GrowthPercent(first)), 2),
                maxResidentMB = Math.Round(passes.Max(p => p.ResidentBytes) / 1048576.0, 1),
            } : null,
            missions = outcomes.Select(o => new
            {
                mission = o.Mission,
                shown = o.Mission - 1,
                result = o.Won ? "won" : "failed",
                failureReason = o.Won ? null : o.Detail,
                shots = o.Shots,
                hits = o.Hits,
                missionSeconds = Math.Round(o.Seconds, 2),
                frameTimeMs = new { median = Math.Round(o.FrameMedianMs, 2), max = Math.Round(o.FrameMaxMs, 2) },
            }),
        };
        return JsonSerializer.Serialize(report, new JsonSerializerOptions
        {
            WriteIndented = true,
            // Failure texts are shown in capitals with quotes and ampersands; keep them readable in the file.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
    }

    /// <summary>Writes the report; a folder that does not exist yet is made.</summary>
    public static void Write(string path, string json)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        File.WriteAllText(full, json + Environment.NewLine);
    }
}
