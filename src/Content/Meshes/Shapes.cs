using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.Meshes;

/// <summary>Basic shapes with per-vertex colour, wound clockwise from the front as the world convention wants.</summary>
public static class Shapes
{
    /// <summary>A box centred on the origin; faces get a gentle top-to-bottom shade so edges read without textures.</summary>
    public static Mesh Box(Vector3 size, Color color, float bottomShade = 0.78f, string name = "box")
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var uvs = new List<Vector2>(); var cols = new List<Color>(); var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v, float uLen, float vLen)
        {
            // Corners seen from outside: bottom-left, top-left, top-right, bottom-right → clockwise.
            Vector3 c = n * Vector3.Dot(h, Vector3.Abs(n));
            Vector3 hu = u * uLen * 0.5f, hv = v * vLen * 0.5f;
            int b = verts.Count;
            Vector3[] p = { c - hu - hv, c - hu + hv, c + hu + hv, c + hu - hv };
            Vector2[] t = { new(0, 1), new(0, 0), new(1, 0), new(1, 1) };
            for (int i = 0; i < 4; i++)
            {
                verts.Add(p[i]); norms.Add(n); uvs.Add(t[i] * new Vector2(uLen, vLen));
                float shade = n.Y > 0.5f ? 1f : n.Y < -0.5f ? bottomShade * 0.8f : Mathf.Lerp(bottomShade, 1f, (p[i].Y + h.Y) / MathF.Max(size.Y, 1e-4f));
                cols.Add(color * shade);
            }
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vec.Forward, Vec.Left, Vec.Up, size.X, size.Y);   // +z face seen from +z: its right is −x
        Face(Vec.Back, Vec.Right, Vec.Up, size.X, size.Y);
        Face(Vec.Right, Vec.Forward, Vec.Up, size.Z, size.Y);
        Face(Vec.Left, Vec.Back, Vec.Up, size.Z, size.Y);
        Face(Vec.Up, Vec.Right, Vec.Forward, size.X, size.Z);
        Face(Vec.Down, Vec.Right, Vec.Back, size.X, size.Z);
        var m = new Mesh { Name = name, Vertices = verts.ToArray(), Normals = norms.ToArray(), UVs = uvs.ToArray(), Colors = cols.ToArray(), Indices = idx.ToArray() };
        m.MarkChanged();
        return m;
    }

    /// <summary>A flat square on y = 0 facing up.</summary>
    public static Mesh Plane(float size, Color color, float uvRepeat = 1f, string name = "plane")
    {
        float h = size * 0.5f;
        var m = new Mesh
        {
            Name = name,
            Vertices = new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) },
            Normals = new[] { Vec.Up, Vec.Up, Vec.Up, Vec.Up },
            UVs = new[] { new Vector2(0, 0), new Vector2(0, uvRepeat), new Vector2(uvRepeat, uvRepeat), new Vector2(uvRepeat, 0) },
            Colors = new[] { color, color, color, color },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
        m.MarkChanged();
        return m;
    }
}
