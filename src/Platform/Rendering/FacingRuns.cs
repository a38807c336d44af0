using System.Numerics;

namespace Sniper.Platform.Rendering;

/// <summary>A merged mesh's triangles laid out in runs by the side they are seen from: faces seen only from +x, from +z,
/// from −x, from −z (walls, the sides of boxes), then everything else. From a place behind every face of a run the whole
/// run faces away and back-face culling would drop it triangle by triangle after its vertices were shaded: the run is not
/// sent at all instead. The picture is the same by construction.</summary>
public sealed class FacingRuns
{
    /// <summary>The four wall runs, then the rest.</summary>
    public const int Runs = 5;
    /// <summary>Metres a place must stand behind the last face of a run: more than the faces' leftover tilt can reach.</summary>
    const float Margin = 0.1f;
    /// <summary>A face counts as a wall when its facing leans off the axis by less than this.</summary>
    const float Level = 1e-5f;

    readonly int[] start = new int[Runs], count = new int[Runs];
    // +x: the least x of its faces; +z: the least z; −x: the greatest x; −z: the greatest z.
    readonly float[] plane = new float[4];

    FacingRuns() { }

    /// <summary>Indices in all the runs together.</summary>
    public int IndexCount => start[Runs - 1] + count[Runs - 1];

    /// <summary>First index of run <paramref name="run"/> and how many indices it has.</summary>
    public (int Start, int Count) this[int run] => (start[run], count[run]);

    /// <summary>Bit i set when run i can show a face to an eye at <paramref name="eye"/> (the last run always can).</summary>
    public int Seen(Vector3 eye)
    {
        int mask = 1 << 4;
        if (count[0] > 0 && eye.X > plane[0] - Margin) mask |= 1;
        if (count[1] > 0 && eye.Z > plane[1] - Margin) mask |= 2;
        if (count[2] > 0 && eye.X < plane[2] + Margin) mask |= 4;
        if (count[3] > 0 && eye.Z < plane[3] + Margin) mask |= 8;
        return mask;
    }

    /// <summary>Reorders <paramref name="mesh"/>'s triangles into runs (their corners and winding kept) and returns the runs;
    /// null when no triangle is a wall. A face is seen from the side its corners wind clockwise, as everything here is drawn.</summary>
    public static FacingRuns? Sort(Mesh mesh)
    {
        var v = mesh.Vertices; var idx = mesh.Indices;
        int tris = idx.Length / 3;
        if (tris == 0) return null;
        var runOf = new byte[tris];
        var runs = new FacingRuns();
        runs.plane[0] = runs.plane[1] = float.MaxValue;
        runs.plane[2] = runs.plane[3] = float.MinValue;
        int walls = 0;
        for (int t = 0; t < tris; t++)
        {
            int i0 = idx[3 * t], i1 = idx[3 * t + 1], i2 = idx[3 * t + 2];
            byte run = 4;
            if ((uint)i0 < (uint)v.Length && (uint)i1 < (uint)v.Length && (uint)i2 < (uint)v.Length)
            {
                Vector3 a = v[i0], b = v[i1], c = v[i2];
                // Clockwise seen from the front in this left-handed world: the cross product of the edges points at the viewer.
                var n = Vector3.Cross(b - a, c - a);
                float len = n.Length();
                if (len > 1e-12f)
                {
                    n /= len;
                    if (MathF.Abs(n.Y) < Level && MathF.Abs(n.Z) < Level)
                    {
                        run = n.X > 0f ? (byte)0 : (byte)2;
                        float lo = MathF.Min(a.X, MathF.Min(b.X, c.X)), hi = MathF.Max(a.X, MathF.Max(b.X, c.X));
                        if (run == 0) runs.plane[0] = MathF.Min(runs.plane[0], lo); else runs.plane[2] = MathF.Max(runs.plane[2], hi);
                    }
                    else if (MathF.Abs(n.Y) < Level && MathF.Abs(n.X) < Level)
                    {
                        run = n.Z > 0f ? (byte)1 : (byte)3;
                        float lo = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), hi = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
                        if (run == 1) runs.plane[1] = MathF.Min(runs.plane[1], lo); else runs.plane[3] = MathF.Max(runs.plane[3], hi);
                    }
                }
            }
            runOf[t] = run;
            runs.count[run] += 3;
            if (run != 4) walls++;
        }
        if (walls == 0) return null;
        for (int r = 1; r < Runs; r++) runs.start[r] = runs.start[r - 1] + runs.count[r - 1];
        var sorted = new int[idx.Length];
        var at = (int[])runs.start.Clone();
        for (int t = 0; t < tris; t++)
        {
            int o = at[runOf[t]];
            sorted[o] = idx[3 * t]; sorted[o + 1] = idx[3 * t + 1]; sorted[o + 2] = idx[3 * t + 2];
            at[runOf[t]] += 3;
        }
        // Any leftover indices past the last whole triangle are dropped, as every drawing path drops them.
        if (sorted.Length != tris * 3) Array.Resize(ref sorted, tris * 3);
        mesh.Indices = sorted;
        mesh.MarkChanged();
        return runs;
    }
}
