namespace Sniper.Platform.Storage;

public enum PreferenceType { Int, Float, String }

/// <summary>One stored preference; <see cref="Value"/> is the value as invariant text.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceType Type, string Value);
