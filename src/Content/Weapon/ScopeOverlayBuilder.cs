using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Weapon;

/// <summary>The scope overlay: a black surround with the lens's edge ring and vignette, a thin duplex reticle with mil marks,
/// the zoom, zero and wind read-outs, and the scope system that drives it all.</summary>
public static class ScopeOverlayBuilder
{
    static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>Lens diameter in canvas units (the canvas is 1080 high).</summary>
    public const float LensSize = 1040f;
    const float ThinLine = 2f;
    const float Post = 7f;
    const float ThinReach = 300f;

    static readonly Color Ink = new(0.02f, 0.02f, 0.02f, 1f);
    static readonly Color ReadOut = new(0.93f, 0.95f, 0.9f, 1f);
    static readonly Color Amber = Color.FromHex("#FFA01C");

    /// <summary>
    /// Computed on first use and shared by every overlay built later, so a change to the texture
    /// would show in all of them.
    /// </summary>
    static readonly Lazy<Texture> lens = new(LensTexture);
    static readonly Lazy<Texture> arrow = new(ArrowTexture);

    public static DynamicScopeSystem Build(Scene scene, Camera camera, IEnumerable<ZoomLevel> zoomLevels, int sortOrder = 10)
    {
        var canvas = UiFactory.Canvas(scene, "Scope Canvas", sortOrder).SceneObject;
        var root = UiFactory.Empty(canvas, "Scope Overlay");
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;

        // The lens is a square at the centre; black fills the rest of the screen, whatever its width.
        var lensImage = UiFactory.ImagePlaced(root, "Lens", Color.White, Mid, Vector2.Zero, new Vector2(LensSize, LensSize));
        lensImage.Sprite = lens.Value;
        SideFill(root, "Surround Left", left: true);
        SideFill(root, "Surround Right", left: false);
        var top = UiFactory.ImagePlaced(root, "Surround Top", Color.Black, Mid, Vector2.Zero, Vector2.Zero);
        top.RectTransform.AnchorMin = new Vector2(0f, 0f); top.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        top.RectTransform.Pivot = new Vector2(0.5f, 0f);
        top.RectTransform.SizeDelta = new Vector2(0f, -LensSize * 0.5f);
        top.RectTransform.AnchoredPosition = Vector2.Zero;
        var bottom = UiFactory.ImagePlaced(root, "Surround Bottom", Color.Black, Mid, Vector2.Zero, Vector2.Zero);
        bottom.RectTransform.AnchorMin = new Vector2(0f, 0.5f); bottom.RectTransform.AnchorMax = new Vector2(1f, 1f);
        bottom.RectTransform.Pivot = new Vector2(0.5f, 1f);
        bottom.RectTransform.SizeDelta = new Vector2(0f, -LensSize * 0.5f);
        bottom.RectTransform.AnchoredPosition = Vector2.Zero;

        var reticle = BuildReticle(root, camera);

        var marks = UiFactory.Empty(root, "Drop Marks");
        Sniper.Game.Settings.SettingVisibility.On(marks, Sniper.Game.Settings.SettingVisibility.Rule.Aid, Sniper.Game.Settings.GameSettings.DropMarks);

        // Read-outs inside the lens's lower half, where the view matters least.
        var zoomText = Label(root, "Zoom Level", "", 40f, new Vector2(230f, 300f), TextAnchor.MiddleLeft, Amber);
        var zeroCaption = Label(root, "Zero Caption", "ZERO", 22f, new Vector2(230f, 250f), TextAnchor.MiddleLeft, ReadOut);
        zeroCaption.Bold = false;
        var zeroText = Label(root, "Zero Distance", "000", 40f, new Vector2(320f, 250f), TextAnchor.MiddleLeft, ReadOut);
        Label(root, "Zero Unit", "m", 22f, new Vector2(400f, 254f), TextAnchor.MiddleLeft, ReadOut).Bold = false;

        // The range finder's answer, above the zero while it lasts.
        var range = UiFactory.Empty(root, "Range Finder");
        var rangeCaption = Label(range, "Range Caption", "RANGE", 22f, new Vector2(230f, 200f), TextAnchor.MiddleLeft, Amber);
        rangeCaption.Bold = false;
        var rangeText = Label(range, "Range Distance", "----", 40f, new Vector2(320f, 200f), TextAnchor.MiddleLeft, Amber);
        Label(range, "Range Unit", "m", 22f, new Vector2(430f, 204f), TextAnchor.MiddleLeft, Amber).Bold = false;
        range.SetActive(false);
        var finder = root.AddComponent<LaserRangeFinder>();
        finder.m_eye = camera.Transform;
        finder.m_readout = rangeText;
        finder.m_group = range;

        var windRoot = UiFactory.Empty(root, "Wind", stretch: false);
        windRoot.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-300f, 280f), new Vector2(240f, 120f));
        var windGroup = windRoot.AddComponent<CanvasGroup>();
        windGroup.BlocksRaycasts = false;
        var windAid = new SceneObject("Wind Aid", root);
        windAid.AddComponent<RectTransform>().Stretch();
        var arrowImage = UiFactory.ImagePlaced(windRoot, "Wind Arrow", Amber, Mid, new Vector2(-80f, 0f), new Vector2(56f, 56f));
        arrowImage.Sprite = arrow.Value;
        // Each read-out says what it is: the arrow and speed of the wind across the ground, and the air's rise or fall.
        Label(windRoot, "Wind Caption", "WIND", 18f, new Vector2(-80f, -46f), TextAnchor.MiddleCenter, ReadOut).Bold = false;
        var windSpeed = Label(windRoot, "Wind Speed", "0.00 m/s", 26f, new Vector2(40f, -16f), TextAnchor.MiddleLeft, ReadOut);
        windSpeed.RectTransform.SizeDelta = new Vector2(170f, 34f);
        Label(windRoot, "Wind Up Caption", "UP", 16f, new Vector2(2f, 16f), TextAnchor.MiddleLeft, ReadOut).Bold = false;
        var windUp = Label(windRoot, "Wind Up Speed", "0.00 m/s", 20f, new Vector2(40f, 16f), TextAnchor.MiddleLeft, ReadOut);
        windUp.RectTransform.SizeDelta = new Vector2(170f, 30f);
        windUp.Bold = false;
        Label(windRoot, "Wind Speed Caption", "SPEED", 16f, new Vector2(-12f, -16f), TextAnchor.MiddleLeft, ReadOut).Bold = false;
        windRoot.Transform.SetParent(windAid.Transform, keepWorld: false);
        Sniper.Game.Settings.SettingVisibility.On(windAid, Sniper.Game.Settings.SettingVisibility.Rule.Aid, Sniper.Game.Settings.GameSettings.WindMarks);
        var extreme = Label(windAid, "Extreme Wind", "EXTREME WIND", 28f, new Vector2(0f, -330f), TextAnchor.MiddleCenter, Color.FromHex("#E5484D"));

        // The breath meter under the zoom read-out: shown while Left Shift holds the breath.
        var breath = UiFactory.Empty(root, "Breath Meter", stretch: false);
        breath.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 345f), new Vector2(200f, 40f));
        Label(breath, "Breath Caption", "BREATH", 16f, new Vector2(-100f, -14f), TextAnchor.MiddleLeft, ReadOut).Bold = false;
        UiFactory.ImagePlaced(breath, "Breath Track", new Color(1f, 1f, 1f, 0.18f), Mid, new Vector2(0f, 8f), new Vector2(200f, 10f)).CornerRadius = 5f;
        var breathFill = UiFactory.ImagePlaced(breath, "Breath Fill", ReadOut, Mid, new Vector2(0f, 8f), new Vector2(200f, 10f));
        breathFill.CornerRadius = 5f;
        breathFill.FillMethod = FillMethod.Horizontal;
        var meter = breath.AddComponent<BreathMeter>();
        meter.m_fill = breathFill;

        var system = canvas.AddComponent<DynamicScopeSystem>();
        system.m_mainCamera = camera;
        system.m_overlayGroup = group;
        system.m_lens = lensImage.RectTransform;
        // Two texels of the lens image past where its ring turns opaque, for the filtering of the stretched image.
        system.m_lensOpening = LensOpaqueFrom + 2f / (LensTextureSize * 0.5f);
        system.m_indicatorParent = marks.GetComponent<RectTransform>();
        system.m_zoomLevels.AddRange(zoomLevels);
        system.m_zoomLevelText = zoomText;
        system.m_zeroDistanceText = zeroText;
        system.m_windDirectionIndicator = arrowImage.RectTransform;
        system.m_windDirectionIndicatorCG = windGroup;
        system.m_windSpeedText = windSpeed;
        system.m_windUpSpeedText = windUp;
        system.m_extremeWindText = extreme;
        system.m_extremeWindTextEnabled = true;
        // Sized to read at 1280×720, where a canvas unit is two thirds of a pixel.
        system.m_indicatorHeight = 3f;
        system.m_indicatorLeftWidth = 44f;
        system.m_indicatorRightWidth = 76f;
        system.m_indicatorFontSize = 24f;
        system.m_indicatorTextOffset = 10f;
        system.m_minDistanceToPreviousIndicator = 22f;
        system.m_windIndicatorMaxWidth = 160f;
        // The ladder sits beside the vertical line: the middle below the cross, where targets walk, stays clear.
        system.m_indicatorCentreGap = 34f;
        system.m_hideDistancesBelowZeroDistance = true;
        _ = reticle;
        return system;
    }

    static ScopeReticle BuildReticle(SceneObject root, Camera camera)
    {
        var r = UiFactory.Empty(root, "Reticle");
        float half = LensSize * 0.5f;
        // Thin cross through the centre, thick posts from the edge inward.
        UiFactory.ImagePlaced(r, "Thin H", Ink, Mid, Vector2.Zero, new Vector2(ThinReach * 2f, ThinLine));
        UiFactory.ImagePlaced(r, "Thin V", Ink, Mid, Vector2.Zero, new Vector2(ThinLine, ThinReach * 2f));
        float postLen = half - ThinReach;
        float mid = ThinReach + postLen * 0.5f;
        UiFactory.ImagePlaced(r, "Post Left", Ink, Mid, new Vector2(-mid, 0f), new Vector2(postLen, Post));
        UiFactory.ImagePlaced(r, "Post Right", Ink, Mid, new Vector2(mid, 0f), new Vector2(postLen, Post));
        UiFactory.ImagePlaced(r, "Post Bottom", Ink, Mid, new Vector2(0f, mid), new Vector2(Post, postLen));
        UiFactory.ImagePlaced(r, "Post Top", Ink, Mid, new Vector2(0f, -mid), new Vector2(Post, postLen));
        // A small open centre dot in amber for the zero.
        var dot = UiFactory.ImagePlaced(r, "Centre", Amber, Mid, Vector2.Zero, new Vector2(6f, 6f));
        dot.CornerRadius = 3f;

        var reticle = r.AddComponent<ScopeReticle>();
        reticle.m_camera = camera;
        reticle.m_maxOffset = ThinReach - 6f;
        for (int mil = -10; mil <= 10; mil++)
        {
            if (mil == 0) continue;
            bool major = mil % 5 == 0;
            float len = major ? 22f : 12f;
            reticle.m_marks.Add(new ScopeReticle.Mark { m_rect = UiFactory.ImagePlaced(r, $"Mil H {mil}", Ink, Mid, Vector2.Zero, new Vector2(ThinLine, len)).RectTransform, m_mils = mil });
            reticle.m_marks.Add(new ScopeReticle.Mark { m_rect = UiFactory.ImagePlaced(r, $"Mil V {mil}", Ink, Mid, Vector2.Zero, new Vector2(len, ThinLine)).RectTransform, m_mils = mil, m_vertical = true });
        }
        return reticle;
    }

    static void SideFill(SceneObject root, string name, bool left)
    {
        var img = UiFactory.ImagePlaced(root, name, Color.Black, Mid, Vector2.Zero, Vector2.Zero);
        var rt = img.RectTransform;
        rt.AnchorMin = new Vector2(left ? 0f : 0.5f, 0f);
        rt.AnchorMax = new Vector2(left ? 0.5f : 1f, 1f);
        rt.Pivot = new Vector2(left ? 0f : 1f, 0.5f);
        rt.SizeDelta = new Vector2(-LensSize * 0.5f + 1f, 0f);
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A bold readout over the glass, unwrapped, with a shadow that reads against a bright view: centred on
    /// <paramref name="position"/>, or running right from it.</summary>
    static Text Label(SceneObject parent, string name, string value, float size, Vector2 position, TextAnchor align, Color color)
    {
        var t = UiFactory.LabelPlaced(parent, name, value, Mid, position, new Vector2(size * 6f, size * 1.5f), size, true, align, color,
            align == TextAnchor.MiddleCenter ? Mid : new Vector2(0f, 0.5f));
        t.Wrap = false;
        t.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        return t;
    }

    /// <summary>Clear glass in the middle darkening toward the rim, a thin grey edge ring, and solid black beyond.</summary>
    /// <summary>Share of the lens's radius from which its image is opaque: the tube's wall, then black.</summary>
    const float LensOpaqueFrom = 0.955f;
    const int LensTextureSize = 512;

    static Texture LensTexture()
    {
        const int size = LensTextureSize;
        var t = new Texture(size, size, "scope lens") { Repeat = false };
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float r = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / c;
            Color px;
            if (r >= 0.995f) px = Color.Black;
            else if (r >= LensOpaqueFrom)
            {
                // The tube's inner wall: a faint lit band fading into black at both sides.
                float band = 1f - MathF.Abs((r - 0.975f) / 0.02f);
                float v = 0.03f + 0.12f * MathF.Max(0f, band);
                float aa = Mathf.Clamp01((0.995f - r) * c);
                px = new Color(v, v, v * 1.05f, 1f) * aa + Color.Black * (1f - aa);
                px = px with { A = 1f };
            }
            else
            {
                float vignette = Mathf.SmoothStep(0.55f, LensOpaqueFrom, r);
                float a = vignette * vignette * 0.7f + Mathf.Clamp01((r - 0.95f) * 200f) * 0.3f;
                px = new Color(0f, 0f, 0f, Mathf.Clamp01(a));
            }
            t.SetPixel(x, y, px);
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>An arrow pointing up, white so the image colour tints it.</summary>
    static Texture ArrowTexture()
    {
        const int size = 64;
        var t = new Texture(size, size, "wind arrow") { Repeat = false };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // u runs from −0.5 to 0.5 across the arrow, v from 0 at the tip to 1 at the bottom.
            float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size;
            // Head: a triangle over the top 45 %; shaft below it.
            float head = v < 0.45f ? Mathf.Clamp01((v * 0.95f - MathF.Abs(u) * 1.9f) * size * 0.5f + 0.5f) : 0f;
            // Starts at 0.4, inside the head that ends at 0.45, so no gap opens between them. It
            // is 0.18 × 64, about 11.5 pixels, wide, and the + 0.5 centres a one-pixel soft edge
            // on its border.
            float shaft = v >= 0.4f && v < 0.95f ? Mathf.Clamp01((0.09f - MathF.Abs(u)) * size + 0.5f) : 0f;
            t.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Max(head, shaft)));
        }
        t.MarkChanged();
        return t;
    }
}
