/*
 * Turns the city plan's special blocks into geometry, colliders and named mission spots. The
 * caller passes one block at a time to Build, which picks a builder by the block's kind; that
 * builder lays the lot's ground, sends meshes and matching collision boxes to the shared kit, and
 * adds buildings to the shared list. The dictionaries start empty and fill up as Build runs, so a
 * name can be looked up only after its block has been built. Positions are metres derived from the
 * block's lot, with +X as east and +Z as north. Meshes and colliders are separate calls, so a
 * change to one shape usually has to be made in both.
 */
using System.Numerics;
using Sniper.Content.Textures;
using Sniper.Platform.Math;

namespace Sniper.Content.World;

/// <summary>The city's special places (park, harbour, prison, stadium …) and the named points they leave for missions.</summary>
public sealed partial class Places
{
    /// <summary>
    /// The kit receives the meshes, colliders and glow panels, and also supplies the random draws
    /// (Range, Chance, Pick) that vary trees, floors and cars.
    /// </summary>
    readonly CityKit k;
    readonly CityPlan plan;
    /// <summary>
    /// This is the caller's own list, not a copy: buildings added here show up for whoever else
    /// holds it.
    /// </summary>
    readonly List<BuildingInfo> buildings;
    /// <summary>
    /// Ground level on the lots and sidewalks. Points out on the carriageway use y = 0 instead, so
    /// pick the height by where the spot lies.
    /// </summary>
    const float G = CityPlan.KerbHeight;

    public Places(CityKit kit, CityPlan plan, List<BuildingInfo> buildings)
    {
        k = kit; this.plan = plan; this.buildings = buildings;
    }

    /// <summary>Points and areas named while building, for the landmarks.</summary>
    public Dictionary<string, Vector3> Points { get; } = new();
    /// <summary>
    /// Size is the full extent along each axis, not half of it, and Center is the middle of the
    /// volume, not its floor.
    /// </summary>
    public Dictionary<string, (Vector3 Center, Vector3 Size)> Areas { get; } = new();
    /// <summary>Buildings the landmarks name (the helipad tower, the joined roofs …).</summary>
    public Dictionary<string, BuildingInfo> NamedBuildings { get; } = new();

    /// <summary>
    /// Assigning through the indexer means a repeated name replaces the earlier point without an
    /// error, so names must stay unique across the blocks.
    /// </summary>
    void Point(string name, Vector3 p) => Points[name] = p;
    /// <summary>
    /// The centre is lifted by half the height so that y0 is the floor of the volume: y0 = G with
    /// height 3 gives a centre at G + 1.5 and a box from G to G + 3.
    /// </summary>
    void Area(string name, Rect r, float y0, float height) => Areas[name] = (r.Center(y0 + height * 0.5f), new Vector3(r.Width, height, r.Depth));

    /// <summary>
    /// Passes the shared list along, so a building made here is registered there as well; the
    /// returned info carries the finished roof, which some builders use for points.
    /// </summary>
    BuildingInfo Add(Block b, Rect fp, int floors, FacadeStyle style, BuildingStyle? look = null, Color? tint = null)
        => Blocks.Add(k, b, buildings, fp, floors, style, look, tint);

    /// <summary>Builds the block if it is a special place; false leaves it to the ordinary block filler.</summary>
    public bool Build(Block b)
    {
        // A case returns true once its builder has filled the lot. The default still has work to
        // do: it names street spots and may set out café tables, yet returns false so that the
        // ordinary filler goes on to put up the buildings.
        switch (b.Kind)
        {
            case BlockKind.Park: Park(b); return true;
            case BlockKind.Prison: Prison(b); return true;
            case BlockKind.OfficePlaza: OfficePlaza(b); return true;
            case BlockKind.Market: Market(b); return true;
            case BlockKind.BackAlley: BackAlley(b); return true;
            case BlockKind.Bank: Bank(b); return true;
            case BlockKind.Police: Police(b); return true;
            case BlockKind.Government: Government(b); return true;
            case BlockKind.GovernmentPlaza: GovernmentPlaza(b); return true;
            case BlockKind.Construction: Construction(b); return true;
            case BlockKind.WarehouseYard: WarehouseYard(b); return true;
            case BlockKind.Mansion: Mansion(b); return true;
            case BlockKind.Nightclub: Nightclub(b); return true;
            case BlockKind.JoinedRoofs: JoinedRoofs(b); return true;
            case BlockKind.HelipadTower: HelipadTower(b); return true;
            case BlockKind.BurningBlock: BurningBlock(b); return true;
            default: NameStreetSpots(b); return false;
        }
    }

    /// <summary>Ordinary blocks that missions use by their street: the shopping avenue, the café, the housing street.</summary>
    void NameStreetSpots(Block b)
    {
        // Kind and grid position must both match. If the plan moves the shops away from column 4,
        // row 3, the café and its points are not created at all.
        if (b.Kind == BlockKind.Shops && b.I == 4 && b.J == 3)
        {
            // The internet café: tables on the avenue sidewalk in front of the block's middle shop.
            float x = b.Lot.Center2.X, z = b.Lot.MinZ - 2.2f;
            // Seen from the roofs an open parasol hides whoever sits at its table or the next one: the middle table (the
            // hacker's) has none and the others' are furled.
            for (int i = 0; i < 3; i++) CafeTable(new Vector3(x - 6f + i * 4f, G, z), parasol: i != 1);
            // Same spot as table i = 1 in the loop above: x - 6 + 1 * 4 = x - 2. Shifting the row
            // means changing this point and the seat with it.
            Point("InternetCafe.Table", new Vector3(x - 2f, G, z));
            // The middle table's chair, on the shop side (from the kerb side a street lamp stands in the rifle's line): the
            // table's own point is moved off the table for a person to stand on, so what sits at the table is placed from here.
            Point("InternetCafe.Seat", new Vector3(x - 2f, G, z + 0.62f));
            Point("InternetCafe.Door", new Vector3(x, G, b.Lot.MinZ - 0.5f));
            Point("InternetCafe.Police", new Vector3(x + 14f, G, z - 0.5f));
        }
        // As with the café, the indices select one particular block, and the street indices used
        // below belong to that same place in the grid.
        if (b.Kind == BlockKind.Housing && b.I == 1 && b.J == 5)
        {
            Point("HousingStreet.Street", new Vector3(b.Lot.MaxX - 20f, 0f, CityPlan.StreetZ[6]));
            Point("HousingStreet.Sidewalk", new Vector3(b.Lot.MaxX - 40f, G, b.Lot.MaxZ + 2f));
            Point("HousingStreet.Alley", new Vector3(CityPlan.StreetX[1], 0f, CityPlan.StreetZ[6] + 40f));
            // A 22 by 20 m zone centred on the alley point, since 30 to 50 averages to 40. It
            // rises from street level, hence the 0 instead of G.
            Area("HousingStreet.AlleyZone", new Rect(CityPlan.StreetX[1] - 11f, CityPlan.StreetZ[6] + 30f, CityPlan.StreetX[1] + 11f, CityPlan.StreetZ[6] + 50f), 0f, 4f);
        }
    }

    void CafeTable(Vector3 p, bool parasol)
    {
        // p is the table's foot on the ground. Cylinders grow upward from the point they are given
        // while boxes are centred on theirs, which is why the offsets below differ in kind.
        var m = k.Mesh(CityMaterial.Props, p);
        m.Cylinder(p, 0.05f, 0.75f, 4, Color.FromHex("#30343A"), 1f, top: false);
        m.Box(p + Vector3.UnitY * 0.76f, new Vector3(0.9f, 0.04f, 0.9f), Color.FromHex("#EFEDE6"));
        if (parasol)
        {
            // The pole starts on the table top: the slab's centre at 0.76 plus half its 0.04
            // thickness is 0.78.
            m.Cylinder(p + Vector3.UnitY * 0.78f, 0.04f, 1.6f, 4, Color.FromHex("#30343A"), 1f, top: false);
            // Furled: the cloth gathered round the pole, from its ribs' tips up to the crown.
            k.Mesh(CityMaterial.Paint, p).Cone(p + Vector3.UnitY * 1.25f, 0.13f, 1.1f, 6, Color.FromHex("#C0392B"), Color.FromHex("#E74C3C"));
        }
        // The box covers the table up to 0.8 m. The pole and the furled cloth above it get no
        // collider here.
        k.Collider("Props", "CafeTable", p + Vector3.UnitY * 0.4f, new Vector3(0.9f, 0.8f, 0.9f), SurfaceKind.Metal, CityLayers.Prop);
    }

    // ---------------------------------------------------------------- park, concert stage, skate park

    void Park(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Grass, Color.White, SurfaceKind.Grass);
        var c = lot.Center(G);
        // Paths: a cross of dirt paths slightly above the lawn.
        var path = k.Mesh(CityMaterial.Dirt, c);
        // One texture tile's size in metres, handed to Ground so that the dirt keeps its scale
        // whatever the length of the path.
        var tile = CityMaterials.TileMetres(CityMaterial.Dirt);
        path.Ground(lot.MinX, c.Z - 3f, lot.MaxX, c.Z + 3f, G + 0.06f, tile, Color.FromHex("#E8DCC8"));
        path.Ground(c.X - 3f, lot.MinZ, c.X + 3f, lot.MaxZ, G + 0.06f, tile, Color.FromHex("#E8DCC8"));
        // The path needs its own collider to answer as dirt. Its top is 0.06 above the lawn, level
        // with the drawn path, so it is met before the grass.
        k.ColliderMinMax("Ground", "ParkPath", new Vector3(lot.MinX, 0f, c.Z - 3f), new Vector3(lot.MaxX, G + 0.06f, c.Z + 3f), SurfaceKind.Dirt, CityLayers.Ground);
        k.ColliderMinMax("Ground", "ParkPath", new Vector3(c.X - 3f, 0f, lot.MinZ), new Vector3(c.X + 3f, G + 0.06f, lot.MaxZ), SurfaceKind.Dirt, CityLayers.Ground);

        // Pond in the south-east quarter.
        var pond = new Rect(c.X + 20f, lot.MinZ + 18f, c.X + 70f, c.Z - 18f);
        // The water lies at G + 0.07, clear of the lawn at G; two surfaces at the same height
        // would flicker against each other.
        k.Mesh(CityMaterial.Water, pond.Center()).Ground(pond.MinX, pond.MinZ, pond.MaxX, pond.MaxZ, G + 0.07f, CityMaterials.TileMetres(CityMaterial.Water), Color.White);
        k.ColliderMinMax("Water", "Pond", new Vector3(pond.MinX, -1f, pond.MinZ), new Vector3(pond.MaxX, G + 0.07f, pond.MaxZ), SurfaceKind.Water, CityLayers.Water);
        var rim = k.Mesh(CityMaterial.Concrete, pond.Center());
        // A negative inset grows the rectangle, so the rim stands 0.4 m outside the water. Each
        // edge runs along one axis and has zero extent on the other, which Max turns into the 0.4
        // m thickness: the 50 m wide pond gets long rims of 50.8 by 0.4.
        foreach (var (a, bb) in RectEdges(pond.Inset(-0.4f)))
            rim.Box((a + bb) * 0.5f + Vector3.UnitY * (G + 0.2f), new Vector3(MathF.Max(0.4f, MathF.Abs(bb.X - a.X)), 0.4f, MathF.Max(0.4f, MathF.Abs(bb.Z - a.Z))), Color.FromHex("#CFCAC0"));

        // Trees along the edges and in clumps, keeping the stage lawn open.
        for (float x = lot.MinX + 6f; x < lot.MaxX - 4f; x += 11f)
        {
            // Trees and pines take their size from a random draw, so the same planting positions
            // still give an uneven outline.
            Props.Tree(k, new Vector3(x, G, lot.MinZ + 5f), k.Range(0.9f, 1.3f));
            Props.Tree(k, new Vector3(x + 5f, G, lot.MaxZ - 5f), k.Range(0.9f, 1.3f));
        }
        for (float z = lot.MinZ + 16f; z < lot.MaxZ - 10f; z += 12f)
        {
            Props.Pine(k, new Vector3(lot.MinX + 5f, G, z), k.Range(0.9f, 1.3f));
            // Leaves out the east-edge trees within 14 m of c.Z + 55, while the pines on the west
            // edge run on without a break.
            if (MathF.Abs(z - (c.Z + 55f)) > 14f) Props.Tree(k, new Vector3(lot.MaxX - 5f, G, z), k.Range(0.9f, 1.3f));
        }
        // Fourteen attempts rather than fourteen trees: a spot that lands in the skate park is
        // dropped, not drawn again. The ranges confine the clump to the south-west quarter and
        // keep it off both paths.
        for (int i = 0; i < 14; i++)
        {
            var p = new Vector3(k.Range(lot.MinX + 12f, c.X - 12f), G, k.Range(lot.MinZ + 12f, c.Z - 10f));
            // The skate park built below covers 12 to 62 m in x and 12 to 58 m in z from the lot's
            // corner. This test adds 2 m on its open sides, so both sets of numbers must move
            // together.
            if (p.X > lot.MinX + 10f && p.X < lot.MinX + 64f && p.Z < lot.MinZ + 60f) continue; // skate park
            Props.Tree(k, p, k.Range(0.9f, 1.4f));
        }
        for (float x = lot.MinX + 20f; x < lot.MaxX - 20f; x += 24f)
        {
            // Benches stand 1.5 m south of the path's edge and face it; the lamps stand 1 m beyond
            // the north edge and face back over it.
            Props.Bench(k, new Vector3(x, G, c.Z - 4.5f), Vec.Forward);
            Props.Lamp(k, new Vector3(x + 6f, G, c.Z + 4f), Vec.Back);
        }

        ConcertStage(new Rect(c.X + 10f, c.Z + 20f, lot.MaxX - 6f, lot.MaxZ - 10f), lot);
        // A 50 by 46 m area in the south-west corner. The tree loop above repeats these limits by
        // hand.
        SkatePark(new Rect(lot.MinX + 12f, lot.MinZ + 12f, lot.MinX + 62f, lot.MinZ + 58f));
        Point("Park.Centre", c);
    }

    /// <summary>
    /// Everything is measured back from the area's north edge, and lot serves only to put the gate
    /// on the block's east side. With the speaker stacks the stage is 43.2 m wide, so the area has
    /// to be at least that.
    /// </summary>
    void ConcertStage(Rect area, Rect lot)
    {
        // The stage stands at the north edge facing south over a paved audience floor.
        var floor = new Rect(area.MinX, area.MinZ, area.MaxX, area.MaxZ - 22f);
        k.Mesh(CityMaterial.Paving, floor.Center()).Ground(floor.MinX, floor.MinZ, floor.MaxX, floor.MaxZ, G + 0.06f, CityMaterials.TileMetres(CityMaterial.Paving), Color.FromHex("#CDBFA8"));
        k.ColliderMinMax("Ground", "ConcertFloor", new Vector3(floor.MinX, 0f, floor.MinZ), new Vector3(floor.MaxX, G + 0.06f, floor.MaxZ), SurfaceKind.Concrete, CityLayers.Ground);
        // The stage is 36 m wide and 16 m deep. The audience floor ends at MaxZ - 22 and the deck
        // begins at MaxZ - 20, which leaves a 2 m strip between them.
        float sx0 = area.Center2.X - 18f, sx1 = area.Center2.X + 18f, sz0 = area.MaxZ - 20f, sz1 = area.MaxZ - 4f;
        var deck = new Vector3((sx0 + sx1) * 0.5f, G + 0.8f, (sz0 + sz1) * 0.5f);
        k.Mesh(CityMaterial.Props, deck).Box(deck, new Vector3(sx1 - sx0, 1.6f, sz1 - sz0), Color.FromHex("#2B2B2E"), 0f, 0.7f);
        k.Collider("Stage", "StageDeck", deck, new Vector3(sx1 - sx0, 1.6f, sz1 - sz0), SurfaceKind.Wood, CityLayers.Prop);
        // Roof on four truss towers, a back wall and stacks of speakers.
        var paint = k.Mesh(CityMaterial.Paint, deck);
        foreach (float x in new[] { sx0, sx1 })
            foreach (float z in new[] { sz0, sz1 })
            {
                // Centre 6 and height 12 stand the towers on the ground with their tops at G + 12.
                // The roof's underside is at 12.3 - 0.4 = 11.9, so the two overlap by 0.1 m and no
                // gap shows.
                var t = new Vector3(x, G + 6f, z);
                paint.Box(t, new Vector3(0.8f, 12f, 0.8f), Color.FromHex("#9AA0A6"), 0f, 0.8f);
                k.Collider("Stage", "Truss", t, new Vector3(0.8f, 12f, 0.8f), SurfaceKind.Metal, CityLayers.Prop);
            }
        var roof = new Vector3(deck.X, G + 12.3f, deck.Z);
        // The roof overhangs the deck by 1 m on each side. Its underside is requested because the
        // audience looks up at it.
        paint.Box(roof, new Vector3(sx1 - sx0 + 2f, 0.8f, sz1 - sz0 + 2f), Color.FromHex("#1E1F22"), 0f, 1f, bottom: true);
        k.Collider("Stage", "StageRoof", roof, new Vector3(sx1 - sx0 + 2f, 0.8f, sz1 - sz0 + 2f), SurfaceKind.Metal, CityLayers.Prop);
        // The wall rests on the deck: 6.5 - 4.9 = 1.6, the height of the deck's top.
        var back = new Vector3(deck.X, G + 6.5f, sz1 - 0.3f);
        k.Mesh(CityMaterial.Props, back).Box(back, new Vector3(sx1 - sx0, 9.8f, 0.4f), Color.FromHex("#3A2D5C"), 0f, 0.8f);
        k.Collider("Stage", "StageBack", back, new Vector3(sx1 - sx0, 9.8f, 0.4f), SurfaceKind.Wood, CityLayers.Prop);
        foreach (float x in new[] { sx0 - 2.5f, sx1 + 2.5f })
        {
            var sp = new Vector3(x, G + 2.5f, sz0 + 2f);
            k.Mesh(CityMaterial.Props, sp).Box(sp, new Vector3(2.2f, 5f, 2f), Color.FromHex("#151515"), 0f, 0.8f);
            k.Collider("Stage", "Speakers", sp, new Vector3(2.2f, 5f, 2f), SurfaceKind.Wood, CityLayers.Prop);
        }
        // Stage lights along the roof front.
        for (float x = sx0 + 2f; x < sx1; x += 4f) k.GlowPanel(new Vector3(x, G + 11.8f, sz0 - 1f), Vector3.Normalize(new Vector3(0, -1, -1)), 0.6f, 0.6f, k.Pick(new[] { Color.FromHex("#FF4FD8"), Color.FromHex("#4FC3FF"), Color.FromHex("#FFE14F") }));
        // Barrier in front of the stage; the gate is the gap in the east fence onto the street.
        Props.Fence(k, new Vector3(sx0, G, sz0 - 3f), new Vector3(sx1, G, sz0 - 3f), 1.1f, Color.FromHex("#B8BCC0"));
        // G + 1.6 is the top of the deck (centre 0.8 plus half of 1.6), so a figure placed here
        // stands on the boards.
        Point("ConcertStage.Stage", new Vector3(deck.X, G + 1.6f, deck.Z));
        // The three front points lie 2 m on the audience side of the barrier, which runs at sz0 -
        // 3.
        Point("ConcertStage.Front", new Vector3(deck.X, G, sz0 - 5f));
        Point("ConcertStage.FrontWest", new Vector3(sx0 + 2f, G, sz0 - 5f));
        Point("ConcertStage.FrontEast", new Vector3(sx1 - 2f, G, sz0 - 5f));
        // Center2 is a flat vector whose Y holds world Z, here and throughout this class. The gate
        // zone below spans z from centre - 12 to centre, so this point is in its middle.
        Point("ConcertStage.Gate", new Vector3(lot.MaxX, G, area.Center2.Y - 6f));
        Area("ConcertStage.Crowd", floor, G, 2f);
        Area("ConcertStage.GateZone", new Rect(lot.MaxX - 3f, area.Center2.Y - 12f, lot.MaxX + 3f, area.Center2.Y), G, 3f);
    }

    void SkatePark(Rect r)
    {
        var m = k.Mesh(CityMaterial.Concrete, r.Center());
        m.Ground(r.MinX, r.MinZ, r.MaxX, r.MaxZ, G + 0.08f, CityMaterials.TileMetres(CityMaterial.Concrete), Color.FromHex("#D9D6D0"));
        k.ColliderMinMax("Ground", "SkateFloor", new Vector3(r.MinX, 0, r.MinZ), new Vector3(r.MaxX, G + 0.08f, r.MaxZ), SurfaceKind.Concrete, CityLayers.Ground);
        // Ramps: sloped slabs at the ends, a box and a rail in the middle.
        foreach (var (x, dir) in new[] { (r.MinX + 4f, 1f), (r.MaxX - 4f, -1f) })
        {
            var p = new Vector3(x, G + 1f, r.Center2.Y);
            float pitch = 24f * dir;
            // Turning about Z by the negated pitch lowers the +X end for dir = 1 and raises it for
            // dir = -1. Both ramps therefore slope down toward the middle of the park, with their
            // high ends at the outer edges.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -pitch * Mathf.Deg2Rad);
            // A ramp built from a box tipped over its long edge.
            var size = new Vector3(7f, 0.4f, r.Depth - 8f);
            // Uses turned quads because the mesh's Box calls take no rotation here.
            AddTurnedBox(m, p, size, q, Color.FromHex("#C9C5BD"));
            k.Collider("SkatePark", "Ramp", p, new Vector3(7f, 2.2f, r.Depth - 8f), SurfaceKind.Concrete, CityLayers.Prop);
        }
        var box = r.Center(G + 0.45f);
        m.Box(box, new Vector3(6f, 0.9f, 3f), Color.FromHex("#BDB8AE"), 0f, 0.7f);
        k.Collider("SkatePark", "FunBox", box, new Vector3(6f, 0.9f, 3f), SurfaceKind.Concrete, CityLayers.Prop);
        // A grind rail on two posts and a low ledge beside it.
        var rail = new Vector3(r.Center2.X - 4f, G, r.MinZ + 9f);
        var metal = k.Mesh(CityMaterial.Paint, rail);
        metal.Box(rail + new Vector3(0, 0.5f, 0), new Vector3(7f, 0.06f, 0.06f), Color.FromHex("#C8CCD0"), 0f, 1f);
        // The posts are 0.5 m high and centred at 0.25, so their tops reach the middle of the bar
        // they carry.
        foreach (float dx in new[] { -3f, 3f }) metal.Box(rail + new Vector3(dx, 0.25f, 0), new Vector3(0.06f, 0.5f, 0.06f), Color.FromHex("#8A9096"), 0f, 1f);
        m.Box(new Vector3(r.Center2.X + 6f, G + 0.2f, r.MaxZ - 9f), new Vector3(8f, 0.4f, 1.2f), Color.FromHex("#B3AEA4"), 0f, 0.7f);
        Props.Fence(k, new Vector3(r.MinX, G, r.MaxZ), new Vector3(r.MaxX, G, r.MaxZ), 1.8f, Color.FromHex("#7F868C"));
        Point("SkatePark.Centre", r.Center(G + 0.08f));
        Point("SkatePark.West", new Vector3(r.MinX + 10f, G, r.Center2.Y));
        Point("SkatePark.East", new Vector3(r.MaxX - 10f, G, r.Center2.Y));
        Area("SkatePark", r, G, 3f);
    }

    /// <summary>
    /// Draws a box at any angle from five quads. The bottom is left out, so it suits shapes whose
    /// underside stays hidden.
    /// </summary>
    static void AddTurnedBox(CityMeshBuilder m, Vector3 c, Vector3 size, Quaternion q, Color color)
    {
        var h = size * 0.5f;
        // X, Y and Z are the box's full edges after turning, not unit axes, so adding one of them
        // to a corner gives the next corner.
        Vector3 X = Vector3.Transform(new Vector3(size.X, 0, 0), q), Y = Vector3.Transform(new Vector3(0, size.Y, 0), q), Z = Vector3.Transform(new Vector3(0, 0, size.Z), q);
        // Going back half the diagonal from the centre gives the corner where all three edges
        // start.
        var o = c - (X + Y + Z) * 0.5f;
        // In these quads the second edge crossed with the first points out of the box: here Y x X
        // gives -Z, the outside of this face. Keep that order when adding a face. The sides are
        // darkened to 0.85 and 0.8 so that the form reads against the full-colour top.
        m.Quad(o, X, Y, color * 0.85f);
        m.Quad(o + X + Z, -X, Y, color * 0.85f);
        m.Quad(o + X, Z, Y, color * 0.8f);
        m.Quad(o + Z, -Z, Y, color * 0.8f);
        m.Quad(o + Y, X, Z, color);
        _ = h;
    }

    static IEnumerable<(Vector3 A, Vector3 B)> RectEdges(Rect r, float y = 0f)
    {
        // Edges come in the order south, east, north, west, and each begins where the last one
        // ended. Taking only the first points thus gives the four corners once each, which the
        // prison uses for its towers.
        yield return (new Vector3(r.MinX, y, r.MinZ), new Vector3(r.MaxX, y, r.MinZ));
        yield return (new Vector3(r.MaxX, y, r.MinZ), new Vector3(r.MaxX, y, r.MaxZ));
        yield return (new Vector3(r.MaxX, y, r.MaxZ), new Vector3(r.MinX, y, r.MaxZ));
        yield return (new Vector3(r.MinX, y, r.MaxZ), new Vector3(r.MinX, y, r.MinZ));
    }

    // ---------------------------------------------------------------- prison

    void Prison(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#C9C4BA"), SurfaceKind.Concrete);
        // The wall line stands 6 m inside the lot. The gate, towers, cell blocks and yard are all
        // measured from this rectangle.
        var inside = lot.Inset(6f);
        var wallColor = Color.FromHex("#BDB6A8");
        // Outer wall with a gate gap on the south side, guard towers at the corners.
        float gateX = inside.Center2.X;
        foreach (var (a, e) in RectEdges(inside, G))
        {
            // Exact comparison works because RectEdges copies MinZ unchanged. Both ends must
            // match, since the east and west edges each touch the south side with one end.
            if (a.Z == inside.MinZ && e.Z == inside.MinZ)
            {
                // The south edge runs from west to east, so a is its west end. The two pieces stop
                // 6 m either side of gateX and leave the 12 m that the gate panel fills.
                Props.Wall(k, a, new Vector3(gateX - 6f, G, a.Z), 7f, 1f, wallColor);
                Props.Wall(k, new Vector3(gateX + 6f, G, a.Z), e, 7f, 1f, wallColor);
            }
            else Props.Wall(k, a, e, 7f, 1f, wallColor);
        }
        var gate = new Vector3(gateX, G + 3f, inside.MinZ);
        k.Mesh(CityMaterial.Paint, gate).Box(gate, new Vector3(12f, 6f, 0.3f), Color.FromHex("#4B5157"), 0f, 0.8f);
        k.Collider("Prison", "Gate", gate, new Vector3(12f, 6f, 0.3f), SurfaceKind.Metal, CityLayers.Building);
        // The edges are walked again just for their starting corners, one tower at each.
        foreach (var (a, _) in RectEdges(inside, G)) GuardTower(a);
        // Cell blocks in the north half, yard in the south half.
        var north = new Rect(inside.MinX + 8f, inside.Center2.Y + 10f, inside.MaxX - 8f, inside.MaxZ - 8f);
        foreach (var p in Blocks.SplitX(north, 0.5f, 14f))
            Add(b, p.Inset(0f, 8f), 4, FacadeStyle.Brick, new BuildingStyle { WaterTank = true }, Color.FromHex("#E8D8C8"));
        // The yard stops 6 m south of the middle and its fence 3 m further out. The cell block
        // strip starts 10 m north of the middle, which leaves 13 m of open ground between fence
        // and strip.
        var yard = new Rect(inside.MinX + 14f, inside.MinZ + 14f, inside.MaxX - 14f, inside.Center2.Y - 6f);
        k.Mesh(CityMaterial.Dirt, yard.Center()).Ground(yard.MinX, yard.MinZ, yard.MaxX, yard.MaxZ, G + 0.06f, CityMaterials.TileMetres(CityMaterial.Dirt), Color.White);
        k.ColliderMinMax("Ground", "PrisonYard", new Vector3(yard.MinX, 0, yard.MinZ), new Vector3(yard.MaxX, G + 0.06f, yard.MaxZ), SurfaceKind.Dirt, CityLayers.Ground);
        // Inner fence round the yard with a gap at its south-east corner.
        var fenceColor = Color.FromHex("#8D949A");
        // Negative inset again: the fence runs 3 m outside the dirt.
        var f = yard.Inset(-3f);
        // The south fence has a second, cut gap in its west half: where two prisoners slip out in the rain.
        float westGap = f.MinX + 44f;
        // The cut is 6 m wide, from 41 to 47 m along the south fence.
        Props.Fence(k, new Vector3(f.MinX, G, f.MinZ), new Vector3(westGap - 3f, G, f.MinZ), 4f, fenceColor);
        // This piece runs from MinX + 47 to MaxX - 14, so the fenced width must exceed 61 m for it
        // to have any length.
        Props.Fence(k, new Vector3(westGap + 3f, G, f.MinZ), new Vector3(f.MaxX - 14f, G, f.MinZ), 4f, fenceColor);
        // Starts 4 m north of the corner, while the south fence stops 14 m short of it, so the
        // opening wraps round the corner.
        Props.Fence(k, new Vector3(f.MaxX, G, f.MinZ + 4f), new Vector3(f.MaxX, G, f.MaxZ), 4f, fenceColor);
        Props.Fence(k, new Vector3(f.MaxX, G, f.MaxZ), new Vector3(f.MinX, G, f.MaxZ), 4f, fenceColor);
        Props.Fence(k, new Vector3(f.MinX, G, f.MaxZ), new Vector3(f.MinX, G, f.MinZ), 4f, fenceColor);
        // Basketball hoops and benches in the yard.
        for (int i = 0; i < 4; i++) Props.Bench(k, new Vector3(yard.MinX + 10f + i * 8f, G, yard.MaxZ - 3f), Vec.Back);
        Point("Prison.Yard", yard.Center(G));
        Point("Prison.YardWest", new Vector3(yard.MinX + 8f, G, yard.Center2.Y));
        Point("Prison.YardEast", new Vector3(yard.MaxX - 8f, G, yard.Center2.Y));
        Point("Prison.WallWalk", new Vector3(yard.MinX + 6f, G, yard.MinZ + 3f));
        // The middle of the 14 m opening, and inside the zone of the same name below.
        Point("Prison.FenceGap", new Vector3(f.MaxX - 7f, G, f.MinZ));
        Point("Prison.Gate", new Vector3(gateX, G, inside.MinZ - 3f));
        // The index ties this point to one street; if the prison moves to another row of the plan,
        // it has to change too.
        Point("Prison.Street", new Vector3(gateX, 0f, CityPlan.StreetZ[7]));
        Area("Prison.FenceGapZone", new Rect(f.MaxX - 14f, f.MinZ - 3f, f.MaxX, f.MinZ + 2f), G, 3f);
        Point("Prison.WestGap", new Vector3(westGap, G, f.MinZ));
        // Exactly as wide as the cut in the fence, and deep enough to take in both sides of it.
        Area("Prison.WestGapZone", new Rect(westGap - 3f, f.MinZ - 3f, westGap + 3f, f.MinZ + 1.5f), G, 3f);
        Area("Prison.YardArea", yard, G, 3f);
        Area("Prison.GateZone", new Rect(gateX - 6f, inside.MinZ - 4f, gateX + 6f, inside.MinZ + 1f), G, 4f);
    }

    void GuardTower(Vector3 at)
    {
        // at is the tower's foot. Half of the 11 m shaft gives 5.5, and the cab's centre at 12.2
        // less half its 2.4 height puts it right on the shaft's top at 11.
        var c = at + Vector3.UnitY * 5.5f;
        var m = k.Mesh(CityMaterial.Concrete, c);
        m.Box(c, new Vector3(3f, 11f, 3f), Color.FromHex("#B5AE9F"), 0f, 0.7f, uvScale: 1f / 6f);
        var cab = at + Vector3.UnitY * 12.2f;
        k.Mesh(CityMaterial.Paint, cab).Box(cab, new Vector3(4.2f, 2.4f, 4.2f), Color.FromHex("#39414A"), 0f, 0.9f);
        k.Mesh(CityMaterial.Paint, cab).Box(cab + Vector3.UnitY * 1.4f, new Vector3(4.8f, 0.3f, 4.8f), Color.FromHex("#5A4A3A"), 0f, 1f, bottom: true);
        k.Collider("Prison", "GuardTower", c, new Vector3(3f, 11f, 3f), SurfaceKind.Concrete, CityLayers.Building);
        k.Collider("Prison", "GuardCab", cab, new Vector3(4.2f, 2.4f, 4.2f), SurfaceKind.Metal, CityLayers.Building);
    }

    // ---------------------------------------------------------------- office plaza, government

    void OfficePlaza(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#E6DDCC"), SurfaceKind.Concrete);
        var c = lot.Center(G);
        Fountain(c, 9f);
        // Rows of trees in planters and benches round the fountain.
        for (int i = 0; i < 8; i++)
        {
            // Eight equal steps of 45 degrees round the fountain.
            float a = i * MathF.Tau / 8f;
            var p = c + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 26f;
            Planter(p);
            // 0.39 radians is about half a step, so the benches sit between the planters, on a 16
            // m ring inside the planters' 26 m one. The negated direction turns them toward the
            // water.
            Props.Bench(k, c + new Vector3(MathF.Cos(a + 0.39f), 0, MathF.Sin(a + 0.39f)) * 16f, -Vector3.Normalize(new Vector3(MathF.Cos(a + 0.39f), 0, MathF.Sin(a + 0.39f))));
        }
        for (float x = lot.MinX + 6f; x < lot.MaxX; x += 14f) { Planter(new Vector3(x, G, lot.MinZ + 5f)); Planter(new Vector3(x, G, lot.MaxZ - 5f)); }
        // A glass pavilion on one corner so the plaza has an entrance to walk to.
        var pav = new Rect(lot.MaxX - 22f, lot.MaxZ - 22f, lot.MaxX - 6f, lot.MaxZ - 8f);
        Add(b, pav, 1, FacadeStyle.Glass, new BuildingStyle { RoofClutter = false });
        // Moved 13 m south because the lot's true centre is inside the fountain, whose radius is
        // 9. The government plaza and the market shift their centre points for the same reason.
        Point("OfficePlaza.Centre", c + new Vector3(0, 0, -13f));
        Point("OfficePlaza.West", new Vector3(lot.MinX + 10f, G, c.Z));
        Point("OfficePlaza.East", new Vector3(lot.MaxX - 10f, G, c.Z));
        Point("OfficePlaza.Entrance", new Vector3(pav.Center2.X, G, pav.MinZ - 2f));
        // Past the sidewalk and 1.8 m out into the street, hence y = 0.
        Point("OfficePlaza.CarKerb", new Vector3(c.X, 0f, lot.MinZ - CityPlan.SidewalkWidth - 1.8f));
        Point("OfficePlaza.Sky", c + new Vector3(0, 90f, 0));
        Area("OfficePlaza", lot, G, 3f);
    }

    /// <summary>
    /// c is the middle of the base at ground level. The basin is a solid drum rather than a hollow
    /// bowl, so the water has to be drawn on top of it.
    /// </summary>
    void Fountain(Vector3 c, float radius)
    {
        var m = k.Mesh(CityMaterial.Concrete, c);
        m.Cylinder(c, radius, 0.7f, 10, Color.FromHex("#D7D1C4"), 0.8f);
        // The water's top is at 0.1 + 0.62 = 0.72, just above the basin's 0.7, so it shows as a
        // disc with a 0.6 m stone rim round it. Lowering it below 0.7 would hide it inside the
        // basin.
        k.Mesh(CityMaterial.Water, c).Cylinder(c + Vector3.UnitY * 0.1f, radius - 0.6f, 0.62f, 10, Color.White, 1f);
        m.Cylinder(c, 1.2f, 2.6f, 8, Color.FromHex("#CFC8B8"), 0.8f);
        m.Cylinder(c + Vector3.UnitY * 2.6f, 2.4f, 0.3f, 8, Color.FromHex("#CFC8B8"), 0.8f);
        // A square box stands in for the round basin. With radius 9 it reaches 8.1 m along the
        // axes and about 11.5 m at its corners, so keep standing points beyond that.
        k.Collider("Props", "Fountain", c + Vector3.UnitY * 0.35f, new Vector3(radius * 1.8f, 0.7f, radius * 1.8f), SurfaceKind.Concrete, CityLayers.Prop);
        // Column and bowl share one box: 2.6 + 0.3 = 2.9 high, and as wide as the column's 2.4 m
        // diameter.
        k.Collider("Props", "FountainColumn", c + Vector3.UnitY * 1.45f, new Vector3(2.4f, 2.9f, 2.4f), SurfaceKind.Concrete, CityLayers.Prop);
    }

    void Planter(Vector3 p)
    {
        var c = p + Vector3.UnitY * 0.3f;
        k.Mesh(CityMaterial.Concrete, c).Box(c, new Vector3(2.4f, 0.6f, 2.4f), Color.FromHex("#C8C0B0"), 0f, 0.7f);
        k.Collider("Props", "Planter", c, new Vector3(2.4f, 0.6f, 2.4f), SurfaceKind.Concrete, CityLayers.Prop);
        // The tree is rooted at the top of the 0.6 m box. Its size range is narrower than that of
        // the park trees.
        Props.Tree(k, p + Vector3.UnitY * 0.6f, k.Range(0.8f, 1.0f));
    }

    void GovernmentPlaza(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#E2D8C4"), SurfaceKind.Concrete);
        var c = lot.Center(G);
        Fountain(c, 7f);
        for (int i = 0; i < 5; i++)
        {
            // Five poles at 14.5 m spacing cover 58 m, so the last one stands 78 m from the lot's
            // west edge.
            var fp = new Vector3(lot.MinX + 20f + i * 14.5f, G, lot.MaxZ - 8f);
            k.Mesh(CityMaterial.Paint, fp).Cylinder(fp, 0.12f, 12f, 4, Color.FromHex("#D8DADC"), 0.9f);
            // Half the flag's 2.4 m width puts its inner edge on the pole. At 11 m its top is at
            // 11.75, just under the pole's 12.
            var flag = fp + new Vector3(1.2f, 11f, 0);
            var colors = new[] { Color.FromHex("#B22234"), Color.FromHex("#1D4E9E"), Color.FromHex("#F4F4F4") };
            k.Mesh(CityMaterial.Props, flag).Box(flag, new Vector3(2.4f, 1.5f, 0.04f), colors[i % 3], 0f, 1f);
            k.Collider("Props", "Flagpole", fp + Vector3.UnitY * 6f, new Vector3(0.3f, 12f, 0.3f), SurfaceKind.Metal, CityLayers.Prop);
        }
        for (float x = lot.MinX + 8f; x < lot.MaxX; x += 15f) { Planter(new Vector3(x, G, lot.MinZ + 5f)); }
        Point("GovernmentPlaza.Centre", c + new Vector3(0, 0, -11f));
        Point("GovernmentPlaza.West", new Vector3(lot.MinX + 12f, G, c.Z + 10f));
        Point("GovernmentPlaza.East", new Vector3(lot.MaxX - 12f, G, c.Z + 10f));
        Point("GovernmentPlaza.South", new Vector3(c.X, G, lot.MinZ + 10f));
        Area("GovernmentPlaza", lot, G, 3f);
    }

    void Government(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#DDD3BF"), SurfaceKind.Concrete);
        // A wide stone hall set back behind broad steps and a colonnade facing the plaza to the south.
        var hall = new Rect(lot.MinX + 8f, lot.MinZ + 26f, lot.MaxX - 8f, lot.MaxZ - 10f);
        var info = Add(b, hall, 6, FacadeStyle.Office, new BuildingStyle { Antenna = 0f }, Color.FromHex("#EDE6D6"));
        NamedBuildings["Government"] = info;
        var steps = k.Mesh(CityMaterial.Concrete, hall.Center());
        for (int s = 0; s < 6; s++)
        {
            // Each slab is 2 m shallower than the one below and all of them end at the hall's
            // front, which gives 2 m treads with 0.4 m risers. The tops go from G + 0.4 to G +
            // 2.4.
            float depth = 14f - s * 2f;
            var c = new Vector3(hall.Center2.X, G + 0.2f + s * 0.4f, hall.MinZ - depth * 0.5f);
            steps.Box(c, new Vector3(48f - s * 2f, 0.4f, depth), Color.FromHex("#E6DFD0"), 0f, 0.9f, uvScale: 1f / 6f);
            // Steps go on the ground layer, unlike the columns and pediment, so that layer queries
            // treat them as floor.
            k.Collider("Government", "Step", c, new Vector3(48f - s * 2f, 0.4f, depth), SurfaceKind.Concrete, CityLayers.Ground);
        }
        // Portico: columns and a pediment slab in front of the facade.
        var portico = k.Mesh(CityMaterial.Concrete, hall.Center());
        for (int i = 0; i < 8; i++)
        {
            // Offsets from -17.5 to +17.5 in 5 m steps centre the eight columns. Their base at G +
            // 2.4 is the top step's surface, which is 4 m deep and so reaches under them at 3 m
            // from the wall.
            var col = new Vector3(hall.Center2.X - 17.5f + i * 5f, G + 2.4f, hall.MinZ - 3f);
            portico.Cylinder(col, 0.7f, 12f, 8, Color.FromHex("#F1ECE0"), 0.8f, top: false);
            k.Collider("Government", "Column", col + Vector3.UnitY * 6f, new Vector3(1.4f, 12f, 1.4f), SurfaceKind.Concrete, CityLayers.Building);
        }
        // The columns end at 2.4 + 12 = 14.4, which is the slab's underside (15.4 - 1). Changing
        // the number or height of the steps moves this too.
        var pediment = new Vector3(hall.Center2.X, G + 15.4f, hall.MinZ - 2.5f);
        portico.Box(pediment, new Vector3(42f, 2f, 6f), Color.FromHex("#EFE9DC"), 0f, 0.85f, bottom: true, uvScale: 1f / 6f);
        k.Collider("Government", "Pediment", pediment, new Vector3(42f, 2f, 6f), SurfaceKind.Concrete, CityLayers.Building);
        Point("Government.Steps", new Vector3(hall.Center2.X, G + 2.4f, hall.MinZ - 1f));
        // Seven metres out, the highest slab underfoot is s = 3 with depth 8, and its top is 4 *
        // 0.4 = 1.6. The height and the distance have to be changed together.
        Point("Government.StepsWest", new Vector3(hall.Center2.X - 16f, G + 1.6f, hall.MinZ - 7f));
        Point("Government.StepsEast", new Vector3(hall.Center2.X + 16f, G + 1.6f, hall.MinZ - 7f));
        // The roof points come from the finished building's info, so they follow its real roof
        // height if the floor count changes.
        Point("Government.Roof", info.RoofCenter);
        Point("Government.RoofWest", new Vector3(info.Roof.MinX + 6f, info.RoofY, info.Roof.Center2.Y));
        Point("Government.RoofEast", new Vector3(info.Roof.MaxX - 6f, info.RoofY, info.Roof.Center2.Y));
    }

    // ---------------------------------------------------------------- market, back alley, bank, police

    void Market(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#DCCFB8"), SurfaceKind.Concrete);
        // Low buildings along the west side give the square a backdrop; stalls in rows fill the rest.
        var west = new Rect(lot.MinX, lot.MinZ, lot.MinX + 18f, lot.MaxZ);
        // Fronts are 24.5 m, and Min cuts the last one at the lot's edge. Stopping 4 m early
        // avoids a sliver: a depth of 80 m ends with a 6.5 m building, while at 100 m the
        // remaining 2 m stay bare. The cast on the floor count drops any fraction.
        for (float z = west.MinZ; z < west.MaxZ - 4f; z += 24.5f)
            Add(b, new Rect(west.MinX, z, west.MaxX, MathF.Min(z + 24.5f, west.MaxZ)), (int)k.Range(2, 5), k.Chance(0.5f) ? FacadeStyle.Brick : FacadeStyle.Plaster, new BuildingStyle { ShopFront = Sides.East, WaterTank = k.Chance(0.5f) });
        var square = new Rect(west.MaxX + 6f, lot.MinZ + 6f, lot.MaxX - 6f, lot.MaxZ - 6f);
        Color[] stripes = { Color.FromHex("#C0392B"), Color.FromHex("#2471A3"), Color.FromHex("#1E8449"), Color.FromHex("#D68910") };
        int n = 0;
        for (float z = square.MinZ + 6f; z < square.MaxZ - 4f; z += 13f)
            for (float x = square.MinX + 4f; x < square.MaxX - 3f; x += 4.2f)
            {
                // Keeps 20 by 16 m free for the fountain and for the centre point 7 m south of it.
                if (MathF.Abs(z - square.Center2.Y) < 8f && MathF.Abs(x - square.Center2.X) < 10f) continue; // the open centre
                // n advances only when a stall is placed, so the open centre does not disturb the
                // pattern. Three stalls share a colour, and the four colours start over after
                // twelve: n = 12 gives 12 / 3 % 4 = 0.
                Props.Stall(k, new Vector3(x, G, z), 0f, stripes[(n++ / 3) % stripes.Length]);
            }
        Fountain(square.Center(G), 4f);
        Point("Market.Centre", square.Center(G) + new Vector3(0, 0, -7f));
        Point("Market.Street", new Vector3(lot.MaxX + CityPlan.SidewalkWidth + 3f, 0f, lot.Center2.Y));
        Point("Market.StallsNorth", new Vector3(square.Center2.X, G, square.MaxZ - 9f));
        Point("Market.StallsSouth", new Vector3(square.Center2.X, G, square.MinZ + 12f));
        Point("Market.Entrance", new Vector3(square.MaxX, G, square.MinZ + 2f));
        Area("Market", square, G, 3f);
    }

    void BackAlley(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Road, Color.White, SurfaceKind.Asphalt);
        // Two rows of old low buildings with a wide service alley between them, running north to the market.
        const float alley = 16f;
        float mid = lot.Center2.X;
        // Both strips stop 8 m from the middle line and are filled by the same 24.5 m rule as the
        // market's west side.
        foreach (var side in new[] { new Rect(lot.MinX, lot.MinZ, mid - alley * 0.5f, lot.MaxZ), new Rect(mid + alley * 0.5f, lot.MinZ, lot.MaxX, lot.MaxZ) })
            for (float z = side.MinZ; z < side.MaxZ - 4f; z += 24.5f)
                Add(b, new Rect(side.MinX, z, side.MaxX, MathF.Min(z + 24.5f, side.MaxZ)), (int)k.Range(2, 4), FacadeStyle.Brick, new BuildingStyle { WaterTank = k.Chance(0.5f) });
        // Bins, crates and a parked van in the alley.
        for (int i = 0; i < 6; i++)
        {
            float z = lot.MinZ + 8f + i * 15f;
            // Bins alternate between the sides, 6.8 m from the middle. With a half width of 0.7
            // they leave 0.5 m to the wall, and the middle line stays free for the points below.
            var p = new Vector3(mid + (i % 2 == 0 ? -1 : 1) * (alley * 0.5f - 1.2f), G, z);
            var c = p + Vector3.UnitY * 0.6f;
            k.Mesh(CityMaterial.Paint, c).Box(c, new Vector3(1.4f, 1.2f, 1.0f), Color.FromHex("#2E5E3E"), 0f, 0.7f);
            k.Collider("Props", "Dumpster", c, new Vector3(1.4f, 1.2f, 1f), SurfaceKind.Metal, CityLayers.Prop);
        }
        Props.Car(k, new Vector3(mid + 4.5f, G, lot.MaxZ - 30f), 0f, Color.FromHex("#E8E8E4"), 5.2f);
        Point("BackAlley.Alley", new Vector3(mid, G, lot.Center2.Y));
        Point("BackAlley.North", new Vector3(mid, G, lot.MaxZ - 6f));
        Point("BackAlley.South", new Vector3(mid, G, lot.MinZ + 6f));
        Area("BackAlley", new Rect(mid - alley * 0.5f, lot.MinZ, mid + alley * 0.5f, lot.MaxZ), G, 3f);
    }

    void Bank(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#D9D2C4"), SurfaceKind.Concrete);
        // The bank faces the avenue (north); its car park fills the south half of the block.
        var hall = new Rect(lot.MinX + 6f, lot.MaxZ - 36f, lot.MaxX - 6f, lot.MaxZ - 2f);
        var info = Add(b, hall, 5, FacadeStyle.Office, new BuildingStyle(), Color.FromHex("#E9E2D2"));
        NamedBuildings["Bank"] = info;
        var portico = k.Mesh(CityMaterial.Concrete, hall.Center());
        for (int i = 0; i < 6; i++)
        {
            var col = new Vector3(hall.Center2.X - 12.5f + i * 5f, G, hall.MaxZ + 1.2f);
            portico.Cylinder(col, 0.55f, 8f, 8, Color.FromHex("#F0EBE0"), 0.8f, top: false);
            k.Collider("Bank", "Column", col + Vector3.UnitY * 4f, new Vector3(1.1f, 8f, 1.1f), SurfaceKind.Concrete, CityLayers.Building);
        }
        // The slab's underside is at 8.4 - 0.4 = 8, the top of the columns.
        var canopy = new Vector3(hall.Center2.X, G + 8.4f, hall.MaxZ + 1.2f);
        portico.Box(canopy, new Vector3(30f, 0.8f, 2.8f), Color.FromHex("#EAE4D6"), 0f, 0.9f, bottom: true);
        k.Collider("Bank", "Canopy", canopy, new Vector3(30f, 0.8f, 2.8f), SurfaceKind.Concrete, CityLayers.Building);
        // Held 0.12 m in front of the facade so that the two surfaces do not coincide, and high
        // enough to clear the canopy's top at G + 8.8.
        k.GlowPanel(new Vector3(hall.Center2.X, G + 10.2f, hall.MaxZ + 0.12f), Vec.Forward, 10f, 1.4f, Color.FromHex("#F2C14E"));
        var park = new Rect(lot.MinX + 4f, lot.MinZ + 4f, lot.MaxX - 4f, hall.MinZ - 6f);
        // Used twice: the car park leaves the bays round this spot empty, and the same position is
        // then published for a mission's car. Passing a different value to either would let a
        // random car overlap it.
        var carSpot = new Vector3(park.MinX + 8f, G, park.MinZ + 8f);
        CarPark(park, 0.4f, carSpot);
        Point("Bank.Door", new Vector3(hall.Center2.X, G, hall.MaxZ + 0.8f));
        Point("Bank.Avenue", new Vector3(hall.Center2.X, 0f, CityPlan.AvenueZ - 3f));
        Point("Bank.CarPark", park.Center(G));
        Point("Bank.CarParkExit", new Vector3(park.MinX - 2f, G, park.Center2.Y));
        Point("Bank.CarParkCar", carSpot);
        Area("Bank.CarParkArea", park, G, 3f);
        Area("Bank.CarParkExitZone", new Rect(lot.MinX - 4f, park.Center2.Y - 8f, lot.MinX + 2f, park.Center2.Y + 8f), G, 3f);
    }

    /// <summary>Parking bays in rows of 14 m tiles with cars in some of them; aisles run along x.</summary>
    void CarPark(Rect r, float fill, Vector3? keepClear = null)
    {
        Streets.Asphalt(k, r, G + 0.06f, CityTextures.RoadColumn.Parking);
        k.ColliderMinMax("Ground", "CarPark", new Vector3(r.MinX, 0, r.MinZ), new Vector3(r.MaxX, G + 0.06f, r.MaxZ), SurfaceKind.Asphalt, CityLayers.Ground);
        float t = CityTextures.RoadTileMetres;
        // Rows snap to whole road tiles in world space, so the first may begin before the
        // rectangle. Bays are 2.8 m wide and x is a bay's centre: MinX = 10 gives Ceiling(3.57) =
        // 4, then 11.2 + 1.4 = 12.6.
        for (float z0 = MathF.Floor(r.MinZ / t) * t; z0 < r.MaxZ; z0 += t)
            for (float x = MathF.Ceiling(r.MinX / 2.8f) * 2.8f + 1.4f; x < r.MaxX - 1f; x += 2.8f)
            {
                float z = z0 + 2.6f;
                // Drops rows too close to the north or south edge, including a first row that
                // started outside. With 14 m tiles and MinZ = 30, z0 is 28 and z = 30.6, below
                // 32.5, so parking starts at 44.6. The fill chance is drawn only for bays that
                // pass: 0.4 fills about two in five.
                if (z < r.MinZ + 2.5f || z > r.MaxZ - 2.5f || !k.Chance(fill)) continue;
                // With no keepClear the pattern fails to match and nothing is excluded. Otherwise
                // bays whose centres are within 5 m on both axes stay empty.
                if (keepClear is Vector3 kc && MathF.Abs(kc.X - x) < 5f && MathF.Abs(kc.Z - z) < 5f) continue;
                Props.Car(k, new Vector3(x, G, z), k.Chance(0.5f) ? 0f : 180f, k.Pick(Props.CarPaints));
            }
    }

    void Police(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Road, Color.White, SurfaceKind.Asphalt);
        var station = new Rect(lot.Center2.X + 6f, lot.MinZ + 6f, lot.MaxX - 4f, lot.MaxZ - 6f);
        var info = Add(b, station, 4, FacadeStyle.Office, new BuildingStyle { Antenna = 12f }, Color.FromHex("#D9DEE6"));
        NamedBuildings["Police"] = info;
        // A blue band and a lit sign over the door on the yard side.
        var band = k.Mesh(CityMaterial.Paint, station.Center());
        // The band starts at the north end and runs south, so that up crossed with along points to
        // -X, out of the wall. Starting from the south end would turn it to face the building.
        band.Quad(new Vector3(station.MinX - 0.12f, G + 4f, station.MaxZ), new Vector3(0, 0, -station.Depth), new Vector3(0, 1.2f, 0), Color.FromHex("#1F4E9A"));
        k.GlowPanel(new Vector3(station.MinX - 0.14f, G + 6.2f, station.Center2.Y), Vec.Left, 8f, 1.2f, Color.FromHex("#EAF2FF"));
        var yard = new Rect(lot.MinX + 6f, lot.MinZ + 6f, station.MinX - 8f, lot.MaxZ - 6f);
        // Stops 12 m short of the north corner to leave the gateway; the gate point at MaxZ - 6 is
        // in its middle. The side toward the station has no fence.
        Props.Fence(k, new Vector3(yard.MinX, G, yard.MinZ), new Vector3(yard.MinX, G, yard.MaxZ - 12f), 2.2f, Color.FromHex("#6D747A"));
        Props.Fence(k, new Vector3(yard.MinX, G, yard.MinZ), new Vector3(yard.MaxX, G, yard.MinZ), 2.2f, Color.FromHex("#6D747A"));
        Props.Fence(k, new Vector3(yard.MinX, G, yard.MaxZ), new Vector3(yard.MaxX, G, yard.MaxZ), 2.2f, Color.FromHex("#6D747A"));
        for (int i = 0; i < 5; i++) Props.Car(k, new Vector3(yard.MinX + 5f + i * 3.2f, G, yard.MaxZ - 6f), 180f, i % 2 == 0 ? Color.FromHex("#F2F4F7") : Color.FromHex("#1E2A44"));
        Point("Police.Yard", yard.Center(G));
        Point("Police.Door", new Vector3(station.MinX - 1.5f, G, station.Center2.Y));
        Point("Police.Gate", new Vector3(yard.MinX - 1f, G, yard.MaxZ - 6f));
        // In line with the gate, but past the sidewalk at street level.
        Point("Police.Kerb", new Vector3(lot.MinX - CityPlan.SidewalkWidth - 2f, 0f, yard.MaxZ - 6f));
        Area("Police.YardArea", yard, G, 3f);
        // The checkpoint on the street west of the station: barriers, a booth and cones.
        float sx = CityPlan.StreetX[6], cz = lot.Center2.Y;
        var booth = new Vector3(sx, G + 1.4f, cz);
        k.Mesh(CityMaterial.Paint, booth).Box(booth, new Vector3(2f, 2.8f, 2.4f), Color.FromHex("#E7E9EC"), 0f, 0.8f);
        k.Collider("Checkpoint", "Booth", booth, new Vector3(2f, 2.8f, 2.4f), SurfaceKind.Metal, CityLayers.Prop);
        var island = new Vector3(sx, 0.1f, cz);
        k.Mesh(CityMaterial.Concrete, island).Box(island, new Vector3(2.6f, 0.2f, 10f), Color.FromHex("#D0CCC4"));
        foreach (float dz in new[] { -6f, 6f })
        {
            // The barriers are staggered: the southern one blocks the east lane and the northern
            // one the west lane.
            float dx = dz < 0 ? 3.5f : -3.5f;
            var bar = new Vector3(sx + dx, 1.0f, cz + dz);
            k.Mesh(CityMaterial.Paint, bar).Box(bar, new Vector3(6f, 0.18f, 0.18f), Color.FromHex("#D62D20"));
            // The post moves back toward the street's middle by nine tenths of dx and ends up 0.35
            // m from the centre line. Centred at half the bar's 1 m height, it reaches from the
            // road up to the bar.
            k.Mesh(CityMaterial.Paint, bar).Box(bar + new Vector3(-dx * 0.9f, -0.5f, 0), new Vector3(0.3f, 1f, 0.3f), Color.FromHex("#F2F2F2"));
            k.Collider("Checkpoint", "Barrier", bar, new Vector3(6f, 0.3f, 0.3f), SurfaceKind.Metal, CityLayers.Prop);
            // Three cones 2.2 m apart in the barrier's lane. The factor 1.6 puts them 9.6 m from
            // the booth, 3.6 m ahead of the bar.
            for (int i = 0; i < 3; i++) Cone(new Vector3(sx + dx + (i - 1) * 2.2f, 0f, cz + dz * 1.6f));
        }
        Props.Car(k, new Vector3(sx - 3.5f, 0f, cz - 14f), 0f, Color.FromHex("#F2F4F7"));
        Point("Checkpoint.Barrier", new Vector3(sx + 3.5f, 0f, cz + 3f));
        // 3.5 m south of the parked car's centre, in the same lane, so the car stands between this
        // point and the barriers.
        Point("Checkpoint.BehindCar", new Vector3(sx - 3.5f, 0f, cz - 17.5f));
        Point("Checkpoint.North", new Vector3(sx, 0f, cz + 30f));
        Point("Checkpoint.South", new Vector3(sx, 0f, cz - 30f));
    }

    void Cone(Vector3 p)
    {
        // p is the cone's foot, so on the street it is passed with y = 0.
        k.Mesh(CityMaterial.Paint, p).Cone(p, 0.22f, 0.75f, 5, Color.FromHex("#FF6A13"), Color.FromHex("#FFD2B0"));
        k.Collider("Props", "TrafficCone", p + Vector3.UnitY * 0.37f, new Vector3(0.4f, 0.75f, 0.4f), SurfaceKind.Plastic, CityLayers.Prop);
    }
}
