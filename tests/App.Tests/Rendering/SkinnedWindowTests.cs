/*
 * Draws a two-part figure in a real Raylib window and compares the pixels of the merged skinned
 * draw with those of the parts drawn separately, and with a draw whose arm is hidden. The test
 * calls Render once per mode; Render starts a thread on which RenderOnThisThread builds engine,
 * scene and backend, runs three frames and returns the last one as an image. Count, given the
 * Green or Red predicate, turns an image into a number the asserts can bound.
 */
using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.RaylibBackend;
using Sniper.Platform.Scene;

namespace Sniper.App.Tests.Rendering;

/// <summary>The merged draw of a jointed figure on the real window against its pieces drawn one by one.</summary>
[Collection("Window")]
public class SkinnedWindowTests
{
    const int W = 320, H = 180;

    /// <summary>
    /// Each face gets four vertices of its own, 24 in all, so no normal is shared between two faces
    /// and the edges stay sharp when RecalculateNormals runs.
    /// </summary>
    static Mesh Box(Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>(); var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // The dot product with the absolute axis picks the half extent along that axis. For
            // size (0.8, 2, 0.5) the right face has its centre at x = 0.4 and half edges of 0.25
            // along z and 1 along y.
            var c = n * Vector3.Dot(h, Vector3.Abs(n));
            var hu = u * Vector3.Dot(h, Vector3.Abs(u)); var hv = v * Vector3.Dot(h, Vector3.Abs(v));
            int b = verts.Count;
            verts.AddRange(new[] { c - hu - hv, c - hu + hv, c + hu + hv, c + hu - hv });
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vec.Back, Vec.Right, Vec.Up); Face(Vec.Forward, Vec.Left, Vec.Up);
        Face(Vec.Right, Vec.Forward, Vec.Up); Face(Vec.Left, Vec.Back, Vec.Up);
        Face(Vec.Up, Vec.Right, Vec.Forward); Face(Vec.Down, Vec.Right, Vec.Back);
        var m = new Mesh { Vertices = verts.ToArray(), Indices = idx.ToArray(), Colors = verts.Select(_ => color).ToArray() };
        m.RecalculateNormals();
        m.MarkChanged();
        return m;
    }

    /// <summary>A red body with a green arm held out and turned, on lit ground under the sun; drawn merged, piece by
    /// piece, or merged with the arm hidden.</summary>
    static FrameImage Render(string mode)
    {
        // On a thread of its own: the drawn set is kept per thread, and a test elsewhere that left an engine undisposed
        // on this one would put its cameras and renderers into the picture.
        FrameImage? image = null;
        Exception? error = null;
        var t = new Thread(() =>
        {
            // An exception escaping this thread would end the whole test process, so it is kept
            // and reported by the calling thread after Join.
            try { image = RenderOnThisThread(mode); }
            catch (Exception e) { error = e; }
        });
        t.Start();
        t.Join();
        if (error != null) throw new Xunit.Sdk.XunitException($"rendering the figure ({mode}) failed: {error}");
        return image!;
    }

    static FrameImage RenderOnThisThread(string mode)
    {
        using var engine = new GameEngine();
        engine.SceneManager.Register(0, "figure", s =>
        {
            var env = new SceneObject("Environment", s).AddComponent<SceneEnvironment>();
            env.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.7f, 0.4f));
            var ground = new SceneObject("Ground", s).AddComponent<MeshRenderer>();
            ground.Mesh = Box(new Vector3(20, 0.2f, 20), Color.FromHex("#9A9A90"));
            ground.Material = new Material();
            ground.Transform.Position = new Vector3(0, -0.1f, 6);
            var shared = new Material { Specular = 0.05f };
            var root = new SceneObject("Figure", s);
            root.Transform.Position = new Vector3(0, 0, 6);
            root.Transform.Rotation = Vec.Euler(0, 20, 0);
            var body = new SceneObject("Body", root);
            body.Transform.LocalPosition = new Vector3(0, 1, 0);
            var arm = new SceneObject("Arm", body);
            arm.Transform.LocalPosition = new Vector3(0.6f, 0.4f, 0);
            arm.Transform.LocalRotation = Vec.Euler(-30, 0, 70);
            var parts = new[] { (body, Box(new Vector3(0.8f, 2f, 0.5f), Color.FromHex("#C8342A"))), (arm, Box(new Vector3(0.25f, 1.2f, 0.25f), Color.FromHex("#2AC84C"))) }
                .Select(p => { var r = p.Item1.AddComponent<MeshRenderer>(); r.Mesh = p.Item2; r.Material = shared; return r; }).ToArray();
            var skin = root.AddComponent<SkinnedMeshRenderer>();
            skin.Bind(parts);
            // The mode is applied after Bind, so the arm is switched off while it already belongs
            // to the skin. A mode matching neither string, such as "merged", leaves everything
            // enabled.
            if (mode == "separate") skin.Enabled = false;
            if (mode == "arm hidden") parts[1].Enabled = false;
            var cam = new SceneObject("Main Camera", s) { Tag = "MainCamera" };
            cam.AddComponent<Camera>().FieldOfView = 50f;
            cam.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            cam.Transform.LocalRotation = Vec.Euler(5f, 0f, 0f);
        });
        using var backend = new RaylibBackend(BackendOptions.Bench(W, H) with { Msaa = false });
        var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
        engine.SceneManager.LoadSceneNow(0);
        host.RunFrames(2);
        // The capture has to be requested before the frame it is to record, here the third.
        backend.CaptureNextFrame();
        host.RunFrames(1);
        return backend.LastCapture ?? throw new Xunit.Sdk.XunitException("no frame was captured");
    }

    static int Count(FrameImage f, Func<(byte R, byte G, byte B), bool> where)
    {
        int n = 0;
        for (int y = 0; y < f.Height; y++) for (int x = 0; x < f.Width; x++) if (where(f.Pixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// The margins tell the figure from its surroundings by hue, not brightness. The arm's own
    /// colour is (42, 200, 76) and passes; the ground's (154, 154, 144) passes neither this test
    /// nor Red.
    /// </summary>
    static bool Green((byte R, byte G, byte B) p) => p.G > p.R + 50 && p.G > p.B + 40;
    static bool Red((byte R, byte G, byte B) p) => p.R > p.G + 50 && p.R > p.B + 50;

    [Fact]
    public void MergedFigureLooksLikeItsPiecesAndHidesAHiddenOne()
    {
        var merged = Render("merged");
        var separate = Render("separate");
        int red = Count(merged, Red), green = Count(merged, Green);
        Assert.True(red > 500 && green > 100, $"the figure is missing: {red} red and {green} green pixels");

        // Same places, same shading and shadows: only a sprinkle of pixels along edges may differ.
        int differing = 0;
        // A pixel counts as different when its three channel differences add up to more than 24.
        // The limit is 320 * 180 / 200 = 288 pixels, half a percent of the picture.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var (a, b) = (merged.Pixel(x, y), separate.Pixel(x, y));
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) differing++;
            }
        Assert.True(differing < W * H / 200, $"{differing} pixels differ between the merged and the separate draw");

        var hidden = Render("arm hidden");
        int greenLeft = Count(hidden, Green), redLeft = Count(hidden, Red);
        Assert.True(greenLeft == 0, $"{greenLeft} green pixels of the hidden arm are left (of {green})");
        // The upper bound is looser because removing the arm can uncover parts of the body it had
        // covered. With 1000 red pixels before, 901 to 1149 are accepted.
        Assert.True(redLeft > red * 9 / 10 && redLeft < red * 11 / 10 + 50, $"the body went from {red} red pixels to {redLeft}");
    }
}
