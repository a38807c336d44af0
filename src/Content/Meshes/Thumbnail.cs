using System.Numerics;
using System.Runtime.CompilerServices;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Meshes;

/// <summary>Which way a picture looks at a model: the model axis that runs to the right, the one that points up, then a small
/// turn (positive brings the right end toward the viewer) and tilt (positive shows the top) for a three-quarter look.</summary>
public sealed record ThumbnailView(Vector3 Length, Vector3 Up, float TurnDegrees = 0f, float TiltDegrees = 0f, float Margin = 0.1f)
{
    /// <summary>Straight from the model's right (+x) side: +z to the right, +y up.</summary>
    public static readonly ThumbnailView Side = new(Vector3.UnitZ, Vector3.UnitY);
    /// <summary>Muzzle to the right, bolt side toward the viewer, seen a little from above.</summary>
    public static readonly ThumbnailView Rifle = new(Vector3.UnitZ, Vector3.UnitY, 8f, 14f, 0.03f);
    /// <summary>Objective to the right, turned enough to show the turrets and the lens.</summary>
    public static readonly ThumbnailView Scope = new(Vector3.UnitZ, Vector3.UnitY, 16f, 18f, 0.05f);
    /// <summary>The cartridge lying on its side, tip to the right.</summary>
    public static readonly ThumbnailView Bullet = new(Vector3.UnitY, -Vector3.UnitX, 10f, 14f, 0.08f);

    /// <summary>Model space to view space: x right, y up, z away from the viewer.</summary>
    public Matrix4x4 ToView()
    {
        var right = Vector3.Normalize(Length);
        var up = Up - right * Vector3.Dot(Up, right);
        if (up.LengthSquared() < 1e-8f) throw new ArgumentException($"the up axis {Up} runs along the length axis {Length}; pick one across it");
        up = Vector3.Normalize(up);
        var away = Vector3.Cross(right, up);
        var basis = new Matrix4x4(
            right.X, up.X, away.X, 0f,
            right.Y, up.Y, away.Y, 0f,
            right.Z, up.Z, away.Z, 0f,
            0f, 0f, 0f, 1f);
        return basis * Matrix4x4.CreateRotationY(TurnDegrees * Mathf.Deg2Rad) * Matrix4x4.CreateRotationX(-TiltDegrees * Mathf.Deg2Rad);
    }
}

/// <summary>A small software renderer for the store's item pictures: orthographic, depth-buffered, lit from the upper left,
/// drawn at twice the size and averaged down, on a transparent background with a soft shadow. CPU only, so the menu can be
/// built on a loading thread and in headless tests.</summary>
public static class Thumbnail
{
    const int Supersample = 2;
    static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.55f, 0.75f, -0.5f));
    static readonly Vector3 HalfVector = Vector3.Normalize(LightDir + new Vector3(0f, 0f, -1f));
    const float Ambient = 0.46f, Diffuse = 0.72f, Sky = 0.12f, Rim = 0.5f;

    sealed class Part
    {
        public required Mesh Mesh;
        public required Material Material;
        public required Vector3[] Pos;   // view space
        public required Vector3[] Nrm;   // view space, unit
    }

    /// <summary>Pictures the enabled renderers under <paramref name="model"/> (inactive children left out) in the model's own
    /// axes, fitted into the picture with the view's margin. A model with nothing to draw gives a clear picture.</summary>
    public static Texture Render(SceneObject model, int width, int height, ThumbnailView view)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(view);
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width}×{height} is outside 1 … 4096 on each side");
        var tex = new Texture(width, height, $"thumb_{model.Name}") { Repeat = false };

        var parts = Gather(model, view.ToView(), out var min, out var max);
        if (parts.Count == 0) return tex;

        int sw = width * Supersample, sh = height * Supersample;
        float pad = MathF.Max(view.Margin * MathF.Min(width, height), 3f) * Supersample;
        float bw = MathF.Max(max.X - min.X, 1e-6f), bh = MathF.Max(max.Y - min.Y, 1e-6f);
        float k = MathF.Min((sw - 2f * pad) / bw, (sh - 2f * pad) / bh);
        if (!(k > 0f) || !float.IsFinite(k) || !float.IsFinite(min.X + min.Y + max.X + max.Y)) return tex;
        float cx = (min.X + max.X) * 0.5f, cy = (min.Y + max.Y) * 0.5f;

        var target = Raster.For(sw, sh);
        try
        {
            foreach (var p in parts)
                if (!p.Material.Transparent) Draw(target, p, k, cx, cy, false);
            foreach (var p in parts)
                if (p.Material.Transparent) Draw(target, p, k, cx, cy, true);
            Resolve(target, tex);
        }
        finally { Raster.Return(target); }
        return tex;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static List<Part> Gather(SceneObject model, Matrix4x4 toView, out Vector3 min, out Vector3 max)
    {
        var parts = new List<Part>();
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var rootInv = model.Transform.WorldToLocal;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!r.Enabled || r.Mesh is not { } mesh || r.Material is not { } mat || mat.Additive) continue;
            if (!ShownUnder(r.SceneObject, model) || mesh.Vertices.Length == 0 || mesh.Indices.Length < 3) continue;
            var m = r.Transform.LocalToWorld * rootInv * toView;
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            var v = mesh.Vertices;
            var pos = new Vector3[v.Length];
            var nrm = new Vector3[v.Length];
            bool hasNormals = mesh.Normals.Length == v.Length;
            for (int i = 0; i < v.Length; i++)
            {
                var q = Vector3.Transform(v[i], m);
                pos[i] = q;
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
                if (hasNormals)
                {
                    var n = Vector3.TransformNormal(mesh.Normals[i], nm);
                    nrm[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                }
            }
            if (!hasNormals) FaceNormals(mesh.Indices, pos, nrm);
            parts.Add(new Part { Mesh = mesh, Material = mat, Pos = pos, Nrm = nrm });
        }
        return parts;
    }

    static bool ShownUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf) return false;
            if (t.SceneObject == root) return true;
        }
        return true;
    }

    // Meshes without normals: each vertex takes the sum of its faces'. Front faces wind clockwise seen from the viewer's side.
    static void FaceNormals(int[] idx, Vector3[] pos, Vector3[] nrm)
    {
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            var f = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            nrm[a] += f; nrm[b] += f; nrm[c] += f;
        }
        for (int i = 0; i < nrm.Length; i++) nrm[i] = nrm[i].LengthSquared() > 1e-20f ? Vector3.Normalize(nrm[i]) : Vector3.UnitY;
    }

    sealed class Raster
    {
        // Scratch buffers, not game state: each picture drawn at the same time takes a set of its own, and a couple of sets
        // are kept for the next pictures (a set per pool thread kept for good would hold tens of megabytes nobody uses).
        const int KeptSpares = 2;
        static readonly Stack<Raster> Spares = new();
        public int W, H;
        // Bounds of everything drawn so far, in raster pixels.
        public int MinX, MinY, MaxX, MaxY;
        public float[] Depth = Array.Empty<float>();
        public float[] Rgba = Array.Empty<float>();
        // Picture-sized scratch for the resolve.
        public float[] Rgb = Array.Empty<float>(), Alpha = Array.Empty<float>(), Blur = Array.Empty<float>(), Soft = Array.Empty<float>();

        // One set of buffers per thread, cleared for each picture: the store asks for dozens in a row.
        public static Raster For(int w, int h)
        {
            Raster? r;
            lock (Spares) Spares.TryPop(out r);
            r ??= new Raster();
            r.W = w; r.H = h;
            r.MinX = r.MinY = int.MaxValue;
            r.MaxX = r.MaxY = int.MinValue;
            if (r.Depth.Length < w * h) { r.Depth = new float[w * h]; r.Rgba = new float[w * h * 4]; }
            Array.Fill(r.Depth, float.PositiveInfinity, 0, w * h);
            Array.Clear(r.Rgba, 0, w * h * 4);
            int small = w / Supersample * (h / Supersample);
            if (r.Alpha.Length < small)
            {
                r.Rgb = new float[small * 3];
                r.Alpha = new float[small];
                r.Blur = new float[small];
                r.Soft = new float[small];
            }
            return r;
        }

        /// <summary>Hands the set back once its picture is resolved.</summary>
        public static void Return(Raster r)
        {
            lock (Spares) if (Spares.Count < KeptSpares) Spares.Push(r);
        }
    }

    struct Shade
    {
        public Vector3 Lit;   // multiplied by the texture
        public Vector3 Add;   // highlight, rim and emission, on top
        public float Alpha;
    }

    static Shade ShadeVertex(Material mat, Color vc, Vector3 n)
    {
        var baseCol = new Vector3(mat.Color.R * vc.R, mat.Color.G * vc.G, mat.Color.B * vc.B);
        var emit = new Vector3(mat.Emission.R, mat.Emission.G, mat.Emission.B);
        float alpha = mat.Color.A * vc.A;
        if (mat.Unlit) return new Shade { Lit = baseCol, Add = emit, Alpha = alpha };
        float diff = MathF.Max(0f, Vector3.Dot(n, LightDir));
        float light = Ambient + Sky * n.Y + Diffuse * diff;
        float spec = mat.Specular * MathF.Pow(MathF.Max(0f, Vector3.Dot(n, HalfVector)), 14f) * 0.7f;
        // A cool rim where the surface turns away keeps dark steel apart from the dark button behind it.
        float edge = 1f - MathF.Min(1f, MathF.Abs(n.Z));
        float rim = Rim * edge * edge * (0.5f + 0.5f * MathF.Max(0f, n.Y));
        return new Shade
        {
            Lit = baseCol * light,
            Add = emit + new Vector3(spec) + new Vector3(0.75f, 0.85f, 1f) * rim,
            Alpha = alpha,
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Draw(Raster t, Part p, float k, float cx, float cy, bool blend)
    {
        var mesh = p.Mesh;
        var mat = p.Material;
        var idx = mesh.Indices;
        int n = p.Pos.Length;
        bool hasColors = mesh.Colors.Length == n, hasUv = mesh.UVs.Length == n;
        var texture = hasUv ? mat.MainTexture : null;

        var sx = new float[n];
        var sy = new float[n];
        var shade = new Shade[n];
        float halfW = t.W * 0.5f, halfH = t.H * 0.5f;
        for (int i = 0; i < n; i++)
        {
            sx[i] = (p.Pos[i].X - cx) * k + halfW;
            sy[i] = halfH - (p.Pos[i].Y - cy) * k;
            shade[i] = ShadeVertex(mat, hasColors ? mesh.Colors[i] : Color.White, p.Nrm[i]);
        }

        for (int ti = 0; ti + 2 < idx.Length; ti += 3)
        {
            int a = idx[ti], b = idx[ti + 1], c = idx[ti + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            // Clockwise in the viewer's y-up view is counter-clockwise once y runs down the picture: positive area faces us.
            float area = (sx[b] - sx[a]) * (sy[c] - sy[a]) - (sy[b] - sy[a]) * (sx[c] - sx[a]);
            if (MathF.Abs(area) < 1e-9f) continue;
            Shade sa = shade[a], sb = shade[b], sc = shade[c];
            if (area < 0f)
            {
                if (!mat.DoubleSided) continue;
                (b, c) = (c, b);
                area = -area;
                sa = ShadeVertex(mat, hasColors ? mesh.Colors[a] : Color.White, -p.Nrm[a]);
                sb = ShadeVertex(mat, hasColors ? mesh.Colors[b] : Color.White, -p.Nrm[b]);
                sc = ShadeVertex(mat, hasColors ? mesh.Colors[c] : Color.White, -p.Nrm[c]);
            }
            Fill(t, sx[a], sy[a], p.Pos[a].Z, sx[b], sy[b], p.Pos[b].Z, sx[c], sy[c], p.Pos[c].Z, area, sa, sb, sc,
                texture, hasUv ? mesh.UVs[a] : default, hasUv ? mesh.UVs[b] : default, hasUv ? mesh.UVs[c] : default, mat, blend);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Fill(Raster t, float x0, float y0, float z0, float x1, float y1, float z1, float x2, float y2, float z2, float area,
        Shade s0, Shade s1, Shade s2, Texture? tex, Vector2 uv0, Vector2 uv1, Vector2 uv2, Material mat, bool blend)
    {
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(x0, MathF.Min(x1, x2))));
        int maxX = Math.Min(t.W - 1, (int)MathF.Ceiling(MathF.Max(x0, MathF.Max(x1, x2))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(y0, MathF.Min(y1, y2))));
        int maxY = Math.Min(t.H - 1, (int)MathF.Ceiling(MathF.Max(y0, MathF.Max(y1, y2))));
        if (minX > maxX || minY > maxY) return;
        if (minX < t.MinX) t.MinX = minX;
        if (minY < t.MinY) t.MinY = minY;
        if (maxX > t.MaxX) t.MaxX = maxX;
        if (maxY > t.MaxY) t.MaxY = maxY;
        float inv = 1f / area;
        // Edge functions stepped across each row; w0 weighs vertex 0 and so on.
        float a0 = -(y2 - y1) * inv, b0 = (x2 - x1) * inv, c0 = ((x2 - x1) * -y1 + (y2 - y1) * x1) * inv;
        float a1 = -(y0 - y2) * inv, b1 = (x0 - x2) * inv, c1 = ((x0 - x2) * -y2 + (y0 - y2) * x2) * inv;
        var depth = t.Depth;
        var rgba = t.Rgba;
        for (int y = minY; y <= maxY; y++)
        {
            float py = y + 0.5f, fx = minX + 0.5f;
            float w0 = a0 * fx + b0 * py + c0, w1 = a1 * fx + b1 * py + c1;
            int row = y * t.W;
            for (int x = minX; x <= maxX; x++, w0 += a0, w1 += a1)
            {
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * z0 + w1 * z1 + w2 * z2;
                int i = row + x;
                if (z >= depth[i]) continue;
                var lit = s0.Lit * w0 + s1.Lit * w1 + s2.Lit * w2;
                float alpha = s0.Alpha * w0 + s1.Alpha * w1 + s2.Alpha * w2;
                if (tex != null)
                {
                    var uv = (uv0 * w0 + uv1 * w1 + uv2 * w2) * mat.TextureScale + mat.TextureOffset;
                    var c = Sample(tex, uv);
                    lit *= new Vector3(c.R, c.G, c.B);
                    alpha *= c.A;
                }
                var col = Vector3.Clamp(lit + s0.Add * w0 + s1.Add * w1 + s2.Add * w2, Vector3.Zero, Vector3.One);
                int o = i * 4;
                if (blend)
                {
                    alpha = System.Math.Clamp(alpha, 0f, 1f);
                    float under = rgba[o + 3], keep = under * (1f - alpha);
                    float outA = alpha + keep;
                    if (outA <= 0f) continue;
                    rgba[o] = (col.X * alpha + rgba[o] * keep) / outA;
                    rgba[o + 1] = (col.Y * alpha + rgba[o + 1] * keep) / outA;
                    rgba[o + 2] = (col.Z * alpha + rgba[o + 2] * keep) / outA;
                    rgba[o + 3] = outA;
                }
                else
                {
                    depth[i] = z;
                    rgba[o] = col.X; rgba[o + 1] = col.Y; rgba[o + 2] = col.Z; rgba[o + 3] = 1f;
                }
            }
        }
    }

    // Nearest texel: the pictures are small and the textures are flat paint.
    static Color Sample(Texture tex, Vector2 uv)
    {
        float u = uv.X, v = uv.Y;
        if (tex.Repeat) { u -= MathF.Floor(u); v -= MathF.Floor(v); }
        int x = System.Math.Clamp((int)(u * tex.Width), 0, tex.Width - 1);
        int y = System.Math.Clamp((int)((1f - v) * tex.Height), 0, tex.Height - 1);
        int o = (y * tex.Width + x) * 4;
        var px = tex.Pixels;
        const float B = 1f / 255f;
        return new Color(px[o] * B, px[o + 1] * B, px[o + 2] * B, px[o + 3] * B);
    }

    /// <summary>Averages the big picture down and lays a soft dark halo and drop shadow under it. Only the part that was
    /// drawn on, grown by the shadow's reach, is worked; the rest stays clear.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Resolve(Raster t, Texture tex)
    {
        if (t.MaxX < t.MinX || t.MaxY < t.MinY) return;
        int w = tex.Width, h = tex.Height;
        int radius = System.Math.Max(1, (int)MathF.Round(MathF.Min(w, h) / 56f));
        int sdx = System.Math.Max(1, radius / 2), sdy = radius;
        int reach = 2 * radius + System.Math.Max(sdx, sdy) + 1;
        int x0 = System.Math.Max(0, t.MinX / Supersample - reach), x1 = System.Math.Min(w - 1, t.MaxX / Supersample + reach);
        int y0 = System.Math.Max(0, t.MinY / Supersample - reach), y1 = System.Math.Min(h - 1, t.MaxY / Supersample + reach);

        var rgb = t.Rgb;
        var a = t.Alpha;
        var src = t.Rgba;
        const float quarter = 1f / (Supersample * Supersample);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float r = 0, g = 0, b = 0, al = 0;
                for (int dy = 0; dy < Supersample; dy++)
                {
                    int o = ((y * Supersample + dy) * t.W + x * Supersample) * 4;
                    for (int dx = 0; dx < Supersample; dx++, o += 4)
                    {
                        float pa = src[o + 3];
                        r += src[o] * pa; g += src[o + 1] * pa; b += src[o + 2] * pa; al += pa;
                    }
                }
                int i = y * w + x;
                a[i] = al * quarter;
                float k = al > 0f ? 1f / al : 0f;
                rgb[i * 3] = r * k; rgb[i * 3 + 1] = g * k; rgb[i * 3 + 2] = b * k;
            }

        var soft = t.Soft;
        BoxBlur(a, t.Blur, soft, w, x0, x1, y0, y1, radius);
        BoxBlur(soft, t.Blur, soft, w, x0, x1, y0, y1, radius);
        var px = tex.Pixels;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = y * w + x;
                float halo = soft[i] * 0.5f;
                int ux = x - sdx, uy = y - sdy;
                float drop = ux >= x0 && uy >= y0 ? soft[uy * w + ux] * 0.6f : 0f;
                float under = MathF.Min(1f, MathF.Max(halo, drop));
                float ia = a[i];
                float outA = ia + under * (1f - ia);
                if (outA <= 0f) continue;
                // The shadow is black, so only the item adds colour.
                float k = ia / outA;
                int o = i * 4;
                px[o] = ToByte(rgb[i * 3] * k);
                px[o + 1] = ToByte(rgb[i * 3 + 1] * k);
                px[o + 2] = ToByte(rgb[i * 3 + 2] * k);
                px[o + 3] = ToByte(outA);
            }
        tex.MarkChanged();
    }

    // Running sums over the region x0 … x1, y0 … y1 (zero beyond it), so the cost does not grow with the radius.
    // src and dst may be the same buffer; tmp must be another.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BoxBlur(float[] src, float[] tmp, float[] dst, int w, int x0, int x1, int y0, int y1, int r)
    {
        float norm = 1f / (2 * r + 1);
        for (int y = y0; y <= y1; y++)
        {
            int row = y * w;
            float s = 0;
            for (int x = x0; x <= System.Math.Min(x0 + r, x1); x++) s += src[row + x];
            for (int x = x0; x <= x1; x++)
            {
                tmp[row + x] = s * norm;
                if (x + r + 1 <= x1) s += src[row + x + r + 1];
                if (x - r >= x0) s -= src[row + x - r];
            }
        }
        for (int x = x0; x <= x1; x++)
        {
            float s = 0;
            for (int y = y0; y <= System.Math.Min(y0 + r, y1); y++) s += tmp[y * w + x];
            for (int y = y0; y <= y1; y++)
            {
                dst[y * w + x] = s * norm;
                if (y + r + 1 <= y1) s += tmp[(y + r + 1) * w + x];
                if (y - r >= y0) s -= tmp[(y - r) * w + x];
            }
        }
    }

    static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
