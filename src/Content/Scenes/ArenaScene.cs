/*
 * Builds a street firefight in one pass of Build: scenery first, then the player with camera and
 * rifle, then the gunmen. Solid and Car place scenery on numbered layers, and the navigation bake
 * and the alert mask pick objects out by those same numbers. Effects, HealthBar and Hud make
 * hidden template objects once, and the gunmen and the player's health component receive
 * references to them. Each gunman gets a body, a muzzle, clips, a navigation agent, a state
 * controller and health, set from loaded stats and one row of the route table.
 */
using System.Numerics;
using Sniper.Content.Animation;
using Sniper.Content.Data;
using Sniper.Content.Enemies;
using Sniper.Content.Meshes;
using Sniper.Content.Models;
using Sniper.Game.Characters;
using Sniper.Game.Enemies;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Navigation;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>A street held by four armed enemies, seen from a rooftop. They patrol until a shot (Space) alerts them, then run
/// for the cars, walls and crates, fire bursts at the rooftop, reload, and after a while without seeing the player search and give up.</summary>
public sealed class ArenaScene : IDemoScene
{
    public string Name => "arena";
    public string Description => "armed enemies in a street: Space fires from the rooftop; they take cover, fire back and search";

    /// <summary>How many gunmen hold the street, up to eight (the bench fights all of them).</summary>
    public int Gunmen { get; init; } = 4;

    /// <summary>
    /// Layer indexes, not masks: a mask is made by shifting, so 1 &lt;&lt; Enemies is 4096. The
    /// bake settings and alertMask are built this way, so an object on the wrong layer drops out of
    /// them without an error.
    /// </summary>
    const int Ground = 8, Buildings = 9, Enemies = 12, Cover = 14, Player = 15;
    /// <summary>
    /// Top of the player's building. The block is this tall and centred at half of it, and the
    /// parapet and player are placed from the same value, so they move together when it changes.
    /// </summary>
    const float RoofHeight = 8f;

    static readonly Color Asphalt = Color.FromHex("#4A4D52");
    static readonly Color Pavement = Color.FromHex("#A8A49C");
    static readonly Color Brick = Color.FromHex("#9C5B43");
    static readonly Color Plaster = Color.FromHex("#D8CDB8");
    static readonly Color Concrete = Color.FromHex("#B9B6AE");
    static readonly Color CrateWood = Color.FromHex("#9A7046");

    public void Build(Scene scene)
    {
        DemoStage.Sky(scene, new Vector3(-0.5f, -0.6f, 0.55f), 120f, 600f);

        // The walkable grid is baked on the first frame, before the enemies look for cover.
        var surface = new SceneObject("Navigation", scene).AddComponent<NavMeshSurface>();
        // The box spans 80 by 23, which at 0.5 per cell is 160 by 46 cells. It runs from just in
        // front of the player's building (front face at z = -11) to just past the shop fronts at z
        // = 12.5, so widen it if cover or patrol points move outside.
        surface.settings = new NavBakeSettings
        {
            Min = new Vector3(-40, -1, -10), Max = new Vector3(40, 3f, 13), CellSize = 0.5f,
            WalkableMask = 1 << Ground, ObstacleMask = (1 << Buildings) | (1 << Cover) | (1 << Ground),
        };

        // One unit thick and centred at -0.5, which puts the street surface at y = 0. The heights
        // of walls, crates, cars and routes count from there.
        var ground = Solid(scene, "Street", new Vector3(0, -0.5f, 0), new Vector3(160, 1, 80), Asphalt, Ground, top: true);
        ground.AddComponent<HitTagConcrete>();
        // Pavements and lane marks are made with Visual, so they have no collider. They sit a
        // centimetre or two above the street so that their faces don't flicker against it.
        Visual(scene, "Far Pavement", new Vector3(0, 0.01f, 10f), new Vector3(160, 0.02f, 5f), Pavement);
        Visual(scene, "Near Pavement", new Vector3(0, 0.01f, -8.5f), new Vector3(160, 0.02f, 5f), Pavement);
        for (int i = -7; i <= 7; i++) Visual(scene, "Lane Mark", new Vector3(i * 10f, 0.02f, 0f), new Vector3(4f, 0.02f, 0.18f), Color.FromHex("#E8E4D8"));

        // Buildings: the player's block on the near side, a row of shops opposite.
        Solid(scene, "Sniper Block", new Vector3(0, RoofHeight / 2, -17f), new Vector3(18, RoofHeight, 12), Plaster, Buildings).AddComponent<HitTagConcrete>();
        // Rises to 8.5, and its back face is at z = -11.4. The player's capsule at z = -11.8 with
        // radius 0.35 reaches -11.45, so moving either one closer makes them overlap.
        Solid(scene, "Parapet", new Vector3(0, RoofHeight + 0.25f, -11.2f), new Vector3(18, 0.5f, 0.4f), Concrete, Buildings).AddComponent<HitTagConcrete>();
        float x = -45f;
        // The fixed seed gives the same row of shops on each run. Each shop draws width, height
        // and colour in that order, so an added or moved draw changes the shops after it.
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(4);
        while (x < 45f)
        {
            // Widths run from 8 to 14 and heights from 7 to 19. The box is 0.4 narrower than the
            // step in x, which leaves a gap between neighbours, and the last shop may run past x =
            // 45.
            float w = 8f + (float)rng.NextDouble() * 6f, h = 7f + (float)rng.NextDouble() * 12f;
            Solid(scene, "Shop", new Vector3(x + w / 2, h / 2, 17.5f), new Vector3(w - 0.4f, h, 10f), rng.Next(2) == 0 ? Brick : Plaster, Buildings).AddComponent<HitTagConcrete>();
            x += w;
        }
        foreach (float sx in new[] { -27f, 27f })
            Solid(scene, "Side Block", new Vector3(sx, 6f, -17f), new Vector3(14, 12, 12), Brick, Buildings).AddComponent<HitTagConcrete>();

        // Cover: two parked cars, two low walls, three crates.
        Car(scene, VehicleKind.Sedan, 3, new Vector3(-11f, 0, 4.2f), 90f);
        Car(scene, VehicleKind.Taxi, 1, new Vector3(10f, 0, -3.5f), 90f);
        // Walls and crates are 1.2 high with their centre at 0.6, so they stand on the street.
        // Being on the Cover layer makes them obstacles in the navigation bake.
        Solid(scene, "Low Wall", new Vector3(0f, 0.6f, 5f), new Vector3(3.5f, 1.2f, 0.4f), Concrete, Cover).AddComponent<HitTagConcrete>();
        Solid(scene, "Low Wall", new Vector3(21f, 0.6f, 6f), new Vector3(3.5f, 1.2f, 0.4f), Concrete, Cover).AddComponent<HitTagConcrete>();
        foreach (var p in new[] { new Vector3(-21f, 0.6f, -1f), new Vector3(-3.5f, 0.6f, -4f), new Vector3(16f, 0.6f, 2f) })
            Solid(scene, "Crate", p, new Vector3(1.2f, 1.2f, 1.2f), CrateWood, Cover).AddComponent<HitTagWood>();

        // The player on the roof: a body the enemies see and hit, the camera and the rifle at its eyes.
        var player = new SceneObject("Player", scene) { Layer = Player, Tag = "Player" };
        // The position is the player's feet. The capsule is 1.7 high with its centre 0.85 up, so
        // it reaches from 8 to 9.7.
        player.Transform.Position = new Vector3(0f, RoofHeight, -11.8f);
        player.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.7f, Center = new Vector3(0, 0.85f, 0) });
        // Aim point for the gunmen, assigned to aimTarget below. At 8 + 1.25 = 9.25 it sits 0.75
        // above the top of the parapet.
        var chest = new SceneObject("Chest", player);
        chest.Transform.LocalPosition = new Vector3(0, 1.25f, 0);
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        // The camera belongs to the scene and not to the player, so this copies the eye position
        // once, at y = 9.6. Moving the player later doesn't bring the camera or the rifle along.
        cam.Transform.Position = player.Transform.Position + new Vector3(0, 1.6f, 0);
        // Looks at a point low in the middle of the street, 9 down and 15.3 ahead, which is a
        // pitch of about 30 degrees.
        cam.Transform.Rotation = Vec.LookRotation(Vector3.Normalize(new Vector3(0, 0.6f, 3.5f) - cam.Transform.Position));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 58f;
        camera.NearClip = 0.1f;
        camera.FarClip = 800f;
        // A child of the camera with no offset of its own, so shots start at the eye and follow
        // the view direction. Ballistics and the hit relay below both use this transform as the
        // shot's origin.
        var rifle = new SceneObject("Rifle", cam);

        var ballistics = new SceneObject("Ballistics", scene).AddComponent<SniperAndBallisticsSystem>();
        ballistics.m_fireTransform = rifle.Transform;
        ballistics.m_environmentProperties = new EnvironmentProperties();
        ballistics.m_zeroDistances.Add(30f);
        var shooter = rifle.AddComponent<DemoMinimalController>();
        shooter.m_activateOnStart = true;
        // Takes the first rifle in the ammunition data, so that list must hold at least one entry.
        shooter.m_properties = AmmunitionData.Load().Rifles[0].CreateBulletProperties();
        var relay = rifle.AddComponent<BallisticHitRelay>();
        relay.shotOrigin = rifle.Transform;

        var (canvas, hurt) = Hud(scene);
        var health = player.AddComponent<SimplePlayerHealth>();
        health.health = 100f;
        health.canvas = canvas;
        health.hurtPrefab = hurt;
        health.decayFactor = 0.8f;
        health.HealthLabel = UiFactory.Label(canvas.SceneObject, "Health", "100", 50f, bold: true, align: TextAnchor.LowerLeft);
        health.HealthLabel.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(20, -80), new Vector2(220, 60), new Vector2(0, 0));
        HurtHUD.Attach(health);

        var gc = new SceneObject("GameController", scene) { Tag = "GameController" };
        var alerts = gc.AddComponent<AlertManagement>();
        alerts.alertRadius = 60f;
        alerts.extraWaves = 1;
        // Matches the layer that SetLayer gives the gunmen further down. The two must stay the
        // same for alerts to find them.
        alerts.alertMask = 1 << Enemies;

        // Brain, stats, effect templates and health bar are made once, and each gunman gets the
        // same references, so a change to one of these objects is seen by the whole group.
        var brain = EnemyBrain.Load();
        var stats = EnemyStats.Load();
        var effects = Effects(scene);
        var healthBar = HealthBar(scene);
        // Rows are taken from the top, so their order decides who appears: the default of four
        // gives three riflemen and one pistolero. Each cls must be a key in stats.Classes, and
        // each route needs two different points, because the starting direction is worked out from
        // the first two.
        var routes = new[]
        {
            (seed: 11, cls: "rifleman", items: PersonAccessory.Rifle, route: new[] { new Vector3(-17, 0, 9), new Vector3(-6, 0, 9) }),
            (seed: 22, cls: "rifleman", items: PersonAccessory.Rifle, route: new[] { new Vector3(5, 0, 10), new Vector3(17, 0, 10) }),
            (seed: 33, cls: "pistolero", items: PersonAccessory.Pistol, route: new[] { new Vector3(-13, 0, 1.5f), new Vector3(-3, 0, -1.5f) }),
            (seed: 44, cls: "rifleman", items: PersonAccessory.Rifle, route: new[] { new Vector3(15, 0, -0.5f), new Vector3(4, 0, 1.5f) }),
            (seed: 55, cls: "rifleman", items: PersonAccessory.Rifle, route: new[] { new Vector3(-9, 0, 11), new Vector3(2, 0, 11) }),
            (seed: 66, cls: "pistolero", items: PersonAccessory.Pistol, route: new[] { new Vector3(8, 0, 3), new Vector3(-2, 0, 3) }),
            (seed: 77, cls: "rifleman", items: PersonAccessory.Rifle, route: new[] { new Vector3(-15, 0, 5), new Vector3(-19, 0, 8) }),
            (seed: 88, cls: "rifleman", items: PersonAccessory.Rifle, route: new[] { new Vector3(12, 0, 8), new Vector3(19, 0, 8) }),
        };
        int n = 0;
        // Clamping keeps odd settings harmless: 12 gives the eight rows of the table, and -1 gives
        // an empty street.
        foreach (var (seed, cls, items, route) in routes.Take(System.Math.Clamp(Gunmen, 0, routes.Length)))
        {
            var e = PersonBuilder.Build(seed, items, Outfit.Casual, name: $"Gunman {++n}");
            scene.Add(e);
            e.Transform.Position = route[0];
            // Faces along the first patrol leg. Two equal points would give a zero vector, which
            // can't be normalised.
            e.Transform.Rotation = Vec.LookRotation(Vector3.Normalize(route[1] - route[0]));
            SetLayer(e, Enemies);
            e.Tag = "Enemy";
            // Needs the weapon that PersonBuilder put in the hand, and runs before the clips are
            // attached, so the offset is measured in the pose the builder left.
            AddMuzzle(e);
            EnemyClips.Attach(e);
            var agent = e.AddComponent<NavAgent>();
            agent.radius = 0.35f;
            agent.stoppingDistance = 0.3f;
            var c = e.AddComponent<StateController>();
            c.generalStats = stats.General;
            var classStats = stats.Classes[cls];
            // A new object for each gunman, so adding the effect templates leaves the loaded entry
            // as it was. The numbers are copied field by field, so a new stat reaches the gunmen
            // only if it is added here too.
            c.classStats = new ClassStats
            {
                aimOffset = classStats.aimOffset, leftArmAim = classStats.leftArmAim, leftArmGuard = classStats.leftArmGuard,
                changeCoverChance = classStats.changeCoverChance, weaponType = classStats.weaponType, bulletDamage = classStats.bulletDamage,
                shotRateFactor = classStats.shotRateFactor, shotErrorRate = classStats.shotErrorRate,
                muzzleFlash = effects.Flash, shot = effects.Tracer, sparks = effects.Sparks, bulletHole = effects.Hole,
            };
            c.currentState = brain.Initial;
            c.remainState = brain.Remain;
            c.aimTarget = chest.Transform;
            c.bullets = items == PersonAccessory.Pistol ? 12 : 24;
            // The farthest corner of the baked area is about 48 from the player, so the rooftop
            // stays within this radius wherever the gunmen walk.
            c.viewRadius = 70f;
            c.viewAngle = 60f;
            c.perceptionRadius = 8f;
            foreach (var (p, i) in route.Select((p, i) => (p, i)))
            {
                // Waypoints are objects of the scene and not children of the gunman, otherwise
                // they would move along as he walks. The first one is the spot where he starts.
                var wp = new SceneObject($"{e.Name} waypoint {i + 1}", scene);
                wp.Transform.Position = p;
                c.patrolWayPoints.Add(wp.Transform);
            }
            var h = e.AddComponent<EnemyHealth>();
            h.health = 100f;
            h.headshot = true;
            h.healthHUD = healthBar;
            h.bloodSample = effects.Blood;
        }
    }

    static void AddMuzzle(SceneObject person)
    {
        var rig = person.GetComponent<HumanRig>()!;
        var hand = rig[HumanBone.RightHand];
        // An empty hand gets no muzzle. When there is something in it, the first child is taken to
        // be the weapon, so anything else attached to the hand must come after it.
        if (hand.ChildCount == 0) return;
        var weapon = hand.GetChild(0);
        var muzzle = new SceneObject("muzzle", weapon.SceneObject);
        // Along the barrel: the grip turns the weapon's forward down the hand's length.
        muzzle.Transform.Position = weapon.Position + person.Transform.Forward * 0.55f;
        // Uses the person's facing and not the weapon's own rotation, so the muzzle's forward
        // matches the direction of the offset above.
        muzzle.Transform.Rotation = person.Transform.Rotation;
    }

    /// <summary>
    /// Sets the layer on the object and, by recursion, on each descendant it has at the time of the
    /// call. Parts attached later, such as the muzzle, are not reached.
    /// </summary>
    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.Transform.ChildCount; i++) SetLayer(o.Transform.GetChild(i).SceneObject, layer);
    }

    /// <summary>
    /// Sets the layer and the metal hit tag on the car's root only. Unlike Solid it adds no
    /// collider, so the car's shape for shots and navigation has to come from VehicleBuilder.
    /// </summary>
    static void Car(Scene scene, VehicleKind kind, int seed, Vector3 at, float yaw)
    {
        var car = VehicleBuilder.Build(kind, seed);
        scene.Add(car);
        car.Transform.Position = at;
        car.Transform.Rotation = Vec.Euler(0, yaw, 0);
        car.Layer = Cover;
        car.AddComponent<HitTagMetal>();
    }

    /// <summary>
    /// Makes a box whose mesh and collider share one size, so what is seen is also what blocks. The
    /// position is the box's centre, so something standing on the street needs y at half its
    /// height. The object is returned so that the caller can add a hit tag for its material.
    /// </summary>
    static SceneObject Solid(Scene scene, string name, Vector3 centre, Vector3 size, Color color, int layer, bool top = false)
    {
        var o = new SceneObject(name, scene) { Layer = layer };
        o.Transform.Position = centre;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Shapes.Box(size, color, top ? 1f : 0.8f, name.ToLowerInvariant());
        r.Material = new Material { Name = name.ToLowerInvariant() };
        r.Static = true;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// Same box as Solid but without collider, layer or shadow, for flat markings that must not
    /// affect shots or the navigation bake.
    /// </summary>
    static void Visual(Scene scene, string name, Vector3 centre, Vector3 size, Color color)
    {
        var o = new SceneObject(name, scene);
        o.Transform.Position = centre;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Shapes.Box(size, color, 1f, name.ToLowerInvariant());
        r.Material = new Material { Name = name.ToLowerInvariant() };
        r.Static = true;
        r.CastShadows = false;
    }

    sealed record EffectSet(SceneObject Flash, SceneObject Tracer, SceneObject Sparks, SceneObject Hole, SceneObject Blood);

    /// <summary>
    /// Each template is switched off on its own object while the root stays active, so whoever uses
    /// one has to switch it on.
    /// </summary>
    static EffectSet Effects(Scene scene)
    {
        var root = new SceneObject("Effect Templates", scene);
        SceneObject Template(string name, Vector3 size, Color color, bool glow)
        {
            var o = new SceneObject(name, root);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Shapes.Box(size, color, 1f, name);
            // Glowing templates ignore the scene's light and emit their own colour. The others are
            // lit as usual, and black emission adds nothing.
            r.Material = new Material { Name = name, Unlit = glow, Emission = glow ? color : Color.Black };
            r.CastShadows = false;
            o.SetActive(false);
            return o;
        }
        var flash = Template("muzzle flash", new Vector3(0.12f, 0.12f, 0.3f), Color.FromHex("#FFD36A"), true);
        // Built by hand because Template makes a box mesh, while a shot needs a line and the
        // EnemyShotEffect component.
        var tracer = new SceneObject("enemy shot", root);
        var line = tracer.AddComponent<LineRenderer>();
        line.Width = 0.04f;
        line.StartColor = Color.FromHex("#FFE7A0");
        line.EndColor = Color.FromHex("#FFB040").WithAlpha(0.4f);
        line.Material = new Material { Name = "enemy shot", Unlit = true, Additive = true };
        tracer.AddComponent<EnemyShotEffect>();
        tracer.SetActive(false);
        var sparks = Template("sparks", new Vector3(0.08f, 0.08f, 0.08f), Color.FromHex("#FFC24A"), true);
        // Thin along y, so it lies flat only when its up axis points out of the surface that was
        // hit.
        var hole = Template("bullet hole", new Vector3(0.07f, 0.005f, 0.07f), Color.FromHex("#1E1E1E"), false);
        var blood = Template("blood", new Vector3(0.14f, 0.14f, 0.14f), Color.FromHex("#8A0E0E"), false);
        return new EffectSet(flash, tracer, sparks, hole, blood);
    }

    static SceneObject HealthBar(Scene scene)
    {
        var bar = new SceneObject("Health Bar", scene);
        bar.Transform.Position = new Vector3(0, 2.15f, 0);
        var back = new SceneObject("HUD", bar);
        var br = back.AddComponent<MeshRenderer>();
        br.Mesh = Shapes.Box(new Vector3(0.9f, 0.12f, 0.01f), Color.FromHex("#202020"), 1f, "health back");
        br.Material = new Material { Name = "health back", Unlit = true, Transparent = true };
        br.CastShadows = false;
        var fill = new SceneObject("Bar", bar);
        // Moves the fill forward by its own thickness so that the two boxes don't overlap. The
        // back plate is 0.04 larger each way, which leaves a border of 0.02 around the fill.
        fill.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        var fr = fill.AddComponent<MeshRenderer>();
        fr.Mesh = Shapes.Box(new Vector3(0.86f, 0.08f, 0.01f), Color.FromHex("#D8281E"), 1f, "health fill");
        fr.Material = new Material { Name = "health fill", Unlit = true, Transparent = true };
        fr.CastShadows = false;
        bar.AddComponent<HealthBillboardManager>();
        bar.SetActive(false);
        return bar;
    }

    static (Transform Canvas, SceneObject Hurt) Hud(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Arena Canvas").SceneObject;
        var templates = new SceneObject("Hurt Template", scene);
        // Here the parent is switched off and the indicator itself stays active, the reverse of
        // the effect templates.
        templates.SetActive(false);
        // Rotates about the screen's centre: the pivot lies well below the wedge.
        var hurt = new SceneObject("Hurt Indicator", templates);
        // A pivot of 6 on a height of 36 lies 216 units from one edge and 180 from the other, so
        // the wedge circles the screen's centre between those two distances.
        hurt.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 36f), new Vector2(0.5f, 6f));
        hurt.AddComponent<Image>().Color = Color.FromHex("#E0301E");
        var help = UiFactory.Label(canvas, "Arena Help", "Space fires · the enemies hear every shot", 22f, align: TextAnchor.UpperLeft);
        help.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(20, 16), new Vector2(700, 40), Vector2.Zero);
        return (canvas.Transform, hurt);
    }
}
