namespace Sniper.Platform.RaylibBackend;

/// <summary>How the window opens.</summary>
public sealed record BackendOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Sniper";
    /// <summary>Borderless full screen on the current monitor (F11 toggles it at run time).</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Waits for the display's refresh; off for benchmarks.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>Frame cap when vertical sync cannot hold the rate (a virtual screen); 0 means none.</summary>
    public int TargetFps { get; init; }
    /// <summary>Multisampling allowed; false opens the window without it whatever <see cref="AntiAliasing"/> says (and
    /// then only an explicit <see cref="Sniper.Platform.Rendering.AntiAliasing.EdgePass"/> smooths).</summary>
    public bool Msaa { get; init; } = true;
    /// <summary>The edge smoothing asked for at start (the player's setting).</summary>
    public Sniper.Platform.Rendering.AntiAliasing AntiAliasing { get; init; } = Sniper.Platform.Rendering.AntiAliasing.Auto;
    /// <summary>Sun shadows (when the scene's environment asks for them too).</summary>
    public bool Shadows { get; init; } = true;
    public bool Resizable { get; init; } = true;
    /// <summary>Side in metres of the ground cells that static geometry is merged by (smaller culls more, larger draws less often).</summary>
    public float StaticCellSize { get; init; } = 150f;

    /// <summary>Settings for timing runs: fixed size, no vertical sync, no frame cap.</summary>
    public static BackendOptions Bench(int width = 1280, int height = 720) => new() { Width = width, Height = height, VSync = false, TargetFps = 0, Resizable = false, Msaa = false };
}
