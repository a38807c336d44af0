using System.Text.Json;
using Sniper.Platform.Core;
using Sniper.Platform.Storage;

namespace Sniper.Platform.Services;

/// <summary>Named events with parameters, plus the service's standard level events.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, params (string Key, object Value)[] parameters);
}

public static class AnalyticsEvents
{
    public const string LevelStart = "level_start", LevelUp = "level_up", LevelEnd = "level_end", LevelParameter = "level";

    public static void LogLevelStart(this IAnalyticsService a, int level) => a.LogEvent(LevelStart, (LevelParameter, level));
    public static void LogLevelUp(this IAnalyticsService a, int level) => a.LogEvent(LevelUp, (LevelParameter, level));
    public static void LogLevelEnd(this IAnalyticsService a, int level) => a.LogEvent(LevelEnd, (LevelParameter, level));
}

/// <summary>Appends one JSON line per event to "analytics.log" in the data folder.</summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.log";
    readonly string? path;
    readonly object gate = new();
    readonly List<string> recent = new();
    bool refused;

    public LocalAnalytics(string? dataFolder) => path = dataFolder == null ? null : Path.Combine(dataFolder, FileName);

    /// <summary>The lines written so far in this run (newest last, at most 200).</summary>
    public IReadOnlyList<string> Recent { get { lock (gate) return recent.ToArray(); } }

    public void LogEvent(string name, params (string Key, object Value)[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var p = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in parameters) p[k] = v;
        // Serialised, never concatenated: names and values cannot break the line format.
        string line = JsonSerializer.Serialize(new { time = DateTime.UtcNow.ToString("O"), @event = name, parameters = p });
        lock (gate)
        {
            recent.Add(line);
            if (recent.Count > 200) recent.RemoveAt(0);
            if (path == null) return;
            // A link or pipe in the file's place is refused, never written through; after the first refusal (warned once)
            // events stay in memory only, so the log is not flooded.
            if (refused) return;
            if (DataFile.TryAppend(path, line)) return;
            if (DataFile.KindOf(path) is not (DataFile.Kind.Missing or DataFile.Kind.Regular))
            {
                refused = true;
                Log.Warn($"Analytics events are kept in memory only from now on: {Log.Quote(path)} is not a plain file");
            }
        }
    }
}
