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

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { file?.Dispose(); file = null; FilePath = null; }
    }

    public static void AddSink(Action<string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Info(string line) => Write("INFO", line);
    public static void Warn(string line) => Write("WARN", line);
    public static void Error(string line) => Write("ERROR", line);

    static void Write(string level, string line)
    {
        string stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {line}";
        lock (Gate)
        {
            try { file?.WriteLine(stamped); } catch (IOException) { /* a full disk must not stop the game */ }
            if (EchoToConsole) Console.Error.WriteLine(stamped);
            foreach (var sink in Sinks) sink(line);
        }
    }
}
