using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.Models;

/// <summary>Accumulates low-poly geometry with per-vertex colour into one mesh.
/// Every shape is wound by the world convention (clockwise seen from the front); triangles are oriented against an
/// outward hint as they are added, so shapes never come out inside-out whatever order their points are listed in.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> verts = new();
    readonly List<Vector3> norms = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> cols = new();
    readonly List<int> idx = new();

    /// <summary>Applied to every point added from now on (parts placed inside a bone's space).</summary>
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    public int VertexCount => verts.Count;

    Vector3 P(Vector3 p) => Vector3.Transform(p, Matrix);
    Vector3 N(Vector3 n) => Vector3.Normalize(Vector3.TransformNormal(n, Matrix));

    /// <summary>One flat triangle whose front faces <paramref name="outward"/> (local direction).</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        Vector3 wa = P(a), wb = P(b), wc = P(c);
        var wo = Vector3.TransformNormal(outward, Matrix);
        if (Vector3.Dot(Vector3.Cross(wb - wa, wc - wa), wo) < 0) (wb, wc) = (wc, wb);
        var n = Vector3.Cross(wb - wa, wc - wa);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : N(outward);
        int i = verts.Count;
        verts.Add(wa); verts.Add(wb); verts.Add(wc);
        norms.Add(n); norms.Add(n); norms.Add(n);
        uvs.Add(Vector2.Zero); uvs.Add(new Vector2(0, 1)); uvs.Add(Vector2.One);
        cols.Add(color); cols.Add(color); cols.Add(color);
        idx.Add(i); idx.Add(i + 1); idx.Add(i + 2);
    }

    /// <summary>A flat quad a-b-c-d (a loop); its front faces <paramref name="outward"/>. UVs run 0…1 over the quad.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward, float uScale = 1, float vScale = 1)
    {
        Vector2 ta = new(0, vScale), tb = new(0, 0), tc = new(uScale, 0), td = new(uScale, vScale);
        Vector3 wa = P(a), wb = P(b), wc = P(c), wd = P(d);
        var wo = Vector3.TransformNormal(outward, Matrix);
        if (Vector3.Dot(Vector3.Cross(wb - wa, wc - wa), wo) < 0) { (wb, wd) = (wd, wb); (tb, td) = (td, tb); }
        var n = Vector3.Cross(wb - wa, wc - wa);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : N(outward);
        int i = verts.Count;
        verts.Add(wa); verts.Add(wb); verts.Add(wc); verts.Add(wd);
        for (int k = 0; k < 4; k++) { norms.Add(n); cols.Add(color); }
        uvs.Add(ta); uvs.Add(tb); uvs.Add(tc); uvs.Add(td);
        idx.Add(i); idx.Add(i + 1); idx.Add(i + 2); idx.Add(i); idx.Add(i + 2); idx.Add(i + 3);
    }

    /// <summary>An axis-aligned box (in the current matrix), flat faces, a gentle top-to-bottom shade.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float bottomShade = 0.85f)
    {
        var h = size * 0.5f;
        Vector3 C(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Color top = color, bottom = color * bottomShade;
        // Sides get a vertical gradient: two triangles per face with shaded lower corners.
        var inv = Inverse();
        void Side(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 o)
        {
            int start = verts.Count;
            Quad(a, b, c, d, color, o);
            for (int k = start; k < verts.Count; k++)
            {
                float t = (Vector3.Transform(verts[k], inv) - center).Y / MathF.Max(h.Y, 1e-5f);
                cols[k] = Color.Lerp(bottom, top, t * 0.5f + 0.5f);
            }
        }
        Side(C(-1, -1, 1), C(-1, 1, 1), C(1, 1, 1), C(1, -1, 1), Vec.Forward);
        Side(C(-1, -1, -1), C(-1, 1, -1), C(1, 1, -1), C(1, -1, -1), Vec.Back);
        Side(C(1, -1, -1), C(1, 1, -1), C(1, 1, 1), C(1, -1, 1), Vec.Right);
        Side(C(-1, -1, -1), C(-1, 1, -1), C(-1, 1, 1), C(-1, -1, 1), Vec.Left);
        Quad(C(-1, 1, -1), C(-1, 1, 1), C(1, 1, 1), C(1, 1, -1), top, Vec.Up);
        Quad(C(-1, -1, -1), C(-1, -1, 1), C(1, -1, 1), C(1, -1, -1), bottom * 0.9f, Vec.Down);
    }

    Matrix4x4 Inverse() { Matrix4x4.Invert(Matrix, out var inv); return inv; }

    /// <summary>A box with bevelled vertical edges (car bodies, receivers), flat shaded.</summary>
    public void BevelBox(Vector3 center, Vector3 size, float bevel, Color color, float bottomShade = 0.85f)
    {
        var h = size * 0.5f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, h.Z) * 0.9f);
        // Octagon in the xz plane, extruded along y.
        var ring = new Vector2[]
        {
            new(-h.X + bevel, -h.Z), new(h.X - bevel, -h.Z), new(h.X, -h.Z + bevel), new(h.X, h.Z - bevel),
            new(h.X - bevel, h.Z), new(-h.X + bevel, h.Z), new(-h.X, h.Z - bevel), new(-h.X, -h.Z + bevel),
        };
        Prism(center, ring, h.Y, color, bottomShade);
    }

    /// <summary>A convex polygon (xz, around <paramref name="center"/>) extruded ±<paramref name="halfHeight"/> along y.</summary>
    public void Prism(Vector3 center, IReadOnlyList<Vector2> ring, float halfHeight, Color color, float bottomShade = 0.85f)
    {
        int n = ring.Count;
        Vector3 Top(int i) => center + new Vector3(ring[i].X, halfHeight, ring[i].Y);
        Vector3 Bot(int i) => center + new Vector3(ring[i].X, -halfHeight, ring[i].Y);
        var inv = Inverse();
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var mid = (ring[i] + ring[j]) * 0.5f;
            int start = verts.Count;
            Quad(Bot(i), Top(i), Top(j), Bot(j), color, new Vector3(mid.X, 0, mid.Y));
            for (int k = start; k < verts.Count; k++)
                if (Vector3.Transform(verts[k], inv).Y < center.Y) cols[k] = color * bottomShade;
        }
        for (int i = 1; i + 1 < n; i++)
        {
            Tri(Top(0), Top(i), Top(i + 1), color, Vec.Up);
            Tri(Bot(0), Bot(i), Bot(i + 1), color * (bottomShade * 0.9f), Vec.Down);
        }
    }

    /// <summary>A convex polygon in the yz plane (a side profile) extruded ±<paramref name="halfWidth"/> along x:
    /// stocks, magazines, car silhouettes. Profile points are (z, y).</summary>
    public void Profile(Vector3 center, IReadOnlyList<Vector2> zy, float halfWidth, Color color, float sideShade = 1f)
    {
        int n = zy.Count;
        Vector3 L(int i) => center + new Vector3(-halfWidth, zy[i].Y, zy[i].X);
        Vector3 R(int i) => center + new Vector3(halfWidth, zy[i].Y, zy[i].X);
        Vector2 c = Vector2.Zero; foreach (var p in zy) c += p; c /= n;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var mid = (zy[i] + zy[j]) * 0.5f - c;
            var edge = zy[j] - zy[i];
            var outward = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(outward, mid) < 0) outward = -outward;
            float shade = outward.Y > 0.3f * outward.Length() ? 1f : outward.Y < -0.3f * outward.Length() ? 0.75f : 0.9f;
            Quad(L(i), R(i), R(j), L(j), color * shade, new Vector3(0, outward.Y, outward.X));
        }
        for (int i = 1; i + 1 < n; i++)
        {
            Tri(L(0), L(i), L(i + 1), color * sideShade, Vec.Left);
            Tri(R(0), R(i), R(i + 1), color * sideShade, Vec.Right);
        }
    }

    /// <summary>A surface of revolution about the local y axis through <paramref name="center"/>.
    /// Profile points are (radius, y); radius 0 closes a pole. Smooth shading around, creased between rings when <paramref name="smooth"/> is false.</summary>
    public void Lathe(Vector3 center, IReadOnlyList<Vector2> profile, int segments, Color color, bool smooth = true,
        Vector2 radiusScale = default, Func<float, Color>? colorAtHeight = null, float startAngle = 0f, float sweep = MathF.Tau, bool heightUV = false)
    {
        if (radiusScale == default) radiusScale = Vector2.One;
        profile = Outward(profile);
        float yMin = profile.Min(p => p.Y), ySpan = MathF.Max(1e-6f, profile.Max(p => p.Y) - yMin);
        int rings = profile.Count;
        var grid = new int[rings, segments + 1];
        int baseIndex = verts.Count;
        for (int r = 0; r < rings; r++)
        {
            var col = colorAtHeight?.Invoke(profile[r].Y) ?? color;
            for (int s = 0; s <= segments; s++)
            {
                float a = startAngle + s / (float)segments * sweep;
                var local = center + new Vector3(MathF.Cos(a) * profile[r].X * radiusScale.X, profile[r].Y, MathF.Sin(a) * profile[r].X * radiusScale.Y);
                grid[r, s] = verts.Count;
                verts.Add(P(local)); norms.Add(Vector3.Zero); uvs.Add(new Vector2(s / (float)segments, heightUV ? (profile[r].Y - yMin) / ySpan : r / (float)MathF.Max(1, rings - 1))); cols.Add(col);
            }
        }
        int triStart = idx.Count;
        for (int r = 0; r + 1 < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                float a = startAngle + (s + 0.5f) / segments * sweep;
                var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                // Outward is radial, tilted by the profile's slope; a flat ring (disc) faces along the axis.
                var d = profile[r + 1] - profile[r];
                var outward = radial * d.Y - Vec.Up * d.X * 1f;
                if (outward.LengthSquared() < 1e-10f) outward = radial;
                Vector3 o = Vector3.TransformNormal(outward, Matrix);
                AddOriented(grid[r, s], grid[r + 1, s], grid[r + 1, s + 1], o);
                AddOriented(grid[r, s], grid[r + 1, s + 1], grid[r, s + 1], o);
            }
        }
        if (smooth) SmoothNormals(baseIndex, triStart);
        else FlattenFrom(baseIndex, triStart);
    }

    /// <summary>The profile in the order that puts its surface outside: the region between it and the axis must run
    /// counter-clockwise in (radius, y), so a profile listed top to bottom is reversed rather than built inside out.</summary>
    static IReadOnlyList<Vector2> Outward(IReadOnlyList<Vector2> profile)
    {
        double area = 0;
        int n = profile.Count;
        for (int i = 0; i < n; i++)
        {
            var a = profile[i];
            var b = i + 1 < n ? profile[i + 1] : new Vector2(0, profile[n - 1].Y);
            area += a.X * b.Y - b.X * a.Y;
        }
        // Closing along the axis, from the last point's height down to the first's.
        var axisEnd = new Vector2(0, profile[n - 1].Y); var axisStart = new Vector2(0, profile[0].Y);
        area += axisEnd.X * axisStart.Y - axisStart.X * axisEnd.Y + axisStart.X * profile[0].Y - profile[0].X * axisStart.Y;
        return area < 0 ? profile.Reverse().ToArray() : profile;
    }

    /// <summary>Orientation rule for lathes: profile listed bottom to top with the surface on the outside
    /// gives outward = radial·dy − up·dr (the normal of the profile edge turned to the right).</summary>
    void AddOriented(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (face.LengthSquared() < 1e-20f) return; // degenerate at a pole
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        idx.Add(a); idx.Add(b); idx.Add(c);
    }

    void SmoothNormals(int firstVertex, int firstIndex)
    {
        for (int i = firstIndex; i + 2 < idx.Count; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            norms[a] += face; norms[b] += face; norms[c] += face;
        }
        // The seam column shares positions with the first column: merge their normals.
        var byPos = new Dictionary<Vector3, Vector3>();
        for (int v = firstVertex; v < verts.Count; v++)
            byPos[verts[v]] = (byPos.TryGetValue(verts[v], out var acc) ? acc : Vector3.Zero) + norms[v];
        for (int v = firstVertex; v < verts.Count; v++)
        {
            var n = byPos[verts[v]];
            norms[v] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vec.Up;
        }
    }

    /// <summary>Turns the indexed triangles added since <paramref name="firstIndex"/> into flat-shaded ones.</summary>
    void FlattenFrom(int firstVertex, int firstIndex)
    {
        var tris = idx.GetRange(firstIndex, idx.Count - firstIndex);
        var pv = verts.GetRange(firstVertex, verts.Count - firstVertex);
        var pc = cols.GetRange(firstVertex, cols.Count - firstVertex);
        var pu = uvs.GetRange(firstVertex, uvs.Count - firstVertex);
        idx.RemoveRange(firstIndex, idx.Count - firstIndex);
        verts.RemoveRange(firstVertex, verts.Count - firstVertex);
        norms.RemoveRange(firstVertex, norms.Count - firstVertex);
        cols.RemoveRange(firstVertex, cols.Count - firstVertex);
        uvs.RemoveRange(firstVertex, uvs.Count - firstVertex);
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            int a = tris[i] - firstVertex, b = tris[i + 1] - firstVertex, c = tris[i + 2] - firstVertex;
            var n = Vector3.Normalize(Vector3.Cross(pv[b] - pv[a], pv[c] - pv[a]));
            int k = verts.Count;
            foreach (var j in new[] { a, b, c }) { verts.Add(pv[j]); norms.Add(n); cols.Add(pc[j]); uvs.Add(pu[j]); }
            idx.Add(k); idx.Add(k + 1); idx.Add(k + 2);
        }
    }

    /// <summary>An ellipsoid, smooth shaded.</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, Color color, int segments = 10, int rings = 7, Func<float, Color>? colorAtHeight = null)
    {
        var prof = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = -MathF.PI / 2 + MathF.PI * i / rings;
            prof[i] = new Vector2(MathF.Cos(t), MathF.Sin(t) * radii.Y);
        }
        prof[0].X = 0; prof[rings].X = 0;
        Lathe(center, prof, segments, color, true, new Vector2(radii.X, radii.Z), colorAtHeight);
    }

    /// <summary>A part of a sphere cap above <paramref name="fromLatitude"/> (degrees, −90 … 90): hair, helmets, domes.</summary>
    public void Dome(Vector3 center, Vector3 radii, float fromLatitude, Color color, int segments = 10, int rings = 5, bool closeBottom = false)
    {
        var prof = new List<Vector2>();
        if (closeBottom) prof.Add(new Vector2(0, MathF.Sin(fromLatitude * Mathf.Deg2Rad) * radii.Y));
        for (int i = 0; i <= rings; i++)
        {
            float t = (fromLatitude + (90f - fromLatitude) * i / rings) * Mathf.Deg2Rad;
            prof.Add(new Vector2(i == rings ? 0 : MathF.Cos(t), MathF.Sin(t) * radii.Y));
        }
        Lathe(center, prof, segments, color, true, new Vector2(radii.X, radii.Z));
    }

    /// <summary>A tapered tube from <paramref name="a"/> to <paramref name="b"/> with rounded ends (limbs, barrels).</summary>
    public void Limb(Vector3 a, Vector3 b, float ra, float rb, Color color, int segments = 8, bool roundEnds = true, Color? colorB = null, float capA = 0.5f, float capB = 0.5f)
    {
        var axis = b - a;
        float len = axis.Length();
        if (len < 1e-6f) return;
        var save = Matrix;
        Matrix = AxisMatrix(a, axis / len) * save;
        var prof = new List<Vector2>();
        if (roundEnds)
        {
            // Flattened caps: joints of neighbouring limbs overlap without showing as balls.
            for (int i = 0; i <= 3; i++) { float t = -MathF.PI / 2 + i * MathF.PI / 6; prof.Add(new Vector2(MathF.Cos(t) * ra, MathF.Sin(t) * ra * capA)); }
            for (int i = 0; i <= 3; i++) { float t = i * MathF.PI / 6; prof.Add(new Vector2(MathF.Cos(t) * rb, len + MathF.Sin(t) * rb * capB)); }
            prof[0] = new Vector2(0, -ra * capA); prof[^1] = new Vector2(0, len + rb * capB);
        }
        else
        {
            prof.Add(new Vector2(0, 0)); prof.Add(new Vector2(ra, 0)); prof.Add(new Vector2(rb, len)); prof.Add(new Vector2(0, len));
        }
        Color cb = colorB ?? color;
        Lathe(Vector3.Zero, prof, segments, color, true, default, colorB == null ? null : y => Color.Lerp(color, cb, y / len));
        Matrix = save;
    }

    /// <summary>A cylinder between two points, optionally with flat end caps and hard edges (wheels, barrels, pipes).</summary>
    public void Cylinder(Vector3 a, Vector3 b, float radius, Color color, int segments = 12, bool caps = true, Color? capColor = null, float radiusB = -1)
    {
        var axis = b - a;
        float len = axis.Length();
        if (len < 1e-6f) return;
        if (radiusB < 0) radiusB = radius;
        var save = Matrix;
        Matrix = AxisMatrix(a, axis / len) * save;
        Lathe(Vector3.Zero, new[] { new Vector2(radius, 0), new Vector2(radiusB, len) }, segments, color, true);
        if (caps)
        {
            var cc = capColor ?? color * 0.9f;
            Lathe(Vector3.Zero, new[] { new Vector2(0, 0), new Vector2(radius, 0) }, segments, cc, false);
            Lathe(Vector3.Zero, new[] { new Vector2(radiusB, len), new Vector2(0, len) }, segments, cc, false);
        }
        Matrix = save;
    }

    /// <summary>Skins a series of closed cross-sections (same point count each), capping the ends: hulls, fuselages, tanks.
    /// Faces point away from the line through the sections' centres.</summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, Color color, bool smooth = true, bool capStart = true, bool capEnd = true, Func<int, Color>? ringColor = null)
    {
        int n = rings[0].Length;
        var centres = rings.Select(r => r.Aggregate(Vector3.Zero, (a, p) => a + p) / r.Length).ToArray();
        int baseIndex = verts.Count, triStart = idx.Count;
        var grid = new int[rings.Count, n];
        for (int r = 0; r < rings.Count; r++)
        {
            var col = ringColor?.Invoke(r) ?? color;
            for (int k = 0; k < n; k++)
            {
                grid[r, k] = verts.Count;
                verts.Add(P(rings[r][k])); norms.Add(Vector3.Zero); uvs.Add(new Vector2(k / (float)n, r / (float)MathF.Max(1, rings.Count - 1))); cols.Add(col);
            }
        }
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            var axisMid = (centres[r] + centres[r + 1]) * 0.5f;
            for (int k = 0; k < n; k++)
            {
                int k1 = (k + 1) % n;
                var mid = (rings[r][k] + rings[r][k1] + rings[r + 1][k] + rings[r + 1][k1]) * 0.25f;
                var o = Vector3.TransformNormal(mid - axisMid, Matrix);
                AddOriented(grid[r, k], grid[r + 1, k], grid[r + 1, k1], o);
                AddOriented(grid[r, k], grid[r + 1, k1], grid[r, k1], o);
            }
        }
        if (smooth) SmoothNormals(baseIndex, triStart); else FlattenFrom(baseIndex, triStart);
        void Cap(int r, int other)
        {
            var o = centres[r] - centres[other];
            for (int k = 1; k + 1 < n; k++) Tri(rings[r][0], rings[r][k], rings[r][k + 1], ringColor?.Invoke(r) ?? color, o);
        }
        if (capStart) Cap(0, 1);
        if (capEnd) Cap(rings.Count - 1, rings.Count - 2);
    }

    /// <summary>A torus-like ring about the local y axis (tyres, scope rings, rims).</summary>
    public void Ring(Vector3 center, float majorRadius, float minorRadius, Color color, int segments = 14, int sides = 6)
    {
        var prof = new List<Vector2>();
        for (int i = 0; i <= sides; i++)
        {
            float t = -MathF.PI / 2 + i * MathF.Tau / sides; // counter-clockwise in (radius, y): the outside faces out
            prof.Add(new Vector2(majorRadius + MathF.Cos(t) * minorRadius, MathF.Sin(t) * minorRadius));
        }
        Lathe(center, prof, segments, color, true);
    }

    /// <summary>Frame whose y axis points along <paramref name="dir"/>, origin at <paramref name="origin"/>.</summary>
    public static Matrix4x4 AxisMatrix(Vector3 origin, Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        var helper = MathF.Abs(dir.Y) < 0.95f ? Vec.Up : Vec.Forward;
        var x = Vector3.Normalize(Vector3.Cross(helper, dir));
        var z = Vector3.Cross(x, dir);
        // Right-handedness of the frame does not matter to the lathe: triangles are re-oriented after transforming.
        return new Matrix4x4(x.X, x.Y, x.Z, 0, dir.X, dir.Y, dir.Z, 0, z.X, z.Y, z.Z, 0, origin.X, origin.Y, origin.Z, 1);
    }

    /// <summary>Darkens colours toward <paramref name="lowY"/> (baked ambient occlusion near the ground or a joint).</summary>
    public void DarkenBelow(float lowY, float highY, float strength)
    {
        for (int i = 0; i < verts.Count; i++)
        {
            float t = Mathf.InverseLerp(lowY, highY, verts[i].Y);
            cols[i] = cols[i] * Mathf.Lerp(1f - strength, 1f, t);
        }
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh { Name = name, Vertices = verts.ToArray(), Normals = norms.ToArray(), UVs = uvs.ToArray(), Colors = cols.ToArray(), Indices = idx.ToArray() };
        m.MarkChanged();
        return m;
    }
}
