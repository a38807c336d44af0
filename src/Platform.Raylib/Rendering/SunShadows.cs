using System.Numerics;
using Raylib_cs;
using Sniper.Platform.Core;
using Sniper.Platform.Rendering;
using Camera = Sniper.Platform.Rendering.Camera;
using Mesh = Sniper.Platform.Rendering.Mesh;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>One depth map seen from the sun, covering the part of the first camera's view near enough to show shadows.</summary>
sealed class SunShadows : IDisposable
{
    readonly GpuResources gpu;
    readonly DepthProgram depth;
    readonly uint framebuffer;

    /// <summary>How much wider than the shadowed slice the map is drawn.</summary>
    const float Margin = 1.15f;

    /// <summary>A caster that has moved less than this share of a texel since the map was drawn keeps its shadow as drawn
    /// (well inside the lit shader's offset of one and a half texels): the slowed world of bullet time, where people and
    /// cars creep a few millimetres a frame, keeps its map for many frames instead of redrawing it every other one.</summary>
    public const float StillTexels = 0.25f;

    /// <summary>Frames of a fast camera's flight (riding with the bullet) that the map is drawn ahead for.</summary>
    const float FlightFrames = 12f;

    Vector3 lastCenter, drawnCenter;
    bool hasLastCenter, drawnFlying;
    float drawnRadius;

    List<(Mesh Mesh, int Version, Matrix4x4 Model)> casters = new(), drawnCasters = new();
    readonly ShadowDirtyRegion region = new();
    Matrix4x4 drawnMatrix;
    int drawnBatches, drawnMask;
    bool valid;
    bool moversWaited;
    // The static batches alone, drawn once while the view stays: a redraw for moving casters copies their patch back from
    // it and draws only the movers, instead of every batch over the patch again (their vertices cost the main thread).
    uint keptFramebuffer, keptTexture;
    bool keptValid, keptFailed;

    public int Size { get; }
    /// <summary>True when the last frame kept the map drawn before.</summary>
    public bool Reused { get; private set; }
    /// <summary>Forces the next frame to draw the map again (the GL context lost it, a test wants a fresh one).</summary>
    public void Invalidate() { valid = false; keptValid = false; }
    public uint DepthTexture { get; }
    /// <summary>World position to shadow-map clip space (row-vector).</summary>
    public Matrix4x4 WorldToShadow { get; private set; } = Matrix4x4.Identity;
    /// <summary>Metres covered by one texel of the map this frame.</summary>
    public float TexelWorldSize { get; private set; } = 0.05f;

    SunShadows(GpuResources gpu, DepthProgram depth, uint framebuffer, uint texture, int size)
    {
        this.gpu = gpu; this.depth = depth; this.framebuffer = framebuffer; DepthTexture = texture; Size = size;
    }

    /// <summary>A depth texture of the given size with a framebuffer drawing into it, or zeros when the driver refuses one.</summary>
    static (uint Framebuffer, uint Texture) DepthTarget(int size)
    {
        uint tex = Rlgl.LoadTextureDepth(size, size, false);
        uint fbo = Rlgl.LoadFramebuffer();
        if (tex == 0 || fbo == 0) return (0, 0);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (ok) return (fbo, tex);
        Rlgl.UnloadFramebuffer(fbo);
        return (0, 0);
    }

    public static SunShadows? TryCreate(GpuResources gpu, int size = 2048)
    {
        var (fbo, tex) = DepthTarget(size);
        if (fbo == 0) { Log.Warn("shadows off: the driver refused a depth texture to draw into"); return null; }
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        if (!Gl.EnableDepthCompare(tex))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Log.Warn("shadows off: depth comparison could not be switched on");
            return null;
        }
        return new SunShadows(gpu, new DepthProgram(), fbo, tex, size);
    }

    /// <summary>The stretch of the view, in metres ahead of the camera, that gets shadows: the near ground at normal
    /// view, and a short stretch around the focus distance through a scope, where the view is a long thin cone.</summary>
    static (float From, float To) Slice(Camera cam)
    {
        if (cam.FieldOfView >= 30f) return (0f, MathF.Min(cam.FarClip, 110f));
        float focus = cam.ShadowFocusDistance > 0f ? cam.ShadowFocusDistance : 300f;
        float half = MathF.Max(30f, focus * 0.2f);
        return (MathF.Max(cam.NearClip, focus - half), MathF.Min(cam.FarClip, focus + half));
    }

    public void Render(Camera cam, SceneEnvironment? env, IReadOnlyList<StaticBatch> batches, int batchesVersion, List<MeshRenderer> dynamic, RenderStats stats, int screenW, int screenH, SkinnedDraw? skinned = null,
        (float X0, float Y0, float X1, float Y1)? visible = null)
    {
        var sun = env?.SunDirection ?? new SceneEnvironment().SunDirection;
        sun = sun.LengthSquared() > 1e-12f ? Vector3.Normalize(sun) : -Vector3.UnitY;

        // Bounding sphere of the slice of the view that gets shadows.
        float aspect = screenW / (float)System.Math.Max(1, screenH);
        float tanY = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * aspect;
        // The picture shows in part of the screen only (the scope's lens): the slice is that part's narrower cone.
        if (visible is { } v)
        {
            tanX *= MathF.Max(MathF.Abs(v.X0), MathF.Abs(v.X1));
            tanY *= MathF.Max(MathF.Abs(v.Y0), MathF.Abs(v.Y1));
        }
        var (from, to) = Slice(cam);
        float mid = (from + to) * 0.5f, halfLength = (to - from) * 0.5f;
        float radius = MathF.Max(1f, MathF.Sqrt(halfLength * halfLength + to * to * (tanX * tanX + tanY * tanY)));
        // A margin lets the map stay put while the view turns or sways a little (see the snap below); whole metres,
        // so that the map's scale does not flicker as the field of view eases.
        float drift = radius * (Margin - 1f);
        float needed = radius;
        radius = MathF.Ceiling(radius * Margin);
        var camPos = cam.Transform.Position;
        var center = camPos + cam.Transform.Forward * mid;

        // A camera riding with the bullet would cross the margin within a few frames and redraw the map as often: the map
        // is drawn ahead along its flight instead (somewhat coarser), and kept while the slice stays inside it. A jump
        // further than the slice's radius in a frame is a cut to another view, not a flight.
        var flight = hasLastCenter ? center - lastCenter : Vector3.Zero;
        lastCenter = center;
        hasLastCenter = true;
        float speed = flight.Length();
        bool flying = speed * FlightFrames > drift && speed < needed;
        if (flying)
        {
            if (valid && drawnFlying && Vector3.Distance(center, drawnCenter) + needed <= drawnRadius && drawnRadius <= 1.5f * radius)
            {
                center = drawnCenter;
                radius = drawnRadius;
            }
            else
            {
                float lead = MathF.Min(speed * FlightFrames, needed * 0.5f);
                center += flight / speed * (lead * 0.5f);
                radius = MathF.Ceiling(radius + lead * 0.5f);
            }
        }

        // Light space. The centre snaps to steps of whole texels no longer than the margin covers: shadows do not crawl as
        // the view turns, and a still or gently swaying view keeps the same map, which then need not be drawn again.
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightRot = Math.Vec.LookRotation(sun, up);
        var inv = Quaternion.Inverse(lightRot);
        var lc = Vector3.Transform(center, inv);
        float texel = 2f * radius / Size;
        TexelWorldSize = texel;
        // Per axis at most half a step off: the true sphere stays inside the enlarged one.
        float step = MathF.Max(texel, MathF.Floor(drift * 2f / MathF.Sqrt(3f) / texel) * texel);
        if (!flying)
        {
            lc.X = MathF.Round(lc.X / step) * step;
            lc.Y = MathF.Round(lc.Y / step) * step;
            lc.Z = MathF.Round(lc.Z / step) * step;
            center = Vector3.Transform(lc, lightRot);
        }
        float back = radius + 300f; // casters behind the slice (tall towers) still cast into it
        var eye = center - sun * back;
        var view = CameraMath.View(eye, lightRot);
        var proj = CameraMath.Orthographic(-radius, radius, -radius, radius, 0.5f, back + radius);
        var vp = view * proj;
        WorldToShadow = vp;
        var frustum = new Frustum(vp);

        // Drawing the map costs about as much as a quarter of the frame under a software renderer: keep last frame's
        // when it would come out the same (same place, same static batches, the same casters standing still).
        casters.Clear();
        region.Begin();
        foreach (var r in dynamic)
        {
            var m = r.Material!;
            if ((cam.CullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
            if (!r.CastShadows || m.Transparent || m.Additive || m.Unlit) continue;
            var model = r.Transform.LocalToWorld;
            var (min, max) = Frustum.TransformBounds(r.Mesh!.BoundsMin, r.Mesh.BoundsMax, model);
            if (!frustum.Intersects(min, max)) continue;
            // Smaller than a texel of the map (the bullet in flight): no shadow anyone could make out, only a flickering speck.
            var size = max - min;
            if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < texel) continue;
            casters.Add((r.Mesh, r.Mesh.Version, model));
            region.Add(min, max);
        }
        float still = texel * StillTexels;
        bool sameFigures = skinned?.ShadowCastersUnchanged(cam, frustum, DetailCulling.PixelsPerMetre(cam.FieldOfView, screenH), texel, region, still) ?? true;
        bool sameView = valid && vp == drawnMatrix && batchesVersion == drawnBatches && cam.CullingMask == drawnMask;
        if (sameView && SameCasters(still) && sameFigures) { Reused = true; stats.ShadowMapReused = true; moversWaited = false; return; }
        // Only moving casters changed (people walking, cars, a flag): their shadows follow every other frame, which nobody
        // sees at 30 a second and more, and half the frames keep the map. The next frame still compares with the map as
        // drawn, so nothing is lost.
        if (sameView && !moversWaited) { moversWaited = true; Reused = true; stats.ShadowMapReused = true; return; }
        moversWaited = false;
        Reused = false;
        // Only moving casters changed: the rest of the map stays as drawn.
        var dirty = sameView ? region.Dirty(vp, Size) : null;
        region.Commit();
        (drawnCasters, casters) = (casters, drawnCasters);
        drawnMatrix = vp; drawnBatches = batchesVersion; drawnMask = cam.CullingMask; valid = true;
        drawnCenter = center; drawnRadius = radius; drawnFlying = flying;
        // A new view (or new batches) makes the kept statics stale; a patch for movers in the same view can use them.
        if (!sameView) keptValid = false;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        bool fromKept = dirty is { Width: > 0, Height: > 0 } && EnsureKept(cam, frustum, vp, batches, stats);
        if (fromKept)
        {
            // The patch comes back from the statics alone (a straight copy of depths), then the movers go over it.
            var d = dirty!.Value;
            Rlgl.DisableScissorTest(); // a blit honours the scissor box
            Rlgl.BindFramebuffer(ReadFramebuffer, keptFramebuffer);
            Rlgl.BindFramebuffer(DrawFramebuffer, framebuffer);
            if (!Gl.BlitDepth(d.X, d.Y, d.Width, d.Height))
            {
                keptFailed = true;
                fromKept = false;
                Log.Warn("shadow map patches redraw the statics: the driver copies no depths");
            }
        }
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        if (dirty is { } sd) { Rlgl.EnableScissorTest(); Rlgl.Scissor(sd.X, sd.Y, sd.Width, sd.Height); }
        if (!fromKept)
        {
            Rlgl.ClearScreenBuffers();
            depth.Begin();
            DrawStatics(cam, frustum, vp, batches, dirty, stats);
        }
        depth.Begin();
        foreach (var (mesh, _, model) in drawnCasters) Draw(gpu.Get(mesh), model * vp, stats);
        skinned?.DrawShadows(vp, stats);
        if (dirty != null) Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        // Back to the picture being drawn (the window, or a smaller texture at a reduced render scale).
        Rlgl.Viewport(0, 0, screenW, screenH);
        Rlgl.EnableBackfaceCulling();
    }

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    void DrawStatics(Camera cam, Frustum frustum, Matrix4x4 vp, IReadOnlyList<StaticBatch> batches, (int X, int Y, int Width, int Height)? dirty, RenderStats stats)
    {
        foreach (var b in batches)
        {
            if ((cam.CullingMask & (1 << b.Layer)) == 0) continue;
            if (!b.CastShadows || b.Material.Transparent || b.Material.Additive || b.Material.Unlit) continue;
            if (!frustum.Intersects(b.Mesh.BoundsMin, b.Mesh.BoundsMax)) continue;
            if (dirty is { } r && !ShadowDirtyRegion.Overlaps(r, b.Mesh.BoundsMin, b.Mesh.BoundsMax, vp, Size)) continue;
            Draw(gpu.Get(b.Mesh), vp, stats);
        }
    }

    /// <summary>The statics alone in the kept map for this view: drawn whole the first time a patch is wanted in it.</summary>
    bool EnsureKept(Camera cam, Frustum frustum, Matrix4x4 vp, IReadOnlyList<StaticBatch> batches, RenderStats stats)
    {
        if (keptValid) return true;
        if (keptFailed) return false;
        if (keptFramebuffer == 0)
        {
            (keptFramebuffer, keptTexture) = DepthTarget(Size);
            if (keptFramebuffer == 0) { keptFailed = true; Log.Warn("shadow map patches redraw the statics: no second depth texture"); return false; }
        }
        Rlgl.EnableFramebuffer(keptFramebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        depth.Begin();
        DrawStatics(cam, frustum, vp, batches, null, stats);
        keptValid = true;
        return true;
    }

    /// <summary>The casters are those drawn into the map, none moved by more than <paramref name="still"/> metres.</summary>
    bool SameCasters(float still)
    {
        if (casters.Count != drawnCasters.Count) return false;
        for (int i = 0; i < casters.Count; i++)
        {
            var (a, b) = (casters[i], drawnCasters[i]);
            if (!ReferenceEquals(a.Mesh, b.Mesh) || a.Version != b.Version) return false;
            if (a.Model != b.Model && Moved(a.Model, b.Model, Reach(a.Mesh.BoundsMin, a.Mesh.BoundsMax)) > still) return false;
        }
        return true;
    }

    /// <summary>The largest coordinate of a box's corners: no point of it lies further out along any axis.</summary>
    public static float Reach(Vector3 min, Vector3 max) => MathF.Max(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)),
        MathF.Max(MathF.Max(MathF.Abs(min.Y), MathF.Abs(max.Y)), MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z))));

    /// <summary>At most how far (metres) any point within <paramref name="reach"/> of the origin lands apart under two
    /// placements (row vectors): the summed change of the turn times the reach, plus the change of the shift. A change that
    /// is not a plain placement counts as infinitely far.</summary>
    public static float Moved(Matrix4x4 a, Matrix4x4 b, float reach)
    {
        var d = a - b;
        if (d.M14 != 0f || d.M24 != 0f || d.M34 != 0f || d.M44 != 0f) return float.PositiveInfinity;
        float turn = MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33);
        return turn * reach + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43);
    }

    unsafe void Draw(GpuMesh g, Matrix4x4 mvp, RenderStats stats)
    {
        depth.SetMvp(mvp);
        foreach (var p in g.Parts)
        {
            Rlgl.EnableVertexArray(p.Vao);
            Rlgl.DrawVertexArrayElements(0, p.IndexCount, null);
            stats.DrawCalls++;
            stats.ShadowCasters++;
            stats.ShadowTriangles += p.IndexCount / 3;
        }
    }

    public void Dispose()
    {
        depth.Dispose();
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(DepthTexture);
        if (keptFramebuffer != 0) { Rlgl.UnloadFramebuffer(keptFramebuffer); Rlgl.UnloadTexture(keptTexture); }
    }
}
