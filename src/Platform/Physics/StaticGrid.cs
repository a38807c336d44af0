using System.Numerics;

namespace Sniper.Platform.Physics;

/// <summary>Columns on the ground plane over the static shapes, for rays: a bullet's few-metre step crosses one or two columns, where a
/// hierarchy would walk a dozen levels. Shapes too large for the columns (ground slabs, long roads) are tested on their own first.
/// A shape in several columns is tested once per ray (stamped).</summary>
internal sealed class StaticGrid
{
    const int MaxCellsPerShape = 64;
    const int MaxCells = 1 << 22;

    float minX, minZ, cell, invCell;
    int nx, nz;
    int[] cellStart = Array.Empty<int>();
    int[] items = Array.Empty<int>();
    /// <summary>Top of the highest shape in each column: a ray passing above it skips the column (most bullet steps fly over the roofs).</summary>
    float[] cellTop = Array.Empty<float>();
    int[] big = Array.Empty<int>();
    int bigCount;
    int[] stamps = Array.Empty<int>();
    int stamp;

    public bool Built { get; private set; }
    public float CellSize => cell;

    public void Clear() { Built = false; bigCount = 0; nx = nz = 0; }

    public void Build(QueryShape[] shapes, int count)
    {
        Built = false; bigCount = 0; nx = nz = 0;
        if (stamps.Length < count) stamps = new int[shapes.Length];
        else Array.Clear(stamps);
        stamp = 0;
        if (count == 0) { Built = true; return; }

        // Column size from the typical footprint: about one building a column.
        var foot = new List<float>(System.Math.Min(count, 4096));
        int stride = System.Math.Max(1, count / 4096);
        for (int i = 0; i < count; i += stride)
        {
            ref var s = ref shapes[i];
            if (s.Dead) continue;
            foot.Add(MathF.Max(s.Max.X - s.Min.X, s.Max.Z - s.Min.Z));
        }
        if (foot.Count == 0) { Built = true; return; }
        foot.Sort();
        cell = System.Math.Clamp(foot[foot.Count / 2], 1f, 64f);

        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref shapes[i];
            if (s.Dead || Footprint(s) > cell * 8f) continue;
            x0 = MathF.Min(x0, s.Min.X); z0 = MathF.Min(z0, s.Min.Z);
            x1 = MathF.Max(x1, s.Max.X); z1 = MathF.Max(z1, s.Max.Z);
        }
        if (x0 > x1) { x0 = z0 = 0; x1 = z1 = 1; }
        while (true)
        {
            nx = System.Math.Max(1, (int)MathF.Ceiling((x1 - x0) / cell));
            nz = System.Math.Max(1, (int)MathF.Ceiling((z1 - z0) / cell));
            if ((long)nx * nz <= MaxCells) break;
            cell *= 2f;
        }
        minX = x0; minZ = z0; invCell = 1f / cell;

        var counts = new int[nx * nz + 1];
        var bigList = new List<int>();
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < count; i++)
            {
                ref var s = ref shapes[i];
                if (s.Dead) continue;
                Range(s, out int ax, out int az, out int bx, out int bz);
                if (ax > bx || az > bz || (long)(bx - ax + 1) * (bz - az + 1) > MaxCellsPerShape)
                {
                    if (pass == 0) bigList.Add(i);
                    continue;
                }
                for (int z = az; z <= bz; z++)
                    for (int x = ax; x <= bx; x++)
                    {
                        int c = z * nx + x;
                        if (pass == 0) counts[c + 1]++;
                        else { items[cellStart[c] + counts[c]++] = i; if (s.Max.Y > cellTop[c]) cellTop[c] = s.Max.Y; }
                    }
            }
            if (pass == 0)
            {
                cellStart = new int[nx * nz + 1];
                for (int c = 0; c < nx * nz; c++) cellStart[c + 1] = cellStart[c] + counts[c + 1];
                items = new int[cellStart[nx * nz]];
                cellTop = new float[nx * nz];
                Array.Fill(cellTop, float.NegativeInfinity);
                Array.Clear(counts);
            }
        }
        big = bigList.ToArray();
        bigCount = big.Length;
        Built = true;
    }

    static float Footprint(in QueryShape s) => MathF.Max(s.Max.X - s.Min.X, s.Max.Z - s.Min.Z);

    void Range(in QueryShape s, out int ax, out int az, out int bx, out int bz)
    {
        ax = System.Math.Max(0, (int)MathF.Floor((s.Min.X - minX) * invCell));
        az = System.Math.Max(0, (int)MathF.Floor((s.Min.Z - minZ) * invCell));
        bx = System.Math.Min(nx - 1, (int)MathF.Floor((s.Max.X - minX) * invCell));
        bz = System.Math.Min(nz - 1, (int)MathF.Floor((s.Max.Z - minZ) * invCell));
        // Shapes reaching outside the columns' span are the big ones: clamped into the edge columns, a ray beside the span would miss them.
        if (s.Min.X < minX || s.Min.Z < minZ || s.Max.X > minX + nx * cell || s.Max.Z > minZ + nz * cell) { ax = 1; bx = 0; }
    }

    /// <summary>Visits the shapes along the segment [0, tMax] column by column; stops once the nearest hit lies inside the columns walked.</summary>
    public void Ray<TV>(QueryShape[] shapes, Vector3 o, Vector3 d, Vector3 inv, ref float tMax, ref TV visitor) where TV : struct, IShapeVisitor
        => Walk(shapes, o, d, inv, 0f, ref tMax, ref visitor);

    /// <summary>Whether <see cref="Sweep"/> can take a sphere of this radius (no wider than a column).</summary>
    public bool CanSweep(float radius) => Built && radius <= cell;

    /// <summary>Like <see cref="Ray"/> for a sphere of radius up to one column: each column on the way is visited with its eight neighbours.</summary>
    public void Sweep<TV>(QueryShape[] shapes, Vector3 o, Vector3 d, Vector3 inv, float radius, ref float tMax, ref TV visitor) where TV : struct, IShapeVisitor
        => Walk(shapes, o, d, inv, radius, ref tMax, ref visitor);

    void Walk<TV>(QueryShape[] shapes, Vector3 o, Vector3 d, Vector3 inv, float pad, ref float tMax, ref TV visitor) where TV : struct, IShapeVisitor
    {
        if (++stamp == int.MaxValue) { Array.Clear(stamps); stamp = 1; }
        int st = stamp;
        var stampArr = stamps;
        int reach = pad > 0f ? 1 : 0;

        for (int k = 0; k < bigCount; k++)
        {
            int si = big[k];
            ref var s = ref shapes[si];
            if (!SegmentTouchesBox(s.Min - new Vector3(pad), s.Max + new Vector3(pad), o, inv, tMax)) continue;
            if (!visitor.Visit(shapes, si, ref tMax)) return;
        }
        if (nx == 0) return;

        // Clip to the columns' span on x and z (grown by the sphere).
        float t0 = 0f, t1 = tMax;
        float gx1 = minX + nx * cell, gz1 = minZ + nz * cell;
        if (!Clip(o.X, inv.X, minX - pad, gx1 + pad, ref t0, ref t1) || !Clip(o.Z, inv.Z, minZ - pad, gz1 + pad, ref t0, ref t1)) return;

        float px = o.X + d.X * t0, pz = o.Z + d.Z * t0;
        int ix = System.Math.Clamp((int)MathF.Floor((px - minX) * invCell), -reach, nx - 1 + reach);
        int iz = System.Math.Clamp((int)MathF.Floor((pz - minZ) * invCell), -reach, nz - 1 + reach);
        int stepX = d.X > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        float dtx = MathF.Abs(d.X) > 1e-12f ? cell * MathF.Abs(inv.X) : float.PositiveInfinity;
        float dtz = MathF.Abs(d.Z) > 1e-12f ? cell * MathF.Abs(inv.Z) : float.PositiveInfinity;
        float nextX = MathF.Abs(d.X) > 1e-12f ? (minX + (ix + (stepX > 0 ? 1 : 0)) * cell - o.X) * inv.X : float.PositiveInfinity;
        float nextZ = MathF.Abs(d.Z) > 1e-12f ? (minZ + (iz + (stepZ > 0 ? 1 : 0)) * cell - o.Z) * inv.Z : float.PositiveInfinity;

        var start = cellStart; var list = items; var tops = cellTop;
        float cellEnter = t0;
        while (true)
        {
            float exit = nextX < nextZ ? nextX : nextZ;
            if (reach == 0)
            {
                // Lowest point of the segment inside this column, against the column's top.
                int c = iz * nx + ix;
                float tOut = exit < tMax ? exit : tMax;
                float y0 = o.Y + d.Y * cellEnter, y1 = o.Y + d.Y * tOut;
                if ((y0 < y1 ? y0 : y1) <= tops[c])
                {
                    for (int k = start[c], end = start[c + 1]; k < end; k++)
                    {
                        int si = list[k];
                        if (stampArr[si] == st) continue;
                        stampArr[si] = st;
                        if (!visitor.Visit(shapes, si, ref tMax)) return;
                    }
                }
            }
            else for (int cz = iz - reach; cz <= iz + reach; cz++)
            {
                if ((uint)cz >= (uint)nz) continue;
                for (int cx = ix - reach; cx <= ix + reach; cx++)
                {
                    if ((uint)cx >= (uint)nx) continue;
                    int c = cz * nx + cx;
                    for (int k = start[c], end = start[c + 1]; k < end; k++)
                    {
                        int si = list[k];
                        if (stampArr[si] == st) continue;
                        stampArr[si] = st;
                        if (!visitor.Visit(shapes, si, ref tMax)) return;
                    }
                }
            }
            if (tMax <= exit || exit >= t1) return;
            cellEnter = exit;
            if (nextX < nextZ)
            {
                ix += stepX;
                if (ix < -reach || ix > nx - 1 + reach) return;
                nextX += dtx;
            }
            else
            {
                iz += stepZ;
                if (iz < -reach || iz > nz - 1 + reach) return;
                nextZ += dtz;
            }
        }
    }

    static bool Clip(float o, float inv, float lo, float hi, ref float t0, ref float t1)
    {
        float a = (lo - o) * inv, b = (hi - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    static bool SegmentTouchesBox(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float tMax)
    {
        float t0 = 0f, t1 = tMax;
        return Clip(o.X, inv.X, min.X, max.X, ref t0, ref t1) && Clip(o.Y, inv.Y, min.Y, max.Y, ref t0, ref t1) && Clip(o.Z, inv.Z, min.Z, max.Z, ref t0, ref t1);
    }
}
