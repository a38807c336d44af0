using System.Numerics;
using Sniper.Platform.Timing;

namespace Sniper.Platform.UI;

/// <summary>An on-screen button read like a key: held while pressed, with the frames it went down and up.
/// Pointer events run before the behaviours' per-frame calls, so an Update sees a press in the frame it happened.</summary>
public sealed class HoldButton : Selectable
{
    int downFrame = -1, upFrame = -1;

    public bool IsHeld { get; private set; }
    public bool WentDown => downFrame == Time.FrameCount;
    public bool WentUp => upFrame == Time.FrameCount;

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || IsHeld) return;
        IsHeld = true;
        downFrame = Time.FrameCount;
    }

    public override void OnPointerUp(PointerEvent e)
    {
        base.OnPointerUp(e);
        Release();
    }

    void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        upFrame = Time.FrameCount;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }
}

/// <summary>An area that turns pointer drags on it into a per-frame movement (look around by dragging), in window pixels.</summary>
public sealed class DragZone : Selectable, IDragHandler
{
    Vector2 delta;
    int deltaFrame = -1;

    public bool IsDragging { get; private set; }

    /// <summary>Movement of the drag this frame; zero on frames without one.</summary>
    public Vector2 Delta => deltaFrame == Time.FrameCount ? delta : Vector2.Zero;

    bool IDragHandler.UseDragThreshold => false;

    public void OnBeginDrag(PointerEvent e) { if (IsInteractable()) IsDragging = true; }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDragging) return;
        if (deltaFrame != Time.FrameCount) { delta = Vector2.Zero; deltaFrame = Time.FrameCount; }
        delta += e.Delta;
    }

    public void OnEndDrag(PointerEvent e) => IsDragging = false;

    protected override void OnDisable()
    {
        base.OnDisable();
        IsDragging = false;
    }
}
