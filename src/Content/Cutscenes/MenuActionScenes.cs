/*
 * Stages three scenes for the menu in one call to Build: three rigs that start switched off, the
 * camera that follows them and a caption panel, all returned in one object. The rigs are filled
 * first, because the camera is placed from the first scene's focus and its follower needs the
 * focus of all three. Rifleman, Gunman and HelicopterBattle each fill one rig and return a focus
 * transform that hangs from their lead actor; one index means the same scene in the rig and focus
 * arrays. After that the attached walkers, clip events and scripts do the moving, using the
 * markers, effects and sound sources wired up here. Random placement uses fixed seeds, so it
 * repeats from build to build.
 */
using System.Numerics;
using Sniper.Content.Animation;
using Sniper.Content.Characters;
using Sniper.Content.Effects;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Cutscenes;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Cutscenes;

/// <summary>The three action scenes behind the main menu, staged in the city: a rifleman walking the shopping avenue and
/// shooting the bystanders in his way, a gunman further east with a truck going by, and a police
/// helicopter fighting an enemy one above the avenue. <see cref="Build"/> adds them with their following camera
/// ("MainCam", with <see cref="CamFollow"/>) and the typewriter caption.</summary>
public sealed class MenuActionScenes
{
    public const string CameraName = "MainCam";
    public const string PublicName = "PublicOfActionScenes";

    /// <summary>Root of everything built here.</summary>
    public SceneObject Root { get; private init; } = null!;
    /// <summary>The following camera; its <see cref="CamFollow"/> starts the loop when first enabled.</summary>
    public SceneObject MainCam { get; private init; } = null!;
    /// <summary>
    /// Holds the same rigs, focus points, bystanders and caption as this object; it is left
    /// disabled when Build is called with startLoop false.
    /// </summary>
    public CamFollow Follow { get; private init; } = null!;
    /// <summary>One group per scene (actors, effects, sounds), switched by the loop.</summary>
    public IReadOnlyList<SceneObject> Rigs { get; private init; } = Array.Empty<SceneObject>();
    /// <summary>
    /// The very array held by Follow.cube, not a copy. Entry i hangs from the lead actor of
    /// Rigs[i], so it moves with that actor.
    /// </summary>
    public IReadOnlyList<Transform> Focus { get; private init; } = Array.Empty<Transform>();
    /// <summary>The rifleman's bystanders (<see cref="PublicName"/>).</summary>
    public SceneObject Public { get; private init; } = null!;
    /// <summary>The caption label and its panel (hidden until the loop starts).</summary>
    public Text Caption { get; private init; } = null!;
    public SceneObject CaptionPanel { get; private init; } = null!;

    /// <summary>Adds the scenes over <paramref name="city"/>. The caption goes on <paramref name="canvas"/> or on a canvas
    /// of its own; with <paramref name="startLoop"/> false the camera waits for the menu to enable its follow behaviour.</summary>
    public static MenuActionScenes Build(Scene scene, City city, SceneObject? canvas = null, bool startLoop = true)
    {
        var root = new SceneObject("Menu Action Scenes", scene);
        var lm = city.Landmarks;
        var rigs = new[] { new SceneObject("ActionCam0", root), new SceneObject("ActionCam1", root), new SceneObject("ActionCam2", root) };
        // Switched off before anything is put into them, so no scene is showing while the others
        // are still being built.
        foreach (var r in rigs) r.SetActive(false);

        // All three along the avenue, so the camera's glide from one scene to the next stays in the street's corridor.
        var avenue = lm.Point("ShoppingAvenue.Street");
        var (focus0, bystanders) = Rifleman(scene, rigs[0], new Vector3(CityPlan.StreetX[4] - 5f, Pavement, avenue.Z));
        // Height 0 puts him on the road, where the rifleman's start is raised by the kerb height;
        // 3.5 m to the -z side leaves the +z lane to the truck.
        var focus1 = Gunman(rigs[1], new Vector3(CityPlan.StreetX[5] - 10f, 0f, CityPlan.AvenueZ - 3.5f));
        var focus2 = HelicopterBattle(rigs[2], new Vector3(avenue.X, 50f, CityPlan.AvenueZ));

        var cam = new SceneObject(CameraName, root) { Tag = "MainCamera" };
        // Uses the follower's own offset for scene 0, so the first frame already has that scene's
        // framing. This needs focus0, so the rifleman must have been built by now.
        cam.Transform.Position = focus0.Position + CamFollow.Scenes[0].Offset;
        cam.Transform.LookAt(focus0.Position);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.3f;
        camera.FarClip = 2500f;
        var follow = cam.AddComponent<CamFollow>();
        // cube and ActionCam run in parallel: a scene added or reordered in one must be changed
        // the same way in the other, and in CamFollow.Scenes, whose entry 0 frames focus0.
        follow.cube = new[] { focus0, focus1, focus2 };
        follow.ActionCam = rigs;
        follow.PublicOfActionScenes = bystanders;
        follow.Enabled = startLoop;

        var (panel, caption) = CaptionUi(scene, canvas);
        follow.CutSceneStory = caption;
        return new MenuActionScenes
        {
            Root = root, MainCam = cam, Follow = follow, Rigs = rigs, Focus = follow.cube, Public = bystanders,
            Caption = caption, CaptionPanel = panel,
        };
    }

    static (SceneObject Panel, Text Caption) CaptionUi(Scene scene, SceneObject? canvas)
    {
        canvas ??= UiFactory.Canvas(scene, "Action Caption Canvas", sortOrder: -1).SceneObject;
        var img = UiFactory.Panel(canvas, "Action Caption", new Vector2(1240f, 150f));
        img.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1240f, 150f), new Vector2(0.5f, 1f));
        // The bar is 110 high in a panel of 150, which leaves 20 above and below; its corner
        // radius of 4 is half its width of 8, so the ends are fully round.
        var bar = UiFactory.Empty(img.SceneObject, "Accent", stretch: false);
        bar.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(8f, 110f), new Vector2(0f, 0.5f));
        var accent = bar.AddComponent<Image>();
        accent.Color = UiStyle.Accent;
        accent.CornerRadius = 4f;
        var tag = UiFactory.Label(img.SceneObject, "Caption Tag", "BREAKING NEWS", UiStyle.SmallSize, bold: true, align: TextAnchor.UpperLeft, color: UiStyle.Accent);
        // The left inset of 46 clears the accent bar, which ends at 18 + 8 = 26. Insets of 14 and
        // 100 leave the tag 36 of the panel's 150, and 14 + 36 = 50 is where the caption below
        // takes over, so the two do not overlap.
        tag.RectTransform.Stretch(46f, 14f, 30f, 100f);
        var text = UiFactory.Label(img.SceneObject, "CutSceneStory", "", UiStyle.BodySize, bold: true, align: TextAnchor.UpperLeft);
        text.RectTransform.Stretch(46f, 50f, 30f, 12f);
        img.SceneObject.SetActive(false);
        return (img.SceneObject, text);
    }

    // ---- scene 0: the rifleman ---------------------------------------------------------------------------------

    const float Pavement = CityPlan.KerbHeight;

    /// <summary>
    /// Builds the walker, his kill volume and the crowd in his path. The crowd comes back beside
    /// the focus because both the walker and the camera's follower need it.
    /// </summary>
    static (Transform Focus, SceneObject Public) Rifleman(Scene scene, SceneObject rig, Vector3 start)
    {
        // He walks west along the south pavement; the camera trails him over the road and swings ahead when he stops.
        var route = new SceneObject("Rifleman Route", rig);
        var wps = new SceneObject[10];
        // Ten markers 8 m apart, from 8 m to 80 m west of the start, which takes him past the last
        // group at 72 m. They hang from the rig and not from the man, so they stay put as he
        // walks.
        for (int i = 0; i < wps.Length; i++) wps[i] = Marker(route, $"wp {i}", start + new Vector3(-8f * (i + 1), 0f, 0f));
        // A yaw of -90 degrees turns +z to -x, the direction of the route.
        var home = Marker(route, "Rifleman Start", start, Vec.Euler(0f, -90f, 0f));

        var man = PersonBuilder.Build(PersonLook.FromSeed(7301, Outfit.Gang, female: false), PersonAccessory.Rifle | PersonAccessory.Hood, rig, "2ndCutsceneL4Target");
        man.Transform.SetPositionAndRotation(start, home.Transform.Rotation);
        // His shot: stop, the kill volume goes out with the flare, two more flickers, then on at a brisker pace.
        CutsceneClips.Override(man, new Dictionary<string, Sniper.Platform.Animation.AnimationClip>
        {
            ["fireshot"] = CutsceneClips.WithEvents("fireshot", 2.4f, (0.02f, "stopwalking"), (0.3f, "HitByCubetrue"), (0.32f, "Fire"),
                (0.9f, "flareactive"), (1.35f, "flareactive"), (1.8f, "Startwalking")),
        });
        var animator = PersonAnimation.Attach(man);
        man.AddComponent<StrideMatch>().m_animator = animator;
        var walker = man.AddComponent<MainMenuWaypoints>();
        walker.waypoints = wps;
        walker.speed = 1.5f;
        walker.WPradius = 0.6f;
        walker.initialPosition = home;

        // Falls back to the man himself when the model has no node called Muzzle, so the flare
        // always has a parent that moves with him.
        var muzzle = man.Transform.FindDeep("Muzzle")?.SceneObject ?? man;
        var flare = EffectBuilder.MuzzleFlash();
        flare.Transform.SetParent(muzzle.Transform, keepWorld: false);
        flare.SetActive(false);

        var volume = new SceneObject("HitByCube", man);
        // Centred 13 m ahead and 24 m long, the box covers 1 m to 25 m in front of him, 1.6 m to
        // either side and from his feet to 2 m up. As his child it travels and turns with him.
        // From the start it reaches the groups at 14 and 22 m; the one at 31 m comes within reach
        // only after he has walked on.
        volume.Transform.LocalPosition = new Vector3(0f, 1f, 13f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(3.2f, 2f, 24f);
        box.IsTrigger = true;
        // Kinematic, so physics does not pull the volume away from the man; it goes where its
        // parent goes.
        volume.AddComponent<Rigidbody>().IsKinematic = true;
        volume.AddComponent<HitByCube>();
        // Off until wanted: the fireshot clip raises HitByCubetrue at 0.3 s, just before Fire at
        // 0.32 s.
        volume.SetActive(false);

        var script = man.AddComponent<MM2CutScene>();
        script.L4_Target = man;
        script.flare = flare;
        script.HitByCube = volume;
        script.gunshotAudio = SoundCues.AddSource(man, "gunshotAudio");

        var bystanders = new SceneObject(PublicName, rig);
        var effects = CharacterKit.EffectsHolder(scene);
        // One generator serves the groups and the Bystander calls alike. Adding, removing or
        // reordering a draw in either place changes the look or position of people built later.
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(17);
        // Counts across all groups, so names and look seeds do not repeat from one group to the
        // next.
        int n = 0;
        // Groups in his path (in the kill volume's reach) and a few against the shop fronts who live.
        foreach (float along in new[] { 14f, 22f, 31f, 45f, 54f, 63f, 72f })
        {
            // Next(2) gives 0 or 1, so a group has two or three people and the seven groups hold
            // 14 to 21 in all.
            int size = 2 + rng.Next(2);
            for (int k = 0; k < size; k++, n++)
            {
                // Only the last of a group can be put at -1.9, with a 40% chance. The others, and
                // the last when the chance fails, land within 1.1 m of his line, well inside the
                // volume's 1.6 m half-width. The chance is drawn only for the last person, so the
                // number of draws differs between people.
                float z = k == size - 1 && rng.NextSingle() < 0.4f ? -1.9f : (rng.NextSingle() - 0.5f) * 2.2f;
                var at = start + new Vector3(-along + (rng.NextSingle() - 0.5f) * 3f, 0f, z);
                Bystander(bystanders, effects, n, at, rng);
            }
        }
        // Can only be set here, once the crowd exists; the follower gets the same object in Build.
        walker.PublicOfActionScenes = bystanders;
        rig.AddComponent<ClearDeathsOnDisable>();
        return (FocusOn(man, 1.5f), bystanders);
    }

    /// <summary>
    /// Makes one standing person and the death object that goes with them, and links the two
    /// through MainMenuDemoEnemy. The index picks the look, pose, blood pool and scream; rng gives
    /// only the outfit and the facing.
    /// </summary>
    static void Bystander(SceneObject parent, SceneObject effects, int i, Vector3 at, Random rng)
    {
        // Kept in a variable because the standing person and the fallen body are both built from
        // it; two separate calls would draw a different outfit chance and could dress them
        // differently.
        var look = PersonLook.FromSeed(7400 + i, rng.NextSingle() < 0.2f ? Outfit.Suit : Outfit.Casual);
        var p = PersonBuilder.Build(look, PersonAccessory.None, parent, $"Bystander {i}");
        p.Tag = HitByCube.VictimTag;
        p.Transform.SetPositionAndRotation(at, Vec.Euler(0f, rng.NextSingle() * 360f, 0f));
        var a = PersonAnimation.Attach(p);
        // Indices 1, 4, 7 and so on greet; of the rest, 2, 12 and 17 wave, while 7 also fits the
        // second test but is already greeting. The remainder keep the default pose.
        if (i % 3 == 1) a.SetBool("Greet", true);
        else if (i % 5 == 2) a.SetBool("wave", true);
        var box = p.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.8f, 0.5f);
        // The centre is half the height of 1.8, so the box stands on the person's feet.
        box.Center = new Vector3(0f, 0.9f, 0f);

        // What is left where one falls: the same person lying in a pool of blood. Tagged so the lap's reset clears it.
        var death = new SceneObject($"{p.Name} death", effects) { Tag = CharacterRoles.BystanderTag };
        var body = PersonBuilder.Build(look, PersonAccessory.None, death, "Body");
        body.Transform.LocalPosition = new Vector3(0f, 0.18f, 0f);
        // Tips the person backwards, so the head points to local -z and the face looks up. The
        // pool's -0.9 then lies under the middle of a body about 1.8 m long, and its 0.01 lift
        // keeps it from coinciding with the ground.
        body.Transform.LocalRotation = Vec.Euler(-88f, 0f, 0f);
        var pool = EffectBuilder.BloodPool(i);
        pool.Transform.SetParent(death.Transform, keepWorld: false);
        pool.Transform.LocalPosition = new Vector3(0f, 0.01f, -0.9f);
        // Destroys the death object as soon as it is disabled after being active, so an effect
        // that has been shown cannot be hidden and shown again.
        death.AddComponent<ClearWhenHidden>();
        var scream = SoundCues.AddSource(death, i % 2 == 0 ? "screamAudio" : "sound[0]");
        scream.PlayOnAwake = true;

        var enemy = p.AddComponent<MainMenuDemoEnemy>();
        enemy.m_animator = a;
        enemy.enemydeath = death;
    }

    // ---- scene 1: the gunman -----------------------------------------------------------------------------------

    static Transform Gunman(SceneObject rig, Vector3 start)
    {
        // He comes west down the avenue's south lane firing his pistol; people run ahead of him; a truck passes the other way.
        var route = new SceneObject("Gunman Route", rig);
        var wps = new SceneObject[8];
        // Eight markers 5.5 m apart, 44 m in all, swinging 0.8 m to either side so that he weaves.
        // He stays between 4.3 and 2.7 m on the -z side of the avenue's centre line, over 6 m from
        // the truck's line at +3.5.
        for (int i = 0; i < wps.Length; i++) wps[i] = Marker(route, $"wp {i}", start + new Vector3(-5.5f * (i + 1), 0f, i % 2 == 0 ? -0.8f : 0.8f));
        var home = Marker(route, "Gunman Start", start, Vec.Euler(0f, -90f, 0f));
        var man = PersonBuilder.Build(PersonLook.FromSeed(7501, Outfit.Gang, female: false), PersonAccessory.Pistol, rig, "L4Target (1)");
        man.Transform.SetPositionAndRotation(start, home.Transform.Rotation);
        // Replaces only the clip of his "start" state, which now plays the fireshot motion with
        // two shots and a flare between them. Other states fall back to the shared clips, and
        // other people's "start" is untouched.
        CutsceneClips.Override(man, new Dictionary<string, Sniper.Platform.Animation.AnimationClip>
        {
            ["start"] = CutsceneClips.WithEvents("fireshot", 1.2f, (0.1f, "Fire"), (0.55f, "flareactive"), (0.85f, "Fire")),
        });
        var animator = PersonAnimation.Attach(man);
        man.AddComponent<StrideMatch>().m_animator = animator;
        var walker = man.AddComponent<MainMenuWaypoints>();
        walker.waypoints = wps;
        walker.speed = 1.6f;
        walker.WPradius = 0.6f;
        walker.initialPosition = home;
        var flare = EffectBuilder.MuzzleFlash();
        flare.Transform.SetParent((man.Transform.FindDeep("Muzzle") ?? man.Transform), keepWorld: false);
        flare.SetActive(false);
        // Gets no kill volume, unlike the rifleman's script: the events in this man's own clip are
        // only Fire and flareactive.
        var script = man.AddComponent<MM2CutScene>();
        script.flare = flare;
        script.gunshotAudio = SoundCues.AddSource(man, "PistolShotSound");

        // The people he drives before him, running west along both pavements.
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(23);
        for (int i = 0; i < 7; i++)
        {
            // Even indices take the -z pavement and odd ones the +z, four runners and three. They
            // start 6 m to 25.2 m ahead of the gunman, 3.2 m apart along the street.
            float z = i % 2 == 0 ? CityPlan.AvenueZ - 9f : CityPlan.AvenueZ + 9f;
            var from = new Vector3(start.X - 6f - i * 3.2f, Pavement, z + (rng.NextSingle() - 0.5f) * 2f);
            var runner = PersonBuilder.Build(7600 + i, PersonAccessory.None, Outfit.Casual, rig, $"Runner {i}");
            runner.Transform.SetPositionAndRotation(from, Vec.Euler(0f, -90f, 0f));
            var ra = PersonAnimation.Attach(runner);
            ra.SetBool("runafterfire", true);
            var w = runner.AddComponent<MainMenuWaypoints>();
            var r = new SceneObject($"Runner {i} Route", rig);
            // A single goal 55 m to 67 m further west. At 4.6 to 5.6 against the gunman's 1.6 they
            // draw steadily away from him.
            w.waypoints = new[] { Marker(r, "wp 0", from + new Vector3(-55f - i * 2f, 0f, 0f)) };
            w.speed = 4.6f + rng.NextSingle();
            w.initialPosition = Marker(r, "start", from, Vec.Euler(0f, -90f, 0f));
            // One looping scream stands for the whole group.
            if (i == 0)
            {
                var s = SoundCues.AddSource(runner, "screamAudio");
                s.Loop = true;
                s.PlayOnAwake = true;
            }
        }

        var truck = VehicleBuilder.Build(VehicleKind.Truck, seed: 5, rig);
        truck.Name = "nissan_atleon (2)";
        var lane = CityPlan.AvenueZ + 3.5f;
        var truckRoute = new SceneObject("Truck Route", rig);
        var truckStart = Marker(truckRoute, "Truck Start", new Vector3(start.X - 90f, 0f, lane), Vec.Euler(0f, 90f, 0f));
        // First placed 30 m past its start marker, so it has 120 m to go to its waypoint, where a
        // run from the marker itself is 150 m. The yaw of 90 degrees faces it east, against the
        // gunman.
        truck.Transform.SetPositionAndRotation(truckStart.Transform.Position + new Vector3(30f, 0f, 0f), truckStart.Transform.Rotation);
        var tw = truck.AddComponent<MainMenuWaypoints>();
        tw.waypoints = new[] { Marker(truckRoute, "wp 0", new Vector3(start.X + 60f, 0f, lane)) };
        tw.speed = 7f;
        tw.WPradius = 1.5f;
        tw.initialPosition = truckStart;
        truck.AddComponent<RollingWheels>();
        SoundCues.AddSource(truck, "VehicleSound").PlayOnAwake = true;
        return FocusOn(man, 1.4f);
    }

    // ---- scene 2: the helicopter battle ------------------------------------------------------------------------

    // The seeds whose paint reads as police (blue) and as the enemy (dark red).
    const int PoliceLivery = 2, EnemyLivery = 1;

    /// <summary>
    /// Sends two helicopters round ovals about the point sky, in opposite directions, and gives the
    /// police one the gunfire script that ties them together.
    /// </summary>
    static Transform HelicopterBattle(SceneObject rig, Vector3 sky)
    {
        var police = VehicleBuilder.Build(VehicleKind.Helicopter, seed: PoliceLivery, rig);
        police.Name = "HelicopterPolice";
        var route = new SceneObject("Police Route", rig);
        // A slow, long oval over the avenue, above its roofs, so the trailing camera keeps it large in frame and clear of them.
        var wps = Enumerable.Range(0, 12).Select(i =>
        {
            // One full turn in twelve steps: 60 m along the avenue, 6 m across, with two gentle
            // rises and dips of up to 3 m. Step 1 is 30 degrees, giving about 30 m along, 2.6 m up
            // and 5.2 m across. ToArray matters, because a lazy sequence would create new markers
            // each time it was read.
            float a = i / 12f * MathF.Tau;
            return Marker(route, $"wp {i}", sky + new Vector3(MathF.Sin(a) * 60f, MathF.Sin(a * 2f) * 3f, MathF.Cos(a) * 6f));
        }).ToArray();
        var home = Marker(route, "Police Start", wps[^1].Transform.Position, Quaternion.Identity);
        // Starting on the last waypoint makes the leg to the first one simply the closing piece of
        // the oval.
        police.Transform.Position = wps[^1].Transform.Position;
        var pw = police.AddComponent<MainMenuWaypoints>();
        pw.waypoints = wps;
        pw.speed = 6f;
        pw.WPradius = 1.5f;
        pw.initialPosition = home;
        Spin(police);
        // Seated under the helicopter's own PilotSeat node, so he flies with it; a model without
        // that node fails here.
        var pilot = PersonBuilder.Build(7701, PersonAccessory.None, Outfit.Police, police.Transform.FindDeep("PilotSeat")!.SceneObject, "Pilot");
        pilot.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);

        var enemy = VehicleBuilder.Build(VehicleKind.Helicopter, seed: EnemyLivery, rig);
        enemy.Name = "Helicopter Enemy";
        var er = new SceneObject("Enemy Route", rig);
        var ewps = Enumerable.Range(0, 10).Select(i =>
        {
            // The minus sign runs this oval the other way, and 1.4 radians shifts where it begins.
            // Its waypoints lie 4 to 12 m above sky while the police ones reach at most 3 m, so
            // the enemy's path stays higher. Step 0 comes out about 69 m along, 6 m up and 1.7 m
            // across.
            float a = -i / 10f * MathF.Tau + 1.4f;
            return Marker(er, $"wp {i}", sky + new Vector3(MathF.Sin(a) * 70f, 8f + MathF.Cos(a * 3f) * 4f, MathF.Cos(a) * 10f));
        }).ToArray();
        enemy.Transform.Position = ewps[^1].Transform.Position;
        var ew = enemy.AddComponent<MainMenuWaypoints>();
        ew.waypoints = ewps;
        ew.speed = 9f;
        ew.WPradius = 1.5f;
        Spin(enemy);

        var flash = EffectBuilder.MuzzleFlash();
        flash.Transform.SetParent(police.Transform, keepWorld: false);
        flash.Transform.LocalPosition = new Vector3(0.9f, 1.2f, 1.0f);
        flash.SetActive(false);
        var boom = EffectBuilder.Explosion(1.2f);
        // Hangs from the rig, not from the enemy, so a blast does not fly along with the
        // helicopter; the script is given the enemy's transform separately.
        boom.Transform.SetParent(rig.Transform, keepWorld: false);
        boom.SetActive(false);
        var fx = police.AddComponent<HelicopterGunfire>();
        fx.m_flash = flash;
        fx.m_burst = SoundCues.AddSource(police, "MachineGunSound");
        fx.m_explosion = boom;
        fx.m_blast = SoundCues.AddSource(boom, "BombExploadSound");
        fx.m_enemy = enemy.Transform;
        SoundCues.AddSource(police, "HelicopterSound").PlayOnAwake = true;
        return FocusOn(police, 1.6f);
    }

    /// <summary>
    /// Needs nodes named MainRotor and TailRotor on the model. The ! only quiets the compiler, so a
    /// missing one throws here. The main rotor turns about the upright axis and the tail rotor
    /// about the sideways one.
    /// </summary>
    static void Spin(SceneObject heli)
    {
        var main = heli.Transform.Find("MainRotor")!.SceneObject.AddComponent<Rotator>();
        main.dir = Vector3.UnitY;
        main.speed = 1400f;
        var tail = heli.Transform.Find("TailRotor")!.SceneObject.AddComponent<Rotator>();
        tail.dir = Vector3.UnitX;
        tail.speed = 2200f;
    }

    /// <summary>
    /// A child of the actor, so the camera's target follows without any updating; height is
    /// measured from the actor's origin.
    /// </summary>
    static Transform FocusOn(SceneObject actor, float height)
    {
        var cube = new SceneObject("Focus", actor);
        cube.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return cube.Transform;
    }

    /// <summary>
    /// Takes a world position and sets it after parenting, so the parent's own placement does not
    /// shift it. Without a rotation the new object keeps its default one.
    /// </summary>
    static SceneObject Marker(SceneObject parent, string name, Vector3 at, Quaternion? rotation = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        if (rotation is { } r) o.Transform.Rotation = r;
        return o;
    }
}
