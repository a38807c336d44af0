/*
 * Builds small scenery objects for a city scene by handing primitive shapes to a CityKit. Each
 * public method takes a position, asks k.Mesh for the builder of a material there, adds shapes to
 * it, then registers simple box colliders that approximate the result. Headings are yaw in
 * degrees, 0 along +z and 90 along +x; methods given a direction derive the yaw with Atan2(x, z),
 * and Turn carries local offsets into the same frame. Nothing is remembered here between calls, as
 * the output gathers in the kit.
 */
using System.Numerics;
using Sniper.Platform.Math;

namespace Sniper.Content.World;

/// <summary>Street furniture, rooftop clutter and yard objects: geometry into the kit's merged meshes plus a collider each.</summary>
public static class Props
{
    /// <summary>
    /// Lamp, TrafficLight, WaterTank, BusStop and Stall share this grey, so a change recolours them
    /// together.
    /// </summary>
    static readonly Color PoleGrey = Color.FromHex("#3B4045");
    static readonly Color Wood = Color.FromHex("#8A5A36");
    static readonly Color DarkGlass = Color.FromHex("#1C2630");
    static readonly Color Tyre = Color.FromHex("#1A1A1A");

    /// <summary>
    /// Car takes its paint as a parameter and does not read this list, so the choice is the
    /// caller's. The array is shared and readonly protects only the reference; treat the entries as
    /// fixed.
    /// </summary>
    public static readonly Color[] CarPaints =
    {
        Color.FromHex("#B3261E"), Color.FromHex("#1F4E9A"), Color.FromHex("#E8E8E4"), Color.FromHex("#202226"), Color.FromHex("#8C9298"),
        Color.FromHex("#D9A21B"), Color.FromHex("#2E7D4F"), Color.FromHex("#6B2D5C"), Color.FromHex("#C8C2B4"), Color.FromHex("#E86A1A"),
    };

    /// <summary>
    /// Rotation about +y sends +z to (sin yaw, 0, cos yaw), so (0, 0, 1) at yaw 90 becomes (1, 0,
    /// 0). This undoes the Atan2(x, z) used to derive yaws, and the two must keep the same sign
    /// convention or offset parts would drift away from the boxes they belong to.
    /// </summary>
    static Vector3 Turn(Vector3 local, float yaw) => Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad));

    /// <summary>A street lamp at <paramref name="p"/> whose arm reaches toward <paramref name="toward"/> (unit, horizontal).</summary>
    public static void Lamp(CityKit k, Vector3 p, Vector3 toward)
    {
        var m = k.Mesh(CityMaterial.Paint, p);
        m.Cylinder(p, 0.1f, 7.2f, 4, PoleGrey, 0.7f, top: false);
        var armEnd = p + toward * 1.8f + Vector3.UnitY * 7.1f;
        // A direction of (1, 0, 0) gives Atan2(1, 0), which is 90 degrees. The vector must be of
        // unit length because it also scales the offsets along the arm.
        float yaw = MathF.Atan2(toward.X, toward.Z) * Mathf.Rad2Deg;
        // The arm's inner end lies in the pole.
        m.Box(p + toward * 1.0f + Vector3.UnitY * 7.15f, new Vector3(0.3f, 0.14f, 2.0f), PoleGrey, yaw, omit: BoxFaces.Back);
        // The arm is 0.14 thick around 7.15, so its underside is at 7.08. The panel lands at 7.1 -
        // 0.085 = 7.015, just below it, where the arm cannot hide it.
        k.GlowPanel(armEnd - Vector3.UnitY * 0.085f, Vec.Down, 0.28f, 0.5f, Color.FromHex("#FFF4D6"));
        // Only the pole collides; the arm has no collider.
        k.Collider("Props", "Lamp", p + Vector3.UnitY * 3.6f, new Vector3(0.22f, 7.2f, 0.22f), SurfaceKind.Metal, CityLayers.Prop);
    }

    /// <summary>A signal mast on a corner with its arm over the road (direction <paramref name="over"/>).</summary>
    public static void TrafficLight(CityKit k, Vector3 p, Vector3 over)
    {
        var m = k.Mesh(CityMaterial.Paint, p);
        float yaw = MathF.Atan2(over.X, over.Z) * Mathf.Rad2Deg;
        m.Cylinder(p, 0.12f, 6f, 4, PoleGrey, 0.7f);
        // Boxes are placed by their centre, so 2.6 out with a length of 5.2 runs the arm from the
        // pole's axis to 5.2 over the road.
        m.Box(p + over * 2.6f + Vector3.UnitY * 5.8f, new Vector3(0.12f, 0.12f, 5.2f), PoleGrey, yaw, omit: BoxFaces.Back);
        var side = Vec.FlatRight(over);
        // One signal head hangs near the end of the arm, the other sits beside the pole at 3.1.
        // Both share the arm's yaw.
        foreach (var at in new[] { p + over * 4.6f + Vector3.UnitY * 5.1f, p + Vector3.UnitY * 3.1f + side * 0.25f })
        {
            var props = k.Mesh(CityMaterial.Props, at);
            props.Box(at, new Vector3(0.36f, 1.05f, 0.3f), Color.FromHex("#22252A"), yaw);
            // The head is 0.3 deep, so its front is 0.15 from the centre; 0.16 keeps the lenses
            // 0.01 clear of that face. They look along -over, back toward the pole's side.
            var face = at - over * 0.16f;
            // Red and amber are dimmed to 0.45 and 0.3 while green keeps its full colour, so the
            // signal permanently reads as green.
            k.GlowPanel(face + Vector3.UnitY * 0.32f, -over, 0.2f, 0.2f, Color.FromHex("#FF3B30") * 0.45f);
            k.GlowPanel(face, -over, 0.2f, 0.2f, Color.FromHex("#FFB000") * 0.3f);
            k.GlowPanel(face - Vector3.UnitY * 0.32f, -over, 0.2f, 0.2f, Color.FromHex("#34E06A"));
        }
        k.Collider("Props", "TrafficLight", p + Vector3.UnitY * 3f, new Vector3(0.26f, 6f, 0.26f), SurfaceKind.Metal, CityLayers.Prop);
        // Much taller than the 0.12 arm: it spans 4.9 to 6.1 and so takes in most of the head
        // hanging below, which spans about 4.58 to 5.63.
        k.Collider("Props", "TrafficLightArm", p + over * 2.6f + Vector3.UnitY * 5.5f, new Vector3(0.4f, 1.2f, 5.2f), SurfaceKind.Metal, CityLayers.Prop, yaw);
    }

    /// <summary>A park or street bench facing <paramref name="facing"/>.</summary>
    public static void Bench(CityKit k, Vector3 p, Vector3 facing)
    {
        float yaw = MathF.Atan2(facing.X, facing.Z) * Mathf.Rad2Deg;
        var m = k.Mesh(CityMaterial.Props, p);
        m.Box(p + Vector3.UnitY * 0.3f, new Vector3(1.8f, 0.18f, 0.45f), Wood, yaw, 0.6f);
        // The backrest is shifted against facing, so a sitter looks along it.
        m.Box(p + Vector3.UnitY * 0.62f - facing * 0.22f, new Vector3(1.8f, 0.62f, 0.06f), Wood, yaw, 0.7f);
        // One box from the ground to about the top of the backrest, so the gap under the seat is
        // solid for collisions.
        k.Collider("Props", "Bench", p + Vector3.UnitY * 0.47f, new Vector3(1.8f, 0.95f, 0.55f), SurfaceKind.Wood, CityLayers.Prop, yaw);
    }

    /// <summary>
    /// Takes no direction and stays aligned to the world axes. The collider is 0.05 wider than the
    /// drawn box on x and z.
    /// </summary>
    public static void Bin(CityKit k, Vector3 p)
    {
        k.Mesh(CityMaterial.Paint, p).Box(p + Vector3.UnitY * 0.47f, new Vector3(0.55f, 0.95f, 0.55f), Color.FromHex("#2F5D3A"), 0f, 0.7f);
        k.Collider("Props", "Bin", p + Vector3.UnitY * 0.47f, new Vector3(0.6f, 0.95f, 0.6f), SurfaceKind.Metal, CityLayers.Prop);
    }

    /// <summary>A low-poly broadleaf tree: trunk and two or three crown lumps.</summary>
    public static void Tree(CityKit k, Vector3 p, float scale = 1f)
    {
        var trunk = k.Mesh(CityMaterial.Props, p);
        // The trunk is drawn one unit longer than h so that it ends inside the crown: at scale 1
        // it stops at 3.6 and the crown is centred at 4.2.
        float h = 2.6f * scale;
        // Three sides: the crown hides most of the trunk, and a scope shows it a few pixels wide.
        trunk.Cylinder(p, 0.2f * scale, h + 1f, 3, Color.FromHex("#6B4A2F"), 0.6f, top: false, topRadius: 0.12f * scale);
        var leaves = k.Mesh(CityMaterial.Foliage, p);
        // One random brightness per tree multiplies every channel of both leaf colours, which
        // varies the tone but keeps the hue and the contrast between lower and upper.
        float g = k.Range(0.8f, 1.1f);
        var lower = new Color(0.28f * g, 0.42f * g, 0.2f * g);
        var upper = new Color(0.55f * g, 0.72f * g, 0.34f * g);
        leaves.Blob(p + new Vector3(0, h + 1.6f * scale, 0), 2.5f * scale, 6, lower, upper);
        // When the chance passes, a smaller lump is added above and to one side; otherwise the
        // first lump is the whole crown.
        if (k.Chance(0.35f)) leaves.Blob(p + new Vector3(0.9f * scale, h + 2.8f * scale, 0.4f * scale), 1.5f * scale, 5, lower, upper);
        k.Collider("Trees", "Trunk", p + Vector3.UnitY * (h * 0.5f), new Vector3(0.4f, h, 0.4f) * MathF.Max(1f, scale * 0.8f), SurfaceKind.Wood, CityLayers.Vegetation);
    }

    /// <summary>A conifer for the park edges and the mansion garden.</summary>
    public static void Pine(CityKit k, Vector3 p, float scale = 1f)
    {
        k.Mesh(CityMaterial.Props, p).Cylinder(p, 0.18f * scale, 1.6f * scale, 4, Color.FromHex("#5A3E28"), 0.6f, top: false);
        var leaves = k.Mesh(CityMaterial.Foliage, p);
        // Cones stand on the point given. At scale 1 the lower spans 1.2 to 4.8 and the upper 3.4
        // to 6.6, so they overlap, and the 1.6 high trunk ends inside the lower one.
        leaves.Cone(p + Vector3.UnitY * 1.2f * scale, 2.2f * scale, 3.6f * scale, 7, new Color(0.2f, 0.36f, 0.2f), new Color(0.36f, 0.55f, 0.3f));
        leaves.Cone(p + Vector3.UnitY * 3.4f * scale, 1.6f * scale, 3.2f * scale, 7, new Color(0.22f, 0.4f, 0.22f), new Color(0.4f, 0.6f, 0.32f));
        // The height follows scale but the width stays 0.4; the foliage does not collide.
        k.Collider("Trees", "Trunk", p + Vector3.UnitY * 2f * scale, new Vector3(0.4f, 4f * scale, 0.4f), SurfaceKind.Wood, CityLayers.Vegetation);
    }

    /// <summary>A parked car; <paramref name="yaw"/> 0 points it along +z.</summary>
    public static void Car(CityKit k, Vector3 p, float yaw, Color paint, float length = 4.3f)
    {
        var m = k.Mesh(CityMaterial.Paint, p);
        // Maps car space (x across, y up, z to the front) to the world. It moves only a part's
        // centre, so yaw must still be passed to each Box.
        Vector3 At(float x, float y, float z) => p + Turn(new Vector3(x, y, z), yaw);
        float w = 1.8f;
        // The layers stack without gaps: slab 0 to 0.4, body 0.4 to 1.0, cabin 1.0 to 1.5.
        // Changing one height means moving the others and the 1.5 high collider.
        m.Box(At(0, 0.7f, 0), new Vector3(w, 0.6f, length), paint, yaw, 0.75f);
        m.Box(At(0, 1.25f, -0.15f), new Vector3(w - 0.16f, 0.5f, length * 0.5f), DarkGlass, yaw, 0.9f);
        // One dark slab under the body reads as wheels and shadow; it leaves with the cabin, where the body alone reads as the car.
        var under = k.Mesh(CityMaterial.Props, p);
        under.SortAs = CityMeshBuilder.DetailClasses[1];
        under.Box(At(0, 0.2f, 0), new Vector3(w - 0.1f, 0.4f, length * 0.86f), Tyre, yaw, 1f, omit: BoxFaces.Top);
        // Cleared straight after the one box it is meant for, because the builder belongs to the
        // kit; left set, shapes added to it later would carry this class too.
        under.SortAs = null;
        var fwd = Turn(Vector3.UnitZ, yaw);
        // The light strips sit 0.01 beyond the body's ends, at 2.16 against 2.15 for the default
        // length, so they do not share a plane with the paint.
        k.GlowPanel(At(0, 0.75f, length * 0.5f + 0.01f), fwd, w - 0.5f, 0.12f, Color.FromHex("#F4F1E0"));
        k.GlowPanel(At(0, 0.8f, -length * 0.5f - 0.01f), -fwd, w - 0.4f, 0.12f, Color.FromHex("#B01818"));
        k.Collider("Vehicles", "ParkedCar", p + Vector3.UnitY * 0.75f, new Vector3(w, 1.5f, length), SurfaceKind.Metal, CityLayers.Vehicle, yaw);
    }

    public static void AirConditioner(CityKit k, Vector3 p, float yaw)
    {
        var m = k.Mesh(CityMaterial.Props, p);
        m.Box(p + Vector3.UnitY * 0.55f, new Vector3(1.8f, 1.1f, 1.3f), Color.FromHex("#C9CCCE"), yaw, 0.75f);
        // The fan grille as a dark patch on the lid.
        var fan = p + Vector3.UnitY * 1.11f + Turn(new Vector3(-0.35f, 0, -0.3f), yaw);
        // The quad starts at a corner, (-0.35, -0.3), and its edges of 0.7 and 0.6 centre it on
        // the lid, 0.01 above the surface. Corner and edges are all turned, or the patch would not
        // follow the unit.
        m.Quad(fan, Turn(new Vector3(0.7f, 0, 0), yaw), Turn(new Vector3(0, 0, 0.6f), yaw), Color.FromHex("#3A3D40"));
        k.Collider("Rooftops", "AirConditioner", p + Vector3.UnitY * 0.55f, new Vector3(1.8f, 1.1f, 1.3f), SurfaceKind.Metal, CityLayers.Prop, yaw);
    }

    public static void WaterTank(CityKit k, Vector3 p)
    {
        var props = k.Mesh(CityMaterial.Props, p);
        // The legs' tops are under the tank.
        props.Box(p + Vector3.UnitY * 0.8f, new Vector3(2.3f, 1.6f, 0.15f), PoleGrey, 45f, omit: BoxFaces.Top);
        // Crosses the first slab at a right angle, giving an X-shaped support.
        props.Box(p + Vector3.UnitY * 0.8f, new Vector3(2.3f, 1.6f, 0.15f), PoleGrey, -45f, omit: BoxFaces.Top);
        // The heights chain: the legs end at 1.6, the tank adds 2.8 and the cone starts at 4.4,
        // covering the omitted top.
        props.Cylinder(p + Vector3.UnitY * 1.6f, 1.6f, 2.8f, 6, Color.FromHex("#8E6A48"), 0.8f, top: false);
        props.Cone(p + Vector3.UnitY * 4.4f, 1.7f, 0.9f, 6, Color.FromHex("#5F4632"), Color.FromHex("#6E5038"));
        k.Collider("Rooftops", "WaterTank", p + Vector3.UnitY * 2.6f, new Vector3(3.2f, 5.2f, 3.2f), SurfaceKind.Wood, CityLayers.Prop);
    }

    public static void Antenna(CityKit k, Vector3 p, float height)
    {
        var m = k.Mesh(CityMaterial.Paint, p);
        m.Cylinder(p, 0.08f, height, 4, Color.FromHex("#9EA3A8"), 0.8f);
        // Gives three crossbars, at 0.5, 0.7 and 0.9 of the height, narrowing from 0.98 to 0.7 to
        // 0.42. A height of zero skips the loop, since 0 < 0 fails.
        for (float y = height * 0.5f; y < height; y += height * 0.2f)
            m.Box(p + Vector3.UnitY * y, new Vector3(1.4f * (1.2f - y / height), 0.05f, 0.05f), Color.FromHex("#9EA3A8"));
        k.Glow(p + Vector3.UnitY * height, 0.18f, Color.FromHex("#FF2A1A"));
        k.Collider("Rooftops", "Antenna", p + Vector3.UnitY * height * 0.5f, new Vector3(0.2f, height, 0.2f), SurfaceKind.Metal, CityLayers.Prop);
    }

    /// <summary>A roof stair or lift housing.</summary>
    public static void RoofHut(CityKit k, Vector3 p, Vector3 size, Color wall)
    {
        var m = k.Mesh(CityMaterial.Concrete, p);
        // The point p is the centre of the base, so half the height lifts the box onto the roof.
        // There is no yaw: the hut stays aligned to the world axes.
        m.Box(p + Vector3.UnitY * size.Y * 0.5f, size, wall, 0f, 0.75f, uvScale: 1f / 6f);
        k.Collider("Rooftops", "RoofHut", p + Vector3.UnitY * size.Y * 0.5f, size, SurfaceKind.Concrete, CityLayers.Building);
    }

    public static void BusStop(CityKit k, Vector3 p, Vector3 facing)
    {
        float yaw = MathF.Atan2(facing.X, facing.Z) * Mathf.Rad2Deg;
        var m = k.Mesh(CityMaterial.Paint, p);
        Vector3 At(float x, float y, float z) => p + Turn(new Vector3(x, y, z), yaw);
        m.Box(At(0, 2.6f, 0), new Vector3(4.2f, 0.12f, 1.8f), Color.FromHex("#D4D7DA"), yaw);
        m.Box(At(0, 1.35f, -0.8f), new Vector3(4f, 2.3f, 0.06f), Color.FromHex("#5E7F96"), yaw);
        foreach (float s in new[] { -2f, 2f }) m.Box(At(s, 1.3f, -0.8f), new Vector3(0.1f, 2.6f, 0.1f), PoleGrey, yaw);
        m.Box(At(2.1f, 1.3f, 0.2f), new Vector3(0.08f, 2.6f, 1.2f), Color.FromHex("#F2C14E"), yaw);
        // Bench adds its own collider. At -0.35 it stands under the roof, clear of the back panel
        // at -0.8, and faces the same open side.
        Bench(k, At(0, 0, -0.35f), facing);
        k.Collider("Props", "BusShelter", At(0, 1.35f, -0.8f), new Vector3(4.2f, 2.7f, 0.2f), SurfaceKind.Glass, CityLayers.Prop, yaw);
        k.Collider("Props", "BusShelterRoof", At(0, 2.6f, 0), new Vector3(4.2f, 0.14f, 1.8f), SurfaceKind.Metal, CityLayers.Prop, yaw);
    }

    /// <summary>
    /// The point p is the centre of the footprint and length runs along local z, so stacking
    /// another container means raising p by 2.6.
    /// </summary>
    public static void Container(CityKit k, Vector3 p, float yaw, Color paint, float length = 6.1f)
    {
        var m = k.Mesh(CityMaterial.Paint, p);
        m.Box(p + Vector3.UnitY * 1.3f, new Vector3(2.44f, 2.6f, length), paint, yaw, 0.7f);
        k.Collider("Yard", "Container", p + Vector3.UnitY * 1.3f, new Vector3(2.44f, 2.6f, length), SurfaceKind.Metal, CityLayers.Prop, yaw);
    }

    /// <summary>A market stall with a striped awning.</summary>
    public static void Stall(CityKit k, Vector3 p, float yaw, Color stripe)
    {
        Vector3 At(float x, float y, float z) => p + Turn(new Vector3(x, y, z), yaw);
        var m = k.Mesh(CityMaterial.Props, p);
        m.Box(At(0, 0.45f, 0), new Vector3(2.6f, 0.9f, 1.2f), Wood, yaw);
        var goods = new[] { Color.FromHex("#E74C3C"), Color.FromHex("#F39C12"), Color.FromHex("#27AE60"), Color.FromHex("#F1C40F") };
        // Picks the goods colour from the position, so a stall keeps it without a random draw. At
        // x = 10, 70 & 3 is 2, the green; the mask keeps the index within the four entries, and
        // Abs gives x and -x the same pick.
        m.Box(At(0, 0.98f, 0.1f), new Vector3(2.4f, 0.16f, 0.7f), goods[(int)MathF.Abs(p.X * 7) & 3], yaw);
        foreach (float sx in new[] { -1.25f, 1.25f }) m.Box(At(sx, 1.2f, 0.55f), new Vector3(0.07f, 2.4f, 0.07f), PoleGrey, yaw, omit: BoxFaces.Top);
        // The two halves of the awning meet edge to edge.
        m.Box(At(-0.7f, 2.45f, 0), new Vector3(1.4f, 0.08f, 1.6f), stripe, yaw, 1f, omit: BoxFaces.Right);
        m.Box(At(0.7f, 2.45f, 0), new Vector3(1.4f, 0.08f, 1.6f), Color.FromHex("#F4F1E8"), yaw, 1f, omit: BoxFaces.Left);
        k.Collider("Market", "Stall", At(0, 0.5f, 0), new Vector3(2.6f, 1f, 1.2f), SurfaceKind.Wood, CityLayers.Prop, yaw);
        // A separate collider for the awning leaves the space between the counter, 1.0 high, and
        // the awning open.
        k.Collider("Market", "StallAwning", At(0, 2.45f, 0), new Vector3(2.8f, 0.1f, 1.6f), SurfaceKind.Wood, CityLayers.Prop, yaw);
    }

    /// <summary>A fence line of posts and rails from a to b.</summary>
    public static void Fence(CityKit k, Vector3 a, Vector3 b, float height, Color color, SurfaceKind kind = SurfaceKind.Metal)
    {
        // Leaves before the division below when the ends nearly coincide, so a zero length never
        // reaches it. The ends should be at the same height, since rails and collider are turned
        // by yaw alone.
        var d = b - a; float len = d.Length(); if (len < 0.1f) return;
        var dir = d / len;
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var m = k.Mesh(CityMaterial.Paint, (a + b) * 0.5f);
        // Counts bays, not posts: the loop includes both ends and sets one more. A length of 20
        // gives 3 bays and 4 posts about 6.67 apart; under 12 there is one bay with a post at each
        // end.
        int posts = Math.Max(1, (int)(len / 6f));
        // Post tops and rail ends are a few centimetres across: nothing a scope resolves.
        for (int i = 0; i <= posts; i++) m.Box(a + d * (i / (float)posts) + Vector3.UnitY * height * 0.5f, new Vector3(0.08f, height, 0.08f), color, yaw, omit: BoxFaces.Top);
        m.Box((a + b) * 0.5f + Vector3.UnitY * (height - 0.05f), new Vector3(0.05f, 0.06f, len), color, yaw, omit: BoxFaces.Front | BoxFaces.Back);
        m.Box((a + b) * 0.5f + Vector3.UnitY * (height * 0.45f), new Vector3(0.05f, 0.06f, len), color, yaw, omit: BoxFaces.Front | BoxFaces.Back);
        k.Collider("Props", "Fence", (a + b) * 0.5f + Vector3.UnitY * height * 0.5f, new Vector3(0.12f, height, len), kind, CityLayers.Prop, yaw);
    }

    /// <summary>A solid wall (prison, mansion, quay edge) from a to b.</summary>
    public static void Wall(CityKit k, Vector3 a, Vector3 b, float height, float thickness, Color color, string group = "Walls")
    {
        var d = b - a; float len = d.Length(); if (len < 0.1f) return;
        // No need to normalise d, as Atan2 depends only on the ratio of its arguments.
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        // Mesh and collider share this centre and the same size, so what is seen is what blocks.
        var c = (a + b) * 0.5f + Vector3.UnitY * height * 0.5f;
        k.Mesh(CityMaterial.Concrete, c).Box(c, new Vector3(thickness, height, len), color, yaw, 0.7f, uvScale: 1f / 6f);
        k.Collider(group, "Wall", c, new Vector3(thickness, height, len), SurfaceKind.Concrete, CityLayers.Building, yaw);
    }

    /// <summary>A small boat moored or anchored; bow along +z turned by yaw.</summary>
    public static void Boat(CityKit k, Vector3 p, float yaw, Color hull, float length = 7f)
    {
        Vector3 At(float x, float y, float z) => p + Turn(new Vector3(x, y, z), yaw);
        var m = k.Mesh(CityMaterial.Paint, p);
        // The beam follows the length: 7 gives 2.38.
        float w = length * 0.34f;
        m.Box(At(0, 0.35f, -length * 0.08f), new Vector3(w, 0.9f, length * 0.8f), hull, yaw, 0.7f);
        // The bow: a wedge made of two turned slabs.
        m.Box(At(w * 0.2f, 0.35f, length * 0.36f), new Vector3(w * 0.62f, 0.9f, length * 0.24f), hull, yaw + 25f, 0.7f);
        m.Box(At(-w * 0.2f, 0.35f, length * 0.36f), new Vector3(w * 0.62f, 0.9f, length * 0.24f), hull, yaw - 25f, 0.7f);
        m.Box(At(0, 0.82f, 0), new Vector3(w * 0.96f, 0.06f, length * 0.86f), Color.FromHex("#E9E2D2"), yaw);
        // The cabin spans 0.85 to 1.85 and so rests on the deck, whose top is 0.82 + 0.03.
        m.Box(At(0, 1.35f, -length * 0.12f), new Vector3(w * 0.7f, 1.0f, length * 0.3f), Color.FromHex("#F2F2F0"), yaw, 0.85f);
        // The cabin's front face is 0.15 of the length ahead of its centre; 0.151 sets the
        // windscreen slightly further out so it shows through the wall.
        m.Box(At(0, 1.45f, -length * 0.12f + length * 0.151f), new Vector3(w * 0.6f, 0.5f, 0.04f), DarkGlass, yaw);
        k.Collider("Harbour", "Boat", At(0, 0.7f, 0), new Vector3(w, 1.8f, length), SurfaceKind.Metal, CityLayers.Vehicle, yaw);
    }
}
