/*
 * Builds the adverts, each a headline, a body and a painted picture. Load finds and reads the JSON
 * data, Parse checks it, and the first use of All paints a texture for each advert with the
 * function that Painters holds under its picture name. The finished list stays in a static field
 * behind a lock, so later calls of Get only pick from it. The painting functions take u and v as
 * fractions of the picture, with v = 0 at the top, and return one colour.
 */
using System.Numerics;
using Sniper.Content.Data;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Services;

namespace Sniper.Content.Ads;

/// <summary>The stand-in adverts advertise the game itself: its rifles, its fortune wheel and its missions, drawn in code.</summary>
public static class AdCreatives
{
    const int W = 512, H = 256;
    static AdCreative[]? all;
    static readonly object Gate = new();

    public static IReadOnlyList<AdCreative> All
    {
        get
        {
            lock (Gate)
            {
                // Parse has already refused unknown picture names, so the Painters lookup finds
                // its entry. If loading or painting throws, the field stays null and the next call
                // tries again.
                return all ??= Load().Select(a => new AdCreative(a.Headline, a.Body, Paint(a.Picture, Painters[a.Picture]))).ToArray();
            }
        }
    }

    public const string FileName = "adverts.json";

    /// <summary>One advert of adverts.json: its texts and the name of its picture.</summary>
    public sealed record AdvertText(string Headline, string Body, string Picture);

    /// <summary>
    /// The keys are the picture names the data may use: Parse checks against them and lists them in
    /// its error. A new picture needs an entry here.
    /// </summary>
    static readonly Dictionary<string, Func<float, float, Color>> Painters = new()
    {
        ["rifle"] = Rifle, ["wheel"] = Wheel, ["mission"] = Mission,
    };

    public static IReadOnlyList<AdvertText> Load(string? dataDirectory = null)
    {
        string path = dataDirectory != null ? System.IO.Path.Combine(dataDirectory, FileName) : Sniper.Content.Data.DataFiles.PathOf(FileName);
        return Parse(Sniper.Content.Data.DataFiles.ReadText(FileName, path));
    }

    public static IReadOnlyList<AdvertText> Parse(string json)
    {
        using var doc = Sniper.Content.Data.DataFiles.ParseJson(FileName, json);
        DataFileException Bad(string entry, string field, string problem) => new(FileName, entry, field, problem);
        if (!doc.RootElement.TryGetProperty("adverts", out var list) || list.ValueKind != System.Text.Json.JsonValueKind.Array || list.GetArrayLength() == 0)
            throw Bad("top level", "adverts", "must be a list of at least one advert");
        var result = new List<AdvertText>();
        foreach (var a in list.EnumerateArray())
        {
            // One advert is added per element, so the count so far is the index of the element
            // being read.
            string entry = $"adverts[{result.Count}]";
            // The object test comes first because TryGetProperty throws on an element that is not
            // an object. A missing, non-text or blank field ends the whole parse with an error
            // naming the entry and field.
            string Text(string field) =>
                a.ValueKind == System.Text.Json.JsonValueKind.Object && a.TryGetProperty(field, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.String
                && !string.IsNullOrWhiteSpace(v.GetString()) ? v.GetString()! : throw Bad(entry, field, "must be a text that is not empty");
            string picture = Text("picture");
            if (!Painters.ContainsKey(picture)) throw Bad(entry, "picture", $"\"{picture}\" is not a picture; known: {string.Join(", ", Painters.Keys)}");
            result.Add(new AdvertText(Text("headline"), Text("body"), picture));
        }
        return result;
    }

    /// <summary>The creative for the n-th advert shown.</summary>
    public static AdCreative Get(int n) => All[((n % All.Count) + All.Count) % All.Count];

    /// <summary>
    /// Calls shade four times a pixel, 524,288 times for one picture, so work added to a painter is
    /// paid that often.
    /// </summary>
    static Texture Paint(string name, Func<float, float, Color> shade)
    {
        var t = new Texture(W, H, $"ad-{name}") { Repeat = false };
        // Four samples a pixel keep the shapes' edges smooth.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                Color sum = Color.Clear;
                for (int s = 0; s < 4; s++)
                {
                    // The two bits of s choose the sample's column and row: s = 2 gives offsets
                    // 0.25 across and 0.75 down. Each sample weighs a quarter, so the sum is their
                    // average.
                    float u = (x + 0.25f + 0.5f * (s & 1)) / W, v = (y + 0.25f + 0.5f * (s >> 1)) / H;
                    var c = shade(u, v);
                    sum = new Color(sum.R + c.R * 0.25f, sum.G + c.G * 0.25f, sum.B + c.B * 0.25f, sum.A + c.A * 0.25f);
                }
                t.SetPixel(x, y, sum);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// The power holds the orange back toward the bottom: halfway down, 0.5 to the 1.6 is about
    /// 0.33, so the sky is still two thirds blue.
    /// </summary>
    static Color Sky(float v) => Color.Lerp(Color.FromHex("#1B2A44"), Color.FromHex("#E58A3A"), MathF.Pow(v, 1.6f));

    static bool Box(float u, float v, float x0, float y0, float x1, float y1) => u >= x0 && u <= x1 && v >= y0 && v <= y1;

    static Color Rifle(float u, float v)
    {
        var bg = Color.Lerp(Color.FromHex("#20252C"), Color.FromHex("#3A2E22"), u);
        // Aspect-correct coordinates: x over the width, y over the height.
        float x = u, y = v;
        var metal = Color.FromHex("#2E3238");
        var edge = Color.FromHex("#FFA01C");
        bool barrel = Box(x, y, 0.52f, 0.47f, 0.96f, 0.51f);
        bool brake = Box(x, y, 0.93f, 0.455f, 0.985f, 0.525f);
        bool receiver = Box(x, y, 0.30f, 0.44f, 0.58f, 0.56f);
        bool scopeTube = Box(x, y, 0.30f, 0.32f, 0.62f, 0.37f);
        bool scopeBells = Box(x, y, 0.28f, 0.30f, 0.34f, 0.39f) || Box(x, y, 0.57f, 0.29f, 0.64f, 0.40f);
        bool mounts = Box(x, y, 0.37f, 0.37f, 0.40f, 0.44f) || Box(x, y, 0.52f, 0.37f, 0.55f, 0.44f);
        bool mag = Box(x, y, 0.40f, 0.56f, 0.46f, 0.68f);
        // Both edges move left by 0.35 for each unit of y, so the grip slants back at a constant
        // width of 0.06.
        bool grip = y > 0.54f && y < 0.74f && x > 0.25f - (y - 0.54f) * 0.35f && x < 0.31f - (y - 0.54f) * 0.35f;
        // The stock tapers from the receiver to a wide butt.
        float stockTop = 0.44f + (0.30f - x) * 0.3f, stockBottom = 0.58f + (0.30f - x) * 0.9f;
        // The height grows from 0.14 at the receiver (x = 0.30) to 0.29 at the butt (x = 0.05).
        bool stock = x > 0.05f && x < 0.30f && y > stockTop && y < stockBottom;
        // Two legs start at (0.80, 0.51) and spread by a quarter of the drop, to 0.0725 either
        // side at the bottom.
        bool bipod = MathF.Abs((x - 0.80f) - (y - 0.51f) * 0.25f) < 0.006f && y > 0.51f && y < 0.80f
                  || MathF.Abs((x - 0.80f) + (y - 0.51f) * 0.25f) < 0.006f && y > 0.51f && y < 0.80f;
        if (barrel || brake || receiver || scopeTube || scopeBells || mounts || mag || grip || bipod)
        {
            // The metal is brightest at y = 0.46, by 35 percent, and back to plain 0.04 above or
            // below it.
            float shine = 1f + 0.35f * MathF.Max(0f, 1f - MathF.Abs(y - 0.46f) * 25f);
            return (barrel && y < 0.475f) || (scopeTube && y < 0.325f) ? edge : metal * shine;
        }
        if (stock) return Color.Lerp(Color.FromHex("#6B4A2B"), Color.FromHex("#8C6239"), (y - stockTop) / MathF.Max(0.01f, stockBottom - stockTop));
        // A lens glint on the scope.
        float d = Vector2.Distance(new Vector2(x * 2f, y), new Vector2(0.64f * 2f, 0.345f));
        // The scope's bell has already returned its metal colour, so the glint shows only where it
        // reaches past the bell.
        if (d < 0.06f) return Color.Lerp(Color.White, bg, d / 0.06f);
        return bg;
    }

    static Color Wheel(float u, float v)
    {
        var bg = Color.Lerp(Color.FromHex("#2B1240"), Color.FromHex("#12203A"), v);
        // Doubling x gives both axes the same scale, so the wheel is round.
        var p = new Vector2((u - 0.5f) * 2f, v - 0.5f);  // the texture is twice as wide as tall
        float r = p.Length();
        Color[] sectors =
        {
            Color.FromHex("#E5484D"), Color.FromHex("#FFA01C"), Color.FromHex("#FFD21A"), Color.FromHex("#46C36A"),
            Color.FromHex("#3CD3FF"), Color.FromHex("#5B6CFF"), Color.FromHex("#B455E0"), Color.FromHex("#FF6FB5"),
        };
        if (r < 0.42f)
        {
            if (r < 0.06f) return Color.FromHex("#F2F2F2");
            float a = MathF.Atan2(p.Y, p.X) / MathF.Tau + 0.5f;
            // The remainder by 12 folds a = 1, the very end of the turn, back to sector 0.
            int k = (int)(a * 12f) % 12;
            float within = a * 12f - MathF.Floor(a * 12f);
            // Twelve sectors share eight colours, so sectors 8 to 11 repeat the first four. Sector
            // 11 takes colour 3 and meets sector 0 with colour 0, so neighbours still differ.
            var c = sectors[k % sectors.Length];
            if (within < 0.03f || within > 0.97f) c = Color.White;
            return c * (0.75f + 0.25f * (1f - r / 0.42f));
        }
        if (r < 0.46f)
        {
            // The rim with its ring of lights.
            float a = MathF.Atan2(p.Y, p.X) / MathF.Tau + 0.5f;
            // Distance to the nearest of 24 lights, one every 15 degrees, as a fraction of their
            // spacing.
            float dot = MathF.Abs(a * 24f - MathF.Round(a * 24f));
            return dot < 0.18f && r > 0.425f && r < 0.445f ? Color.FromHex("#FFF3B0") : Color.FromHex("#C7891A");
        }
        // The pointer at the top.
        if (MathF.Abs(p.X) < (0.06f - (p.Y + 0.5f) * 0.5f) && p.Y < -0.40f && p.Y > -0.5f) return Color.White;
        return bg;
    }

    /// <summary>
    /// Paints from back to front: sky, sun, towers, then the scope over them, so the order of the
    /// steps decides what hides what.
    /// </summary>
    static Color Mission(float u, float v)
    {
        var c = Sky(v);
        // Sun low on the horizon.
        float sun = Vector2.Distance(new Vector2(u * 2f, v), new Vector2(1.45f, 0.62f));
        if (sun < 0.09f) c = Color.Lerp(Color.FromHex("#FFE7A8"), c, sun / 0.09f * 0.6f);
        // A skyline of towers with lit windows.
        int col = (int)(u * 28f);
        float h = 0.35f + 0.45f * Hash(col);
        // h runs from 0.35 to 0.80, which puts the roofs between v = 0.74 and v = 0.40.
        if (v > 1f - h * 0.75f)
        {
            float wx = u * 28f * 4f, wy = v * 64f;
            // The hash takes whole cell numbers, so a window is lit or dark as a whole. The
            // fraction tests leave wall between windows.
            bool window = (wx - MathF.Floor(wx)) > 0.35f && (wy - MathF.Floor(wy)) > 0.45f && Hash(col * 131 + (int)wy * 7 + (int)wx) > 0.55f;
            c = window ? Color.FromHex("#FFD27A") : Color.FromHex("#151A22");
        }
        // The scope: black outside the circle, a reticle inside.
        var p = new Vector2((u - 0.5f) * 2f, v - 0.5f);
        float r = p.Length();
        if (r > 0.46f) return Color.FromHex("#050607");
        if (r > 0.445f) return Color.FromHex("#2A2F36");
        bool cross = (MathF.Abs(p.X) < 0.004f || MathF.Abs(p.Y) < 0.004f) && r > 0.04f;
        // Marks fall on each tenth below the centre, at 0.1 to 0.4. The test against 0.05 keeps
        // them out of the middle and the upper half.
        bool mark = MathF.Abs(p.X) < 0.03f && MathF.Abs(p.Y - MathF.Round(p.Y * 10f) / 10f) < 0.003f && p.Y > 0.05f;
        if (cross || mark) return Color.FromHex("#E5484D");
        return c * (1f - 0.5f * r * r);
    }

    /// <summary>
    /// Gives the same value from 0 to 1 for the same n, so the skyline is the same on each run. It
    /// relies on uint arithmetic wrapping on overflow.
    /// </summary>
    static float Hash(int n)
    {
        uint x = (uint)n * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u;
        return ((x >> 22) ^ x) / (float)uint.MaxValue;
    }
}
