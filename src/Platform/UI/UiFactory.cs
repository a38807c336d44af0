using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.UI;

public enum ButtonStyle { Primary, Secondary, Ghost, Danger }

/// <summary>Builds the standard controls in the look of <see cref="UiStyle"/>, with their inner objects wired (a slider's track, fill and
/// handle; a toggle's box and mark; a scroll view's content). Each returns its main component centred in the parent; place it with
/// its <see cref="RectTransform"/> (<c>Place</c>, <c>Stretch</c>).</summary>
public static class UiFactory
{
    static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>A root canvas on the 1920×1080 reference that scales with the window height.</summary>
    public static Canvas Canvas(Scene.Scene scene, string name, int sortOrder = 0)
    {
        var o = new SceneObject(name, scene);
        var c = o.AddComponent<Canvas>();
        o.AddComponent<RectTransform>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static SceneObject Empty(SceneObject parent, string name, bool stretch = true)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        if (stretch) rt.Stretch();
        return o;
    }

    /// <summary>A dark rounded panel with a soft shadow and a faint edge.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, size);
        var img = o.AddComponent<Image>();
        img.Color = UiStyle.Panel;
        img.CornerRadius = UiStyle.PanelRadius;
        img.ShadowSize = 36f;
        img.OutlineWidth = 2f;
        img.OutlineColor = UiStyle.PanelEdge;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, float size = UiStyle.BodySize, bool bold = false,
        TextAnchor align = TextAnchor.MiddleLeft, Color? color = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Bold = bold;
        t.Alignment = align;
        t.Color = color ?? UiStyle.Text;
        return t;
    }

    /// <summary>A label that reads only (no pointer target), its top-left corner <paramref name="at"/> from the parent's
    /// top-left, <paramref name="box"/> in size: a line or column of a panel.</summary>
    public static Text LabelAt(SceneObject parent, string name, string text, float size, bool bold, Vector2 at, Vector2 box,
        Color color, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var t = Label(parent, name, text, size, bold, align, color);
        t.RectTransform.Place(Vector2.Zero, at, box, Vector2.Zero);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A label placed in its parent: <paramref name="anchor"/> a point of the parent, <paramref name="position"/> from
    /// it, <paramref name="size"/> its box, the pivot the anchor's unless given.</summary>
    public static Text LabelPlaced(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UiStyle.BodySize, bool bold = false, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null, Vector2? pivot = null)
    {
        var t = Label(parent, name, text, fontSize, bold, align, color);
        t.RectTransform.Place(anchor, position, size, pivot);
        return t;
    }

    /// <summary>A bold centred line with a shadow, its centre <paramref name="at"/> from the top middle of a card: a card's
    /// headings and figures.</summary>
    public static Text Heading(SceneObject card, string name, string text, float size, Vector2 at, Color color, float width = 900f)
    {
        var t = LabelPlaced(card, name, text, new Vector2(0.5f, 0f), at, new Vector2(width, size * 1.4f), size, bold: true,
            align: TextAnchor.MiddleCenter, color: color, pivot: Mid);
        t.ShadowColor = UiStyle.TextShadow;
        return t;
    }

    /// <summary>A panel placed in its parent (see <see cref="LabelPlaced"/>), in the panel colour unless given.</summary>
    public static Image PanelPlaced(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var p = Panel(parent, name, size);
        p.RectTransform.Place(anchor, position, size);
        if (color is { } c) p.Color = c;
        return p;
    }

    /// <summary>A primary button placed in its parent (see <see cref="LabelPlaced"/>), in the accent colour unless given.</summary>
    public static Button ButtonPlaced(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action? clicked = null, UiIcon icon = UiIcon.None, Color? color = null)
    {
        var b = Button(parent, name, caption, clicked, ButtonStyle.Primary, size, icon);
        b.GetComponent<RectTransform>()!.Place(anchor, position, size);
        if (color is { } c) b.GetComponent<Image>()!.Color = c;
        return b;
    }

    /// <summary>A slider <paramref name="width"/> long placed in its parent (see <see cref="LabelPlaced"/>).</summary>
    public static Slider SliderPlaced(SceneObject parent, string name, Vector2 anchor, Vector2 position, float width, float min, float max, float value)
    {
        var size = new Vector2(width, 56f);
        var s = Slider(parent, name, min, max, value, size: size);
        s.GetComponent<RectTransform>()!.Place(anchor, position, size);
        return s;
    }

    /// <summary>A flat-coloured rectangle that takes no pointer, placed in its parent (see <see cref="LabelPlaced"/>).</summary>
    public static Image ImagePlaced(SceneObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A hidden full-window modal layer over a dimmed backdrop of <paramref name="dim"/>: shown by its active flag.</summary>
    public static SceneObject ModalScreen(SceneObject canvas, string name, Color dim)
    {
        var o = Empty(canvas, name);
        o.AddComponent<Image>().Color = dim;
        o.AddComponent<ModalPanel>();
        o.SetActive(false);
        return o;
    }

    /// <summary>Moves <paramref name="element"/> (keeping its size) so its centre is <paramref name="at"/> from the top middle of
    /// its parent.</summary>
    public static T PlaceFromTop<T>(T element, Vector2 at) where T : Component
    {
        var rt = element.GetComponent<RectTransform>()!;
        rt.Place(new Vector2(0.5f, 0f), at, rt.SizeDelta, Mid);
        return element;
    }

    /// <summary>A rounded button with a bold centred caption (child "Text"), optionally an icon left of it (child "Icon").</summary>
    public static Button Button(SceneObject parent, string name, string caption, Action? onClick = null,
        ButtonStyle style = ButtonStyle.Primary, Vector2? size = null, UiIcon icon = UiIcon.None)
        => MakeButton(parent, name, caption, onClick, style, size, icon, withLabel: true);

    static Button MakeButton(SceneObject parent, string name, string caption, Action? onClick,
        ButtonStyle style, Vector2? size, UiIcon icon, bool withLabel)
    {
        var sz = size ?? new Vector2(380f, 104f);
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, sz);
        var img = o.AddComponent<Image>();
        img.CornerRadius = UiStyle.ButtonRadius;
        img.Color = style switch
        {
            ButtonStyle.Primary => UiStyle.Accent,
            ButtonStyle.Danger => UiStyle.Danger,
            ButtonStyle.Ghost => new Color(1f, 1f, 1f, 0.06f),
            _ => UiStyle.Secondary,
        };
        if (style == ButtonStyle.Ghost) { img.OutlineWidth = 2f; img.OutlineColor = new Color(1f, 1f, 1f, 0.35f); }
        else img.ShadowSize = 14f;
        var b = o.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);

        var textColor = style == ButtonStyle.Primary ? UiStyle.TextOnAccent : UiStyle.Text;
        if (!withLabel) return b;
        var label = Label(o, "Text", caption, sz.Y * 0.42f, bold: true, align: TextAnchor.MiddleCenter, color: textColor);
        label.BestFit = true;
        label.Wrap = false;
        label.MinSize = 16f;
        if (icon != UiIcon.None)
        {
            float s = sz.Y * 0.5f;
            var i = Icon(o, "Icon", icon, s);
            i.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(sz.Y * 0.3f, 0f), new Vector2(s, s), new Vector2(0f, 0.5f));
            if (icon is not (UiIcon.Coin or UiIcon.Gem or UiIcon.Heart or UiIcon.Star)) i.Color = textColor;
            label.RectTransform.Stretch(sz.Y * 0.3f + s, 0f, sz.Y * 0.2f, 0f);
        }
        return b;
    }

    /// <summary>A round button holding only an icon (pause, close, back, settings).</summary>
    public static Button IconButton(SceneObject parent, string name, UiIcon icon, Action? onClick = null, float size = 96f,
        ButtonStyle style = ButtonStyle.Secondary)
    {
        var b = MakeButton(parent, name, "", onClick, style, new Vector2(size, size), UiIcon.None, withLabel: false);
        b.GetComponent<Image>()!.CornerRadius = size * 0.5f;
        var i = Icon(b.SceneObject, "Icon", icon, size * 0.46f);
        if (style == ButtonStyle.Primary) i.Color = UiStyle.TextOnAccent;
        return b;
    }

    public static Image Icon(SceneObject parent, string name, UiIcon icon, float size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, new Vector2(size, size));
        var img = o.AddComponent<Image>();
        img.Icon = icon;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A track with an amber fill and a round white handle that stays inside the track's ends.</summary>
    public static Slider Slider(SceneObject parent, string name, float min = 0f, float max = 1f, float value = 0f,
        bool wholeNumbers = false, Vector2? size = null)
    {
        var sz = size ?? new Vector2(560f, 56f);
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, sz);
        // An invisible hit area taller than the track makes it easy to grab.
        o.AddComponent<Image>().Color = Color.Clear;
        var s = o.AddComponent<Slider>();

        float trackH = MathF.Max(8f, sz.Y * 0.26f);
        var track = new SceneObject("Background", o);
        track.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, trackH));
        var trt = track.GetComponent<RectTransform>()!;
        trt.AnchorMin = new Vector2(0f, 0.5f); trt.AnchorMax = new Vector2(1f, 0.5f);
        var ti = track.AddComponent<Image>();
        ti.Color = UiStyle.Track;
        ti.CornerRadius = trackH * 0.5f;
        ti.RaycastTarget = false;

        var fillArea = Empty(track, "Fill Area");
        var fill = new SceneObject("Fill", fillArea);
        fill.AddComponent<RectTransform>().Stretch();
        var fi = fill.AddComponent<Image>();
        fi.Color = UiStyle.Accent;
        fi.CornerRadius = trackH * 0.5f;
        fi.RaycastTarget = false;

        float handle = sz.Y * 0.82f;
        // The knob's centre travels between points half a knob inside the ends, so the knob never overhangs the track.
        var area = new SceneObject("Handle Slide Area", o);
        area.AddComponent<RectTransform>().Stretch(handle * 0.5f, 0f, handle * 0.5f, 0f);
        var h = new SceneObject("Handle", area);
        h.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, new Vector2(handle, handle));
        var hi = h.AddComponent<Image>();
        hi.Color = Color.White;
        hi.CornerRadius = handle * 0.5f;
        hi.ShadowSize = 10f;

        s.FillRect = fill.GetComponent<RectTransform>();
        s.HandleRect = h.GetComponent<RectTransform>();
        s.TargetGraphic = hi;
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A rounded box with a check mark and a caption to its right (child "Label").</summary>
    public static Toggle Toggle(SceneObject parent, string name, string caption, bool isOn = false, Vector2? size = null)
    {
        var sz = size ?? new Vector2(420f, 72f);
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, sz);
        o.AddComponent<Image>().Color = Color.Clear;
        var t = o.AddComponent<Toggle>();
        float box = sz.Y * 0.8f;
        var b = new SceneObject("Box", o);
        b.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(box, box), new Vector2(0f, 0.5f));
        var bi = b.AddComponent<Image>();
        bi.Color = UiStyle.Secondary;
        bi.CornerRadius = box * 0.22f;
        bi.OutlineWidth = 2f;
        bi.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        var mark = Icon(b, "Checkmark", UiIcon.Check, box * 0.7f);
        mark.Color = UiStyle.Accent;
        var label = Label(o, "Label", caption);
        label.RectTransform.Stretch(box + 24f, 0f, 0f, 0f);
        t.TargetGraphic = bi;
        t.Graphic = mark;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A clipped viewport with a content object (child "Content") as wide as the view for vertical lists, or as tall for
    /// horizontal ones; size the content to what it holds.</summary>
    public static ScrollRect ScrollView(SceneObject parent, string name, Vector2 size, bool vertical = true)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, size);
        o.AddComponent<Image>().Color = Color.Clear;
        var sr = o.AddComponent<ScrollRect>();
        sr.Vertical = vertical;
        sr.Horizontal = !vertical;
        var content = new SceneObject("Content", o);
        var crt = content.AddComponent<RectTransform>();
        crt.Pivot = Vector2.Zero;
        if (vertical) { crt.AnchorMin = Vector2.Zero; crt.AnchorMax = new Vector2(1f, 0f); crt.SizeDelta = new Vector2(0f, size.Y); }
        else { crt.AnchorMin = Vector2.Zero; crt.AnchorMax = new Vector2(0f, 1f); crt.SizeDelta = new Vector2(size.X, 0f); }
        sr.Content = crt;
        return sr;
    }

    /// <summary>A rounded bar whose child "Fill" shows <see cref="Image.FillAmount"/> from the left (loading screens, progress).</summary>
    public static Image ProgressBar(SceneObject parent, string name, Vector2 size, float amount = 0f)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, size);
        var bg = o.AddComponent<Image>();
        bg.Color = UiStyle.Track;
        bg.CornerRadius = size.Y * 0.5f;
        bg.RaycastTarget = false;
        var f = new SceneObject("Fill", o);
        f.AddComponent<RectTransform>().Stretch();
        var fill = f.AddComponent<Image>();
        fill.Color = UiStyle.Accent;
        fill.CornerRadius = size.Y * 0.5f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        return fill;
    }
}
