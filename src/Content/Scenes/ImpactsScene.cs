/*
 * Sets up a shooting fan with the rifle at its origin and seven targets 8 degrees apart. Each
 * target builder returns the transform to aim at; Lane pairs it with a rounded distance, and the
 * list feeds both the sight's zero distances and the RangeController, which receives the finished
 * objects at the end. What a hit does is decided by the components on the struck collider: hit tag
 * or material type, ballistic surface and rigid body. The two hit listeners handle the effects and
 * the push.
 */
using System.Numerics;
using Sniper.Content.Characters;
using Sniper.Content.Data;
using Sniper.Content.Effects;
using Sniper.Content.Meshes;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Content.Textures;
using Sniper.Content.Weapon;
using Sniper.Game.Characters;
using Sniper.Game.Weapon;
using Sniper.Game.Weapon.Effects;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using static Sniper.Content.Meshes.SceneKit;

namespace Sniper.Content.Scenes;

/// <summary>Hit feedback up close: a concrete wall, a turning steel plate, a wood board the bullet goes through, a dirt
/// mound, a water basin, a stack of loose crates and a practice dummy, 18–26 m from the rifle. Each contact shows its
/// material's effect and pushes what can move; the cross-hair turns green over the dummy.</summary>
public sealed class ImpactsScene : IDemoScene
{
    public string Name => "impacts";
    public string Description => "impact effects by material and bullet pushes: concrete, steel, wood, dirt, water, crates, a dummy; keys 1–7 aim, Space fires";

    const float MuzzleHeight = 1.6f;

    static readonly Color Grass = Color.FromHex("#E6F0DC");
    static readonly Color ConcreteColor = Color.FromHex("#E4E0D8");
    static readonly Color SteelColor = Color.FromHex("#6A7886");
    static readonly Color WoodColor = Color.FromHex("#A87848");
    static readonly Color CrateColor = Color.FromHex("#B88A52");
    static readonly Color DirtColor = Color.FromHex("#D8C8B0");
    static readonly Color WaterColor = Color.FromHex("#5A8CA8");
    static readonly Color PostColor = Color.FromHex("#4A3A2A");

    public void Build(Scene scene)
    {
        DemoStage.Sky(scene, new Vector3(-0.55f, -0.5f, 0.65f), 300f, 1500f);
        var ground = DemoStage.Ground(scene, new Vector3(0f, 0f, 30f), 300f, Grass, 300f / CityTextures.GrassTileMetres, "impacts grass", "grass",
            CityTextures.Grass(4), 1f);
        ground.AddComponent<HitTagDirt>();

        // A long berm behind everything catches what goes through or glances off.
        var berm = Solid(scene, "Backstop", new Vector3(0f, 2.5f, 36f), Quaternion.Identity, new Vector3(40f, 5f, 3f), DirtColor, "dirt");
        // The berm's front is at z = 34.5, over 9 m behind the farthest target. A straight line
        // through the outermost lanes, 24 degrees off, meets it at x = 15.4, well inside its half
        // width of 20.
        Textured(berm.GetComponent<MeshRenderer>()!, CityTextures.Dirt(4), CityTextures.DirtTileMetres);
        berm.AddComponent<HitTagDirt>();

        // The order must match the help line, where key 1 is the concrete wall and key 7 the
        // dummy, which is added last.
        var lanes = new List<RangeController.Lane>
        {
            Lane("concrete wall", ConcreteWall(scene, At(-24f, 24f, 1.5f))),
            Lane("steel plate (turning)", SteelPlate(scene, At(-16f, 26f, 1.4f))),
            Lane("wood board (bullets go through)", WoodBoard(scene, At(-8f, 22f, 1.3f))),
            Lane("dirt mound", DirtMound(scene, At(0f, 20f, 0.6f))),
            Lane("water basin", WaterBasin(scene, At(8f, 18f, 0.25f))),
            Lane("loose crates", Crates(scene, At(16f, 22f, 0f))),
        };
        // Two results, because the distance label hangs on the whole figure while the lane aims at
        // the chest.
        var (dummy, chest) = Dummy(scene, At(24f, 25f, 0f));
        lanes.Add(Lane("practice dummy", chest));

        var rifle = new SceneObject("Rifle", scene);
        rifle.Transform.Position = new Vector3(0f, MuzzleHeight, 0f);
        var camObject = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        // The camera shares the muzzle's position, so there is no sideways offset between what is
        // seen and where the barrel is.
        camObject.Transform.Position = rifle.Transform.Position;
        var camera = camObject.AddComponent<Camera>();
        camera.NearClip = 0.1f;
        camera.FarClip = 2000f;

        var pools = new SceneObject("Pools", scene);
        var system = new SceneObject("Ballistics", scene).AddComponent<SniperAndBallisticsSystem>();
        // Distinct drops repeats: the wood board and the crates both stand at 22 m and need one
        // zero distance between them.
        system.m_zeroDistances.AddRange(lanes.Select(l => l.m_distance).Distinct());
        system.m_fireTransform = rifle.Transform;
        system.m_tracerPooler = ShotEffectPools.Pool(pools, "Tracers", Tracer(), 6);
        system.m_enableTracerAfterTime = 0f;
        system.m_drawHits = false;

        var listeners = new SceneObject("Hit Listeners", scene);
        var particles = listeners.AddComponent<HitListenerSpawnParticle>();
        ShotEffectPools.Impacts(pools, particles, kind => kind is ImpactKind.Wood or ImpactKind.Dirt ? 8 : 6, source =>
        {
            source.SpatialBlend = 0.6f;
            source.MinDistance = 8f;
            source.Volume = 0.8f;
        });
        listeners.AddComponent<HitListenerApplyForce>();

        var shooter = rifle.AddComponent<DemoMinimalController>();
        shooter.m_activateOnStart = false;
        var rifles = AmmunitionData.Load().Rifles.Select(r => r.CreateBulletProperties()).ToList();
        // Needs at least one rifle in the table. The same list goes to the controller below, so
        // both begin from the same entries.
        shooter.m_properties = rifles[0];

        // Screen: the help line, what the last bullets did, a cross-hair that knows a target, and the dummy's distance.
        var canvas = UiFactory.Canvas(scene, "Impacts Canvas").SceneObject;
        var panel = UiFactory.Panel(canvas, "Impacts Panel", new Vector2(1240f, 230f));
        panel.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(24f, 24f), new Vector2(1240f, 230f));
        var help = UiFactory.Label(panel.SceneObject, "Impacts Help",
            "SPACE fire   1 concrete  2 steel  3 wood  4 dirt  5 water  6 crates  7 dummy   0 overview   ARROWS aim   R rifle",
            UiStyle.SmallSize, bold: true, align: TextAnchor.UpperLeft);
        // Insets of 18 above and 160 below leave a strip 52 high in the 230 panel. The hits label
        // starts at 70, just where this strip ends; change the two together.
        help.GetComponent<RectTransform>()!.Stretch(28f, 18f, 28f, 160f);
        var hits = UiFactory.Label(panel.SceneObject, "Impacts Hits", "No shots yet", UiStyle.SmallSize, align: TextAnchor.UpperLeft, color: UiStyle.TextMuted);
        hits.GetComponent<RectTransform>()!.Stretch(28f, 70f, 28f, 12f);

        var reticle = new SceneObject("CrossHair", canvas);
        reticle.AddComponent<RectTransform>().Stretch();
        // Two thin bars, both centred on the screen, make the cross. They start in the off-target
        // colour, so the reticle is right before anything has been aimed at.
        foreach (var (n, size) in new[] { ("CrossHair H", new Vector2(70f, 4f)), ("CrossHair V", new Vector2(4f, 70f)) })
        {
            var line = new SceneObject(n, reticle);
            line.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            line.AddComponent<Image>().Color = raycast.OffTarget;
        }
        rifle.AddComponent<raycast>().CrossHair = reticle;

        // The label hangs under the dummy, so it reads the dummy's distance.
        var dummyCanvas = new SceneObject("Dummy Canvas", dummy);
        dummyCanvas.AddComponent<Canvas>().SortOrder = 5;
        dummyCanvas.AddComponent<RectTransform>();
        var distance = UiFactory.Label(dummyCanvas, "Dummy Distance", "", UiStyle.BodySize, bold: true, align: TextAnchor.UpperRight);
        distance.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-40f, -36f), new Vector2(360f, 60f));
        distance.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        distance.SceneObject.AddComponent<DemoTargetDistanceToText>();

        // Wired last, because it takes references to the lanes, shooter, camera, rifle and labels
        // made above.
        var controller = camObject.AddComponent<RangeController>();
        controller.m_lanes = lanes;
        controller.m_rifles = rifles;
        controller.m_shooter = shooter;
        controller.m_camera = camera;
        controller.m_rifle = rifle.Transform;
        controller.m_reticle = reticle;
        controller.m_hitsText = hits;
        controller.m_frameHalfHeight = 2.4f;
        // An index into the lanes, counted from zero, so this is the concrete wall and not key 0's
        // overview.
        controller.m_startLane = 0;
        controller.m_overviewPosition = new Vector3(-7f, 5f, -9f);
        controller.m_overviewLookAt = new Vector3(0f, 0.5f, 22f);
        controller.m_overviewFieldOfView = 45f;
    }

    /// <summary>A point <paramref name="distance"/> metres out at <paramref name="degrees"/> right of straight ahead.</summary>
    static Vector3 At(float degrees, float distance, float height)
    {
        // The distance is measured along the ground and the height set apart from it. Negative
        // angles go left; At(8, 18, 0.25) gives about (2.5, 0.25, 17.8).
        float a = degrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
    }

    /// <summary>
    /// Reads the target's world position, so the target must already be placed. Height is left out
    /// and the length rounded to whole metres: the water's aim point at 18.3 m counts as 18.
    /// </summary>
    static RangeController.Lane Lane(string name, Transform target)
        => new() { m_name = name, m_target = target, m_distance = MathF.Round(new Vector2(target.Position.X, target.Position.Z).Length()) };

    /// <summary>Faces the rifle from <paramref name="at"/>.</summary>
    static Quaternion Facing(Vector3 at) => Vec.LookRotation(new Vector3(at.X, 0f, at.Z));

    static Transform ConcreteWall(Scene scene, Vector3 at)
    {
        // The centre is 1.5 m up and the wall 3 m high, so it stands exactly on the ground.
        var wall = Solid(scene, "Concrete Wall", at, Facing(at), new Vector3(3f, 3f, 0.5f), ConcreteColor, "concrete", isStatic: true);
        Textured(wall.GetComponent<MeshRenderer>()!, CityTextures.Concrete(4), 4f);
        wall.AddComponent<HitTagConcrete>();
        wall.AddComponent<MaterialType>().TypeOfMaterial = MaterialTypeEnum.Concrete;
        var s = wall.AddComponent<BallisticSurface>();
        // Set by hand where the steel and the wood take a preset: the threshold governs going
        // through, and with ricochets off bullets don't glance away.
        s.m_minEnergyToPenetrateInMetrics = 8000f;
        s.m_ricochetEnabled = false;
        return wall.Transform;
    }

    static Transform SteelPlate(Scene scene, Vector3 at)
    {
        var root = new SceneObject("Steel Target", scene);
        // The root stays on the ground so that the posts can be measured from there; the height
        // asked for goes into the hanger.
        root.Transform.Position = new Vector3(at.X, 0f, at.Z);
        root.Transform.Rotation = Facing(at);
        foreach (float side in new[] { -1.1f, 1.1f })
        {
            var post = new SceneObject("Post", root);
            post.Transform.LocalPosition = new Vector3(side, 1.2f, 0f);
            Render(post, Shapes.Box(new Vector3(0.12f, 2.4f, 0.12f), PostColor, name: "post"), "wood", true);
        }
        // The plate turns slowly on its hanger: its sparks stay on it as it turns.
        var hanger = new SceneObject("Plate Hanger", root);
        hanger.Transform.LocalPosition = new Vector3(0f, at.Y, 0f);
        var turn = hanger.AddComponent<Rotator>();
        turn.dir = Vector3.UnitY;
        turn.speed = 12f;
        var plate = new SceneObject("Steel Plate", hanger);
        plate.Transform.LocalRotation = Vec.Euler(0f, 20f, 0f);
        // Not static, unlike the posts, because the hanger turns it.
        var r = Render(plate, Shapes.Box(new Vector3(1.6f, 1.6f, 0.04f), SteelColor, 0.9f, "steel plate"), "steel", false);
        r.Material!.Specular = 0.7f;
        plate.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1.6f, 0.04f);
        plate.AddComponent<HitTagMetal>();
        plate.AddComponent<BallisticSurface>().ApplyPreset(SurfacePreset.Steel);
        // The plate's centre lies on the turning axis, so the aim point holds still while the
        // plate rotates.
        return plate.Transform;
    }

    static Transform WoodBoard(Scene scene, Vector3 at)
    {
        var board = Solid(scene, "Wood Board", at, Facing(at), new Vector3(2.2f, 2.2f, 0.08f), WoodColor, "planks", isStatic: true);
        board.AddComponent<HitTagWood>();
        board.AddComponent<BallisticSurface>().ApplyPreset(SurfacePreset.Wood);
        foreach (float side in new[] { -1.2f, 1.2f })
        {
            var post = new SceneObject("Post", board);
            // Measured from the board's centre. With the board at 1.3 m the post is 2.6 m long and
            // its middle 0.75 m up, so it reaches from 0.55 m below the ground to 2.05 m above.
            post.Transform.LocalPosition = new Vector3(side, -at.Y * 0.5f + 0.1f, 0f);
            Render(post, Shapes.Box(new Vector3(0.12f, at.Y + 1.3f, 0.12f), PostColor, name: "post"), "wood", true);
        }
        return board.Transform;
    }

    static Transform DirtMound(Scene scene, Vector3 at)
    {
        // The tilt stands on the right of the product, so it turns the mound about its own
        // sideways axis after it has been faced; this leans the top towards the rifle.
        var mound = Solid(scene, "Dirt Mound", at, Facing(at) * Vec.Euler(-12f, 0f, 0f), new Vector3(3.2f, 1.4f, 2.4f), DirtColor, "dirt", isStatic: true);
        Textured(mound.GetComponent<MeshRenderer>()!, CityTextures.Dirt(5), CityTextures.DirtTileMetres);
        mound.AddComponent<HitTagDirt>();
        return mound.Transform;
    }

    static Transform WaterBasin(Scene scene, Vector3 at)
    {
        var basin = new SceneObject("Water Basin", scene);
        basin.Transform.Position = new Vector3(at.X, 0f, at.Z);
        basin.Transform.Rotation = Facing(at);
        const float size = 3.4f, rim = 0.25f, height = 0.22f;
        // Front and back are one rim longer than the sides, which fills the corners: both end at
        // 1.825 m from the middle.
        foreach (var (pos, dims) in new[]
        {
            (new Vector3(0f, height * 0.5f, -size * 0.5f), new Vector3(size + rim, height, rim)),
            (new Vector3(0f, height * 0.5f, size * 0.5f), new Vector3(size + rim, height, rim)),
            (new Vector3(-size * 0.5f, height * 0.5f, 0f), new Vector3(rim, height, size)),
            (new Vector3(size * 0.5f, height * 0.5f, 0f), new Vector3(rim, height, size)),
        })
        {
            var wall = new SceneObject("Rim", basin);
            wall.Transform.LocalPosition = pos;
            Render(wall, Shapes.Box(dims, ConcreteColor, name: "rim"), "concrete", true);
            wall.AddComponent<BoxCollider>().Size = dims;
            wall.AddComponent<HitTagConcrete>();
        }
        var water = new SceneObject("Water", basin);
        water.Transform.LocalPosition = new Vector3(0f, at.Y - 0.05f, 0f);
        // Sized 3.4 - 0.25 = 3.15 m, so the water meets the inner faces of the rim. Sitting 0.05
        // below the asked height with a thickness of 0.1, its surface comes out at that height.
        var r = Render(water, Shapes.Box(new Vector3(size - rim, 0.1f, size - rim), WaterColor, 1f, "water"), "water", true);
        r.Material!.Specular = 0.9f;
        Textured(r, CityTextures.Water(4), 6f);
        water.AddComponent<BoxCollider>().Size = new Vector3(size - rim, 0.1f, size - rim);
        // The water carries its kind here alone; it has no hit tag like the other targets.
        water.AddComponent<MaterialType>().TypeOfMaterial = MaterialTypeEnum.Water;
        var aim = new SceneObject("Water Aim", basin);
        // A point on the surface, 0.3 m past the middle, since local +z points away from the
        // rifle. The empty object serves only to be aimed at.
        aim.Transform.LocalPosition = new Vector3(0f, at.Y, 0.3f);
        return aim.Transform;
    }

    static Transform Crates(Scene scene, Vector3 at)
    {
        var rotation = Facing(at);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        const float c = 0.8f;
        Transform? top = null;
        // The upper crate must stay last, because the loop returns the last one as the aim point.
        foreach (var (x, y) in new[] { (-0.5f, 0f), (0.5f, 0f), (0f, 1f) })
        {
            // The lower two stand 0.425 m to either side, which leaves 5 cm between them, with
            // centres 0.4 m up; the third rests on both at 1.2 m. The yaw of 7 degrees either way
            // keeps the stack from looking too neat.
            var crate = Solid(scene, "Crate", at + right * (x * (c + 0.05f)) + new Vector3(0f, c * 0.5f + y * c, 0f),
                rotation * Vec.Euler(0f, x * 14f, 0f), new Vector3(c, c, c), CrateColor, "crate");
            Textured(crate.GetComponent<MeshRenderer>()!, CityTextures.Gravel(6), 3f);
            crate.AddComponent<Rigidbody>().Mass = 12f;
            crate.AddComponent<HitTagWood>();
            top = crate.Transform;
        }
        return top!;
    }

    static (SceneObject Root, Transform Chest) Dummy(Scene scene, Vector3 at)
    {
        var holder = new SceneObject("Dummy Stand", scene);
        var person = PersonBuilder.Build(31, PersonAccessory.None, Outfit.Worker, holder, "Practice Dummy");
        person.Transform.Position = new Vector3(at.X, 0f, at.Z);
        // The negated direction turns his front to the rifle, where the other targets have their
        // +z pointing away from it.
        person.Transform.Rotation = Vec.LookRotation(new Vector3(-at.X, 0f, -at.Z));
        var dummy = RangeDummyBuilder.Attach(person);
        // Comes after Attach, so that any bodies added there are tagged too, including those on
        // inactive objects.
        foreach (var body in person.GetComponentsInChildren<Rigidbody>(includeInactive: true)) body.SceneObject.Tag = "Enemy";
        // The hit listener gives the push; the dummy only goes limp and stands up again.
        dummy.m_hitImpulse = 0f;
        dummy.m_standUpAfter = 5f;
        // Without a bone of this name the lane aims at the figure's root, which stands at ground
        // level.
        var chest = person.Transform.FindDeep("Chest") ?? person.Transform;
        return (person, chest);
    }

    /// <summary>
    /// Prepares the object that the tracer pool is filled from, so the scripts have to be on it
    /// before it is handed over.
    /// </summary>
    static SceneObject Tracer()
    {
        var o = EffectBuilder.Tracer();
        o.AddComponent<BulletTracer>();
        o.AddComponent<TrailRendererReset>();
        return o;
    }

    /// <summary>
    /// Makes a box whose collider has the size of its mesh, so hits land on the face that is seen.
    /// The position is the box's centre. Hit tags are left to the caller, and anything that gets a
    /// rigid body, like the crates, must keep isStatic false.
    /// </summary>
    static SceneObject Solid(Scene scene, string name, Vector3 at, Quaternion rotation, Vector3 size, Color color, string material, bool isStatic = false)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        Render(o, Shapes.Box(size, color, name: name.ToLowerInvariant()), material, isStatic);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }


}
