/*
 * Lays out a shooting range and wires the ballistics system to it. Build sets the ground and
 * firing line, then walks the Lanes table, where BuildTarget makes the posts, board and berm and
 * BuildMarker the distance posts. Next come the rifle, camera, object pools, ballistics system and
 * on-screen text, and last a RangeController that receives references to what was made before.
 * SniperScene builds this scene first and then looks up its root objects by name and its boards by
 * child position, so names and creation order are part of the contract.
 */
using System.Numerics;
using Sniper.Content.Data;
using Sniper.Content.Meshes;
using Sniper.Content.Textures;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using static Sniper.Content.Meshes.SceneKit;

namespace Sniper.Content.Scenes;

/// <summary>The firing range: wood, steel and concrete targets from 100 to 600 m in a fan of lanes, each with a dirt berm
/// behind it, seen through a spotting scope. Space fires; tracers and coloured marks show where bullets went in (green),
/// came out (blue), glanced off (yellow) and stopped (red).</summary>
public sealed class RangeScene : IDemoScene
{
    public string Name => "range";
    public string Description => "firing range: wood, steel and concrete at 100–600 m; Space fires, 1–6 picks a lane, R swaps rifle";

    enum Kind { Wood, Steel, Concrete }

    /// <summary>
    /// The index sets the lane's angle and its "Lane n" name, and the distances also become the
    /// rifle's zero distances. Adding a row widens the fan on both sides, since the angles are
    /// centred on the table's length.
    /// </summary>
    static readonly (float Distance, Kind Kind)[] Lanes =
    {
        (100f, Kind.Wood), (200f, Kind.Steel), (300f, Kind.Concrete), (400f, Kind.Wood), (500f, Kind.Steel), (600f, Kind.Concrete),
    };
    /// <summary>
    /// The angle between neighbouring lanes, not the width of the whole fan.
    /// </summary>
    const float LaneSpreadDegrees = 3f;
    /// <summary>
    /// Shared by the rifle, the camera and the centres of the boards, so the line from muzzle to
    /// target is level.
    /// </summary>
    const float MuzzleHeight = 1.6f;

    static readonly Color Grass = Color.FromHex("#E6F0DC");   // tints the grass texture, which carries its own green
    static readonly Color Dirt = Color.FromHex("#E8DCCB");
    static readonly Color WoodColor = Color.FromHex("#B07A45");
    static readonly Color SteelColor = Color.FromHex("#5E6B78");
    static readonly Color ConcreteColor = Color.FromHex("#E4E0D8");
    static readonly Color PostColor = Color.FromHex("#4A3A2A");
    static readonly Color Gravel = Color.FromHex("#E0DCD4");

    public void Build(Scene scene)
    {
        DemoStage.Sky(scene, new Vector3(-0.55f, -0.42f, 0.72f), 500f, 2600f);
        // Dividing the ground size by the tile size gives the number of repeats, so one repeat of
        // the grass covers GrassTileMetres whatever the size. A change to one 2000 needs the other
        // changed as well.
        var ground = DemoStage.Ground(scene, new Vector3(0f, 0f, 600f), 2000f, Grass, 2000f / CityTextures.GrassTileMetres, "range grass", "grass",
            CityTextures.Grass(3), 1f);
        ground.AddComponent<HitTagDirt>();

        var bench = new SceneObject("Firing Line", scene);
        // Half of the slab's 0.04 thickness, so its underside rests at ground level; the table
        // below is raised by half its height in the same way.
        bench.Transform.Position = new Vector3(0f, 0.02f, 0f);
        Textured(Render(bench, Shapes.Box(new Vector3(14f, 0.04f, 4f), Gravel, name: "firing line"), "gravel", isStatic: true),
            CityTextures.Gravel(3), CityTextures.GravelTileMetres);
        var table = new SceneObject("Shooting Table", scene);
        table.Transform.Position = new Vector3(0f, 0.45f, 0.9f);
        Render(table, Shapes.Box(new Vector3(1.6f, 0.9f, 0.8f), PostColor, name: "table"), "wood", isStatic: true);

        var laneList = new List<RangeController.Lane>();
        for (int i = 0; i < Lanes.Length; i++)
        {
            var (distance, kind) = Lanes[i];
            // With six lanes the middle index is 2.5, so lane 0 lies at -7.5 degrees, lane 5 at
            // +7.5, and none points straight ahead.
            float angle = (i - (Lanes.Length - 1) * 0.5f) * LaneSpreadDegrees * Mathf.Deg2Rad;
            // A unit vector with no height, so multiplying it by a distance gives a point exactly
            // that far away along the ground.
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            var target = BuildTarget(scene, i, distance, kind, dir);
            laneList.Add(new RangeController.Lane { m_name = $"{kind.ToString().ToLowerInvariant()} at {distance:0} m", m_target = target, m_distance = distance });
            BuildMarker(scene, i, distance, dir);
        }

        // The scope camera sits on the rifle; the overview steps back from it.
        var rifleObject = new SceneObject("Rifle", scene);
        rifleObject.Transform.Position = new Vector3(0f, MuzzleHeight, 0f);
        // SniperScene switches off the root named "Main Camera" and finds the one named "Rifle",
        // so renaming either breaks that scene.
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        cam.Transform.Position = rifleObject.Transform.Position;
        var camera = cam.AddComponent<Camera>();
        camera.NearClip = 0.2f;
        camera.FarClip = 3000f;

        var pools = new SceneObject("Pools", scene);
        // Tracers, marks and path lines come from pools of inactive templates, so the ballistics
        // system is handed poolers and not objects.
        var tracers = Pool(pools, "Tracers", TracerTemplate(scene), 12);
        var marks = Pool(pools, "Hit Marks", MarkTemplate(scene), 60);
        var lines = Pool(pools, "Path Lines", PathLineTemplate(scene), 8);

        var systemObject = new SceneObject("Ballistics", scene);
        // SniperScene fetches this component through the root name "Ballistics" and replaces its
        // zero distances, tracer pool and fire transform.
        var system = systemObject.AddComponent<SniperAndBallisticsSystem>();
        system.m_zeroDistances.AddRange(Lanes.Select(l => l.Distance));
        system.m_fireTransform = rifleObject.Transform;
        system.m_tracerPooler = tracers;
        system.m_enableTracerAfterTime = 0.02f;
        system.m_hitMarkPooler = marks;
        system.m_debugRaysDuration = 30f;
        system.m_trajectoryRendererPooler = lines;
        system.m_trajectoryRendererDisableAfter = 8f;
        // Wind along x blows across the range, because the lanes run mainly along z.
        system.m_environmentProperties = new EnvironmentProperties { m_windSpeedInMetric = new Vector3(6f, 0f, 0f) };

        var gusts = systemObject.AddComponent<WindRandomizer>();
        gusts.m_randomization = new Vector3(5f, 0f, 2f);
        gusts.m_randomizationSpeed = 0.7f;

        var rifles = AmmunitionData.Load().Rifles.Select(r => r.CreateBulletProperties()).ToList();
        var shooter = rifleObject.AddComponent<DemoMinimalController>();
        shooter.m_activateOnStart = false;
        // Index 2 must match m_startRifle below, or the shooter and the controller would begin
        // with different rifles. The data needs at least three rifles, otherwise this throws.
        shooter.m_properties = rifles[2];

        var canvas = UiFactory.Canvas(scene, "Range Canvas").SceneObject;
        var panel = UiFactory.Panel(canvas, "Range Panel", new Vector2(1240f, 290f));
        panel.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(24f, 24f), new Vector2(1240f, 290f));
        var status = UiFactory.Label(panel.SceneObject, "Range Status", "", UiStyle.SmallSize, bold: true, align: TextAnchor.UpperLeft);
        // In a panel 290 high these insets leave a strip of 82 for the status, and those of the
        // hits label leave 162, with a gap of 16 between the two.
        status.GetComponent<RectTransform>()!.Stretch(28f, 18f, 28f, 190f);
        var hits = UiFactory.Label(panel.SceneObject, "Range Hits", "No shots yet", UiStyle.SmallSize, align: TextAnchor.UpperLeft, color: UiStyle.TextMuted);
        hits.GetComponent<RectTransform>()!.Stretch(28f, 116f, 28f, 12f);
        // A thin cross-hair at the centre of the scope.
        var reticle = new SceneObject("Reticle", canvas);
        reticle.AddComponent<RectTransform>().Stretch();
        // Two bars, 60 by 3 and 3 by 60, anchored at the same centre point, cross to form the
        // reticle.
        foreach (var (n, size) in new[] { ("Reticle H", new Vector2(60f, 3f)), ("Reticle V", new Vector2(3f, 60f)) })
        {
            var line = new SceneObject(n, reticle);
            line.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            line.AddComponent<Image>().Color = UiStyle.Accent;
        }

        // Added last because it needs the lanes, rifles, shooter, camera and labels created above.
        // It lives on the camera object, so deactivating that object stops it as well.
        var controller = cam.AddComponent<RangeController>();
        controller.m_lanes = laneList;
        controller.m_rifles = rifles;
        controller.m_startRifle = 2;
        controller.m_shooter = shooter;
        controller.m_camera = camera;
        controller.m_rifle = rifleObject.Transform;
        controller.m_reticle = reticle;
        controller.m_statusText = status;
        controller.m_hitsText = hits;
    }

    /// <summary>
    /// Builds one lane's posts, board and berm under a common root and returns the board's
    /// transform, which Build stores as the lane's target.
    /// </summary>
    static Transform BuildTarget(Scene scene, int index, float distance, Kind kind, Vector3 dir)
    {
        // The lane direction turned a quarter turn about the vertical: straight ahead (0, 0, 1)
        // gives (1, 0, 0). It stays a unit vector, so side offsets are in metres.
        var right = new Vector3(dir.Z, 0f, -dir.X);
        var centre = dir * distance + new Vector3(0f, MuzzleHeight, 0f);
        // SniperScene collects roots whose names start with "Lane " and takes child 2 as the
        // target. The two posts must therefore be created before the board, and nothing else may
        // be put ahead of it.
        var root = new SceneObject($"Lane {index + 1}", scene);

        // Two posts either side of the board.
        foreach (float side in new[] { -1.2f, 1.2f })
        {
            var post = new SceneObject("Post", root);
            // The post's centre is at 0.8 and its height is 2.8, so it runs from 0.6 below the
            // ground to 2.2 above it.
            post.Transform.Position = centre + right * side - new Vector3(0f, MuzzleHeight * 0.5f, 0f);
            post.Transform.Rotation = Vec.LookRotation(dir);
            Render(post, Shapes.Box(new Vector3(0.15f, MuzzleHeight + 1.2f, 0.15f), PostColor, name: "post"), "wood", isStatic: true);
        }

        // The z size is the thickness a bullet meets, since LookRotation turns z down the lane:
        // 0.3 for wood, 0.04 for steel. A new Kind would fall through to concrete here and in both
        // switches below.
        var (size, color, name) = kind switch
        {
            Kind.Wood => (new Vector3(2.2f, 2.2f, 0.3f), WoodColor, "wood board"),
            Kind.Steel => (new Vector3(2f, 2f, 0.04f), SteelColor, "steel plate"),
            _ => (new Vector3(2.4f, 2.4f, 0.4f), ConcreteColor, "concrete block"),
        };
        var board = new SceneObject($"{Capital(name)} {distance:0} m", root);
        board.Transform.Position = centre;
        // Steel is hung at an angle so bullets glance off to the side rather than straight back.
        board.Transform.Rotation = Vec.LookRotation(dir) * (kind == Kind.Steel ? Vec.Euler(0f, 35f, 0f) : Quaternion.Identity);
        var r = Render(board, Shapes.Box(size, color, name: name), kind == Kind.Steel ? "steel" : name, isStatic: true);
        switch (kind)
        {
            case Kind.Steel: r.Material!.Specular = 0.6f; break;
            case Kind.Wood: Textured(r, Planks, 1.2f); break;
            default: Textured(r, ConcreteTexture, CityTextures.ConcreteTileMetres); break;
        }
        // The collider takes the same size as the drawn box, so hits land on the visible faces.
        board.AddComponent<BoxCollider>().Size = size;
        var surface = board.AddComponent<BallisticSurface>();
        // Sets two separate things for the board: the surface values that decide penetration and
        // ricochet, and the hit tag component that marks its material.
        switch (kind)
        {
            case Kind.Wood:
                surface.ApplyPreset(SurfacePreset.Wood);
                board.AddComponent<HitTagWood>();
                break;
            case Kind.Steel:
                surface.ApplyPreset(SurfacePreset.Steel);
                board.AddComponent<HitTagMetal>();
                break;
            default:
                // Concrete stops rifle bullets; only the heaviest cartridges punch through.
                surface.m_penetrationEnergyConsumptionPercent = 0.7f;
                surface.m_minEnergyToPenetrateInMetrics = 6000f;
                surface.m_penetrationDeflectionAngles = new Vector2(0f, 4f);
                surface.m_ricochetEnabled = false;
                board.AddComponent<HitTagConcrete>();
                break;
        }

        var berm = new SceneObject("Berm", root);
        // The berm is 4 deep and centred 12 behind the board, so its near face is 10 behind. Half
        // its height of 5 is 2.5, which rests it on the ground.
        berm.Transform.Position = dir * (distance + 12f) + new Vector3(0f, 2.5f, 0f);
        berm.Transform.Rotation = Vec.LookRotation(dir);
        var bermSize = new Vector3(7f, 5f, 4f);
        Textured(Render(berm, Shapes.Box(bermSize, Dirt, 0.7f, "berm"), "dirt", isStatic: true), DirtTexture, CityTextures.DirtTileMetres);
        berm.AddComponent<BoxCollider>().Size = bermSize;
        berm.AddComponent<HitTagDirt>();
        return board.Transform;
    }

    static void BuildMarker(Scene scene, int index, float distance, Vector3 dir)
    {
        // Distance posts beside the lane at every 50 m up to the target, brighter every 100 m.
        var right = new Vector3(dir.Z, 0f, -dir.X);
        // The test is strict, so no post stands at the target itself: the 100 m lane gets one post
        // at 50, the 300 m lane five from 50 to 250.
        for (float d = 50f; d < distance; d += 50f)
        {
            // Comparing floats exactly works here because multiples of 50 in this range are
            // represented without rounding.
            bool hundred = d % 100f == 0f;
            var post = new SceneObject($"Marker {index + 1} {d:0}", scene);
            float h = hundred ? 1.2f : 0.6f;
            post.Transform.Position = dir * d + right * 2.4f + new Vector3(0f, h * 0.5f, 0f);
            Render(post, Shapes.Box(new Vector3(0.12f, h, 0.12f), hundred ? Color.FromHex("#F2F2F2") : Color.FromHex("#F29F05"), name: "marker"), "paint", isStatic: true);
        }
    }

    static SceneObject TracerTemplate(Scene scene)
    {
        var t = new SceneObject("Tracer", scene);
        // Inactive from the start, so the template itself does not appear as a stray tracer at the
        // origin.
        t.SetActive(false);
        var glow = Color.FromHex("#FFB347");
        var r = Render(t, Shapes.Box(new Vector3(0.05f, 0.05f, 2.5f), glow, 1f, "tracer"), "tracer");
        // Replaces the material that Render assigned, because the glow has to be unlit and
        // additive.
        r.Material = new Material { Name = "tracer", Color = glow, Emission = glow, Unlit = true, Additive = true };
        r.CastShadows = false;
        var trail = t.AddComponent<TrailRenderer>();
        trail.Time = 0.06f;
        trail.StartWidth = 0.06f;
        // Width and alpha both run to zero at the tail, so the trail thins and fades out instead
        // of ending in a hard edge.
        trail.EndWidth = 0f;
        trail.StartColor = glow;
        trail.EndColor = glow.WithAlpha(0f);
        trail.MinVertexDistance = 0.5f;
        t.AddComponent<BulletTracer>();
        return t;
    }

    static SceneObject MarkTemplate(Scene scene)
    {
        var m = new SceneObject("Hit Mark", scene);
        m.SetActive(false);
        var r = Render(m, Shapes.Box(new Vector3(0.16f, 0.16f, 0.04f), Color.White, 1f, "hit mark"), "hit mark");
        r.CastShadows = false;
        m.AddComponent<BallisticHitMark>();
        return m;
    }

    static SceneObject PathLineTemplate(Scene scene)
    {
        var l = new SceneObject("Path Line", scene);
        l.SetActive(false);
        // Unlike the other two templates, this one gets no mesh here, just the path line
        // component.
        l.AddComponent<BulletPathLine>();
        return l;
    }

    /// <summary>
    /// Creates the pooler under the given parent and passes on the template and the amount. Build
    /// asks for 12 tracers, 60 marks and 8 path lines.
    /// </summary>
    static ObjectPooler Pool(SceneObject parent, string name, SceneObject template, int amount)
    {
        var pool = new SceneObject(name, parent).AddComponent<ObjectPooler>();
        pool.m_pooledObject = template;
        pool.m_pooledAmount = amount;
        return pool;
    }

    // One copy of each texture for the whole range.
    static readonly Lazy<Texture> planks = new(() => PlankTexture(5));
    static readonly Lazy<Texture> dirt = new(() => CityTextures.Dirt(3));
    static readonly Lazy<Texture> concrete = new(() => CityTextures.Concrete(3));
    /// <summary>
    /// The first read creates the texture and later reads return the same one. The holders are
    /// static, so a second Build, including one made through SniperScene, reuses it.
    /// </summary>
    static Texture Planks => planks.Value;
    static Texture DirtTexture => dirt.Value;
    static Texture ConcreteTexture => concrete.Value;


    /// <summary>Light, grainy horizontal planks with dark seams; the board's vertex colour tints them.</summary>
    static Texture PlankTexture(int seed)
    {
        const int size = 64;
        var t = new Texture(size, size, "planks");
        // A fixed seed makes the planks look the same on each run.
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(seed);
        // One shade for each plank: 64 rows at 16 a plank make 4. If the texture size or plank
        // height changes, this length must follow, or the index below runs past the end.
        var plankShade = new float[4];
        for (int i = 0; i < plankShade.Length; i++) plankShade[i] = 0.82f + rng.NextSingle() * 0.18f;
        for (int y = 0; y < size; y++)
        {
            // Row 37 belongs to plank 2 and is not a seam; rows 0, 16, 32 and 48 are the seams.
            int plank = y / 16;
            bool seam = y % 16 == 0;
            for (int x = 0; x < size; x++)
            {
                // The inner sine bends the grain from row to row and the plank term shifts it, so
                // neighbouring planks do not line up. The result stays between 0.84 and 1.
                float grain = 0.92f + 0.08f * MathF.Sin(x * 0.35f + plank * 1.7f + MathF.Sin(y * 0.9f) * 1.3f);
                // The darkest wood is about 0.82 x 0.84 x 0.96 = 0.66, so a seam at 0.45 always
                // stands out.
                float v = seam ? 0.45f : plankShade[plank] * grain * (0.96f + rng.NextSingle() * 0.04f);
                t.SetPixel(x, y, new Color(v, v * 0.97f, v * 0.93f));
            }
        }
        t.MarkChanged();
        return t;
    }


    /// <summary>
    /// Turns "wood board" into "Wood board". The string must not be empty, since its first
    /// character is read without a check.
    /// </summary>
    static string Capital(string s) => char.ToUpperInvariant(s[0]) + s[1..];
}
