using Sniper.Platform.Engine;

namespace Sniper.Platform.Hosting;

public enum WindowMode { Windowed, Fullscreen, Borderless }

/// <summary>How the window should be: its mode, its size when windowed (0 × 0 keeps the size it has), and how frames are paced
/// (vertical sync, or a cap; 0 = none).</summary>
public readonly record struct DisplayMode(WindowMode Mode, int Width, int Height, bool VSync, int FpsCap);

/// <summary>The game's wish for its window, kept on the engine context; the host hands the latest one to its backend between frames.</summary>
public static class DisplayRequest
{
    sealed class Pending { public DisplayMode? Mode; }

    public static void Ask(DisplayMode mode) => EngineContext.Current.Shared<Pending>().Mode = mode;

    /// <summary>The wish of <paramref name="context"/> not yet applied, once.</summary>
    public static DisplayMode? Take(EngineContext context)
    {
        var p = context.Shared<Pending>();
        var m = p.Mode;
        p.Mode = null;
        return m;
    }
}
