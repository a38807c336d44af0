namespace Sniper.Platform.Storage;

/// <summary>Where the game keeps its profile, logs and local service files.</summary>
public static class DataFolder
{
    public const string FolderName = "sniper-game";

    /// <summary>The override when given, else the platform's per-user data folder; the folder is created.</summary>
    public static string Resolve(string? overrideDir)
    {
        string dir = !string.IsNullOrWhiteSpace(overrideDir) ? Path.GetFullPath(overrideDir) : DefaultFolder();
        Directory.CreateDirectory(dir);
        return dir;
    }

    static string DefaultFolder()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Relative values are invalid by the XDG rules and must be ignored.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
            return Path.Combine(home, ".local", "share", FolderName);
        }
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(string.IsNullOrEmpty(local) ? Path.GetTempPath() : local, FolderName);
    }
}
