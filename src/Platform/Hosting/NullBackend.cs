/*
 * Lets GameHost drive the engine without a window: HasWindow being false makes the host's
 * constructor choose a fixed 1/60 s frame, and Draw only counts frames.
 */
using System.Numerics;
using Sniper.Platform.Core;
using Sniper.Platform.Engine;

namespace Sniper.Platform.Hosting;

/// <summary>No window: a fixed screen size, nothing drawn, screenshots skipped with a log line.</summary>
public sealed class NullBackend : IPlatformBackend
{
    public NullBackend(int width = 1280, int height = 720)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"screen size must be positive, got {width}×{height}");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool HasWindow => false;
    /// <summary>
    /// Settable so that calling code can end GameHost.Run, which checks it between frames.
    /// </summary>
    public bool CloseRequested { get; set; }
    /// <summary>
    /// Matches GameHost's initial wasFocused, so the host sends no focus notifications.
    /// </summary>
    public bool Focused => true;
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    public bool IsFullscreen => false;
    /// <summary>Frames passed to <see cref="Draw"/>.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>
    /// Adds no input source; a caller wanting input adds one, such as ScriptedInput.
    /// </summary>
    public void Open(GameEngine engine) => engine.Input.ScreenSize = new Vector2(ScreenWidth, ScreenHeight);
    public void PollEvents() { }
    public void ToggleFullscreen() { }
    public void Draw(GameEngine engine) => FramesDrawn++;
    public void RequestScreenshot(string path) => Log.Info($"screenshot {path} skipped (no window)");
    public void Dispose() { }
}
