/*
 * Paints textures in memory by changing float pixels and converts them to bytes at the end. The
 * drawing methods reach the shared array through Get and Set, so coordinates past an edge come
 * back in on the opposite side. Grain and Speckle scale the colour already there by noise, so a
 * base must be filled in before them. ToTexture copies the current state into a new texture and
 * leaves the canvas usable.
 */
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.Textures;

/// <summary>Small drawing kit for procedural textures: hashed value noise and filled rectangles on a float canvas.</summary>
public sealed class TexturePainter
{
    /// <summary>
    /// Row by row, four floats per pixel in the order R, G, B, A. Values are not clamped here, so
    /// brightening above 1 survives until ToTexture.
    /// </summary>
    readonly float[] rgba;

    public TexturePainter(int width, int height)
    {
        Width = width; Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public Color Get(int x, int y)
    {
        // The unsigned cast turns a negative number into a huge one, so one comparison catches
        // both sides and Wrap runs only when needed.
        if ((uint)x >= (uint)Width) x = Wrap(x, Width);
        if ((uint)y >= (uint)Height) y = Wrap(y, Height);
        int i = (y * Width + x) * 4;
        return new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public void Set(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width) x = Wrap(x, Width);
        if ((uint)y >= (uint)Height) y = Wrap(y, Height);
        int i = (y * Width + x) * 4;
        rgba[i] = c.R; rgba[i + 1] = c.G; rgba[i + 2] = c.B; rgba[i + 3] = c.A;
    }

    public void Fill(Color c) => Rect(0, 0, Width, Height, c);

    public void Rect(int x, int y, int w, int h, Color c)
    {
        // The right and bottom ends are exclusive, and a zero or negative size paints nothing.
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) Set(i, j, c);
    }

    /// <summary>Multiplies every pixel of a rectangle by a brightness.</summary>
    public void Shade(int x, int y, int w, int h, float k)
    {
        // A rectangle larger than the canvas wraps onto itself and multiplies those pixels more
        // than once.
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) { var c = Get(i, j); Set(i, j, new Color(c.R * k, c.G * k, c.B * k, c.A)); }
    }

    /// <summary>Varies brightness by tileable fractal noise of the given cell size in pixels.</summary>
    public void Grain(float amount, float cell, int seed)
    {
        // The noise is smooth over a cell of many pixels, so one sample serves each 2×2 block.
        for (int y = 0; y < Height; y += 2)
            for (int x = 0; x < Width; x += 2)
            {
                // The canvas size in cells is passed as the period: 256 pixels with a cell of 32
                // repeat after 8 cells. Periods are rounded to whole cells, so pick a cell that
                // divides both sides for the edges to meet.
                float n = Noise.Fbm(x / cell, y / cell, seed, Width / cell, Height / cell) - 0.5f;
                // Noise of 0 … 1 becomes a factor of 1 - amount … 1 + amount; 0.2 gives 0.8 … 1.2.
                float k = 1f + n * 2f * amount;
                // Math.Min cuts the last block short when a side is odd; without it Set would wrap
                // and shade the first row or column again.
                for (int j = y; j < Math.Min(y + 2, Height); j++)
                    for (int i = x; i < Math.Min(x + 2, Width); i++)
                    {
                        var c = Get(i, j);
                        Set(i, j, new Color(c.R * k, c.G * k, c.B * k, c.A));
                    }
            }
    }

    /// <summary>Per-pixel speckle (gravel, asphalt aggregate).</summary>
    public void Speckle(float amount, int seed)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float n = Noise.Hash(x, y, seed) - 0.5f;
                var c = Get(x, y);
                float k = 1f + n * 2f * amount;
                Set(x, y, new Color(c.R * k, c.G * k, c.B * k, c.A));
            }
    }

    public Texture ToTexture(string name)
    {
        var t = new Texture(Width, Height, name);
        var p = t.Pixels;
        // Clamping comes before the cast because a byte holds only 0 … 255.
        for (int i = 0; i < rgba.Length; i++) p[i] = (byte)MathF.Round(Mathf.Clamp01(rgba[i]) * 255f);
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// The % operator keeps the sign, so -1 % 256 is -1 and needs the added 256 to become 255.
    /// </summary>
    static int Wrap(int v, int n) { v %= n; return v < 0 ? v + n : v; }
}

/// <summary>Deterministic hashed noise; the same seed always paints the same texture.</summary>
public static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // The low 24 bits fit a float exactly, so the result is at least 0 and stays below 1.
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise in 0 … 1; wraps every <paramref name="periodX"/> × <paramref name="periodY"/> cells so textures tile.</summary>
    public static float Value(float x, float y, int seed, float periodX = 0f, float periodY = 0f)
    {
        // Floor, unlike a cast, rounds negatives down: -0.25 lies in cell -1 at fraction 0.75.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Eases the fractions so the slope is zero at cell borders and no creases show; 0.25
        // becomes 0.15625.
        fx = fx * fx * (3f - 2f * fx); fy = fy * fy * (3f - 2f * fy);
        // At least 1, so a small period that rounds to 0 cannot cause a modulo by zero.
        int px = Math.Max(1, (int)MathF.Round(periodX)), py = Math.Max(1, (int)MathF.Round(periodY));
        int xa = x0, xb = x0 + 1, ya = y0, yb = y0 + 1;
        // With a period of 8, the right neighbour of cell 7 is cell 0, which joins the edges. A
        // period of 0 means no wrapping.
        if (periodX > 0f) { xa = ((xa % px) + px) % px; xb = ((xb % px) + px) % px; }
        if (periodY > 0f) { ya = ((ya % py) + py) % py; yb = ((yb % py) + py) % py; }
        float a = Hash(xa, ya, seed), b = Hash(xb, ya, seed), c = Hash(xa, yb, seed), d = Hash(xb, yb, seed);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, fx), Mathf.LerpUnclamped(c, d, fx), fy);
    }

    public static float Fbm(float x, float y, int seed, float periodX = 0f, float periodY = 0f)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < 4; o++)
        {
            // Each octave gets its own seed, otherwise the same lattice values would recur at
            // every scale.
            sum += Value(x, y, seed + o * 101, periodX, periodY) * amp;
            norm += amp;
            // The periods double along with the coordinates, so each finer octave still wraps at
            // the same canvas edge.
            x *= 2f; y *= 2f; periodX *= 2f; periodY *= 2f; amp *= 0.5f;
        }
        // The weights add up to 0.9375, and dividing by that sum restores the 0 … 1 range.
        return sum / norm;
    }
}
