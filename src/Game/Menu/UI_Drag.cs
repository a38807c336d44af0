using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>A screen area over the models: drags turn the orbit, and a press and release on it is the tap that closes the view.</summary>
public sealed class UI_Drag : Behaviour, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    public garageOrbit? Cam;

    public void OnDrag(PointerEvent e) => Cam?.OnDrag(e);
    public void OnEndDrag(PointerEvent e) { }
    public void OnPointerDown(PointerEvent e) => Cam?.PointerDownBtn();
    public void OnPointerUp(PointerEvent e) => Cam?.PointerUpBtn();
}
