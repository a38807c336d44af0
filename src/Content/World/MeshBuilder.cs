using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.World;

/// <summary>Accumulates triangles in world space for one material and cuts them into meshes the backend can index with
/// 16-bit indices. Quads are given as an origin, a right and an up edge; seen from the front they wind clockwise.</summary>
public sealed class MeshBuilder
{
    public const int MaxVerticesPerMesh = 65000;

    readonly List<Vector3> verts = new();
    readonly List<Vector3> norms = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> cols = new();
    readonly List<int> idx = new();
    readonly List<Mesh> finished = new();
    readonly string name;

    public MeshBuilder(string name) { this.name = name; }

    public int VertexCount => verts.Count + finished.Sum(m => m.VertexCount);
    public bool IsEmpty => verts.Count == 0 && finished.Count == 0;

    void Reserve(int n)
    {
        if (verts.Count + n > MaxVerticesPerMesh) Flush();
    }

    void Flush()
    {
        if (verts.Count == 0) return;
        var m = new Mesh
        {
            Name = $"{name}#{finished.Count}",
            Vertices = verts.ToArray(), Normals = norms.ToArray(), UVs = uvs.ToArray(), Colors = cols.ToArray(), Indices = idx.ToArray(),
        };
        m.MarkChanged();
        finished.Add(m);
        verts.Clear(); norms.Clear(); uvs.Clear(); cols.Clear(); idx.Clear();
    }

    public List<Mesh> Build()
    {
        Flush();
        return finished;
    }

    /// <summary>A quad with corners o, o+up, o+up+right, o+right; colours per corner in the same order (bottom-left first).</summary>
    public void Quad(Vector3 o, Vector3 right, Vector3 up, Vector2 uv0, Vector2 uv1, Color cBottom, Color cTop)
        => Quad(o, right, up, uv0, uv1, cBottom, cTop, cTop, cBottom);

    /// <summary>uv0 is the bottom-left texture coordinate, uv1 the top-right.</summary>
    public void Quad(Vector3 o, Vector3 right, Vector3 up, Vector2 uv0, Vector2 uv1, Color bl, Color tl, Color tr, Color br)
    {
        Reserve(4);
        var n = Vector3.Cross(up, right);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int b = verts.Count;
        verts.Add(o); verts.Add(o + up); verts.Add(o + up + right); verts.Add(o + right);
        norms.Add(n); norms.Add(n); norms.Add(n); norms.Add(n);
        uvs.Add(uv0); uvs.Add(new Vector2(uv0.X, uv1.Y)); uvs.Add(uv1); uvs.Add(new Vector2(uv1.X, uv0.Y));
        cols.Add(bl); cols.Add(tl); cols.Add(tr); cols.Add(br);
        idx.Add(b); idx.Add(b + 1); idx.Add(b + 2); idx.Add(b); idx.Add(b + 2); idx.Add(b + 3);
    }

    /// <summary>A quad with explicit texture coordinates per corner (bottom-left, top-left, top-right, bottom-right).</summary>
    public void QuadUV(Vector3 o, Vector3 right, Vector3 up, Vector2 tBL, Vector2 tTL, Vector2 tTR, Vector2 tBR, Color bl, Color tl, Color tr, Color br)
    {
        Quad(o, right, up, Vector2.Zero, Vector2.Zero, bl, tl, tr, br);
        int b = uvs.Count - 4;
        uvs[b] = tBL; uvs[b + 1] = tTL; uvs[b + 2] = tTR; uvs[b + 3] = tBR;
    }

    /// <summary>A flat upward-facing rectangle at height <paramref name="y"/> with texture coordinates fixed to the world,
    /// so neighbouring pieces join without seams. Colours run from the −z edge (<paramref name="south"/>) to the +z edge.</summary>
    public void Ground(float minX, float minZ, float maxX, float maxZ, float y, Vector2 tileMetres, Color south, Color north)
    {
        var uv0 = new Vector2(minX / tileMetres.X, minZ / tileMetres.Y);
        var uv1 = new Vector2(maxX / tileMetres.X, maxZ / tileMetres.Y);
        Quad(new Vector3(minX, y, minZ), new Vector3(maxX - minX, 0, 0), new Vector3(0, 0, maxZ - minZ), uv0, uv1, south, north, north, south);
    }

    public void Ground(float minX, float minZ, float maxX, float maxZ, float y, Vector2 tileMetres, Color c) => Ground(minX, minZ, maxX, maxZ, y, tileMetres, c, c);

    public void Quad(Vector3 o, Vector3 right, Vector3 up, Color c) => Quad(o, right, up, Vector2.Zero, Vector2.One, c, c, c, c);

    /// <summary>One triangle a, b, c clockwise seen from the front.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc, Vector2 ta = default, Vector2 tb = default, Vector2 tc = default)
    {
        Reserve(3);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = verts.Count;
        verts.Add(a); verts.Add(b); verts.Add(c);
        norms.Add(n); norms.Add(n); norms.Add(n);
        uvs.Add(ta); uvs.Add(tb); uvs.Add(tc);
        cols.Add(ca); cols.Add(cb); cols.Add(cc);
        idx.Add(i); idx.Add(i + 1); idx.Add(i + 2);
    }

    /// <summary>A box given by its world corners (axis-aligned), or turned by <paramref name="yaw"/> degrees about its centre.
    /// Sides fade toward <paramref name="bottomShade"/> at the base (contact shadow); the bottom face is left out when
    /// <paramref name="bottom"/> is false (things standing on the ground).</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float yaw = 0f, float bottomShade = 0.8f, bool bottom = false, float uvScale = 0f)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        Vector3 X = Vector3.Transform(Vector3.UnitX, q) * size.X, Y = Vector3.UnitY * size.Y, Z = Vector3.Transform(Vector3.UnitZ, q) * size.Z;
        Vector3 o = center - (X + Y + Z) * 0.5f;
        Color lo = color * bottomShade, hi = color;
        Vector2 U(float a, float b) => uvScale > 0f ? new Vector2(a * uvScale, b * uvScale) : Vector2.One;
        Vector2 zero = Vector2.Zero;
        float sx = size.X, sy = size.Y, sz = size.Z;
        // −z face: right +x; +z face: right −x; +x face: right +z; −x face: right −z.
        Quad(o, X, Y, zero, U(sx, sy), lo, hi);
        Quad(o + X + Z, -X, Y, zero, U(sx, sy), lo, hi);
        Quad(o + X, Z, Y, zero, U(sz, sy), lo, hi);
        Quad(o + Z, -Z, Y, zero, U(sz, sy), lo, hi);
        Quad(o + Y, X, Z, zero, U(sx, sz), hi, hi, hi, hi);
        if (bottom) Quad(o + Z, X, -Z, zero, U(sx, sz), lo, lo, lo, lo);
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces (poles, trunks, tanks); caps optional.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color color, float bottomShade = 0.85f, bool top = true, float topRadius = -1f)
    {
        if (topRadius < 0f) topRadius = radius;
        Color lo = color * bottomShade;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            // Seen from outside, increasing angle runs to the viewer's right.
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 b0 = baseCenter + d0 * radius, b1 = baseCenter + d1 * radius;
            Vector3 t0 = baseCenter + d0 * topRadius + Vector3.UnitY * height, t1 = baseCenter + d1 * topRadius + Vector3.UnitY * height;
            // Quad corners bottom-left, top-left, top-right, bottom-right as seen from outside.
            Reserve(4);
            int b = verts.Count;
            verts.Add(b0); verts.Add(t0); verts.Add(t1); verts.Add(b1);
            norms.Add(d0); norms.Add(d0); norms.Add(d1); norms.Add(d1);
            uvs.Add(Vector2.Zero); uvs.Add(Vector2.Zero); uvs.Add(Vector2.Zero); uvs.Add(Vector2.Zero);
            cols.Add(lo); cols.Add(color); cols.Add(color); cols.Add(lo);
            idx.Add(b); idx.Add(b + 1); idx.Add(b + 2); idx.Add(b); idx.Add(b + 2); idx.Add(b + 3);
            if (top && topRadius > 0f)
            {
                var c = baseCenter + Vector3.UnitY * height;
                Triangle(c, t1, t0, color, color, color);
            }
        }
    }

    /// <summary>A cone or low-poly crown (trees): apex up, base ring at <paramref name="baseCenter"/>.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int sides, Color baseColor, Color tipColor)
    {
        var apex = baseCenter + Vector3.UnitY * height;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = baseCenter + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            Triangle(p0, apex, p1, baseColor, tipColor, baseColor);
        }
    }

    /// <summary>A low-poly ball (tree crowns, bushes): an octahedron-like double cone with a ring, squashed by <paramref name="squash"/>.</summary>
    public void Blob(Vector3 center, float radius, int sides, Color lower, Color upper, float squash = 0.85f)
    {
        float h = radius * squash;
        var top = center + Vector3.UnitY * h;
        var bottom = center - Vector3.UnitY * h * 0.7f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var r0 = center + new Vector3(MathF.Cos(a0), 0.15f, MathF.Sin(a0)) * radius;
            var r1 = center + new Vector3(MathF.Cos(a1), 0.15f, MathF.Sin(a1)) * radius;
            Triangle(r0, top, r1, Color.Lerp(lower, upper, 0.6f), upper, Color.Lerp(lower, upper, 0.6f));
            Triangle(r0, r1, bottom, Color.Lerp(lower, upper, 0.6f), lower, Color.Lerp(lower, upper, 0.6f));
        }
    }
}
