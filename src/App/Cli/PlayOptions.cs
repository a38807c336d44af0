namespace Sniper.App.Cli;

/// <summary>What `sniper [play]` was asked to do.</summary>
public sealed record PlayOptions
{
    public string? DataDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    public int? Seed { get; init; }
    public string? ScriptFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public int? Frames { get; init; }
    public string? Scene { get; init; }
    /// <summary>Start at this stored mission's briefing, on a copy of the save that is never written back.</summary>
    public int? Mission { get; init; }
}
