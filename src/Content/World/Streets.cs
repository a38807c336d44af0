/*
 * Builds the city's streets as textured quads, box colliders and street furniture, all through the
 * CityKit that is passed in. Build does the whole grid: one ground collider, then the road pieces
 * and parked cars of each segment, the intersections, and last the sidewalk ring of each block.
 * RoadPiece and Asphalt only draw, so the surface they lie on needs its collider from elsewhere;
 * in Build that is the ground slab. Road surfaces lie at height 0 by default and sidewalks at
 * CityPlan.KerbHeight. Nothing is remembered between calls.
 */
using System.Numerics;
using Sniper.Content.Textures;
using Sniper.Platform.Math;

namespace Sniper.Content.World;

/// <summary>The street grid: lanes with markings, intersections, zebra crossings, sidewalks with kerbs, lamps, trees,
/// benches, bins, traffic lights and parked cars.</summary>
public static class Streets
{
    /// <summary>
    /// Inset of an atlas column in u, about 0.0015 of the atlas width per side, so that filtering
    /// at a quad's edge does not pick up the neighbouring column.
    /// </summary>
    const float Eps = 1.5f / 1024f;
    static readonly Color RoadTint = new(0.96f, 0.96f, 0.96f);
    static readonly Color SidewalkTint = Color.FromHex("#D9D6CF");

    /// <summary>
    /// Turns a column into its u range: index times column width, pulled in by Eps at both ends. If
    /// there were four columns, index 1 would give 0.25 + Eps to 0.5 - Eps.
    /// </summary>
    static (float U0, float U1) Column(CityTextures.RoadColumn c)
    {
        float w = 1f / CityTextures.RoadColumns;
        return ((int)c * w + Eps, ((int)c + 1) * w - Eps);
    }

    /// <summary>A piece of road from <paramref name="a"/> to <paramref name="b"/> along x or z, one atlas column wide.</summary>
    public static void RoadPiece(CityKit k, float a, float b, float across, bool alongX, CityTextures.RoadColumn col, float y = 0f, float width = CityPlan.RoadWidth)
    {
        // Drops empty and reversed ranges, which lets Build ask for zebra pieces of length 0 where
        // a street has no crossings.
        if (b - a < 0.01f) return;
        var (u0, u1) = Column(col);
        // v comes from the world coordinate and not from the start of the piece, so the pattern
        // runs on without a jump where two pieces meet.
        float va = a / CityTextures.RoadTileMetres, vb = b / CityTextures.RoadTileMetres;
        float h = width * 0.5f;
        var c = RoadTint;
        if (alongX)
        {
            var m = k.Mesh(CityMaterial.Road, new Vector3((a + b) * 0.5f, y, across));
            // The UVs go by corner: origin, end of the second edge, far corner, end of the first
            // edge. Here the first edge runs along the road; in the other branch it runs across,
            // so the two middle pairs differ and u stays across the road in both.
            m.QuadUV(new Vector3(a, y, across - h), new Vector3(b - a, 0, 0), new Vector3(0, 0, width),
                new Vector2(u0, va), new Vector2(u1, va), new Vector2(u1, vb), new Vector2(u0, vb), c, c, c, c);
        }
        else
        {
            var m = k.Mesh(CityMaterial.Road, new Vector3(across, y, (a + b) * 0.5f));
            m.QuadUV(new Vector3(across - h, y, a), new Vector3(width, 0, 0), new Vector3(0, 0, b - a),
                new Vector2(u0, va), new Vector2(u0, vb), new Vector2(u1, vb), new Vector2(u1, va), c, c, c, c);
        }
    }

    /// <summary>A plain asphalt rectangle (intersections, car parks, yards) cut into atlas-column tiles.</summary>
    public static void Asphalt(CityKit k, Rect r, float y = 0f, CityTextures.RoadColumn col = CityTextures.RoadColumn.Plain)
    {
        float t = CityTextures.RoadTileMetres;
        // Only x is cut into tiles, because u has to stay inside one atlas column while v can run
        // on along z. The 0.01 margin keeps rounding from adding a sliver at the far edge.
        for (float x = r.MinX; x < r.MaxX - 0.01f; x += t)
        {
            float x1 = MathF.Min(x + t, r.MaxX);
            var (u0, u1) = Column(col);
            // A last tile that is cut short uses the same share of the column, so the texture is
            // not squeezed: a quarter of a tile takes a quarter of the u range.
            float uEnd = u0 + (u1 - u0) * (x1 - x) / t;
            var m = k.Mesh(CityMaterial.Road, new Vector3((x + x1) * 0.5f, y, r.Center2.Y));
            m.QuadUV(new Vector3(x, y, r.MinZ), new Vector3(x1 - x, 0, 0), new Vector3(0, 0, r.Depth),
                new Vector2(u0, r.MinZ / t), new Vector2(u0, r.MaxZ / t), new Vector2(uEnd, r.MaxZ / t), new Vector2(uEnd, r.MinZ / t), RoadTint, RoadTint, RoadTint, RoadTint);
        }
    }

    /// <summary>
    /// Asks busy by grid index for two things: for a segment it decides on zebra crossings, for a
    /// block on traffic lights. The slab spans the first to the last street, so StreetX and StreetZ
    /// must be in ascending order.
    /// </summary>
    public static void Build(CityKit k, CityPlan plan, Func<int, int, bool> busy)
    {
        float h = CityPlan.RoadWidth * 0.5f;
        // One slab under the whole grid is the roads' collider; sidewalks and lots sit on it.
        k.ColliderMinMax("Ground", "Roads", new Vector3(CityPlan.StreetX[0] - h, -3f, CityPlan.StreetZ[0] - h),
            new Vector3(CityPlan.StreetX[^1] + h, 0f, CityPlan.StreetZ[^1] + h), SurfaceKind.Asphalt, CityLayers.Ground);
        // The parking test below comes down to whether i + j, plus 1 along x, is even, since 7 and
        // 3 are odd. For i = 1, j = 2 the street along x gives 14 and gets cars, the one along z
        // gives 13 and gets none.
        foreach (var (A, B, alongX, i, j) in plan.Segments())
        {
            // Segment ends are street centres, so both are pulled in by half a road width to leave
            // room for the intersection squares.
            float a = (alongX ? A.X : A.Z) + h, b = (alongX ? B.X : B.Z) - h;
            float across = alongX ? A.Z : A.X;
            bool crossings = busy(i, j) || (alongX && across == CityPlan.AvenueZ);
            // Length of the zebra band at each end. At 0 the lanes fill the whole of a to b and
            // RoadPiece drops both zebra calls.
            float z = crossings ? 3.5f : 0f;
            RoadPiece(k, a, a + z, across, alongX, CityTextures.RoadColumn.Zebra);
            RoadPiece(k, a + z, b - z, across, alongX, CityTextures.RoadColumn.Lanes);
            RoadPiece(k, b - z, b, across, alongX, CityTextures.RoadColumn.Zebra);
            // Parking on about half the side streets; the avenue keeps its kerbs clear.
            if (!(alongX && across == CityPlan.AvenueZ) && ((i * 7 + j * 3 + (alongX ? 1 : 0)) % 2 == 0)) ParkedCars(k, a + 12f, b - 12f, across, alongX);
        }
        for (int i = 0; i < CityPlan.StreetX.Length; i++)
            for (int j = 0; j < CityPlan.StreetZ.Length; j++)
                if (plan.HasNode(i, j))
                {
                    float x = CityPlan.StreetX[i], zz = CityPlan.StreetZ[j];
                    // The square reaches as far as the segments were shortened, so the two
                    // surfaces meet without overlapping, which would make them flicker at the same
                    // height.
                    Asphalt(k, new Rect(x - h, zz - h, x + h, zz + h));
                }
        foreach (var block in plan.Blocks) Sidewalk(k, plan, block, busy(block.I, block.J));
    }

    /// <summary>
    /// Walks both sides of the street in slots of 6.4 m and fills about one in ten. Build passes
    /// ends drawn in by 12 m to keep cars off the corners; a segment too short for that gets none.
    /// </summary>
    static void ParkedCars(CityKit k, float a, float b, float across, bool alongX)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float lane = across + side * (CityPlan.RoadWidth * 0.5f - 1.4f);
            for (float s = a; s < b; s += 6.4f)
            {
                if (!k.Chance(0.1f)) continue;
                var paint = k.Pick(Props.CarPaints);
                // Cars park with the traffic: right-hand driving.
                float yaw = alongX ? (side < 0 ? 90f : 270f) : (side > 0 ? 0f : 180f);
                var p = alongX ? new Vector3(s, 0, lane) : new Vector3(lane, 0, s);
                Props.Car(k, p, yaw, paint);
            }
        }
    }

    /// <summary>The raised sidewalk ring around a block with its kerb and furniture; corners with traffic get signals.</summary>
    static void Sidewalk(CityKit k, CityPlan plan, Block block, bool downtown)
    {
        var lot = block.Lot;
        // A negative inset grows the lot by the sidewalk's width, so o is the outer kerb line and
        // lot the inner edge.
        var o = lot.Inset(-CityPlan.SidewalkWidth);
        float y = CityPlan.KerbHeight;
        var tile = CityMaterials.TileMetres(CityMaterial.Paving);
        var m = k.Mesh(CityMaterial.Paving, lot.Center());
        Color kerb = SidewalkTint, wall = SidewalkTint * 0.8f;
        void Strip(float x0, float z0, float x1, float z1, Color sw, Color nw, Color ne, Color se)
        {
            // World position divided by tile size gives the texture coordinates, so the paving
            // lines up across all four strips. The colours belong to the corners in the order low
            // x and low z, high z, both high, high x.
            m.Quad(new Vector3(x0, y, z0), new Vector3(x1 - x0, 0, 0), new Vector3(0, 0, z1 - z0),
                new Vector2(x0 / tile.X, z0 / tile.Y), new Vector2(x1 / tile.X, z1 / tile.Y), sw, nw, ne, se);
            k.ColliderMinMax("Ground", "Sidewalk", new Vector3(x0, 0f, z0), new Vector3(x1, y, z1), SurfaceKind.Concrete, CityLayers.Ground);
        }
        // The two strips along x include the corners and the two along z fit between them, so
        // neither quads nor colliders overlap. The lighter colour goes to the outer edge and the
        // darker one to the edge at the lot.
        Strip(o.MinX, o.MinZ, o.MaxX, lot.MinZ, kerb, wall, wall, kerb);
        Strip(o.MinX, lot.MaxZ, o.MaxX, o.MaxZ, wall, kerb, kerb, wall);
        Strip(o.MinX, lot.MinZ, lot.MinX, lot.MaxZ, kerb, kerb, wall, wall);
        Strip(lot.MaxX, lot.MinZ, o.MaxX, lot.MaxZ, wall, wall, kerb, kerb);
        // Kerb faces.
        var c = k.Mesh(CityMaterial.Concrete, lot.Center());
        var kc = Color.FromHex("#BDB9B0");
        // The first edges of the four faces run round the block in one direction, so they all have
        // the same winding as seen from the street. Changing one start corner or direction alone
        // would turn that face inwards.
        c.Quad(new Vector3(o.MinX, 0, o.MinZ), new Vector3(o.Width, 0, 0), new Vector3(0, y, 0), kc);
        c.Quad(new Vector3(o.MaxX, 0, o.MinZ), new Vector3(0, 0, o.Depth), new Vector3(0, y, 0), kc);
        c.Quad(new Vector3(o.MaxX, 0, o.MaxZ), new Vector3(-o.Width, 0, 0), new Vector3(0, y, 0), kc);
        c.Quad(new Vector3(o.MinX, 0, o.MaxZ), new Vector3(0, 0, -o.Depth), new Vector3(0, y, 0), kc);

        bool green = block.Kind is not (BlockKind.WarehouseYard or BlockKind.RailYard or BlockKind.Prison or BlockKind.Construction);
        bool avenueSide(float z) => MathF.Abs(z - CityPlan.AvenueZ) < 20f;
        // Each side: lamps every 30 m at the kerb, trees between them, a bench or bin now and then.
        var sides = new (Vector3 Start, Vector3 Dir, Vector3 Out, float Len)[]
        {
            (new(o.MinX, y, o.MinZ), Vec.Right, Vec.Back, o.Width),
            (new(o.MaxX, y, o.MinZ), Vec.Forward, Vec.Right, o.Depth),
            (new(o.MaxX, y, o.MaxZ), Vec.Left, Vec.Forward, o.Width),
            (new(o.MinX, y, o.MaxZ), Vec.Back, Vec.Left, o.Depth),
        };
        foreach (var (start, dir, outward, len) in sides)
        {
            var kerbLine = start - outward * 0f;
            // Trees and benches need a green block and either a side whose start corner is within
            // 20 m of the avenue in z, or one of the three listed block kinds.
            bool boulevard = green && (avenueSide(kerbLine.Z) || block.Kind is BlockKind.Residential or BlockKind.Housing or BlockKind.Offices);
            // Starts at the middle of the side and stops 10 m before its end. A side of 100 m gets
            // one lamp at 50, one of 120 m gets two at 60 and 108, and one of 20 m or less gets
            // none.
            for (float s = len * 0.5f; s < len - 10f; s += 48f)
            {
                var p = kerbLine + dir * s - outward * 0.9f;
                Props.Lamp(k, p, outward);
                if (k.Chance(0.12f)) Props.Bin(k, p + dir * 1.2f);
                if (boulevard)
                {
                    foreach (float dt in new[] { -12f, 12f })
                        Props.Tree(k, kerbLine + dir * (s + dt) - outward * 1.6f, k.Range(0.85f, 1.15f));
                    if (k.Chance(0.3f)) Props.Bench(k, kerbLine + dir * (s + 5f) - outward * 2.8f, outward);
                }
            }
        }
        // Blocks that are not busy are finished here; only the traffic lights follow.
        if (!downtown) return;
        // Signals on the corners of busy crossings.
        var corners = new (Vector3 P, Vector3 Arm, int Ni, int Nj)[]
        {
            (new(o.MinX + 0.8f, y, o.MinZ + 0.8f), Vec.Back, block.I, block.J),
            (new(o.MaxX - 0.8f, y, o.MinZ + 0.8f), Vec.Right, block.I + 1, block.J),
            (new(o.MaxX - 0.8f, y, o.MaxZ - 0.8f), Vec.Forward, block.I + 1, block.J + 1),
            (new(o.MinX + 0.8f, y, o.MaxZ - 0.8f), Vec.Left, block.I, block.J + 1),
        };
        foreach (var (p, arm, ni, nj) in corners)
        {
            // Only on a corner that touches a real street node of this block (merged lots span several cells).
            if (ni >= CityPlan.StreetX.Length || nj >= CityPlan.StreetZ.Length) continue;
            // Indices are checked against the arrays first, as this line reads them. On a merged
            // lot the corner may be far from the node its indices name, and then it gets no
            // signal.
            if (MathF.Abs(CityPlan.StreetX[ni] - p.X) > 15f || MathF.Abs(CityPlan.StreetZ[nj] - p.Z) > 15f) continue;
            if (plan.HasNode(ni, nj)) Props.TrafficLight(k, p, arm);
        }
    }
}
