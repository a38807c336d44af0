using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.World;

/// <summary>Faces of a box that can be left out where something covers them, named by the box's own axes before its yaw
/// (Front +z, Back −z, Right +x, Left −x).</summary>
[Flags]
public enum BoxFaces { None = 0, Top = 1, Front = 2, Back = 4, Right = 8, Left = 16, Bottom = 32 }

/// <summary>Accumulates triangles in world space for one material and cuts them into meshes the backend can index with
/// 16-bit indices. Quads are given as an origin, a right and an up edge; seen from the front they wind clockwise.</summary>
public sealed class CityMeshBuilder
{
    public const int MaxVerticesPerMesh = 65000;

    /// <summary>Pieces are sorted by their largest side into these classes (metres); the last class is everything larger
    /// and is drawn at any distance. The renderer leaves a smaller class out once its pieces would cover a pixel or two.</summary>
    public static readonly float[] DetailClasses = { 1f, 2.5f, 6f };

    /// <summary>Box faces narrower than this (metres) are sorted with the smallest class whatever the box's size.</summary>
    public const float ThinFace = 0.15f;

    /// <summary>Triangles of one detail class.</summary>
    sealed class Bucket
    {
        public readonly List<Vector3> Verts = new();
        public readonly List<Vector3> Norms = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Color> Cols = new();
        public readonly List<int> Idx = new();
        public readonly List<Mesh> Finished = new();
    }

    readonly Bucket?[] buckets = new Bucket?[DetailClasses.Length + 1];
    readonly string name;
    Bucket cur = null!;
    List<Vector3> verts = null!;
    List<Vector3> norms = null!;
    List<Vector2> uvs = null!;
    List<Color> cols = null!;
    List<int> idx = null!;

    readonly bool byDetail;

    /// <param name="byDetail">Sort pieces into detail classes (clutter); otherwise everything is drawn at any distance
    /// (ground and walls, whose small pieces would leave holes).</param>
    public CityMeshBuilder(string name, bool byDetail = false) { this.name = name; this.byDetail = byDetail; Select(float.MaxValue); }

    IEnumerable<Bucket> Used => buckets.Where(b => b != null)!;
    public int VertexCount => Used.Sum(b => b.Verts.Count + b.Finished.Sum(m => m.VertexCount));
    public bool IsEmpty => Used.All(b => b.Verts.Count == 0 && b.Finished.Count == 0);

    /// <summary>Sends the next piece's triangles to the class of its largest side.</summary>
    /// <summary>While set (metres), pieces are sorted as if no larger than this, also in a builder that otherwise draws
    /// everything at any distance: for detail that is gone from the picture sooner than its size says.</summary>
    public float? SortAs { get; set; }

    void Select(float size)
    {
        int c = 0;
        if (SortAs is { } cap) size = MathF.Min(size, cap);
        else if (!byDetail) c = DetailClasses.Length;
        while (c < DetailClasses.Length && size > DetailClasses[c]) c++;
        cur = buckets[c] ??= new Bucket();
        verts = cur.Verts; norms = cur.Norms; uvs = cur.Uvs; cols = cur.Cols; idx = cur.Idx;
    }

    void Reserve(int n)
    {
        if (verts.Count + n > MaxVerticesPerMesh) Flush(cur, Array.IndexOf(buckets, cur));
    }

    void Flush(Bucket b, int detail)
    {
        if (b.Verts.Count == 0) return;
        string suffix = detail < DetailClasses.Length ? $"~{DetailClasses[detail]}m" : "";
        var m = new Mesh
        {
            Name = $"{name}{suffix}#{b.Finished.Count}",
            Vertices = b.Verts.ToArray(), Normals = b.Norms.ToArray(), UVs = b.Uvs.ToArray(), Colors = b.Cols.ToArray(), Indices = b.Idx.ToArray(),
        };
        m.MarkChanged();
        b.Finished.Add(m);
        b.Verts.Clear(); b.Norms.Clear(); b.Uvs.Clear(); b.Cols.Clear(); b.Idx.Clear();
    }

    public List<Mesh> Build() => BuildWithDetail().Select(p => p.Mesh).ToList();

    /// <summary>The meshes with the size of their largest pieces (0 for the class drawn at any distance).</summary>
    public List<(Mesh Mesh, float DetailSize)> BuildWithDetail()
    {
        var result = new List<(Mesh, float)>();
        for (int c = buckets.Length - 1; c >= 0; c--)
        {
            if (buckets[c] is not { } b) continue;
            Flush(b, c);
            float size = c < DetailClasses.Length ? DetailClasses[c] : 0f;
            foreach (var m in b.Finished) result.Add((m, size));
        }
        return result;
    }

    /// <summary>A quad with corners o, o+up, o+up+right, o+right; colours per corner in the same order (bottom-left first).</summary>
    public void Quad(Vector3 o, Vector3 right, Vector3 up, Vector2 uv0, Vector2 uv1, Color cBottom, Color cTop)
        => Quad(o, right, up, uv0, uv1, cBottom, cTop, cTop, cBottom);

    /// <summary>uv0 is the bottom-left texture coordinate, uv1 the top-right.</summary>
    public void Quad(Vector3 o, Vector3 right, Vector3 up, Vector2 uv0, Vector2 uv1, Color bl, Color tl, Color tr, Color br)
    {
        Select(MathF.Max(right.Length(), up.Length()));
        QuadIn(o, right, up, uv0, uv1, bl, tl, tr, br);
    }

    void QuadIn(Vector3 o, Vector3 right, Vector3 up, Vector2 uv0, Vector2 uv1, Color cBottom, Color cTop)
        => QuadIn(o, right, up, uv0, uv1, cBottom, cTop, cTop, cBottom);

    /// <summary>A quad into the class already chosen (part of a larger piece).</summary>
    void QuadIn(Vector3 o, Vector3 right, Vector3 up, Vector2 uv0, Vector2 uv1, Color bl, Color tl, Color tr, Color br)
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
        Select(MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a))));
        TriangleIn(a, b, c, ca, cb, cc, ta, tb, tc);
    }

    void TriangleIn(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc, Vector2 ta = default, Vector2 tb = default, Vector2 tc = default)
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
    /// <paramref name="bottom"/> is false (things standing on the ground). Faces in <paramref name="omit"/> are left out;
    /// those in <paramref name="small"/> are sorted with the smallest clutter (seen only from near by).</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float yaw = 0f, float bottomShade = 0.8f, bool bottom = false, float uvScale = 0f, BoxFaces omit = BoxFaces.None, BoxFaces small = BoxFaces.None)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        Vector3 X = Vector3.Transform(Vector3.UnitX, q) * size.X, Y = Vector3.UnitY * size.Y, Z = Vector3.Transform(Vector3.UnitZ, q) * size.Z;
        Vector3 o = center - (X + Y + Z) * 0.5f;
        float whole = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        Color lo = color * bottomShade, hi = color;
        Vector2 U(float a, float b) => uvScale > 0f ? new Vector2(a * uvScale, b * uvScale) : Vector2.One;
        Vector2 zero = Vector2.Zero;
        float sx = size.X, sy = size.Y, sz = size.Z;
        // A face only a few centimetres across (the edge of a slab, the side of a rail) is gone from the picture long before
        // the box is: it goes with the smallest clutter, so a distant awning or fence keeps its broad faces only.
        void Face(float w, float h, BoxFaces f) => Select(MathF.Min(w, h) < ThinFace || (small & f) != 0 ? DetailClasses[0] : whole);
        // −z face: right +x; +z face: right −x; +x face: right +z; −x face: right −z.
        if ((omit & BoxFaces.Back) == 0) { Face(sx, sy, BoxFaces.Back); QuadIn(o, X, Y, zero, U(sx, sy), lo, hi); }
        if ((omit & BoxFaces.Front) == 0) { Face(sx, sy, BoxFaces.Front); QuadIn(o + X + Z, -X, Y, zero, U(sx, sy), lo, hi); }
        if ((omit & BoxFaces.Right) == 0) { Face(sz, sy, BoxFaces.Right); QuadIn(o + X, Z, Y, zero, U(sz, sy), lo, hi); }
        if ((omit & BoxFaces.Left) == 0) { Face(sz, sy, BoxFaces.Left); QuadIn(o + Z, -Z, Y, zero, U(sz, sy), lo, hi); }
        if ((omit & BoxFaces.Top) == 0) { Face(sx, sz, BoxFaces.Top); QuadIn(o + Y, X, Z, zero, U(sx, sz), hi, hi, hi, hi); }
        if (bottom) { Face(sx, sz, BoxFaces.Bottom); QuadIn(o + Z, X, -Z, zero, U(sx, sz), lo, lo, lo, lo); }
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces (poles, trunks, tanks); caps optional.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color color, float bottomShade = 0.85f, bool top = true, float topRadius = -1f)
    {
        if (topRadius < 0f) topRadius = radius;
        Select(MathF.Max(2f * MathF.Max(radius, topRadius), height));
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
        }
        if (top && topRadius > 0f)
        {
            // The cap as a fan from its first rim corner: two triangles fewer than one from the centre.
            Vector3 Rim(int i) => baseCenter + new Vector3(MathF.Cos(i * MathF.Tau / sides), 0, MathF.Sin(i * MathF.Tau / sides)) * topRadius + Vector3.UnitY * height;
            var first = Rim(0);
            for (int i = 1; i < sides - 1; i++) TriangleIn(first, Rim(i + 1), Rim(i), color, color, color);
        }
    }

    /// <summary>A cone or low-poly crown (trees): apex up, base ring at <paramref name="baseCenter"/>.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int sides, Color baseColor, Color tipColor)
    {
        var apex = baseCenter + Vector3.UnitY * height;
        Select(MathF.Max(2f * radius, height));
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = baseCenter + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            TriangleIn(p0, apex, p1, baseColor, tipColor, baseColor);
        }
    }

    /// <summary>A low-poly ball (tree crowns, bushes): an octahedron-like double cone with a ring, squashed by <paramref name="squash"/>.</summary>
    public void Blob(Vector3 center, float radius, int sides, Color lower, Color upper, float squash = 0.85f)
    {
        float h = radius * squash;
        var top = center + Vector3.UnitY * h;
        var bottom = center - Vector3.UnitY * h * 0.7f;
        Select(2f * radius);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var r0 = center + new Vector3(MathF.Cos(a0), 0.15f, MathF.Sin(a0)) * radius;
            var r1 = center + new Vector3(MathF.Cos(a1), 0.15f, MathF.Sin(a1)) * radius;
            TriangleIn(r0, top, r1, Color.Lerp(lower, upper, 0.6f), upper, Color.Lerp(lower, upper, 0.6f));
            TriangleIn(r0, r1, bottom, Color.Lerp(lower, upper, 0.6f), lower, Color.Lerp(lower, upper, 0.6f));
        }
    }
}
