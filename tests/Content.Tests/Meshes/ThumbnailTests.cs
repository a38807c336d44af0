/*
 * Builds small models in code, renders them to textures and judges the result by its pixel bytes:
 * where the model lands in the picture, which surface wins, which faces count and when nothing is
 * drawn. Root and Box make the model in a scene of its own, Thumbnail.Render draws it, and Alpha
 * and OpaqueBounds read the picture back. The later tests turn to the store's item pictures, which
 * must be repeatable, clearly different from one another, and drawn without leaving objects or
 * renderers behind in the running game.
 */
using System.Numerics;
using Sniper.Content.Meshes;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.Meshes;

public sealed class ThumbnailTests
{
    /// <summary>
    /// The picture is twice as wide as it is high, matching the 2:1 side of the box in the fitting
    /// test, so a wrong aspect ratio shows up in the bounds.
    /// </summary>
    const int W = 64, H = 32;

    static SceneObject Root() => new("Model", new Scene("test"));

    /// <summary>
    /// The material is unlit and the mesh white, so a drawn pixel carries the material's own colour
    /// and the tests can compare colours without reckoning with light.
    /// </summary>
    static SceneObject Box(SceneObject parent, Vector3 size, Vector3 at, Color color)
    {
        var o = new SceneObject("Box", parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Shapes.Box(size, Color.White, 1f);
        r.Material = new Material { Color = color, Unlit = true };
        return o;
    }

    /// <summary>
    /// Pixels holds four bytes per pixel, row after row, with alpha last. In a picture 64 wide,
    /// pixel (1, 0) has its alpha at index 7 and pixel (0, 1) at index 259.
    /// </summary>
    static byte Alpha(Texture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];

    /// <summary>
    /// Counts only fully opaque pixels, so the half-transparent shadow round an item does not widen
    /// the result. The bounds are inclusive; a picture with no opaque pixel gives int.MaxValue for
    /// the minimums and -1 for the maximums.
    /// </summary>
    static (int minX, int minY, int maxX, int maxY) OpaqueBounds(Texture t)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (Alpha(t, x, y) == 255) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
        return (minX, minY, maxX, maxY);
    }

    /// <summary>
    /// The side view looks along x, so the box's length of 2 on z becomes the picture's width and
    /// its height of 1 the picture's height.
    /// </summary>
    [Fact]
    public void ABoxFillsThePictureInsideItsMarginsAndLeavesTheCornersClear()
    {
        var root = Root();
        Box(root, new Vector3(1f, 1f, 2f), new Vector3(5f, -3f, 7f), Color.White); // off the origin: the fit must follow it
        var view = ThumbnailView.Side with { Margin = 0.2f };
        var t = Thumbnail.Render(root, W, H, view);

        // The margin is a share of the height: 0.2 of 32 is 6.4 pixels. The top opaque row must
        // then be 6 or 7 and the bottom one 24 or 25.
        float pad = 0.2f * H;
        var (minX, minY, maxX, maxY) = OpaqueBounds(t);
        // A 2:1 box in a 2:1 picture is held by its height: centred, inside the margin, and filling it.
        Assert.InRange(minY, pad - 1, pad + 1);
        Assert.InRange(maxY, H - pad - 2, H - pad);
        Assert.InRange((minX + maxX) / 2f, W / 2f - 1.5f, W / 2f + 0.5f);
        Assert.InRange(maxX - minX + 1, 2 * (maxY - minY + 1) - 2, 2 * (maxY - minY + 1) + 2);
        foreach (var (x, y) in new[] { (0, 0), (W - 1, 0), (0, H - 1), (W - 1, H - 1) }) Assert.Equal(0, Alpha(t, x, y));
        // The item stands on a soft dark shadow that fades out before the edge.
        Assert.InRange(Alpha(t, maxX + 1, maxY + 1), 1, 254);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNearerOfTwoBoxesHidesTheOtherWhateverOrderTheyAreDrawnIn(bool nearFirst)
    {
        // The side view looks from +x, so the larger x is nearer.
        var root = Root();
        // The near box is half as tall as the far one and stands in front of its middle, so the
        // centre pixel tests the overlap and a pixel a quarter of the picture higher tests the far
        // box where nothing covers it.
        var near = new Vector3(0.5f, 0f, 0f);
        var far = new Vector3(-0.5f, 0f, 0f);
        if (nearFirst) { Box(root, Vector3.One * 0.5f, near, Color.Red); Box(root, Vector3.One, far, Color.Green); }
        else { Box(root, Vector3.One, far, Color.Green); Box(root, Vector3.One * 0.5f, near, Color.Red); }
        var t = Thumbnail.Render(root, W, H, ThumbnailView.Side);

        var centre = t.GetPixel(W / 2, H / 2);
        Assert.True(centre.R > 0.9f && centre.G < 0.1f, $"centre {centre} should be the near red box");
        var edge = t.GetPixel(W / 2, H / 2 - H / 4);
        Assert.True(edge.G > 0.9f && edge.R < 0.1f, $"{edge} above the small box should be the far green one");
    }

    /// <summary>
    /// Reading the index list backwards turns 0,3,2 and 0,2,1 into 1,2,0 and 2,3,0: the same square
    /// with both triangles wound the other way. Only the winding and the DoubleSided flag therefore
    /// decide whether the middle pixel is opaque.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void OnlyFacesTurnedToTheViewerAreDrawnUnlessTheMaterialIsDoubleSided(bool reversed, bool doubleSided, bool drawn)
    {
        var root = Root();
        var o = new SceneObject("Quad", root);
        var r = o.AddComponent<MeshRenderer>();
        // A square in the z-y plane facing +x (the side view's viewer), wound clockwise as seen from there.
        int[] front = { 0, 3, 2, 0, 2, 1 };
        r.Mesh = new Mesh
        {
            Vertices = new[] { new Vector3(0, -1, 1), new Vector3(0, 1, 1), new Vector3(0, 1, -1), new Vector3(0, -1, -1) },
            Indices = reversed ? front.Reverse().ToArray() : front,
        };
        r.Mesh.MarkChanged();
        r.Material = new Material { DoubleSided = doubleSided };
        var t = Thumbnail.Render(root, 32, 32, ThumbnailView.Side);
        Assert.Equal(drawn, Alpha(t, 16, 16) == 255);
    }

    /// <summary>
    /// Every byte must be zero, colour and shadow included, not just the alpha of the item. A
    /// single NaN vertex is enough to keep the whole box out of the picture.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("inactive child")]
    [InlineData("disabled renderer")]
    [InlineData("additive")]
    [InlineData("broken vertex")]
    public void AModelWithNothingToDrawGivesAClearPicture(string what)
    {
        var root = Root();
        if (what != "empty")
        {
            var b = Box(root, Vector3.One, Vector3.Zero, Color.White);
            var r = b.GetComponent<MeshRenderer>()!;
            switch (what)
            {
                case "inactive child": b.SetActive(false); break;
                case "disabled renderer": r.Enabled = false; break;
                case "broken vertex": r.Mesh!.Vertices[0] = new Vector3(float.NaN, 0f, 0f); r.Mesh.MarkChanged(); break;
                // Reached by "additive", the one case without a label of its own.
                default: r.Material!.Additive = true; break;
            }
        }
        var t = Thumbnail.Render(root, W, H, ThumbnailView.Rifle);
        Assert.All(t.Pixels, p => Assert.Equal(0, p));
    }

    [Fact]
    public void TheSameModelGivesTheSamePicturesAndEachStoreItemLooksDifferent()
    {
        foreach (var kind in Enum.GetValues<ItemKind>())
        {
            int n = ItemThumbnails.Count(kind);
            var pics = Enumerable.Range(0, n).Select(i => ItemThumbnails.Get(kind, i)).ToArray();
            // The last picture is drawn a second time and compared byte by byte with the one from
            // Get. This needs at least one item of every kind, since n - 1 is used as an index.
            Assert.Equal(pics[n - 1].Pixels, ItemThumbnails.Draw(kind, n - 1).Pixels);
            for (int i = 0; i < n; i++)
            {
                Assert.Equal((ItemThumbnails.Width, ItemThumbnails.Height), (pics[i].Width, pics[i].Height));
                // Starting at i + 1 compares each pair once and never a picture with itself.
                for (int j = i + 1; j < n; j++)
                    Assert.True(DifferentPixels(pics[i], pics[j]) > 80, $"{kind} {i} and {j} look alike ({DifferentPixels(pics[i], pics[j])} pixels differ)");
            }
        }
    }

    // Pixels where some channel differs by more than a fifth of its range: what the eye picks out at a glance.
    static int DifferentPixels(Texture a, Texture b)
    {
        // A fifth of 255 is 51, so a difference of 51 does not count and 52 does. The break keeps
        // a pixel that differs in several channels from being counted more than once. The second
        // picture is read at the first one's indices and must not be smaller.
        int count = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            for (int c = 0; c < 4; c++)
                if (Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]) > 51) { count++; break; }
        return count;
    }

    [Fact]
    public void DrawingTheStorePicturesLeavesTheLoadingSceneAndTheDrawnRenderersAlone()
    {
        using var rig = new Sniper.Tests.EngineRig(systems: false);
        var scene = rig.Load("menu", s => new SceneObject("Existing", s), index: 0);
        // Both counts are taken after the scene has loaded, so its own object is part of the
        // baseline and only what Draw leaves behind can change them.
        int roots = scene.Roots.Count, renderers = RenderRegistry.Renderers.Count;

        foreach (var kind in Enum.GetValues<ItemKind>()) ItemThumbnails.Draw(kind, 0);

        Assert.Equal(roots, scene.Roots.Count);
        Assert.Equal(renderers, RenderRegistry.Renderers.Count);
    }

    /// <summary>
    /// An empty model is otherwise accepted and gives a clear picture, so the exception can only
    /// come from the size.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(5000, 10)]
    public void PictureSizesOutsideReasonAreRefused(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Thumbnail.Render(Root(), w, h, ThumbnailView.Side));
}
