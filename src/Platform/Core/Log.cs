namespace Sniper.Platform.Core;

/// <summary>Plain-line diagnostics: every line goes to the log file (when one is open) and to any extra sinks.</summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;
    static readonly List<Action<string>> Sinks = new();

    public static string? FilePath { get; private set; }

    /// <summary>When true, lines are echoed to standard error (development runs and tools).</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>The longest physical line the log keeps; longer ones are cut with a note of how much was left out.</summary>
    public const int MaxLineChars = 4096;

    /// <summary>Appends to <paramref name="path"/> from now on. A log that cannot be opened (a read-only or full folder)
    /// leaves the game running without one. The game's folder lock keeps a second process from writing the same file.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseQuietly();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                // The log is ours: a link or pipe in its place is removed, never written through or blocked on.
                if (Storage.DataFile.KindOf(path) is Storage.DataFile.Kind.Link or Storage.DataFile.Kind.Other)
                {
                    File.Delete(path);
                    Console.Error.WriteLine($"The log {Quote(path)} was not a plain file; it was replaced by a new log.");
                }
                Rotate(path);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                FilePath = path;
                written = file.BaseStream.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null; FilePath = null;
                Console.Error.WriteLine($"The log {path} cannot be written ({e.Message}); the game runs without it.");
            }
        }
    }

    /// <summary>A log grows to this size, then moves to name.1 (name.1 to name.2 …) and starts again.</summary>
    public static long RotateBytes { get; set; } = 8L << 20;
    /// <summary>How many old logs are kept beside the current one.</summary>
    public const int KeptLogs = 3;
    static long written;

    static void Rotate(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < RotateBytes) return;
        try
        {
            for (int i = KeptLogs - 1; i >= 1; i--)
                if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", overwrite: true);
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* keeps appending to the old file */ }
    }

    public static void CloseFile()
    {
        lock (Gate) { CloseQuietly(); FilePath = null; }
    }

    // A full disk can make the last flush fail; closing must not stop the game's exit.
    static void CloseQuietly()
    {
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        file = null;
    }

    /// <summary>Text from outside the game (file names, notification text, script lines) made fit for one log line:
    /// control characters escaped and the text cut at <paramref name="max"/> characters.</summary>
    public static string Quote(string? text, int max = 512)
    {
        if (text == null) return "(none)";
        var sb = new System.Text.StringBuilder(System.Math.Min(text.Length, max) + 8);
        int i = 0;
        for (; i < text.Length && sb.Length < max; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069'))
                        sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (i < text.Length) sb.Append($"… ({text.Length - i} more characters)");
        return sb.ToString();
    }

    public static void AddSink(Action<string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (Gate) Sinks.Remove(sink); }

    // Every physical line of an entry is cut to a sane length; continuation lines (a stack trace) are indented so no
    // text can pass for an entry of its own; other control characters are escaped.
    static string Physical(string line)
    {
        bool plain = line.Length <= MaxLineChars;
        if (plain)
            foreach (char c in line)
                if (char.IsControl(c) && c != '\t') { plain = false; break; }
        if (plain) return line;
        var parts = line.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < parts.Length; i++) parts[i] = Quote(parts[i].Replace('\t', ' '), MaxLineChars);
        return string.Join("\n    ", parts);
    }

    public static void Info(string line) => Write("INFO", line);
    public static void Warn(string line) => Write("WARN", line);
    public static void Error(string line) => Write("ERROR", line);

    static void Write(string level, string line)
    {
        string stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {Physical(line)}";
        lock (Gate)
        {
            try
            {
                if (file != null)
                {
                    file.WriteLine(stamped);
                    written += stamped.Length + 1;
                    if (written >= RotateBytes && FilePath is { } p) { CloseQuietly(); OpenFile(p); }
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { /* a full disk must not stop the game */ }
            if (EchoToConsole) Console.Error.WriteLine(stamped);
            foreach (var sink in Sinks) sink(line);
        }
    }
}
