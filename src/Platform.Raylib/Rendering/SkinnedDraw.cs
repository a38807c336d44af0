using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sniper.Platform.Rendering;
using Camera = Sniper.Platform.Rendering.Camera;
using Material = Sniper.Platform.Rendering.Material;
using PColor = Sniper.Platform.Math.Color;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>Draws the merged figures of <see cref="SkinnedMeshRenderer"/>: one draw per figure in the colour pass and
/// one in the shadow pass, where their pieces would take one each. Under a software renderer the cost of a draw on
/// the main thread outweighs its triangles, so a crowd is drawn in a fraction of the time.</summary>
sealed class SkinnedDraw : IDisposable
{
    const int Stride = 40; // position 12, normal 12, uv 8, colour 4, bone 4
    const int EvictAfterFrames = 600;
    const int CullFront = 0, CullBack = 1;
    /// <summary>Shadow texels at least this wide (metres) take the light meshes.</summary>
    const float ShadowDetailMetres = 0.015f;

    sealed class Figure
    {
        public SkinnedMeshRenderer Renderer = null!;
        public readonly Matrix4x4[] Matrices = new Matrix4x4[SkinnedMesh.MaxBones];
        public readonly Vector4[] Rows = new Vector4[SkinnedShaders.BoneRows];
        public int BoneCount;
        public Vector3 Min, Max;
        public bool Mirrored;
    }

    sealed class DrawnCaster
    {
        public SkinnedMesh Mesh = null!;
        public int Version, BoneCount;
        public readonly Vector4[] Rows = new Vector4[SkinnedShaders.BoneRows];
    }

    readonly GpuResources gpu;
    readonly SkinnedLitProgram lit = new();
    readonly SkinnedDepthProgram depth = new();
    readonly Dictionary<SkinnedMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<SkinnedMesh> evict = new();
    readonly HashSet<MeshRenderer> covered = new(ReferenceEqualityComparer.Instance);
    readonly List<Figure> figures = new();
    int figureCount;
    readonly List<(float Distance, Figure Figure, SkinnedMesh Mesh)> queue = new();
    readonly List<(Figure Figure, SkinnedMesh Mesh)> casters = new();
    readonly List<DrawnCaster> drawnCasters = new();
    int drawnCasterCount = -1;
    int frame;

    public SkinnedDraw(GpuResources gpu) { this.gpu = gpu; }

    /// <summary>Figures shown this frame.</summary>
    public int FigureCount => figureCount;

    /// <summary>True when a piece's own renderer is left out this frame: the merged figure draws it (or hides it).</summary>
    public bool Covers(MeshRenderer r) => covered.Count > 0 && covered.Contains(r);

    /// <summary>Once a frame, before the renderers are collected: the bones of every figure shown.</summary>
    public void Prepare()
    {
        frame++;
        covered.Clear();
        figureCount = 0;
        // Index loops here and below: the lists come as interfaces, whose enumerators would be garbage every frame.
        var active = SkinnedMeshRenderer.Active;
        for (int ri = 0; ri < active.Count; ri++)
        {
            var r = active[ri];
            // A blended material takes the sorted path of single renderers: its pieces stay on their own.
            if (!r.Visible || r.Material!.Transparent || r.Material.Additive) continue;
            if (figureCount == figures.Count) figures.Add(new Figure());
            var f = figures[figureCount];
            if (!r.UpdateBones(f.Matrices, covered, out f.Min, out f.Max)) continue;
            f.Renderer = r;
            f.BoneCount = r.Mesh!.BoneCount;
            f.Mirrored = false;
            bool mirrorKnown = false;
            for (int i = 0; i < f.BoneCount; i++)
            {
                var m = f.Matrices[i];
                f.Rows[i * 3] = new Vector4(m.M11, m.M21, m.M31, m.M41);
                f.Rows[i * 3 + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
                f.Rows[i * 3 + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
                if (!mirrorKnown && m.M44 != 0f) { f.Mirrored = m.GetDeterminant() < 0f; mirrorKnown = true; }
            }
            Touch(r.Mesh);
            var levels = r.Levels;
            for (int li = 0; li < levels.Count; li++) Touch(levels[li].Mesh);
            if (r.Material.MainTexture != null) gpu.Touch(r.Material.MainTexture);
            figureCount++;
        }
        if (frame % 120 == 0) EvictStale();
    }

    /// <summary>The figure's height on screen decides between its full and its light mesh.</summary>
    static float PixelSize(Figure f, Vector3 eye, float pixelsPerMetre)
    {
        var size = f.Max - f.Min;
        float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float d = Vector3.Distance(eye, Vector3.Clamp(eye, f.Min, f.Max));
        return extent * pixelsPerMetre / MathF.Max(d, 1e-3f);
    }

    static SkinnedMesh Pick(Figure f, float pixels) => f.Renderer.MeshFor(pixels)!;

    public void Draw(Camera cam, Matrix4x4 vp, Frustum frustum, float pixelsPerMetre, SceneEnvironment? env, SunShadows? shadows, RenderStats stats)
    {
        var eye = cam.Transform.Position;
        int mask = cam.CullingMask;
        queue.Clear();
        for (int i = 0; i < figureCount; i++)
        {
            var f = figures[i];
            if ((mask & (1 << f.Renderer.SceneObject.Layer)) == 0) continue;
            if (!frustum.Intersects(f.Min, f.Max)) { stats.Culled++; continue; }
            float d = Vector3.Distance(eye, Vector3.Clamp(eye, f.Min, f.Max));
            queue.Add((d, f, Pick(f, PixelSize(f, eye, pixelsPerMetre))));
        }
        if (queue.Count == 0) return;
        // A software renderer shades what was drawn so far on its worker threads while this thread transforms the figures.
        Gl.Flush();
        // Near to far, like the world's opaque draws: hidden fragments fail the depth test before shading.
        queue.Sort((a, b) => a.Distance.CompareTo(b.Distance));

        lit.Begin(env, eye, vp, shadows);
        Material? current = null;
        foreach (var (_, f, mesh) in queue)
        {
            var m = f.Renderer.Material!;
            if (!ReferenceEquals(m, current))
            {
                if (current?.DoubleSided == true) Rlgl.EnableBackfaceCulling();
                current = m;
                lit.SetSurface(m.Color, m.Emission, m.Specular, m.Unlit, m.NoFog || m.Unlit, shadows != null && !m.Unlit, m.TextureScale, m.TextureOffset);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(gpu.Get(m.MainTexture));
                if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
            }
            if (f.Mirrored) Rlgl.SetCullFace(CullBack);
            lit.SetBones(f.Rows, f.BoneCount);
            DrawParts(Get(mesh), stats, shadow: false);
            if (f.Mirrored) Rlgl.SetCullFace(CullFront);
        }
        if (current?.DoubleSided == true) Rlgl.EnableBackfaceCulling();
        Rlgl.DisableVertexArray();
    }

    GpuPart? warmPart;
    readonly Vector4[] warmRows = new Vector4[3];

    /// <summary>Draws one triangle of a figure in <paramref name="m"/>'s state through <paramref name="vp"/> (a matrix that puts it out
    /// of sight): the driver readies its shader code for that state before a figure first shows in it.</summary>
    public unsafe void WarmUp(Material m, SceneEnvironment? env, SunShadows? shadows, Matrix4x4 vp)
    {
        if (warmPart == null)
        {
            var data = new byte[3 * Stride];
            ushort[] tri = { 0, 1, 2 };
            warmPart = GpuResources.LoadPart(data, Stride, tri, stride =>
            {
                Rlgl.SetVertexAttribute(SkinnedShaders.BoneAttribute, 1, GpuResources.GlFloat, false, stride, 36);
                Rlgl.EnableVertexAttribute(SkinnedShaders.BoneAttribute);
            });
        }
        lit.Begin(env, Vector3.Zero, vp, shadows);
        lit.SetSurface(m.Color, m.Emission, m.Specular, m.Unlit, m.NoFog || m.Unlit, shadows != null && !m.Unlit, m.TextureScale, m.TextureOffset);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(gpu.Get(m.MainTexture));
        warmRows[0] = new Vector4(1, 0, 0, 0); warmRows[1] = new Vector4(0, 1, 0, 0); warmRows[2] = new Vector4(0, 0, 1, 0);
        lit.SetBones(warmRows, 1);
        Rlgl.EnableVertexArray(warmPart.Vao);
        Rlgl.DrawVertexArrayElements(0, 3, null);
        Rlgl.DisableVertexArray();
        if (shadows != null)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableShader();
    }

    /// <summary>Gathers the figures that cast into the shadow map seen from <paramref name="cam"/>; true when they are the
    /// ones last drawn into it, standing exactly as they were.</summary>
    public bool ShadowCastersUnchanged(Camera cam, Frustum lightFrustum, float pixelsPerMetre, float texelMetres, ShadowDirtyRegion region, float still = 0f)
    {
        var eye = cam.Transform.Position;
        int mask = cam.CullingMask;
        casters.Clear();
        for (int i = 0; i < figureCount; i++)
        {
            var f = figures[i];
            var r = f.Renderer;
            if (!r.CastShadows || r.Material!.Unlit) continue;
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            if (!lightFrustum.Intersects(f.Min, f.Max)) continue;
            // A figure a few pixels tall throws a shadow nobody can make out.
            float px = PixelSize(f, eye, pixelsPerMetre);
            if (px < r.ShadowPixels) continue;
            // Map texels a few centimetres wide cannot tell the light mesh from the full one.
            casters.Add((f, texelMetres >= ShadowDetailMetres ? r.ShadowMesh! : Pick(f, px)));
            region.Add(f.Min, f.Max);
        }
        if (casters.Count != drawnCasterCount) return false;
        for (int i = 0; i < casters.Count; i++)
        {
            var (f, mesh) = casters[i];
            var d = drawnCasters[i];
            if (!ReferenceEquals(mesh, d.Mesh) || mesh.Version != d.Version || f.BoneCount != d.BoneCount) return false;
            if (!f.Rows.AsSpan(0, f.BoneCount * 3).SequenceEqual(d.Rows.AsSpan(0, d.BoneCount * 3)) && Moved(f, d, mesh) > still) return false;
        }
        return true;
    }

    /// <summary>At most how far (metres) any vertex of the figure stands from where it was drawn into the map: per bone, the
    /// summed change of its rows' turn times the reach of its vertices, plus the change of its shift.</summary>
    static float Moved(Figure f, DrawnCaster d, SkinnedMesh mesh)
    {
        float most = 0f;
        for (int b = 0; b < f.BoneCount; b++)
        {
            if (!mesh.BoneHasVertices(b)) continue;
            float reach = SunShadows.Reach(mesh.BoneBoundsMin[b], mesh.BoneBoundsMax[b]);
            float moved = 0f;
            for (int k = 0; k < 3; k++)
            {
                var r = f.Rows[b * 3 + k] - d.Rows[b * 3 + k];
                moved += (MathF.Abs(r.X) + MathF.Abs(r.Y) + MathF.Abs(r.Z)) * reach + MathF.Abs(r.W);
            }
            most = MathF.Max(most, moved);
        }
        return most;
    }

    /// <summary>Draws the casters gathered by <see cref="ShadowCastersUnchanged"/> into the bound shadow map.</summary>
    public void DrawShadows(Matrix4x4 lightViewProjection, RenderStats stats)
    {
        drawnCasterCount = casters.Count;
        if (casters.Count == 0) return;
        depth.Begin(lightViewProjection);
        // Figures are closed: the faces turned to the sun alone decide the map, and culling the rest halves the
        // triangles a software renderer sets up.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        for (int i = 0; i < casters.Count; i++)
        {
            var (f, mesh) = casters[i];
            if (i == drawnCasters.Count) drawnCasters.Add(new DrawnCaster());
            var d = drawnCasters[i];
            d.Mesh = mesh; d.Version = mesh.Version; d.BoneCount = f.BoneCount;
            Array.Copy(f.Rows, d.Rows, f.BoneCount * 3);
            depth.SetBones(f.Rows, f.BoneCount);
            DrawParts(Get(mesh), stats, shadow: true);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableVertexArray();
    }

    static unsafe void DrawParts(GpuMesh g, RenderStats stats, bool shadow)
    {
        foreach (var p in g.Parts)
        {
            Rlgl.EnableVertexArray(p.Vao);
            Rlgl.DrawVertexArrayElements(0, p.IndexCount, null);
            stats.DrawCalls++;
            if (shadow) { stats.ShadowCasters++; stats.ShadowTriangles += p.IndexCount / 3; }
            else stats.Triangles += p.IndexCount / 3;
        }
    }

    void Touch(SkinnedMesh mesh) { if (meshes.TryGetValue(mesh, out var g)) g.LastUsed = frame; }

    GpuMesh Get(SkinnedMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var g))
        {
            g.LastUsed = frame;
            if (g.Version == mesh.Version) return g;
            Free(g);
            g.Parts.Clear();
        }
        else meshes[mesh] = g = new GpuMesh();
        g.Version = mesh.Version;
        g.LastUsed = frame;
        foreach (var (order, local) in MeshSplitter.Split(mesh.Mesh.Indices, mesh.Mesh.VertexCount)) UploadPart(mesh, order, local, g);
        return g;
    }

    void EvictStale()
    {
        evict.Clear();
        foreach (var (m, g) in meshes) if (frame - g.LastUsed > EvictAfterFrames) evict.Add(m);
        foreach (var m in evict) { Free(meshes[m]); meshes.Remove(m); }
    }

    static unsafe void UploadPart(SkinnedMesh skinned, List<int> order, List<ushort> local, GpuMesh g)
    {
        var mesh = skinned.Mesh;
        int n = order.Count;
        var data = new byte[n * Stride];
        var verts = mesh.Vertices; var normals = mesh.Normals; var uvs = mesh.UVs; var cols = mesh.Colors; var bones = skinned.BoneOfVertex;
        fixed (byte* d = data)
        {
            for (int i = 0; i < n; i++)
            {
                int v = order[i];
                float* f = (float*)(d + i * Stride);
                var p = verts[v]; var nm = normals[v]; var uv = uvs[v];
                f[0] = p.X; f[1] = p.Y; f[2] = p.Z;
                f[3] = nm.X; f[4] = nm.Y; f[5] = nm.Z;
                f[6] = uv.X; f[7] = uv.Y;
                var c = cols[v];
                byte* b = d + i * Stride + 32;
                b[0] = c.R8; b[1] = c.G8; b[2] = c.B8; b[3] = c.A8;
                f[9] = bones[v];
            }
        }
        g.Parts.Add(GpuResources.LoadPart(data, Stride, CollectionsMarshal.AsSpan(local), stride =>
        {
            Rlgl.SetVertexAttribute(SkinnedShaders.BoneAttribute, 1, GpuResources.GlFloat, false, stride, 36);
            Rlgl.EnableVertexAttribute(SkinnedShaders.BoneAttribute);
        }));
    }

    static void Free(GpuMesh g)
    {
        foreach (var p in g.Parts)
        {
            Rlgl.UnloadVertexArray(p.Vao);
            Rlgl.UnloadVertexBuffer(p.Vbo);
            Rlgl.UnloadVertexBuffer(p.Ebo);
        }
    }

    public void Dispose()
    {
        if (warmPart != null)
        {
            Rlgl.UnloadVertexArray(warmPart.Vao);
            Rlgl.UnloadVertexBuffer(warmPart.Vbo);
            Rlgl.UnloadVertexBuffer(warmPart.Ebo);
            warmPart = null;
        }
        foreach (var g in meshes.Values) Free(g);
        meshes.Clear();
        lit.Dispose();
        depth.Dispose();
    }
}
