using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

/// <summary>Something a canvas draws. Disabling it hides only this graphic; children still draw.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit it; a hit goes to the nearest control at or above the graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied in by the control that owns this graphic (hover, press and disabled tints).</summary>
    internal Color Tint { get; set; } = Color.White;
    /// <summary>How far the owning control moves the colour toward white (hover).</summary>
    internal float Lift { get; set; }

    /// <summary>The colour as drawn: tinted, lifted, alpha times the groups' alpha.</summary>
    internal Color Shade(Color c, float groupAlpha)
    {
        var t = c * Tint;
        if (Lift > 0f) t = new Color(t.R + (1f - t.R) * Lift, t.G + (1f - t.G) * Lift, t.B + (1f - t.B) * Lift, t.A);
        return t with { A = t.A * groupAlpha };
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void OnAttached()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: horizontal fills from the left or right, vertical from the top or bottom, radial fills from
/// the top, right, bottom or left and turn clockwise unless told otherwise.</summary>
public enum FillOrigin { Left = 0, Right = 1, Top = 2, Bottom = 3 }

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A rectangle of colour, a sprite or a code-drawn icon; rounded corners, an outline and a soft shadow make panels;
/// horizontal, vertical and radial fills make bars and countdown rings.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>Tinted by <see cref="Graphic.Color"/>; null draws the colour alone.</summary>
    public Rendering.Texture? Sprite { get; set; }
    /// <summary>Part of the sprite to show, in 0 … 1 texture coordinates (top-left origin).</summary>
    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);
    /// <summary>A code-drawn icon instead of a sprite.</summary>
    public UiIcon Icon { get; set; } = UiIcon.None;
    /// <summary>Corner radius in canvas units (clamped to half the shorter side).</summary>
    public float CornerRadius { get; set; }
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    /// <summary>Size in canvas units of a soft dark shadow drawn below and behind the image.</summary>
    public float ShadowSize { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.45f);
    /// <summary>Shows the sprite or icon whole, letterboxed inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f); }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;
}

/// <summary>A text label: size in canvas units, wrapped to its rectangle, optionally shrunk to fit.</summary>
public sealed class Text : Graphic
{
    string value = "";

    public Text() { RaycastTarget = false; }

    public string Value { get => value; set => this.value = value ?? ""; }
    public float FontSize { get; set; } = 36f;
    /// <summary>The bold condensed face used for titles and numbers.</summary>
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;
    public bool Wrap { get; set; } = true;
    /// <summary>Shrinks the size (down to <see cref="MinSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10f;
    public float LineSpacing { get; set; } = 1f;
    /// <summary>A one-pixel drop shadow for text over the live scene.</summary>
    public Color? ShadowColor { get; set; }

    internal TextLayout.Cache layoutCache;
}
