using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

public enum ScrollMovement { Clamped, Elastic }

/// <summary>Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging and the mouse wheel, with inertia.
/// The viewport clips what it shows. Normalized positions run 0 … 1 from the start of the content: the left edge
/// horizontally and the top edge vertically (y grows downward, as everywhere in the UI).</summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler, IPointerDownHandler
{
    RectTransform? viewport;
    Vector2 dragStartContent, dragStartPointer;
    Vector2 lastPosition;
    bool dragging;

    public RectTransform? Content { get; set; }
    /// <summary>The clipping window (this object unless set).</summary>
    public RectTransform Viewport { get => viewport ?? RectTransform; set { viewport = value; if (IsActiveAndEnabled) EnsureMask(); } }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 90f;
    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void OnAttached()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => EnsureMask();

    void EnsureMask()
    {
        var v = Viewport.SceneObject;
        if (v.GetComponent<RectMask>() == null) v.AddComponent<RectMask>();
    }

    /// <summary>How far the content can travel, in canvas units (zero on an axis where it fits).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var v = Viewport.CanvasRect; var c = Content.CanvasRect;
            return new Vector2(MathF.Max(0f, c.Width - v.Width), MathF.Max(0f, c.Height - v.Height));
        }
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var v = Viewport.CanvasRect; var c = Content.CanvasRect; var range = ScrollRange;
            return new Vector2(range.X > 0f ? System.Math.Clamp((v.X - c.X) / range.X, 0f, 1f) : 0f,
                               range.Y > 0f ? System.Math.Clamp((v.Y - c.Y) / range.Y, 0f, 1f) : 0f);
        }
        set
        {
            if (Content == null) return;
            var v = Viewport.CanvasRect; var c = Content.CanvasRect; var range = ScrollRange;
            var n = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            var move = new Vector2(v.X - n.X * range.X - c.X, v.Y - n.Y * range.Y - c.Y);
            if (!Horizontal && range.X > 0f) move.X = 0f;
            if (!Vertical && range.Y > 0f) move.Y = 0f;
            MoveContent(move);
            Velocity = Vector2.Zero;
        }
    }

    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y); }
    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => NormalizedPosition = new Vector2(NormalizedPosition.X, value); }

    /// <summary>Scrolls the least distance that shows all of <paramref name="target"/> (a row of the content) with
    /// <paramref name="margin"/> canvas units around it, as far as the content reaches; for the keyboard focus.</summary>
    public void ScrollIntoView(RectTransform target, float margin = 16f)
    {
        if (Content == null) return;
        var v = Viewport.CanvasRect; var r = target.CanvasRect;
        static float Axis(float vMin, float vMax, float rMin, float rMax, float m)
        {
            if (rMax - rMin + 2f * m > vMax - vMin) return vMin - (rMin - m); // taller than the view: show its start
            return rMin - m < vMin ? vMin - (rMin - m) : rMax + m > vMax ? vMax - (rMax + m) : 0f;
        }
        var move = new Vector2(Horizontal ? Axis(v.X, v.XMax, r.X, r.XMax, margin) : 0f, Vertical ? Axis(v.Y, v.YMax, r.Y, r.YMax, margin) : 0f);
        MoveContent(move);
        Velocity = Vector2.Zero;
        var o = OutOfBounds();
        if (o != Vector2.Zero) MoveContent(o);
    }

    /// <summary>The move that brings the content back inside its bounds.</summary>
    Vector2 OutOfBounds()
    {
        if (Content == null) return Vector2.Zero;
        var v = Viewport.CanvasRect; var c = Content.CanvasRect;
        float Axis(float vMin, float vSize, float cMin, float cSize)
        {
            float lo = vMin - MathF.Max(0f, cSize - vSize);
            return cMin > vMin ? vMin - cMin : cMin < lo ? lo - cMin : 0f;
        }
        return new Vector2(Horizontal ? Axis(v.X, v.Width, c.X, c.Width) : 0f, Vertical ? Axis(v.Y, v.Height, c.Y, c.Height) : 0f);
    }

    void MoveContent(Vector2 delta)
    {
        if (Content == null || delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    void Clamp() { var o = OutOfBounds(); if (o != Vector2.Zero) MoveContent(o); }

    Vector2 Axes(Vector2 d) => new(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);

    public void OnPointerDown(PointerEvent e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent e)
    {
        // From the press point, so the travel before the drag threshold is not lost.
        if (Content == null || Viewport.ScreenToLocal(e.PressPosition) is not { } p) return;
        dragging = true;
        dragStartPointer = p;
        dragStartContent = Content.AnchoredPosition;
        lastPosition = dragStartContent;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || Content == null || Viewport.ScreenToLocal(e.Position) is not { } p) return;
        var target = dragStartContent + Axes(p - dragStartPointer);
        MoveContent(target - Content.AnchoredPosition);
        var over = OutOfBounds();
        if (over == Vector2.Zero) return;
        if (Movement == ScrollMovement.Clamped) { MoveContent(over); return; }
        // Past the edge the content follows the pointer less and less, like a rubber band.
        var view = Viewport.CanvasRect.Size;
        var o = -over;
        var eased = new Vector2(Rubber(o.X, view.X), Rubber(o.Y, view.Y));
        MoveContent(eased - o);
    }

    static float Rubber(float overshoot, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);

    public void OnEndDrag(PointerEvent e) => dragging = false;

    public void OnScroll(PointerEvent e)
    {
        if (Content == null) return;
        var d = new Vector2(0f, e.Scroll * ScrollSensitivity);
        // A horizontal-only list scrolls sideways with the wheel.
        if (!Vertical && Horizontal) d = new Vector2(d.Y, 0f);
        MoveContent(Axes(d));
        Clamp();
        Velocity = Vector2.Zero;
    }

    /// <summary>Coasting and springing back, on real time.</summary>
    internal void Step(float dt)
    {
        if (Content == null || dt <= 0f) return;
        var pos = Content.AnchoredPosition;
        if (dragging)
        {
            var v = (pos - lastPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, v, System.Math.Clamp(dt * 10f, 0f, 1f));
            lastPosition = pos;
            return;
        }
        var over = OutOfBounds();
        if (over != Vector2.Zero)
        {
            Velocity = Vector2.Zero;
            if (Movement == ScrollMovement.Clamped) { MoveContent(over); return; }
            var step = over * (1f - MathF.Exp(-dt * 14f));
            if (over.LengthSquared() < 0.25f) step = over;
            MoveContent(step);
            return;
        }
        if (!Inertia || Velocity == Vector2.Zero) return;
        MoveContent(Axes(Velocity) * dt);
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
        if (OutOfBounds() is var o && o != Vector2.Zero && Movement == ScrollMovement.Clamped) { MoveContent(o); Velocity = Vector2.Zero; }
    }

    protected internal override Component CloneShallow()
    {
        var c = (ScrollRect)base.CloneShallow();
        c.OnValueChanged = OnValueChanged.Copy();
        return c;
    }
}
