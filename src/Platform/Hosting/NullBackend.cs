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
    public bool CloseRequested { get; set; }
    public bool Focused => true;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    GameEngine? engine;
    public bool IsFullscreen => false;
    /// <summary>Frames passed to <see cref="Draw"/>.</summary>
    public int FramesDrawn { get; private set; }

    public void Open(GameEngine engine) { this.engine = engine; engine.Input.ScreenSize = new Vector2(ScreenWidth, ScreenHeight); }

    /// <summary>A headless run takes the new size as if a window had been resized.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        ScreenWidth = width;
        ScreenHeight = height;
        if (engine != null) engine.Input.ScreenSize = new Vector2(width, height);
    }

    public void ApplyDisplay(DisplayMode mode) { if (mode.Mode == WindowMode.Windowed) Resize(mode.Width, mode.Height); }
    public void PollEvents() { }
    public void ToggleFullscreen() { }
    public void Draw(GameEngine engine) => FramesDrawn++;
    public void RequestScreenshot(string path) => Log.Info($"screenshot {path} skipped (no window)");
    public void Dispose() { }
}
