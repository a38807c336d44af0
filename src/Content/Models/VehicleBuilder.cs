/*
 * Turns a vehicle kind and a seed into a tree of scene objects whose meshes are put together in
 * code from boxes, cylinders, profiles and lofts. Build chooses the paint, hands over to the
 * private method for that shape of vehicle, and hangs the finished root under the caller's parent
 * last. Those methods fill a MeshBuilder in the vehicle's own coordinates and give it to AddPart
 * or Part, which make the mesh and its renderer; Wheel adds turning parts and Marker the seats.
 * Shapes must be in the builder before that hand-over, and lighter levels can be added to a
 * renderer only after it.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Models;

/// <summary>
/// Each value needs its own arm in the switch of VehicleBuilder.Build; a value without one ends in
/// the exception there. Sedan, Taxi and Police share one body and differ by CarStyle.
/// </summary>
public enum VehicleKind { Sedan, Taxi, Police, Truck, Bus, Motorbike, Skateboard, Speedboat, Helicopter, Parachute }

/// <summary>Builds the city's vehicles, standing on y = 0 and facing +z. Turning parts are child objects whose pivot is
/// their axle: cars' wheels "wheel_front", "wheel_front1", "wheel_back", "wheel_back1"; the bike's "wheel_front" and
/// "wheel_back"; the skateboard's "Tire" (left side) and "Tire1" (right side, turned about y so that the opposite spin
/// reads the same); the helicopter's "MainRotor" (about y) and "TailRotor" (about x).
/// Seats are empty markers ("DriverSeat", "PilotSeat", "Harness") for placing a person.</summary>
public static class VehicleBuilder
{
    /// <summary>
    /// These colours go into the mesh shapes, not into the materials, so one mesh under one
    /// material can show rubber, chrome and paint together. Darker or lighter shades are made on
    /// the spot by multiplying, as in Rubber * 1.3f.
    /// </summary>
    static readonly Color Rubber = Color.FromHex("#1C1C1E");
    static readonly Color Chrome = Color.FromHex("#C8CCD2");
    static readonly Color Trim = Color.FromHex("#202225");
    static readonly Color GlassTint = Color.FromHex("#1E2A36");
    static readonly Color HeadLamp = Color.FromHex("#FFF4D6");
    static readonly Color TailLamp = Color.FromHex("#D0140C");

    /// <summary>
    /// Only the sedan picks from this list; the other kinds with a choice of paint carry their own
    /// short lists in Build. Changing the order or length can change the colour a given seed
    /// yields.
    /// </summary>
    static readonly Color[] Paints =
    {
        Color.FromHex("#B8202A"), Color.FromHex("#1F4FA8"), Color.FromHex("#E8E8EA"), Color.FromHex("#1A1C20"),
        Color.FromHex("#8C9096"), Color.FromHex("#2E6B47"), Color.FromHex("#D97A1E"), Color.FromHex("#5A2A6E"), Color.FromHex("#2D8C9E"),
    };

    /// <summary>
    /// The seed reaches nothing but the colour picks, so geometry is the same for every seed, and
    /// Taxi, Police and Truck ignore it altogether. With no parent the root is returned unattached.
    /// </summary>
    public static SceneObject Build(VehicleKind kind, int seed = 0, SceneObject? parent = null)
    {
        // A new generator per call keeps builds independent: what was built earlier has no bearing
        // on the colour picked now.
        var r = new ModelRandom(seed);
        // Only the matching arm runs, so at most one pick is drawn from the generator. An
        // undefined kind throws here, before anything has been attached to the parent.
        var o = kind switch
        {
            VehicleKind.Sedan => Car(r.Pick(Paints), CarStyle.Plain, "Sedan"),
            VehicleKind.Taxi => Car(Color.FromHex("#F2B90F"), CarStyle.Taxi, "Taxi"),
            VehicleKind.Police => Car(Color.FromHex("#F2F3F5"), CarStyle.Police, "PoliceCar"),
            VehicleKind.Truck => Truck(),
            VehicleKind.Bus => Bus(r.Pick(new[] { Color.FromHex("#C7262E"), Color.FromHex("#1F5FB8"), Color.FromHex("#2E8A4E") })),
            VehicleKind.Motorbike => Motorbike(r.Pick(new[] { Color.FromHex("#C01818"), Color.FromHex("#1A1C20"), Color.FromHex("#1F4FA8"), Color.FromHex("#E07A10") })),
            VehicleKind.Skateboard => Skateboard(r.Pick(new[] { Color.FromHex("#E04A2A"), Color.FromHex("#2AA0E0"), Color.FromHex("#8AD02A"), Color.FromHex("#F0C020") })),
            VehicleKind.Speedboat => Speedboat(r.Pick(new[] { Color.FromHex("#F2F3F5"), Color.FromHex("#C01818"), Color.FromHex("#1F3F88") })),
            VehicleKind.Helicopter => Helicopter(r.Pick(new[] { Color.FromHex("#1F3F88"), Color.FromHex("#F2F3F5"), Color.FromHex("#2A2C30"), Color.FromHex("#B81E24") })),
            VehicleKind.Parachute => Parachute(r.Pick(new[] { (Color.FromHex("#E8402A"), Color.FromHex("#F2F2F2")), (Color.FromHex("#F0B020"), Color.FromHex("#2A5AC0")), (Color.FromHex("#2EA060"), Color.FromHex("#F2F2F2")) })),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        // With keepWorld false the root keeps its local pose, which no builder method changes, so
        // the vehicle appears at the parent's own position and heading.
        if (parent != null) o.Transform.SetParent(parent.Transform, keepWorld: false);
        return o;
    }

    // ---- shared parts ------------------------------------------------------------------------------------------

    static SceneObject Part(string name, SceneObject parent, MeshBuilder m, Material mat)
    {
        // The child stays at its default local pose, so the mesh is read in the parent's
        // coordinates. That is why glass and lamps can be written with the same numbers as the
        // body they sit on.
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh(name);
        r.Material = mat;
        return o;
    }

    static void AddPart(SceneObject o, MeshBuilder m, Material mat, string meshName)
    {
        // Puts the mesh on an object that already exists, for roots and for parts that have their
        // own pivot or collider. Wheel and Car fetch this renderer straight afterwards to add
        // lighter levels, so they must call this first.
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh(meshName);
        r.Material = mat;
    }

    static SceneObject Marker(string name, SceneObject parent, Vector3 at)
    {
        // Only the position is set; the marker faces the same way as its parent and has nothing to
        // draw or hit.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>Sizes on screen (pixels across) below which a wheel is drawn lighter.</summary>
    public const float WheelFarPixels = 40f, WheelLeastPixels = 14f;
    /// <summary>A car body drawn across fewer pixels than this (its longest side) takes its light version.</summary>
    public const float CarFarPixels = 40f;

    /// <summary>A wheel pivoting at its axle (local x), with tyre, rim and hub; a collider so a shot can hit the tyre.</summary>
    static SceneObject Wheel(string name, SceneObject parent, Vector3 at, float radius, float width, Color rim, bool mirrored = false, int spokes = 5, bool bothSides = false)
    {
        // The mesh is modelled around the object's origin and the object is moved to the axle, so
        // turning the object spins the wheel in place. Callers pass the radius as the height of
        // the axle too, which rests the tyre on y = 0.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        // The rim is modelled on +x, so wheels on the left are turned half round to show it
        // outward. Their local x axis then points to the vehicle's left, and the same local spin
        // rolls them the opposite way to the unmirrored ones.
        if (mirrored) o.Transform.LocalRotation = Vec.Euler(0, 180, 0);
        var m = new MeshBuilder();
        float hw = width * 0.5f;
        m.Cylinder(new Vector3(-hw, 0, 0), new Vector3(hw, 0, 0), radius, Rubber, 16, true, Rubber * 1.3f);
        // Rim on the outer face (+x), sitting a little proud of the tyre wall.
        m.Cylinder(new Vector3(hw - 0.005f, 0, 0), new Vector3(hw + 0.006f, 0, 0), radius * 0.62f, rim, 14, true, rim);
        // The hub stands 0.014 out from the tyre wall against the rim's 0.006, so it is not buried
        // in the rim. These depths are fixed, while the radii scale with the wheel.
        m.Cylinder(new Vector3(hw, 0, 0), new Vector3(hw + 0.014f, 0, 0), radius * 0.16f, rim * 0.8f, 8, true, rim * 0.7f);
        // With spokes at 0, as on the skateboard, the loop does not run and the wheel has a plain
        // rim.
        for (int i = 0; i < spokes; i++)
        {
            // The spokes share the circle evenly, the first pointing straight up: five of them
            // stand 72 degrees apart.
            float a = i * MathF.Tau / spokes;
            var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            // A spoke runs from 0.14 to 0.56 of the radius, so its root is hidden in the hub
            // (0.16) and its tip stops inside the rim (0.62). For a car wheel of 0.34 that is
            // about 0.048 to 0.19.
            m.Limb(new Vector3(hw + 0.01f, 0, 0) + dir * radius * 0.14f, new Vector3(hw + 0.01f, 0, 0) + dir * radius * 0.56f, radius * 0.06f, radius * 0.045f, rim * 0.7f, 4, false);
        }
        // For wheels seen from either side, such as the motorbike's, rim and hub are repeated on
        // the -x face with the offsets negated. The spokes stay on the +x face alone.
        if (bothSides)
        {
            m.Cylinder(new Vector3(-hw - 0.006f, 0, 0), new Vector3(-hw + 0.005f, 0, 0), radius * 0.62f, rim, 14, true, rim);
            m.Cylinder(new Vector3(-hw - 0.014f, 0, 0), new Vector3(-hw, 0, 0), radius * 0.16f, rim * 0.8f, 8, true, rim * 0.7f);
        }
        AddPart(o, m, new Material { Name = "wheel", Specular = 0.2f }, name);
        // Across a street without the scope a wheel is a few pixels: tyre and rim with fewer sides, no hub or spokes.
        var r = o.GetComponent<MeshRenderer>()!;
        // Each pair is a side count and the pixel size below which it is used: 10 sides under 40
        // pixels, 6 under 14. The rim takes two sides fewer, 8 and then 4. The renderer fetched
        // above exists because AddPart has just run.
        foreach (var (sides, below) in new[] { (10, WheelFarPixels), (6, WheelLeastPixels) })
        {
            var lm = new MeshBuilder();
            // The tyre keeps its full radius and width at both levels, so the wheel does not
            // change size when the level switches.
            lm.Cylinder(new Vector3(-hw, 0, 0), new Vector3(hw, 0, 0), radius, Rubber, sides, true, Rubber * 1.3f);
            lm.Cylinder(new Vector3(hw - 0.005f, 0, 0), new Vector3(hw + 0.006f, 0, 0), radius * 0.62f, rim, sides - 2, true, rim);
            if (bothSides) lm.Cylinder(new Vector3(-hw - 0.006f, 0, 0), new Vector3(-hw + 0.005f, 0, 0), radius * 0.62f, rim, sides - 2, true, rim);
            r.AddLevel(lm.ToMesh($"{name} ({sides} sides)"), below);
        }
        // The height is never less than the diameter, the shortest a capsule with round ends can
        // be. The wheels built here are all narrower than they are tall (a car's is 0.24 wide
        // against 0.68), so the diameter decides and the collider comes out as a ball.
        o.AddComponent(new CapsuleCollider { Radius = radius, Height = MathF.Max(width, radius * 2f), Direction = 0 });
        o.AddComponent<HitTagMetal>();
        return o;
    }

    // ---- cars -------------------------------------------------------------------------------------------------

    enum CarStyle { Plain, Taxi, Police }

    /// <summary>
    /// Order matters here: the body mesh is filled, shaded and handed to the root's renderer, then
    /// the far version is added to that same renderer. Glass, lamps, roof signs and wheels follow
    /// as separate children, since they need other materials or pivots.
    /// </summary>
    static SceneObject Car(Color paint, CarStyle style, string name)
    {
        var root = new SceneObject(name);
        // Half the car's width. Most side details are placed from it, but the sills, bumpers,
        // lamps and the collider (1.8 wide) have their own numbers and must be changed along with
        // it.
        float hw = 0.9f;
        var body = new MeshBuilder();
        // Side silhouette (z, y) of the lower body: bumpers, bonnet and boot.
        var lower = new[] { new Vector2(-2.3f, 0.32f), new Vector2(2.28f, 0.32f), new Vector2(2.34f, 0.55f), new Vector2(2.2f, 0.78f), new Vector2(1.1f, 0.92f), new Vector2(-1.75f, 0.95f), new Vector2(-2.28f, 0.86f) };
        // The same outline array serves the far version below, so the two bodies keep one
        // silhouette.
        body.Profile(Vector3.Zero, lower, hw, paint);
        // Dark sills and bumpers frame the paint.
        body.Box(new Vector3(0, 0.3f, 0), new Vector3(1.86f, 0.12f, 3.3f), Trim);
        // The bumper reaches z = 2.36, just beyond the foremost point of the outline at 2.34, so
        // it shows in front of the paint.
        body.Box(new Vector3(0, 0.42f, 2.3f), new Vector3(1.84f, 0.16f, 0.12f), Trim);
        body.Box(new Vector3(0, 0.42f, -2.3f), new Vector3(1.84f, 0.16f, 0.12f), Trim);
        // Wheel arches.
        foreach (var z in new[] { 1.42f, -1.38f })
            foreach (var x in new[] { -hw, hw })
                body.Box(new Vector3(x, 0.5f, z), new Vector3(0.04f, 0.36f, 0.86f), Trim * 0.6f);
        // Roof and pillars in paint; the glasshouse is its own mesh under them.
        var roof = new[] { new Vector2(-1.05f, 1.38f), new Vector2(0.3f, 1.38f), new Vector2(0.36f, 1.43f), new Vector2(-1.1f, 1.43f) };
        // The roof is 0.1 narrower on each side than the body, and the pillars start at that same
        // inset, so a change to one needs the other.
        body.Profile(Vector3.Zero, roof, hw - 0.1f, paint);
        // The front pillars lean along the sloping edge of the glass, which runs from z 1.12 at
        // the waist to 0.32 under the roof; the rear pair follows the glass's back edge likewise.
        // Move them together with the glass outline.
        body.Limb(new Vector3(-hw + 0.1f, 0.93f, 1.05f), new Vector3(-hw + 0.14f, 1.4f, 0.33f), 0.04f, 0.035f, paint, 5);
        body.Limb(new Vector3(hw - 0.1f, 0.93f, 1.05f), new Vector3(hw - 0.14f, 1.4f, 0.33f), 0.04f, 0.035f, paint, 5);
        body.Limb(new Vector3(-hw + 0.1f, 0.95f, -1.65f), new Vector3(-hw + 0.14f, 1.4f, -1.08f), 0.05f, 0.04f, paint, 5);
        body.Limb(new Vector3(hw - 0.1f, 0.95f, -1.65f), new Vector3(hw - 0.14f, 1.4f, -1.08f), 0.05f, 0.04f, paint, 5);
        // The middle pillar stands at z = -0.35, in line with the door seam below it.
        body.Box(new Vector3(-hw + 0.11f, 1.16f, -0.35f), new Vector3(0.06f, 0.46f, 0.09f), paint);
        body.Box(new Vector3(hw - 0.11f, 1.16f, -0.35f), new Vector3(0.06f, 0.46f, 0.09f), paint);
        // Door seams, handles and mirrors.
        foreach (var x in new[] { -hw - 0.004f, hw + 0.004f })
        {
            // The seam is centred 0.004 outside the flank and is 0.01 thick, so it is half sunk
            // and its outer face clears the paint; faces in the same plane would flicker.
            body.Box(new Vector3(x, 0.65f, -0.35f), new Vector3(0.01f, 0.55f, 0.02f), paint * 0.55f);
            body.Box(new Vector3(x, 0.65f, 1.0f), new Vector3(0.01f, 0.55f, 0.02f), paint * 0.55f);
            body.Box(new Vector3(x, 0.8f, 0.55f), new Vector3(0.02f, 0.03f, 0.14f), Chrome);
            body.Box(new Vector3(x, 0.8f, -0.8f), new Vector3(0.02f, 0.03f, 0.14f), Chrome);
            // Scaling x pushes the mirror outward on both sides whatever the sign: 0.904 becomes
            // about 0.958, so a mirror 0.1 wide begins just outside the flank at 0.9.
            body.Box(new Vector3(x * 1.06f, 1.0f, 0.95f), new Vector3(0.1f, 0.08f, 0.12f), paint);
        }
        body.Box(new Vector3(0, 0.6f, 2.33f), new Vector3(0.8f, 0.14f, 0.03f), Trim * 0.5f); // grille

        if (style == CarStyle.Police)
        {
            // Dark bonnet, boot and lower doors over the white body.
            var navy = Color.FromHex("#1A2440");
            // The panel is a thin wedge over the bonnet, from z 1.12 to 2.25. It lies slightly
            // above the slope of the paint and is 0.02 narrower on each side, so it covers the
            // white without sharing its surface.
            body.Profile(new Vector3(0, 0.001f, 0), new[] { new Vector2(1.12f, 0.91f), new Vector2(2.2f, 0.79f), new Vector2(2.25f, 0.81f), new Vector2(1.12f, 0.935f) }, hw - 0.02f, navy);
            foreach (var x in new[] { -hw - 0.006f, hw + 0.006f })
                body.Box(new Vector3(x, 0.55f, -0.1f), new Vector3(0.01f, 0.26f, 2.6f), navy);
        }
        if (style == CarStyle.Taxi)
        {
            // Ten tiles stand 0.24 apart from z -1.1 to 1.06, each 0.12 long. Even ones are dark
            // and odd ones repeat the paint, so the dark squares fall every 0.48.
            foreach (var x in new[] { -hw - 0.006f, hw + 0.006f })
                for (int i = 0; i < 10; i++)
                    body.Box(new Vector3(x, 0.72f, -1.1f + i * 0.24f), new Vector3(0.01f, 0.07f, 0.12f), i % 2 == 0 ? Color.FromHex("#151515") : paint);
        }
        // Runs after the last shape and before the mesh is made, so that sills, seams and livery
        // are shaded together with the paint.
        body.DarkenBelow(0.25f, 0.75f, 0.3f); // baked shade toward the road
        AddPart(root, body, ModelMaterials.Gloss(), name + "_body");
        // Down the street a car is a few dozen pixels long: its paint, roof and dark sill read as the car, while seams,
        // handles, mirrors, pillars and the chequer are under a pixel each.
        var far = new MeshBuilder();
        // Outline, half width and sill repeat the near body exactly, which keeps the car from
        // changing shape when the level switches.
        far.Profile(Vector3.Zero, lower, hw, paint);
        far.Box(new Vector3(0, 0.3f, 0), new Vector3(1.86f, 0.12f, 3.3f), Trim);
        far.Profile(Vector3.Zero, roof, hw - 0.1f, paint);
        // The navy panels are large enough to be seen at this size, so they stay. Their numbers
        // repeat those of the near body and have to be changed in both places, or the livery would
        // jump at the switch.
        if (style == CarStyle.Police)
        {
            var navy = Color.FromHex("#1A2440");
            far.Profile(new Vector3(0, 0.001f, 0), new[] { new Vector2(1.12f, 0.91f), new Vector2(2.2f, 0.79f), new Vector2(2.25f, 0.81f), new Vector2(1.12f, 0.935f) }, hw - 0.02f, navy);
            foreach (var x in new[] { -hw - 0.006f, hw + 0.006f })
                far.Box(new Vector3(x, 0.55f, -0.1f), new Vector3(0.01f, 0.26f, 2.6f), navy);
        }
        // Same shading values as the near body, so the brightness does not step between levels.
        far.DarkenBelow(0.25f, 0.75f, 0.3f);
        // The root has a renderer only because AddPart put one there above. Only the body gets
        // this level here; wheels bring their own, and glass and lamps are drawn as they are.
        root.GetComponent<MeshRenderer>()!.AddLevel(far.ToMesh(name + "_body far"), CarFarPixels);

        var glass = new MeshBuilder();
        // The glass is 0.78 to each side, just inside the roof's 0.8, and its top at 1.39 reaches
        // into the roof, whose underside is at 1.38, so no gap shows between them.
        glass.Profile(Vector3.Zero, new[] { new Vector2(-1.72f, 0.94f), new Vector2(1.12f, 0.93f), new Vector2(0.32f, 1.39f), new Vector2(-1.08f, 1.39f) }, hw - 0.12f, GlassTint);
        Part("Glass", root, glass, ModelMaterials.Glass());

        var lamps = new MeshBuilder();
        foreach (var x in new[] { -0.66f, 0.66f })
        {
            lamps.Box(new Vector3(x, 0.68f, 2.3f), new Vector3(0.36f, 0.12f, 0.08f), HeadLamp);
            lamps.Box(new Vector3(x, 0.78f, -2.27f), new Vector3(0.4f, 0.12f, 0.06f), TailLamp);
        }
        // Head and tail lamps share one mesh and one material; what sets them apart is the colour
        // given to each box.
        Part("Lights", root, lamps, ModelMaterials.Lamp(Color.FromHex("#6A5E48")));

        if (style == CarStyle.Taxi)
        {
            var sign = new MeshBuilder();
            // The sign is 0.18 high and centred at 1.52, so its foot is at 1.43, exactly the top
            // of the roof. A change in roof height has to be carried over here.
            sign.BevelBox(new Vector3(0, 1.52f, -0.35f), new Vector3(0.62f, 0.18f, 0.26f), 0.06f, Color.FromHex("#FFF6D8"));
            // The sign's faces lie at z -0.22 and -0.48. The dark plates are centred 0.002 beyond
            // them and so stand 0.007 proud, one facing forward and one back.
            sign.Box(new Vector3(0, 1.52f, -0.218f), new Vector3(0.46f, 0.08f, 0.01f), Color.FromHex("#151515"));
            sign.Box(new Vector3(0, 1.52f, -0.482f), new Vector3(0.46f, 0.08f, 0.01f), Color.FromHex("#151515"));
            Part("TaxiSign", root, sign, ModelMaterials.Lamp(Color.FromHex("#5A5030")));
        }
        if (style == CarStyle.Police)
        {
            var bar = new MeshBuilder();
            bar.BevelBox(new Vector3(0, 1.47f, -0.35f), new Vector3(1.2f, 0.06f, 0.26f), 0.05f, Trim);
            Part("SirenBar", root, bar, ModelMaterials.Metal());
            // Both lamps and their glows hang under this one object, so they can be switched as a
            // group.
            var siren = new SceneObject("SirenLights", root);
            foreach (var (n, x, c) in new[] { ("SirenRed", -0.3f, Color.FromHex("#FF1A1A")), ("SirenBlue", 0.3f, Color.FromHex("#1A4DFF")) })
            {
                var m = new MeshBuilder();
                m.BevelBox(new Vector3(x, 1.54f, -0.35f), new Vector3(0.5f, 0.1f, 0.22f), 0.04f, c);
                var lamp = Part(n, siren, m, ModelMaterials.Lamp(c * 0.9f));
                var glow = new SceneObject(n + "Glow", lamp);
                // Neither the lamp object nor its parent is moved from the origin, so this is
                // still a position in the car's coordinates: above the lamp, whose top is at 1.59,
                // not inside its mesh.
                glow.Transform.LocalPosition = new Vector3(x, 1.7f, -0.35f);
                var l = glow.AddComponent<Light>();
                l.Kind = LightKind.Point; l.Color = c; l.Intensity = 2.5f; l.Range = 9f;
            }
        }

        float wr = 0.34f;
        var rimColor = style == CarStyle.Police ? Color.FromHex("#2A2C30") : Chrome;
        // The z values 1.42 and -1.38 are those of the wheel arches above, and the tyre's outer
        // wall at 0.92 is level with their outer faces. Move wheels and arches together.
        Wheel("wheel_front", root, new Vector3(-hw + 0.1f, wr, 1.42f), wr, 0.24f, rimColor, mirrored: true);
        Wheel("wheel_front1", root, new Vector3(hw - 0.1f, wr, 1.42f), wr, 0.24f, rimColor);
        Wheel("wheel_back", root, new Vector3(-hw + 0.1f, wr, -1.38f), wr, 0.24f, rimColor, mirrored: true);
        Wheel("wheel_back1", root, new Vector3(hw - 0.1f, wr, -1.38f), wr, 0.24f, rimColor);
        Marker("DriverSeat", root, new Vector3(-0.38f, 0.55f, -0.2f));

        // The box covers y 0.3 to 1.4, so the lower part of each tyre lies outside it and is left
        // to the wheel's own collider.
        root.AddComponent(new BoxCollider { Center = new Vector3(0, 0.85f, 0), Size = new Vector3(1.8f, 1.1f, 4.6f) });
        root.AddComponent<HitTagMetal>();
        return root;
    }

    // ---- armoured truck ------------------------------------------------------------------------------------------

    /// <summary>An armoured cargo truck; its cab and cargo box are separate hit bodies.</summary>
    static SceneObject Truck()
    {
        // The root carries no mesh or collider of its own. Cab and cargo each have both, along
        // with a hit tag, and both stay at the origin, so all numbers below are in the truck's
        // coordinates.
        var root = new SceneObject("Truck");
        var paint = Color.FromHex("#3C4A3E");
        var cab = new SceneObject("Cab", root);
        var m = new MeshBuilder();
        m.Profile(Vector3.Zero, new[] { new Vector2(1.4f, 0.55f), new Vector2(3.3f, 0.55f), new Vector2(3.35f, 1.5f), new Vector2(3.1f, 2.55f), new Vector2(1.4f, 2.6f) }, 1.15f, paint);
        m.Box(new Vector3(0, 0.75f, 3.32f), new Vector3(2.25f, 0.5f, 0.12f), Trim);
        m.Box(new Vector3(0, 1.2f, 3.37f), new Vector3(1.2f, 0.4f, 0.04f), Trim * 0.6f);
        foreach (var x in new[] { -1.19f, 1.19f })
        {
            m.Box(new Vector3(x, 1.25f, 2.3f), new Vector3(0.02f, 1.1f, 0.03f), paint * 0.5f);
            m.Box(new Vector3(x, 0.62f, 2.7f), new Vector3(0.12f, 0.06f, 0.35f), Chrome); // step
        }
        AddPart(cab, m, ModelMaterials.Gloss(), "truck_cab");
        // Set by hand to roughly the cab's outline, y 0.53 to 2.58 and z 1.38 to 3.33; it does not
        // follow if the profile above is changed.
        cab.AddComponent(new BoxCollider { Center = new Vector3(0, 1.55f, 2.35f), Size = new Vector3(2.3f, 2.05f, 1.95f) });
        cab.AddComponent<HitTagMetal>();
        var g = new MeshBuilder();
        g.Profile(Vector3.Zero, new[] { new Vector2(3.16f, 1.75f), new Vector2(3.32f, 1.6f), new Vector2(3.14f, 2.45f), new Vector2(2.98f, 2.45f) }, 1.0f, GlassTint);
        g.Box(new Vector3(-1.17f, 2.05f, 2.6f), new Vector3(0.02f, 0.55f, 0.7f), GlassTint);
        g.Box(new Vector3(1.17f, 2.05f, 2.6f), new Vector3(0.02f, 0.55f, 0.7f), GlassTint);
        // Parented to the cab and not to the root, so the windows move or hide with it.
        Part("Glass", cab, g, ModelMaterials.Glass());

        var cargo = new SceneObject("Cargo", root);
        var c = new MeshBuilder();
        var armour = Color.FromHex("#5E6660");
        // The box spans z -3.5 to 1.3, which leaves a gap of 0.1 to the back of the cab at 1.4.
        // The chassis beam below runs under both and joins them to the eye.
        c.BevelBox(new Vector3(0, 1.75f, -1.1f), new Vector3(2.4f, 2.5f, 4.8f), 0.08f, armour, 0.8f);
        c.Box(new Vector3(0, 0.6f, -0.2f), new Vector3(1.2f, 0.3f, 7.0f), Trim); // chassis
        // Six seams per side, from z -3.1 to 0.9 in steps of 0.8. They stand 0.015 out from the
        // cargo wall at 1.2.
        for (int i = 0; i < 6; i++)
            foreach (var x in new[] { -1.205f, 1.205f })
                c.Box(new Vector3(x, 1.75f, -3.1f + i * 0.8f), new Vector3(0.02f, 2.3f, 0.05f), armour * 0.7f); // plate seams
        // The band is centred 0.005 further out than the seams, so it passes over them unbroken.
        foreach (var x in new[] { -1.21f, 1.21f })
            c.Box(new Vector3(x, 2.5f, -1.1f), new Vector3(0.02f, 0.3f, 4.0f), Color.FromHex("#D9B23A")); // band
        c.Box(new Vector3(0, 1.7f, -3.51f), new Vector3(0.02f, 2.2f, 0.02f), armour * 0.5f); // rear doors
        AddPart(cargo, c, ModelMaterials.Metal(), "truck_cargo");
        // Same centre and size as the armoured box drawn above; change the two together.
        cargo.AddComponent(new BoxCollider { Center = new Vector3(0, 1.75f, -1.1f), Size = new Vector3(2.4f, 2.5f, 4.8f) });
        cargo.AddComponent<HitTagMetal>();

        var lamps = new MeshBuilder();
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            lamps.Box(new Vector3(x, 0.85f, 3.38f), new Vector3(0.3f, 0.16f, 0.04f), HeadLamp);
            lamps.Box(new Vector3(x, 0.8f, -3.52f), new Vector3(0.22f, 0.14f, 0.04f), TailLamp);
        }
        lamps.Box(new Vector3(0, 2.62f, 2.3f), new Vector3(0.6f, 0.08f, 0.12f), Color.FromHex("#FF9A1A"));
        Part("Lights", root, lamps, ModelMaterials.Lamp(Color.FromHex("#6A5030")));

        float wr = 0.52f;
        // The wheel names match those of the car and the bus, so one lookup by name serves all
        // three. The rear tyres are wider (0.5 against 0.36) on the same centre line, so they
        // reach further out.
        Wheel("wheel_front", root, new Vector3(-1.02f, wr, 2.3f), wr, 0.36f, Chrome, mirrored: true, spokes: 8);
        Wheel("wheel_front1", root, new Vector3(1.02f, wr, 2.3f), wr, 0.36f, Chrome, spokes: 8);
        Wheel("wheel_back", root, new Vector3(-1.02f, wr, -2.2f), wr, 0.5f, Chrome, mirrored: true, spokes: 8);
        Wheel("wheel_back1", root, new Vector3(1.02f, wr, -2.2f), wr, 0.5f, Chrome, spokes: 8);
        Marker("DriverSeat", root, new Vector3(-0.5f, 1.1f, 2.2f));
        return root;
    }

    // ---- bus ------------------------------------------------------------------------------------------------------

    static SceneObject Bus(Color paint)
    {
        var root = new SceneObject("Bus");
        var m = new MeshBuilder();
        m.BevelBox(new Vector3(0, 1.75f, 0), new Vector3(2.5f, 2.7f, 11.5f), 0.18f, paint, 0.75f);
        m.Box(new Vector3(0, 3.12f, 0), new Vector3(2.3f, 0.06f, 11.0f), Color.FromHex("#E8E8EA"));
        // The skirt is 0.02 larger than the shell in width and length, which lets it stand 0.01
        // proud all round.
        m.Box(new Vector3(0, 0.45f, 0), new Vector3(2.52f, 0.22f, 11.52f), Trim); // skirt
        // Two doors, at z 4.3 and -1.3, on the +x side only.
        for (int i = 0; i < 2; i++) m.Box(new Vector3(1.26f, 1.35f, 4.3f - i * 5.6f), new Vector3(0.02f, 1.9f, 1.1f), Trim); // doors
        m.Box(new Vector3(0, 0.9f, 5.76f), new Vector3(1.6f, 0.4f, 0.03f), Trim * 0.6f);
        AddPart(root, m, ModelMaterials.Gloss(), "bus_body");
        var g = new MeshBuilder();
        // Five panes a side stand 1.85 apart and are 1.65 long, so 0.2 of paint is left between
        // neighbours and reads as a pillar.
        foreach (var x in new[] { -1.26f, 1.26f })
            for (int i = 0; i < 5; i++)
                g.Box(new Vector3(x, 2.15f, -4.4f + i * 1.85f), new Vector3(0.02f, 1.0f, 1.65f), GlassTint);
        g.Box(new Vector3(0, 2.05f, 5.76f), new Vector3(2.2f, 1.3f, 0.02f), GlassTint);
        g.Box(new Vector3(0, 2.3f, -5.76f), new Vector3(1.8f, 0.7f, 0.02f), GlassTint);
        Part("Glass", root, g, ModelMaterials.Glass());
        var lamps = new MeshBuilder();
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            lamps.Box(new Vector3(x, 0.8f, 5.77f), new Vector3(0.3f, 0.16f, 0.04f), HeadLamp);
            lamps.Box(new Vector3(x, 0.9f, -5.77f), new Vector3(0.2f, 0.3f, 0.04f), TailLamp);
        }
        lamps.Box(new Vector3(0, 2.95f, 5.77f), new Vector3(1.6f, 0.22f, 0.03f), Color.FromHex("#FFB21A")); // route sign
        Part("Lights", root, lamps, ModelMaterials.Lamp(Color.FromHex("#6A5030")));
        float wr = 0.5f;
        Wheel("wheel_front", root, new Vector3(-1.06f, wr, 3.9f), wr, 0.32f, Chrome, mirrored: true, spokes: 8);
        Wheel("wheel_front1", root, new Vector3(1.06f, wr, 3.9f), wr, 0.32f, Chrome, spokes: 8);
        Wheel("wheel_back", root, new Vector3(-1.06f, wr, -3.2f), wr, 0.42f, Chrome, mirrored: true, spokes: 8);
        Wheel("wheel_back1", root, new Vector3(1.06f, wr, -3.2f), wr, 0.42f, Chrome, spokes: 8);
        Marker("DriverSeat", root, new Vector3(-0.7f, 0.9f, 4.7f));
        // Matches the painted shell, which starts at y = 0.4; below that only the wheels can be
        // hit.
        root.AddComponent(new BoxCollider { Center = new Vector3(0, 1.75f, 0), Size = new Vector3(2.5f, 2.7f, 11.5f) });
        root.AddComponent<HitTagMetal>();
        return root;
    }

    // ---- two wheels and a board ---------------------------------------------------------------------------------

    static SceneObject Motorbike(Color paint)
    {
        // The bike is built about the plane x = 0 with a single wheel at each end, so neither
        // wheel is mirrored and both show a rim on each face.
        var root = new SceneObject("Motorbike");
        var m = new MeshBuilder();
        var frame = Color.FromHex("#2A2C30");
        m.Limb(new Vector3(0, 0.38f, -0.7f), new Vector3(0, 0.62f, 0.05f), 0.035f, 0.035f, frame, 6, false); // swing arm to frame
        m.Limb(new Vector3(0, 0.62f, 0.05f), new Vector3(0, 0.95f, 0.55f), 0.04f, 0.04f, frame, 6, false);
        // The forks pass 0.08 to either side of a front wheel whose half width is 0.06, and end
        // close to its axle at y 0.33, z 0.8. Moving the wheel means moving their feet.
        m.Limb(new Vector3(-0.08f, 0.36f, 0.78f), new Vector3(-0.06f, 0.98f, 0.56f), 0.025f, 0.025f, Chrome, 6, false); // forks
        m.Limb(new Vector3(0.08f, 0.36f, 0.78f), new Vector3(0.06f, 0.98f, 0.56f), 0.025f, 0.025f, Chrome, 6, false);
        m.Limb(new Vector3(-0.34f, 1.05f, 0.5f), new Vector3(0.34f, 1.05f, 0.5f), 0.016f, 0.016f, frame, 6, false); // bars
        m.Ellipsoid(new Vector3(0, 0.88f, 0.22f), new Vector3(0.16f, 0.12f, 0.3f), paint, 10, 6); // tank
        m.BevelBox(new Vector3(0, 0.86f, -0.3f), new Vector3(0.24f, 0.08f, 0.55f), 0.05f, Color.FromHex("#141414")); // seat
        m.Profile(Vector3.Zero, new[] { new Vector2(-0.6f, 0.78f), new Vector2(-0.1f, 0.8f), new Vector2(-0.1f, 0.84f), new Vector2(-0.75f, 0.92f) }, 0.1f, paint); // tail
        m.BevelBox(new Vector3(0, 0.5f, 0.05f), new Vector3(0.26f, 0.26f, 0.42f), 0.05f, Color.FromHex("#4A4D52")); // engine
        m.Limb(new Vector3(0.14f, 0.38f, 0.1f), new Vector3(0.16f, 0.45f, -0.75f), 0.04f, 0.05f, Chrome, 6); // exhaust
        m.Ellipsoid(new Vector3(0, 0.98f, 0.72f), new Vector3(0.12f, 0.12f, 0.1f), paint, 8, 5); // headlight fairing
        AddPart(root, m, ModelMaterials.Gloss(), "bike_body");
        var lamps = new MeshBuilder();
        // The lamp reaches z = 0.83, just past the fairing's front at 0.82, so it shows as a disc
        // in its nose.
        lamps.Ellipsoid(new Vector3(0, 0.98f, 0.8f), new Vector3(0.07f, 0.07f, 0.03f), HeadLamp, 8, 4);
        lamps.Box(new Vector3(0, 0.9f, -0.76f), new Vector3(0.12f, 0.05f, 0.03f), TailLamp);
        Part("Lights", root, lamps, ModelMaterials.Lamp(Color.FromHex("#6A5030")));
        Wheel("wheel_front", root, new Vector3(0, 0.33f, 0.8f), 0.33f, 0.12f, Chrome, spokes: 6, bothSides: true);
        Wheel("wheel_back", root, new Vector3(0, 0.33f, -0.72f), 0.33f, 0.16f, Chrome, spokes: 6, bothSides: true);
        Marker("DriverSeat", root, new Vector3(0, 0.9f, -0.3f));
        // The box ends at z = 1 and -1, while the tyres reach 1.13 and -1.05, so their outer edges
        // are covered by the wheels' colliders alone.
        root.AddComponent(new BoxCollider { Center = new Vector3(0, 0.6f, 0), Size = new Vector3(0.5f, 1.0f, 2.0f) });
        root.AddComponent<HitTagMetal>();
        return root;
    }

    /// <summary>
    /// The deck gets no collider here; the four wheels bring theirs.
    /// </summary>
    static SceneObject Skateboard(Color deckColor)
    {
        var root = new SceneObject("Skateboard");
        var m = new MeshBuilder();
        // Deck with kicked-up tail and nose.
        m.BevelBox(new Vector3(0, 0.1f, 0), new Vector3(0.2f, 0.015f, 0.6f), 0.08f, deckColor);
        var lift = Matrix4x4.CreateRotationX(-0.35f);
        var saved = m.Matrix;
        // The left factor applies first: the piece is tilted about its inner edge, then carried to
        // the end of the deck. A turn of 0.35 is about 20 degrees and lifts the far edge, 0.15
        // out, by roughly 0.05. The tail uses the opposite sign, because it extends toward -z.
        m.Matrix = lift * Matrix4x4.CreateTranslation(0, 0.1f, 0.3f) * saved;
        m.BevelBox(new Vector3(0, 0.0f, 0.07f), new Vector3(0.2f, 0.015f, 0.16f), 0.08f, deckColor);
        m.Matrix = Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(0, 0.1f, -0.3f) * saved;
        m.BevelBox(new Vector3(0, 0.0f, -0.07f), new Vector3(0.2f, 0.015f, 0.16f), 0.08f, deckColor);
        // Without this the grip tape and axles below would be tilted and shifted with the tail.
        m.Matrix = saved;
        // Lies on the deck's top face at 0.1075 and covers the flat part only, not the raised
        // ends.
        m.Box(new Vector3(0, 0.109f, 0), new Vector3(0.19f, 0.003f, 0.58f), Color.FromHex("#1A1A1A")); // grip tape
        foreach (var z in new[] { -0.22f, 0.22f })
        {
            m.Box(new Vector3(0, 0.075f, z), new Vector3(0.05f, 0.04f, 0.05f), Chrome);
            m.Cylinder(new Vector3(-0.1f, 0.04f, z), new Vector3(0.1f, 0.04f, z), 0.008f, Chrome, 6);
        }
        AddPart(root, m, ModelMaterials.Gloss(), "skateboard");
        var wheel = Color.FromHex("#F2EEDC");
        foreach (var z in new[] { -0.22f, 0.22f })
        {
            // Each name occurs twice, once per axle, so code that turns the wheels must visit all
            // children of that name and not just the first.
            Wheel("Tire", root, new Vector3(-0.1f, 0.035f, z), 0.035f, 0.035f, wheel, mirrored: true, spokes: 0);
            Wheel("Tire1", root, new Vector3(0.1f, 0.035f, z), 0.035f, 0.035f, wheel, spokes: 0);
        }
        Marker("DriverSeat", root, new Vector3(0, 0.11f, 0));
        return root;
    }

    // ---- water and air ----------------------------------------------------------------------------------------------

    static SceneObject Speedboat(Color paint)
    {
        // The hull is lofted through ten cross-sections computed from one parameter, and the
        // fittings are then set on it by hand. The keel dips to 0.15 below y = 0.
        var root = new SceneObject("Speedboat");
        var hull = new MeshBuilder();
        // Cross-sections from stern to bow: a deep V that narrows and rises to a point.
        var rings = new List<Vector3[]>();
        var deck = new List<Vector3[]>();
        int stations = 10;
        for (int i = 0; i < stations; i++)
        {
            // t runs from 0 at the stern to exactly 1 at the bow. The half beam below stays at
            // 1.15 up to t = 0.35 and then falls along a quarter ellipse. It would be 0 at the
            // bow, so it is held at 0.01 to keep the last section from collapsing into a line.
            float t = i / (float)(stations - 1);
            float z = -3.0f + t * 6.2f;
            // Full beam aft, narrowing to a sharp bow; the keel rises toward the bow.
            float half = MathF.Max(0.01f, 1.15f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(MathF.Max(0, t - 0.35f) / 0.65f, 2f))));
            // The keel stays at -0.15 until t = 0.45, then curves up to 0.55. The inner Max is
            // needed because a negative base with the power 1.6 gives NaN. For the eighth section,
            // t = 0.778, the factor is about 0.44 and the keel lies near 0.16.
            float keel = Mathf.Lerp(-0.15f, 0.55f, MathF.Pow(MathF.Max(0, t - 0.45f) / 0.55f, 1.6f));
            float sheer = 0.85f + t * 0.18f;
            float chine = 0.22f * (1 - t * 0.5f);
            // Each section lists its seven points in the same order: keel, up the +x side, across,
            // and down the -x side. The loft joins sections point by point, so a point added to
            // one must be added to all.
            rings.Add(new[]
            {
                new Vector3(0, keel, z), new Vector3(half * 0.55f, keel + chine, z), new Vector3(half, 0.5f + t * 0.25f, z), new Vector3(half * 1.02f, sheer, z),
                new Vector3(-half * 1.02f, sheer, z), new Vector3(-half, 0.5f + t * 0.25f, z), new Vector3(-half * 0.55f, keel + chine, z),
            });
            // The deck: a thin plank following the sheer line, just inside the hull's edge.
            float dh = MathF.Max(0.005f, half * 0.96f);
            // The plank's top is 0.015 above the flat top of the hull section, so the wood shows
            // and not the paint. Its half width has a floor of its own for the same reason as the
            // hull's.
            deck.Add(new[] { new Vector3(dh, sheer + 0.015f, z), new Vector3(-dh, sheer + 0.015f, z), new Vector3(-dh, sheer - 0.03f, z), new Vector3(dh, sheer - 0.03f, z) });
        }
        // Flat shading keeps the edges along the hull crisp, and the caps close the broad stern
        // and the tiny bow section.
        hull.Loft(rings, paint, smooth: false, capStart: true, capEnd: true);
        hull.Loft(deck, Color.FromHex("#B89A6A"), smooth: false, capStart: true, capEnd: true);
        hull.Box(new Vector3(-1.16f, 0.42f, -1.2f), new Vector3(0.02f, 0.1f, 3.6f), Color.FromHex("#1F3F88"));
        hull.Box(new Vector3(1.16f, 0.42f, -1.2f), new Vector3(0.02f, 0.1f, 3.6f), Color.FromHex("#1F3F88"));
        hull.BevelBox(new Vector3(0, 1.25f, 0.2f), new Vector3(1.6f, 0.5f, 0.9f), 0.2f, Color.FromHex("#E8E8EA")); // console
        hull.BevelBox(new Vector3(0, 1.15f, -1.6f), new Vector3(1.9f, 0.35f, 0.8f), 0.15f, Color.FromHex("#8A2A2A")); // bench
        hull.BevelBox(new Vector3(0, 0.95f, -3.1f), new Vector3(0.5f, 0.9f, 0.4f), 0.1f, Color.FromHex("#1A1C20")); // outboard
        AddPart(root, hull, ModelMaterials.Gloss(), "speedboat");
        var g = new MeshBuilder();
        // The foot of the windscreen at y = 1.48 is sunk into the console, whose top is at 1.5, so
        // no gap shows where they meet.
        g.Profile(new Vector3(0, 0, 0), new[] { new Vector2(0.62f, 1.48f), new Vector2(0.7f, 1.5f), new Vector2(0.42f, 1.85f), new Vector2(0.36f, 1.83f) }, 0.75f, GlassTint);
        Part("Glass", root, g, ModelMaterials.Glass());
        Marker("DriverSeat", root, new Vector3(-0.35f, 1.0f, -0.4f));
        Marker("PassengerSeat", root, new Vector3(0.35f, 1.0f, -1.4f));
        // Covers y 0 to 1.2 in a single box; the console and windscreen rise above it.
        root.AddComponent(new BoxCollider { Center = new Vector3(0, 0.6f, 0), Size = new Vector3(2.3f, 1.2f, 6.2f) });
        root.AddComponent<HitTagMetal>();
        return root;
    }

    static SceneObject Helicopter(Color paint)
    {
        var root = new SceneObject("Helicopter");
        var body = new MeshBuilder();
        // Fuselage cross-sections from tail to nose.
        (float z, float w, float bottom, float top)[] s =
        {
            (-5.4f, 0.1f, 1.75f, 1.95f), (-3.2f, 0.16f, 1.7f, 2.0f), (-1.4f, 0.5f, 1.3f, 2.1f), (-0.9f, 0.8f, 0.65f, 2.25f),
            (0.4f, 0.85f, 0.55f, 2.3f), (1.4f, 0.78f, 0.6f, 2.05f), (2.0f, 0.5f, 0.8f, 1.55f), (2.3f, 0.2f, 1.0f, 1.2f),
        };
        // In the table above, w is a half width, while bottom and top are heights from the ground.
        // The rows must stay ordered by z, since the loft joins neighbours.
        var rings = new List<Vector3[]>();
        foreach (var (z, w, bottom, top) in s)
        {
            // Turns the two heights into the centre and half height of an ellipse: the row at z =
            // 0.4, from 0.55 to 2.3, gives 1.425 and 0.875.
            float mid = (bottom + top) * 0.5f, h = (top - bottom) * 0.5f;
            var ring = new Vector3[10];
            for (int k = 0; k < 10; k++)
            {
                // Ten points, 36 degrees apart, starting on the +x side. Every ring starts at the
                // same angle, which keeps the loft from twisting.
                float a = k / 10f * MathF.Tau;
                ring[k] = new Vector3(MathF.Cos(a) * w, mid + MathF.Sin(a) * h, z);
            }
            rings.Add(ring);
        }
        body.Loft(rings, paint, smooth: true);
        body.Box(new Vector3(0, 2.45f, 0.0f), new Vector3(0.7f, 0.3f, 1.6f), paint * 0.9f); // engine cowling
        body.Prism(new Vector3(0, 2.5f, -5.2f), new[] { new Vector2(-0.04f, -0.35f), new Vector2(0.04f, -0.35f), new Vector2(0.04f, 0.25f), new Vector2(-0.04f, 0.35f) }, 0.6f, paint); // fin
        body.Box(new Vector3(0, 1.85f, -4.3f), new Vector3(1.3f, 0.05f, 0.35f), paint); // stabiliser
        body.Box(new Vector3(0, 1.55f, -1.2f), new Vector3(0.01f, 0.08f, 2.6f), Color.FromHex("#F2F3F5")); // stripe
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            body.Limb(new Vector3(x, 0.05f, -1.4f), new Vector3(x, 0.05f, 1.6f), 0.04f, 0.04f, Trim, 6);
            body.Limb(new Vector3(x, 0.05f, 1.6f), new Vector3(x, 0.2f, 1.85f), 0.04f, 0.04f, Trim, 6);
            // Multiplying x by 0.6 leans the strut inward on either side, from 0.85 at the skid to
            // 0.51 at the belly.
            body.Limb(new Vector3(x, 0.05f, -0.8f), new Vector3(x * 0.6f, 0.7f, -0.7f), 0.03f, 0.03f, Trim, 5);
            body.Limb(new Vector3(x, 0.05f, 0.9f), new Vector3(x * 0.6f, 0.7f, 0.8f), 0.03f, 0.03f, Trim, 5);
        }
        AddPart(root, body, ModelMaterials.Gloss(), "helicopter");
        var glass = new MeshBuilder();
        glass.Ellipsoid(new Vector3(0, 1.55f, 1.2f), new Vector3(0.76f, 0.62f, 0.95f), GlassTint, 12, 7);
        Part("Canopy", root, glass, ModelMaterials.Glass());

        var rotor = new SceneObject("MainRotor", root);
        // The pivot is on the mast, so a turn about y spins the blades in place. The shaft reaches
        // 0.15 below it, to y = 2.6, which is the top of the engine cowling.
        rotor.Transform.LocalPosition = new Vector3(0, 2.75f, 0.0f);
        var rm = new MeshBuilder();
        rm.Cylinder(new Vector3(0, -0.15f, 0), new Vector3(0, 0.1f, 0), 0.08f, Trim, 8);
        rm.Cylinder(new Vector3(0, 0.08f, 0), new Vector3(0, 0.16f, 0), 0.2f, Trim, 10);
        for (int i = 0; i < 4; i++)
        {
            var b = Matrix4x4.CreateRotationY(i * MathF.PI / 2f);
            var sv = rm.Matrix;
            // Each blade is modelled along +z and turned by a further quarter. The matrix is put
            // back at the end of every pass; otherwise the turns would add up and the third blade
            // would stand at 270 degrees instead of 180.
            rm.Matrix = b * sv;
            rm.Box(new Vector3(0, 0.12f, 2.9f), new Vector3(0.3f, 0.04f, 5.6f), Color.FromHex("#25272B"));
            // The yellow tip is slightly thicker and higher than the blade it overlaps, so its
            // colour shows on top.
            rm.Box(new Vector3(0, 0.125f, 5.5f), new Vector3(0.3f, 0.042f, 0.3f), Color.FromHex("#D9B23A"));
            rm.Matrix = sv;
        }
        AddPart(rotor, rm, ModelMaterials.Metal(), "main_rotor");

        var tail = new SceneObject("TailRotor", root);
        // Placed beside the fin, with its shaft along x. The two crossed blades below are centred
        // on that axis, so the rotor turns without wobbling.
        tail.Transform.LocalPosition = new Vector3(0.16f, 2.35f, -5.3f);
        var tm = new MeshBuilder();
        tm.Cylinder(new Vector3(-0.1f, 0, 0), new Vector3(0.08f, 0, 0), 0.06f, Trim, 8);
        tm.Box(new Vector3(0.05f, 0, 0), new Vector3(0.03f, 1.2f, 0.14f), Color.FromHex("#25272B"));
        tm.Box(new Vector3(0.05f, 0, 0), new Vector3(0.03f, 0.14f, 1.2f), Color.FromHex("#25272B"));
        AddPart(tail, tm, ModelMaterials.Metal(), "tail_rotor");

        var lamps = new MeshBuilder();
        lamps.Box(new Vector3(0, 0.55f, 0.3f), new Vector3(0.12f, 0.08f, 0.12f), Color.FromHex("#FF2A1A"));
        lamps.Box(new Vector3(0, 2.95f, -5.35f), new Vector3(0.08f, 0.08f, 0.08f), Color.FromHex("#FFFFFF"));
        Part("Lights", root, lamps, ModelMaterials.Lamp(Color.FromHex("#C02010")));
        Marker("PilotSeat", root, new Vector3(-0.35f, 1.05f, 0.9f));
        // Lies on the left skid tube, at the same x and y as the tube drawn above.
        Marker("Skid", root, new Vector3(-0.85f, 0.05f, 0.2f));
        // Covers the cabin only, z -1.6 to 2.4 and y 0.5 to 2.3; the tail boom, rotors and skids
        // are outside it.
        root.AddComponent(new BoxCollider { Center = new Vector3(0, 1.4f, 0.4f), Size = new Vector3(1.7f, 1.8f, 4.0f) });
        root.AddComponent<HitTagMetal>();
        return root;
    }

    /// <summary>A striped canopy above its lines; the canopy has its own collider (the shot that ends the mission hits it).</summary>
    static SceneObject Parachute((Color a, Color b) colors)
    {
        // Canopy and lines are separate objects: the canopy child has its own mesh and collider,
        // while the lines and harness bar are drawn by the root and have none.
        var root = new SceneObject("Parachute");
        var canopy = new SceneObject("Canopy", root);
        var m = new MeshBuilder();
        int cells = 12;
        var prof = new List<Vector2>();
        for (int i = 0; i <= 6; i++)
        {
            // The profile climbs from 20 degrees at the rim to 90 at the crown. Halfway, i = 3
            // gives 55 degrees, a radius of about 2.06 and a height of 6.07. At the last point the
            // radius is set to 0 outright, because the cosine of 90 degrees is not exactly 0 in
            // floats and would leave a pinhole.
            float t = (20f + 70f * i / 6f) * Mathf.Deg2Rad;
            prof.Add(new Vector2(i == 6 ? 0 : MathF.Cos(t) * 3.6f, 4.6f + MathF.Sin(t) * 1.8f));
        }
        // Each of the twelve cells is its own 30 degree slice, which allows a colour per slice.
        // The count must stay even, or the last and first would share a colour. The 0.8 makes the
        // canopy shallower along z than along x.
        for (int c = 0; c < cells; c++)
            m.Lathe(Vector3.Zero, prof, 2, c % 2 == 0 ? colors.a : colors.b, true, new Vector2(1f, 0.8f), null, c * MathF.Tau / cells, MathF.Tau / cells);
        var mat = ModelMaterials.Matte();
        // The canopy is an open shell without thickness, so its inside has to be drawn as well to
        // be seen from below.
        mat.DoubleSided = true;
        AddPart(canopy, m, mat, "canopy");
        // Reaches from y 4.8 to 6.4, the height of the crown, and in x and z just past the rim at
        // about 3.38 and 2.71.
        canopy.AddComponent(new BoxCollider { Center = new Vector3(0, 5.6f, 0), Size = new Vector3(7.0f, 1.6f, 5.6f) });
        var lines = new MeshBuilder();
        for (int c = 0; c < cells; c++)
        {
            float a = c * MathF.Tau / cells;
            // Recomputes the rim point of the canopy profile, with the same 20 degrees, 3.6, 1.8,
            // 4.6 and 0.8 squash, at each border between cells. Change any of these in the profile
            // and the lines come away from the cloth. For c = 0 the point is about (3.38, 5.22,
            // 0).
            var rim = new Vector3(MathF.Cos(a) * 3.6f * MathF.Cos(20f * Mathf.Deg2Rad), 4.6f + MathF.Sin(20f * Mathf.Deg2Rad) * 1.8f, MathF.Sin(a) * 3.6f * 0.8f * MathF.Cos(20f * Mathf.Deg2Rad));
            // The sign of the rim's x sends each line to one of two gathering points, 0.15 left or
            // right of the middle, just above the ends of the harness bar.
            lines.Limb(new Vector3(MathF.Sign(rim.X) * 0.15f, 1.35f, 0), rim, 0.012f, 0.012f, Color.FromHex("#E8E8E8"), 3, false);
        }
        lines.Box(new Vector3(0, 1.3f, 0), new Vector3(0.36f, 0.06f, 0.06f), Trim);
        AddPart(root, lines, ModelMaterials.Matte(), "lines");
        // Sits at the centre of the bar, so a person placed here hangs below the gathered lines.
        Marker("Harness", root, new Vector3(0, 1.3f, 0));
        return root;
    }
}
