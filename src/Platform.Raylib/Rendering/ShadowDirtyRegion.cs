using System.Numerics;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>The part of a kept shadow map that moving casters touch. When only they changed, the map is cleared and
/// drawn again inside that rectangle alone: people walking through a still city cost their own patch of the map, not a
/// clear and a redraw of all of it.</summary>
public sealed class ShadowDirtyRegion
{
    /// <summary>Above this share of the map a partial update saves too little to be worth it.</summary>
    public const float MaxShare = 0.5f;
    /// <summary>Texels added around the casters, for rasterising rounding at the edge.</summary>
    const int Pad = 2;

    List<(Vector3 Min, Vector3 Max)> current = new(), drawn = new();

    /// <summary>Adds this frame's caster (world bounds).</summary>
    public void Add(Vector3 min, Vector3 max) => current.Add((min, max));

    /// <summary>Starts a new frame's list of casters.</summary>
    public void Begin() => current.Clear();

    /// <summary>This frame's list is what the map now holds.</summary>
    public void Commit() => (drawn, current) = (current, drawn);

    /// <summary>The texel rectangle (x, y from the map's bottom left) covering where the casters stood when the map was
    /// last drawn and where they stand now, under the same world-to-map matrix; null when the whole map is to be drawn.</summary>
    public (int X, int Y, int Width, int Height)? Dirty(Matrix4x4 worldToMap, int size)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var list in new[] { current, drawn })
            foreach (var (min, max) in list)
                for (int c = 0; c < 8; c++)
                {
                    var p = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                    var q = Vector4.Transform(new Vector4(p, 1f), worldToMap);
                    if (q.W <= 0f) return null;
                    float x = q.X / q.W, y = q.Y / q.W;
                    x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
                    y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
                }
        if (x0 > x1) return (0, 0, 0, 0);
        int ix0 = Texel(x0, size) - Pad, iy0 = Texel(y0, size) - Pad, ix1 = Texel(x1, size) + 1 + Pad, iy1 = Texel(y1, size) + 1 + Pad;
        ix0 = System.Math.Clamp(ix0, 0, size); iy0 = System.Math.Clamp(iy0, 0, size);
        ix1 = System.Math.Clamp(ix1, 0, size); iy1 = System.Math.Clamp(iy1, 0, size);
        int w = ix1 - ix0, h = iy1 - iy0;
        if (w <= 0 || h <= 0) return (0, 0, 0, 0);
        if ((float)w * h > MaxShare * size * size) return null;
        return (ix0, iy0, w, h);
    }

    /// <summary>True when a box (world bounds) may cover texels of the rectangle.</summary>
    public static bool Overlaps((int X, int Y, int Width, int Height) rect, Vector3 min, Vector3 max, Matrix4x4 worldToMap, int size)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var q = Vector4.Transform(new Vector4(p, 1f), worldToMap);
            if (q.W <= 0f) return true;
            x0 = MathF.Min(x0, q.X / q.W); x1 = MathF.Max(x1, q.X / q.W);
            y0 = MathF.Min(y0, q.Y / q.W); y1 = MathF.Max(y1, q.Y / q.W);
        }
        return Texel(x1, size) + 1 >= rect.X && Texel(x0, size) - 1 <= rect.X + rect.Width
            && Texel(y1, size) + 1 >= rect.Y && Texel(y0, size) - 1 <= rect.Y + rect.Height;
    }

    static int Texel(float ndc, int size) => (int)MathF.Floor(System.Math.Clamp(ndc * 0.5f + 0.5f, -1f, 2f) * size);
}
