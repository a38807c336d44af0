using System.Numerics;
using Sniper.Platform.Rendering;

namespace Sniper.Platform.Input;

public enum CursorMode { Auto, ForceSoftware }

/// <summary>The pointer's image: none is the system arrow. Backends read it each frame.</summary>
public static class Cursor
{
    [ThreadStatic] static Texture? s_texture;
    [ThreadStatic] static Vector2 s_hotSpot;
    [ThreadStatic] static CursorMode s_mode;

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
