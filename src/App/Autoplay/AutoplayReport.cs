using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sniper.App.Autoplay;

/// <summary>The autoplay's report as JSON: one entry per mission played, in the order played, with the run's totals.</summary>
public static class AutoplayReport
{
    public static string ToJson(IReadOnlyList<MissionOutcome> outcomes, int requested, bool headless, int seed)
    {
        var report = new
        {
            headless,
            seed,
            requested,
            played = outcomes.Count,
            won = outcomes.Count(o => o.Won),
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
