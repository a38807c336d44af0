namespace Sniper.App;

/// <summary>Where the game keeps its files inside the data folder.</summary>
public static class GamePaths
{
    public static string StoreFile(string dataFolder) => Path.Combine(dataFolder, "profile.db");
    public static string LogFile(string dataFolder) => Path.Combine(dataFolder, "sniper.log");
}
