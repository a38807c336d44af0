/*
 * Turns a flag index and a position into a colour, and a grid of such colours into a texture.
 * Create and Sample both look the index up in Painters; Create calls the painter nine times per
 * pixel and averages, while Sample calls it once. A painter keeps no state: it tests shapes from
 * the front layer to the back and returns at the first hit, so the order of its tests is the
 * drawing order. Most work in heights (x = u·1.5), so that the shared shape tests, Disc, Band,
 * Star and InPolygon, keep their proportions on a 3:2 image.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.Models;

/// <summary>The sixteen country flags of the store, painted in code (3:2, emblems simplified), in store order.</summary>
public static class FlagTextures
{
    /// <summary>
    /// Must match the number of entries in Painters and not exceed the catalogue's flags, because
    /// Create checks the index against this alone before using it on both lists.
    /// </summary>
    public const int Count = 16;

    /// <summary>The countries' names in store order, from the catalogue (the painters below follow that order).</summary>
    public static IReadOnlyList<string> Names => Sniper.Content.Data.Catalogue.Shipped.Flags.Select(f => f.Name).ToArray();

    /// <summary>The flag as a texture of <paramref name="width"/> × two thirds of it, 3×3 samples a pixel.</summary>
    public static Texture Create(int index, int width = 192)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"flag index {index} is outside 0 … {Count - 1}");
        // Integer division rounds down: 192 gives 128, 100 gives 66. The painter still sees the
        // whole flag, since v is divided by this rounded height.
        int height = width * 2 / 3;
        var tex = new Texture(width, height, "flag_" + Names[index].ToLowerInvariant().Replace(' ', '_'));
        var paint = Painters[index];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0;
                for (int sy = 0; sy < 3; sy++)
                    for (int sx = 0; sx < 3; sx++)
                    {
                        // Samples sit at 1/6, 1/2 and 5/6 of the pixel in both directions, so u
                        // and v stay strictly between 0 and 1.
                        var c = paint((x + (sx + 0.5f) / 3f) / width, (y + (sy + 0.5f) / 3f) / height);
                        r += c.R; g += c.G; b += c.B;
                    }
                // The mean of nine samples softens edges: a pixel with three samples on red and
                // six on white becomes one third red.
                tex.SetPixel(x, y, new Color(r / 9f, g / 9f, b / 9f));
            }
        return tex;
    }

    /// <summary>One flag's colour at (u across from the hoist, v down), both 0 … 1.</summary>
    public static Color Sample(int index, float u, float v) => Painters[index](u, v);

    static Color H(string hex) => Color.FromHex(hex);

    // Shapes in flag space, measured in heights (x = u·1.5, y = v) so circles stay round.
    static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    /// <summary>
    /// True within halfWidth of the segment a–b, which gives the stripe round ends. The two points
    /// must differ, as the squared length is a divisor.
    /// </summary>
    static bool Band(float x, float y, Vector2 a, Vector2 b, float halfWidth)
    {
        var p = new Vector2(x, y); var d = b - a;
        // How far along the segment the nearest point lies. From (0, 0) to (1.5, 1), the point
        // (0.75, 0.5) gives 1.625 / 3.25 = 0.5; clamping holds points beyond an end to that end.
        float t = Mathf.Clamp01(Vector2.Dot(p - a, d) / d.LengthSquared());
        return Vector2.Distance(p, a + d * t) <= halfWidth;
    }
    /// <summary>
    /// The tips lie at radius r and the inner corners at r·inner. A turn of 0 points one tip up,
    /// and a positive turn (radians) rotates clockwise on screen because y runs down.
    /// </summary>
    static bool Star(float x, float y, float cx, float cy, float r, int points = 5, float inner = 0.382f, float turn = 0f)
    {
        float dx = x - cx, dy = y - cy;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > r) return false;
        // Angle from "up", wrapped into one point's sector; the edge runs straight from a tip to the next inner corner.
        float a = MathF.Atan2(dx, -dy) - turn;
        float sector = MathF.Tau / points;
        // C#'s % keeps the sign of the dividend, hence the second round. With five points the
        // sector is 1.257, so an angle of −0.3 becomes 0.957, which the next line mirrors to 0.3.
        a = ((a % sector) + sector) % sector;
        if (a > sector / 2) a = sector - a;
        var tip = new Vector2(0, r);
        var notch = new Vector2(MathF.Sin(sector / 2) * r * inner, MathF.Cos(sector / 2) * r * inner);
        // The point is rebuilt from its folded angle, so one tip–notch edge stands for both sides
        // of every point of the star.
        var p = new Vector2(MathF.Sin(a) * d, MathF.Cos(a) * d);
        // Inside when on the centre's side of the tip–notch edge.
        var e = notch - tip; var n = new Vector2(-e.Y, e.X);
        // Comparing the two signs through their product makes the direction of n irrelevant; a
        // point exactly on the edge counts as inside.
        return Vector2.Dot(p - tip, n) * Vector2.Dot(-tip, n) >= 0;
    }
    /// <summary>
    /// The cut-out disc shifts sideways by offset. Turkey's numbers leave 0.1125 at the left (0.25
    /// to 0.3625), while at the right the cut reaches 0.7625, past the outer edge at 0.75, and
    /// opens the shape.
    /// </summary>
    static bool Crescent(float x, float y, float cx, float cy, float r, float offset, float r2)
        => Disc(x, y, cx, cy, r) && !Disc(x, y, cx + offset, cy, r2);
    /// <summary>
    /// Counts the edges crossed by a ray toward +x; an odd count means inside, whichever way the
    /// points run. The strict comparison on both ends counts a shared corner once and skips
    /// horizontal edges, which would otherwise divide by zero.
    /// </summary>
    static bool InPolygon(float x, float y, IReadOnlyList<Vector2> poly)
    {
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is tested too.
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
            if ((poly[i].Y > y) != (poly[j].Y > y) && x < (poly[j].X - poly[i].X) * (y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>
    /// Position is the only link between a painter and its name, so a change of order here needs
    /// the same change in the catalogue.
    /// </summary>
    static readonly Func<float, float, Color>[] Painters =
    {
        Burundi, Canada, UnitedKingdom, Ethiopia, UnitedStates, India, Serbia, SriLanka,
        Brazil, France, Germany, Italy, Japan, NewZealand, Pakistan, Turkey,
    };

    static Color Burundi(float u, float v)
    {
        float x = u * 1.5f, y = v;
        if (Disc(x, y, 0.75f, 0.5f, 0.29f))
        {
            foreach (var (sx, sy) in new[] { (0.75f, 0.37f), (0.64f, 0.57f), (0.86f, 0.57f) })
            {
                // The smaller red star goes first; what remains of the larger one shows as a green
                // rim.
                if (Star(x, y, sx, sy, 0.085f, 6, 0.55f)) return H("#CE1126");
                if (Star(x, y, sx, sy, 0.105f, 6, 0.55f)) return H("#1EB53A");
            }
            return Color.White;
        }
        if (Band(x, y, new(0, 0), new(1.5f, 1), 0.09f) || Band(x, y, new(0, 1), new(1.5f, 0), 0.09f)) return Color.White;
        // Red above and below the saltire, green at the hoist and the fly.
        float dSide = MathF.Min(x, 1.5f - x) / 1.5f;
        return (y < 0.5f ? y : 1 - y) < dSide ? H("#CE1126") : H("#1EB53A");
    }

    /// <summary>
    /// Offsets from the leaf's centre with negative y upward, joined in list order: tip at −0.42,
    /// foot of the stem at 0.38.
    /// </summary>
    static readonly Vector2[] MapleLeaf =
    {
        new(0.0f, -0.42f), new(0.07f, -0.28f), new(0.14f, -0.32f), new(0.12f, -0.12f), new(0.27f, -0.27f), new(0.3f, -0.2f), new(0.42f, -0.22f),
        new(0.37f, -0.08f), new(0.43f, -0.04f), new(0.24f, 0.12f), new(0.27f, 0.2f), new(0.03f, 0.17f), new(0.03f, 0.38f), new(-0.03f, 0.38f),
        new(-0.03f, 0.17f), new(-0.27f, 0.2f), new(-0.24f, 0.12f), new(-0.43f, -0.04f), new(-0.37f, -0.08f), new(-0.42f, -0.22f), new(-0.3f, -0.2f),
        new(-0.27f, -0.27f), new(-0.12f, -0.12f), new(-0.14f, -0.32f), new(-0.07f, -0.28f),
    };

    static Color Canada(float u, float v)
    {
        var red = H("#D80621");
        if (u < 0.25f || u > 0.75f) return red;
        // Dividing by 0.9 draws the leaf at nine tenths of its listed size, putting its tip at v =
        // 0.5 − 0.42·0.9 = 0.122.
        float x = (u * 1.5f - 0.75f) / 0.9f, y = (v - 0.5f) / 0.9f;
        return InPolygon(x, y, MapleLeaf) ? red : Color.White;
    }

    static Color UnionJack(float x, float y, float w, float h)
    {
        // x, y in flag space of a field w × h (heights).
        var blue = H("#012169"); var red = H("#C8102E");
        var c = new Vector2(w / 2, h / 2);
        // Red is tested before the wider white cross, which leaves a white edge of 0.067·h on both
        // sides.
        if (MathF.Abs(x - c.X) < h * 0.1f || MathF.Abs(y - c.Y) < h * 0.1f) return red;
        if (MathF.Abs(x - c.X) < h * 0.167f || MathF.Abs(y - c.Y) < h * 0.167f) return Color.White;
        // Diagonals: the red stripes sit off-centre, clockwise, as on the real flag.
        var p = new Vector2(x, y);
        var d1 = Vector2.Normalize(new Vector2(w, h)); var d2 = Vector2.Normalize(new Vector2(w, -h));
        // With unit directions the cross product is the signed distance from each diagonal,
        // positive below it.
        float s1 = Cross(d1, p - new Vector2(0, 0)), s2 = Cross(d2, p - new Vector2(0, h));
        // The red strip lies against the diagonal, from −0.066·h to 0 in the left half and from 0
        // to 0.066·h in the right.
        bool inRed1 = MathF.Abs(s1 - (x < c.X ? -1 : 1) * h * 0.033f) < h * 0.033f;
        bool inRed2 = MathF.Abs(s2 - (x < c.X ? -1 : 1) * h * 0.033f) < h * 0.033f;
        if (inRed1 || inRed2) return red;
        // Has to follow the red test, since this range covers the red strips as well.
        if (MathF.Abs(s1) < h * 0.1f || MathF.Abs(s2) < h * 0.1f) return Color.White;
        return blue;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static Color UnitedKingdom(float u, float v) => UnionJack(u * 1.5f, v, 1.5f, 1f);

    static Color Ethiopia(float u, float v)
    {
        float x = u * 1.5f, y = v;
        // Subtracting the smaller star leaves a yellow outline; points inside it fall through to
        // the blue disc.
        if (Star(x, y, 0.75f, 0.5f, 0.19f, 5, 0.382f) && !Star(x, y, 0.75f, 0.5f, 0.15f, 5, 0.382f)) return H("#FCDD09");
        if (Disc(x, y, 0.75f, 0.5f, 0.25f)) return H("#0F47AF");
        return v < 1 / 3f ? H("#078930") : v < 2 / 3f ? H("#FCDD09") : H("#DA121A");
    }

    static Color UnitedStates(float u, float v)
    {
        float x = u * 1.9f, y = v; // the real flag is 1.9:1; squeezed into 3:2
        if (u < 0.4f && v < 7 / 13f)
        {
            // Nine rows of stars, six and five alternating.
            float cw = 0.4f * 1.9f, ch = 7 / 13f;
            for (int row = 0; row < 9; row++)
            {
                int n = row % 2 == 0 ? 6 : 5;
                for (int i = 0; i < n; i++)
                {
                    // Columns are twelfths of the canton: even rows use 1, 3 … 11 and odd rows 2,
                    // 4 … 10, making 5·6 + 4·5 = 50 stars.
                    float sx = cw * ((row % 2 == 0 ? 1 : 2) + i * 2) / 12f, sy = ch * (row + 1) / 10f;
                    if (Star(x, y, sx, sy, 0.026f)) return Color.White;
                }
            }
            return H("#3C3B6E");
        }
        // The stripe number runs from 0 at the top to 12, with even ones red, so both outer
        // stripes are red.
        return (int)(v * 13) % 2 == 0 ? H("#B22234") : Color.White;
    }

    static Color India(float u, float v)
    {
        float x = u * 1.5f, y = v;
        if (v < 1 / 3f) return H("#FF9933");
        if (v > 2 / 3f) return H("#138808");
        var navy = H("#000080");
        float dx = x - 0.75f, dy = y - 0.5f, d = MathF.Sqrt(dx * dx + dy * dy);
        if (d < 0.145f && d > 0.125f) return navy;
        if (d < 0.03f) return navy;
        if (d < 0.13f)
        {
            // The angle counted in spokes, 24 to a turn; its distance from the nearest whole
            // number tells how far off a spoke the point is. At 20° it is 1.33, so 0.33 off.
            float a = MathF.Atan2(dy, dx) / MathF.Tau * 24f;
            float frac = a - MathF.Round(a);
            if (MathF.Abs(frac) * d * MathF.Tau / 24f * 24f < 0.006f + d * 0.02f) return navy;
        }
        return Color.White;
    }

    static Color Serbia(float u, float v)
    {
        float x = u * 1.5f, y = v;
        // The arms, simplified: a red shield with a white cross-like eagle under a gold crown, left of centre.
        float cx = 0.53f;
        if (y > 0.16f && y < 0.24f && MathF.Abs(x - cx) < 0.09f) return H("#E8B520");
        // Below y = 0.6 the half-width follows a quarter ellipse down to 0 at 0.74; at 0.67 it is
        // 0.17·0.866 = 0.147.
        if (y >= 0.24f && y < 0.74f && MathF.Abs(x - cx) < 0.17f * (y < 0.6f ? 1f : MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((y - 0.6f) / 0.14f, 2)))))
        {
            if ((MathF.Abs(x - cx) < 0.025f && y > 0.32f && y < 0.66f) || (MathF.Abs(y - 0.45f) < 0.025f && MathF.Abs(x - cx) < 0.11f)) return Color.White;
            if (y < 0.27f || MathF.Abs(x - cx) > 0.15f) return H("#E8B520");
            return H("#C6363C");
        }
        return v < 1 / 3f ? H("#C6363C") : v < 2 / 3f ? H("#0C4076") : Color.White;
    }

    static Color SriLanka(float u, float v)
    {
        var gold = H("#FFB700"); var maroon = H("#8D153A");
        float x = u * 1.5f, y = v;
        if (x < 0.05f || x > 1.45f || y < 0.05f || y > 0.95f) return gold;
        // The panels give just their right edge, relying on the returns above to have removed
        // everything further left.
        if (x < 0.23f) return H("#00534E");
        if (x < 0.41f) return H("#EB7400");
        if (x < 0.46f) return gold;
        // Maroon panel with a simplified lion and four leaves in the corners.
        foreach (var (lx, ly) in new[] { (0.55f, 0.14f), (1.36f, 0.14f), (0.55f, 0.86f), (1.36f, 0.86f) })
            if (Disc(x, y, lx, ly, 0.045f)) return gold;
        var lion = new[] { new Vector2(0.68f, 0.72f), new Vector2(0.72f, 0.4f), new Vector2(0.82f, 0.3f), new Vector2(0.9f, 0.22f), new Vector2(1.0f, 0.27f), new Vector2(0.98f, 0.38f),
                           new Vector2(1.12f, 0.4f), new Vector2(1.2f, 0.36f), new Vector2(1.24f, 0.5f), new Vector2(1.2f, 0.72f), new Vector2(1.12f, 0.72f), new Vector2(1.1f, 0.58f), new Vector2(0.86f, 0.6f), new Vector2(0.8f, 0.72f) };
        if (InPolygon(x, y, lion)) return gold;
        // The y limit cuts off the band's rounded upper end.
        if (Band(x, y, new(0.98f, 0.3f), new(1.1f, 0.14f), 0.018f) && y > 0.14f) return gold; // sword
        return maroon;
    }

    static Color Brazil(float u, float v)
    {
        float x = u * 1.5f, y = v;
        var green = H("#009C3B");
        // Offsets are scaled by the rhombus's half-diagonals, so their sum reaches 1 exactly on
        // its edge.
        float dx = MathF.Abs(x - 0.75f) / 0.64f, dy = MathF.Abs(y - 0.5f) / 0.41f;
        if (dx + dy > 1f) return green;
        if (!Disc(x, y, 0.75f, 0.5f, 0.24f)) return H("#FFDF00");
        // The band arcs across the globe; stars sit below it.
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(0.62f, 1.05f));
        // A ring around a point below the flag: at x = 0.62 it covers y from 0.42 to 0.47. The
        // disc test above has already trimmed it to the globe.
        if (d > 0.58f && d < 0.63f) return Color.White;
        var stars = new[] { (0.7f, 0.6f), (0.8f, 0.62f), (0.75f, 0.67f), (0.65f, 0.66f), (0.86f, 0.56f), (0.72f, 0.55f), (0.83f, 0.68f), (0.9f, 0.62f), (0.6f, 0.6f) };
        foreach (var (sx, sy) in stars) if (Disc(x, y, sx, sy, 0.011f)) return Color.White;
        return H("#002776");
    }

    static Color France(float u, float v) => u < 1 / 3f ? H("#0055A4") : u < 2 / 3f ? Color.White : H("#EF4135");
    static Color Germany(float u, float v) => v < 1 / 3f ? H("#000000") : v < 2 / 3f ? H("#DD0000") : H("#FFCE00");
    static Color Italy(float u, float v) => u < 1 / 3f ? H("#009246") : u < 2 / 3f ? Color.White : H("#CE2B37");
    static Color Japan(float u, float v) => Disc(u * 1.5f, v, 0.75f, 0.5f, 0.3f) ? H("#BC002D") : Color.White;

    static Color NewZealand(float u, float v)
    {
        float x = u * 1.5f, y = v;
        // Doubling the coordinates maps the upper left quarter onto a full 1.5 × 1 field.
        if (x < 0.75f && y < 0.5f) return UnionJack(x * 2f, y * 2f, 1.5f, 1f);
        foreach (var (sx, sy, r) in new[] { (1.12f, 0.22f, 0.05f), (0.95f, 0.45f, 0.05f), (1.3f, 0.4f, 0.045f), (1.12f, 0.8f, 0.055f) })
        {
            if (Star(x, y, sx, sy, r)) return H("#C8102E");
            if (Star(x, y, sx, sy, r * 1.35f)) return Color.White;
        }
        return H("#012169");
    }

    static Color Pakistan(float u, float v)
    {
        if (u < 0.25f) return Color.White;
        float x = u * 1.5f, y = v;
        if (Star(x, y, 1.06f, 0.36f, 0.075f, 5, 0.382f, 0.6f)) return Color.White;
        // Written out because the cut-out shifts diagonally, up and to the right, whereas Crescent
        // shifts along x alone.
        if (Disc(x, y, 0.93f, 0.53f, 0.26f) && !Disc(x, y, 1.0f, 0.46f, 0.23f)) return Color.White;
        return H("#01411C");
    }

    static Color Turkey(float u, float v)
    {
        float x = u * 1.5f, y = v;
        if (Crescent(x, y, 0.5f, 0.5f, 0.25f, 0.0625f, 0.2f)) return Color.White;
        // A quarter turn anticlockwise points one tip left, toward the crescent.
        if (Star(x, y, 0.83f, 0.5f, 0.125f, 5, 0.382f, -MathF.PI / 2)) return Color.White;
        return H("#E30A17");
    }
}
