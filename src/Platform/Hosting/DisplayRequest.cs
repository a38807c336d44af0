namespace Sniper.Platform.Hosting;

public enum WindowMode { Windowed, Fullscreen, Borderless }

/// <summary>How the window should be: its mode, its size when windowed (0 × 0 keeps the size it has), and how frames are paced
/// (vertical sync, or a cap; 0 = none).</summary>
public readonly record struct DisplayMode(WindowMode Mode, int Width, int Height, bool VSync, int FpsCap);

/// <summary>The game's wish for the window; the host hands the latest one to its backend between frames. One window a process.</summary>
public static class DisplayRequest
{
    static readonly object gate = new();
    static DisplayMode? pending;

    public static void Ask(DisplayMode mode) { lock (gate) pending = mode; }

    /// <summary>The wish not yet applied, once.</summary>
    public static DisplayMode? Take() { lock (gate) { var p = pending; pending = null; return p; } }
}
