using Sniper.Platform.Engine;

namespace Sniper.Platform.Hosting;

/// <summary>What the game loop needs from a window system: a window (or none), input, drawing and screenshots.</summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>False for headless runs; such a backend takes no screenshots.</summary>
    bool HasWindow { get; }

    /// <summary>Opens the window (if any) and attaches the backend's input source to the engine.</summary>
    void Open(GameEngine engine);

    /// <summary>Lets the window system deliver its events; call once per frame before the engine's frame.</summary>
    void PollEvents();

    /// <summary>The player asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window has the keyboard focus.</summary>
    bool Focused { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    bool IsFullscreen { get; }
    void ToggleFullscreen();

    /// <summary>Puts the window in a mode and size and sets its frame pacing.</summary>
    void ApplyDisplay(DisplayMode mode) { }

    /// <summary>Resizes the window (a script's resize, a chosen resolution).</summary>
    void Resize(int width, int height) { }

    /// <summary>Draws the engine's cameras by depth, then the overlays, and presents the frame.</summary>
    void Draw(GameEngine engine);

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);
}
