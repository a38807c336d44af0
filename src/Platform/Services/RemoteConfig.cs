/*
 * Configuration values pass through two stages here: a fetch stores a new set in `fetched`, and
 * only `Activate` copies it to `active`, where reads find it. `Fetch` marks the state as pending
 * and posts `Complete` to the dispatcher, which answers from the stored set, refuses while
 * throttled, or reads the source anew. `GetValue` looks in `active` first, then in the defaults,
 * and otherwise gives an empty text. The constructor loads the cache, and each successful read or
 * activation writes it back, so both sets and the fetch time carry over to the next launch.
 */
using System.Globalization;
using System.Text.Json;
using Sniper.Platform.Core;
using Sniper.Platform.Storage;

namespace Sniper.Platform.Services;

public enum LastFetchStatus { NoFetchYet, Success, Failure, Pending }
public enum FetchFailureReason { None, Error, Throttled }
public enum ConfigValueSource { Static, Default, Remote }

/// <summary>
/// `FetchTimeUtc` is the time of a good fetch, not of the last attempt: a failed fetch carries the
/// earlier time forward.
/// </summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime FetchTimeUtc, DateTime ThrottledEndTimeUtc);

/// <summary>One configuration value as the service holds it: text, read as the caller's type.</summary>
public readonly record struct ConfigValue(string StringValue, ConfigValueSource Source)
{
    /// <summary>
    /// Any other text, the empty one included, reads as false; case and outer spaces don't matter,
    /// so " Yes " is true.
    /// </summary>
    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";
    /// <summary>
    /// Only whole numbers parse: "2.5", "1e3", an empty text or a number too large for a long all
    /// give 0.
    /// </summary>
    public long LongValue => long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;
    /// <summary>
    /// Exponents are accepted but group separators are not: "1e3" gives 1000, while "1,000" gives
    /// 0. The invariant culture keeps the point as decimal mark on every device.
    /// </summary>
    public double DoubleValue => double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0;
}

/// <summary>The remote-configuration service: defaults, fetch with a cache lifetime, activation and typed reads.</summary>
public interface IRemoteConfigService
{
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);
    /// <summary>Fetches unless the last good fetch is younger than <paramref name="cacheLifetime"/>; the callback runs on a later frame with true on success.</summary>
    void Fetch(TimeSpan cacheLifetime, Action<bool> onComplete);
    /// <summary>Makes the last fetched values the ones served; false when there was nothing new.</summary>
    bool Activate();
    ConfigValue GetValue(string key);
    ConfigInfo Info { get; }
}

/// <summary>
/// Serves values from "remote-config.json" in the data folder (a flat JSON object). A missing or malformed file is a
/// failed fetch and the defaults (or values activated earlier) keep serving. Fetched and activated values are cached in
/// "remote-config-cache.json" so the cache lifetime holds across launches.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigService
{
    public const string FileName = "remote-config.json";
    public const string CacheFileName = "remote-config-cache.json";

    readonly ServiceDispatcher dispatcher;
    readonly string? folder;
    readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until a read succeeds or the cache supplies a set; a failed fetch leaves it as it was.
    /// </summary>
    Dictionary<string, string>? fetched;
    Dictionary<string, string> active = new(StringComparer.Ordinal);
    DateTime fetchedAtUtc = DateTime.MinValue;
    /// <summary>
    /// True once `fetched` has been copied to `active`; a new read clears it, which lets `Activate`
    /// succeed again.
    /// </summary>
    bool fetchedActivated;
    ConfigInfo info = new(LastFetchStatus.NoFetchYet, FetchFailureReason.None, DateTime.MinValue, DateTime.MinValue);

    public LocalRemoteConfig(ServiceDispatcher dispatcher, string? dataFolder)
    {
        this.dispatcher = dispatcher;
        folder = dataFolder;
        LoadCache();
    }

    /// <summary>Real seconds a fetch takes.</summary>
    public float FetchSeconds { get; set; } = 0.4f;
    /// <summary>Fetches are refused until this time (the service's throttling).</summary>
    public DateTime ThrottledUntilUtc { get; set; } = DateTime.MinValue;
    /// <summary>Values served instead of the file when no data folder is set (tests).</summary>
    public Dictionary<string, object>? RemoteValues { get; set; }
    /// <summary>A fetch that never completes (tests of the time-out).</summary>
    public bool NeverCompletes { get; set; }
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public ConfigInfo Info => info;

    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        // The new defaults replace the old set instead of merging with it, so a key left out here
        // loses its default. Activated values are not touched.
        defaults.Clear();
        foreach (var (k, v) in values) defaults[k] = Text(v);
    }

    public void Fetch(TimeSpan cacheLifetime, Action<bool> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // Kept from before the pending mark, so that `Complete` can carry the earlier fetch and
        // throttle times into its result.
        var previous = info;
        info = previous with { LastFetchStatus = LastFetchStatus.Pending };
        // The status stays Pending and the callback is never called.
        if (NeverCompletes) return;
        dispatcher.Post(() =>
        {
            // The outcome is recorded before the callback runs, so the callback can already read
            // `Info` and call `Activate`.
            bool ok = Complete(cacheLifetime, previous);
            onComplete(ok);
        }, FetchSeconds);
    }

    bool Complete(TimeSpan cacheLifetime, ConfigInfo previous)
    {
        var now = UtcNow();
        // Checked before the throttle, so a young enough set succeeds even while fetches are
        // refused. With a lifetime of one hour and a fetch at 10:00, a call at 10:59 is answered
        // from the stored set and one at 11:00 reads again; a lifetime of zero reads again even at
        // the same instant.
        if (fetched != null && now - fetchedAtUtc < cacheLifetime)
        {
            info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.None, fetchedAtUtc, previous.ThrottledEndTimeUtc);
            return true;
        }
        if (now < ThrottledUntilUtc)
        {
            info = new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, previous.FetchTimeUtc, ThrottledUntilUtc);
            return false;
        }
        var values = ReadRemote(out string? problem);
        if (values == null)
        {
            Log.Info($"Remote configuration fetch failed: {problem}");
            info = new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, previous.FetchTimeUtc, previous.ThrottledEndTimeUtc);
            return false;
        }
        fetched = values;
        fetchedAtUtc = now;
        // Set even when the values equal the old ones, so the next `Activate` returns true after
        // every new read.
        fetchedActivated = false;
        info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.None, now, previous.ThrottledEndTimeUtc);
        SaveCache();
        return true;
    }

    Dictionary<string, string>? ReadRemote(out string? problem)
    {
        problem = null;
        // `RemoteValues` counts only without a data folder; with one, the file alone decides.
        if (folder == null)
        {
            if (RemoteValues == null) { problem = "no remote values are set"; return null; }
            var d = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in RemoteValues) d[k] = Text(v);
            return d;
        }
        string path = Path.Combine(folder, FileName);
        if (!DataFile.TryRead(path, out string text)) { problem = File.Exists(path) || DataFile.KindOf(path) != DataFile.Kind.Missing ? $"{path} is not a plain readable file" : $"{path} does not exist"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return FlatObject(doc.RootElement, path, out problem);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// All or nothing: a single null, array or nested object rejects the whole file, so a half-read
    /// set is never stored. If a name occurs twice, the last value wins.
    /// </summary>
    static Dictionary<string, string>? FlatObject(JsonElement root, string path, out string? problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object) { problem = $"{path}: the top level must be an object of key/value pairs"; return null; }
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String: d[p.Name] = p.Value.GetString()!; break;
                // The number stays as written in the file: 1.50 is kept as "1.50", and 1e3 reads
                // as 1000 through `DoubleValue` but 0 through `LongValue`.
                case JsonValueKind.Number: d[p.Name] = p.Value.GetRawText(); break;
                case JsonValueKind.True: d[p.Name] = "true"; break;
                case JsonValueKind.False: d[p.Name] = "false"; break;
                default: problem = $"{path}: \"{p.Name}\" must be a string, number or boolean"; return null;
            }
        }
        return d;
    }

    public bool Activate()
    {
        if (fetched == null || fetchedActivated) return false;
        // Replaces the whole active set, so a key missing from the new fetch falls back to its
        // default rather than keeping its old remote value.
        active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
        fetchedActivated = true;
        SaveCache();
        return true;
    }

    public ConfigValue GetValue(string key)
    {
        if (active.TryGetValue(key, out var v)) return new ConfigValue(v, ConfigValueSource.Remote);
        if (defaults.TryGetValue(key, out v)) return new ConfigValue(v, ConfigValueSource.Default);
        // An unknown key is no error: the empty text reads as false or 0, and the Static source
        // lets the caller tell it from a real value.
        return new ConfigValue("", ConfigValueSource.Static);
    }

    /// <summary>
    /// Gives defaults and `RemoteValues` the same spelling as values from the file: booleans in
    /// lower case, and 0.5 as "0.5" whatever the device's culture.
    /// </summary>
    static string Text(object? v) => v switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// The property names are the keys of the cache file, so renaming one makes existing caches
    /// lose that entry.
    /// </summary>
    sealed class CacheFile
    {
        public DateTime FetchedUtc { get; set; }
        public bool Activated { get; set; }
        public Dictionary<string, string>? Fetched { get; set; }
        public Dictionary<string, string>? Active { get; set; }
    }

    void LoadCache()
    {
        if (folder == null) return;
        string path = Path.Combine(folder, CacheFileName);
        if (!DataFile.TryRead(path, out string text)) return;
        try
        {
            var c = JsonSerializer.Deserialize<CacheFile>(text);
            if (c == null) return;
            // `SpecifyKind` only labels the time as UTC without shifting it. Restoring the flag
            // lets a set fetched but not activated before the last exit be activated now without a
            // new fetch.
            if (c.Fetched != null) { fetched = new(c.Fetched, StringComparer.Ordinal); fetchedAtUtc = DateTime.SpecifyKind(c.FetchedUtc, DateTimeKind.Utc); fetchedActivated = c.Activated; }
            if (c.Active != null) active = new(c.Active, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A damaged cache only costs a fetch.
            Log.Warn($"Remote configuration cache {path} is unreadable and is ignored: {e.Message}");
        }
    }

    void SaveCache()
    {
        if (folder == null) return;
        string path = Path.Combine(folder, CacheFileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Both sets are written because they differ between a fetch and its activation.
            DataFile.TryWrite(path, JsonSerializer.Serialize(new CacheFile { FetchedUtc = fetchedAtUtc, Activated = fetchedActivated, Fetched = fetched, Active = active }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Remote configuration cache {path} could not be written: {e.Message}");
        }
    }
}
