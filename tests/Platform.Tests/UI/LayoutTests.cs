/*
 * Checks where RectTransform places elements, in canvas units through CanvasRect and in window
 * pixels through ScreenRect. Each test builds its own UiFixture with a chosen window size, hangs
 * scene objects under its Root, sets their layout and compares the rectangles through Near. X and
 * Y name a rectangle's top-left corner, and Y grows downwards, so an anchor Y of 0 is the top edge
 * and 1 the bottom.
 */
using System.Numerics;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Each component must differ by less than tol, which absorbs float rounding from scales such
    /// as 2/3. A NaN fails too, since its comparison is false.
    /// </summary>
    static void Near(UiRect expected, UiRect actual, float tol = 0.05f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol
            && MathF.Abs(expected.Width - actual.Width) < tol && MathF.Abs(expected.Height - actual.Height) < tol,
            $"expected {expected}, got {actual}");

    // 1280×720 keeps the reference 1920×1080 at 2/3 px per unit; 1024×768 is narrower, so its width decides: 1920×1440 at 0.5333.
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 1f, 0f, -20f, 20f, 200f, 100f, 1700f, 20f)]
    [InlineData(1024, 768, 1f, 0f, 1f, 0f, -20f, 20f, 200f, 100f, 1700f, 20f)]
    [InlineData(1280, 720, 0.5f, 1f, 0.5f, 1f, 0f, -40f, 400f, 80f, 760f, 960f)]
    [InlineData(1024, 768, 0.5f, 1f, 0.5f, 1f, 0f, -40f, 400f, 80f, 760f, 1320f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 0f, 300f, 300f, 910f, 390f)]
    [InlineData(1024, 768, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 0f, 300f, 300f, 910f, 570f)]
    [InlineData(1024, 768, 0f, 1f, 0f, 1f, 30f, -30f, 120f, 60f, 30f, 1350f)]
    public void AnchorsAndPivotsPlaceElementsAtBothWindowSizes(int w, int h, float ax, float ay, float px, float py,
        float x, float y, float sw, float sh, float expectX, float expectY)
    {
        using var f = new UiFixture(w, h);
        var o = new SceneObject("e", f.Root);
        // Expected position is anchor × canvas size + offset − pivot × element size. For the
        // centred row at 1024×768: X = 960 + 100 − 150 = 910, Y = 720 + 0 − 150 = 570.
        o.AddComponent<RectTransform>().Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(sw, sh), new Vector2(px, py));
        var rt = o.GetComponent<RectTransform>()!;
        Near(new UiRect(expectX, expectY, sw, sh), rt.CanvasRect);
        float scale = MathF.Min(w / 1920f, h / 1080f);
        Near(new UiRect(expectX * scale, expectY * scale, sw * scale, sh * scale), rt.ScreenRect);
    }

    [Fact]
    public void StretchedChildFollowsItsParentsRectangle()
    {
        using var f = new UiFixture(1280, 720);
        var panel = new SceneObject("panel", f.Root);
        // With a zero pivot the panel's top-left corner sits on the canvas centre, (960, 540).
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600), pivot: Vector2.Zero);
        var child = new SceneObject("child", panel);
        var rt = child.AddComponent<RectTransform>().Stretch(10, 20, 30, 40);
        // Margins run left, top, right, bottom: 800 − 10 − 30 = 760 wide and 600 − 20 − 40 = 540
        // high.
        Near(new UiRect(970, 560, 760, 540), rt.CanvasRect);

        // Offsets read back the margins, and moving one edge leaves the other where it was.
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        rt.OffsetMin = new Vector2(0, 0);
        // The far corner stays at (1730, 1100), so the size grows by the margins removed, 10 and
        // 20.
        Near(new UiRect(960, 540, 770, 560), rt.CanvasRect);
    }

    [Fact]
    public void MatchingWidthKeepsTheReferenceWidth()
    {
        using var f = new UiFixture(1024, 768);
        f.Canvas.ExpandToFit = false;
        f.Canvas.MatchWidthOrHeight = 0f;
        Assert.Equal(1024f / 1920f, f.Canvas.ScaleFactor, 4);
        // 768 / 0.5333 = 1440 units; matching the height instead would give 1080.
        Assert.Equal(1440f, f.Canvas.Size.Y, 1);
    }

    [Fact]
    public void ScaleAndRotationApplyAboutThePivotForDrawingOnly()
    {
        // At this size the canvas scale is 1, so only the transform can make ScreenRect differ
        // from CanvasRect.
        using var f = new UiFixture(1920, 1080);
        var o = new SceneObject("e", f.Root);
        var rt = o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var child = new SceneObject("c", o);
        var crt = child.AddComponent<RectTransform>().Stretch();

        o.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Near(new UiRect(910, 515, 100, 50), rt.ScreenRect);
        // The child's layout ignores its parent's scale, but its drawn rectangle inherits it.
        Near(new UiRect(860, 490, 200, 100), crt.CanvasRect);
        Near(new UiRect(910, 515, 100, 50), crt.ScreenRect);

        // A quarter turn counter-clockwise swaps the bounds' width and height about the centre.
        o.Transform.LocalScale = Vector3.One;
        // About the centre (960, 540), the corner offset (100, −50) turns to (−50, −100), which
        // lands on (910, 440).
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(new UiRect(910, 440, 100, 200), rt.ScreenRect, 0.1f);
        // The element's top-right corner turns to the top-left: counter-clockwise on screen.
        Assert.True(Vector2.Distance(new Vector2(910, 440), Vector2.Transform(new Vector2(1060, 490), Matrix(rt))) < 0.1f);
    }

    static Matrix3x2 Matrix(RectTransform rt)
    {
        // The local-to-pixel transform, recovered from two points mapped by ScreenToLocal's inverse.
        var o = rt.ScreenToLocal(Vector2.Zero)!.Value;
        var x = rt.ScreenToLocal(Vector2.UnitX)!.Value - o;
        var y = rt.ScreenToLocal(Vector2.UnitY)!.Value - o;
        // ScreenToLocal is affine: the mapped origin is the translation, and the two unit steps
        // less that origin are the rows. Inverting this pixel-to-local matrix gives
        // local-to-pixel.
        var inv = new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y);
        Matrix3x2.Invert(inv, out var m);
        return m;
    }
}
