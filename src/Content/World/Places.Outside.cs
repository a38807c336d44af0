/*
 * Builds what surrounds the street grid: sea and river, quay, harbour with a moored ship, rail
 * strip, river bridge, east bank with highway, stadium and range, and the distant land and
 * skyline. BuildOutside runs the steps one after another; they return nothing, and leave their
 * result as meshes and colliders added through k and as names registered with Point, Area and
 * NamedBuildings. Drawing and collision are added by separate calls, so a change to a visible size
 * usually needs the same change in its collider. Neighbouring steps meet along edges taken from
 * CityPlan, and several heights are measured from W and G.
 */
using System.Numerics;
using Sniper.Content.Textures;
using Sniper.Platform.Math;

namespace Sniper.Content.World;

public sealed partial class Places
{
    /// <summary>
    /// Water surfaces, boats, pier piles and quay walls take their height from this level. The
    /// bridge piers also use -W + 0.4 as a box height, so the value has to stay below 0.4 for that
    /// height to be positive.
    /// </summary>
    const float W = CityPlan.WaterLevel;

    /// <summary>Everything outside the block grid: the quay and harbour, the river and its bridge, the rail corridor,
    /// the east bank with highway, stadium and training range, the land beyond the map and the far skyline.</summary>
    public void BuildOutside()
    {
        Water();
        Quay();
        Harbour();
        Edges();
        Bridge();
        EastBank();
        Beyond();
        StreetPoints();
    }

    /// <summary>
    /// Draws a flat rectangle at height y and puts a collider box under it whose top is also y, so
    /// what is seen and what is hit agree. The box reaches down by depth, for example from G - 5 to
    /// G for the quay. Material and surface kind are passed separately and nothing checks that they
    /// match.
    /// </summary>
    void GroundRect(CityMaterial mat, Rect r, float y, Color tint, SurfaceKind kind, string name, float depth = 3f)
    {
        var m = k.Mesh(mat, r.Center());
        // Road is handed to Streets.Asphalt, so the tint passed in has no effect for that
        // material.
        if (mat == CityMaterial.Road) Streets.Asphalt(k, r, y);
        else m.Ground(r.MinX, r.MinZ, r.MaxX, r.MaxZ, y, CityMaterials.TileMetres(mat), tint);
        k.ColliderMinMax("Ground", name, new Vector3(r.MinX, y - depth, r.MinZ), new Vector3(r.MaxX, y, r.MaxZ), kind, CityLayers.Ground);
    }

    /// <summary>
    /// Lays two sheets at W, the sea south of Shore and the river north of it between its two
    /// banks. Drawing is split into tiles, while collision uses one box for the sea and one for the
    /// river.
    /// </summary>
    void Water()
    {
        var tile = CityMaterials.TileMetres(CityMaterial.Water);
        // The sea in tiles, so the backend can leave out what is behind the camera.
        for (float x = -2600f; x < 2600f; x += 800f)
            for (float z = -2600f; z < CityPlan.Shore; z += 800f)
            {
                // The last row is cut at Shore so that the sea does not run on under the land.
                // Columns are not cut: they start at -2600 and step by 800, so the seventh and
                // last spans 2200 to 3000.
                float z1 = MathF.Min(z + 800f, CityPlan.Shore);
                k.Mesh(CityMaterial.Water, new Vector3(x + 400f, W, (z + z1) * 0.5f)).Ground(x, z, x + 800f, z1, W, tile, Color.White);
            }
        // The 480 here goes into the mesh position alone; the drawn edges come from RiverWest and
        // RiverEast, so moving the river means changing this number too.
        for (float z = CityPlan.Shore; z < 2600f; z += 400f)
            k.Mesh(CityMaterial.Water, new Vector3(480f, W, z + 200f)).Ground(CityPlan.RiverWest, z, CityPlan.RiverEast, z + 400f, W, tile, Color.White);
        // Both boxes are 6 deep with their top at W, and they meet at Shore without overlapping.
        k.ColliderMinMax("Water", "Sea", new Vector3(-2600f, W - 6f, -2600f), new Vector3(2600f, W, CityPlan.Shore), SurfaceKind.Water, CityLayers.Water);
        k.ColliderMinMax("Water", "River", new Vector3(CityPlan.RiverWest, W - 6f, CityPlan.Shore), new Vector3(CityPlan.RiverEast, W, 2600f), SurfaceKind.Water, CityLayers.Water);
        Point("Harbour.Water", new Vector3(-60f, W, -560f));
        Point("River.Water", new Vector3(480f, W, 200f));
    }

    /// <summary>A quay wall face from the kerb down into the water, seen from the water side (facing <paramref name="outward"/>).</summary>
    void QuayFace(Vector3 a, Vector3 b, Vector3 outward)
    {
        // The wall's bottom and top are set from W and G below, so the height of a and b is
        // dropped. Both ends must still share one height, because this edge vector is used as it
        // is and would otherwise tilt the wall.
        var right = b - a;
        // Flip the edge so the face looks outward.
        var n = Vector3.Cross(Vector3.UnitY, right);
        // An edge running toward +X gives a normal of (0, 0, -1), and one toward +Z gives (1, 0,
        // 0). If that points against outward, the ends are swapped, which turns the normal round.
        // The east bank of the river needs this: it is passed from south to north like the west
        // bank but must face the other way. A dot product of zero leaves the order as given.
        if (Vector3.Dot(n, outward) < 0) { (a, b) = (b, a); right = b - a; }
        var m = k.Mesh(CityMaterial.Concrete, (a + b) * 0.5f);
        var tile = CityMaterials.TileMetres(CityMaterial.Concrete);
        // The wall starts 1 below the water, so its lower edge stays hidden under the surface.
        float h = G - (W - 1f);
        // Texture coordinates are the wall's length and height divided by the tile size, so the
        // concrete keeps its scale on short and long walls alike.
        m.Quad(new Vector3(a.X, W - 1f, a.Z), right, new Vector3(0, h, 0), new Vector2(0, 0), new Vector2(right.Length() / tile.X, -h / tile.Y), Color.FromHex("#6F6A60"), Color.FromHex("#BDB6A8"));
    }

    void Quay()
    {
        // The quay strip between the waterfront road and the sea.
        float roadEdge = CityPlan.StreetZ[0] - CityPlan.RoadWidth * 0.5f;
        // The north side of this strip is the outer edge of the first street. Edges computes the
        // same line as quayTop and starts the rail corridor and promenade there, so the two
        // formulas must stay equal or a gap opens.
        var quay = new Rect(CityPlan.WestEdge, CityPlan.Shore, CityPlan.RiverWest, roadEdge);
        // QuayFace adds no collider, so the side of this box is what stops things at the wall.
        // That is why it is 5 deep and not the default 3.
        GroundRect(CityMaterial.Paving, quay, G, Color.FromHex("#CFC7B6"), SurfaceKind.Concrete, "Quay", 5f);
        QuayFace(new Vector3(CityPlan.WestEdge, 0, CityPlan.Shore), new Vector3(CityPlan.RiverWest, 0, CityPlan.Shore), Vec.Back);
        // Kerb toward the road.
        k.Mesh(CityMaterial.Concrete, quay.Center()).Quad(new Vector3(CityPlan.RiverWest, 0, roadEdge), new Vector3(-(CityPlan.RiverWest - CityPlan.WestEdge), 0, 0), new Vector3(0, G, 0), Color.FromHex("#BDB9B0"));
        // Bollards and lamps along the edge.
        for (float x = CityPlan.WestEdge + 10f; x < CityPlan.RiverWest - 5f; x += 40f)
        {
            // Lamps stand by the road at x and bollards by the water at x + 20, so with a step of
            // 40 the two rows alternate at 20.
            Props.Lamp(k, new Vector3(x, G, roadEdge - 1f), Vec.Forward);
            var bl = new Vector3(x + 20f, G, CityPlan.Shore + 0.8f);
            k.Mesh(CityMaterial.Paint, bl).Cylinder(bl, 0.25f, 0.6f, 5, Color.FromHex("#2B2E31"), 0.8f);
            // A cylinder is placed by its base but a collider by its centre, so the box is lifted
            // by half the height, 0.3 for a bollard of 0.6. The same shift appears at the masts
            // and the lighthouse.
            k.Collider("Harbour", "Bollard", bl + Vector3.UnitY * 0.3f, new Vector3(0.5f, 0.6f, 0.5f), SurfaceKind.Metal, CityLayers.Prop);
        }
        // Harbour sheds on the west quay.
        var block = new Block(-1, 0, BlockKind.WarehouseYard, quay);
        // Gives three sheds, at -700, -622 and -544, with 14 between one shed of 64 and the next.
        // The range is written in plain numbers and does not follow WestEdge.
        for (float x = -700f; x < -470f; x += 78f)
        {
            var r = new Rect(x, CityPlan.Shore + 14f, x + 64f, roadEdge - 8f);
            var info = Add(block, r, 3, FacadeStyle.Brick, new BuildingStyle(), Color.FromHex("#D9C6B3"));
            var m = k.Mesh(CityMaterial.Paint, r.Center());
            // On a shed 64 wide this gives six doors of 6, starting 4, 14, 24, 34, 44 and 54 from
            // the corner, so the last ends 4 before the far one. They stand 0.12 in front of the
            // seaward wall so that the two surfaces do not flicker into each other.
            for (float dx = r.MinX + 4f; dx < r.MaxX - 6f; dx += 10f)
                m.Quad(new Vector3(dx, G, r.MinZ - 0.12f), new Vector3(6f, 0, 0), new Vector3(0, 5f, 0), Color.FromHex("#6C747B"));
            _ = info;
        }
        // Container cranes by the warehouse yard.
        foreach (float x in new[] { 210f, 330f }) GantryCrane(new Vector3(x, G, CityPlan.Shore + 6f));
        Point("Waterfront.Road", new Vector3(-250f, 0f, CityPlan.StreetZ[0]));
        Point("Waterfront.Quay", new Vector3(-250f, G, CityPlan.Shore + 12f));
        Point("Waterfront.RoadEast", new Vector3(-60f, 0f, CityPlan.StreetZ[0]));
        Point("Waterfront.RoadWest", new Vector3(-420f, 0f, CityPlan.StreetZ[0]));
        Area("Waterfront.MeetingArea", new Rect(-280f, CityPlan.Shore + 4f, -220f, CityPlan.Shore + 30f), G, 3f);
    }

    /// <summary>
    /// The argument is the point on the ground between the front legs and the rear ones, while
    /// boxes are placed by their centre. A leg 32 high is therefore centred at 16. The main beam is
    /// centred at 33 and 2.4 thick, so its underside at 31.8 sinks 0.2 into the leg tops.
    /// </summary>
    void GantryCrane(Vector3 at)
    {
        var red = Color.FromHex("#C2452D");
        var m = k.Mesh(CityMaterial.Paint, at);
        foreach (float dx in new[] { -9f, 9f })
            foreach (float dz in new[] { -4f, 14f })
            {
                var leg = at + new Vector3(dx, 16f, dz);
                m.Box(leg, new Vector3(1.2f, 32f, 1.2f), red, 0f, 0.8f);
                k.Collider("Harbour", "CraneLeg", leg, new Vector3(1.2f, 32f, 1.2f), SurfaceKind.Metal, CityLayers.Prop);
            }
        // With a length of 70 centred at -10, the beam runs from 45 seaward to 25 landward of the
        // crane's origin. As Quay sets the crane 6 inside the shore, 39 of it hangs out over the
        // water.
        var beam = at + new Vector3(0, 33f, -10f);
        m.Box(beam, new Vector3(3f, 2.4f, 70f), red, 0f, 0.85f, bottom: true);
        foreach (float dx in new[] { -9f, 9f }) m.Box(at + new Vector3(dx, 30f, 5f), new Vector3(1.4f, 1.4f, 22f), red, 0f, 0.85f, bottom: true);
        m.Box(at + new Vector3(0, 31f, -20f), new Vector3(4f, 3f, 5f), Color.FromHex("#E8E8E8"), 0f, 0.9f, bottom: true);
        k.Collider("Harbour", "CraneBeam", beam, new Vector3(3f, 2.4f, 70f), SurfaceKind.Metal, CityLayers.Prop);
    }

    void Harbour()
    {
        // The positions in this list carry meaning further down: the boat's stop is measured from
        // the second pier, and the ship lies at the third, whose east side is kept free by the
        // test on i == 2. Adding or reordering piers means revisiting those uses.
        float[] pierX = { -420f, -170f, 80f };
        for (int i = 0; i < pierX.Length; i++)
        {
            float x = pierX[i];
            var deck = new Rect(x - 6f, CityPlan.Shore - 110f, x + 6f, CityPlan.Shore);
            var c = deck.Center(G - 0.6f);
            k.Mesh(CityMaterial.Concrete, c).Box(c, new Vector3(deck.Width, 1.5f, deck.Depth), Color.FromHex("#BCB5A6"), 0f, 0.7f, uvScale: 1f / 6f);
            k.Collider("Harbour", "Pier", c, new Vector3(deck.Width, 1.5f, deck.Depth), SurfaceKind.Concrete, CityLayers.Ground);
            for (float z = deck.MinZ + 5f; z < deck.MaxZ; z += 12f)
                foreach (float sx in new[] { deck.MinX + 0.6f, deck.MaxX - 0.6f })
                {
                    // A pile starts 1 below the water and ends at G - 1.3. The deck's underside is
                    // at G - 1.35, so the pile reaches 0.05 into it and its top face can be left
                    // out.
                    var pile = new Vector3(sx, W - 1f, z);
                    k.Mesh(CityMaterial.Props, pile).Cylinder(pile, 0.45f, G - 1.3f - (W - 1f), 5, Color.FromHex("#5A4A3A"), 0.6f, top: false);
                }
            for (float z = deck.MinZ + 8f; z < deck.MaxZ - 4f; z += 30f) Props.Lamp(k, new Vector3(x - 5f, G, z), Vec.Left);
            // Boats moored along the pier.
            for (float z = deck.MinZ + 10f; z < deck.MaxZ - 10f; z += 16f)
            {
                // A pier has six mooring places, and about 35 in 100 stay empty, which leaves some
                // 3.9 boats. At the third pier those that fall on the ship's side are dropped as
                // well, so about two remain there.
                if (k.Chance(0.35f)) continue;
                float side = k.Chance(0.5f) ? -1 : 1;
                if (i == 2 && side > 0) continue; // the ship's berth
                Props.Boat(k, new Vector3(x + side * 10f, W + 0.2f, z), 0f, k.Pick(new[] { Color.FromHex("#F2F2EE"), Color.FromHex("#1F4E79"), Color.FromHex("#A93226"), Color.FromHex("#E8E2D0") }), k.Range(7f, 11f));
            }
            Point($"Harbour.Pier{i + 1}", new Vector3(x, G, deck.MinZ + 8f));
            Point($"Harbour.Pier{i + 1}Root", new Vector3(x, G, deck.MaxZ - 4f));
        }
        // The ship's middle is 18 from the pier's centre line. With half the pier 6 wide and half
        // the hull 7, a gap of 5 is left, which the gangway spans.
        Ship(new Vector3(pierX[2] + 18f, W, CityPlan.Shore - 58f));
        // A speedboat's course across the harbour from the east, to the tip of the middle pier.
        Point("Harbour.BoatStart", new Vector3(40f, W + 0.3f, -598f));
        // The first two course points are fixed numbers, whereas the stop follows the pier and
        // Shore, 8 beyond the pier's tip. If the shoreline moves, the earlier points have to be
        // moved by hand.
        Point("Harbour.BoatMiddle", new Vector3(-90f, W + 0.3f, -574f));
        Point("Harbour.BoatStop", new Vector3(pierX[1] + 11f, W + 0.3f, CityPlan.Shore - 118f));
        Point("Harbour.Sky", new Vector3(-150f, 60f, -600f));
        Area("Harbour.Open", new Rect(-600f, -700f, 200f, CityPlan.Shore - 10f), W, 4f);
        // The harbour-mouth breakwater with its light.
        var bw = new Vector3(-100f, W + 1f, -760f);
        k.Mesh(CityMaterial.Concrete, bw).Box(bw, new Vector3(520f, 4f, 10f), Color.FromHex("#A39D91"), 0f, 0.7f, uvScale: 1f / 6f);
        k.Collider("Harbour", "Breakwater", bw, new Vector3(520f, 4f, 10f), SurfaceKind.Concrete, CityLayers.Ground);
        // The breakwater is centred at W + 1 and 4 high, so its top is at W + 3, where the tower's
        // base is set. Its length of 520 round -100 ends at 160, which puts the tower on the
        // eastern tip.
        var lh = new Vector3(160f, W + 3f, -760f);
        k.Mesh(CityMaterial.Paint, lh).Cylinder(lh, 2f, 14f, 8, Color.FromHex("#F2F2F2"), 0.8f);
        // The radius is 0.05 larger than the tower's, so this red band lies just outside the white
        // wall instead of in it.
        k.Mesh(CityMaterial.Paint, lh).Cylinder(lh + Vector3.UnitY * 5f, 2.05f, 3f, 8, Color.FromHex("#C0392B"), 1f, top: false);
        k.Collider("Harbour", "Lighthouse", lh + Vector3.UnitY * 7f, new Vector3(4f, 14f, 4f), SurfaceKind.Concrete, CityLayers.Building);
    }

    /// <summary>A moored cargo ship: hull, deck, bridge house aft and containers forward.</summary>
    void Ship(Vector3 at)
    {
        const float len = 86f, beam = 14f, deckH = 6f;
        // The hull box is 9 high and centred 1.5 above the water, so it reaches from 3 below the
        // surface to deckH, 6 above it.
        var hullC = at + new Vector3(0, deckH * 0.5f - 1.5f, 0);
        var m = k.Mesh(CityMaterial.Paint, at);
        m.Box(hullC, new Vector3(beam, deckH + 3f, len), Color.FromHex("#2C3E58"), 0f, 0.6f);
        m.Box(at + new Vector3(0, -0.9f, 0), new Vector3(beam + 0.05f, 1.2f, len + 0.05f), Color.FromHex("#9E2A22"), 0f, 1f);
        // Two blocks turned 28 degrees in opposite directions lean together into a pointed bow at
        // the +Z end, which faces the shore. They are drawn without colliders; the hull's box
        // covers the straight part of length len.
        foreach (float s in new[] { -1f, 1f }) m.Box(at + new Vector3(s * beam * 0.22f, deckH * 0.5f - 1.5f, len * 0.5f + 5f), new Vector3(beam * 0.62f, deckH + 3f, 12f), Color.FromHex("#2C3E58"), s * -28f, 0.6f);
        // This is the height things on deck stand at. The planking below is 0.1 thick with its top
        // here, which lifts it 0.05 above the hull's own top face and keeps the two from
        // coinciding.
        float deckY = at.Y + deckH + 0.05f;
        k.Mesh(CityMaterial.Props, at).Box(new Vector3(at.X, deckY - 0.05f, at.Z), new Vector3(beam - 0.6f, 0.1f, len - 0.6f), Color.FromHex("#8E5B3C"), 0f, 1f);
        // The house is 12 high, so a centre 6 above the deck makes it stand on the planks, and its
        // roof is again 6 above this point. The funnel, the ShipBridge point and ShipRails rely on
        // that offset.
        var house = new Vector3(at.X, deckY + 6f, at.Z - len * 0.5f + 9f);
        m.Box(house, new Vector3(beam - 2f, 12f, 12f), Color.FromHex("#F1F1EE"), 0f, 0.85f);
        k.Mesh(CityMaterial.Paint, house).Box(house + new Vector3(0, 4.4f, 6.05f), new Vector3(beam - 3f, 1.6f, 0.1f), Color.FromHex("#1C2630"), 0f, 1f);
        var funnel = house + new Vector3(0, 8.5f, -3f);
        m.Box(funnel, new Vector3(3f, 5f, 3f), Color.FromHex("#D35400"), 0f, 0.9f);
        var colors = new[] { Color.FromHex("#B5452D"), Color.FromHex("#2F6E8E"), Color.FromHex("#C99A2E"), Color.FromHex("#3D7A4A") };
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                if (k.Chance(0.2f)) continue;
                // Columns lie at -4.8, -1.6, 1.6 and 4.8 from the ship's middle, even on both
                // sides. Rows are 12.8 apart for containers 12.2 long, which leaves 0.6 between
                // them. The first row starts about 12 in front of the house, so the deck there
                // stays open.
                Props.Container(k, new Vector3(at.X - beam * 0.5f + 2.2f + col * 3.2f, deckY, at.Z - 10f + row * 12.8f), 0f, k.Pick(colors), 12.2f);
            }
        k.Collider("Harbour", "ShipHull", hullC, new Vector3(beam, deckH + 3f, len), SurfaceKind.Metal, CityLayers.Vehicle);
        k.Collider("Harbour", "ShipBridge", house, new Vector3(beam - 2f, 12f, 12f), SurfaceKind.Metal, CityLayers.Vehicle);
        k.Collider("Harbour", "ShipFunnel", funnel, new Vector3(3f, 5f, 3f), SurfaceKind.Metal, CityLayers.Vehicle);
        // Gangway to the pier.
        var gw = new Vector3(at.X - beam * 0.5f - 3f, (deckY + G) * 0.5f, at.Z + 20f);
        // The plank is centred halfway between pier and deck and turned about Z, so that its +X
        // end, the one at the ship, rises from G to deckY over a run of 6. The length of 6.6 lets
        // it reach past both edges when level.
        AddTurnedBox(k.Mesh(CityMaterial.Paint, gw), gw, new Vector3(6.6f, 0.2f, 1.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(deckY - G, 6f)), Color.FromHex("#9AA0A6"));
        ShipRails(at, len, beam, deckY, house);
        Point("Harbour.ShipBow", new Vector3(at.X, deckY, at.Z + len * 0.5f - 4f));
        Point("Harbour.ShipDeck", new Vector3(at.X, deckY, at.Z - 18f));
        Point("Harbour.ShipDeckAft", new Vector3(at.X, deckY, at.Z - len * 0.5f + 18f));
        Point("Harbour.ShipBridge", house + new Vector3(0, 6f, 0));
        // Lies 14 from the ship's middle, which is on the pier and 2 in from its edge, so its
        // height is G and not the deck's.
        Point("Harbour.ShipGangway", new Vector3(at.X - beam * 0.5f - 7f, G, at.Z + 20f));
        Point("Harbour.ShipApproach", new Vector3(at.X + 60f, W + 0.3f, at.Z - 150f));
        Area("Harbour.ShipDeckArea", new Rect(at.X - beam * 0.5f, at.Z - len * 0.5f, at.X + beam * 0.5f, at.Z + len * 0.5f), deckY, 3f);
    }

    /// <summary>The ship's white railings round the main deck and the bow, and the bridge's wings with theirs: thin bars a
    /// bullet passes through, so they carry no collider.</summary>
    void ShipRails(Vector3 at, float len, float beam, float deckY, Vector3 house)
    {
        var white = Color.FromHex("#ECEEEA");
        var m = k.Mesh(CityMaterial.Paint, at);
        void Rail(Vector3 a, Vector3 b, float h)
        {
            // A run shorter than 0.1 is dropped, which also keeps a run of no length from being
            // given a meaningless direction.
            var d = b - a; float l = d.Length(); if (l < 0.1f) return;
            // The angle is in degrees and counted from +Z toward +X, so a run toward +X gives 90.
            // It turns the bars' long side, their Z side, along the run.
            float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            // The length is cut into whole spans of at least 2.5, with a post at both ends. The
            // stern rail, 13.7 long, gives five spans and six posts 2.74 apart. A run shorter than
            // 2.5 still gets one span with its two end posts.
            int posts = Math.Max(1, (int)(l / 2.5f));
            for (int i = 0; i <= posts; i++) m.Box(a + d * (i / (float)posts) + Vector3.UnitY * h * 0.5f, new Vector3(0.06f, h, 0.06f), white, yaw, omit: BoxFaces.Top);
            // The top bar covers the ends of the posts, from 0.065 under to 0.005 over their
            // height, which is why the posts are drawn without a top face.
            m.Box((a + b) * 0.5f + Vector3.UnitY * (h - 0.03f), new Vector3(0.07f, 0.07f, l), white, yaw, omit: BoxFaces.Front | BoxFaces.Back);
            m.Box((a + b) * 0.5f + Vector3.UnitY * (h * 0.5f), new Vector3(0.05f, 0.05f, l), white, yaw, omit: BoxFaces.Front | BoxFaces.Back);
        }
        // The side rails stand 0.15 in from the hull's edge. The forward end z1 has no such inset,
        // because the rails carry on from there to meet at the bow.
        float x0 = at.X - beam * 0.5f + 0.15f, x1 = at.X + beam * 0.5f - 0.15f, z0 = at.Z - len * 0.5f + 0.15f, z1 = at.Z + len * 0.5f;
        var bow = new Vector3(at.X, deckY, z1 + 8f);
        Rail(new Vector3(x0, deckY, z0), new Vector3(x0, deckY, z1), 1.1f);
        Rail(new Vector3(x1, deckY, z0), new Vector3(x1, deckY, z1), 1.1f);
        Rail(new Vector3(x0, deckY, z0), new Vector3(x1, deckY, z0), 1.1f);
        Rail(new Vector3(x0, deckY, z1), bow, 1.1f);
        Rail(new Vector3(x1, deckY, z1), bow, 1.1f);
        // The bridge: wings out to the ship's sides at the level of its windows, railed, and a railed deck on its roof.
        float wingY = house.Y + 2.9f;
        // The wing slab passes right through the house and sticks out 0.8 beyond the hull on both
        // sides. Its top is about 0.6 below the lower edge of the window band.
        var wing = new Vector3(at.X, wingY, house.Z + 3.5f);
        m.Box(wing, new Vector3(beam + 1.6f, 0.25f, 3f), white, 0f, 0.9f, bottom: true);
        foreach (float s in new[] { -1f, 1f })
        {
            float xe = at.X + s * (beam * 0.5f + 0.8f);
            Rail(new Vector3(xe, wingY + 0.12f, house.Z + 2f), new Vector3(xe, wingY + 0.12f, house.Z + 5f), 1.1f);
            // The front rail runs inward to half the beam less 1, which is where the house's side
            // wall stands. The house is beam - 2 wide, so the two must change together.
            Rail(new Vector3(xe, wingY + 0.12f, house.Z + 5f), new Vector3(at.X + s * (beam * 0.5f - 1f), wingY + 0.12f, house.Z + 5f), 1.1f);
        }
        // Half the house's height above its centre, hence the roof. The roof gets rails on three
        // sides and none along its aft edge.
        float topY = house.Y + 6f;
        float hx = (beam - 2f) * 0.5f - 0.1f;
        Rail(new Vector3(at.X - hx, topY, house.Z - 5.9f), new Vector3(at.X - hx, topY, house.Z + 5.9f), 1f);
        Rail(new Vector3(at.X + hx, topY, house.Z - 5.9f), new Vector3(at.X + hx, topY, house.Z + 5.9f), 1f);
        Rail(new Vector3(at.X - hx, topY, house.Z + 5.9f), new Vector3(at.X + hx, topY, house.Z + 5.9f), 1f);
        // The mast on the bridge roof with its radar bar and lamps.
        var mast = new Vector3(at.X, topY, house.Z + 1f);
        m.Box(mast + Vector3.UnitY * 3f, new Vector3(0.3f, 6f, 0.3f), white);
        m.Box(mast + Vector3.UnitY * 4.5f, new Vector3(3.6f, 0.18f, 0.4f), Color.FromHex("#2A2E33"));
    }

    void Edges()
    {
        // These are the outer kerb lines of the first and last streets, half a road width from
        // their centres. South is the exception: it is the inner side of the first street, where
        // quayTop is the outer one.
        float west = CityPlan.StreetX[0] - CityPlan.RoadWidth * 0.5f;
        float north = CityPlan.StreetZ[^1] + CityPlan.RoadWidth * 0.5f;
        float east = CityPlan.StreetX[^1] + CityPlan.RoadWidth * 0.5f;
        float south = CityPlan.StreetZ[0] + CityPlan.RoadWidth * 0.5f;
        float quayTop = CityPlan.StreetZ[0] - CityPlan.RoadWidth * 0.5f;
        // Rail corridor on the west: ballast, two tracks, a fence toward the street.
        var rail = new Rect(CityPlan.WestEdge, quayTop, west, CityPlan.NorthEdge);
        GroundRect(CityMaterial.Dirt, rail, G, Color.FromHex("#B8AC98"), SurfaceKind.Dirt, "RailCorridor");
        foreach (float tx in new[] { CityPlan.RailX - 3f, CityPlan.RailX + 3f })
        {
            var bed = new Rect(tx - 1.6f, quayTop, tx + 1.6f, CityPlan.NorthEdge);
            // The bed lies 0.12 above the ballast, which continues under it, so the two surfaces
            // do not coincide.
            k.Mesh(CityMaterial.Roof, bed.Center()).Ground(bed.MinX, bed.MinZ, bed.MaxX, bed.MaxZ, G + 0.12f, CityMaterials.TileMetres(CityMaterial.Roof), Color.FromHex("#8F8A82"));
            // Rails are drawn in lengths of 200, the last cut at NorthEdge. Stopping 1 short
            // avoids adding a sliver there.
            for (float z = quayTop; z < CityPlan.NorthEdge - 1f; z += 200f)
            {
                float z1 = MathF.Min(z + 200f, CityPlan.NorthEdge);
                foreach (float s in new[] { -0.72f, 0.72f })
                    k.Mesh(CityMaterial.Paint, new Vector3(tx, G, (z + z1) * 0.5f)).Box(new Vector3(tx + s, G + 0.24f, (z + z1) * 0.5f), new Vector3(0.08f, 0.14f, z1 - z), Color.FromHex("#7B7E80"), 0f, 1f);
            }
            k.ColliderMinMax("Ground", "Track", new Vector3(bed.MinX, G, bed.MinZ), new Vector3(bed.MaxX, G + 0.3f, bed.MaxZ), SurfaceKind.Metal, CityLayers.Ground);
        }
        for (float z = quayTop + 20f; z < CityPlan.NorthEdge - 20f; z += 80f)
        {
            // A fence length of 76 on a step of 80 leaves openings of 4. The mast stands at z +
            // 38, halfway along the fence.
            Props.Fence(k, new Vector3(west - 8f, G, z), new Vector3(west - 8f, G, z + 76f), 2f, Color.FromHex("#6D747A"));
            // Catenary masts.
            var mast = new Vector3(CityPlan.RailX - 7f, G, z + 38f);
            k.Mesh(CityMaterial.Paint, mast).Cylinder(mast, 0.15f, 7f, 4, Color.FromHex("#6A6F74"), 0.8f, top: false);
            // The mast stands 7 west of RailX and the arm is 10 long from there, so it passes over
            // the far track and ends above the middle of the near one at RailX + 3.
            k.Mesh(CityMaterial.Paint, mast).Box(mast + new Vector3(5f, 6.8f, 0), new Vector3(10f, 0.15f, 0.15f), Color.FromHex("#6A6F74"));
            k.Collider("Rail", "CatenaryMast", mast + Vector3.UnitY * 3.5f, new Vector3(0.3f, 7f, 0.3f), SurfaceKind.Metal, CityLayers.Prop);
        }
        // Wagons parked on the far track.
        for (int i = 0; i < 6; i++) Props.Container(k, new Vector3(CityPlan.RailX - 3f, G + 1.1f, -200f + i * 14f), 0f, Color.FromHex("#6E3B2A"), 13f);
        // North strip: lawn and trees; riverside promenade on the east.
        GroundRect(CityMaterial.Grass, new Rect(west, north, CityPlan.RiverWest, CityPlan.NorthEdge), G, Color.White, SurfaceKind.Grass, "NorthLawn");
        for (float x = west + 8f; x < CityPlan.RiverWest - 5f; x += 24f) Props.Tree(k, new Vector3(x, G, north + 20f), k.Range(0.9f, 1.3f));
        // Used just for the extent of trees, lamps, benches and railing. The paving itself is laid
        // in two pieces below, leaving out the avenue's width.
        var prom = new Rect(east, south - 22f, CityPlan.RiverWest, north);
        float ah = CityPlan.RoadWidth * 0.5f;
        GroundRect(CityMaterial.Paving, new Rect(east, quayTop, CityPlan.RiverWest, CityPlan.AvenueZ - ah), G, Color.FromHex("#D6CDBB"), SurfaceKind.Concrete, "Promenade");
        GroundRect(CityMaterial.Paving, new Rect(east, CityPlan.AvenueZ + ah, CityPlan.RiverWest, north), G, Color.FromHex("#D6CDBB"), SurfaceKind.Concrete, "Promenade");
        // Fills the gap between the two pieces of paving with solid ground at height 0. The road
        // surface seen here is drawn by Bridge.
        k.ColliderMinMax("Ground", "AvenueEnd", new Vector3(east, -3f, CityPlan.AvenueZ - ah), new Vector3(CityPlan.RiverWest, 0f, CityPlan.AvenueZ + ah), SurfaceKind.Asphalt, CityLayers.Ground);
        // The wall runs to 2600, beyond NorthEdge, because the river does too.
        QuayFace(new Vector3(CityPlan.RiverWest, 0, CityPlan.Shore), new Vector3(CityPlan.RiverWest, 0, 2600f), Vec.Right);
        for (float z = prom.MinZ + 10f; z < prom.MaxZ - 5f; z += 24f)
        {
            // Near the avenue the whole set of tree, lamp and bench is skipped, together with its
            // random draws.
            if (MathF.Abs(z - CityPlan.AvenueZ) < 16f) continue;
            Props.Tree(k, new Vector3(east + 12f, G, z), k.Range(0.9f, 1.2f));
            Props.Lamp(k, new Vector3(CityPlan.RiverWest - 2f, G, z + 12f), Vec.Left);
            if (k.Chance(0.5f)) Props.Bench(k, new Vector3(CityPlan.RiverWest - 4f, G, z + 6f), Vec.Right);
        }
        for (float z = prom.MinZ; z < prom.MaxZ; z += 12f)
            k.Mesh(CityMaterial.Paint, new Vector3(CityPlan.RiverWest - 0.4f, G, z)).Box(new Vector3(CityPlan.RiverWest - 0.4f, G + 0.5f, z + 6f), new Vector3(0.08f, 1f, 12f), Color.FromHex("#59616A"), 0f, 1f);
        k.Collider("Props", "RiverRailing", new Vector3(CityPlan.RiverWest - 0.4f, G + 0.5f, (prom.MinZ + prom.MaxZ) * 0.5f), new Vector3(0.1f, 1f, prom.Depth), SurfaceKind.Metal, CityLayers.Prop);
        Point("RailStreet.Street", new Vector3(CityPlan.StreetX[0], 0f, -60f));
        Point("RailStreet.North", new Vector3(CityPlan.StreetX[0], 0f, 60f));
        Point("RailStreet.South", new Vector3(CityPlan.StreetX[0], 0f, -180f));
        Point("RailStreet.Tracks", new Vector3(CityPlan.RailX, G, -60f));
        Point("RailStreet.Between", new Vector3(CityPlan.StreetX[0] + 60f, G, -60f));
    }

    void Bridge()
    {
        float z = CityPlan.AvenueZ;
        float east = CityPlan.StreetX[^1] + CityPlan.RoadWidth * 0.5f;
        // The avenue crosses the promenade, the river on a bowstring arch bridge, and the east bank to the highway.
        Streets.RoadPiece(k, east, CityPlan.RiverWest, z, true, CityTextures.RoadColumn.Lanes);
        Streets.RoadPiece(k, CityPlan.RiverWest, CityPlan.RiverEast, z, true, CityTextures.RoadColumn.Lanes, 0.06f);
        // The road stops 16 short of HighwayX, at the edge of the highway's collider. Its last
        // argument equals the top of the AvenueEast collider in EastBank, 0.12, and the two should
        // be kept equal.
        Streets.RoadPiece(k, CityPlan.RiverEast, CityPlan.HighwayX - 16f, z, true, CityTextures.RoadColumn.Lanes, 0.12f);
        var deck = new Vector3((CityPlan.RiverWest + CityPlan.RiverEast) * 0.5f, -0.8f, z);
        // The extra 2 lets the deck reach 1 onto both banks, so no gap shows where the bridge
        // meets the land.
        float span = CityPlan.RiverEast - CityPlan.RiverWest + 2f;
        var conc = k.Mesh(CityMaterial.Concrete, deck);
        conc.Box(deck, new Vector3(span, 1.6f, 22f), Color.FromHex("#B7B0A2"), 0f, 0.7f, bottom: true, uvScale: 1f / 6f);
        // Covers the upper half of the drawn deck, from -0.8 to 0. What matters is that its top
        // agrees with the drawn top.
        k.Collider("Bridge", "Deck", deck + Vector3.UnitY * 0.4f, new Vector3(span, 0.8f, 22f), SurfaceKind.Asphalt, CityLayers.Ground);
        foreach (float s in new[] { -1f, 1f })
        {
            // Sidewalks, railings, arch and hangers each side.
            var walk = new Vector3(deck.X, 0.08f, z + s * 9f);
            conc.Box(walk, new Vector3(span, 0.16f, 4f), Color.FromHex("#CFC8BA"), 0f, 1f);
            var rail = new Vector3(deck.X, 0.7f, z + s * 10.9f);
            k.Mesh(CityMaterial.Paint, rail).Box(rail, new Vector3(span, 1.1f, 0.12f), Color.FromHex("#4A5560"), 0f, 1f);
            k.Collider("Bridge", "Railing", rail, new Vector3(span, 1.1f, 0.12f), SurfaceKind.Metal, CityLayers.Prop);
            var paint = k.Mesh(CityMaterial.Paint, deck);
            const int segs = 10;
            // A parabola over the span: 4t(1 - t) is 0 at both ends and 1 in the middle, so the
            // arch rises from 1 at the banks to 17 halfway. At the first joint, t = 0.1, it is 1 +
            // 64 * 0.09 = 6.76.
            Vector3 Arch(int i) { float t = i / (float)segs; return new Vector3(CityPlan.RiverWest - 1f + t * span, 1f + 16f * 4f * t * (1f - t), z + s * 7.6f); }
            for (int i = 0; i < segs; i++)
            {
                var a = Arch(i); var e = Arch(i + 1);
                var mid = (a + e) * 0.5f;
                var d = e - a;
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
                // A piece is 0.3 longer than the straight line between its joints, so neighbouring
                // pieces overlap and the bend shows no notch.
                AddTurnedBox(paint, mid, new Vector3(d.Length() + 0.3f, 1f, 0.9f), q, Color.FromHex("#E9E6DF"));
                // The collider is not turned with the bar but encloses its slope. For the first
                // piece, which climbs 5.76, the box is 6.76 high, so near the banks it takes in
                // more than the bar itself.
                k.Collider("Bridge", "Arch", mid, new Vector3(MathF.Abs(d.X) + 0.3f, MathF.Abs(d.Y) + 1f, 0.9f), SurfaceKind.Metal, CityLayers.Prop);
                // A hanger reaches from height 1 up to the joint. The first joint is left out
                // because it lies at height 1 itself, and its hanger would have no length.
                if (i > 0) paint.Box(new Vector3(a.X, a.Y * 0.5f + 0.5f, a.Z), new Vector3(0.12f, a.Y - 1f, 0.12f), Color.FromHex("#D6D2C8"), 0f, 1f);
            }
        }
        foreach (float x in new[] { CityPlan.RiverWest + 26f, CityPlan.RiverEast - 26f })
        {
            // Centre and height together put the pier's top at -1.6, the underside of the deck,
            // and its foot at W - 2, under water. Changing the deck's thickness means changing
            // both expressions.
            var pier = new Vector3(x, (W - 2f - 1.6f) * 0.5f, z);
            conc.Box(pier, new Vector3(4f, -W + 0.4f, 18f), Color.FromHex("#A8A194"), 0f, 0.7f);
        }
        for (float x = CityPlan.RiverWest + 10f; x < CityPlan.RiverEast; x += 30f)
            foreach (float s in new[] { -1f, 1f }) Props.Lamp(k, new Vector3(x, 0.16f, z + s * 10.3f), new Vector3(0, 0, -s));
        Point("Bridge.Road", new Vector3(deck.X, 0f, z + 3.5f));
        Point("Bridge.West", new Vector3(CityPlan.RiverWest - 20f, 0f, z + 3.5f));
        Point("Bridge.East", new Vector3(CityPlan.RiverEast + 30f, 0f, z + 3.5f));
        Point("Bridge.Approach", new Vector3(CityPlan.StreetX[^2], 0f, z + 3.5f));
    }

    void EastBank()
    {
        float x0 = CityPlan.RiverEast, x1 = CityPlan.EastEdge;
        var bank = new Rect(x0, CityPlan.Shore, x1, CityPlan.NorthEdge);
        // Lawns, the highway's two carriageways, stadium, its car park and the training range.
        float ah = CityPlan.RoadWidth * 0.5f;
        // Two lawns leave the avenue's width free, and the AvenueEast box below fills that gap
        // with a solid surface.
        GroundRect(CityMaterial.Grass, new Rect(x0, CityPlan.Shore, x1, CityPlan.AvenueZ - ah), 0f, Color.FromHex("#E8E8D8"), SurfaceKind.Grass, "EastBank");
        GroundRect(CityMaterial.Grass, new Rect(x0, CityPlan.AvenueZ + ah, x1, CityPlan.NorthEdge), 0f, Color.FromHex("#E8E8D8"), SurfaceKind.Grass, "EastBank");
        k.ColliderMinMax("Ground", "AvenueEast", new Vector3(x0, -3f, CityPlan.AvenueZ - ah), new Vector3(x1, 0.12f, CityPlan.AvenueZ + ah), SurfaceKind.Asphalt, CityLayers.Ground);
        _ = bank;
        QuayFace(new Vector3(x0, 0, CityPlan.Shore), new Vector3(x0, 0, 2600f), Vec.Left);
        QuayFace(new Vector3(x0, 0, CityPlan.Shore), new Vector3(x1, 0, CityPlan.Shore), Vec.Back);
        float hx = CityPlan.HighwayX;
        foreach (float cx in new[] { hx - 9f, hx + 9f })
            for (float z = CityPlan.Shore; z < 2600f; z += 140f)
                Streets.RoadPiece(k, z, MathF.Min(z + 140f, 2600f), cx, false, CityTextures.RoadColumn.Lanes, 0.14f);
        for (float z = CityPlan.Shore; z < 2600f; z += 200f)
        {
            var bar = new Vector3(hx, 0.55f, z + 100f);
            k.Mesh(CityMaterial.Concrete, bar).Box(bar, new Vector3(0.8f, 0.9f, 200f), Color.FromHex("#C9C4B8"), 0f, 0.8f);
            k.Collider("Highway", "Median", bar, new Vector3(0.8f, 0.9f, 200f), SurfaceKind.Concrete, CityLayers.Prop);
        }
        for (float z = CityPlan.Shore + 20f; z < CityPlan.NorthEdge + 600f; z += 60f)
            Props.Lamp(k, new Vector3(hx, 1f, z), Vec.Left);
        // This box overlaps those of the lawn and the avenue. Its top of 0.14 is higher than their
        // 0 and 0.12, so it is the surface met first from above, level with the height given to
        // the road pieces.
        k.ColliderMinMax("Ground", "Highway", new Vector3(hx - 16f, -2f, CityPlan.Shore), new Vector3(hx + 16f, 0.14f, 2600f), SurfaceKind.Asphalt, CityLayers.Ground);
        Point("Highway.Approach", new Vector3(hx - 12.5f, 0.1f, 1200f));
        Point("Highway.Bend", new Vector3(hx - 12.5f, 0.1f, 500f));
        Point("Highway.Junction", new Vector3(hx - 12.5f, 0.1f, CityPlan.AvenueZ + 20f));
        Point("Highway.Exit", new Vector3(hx - 12.5f, 0.1f, CityPlan.Shore + 30f));
        Point("Highway.Southbound", new Vector3(hx + 5.5f, 0.1f, 300f));
        // The zone begins 10 beyond the Exit point for traffic heading toward -Z, so a vehicle
        // reaches the point first and then the zone.
        Area("Highway.ExitZone", new Rect(hx - 16f, CityPlan.Shore, hx + 16f, CityPlan.Shore + 20f), 0f, 4f);

        // Trees along the east bank and between the stadium and its car park.
        for (float z = CityPlan.Shore + 30f; z < CityPlan.NorthEdge; z += 22f)
            if (MathF.Abs(z - CityPlan.AvenueZ) > 14f) Props.Tree(k, new Vector3(x0 + 9f, 0f, z), k.Range(0.9f, 1.3f));
        // Nine trees at z = 186, in the strip between the car park, which ends at 176, and the
        // stadium, which starts at 200.
        for (float x = 552f; x < 676f; x += 14f) Props.Tree(k, new Vector3(x, 0f, 186f), k.Range(0.9f, 1.2f));
        Stadium(new Rect(548f, 200f, 678f, 470f));
        var parking = new Rect(548f, 30f, 678f, 176f);
        CarPark(parking, 0.15f);
        Point("Stadium.Parking", parking.Center(G));
        Point("Stadium.ParkingExit", new Vector3(parking.MaxX + 4f, G, parking.MinZ + 10f));
        // The ParkingExit point is the centre of this zone, which lies just outside the car park's
        // east side. Both follow the parking rectangle when it is moved.
        Area("Stadium.ParkingExitZone", new Rect(parking.MaxX, parking.MinZ, parking.MaxX + 8f, parking.MinZ + 20f), G, 3f);
        TrainingRange();
    }

    void Stadium(Rect r)
    {
        // Pitch, running track and sixteen stepped stands round it.
        var c = r.Center(G);
        var pitch = r.Inset(30f, 40f);
        GroundRect(CityMaterial.Dirt, r.Inset(22f, 30f), G + 0.06f, Color.FromHex("#C4674E"), SurfaceKind.Dirt, "RunningTrack", 0.5f);
        // The track beneath is a full rectangle; the pitch lies 0.06 above it and hides its
        // middle, so the track shows as a ring round the grass.
        GroundRect(CityMaterial.Grass, pitch, G + 0.12f, Color.FromHex("#D8F0C0"), SurfaceKind.Grass, "Pitch", 0.5f);
        var lines = k.Mesh(CityMaterial.Glow, c);
        lines.Quad(new Vector3(pitch.MinX + 2f, G + 0.16f, c.Z - 0.15f), new Vector3(pitch.Width - 4f, 0, 0), new Vector3(0, 0, 0.3f), Color.FromHex("#D8DCD0"));
        var conc = k.Mesh(CityMaterial.Concrete, c);
        var seatColors = new[] { Color.FromHex("#C0392B"), Color.FromHex("#2E86C1"), Color.FromHex("#F4D03F") };
        float rx = r.Width * 0.5f, rz = r.Depth * 0.5f;
        const int sides = 16;
        for (int i = 0; i < sides; i++)
        {
            // The half step turns the ring so that a stand's centre lies at 11.25 degrees, the
            // next at 33.75, and so on in steps of 22.5.
            float a = (i + 0.5f) * MathF.Tau / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
            // An approximate ellipse circumference shared among the sides. For a ground of 130 by
            // 270 the radii are 65 and 135, which gives about 666 round and 41.6 a side. The added
            // 2 makes neighbouring stands overlap. The stands have this one width although the
            // sides of an ellipse differ.
            float seg = 2f * MathF.PI * MathF.Sqrt((rx * rx + rz * rz) * 0.5f) / sides + 2f;
            var basePos = c + new Vector3(dir.X * (rx - 14f), 0, dir.Z * (rz - 14f));
            for (int step = 0; step < 6; step++)
            {
                var p = basePos + dir * (step * 2.6f) + Vector3.UnitY * (step * 1.8f + 0.9f);
                var col = step % 2 == 0 ? seatColors[i % 3] : seatColors[i % 3] * 0.8f;
                // The width grows by 0.9 a step because the ring gets longer further out. The
                // height grows by 1.8, so the sixth step is a block 10.8 high.
                var size = new Vector3(seg - step * 0.3f + step * 1.2f, 1.8f + step * 1.8f, 2.6f);
                // Each step is a block down to the ground, so the stand's solid follows its stairs.
                var block = p - Vector3.UnitY * (step * 0.9f);
                k.Mesh(CityMaterial.Props, p).Box(block, size, col, yaw, 0.85f);
                k.Collider("Stadium", "Stand", block, size, SurfaceKind.Concrete, CityLayers.Building, yaw);
            }
            var back = basePos + dir * 16f + Vector3.UnitY * 7f;
            conc.Box(back, new Vector3(seg + 8f, 14f, 1.2f), Color.FromHex("#C9C3B6"), yaw, 0.7f, uvScale: 1f / 6f);
            k.Collider("Stadium", "StandBack", back, new Vector3(seg + 8f, 14f, 1.2f), SurfaceKind.Concrete, CityLayers.Building, yaw);
            // Stand 0 is nearest to +X and stand 4 to +Z, so these four indexes hold for 16 sides
            // and must be recalculated if that count changes.
            string? side = i switch { 0 => "East", 4 => "North", 8 => "West", 12 => "South", _ => null };
            // Stands on the third step: 5.2 outward, and 5.4 up to its top plus 0.01, so the point
            // is not inside the block.
            if (side != null) Point($"Stadium.Stands{side}", basePos + dir * (2f * 2.6f) + Vector3.UnitY * (3f * 1.8f + 0.01f));
            // Picks stands 1, 5, 9 and 13, a quarter turn apart. The masts stand 2 behind the back
            // wall and their panels face inward.
            if (i % 4 == 1)
            {
                var mast = basePos + dir * 18f;
                k.Mesh(CityMaterial.Paint, mast).Cylinder(mast, 0.5f, 34f, 4, Color.FromHex("#9AA0A6"), 0.8f, top: false);
                k.GlowPanel(mast + Vector3.UnitY * 34f - dir * 0.6f, -dir, 5f, 3f, Color.FromHex("#FFFDF0"));
                k.Collider("Stadium", "FloodlightMast", mast + Vector3.UnitY * 17f, new Vector3(1f, 34f, 1f), SurfaceKind.Metal, CityLayers.Prop);
            }
        }
        Point("Stadium.Pitch", c);
        Point("Stadium.Concourse", new Vector3(c.X, G, r.MinZ - 6f));
        Point("Stadium.Exit", new Vector3(r.MaxX + 6f, G, c.Z));
        Area("Stadium.Stands", r, G, 14f);
    }

    void TrainingRange()
    {
        // A squat tower at the north end of an open range of earth berms to the south.
        var tower = new Rect(585f, -70f, 615f, -40f);
        var block = new Block(-1, 1, BlockKind.Offices, tower);
        var info = Add(block, tower, 6, FacadeStyle.Office, new BuildingStyle { RoofClutter = false }, Color.FromHex("#C9C6BE"));
        // Lets other code find this tower by name; the key is a plain string, so renaming it
        // breaks lookups without a compile error.
        NamedBuildings["TrainingRoof"] = info;
        var range = new Rect(548f, -400f, 680f, -90f);
        GroundRect(CityMaterial.Dirt, range, 0.08f, Color.White, SurfaceKind.Dirt, "Range", 0.5f);
        var roofCentre = info.RoofCenter;
        // The firing point is on the roof, 0.8 in from the edge that faces the range. The target
        // positions below are measured from it, so they move with the tower, while the range
        // rectangle is fixed.
        var firing = new Vector3(roofCentre.X, info.RoofY, tower.MinZ + 0.8f);
        foreach (var (name, dist) in new[] { ("Near", 100f), ("Mid", 200f), ("Far", 300f) })
        {
            // The distance is counted along Z. The sideways shifts of 10, -25 and 20 keep the
            // targets from standing behind one another and add little: 100 along and 10 across
            // make 100.5. The berm goes 6 behind the point as a backstop.
            var p = new Vector3(firing.X + (dist == 200f ? -25f : dist == 300f ? 20f : 10f), G, firing.Z - dist);
            var berm = p + new Vector3(0, 1.2f, -6f);
            k.Mesh(CityMaterial.Dirt, berm).Box(berm, new Vector3(24f, 2.4f, 3f), Color.FromHex("#C8B08A"), 0f, 0.7f, uvScale: 1f / 8f);
            k.Collider("Range", "Berm", berm, new Vector3(24f, 2.4f, 3f), SurfaceKind.Dirt, CityLayers.Ground);
            Point($"TrainingRange.{name}", p);
        }
        Point("TrainingRange.Track", new Vector3(firing.X - 30f, G, firing.Z - 160f));
        Point("TrainingRange.TrackEnd", new Vector3(firing.X + 30f, G, firing.Z - 160f));
        Area("TrainingRange", range, G, 3f);
    }

    void Beyond()
    {
        // Farmland and suburbs round the city, and a low skyline of distant towers fading in the haze.
        var tile = CityMaterials.TileMetres(CityMaterial.Grass);
        // Four rectangles leave open what other steps have laid: the city itself, the river up to
        // 2600 and the sea south of Shore.
        var outer = new[]
        {
            new Rect(-2600f, CityPlan.Shore, CityPlan.WestEdge, 2600f),
            new Rect(CityPlan.EastEdge, CityPlan.Shore, 2600f, 2600f),
            new Rect(CityPlan.WestEdge, CityPlan.NorthEdge, CityPlan.RiverWest, 2600f),
            new Rect(CityPlan.RiverEast, CityPlan.NorthEdge, CityPlan.EastEdge, 2600f),
        };
        foreach (var r in outer)
        {
            // The margin of 0.1 keeps rounding in x from adding a hair-thin last tile.
            for (float x = r.MinX; x < r.MaxX - 0.1f; x += 600f)
                for (float z = r.MinZ; z < r.MaxZ - 0.1f; z += 600f)
                {
                    float xe = MathF.Min(x + 600f, r.MaxX), ze = MathF.Min(z + 600f, r.MaxZ);
                    k.Mesh(CityMaterial.Grass, new Vector3((x + xe) * 0.5f, 0, (z + ze) * 0.5f)).Ground(x, z, xe, ze, 0f, tile, Color.FromHex("#C8C8B0"));
                }
            k.ColliderMinMax("Ground", "Land", new Vector3(r.MinX, -3f, r.MinZ), new Vector3(r.MaxX, 0f, r.MaxZ), SurfaceKind.Grass, CityLayers.Ground);
        }
        // The skyline's sizes and places come from a generator of their own, so the same k.Seed
        // gives the same values however many draws the steps before have made.
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(k.Seed * 31 + 5);
        for (int i = 0; i < 70; i++)
        {
            // The angle runs from about -3 to 195 degrees, the landward half and a little more, so
            // that no towers are placed far out over the sea.
            float a = (float)(rng.NextDouble() * MathF.PI * 1.1 - 0.05);
            float d = 1100f + (float)rng.NextDouble() * 900f;
            var p = new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d + 100f);
            // Keeps the river's line of sight open. A skipped tower is not replaced, so fewer than
            // 70 may be built and the Far_ numbers can have gaps.
            if (p.X > CityPlan.RiverWest - 40f && p.X < CityPlan.RiverEast + 40f) continue;
            // Multiplying two random numbers favours small results: the height lies between 20 and
            // 130 but averages 47.5, so tall towers are rare.
            float w = 30f + (float)rng.NextDouble() * 50f, h = 20f + (float)(rng.NextDouble() * rng.NextDouble()) * 110f;
            var c = p + Vector3.UnitY * h * 0.5f;
            var style = rng.NextDouble() < 0.4 ? FacadeStyle.Glass : FacadeStyle.Office;
            var mat = CityMaterials.FacadeMaterial(style);
            var fp = new Rect(p.X - w * 0.5f, p.Z - w * 0.5f, p.X + w * 0.5f, p.Z + w * 0.5f);
            var look = new BuildingStyle { RoofClutter = false };
            // The height becomes whole floors of 3.4, rounded down, so 20 gives 5 floors and
            // nearly 130 gives 38.
            var info = Buildings.Build(k, $"Far_{i}", fp, 0f, (int)(h / 3.4f), style, style == FacadeStyle.Glass ? Color.FromHex("#DDE8EE") : Color.FromHex("#D0CCC4"), BlockKind.Offices, look);
            _ = info; _ = mat; _ = c;
        }
    }

    /// <summary>Street points of the grid that missions use.</summary>
    void StreetPoints()
    {
        float z0 = CityPlan.AvenueZ;
        // The points below read up to X[8] and Z[4], so the plan needs at least nine streets in X
        // and five in Z, or this method throws. Positions hang on street numbers, and inserting a
        // street moves them to another place.
        float[] X = CityPlan.StreetX, Z = CityPlan.StreetZ;
        // The shopping avenue between the market and the bank, with its side street as the escape.
        Point("ShoppingAvenue.West", new Vector3(X[3] + 30f, CityPlan.KerbHeight, z0 - CityPlan.RoadWidth * 0.5f - 2f));
        Point("ShoppingAvenue.Street", new Vector3((X[4] + X[5]) * 0.5f, CityPlan.KerbHeight, z0 - CityPlan.RoadWidth * 0.5f - 2f));
        Point("ShoppingAvenue.East", new Vector3(X[5] - 8f, CityPlan.KerbHeight, z0 - CityPlan.RoadWidth * 0.5f - 2f));
        Point("ShoppingAvenue.Road", new Vector3((X[4] + X[5]) * 0.5f, 0f, z0 - 3.5f));
        Point("ShoppingAvenue.SideStreet", new Vector3(X[5], 0f, z0 - 45f));
        // The zone lies across the side street, 40 to 60 south of the avenue's centre, and
        // contains the SideStreet point at 45.
        Area("ShoppingAvenue.SideStreetZone", new Rect(X[5] - 11f, z0 - 60f, X[5] + 11f, z0 - 40f), 0f, 4f);
        Point("Intersection.Centre", new Vector3(X[5], 0f, Z[4]));
        Point("Intersection.Kerb", new Vector3(X[5] + 5f, 0f, Z[4] - 9f));
        Point("Intersection.Approach", new Vector3(X[5] + 3.5f, 0f, Z[4] - 100f));
        // The two kerb points use 8.75 as a plain number, which equals this sum when the road is
        // 14 wide. A different RoadWidth would move the crossing but not its kerbs.
        Point("Crosswalk.Crossing", new Vector3(X[6] + CityPlan.RoadWidth * 0.5f + 1.75f, 0f, z0));
        Point("Crosswalk.Approach", new Vector3(X[8], 0f, z0 - 3.5f));
        Point("Crosswalk.KerbNorth", new Vector3(X[6] + 8.75f, CityPlan.KerbHeight, z0 + 9f));
        Point("Crosswalk.KerbSouth", new Vector3(X[6] + 8.75f, CityPlan.KerbHeight, z0 - 9f));
        Point("BusRoute.Stop", new Vector3((X[4] + X[5]) * 0.5f, CityPlan.KerbHeight, Z[2] - 9f));
        Point("BusRoute.Road", new Vector3((X[4] + X[5]) * 0.5f, 0f, Z[2] - 3.5f));
        Point("BusRoute.Start", new Vector3(X[2], 0f, Z[2] - 3.5f));
        Point("BusRoute.End", new Vector3(X[8], 0f, Z[2] - 3.5f));
        // The shelter is set 0.5 further from the road than the BusRoute.Stop point, so someone
        // waiting at the point stands in front of its middle.
        Props.BusStop(k, new Vector3((X[4] + X[5]) * 0.5f, CityPlan.KerbHeight, Z[2] - 9.5f), Vec.Forward);
        Props.BusStop(k, new Vector3((X[6] + X[7]) * 0.5f, CityPlan.KerbHeight, Z[2] + 9.5f), Vec.Back);
        // The loop round block (5, 3): corners in driving order.
        Point("CityLoop.SW", new Vector3(X[5], 0f, Z[3]));
        // The order SW, SE, NE, NW runs counterclockwise with +X to the east and +Z to the north.
        Point("CityLoop.SE", new Vector3(X[6], 0f, Z[3]));
        Point("CityLoop.NE", new Vector3(X[6], 0f, Z[4]));
        Point("CityLoop.NW", new Vector3(X[5], 0f, Z[4]));
        Point("RooftopOpposite.Street", new Vector3((X[6] + X[7]) * 0.5f, CityPlan.KerbHeight, Z[3] - 9f));
        Point("CheckpointStreet.Street", new Vector3(X[6], 0f, Z[1] + 30f));
        Point("Sky.OverRoofs", new Vector3(-150f, 110f, 420f));
        Point("Sky.OverPlaza", new Vector3(90f, 140f, 180f));
        Point("Sky.OverHarbour", new Vector3(-150f, 90f, -560f));
    }
}
