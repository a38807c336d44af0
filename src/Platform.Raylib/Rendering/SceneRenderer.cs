using System.Numerics;
using Raylib_cs;
using Sniper.Platform.Rendering;
using Camera = Sniper.Platform.Rendering.Camera;
using Material = Sniper.Platform.Rendering.Material;
using Mesh = Sniper.Platform.Rendering.Mesh;
using PColor = Sniper.Platform.Math.Color;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>What the last frame cost.</summary>
public sealed class RenderStats
{
    public int Cameras;
    /// <summary>Cameras left undrawn because a later one clears the whole screen.</summary>
    public int CamerasSkipped;
    public int DrawCalls;
    public int Triangles;
    public int StaticBatches;
    public int DynamicRenderers;
    public int Culled;
    public int ShadowCasters;
    public int ShadowTriangles;
    /// <summary>The shadow map was kept from an earlier frame.</summary>
    public bool ShadowMapReused;
    /// <summary>Milliseconds spent issuing the frame, and waiting for it to be finished and shown (a software renderer works here).</summary>
    public double SubmitMs, PresentMs;

    internal void Reset() { CamerasSkipped = Cameras = DrawCalls = Triangles = DynamicRenderers = Culled = ShadowCasters = ShadowTriangles = 0; ShadowMapReused = false; }
    public override string ToString() => $"{Cameras} cameras{(CamerasSkipped > 0 ? $" ({CamerasSkipped} hidden, skipped)" : "")}, {DrawCalls} draws, {Triangles} triangles, {StaticBatches} static batches, {DynamicRenderers} dynamic renderers, {Culled} culled, {ShadowCasters} shadow casters ({ShadowTriangles} triangles{(ShadowMapReused ? ", map kept" : "")}), submit {SubmitMs:F1} ms, present {PresentMs:F1} ms";
}

/// <summary>Draws the registry's cameras in order of depth with the one lit shader, the sky, the static batches,
/// the moving renderers, transparent surfaces and the effects.</summary>
sealed class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    readonly GpuResources gpu;
    readonly StaticBatcher batcher;
    readonly EffectMeshes effects = new();
    readonly SunShadows? shadows;
    readonly SkinnedDraw skinned;
    readonly LitProgram lit;
    readonly SkyProgram sky;
    readonly DepthProgram maskDepth;
    readonly Mesh skyQuad;
    Mesh? outsideLens;
    float outsideLensRadius;
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> dynamic = new();
    readonly List<(float Distance, Mesh Mesh, Material Material, Matrix4x4 Model, bool Mirrored)> transparent = new();
    readonly List<(float Distance, Mesh Mesh, Material Material, Matrix4x4 Model, bool Mirrored, FacingRuns? Facing)> opaque = new();
    readonly HashSet<Mesh> liveBatchMeshes = new(ReferenceEqualityComparer.Instance);
    int batcherVersion = -1;

    public RenderStats Stats { get; } = new();

    public SceneRenderer(GpuResources gpu, bool shadowsWanted, float cellSize)
    {
        this.gpu = gpu;
        batcher = new StaticBatcher(cellSize);
        lit = new LitProgram();
        sky = new SkyProgram();
        maskDepth = new DepthProgram();
        if (shadowsWanted) shadows = SunShadows.TryCreate(gpu);
        skinned = new SkinnedDraw(gpu);
        skyQuad = new Mesh
        {
            Name = "sky quad",
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
        skyQuad.MarkChanged();
    }

    public StaticBatcher Batcher => batcher;

    /// <summary>The next frame draws the sun's map whole (a test compares it with a patched one).</summary>
    internal void InvalidateShadows() => shadows?.Invalidate();

    /// <summary>Where last frame's picture shows when one camera drew it inside a part of the screen (its visible area, and
    /// the share of a round opening); null when it covers the whole screen.</summary>
    public (Vector4 Area, float Radius)? ShownArea { get; private set; }

    Sniper.Platform.Scene.Scene? lastScene;
    bool evictAfterDraw;
    WarmUpSurfaces? warmedAhead;

    /// <summary>Bytes the last <see cref="Draw"/> freed on the card.</summary>
    public long FreedBytes { get; private set; }

    /// <summary>True once after the first frame of a newly live scene was drawn (and what the old scene left was freed).</summary>
    public bool NewSceneDrawn { get; private set; }

    /// <summary>Takes in the batches merged for a scene on the thread that built it, once, the first frame it is live.</summary>
    public void TakePrepared(Sniper.Platform.Scene.Scene? active)
    {
        if (ReferenceEquals(active, lastScene)) return;
        lastScene = active;
        evictAfterDraw = true;
        // What its loading frames uploaded ahead stays up, drawn at once or not.
        warmedAhead = active?.Find<WarmUpSurfaces>();
        if (active?.Find<PreparedStaticBatches>()?.Take() is { } prepared) batcher.Adopt(prepared);
    }

    /// <summary>A software GL rasterises what it was handed while the next draws are set up only when it is handed
    /// the frame in parts: the opaque pass is flushed every this many triangles (6k–20k measured alike; none was ~40%
    /// slower on the city).</summary>
    const int FlushTriangles = 10000;

    /// <summary>Draws the cameras into <paramref name="target"/> (0: the window).</summary>
    public void Draw(int width, int height, uint target = 0)
    {
        Stats.Reset();
        ShownArea = null;
        gpu.BeginFrame();
        CollectRenderers();
        var env = RenderRegistry.Environment;

        cameras.Clear();
        var registered = RenderRegistry.Cameras;
        for (int i = 0; i < registered.Count; i++) if (registered[i].IsDrawn) cameras.Add(registered[i]);
        // Stable by depth: equal depths keep their activation order (an insertion sort of a handful, no garbage).
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            for (; j >= 0 && cameras[j].Depth > c.Depth; j--) cameras[j + 1] = cameras[j];
            cameras[j + 1] = c;
        }
        var ordered = cameras;

        Rlgl.DrawRenderBatchActive();
        if (ordered.Count == 0)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(20, 22, 26, 255));
        }
        else
        {
            // Every camera draws the whole screen: one that clears it (sky or a colour) hides all drawn before it, so those
            // are not drawn at all (the main view under the bullet camera); the shadow map fits the camera that is seen.
            int shown = FirstShown(ordered);
            Stats.CamerasSkipped = shown;
            bool shadowed = shadows != null && (env?.Shadows ?? true) && Sniper.Platform.Rendering.RenderQuality.Shadows;
            var seen = ordered[shown];
            if (shown == ordered.Count - 1 && seen.VisibleArea is { } area && VisibleScissor(area, width, height) != null)
                ShownArea = (area, seen.VisibleRadius);
            if (shadowed)
            {
                var box = VisibleScissor(seen.VisibleArea, width, height);
                shadows!.Render(seen, env, batcher.Batches, batcher.Version, dynamic, Stats, width, height, skinned,
                    box is { } b ? VisibleShape.Ndc(b, width, height) : null);
                // The map is drawn into its own framebuffer, which leaves the window's bound.
                if (target != 0) Rlgl.EnableFramebuffer(target);
            }
            for (int i = shown; i < ordered.Count; i++) DrawCamera(ordered[i], env, width, height, shadowed);
        }
        RestoreState();
        FreedBytes = gpu.EvictStale();
        NewSceneDrawn = evictAfterDraw;
        if (evictAfterDraw)
        {
            evictAfterDraw = false;
            if (warmedAhead != null)
            {
                foreach (var t in warmedAhead.Textures) gpu.Touch(t);
                foreach (var m in warmedAhead.Meshes) gpu.Touch(m);
                warmedAhead = null;
            }
            FreedBytes += gpu.EvictUnused();
        }
    }

    /// <summary>Index of the last camera in depth order that clears the whole screen; a camera that clears only the depth
    /// draws over what is below it, so the ones below stay.</summary>
    internal static int FirstShown(IReadOnlyList<Camera> ordered)
    {
        for (int i = ordered.Count - 1; i > 0; i--)
            if (ordered[i].Clear != CameraClear.DepthOnly) return i;
        return 0;
    }

    void CollectRenderers()
    {
        var all = RenderRegistry.RendererList;
        batcher.Update(all);
        if (batcher.Version != batcherVersion)
        {
            batcherVersion = batcher.Version;
            // Merged meshes of rebuilt groups are dropped from the card now rather than waiting for eviction.
            var old = new List<Mesh>(liveBatchMeshes);
            liveBatchMeshes.Clear();
            // The merged meshes are this renderer's alone and never change: once on the card their CPU copy is dead weight.
            foreach (var b in batcher.Batches) { liveBatchMeshes.Add(b.Mesh); gpu.KeepOnCardOnly(b.Mesh); }
            foreach (var m in old) if (!liveBatchMeshes.Contains(m)) gpu.Release(m);
        }
        Stats.StaticBatches = batcher.Batches.Count;
        dynamic.Clear();
        skinned.Prepare();
        for (int ri = 0; ri < all.Count; ri++)
        {
            var r = all[ri];
            if (!r.Visible || r.Mesh == null || r.Material == null || r.Mesh.VertexCount == 0) continue;
            if (r.Static && batcher.IsBatched(r)) continue;
            if (skinned.Covers(r)) continue;
            dynamic.Add(r);
            gpu.Touch(r.Mesh);
            var levels = r.Levels;
            for (int li = 0; li < levels.Count; li++) gpu.Touch(levels[li].Mesh);
            if (r.Material.MainTexture != null) gpu.Touch(r.Material.MainTexture);
        }
        var batches = batcher.Batches;
        for (int bi = 0; bi < batches.Count; bi++)
        {
            var b = batches[bi];
            gpu.Touch(b.Mesh);
            if (b.Material.MainTexture != null) gpu.Touch(b.Material.MainTexture);
        }
        Stats.DynamicRenderers = dynamic.Count;
    }

    void DrawCamera(Camera cam, SceneEnvironment? env, int width, int height, bool shadowed)
    {
        Stats.Cameras++;
        float aspect = width / (float)System.Math.Max(1, height);
        var pos = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        float near = MathF.Max(1e-3f, cam.NearClip), far = MathF.Max(near * 1.01f, cam.FarClip * Sniper.Platform.Rendering.RenderQuality.DrawDistance);
        var view = CameraMath.View(pos, rot);
        var proj = CameraMath.Perspective(System.Math.Clamp(cam.FieldOfView, 0.1f, 179f), aspect, near, far);
        var vp = view * proj;
        int mask = cam.CullingMask;
        // Pixels one metre covers at one metre away: through a scope small things stay drawn much further.
        float pixelsPerMetre = DetailCulling.PixelsPerMetre(cam.FieldOfView, height);

        // Only the part of the screen where the picture shows (the scope's lens): the rest is covered anyway, and what
        // lies outside that part's own narrower frustum is not drawn at all.
        var scissor = VisibleScissor(cam.VisibleArea, width, height);
        bool scissored = scissor != null;
        var frustum = new Frustum(scissor is { } seenBox ? VisibleShape.Narrowed(vp, VisibleShape.Ndc(seenBox, width, height)) : vp);
        if (scissor is { } box)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
        }

        Rlgl.EnableDepthMask();
        switch (cam.Clear)
        {
            case CameraClear.Sky:
                // The sky itself is drawn after the opaque surfaces, where nothing covers it.
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.SolidColor:
                var bg = cam.BackgroundColor;
                Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.DepthOnly:
                // Glclear honours the colour mask: this clears the depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        if (scissor is { } lensBox && cam.VisibleRadius > 0f) FillOutsideOpening(VisibleShape.Ndc(lensBox, width, height), cam.VisibleRadius);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        litShadows = shadowed ? shadows : null;
        shadowReach = litShadows != null ? new Frustum(litShadows.WorldToShadow) : default;
        lit.Begin(env, pos, litShadows);

        transparent.Clear();
        opaque.Clear();
        var batches = batcher.Batches;
        for (int bi = 0; bi < batches.Count; bi++)
        {
            var b = batches[bi];
            if ((mask & (1 << b.Layer)) == 0) continue;
            if (!frustum.Intersects(b.Mesh.BoundsMin, b.Mesh.BoundsMax)) { Stats.Culled++; continue; }
            float nearest = DistanceToBox(pos, b.Mesh.BoundsMin, b.Mesh.BoundsMax);
            if (DetailCulling.TooSmall(b.DetailSize, nearest, pixelsPerMetre)) { Stats.Culled++; continue; }
            if (IsBlended(b.Material)) { transparent.Add((Vector3.Distance(pos, b.Mesh.BoundsCenter), b.Mesh, b.Material, Matrix4x4.Identity, false)); continue; }
            opaque.Add((nearest, b.Mesh, b.Material, Matrix4x4.Identity, false, b.Facing));
        }
        foreach (var r in dynamic)
        {
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            var mesh = r.Mesh!;
            var model = r.Transform.LocalToWorld;
            var (min, max) = Frustum.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, model);
            if (!frustum.Intersects(min, max)) { Stats.Culled++; continue; }
            float nearest = DistanceToBox(pos, min, max);
            if (DetailCulling.TooSmall(r.DetailSize, nearest, pixelsPerMetre)) { Stats.Culled++; continue; }
            if (r.Levels.Count > 0) mesh = r.MeshFor(DetailCulling.PixelsAcross(min, max, nearest, pixelsPerMetre))!;
            bool mirrored = model.GetDeterminant() < 0f;
            if (IsBlended(r.Material!)) { transparent.Add((Vector3.Distance(pos, (min + max) * 0.5f), mesh, r.Material!, model, mirrored)); continue; }
            opaque.Add((nearest, mesh, r.Material!, model, mirrored, null));
        }
        // Near to far: hidden fragments then fail the depth test before the costly shading. (Grouping the draws by
        // material instead, to spare state changes, measured slower here.)
        opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        int sinceFlush = 0;
        foreach (var o in opaque)
        {
            // Counted from what went to the card: merged meshes keep no CPU indices once uploaded.
            int drawn = Stats.Triangles;
            DrawMesh(o.Mesh, o.Material, o.Model, vp, o.Mirrored, shadowed, o.Facing is { } f ? f.Seen(pos) : -1, o.Facing);
            sinceFlush += Stats.Triangles - drawn;
            if (sinceFlush < FlushTriangles) continue;
            sinceFlush = 0;
            Gl.Flush();
        }
        skinned.Draw(cam, vp, frustum, pixelsPerMetre, env, litShadows, Stats);
        lit.Rebind(litShadows);

        // Last of the opaque things and behind all of them: a pixel already covered fails the depth test before its
        // sky colour is worked out.
        if (cam.Clear == CameraClear.Sky)
        {
            DrawSky(cam, env, aspect);
            lit.Rebind(litShadows);
        }

        // Blended surfaces far to near, without writing depth so that what is behind them stays visible.
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        foreach (var t in transparent)
        {
            SetBlend(t.Material.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawMesh(t.Mesh, t.Material, t.Model, vp, t.Mirrored, shadowed);
        }

        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        effects.Build(pos, right, up, mask);
        Rlgl.DisableBackfaceCulling();
        lit.SetSurface(PColor.White, PColor.Black, specular: 0f, unlit: true, noFog: true, shadows: false, Vector2.One, Vector2.Zero, worldSpace: true);
        foreach (var (key, g) in effects.Groups)
        {
            if (!g.Used) continue;
            SetBlend(key.Additive ? BlendMode.Additive : BlendMode.Alpha);
            uint tex = key.Texture != null ? gpu.Get(key.Texture) : key.Sprite ? gpu.DotTexture : gpu.WhiteTexture;
            DrawRaw(gpu.Get(g.Mesh), tex, Matrix4x4.Identity, vp);
        }
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableColorBlend();
        lit.End();
        if (scissored) Rlgl.DisableScissorTest();
    }

    /// <summary>Maps every vertex beyond the far plane: a warm-up draw is clipped whole and shows nothing, but the driver still
    /// readies its shader code for the state it was drawn in.</summary>
    static readonly Matrix4x4 BeyondFar = new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 1);
    Mesh? warmTriangle;

    /// <summary>Draws the next surfaces of a scene waiting to show into the bound target, out of sight, each in the state the
    /// frame will draw it in (with and without the sun's map), until <paramref name="budgetMs"/> is spent. True when all are drawn.</summary>
    public bool WarmUp(WarmUpSurfaces w, double budgetMs)
    {
        if (w.Done) return true;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        warmTriangle ??= new Mesh
        {
            Name = "warm-up triangle",
            Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
            Indices = new[] { 0, 1, 2 },
        };
        var env = w.Environment;
        var sun = shadows != null && (env?.Shadows ?? true) && Sniper.Platform.Rendering.RenderQuality.Shadows ? shadows : null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        var g = gpu.Get(warmTriangle);
        while (!w.Done && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            if (w.Next >= w.Surfaces.Count)
            {
                if (!w.EffectsDone) { WarmEffects(g, env, sun); w.EffectsDone = true; }
                // Then the rest of the scene's textures and meshes onto the card.
                else if (w.NextTexture < w.Textures.Count) gpu.Get(w.Textures[w.NextTexture++]);
                else gpu.Get(w.Meshes[w.NextMesh++]);
                continue;
            }
            var s = w.Surfaces[w.Next];
            // Drawn first as it stands without the sun's map (or where it falls outside it), then with it.
            var map = w.HalfDone ? sun : null;
            if (map != null || !w.HalfDone) WarmSurface(s, g, env, map);
            if (w.HalfDone || sun == null) { w.Next++; w.HalfDone = false; }
            else w.HalfDone = true;
        }
        RestoreState();
        return w.Done;
    }

    void WarmSurface(WarmUpSurfaces.Surface s, GpuMesh g, SceneEnvironment? env, SunShadows? map)
    {
        var m = s.Material;
        bool blended = IsBlended(m);
        if (blended) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); Rlgl.SetBlendMode(m.Additive ? BlendMode.Additive : BlendMode.Alpha); }
        else { Rlgl.SetBlendMode(BlendMode.Alpha); Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
        if (s.Skinned)
        {
            skinned.WarmUp(m, env, map, BeyondFar);
            return;
        }
        lit.Begin(env, Vector3.Zero, map);
        lit.SetSurface(m.Color, m.Emission, m.Specular, m.Unlit, m.NoFog || m.Unlit, map != null && !m.Unlit, m.TextureScale, m.TextureOffset, worldSpace: s.WorldSpace);
        DrawFirst(g, gpu.Get(m.MainTexture), Matrix4x4.Identity);
        lit.End();
    }

    /// <summary>The effect sprites' states: unlit, in world space, both blendings, on the soft dot and on white.</summary>
    void WarmEffects(GpuMesh g, SceneEnvironment? env, SunShadows? map)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        foreach (var additive in new[] { false, true })
            foreach (var tex in new[] { gpu.DotTexture, gpu.WhiteTexture })
            {
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                lit.Begin(env, Vector3.Zero, map);
                lit.SetSurface(PColor.White, PColor.Black, specular: 0f, unlit: true, noFog: true, shadows: false, Vector2.One, Vector2.Zero, worldSpace: true);
                DrawFirst(g, tex, Matrix4x4.Identity);
                lit.End();
            }
    }

    unsafe void DrawFirst(GpuMesh g, uint texture, Matrix4x4 model)
    {
        lit.SetTransform(model, BeyondFar);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        if (g.Parts.Count > 0)
        {
            Rlgl.EnableVertexArray(g.Parts[0].Vao);
            Rlgl.DrawVertexArrayElements(0, 3, null);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Depth at the near plane over the visible rectangle's corners outside its round opening: nothing drawn after it
    /// passes the depth test there, so the pixels the lens's ring covers are never shaded.</summary>
    unsafe void FillOutsideOpening((float X0, float Y0, float X1, float Y1) ndc, float radius)
    {
        if (outsideLens == null || outsideLensRadius != radius)
        {
            if (outsideLens != null) gpu.Release(outsideLens);
            outsideLens = VisibleShape.Outside(radius);
            outsideLensRadius = radius;
        }
        var g = gpu.Get(outsideLens);
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        maskDepth.Begin();
        maskDepth.SetMvp(VisibleShape.MaskTransform(ndc));
        foreach (var p in g.Parts)
        {
            Rlgl.EnableVertexArray(p.Vao);
            Rlgl.DrawVertexArrayElements(0, p.IndexCount, null);
            Stats.DrawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>The scissor box (GL's, from the bottom left) of a camera's visible area, or null for the whole screen.</summary>
    internal static (int X, int Y, int Width, int Height)? VisibleScissor(Vector4? area, int width, int height)
    {
        if (area is not { } a) return null;
        int x0 = System.Math.Clamp((int)MathF.Floor(a.X * width), 0, width), x1 = System.Math.Clamp((int)MathF.Ceiling(a.Z * width), 0, width);
        int top = System.Math.Clamp((int)MathF.Floor(a.Y * height), 0, height), bottom = System.Math.Clamp((int)MathF.Ceiling(a.W * height), 0, height);
        if (x0 == 0 && top == 0 && x1 == width && bottom == height) return null;
        if (x1 <= x0 || bottom <= top) return null;
        return (x0, height - bottom, x1 - x0, bottom - top);
    }

    SunShadows? litShadows;
    Frustum shadowReach;

    void SetBlend(BlendMode mode)
    {
        // Raylib flushes its own batch on a blend change, which unbinds our program and textures.
        Rlgl.SetBlendMode(mode);
        lit.Rebind(litShadows);
    }

    /// <summary>False when no part of the mesh lies in the sun's map: beyond it nothing is shaded, so the shadow taps can go.</summary>
    bool InShadowMap(Mesh mesh, Matrix4x4 model)
    {
        if (model.IsIdentity) return shadowReach.Intersects(mesh.BoundsMin, mesh.BoundsMax);
        var (min, max) = Frustum.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, model);
        return shadowReach.Intersects(min, max);
    }

    static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max) => Vector3.Distance(p, Vector3.Clamp(p, min, max));

    static bool IsBlended(Material m) => m.Transparent || m.Additive;

    /// <summary>The bend of a swaying surface in the scene's wind: its material's reach at 10 m/s, a little more than
    /// in proportion as the wind grows, on the real clock so the trees still move in bullet time's slowed world.</summary>
    static Vector4 SwayOf(Material m)
    {
        var wind = RenderRegistry.Environment?.Wind ?? Vector3.Zero;
        float speed = new Vector2(wind.X, wind.Z).Length();
        if (speed < 0.05f) return default;
        float reach = m.Sway * MathF.Min(speed / 10f, 2.5f) * (0.6f + 0.4f * MathF.Min(speed / 10f, 2f));
        return new Vector4(wind.X / speed * reach, wind.Z / speed * reach, (float)Raylib.GetTime(), 1f);
    }

    void DrawMesh(Mesh mesh, Material m, Matrix4x4 model, Matrix4x4 vp, bool mirrored, bool shadowed, int seen = -1, FacingRuns? facing = null)
    {
        var g = gpu.Get(mesh);
        uint tex = gpu.Get(m.MainTexture);
        bool receives = shadowed && !m.Unlit && litShadows != null && InShadowMap(mesh, model);
        lit.SetSurface(m.Color, m.Emission, m.Specular, m.Unlit, m.NoFog || m.Unlit, receives, m.TextureScale, m.TextureOffset, worldSpace: model.IsIdentity,
            sway: m.Sway > 0f && model.IsIdentity ? SwayOf(m) : default);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(CullBack);
        DrawRaw(g, tex, model, vp, seen, facing);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(CullFront);
    }

    unsafe void DrawRaw(GpuMesh g, uint texture, Matrix4x4 model, Matrix4x4 vp, int seen = -1, FacingRuns? facing = null)
    {
        lit.SetTransform(model, model * vp);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        // A merged mesh in one part, laid out by facing: only the runs that can face the eye, neighbours in one draw.
        if (facing != null && g.Parts.Count == 1 && g.Parts[0].IndexCount == facing.IndexCount)
        {
            var part = g.Parts[0];
            Rlgl.EnableVertexArray(part.Vao);
            for (int r = 0; r < FacingRuns.Runs; r++)
            {
                if ((seen & (1 << r)) == 0) continue;
                var (start, count) = facing[r];
                while (r + 1 < FacingRuns.Runs && (seen & (1 << (r + 1))) != 0) count += facing[++r].Count;
                if (count == 0) continue;
                Rlgl.DrawVertexArrayElements(start, count, null);
                Stats.DrawCalls++;
                Stats.Triangles += count / 3;
            }
            Rlgl.DisableVertexArray();
            return;
        }
        foreach (var p in g.Parts)
        {
            Rlgl.EnableVertexArray(p.Vao);
            Rlgl.DrawVertexArrayElements(0, p.IndexCount, null);
            Stats.DrawCalls++;
            Stats.Triangles += p.IndexCount / 3;
        }
        Rlgl.DisableVertexArray();
    }

    void DrawSky(Camera cam, SceneEnvironment? env, float aspect)
    {
        // At the far plane, tested but not written: it shows only where the depth buffer is still clear.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        var rot = cam.Transform.Rotation;
        float tan = MathF.Tan(System.Math.Clamp(cam.FieldOfView, 0.1f, 179f) * 0.5f * MathF.PI / 180f);
        sky.Draw(env, Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot), new Vector2(tan * aspect, tan));
        var g = gpu.Get(skyQuad);
        foreach (var p in g.Parts)
        {
            Rlgl.EnableVertexArray(p.Vao);
            unsafe { Rlgl.DrawVertexArrayElements(0, p.IndexCount, null); }
            Stats.DrawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void RestoreState()
    {
        // Back to what the 2D drawing of the overlays expects.
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        shadows?.Dispose();
        skinned.Dispose();
        lit.Dispose();
        sky.Dispose();
        maskDepth.Dispose();
    }
}
