/*
 * Builds the special city blocks: construction site, warehouse yard, mansion, nightclub, row of
 * joined roofs, helipad tower and burning block. Each block method takes a Block, covers its Lot
 * with ground, then places buildings and props by fixed metre offsets from the lot's edges. What
 * is seen and what is solid are separate calls that repeat the same centre and size, so a change
 * to a Box here usually needs the same change in the Collider beside it. Buildings come from Add,
 * whose BuildingInfo supplies the roof positions used afterwards. The results are published under
 * string names through NamedBuildings, Point and Area, so renaming one breaks any lookup by that
 * name.
 */
using System.Numerics;
using Sniper.Content.Textures;
using Sniper.Platform.Math;

namespace Sniper.Content.World;

public sealed partial class Places
{
    // ---------------------------------------------------------------- construction site

    void Construction(Block b)
    {
        // In the rectangles used here the Y of Center2 is a world z, since Rect holds x and z
        // extents only.
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Dirt, Color.White, SurfaceKind.Dirt);
        // Hoarding round the site with a gate on the south side.
        var hoard = lot.Inset(1f);
        var hc = Color.FromHex("#3F6E8C");
        foreach (var (a, e) in RectEdges(hoard, G))
        {
            // Picks out the south edge by exact float equality, which works because the z values
            // are expected to be copied from the rectangle and not computed. The split also needs
            // this edge to run from −x to +x: the first piece goes from a to 6 m before the middle
            // and the second from 6 m past it to e, leaving a 12 m gate. With the ends swapped,
            // both pieces would run across the gate.
            if (a.Z == hoard.MinZ && e.Z == hoard.MinZ)
            {
                Hoarding(a, new Vector3(hoard.Center2.X - 6f, G, a.Z), hc);
                Hoarding(new Vector3(hoard.Center2.X + 6f, G, a.Z), e, hc);
            }
            else Hoarding(a, e, hc);
        }
        // The frame: floor slabs on columns, the lower floors closed in, scaffolding on the street face.
        var frame = new Rect(lot.MinX + 14f, lot.Center2.Y - 4f, lot.MaxX - 30f, lot.MaxZ - 12f);
        // The loop below runs to f == floors inclusive, so 9 storeys give 10 slabs; the last one
        // is the roof and gets no columns.
        const int floors = 9;
        const float fh = 3.6f;
        var conc = k.Mesh(CityMaterial.Concrete, frame.Center());
        var slabColor = Color.FromHex("#C7C2B8");
        for (int f = 0; f <= floors; f++)
        {
            float y = G + f * fh;
            // The slab is 0.3 m thick and centred 0.15 m up, so it fills y to y + 0.3 and its top
            // is the walking level of the storey.
            var slab = frame.Center(y + 0.15f);
            // The underside is drawn because the open storeys let it be seen from below; Box
            // leaves it out by default. The uvScale of 1/6 repeats the texture once every 6 m.
            conc.Box(slab, new Vector3(frame.Width, 0.3f, frame.Depth), slabColor, 0f, 0.85f, bottom: true, uvScale: 1f / 6f);
            k.Collider("Construction", "Slab", slab, new Vector3(frame.Width, 0.3f, frame.Depth), SurfaceKind.Concrete, CityLayers.Building);
            if (f == floors) break;
            // Five steps of Width / 5 − 0.16 add up to Width − 0.8, so six columns run from 0.4 m
            // inside one edge to 0.4 m inside the other. For a 60 m frame the step is 11.84 m and
            // the columns stand at 0.4, 12.24, 24.08, 35.92, 47.76 and 59.6. The frame must be
            // wider than 0.8 m, or the step is not positive and the loop never ends.
            for (float x = frame.MinX + 0.4f; x <= frame.MaxX; x += frame.Width / 5f - 0.16f)
                foreach (float z in new[] { frame.MinZ + 0.4f, frame.Center2.Y, frame.MaxZ - 0.4f })
                {
                    // A column fills the clear height between slabs: 3.3 m tall and centred at y +
                    // 1.95, it runs from the slab top at y + 0.3 to the next slab's underside at y
                    // + 3.6.
                    var col = new Vector3(x, y + 0.3f + (fh - 0.3f) * 0.5f, z);
                    conc.Box(col, new Vector3(0.6f, fh - 0.3f, 0.6f), slabColor * 0.95f, 0f, 0.8f);
                    k.Collider("Construction", "Column", col, new Vector3(0.6f, fh - 0.3f, 0.6f), SurfaceKind.Concrete, CityLayers.Building);
                }
        }
        // The line lies 1.6 m outside the frame and the scaffold's collider reaches 0.7 m to each
        // side of it, which leaves 0.9 m of air to the slab edge. The height is 0.75 × 32.4 = 24.3
        // m, so the upper storeys stay bare.
        Scaffold(new Vector3(frame.MinX, G, frame.MinZ - 1.6f), new Vector3(frame.MaxX, G, frame.MinZ - 1.6f), floors * fh * 0.75f);
        Scaffold(new Vector3(frame.MaxX + 1.6f, G, frame.MinZ), new Vector3(frame.MaxX + 1.6f, G, frame.MaxZ), floors * fh * 0.6f);
        // The frame does not go through Add, so its BuildingInfo is made by hand. The height G +
        // 32.7 is the top of the last slab: 9 × 3.6 plus the 0.3 m slab.
        NamedBuildings["ConstructionFrame"] = new BuildingInfo("ConstructionFrame", frame, G, frame, G + floors * fh + 0.3f, FacadeStyle.Office, BlockKind.Construction);
        Crane(new Vector3(frame.MaxX + 10f, G, frame.MinZ + 6f), 56f, 42f, 200f);
        Crane(new Vector3(lot.MinX + 8f, G, lot.MinZ + 14f), 44f, 34f, 20f);
        // Material stacks and containers: the gunmen's cover.
        var covers = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            // The stacks are 16 m apart in x and alternate between 18 and 28 m from the south
            // edge, containers on even i and pallets on odd i.
            var p = new Vector3(lot.MinX + 22f + i * 16f, G, lot.MinZ + 18f + (i % 2) * 10f);
            if (i % 2 == 0) Props.Container(k, p, 90f, k.Pick(new[] { Color.FromHex("#B5452D"), Color.FromHex("#2F6E8E"), Color.FromHex("#C99A2E") }));
            else Pallets(p);
            // The cover point is 3 m to the south of the stack's centre, so the stack shields it
            // from the north only.
            covers.Add(p + new Vector3(0, 0, -3f));
        }
        for (int i = 0; i < covers.Count; i++) Point($"Construction.Cover{i + 1}", covers[i]);
        Point("Construction.Site", new Vector3(lot.Center2.X, G, lot.MinZ + 30f));
        Point("Construction.Gate", new Vector3(hoard.Center2.X, G, hoard.MinZ - 2f));
        // Two storeys up plus the slab thickness, G + 7.5, puts the point on top of slab f = 2,
        // and 2 m inside the frame's south edge.
        Point("Construction.Frame", new Vector3(frame.Center2.X, G + fh * 2f + 0.3f, frame.MinZ + 2f));
        var horn = new Vector3(lot.MinX + 10f, G, lot.MinZ + 6f);
        k.Mesh(CityMaterial.Paint, horn).Cylinder(horn, 0.08f, 4f, 4, Color.FromHex("#6A6F74"), 0.8f, top: false);
        k.Mesh(CityMaterial.Paint, horn).Cone(horn + new Vector3(0, 3.6f, 0.3f), 0.35f, 0.5f, 5, Color.FromHex("#D9D9D4"), Color.FromHex("#9A9A96"));
        k.Collider("Construction", "LoudspeakerPole", horn + Vector3.UnitY * 2f, new Vector3(0.2f, 4f, 0.2f), SurfaceKind.Metal, CityLayers.Prop);
        Point("Construction.Loudspeaker", horn + Vector3.UnitY * 4f);
        Area("Construction", lot, G, 4f);
    }

    /// <summary>
    /// One straight panel from a to e, drawn and made solid. Both ends should share a height,
    /// because the panel is turned about the vertical only and its base is set from their average.
    /// </summary>
    void Hoarding(Vector3 a, Vector3 e, Color c)
    {
        // Pieces shorter than 0.1 m are dropped, which also covers a zero length.
        var d = e - a; float len = d.Length(); if (len < 0.1f) return;
        // Box and Collider get the length as their z size, so the yaw is measured from +z toward
        // +x: a wall along +x has d = (len, 0, 0) and gives 90 degrees. Swapping the Atan2
        // arguments would turn the panels across the line.
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        var mid = (a + e) * 0.5f + Vector3.UnitY * 1.25f;
        k.Mesh(CityMaterial.Paint, mid).Box(mid, new Vector3(0.08f, 2.5f, len), c, yaw, 0.8f);
        k.Collider("Construction", "Hoarding", mid, new Vector3(0.1f, 2.5f, len), SurfaceKind.Wood, CityLayers.Prop, yaw);
    }

    /// <summary>Scaffolding along a wall: standards, ledgers every 2 m and boards on every other lift.</summary>
    void Scaffold(Vector3 a, Vector3 e, float height)
    {
        var d = e - a; float len = d.Length();
        // The ends must be apart, since the direction is divided by the length.
        var dir = d / len;
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var outward = Vec.FlatRight(dir);
        var m = k.Mesh(CityMaterial.Paint, (a + e) * 0.5f);
        var steel = Color.FromHex("#A7ADB3");
        var plank = Color.FromHex("#B78B52");
        // The extra 0.01 m keeps the last pair of standards when rounding puts s just past the
        // end: a 10 m run gets pairs at 0, 2.5, 5, 7.5 and 10. If the length is not a multiple of
        // 2.5 m, the last pair stands short of the end.
        for (float s = 0f; s <= len + 0.01f; s += 2.5f)
            foreach (float o in new[] { -0.6f, 0.6f })
                m.Box(a + dir * s + outward * o + Vector3.UnitY * height * 0.5f, new Vector3(0.06f, height, 0.06f), steel, yaw, 1f);
        for (float y = 2f; y <= height; y += 2f)
        {
            var mid = (a + e) * 0.5f + Vector3.UnitY * y;
            foreach (float o in new[] { -0.6f, 0.6f }) m.Box(mid + outward * o, new Vector3(0.05f, 0.05f, len), steel, yaw, 1f);
            // y / 2 is the lift number, and even lifts get boards: y = 4, 8, 12 and so on. At a
            // height of 24.3 m that makes twelve ledger levels and six boarded ones. The boards
            // are lowered by 0.05 m so that their tops meet the undersides of the ledgers.
            if (((int)(y / 2f)) % 2 == 0) k.Mesh(CityMaterial.Props, mid).Box(mid - Vector3.UnitY * 0.05f, new Vector3(1.3f, 0.05f, len), plank, yaw, 1f, bottom: true);
        }
        // A single box stands in for the whole scaffold, so the space between the poles is solid
        // to anything that tests this collider.
        k.Collider("Construction", "Scaffold", (a + e) * 0.5f + Vector3.UnitY * height * 0.5f, new Vector3(1.4f, height, len), SurfaceKind.Metal, CityLayers.Prop, yaw);
    }

    /// <summary>A tower crane: mast, slewing cab, jib and counter-jib with its weight; <paramref name="yaw"/> turns the jib.</summary>
    void Crane(Vector3 at, float height, float jib, float yaw)
    {
        var yellow = Color.FromHex("#F2B705");
        var m = k.Mesh(CityMaterial.Paint, at);
        var mast = at + Vector3.UnitY * height * 0.5f;
        // The mast stays square to the world axes; only the parts above it turn with yaw.
        m.Box(mast, new Vector3(1.8f, height, 1.8f), yellow, 0f, 0.8f);
        // Lattice suggested by dark bands up the mast.
        for (float y = 2f; y < height; y += 3f) m.Box(at + Vector3.UnitY * y, new Vector3(1.84f, 0.2f, 1.84f), yellow * 0.6f, 0f, 1f);
        // Yaw 0 points the jib to +z and 90 to +x. The value 200 gives a direction of about
        // (−0.34, 0, −0.94), mostly south.
        var dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad));
        var top = at + Vector3.UnitY * (height + 0.8f);
        // Shifting the centre by jib / 2 − 4 leaves 4 m of the jib behind the mast: a 42 m jib
        // spans −4 to 38 m along dir. The counter-jib below spans −14 to −2 m, so the two overlap
        // and show no gap over the mast.
        m.Box(top + dir * (jib * 0.5f - 4f), new Vector3(1.2f, 1.4f, jib), yellow, yaw, 0.85f, bottom: true);
        m.Box(top - dir * 8f, new Vector3(1.4f, 1.2f, 12f), yellow, yaw, 0.85f, bottom: true);
        var weight = top - dir * 12f - Vector3.UnitY * 1.4f;
        k.Mesh(CityMaterial.Concrete, weight).Box(weight, new Vector3(2.4f, 2.6f, 3f), Color.FromHex("#9B9891"), yaw, 0.8f, bottom: true);
        var cab = top - Vector3.UnitY * 1.8f + dir * 1.4f + Vec.FlatRight(dir) * 1.4f;
        m.Box(cab, new Vector3(1.6f, 2f, 1.8f), Color.FromHex("#E8E8E8"), yaw, 0.9f, bottom: true);
        // This is the centre of the 10 m post, not its tip. The post runs from height + 1, inside
        // the jib, to height + 11, and the glow at + 5.1 sits 0.1 m above its end.
        var apex = at + Vector3.UnitY * (height + 6f);
        m.Box(apex, new Vector3(0.8f, 10f, 0.8f), yellow, 0f, 0.9f);
        // The hook hangs 14 m below the jib at 0.6 of the jib length from the mast, 25.2 m for a
        // 42 m jib. The line is centred 7 m above the hook so that it reaches exactly up to the
        // jib's centre.
        var hook = top + dir * (jib * 0.6f) - Vector3.UnitY * 14f;
        m.Box(hook + Vector3.UnitY * 7f, new Vector3(0.05f, 14f, 0.05f), Color.FromHex("#333333"), 0f, 1f);
        k.Collider("Construction", "CraneMast", mast, new Vector3(1.8f, height, 1.8f), SurfaceKind.Metal, CityLayers.Prop);
        k.Collider("Construction", "CraneJib", top + dir * (jib * 0.5f - 4f), new Vector3(1.2f, 1.4f, jib), SurfaceKind.Metal, CityLayers.Prop, yaw);
        // Larger than the drawn counter-jib, 2.4 × 4 m against 1.4 × 1.2 m, so that one box also
        // takes in the concrete weight except its lowest 0.7 m. The cab, post and hook line get no
        // collider.
        k.Collider("Construction", "CraneCounterJib", top - dir * 8f, new Vector3(2.4f, 4f, 12f), SurfaceKind.Metal, CityLayers.Prop, yaw);
        k.Glow(apex + Vector3.UnitY * 5.1f, 0.3f, Color.FromHex("#FF2A1A"));
    }

    /// <summary>
    /// Here p is the point on the ground under the stack. The lower box fills 0 to 1.8 m above it
    /// and the upper load 1.8 to 2.4 m; the collider, centred at 0.9 + 0.3 = 1.2 m and 2.4 m tall,
    /// covers both.
    /// </summary>
    void Pallets(Vector3 p)
    {
        var c = p + Vector3.UnitY * 0.9f;
        var m = k.Mesh(CityMaterial.Props, c);
        m.Box(c, new Vector3(2.4f, 1.8f, 2.4f), Color.FromHex("#A5784A"), 0f, 0.7f);
        m.Box(c + Vector3.UnitY * 1.2f, new Vector3(2.2f, 0.6f, 2.2f), Color.FromHex("#C9C1B0"), 0f, 0.85f);
        k.Collider("Construction", "Pallets", c + Vector3.UnitY * 0.3f, new Vector3(2.4f, 2.4f, 2.4f), SurfaceKind.Wood, CityLayers.Prop);
    }

    // ---------------------------------------------------------------- warehouse yard

    void WarehouseYard(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Road, Color.White, SurfaceKind.Asphalt);
        // Two long sheds at the north edge, containers in stacks, a loop road between them.
        foreach (var r in Blocks.SplitX(new Rect(lot.MinX + 6f, lot.MaxZ - 34f, lot.MaxX - 6f, lot.MaxZ - 4f), 0.5f, 18f))
            Warehouse(b, r);
        var colors = new[] { Color.FromHex("#B5452D"), Color.FromHex("#2F6E8E"), Color.FromHex("#C99A2E"), Color.FromHex("#3D7A4A"), Color.FromHex("#8A8F94") };
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 8; i++)
            {
                // A skipped cell leaves out the upper container too, so a second one is placed
                // only over a first. The grid has 24 cells, at 12, 28 and 44 m from the south
                // edge.
                if (k.Chance(0.25f)) continue;
                var p = new Vector3(lot.MinX + 20f + i * 22f, G, lot.MinZ + 12f + row * 16f);
                Props.Container(k, p, 90f, k.Pick(colors), 12.2f);
                if (k.Chance(0.4f)) Props.Container(k, p + Vector3.UnitY * 2.6f, 90f, k.Pick(colors), 12.2f);
            }
        // The corners are listed in order round the circuit, so Loop1 to Loop4 can be followed in
        // turn and closed back to Loop1. The north side runs 6 m in front of the sheds, which
        // begin 34 m from the lot's north edge.
        var loop = new[] { new Vector3(lot.MinX + 10f, G, lot.MinZ + 4f), new Vector3(lot.MaxX - 10f, G, lot.MinZ + 4f), new Vector3(lot.MaxX - 10f, G, lot.MaxZ - 40f), new Vector3(lot.MinX + 10f, G, lot.MaxZ - 40f) };
        for (int i = 0; i < loop.Length; i++) Point($"WarehouseYard.Loop{i + 1}", loop[i]);
        Point("WarehouseYard.Centre", new Vector3(lot.Center2.X, G, lot.MinZ + 20f));
        Point("WarehouseYard.ShedDoor", new Vector3(lot.Center2.X - 30f, G, lot.MaxZ - 36f));
        Area("WarehouseYard", lot, G, 4f);
    }

    /// <summary>
    /// The yard face is the −z side of r, so the shed has to stand north of the open yard for its
    /// doors to face it.
    /// </summary>
    void Warehouse(Block b, Rect r)
    {
        var info = Add(b, r, 2, FacadeStyle.Brick, new BuildingStyle { RoofClutter = true }, Color.FromHex("#D8C3B0"));
        // Roll-up doors along the yard face.
        var m = k.Mesh(CityMaterial.Paint, r.Center());
        // Stopping 5 m before the end keeps a whole 5 m door on the wall: a 40 m shed gets doors
        // starting at 4, 13, 22 and 31 m. They are flat quads 0.12 m in front of the wall, so they
        // do not flicker against it, and they have no collider of their own.
        for (float x = r.MinX + 4f; x < r.MaxX - 5f; x += 9f)
            m.Quad(new Vector3(x, G, r.MinZ - 0.12f), new Vector3(5f, 0, 0), new Vector3(0, 4.6f, 0), Color.FromHex("#7D858C"));
        _ = info;
    }

    // ---------------------------------------------------------------- mansion, nightclub, joined roofs, tower, burning block

    void Mansion(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Grass, Color.White, SurfaceKind.Grass);
        var wall = Color.FromHex("#E4D9C4");
        var inside = lot.Inset(2f);
        // Garden wall with a gate gap on the south side.
        foreach (var (a, e) in RectEdges(inside, G))
        {
            // Same split as the hoarding at the construction site, with the same need for an edge
            // running from −x to +x; here the gap is 10 m.
            if (a.Z == inside.MinZ && e.Z == inside.MinZ)
            {
                Props.Wall(k, a, new Vector3(inside.Center2.X - 5f, G, a.Z), 3f, 0.6f, wall);
                Props.Wall(k, new Vector3(inside.Center2.X + 5f, G, a.Z), e, 3f, 0.6f, wall);
            }
            else Props.Wall(k, a, e, 3f, 0.6f, wall);
        }
        // A U-shaped house round a paved courtyard that opens to the gate.
        var court = new Rect(inside.Center2.X - 16f, inside.MinZ + 30f, inside.Center2.X + 16f, inside.MaxZ - 30f);
        // The paving reaches 22 m past the court toward the gate, as a forecourt for the cars. It
        // lies 0.06 m above the lot ground to avoid flicker, and the collider's top uses the same
        // height.
        k.Mesh(CityMaterial.Paving, court.Center()).Ground(court.MinX, court.MinZ - 22f, court.MaxX, court.MaxZ, G + 0.06f, CityMaterials.TileMetres(CityMaterial.Paving), Color.FromHex("#EADFC9"));
        k.ColliderMinMax("Ground", "Courtyard", new Vector3(court.MinX, 0, court.MinZ - 22f), new Vector3(court.MaxX, G + 0.06f, court.MaxZ), SurfaceKind.Concrete, CityLayers.Ground);
        var tint = Color.FromHex("#F4E6CC");
        var look = new BuildingStyle { RoofClutter = false };
        // The rear wing is 60 m wide, the 32 m court plus 14 m for each side wing, and closes the
        // U to the north. The side wings stop where it begins, so the three footprints touch
        // without overlapping. Only this wing is stored under the name Mansion.
        var back = Add(b, new Rect(court.MinX - 14f, court.MaxZ, court.MaxX + 14f, court.MaxZ + 16f), 3, FacadeStyle.Plaster, look, tint);
        Add(b, new Rect(court.MinX - 14f, court.MinZ, court.MinX, court.MaxZ), 2, FacadeStyle.Plaster, look, tint);
        Add(b, new Rect(court.MaxX, court.MinZ, court.MaxX + 14f, court.MaxZ), 2, FacadeStyle.Plaster, look, tint);
        NamedBuildings["Mansion"] = back;
        Fountain(court.Center(G), 3.5f);
        // Pool and hedges in the garden.
        var pool = new Rect(inside.MinX + 8f, inside.MinZ + 8f, inside.MinX + 26f, inside.MinZ + 18f);
        k.Mesh(CityMaterial.Water, pool.Center()).Ground(pool.MinX, pool.MinZ, pool.MaxX, pool.MaxZ, G + 0.08f, CityMaterials.TileMetres(CityMaterial.Water), Color.FromHex("#9FE3F0"));
        k.ColliderMinMax("Water", "Pool", new Vector3(pool.MinX, -1f, pool.MinZ), new Vector3(pool.MaxX, G + 0.08f, pool.MaxZ), SurfaceKind.Water, CityLayers.Water);
        for (float x = inside.MinX + 4f; x < inside.MaxX; x += 9f) Props.Pine(k, new Vector3(x, G, inside.MaxZ - 3f), k.Range(0.9f, 1.2f));
        for (float z = inside.MinZ + 24f; z < inside.MaxZ - 8f; z += 10f) { Props.Tree(k, new Vector3(inside.MinX + 4f, G, z)); Props.Tree(k, new Vector3(inside.MaxX - 4f, G, z)); }
        // The three cars stand 6, 16 and 26 m along the 32 m court width. The two cover points
        // below are 2 m further south than the row's centre line.
        for (int i = 0; i < 3; i++) Props.Car(k, new Vector3(court.MinX + 6f + i * 10f, G, court.MinZ - 10f), 90f, i == 1 ? Color.FromHex("#111214") : Color.FromHex("#2A2D33"));
        // Moved 7 m south of the court's centre, where the fountain stands.
        Point("Mansion.Courtyard", court.Center(G) + new Vector3(0, 0, -7f));
        Point("Mansion.Gate", new Vector3(inside.Center2.X, G, inside.MinZ - 2f));
        Point("Mansion.CoverWest", new Vector3(court.MinX + 4f, G, court.MinZ - 12f));
        Point("Mansion.CoverEast", new Vector3(court.MaxX - 4f, G, court.MinZ - 12f));
        Point("Mansion.Door", new Vector3(court.Center2.X, G, court.MaxZ - 0.5f));
        Area("Mansion", inside, G, 3f);
    }

    /// <summary>
    /// The club's east wall lies on the lot boundary, so the canopy, the rope posts and the front
    /// points are outside the lot, over the sidewalk.
    /// </summary>
    void Nightclub(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#CFC9BC"), SurfaceKind.Concrete);
        // The club fronts the street on the east side; ordinary buildings fill the rest.
        var club = new Rect(lot.MaxX - 30f, lot.MinZ + 30f, lot.MaxX, lot.MaxZ - 28f);
        var info = Add(b, club, 2, FacadeStyle.Plaster, new BuildingStyle(), Color.FromHex("#3A3346"));
        NamedBuildings["Nightclub"] = info;
        k.GlowPanel(new Vector3(club.MaxX + 0.12f, G + 6f, club.Center2.Y), Vec.Right, 16f, 1.6f, Color.FromHex("#FF3FD0"));
        k.GlowPanel(new Vector3(club.MaxX + 0.12f, G + 4.4f, club.Center2.Y), Vec.Right, 10f, 0.4f, Color.FromHex("#47D7FF"));
        // Half of the 3 m depth is added to the wall's x, so the canopy starts at the wall and
        // reaches 3 m out.
        var canopy = new Vector3(club.MaxX + 1.5f, G + 3.3f, club.Center2.Y);
        k.Mesh(CityMaterial.Paint, canopy).Box(canopy, new Vector3(3f, 0.3f, 8f), Color.FromHex("#1B1B1F"), 0f, 1f, bottom: true);
        k.Collider("Props", "ClubCanopy", canopy, new Vector3(3f, 0.3f, 8f), SurfaceKind.Metal, CityLayers.Prop);
        // Rope line posts.
        for (int i = 0; i < 6; i++) { var p = new Vector3(club.MaxX + 2.6f, G, club.Center2.Y - 6f + i * 2.4f); k.Mesh(CityMaterial.Paint, p).Cylinder(p, 0.06f, 1f, 4, Color.FromHex("#D4AF37"), 1f); }
        // The south, north and west strips leave 2 m alleys where they meet and keep 6 m clear on
        // the club's north and south sides. The cast cuts off the fraction, so storey counts run
        // from 3 up to 7 for draws below 8.
        foreach (var r in new[] { new Rect(lot.MinX, lot.MinZ, lot.MaxX, lot.MinZ + 24f), new Rect(lot.MinX, lot.MaxZ - 22f, lot.MaxX, lot.MaxZ), new Rect(lot.MinX, lot.MinZ + 26f, lot.MinX + 30f, lot.MaxZ - 24f) })
            foreach (var p in Blocks.SplitX(r, k.Range(0.4f, 0.6f), 0f))
                Add(b, p, (int)k.Range(3, 8), k.Chance(0.5f) ? FacadeStyle.Brick : FacadeStyle.Plaster, new BuildingStyle { ShopFront = Blocks.StreetSides(p, lot), WaterTank = k.Chance(0.4f) });
        Point("Nightclub.Front", new Vector3(club.MaxX + 3f, G, club.Center2.Y));
        // This point is 3 m beyond the sidewalk and uses height 0, not G like the other two.
        Point("Nightclub.Street", new Vector3(lot.MaxX + CityPlan.SidewalkWidth + 3f, 0f, club.Center2.Y));
        Point("Nightclub.Door", new Vector3(club.MaxX + 0.5f, G, club.Center2.Y));
        Area("Nightclub.FrontArea", new Rect(club.MaxX, club.MinZ, lot.MaxX + CityPlan.SidewalkWidth, club.MaxZ), G, 3f);
    }

    /// <summary>
    /// Roof numbers in the published names start at 1 while the list starts at 0: roofs[2] is
    /// JoinedRoofs3.
    /// </summary>
    void JoinedRoofs(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#CFC9BC"), SurfaceKind.Concrete);
        // A row of six roofs at nearly the same height with gaps of two to three metres to leap.
        var row = new Rect(lot.MinX, lot.MinZ + 30f, lot.MaxX, lot.MinZ + 52f);
        float x = row.MinX;
        var roofs = new List<BuildingInfo>();
        for (int i = 0; i < 6; i++)
        {
            // The width allows 2.5 m for each of the five gaps, 12.5 m in all. The gaps really
            // used are 2, 2.6, 3, 2.6 and 2 m, 12.2 m together, so the row ends 0.3 m inside the
            // lot. If you widen the gaps, keep their sum at 12.5 m or less, or the last building
            // leaves the lot.
            float w = (row.Width - 5 * 2.5f) / 6f;
            float gap = i == 2 ? 3f : 2f + (i % 2) * 0.6f;
            var fp = new Rect(x, row.MinZ, x + w, row.MaxZ);
            roofs.Add(Add(b, fp, 6 + (i % 2), FacadeStyle.Brick, new BuildingStyle { RoofClutter = i % 2 == 1, WaterTank = i == 4 }, Color.FromHex("#F0DCCB")));
            x += w + gap;
        }
        for (int i = 0; i < roofs.Count; i++) NamedBuildings[$"JoinedRoofs{i + 1}"] = roofs[i];
        Point("JoinedRoofs.Start", new Vector3(roofs[0].Roof.MinX + 3f, roofs[0].RoofY, roofs[0].Roof.Center2.Y));
        // The marked leap is over the widest gap, the 3 m one after the third building; the points
        // are 1 m in from the two facing roof edges.
        Point("JoinedRoofs.GapTakeoff", new Vector3(roofs[2].Roof.MaxX - 1f, roofs[2].RoofY, roofs[2].Roof.Center2.Y));
        Point("JoinedRoofs.GapLanding", new Vector3(roofs[3].Roof.MinX + 1f, roofs[3].RoofY, roofs[3].Roof.Center2.Y));
        Point("JoinedRoofs.End", new Vector3(roofs[5].Roof.MaxX - 1.5f, roofs[5].RoofY, roofs[5].Roof.Center2.Y));
        // The zone is the last 3 m of the sixth roof, and the End point at 1.5 m from the edge is
        // in its middle.
        Area("JoinedRoofs.EscapeZone", new Rect(roofs[5].Roof.MaxX - 3f, roofs[5].Roof.MinZ, roofs[5].Roof.MaxX, roofs[5].Roof.MaxZ), roofs[5].RoofY, 3f);
        // The rest of the block: ordinary mid-rise.
        foreach (var r in new[] { new Rect(lot.MinX, lot.MinZ, lot.MaxX, lot.MinZ + 24f), new Rect(lot.MinX, lot.MinZ + 60f, lot.MaxX, lot.MaxZ) })
            foreach (var p in Blocks.SplitX(r, k.Range(0.4f, 0.6f), 4f))
                Add(b, p, (int)k.Range(3, 6), FacadeStyle.Plaster, new BuildingStyle { WaterTank = k.Chance(0.5f) });
    }

    /// <summary>
    /// The tower stands 20 m inside the lot, 6 m plus 14 m, and the low podium building takes just
    /// the first piece of the split.
    /// </summary>
    void HelipadTower(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#E0DBD0"), SurfaceKind.Concrete);
        var podium = lot.Inset(6f);
        var tower = podium.Inset(14f);
        Add(b, Blocks.SplitZ(podium, 0.3f, 0f)[0], 3, FacadeStyle.Office, new BuildingStyle { ShopFront = Sides.South });
        var info = Add(b, tower, 40, FacadeStyle.Glass, new BuildingStyle { Setbacks = 1, Helipad = true }, Color.FromHex("#E2EEF4"));
        NamedBuildings["HelipadTower"] = info;
        // The pad and flight points are measured from the BuildingInfo, not from the tower
        // rectangle, so they follow if the storeys or setbacks change the roof.
        Point("HelipadTower.Pad", info.RoofCenter + Vector3.UnitY * 0.3f);
        Point("HelipadTower.PadEdge", new Vector3(info.Roof.MinX + 3f, info.RoofY + 0.3f, info.Roof.Center2.Y));
        Point("HelipadTower.Hover", info.RoofCenter + Vector3.UnitY * 18f);
        Point("HelipadTower.LiftOff", info.RoofCenter + Vector3.UnitY * 6f);
        Point("HelipadTower.Sky", info.RoofCenter + new Vector3(60f, 60f, 40f));
        Point("HelipadTower.Base", new Vector3(lot.Center2.X, G, lot.MinZ - 2f));
    }

    void BurningBlock(Block b)
    {
        var lot = b.Lot;
        Blocks.LotGround(k, lot, CityMaterial.Paving, Color.FromHex("#C4BEB2"), SurfaceKind.Concrete);
        // The old apartment block: a five-storey brick slab on the south street, low neighbours behind.
        var slab = new Rect(lot.MinX + 4f, lot.MinZ + 2f, lot.MaxX - 4f, lot.MinZ + 22f);
        var info = Add(b, slab, 5, FacadeStyle.Brick, new BuildingStyle { WaterTank = true, ShopFront = Sides.South }, Color.FromHex("#E6C9B4"));
        NamedBuildings["BurningBlock"] = info;
        // The strip starts 40 m from the south edge and each part is drawn in by 2 m. With the
        // slab ending at 22 m this leaves a yard 20 m deep, and the Yard point at 31 m is near its
        // middle.
        foreach (var p in Blocks.SplitX(new Rect(lot.MinX, lot.MinZ + 40f, lot.MaxX, lot.MaxZ), 0.5f, 6f))
            Add(b, p.Inset(2f), (int)k.Range(2, 4), FacadeStyle.Plaster, new BuildingStyle());
        Point("BurningBlock.Front", new Vector3(slab.Center2.X, G, lot.MinZ - 2f));
        Point("BurningBlock.Roof", info.RoofCenter);
        // The street indices are fixed numbers, not found from the block. If this block moves to
        // another place in the plan, they must be changed by hand, or the street and escape points
        // stay at the old crossing.
        Point("BurningBlock.Street", new Vector3(slab.Center2.X, 0f, CityPlan.StreetZ[7]));
        Point("BurningBlock.EscapeWest", new Vector3(CityPlan.StreetX[3], 0f, CityPlan.StreetZ[7]));
        Point("BurningBlock.EscapeEast", new Vector3(CityPlan.StreetX[4], 0f, CityPlan.StreetZ[7]));
        Point("BurningBlock.Yard", new Vector3(lot.Center2.X, G, lot.MinZ + 31f));
        // The height is the roof level minus G, so the area covers the building from its base to
        // its roof whatever the storey count.
        Area("BurningBlock.Slab", slab, G, info.RoofY - G);
    }
}
