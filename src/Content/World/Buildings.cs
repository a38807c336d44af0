/*
 * Generates the walls, roofs, parapets and colliders of buildings into the meshes and lists of a
 * CityKit. Build splits the height into tiers and calls Tier for each; Tier draws the four sides
 * through Wall, adds awnings over shop fronts and closes the top with a roof and Parapet. A
 * helipad or clutter then goes on the topmost roof. Each tier is recorded in k.Masses, which
 * CoveredTo reads to leave out wall that a neighbour hides. The order of building therefore
 * counts: a tier is trimmed only against blocks recorded before it.
 */
using System.Numerics;
using Sniper.Content.Textures;
using Sniper.Platform.Math;

namespace Sniper.Content.World;

/// <summary>Sides of a footprint, for the walls that face a street.</summary>
[Flags]
public enum Sides { None = 0, South = 1, East = 2, North = 4, West = 8, All = 15 }

/// <summary>A finished building: its footprint, its roof (the top of its highest tier) and its look.</summary>
public sealed record BuildingInfo(string Name, Rect Footprint, float BaseY, Rect Roof, float RoofY, FacadeStyle Style, BlockKind District)
{
    public Vector3 RoofCenter => Roof.Center(RoofY);
}

/// <summary>How one building should look beyond its size and facade.</summary>
public sealed record BuildingStyle
{
    /// <summary>
    /// Any side set here adds a shop storey to the height of the whole building, also behind the
    /// sides without shops.
    /// </summary>
    public Sides ShopFront { get; init; }
    /// <summary>Extra tiers stepping back from the street (towers).</summary>
    public int Setbacks { get; init; }
    public bool RoofClutter { get; init; } = true;
    /// <summary>
    /// Wins over RoofClutter: with a helipad, the clutter, the water tank and the antenna are left
    /// out.
    /// </summary>
    public bool Helipad { get; init; }
    public bool WaterTank { get; init; }
    public float Antenna { get; init; }
}

public static class Buildings
{
    public const float ParapetHeight = 1.05f;
    const float GroundBand = 3.5f;

    public static readonly Color[] ConcreteTints = { Color.FromHex("#D8D2C6"), Color.FromHex("#C9C6C0"), Color.FromHex("#E2DCCF"), Color.FromHex("#B9B4AA"), Color.FromHex("#D6CBB8") };
    public static readonly Color[] GlassTints = { Color.FromHex("#E6F2F2"), Color.FromHex("#D2E6F0"), Color.FromHex("#E0EDE4"), Color.FromHex("#F0F0F0") };
    public static readonly Color[] BrickTints = { Color.FromHex("#FFFFFF"), Color.FromHex("#F0DCCB"), Color.FromHex("#E4CDB0"), Color.FromHex("#D9B9A6"), Color.FromHex("#FFE9D6") };
    public static readonly Color[] PlasterTints = { Color.FromHex("#F3E3C3"), Color.FromHex("#E8D2C0"), Color.FromHex("#D9E2D0"), Color.FromHex("#F5D9B8"), Color.FromHex("#E3DCEB"), Color.FromHex("#F2EDE3") };

    public static Color TintFor(CityKit k, FacadeStyle s) => s switch
    {
        FacadeStyle.Glass => k.Pick(GlassTints),
        FacadeStyle.Brick => k.Pick(BrickTints),
        FacadeStyle.Plaster => k.Pick(PlasterTints),
        _ => k.Pick(ConcreteTints),
    };

    public static SurfaceKind SurfaceOf(FacadeStyle s) => s switch
    {
        FacadeStyle.Glass => SurfaceKind.Glass,
        FacadeStyle.Brick => SurfaceKind.Brick,
        _ => SurfaceKind.Concrete,
    };

    /// <summary>Builds a building of <paramref name="floors"/> floors on <paramref name="fp"/> standing at <paramref name="baseY"/>.</summary>
    public static BuildingInfo Build(CityKit k, string name, Rect fp, float baseY, int floors, FacadeStyle style, Color tint, BlockKind district, BuildingStyle? look = null)
    {
        look ??= new BuildingStyle();
        float floorH = CityTextures.TileOf(style).FloorHeight;
        float shopH = look.ShopFront != Sides.None ? CityTextures.TileOf(FacadeStyle.Shop).FloorHeight : 0f;
        float total = shopH + floors * floorH;
        int tiers = 1 + look.Setbacks;
        var rect = fp;
        float y = baseY;
        Rect roof = fp;
        float roofY = baseY;
        for (int t = 0; t < tiers; t++)
        {
            // A single tier takes the whole height. Otherwise the ground tier gets 58% and the
            // rest is shared equally: two setbacks give 0.58, 0.21 and 0.21.
            float share = tiers == 1 ? 1f : t == 0 ? 0.58f : (1f - 0.58f) / (tiers - 1);
            // Lower tiers are rounded to whole floors and the last one takes what is left, so the
            // rounding does not change the total. With 10 floors of 3, one setback and no shops,
            // 17.4 rounds to 6 floors, and the tiers end 18 and 30 above the base.
            float top = t == tiers - 1 ? baseY + total : y + MathF.Round(total * share / floorH) * floorH;
            // A tier is at least one floor high, even if that takes a low building past total: one
            // floor with one setback becomes two.
            if (top - y < floorH) top = y + floorH;
            Tier(k, name, rect, y, top, style, tint, t == 0 ? look.ShopFront : Sides.None, t == 0, shopH);
            roof = rect; roofY = top;
            y = top;
            float inset = MathF.Min(rect.Width, rect.Depth) * 0.14f + 1.5f;
            rect = rect.Inset(inset);
            // Too small a rectangle ends the loop early, and the building stays lower than total.
            // A 20 by 30 footprint loses 4.3 a side and becomes 11.4 by 21.4; the next step would
            // be 5.2 wide, so a third tier is not built.
            if (rect.Width < 8f || rect.Depth < 8f) break;
        }
        if (look.Helipad) Helipad(k, roof, roofY);
        else if (look.RoofClutter) RoofClutter(k, roof, roofY, look, style);
        return new BuildingInfo(name, fp, baseY, roof, roofY, style, district);
    }

    /// <summary>One box of walls with its roof and parapet; the ground tier may carry shop fronts and awnings.</summary>
    static void Tier(CityKit k, string name, Rect r, float y0, float y1, FacadeStyle style, Color tint, Sides shops, bool onGround, float shopH)
    {
        var at = r.Center(y0);
        var mat = CityMaterials.FacadeMaterial(style);
        var shopMat = CityMaterial.FacadeShop;
        // In each entry, right runs along the wall in the direction that makes (right.Z, 0,
        // -right.X) point outward, which CoveredTo and Awning depend on. The order South, East,
        // North, West is also the order of the flags in parapetHidden.
        var walls = new (Vector3 O, Vector3 Right, Sides Side)[]
        {
            (new(r.MinX, 0, r.MinZ), new(r.Width, 0, 0), Sides.South),
            (new(r.MaxX, 0, r.MinZ), new(0, 0, r.Depth), Sides.East),
            (new(r.MaxX, 0, r.MaxZ), new(-r.Width, 0, 0), Sides.North),
            (new(r.MinX, 0, r.MaxZ), new(0, 0, -r.Depth), Sides.West),
        };
        float baseShade = onGround ? 0.6f : 0.72f;
        var parapetHidden = new bool[4];
        for (int i = 0; i < walls.Length; i++)
        {
            var (o, right, side) = walls[i];
            bool shop = (shops & side) != 0;
            float wallStart = y0;
            if (shop)
            {
                Wall(k.Mesh(shopMat, at), shopMat, o, right, y0, y0 + shopH, y0, tint * 0.5f + Color.White * 0.5f, baseShade);
                wallStart = y0 + shopH;
                Awning(k, o, right, y0 + shopH - 1.2f);
                Wall(k.Mesh(mat, at), mat, o, right, wallStart, y1, wallStart, tint, 0.9f);
                // Shop sides skip the neighbour test, so their wall and their outer parapet face
                // are drawn in full.
                continue;
            }
            // A neighbour built flush against this side hides the wall up to its own roof, where the wall's foot now is.
            float covered = CoveredTo(k, o, right, y0);
            // Masses end at the roof, not at the parapet, so a neighbour must be about 1.05 taller
            // to hide this parapet too: for a roof at 30 it must reach 31.04.
            parapetHidden[i] = covered >= y1 + ParapetHeight - 0.01f;
            // The hidden foot is cut off, but the texture origin stays at wallStart, so the facade
            // pattern keeps its height wherever the cut falls.
            if (covered < y1 - 0.01f) Wall(k.Mesh(mat, at), mat, o, right, MathF.Max(wallStart, covered), y1, wallStart, tint, baseShade);
        }
        k.Masses.Add((new Vector3(r.MinX, y0, r.MinZ), new Vector3(r.MaxX, y1, r.MaxZ)));
        k.Mesh(CityMaterial.Roof, at).Ground(r.MinX, r.MinZ, r.MaxX, r.MaxZ, y1, CityMaterials.TileMetres(CityMaterial.Roof), new Color(0.9f, 0.9f, 0.9f));
        Parapet(k, r, y1, style == FacadeStyle.Glass ? Color.FromHex("#5D6870") : tint * 0.92f, parapetHidden);
        // The collider covers the whole box, including sides whose wall was left out.
        k.Collider("Buildings", name, r.Center((y0 + y1) * 0.5f), new Vector3(r.Width, y1 - y0, r.Depth), SurfaceOf(style), CityLayers.Building);
    }

    /// <summary>The height up to which a building block already built stands flush against the wall from <paramref name="o"/>
    /// along <paramref name="right"/> over its whole width, starting no higher than <paramref name="y0"/>; y0 when none does.</summary>
    internal static float CoveredTo(CityKit k, Vector3 o, Vector3 right, float y0)
    {
        const float eps = 0.05f;
        var end = o + right;
        var outward = new Vector3(right.Z, 0, -right.X);
        float minX = MathF.Min(o.X, end.X), maxX = MathF.Max(o.X, end.X), minZ = MathF.Min(o.Z, end.Z), maxZ = MathF.Max(o.Z, end.Z);
        float top = y0;
        foreach (var (mn, mx) in k.Masses)
        {
            // Skips a block that begins above the wall's foot, since wall below it would still
            // show, and one that reaches no higher than what is already covered.
            if (mn.Y > y0 + eps || mx.Y <= top) continue;
            // The block's face nearest the wall must lie within 0.05 of it and span its whole
            // width. For a wall at X = 20 facing +X, a block starting at 20.02 counts and one at
            // 20.1 does not.
            bool flush = MathF.Abs(outward.X) > MathF.Abs(outward.Z)
                ? MathF.Abs((outward.X > 0 ? mn.X : mx.X) - o.X) < eps && mn.Z <= minZ + eps && mx.Z >= maxZ - eps
                : MathF.Abs((outward.Z > 0 ? mn.Z : mx.Z) - o.Z) < eps && mn.X <= minX + eps && mx.X >= maxX - eps;
            if (flush) top = mx.Y;
        }
        return top;
    }

    /// <summary>A wall quad from y0 to y1 with a darker band at its foot (baked ambient occlusion).</summary>
    static void Wall(CityMeshBuilder m, CityMaterial mat, Vector3 o, Vector3 right, float y0, float y1, float vOrigin, Color tint, float baseShade)
    {
        var tile = CityMaterials.TileMetres(mat);
        float len = right.Length();
        float u1 = len / tile.X;
        // V falls as the height grows and is 0 at vOrigin: with tiles 3 high, a point 6 above the
        // origin gets -2.
        float V(float y) => -(y - vOrigin) / tile.Y;
        float band = MathF.Min(y0 + GroundBand, y1);
        Color lo = tint * baseShade, hi = tint;
        m.Quad(o + Vector3.UnitY * y0, right, Vector3.UnitY * (band - y0), new Vector2(0, V(y0)), new Vector2(u1, V(band)), lo, hi);
        // A wall no higher than the foot band is finished with the first quad; a second would have
        // no height.
        if (y1 > band + 0.01f)
        {
            // Slightly brighter toward the top, where the sky lights the wall more.
            m.Quad(o + Vector3.UnitY * band, right, Vector3.UnitY * (y1 - band), new Vector2(0, V(band)), new Vector2(u1, V(y1)), hi, tint * 1.06f);
        }
    }

    /// <summary>The low wall round a roof: outer face flush with the facade, a coping on top and an inner face, as twelve
    /// quads rather than four boxes; colliders are still four boxes.</summary>
    static void Parapet(CityKit k, Rect r, float y, Color c, bool[] outerHidden)
    {
        const float t = 0.35f;
        float h = ParapetHeight;
        var m = k.Mesh(CityMaterial.Concrete, r.Center(y));
        var tile = CityMaterials.TileMetres(CityMaterial.Concrete);
        var inner = r.Inset(t);
        var up = Vector3.UnitY * h;
        Color lo = c * 0.78f, hi = c, top = c * 1.05f;
        // A quad faces the side (right.Z, 0, -right.X), so the inner faces run the opposite way
        // from the outer ones to be seen from the roof.
        void Face(Vector3 o, Vector3 right, Color bottom)
            => m.Quad(o, right, up, new Vector2(0, 0), new Vector2(right.Length() / tile.X, -h / tile.Y), bottom, hi);
        // Outer faces, seen from outside unless a taller neighbour stands against them.
        if (!outerHidden[0]) Face(new Vector3(r.MinX, y, r.MinZ), new Vector3(r.Width, 0, 0), hi);
        if (!outerHidden[1]) Face(new Vector3(r.MaxX, y, r.MinZ), new Vector3(0, 0, r.Depth), hi);
        if (!outerHidden[2]) Face(new Vector3(r.MaxX, y, r.MaxZ), new Vector3(-r.Width, 0, 0), hi);
        if (!outerHidden[3]) Face(new Vector3(r.MinX, y, r.MaxZ), new Vector3(0, 0, -r.Depth), hi);
        // Inner faces, seen from the roof, darker at their foot.
        Face(new Vector3(inner.MaxX, y, inner.MinZ), new Vector3(-inner.Width, 0, 0), lo);
        Face(new Vector3(inner.MaxX, y, inner.MaxZ), new Vector3(0, 0, -inner.Depth), lo);
        Face(new Vector3(inner.MinX, y, inner.MaxZ), new Vector3(inner.Width, 0, 0), lo);
        Face(new Vector3(inner.MinX, y, inner.MinZ), new Vector3(0, 0, inner.Depth), lo);
        // Coping.
        float yt = y + h;
        // Two strips take the full width and the other two only the stretch between them, so no
        // corner is covered twice.
        m.Ground(r.MinX, r.MinZ, r.MaxX, inner.MinZ, yt, tile, top);
        m.Ground(r.MinX, inner.MaxZ, r.MaxX, r.MaxZ, yt, tile, top);
        m.Ground(r.MinX, inner.MinZ, inner.MinX, inner.MaxZ, yt, tile, top);
        m.Ground(inner.MaxX, inner.MinZ, r.MaxX, inner.MaxZ, yt, tile, top);
        var cy = y + h * 0.5f;
        // The boxes meet at the corners in the same way as the coping, and all four are added even
        // when an outer face is hidden. Center2.Y holds a Z coordinate.
        k.Collider("Parapets", "Parapet", new Vector3(r.Center2.X, cy, r.MinZ + t * 0.5f), new Vector3(r.Width, h, t), SurfaceKind.Concrete, CityLayers.Building);
        k.Collider("Parapets", "Parapet", new Vector3(r.Center2.X, cy, r.MaxZ - t * 0.5f), new Vector3(r.Width, h, t), SurfaceKind.Concrete, CityLayers.Building);
        k.Collider("Parapets", "Parapet", new Vector3(r.MinX + t * 0.5f, cy, r.Center2.Y), new Vector3(t, h, r.Depth - 2 * t), SurfaceKind.Concrete, CityLayers.Building);
        k.Collider("Parapets", "Parapet", new Vector3(r.MaxX - t * 0.5f, cy, r.Center2.Y), new Vector3(t, h, r.Depth - 2 * t), SurfaceKind.Concrete, CityLayers.Building);
    }

    static readonly Color[] AwningColors = { Color.FromHex("#B83A2E"), Color.FromHex("#2D6A8E"), Color.FromHex("#3E8E55"), Color.FromHex("#D9822B"), Color.FromHex("#6A3F8E"), Color.FromHex("#2A2A2A") };

    /// <summary>
    /// The run must not have zero length, since the direction along the wall is found by dividing
    /// by it.
    /// </summary>
    static void Awning(CityKit k, Vector3 o, Vector3 right, float y)
    {
        float len = right.Length();
        var dir = right / len;
        var outward = new Vector3(dir.Z, 0, -dir.X);
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var m = k.Mesh(CityMaterial.Paint, o);
        // One awning per shop width of the shop texture, some left out.
        float shop = CityTextures.TileOf(FacadeStyle.Shop).Width / 4f;
        // Each slot is a shop width less 0.6 at either end, and one that would pass the end of the
        // wall is dropped. With shops 4 wide on a wall of 10, slots start at 0.6 and 4.6; the
        // next, at 8.6, would end at 11.4.
        for (float s = 0.6f; s + shop - 1.2f <= len; s += shop)
        {
            if (k.Chance(0.35f)) continue;
            var c = o + dir * (s + (shop - 1.2f) * 0.5f) + outward * 0.7f + Vector3.UnitY * y;
            // Local +x is outward: the face toward the wall can only be seen from the gap behind it, the underside only from
            // the street near by.
            m.Box(c + outward * 0.1f - Vector3.UnitY * 0.05f, new Vector3(1.4f, 0.3f, shop - 1.6f), k.Pick(AwningColors), yaw, 0.7f, bottom: true,
                omit: BoxFaces.Left, small: BoxFaces.Bottom);
        }
    }

    static void RoofClutter(CityKit k, Rect r, float y, BuildingStyle look, FacadeStyle style)
    {
        var inner = r.Inset(2.5f);
        // A roof less than 9 units wide or deep leaves under 4 here and gets nothing, not even a
        // requested tank or antenna.
        if (inner.Width < 4f || inner.Depth < 4f) return;
        var taken = new List<Rect>();
        bool Place(Vector2 size, out Vector3 at)
        {
            // Gives up after eight random spots, and the caller then leaves the prop out.
            for (int tries = 0; tries < 8; tries++)
            {
                // The Max keeps the range from turning inside out when the prop is wider than the
                // free area.
                float x = k.Range(inner.MinX + size.X * 0.5f, MathF.Max(inner.MinX + size.X * 0.5f, inner.MaxX - size.X * 0.5f));
                float z = k.Range(inner.MinZ + size.Y * 0.5f, MathF.Max(inner.MinZ + size.Y * 0.5f, inner.MaxZ - size.Y * 0.5f));
                // The new rectangle and those already taken both carry a margin of 0.8, so the
                // props' own areas stay at least 1.6 apart.
                var cand = new Rect(x - size.X * 0.5f - 0.8f, z - size.Y * 0.5f - 0.8f, x + size.X * 0.5f + 0.8f, z + size.Y * 0.5f + 0.8f);
                if (taken.Any(t => t.MinX < cand.MaxX && cand.MinX < t.MaxX && t.MinZ < cand.MaxZ && cand.MinZ < t.MaxZ)) continue;
                taken.Add(cand);
                at = new Vector3(x, y, z);
                return true;
            }
            at = default;
            return false;
        }
        if (inner.Width > 8f && inner.Depth > 8f && Place(new Vector2(4f, 5f), out var hut)) Props.RoofHut(k, hut, new Vector3(3.6f, 3f, 4.4f), style == FacadeStyle.Glass ? Color.FromHex("#9AA3A8") : Color.FromHex("#CFC8BA"));
        // With the cap in the loop below, this means one unit for a free area under 500 and two
        // from 500 up.
        int ac = 1 + (int)(inner.Width * inner.Depth / 500f);
        for (int i = 0; i < Math.Min(ac, 2); i++) if (Place(new Vector2(2f, 1.5f), out var p)) Props.AirConditioner(k, p, k.Chance(0.5f) ? 0f : 90f);
        if (look.WaterTank && Place(new Vector2(3.4f, 3.4f), out var tank)) Props.WaterTank(k, tank);
        if (look.Antenna > 0f && Place(new Vector2(1f, 1f), out var ant)) Props.Antenna(k, ant, look.Antenna);
    }

    /// <summary>A painted landing pad with its H and edge lights over the whole roof.</summary>
    static void Helipad(CityKit k, Rect r, float y)
    {
        var c = r.Center(y);
        float size = MathF.Min(r.Width, r.Depth) - 3f;
        var m = k.Mesh(CityMaterial.Concrete, c);
        var deck = c + Vector3.UnitY * 0.15f;
        m.Box(deck, new Vector3(size, 0.3f, size), Color.FromHex("#4A4E52"), 0f, 1f, uvScale: 1f / 6f);
        var paint = k.Mesh(CityMaterial.Props, c);
        // The deck's top is at y + 0.3. The painted bars are 0.02 thick, so at 0.36 their
        // undersides sit 0.05 above it and the two surfaces do not flicker through each other.
        float top = y + 0.36f;
        // Yellow ring as eight bars, white H in the middle.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            float rad = size * 0.36f;
            paint.Box(new Vector3(c.X + MathF.Cos(a) * rad, top, c.Z + MathF.Sin(a) * rad), new Vector3(0.6f, 0.02f, rad * 0.8f), Color.FromHex("#F2C230"), 90f - a * Mathf.Rad2Deg);
        }
        // The H has a fixed size, 6 long, whatever the size of the pad, whereas the ring scales
        // with it.
        paint.Box(new Vector3(c.X - 2f, top, c.Z), new Vector3(0.8f, 0.02f, 6f), Color.White);
        paint.Box(new Vector3(c.X + 2f, top, c.Z), new Vector3(0.8f, 0.02f, 6f), Color.White);
        paint.Box(new Vector3(c.X, top, c.Z), new Vector3(4f, 0.02f, 0.8f), Color.White);
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i choose the signs, so 0 to 3 visit the four corners of the deck
            // once each.
            float sx = (i & 1) == 0 ? -1 : 1, sz = (i & 2) == 0 ? -1 : 1;
            k.Glow(new Vector3(c.X + sx * size * 0.5f, top + 0.1f, c.Z + sz * size * 0.5f), 0.3f, Color.FromHex("#7CFF6A"));
        }
        k.Collider("Rooftops", "HelipadDeck", deck, new Vector3(size, 0.3f, size), SurfaceKind.Concrete, CityLayers.Building);
    }
}
