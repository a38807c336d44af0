using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.RaylibBackend.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.App.Tests.Rendering;

/// <summary>The frame's passes: edge smoothing, the lens's scissor, and which renderer counts as software.</summary>
[Collection("Window")]
public class DrawingPassTests
{
    const int W = 320, H = 180;

    /// <summary>Shades of grey on the slanted edge of a white plate on black: none between with no smoothing.</summary>
    static int EdgeShades(AntiAliasing mode)
    {
        using var engine = new GameEngine();
        engine.SceneManager.Register(0, "edge", s =>
        {
            var plate = new SceneObject("Plate", s);
            plate.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
            plate.Transform.LocalRotation = Vec.Euler(0f, 0f, 23f);
            var r = plate.AddComponent<MeshRenderer>();
            r.Mesh = Sniper.Content.Meshes.Shapes.Box(new Vector3(3f, 3f, 0.1f), Color.White, bottomShade: 1f);
            r.Material = new Material { Color = Color.White, Unlit = true };
            var cam = new SceneObject("Main Camera", s).AddComponent<Camera>();
            cam.Clear = CameraClear.SolidColor;
            cam.BackgroundColor = Color.Black;
        });
        using var backend = new RaylibBackend(BackendOptions.Bench(W, H) with { Msaa = false, AntiAliasing = mode });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        engine.SceneManager.LoadSceneNow(0);
        host.RunFrames(2);
        backend.CaptureNextFrame();
        host.RunFrames(1);
        var frame = backend.LastCapture!;
        Assert.Equal(mode == AntiAliasing.EdgePass, backend.Smoothing.EdgePass);
        int between = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++) { var p = frame.Pixel(x, y); if (p.G is > 40 and < 215) between++; }
        return between;
    }

    [Fact]
    public void TheSmoothingPassBlendsSlantedEdgesThatAreHardWithout()
    {
        Assert.Equal(0, EdgeShades(AntiAliasing.Off));
        Assert.True(EdgeShades(AntiAliasing.EdgePass) > 40, "the smoothing pass left the plate's edges hard");
    }

    [Fact]
    public void TheAutomaticChoiceOnASoftwareRendererOpensAWindowOfOneSamplePerPixel()
    {
        // The first window is the one kept there: a multisampled window would shade the smoothing pass, the stretch and
        // the whole UI four times over.
        using var engine = new GameEngine();
        engine.SceneManager.Register(0, "empty", s => new SceneObject("Main Camera", s).AddComponent<Camera>());
        using var backend = new RaylibBackend(BackendOptions.Bench(W, H) with { Msaa = true, AntiAliasing = AntiAliasing.Auto });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        engine.SceneManager.LoadSceneNow(0);
        host.RunFrames(1);
        if (!backend.SoftwareRenderer) return;
        Assert.Equal(0, Gl.WindowSamples());
        Assert.Equal((false, true), backend.Smoothing);
    }

    [Fact]
    public void AHalfSizedPictureIsStretchedOverTheWholeWindow()
    {
        // With sun shadows, whose pass sets the viewport back afterwards: to the half-sized picture, not the window.
        using var engine = new GameEngine();
        engine.SceneManager.Register(0, "scaled", s =>
        {
            var env = new SceneObject("Environment", s).AddComponent<SceneEnvironment>();
            env.SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.7f, 0.2f));
            var box = new SceneObject("Box", s);
            box.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Sniper.Content.Meshes.Shapes.Box(new Vector3(2f, 2f, 2f), Color.FromHex("#C8553D"), bottomShade: 1f);
            r.Material = new Material { Color = Color.FromHex("#C8553D") };
            new SceneObject("Main Camera", s).AddComponent<Camera>();
        });
        using var backend = new RaylibBackend(BackendOptions.Bench(W, H) with { Msaa = false, AntiAliasing = AntiAliasing.Off });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        RenderQuality.RenderScale = 0.5f;
        engine.SceneManager.LoadSceneNow(0);
        // The first frame: its shadow map is drawn (later ones keep it, the scene standing still).
        backend.CaptureNextFrame();
        host.RunFrames(1);
        var frame = backend.LastCapture!;
        Assert.Equal((W, H), (frame.Width, frame.Height));
        foreach (var (x, y) in new[] { (2, 2), (W - 3, 2), (2, H - 3), (W - 3, H - 3) })
            Assert.True(frame.Pixel(x, y).B > frame.Pixel(x, y).R, $"corner ({x}, {y}) is {frame.Pixel(x, y)}, not the sky: the picture does not cover the window");
        var centre = frame.Pixel(W / 2, H / 2);
        Assert.True(centre.R > centre.B + 40, $"centre is {centre}, not the box in the middle of the window");
    }

    /// <summary>Darkest and brightest grey of the ground in a frame.</summary>
    static (int Darkest, int Brightest) GroundGreys(FrameImage frame)
    {
        int darkest = 255 * 3, brightest = 0;
        for (int y = 0; y < H; y += 2)
            for (int x = 0; x < W; x += 2)
            {
                var p = frame.Pixel(x, y);
                if (Math.Abs(p.R - p.G) > 12 || Math.Abs(p.G - p.B) > 12) continue;
                int sum = p.R + p.G + p.B;
                darkest = Math.Min(darkest, sum); brightest = Math.Max(brightest, sum);
            }
        return (darkest, brightest);
    }

    [Fact]
    public void AMovingCastersShadowFollowsItWithinTwoFrames()
    {
        // Moving casters redraw the kept map on every other frame: the shadow of one that walked away is gone a frame later.
        using var engine = new GameEngine();
        SceneObject? tower = null;
        engine.SceneManager.Register(0, "mover", s =>
        {
            SunlitGround(s, 8f, 30f, 30f);
            tower = Block(s, "Tower", new Vector3(-1.5f, 2f, 8f), new Vector3(1.5f, 4f, 1.5f), "#C8553D");
            LookingDownAhead(s);
        });
        using var backend = new RaylibBackend(BackendOptions.Bench(W, H) with { Msaa = false, AntiAliasing = AntiAliasing.Off });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        engine.SceneManager.LoadSceneNow(0);
        host.RunFrames(3);
        backend.CaptureNextFrame();
        host.RunFrames(1);
        var (dark, bright) = GroundGreys(backend.LastCapture!);
        Assert.True(dark < bright * 0.8, $"no shadow to begin with: greys from {dark} to {bright}");
        // A small step first (the map is kept for a frame), then away behind the camera, out of the sun's map.
        tower!.Transform.LocalPosition = new Vector3(-1.4f, 2f, 8f);
        host.RunFrames(1);
        tower.Transform.LocalPosition = new Vector3(0f, 2f, -200f);
        host.RunFrames(1);
        backend.CaptureNextFrame();
        host.RunFrames(1);
        (dark, bright) = GroundGreys(backend.LastCapture!);
        Assert.True(dark > bright * 0.9, $"the shadow stayed behind: greys from {dark} to {bright}");
    }

    [Fact]
    public void CastersCreepingByMillimetresAndSpecksSmallerThanATexelKeepTheMapAsDrawn()
    {
        // Bullet time's slowed world: people and cars creep a millimetre a frame, and the bullet flies through the map.
        using var engine = new GameEngine();
        SceneObject? tower = null, speck = null;
        engine.SceneManager.Register(0, "creep", s =>
        {
            SunlitGround(s, 8f, 30f, 30f);
            tower = Block(s, "Tower", new Vector3(-1.5f, 2f, 8f), new Vector3(1.5f, 4f, 1.5f), "#C8553D");
            speck = Block(s, "Bullet", new Vector3(2f, 1f, 6f), new Vector3(0.01f, 0.01f, 0.03f), "#B08D57");
            LookingDownAhead(s);
        });
        using var backend = new RaylibBackend(BackendOptions.Bench(W, H) with { Msaa = false, AntiAliasing = AntiAliasing.Off });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        engine.SceneManager.LoadSceneNow(0);
        host.RunFrames(3);
        for (int i = 1; i <= 6; i++)
        {
            tower!.Transform.LocalPosition = new Vector3(-1.5f + 0.001f * i, 2f, 8f);
            speck!.Transform.LocalPosition = new Vector3(2f, 1f, 6f + 0.7f * i);
            host.RunFrames(1);
            Assert.True(backend.Stats!.ShadowMapReused, $"the map was drawn again on frame {i}, with nothing moved by more than a speck or a millimetre");
        }
        // A real step is followed within two frames.
        tower!.Transform.LocalPosition = new Vector3(-1f, 2f, 8f);
        host.RunFrames(1);
        bool kept = backend.Stats!.ShadowMapReused;
        host.RunFrames(1);
        Assert.False(kept && backend.Stats!.ShadowMapReused, "the tower's step never reached the map");
    }

    [Fact]
    public void AMapPatchedForAMoverMatchesOneDrawnWhole()
    {
        // A still view keeps the static casters in a map of their own; the patch a mover dirties comes back from it. A
        // static tower stands up-sun of the mover, so its shadow lies in the patch.
        using var engine = new GameEngine();
        SceneObject? mover = null;
        engine.SceneManager.Register(0, "patch", s =>
        {
            var env = new SceneObject("Environment", s).AddComponent<SceneEnvironment>();
            env.SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.7f, 0.2f));
            MeshRenderer Box(string name, Vector3 at, Vector3 size, string colour, bool still)
            {
                var o = new SceneObject(name, s);
                o.Transform.LocalPosition = at;
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = Sniper.Content.Meshes.Shapes.Box(size, Color.FromHex(colour), bottomShade: 1f);
                r.Material = new Material { Color = Color.FromHex(colour) };
                r.Static = still;
                return r;
            }
            Box("Ground", new Vector3(0f, -0.1f, 8f), new Vector3(30f, 0.2f, 30f), "#D0D0D0", true);
            Box("Tower", new Vector3(-2.7f, 2f, 7.6f), new Vector3(1.5f, 4f, 1.5f), "#3D7DC8", true);
            mover = Box("Mover", new Vector3(-1.5f, 1f, 8f), new Vector3(1f, 2f, 1f), "#C8553D", false).SceneObject;
            LookingDownAhead(s);
        });
        using var backend = new RaylibBackend(BackendOptions.Bench(W, H) with { Msaa = false, AntiAliasing = AntiAliasing.Off });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        engine.SceneManager.LoadSceneNow(0);
        host.RunFrames(3);
        // Two steps, each redrawn as a patch after the frame the map waits.
        foreach (var x in new[] { 0.5f, 2.5f })
        {
            mover!.Transform.LocalPosition = new Vector3(x, 1f, 8f);
            host.RunFrames(3);
        }
        backend.CaptureNextFrame();
        host.RunFrames(1);
        var patched = backend.LastCapture!;
        backend.InvalidateShadows();
        backend.CaptureNextFrame();
        host.RunFrames(1);
        var whole = backend.LastCapture!;
        int differ = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var (a, b) = (patched.Pixel(x, y), whole.Pixel(x, y));
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 6) differ++;
            }
        Assert.True(differ == 0, $"{differ} pixels differ between the patched map's frame and the whole map's");
        var (dark, bright) = GroundGreys(whole);
        Assert.True(dark < bright * 0.8, $"no shadow in the view: greys from {dark} to {bright}");
    }

    [Fact]
    public void ACameraFlyingWithTheBulletKeepsItsShadowsAndRedrawsTheMapSeldom()
    {
        // Down a long street of towers at 6 m a frame, the bullet camera's pace: the map is drawn ahead of the flight.
        using var engine = new GameEngine();
        SceneObject? eye = null;
        engine.SceneManager.Register(0, "flight", s =>
        {
            SunlitGround(s, 300f, 60f, 800f);
            for (int i = 0; i < 60; i++)
            {
                var tower = new SceneObject("Tower", s);
                tower.Transform.LocalPosition = new Vector3(-4f, 2f, 10f * i);
                var t = tower.AddComponent<MeshRenderer>();
                t.Mesh = Sniper.Content.Meshes.Shapes.Box(new Vector3(1.5f, 4f, 1.5f), Color.FromHex("#C8553D"));
                t.Material = new Material { Color = Color.FromHex("#C8553D") };
                t.Static = true;
            }
            eye = new SceneObject("Main Camera", s);
            eye.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
            eye.Transform.LocalRotation = Vec.Euler(35f, 0f, 0f);
            eye.AddComponent<Camera>();
        });
        using var backend = new RaylibBackend(BackendOptions.Bench(W, H) with { Msaa = false, AntiAliasing = AntiAliasing.Off });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        engine.SceneManager.LoadSceneNow(0);
        host.RunFrames(2);
        int drawn = 0;
        for (int i = 1; i <= 48; i++)
        {
            eye!.Transform.LocalPosition = new Vector3(0f, 6f, 6f * i);
            if (i == 48) backend.CaptureNextFrame();
            host.RunFrames(1);
            if (!backend.Stats!.ShadowMapReused) drawn++;
        }
        Assert.True(drawn <= 12, $"the map was drawn {drawn} times in 48 frames of flight");
        var (dark, bright) = GroundGreys(backend.LastCapture!);
        Assert.True(dark < bright * 0.8, $"the towers' shadows are gone at the end of the flight: greys from {dark} to {bright}");
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, null)]
    // The scope's lens: a centred square of a 1280x720 screen, given from the top left, becomes GL's box from the bottom.
    [InlineData(0.25f, 0.0f, 0.75f, 0.9f, "320,72,640,648")]
    [InlineData(-0.5f, -0.5f, 0.5f, 0.5f, "0,360,640,360")]
    [InlineData(0.6f, 0.5f, 0.4f, 0.9f, null)]
    public void AVisibleAreaBecomesTheScissorBoxInWindowPixels(float x0, float y0, float x1, float y1, string? box)
    {
        var b = SceneRenderer.VisibleScissor(new Vector4(x0, y0, x1, y1), 1280, 720);
        Assert.Equal(box, b is { } v ? $"{v.X},{v.Y},{v.Width},{v.Height}" : null);
        Assert.Null(SceneRenderer.VisibleScissor(null, 1280, 720));
    }

    /// <summary>A white plate filling the view, seen only through a round lens in a centred square (as the scope shows it).</summary>
    [Theory]
    [InlineData(AntiAliasing.Off)]
    [InlineData(AntiAliasing.EdgePass)]
    public void ThroughARoundLensTheOpeningIsDrawnWholeAndTheCornersNotAtAll(AntiAliasing mode)
    {
        using var engine = new GameEngine();
        engine.SceneManager.Register(0, "lens", s =>
        {
            var plate = new SceneObject("Plate", s);
            plate.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
            var r = plate.AddComponent<MeshRenderer>();
            r.Mesh = Sniper.Content.Meshes.Shapes.Box(new Vector3(40f, 40f, 0.1f), Color.White, bottomShade: 1f);
            r.Material = new Material { Color = Color.White, Unlit = true };
            var cam = new SceneObject("Main Camera", s).AddComponent<Camera>();
            cam.Clear = CameraClear.SolidColor;
            cam.BackgroundColor = Color.Black;
            // The square is H pixels: a quarter of the way in from each side of a 320x180 window is 70 … 250.
            cam.VisibleArea = new Vector4(70f / W, 0f, 250f / W, 1f);
            cam.VisibleRadius = 0.9f;
        });
        using var backend = new RaylibBackend(BackendOptions.Bench(W, H) with { Msaa = false, AntiAliasing = mode });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        engine.SceneManager.LoadSceneNow(0);
        host.RunFrames(2);
        backend.CaptureNextFrame();
        host.RunFrames(1);
        var frame = backend.LastCapture!;
        float cx = 160f, cy = 90f, half = 90f;
        // All round the opening, just inside its edge: drawn (the smoothing pass's polygon encloses the circle).
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.PI / 8f + 0.1f;
            int x = (int)(cx + MathF.Cos(a) * half * 0.86f), y = (int)(cy + MathF.Sin(a) * half * 0.86f);
            Assert.True(frame.Pixel(x, y).G > 200, $"the opening is not drawn at ({x}, {y})");
        }
        // The square's corners, beyond the opening: the plate is never shaded there (drawn straight to the window they
        // keep the clear colour).
        if (mode == AntiAliasing.Off)
            foreach (var (x, y) in new[] { (72, 2), (248, 2), (72, 177), (248, 177) })
                Assert.True(frame.Pixel(x, y).G < 40, $"the corner ({x}, {y}) was drawn");
    }

    [Theory]
    // A box straight ahead, one off to the side that the whole screen shows but the centred half-width square does not,
    // and one just inside the square's edge.
    [InlineData(0f, true, true)]
    [InlineData(7f, true, false)]
    [InlineData(2.3f, true, true)]
    public void TheLensSquaresOwnFrustumCullsWhatOnlyTheWholeScreenWouldShow(float x, bool wholeScreen, bool square)
    {
        var view = CameraMath.View(Vector3.Zero, Quaternion.Identity);
        var vp = view * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 100f);
        var narrowed = VisibleShape.Narrowed(vp, VisibleShape.Ndc((320, 0, 640, 720), 1280, 720));
        var min = new Vector3(x - 0.5f, -0.5f, 9.5f);
        var max = new Vector3(x + 0.5f, 0.5f, 10.5f);
        Assert.Equal(wholeScreen, new Frustum(vp).Intersects(min, max));
        Assert.Equal(square, new Frustum(narrowed).Intersects(min, max));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    public void SoftwareRenderersAreKnownByName(string renderer, bool software) => Assert.Equal(software, Gl.IsSoftware(renderer));

    /// <summary>The sun low from one side over a grey static ground centred <paramref name="z"/> metres ahead.</summary>
    static void SunlitGround(Scene s, float z, float width, float length)
    {
        var env = new SceneObject("Environment", s).AddComponent<SceneEnvironment>();
        env.SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.7f, 0.2f));
        var ground = new SceneObject("Ground", s);
        ground.Transform.LocalPosition = new Vector3(0f, -0.1f, z);
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = Sniper.Content.Meshes.Shapes.Box(new Vector3(width, 0.2f, length), Color.FromHex("#D0D0D0"), bottomShade: 1f);
        g.Material = new Material { Color = Color.FromHex("#D0D0D0") };
        g.Static = true;
    }

    /// <summary>A plain coloured box standing at <paramref name="at"/>.</summary>
    static SceneObject Block(Scene s, string name, Vector3 at, Vector3 size, string hex)
    {
        var o = new SceneObject(name, s);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Sniper.Content.Meshes.Shapes.Box(size, Color.FromHex(hex));
        r.Material = new Material { Color = Color.FromHex(hex) };
        return o;
    }

    /// <summary>The main camera 6 m up, looking 35° down the ground ahead.</summary>
    static void LookingDownAhead(Scene s)
    {
        var cam = new SceneObject("Main Camera", s);
        cam.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        cam.Transform.LocalRotation = Vec.Euler(35f, 0f, 0f);
        cam.AddComponent<Camera>();
    }
}
