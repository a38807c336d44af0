/*
 * Checks the draw list that the UI system builds from the scene, without rendering anything. The
 * tests place elements on a 1920×1080 canvas, call BuildDrawList and inspect its commands:
 * triangle areas, colours, clips and text runs. Each change to the scene needs a new call to show
 * up in a list. UiSystem.Cut, the grid layout and the icon textures are checked directly, through
 * rectangles and pixels.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using static Sniper.Platform.Tests.UI.UiFixture;

namespace Sniper.Platform.Tests.UI;

public class DrawListTests
{
    static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>
    /// Sums half the absolute cross product of each group of three vertices, so winding does not
    /// matter but overlapping triangles would count twice. The corners (0,0), (100,0), (0,50) give
    /// 2500.
    /// </summary>
    static float Area(UiDrawList list, UiDrawCommand c)
    {
        float a = 0f;
        for (int i = 0; i < c.VertexCount; i += 3)
        {
            var p0 = list.Vertices[c.VertexStart + i].Position;
            var p1 = list.Vertices[c.VertexStart + i + 1].Position;
            var p2 = list.Vertices[c.VertexStart + i + 2].Position;
            a += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) * 0.5f;
        }
        return a;
    }

    // Quadrant signs: +1 right/below the centre, −1 left/above.
    [Theory]
    [InlineData(FillOrigin.Top, true, 1, -1)]
    [InlineData(FillOrigin.Top, false, -1, -1)]
    [InlineData(FillOrigin.Left, true, -1, -1)]
    [InlineData(FillOrigin.Bottom, true, -1, 1)]
    [InlineData(FillOrigin.Right, true, 1, 1)]
    public void AQuarterRadialFillCoversTheQuadrantAfterItsOrigin(FillOrigin origin, bool clockwise, int sx, int sy)
    {
        using var f = new UiFixture(1920, 1080);
        var img = Element(f.Root, "ring", Mid, Vector2.Zero, new Vector2(200, 100)).GetComponent<Image>()!;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = 0.25f;
        var list = f.Ui.BuildDrawList(1920, 1080);
        var cmd = Assert.Single(list.Commands);
        Assert.Equal(UiDrawKind.Triangles, cmd.Kind);
        // A quarter turn between two axes covers exactly a quarter of the rectangle even though it
        // is not square: 200 × 100 / 4 = 5000.
        Assert.Equal(200f * 100f / 4f, Area(list, cmd), 1);
        for (int i = 0; i < cmd.VertexCount; i++)
        {
            var p = list.Vertices[cmd.VertexStart + i].Position - new Vector2(960, 540);
            // Multiplying by the expected sign makes valid offsets positive; the small tolerance
            // admits vertices lying on the centre lines.
            Assert.True(p.X * sx >= -0.01f && p.Y * sy >= -0.01f, $"vertex {p} outside the expected quadrant");
        }

        img.FillAmount = 0.5f;
        list = f.Ui.BuildDrawList(1920, 1080);
        Assert.Equal(200f * 100f * 0.5f, Area(list, list.Commands[0]), 0);
    }

    [Fact]
    public void BarFillsCutTheRectangleAndTheTextureTogether()
    {
        var r = new UiRect(100, 50, 200, 40);
        var uv = new UiRect(0, 0, 1, 1);
        // A quarter of 200 is 50. Filling from the right shifts the start to 100 + 200 - 50 = 250
        // and the texture to 0.75, so the picture is cut and not squeezed.
        Assert.Equal((new UiRect(100, 50, 50, 40), new UiRect(0, 0, 0.25f, 1)), UiSystem.Cut(r, uv, FillMethod.Horizontal, FillOrigin.Left, 0.25f));
        Assert.Equal((new UiRect(250, 50, 50, 40), new UiRect(0.75f, 0, 0.25f, 1)), UiSystem.Cut(r, uv, FillMethod.Horizontal, FillOrigin.Right, 0.25f));
        // From the bottom a quarter of 40 is 10, starting at 50 + 40 - 10 = 80.
        Assert.Equal((new UiRect(100, 80, 200, 10), new UiRect(0, 0.75f, 1, 0.25f)), UiSystem.Cut(r, uv, FillMethod.Vertical, FillOrigin.Bottom, 0.25f));
    }

    [Fact]
    public void GroupAlphaInactiveObjectsAndMasksShapeTheList()
    {
        using var f = new UiFixture(1920, 1080);
        var group = new SceneObject("group", f.Root);
        group.AddComponent<RectTransform>().Place(Mid, Vector2.Zero, new Vector2(400, 400));
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        group.AddComponent<RectMask>();
        var a = Element(group, "a", Mid, Vector2.Zero, new Vector2(100, 100)).GetComponent<Image>()!;
        a.Color = new Color(1, 0, 0, 0.8f);
        Element(group, "gone", Mid, Vector2.Zero, new Vector2(100, 100)).SetActive(false);

        var list = f.Ui.BuildDrawList(1920, 1080);
        // Only a may produce a command: the group has no image and the other child is inactive.
        var cmd = Assert.Single(list.Commands);
        // The group's 0.5 multiplies the image's own 0.8. The clip is the 400-unit mask around
        // (960, 540), hence its corner at (760, 340).
        Assert.Equal(0.4f, cmd.Color.A, 3);
        Assert.True(cmd.HasClip);
        Assert.Equal(new UiRect(760, 340, 400, 400), cmd.Clip);

        // Nothing to draw once the group is fully transparent.
        group.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Empty(f.Ui.BuildDrawList(1920, 1080).Commands);
    }

    [Fact]
    public void TextWrapsInsideItsBoxAndBestFitShrinksItUntilItFits()
    {
        using var f = new UiFixture(1920, 1080);
        var o = Element(f.Root, "label", Mid, Vector2.Zero, new Vector2(400, 120), image: false);
        var t = o.AddComponent<Text>();
        t.Value = "A CAT BURGLAR IS FLEEING ACROSS THE ROOFTOPS. KILL HIM BEFORE HE ESCAPES!";
        t.FontSize = 40f;
        t.Alignment = TextAnchor.UpperLeft;

        var runs = f.Ui.BuildDrawList(1920, 1080).Commands.Where(c => c.Kind == UiDrawKind.Text).ToList();
        Assert.True(runs.Count >= 3);
        Assert.All(runs, r => Assert.True(r.Rect.X >= 760f && r.Rect.X + r.Rect.Width <= 1160.5f, $"line \"{r.Text}\" leaves the box"));
        // Joining the lines with single spaces must restore the text, so wrapping may drop only
        // the space at each break and no word.
        Assert.Equal(t.Value, string.Join(" ", runs.Select(r => r.Text)));

        t.BestFit = true;
        runs = f.Ui.BuildDrawList(1920, 1080).Commands.Where(c => c.Kind == UiDrawKind.Text).ToList();
        float px = runs[0].FontPixels;
        Assert.True(px < 40f && px >= t.MinSize);
        // Estimates the lower edge as the top of the lowest line plus the font size. The box is
        // 120 high around 540, so it ends at 600.
        float bottom = runs.Max(r => r.Rect.Y) + px;
        Assert.True(bottom <= 540f + 60f + 0.5f, $"text ends at {bottom}, below the box");
    }

    [Fact]
    public void GridLayoutPlacesCellsRowByRowAndGrowsTheScrollContent()
    {
        using var f = new UiFixture(1920, 1080);
        var sr = UiFactory.ScrollView(f.Root, "List", new Vector2(660, 400));
        var grid = sr.Content!.SceneObject.AddComponent<LayoutGroup>();
        grid.Kind = LayoutKind.Grid;
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(20, 20);
        grid.FitContent = true;
        // Padding counts on both sides: 10 + 3 × 200 + 2 × 20 + 10 = 660, which fills the width
        // exactly.
        grid.Padding(10);
        for (int i = 0; i < 10; i++) Element(sr.Content.SceneObject, $"Cell{i}", Mid, Vector2.Zero, new Vector2(1, 1));

        // 660 wide holds three 200-unit cells with 20 between and 10 of padding; ten cells make four rows.
        var content = sr.Content.CanvasRect;
        var cell4 = sr.Content.SceneObject.Transform.GetChild(4).SceneObject.GetComponent<RectTransform>()!.CanvasRect;
        // Index 4 is the second column of the second row, so it lies at 10 + 200 + 20 = 230 across
        // and 10 + 100 + 20 = 130 down.
        Assert.Equal(new UiRect(content.X + 230, content.Y + 130, 200, 100), cell4);
        Assert.Equal(10 + 4 * 100 + 3 * 20 + 10, content.Height, 2);
        sr.VerticalNormalizedPosition = 1f;
        // Scrolled to the end, the lower edges meet, so the scroll range follows the height set by
        // the layout.
        Assert.Equal(sr.Viewport.CanvasRect.YMax, sr.Content.CanvasRect.YMax, 2);
    }

    [Theory]
    [InlineData(UiIcon.Coin)] [InlineData(UiIcon.Gem)] [InlineData(UiIcon.Heart)] [InlineData(UiIcon.Lock)]
    [InlineData(UiIcon.Play)] [InlineData(UiIcon.Gear)] [InlineData(UiIcon.BackArrow)] [InlineData(UiIcon.Pause)]
    [InlineData(UiIcon.Close)] [InlineData(UiIcon.Star)] [InlineData(UiIcon.Check)]
    public void EveryIconIsAShapeWithClearCornersAndSoftEdges(UiIcon icon)
    {
        var t = UiIcons.Get(icon);
        int covered = 0, partial = 0;
        for (int y = 0; y < t.Height; y++)
        for (int x = 0; x < t.Width; x++)
        {
            // Pixels take four bytes with alpha last, so offset 3 is the alpha. A value of 200
            // counts both as covered and as partial.
            byte a = t.Pixels[(y * t.Width + x) * 4 + 3];
            if (a > 127) covered++;
            if (a > 0 && a < 255) partial++;
        }
        float share = covered / (float)(t.Width * t.Height);
        // The range rejects a blank texture as well as one filled to the edges.
        Assert.InRange(share, 0.08f, 0.8f);
        Assert.True(partial > t.Width, "edges should be antialiased");
        Assert.Equal(0, t.Pixels[3]);
        // The last byte is the alpha of the final pixel, the corner opposite the one checked
        // before.
        Assert.Equal(0, t.Pixels[t.Pixels.Length - 1]);
    }
}
