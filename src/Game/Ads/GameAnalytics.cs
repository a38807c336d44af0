using Sniper.Platform.Services;

namespace Sniper.Game.Ads;

/// <summary>Analytics calls of the game: sent only while a fresh memory measurement answers OK.</summary>
public static class GameAnalytics
{
    static bool Allowed => MemoryAdvisor.Instance.GetMemoryState(true) == MemoryState.OK;

    public static void LogEvent(string name) { if (Allowed) ServiceSet.Current.Analytics.LogEvent(name); }
    public static void LevelStart(int level) { if (Allowed) ServiceSet.Current.Analytics.LogLevelStart(level); }
    public static void LevelUp(int level) { if (Allowed) ServiceSet.Current.Analytics.LogLevelUp(level); }
    public static void LevelEnd(int level) { if (Allowed) ServiceSet.Current.Analytics.LogLevelEnd(level); }
}
