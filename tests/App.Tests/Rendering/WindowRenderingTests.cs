/*
 * Draws small scenes in a real window through the raylib backend and judges the captured pixels.
 * Most tests hand a scene-building callback to Render, which runs engine, host and backend for a
 * few frames and returns the last one; the resize test drives these itself because the window must
 * change between frames. Solid, Box and LookingAt supply the geometry and the view. The checks
 * compare colours with margins instead of exact values, so they tell surfaces apart without fixing
 * the shading.
 */
using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.Scene;

namespace Sniper.App.Tests.Rendering;

/// <summary>Tests that open the real window (one at a time: the window system is global to the process).</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }

/// <summary>
/// A collection's tests run one after another, which keeps a second window from opening beside the
/// first. A new class that opens a window needs this same attribute.
/// </summary>
[Collection("Window")]
public class WindowRenderingTests
{
    /// <summary>
    /// Window size of the tests. The pixel offsets in the static-and-movable test fit this size and
    /// a 60 degree view, so they must be chosen anew if it changes.
    /// </summary>
    const int W = 320, H = 180;

    /// <summary>
    /// Builds a box centred on its origin, with 24 vertices and 36 indices. Faces share no
    /// vertices, because a corner needs a different normal for each of the three faces meeting
    /// there.
    /// </summary>
    static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>(); var idx = new List<int>(); var normals = new List<Vector3>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // With an axis as normal, the dot product picks the half size along it: size (8, 8,
            // 0.5) gives h = (4, 4, 0.25), and normal (0, 0, -1) puts the face centre at (0, 0,
            // -0.25). Abs keeps the length positive, so the sign comes from the normal alone.
            var c = n * Vector3.Dot(h, Vector3.Abs(n));
            var hu = u * Vector3.Dot(h, Vector3.Abs(u)); var hv = v * Vector3.Dot(h, Vector3.Abs(v));
            // Taken before the corners are added, so the indices point at this face's own four:
            // the second face starts at 4 and gets 4, 5, 6 and 4, 6, 7.
            int b = verts.Count;
            // Bottom-left, top-left, top-right, bottom-right seen from outside: clockwise.
            verts.AddRange(new[] { c - hu - hv, c - hu + hv, c + hu + hv, c + hu - hv });
            normals.AddRange(new[] { n, n, n, n });
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vec.Back, Vec.Right, Vec.Up); Face(Vec.Forward, Vec.Left, Vec.Up);
        Face(Vec.Right, Vec.Forward, Vec.Up); Face(Vec.Left, Vec.Back, Vec.Up);
        Face(Vec.Up, Vec.Right, Vec.Forward); Face(Vec.Down, Vec.Right, Vec.Back);
        var m = new Mesh { Vertices = verts.ToArray(), Normals = normals.ToArray(), Indices = idx.ToArray() };
        m.MarkChanged();
        return m;
    }

    /// <summary>
    /// Each call makes its own mesh and material, so a test can change one object's material
    /// afterwards without altering another's. The position is local, hence relative to the parent
    /// when there is one.
    /// </summary>
    static SceneObject Solid(Scene s, string name, Vector3 at, Vector3 size, Color color, int layer = 0, SceneObject? parent = null)
    {
        var o = parent == null ? new SceneObject(name, s) : new SceneObject(name, parent);
        // The layer is the bit number a camera's CullingMask is tested with: layer 8 goes with 1
        // << 8.
        o.Layer = layer;
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Box(size);
        r.Material = new Material { Color = color };
        return o;
    }

    static FrameImage Render(Action<Scene> build, string? screenshot = null) => Render(build, out _, screenshot);

    /// <summary>
    /// Runs the scene at a fixed frame time and returns the third frame. Engine and backend live
    /// only for this call, so the image and the statistics text must be taken before it returns.
    /// </summary>
    static FrameImage Render(Action<Scene> build, out string stats, string? screenshot = null)
    {
        using var engine = new GameEngine();
        engine.SceneManager.Register(0, "test", build);
        using var backend = new RaylibBackend(BackendOptions.Bench(W, H) with { Msaa = false });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        engine.SceneManager.LoadSceneNow(0);
        host.RunFrames(2);
        // The capture is requested before the frame it should hold; the single frame run below is
        // the one returned, and the one the screenshot is asked for.
        backend.CaptureNextFrame();
        if (screenshot != null) host.RequestScreenshot(screenshot);
        host.RunFrames(1);
        stats = backend.Stats?.ToString() ?? "";
        // A missing capture fails the test with a clear message instead of a null reference in the
        // caller.
        return backend.LastCapture ?? throw new Xunit.Sdk.XunitException("no frame was captured");
    }

    /// <summary>
    /// Sum of the three channel differences, from 0 for equal colours to 765 for black against
    /// white. (200, 80, 60) against (100, 140, 220) gives 100 + 60 + 160 = 320.
    /// </summary>
    static int Diff((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public void LitBoxUnderASkyDrawsAndSavesAScreenshot()
    {
        // The folder has a fresh name and is not created here, so reading the file back also shows
        // that the screenshot request makes its own folder.
        string file = Path.Combine(Path.GetTempPath(), $"sniper-render-{Guid.NewGuid():N}", "shot.png");
        var frame = Render(s =>
        {
            var env = new SceneObject("Environment", s).AddComponent<SceneEnvironment>();
            env.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.6f, 0.7f));
            Solid(s, "Box", new Vector3(0, 0, 6), new Vector3(2, 2, 2), Color.FromHex("#C8553D"));
            var cam = new SceneObject("Main Camera", s) { Tag = "MainCamera" };
            cam.AddComponent<Camera>().FieldOfView = 60f;
            cam.Transform.LocalRotation = Vec.Euler(-10f, 25f, 0f);
            cam.Transform.LocalPosition = new Vector3(-2.5f, 0.5f, 0f);
        }, file);

        Assert.Equal((W, H), (frame.Width, frame.Height));
        // Each channel is cut to 16 steps and packed into one number, so tiny shade differences do
        // not count as new colours: (200, 85, 61) becomes 12, 5, 3 and the key 3155.
        var colours = new HashSet<int>();
        for (int y = 0; y < H; y += 3)
            for (int x = 0; x < W; x += 3) { var p = frame.Pixel(x, y); colours.Add(p.R / 16 << 8 | p.G / 16 << 4 | p.B / 16); }
        Assert.True(colours.Count >= 8, $"only {colours.Count} distinct colours: the frame looks blank");

        var top = frame.Pixel(W / 2, 2);
        var boxPixel = FindBox(frame);
        Assert.True(boxPixel.HasValue, "no reddish box pixels in the frame");
        Assert.True(Diff(frame.Pixel(boxPixel.Value.X, boxPixel.Value.Y), top) > 120, "the box looks like the sky");
        Assert.True(top.B > top.R, $"the sky at the top is not blue: {top}");
        // The sky fades from the top toward the horizon.
        Assert.True(Diff(top, frame.Pixel(W / 2, H - 3)) > 30, "the sky has no gradient");

        var png = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Directory.Delete(Path.GetDirectoryName(file)!, true);
    }

    /// <summary>
    /// Scans every second pixel row by row from the top and returns the first whose red exceeds
    /// both green and blue by more than 40, or null. The box's own colour (200, 85, 61) passes: 200
    /// is above 125 and 101.
    /// </summary>
    static (int X, int Y)? FindBox(FrameImage f)
    {
        for (int y = 0; y < f.Height; y += 2)
            for (int x = 0; x < f.Width; x += 2) { var p = f.Pixel(x, y); if (p.R > p.G + 40 && p.R > p.B + 40) return (x, y); }
        return null;
    }

    /// <summary>
    /// The sight stands behind the wall, so it shows only if the second camera clears the depth
    /// left by the first. The wall must remain in the corner, which proves that the colours were
    /// not cleared too.
    /// </summary>
    [Fact]
    public void DepthOnlyCameraDrawsItsLayerOverTheWorld()
    {
        var frame = Render(s =>
        {
            new SceneObject("Environment", s).AddComponent<SceneEnvironment>();
            var cam = new SceneObject("Main Camera", s);
            var main = cam.AddComponent<Camera>();
            // Everything but layer 8: if this camera drew the sight as well, the two layers would
            // no longer be tested apart.
            main.CullingMask = ~(1 << 8);
            // A grey wall right in front of the world camera …
            Solid(s, "Wall", new Vector3(0, 0, 3), new Vector3(8, 8, 0.5f), Color.Gray);
            // … and a green sight on the weapon layer, further away than the wall.
            var weaponCam = new SceneObject("Weapon Camera", cam).AddComponent<Camera>();
            // The higher Depth draws this camera after the main one. As a child of the main
            // camera's object it shares the same viewpoint.
            weaponCam.Depth = 1; weaponCam.Clear = CameraClear.DepthOnly; weaponCam.CullingMask = 1 << 8;
            Solid(s, "Sight", new Vector3(0, 0, 6), new Vector3(1, 1, 1), Color.Green, layer: 8);
        });
        var centre = frame.Pixel(W / 2, H / 2);
        Assert.True(centre.G > centre.R + 40 && centre.G > centre.B + 40, $"centre is {centre}, not the weapon layer's green");
        var corner = frame.Pixel(8, 8);
        Assert.True(Math.Abs(corner.R - corner.G) < 30 && Math.Abs(corner.G - corner.B) < 30, $"corner is {corner}, not the grey wall");
    }

    /// <summary>
    /// Angles are in degrees, pitch first and then yaw. Zero looks along +z, and a positive pitch
    /// looks down. The camera is returned so that a caller can still change its Depth.
    /// </summary>
    static Camera LookingAt(Scene s, Vector3 position, Vector3 euler)
    {
        var cam = new SceneObject("Main Camera", s) { Tag = "MainCamera" };
        cam.Transform.LocalPosition = position;
        cam.Transform.LocalRotation = Vec.Euler(euler);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        return c;
    }

    /// <summary>
    /// One size grows both sides of the 320×180 window, the other widens it but makes it lower, so
    /// growing and shrinking are both covered.
    /// </summary>
    [Theory]
    [InlineData(400, 300)]
    [InlineData(480, 160)]
    public void AResizedWindowIsDrawnAndCapturedWhole(int w, int h)
    {
        // After a resize the 3D view fills the new window and a capture holds all of it, not the old size.
        using var engine = new GameEngine();
        engine.SceneManager.Register(0, "test", s =>
        {
            new SceneObject("Environment", s).AddComponent<SceneEnvironment>();
            LookingAt(s, Vector3.Zero, Vector3.Zero);
        });
        using var backend = new RaylibBackend(BackendOptions.Bench(W, H) with { Msaa = false, Resizable = true });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        engine.SceneManager.LoadSceneNow(0);
        host.RunFrames(2);
        backend.Resize(w, h);
        // The window system applies the new size on its own time (later on a busy machine): frames run until it has.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // At least one frame runs, since the input's ScreenSize is compared only after it. After
        // five seconds the loop gives up and the size checks below report the failure.
        do { host.RunFrames(1); Thread.Sleep(5); }
        while (engine.Input.ScreenSize != new System.Numerics.Vector2(w, h) && waited.Elapsed.TotalSeconds < 5);
        host.RunFrames(2);
        backend.CaptureNextFrame();
        host.RunFrames(1);
        var frame = backend.LastCapture!;
        Assert.Equal((w, h), (frame.Width, frame.Height));
        Assert.Equal(new System.Numerics.Vector2(w, h), engine.Input.ScreenSize);
        // Sky in every corner: nothing of the window is left undrawn.
        foreach (var (x, y) in new[] { (1, 1), (w - 2, 1), (1, h - 2), (w - 2, h - 2) })
            Assert.True(frame.Pixel(x, y).B > 40, $"corner ({x}, {y}) of {w}×{h} is {frame.Pixel(x, y)}");
    }

    /// <summary>
    /// Both wrong results are caught: sky painted over the glass fails the red check, and opaque
    /// glass fails the check for green and blue. A half-and-half mix of red with a sky of (100,
    /// 150, 220) is about (177, 75, 110) and passes both.
    /// </summary>
    [Fact]
    public void BlendedSurfaceShowsTheSkyBehindIt()
    {
        // The sky is drawn after the opaque surfaces; blended ones must still come after it, or the sky paints over them.
        var frame = Render(s =>
        {
            new SceneObject("Environment", s).AddComponent<SceneEnvironment>();
            var glass = Solid(s, "Glass", new Vector3(0, 0, 5), new Vector3(6, 6, 0.2f), new Color(1f, 0f, 0f, 0.5f));
            glass.GetComponent<MeshRenderer>()!.Material!.Transparent = true;
            // Unlit keeps the glass's red independent of the sun's direction.
            glass.GetComponent<MeshRenderer>()!.Material!.Unlit = true;
            LookingAt(s, Vector3.Zero, Vector3.Zero);
        });
        var p = frame.Pixel(W / 2, H / 2);
        Assert.True(p.R > p.G + 40, $"centre is {p}: the red glass is missing");
        Assert.True(p.B > 40 && p.G > 40, $"centre is {p}: no sky shows through the glass");
    }

    [Fact]
    public void StaticAndMovableCopiesOfABoxLookTheSame()
    {
        // Static batches are drawn with the world-space shader variants, moving renderers with the transformed ones.
        var frame = Render(s =>
        {
            var env = new SceneObject("Environment", s).AddComponent<SceneEnvironment>();
            env.SunDirection = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
            // A shadow cast by one box on the other would make them differ for a reason that has
            // nothing to do with the shader variants.
            env.Shadows = false;
            var still = Solid(s, "Still", new Vector3(-1.5f, 0, 6), new Vector3(2, 2, 2), Color.FromHex("#4A90C8"));
            still.GetComponent<MeshRenderer>()!.Static = true;
            var moving = Solid(s, "Moving", new Vector3(1.5f, 0, 6), new Vector3(2, 2, 2), Color.FromHex("#4A90C8"));
            moving.Transform.LocalScale = new Vector3(1f, 1f, 1f);
            LookingAt(s, new Vector3(0, 2.5f, 0), new Vector3(20f, 0, 0));
        });
        // Front faces (facing the camera) and tops of both boxes, at mirrored places in the picture.
        foreach (var (x, y) in new[] { (W / 2 - 38, H / 2 + 20), (W / 2 - 38, H / 2 - 8) })
        {
            var a = frame.Pixel(x, y);
            // Mirrors the column about the picture's middle: x = 122 pairs with 319 - 122 = 197.
            // Front faces and tops have equal normals on both boxes, so the sun lights them alike
            // although it shines from one side.
            var b = frame.Pixel(W - 1 - x, y);
            Assert.True(a.B > a.R + 40, $"{a} at ({x}, {y}) is not the blue box");
            Assert.True(Diff(a, b) <= 12, $"static box {a} and moving box {b} differ");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NearGroundReceivesTheSunsShadow(bool underAHiddenCamera)
    {
        var frame = Render(s =>
        {
            // A view the shown camera clears away entirely (the rifle's under the bullet camera's), far off and elsewhere:
            // it is not drawn, and the sun's map follows the camera that is seen.
            if (underAHiddenCamera) LookingAt(s, new Vector3(900f, 40f, -700f), new Vector3(5f, 120f, 0f)).Depth = -5f;
            var env = new SceneObject("Environment", s).AddComponent<SceneEnvironment>();
            env.SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.7f, 0.2f));
            // The ground's top lies at y = 0 (-0.1 plus half of 0.2), exactly where the four-unit
            // tower centred at y = 2 has its foot.
            var ground = Solid(s, "Ground", new Vector3(0, -0.1f, 8), new Vector3(30, 0.2f, 30), Color.FromHex("#D0D0D0"));
            ground.GetComponent<MeshRenderer>()!.Static = true;
            Solid(s, "Tower", new Vector3(-1.5f, 2f, 8), new Vector3(1.5f, 4f, 1.5f), Color.FromHex("#C8553D"));
            LookingAt(s, new Vector3(0, 6f, 0), new Vector3(35f, 0, 0));
        }, out string stats);
        // The count covers drawn cameras only, so it is 1 with and without the hidden one.
        Assert.StartsWith("1 cameras", stats);
        if (underAHiddenCamera) Assert.Contains("(1 hidden, skipped)", stats);
        // Grey ground pixels come in two brightnesses: in the sun and in the tower's shadow.
        int darkest = 255 * 3, brightest = 0;
        for (int y = 0; y < H; y += 2)
            for (int x = 0; x < W; x += 2)
            {
                var p = frame.Pixel(x, y);
                // Skips the reddish tower and coloured sky, leaving pixels whose channels nearly
                // agree.
                if (Math.Abs(p.R - p.G) > 12 || Math.Abs(p.G - p.B) > 12) continue;
                int sum = p.R + p.G + p.B;
                darkest = Math.Min(darkest, sum); brightest = Math.Max(brightest, sum);
            }
        // With no grey pixel at all, brightest is still 0 and this check fails first.
        Assert.True(brightest > 300, $"no sunlit ground (brightest grey {brightest})");
        // Relative to the brightest grey, so the sun's strength does not matter: with 600 in the
        // sun, some pixel must be below 480.
        Assert.True(darkest < brightest * 0.8, $"no shadow on the ground: greys from {darkest} to {brightest}");
    }
}
