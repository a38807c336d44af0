using Sniper.Platform.Engine;

namespace Sniper.Platform.Rendering;

/// <summary>How edges are smoothed: the best for the graphics driver (multisampling on a graphics card, the smoothing pass
/// on a software renderer, where multisampling costs several times the shading), 4× multisampling, the pass, or none.
/// Multisampling is chosen when the window opens: a change to or from it holds from the next start.</summary>
public enum AntiAliasing { Auto, Multisample, EdgePass, Off }

/// <summary>The player's graphics choices, read by the backend every frame so a change shows at once. They belong to the
/// engine context (the renderer draws inside the engine's frame), so engines side by side keep their own.</summary>
public static class RenderQuality
{
    sealed class Values
    {
        public bool Shadows = true, ShowFrameRate;
        public float DrawDistance = 1f, ClutterDetail = 1f, Effects = 1f;
        public AntiAliasing AntiAliasing = AntiAliasing.Auto;
        public float RenderScale = 1f;
    }

    static Values V => EngineContext.Current.Shared<Values>();

    static float Clamp(float v, float min) => System.Math.Clamp(float.IsFinite(v) ? v : 1f, min, 1f);

    /// <summary>Sun shadows (where the scene asks for them too).</summary>
    public static bool Shadows { get => V.Shadows; set => V.Shadows = value; }
    /// <summary>Share of each camera's far distance that is drawn (0.3 … 1).</summary>
    public static float DrawDistance { get => V.DrawDistance; set => V.DrawDistance = Clamp(value, 0.3f); }
    /// <summary>Small clutter kept: 1 leaves out only what would cover a few pixels; lower leaves out more, sooner.</summary>
    public static float ClutterDetail { get => V.ClutterDetail; set => V.ClutterDetail = Clamp(value, 0.1f); }
    /// <summary>Share of particles emitted by effects (0.25 … 1).</summary>
    public static float Effects { get => V.Effects; set => V.Effects = Clamp(value, 0.25f); }
    /// <summary>The frame-rate read-out in the window's corner.</summary>
    public static bool ShowFrameRate { get => V.ShowFrameRate; set => V.ShowFrameRate = value; }

    /// <summary>The edge smoothing chosen now (see <see cref="Rendering.AntiAliasing"/>).</summary>
    public static AntiAliasing AntiAliasing { get => V.AntiAliasing; set => V.AntiAliasing = Enum.IsDefined(value) ? value : AntiAliasing.Auto; }

    /// <summary>Share of the window's width and height the 3D picture is drawn at (0.5 … 1), then stretched over the window;
    /// the UI stays at full size. Below 1 a slow machine shades a quarter to a half fewer pixels.</summary>
    public static float RenderScale { get => V.RenderScale; set => V.RenderScale = Clamp(value, 0.5f); }

    public static void Reset() => EngineContext.Current.ResetShared<Values>();
}
