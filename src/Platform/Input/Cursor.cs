using System.Numerics;
using Sniper.Platform.Rendering;

namespace Sniper.Platform.Input;

public enum CursorMode { Auto, ForceSoftware }

/// <summary>The pointer's image: none is the system arrow. Backends read it each frame.</summary>
public static class Cursor
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Texture? s_texture; public Vector2 s_hotSpot; public CursorMode s_mode; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Texture? s_texture { get => PerEngineState.s_texture; set => PerEngineState.s_texture = value; }
    static Vector2 s_hotSpot { get => PerEngineState.s_hotSpot; set => PerEngineState.s_hotSpot = value; }
    static CursorMode s_mode { get => PerEngineState.s_mode; set => PerEngineState.s_mode = value; }

    public static Texture? Texture => s_texture;
    /// <summary>Pixel of the image that points, from its top-left corner.</summary>
    public static Vector2 HotSpot => s_hotSpot;
    public static CursorMode Mode => s_mode;

    public static void SetCursor(Texture? texture, Vector2 hotSpot, CursorMode mode)
    {
        s_texture = texture;
        s_hotSpot = hotSpot;
        s_mode = mode;
    }
}
