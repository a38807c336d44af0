using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

public enum LayoutKind { Vertical, Horizontal, Grid }

/// <summary>Arranges the active children: stacked top to bottom or left to right (each keeps its own length along the stack and
/// fills across it), or in a grid of equal cells row by row. With <see cref="FitContent"/> the element grows along the stack
/// (down for grids) to hold them, which is what a scroll view's content wants.</summary>
public sealed class LayoutGroup : Behaviour
{
    public LayoutKind Kind { get; set; } = LayoutKind.Vertical;
    public float PaddingLeft { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingBottom { get; set; }
    public Vector2 Spacing { get; set; } = new(16f, 16f);
    /// <summary>Grid cell size in canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(200f, 200f);
    /// <summary>Grid columns; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }
    /// <summary>Centres grid rows and stack items across the free room instead of starting at the left or top.</summary>
    public bool Center { get; set; }
    public bool FitContent { get; set; }

    public LayoutGroup Padding(float all) { PaddingLeft = PaddingTop = PaddingRight = PaddingBottom = all; return this; }

    /// <summary>Places the children inside a rectangle of <paramref name="size"/> canvas units (the group's own, before fitting).</summary>
    internal void Arrange(RectTransform self, Vector2 size)
    {
        var kids = new List<RectTransform>();
        foreach (var t in Transform.Children)
            if (t.SceneObject.ActiveSelf && t.SceneObject.GetComponent<RectTransform>() is { } rt) kids.Add(rt);
        float innerW = size.X - PaddingLeft - PaddingRight, innerH = size.Y - PaddingTop - PaddingBottom;
        float total;
        switch (Kind)
        {
            case LayoutKind.Vertical:
            {
                float y = PaddingTop;
                foreach (var k in kids)
                {
                    float h = k.SizeDelta.Y;
                    Pin(k, new Vector2(PaddingLeft, y), new Vector2(innerW, h));
                    y += h + Spacing.Y;
                }
                total = (kids.Count > 0 ? y - Spacing.Y : y) + PaddingBottom;
                if (FitContent && self.AnchorMin.Y == self.AnchorMax.Y) self.SizeDelta = self.SizeDelta with { Y = total };
                break;
            }
            case LayoutKind.Horizontal:
            {
                float x = PaddingLeft;
                foreach (var k in kids)
                {
                    float w = k.SizeDelta.X;
                    Pin(k, new Vector2(x, PaddingTop), new Vector2(w, innerH));
                    x += w + Spacing.X;
                }
                total = (kids.Count > 0 ? x - Spacing.X : x) + PaddingRight;
                if (FitContent && self.AnchorMin.X == self.AnchorMax.X) self.SizeDelta = self.SizeDelta with { X = total };
                break;
            }
            default:
            {
                var cell = CellSize;
                int cols = Columns > 0 ? Columns : System.Math.Max(1, (int)((innerW + Spacing.X) / (cell.X + Spacing.X)));
                float rowW = cols * cell.X + (cols - 1) * Spacing.X;
                float x0 = PaddingLeft + (Center ? MathF.Max(0f, (innerW - rowW) * 0.5f) : 0f);
                for (int i = 0; i < kids.Count; i++)
                {
                    int c = i % cols, r = i / cols;
                    Pin(kids[i], new Vector2(x0 + c * (cell.X + Spacing.X), PaddingTop + r * (cell.Y + Spacing.Y)), cell);
                }
                int rows = (kids.Count + cols - 1) / cols;
                total = PaddingTop + rows * cell.Y + System.Math.Max(0, rows - 1) * Spacing.Y + PaddingBottom;
                if (FitContent && self.AnchorMin.Y == self.AnchorMax.Y) self.SizeDelta = self.SizeDelta with { Y = total };
                break;
            }
        }
    }

    static void Pin(RectTransform k, Vector2 topLeft, Vector2 size)
    {
        k.AnchorMin = k.AnchorMax = Vector2.Zero;
        k.SizeDelta = size;
        k.AnchoredPosition = topLeft + size * k.Pivot;
    }
}
