/*
 * Paints the city's surface textures pixel by pixel, in layers where later strokes cover earlier
 * ones. Facade picks one painter per style, most of which draw an 8 by 8 grid of window cells with
 * Pane, and TileOf gives the size in metres that the same grid stands for. The ground textures
 * each have a metre constant for the same purpose. Randomness comes from Noise.Hash and similar
 * calls on position and seed, so no state is carried between textures.
 */
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.Textures;

/// <summary>The facade looks of the city's buildings.</summary>
public enum FacadeStyle { Glass, Office, Brick, Plaster, Shop }

/// <summary>How many metres of wall one repeat of a facade texture covers.</summary>
public readonly record struct FacadeTile(float Width, float Height, float FloorHeight);

/// <summary>The city's procedural textures. Textures are light and fairly neutral where vertex colour should tint them
/// (walls, paving), and carry their own colours where paint is fixed (glass, lit windows, road markings).</summary>
public static class CityTextures
{
    /// <summary>
    /// Pixels per window bay and per floor. The window offsets in the painters are written for 64,
    /// so they must be reworked if this changes.
    /// </summary>
    const int Cell = 64;

    /// <summary>
    /// The leading factors are the bays and floors painted in the matching texture and must follow
    /// it: Glass covers 17.6 by 27.2 m with 8 by 8 cells, Shop 24 by 4.5 m with four fronts on one
    /// floor.
    /// </summary>
    public static FacadeTile TileOf(FacadeStyle s) => s switch
    {
        FacadeStyle.Glass => new FacadeTile(8 * 2.2f, 8 * 3.4f, 3.4f),
        FacadeStyle.Office => new FacadeTile(8 * 3.0f, 8 * 3.4f, 3.4f),
        FacadeStyle.Brick => new FacadeTile(8 * 2.8f, 8 * 3.1f, 3.1f),
        FacadeStyle.Plaster => new FacadeTile(8 * 3.0f, 8 * 3.0f, 3.0f),
        FacadeStyle.Shop => new FacadeTile(4 * 6.0f, 4.5f, 4.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(s)),
    };

    static readonly Color Lit1 = Color.FromHex("#FFD98C"), Lit2 = Color.FromHex("#FFF1C9"), Lit3 = Color.FromHex("#CFE3FF");

    /// <summary>A window pane: dark glass that reflects the sky toward its top, or a lit room, sometimes behind blinds.</summary>
    static void Pane(TexturePainter p, int x, int y, int w, int h, int seed, Color glass, float litChance)
    {
        // Hashing the pane's corner gives each window its own fixed fate for a seed. The shifted
        // coordinates below give separate values for blinds and lamp colour, so these don't follow
        // the lit test.
        float r = Noise.Hash(x, y, seed);
        // The chance is scaled down: a litChance of 0.1 lights panes whose hash is below 0.055.
        bool lit = r < litChance * 0.55f;
        bool blinds = !lit && Noise.Hash(x + 7, y + 3, seed) < 0.22f;
        // Even hash values would give half the lamps Lit1, 30% Lit2 and 20% Lit3.
        Color litColor = Noise.Hash(x, y + 11, seed) switch { < 0.5f => Lit1, < 0.8f => Lit2, _ => Lit3 };
        for (int j = 0; j < h; j++)
        {
            // Runs from 0 in the top row to 1 in the bottom row; Max keeps a pane one pixel high
            // from dividing by zero.
            float t = j / (float)Math.Max(1, h - 1);
            for (int i = 0; i < w; i++)
            {
                Color c;
                if (lit) c = litColor * (0.92f + 0.08f * (1f - t));
                else
                {
                    // Sky reflection fades downward; a diagonal sheen breaks up flat panes.
                    float sheen = ((i + j * 0.6f + x) % 23) < 4 ? 0.08f : 0f;
                    // Glass is 1.6 times brighter at the top. The sheen covers 4 of every 23
                    // pixels and shifts by 0.6 per row, which makes it slanted, while adding x
                    // varies it between panes.
                    c = Color.Lerp(glass * 1.6f, glass, t) + new Color(sheen, sheen, sheen, 0);
                    // Slats alternate two stronger rows with two weaker ones; blending lets the
                    // sky gradient show through.
                    if (blinds) c = Color.Lerp(c, new Color(0.78f, 0.76f, 0.7f), ((j % 4) < 2 ? 0.55f : 0.4f));
                }
                // Alpha is set last, so the colour arithmetic above can't leave a pixel
                // see-through.
                p.Set(x + i, y + j, c.WithAlpha(1f));
            }
        }
    }

    public static Texture Facade(FacadeStyle style, int seed = 1) => style switch
    {
        FacadeStyle.Glass => GlassFacade(seed),
        FacadeStyle.Office => OfficeFacade(seed),
        FacadeStyle.Brick => BrickFacade(seed),
        FacadeStyle.Plaster => PlasterFacade(seed),
        FacadeStyle.Shop => ShopFacade(seed),
        _ => throw new ArgumentOutOfRangeException(nameof(style)),
    };

    static Texture GlassFacade(int seed)
    {
        var p = new TexturePainter(8 * Cell, 8 * Cell);
        // This fill is not covered everywhere: it stays visible between the panes as the mullions.
        p.Fill(new Color(0.55f, 0.6f, 0.64f));
        var glass = new Color(0.13f, 0.25f, 0.29f);
        for (int fy = 0; fy < 8; fy++)
            for (int bx = 0; bx < 8; bx++)
            {
                int x = bx * Cell, y = fy * Cell;
                // Spandrel band at the floor slab, thin mullions between panes.
                p.Rect(x, y + Cell - 12, Cell, 12, new Color(0.24f, 0.3f, 0.34f));
                // The pane leaves 2 pixels free on each side, so neighbouring panes are 4 pixels
                // apart.
                Pane(p, x + 2, y + 1, Cell - 4, Cell - 14, seed, glass, 0.1f);
            }
        p.Speckle(0.02f, seed);
        return p.ToTexture("facade_glass");
    }

    static Texture OfficeFacade(int seed)
    {
        var p = new TexturePainter(8 * Cell, 8 * Cell);
        p.Fill(new Color(0.9f, 0.89f, 0.86f));
        // The grain goes on before the windows, so it roughens the wall and leaves the glass
        // smooth.
        p.Grain(0.06f, 24f, seed);
        var glass = new Color(0.14f, 0.2f, 0.25f);
        for (int fy = 0; fy < 8; fy++)
            for (int bx = 0; bx < 8; bx++)
            {
                int x = bx * Cell, y = fy * Cell;
                // The frame is 2 pixels larger than the pane on every side, and what the pane
                // leaves uncovered is the visible border.
                p.Rect(x + 6, y + 12, Cell - 12, 38, new Color(0.35f, 0.37f, 0.4f));
                Pane(p, x + 8, y + 14, Cell - 16, 34, seed, glass, 0.12f);
                // Drawn after the pane, since it divides the glass.
                p.Rect(x + Cell / 2 - 1, y + 14, 2, 34, new Color(0.4f, 0.42f, 0.45f));
                p.Shade(x, y + 52, Cell, 3, 0.85f);
            }
        return p.ToTexture("facade_office");
    }

    static Texture BrickFacade(int seed)
    {
        var p = new TexturePainter(8 * Cell, 8 * Cell);
        var mortar = new Color(0.78f, 0.74f, 0.68f);
        p.Fill(mortar);
        // Bricks repeat every 16 by 6 pixels. Columns start at -1 because odd rows shift right by
        // 8, which would leave half a brick of bare mortar at the left edge; Rect is relied on to
        // clip the part outside.
        for (int row = 0; row * 6 < p.Height; row++)
            for (int col = -1; col * 16 < p.Width; col++)
            {
                int x = col * 16 + ((row & 1) == 1 ? 8 : 0);
                float v = 0.85f + Noise.Hash(col, row, seed) * 0.3f;
                // Filling 15 by 5 of each 16 by 6 slot leaves a one-pixel mortar joint to the left
                // and above. The shade varies between 0.85 and 1.15 per brick.
                p.Rect(x + 1, row * 6 + 1, 15, 5, new Color(0.66f * v, 0.33f * v, 0.24f * v));
            }
        p.Grain(0.08f, 32f, seed + 1);
        var glass = new Color(0.12f, 0.16f, 0.2f);
        for (int fy = 0; fy < 8; fy++)
            for (int bx = 0; bx < 8; bx++)
            {
                int x = bx * Cell, y = fy * Cell;
                // The 30 by 40 surround shows as a 3-pixel frame around the 24 by 34 pane; the
                // centre bar, sill and lintel are painted over or around it.
                p.Rect(x + 17, y + 10, 30, 40, new Color(0.93f, 0.92f, 0.88f));
                Pane(p, x + 20, y + 13, 24, 34, seed, glass, 0.14f);
                p.Rect(x + 31, y + 13, 2, 34, new Color(0.93f, 0.92f, 0.88f));
                p.Rect(x + 14, y + 50, 36, 4, new Color(0.8f, 0.78f, 0.74f));
                p.Rect(x + 15, y + 4, 34, 5, new Color(0.55f, 0.28f, 0.2f));
            }
        return p.ToTexture("facade_brick");
    }

    static Texture PlasterFacade(int seed)
    {
        var p = new TexturePainter(8 * Cell, 8 * Cell);
        p.Fill(new Color(0.95f, 0.93f, 0.88f));
        p.Grain(0.05f, 40f, seed + 2);
        var glass = new Color(0.14f, 0.18f, 0.22f);
        for (int fy = 0; fy < 8; fy++)
            for (int bx = 0; bx < 8; bx++)
            {
                int x = bx * Cell, y = fy * Cell;
                // Balconies fall on bays 1, 2, 5 and 6 of even rows, 16 of the 64 cells. Both
                // patterns divide 8, so they continue unbroken across repeats.
                bool balcony = (bx % 4 == 1 || bx % 4 == 2) && fy % 2 == 0;
                if (balcony)
                {
                    // The tall door pane comes first because the rail and its bars have to cover
                    // the lower part of the glass.
                    Pane(p, x + 10, y + 8, 44, 46, seed, glass, 0.12f);
                    p.Rect(x + 4, y + 38, Cell - 8, 3, new Color(0.35f, 0.35f, 0.36f));
                    for (int k = 0; k < 14; k++) p.Rect(x + 6 + k * 4, y + 41, 1, 14, new Color(0.35f, 0.35f, 0.36f));
                    p.Rect(x + 4, y + 54, Cell - 8, 4, new Color(0.7f, 0.7f, 0.7f));
                }
                else
                {
                    p.Rect(x + 16, y + 12, 32, 38, new Color(0.82f, 0.8f, 0.76f));
                    Pane(p, x + 19, y + 15, 26, 32, seed, glass, 0.15f);
                    // The shutters sit one pixel clear of the 32-pixel window surround, one on
                    // each side.
                    p.Rect(x + 8, y + 12, 7, 38, new Color(0.46f, 0.56f, 0.48f));
                    p.Rect(x + 49, y + 12, 7, 38, new Color(0.46f, 0.56f, 0.48f));
                }
            }
        return p.ToTexture("facade_plaster");
    }

    static Texture ShopFacade(int seed)
    {
        // Four fronts of 128 pixels side by side; Cell is not used here.
        var p = new TexturePainter(4 * 128, 128);
        p.Fill(new Color(0.85f, 0.83f, 0.8f));
        Color[] signs = { Color.FromHex("#C0392B"), Color.FromHex("#2E6DB4"), Color.FromHex("#2F9E5A"), Color.FromHex("#E08A1E"), Color.FromHex("#7D3C98"), Color.FromHex("#F4D03F") };
        var glass = new Color(0.16f, 0.22f, 0.26f);
        for (int s = 0; s < 4; s++)
        {
            int x = s * 128;
            // The hash is scaled to an index, so 0.5 picks entry 3 of 6. The remainder keeps a
            // hash of exactly 1 inside the array.
            var sign = signs[(int)(Noise.Hash(s, 5, seed) * signs.Length) % signs.Length];
            p.Rect(x + 4, 6, 120, 22, sign);
            // Lettering suggested by light blocks on the sign board.
            for (int k = 0; k < 7; k++) if (Noise.Hash(s, k, seed + 9) < 0.8f) p.Rect(x + 20 + k * 12, 11, 8, 12, new Color(0.97f, 0.96f, 0.9f));
            p.Rect(x + 4, 34, 120, 84, new Color(0.2f, 0.2f, 0.22f));
            // The glass is 116 by 80 inside a 120 by 84 frame, which leaves a 2-pixel border. It
            // is painted here and not by Pane, because it needs shelves.
            for (int j = 0; j < 80; j++)
                for (int i = 0; i < 116; i++)
                {
                    float t = j / 80f;
                    // Shelves and goods glimpsed through the glass.
                    bool shelf = j > 30 && j % 16 < 2;
                    // Goods fill the seven rows above each shelf line, such as rows 41 to 47 over
                    // the shelf at 48, in blocks 5 pixels wide. The sum with j / 16 and s moves
                    // the filled blocks from shelf to shelf and shop to shop.
                    bool goods = j > 30 && j % 16 > 8 && (i / 5 + j / 16 + s) % 3 == 0;
                    var c = Color.Lerp(glass * 1.7f, glass, t);
                    if (shelf) c = Color.Lerp(c, new Color(0.75f, 0.72f, 0.66f), 0.5f);
                    else if (goods) c = Color.Lerp(c, signs[(i / 5 + s) % signs.Length], 0.35f);
                    p.Set(x + 6 + i, 36 + j, c);
                }
            // The door's first post lands 78 to 98 pixels into the front, so the second, 22 pixels
            // further, still falls within the frame.
            int door = 78 + (int)(Noise.Hash(s, 1, seed) * 20);
            p.Rect(x + door, 40, 2, 78, new Color(0.3f, 0.3f, 0.32f));
            p.Rect(x + door + 22, 40, 2, 78, new Color(0.3f, 0.3f, 0.32f));
            p.Rect(x, 118, 128, 10, new Color(0.42f, 0.42f, 0.43f));
        }
        return p.ToTexture("facade_shop");
    }

    /// <summary>Columns of the road atlas; each column covers <see cref="RoadTileMetres"/> square and repeats along the road.</summary>
    public enum RoadColumn { Lanes = 0, Plain = 1, Zebra = 2, Parking = 3 }
    /// <summary>
    /// Must equal the number of RoadColumn values: the atlas is this many squares wide, and each
    /// column's paint is offset by its index times W.
    /// </summary>
    public const int RoadColumns = 4;
    public const float RoadTileMetres = 14f;

    public static Texture RoadAtlas(int seed = 1)
    {
        const int W = 256;
        var p = new TexturePainter(W * RoadColumns, W);
        p.Fill(new Color(0.3f, 0.3f, 0.31f));
        p.Grain(0.07f, 20f, seed);
        p.Speckle(0.06f, seed + 1);
        // About 18.29 pixels per metre, so M(3.5f) is 64 and M(7f) is 128. Markings are placed in
        // metres and rounded to whole pixels.
        float ppm = W / RoadTileMetres;
        var white = new Color(0.92f, 0.92f, 0.9f);
        var yellow = new Color(0.95f, 0.78f, 0.2f);
        int M(float metres) => (int)MathF.Round(metres * ppm);
        // Lanes: edge lines, dashed lane lines and the double yellow centre line.
        p.Rect(M(0.4f), 0, 3, W, white);
        p.Rect(W - M(0.4f) - 3, 0, 3, W, white);
        // Two 3 m dashes per 14 m repeat, starting at pixels 0 and 128, give a 7 m rhythm of paint
        // and gap that carries on into the next tile.
        for (int d = 0; d < 2; d++)
        {
            p.Rect(M(3.5f) - 1, d * W / 2, 3, M(3f), white);
            p.Rect(M(10.5f) - 1, d * W / 2, 3, M(3f), white);
        }
        // The two yellow lines cover pixels 124 to 126 and 129 to 131, which leaves a 2-pixel gap
        // centred on the road.
        p.Rect(M(7f) - 4, 0, 3, W, yellow);
        p.Rect(M(7f) + 1, 0, 3, W, yellow);
        // Zebra: bars along the traffic direction.
        for (float m = 0.6f; m < RoadTileMetres - 0.6f; m += 1.2f) p.Rect(2 * W + M(m), 0, M(0.6f), W, white);
        // Parking: a bay line every 2.8 m and the aisle line at the top.
        for (float m = 0f; m < RoadTileMetres; m += 2.8f) p.Rect(3 * W + M(m), 0, 3, M(5.2f), white);
        // The aisle line starts at pixel 95, where the bay lines end.
        p.Rect(3 * W, M(5.2f), W, 3, white);
        // Wear: tyre tracks darken the lanes slightly.
        for (int x = 0; x < W; x++)
        {
            float m = x / ppm;
            float lane = m % 3.5f;
            // Two tracks per 3.5 m lane, centred 0.9 and 2.6 m from its edge and 0.7 m wide. They
            // run the full height, so they join up along the road.
            if (MathF.Abs(lane - 0.9f) < 0.35f || MathF.Abs(lane - 2.6f) < 0.35f) p.Shade(x, 0, 1, W, 0.93f);
        }
        return p.ToTexture("road_atlas");
    }

    /// <summary>
    /// Four slabs across 6 m make the 1.5 m slab; changing one means changing the other.
    /// </summary>
    public const float PavingTileMetres = 6f;

    /// <summary>Concrete slabs of 1.5 m with joints; tinted per place (sidewalk grey, plaza sand).</summary>
    public static Texture Paving(int seed = 1)
    {
        var p = new TexturePainter(256, 256);
        p.Fill(new Color(0.86f, 0.85f, 0.82f));
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                p.Shade(x * 64, y * 64, 64, 64, 0.93f + Noise.Hash(x, y, seed) * 0.12f);
        p.Grain(0.05f, 16f, seed + 1);
        p.Speckle(0.03f, seed + 2);
        // The joints lie on the left and top edge of each slab. The right and bottom edges of the
        // texture need none, because the next repeat supplies them.
        for (int k = 0; k < 4; k++) { p.Rect(k * 64, 0, 2, 256, new Color(0.6f, 0.6f, 0.58f)); p.Rect(0, k * 64, 256, 2, new Color(0.6f, 0.6f, 0.58f)); }
        return p.ToTexture("paving");
    }

    public const float GrassTileMetres = 10f;

    public static Texture Grass(int seed = 1)
    {
        var p = new TexturePainter(256, 256);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                // The last two arguments match the noise span, 256 / 32 = 8, and should change
                // with the divisor.
                float n = Noise.Fbm(x / 32f, y / 32f, seed, 8, 8);
                float b = Noise.Hash(x, y, seed + 3);
                var c = Color.Lerp(Color.FromHex("#4E7A35"), Color.FromHex("#7FA04A"), n);
                // Per-pixel brightness between 0.9 and 1.1 breaks the smooth patches into blades.
                p.Set(x, y, c * (0.9f + b * 0.2f));
            }
        return p.ToTexture("grass");
    }

    public const float DirtTileMetres = 8f;

    public static Texture Dirt(int seed = 1)
    {
        var p = new TexturePainter(256, 256);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                float n = Noise.Fbm(x / 40f, y / 40f, seed, 6.4f, 6.4f);
                var c = Color.Lerp(Color.FromHex("#8A7356"), Color.FromHex("#B39A74"), n);
                // Integer division gives each 2 by 2 block one hash, so pebbles are larger than a
                // pixel. With even values about 7% come out lighter, 5% darker, and the others
                // keep the soil colour.
                float pebble = Noise.Hash(x / 2, y / 2, seed + 4);
                if (pebble > 0.93f) c = c * 1.18f; else if (pebble < 0.05f) c = c * 0.8f;
                p.Set(x, y, c);
            }
        return p.ToTexture("dirt");
    }

    public const float GravelTileMetres = 6f;

    public static Texture Gravel(int seed = 1)
    {
        var p = new TexturePainter(256, 256);
        p.Fill(new Color(0.72f, 0.71f, 0.69f));
        for (int y = 0; y < 256; y += 2)
            for (int x = 0; x < 256; x += 2)
            {
                // Each 2 by 2 stone gets its own brightness from 0.8 to 1.2; the grain afterwards
                // keeps the stones from looking flat.
                float v = 0.8f + Noise.Hash(x, y, seed) * 0.4f;
                p.Rect(x, y, 2, 2, new Color(0.72f * v, 0.71f * v, 0.69f * v));
            }
        p.Grain(0.06f, 32f, seed + 5);
        return p.ToTexture("roof_gravel");
    }

    public const float WaterTileMetres = 24f;

    public static Texture Water(int seed = 1)
    {
        var p = new TexturePainter(256, 256);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                // Dividing x by 64 but y by 16 stretches the patches four times as long across as
                // down, like low swell.
                float n = Noise.Fbm(x / 64f, y / 16f, seed, 4, 16);
                // Cubing leaves just the crests: 0.5 becomes 0.125 while 0.8 stays at 0.512.
                float ripple = MathF.Pow(Noise.Fbm(x / 12f, y / 6f, seed + 2, 21.33f, 42.67f), 3f);
                // Red gets slightly less of the ripple than green and blue, which keeps the glints
                // cool.
                var c = Color.Lerp(Color.FromHex("#1F4E5F"), Color.FromHex("#3C7A89"), n) + new Color(ripple * 0.35f, ripple * 0.4f, ripple * 0.4f, 0f);
                p.Set(x, y, c);
            }
        return p.ToTexture("water");
    }

    public const float ConcreteTileMetres = 6f;

    /// <summary>Cast concrete panels with form-tie dots: walls, stands, piers, kerbs.</summary>
    public static Texture Concrete(int seed = 1)
    {
        var p = new TexturePainter(256, 256);
        p.Fill(new Color(0.84f, 0.83f, 0.8f));
        p.Grain(0.07f, 24f, seed);
        p.Speckle(0.03f, seed + 1);
        // Joints at pixels 0 and 128 split the tile into panels of 3 m.
        for (int k = 0; k < 2; k++) { p.Rect(k * 128, 0, 2, 256, new Color(0.62f, 0.62f, 0.6f)); p.Rect(0, k * 128, 256, 2, new Color(0.62f, 0.62f, 0.6f)); }
        // The dots fall at 32, 96, 160 and 224 in both directions, so each panel carries four, set
        // well away from its joints.
        for (int y = 32; y < 256; y += 64)
            for (int x = 32; x < 256; x += 64) p.Rect(x, y, 3, 3, new Color(0.55f, 0.55f, 0.53f));
        return p.ToTexture("concrete");
    }
}
