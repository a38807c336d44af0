using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Content.World;

/// <summary>A box collider of the city as plain data (centre, half size, turn about y), kept for sight-line checks.</summary>
public readonly record struct Solid(Vector3 Center, Vector3 HalfSize, float Yaw, SurfaceKind Kind, int Layer, SceneObject? Object = null)
{
    public Vector3 Min => Center - HalfSize;
    public Vector3 Max => Center + HalfSize;

    /// <summary>Distance along the segment a → b (0 … 1) where it first enters the box, or null when it misses.</summary>
    public float? Intersect(Vector3 a, Vector3 b)
    {
        Vector3 la = a - Center, lb = b - Center;
        if (Yaw != 0f)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Yaw * Mathf.Deg2Rad);
            la = Vector3.Transform(la, q); lb = Vector3.Transform(lb, q);
        }
        Vector3 d = lb - la;
        float t0 = 0f, t1 = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = la[i], dir = d[i], h = HalfSize[i];
            if (MathF.Abs(dir) < 1e-9f) { if (o < -h || o > h) return null; continue; }
            float ta = (-h - o) / dir, tb = (h - o) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta); t1 = MathF.Min(t1, tb);
            if (t0 > t1) return null;
        }
        return t0;
    }
}
