/*
 * Paints the wheel's textures from formulas, without image files. Each public property paints its
 * texture on first read and keeps it in a static field, so later reads get the same object and a
 * change to it shows wherever it is used. Apart from the backdrop, the painters give Paint a
 * function from a point to a colour, and Paint samples it and fills the pixels. The wedge,
 * dividers and rim share DiscSize and FaceRadius, so they line up when stretched over the same
 * square.
 */
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.Wheel;

/// <summary>The wheel's sprites, painted in code once and shared: a sector wedge (white, tinted per sector), the dividers, the rim,
/// the hub, pegs, the two light dots, the pointer, a sparkle and the blurred backdrop.</summary>
public static class WheelSprites
{
    public const int DiscSize = 512;
    /// <summary>Radius of the coloured face as a share of the disc's half-size; the rim covers the rest.</summary>
    public const float FaceRadius = 0.9f;
    /// <summary>
    /// A full circle over twelve sectors. The wheel panel's peg angle and its list of sector
    /// colours rest on the same division.
    /// </summary>
    public const float SectorDegrees = 30f;

    static Texture? wedge, dividers, rim, hub, peg, dotDark, dotLit, pointer, sparkle, backdrop;

    public static Texture Wedge => wedge ??= PaintWedge();
    public static Texture Dividers => dividers ??= PaintDividers();
    public static Texture Rim => rim ??= PaintRim();
    public static Texture Hub => hub ??= PaintHub();
    public static Texture Peg => peg ??= PaintDot(48, Color.FromHex("#FFF4D6"), Color.FromHex("#B88A2E"), 0f);
    public static Texture DotDark => dotDark ??= PaintDot(64, Color.FromHex("#6B4A1E"), Color.FromHex("#3A2810"), 0f);
    public static Texture DotLit => dotLit ??= PaintDot(64, Color.FromHex("#FFF7C2"), Color.FromHex("#FFB300"), 1f);
    public static Texture Pointer => pointer ??= PaintPointer();
    public static Texture Sparkle => sparkle ??= PaintSparkle();
    public static Texture Backdrop => backdrop ??= PaintBackdrop();

    delegate Color Shader(float x, float y);

    /// <summary>Paints with 2×2 samples a pixel; x and y run −1 … 1 from the centre, y up.</summary>
    static Texture Paint(int w, int h, string name, Shader f)
    {
        var t = new Texture(w, h, name) { Repeat = false };
        for (int py = 0; py < h; py++)
        for (int px = 0; px < w; px++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int s = 0; s < 4; s++)
            {
                // The two bits of s choose the quarter points: s = 0 to 3 gives (0.25, 0.25),
                // (0.75, 0.25), (0.25, 0.75) and (0.75, 0.75) within the pixel.
                float sx = px + 0.25f + 0.5f * (s & 1), sy = py + 0.25f + 0.5f * (s >> 1);
                var c = f(sx / w * 2f - 1f, 1f - sy / h * 2f);
                // Colours are weighted by alpha so that clear samples do not darken the edges. One
                // opaque white sample and three clear ones give white at alpha 0.25.
                r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
            }
            t.SetPixel(px, py, a > 0f ? new Color(r / a, g / a, b / a, a / 4f) : Color.Clear);
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Turns a signed distance, positive inside, into edge coverage over one pixel: 0.5 on the edge
    /// itself, 1 from half a pixel inside, 0 from half a pixel outside.
    /// </summary>
    static float Cover(float inside, float pixel) => System.Math.Clamp(0.5f + inside / pixel, 0f, 1f);

    /// <summary>One 30° sector pointing up from the centre; brighter toward the rim with a soft bevel at its edges.</summary>
    static Texture PaintWedge()
    {
        float half = SectorDegrees * 0.5f * MathF.PI / 180f;
        float px = 2f / DiscSize;
        return Paint(DiscSize, DiscSize, "wheel-wedge", (x, y) =>
        {
            float d = MathF.Sqrt(x * x + y * y);
            if (d > FaceRadius + px) return Color.Clear;
            // With x as the first argument, the angle is 0 straight up and grows clockwise.
            float ang = MathF.Atan2(x, y);
            // Distance to the nearer side line, negative outside. In the middle of the wedge at
            // the rim, with d = 0.9 and angle 0, it is 0.9 × sin 15°, about 0.233.
            float edge = d * MathF.Sin(half - MathF.Abs(ang));
            // Close to the centre, edge is almost 0 at all angles and Cover would return about
            // half, so directions more than 0.05 radians outside the wedge are cleared here.
            if (MathF.Abs(ang) > half + 0.05f) return Color.Clear;
            float a = Cover(edge, px) * Cover(FaceRadius - d, px);
            float k = 0.74f + 0.26f * MathF.Pow(d / FaceRadius, 0.8f);
            float bevel = System.Math.Clamp(edge / 0.035f, 0f, 1f);
            k *= 0.86f + 0.14f * bevel;
            // A soft highlight on the left half of each wedge gives a faceted look.
            if (ang < 0f) k *= 1.04f;
            return new Color(k, k, k, a);
        });
    }

    static Texture PaintDividers()
    {
        float px = 2f / DiscSize;
        return Paint(DiscSize, DiscSize, "wheel-dividers", (x, y) =>
        {
            float d = MathF.Sqrt(x * x + y * y);
            // The lines start at 0.16, hidden beneath the hub, which covers about 0.18 of the
            // half-size in the panel.
            if (d > FaceRadius || d < 0.16f) return Color.Clear;
            // Adding 360 keeps the remainder positive, and adding half a sector puts the borders
            // at multiples of 30: a border at 15° gives 390 and off 0, a sector's middle at 0°
            // gives 375 and off 15.
            float ang = MathF.Atan2(x, y) * 180f / MathF.PI + 360f + SectorDegrees * 0.5f;
            float off = ang % SectorDegrees;
            // Multiplying the angle by d turns it into an arc length, so a line stays equally wide
            // from hub to rim.
            float dist = MathF.Min(off, SectorDegrees - off) * MathF.PI / 180f * d;
            float line = Cover(0.006f - dist, px);
            // A dark inner ring under the rim lifts the face off it.
            float shade = System.Math.Clamp((d - (FaceRadius - 0.07f)) / 0.07f, 0f, 1f);
            var c = Color.Lerp(new Color(0f, 0f, 0f, shade * 0.35f), new Color(1f, 0.96f, 0.85f, 0.95f), line);
            return c;
        });
    }

    static Texture PaintRim()
    {
        float px = 2f / DiscSize;
        var metal = Color.FromHex("#1C2233");
        var gold = Color.FromHex("#E9B949");
        var goldDeep = Color.FromHex("#9C6B12");
        return Paint(DiscSize, DiscSize, "wheel-rim", (x, y) =>
        {
            float d = MathF.Sqrt(x * x + y * y);
            // The band starts 0.012 inside the face, so no gap opens between the rim and the
            // wedges.
            float inner = FaceRadius - 0.012f, outer = 0.995f;
            if (d < inner - px || d > outer + px) return Color.Clear;
            float a = Cover(d - inner, px) * Cover(outer - d, px);
            float t = (d - inner) / (outer - inner);
            Color c = metal;
            // Gold bands at both edges, a dark metal band between with a light from the top-left.
            if (t < 0.16f) c = Color.Lerp(gold, goldDeep, t / 0.16f);
            else if (t > 0.86f) c = Color.Lerp(goldDeep, gold, (t - 0.86f) / 0.14f);
            else
            {
                float lightK = 0.75f + 0.35f * System.Math.Clamp((y - x) * 0.5f + 0.5f, 0f, 1f);
                c = new Color(metal.R * lightK, metal.G * lightK, metal.B * lightK, 1f);
            }
            return c with { A = a };
        });
    }

    static Texture PaintHub()
    {
        const int size = 256;
        float px = 2f / size;
        var gold = Color.FromHex("#F5CD5B");
        var deep = Color.FromHex("#8C5E0E");
        return Paint(size, size, "wheel-hub", (x, y) =>
        {
            float d = MathF.Sqrt(x * x + y * y);
            if (d > 1f) return Color.Clear;
            float a = Cover(0.98f - d, px);
            float light = System.Math.Clamp(0.55f + 0.45f * (y * 0.7f - x * 0.3f), 0f, 1f);
            // The collar outside 0.78 uses the light reversed, bright where the cap is dark, so
            // the two surfaces seem to slope opposite ways.
            var c = Color.Lerp(deep, gold, d < 0.78f ? light : 1f - light * 0.6f);
            if (MathF.Abs(d - 0.8f) < 0.03f) c = Color.Lerp(c, deep, 0.7f);
            // A five-point star on the cap.
            float ang = MathF.Atan2(x, y);
            // The cosine of 2.5 times the angle peaks every 72°, which gives five tips with one
            // straight up: radius 0.5 at a tip and 0.28 midway between two. The sixth power
            // narrows the tips.
            float star = 0.28f + 0.22f * MathF.Pow(MathF.Abs(MathF.Cos(ang * 2.5f)), 6f);
            if (d < star) c = Color.Lerp(c, Color.FromHex("#FFF3C4"), Cover(star - d, px * 2f));
            return c with { A = a };
        });
    }

    static Texture PaintDot(int size, Color centre, Color edge, float glow)
    {
        float px = 2f / size;
        return Paint(size, size, glow > 0f ? "wheel-dot-lit" : "wheel-dot", (x, y) =>
        {
            float d = MathF.Sqrt(x * x + y * y);
            // The core has the same radius with or without a glow, and the rest of the square is
            // left for the halo, so swapping the dark dot for the lit one does not change the size
            // of the bulb.
            float core = 0.55f;
            if (d <= core + px)
            {
                float k = d / core;
                var c = Color.Lerp(centre, edge, k * k);
                // A small specular spot up and left.
                float sd = MathF.Sqrt((x + 0.18f) * (x + 0.18f) + (y - 0.2f) * (y - 0.2f));
                c = Color.Lerp(c, Color.White, System.Math.Clamp(1f - sd / 0.16f, 0f, 1f) * 0.7f);
                return c with { A = Cover(core - d, px) };
            }
            if (glow <= 0f) return Color.Clear;
            float g = System.Math.Clamp(1f - (d - core) / (1f - core), 0f, 1f);
            // The square makes the halo fade fast: at half its width g is 0.5 and alpha about
            // 0.14, against 0.55 at the core.
            return edge with { A = g * g * 0.55f * glow };
        });
    }

    /// <summary>A red teardrop pointing down, with a gold pin near its top.</summary>
    static Texture PaintPointer()
    {
        const int w = 128, h = 160;
        float px = 2f / h;
        var red = Color.FromHex("#E23B3B");
        var redDeep = Color.FromHex("#8E1616");
        return Paint(w, h, "wheel-pointer", (x, y) =>
        {
            float sx = x * w / (float)h; // square units
            // Round head centred high, a taper down to the tip at the bottom.
            float cy = 0.35f, r = 0.5f;
            float dHead = MathF.Sqrt(sx * sx + (y - cy) * (y - cy)) - r;
            float tip = -0.98f;
            float t = System.Math.Clamp((y - tip) / (cy - tip), 0f, 1f);
            // The square root rounds the taper: a quarter of the way up from the tip, the body
            // already has half its full width.
            float halfW = r * MathF.Sqrt(t) * 0.98f;
            // Above the head's centre and below the tip the body gets a huge distance, so the Min
            // below leaves the head alone to decide.
            float dBody = y < cy && y > tip ? MathF.Abs(sx) - halfW : float.MaxValue;
            float dist = MathF.Min(dHead, dBody);
            if (dist > 0.06f) return Color.Clear;
            float a = Cover(-dist + 0.06f, px);
            if (dist > 0f) return new Color(1f, 1f, 1f, a); // white outline
            float shade = System.Math.Clamp(0.5f + sx * -0.9f + (y - cy) * 0.3f, 0f, 1f);
            var c = Color.Lerp(redDeep, red, shade);
            float pin = MathF.Sqrt(sx * sx + (y - cy) * (y - cy));
            if (pin < 0.17f) c = Color.Lerp(Color.FromHex("#FFE08A"), Color.FromHex("#B07D1E"), pin / 0.17f);
            return c with { A = a };
        });
    }

    static Texture PaintSparkle()
    {
        const int size = 64;
        return Paint(size, size, "wheel-sparkle", (x, y) =>
        {
            // The square roots draw the star out along the axes: at (0.5, 0) star is about 0.33,
            // at (0.25, 0.25) only about 0.05.
            float ax = MathF.Abs(x), ay = MathF.Abs(y);
            // A four-point star with a round glow.
            float star = MathF.Max(0f, 1f - (MathF.Sqrt(ax) + MathF.Sqrt(ay)) / 1.05f);
            float d = MathF.Sqrt(x * x + y * y);
            float glow = MathF.Max(0f, 1f - d) * 0.35f;
            float a = System.Math.Clamp(star * 2.2f + glow, 0f, 1f);
            return new Color(1f, 1f, 1f, a);
        });
    }

    /// <summary>An out-of-focus night street: big soft lights over a dark blue ground, darker at the corners.</summary>
    static Texture PaintBackdrop()
    {
        const int w = 320, h = 180;
        // A fixed seed repeats the same lights each time. The random values are drawn in the order
        // X, Y, radius, tone, so adding or moving a draw changes the whole picture.
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(11);
        var lights = new List<(float X, float Y, float R, Color C)>();
        Color[] tones = { Color.FromHex("#FFB347"), Color.FromHex("#FF6B4A"), Color.FromHex("#4AA3FF"), Color.FromHex("#FFE08A"), Color.FromHex("#B46BFF") };
        for (int i = 0; i < 38; i++)
            lights.Add(((float)rng.NextDouble() * 2.4f - 1.2f, (float)rng.NextDouble() * 1.6f - 0.9f, 0.05f + (float)rng.NextDouble() * 0.16f, tones[rng.Next(tones.Length)]));
        var t = new Texture(w, h, "wheel-backdrop") { Repeat = false };
        for (int py = 0; py < h; py++)
        for (int px = 0; px < w; px++)
        {
            float x = px / (float)w * 2f - 1f, y = 1f - py / (float)h * 2f;
            // Makes a unit as long across as down, so the lights come out round. With the factor
            // 1.8 below, their centres can lie anywhere up to 2.16 from the middle while the
            // picture ends at about 1.78, so a light may be cut off at the sides.
            float ax = x * w / h;
            var c = Color.Lerp(Color.FromHex("#05070D"), Color.FromHex("#141A2E"), System.Math.Clamp(0.5f + y * 0.5f, 0f, 1f));
            float r = c.R, g = c.G, b = c.B;
            foreach (var l in lights)
            {
                float d = MathF.Sqrt((ax - l.X * 1.8f) * (ax - l.X * 1.8f) + (y - l.Y) * (y - l.Y));
                float k = System.Math.Clamp(1f - d / l.R, 0f, 1f);
                k = k * k * (3f - 2f * k) * 0.22f;
                r += l.C.R * k; g += l.C.G * k; b += l.C.B * k;
            }
            // Darkest in the corners, where the sum of 1.4 is clamped to 1 and 45% of the
            // brightness remains.
            float vignette = 1f - 0.55f * System.Math.Clamp(x * x * 0.6f + y * y * 0.8f, 0f, 1f);
            t.SetPixel(px, py, new Color(System.Math.Min(1f, r * vignette), System.Math.Min(1f, g * vignette), System.Math.Min(1f, b * vignette), 1f));
        }
        t.MarkChanged();
        return t;
    }
}
