using System.Numerics;
using Sniper.Platform.Math;

namespace Sniper.Content.World;

/// <summary>A grid over the city's solids for quick sight-line checks without a physics world.</summary>
public sealed class SolidIndex
{
    const float Cell = 25f;
    readonly Dictionary<(int, int), List<int>> cells = new();
    readonly IReadOnlyList<Solid> solids;
    readonly int[] stamp;
    int query;

    /// <summary>Indexes the solids on <paramref name="layerMask"/>.</summary>
    public SolidIndex(IReadOnlyList<Solid> solids, int layerMask)
    {
        this.solids = solids;
        stamp = new int[solids.Count];
        for (int i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            if ((layerMask & (1 << s.Layer)) == 0) continue;
            // Bounds of the turned box in x-z.
            float c = MathF.Abs(MathF.Cos(s.Yaw * Mathf.Deg2Rad)), sn = MathF.Abs(MathF.Sin(s.Yaw * Mathf.Deg2Rad));
            float ex = s.HalfSize.X * c + s.HalfSize.Z * sn, ez = s.HalfSize.X * sn + s.HalfSize.Z * c;
            int x0 = Key(s.Center.X - ex), x1 = Key(s.Center.X + ex), z0 = Key(s.Center.Z - ez), z1 = Key(s.Center.Z + ez);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = new List<int>();
                    list.Add(i);
                }
        }
    }

    static int Key(float v) => (int)MathF.Floor(v / Cell);

    /// <summary>Whether any indexed solid lies on the segment a → b (stops at the first one found).</summary>
    public bool Blocked(Vector3 a, Vector3 b) => Search(a, b, nearest: false) != null;

    /// <summary>The nearest indexed solid the segment a → b passes through, or null when the way is clear.</summary>
    public Solid? FirstHit(Vector3 a, Vector3 b) => Search(a, b, nearest: true);

    Solid? Search(Vector3 a, Vector3 b, bool nearest)
    {
        query++;
        Solid? best = null;
        float bestT = float.MaxValue;
        int x0 = Key(MathF.Min(a.X, b.X)), x1 = Key(MathF.Max(a.X, b.X)), z0 = Key(MathF.Min(a.Z, b.Z)), z1 = Key(MathF.Max(a.Z, b.Z));
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float len = d.Length();
        var n = len > 1e-4f ? new Vector2(-d.Y, d.X) / len : Vector2.Zero;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                // Skip cells the segment's line stays well away from.
                var centre = new Vector2((x + 0.5f) * Cell - a.X, (z + 0.5f) * Cell - a.Z);
                if (len > 1e-4f && MathF.Abs(Vector2.Dot(centre, n)) > Cell * 0.75f) continue;
                if (!cells.TryGetValue((x, z), out var list)) continue;
                foreach (int i in list)
                {
                    if (stamp[i] == query) continue;
                    stamp[i] = query;
                    if (solids[i].Intersect(a, b) is float t && t < bestT)
                    {
                        bestT = t; best = solids[i];
                        if (!nearest) return best;
                    }
                }
            }
        return best;
    }
}
