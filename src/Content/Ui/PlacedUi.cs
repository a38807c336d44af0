/*
 * Creates elements through UiFactory and then sets their anchor, position and size on the
 * RectTransform. Styling stays with the factory; this class adds only placement and, where one is
 * given, a colour. It keeps no state, and each call returns the new element for further changes.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Ui;

/// <summary>The styled elements of <see cref="UiFactory"/>, placed at an anchor of their parent in one call
/// (0,0 top-left … 1,1 bottom-right, canvas units), for screens laid out by coordinates.</summary>
public static class PlacedUi
{
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0) => UiFactory.Canvas(scene, name, sortOrder).SceneObject;

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var p = UiFactory.Panel(parent, name, size);
        p.RectTransform.Place(anchor, position, size);
        // Applied only when given, so null keeps the colour the factory chose.
        if (color is { } c) p.Color = c;
        return p;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UiStyle.BodySize, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        // The colour goes through as it is, null included, which leaves the default to the
        // factory.
        var t = UiFactory.Label(parent, name, text, fontSize, bold, align, color);
        t.RectTransform.Place(anchor, position, size);
        return t;
    }

    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action? clicked = null, UiIcon icon = UiIcon.None, Color? color = null)
    {
        var b = UiFactory.Button(parent, name, caption, clicked, ButtonStyle.Primary, size, icon);
        // Requires the factory to have put a RectTransform on the button's own object; the same
        // holds for the Image when a colour is given.
        b.GetComponent<RectTransform>()!.Place(anchor, position, size);
        if (color is { } c) b.GetComponent<Image>()!.Color = c;
        return b;
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, float width, float min, float max, float value)
    {
        // The height is fixed, and the same size serves for building and placing so the two agree.
        var size = new Vector2(width, 56f);
        var s = UiFactory.Slider(parent, name, min, max, value, size: size);
        s.GetComponent<RectTransform>()!.Place(anchor, position, size);
        return s;
    }
}
