/*
 * Turns each frame's pointer state into handler calls on scene objects. HandlePointer hit-tests
 * first and refreshes the hover chain, because Press, Release and scrolling pick their targets
 * from it. Press fixes the press, click and drag targets, Hold starts and feeds a drag, and
 * Release ends the press and clears this state. HitTest relies on the node list left by the last
 * Layout.
 */
using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Holds the hit object first, then its parents up to the root canvas, so a search from the
    /// front finds the nearest handler.
    /// </summary>
    readonly List<SceneObject> hoverChain = new();
    readonly List<SceneObject> newChain = new();
    /// <summary>
    /// One event object is reused for all calls, so a handler that needs its values later must copy
    /// them.
    /// </summary>
    readonly PointerEvent ev = new();
    SceneObject? hoverTarget, pressObject, clickObject, dragObject;
    IDragHandler? dragHandler;
    bool pressOnUi, dragging, clickEligible;

    /// <summary>The element under the pointer that would take a click (the graphic hit, not the control above it).</summary>
    public SceneObject? HoveredObject => hoverTarget;

    void HandlePointer(InputSystem input)
    {
        var st = input.State;
        bool locked = input.CursorLocked;
        var pos = st.PointerPosition;
        ev.Position = pos;
        ev.Delta = st.PointerDelta;
        ev.Scroll = st.Scroll;

        // A locked cursor hits nothing and starts no press, but a press already held still goes on
        // to Hold or Release below.
        var hit = locked ? null : HitTest(pos);
        UpdateHover(hit);
        ev.Hit = hit;

        if (input.GetButtonDown(PointerButton.Left) && !locked) Press(pos);

        if (pressOnUi && input.GetButton(PointerButton.Left)) Hold(pos);
        else if (pressOnUi) Release();

        if (st.Scroll != 0f && !locked && hit != null)
        {
            var target = FirstInChain<IScrollHandler>(hoverChain);
            if (target != null) foreach (var h in Handlers<IScrollHandler>(target)) h.OnScroll(ev);
        }
    }

    void Press(Vector2 pos)
    {
        // An unfinished press is closed first, so its up and end-drag calls go out before its
        // targets are overwritten.
        if (pressOnUi) Release();
        if (hoverTarget == null) return;
        pressOnUi = true;
        ev.PressPosition = pos;
        ev.Dragging = false;
        dragging = false;
        clickEligible = true;
        // The three targets are searched separately and may differ: a button inside a list can
        // take the press and click while the list takes the drag.
        pressObject = FirstInChain<IPointerDownHandler>(hoverChain);
        clickObject = FirstInChain<IPointerClickHandler>(hoverChain);
        dragObject = FirstInChain<IDragHandler>(hoverChain);
        dragHandler = dragObject == null ? null : Handlers<IDragHandler>(dragObject).FirstOrDefault();
        if (pressObject != null) foreach (var h in Handlers<IPointerDownHandler>(pressObject)) h.OnPointerDown(ev);
        if (dragHandler != null && !dragHandler.UseDragThreshold) BeginDrag();
    }

    void Hold(Vector2 pos)
    {
        if (dragObject == null || dragHandler == null) return;
        if (!dragging)
        {
            // With the default threshold of 8, a move of (6, 5) is about 7.8 pixels and remains a
            // press; (6, 6) is about 8.5 and starts a drag.
            if (Vector2.Distance(pos, ev.PressPosition) < DragThreshold) return;
            BeginDrag();
            if (!dragging) return;
        }
        // The handler may have been destroyed or disabled since the press, so it is checked again
        // on each move.
        if (ev.Delta != Vector2.Zero && IsLive(dragHandler)) dragHandler.OnDrag(ev);
    }

    void BeginDrag()
    {
        dragging = true;
        ev.Dragging = true;
        // A drag that belongs to something else (a list under a button) ends the button's press without a click.
        if (clickObject != null && clickObject != dragObject) clickEligible = false;
        if (pressObject != null && pressObject != dragObject)
        {
            foreach (var h in Handlers<IPointerUpHandler>(pressObject)) h.OnPointerUp(ev);
            pressObject = null;
        }
        if (IsLive(dragHandler!)) dragHandler!.OnBeginDrag(ev);
    }

    void Release()
    {
        if (pressObject != null) foreach (var h in Handlers<IPointerUpHandler>(pressObject)) h.OnPointerUp(ev);
        // A click needs the pointer to be over the same click target at release, though not over
        // the same graphic.
        if (clickEligible && clickObject != null && FirstInChain<IPointerClickHandler>(hoverChain) == clickObject)
            foreach (var h in Handlers<IPointerClickHandler>(clickObject)) h.OnPointerClick(ev);
        if (dragging && dragHandler != null && IsLive(dragHandler)) dragHandler.OnEndDrag(ev);
        pressOnUi = dragging = clickEligible = false;
        ev.Dragging = false;
        pressObject = clickObject = dragObject = null;
        dragHandler = null;
    }

    void UpdateHover(SceneObject? hit)
    {
        newChain.Clear();
        if (hit != null)
            for (var t = hit.Transform; t != null; t = t.Parent)
            {
                newChain.Add(t.SceneObject);
                if (t.SceneObject.GetComponent<Canvas>() is { IsRoot: true }) break;
            }
        // Exits go out before enters, and objects in both chains get neither. The old chain is
        // replaced only after the calls, since both loops compare against it.
        foreach (var o in hoverChain)
            if (!newChain.Contains(o)) foreach (var h in Handlers<IPointerExitHandler>(o)) h.OnPointerExit(ev);
        foreach (var o in newChain)
            if (!hoverChain.Contains(o)) foreach (var h in Handlers<IPointerEnterHandler>(o)) h.OnPointerEnter(ev);
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
        hoverTarget = hit;
    }

    /// <summary>The top-most raycast target under a window-pixel point.</summary>
    public SceneObject? HitTest(Vector2 pos)
    {
        // Nodes are stored in draw order, so walking backwards meets the top-most first. Alpha is
        // not tested, so a transparent target still takes the pointer.
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var n = ordered[i];
            if (!n.BlocksRaycasts || !n.Obj.ActiveInHierarchy) continue;
            if (n.HasClip && !n.Clip.Contains(pos)) continue;
            bool target = false;
            var cs = n.Obj.Components;
            for (int k = 0; k < cs.Count && !target; k++)
                target = cs[k] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true };
            if (!target) continue;
            // The clip is tested in pixels but the rectangle in the element's own units, which
            // handles rotation. A matrix scaled to zero has no inverse and cannot be hit.
            if (!Matrix3x2.Invert(n.ToPixels, out var inv)) continue;
            if (n.Rect.Contains(Vector2.Transform(pos, inv))) return n.Obj;
        }
        return null;
    }

    static SceneObject? FirstInChain<T>(List<SceneObject> chain) where T : class
    {
        foreach (var o in chain)
            foreach (var c in o.Components)
                if (c is T && IsLive(c)) return o;
        return null;
    }

    static List<T> Handlers<T>(SceneObject o) where T : class
    {
        var list = new List<T>();
        if (o.IsDestroyed) return list;
        // The list is complete before a caller invokes anything, so handlers may add or remove
        // components while it is being walked.
        foreach (var c in o.Components.ToArray())
            if (c is T t && IsLive(c)) list.Add(t);
        return list;
    }

    static bool IsLive(object c) => c is Component comp && !comp.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
