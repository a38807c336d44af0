using Sniper.Platform.Core;

namespace Sniper.Platform.Storage;

/// <summary>Short static access to the current engine context's store for game code.</summary>
public static class Prefs
{
    // Game code keeps running when no profile was opened (tools, tests); nothing is kept then.
    static PreferenceStore Store => Engine.EngineContext.Current.StoreOrScratch;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void Flush() => Store.Flush();

    /// <summary>One player action's writes in one transaction: <c>using var b = Prefs.Batch(); …; b.Commit();</c></summary>
    public static PreferenceBatch Batch() => Store.Batch();
}
