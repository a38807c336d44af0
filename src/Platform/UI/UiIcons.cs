/*
 * Draws UI icons as textures by testing points against mathematical shapes, with no image files
 * involved. Get looks in a dictionary held by the current engine context and calls Render only on
 * a miss. Render asks Layers for the icon's coloured shapes, measures how much of each pixel they
 * cover and blends them in list order. Shapes are closures built by the small factories at the
 * end, which can be combined with And and Not. They share one coordinate space, running from -1 to
 * 1 across the texture with y pointing down.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Platform.UI;

/// <summary>Icons drawn in code. Coin, gem, heart and star carry their own colours (leave the image white);
/// the others are white shapes that take the image's colour.</summary>
public enum UiIcon { None, Coin, Gem, Heart, Lock, Play, Gear, BackArrow, Pause, Close, Star, Check }

/// <summary>Rasterises the icons once per thread, antialiased, into square textures.</summary>
public static class UiIcons
{
    /// <summary>
    /// Edge length in pixels of the textures Get makes. One unit of shape space is half of it, 96
    /// pixels, so a radius of 0.5 is drawn 48 pixels wide.
    /// </summary>
    public const int Size = 192;
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Dictionary<UiIcon, Texture>? cache; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Dictionary<UiIcon, Texture>? cache { get => PerEngineState.cache; set => PerEngineState.cache = value; }

    /// <summary>
    /// Callers asking for the same icon under one engine context receive the same Texture object,
    /// so a change made to it shows wherever it is used. None has no layers and yields a fully
    /// transparent white texture.
    /// </summary>
    public static Texture Get(UiIcon icon)
    {
        cache ??= new();
        if (cache.TryGetValue(icon, out var t)) return t;
        t = Render(icon, Size);
        cache[icon] = t;
        return t;
    }

    /// <summary>
    /// Tells whether a point in shape space is inside. It is called many times per icon and must
    /// give the same answer for the same point, because corner results are stored and reused.
    /// </summary>
    delegate bool Shape(float x, float y);
    /// <summary>
    /// When Erase is set, only the coverage counts and Color plays no part in the blend.
    /// </summary>
    readonly record struct Layer(Shape Inside, Color Color, bool Erase = false);

    static readonly Color Gold = Color.FromHex("#FFC83D"), GoldDark = Color.FromHex("#C7861A"), GoldDeep = Color.FromHex("#A86A10");

    /// <summary>
    /// Order matters: later layers paint over earlier ones, and an erasing layer cuts only what
    /// precedes it. The first layer should be the outermost, since Render also gives its colour to
    /// empty texels.
    /// </summary>
    static Layer[] Layers(UiIcon icon) => icon switch
    {
        UiIcon.Coin => new[]
        {
            new Layer(Circle(0, 0, 0.96f), GoldDeep),
            new Layer(Circle(0, -0.04f, 0.9f), GoldDark),
            new Layer(Circle(0, -0.07f, 0.78f), Gold),
            new Layer(Ring(0, -0.07f, 0.62f, 0.69f), GoldDark.WithAlpha(0.8f)),
            new Layer(Star(0, -0.07f, 0.44f, 0.2f), GoldDark),
            new Layer(And(Circle(0, -0.07f, 0.78f), Not(Circle(0.12f, 0.05f, 0.8f))), Color.White.WithAlpha(0.35f)),
        },
        UiIcon.Gem => new[]
        {
            new Layer(Poly(-0.5f, -0.72f, 0.5f, -0.72f, 0.98f, -0.22f, 0f, 0.92f, -0.98f, -0.22f), Color.FromHex("#1273B8")),
            new Layer(Poly(-0.44f, -0.64f, 0.44f, -0.64f, 0.88f, -0.22f, -0.88f, -0.22f), Color.FromHex("#43D3FF")),
            new Layer(Poly(-0.24f, -0.64f, 0.24f, -0.64f, 0.4f, -0.22f, -0.4f, -0.22f), Color.FromHex("#A8F1FF")),
            new Layer(Poly(-0.88f, -0.22f, -0.4f, -0.22f, 0f, 0.8f), Color.FromHex("#1E9BE0")),
            new Layer(Poly(-0.4f, -0.22f, 0.4f, -0.22f, 0f, 0.8f), Color.FromHex("#36BFF5")),
            new Layer(Poly(0.4f, -0.22f, 0.88f, -0.22f, 0f, 0.8f), Color.FromHex("#1585CC")),
            new Layer(Poly(-0.3f, -0.58f, -0.12f, -0.58f, -0.22f, -0.3f), Color.White.WithAlpha(0.85f)),
        },
        UiIcon.Heart => new[]
        {
            new Layer(Heart(0f, 0.04f, 0.93f), Color.FromHex("#B81E32")),
            new Layer(Heart(0f, 0.0f, 0.84f), Color.FromHex("#FF4057")),
            new Layer(Ellipse(-0.42f, -0.38f, 0.2f, 0.13f, -0.6f), Color.White.WithAlpha(0.6f)),
        },
        UiIcon.Star => new[]
        {
            new Layer(Star(0, 0.04f, 0.98f, 0.46f), GoldDeep),
            new Layer(Star(0, 0.02f, 0.86f, 0.4f), Gold),
            new Layer(And(Star(0, 0.02f, 0.86f, 0.4f), (x, y) => x < 0 && y < 0.1f), Color.White.WithAlpha(0.25f)),
        },
        UiIcon.Lock => new[]
        {
            new Layer(And(Ring(0, -0.2f, 0.36f, 0.56f), (x, y) => y <= -0.2f), Color.White),
            new Layer(Box(-0.56f, -0.22f, -0.36f, 0.05f, 0f), Color.White),
            new Layer(Box(0.36f, -0.22f, 0.56f, 0.05f, 0f), Color.White),
            new Layer(Box(-0.74f, -0.02f, 0.74f, 0.92f, 0.16f), Color.White),
            new Layer(Circle(0, 0.36f, 0.14f), Color.White, Erase: true),
            new Layer(Box(-0.06f, 0.36f, 0.06f, 0.68f, 0.05f), Color.White, Erase: true),
        },
        UiIcon.Play => new[] { new Layer(RoundPoly(0.1f, -0.5f, -0.78f, 0.82f, 0f, -0.5f, 0.78f), Color.White) },
        UiIcon.Gear => new[] { new Layer(Gear(), Color.White), new Layer(Circle(0, 0, 0.3f), Color.White, Erase: true) },
        UiIcon.BackArrow => new[]
        {
            new Layer(Capsule(-0.62f, 0f, 0.72f, 0f, 0.12f), Color.White),
            new Layer(Capsule(-0.66f, 0f, -0.1f, -0.56f, 0.12f), Color.White),
            new Layer(Capsule(-0.66f, 0f, -0.1f, 0.56f, 0.12f), Color.White),
        },
        UiIcon.Pause => new[] { new Layer(Box(-0.58f, -0.72f, -0.16f, 0.72f, 0.1f), Color.White), new Layer(Box(0.16f, -0.72f, 0.58f, 0.72f, 0.1f), Color.White) },
        UiIcon.Close => new[] { new Layer(Capsule(-0.6f, -0.6f, 0.6f, 0.6f, 0.13f), Color.White), new Layer(Capsule(-0.6f, 0.6f, 0.6f, -0.6f, 0.13f), Color.White) },
        UiIcon.Check => new[] { new Layer(Capsule(-0.66f, 0.02f, -0.2f, 0.5f, 0.14f), Color.White), new Layer(Capsule(-0.2f, 0.5f, 0.7f, -0.5f, 0.14f), Color.White) },
        _ => Array.Empty<Layer>(),
    };

    static Texture Render(UiIcon icon, int size)
    {
        var layers = Layers(icon);
        var tex = new Texture(size, size, $"icon-{icon}".ToLowerInvariant()) { Repeat = false };
        const int ss = 4;
        // Converts pixels to shape units: at size 192, corner 0 maps to -1, 96 to 0 and 192 to 1.
        float inv = 2f / size;
        var px = tex.Pixels;
        var edge = layers.Length > 0 ? layers[0].Color : Color.White;
        // Each layer is sampled at the pixel corners first; only pixels whose corners disagree (edges) are supersampled.
        var corners = new bool[layers.Length][];
        for (int li = 0; li < layers.Length; li++)
        {
            // A row of pixels has one more corner than it has pixels, hence size + 1 each way.
            // Neighbouring pixels share corners, so each point is tested once per layer.
            var grid = corners[li] = new bool[(size + 1) * (size + 1)];
            for (int y = 0; y <= size; y++)
            for (int x = 0; x <= size; x++)
                grid[y * (size + 1) + x] = layers[li].Inside(x * inv - 1f, y * inv - 1f);
        }
        for (int py = 0; py < size; py++)
        for (int pxl = 0; pxl < size; pxl++)
        {
            // Premultiplied accumulation so partially covered edges blend without dark fringes.
            float r = 0, g = 0, b = 0, a = 0;
            for (int li = 0; li < layers.Length; li++)
            {
                var l = layers[li];
                var grid = corners[li];
                int i0 = py * (size + 1) + pxl;
                bool c0 = grid[i0], c1 = grid[i0 + 1], c2 = grid[i0 + size + 1], c3 = grid[i0 + size + 2];
                float cov;
                // Four equal corners settle the pixel without further samples. A detail lying
                // wholly between corners therefore goes unseen, so keep shape features wider than
                // a pixel, about 0.0104 units.
                if (c0 == c1 && c1 == c2 && c2 == c3) cov = c0 ? 1f : 0f;
                else
                {
                    int hits = 0;
                    // Samples sit at the centres of a 4 by 4 grid, at offsets 0.125, 0.375, 0.625
                    // and 0.875. Ten hits out of 16 give a coverage of 0.625.
                    for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                        if (l.Inside((pxl + (sx + 0.5f) / ss) * inv - 1f, (py + (sy + 0.5f) / ss) * inv - 1f)) hits++;
                    cov = hits / (float)(ss * ss);
                }
                if (cov <= 0f) continue;
                // Scaling colour and alpha by the same factor thins the pixel without shifting its
                // hue, as r / a stays the same. A coverage of 0.25 leaves 75 percent.
                if (l.Erase) { r *= 1 - cov; g *= 1 - cov; b *= 1 - cov; a *= 1 - cov; continue; }
                float la = cov * l.Color.A;
                r = l.Color.R * la + r * (1 - la);
                g = l.Color.G * la + g * (1 - la);
                b = l.Color.B * la + b * (1 - la);
                a = la + a * (1 - la);
            }
            int i = (py * size + pxl) * 4;
            // Empty texels keep the outer colour so filtering does not darken the edges.
            if (a <= 0f) { px[i] = edge.R8; px[i + 1] = edge.G8; px[i + 2] = edge.B8; px[i + 3] = 0; continue; }
            // Dividing by alpha turns the premultiplied sums back into straight colour; the branch
            // above has already excluded a zero alpha.
            px[i] = ToByte(r / a); px[i + 1] = ToByte(g / a); px[i + 2] = ToByte(b / a); px[i + 3] = ToByte(a);
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>
    /// Clamping comes before the cast so that rounding error slightly above 1 cannot overflow the
    /// byte.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(System.Math.Clamp(v, 0f, 1f) * 255f);

    static Shape Circle(float cx, float cy, float r) => (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    static Shape Ring(float cx, float cy, float r0, float r1) => (x, y) => { float d = (x - cx) * (x - cx) + (y - cy) * (y - cy); return d >= r0 * r0 && d <= r1 * r1; };
    static Shape And(Shape a, Shape b) => (x, y) => a(x, y) && b(x, y);
    static Shape Not(Shape a) => (x, y) => !a(x, y);

    /// <summary>
    /// The angle is in radians. The point is turned into the ellipse's own axes; as y points down,
    /// a positive angle tilts the ellipse clockwise on screen.
    /// </summary>
    static Shape Ellipse(float cx, float cy, float rx, float ry, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = dx * c + dy * s, v = -dx * s + dy * c;
            return u * u / (rx * rx) + v * v / (ry * ry) <= 1f;
        };
    }

    static Shape Box(float x0, float y0, float x1, float y1, float r) => (x, y) =>
    {
        if (x < x0 || x > x1 || y < y0 || y > y1) return false;
        // Finds the nearest point of the rectangle shrunk by r, so only the corner regions are
        // rounded. The radius must not exceed half the shorter side, or Clamp gets a minimum above
        // its maximum and throws.
        float cx = System.Math.Clamp(x, x0 + r, x1 - r), cy = System.Math.Clamp(y, y0 + r, y1 - r);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    };

    static Shape Capsule(float ax, float ay, float bx, float by, float r) => (x, y) =>
    {
        var a = new Vector2(ax, ay); var ab = new Vector2(bx, by) - a; var p = new Vector2(x, y) - a;
        // Position of the nearest point along the segment, held to 0 to 1 so the ends come out
        // round. The two ends must differ, because the squared length is the divisor.
        float t = System.Math.Clamp(Vector2.Dot(p, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - ab * t).LengthSquared() <= r * r;
    };

    /// <summary>Even-odd fill of a polygon given as x, y pairs.</summary>
    static Shape Poly(params float[] xy)
    {
        int n = xy.Length / 2;
        return (x, y) =>
        {
            bool inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                // The first test is true only when the edge's ends lie on different sides of the
                // point's y. That skips horizontal edges, which would divide by zero, and counts a
                // vertex shared by two edges consistently.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        };
    }

    /// <summary>A convex polygon with corners rounded by <paramref name="r"/>: the polygon shrunk by r, then grown back by r.</summary>
    static Shape RoundPoly(float r, params float[] xy)
    {
        int n = xy.Length / 2;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        var centre = pts.Aggregate(Vector2.Zero, (s, p) => s + p) / n;
        var lines = new (Vector2 N, float D)[n];
        for (int i = 0; i < n; i++)
        {
            var a = pts[i]; var e = pts[(i + 1) % n] - a;
            var nrm = Vector2.Normalize(new Vector2(e.Y, -e.X));
            // Normals must point away from the centre for the inward shift to work; flipping them
            // here lets the points be listed in either direction.
            if (Vector2.Dot(centre - a, nrm) > 0) nrm = -nrm;
            lines[i] = (nrm, Vector2.Dot(a, nrm) - r);
        }
        var corners = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var (n1, d1) = lines[(i + n - 1) % n];
            var (n2, d2) = lines[i];
            // Zero when neighbouring edges are parallel, so three consecutive points must not lie
            // on one line. The radius must also leave some polygon after shrinking: the play
            // triangle uses 0.1, well below its inner radius of about 0.445.
            float det = n1.X * n2.Y - n1.Y * n2.X;
            corners[i] = new Vector2((d1 * n2.Y - d2 * n1.Y) / det, (n1.X * d2 - n2.X * d1) / det);
        }
        return (x, y) =>
        {
            var p = new Vector2(x, y);
            bool inside = true;
            float best = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                if (Vector2.Dot(p, lines[i].N) - lines[i].D > 0) inside = false;
                var a = corners[i]; var ab = corners[(i + 1) % n] - a;
                float t = System.Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, (p - (a + ab * t)).LengthSquared());
            }
            // Points inside the shrunk polygon pass however far they are from its outline; the
            // distance test adds the rounded band around it.
            return inside || best <= r * r;
        };
    }

    static Shape Star(float cx, float cy, float outer, float inner)
    {
        var xy = new float[20];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top, since -π/2 points up when y grows downward, and steps 36 degrees,
            // alternating outer tips with inner notches.
            float ang = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + MathF.Cos(ang) * r;
            xy[2 * i + 1] = cy + MathF.Sin(ang) * r;
        }
        return Poly(xy);
    }

    /// <summary>The classic implicit heart, y down, about 2·<paramref name="s"/> across.</summary>
    static Shape Heart(float cx, float cy, float s) => (x, y) =>
    {
        // Flips y because the formula has its lobes upward. The 0.12 shift balances the heart
        // about cy, as the curve reaches further up than down from its own origin.
        float u = (x - cx) / s * 1.16f, v = -((y - cy) / s * 1.16f) + 0.12f;
        float q = u * u + v * v - 1f;
        return q * q * q - u * u * v * v * v <= 0f;
    };

    static Shape Gear()
    {
        var body = Circle(0, 0, 0.64f);
        const int teeth = 8;
        return (x, y) =>
        {
            if (body(x, y)) return true;
            float r = MathF.Sqrt(x * x + y * y);
            if (r > 0.94f) return false;
            float ang = MathF.Atan2(y, x);
            float sector = MathF.Tau / teeth;
            // Folds the angle onto the nearest tooth's centreline, so one test serves all eight.
            // With 45 degree sectors, 50 degrees becomes 5.
            float local = ang - MathF.Round(ang / sector) * sector;
            // Teeth taper slightly toward the tip.
            float half = 0.2f - (r - 0.64f) * 0.18f;
            // The sine times the radius is the sideways distance from that centreline. The allowed
            // half width falls from 0.2 at the body to 0.146 at the tip.
            return MathF.Abs(MathF.Sin(local) * r) <= half;
        };
    }
}
