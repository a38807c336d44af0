/*
 * Turns one planned block of the city into ground, buildings and props. Fill chooses a filler by
 * the block's kind; the filler lays the lot's ground, cuts the lot into footprints and passes them
 * to Add, which has Buildings.Build raise the building and then appends its BuildingInfo to the
 * caller's list. Sizes, styles and positions are drawn from the CityKit as the code runs, so the
 * order of the draws is part of the result: adding, removing or moving one can change what is
 * built after it.
 */
using System.Numerics;
using Sniper.Content.Textures;
using Sniper.Platform.Math;

namespace Sniper.Content.World;

/// <summary>Fills ordinary blocks with buildings: tower clusters, office blocks, shop rows, old perimeter blocks and housing.</summary>
public static class Blocks
{
    public const float Ground = CityPlan.KerbHeight;

    /// <summary>The block's own ground at kerb height and its collider.</summary>
    public static void LotGround(CityKit k, Rect lot, CityMaterial mat, Color tint, SurfaceKind kind)
    {
        var m = k.Mesh(mat, lot.Center());
        if (mat == CityMaterial.Road) Streets.Asphalt(k, lot, Ground);
        else m.Ground(lot.MinX, lot.MinZ, lot.MaxX, lot.MaxZ, Ground, CityMaterials.TileMetres(mat), tint);
        // The collider reaches from y 0 up to Ground, so its top matches the drawn surface and
        // buildings based at Ground stand on it.
        k.ColliderMinMax("Ground", "Lot", new Vector3(lot.MinX, 0f, lot.MinZ), new Vector3(lot.MaxX, Ground, lot.MaxZ), kind, CityLayers.Ground);
    }

    /// <summary>Which sides of <paramref name="r"/> lie on the edge of <paramref name="lot"/> (and so face a street).</summary>
    public static Sides StreetSides(Rect r, Rect lot, float tolerance = 1.5f)
    {
        // Each edge of r is compared with the same edge of the lot, and an edge beyond the lot
        // counts too. A footprint in a corner gets two sides; at the default tolerance a side set
        // back 2 m gets none.
        Sides s = Sides.None;
        if (r.MinZ - lot.MinZ < tolerance) s |= Sides.South;
        if (lot.MaxZ - r.MaxZ < tolerance) s |= Sides.North;
        if (r.MinX - lot.MinX < tolerance) s |= Sides.West;
        if (lot.MaxX - r.MaxX < tolerance) s |= Sides.East;
        return s;
    }

    public static void Fill(CityKit k, Block b, List<BuildingInfo> buildings)
    {
        // A kind without a case here gets nothing, not even ground.
        switch (b.Kind)
        {
            case BlockKind.Towers: Towers(k, b, buildings); break;
            case BlockKind.Offices: Offices(k, b, buildings); break;
            case BlockKind.Shops: Perimeter(k, b, buildings, 2, 5, shops: true); break;
            case BlockKind.OldTown: Perimeter(k, b, buildings, 3, 7, shops: false); break;
            case BlockKind.Residential: Residential(k, b, buildings); break;
            case BlockKind.Housing: Housing(k, b, buildings); break;
            case BlockKind.RailYard: RailYard(k, b, buildings); break;
        }
    }

    /// <summary>
    /// The number is the list's length before the building is added, so it equals the building's
    /// index and stays unique across blocks that share the list.
    /// </summary>
    static string Name(Block b, List<BuildingInfo> list) => $"Building_{b.I}_{b.J}_{list.Count}";

    public static BuildingInfo Add(CityKit k, Block b, List<BuildingInfo> list, Rect fp, int floors, FacadeStyle style, BuildingStyle? look = null, Color? tint = null)
    {
        // A colour is drawn from the kit only when no tint is given, so passing one also shifts
        // the later draws.
        var info = Buildings.Build(k, Name(b, list), fp, Ground, floors, style, tint ?? Buildings.TintFor(k, style), b.Kind, look);
        list.Add(info);
        return info;
    }

    static void Towers(CityKit k, Block b, List<BuildingInfo> list)
    {
        var lot = b.Lot;
        LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#E0DBD0"), SurfaceKind.Concrete);
        // Two or four towers with plazas between them.
        bool four = k.Chance(0.5f);
        var parcels = four ? Split4(lot, 6f) : SplitX(lot, k.Range(0.45f, 0.55f), 8f);
        foreach (var p in parcels)
        {
            var fp = p.Inset(k.Range(1f, 5f));
            var style = k.Chance(0.6f) ? FacadeStyle.Glass : FacadeStyle.Office;
            // The cast drops the fraction: below the upper bound this gives 16 to 29 floors for
            // four towers and 16 to 37 for two.
            int floors = (int)k.Range(16, four ? 30 : 38);
            // The 6 m tolerance exceeds the largest inset of 5 m, so an office tower gets shop
            // fronts on its sides toward the lot's edge; the default 1.5 m would miss a tower
            // inset by 3 m.
            Add(k, b, list, fp, floors, style, new BuildingStyle
            {
                Setbacks = k.Chance(0.6f) ? (int)k.Range(1, 3) : 0,
                ShopFront = style == FacadeStyle.Office ? StreetSides(fp, lot, 6f) : Sides.None,
                Antenna = k.Chance(0.4f) ? k.Range(6f, 14f) : 0f,
            });
        }
    }

    static void Offices(CityKit k, Block b, List<BuildingInfo> list)
    {
        var lot = b.Lot;
        LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#D8D3C8"), SurfaceKind.Concrete);
        foreach (var p in Split4(lot, 4f))
        {
            var fp = p.Inset(k.Range(0.5f, 3f));
            // Office is listed twice to double its share of the picks.
            var style = k.Pick(new[] { FacadeStyle.Office, FacadeStyle.Office, FacadeStyle.Glass, FacadeStyle.Brick });
            Add(k, b, list, fp, (int)k.Range(6, 15), style, new BuildingStyle
            {
                Setbacks = k.Chance(0.3f) ? 1 : 0,
                ShopFront = k.Chance(0.5f) ? StreetSides(fp, lot) : Sides.None,
                WaterTank = style == FacadeStyle.Brick,
                Antenna = k.Chance(0.25f) ? k.Range(4f, 8f) : 0f,
            });
        }
    }

    /// <summary>A ring of narrow buildings of mixed heights around an inner yard.</summary>
    static void Perimeter(CityKit k, Block b, List<BuildingInfo> list, int minFloors, int maxFloors, bool shops)
    {
        var lot = b.Lot;
        LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#CFC9BC"), SurfaceKind.Concrete);
        float depth = k.Range(16f, 22f);
        // The south and north strips take the corners and the other two run only between them, so
        // the strips don't overlap.
        var rows = new List<(Rect Strip, bool AlongX)>
        {
            (new Rect(lot.MinX, lot.MinZ, lot.MaxX, lot.MinZ + depth), true),
            (new Rect(lot.MinX, lot.MaxZ - depth, lot.MaxX, lot.MaxZ), true),
            (new Rect(lot.MinX, lot.MinZ + depth, lot.MinX + depth, lot.MaxZ - depth), false),
            (new Rect(lot.MaxX - depth, lot.MinZ + depth, lot.MaxX, lot.MaxZ - depth), false),
        };
        foreach (var (strip, alongX) in rows)
        {
            float len = alongX ? strip.Width : strip.Depth;
            float s = 0f;
            while (s < len - 4f)
            {
                float w = MathF.Min(k.Range(12f, 26f), len - s);
                // A remainder under 10 m is joined to this building instead of becoming a sliver.
                // On a 60 m strip, draws of 20 and 25 leave 15; a draw of 12 would leave 3, so the
                // last building takes all 15.
                if (len - s - w < 10f) w = len - s;
                // Neighbours share an exact edge. Buildings.CoveredTo relies on that to leave out
                // walls hidden by a building raised earlier; a gap of 5 cm or more would bring
                // those walls back.
                var fp = alongX ? new Rect(strip.MinX + s, strip.MinZ, strip.MinX + s + w, strip.MaxZ) : new Rect(strip.MinX, strip.MinZ + s, strip.MaxX, strip.MinZ + s + w);
                var style = k.Chance(0.55f) ? FacadeStyle.Brick : FacadeStyle.Plaster;
                int floors = (int)k.Range(minFloors, maxFloors + 1);
                Add(k, b, list, fp, floors, style, new BuildingStyle
                {
                    ShopFront = shops ? StreetSides(fp, lot) : (k.Chance(0.3f) ? StreetSides(fp, lot) : Sides.None),
                    WaterTank = k.Chance(0.35f),
                });
                s += w;
            }
        }
        var yard = lot.Inset(depth + 4f);
        // Cars keep 3 m from the yard's edges, so the 8 m minimum leaves them a span of more than
        // 2 m to be placed in.
        if (yard.Width > 8f && yard.Depth > 8f)
        {
            for (int i = 0; i < 3; i++) Props.Tree(k, new Vector3(k.Range(yard.MinX, yard.MaxX), Ground, k.Range(yard.MinZ, yard.MaxZ)), k.Range(0.8f, 1.2f));
            for (int i = 0; i < 3; i++) Props.Car(k, new Vector3(k.Range(yard.MinX + 3, yard.MaxX - 3), Ground, k.Range(yard.MinZ + 3, yard.MaxZ - 3)), k.Chance(0.5f) ? 0f : 90f, k.Pick(Props.CarPaints));
        }
    }

    static void Residential(CityKit k, Block b, List<BuildingInfo> list)
    {
        var lot = b.Lot;
        LotGround(k, lot, CityMaterial.Grass, Color.White, SurfaceKind.Grass);
        // Two or three parallel slabs with lawns, trees and parking between.
        int n = k.Chance(0.5f) ? 2 : 3;
        // The depth left over by the 16 m slabs is shared so that half a gap lies before the first
        // slab and half behind the last. With a depth of 78 and three slabs the gap is 10, and the
        // slabs start at 5, 31 and 57. The lot must be deeper than 16 m per slab for the gap to be
        // positive.
        float gap = (lot.Depth - n * 16f) / n;
        for (int i = 0; i < n; i++)
        {
            float z0 = lot.MinZ + gap * 0.5f + i * (16f + gap);
            var fp = new Rect(lot.MinX + k.Range(4f, 10f), z0, lot.MaxX - k.Range(4f, 10f), z0 + 16f);
            Add(k, b, list, fp, (int)k.Range(4, 9), k.Chance(0.7f) ? FacadeStyle.Plaster : FacadeStyle.Brick, new BuildingStyle { WaterTank = k.Chance(0.3f) });
            // This is the middle of the gap behind the slab. For the last slab it falls exactly on
            // the lot's edge, which is why the trees' Z is capped 3 m inside it.
            float tz = z0 + 16f + gap * 0.5f;
            // The last slab has only half a gap behind it; above 8 m that is over 4 m, so the
            // capped row still stands more than 1 m clear of the wall.
            if (i < n - 1 || gap > 8f)
                for (float x = lot.MinX + 8f; x < lot.MaxX - 6f; x += k.Range(10f, 16f)) Props.Tree(k, new Vector3(x, Ground, MathF.Min(tz, lot.MaxZ - 3f)), k.Range(0.8f, 1.2f));
        }
    }

    static void Housing(CityKit k, Block b, List<BuildingInfo> list)
    {
        var lot = b.Lot;
        LotGround(k, lot, CityMaterial.Grass, Color.FromHex("#E6E6D8"), SurfaceKind.Grass);
        // Tall slabs along the street with a courtyard of parking and play ground between.
        var south = new Rect(lot.MinX + 4f, lot.MinZ + 2f, lot.MaxX - 4f, lot.MinZ + 18f);
        var north = new Rect(lot.MinX + 4f, lot.MaxZ - 18f, lot.MaxX - 4f, lot.MaxZ - 2f);
        Add(k, b, list, south, (int)k.Range(8, 13), FacadeStyle.Plaster, new BuildingStyle { ShopFront = Sides.South, WaterTank = true });
        Add(k, b, list, north, (int)k.Range(8, 13), FacadeStyle.Plaster, new BuildingStyle { WaterTank = true });
        // The court keeps 8 m from both slabs, which end 18 m in from the lot's edges, so the lot
        // must be more than 52 m deep and 20 m wide.
        var court = new Rect(lot.MinX + 10f, lot.MinZ + 26f, lot.MaxX - 10f, lot.MaxZ - 26f);
        // Raised 6 cm so the asphalt does not lie in the same plane as the grass.
        Streets.Asphalt(k, court, Ground + 0.06f, CityTextures.RoadColumn.Parking);
        // Steps through bays 2.8 m wide, starting at the middle of the first.
        for (float x = court.MinX + 1.4f; x < court.MaxX - 2f; x += 2.8f)
            if (k.Chance(0.55f)) Props.Car(k, new Vector3(x, Ground, court.MinZ + 2.5f), 0f, k.Pick(Props.CarPaints));
        // The row stands on the grass 3 m past the court, 5 m short of the north slab.
        for (int i = 0; i < 5; i++) Props.Tree(k, new Vector3(k.Range(court.MinX, court.MaxX), Ground, court.MaxZ + 3f), 1.1f);
    }

    static void RailYard(CityKit k, Block b, List<BuildingInfo> list)
    {
        var lot = b.Lot;
        LotGround(k, lot, CityMaterial.Dirt, Color.FromHex("#C8C0B0"), SurfaceKind.Dirt);
        // Low sheds and workshops beside the tracks.
        foreach (var p in SplitX(lot, 0.5f, 10f))
        {
            var fp = p.Inset(6f, 12f);
            Add(k, b, list, fp, (int)k.Range(1, 3), FacadeStyle.Brick, new BuildingStyle { WaterTank = k.Chance(0.5f) });
        }
        for (int i = 0; i < 4; i++) Props.Container(k, new Vector3(k.Range(lot.MinX + 4, lot.MaxX - 4), Ground, lot.MinZ + 5f), 90f, k.Pick(Props.CarPaints));
    }

    /// <summary>
    /// Returns the low-Z pair first, low X before high X. Half the gap is taken from each side of
    /// the centre lines, so 60 by 60 with a gap of 4 gives four parcels of 28 by 28. Center2.Y
    /// holds the Z value.
    /// </summary>
    public static Rect[] Split4(Rect r, float gap)
    {
        float mx = r.Center2.X, mz = r.Center2.Y, g = gap * 0.5f;
        return new[]
        {
            new Rect(r.MinX, r.MinZ, mx - g, mz - g), new Rect(mx + g, r.MinZ, r.MaxX, mz - g),
            new Rect(r.MinX, mz + g, mx - g, r.MaxZ), new Rect(mx + g, mz + g, r.MaxX, r.MaxZ),
        };
    }

    /// <summary>
    /// The cut lies at fraction t of the width, with the gap centred on it: a width of 100, t 0.45
    /// and a gap of 8 give parts 41 and 51 wide. The low-X part comes first.
    /// </summary>
    public static Rect[] SplitX(Rect r, float t, float gap)
    {
        float x = r.MinX + r.Width * t;
        return new[] { new Rect(r.MinX, r.MinZ, x - gap * 0.5f, r.MaxZ), new Rect(x + gap * 0.5f, r.MinZ, r.MaxX, r.MaxZ) };
    }

    /// <summary>
    /// Cuts across the depth as SplitX does across the width, with the low-Z part first.
    /// </summary>
    public static Rect[] SplitZ(Rect r, float t, float gap)
    {
        float z = r.MinZ + r.Depth * t;
        return new[] { new Rect(r.MinX, r.MinZ, r.MaxX, z - gap * 0.5f), new Rect(r.MinX, z + gap * 0.5f, r.MaxX, r.MaxZ) };
    }
}
