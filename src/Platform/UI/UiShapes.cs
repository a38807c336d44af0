using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Platform.UI;

/// <summary>Antialiased rounded-rectangle textures for nine-slice drawing: a corner of <c>Border</c> pixels on each side and a
/// solid middle, white with coverage in alpha.</summary>
public static class UiShapes
{
    public readonly record struct RoundedKey(int Radius, int Ring, int Softness);

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Dictionary<RoundedKey, Texture>? cache; public Dictionary<int, Texture>? discs; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Dictionary<RoundedKey, Texture>? cache { get => PerEngineState.cache; set => PerEngineState.cache = value; }
    static Dictionary<int, Texture>? discs { get => PerEngineState.discs; set => PerEngineState.discs = value; }

    /// <summary>Width of each corner patch for a key.</summary>
    public static int Border(RoundedKey k) => k.Radius + k.Softness + 1;

    /// <summary>A square texture of 2·<see cref="Border"/> + 2 pixels. The filled shape reaches the texture's edge; a soft shape
    /// fades from full inside to nothing at the edge over <c>Softness</c> pixels; a ring keeps only <c>Ring</c> pixels inside the edge.</summary>
    public static Texture RoundedRect(RoundedKey k)
    {
        cache ??= new();
        if (cache.TryGetValue(k, out var t)) return t;
        int b = Border(k), size = 2 * b + 2;
        t = new Texture(size, size, $"rounded-{k.Radius}-{k.Ring}-{k.Softness}") { Repeat = false, Smooth = false };
        float half = size * 0.5f, r = MathF.Min(k.Radius + k.Softness, half);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float qx = MathF.Abs(x + 0.5f - half) - (half - r), qy = MathF.Abs(y + 0.5f - half) - (half - r);
            float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            float d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - r; // negative inside
            float a = k.Softness > 0 ? Smooth(System.Math.Clamp(-d / k.Softness, 0f, 1f)) : System.Math.Clamp(0.5f - d, 0f, 1f);
            if (k.Ring > 0) a *= 1f - System.Math.Clamp(0.5f - (d + k.Ring), 0f, 1f);
            t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        t.MarkChanged();
        cache[k] = t;
        return t;
    }

    /// <summary>An antialiased white disc, or a ring when <paramref name="hole"/> (the inner radius as a share of the outer, 0 … 0.95)
    /// is above 0: the sprite for round badges, countdown rings and radial fills of round images.</summary>
    public static Texture Disc(float hole = 0f)
    {
        discs ??= new();
        int key = (int)MathF.Round(System.Math.Clamp(hole, 0f, 0.95f) * 100f);
        if (discs.TryGetValue(key, out var t)) return t;
        const int size = 256;
        t = new Texture(size, size, $"disc-{key}") { Repeat = false };
        float c = size * 0.5f, outer = c - 1f, inner = outer * key / 100f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
            float a = System.Math.Clamp(outer - d + 0.5f, 0f, 1f);
            if (key > 0) a *= System.Math.Clamp(d - inner + 0.5f, 0f, 1f);
            t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        t.MarkChanged();
        discs[key] = t;
        return t;
    }

    static float Smooth(float x) => x * x * (3f - 2f * x);
}
