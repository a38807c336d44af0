using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

/// <summary>What the UI system knows about the pointer when it raises an event.</summary>
public sealed class PointerEvent
{
    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel notches this frame (positive away from the user).</summary>
    public float Scroll { get; internal set; }
    /// <summary>The object under the pointer that was hit (a graphic), which may be a child of the receiver.</summary>
    public SceneObject? Hit { get; internal set; }
    /// <summary>True once this press has turned into a drag; the press then ends without a click.</summary>
    public bool Dragging { get; internal set; }
}

// Any behaviour on a UI object may take these; the event goes to the nearest receiver at or above the hit graphic.
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }

public interface IDragHandler
{
    /// <summary>False starts the drag as soon as the button goes down (sliders); true waits for the pointer to travel a few pixels.</summary>
    bool UseDragThreshold => true;
    void OnBeginDrag(PointerEvent e) { }
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e) { }
}
