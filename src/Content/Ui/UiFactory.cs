/*
 * Builds UI elements as scene objects with a RectTransform, an Image or Text, and the colours and
 * sizes of UiStyle. Rect and Fill do the layout for the other builders: Rect pins an element of
 * fixed size to a point, Fill ties it to its parent's edges. Button and Slider are composed of
 * child objects, with the component that reacts to input on the outer object. Nothing is kept
 * between calls, and the caller adjusts whatever is returned.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Ui;

/// <summary>Builds styled UI objects in canvas units (1920×1080 reference), so screens read as layout, not boilerplate.</summary>
public static class UiFactory
{
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = new SceneObject(name, scene);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent (0,0 top-left … 1,1 bottom-right), offset by <paramref name="position"/>.</summary>
    public static RectTransform Rect(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        // Reuses a RectTransform that is already there, so calling this again moves the object
        // instead of adding a second one.
        var r = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        // Equal minimum and maximum anchors make SizeDelta the element's actual size.
        r.AnchorMin = r.AnchorMax = anchor;
        // The pivot follows the anchor by default: at (1,1) the element's bottom-right corner sits
        // on the parent's, so negative offsets move it inwards.
        r.Pivot = pivot ?? anchor;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>Stretches over its parent with an inset.</summary>
    public static RectTransform Fill(SceneObject o, float inset = 0f)
    {
        var r = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.Pivot = new Vector2(0.5f, 0.5f);
        // With stretched anchors SizeDelta is added to the parent's size, so an inset of 10 gives
        // -20 and leaves 10 free on each side.
        r.AnchoredPosition = Vector2.Zero; r.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return r;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, position, size);
        var img = o.AddComponent<Image>();
        img.Color = color ?? UiStyle.Panel;
        img.CornerRadius = UiStyle.Radius;
        img.OutlineWidth = 1.5f;
        img.OutlineColor = UiStyle.PanelEdge;
        img.ShadowSize = 18f;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UiStyle.BodySize, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, position, size);
        var t = o.AddComponent<Text>();
        t.Value = text; t.FontSize = fontSize; t.Bold = bold; t.Alignment = align; t.Color = color ?? UiStyle.TextColor;
        return t;
    }

    /// <summary>An accent button with a caption and an optional icon on its left.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action? clicked = null, UiIcon icon = UiIcon.None, Color? color = null)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, position, size);
        var img = o.AddComponent<Image>();
        img.Color = color ?? UiStyle.Accent;
        // The corners scale with the height, so buttons of different sizes keep the same shape: 28
        // for a height of 100.
        img.CornerRadius = size.Y * 0.28f;
        img.ShadowSize = 10f;
        var b = o.AddComponent<Button>();
        if (clicked != null) b.OnClick.AddListener(clicked);
        float iconSpace = 0f;
        if (icon != UiIcon.None)
        {
            var io = new SceneObject(name + " Icon", o);
            // Anchor and pivot are both at the left middle, so the offset is the gap before the
            // icon: at height 100 it starts at 30 and is 55 wide.
            Rect(io, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.3f, 0f), new Vector2(size.Y * 0.55f, size.Y * 0.55f), new Vector2(0f, 0.5f));
            // Takes no pointer hits, so a press on the icon counts for the button behind it.
            var ii = io.AddComponent<Image>(); ii.Icon = icon; ii.RaycastTarget = false;
            // Width taken from the caption; it stays 0 without an icon, which leaves the caption
            // centred.
            iconSpace = size.Y * 0.7f;
        }
        // The caption moves right by half of what it loses in width. A 400×100 button with an icon
        // gives a caption 310 wide, shifted by 35.
        var t = Label(o, name + " Caption", caption, new Vector2(0.5f, 0.5f), new Vector2(iconSpace * 0.5f, 0f), new Vector2(size.X - iconSpace - 20f, size.Y),
            MathF.Min(UiStyle.BodySize, size.Y * 0.48f), bold: true);
        t.RaycastTarget = false;
        return b;
    }

    /// <summary>A horizontal slider with a track, an accent fill and a round handle.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, float width, float min, float max, float value)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, position, new Vector2(width, 44f));
        var track = o.AddComponent<Image>();
        track.Color = new Color(1f, 1f, 1f, 0.16f);
        track.CornerRadius = 8f;

        var fillArea = new SceneObject(name + " Fill Area", o);
        // Replaces the size Fill has just set: full width, but 28 less in height, which leaves a
        // band 16 high in the middle of the 44 high slider.
        Fill(fillArea, 0f).SizeDelta = new Vector2(0f, -28f);
        var fill = new SceneObject(name + " Fill", fillArea);
        var fillRect = Fill(fill);
        var fi = fill.AddComponent<Image>(); fi.Color = UiStyle.Accent; fi.CornerRadius = 8f; fi.RaycastTarget = false;

        var handleArea = new SceneObject(name + " Handle Area", o);
        // Spans the whole slider, so the handle's anchor is measured over the full width.
        Fill(handleArea);
        var handle = new SceneObject(name + " Handle", handleArea);
        // The centred pivot puts the middle of the handle, not its edge, on the anchor point.
        var handleRect = Rect(handle, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f, 44f), new Vector2(0.5f, 0.5f));
        // Half of the 44 unit side as corner radius makes the square a circle.
        var hi = handle.AddComponent<Image>(); hi.Color = Color.White; hi.CornerRadius = 22f; hi.ShadowSize = 8f;

        // Added once fill and handle exist, because it needs both of their rectangles.
        var s = o.AddComponent<Slider>();
        s.FillRect = fillRect;
        s.HandleRect = handleRect;
        // The limits are set first, so the value is assigned with its own range in place.
        s.MinValue = min; s.MaxValue = max; s.Value = value;
        return s;
    }
}
