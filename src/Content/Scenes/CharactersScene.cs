/*
 * Builds a street across the line of sight: ground and shop fronts first, then the crowd, the
 * target, two vehicles, the rifle with its camera and ballistics, and last the panel. The depths
 * come from StreetZ and the offsets beside it, so moving the street moves its traffic, people and
 * buildings together, while the rifle stays on its roof at the origin. The order matters: rifle
 * and camera track the target's transform, and the panel looks the finished crowd up by name.
 */
using System.Numerics;
using Sniper.Content.Characters;
using Sniper.Content.Data;
using Sniper.Content.Meshes;
using Sniper.Content.Models;
using Sniper.Content.Textures;
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>A shopping street seen from a roof 50 m away: passers-by on both pavements, a car driving its loop and, on the
/// far pavement, the target. Space fires at him; the body falls where the bullet pushes it.</summary>
public sealed class CharactersScene : IDemoScene
{
    public string Name => "characters";
    public string Description => "street with walking passers-by, a car on its loop and a target; Space shoots the target, who falls as a ragdoll";

    const float StreetZ = 40f;
    const float RoadHalf = 7f;
    const float PavementOffset = 9.5f;
    /// <summary>
    /// Comes to 40 + 9.5 + 1.2 = 50.7, which leaves 1.8 m to the shop fronts at 52.5.
    /// </summary>
    const float TargetZ = StreetZ + PavementOffset + 1.2f;
    static readonly Vector3 RoofPosition = new(0f, 7f, 0f);

    static readonly Color Pavement = Color.FromHex("#C9C4BA");
    static readonly Color Asphalt = Color.FromHex("#3C3F44");
    static readonly Color Paint = Color.FromHex("#EDEDE6");

    public void Build(Scene scene)
    {
        DemoStage.Sky(scene, new Vector3(-0.5f, -0.6f, 0.62f), 150f, 900f);

        BuildStreet(scene);
        // The completion watcher hides the scope overlay on a win: this scene has no scope, so nothing is hooked.
        scene.Provide(new MissionHooks.Set());
        new SceneObject("Mission", scene).AddComponent<PlayerParent>();

        // The crowd keeps the stretch of far pavement where the target walks to itself, so the line of fire stays open.
        CityCrowd.Build(scene, seed: 7, new Vector3(0f, 0f, StreetZ), halfLength: 46f, PavementOffset, clearFarSide: (-14f, 14f));

        // Has to exist before the rifle and the camera, which both follow its transform.
        var target = BuildTarget(scene);
        BuildCar(scene);

        var rifle = new SceneObject("Rifle", scene);
        rifle.Transform.Position = RoofPosition;
        var aim = rifle.AddComponent<TrackTarget>();
        aim.m_target = target.Transform;
        // 50 m at about 800 m/s: seven 0.01 s steps of flight.
        aim.m_leadFrames = 7;
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        cam.Transform.Position = RoofPosition + new Vector3(0.8f, 0.5f, -0.6f);
        var camera = cam.AddComponent<Camera>();
        // The narrow angle does the work of a scope: at 51 m it spans about 9 m.
        camera.FieldOfView = 10f;
        camera.NearClip = 0.3f;
        camera.FarClip = 1200f;
        var follow = cam.AddComponent<TrackTarget>();
        follow.m_target = target.Transform;
        follow.m_offset = new Vector3(0f, 0.6f, 0f);

        var systemObject = new SceneObject("Ballistics", scene);
        var system = systemObject.AddComponent<SniperAndBallisticsSystem>();
        // Slant range from the roof to a point 1.3 m up where the target's walk ends: 50.7 m out
        // and 5.7 m down give about 51.0 m. At the start of his walk, 14 m to the side, the range
        // is 52.9 m, so one zero distance serves the whole route within 2 m.
        system.m_zeroDistances.Add(Vector3.Distance(RoofPosition, new Vector3(0f, 1.3f, TargetZ)));
        system.m_fireTransform = rifle.Transform;
        system.m_drawHits = false;
        var rifles = AmmunitionData.Load().Rifles.Select(r => r.CreateBulletProperties()).ToList();
        var shooter = rifle.AddComponent<DemoMinimalController>();
        // Takes the third rifle, or the last one when the table is shorter. The table must hold at
        // least one, since an empty list would give index -1 and throw.
        shooter.m_properties = rifles[Math.Min(2, rifles.Count - 1)];

        BuildPanel(scene, target);
    }

    static DemoEnemy BuildTarget(Scene scene)
    {
        var person = PersonBuilder.Build(PersonLook.FromSeed(4242, Outfit.Gang, female: false), PersonAccessory.CashBag, null, "Target");
        // Stands on his first waypoint, x = -14, which is also where the crowd-free stretch of
        // pavement begins; the whole walk to x = 0 stays inside it.
        person.Transform.Position = new Vector3(-14f, 0f, TargetZ);
        var hits = CharacterKit.HitSounds(new SceneObject("Target Sounds", scene), "Target Hit Sounds", 11);
        var enemy = CharacterKit.MissionCharacter(person, scene, CharacterRoles.TargetTag, hits);
        // Walks to the bank door and waits there.
        var route = new SceneObject("Target Route", scene);
        var walker = person.AddComponent<Waypoints1>();
        walker.speed = 1.3f;
        // Gives (-14, 50.7), (-7, 51.3) and (0, 50.7) in x and z, so the path bows 0.6 m towards
        // the shops halfway. The points hang under their own route object and not under the man,
        // otherwise they would move along with him.
        walker.waypoints = new[] { -14f, -7f, 0f }.Select((x, i) =>
        {
            var p = new SceneObject($"wp {i}", route);
            p.Transform.Position = new Vector3(x, 0f, TargetZ + (i == 1 ? 0.6f : 0f));
            return p;
        }).ToArray();
        return enemy;
    }

    /// <summary>
    /// Sets up both vehicles, the taxi on the near lane towards +x and the sedan on the far lane
    /// towards -x. Each one gets a start marker, a list of points and rolling wheels.
    /// </summary>
    static void BuildCar(Scene scene)
    {
        var car = VehicleBuilder.Build(VehicleKind.Taxi, seed: 3);
        car.Name = "Taxi";
        // Middle of the near half of the road: 40 - 3.5 = 36.5. The sedan's lane mirrors it at
        // 43.5.
        float lane = StreetZ - RoadHalf * 0.5f;
        // The start pose lives on an object of its own, because the car drives away from it and
        // the walker still needs it as its initial position.
        var start = new SceneObject("Taxi Start", scene);
        start.Transform.Position = new Vector3(-110f, 0f, lane);
        start.Transform.Rotation = Vec.Euler(0f, 90f, 0f);
        car.Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
        var route = new SceneObject("Taxi Route", scene);
        var walker = car.AddComponent<MainMenuWaypoints>();
        walker.speed = 9f;
        walker.WPradius = 1.5f;
        walker.initialPosition = start;
        walker.waypoints = new[] { -60f, 0f, 60f, 110f }.Select((x, i) =>
        {
            var p = new SceneObject($"wp {i}", route);
            p.Transform.Position = new Vector3(x, 0f, lane);
            return p;
        }).ToArray();
        car.AddComponent<RollingWheels>();

        var bus = VehicleBuilder.Build(VehicleKind.Sedan, seed: 8);
        bus.Name = "Sedan";
        float otherLane = StreetZ + RoadHalf * 0.5f;
        var busStart = new SceneObject("Sedan Start", scene);
        busStart.Transform.Position = new Vector3(120f, 0f, otherLane);
        busStart.Transform.Rotation = Vec.Euler(0f, -90f, 0f);
        // Begins in mid-street at x = 30, not at its marker at x = 120, so it is near the target's
        // stretch from the first frame. Only the rotation is taken from the marker.
        bus.Transform.SetPositionAndRotation(new Vector3(30f, 0f, otherLane), busStart.Transform.Rotation);
        var busRoute = new SceneObject("Sedan Route", scene);
        var busWalker = bus.AddComponent<MainMenuWaypoints>();
        busWalker.speed = 7f;
        busWalker.WPradius = 1.5f;
        busWalker.initialPosition = busStart;
        busWalker.waypoints = new[] { 0f, -120f }.Select((x, i) =>
        {
            var p = new SceneObject($"wp {i}", busRoute);
            p.Transform.Position = new Vector3(x, 0f, otherLane);
            return p;
        }).ToArray();
        bus.AddComponent<RollingWheels>();
    }

    static void BuildStreet(Scene scene)
    {
        var ground = DemoStage.Ground(scene, new Vector3(0f, 0f, StreetZ), 600f, Pavement, 600f / CityTextures.ConcreteTileMetres, "pavement", "pavement",
            Concrete, CityTextures.ConcreteTileMetres);
        ground.AddComponent<HitTagConcrete>();

        var road = new SceneObject("Road", scene);
        // Heights are stacked so that surfaces don't flicker through each other: the road fills 0
        // to 0.01 and the lane marks 0.010 to 0.014. The road has no collider, so a bullet that
        // reaches it is stopped by the ground's body, whose top is at 0.
        road.Transform.Position = new Vector3(0f, 0.005f, StreetZ);
        Render(road, Shapes.Box(new Vector3(600f, 0.01f, RoadHalf * 2f), Asphalt, 1f, "road"));
        // Marks 4 m long every 9 m leave gaps of 5 m; 65 of them run from x = -290 to x = 286.
        for (float x = -290f; x < 290f; x += 9f)
        {
            var dash = new SceneObject("Lane Mark", road);
            // This is a world position, so the road's own height is not added although the mark is
            // its child.
            dash.Transform.Position = new Vector3(x, 0.012f, StreetZ);
            Render(dash, Shapes.Box(new Vector3(4f, 0.004f, 0.18f), Paint, 1f, "lane mark"));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var kerb = new SceneObject("Kerb", scene);
            kerb.Transform.Position = new Vector3(0f, 0.06f, StreetZ + side * RoadHalf);
            Render(kerb, Shapes.Box(new Vector3(600f, 0.12f, 0.3f), Color.FromHex("#A9A59C"), 0.9f, "kerb"));
        }

        // Shop fronts behind the far pavement, and a lower row behind the roof the rifle is on.
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(5);
        // Left edge of the next building. The row is filled from -150 until an edge reaches 150,
        // so the last building may stick out by up to 24 m.
        float x0 = -150f;
        while (x0 < 150f)
        {
            // Widths run from 10 to 24 m and heights from 9 to 31 m. The seed is fixed, so the row
            // is the same on every run; one more draw anywhere in this loop would change all
            // buildings after it.
            float w = 10f + rng.NextSingle() * 14f, h = 9f + rng.NextSingle() * 22f, d = 14f;
            var b = new SceneObject("Building", scene);
            b.Transform.Position = new Vector3(x0 + w * 0.5f, h * 0.5f, StreetZ + PavementOffset + 3f + d * 0.5f);
            var shade = 0.55f + rng.NextSingle() * 0.4f;
            // Green and blue are scaled down from red, blue the furthest, which keeps the walls
            // between grey and a warm tan.
            var color = new Color(shade, shade * (0.9f + rng.NextSingle() * 0.1f), shade * (0.78f + rng.NextSingle() * 0.2f), 1f);
            Render(b, Shapes.Box(new Vector3(w - 0.4f, h, d), color, 0.7f, "building"));
            b.AddComponent<BoxCollider>().Size = new Vector3(w - 0.4f, h, d);
            b.AddComponent<HitTagConcrete>();
            var shop = new SceneObject("Shop Window", b);
            // Measured from the building's centre: the window's middle ends up 1.6 m above the
            // ground whatever the height, and its back lies flush with the front wall.
            shop.Transform.LocalPosition = new Vector3(0f, -h * 0.5f + 1.6f, -d * 0.5f - 0.02f);
            Render(shop, Shapes.Box(new Vector3(w * 0.7f, 2.4f, 0.04f), Color.FromHex("#2E3B47"), 1f, "shop window")).Material!.Specular = 0.7f;
            x0 += w;
        }
    }

    static void BuildPanel(Scene scene, DemoEnemy target)
    {
        var canvas = UiFactory.Canvas(scene, "Characters Canvas").SceneObject;
        var panel = UiFactory.Panel(canvas, "Characters Panel", new Vector2(760f, 120f));
        panel.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(24f, 24f), new Vector2(760f, 120f));
        var status = UiFactory.Label(panel.SceneObject, "Characters Status", "", UiStyle.SmallSize, bold: true, align: TextAnchor.UpperLeft);
        status.GetComponent<RectTransform>()!.Stretch(24f, 16f, 24f, 16f);
        var readout = canvas.AddComponent<CharactersReadout>();
        readout.m_status = status;
        readout.m_target = target;
        // First throws when no root has this name, so the crowd must be built before the panel.
        readout.m_crowd = scene.Roots.First(r => r.Name == CityCrowd.RootName);
    }

    /// <summary>
    /// Adds a renderer only; whatever should stop a bullet needs its own collider. The result is
    /// marked static, so use it just for objects that stay where they are.
    /// </summary>
    static MeshRenderer Render(SceneObject o, Mesh mesh)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Name = mesh.Name };
        r.Static = true;
        return r;
    }

    /// <summary>
    /// Made on first use and then shared by later builds of the scene.
    /// </summary>
    static readonly Lazy<Texture> concrete = new(() => CityTextures.Concrete(4));
    static Texture Concrete => concrete.Value;

}
