/*
 * Turns the registered particle emitters, lines and trails into camera-facing quads, collected in
 * one mesh per combination of texture, blending and kind. Build is the entry point: it resets all
 * groups, adds a quad per particle and a ribbon per line or trail, then copies the filled groups
 * into their meshes. Lines and trails pass through the shared path, widths and colours lists,
 * which must be refilled before each Ribbon call. Because the next Build overwrites the same
 * groups, one camera's result has to be used before the next camera's is built.
 */
using System.Numerics;
using Sniper.Platform.Rendering;
using PColor = Sniper.Platform.Math.Color;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>Camera-facing geometry for particles, lines and trails, rebuilt for each camera each frame and grouped by sprite and blending.</summary>
sealed class EffectMeshes
{
    /// <summary>
    /// Compared by value, so sources that agree on all three share a group. Sprite is true for
    /// particles and false for ribbons, which keeps the two apart even with the same texture; a
    /// null texture is a valid key.
    /// </summary>
    public readonly record struct Key(Texture? Texture, bool Additive, bool Sprite);

    public sealed class Group
    {
        public readonly Mesh Mesh = new() { Name = "effects" };
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector2> UVs = new();
        public readonly List<PColor> Colors = new();
        public readonly List<int> Indices = new();
        /// <summary>
        /// False when the last Build added no quad. Finish is skipped then and Mesh still holds
        /// older geometry, so check this before drawing.
        /// </summary>
        public bool Used;

        /// <summary>
        /// Clearing keeps the lists' capacity, so later builds can refill them without growing them
        /// again.
        /// </summary>
        public void Reset() { Vertices.Clear(); UVs.Clear(); Colors.Clear(); Indices.Clear(); Used = false; }

        /// <summary>
        /// Takes the corners in order around the edge and splits them along a–c: with 4 vertices
        /// already present the indices are 4, 5, 6 and 4, 6, 7. u runs from u0 at a and d to u1 at
        /// b and c.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, PColor ca, PColor cb, PColor cc, PColor cd, float u0 = 0, float u1 = 1)
        {
            int i = Vertices.Count;
            Vertices.Add(a); Vertices.Add(b); Vertices.Add(c); Vertices.Add(d);
            UVs.Add(new(u0, 0)); UVs.Add(new(u1, 0)); UVs.Add(new(u1, 1)); UVs.Add(new(u0, 1));
            Colors.Add(ca); Colors.Add(cb); Colors.Add(cc); Colors.Add(cd);
            Indices.Add(i); Indices.Add(i + 1); Indices.Add(i + 2);
            Indices.Add(i); Indices.Add(i + 2); Indices.Add(i + 3);
            Used = true;
        }

        public void Finish()
        {
            Mesh.Vertices = Vertices.ToArray();
            Mesh.UVs = UVs.ToArray();
            Mesh.Colors = Colors.ToArray();
            Mesh.Indices = Indices.ToArray();
            // Effects have no surface direction of their own, so every vertex gets the same upward
            // normal, one per vertex to match the other arrays.
            var n = new Vector3[Mesh.Vertices.Length];
            Array.Fill(n, Vector3.UnitY);
            Mesh.Normals = n;
            // Comes last, once all the arrays have been replaced.
            Mesh.MarkChanged();
        }
    }

    readonly Dictionary<Key, Group> groups = new();
    readonly List<Vector3> path = new();
    readonly List<float> widths = new();
    readonly List<PColor> colours = new();

    // The dictionary itself (read only by the renderer), so the walk each frame takes its struct enumerator, not a boxed one.
    public Dictionary<Key, Group> Groups => groups;

    /// <summary>
    /// Creates the group on first use; it then stays in the dictionary, empty or not, for later
    /// builds.
    /// </summary>
    Group For(Key k)
    {
        if (!groups.TryGetValue(k, out var g)) groups[k] = g = new Group();
        return g;
    }

    /// <summary>Builds the effects seen by a camera at <paramref name="eye"/> with screen axes <paramref name="right"/> and <paramref name="up"/>.</summary>
    public void Build(Vector3 eye, Vector3 right, Vector3 up, int cullingMask)
    {
        foreach (var g in groups.Values) g.Reset();
        foreach (var e in RenderRegistry.Emitters)
        {
            // The mask holds one bit per layer: layer 3 is tested with 8.
            if (!e.Visible || (cullingMask & (1 << e.SceneObject.Layer)) == 0) continue;
            var g = For(new Key(e.Texture, e.Additive, true));
            foreach (ref readonly var p in e.Particles)
            {
                float half = e.SizeOf(p) * 0.5f;
                var c = e.ColorOf(p);
                float cs = MathF.Cos(p.Rotation), sn = MathF.Sin(p.Rotation);
                // Turns the camera's axes by the particle's rotation in radians, so the quad spins
                // within the screen plane. At a quarter turn r points along up and u along minus
                // right.
                var r = (right * cs + up * sn) * half;
                var u = (up * cs - right * sn) * half;
                g.Quad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, c, c, c, c);
            }
        }
        foreach (var l in RenderRegistry.Lines)
        {
            if (!l.Visible || (cullingMask & (1 << l.SceneObject.Layer)) == 0) continue;
            path.Clear(); widths.Clear(); colours.Clear();
            int n = l.PositionCount;
            var tint = l.Material?.Color ?? PColor.White;
            for (int i = 0; i < n; i++)
            {
                // Share of the way by point count, not by length: five points give 0, 0.25, 0.5,
                // 0.75 and 1. A single point would divide by zero, so it gets 0, and Ribbon adds
                // no quad for it.
                float t = n > 1 ? i / (float)(n - 1) : 0f;
                path.Add(l.WorldPosition(i));
                widths.Add(l.StartWidth + (l.EndWidth - l.StartWidth) * t);
                colours.Add(PColor.Lerp(l.StartColor, l.EndColor, t) * tint);
            }
            Ribbon(For(new Key(l.Material?.MainTexture, l.Material?.Additive ?? false, false)), eye, right);
        }
        foreach (var tr in RenderRegistry.Trails)
        {
            if (!tr.Visible || (cullingMask & (1 << tr.SceneObject.Layer)) == 0) continue;
            path.Clear(); widths.Clear(); colours.Clear();
            var pts = tr.Points;
            // Ages are measured from the newest point rather than from a clock. Reading it
            // requires at least one point in a visible trail.
            double newest = pts[^1].Time;
            // The floor keeps the division by life finite when Time is 0.
            float life = MathF.Max(1e-4f, tr.Time);
            var tint = tr.Material?.Color ?? PColor.White;
            // Oldest first: the tail gets the end width and colour, the head at the object the start ones.
            for (int i = 0; i < pts.Count; i++) Add(tr, pts[i].Position, (float)(newest - pts[i].Time) / life, tint);
            if (tr.Emitting && tr.SceneObject.ActiveInHierarchy)
            {
                var head = tr.Transform.Position;
                // Joins the ribbon to the object's present position, unless the last point is
                // within 0.0001 units of it, where the extra segment would have next to no
                // direction.
                if (Vector3.DistanceSquared(head, pts[^1].Position) > 1e-8f) Add(tr, head, 0f, tint);
            }
            if (path.Count >= 2) Ribbon(For(new Key(tr.Material?.MainTexture, tr.Material?.Additive ?? false, false)), eye, right);
        }
        foreach (var g in groups.Values) if (g.Used) g.Finish();
    }

    /// <summary>
    /// Appends one trail point, with age 0 giving the start values and 1 the end ones. For widths
    /// from 0.4 to 0, an age of 0.25 gives 0.3.
    /// </summary>
    void Add(TrailRenderer tr, Vector3 p, float age01, PColor tint)
    {
        age01 = System.Math.Clamp(age01, 0f, 1f);
        path.Add(p);
        widths.Add(tr.StartWidth + (tr.EndWidth - tr.StartWidth) * age01);
        colours.Add(PColor.Lerp(tr.StartColor, tr.EndColor, age01) * tint);
    }

    void Ribbon(Group g, Vector3 eye, Vector3 fallbackSide)
    {
        int n = path.Count;
        Vector3 prevA = default, prevB = default;
        for (int i = 0; i < n; i++)
        {
            var p = path[i];
            // Direction from the previous point to the next one, which evens out the bend at a
            // corner. The clamped indices leave the two ends with their single segment.
            var t = path[System.Math.Min(i + 1, n - 1)] - path[System.Math.Max(i - 1, 0)];
            // Perpendicular to both the path and the line to the eye, which turns the ribbon's
            // flat side to the camera. The product vanishes when the path runs straight at the eye
            // or its points coincide, and the camera's right axis stands in.
            var side = Vector3.Cross(t, eye - p);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : fallbackSide;
            var a = p - side * (widths[i] * 0.5f);
            var b = p + side * (widths[i] * 0.5f);
            if (i > 0)
            {
                // Stretches the texture once over the whole ribbon: with five points, the quad
                // ending at i = 2 covers 0.25 to 0.5.
                float u0 = (i - 1) / (float)(n - 1), u1 = i / (float)(n - 1);
                g.Quad(prevA, a, b, prevB, colours[i - 1], colours[i], colours[i], colours[i - 1], u0, u1);
            }
            // The next quad starts on this same edge, so the ribbon has no gaps at its bends.
            prevA = a; prevB = b;
        }
    }
}
