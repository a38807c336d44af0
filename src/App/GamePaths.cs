using Sniper.Platform.Storage;

namespace Sniper.App;

/// <summary>Where the game keeps its files inside the data folder.</summary>
public static class GamePaths
{
    public static string StoreFile(string dataFolder) => Path.Combine(dataFolder, "profile.db");
    public static string LogFile(string dataFolder) => Path.Combine(dataFolder, "sniper.log");

    /// <summary>The data folder to use (made when missing), or a one-line reason it cannot be used.</summary>
    public static string? ResolveFolder(string? dataDir, out string folder)
    {
        folder = "";
        if (dataDir != null && string.IsNullOrWhiteSpace(dataDir))
            return "--data-dir is empty: give the folder for the save and log, or leave the option out for the usual folder.";
        try
        {
            if (dataDir != null && File.Exists(dataDir))
                return $"cannot use the data folder \"{dataDir}\": it is a file, not a folder. Choose another with --data-dir.";
            folder = DataFolder.Resolve(dataDir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot use the data folder \"{dataDir ?? "(the usual one)"}\": {e.Message} Choose another with --data-dir.";
        }
    }
}
