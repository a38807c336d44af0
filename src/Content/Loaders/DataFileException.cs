using System.Text.Json;

namespace Sniper.Content.Data;

/// <summary>A data file that does not say what the game needs; the message names the file, the entry and the field.</summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string file, string entry, string field, string problem)
        : base($"{file}: {entry}: field \"{field}\": {problem}")
    {
        File = file; Entry = entry; Field = field;
    }

    public DataFileException(string file, string problem, Exception? inner = null) : base($"{file}: {problem}", inner)
    {
        File = file; Entry = ""; Field = "";
    }

    DataFileException(string file, string entry, string field, string message, bool _) : base(message)
    {
        File = file; Entry = entry; Field = field;
    }

    /// <summary>A field deep inside an entry, named by its path ("objects[2].walker.route[1]"), as the mission files report it:
    /// "mission-03.json, mission 3, objects[2].walker.route[1]: problem".</summary>
    public static DataFileException AtPath(string file, string entry, string path, string problem) =>
        new(file, entry, path, $"{file}, {entry}, {path}: {problem}", false);

    public string File { get; }
    public string Entry { get; }
    public string Field { get; }
}

/// <summary>Where the data files are: beside the program (copied at build), else the source tree when run from it.</summary>
public static class DataFiles
{
    public static string Folder
    {
        get
        {
            string beside = Path.Combine(AppContext.BaseDirectory, "data");
            if (Directory.Exists(beside)) return beside;
            throw new DirectoryNotFoundException($"the game's data folder is missing: expected {beside}. Rebuild the game so the data files are copied.");
        }
    }

    public static string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>The text of a data file, or an error naming it.</summary>
    public static string ReadText(string fileName, string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new DataFileException(fileName, $"cannot be read: {e.Message}", e); }
    }

    /// <summary>A data file's JSON (comments and trailing commas allowed), or an error naming the file and the line.</summary>
    public static JsonDocument ParseJson(string fileName, string json)
    {
        try { return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new DataFileException(fileName, $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}", e); }
    }
}
