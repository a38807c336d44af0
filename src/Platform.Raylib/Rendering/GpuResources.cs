using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sniper.Platform.Rendering;
using Mesh = Sniper.Platform.Rendering.Mesh;
using Texture = Sniper.Platform.Rendering.Texture;
using PColor = Sniper.Platform.Math.Color;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>One vertex array on the card; meshes above the 16-bit index limit become several.</summary>
sealed class GpuPart
{
    public uint Vao, Vbo, Ebo;
    public int IndexCount;
    public long Bytes;
}

/// <summary>
/// Version is the mesh's version at upload and LastUsed the frame of the last request or touch.
/// Parts stays empty for a mesh without a vertex or a whole triangle.
/// </summary>
sealed class GpuMesh
{
    public readonly List<GpuPart> Parts = new();
    public int Version;
    public int LastUsed;
}

sealed class GpuTexture
{
    public uint Id;
    public int Version;
    public int LastUsed;
    public long Bytes;
}

/// <summary>Uploads CPU meshes and textures on first use and again when their version changes; frees what no
/// renderer has used for a while.</summary>
sealed class GpuResources : IDisposable
{
    const int Stride = 36; // position 12, normal 12, uv 8, colour 4
    /// <summary>
    /// Counted in frames, not seconds. As EvictStale acts on every 120th frame, an entry goes 601
    /// to 720 frames after its last use when it is called each frame.
    /// </summary>
    const int EvictAfterFrames = 600;
    internal const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> evictMeshes = new();
    // Meshes whose CPU arrays go once uploaded: never evicted (nothing to upload again), freed by Release only.
    readonly HashSet<Mesh> cardOnly = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture> evictTextures = new();
    int frame;

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;
    /// <summary>What the meshes and textures held for the scenes take on the card (a software renderer keeps them in
    /// this process's memory).</summary>
    public long MeshBytes { get; private set; }
    public long TextureBytes { get; private set; }
    /// <summary>
    /// Raylib's own default texture, so Dispose leaves it alone; DotTexture is made here and is
    /// freed here.
    /// </summary>
    public uint WhiteTexture { get; private set; }
    public uint DotTexture { get; private set; }

    public GpuResources()
    {
        WhiteTexture = Rlgl.GetTextureIdDefault();
        DotTexture = UploadPixels(SoftDot(64), 64, 64, smooth: true, repeat: false);
    }

    public void BeginFrame() => frame++;

    public GpuMesh Get(Mesh mesh)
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
        Upload(mesh, g);
        foreach (var p in g.Parts) MeshBytes += p.Bytes;
        if (cardOnly.Contains(mesh)) mesh.ReleaseArrays();
        return g;
    }

    /// <summary>Marks a mesh as still wanted without drawing it (a renderer culled this frame).</summary>
    public void Touch(Mesh mesh) { if (meshes.TryGetValue(mesh, out var g)) g.LastUsed = frame; }

    /// <summary>The mesh's CPU arrays are dropped once it is on the card; the caller keeps it in use until it
    /// <see cref="Release"/>s it, and nobody else may read or re-upload it.</summary>
    public void KeepOnCardOnly(Mesh mesh) => cardOnly.Add(mesh);

    public void Release(Mesh mesh)
    {
        cardOnly.Remove(mesh);
        if (!meshes.Remove(mesh, out var g)) return;
        Free(g);
    }

    public uint Get(Texture? texture)
    {
        if (texture == null) return WhiteTexture;
        if (textures.TryGetValue(texture, out var g))
        {
            g.LastUsed = frame;
            if (g.Version == texture.Version) return g.Id;
            Rlgl.UnloadTexture(g.Id);
            TextureBytes -= g.Bytes;
        }
        else textures[texture] = g = new GpuTexture();
        g.Id = UploadPixels(texture.Pixels, texture.Width, texture.Height, texture.Smooth, texture.Repeat);
        g.Bytes = texture.Width * (long)texture.Height * 4 * (texture.Smooth ? 4 : 3) / 3;
        TextureBytes += g.Bytes;
        g.Version = texture.Version;
        g.LastUsed = frame;
        return g.Id;
    }

    public void Touch(Texture texture) { if (textures.TryGetValue(texture, out var g)) g.LastUsed = frame; }

    /// <summary>Frees what has gone unused (scenes unloaded, effects gone); the bytes freed.</summary>
    public long EvictStale() => frame % 120 != 0 ? 0 : Evict(EvictAfterFrames);

    /// <summary>Frees at once everything this frame neither drew nor touched: after the first frame of a new scene, what
    /// the old one left (a mesh or texture still in use is simply uploaded again when it is next drawn). The bytes freed.</summary>
    public long EvictUnused() => Evict(0);

    long Evict(int unusedFrames)
    {
        long before = MeshBytes + TextureBytes;
        evictMeshes.Clear();
        foreach (var (m, g) in meshes) if (frame - g.LastUsed > unusedFrames && !cardOnly.Contains(m)) evictMeshes.Add(m);
        foreach (var m in evictMeshes) Release(m);
        evictTextures.Clear();
        foreach (var (t, g) in textures) if (frame - g.LastUsed > unusedFrames) evictTextures.Add(t);
        foreach (var t in evictTextures) { Rlgl.UnloadTexture(textures[t].Id); TextureBytes -= textures[t].Bytes; textures.Remove(t); }
        return before - (MeshBytes + TextureBytes);
    }

    static unsafe uint UploadPixels(byte[] rgba, int w, int h, bool smooth, bool repeat)
    {
        uint id;
        int mips = 1;
        // Mip levels made here, not by the driver: a software GL draws and waits for each level of each texture.
        var data = smooth ? MipChain.Build(rgba, w, h, out mips) : rgba;
        fixed (byte* p = data) id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, mips);
        if (smooth)
        {
            // One mip level per lookup, not a blend of two: half the texel reads for a software renderer, and with
            // mipmaps this size the step between levels hardly shows.
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, mips > 1 ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        }
        else
        {
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        }
        int wrap = repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
        return id;
    }

    /// <summary>
    /// White everywhere, with only alpha fading from the centre to the edge, so a tint colours it
    /// evenly. Halfway out a is 0.5, and 0.25 × 2 × 255 gives alpha 127.
    /// </summary>
    static byte[] SoftDot(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The half texel samples pixel centres, keeping the dot symmetric: at size 64 the
                // outermost columns lie at −0.984 and +0.984.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                // Corners lie further than 1 from the centre; the floor keeps them transparent.
                float a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * a * (3f - 2f * a) * 255f);
            }
        return px;
    }

    void Free(GpuMesh g)
    {
        foreach (var p in g.Parts)
        {
            MeshBytes -= p.Bytes;
            Rlgl.UnloadVertexArray(p.Vao);
            Rlgl.UnloadVertexBuffer(p.Vbo);
            Rlgl.UnloadVertexBuffer(p.Ebo);
        }
    }

    static void Upload(Mesh mesh, GpuMesh g)
    {
        int n = mesh.VertexCount;
        var idx = mesh.Indices;
        // Get has already stored the version, so an empty mesh is not retried until it changes.
        if (n == 0 || idx.Length < 3) return;
        var normals = mesh.Normals.Length == n ? mesh.Normals : null;
        if (normals == null)
        {
            // Calculated on a temporary mesh so that the caller's mesh keeps its own normals.
            var copy = new Mesh { Vertices = mesh.Vertices, Indices = mesh.Indices };
            copy.RecalculateNormals();
            normals = copy.Normals;
        }
        // The first list holds source vertex numbers and the second the 16-bit indices into that
        // list. A vertex used by several parts is uploaded once in each.
        foreach (var (order, local) in MeshSplitter.Split(idx, n)) UploadPart(mesh, normals, local, order, g);
    }

    static unsafe void UploadPart(Mesh mesh, Vector3[] normals, List<ushort> local, List<int> order, GpuMesh g)
    {
        int n = order.Count;
        // The interleaved copy only lives until the driver has it: a lent buffer, not garbage at every upload.
        var data = System.Buffers.ArrayPool<byte>.Shared.Rent(n * Stride);
        var verts = mesh.Vertices; var uvs = mesh.UVs; var cols = mesh.Colors;
        fixed (byte* d = data)
        {
            for (int i = 0; i < n; i++)
            {
                int v = order[i];
                float* f = (float*)(d + i * Stride);
                var p = verts[v]; var nm = normals[v];
                f[0] = p.X; f[1] = p.Y; f[2] = p.Z;
                f[3] = nm.X; f[4] = nm.Y; f[5] = nm.Z;
                var uv = v < uvs.Length ? uvs[v] : Vector2.Zero;
                f[6] = uv.X; f[7] = uv.Y;
                var c = v < cols.Length ? cols[v] : PColor.White;
                byte* b = d + i * Stride + 32;
                b[0] = c.R8; b[1] = c.G8; b[2] = c.B8; b[3] = c.A8;
            }
        }
        try { g.Parts.Add(LoadPart(data.AsSpan(0, n * Stride), Stride, CollectionsMarshal.AsSpan(local), null)); }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(data); }
    }

    /// <summary>One vertex array of interleaved vertices — position, normal, uv, colour first, at the offsets every
    /// program here reads — and its triangles; <paramref name="moreAttributes"/> adds what lies past the colour.</summary>
    internal static unsafe GpuPart LoadPart(ReadOnlySpan<byte> data, int stride, Span<ushort> indices, Action<int>? moreAttributes)
    {
        var part = new GpuPart { IndexCount = indices.Length, Bytes = data.Length + indices.Length * 2L, Vao = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(part.Vao);
        fixed (byte* d = data) part.Vbo = Rlgl.LoadVertexBuffer(d, data.Length, false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, 32);
        Rlgl.EnableVertexAttribute(3);
        moreAttributes?.Invoke(stride);
        fixed (ushort* i = indices) part.Ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * 2, false);
        Rlgl.DisableVertexArray();
        return part;
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values) Free(g);
        meshes.Clear();
        cardOnly.Clear();
        foreach (var t in textures.Values) Rlgl.UnloadTexture(t.Id);
        textures.Clear();
        if (DotTexture != 0) Rlgl.UnloadTexture(DotTexture);
        DotTexture = 0;
    }
}
