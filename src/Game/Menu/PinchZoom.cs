using System.Numerics;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using InputApi = Sniper.Platform.Input.Input;

namespace Sniper.Game.Menu;

/// <summary>The zoom input of the showcase. On the desktop the wheel and a right-button drag stand in for two fingers:
/// positive <see cref="touchWhell"/> (fingers closing, the wheel turned away from the user, dragging down) moves the camera closer.</summary>
public sealed class PinchZoom : Behaviour
{
    public Camera? nGuiCam;
    public float touchWhell;
    /// <summary>Pinch units per wheel notch and per pixel of right-button drag.</summary>
    public float wheelStep = 20f, dragStep = 0.5f;

    Vector2 lastPointer;
    bool dragging;

    protected override void Update()
    {
        touchWhell = 0f;
        var p = InputApi.MousePosition;
        float amount = InputApi.ScrollDelta * wheelStep;
        if (InputApi.GetMouseButton(1))
        {
            if (dragging) amount += (p.Y - lastPointer.Y) * dragStep;
            dragging = true;
        }
        else dragging = false;
        lastPointer = p;
        if (amount == 0f || !Valid(p)) return;
        touchWhell = amount;
    }

    /// <summary>The pointer's ray from the interface camera must meet no collider within 100 units.</summary>
    bool Valid(Vector2 p)
    {
        if (nGuiCam == null) return true;
        var dir = nGuiCam.ScreenPointToDirection(p, InputApi.ScreenSize);
        return !Physics.Raycast(nGuiCam.Transform.Position, dir, 100f);
    }
}
