using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

/// <summary>Where a UI element sits inside its parent's rectangle. Canvas units, origin top-left, y down:
/// anchors (0, 0) are the parent's top-left corner and (1, 1) its bottom-right; the pivot (0, 0) is the element's own top-left.
/// The object's <see cref="Transform"/> scale (x, y) and z rotation (counter-clockwise on screen, as in the world) apply about the pivot,
/// for drawing and hit-testing only; children are laid out in the unscaled rectangle.</summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the point between the anchors that the pivot names.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size minus the span between the anchors (the plain size when both anchors are one point).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the rectangle's top-left corner from the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Offset of the rectangle's bottom-right corner from the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>A fixed-size element: <paramref name="anchor"/> is a point of the parent (0 … 1 each way), the pivot defaults to the same point,
    /// and <paramref name="position"/> moves it from there.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The layout rectangle for a parent rectangle (same units as the parent).</summary>
    public UiRect LayoutIn(UiRect parent)
    {
        var pMin = parent.Position;
        var aMin = pMin + AnchorMin * parent.Size;
        var aMax = pMin + AnchorMax * parent.Size;
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var pos = pivotPoint - size * Pivot;
        return new UiRect(pos.X, pos.Y, size.X, size.Y);
    }

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The layout rectangle in canvas units (before scale and rotation).</summary>
    public UiRect CanvasRect { get { UiLayout.Resolve(SceneObject, out var r, out _); return r; } }

    /// <summary>The window-pixel bounds as drawn (scale and rotation included).</summary>
    public UiRect ScreenRect { get { UiLayout.Resolve(SceneObject, out var r, out var m); return UiLayout.Bounds(r, m); } }

    /// <summary>The centre of the element in window pixels.</summary>
    public Vector2 ScreenCenter { get { UiLayout.Resolve(SceneObject, out var r, out var m); return Vector2.Transform(r.Center, m); } }

    /// <summary>A window-pixel point in this element's canvas-unit layout space, or null when the transform cannot be undone (zero scale).</summary>
    public Vector2? ScreenToLocal(Vector2 screen)
    {
        UiLayout.Resolve(SceneObject, out _, out var m);
        if (!Matrix3x2.Invert(m, out var inv)) return null;
        return Vector2.Transform(screen, inv);
    }
}
