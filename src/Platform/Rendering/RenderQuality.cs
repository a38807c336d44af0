namespace Sniper.Platform.Rendering;

/// <summary>The player's graphics choices, read by the backend every frame so a change shows at once. One window a process,
/// so one set for the process.</summary>
public static class RenderQuality
{
    static volatile bool shadows = true;
    static float drawDistance = 1f, detail = 1f, effects = 1f;

    /// <summary>Sun shadows (where the scene asks for them too).</summary>
    public static bool Shadows { get => shadows; set => shadows = value; }
    /// <summary>Share of each camera's far distance that is drawn (0.3 … 1).</summary>
    public static float DrawDistance { get => drawDistance; set => drawDistance = System.Math.Clamp(float.IsFinite(value) ? value : 1f, 0.3f, 1f); }
    /// <summary>Small clutter kept: 1 leaves out only what would cover a few pixels; lower leaves out more, sooner.</summary>
    public static float ClutterDetail { get => detail; set => detail = System.Math.Clamp(float.IsFinite(value) ? value : 1f, 0.1f, 1f); }
    /// <summary>Share of particles emitted by effects (0.25 … 1).</summary>
    public static float Effects { get => effects; set => effects = System.Math.Clamp(float.IsFinite(value) ? value : 1f, 0.25f, 1f); }

    /// <summary>The frame-rate read-out in the window's corner.</summary>
    public static bool ShowFrameRate { get; set; }

    public static void Reset() { Shadows = true; DrawDistance = 1f; ClutterDetail = 1f; Effects = 1f; }
}
