using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.Effects;

/// <summary>Sprites of the effects, painted once and shared: white in colour so the emitters tint them.</summary>
public static class EffectTextures
{
    static Texture? puff, flame, chip, spark, bloodPool, splash, flash, glow;

    /// <summary>A soft, lumpy cloud (smoke, dust, mist).</summary>
    public static Texture Puff => puff ??= Paint("fx_puff", 64, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f)) * 2f;
        float lumps = 0.75f + 0.25f * Noise(x * 6f, y * 6f, 3) ;
        float a = Mathf.Clamp01((1f - d / lumps) * 1.6f);
        return new Color(1, 1, 1, a * a * 0.9f);
    });

    /// <summary>A smooth round falloff with no core: a pool of lamplight on the ground, a wash of light on a wall.</summary>
    public static Texture Glow => glow ??= Paint("fx_glow", 64, (x, y) =>
    {
        float d = Mathf.Clamp01(Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f)) * 2f);
        float a = 1f - d * d;
        return new Color(1, 1, 1, a * a);
    });

    /// <summary>A tongue of flame, bright at its root.</summary>
    public static Texture Flame => flame ??= Paint("fx_flame", 64, (x, y) =>
    {
        float dx = (x - 0.5f) * 2f, dy = y * 2f - 1.2f; // narrow toward the top of the sprite
        float width = 0.35f + 0.55f * Mathf.Clamp01(y);
        float d = MathF.Sqrt(dx * dx / (width * width) + dy * dy * 0.6f);
        float a = Mathf.Clamp01(1f - d) * (0.7f + 0.3f * Noise(x * 5f, y * 8f, 7));
        return new Color(1, 1, 1, a);
    });

    /// <summary>A hard-edged irregular flake (concrete debris, wood chips).</summary>
    public static Texture Chip => chip ??= Paint("fx_chip", 32, (x, y) =>
    {
        var p = new Vector2(x - 0.5f, y - 0.5f);
        float ang = MathF.Atan2(p.Y, p.X);
        float r = 0.3f + 0.12f * MathF.Sin(ang * 3f + 1.3f) + 0.06f * MathF.Sin(ang * 5f);
        return p.Length() < r ? new Color(1, 1, 1, 1) : Color.Clear;
    }, smooth: false);

    /// <summary>A bright point with a short glow (sparks, tracer heads).</summary>
    public static Texture Spark => spark ??= Paint("fx_spark", 32, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f)) * 2f;
        float core = Mathf.Clamp01(1f - d * 3f);
        float glow = MathF.Pow(Mathf.Clamp01(1f - d), 3f) * 0.6f;
        return new Color(1, 1, 1, Mathf.Clamp01(core + glow));
    });

    /// <summary>The star of a muzzle flash: four to six uneven rays around a hot core.</summary>
    public static Texture Flash => flash ??= Paint("fx_flash", 64, (x, y) =>
    {
        var p = new Vector2(x - 0.5f, y - 0.5f) * 2f;
        float d = p.Length();
        float ang = MathF.Atan2(p.Y, p.X);
        float rays = MathF.Pow(MathF.Abs(MathF.Cos(ang * 2.5f)), 8f) * (0.75f + 0.25f * MathF.Sin(ang * 7f));
        float a = Mathf.Clamp01(1f - d / (0.35f + 0.65f * rays)) + Mathf.Clamp01(1f - d * 2.2f);
        return new Color(1, 1, 1, Mathf.Clamp01(a));
    });

    /// <summary>Droplets flung up by a bullet hitting water.</summary>
    public static Texture Splash => splash ??= Paint("fx_splash", 32, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.55f)) * 2f;
        return new Color(1, 1, 1, Mathf.Clamp01((1f - d) * 2.5f) * 0.85f);
    });

    /// <summary>The spreading pool under a body: dark red, glossy, ragged at the rim.</summary>
    public static Texture BloodPool => bloodPool ??= Paint("fx_blood_pool", 128, (x, y) =>
    {
        var p = new Vector2(x - 0.5f, y - 0.5f);
        float ang = MathF.Atan2(p.Y, p.X);
        float rim = 0.36f + 0.05f * MathF.Sin(ang * 3f + 0.7f) + 0.03f * MathF.Sin(ang * 7f + 2f) + 0.02f * Noise(x * 9f, y * 9f, 11);
        // Satellite drops around the main pool.
        float drops = 0f;
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f + 0.4f, r = 0.4f + 0.04f * (i % 3);
            var c = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            drops = MathF.Max(drops, Mathf.Clamp01((0.035f - Vector2.Distance(p, c)) * 60f));
        }
        float d = p.Length();
        float a0 = MathF.Max(Mathf.Clamp01((rim - d) * 40f), drops);
        float depth = Mathf.Clamp01(1f - d / rim);
        var col = Color.Lerp(Color.FromHex("#5A0A0A"), Color.FromHex("#7A0E0E"), depth * 0.6f + 0.2f * Noise(x * 5f, y * 5f, 5));
        return col.WithAlpha(a0 * 0.92f);
    });

    static Texture Paint(string name, int size, Func<float, float, Color> f, bool smooth = true)
    {
        var t = new Texture(size, size, name) { Smooth = smooth, Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, f((x + 0.5f) / size, (y + 0.5f) / size));
        return t;
    }

    /// <summary>Smooth value noise in 0 … 1, fixed by <paramref name="seed"/>.</summary>
    static float Noise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float Hash(int a, int b) { uint h = (uint)(a * 374761393 + b * 668265263 + seed * 144665); h = (h ^ (h >> 13)) * 1274126177u; return ((h ^ (h >> 16)) & 0xFFFF) / 65535f; }
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float top = Mathf.Lerp(Hash(xi, yi), Hash(xi + 1, yi), sx), bottom = Mathf.Lerp(Hash(xi, yi + 1), Hash(xi + 1, yi + 1), sx);
        return Mathf.Lerp(top, bottom, sy);
    }
}
