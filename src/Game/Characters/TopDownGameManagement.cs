using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Gives the pointer its aiming image, pointing from the image's centre.</summary>
public sealed class TopDownGameManagement : Behaviour
{
    public Texture? cursorTexture;

    protected override void Awake()
    {
        if (cursorTexture == null) return;
        float half = cursorTexture.Width / 2;
        Cursor.SetCursor(cursorTexture, new Vector2(half, half), CursorMode.Auto);
    }
}
