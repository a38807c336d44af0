/*
 * Builds the opening story as one scene tree that starts switched off, plus an overlay panel, and
 * hands both back for the caller to show. Build lays the places out along X from one origin: the
 * gang at 0, the burning shop at +34, the hostages at +62 and the gunfight at +86. Groups for the
 * later places are built in full but inactive; Timeline raises cues by name on the director
 * object, and StoryCues switches the matching group on. The camera's focus runs on its own list of
 * times, so moving a scene in time means changing Timeline and the focus keys together.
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
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Cutscenes;

/// <summary>The typed story cutscene of the menu's opening flow, staged on the avenue's east end: a gang takes the street,
/// a building blows up and burns, hostages are held at gunpoint, police and gunmen trade fire, and the police arrive.
/// Its timeline plays the story's sounds; the skip button shows after 10 s.</summary>
public sealed class StoryCutscene
{
    /// <summary>Seconds the story runs before the menu ends it.</summary>
    public const float Length = 80f;

    /// <summary>The 3D cutscene ("LoadingCutScene"): inactive until the opening flow shows it.</summary>
    public SceneObject LoadingCutScene { get; private init; } = null!;
    /// <summary>The caption panel ("CutScenePanel") with the story label and the skip button, inactive until shown.</summary>
    public SceneObject CutScenePanel { get; private init; } = null!;
    /// <summary>
    /// Starts as an empty string; Build writes no story line into it.
    /// </summary>
    public Text CutSceneStory { get; private init; } = null!;
    /// <summary>
    /// The button's own object starts inactive even when the panel is shown; the skipbtn component
    /// on the panel holds the reference to it.
    /// </summary>
    public Button SkipButton { get; private init; } = null!;
    /// <summary>
    /// The object that carries both the camera and its follow component. It is a child of
    /// LoadingCutScene, so it goes on and off with the 3D scene.
    /// </summary>
    public SceneObject Camera { get; private init; } = null!;

    /// <summary>When each story line starts and when the scene reaches the place it tells of.</summary>
    public static readonly (float Time, string Function)[] Timeline =
    {
        (0.5f, "WalkSound"), (3f, "CarSound"), (8f, "GreetSound"), (13.8f, "DontMoveSound"),
        (16f, "Explosion"), (16.1f, "BlastSound"), (16.8f, "ScreamSound"), (18.5f, "GirlScreamSound"), (24f, "SirenSound"),
        (31f, "CatchHimSound"), (37f, "PoliceChatterSound"),
        (45.5f, "Hostages"), (46.5f, "HandsUpSound"), (49.5f, "DontMoveSound"), (53f, "GirlScreamSound"),
        (58.5f, "Battle"), (59.2f, "GunSound"), (60.4f, "GunSound"), (61.3f, "GunSound"), (62.8f, "GunSound"),
        (64.5f, "PoliceArrive"), (65.2f, "SirenSound"), (67f, "PoliceChatterSound"), (72f, "CatchHimSound"),
    };

    /// <param name="onSkip">What the skip button does (the menu's skip operation).</param>
    public static StoryCutscene Build(Scene scene, City city, SceneObject? canvas = null, Action? onSkip = null)
    {
        _ = city;
        var root = new SceneObject("LoadingCutScene", scene);
        // Switched off before anything is added, so the components below can be given their fields
        // before the scene runs. MuzzleBlink, for one, reads its interval when it is enabled.
        root.SetActive(false);
        // The pavement line: 2 units beyond the road's edge on the lower Z side. Actors placed
        // with this z take the kerb height as y, while vehicles stand on the road at y 0.
        float z = CityPlan.AvenueZ - CityPlan.RoadWidth * 0.5f - 2f;
        float y = CityPlan.KerbHeight;
        // Origin of the whole stage along X. The blast, hostage and battle positions are offsets
        // from it, so changing it moves the story as one piece.
        float x0 = CityPlan.StreetX[6] + 14f;

        // The director: the timeline's events play the sounds and wake each place in turn.
        var director = new SceneObject("Story Director", root);
        var sounds = director.AddComponent<loadingCutScene>();
        sounds.walk = SoundCues.AddSource(director, "walk");
        sounds.car = SoundCues.AddSource(director, "car");
        sounds.blast = SoundCues.AddSource(director, "blast");
        sounds.scream = SoundCues.AddSource(director, "scream");
        sounds.catchHim = SoundCues.AddSource(director, "catchHim");
        sounds.policeChatter = SoundCues.AddSource(director, "policeChatter");
        sounds.gun = SoundCues.AddSource(director, "gun");
        sounds.girlScream = SoundCues.AddSource(director, "girlScream");
        sounds.siren = SoundCues.AddSource(director, "siren");
        sounds.handsup = SoundCues.AddSource(director, "handsup");
        sounds.dontmove = SoundCues.AddSource(director, "dontmove");
        sounds.greet = SoundCues.AddSource(director, "greet");
        // The siren is cued at 24 s and again at 65.2 s, so each cue must be a single play; a
        // looping source would carry on through the scenes between them.
        foreach (var s in new[] { sounds.walk, sounds.car, sounds.siren }) s.Loop = false;
        var cues = director.AddComponent<StoryCues>();
        // Entries are matched by name: "Explosion", "Hostages", "Battle" and "PoliceArrive" are
        // methods of StoryCues, which therefore sits on this same object. Renaming one of those
        // methods means changing its string in Timeline too.
        CutsceneClips.Timeline(director, "story", Length, Timeline);

        // 0–16 s: three gang members by their truck; the third wakes at 13.5 s and all walk off a second later.
        var gangAt = new Vector3(x0, y, z);
        var truck = VehicleBuilder.Build(VehicleKind.Truck, seed: 9, root);
        truck.Transform.SetPositionAndRotation(new Vector3(x0 + 6f, 0f, CityPlan.AvenueZ - 3.5f), Vec.Euler(0f, -90f, 0f));
        var gang = new SceneObject[3];
        var route = new SceneObject("Gang Route", root);
        for (int i = 0; i < 3; i++)
        {
            var p = PersonBuilder.Build(PersonLook.FromSeed(8100 + i, Outfit.Gang, female: false), i == 1 ? PersonAccessory.Rifle : PersonAccessory.Pistol, root, $"Target{i}CutScene2");
            // The three stand on a diagonal, at X offsets 0, 1.4 and 2.8 and Z offsets -0.9, 0 and
            // 0.9. Their yaws come out as -90, -50 and 180, so the third man is turned away from
            // the other two.
            p.Transform.SetPositionAndRotation(gangAt + new Vector3(i * 1.4f, 0f, (i - 1) * 0.9f), Vec.Euler(0f, i == 2 ? 180f : -90f + i * 40f, 0f));
            var a = PersonAnimation.Attach(p);
            // The pose flag is set first and the animation then switched off, which leaves the
            // third man waiting with his pose already chosen.
            if (i == 2) { a.SetBool("fire idle", true); a.Enabled = false; }
            var w = p.AddComponent<Waypoints1>();
            w.speed = 1.5f;
            // Each man gets his own lane, so the paths do not cross: for i = 2 the points lie at X
            // +20.4 and +43, with Z +0.9 and then +2 × 0.55 = +1.1.
            w.waypoints = new[] { Marker(route, $"wp {i} 0", gangAt + new Vector3(18f + i * 1.2f, 0f, (i - 1) * 0.9f)), Marker(route, $"wp {i} 1", gangAt + new Vector3(40f + i * 1.5f, 0f, (i - 1) * 1.1f)) };
            // Walking is off from the start, and nothing in this method turns it on; the gang
            // array is passed to maincutscene2 below.
            w.Enabled = false;
            gang[i] = p;
        }
        var m2 = director.AddComponent<maincutscene2>();
        m2.truck = truck;
        // Order matters: index 2 is the man whose animation was switched off above, and the
        // camera's second focus is placed on him as well.
        m2.Enemy = gang;

        // 16–46 s: a shop blows up and burns; people run from it.
        var blastAt = new Vector3(x0 + 34f, y, z - 2.2f);
        cues.m_blast = Effect(root, EffectBuilder.Explosion(1.6f), blastAt + new Vector3(0f, 1.5f, 0f));
        var fire = new SceneObject("Fire", root);
        // Effect returns its object switched off, so each flame and the smoke are switched on
        // again here while their parent stays off. The Explosion cue then needs only one call on
        // the parent to show them together.
        foreach (var off in new[] { new Vector3(-2f, 0f, 0f), new Vector3(1.5f, 2.5f, 0f), new Vector3(3f, 0f, 0.5f) })
            Effect(fire, EffectBuilder.Fire(1.4f), blastAt + off).SetActive(true);
        Effect(fire, EffectBuilder.Smoke(2f), blastAt + new Vector3(0f, 4f, 0f)).SetActive(true);
        fire.SetActive(false);
        cues.m_fire = fire;
        var fleeing = new SceneObject("Fleeing", root);
        for (int i = 0; i < 5; i++)
        {
            // Alternates two rows while stepping back along X: runner 0 starts at (-1, 1.2) from
            // the blast in X and Z, runner 1 at (-2.2, 2.6), runner 2 at (-3.4, 1.2).
            var from = blastAt + new Vector3(-1f - i * 1.2f, 0f, 1.2f + (i % 2) * 1.4f);
            var p = PersonBuilder.Build(8200 + i, PersonAccessory.None, Outfit.Casual, fleeing, $"Fleeing {i}");
            p.Transform.SetPositionAndRotation(from, Vec.Euler(0f, 90f, 0f));
            PersonAnimation.Attach(p).SetBool("runafterfire", true);
            var w = p.AddComponent<MainMenuWaypoints>();
            // The route hangs under the group and not under the runner. A marker parented to the
            // runner would move along with him, and he would never get closer to it.
            var r = new SceneObject($"Fleeing {i} Route", fleeing);
            w.waypoints = new[] { Marker(r, "wp 0", from + new Vector3(70f, 0f, 0f)) };
            // Speeds rise from 4.5 to 5.7, so the runners spread out instead of moving as a block;
            // those who start further back are the faster ones.
            w.speed = 4.5f + i * 0.3f;
            w.initialPosition = Marker(r, "start", from, Vec.Euler(0f, 90f, 0f));
        }
        var hurt = PersonBuilder.Build(8210, PersonAccessory.None, Outfit.Suit, fleeing, "Injured");
        // A pitch of -88 lays the figure almost flat, and 0.18 lifts it off the pavement. It gets
        // no PersonAnimation, unlike the runners.
        hurt.Transform.SetPositionAndRotation(blastAt + new Vector3(2f, 0.18f, 3f), Vec.Euler(-88f, 30f, 0f));
        Effect(fleeing, EffectBuilder.BloodPool(3), blastAt + new Vector3(2f, 0f, 2.2f)).SetActive(true);
        fleeing.SetActive(false);
        cues.m_fleeing = fleeing;

        // 46–59 s: hostages kneel with their hands on their heads before two gunmen.
        var hostAt = new Vector3(x0 + 62f, y, z);
        var hostages = new SceneObject("Hostages", root);
        for (int i = 0; i < 4; i++)
        {
            var p = PersonBuilder.Build(8300 + i, PersonAccessory.None, i == 3 ? Outfit.Suit : Outfit.Casual, hostages, $"Hostage {i}");
            // The hostages stand in a row at X -1.6, -0.5, 0.6 and 1.7, facing +Z. The captors are
            // 3.6 units in front of them and turned back by yaws of 195 and 165.
            p.Transform.SetPositionAndRotation(hostAt + new Vector3(i * 1.1f - 1.6f, 0f, -1.4f), Vec.Euler(0f, 0f, 0f));
            PersonAnimation.Attach(p).SetBool("hide", true);
        }
        for (int i = 0; i < 2; i++)
        {
            var p = PersonBuilder.Build(PersonLook.FromSeed(8310 + i, Outfit.Gang, female: false), PersonAccessory.Rifle | PersonAccessory.Hood, hostages, $"Captor {i}");
            p.Transform.SetPositionAndRotation(hostAt + new Vector3(i * 3f - 1.5f, 0f, 2.2f), Vec.Euler(0f, 180f + (i == 0 ? 15f : -15f), 0f));
            PersonAnimation.Attach(p).SetBool("fire idle", true);
        }
        hostages.SetActive(false);
        cues.m_hostages = hostages;

        // 59–65 s: a police car across the lane; officers and gunmen fire at each other.
        var battleAt = new Vector3(x0 + 86f, 0f, CityPlan.AvenueZ - 2f);
        var battle = new SceneObject("Battle", root);
        var car = VehicleBuilder.Build(VehicleKind.Police, seed: 1, battle);
        car.Transform.SetPositionAndRotation(battleAt, Vec.Euler(0f, 20f, 0f));
        for (int i = 0; i < 4; i++)
        {
            bool police = i < 2;
            var p = PersonBuilder.Build(PersonLook.FromSeed(8400 + i, police ? Outfit.Police : Outfit.Gang, female: false), police ? PersonAccessory.Pistol : PersonAccessory.Rifle, battle, police ? $"Officer {i}" : $"Gunman {i}");
            // The index runs on across both sides: officers 0 and 1 get Z -1.6 and 0.8, while
            // gunmen 2 and 3 get -3.3 and -1.7. Adding an officer would therefore shift the
            // gunmen's places.
            var at = battleAt + (police ? new Vector3(-2.2f, 0f, -1.6f + i * 2.4f) : new Vector3(14f, y, -6.5f + i * 1.6f));
            p.Transform.SetPositionAndRotation(at, Vec.Euler(0f, police ? 90f : -90f, 0f));
            PersonAnimation.Attach(p).SetBool("firing", true);
            var muzzle = p.Transform.FindDeep("Muzzle");
            // A weapon model without a "Muzzle" node simply gets no flash; the shooter still plays
            // the firing animation.
            if (muzzle != null)
            {
                var flash = EffectBuilder.MuzzleFlash();
                flash.Transform.SetParent(muzzle, keepWorld: false);
                var pulse = p.AddComponent<MuzzleBlink>();
                pulse.m_flash = flash;
                // Intervals of 0.45, 0.52, 0.59 and 0.66 s keep the four guns from flashing in
                // step. MuzzleBlink uses the value once, on enabling, so it has to be set before
                // the battle is shown.
                pulse.m_every = 0.45f + i * 0.07f;
            }
        }
        battle.SetActive(false);
        cues.m_battle = battle;

        // 65–80 s: police cars race in with their sirens.
        var policeGroup = new SceneObject("Police Arrive", root);
        for (int i = 0; i < 2; i++)
        {
            var pc = VehicleBuilder.Build(VehicleKind.Police, seed: 2 + i, policeGroup);
            // The cars start 80 and 94 units past the battle and stop at 10 and 19, a run of 70
            // and 75. At speed 11 that is about 6.4 and 6.8 s, so they pull up near 71 s.
            var from = new Vector3(battleAt.X + 80f + i * 14f, 0f, CityPlan.AvenueZ - 3.5f);
            pc.Transform.SetPositionAndRotation(from, Vec.Euler(0f, -90f, 0f));
            // The target walker stops at the end of its chain rather than vanishing there.
            var w = pc.AddComponent<Waypoints1>();
            var r = new SceneObject($"Police {i} Route", policeGroup);
            w.waypoints = new[] { Marker(r, "wp 0", new Vector3(battleAt.X + 10f + i * 9f, 0f, CityPlan.AvenueZ - 3.5f - i * 0.5f)) };
            w.speed = 11f;
            w.WPradius = 1f;
            pc.AddComponent<RollingWheels>();
            // Only the leading car carries a siren. It is set to start when the group wakes,
            // separately from the timeline's own siren cue at 65.2 s.
            if (i == 0) SoundCues.AddSource(pc, "siren").PlayOnAwake = true;
        }
        policeGroup.SetActive(false);
        cues.m_police = policeGroup;

        // The camera: a slow pull onto the gang, a closer look at the third man, then the focus travels the story's places.
        var focusA = Marker(root, "Focus Gang", gangAt + new Vector3(1.4f, 1.5f, 0f));
        var focusB = Marker(root, "Focus Third", gang[2].Transform.Position + new Vector3(0f, 1.6f, 0f));
        var travel = Marker(root, "Focus Story", gangAt + new Vector3(1.4f, 1.5f, 0f));
        // Two keys with the same point hold the focus: on the gang from 0 to 14.5 s, on the
        // hostages from 48 to 58 s. Each group is woken shortly before the focus settles on it,
        // the hostages at 45.5 s for instance, so they are not seen popping in.
        var path = travel.AddComponent<FocusPath>();
        var up = new Vector3(0f, 1.5f, 0f);
        // The gunfight is filmed from behind the officers, over their car, toward the gunmen.
        path.m_keys = new()
        {
            (0f, gangAt + up), (14.5f, gangAt + up), (22f, blastAt + new Vector3(-6f, 2.5f, 0f)), (44f, blastAt + new Vector3(-2f, 2.5f, 0f)),
            (48f, hostAt + up), (58f, hostAt + up), (60.5f, battleAt + new Vector3(1.9f, 1.5f, -2.7f)), (64.5f, battleAt + new Vector3(2.4f, 1.5f, -2.7f)),
            (70f, battleAt + new Vector3(14f, 1.5f, -2f)), (Length, battleAt + new Vector3(10f, 1.5f, -2f)),
        };
        var camObject = new SceneObject("CutSceneCam", root);
        camObject.Transform.Position = gangAt + new Vector3(-14f, 3f, 10f);
        // Must follow the position, since the direction is worked out from where the camera stands
        // at this moment.
        camObject.Transform.LookAt(gangAt);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.NearClip = 0.3f;
        cam.FarClip = 2500f;
        cam.Depth = 1f;
        var follow = camObject.AddComponent<catscene2CamFollow>();
        // Keep this order: the gang, the third man, then the travelling focus that serves for the
        // rest of the story. The first two are fixed markers and do not follow the men when they
        // walk.
        follow.cube = new[] { focusA.Transform, focusB.Transform, travel.Transform };

        var (panel, story, skip) = Panel(scene, canvas, onSkip);
        return new StoryCutscene { LoadingCutScene = root, CutScenePanel = panel, CutSceneStory = story, SkipButton = skip, Camera = camObject };
    }

    /// <summary>
    /// Builds the overlay on the given canvas, or on a new one of its own when canvas is null. The
    /// panel comes back inactive.
    /// </summary>
    static (SceneObject Panel, Text Story, Button Skip) Panel(Scene scene, SceneObject? canvas, Action? onSkip)
    {
        canvas ??= UiFactory.Canvas(scene, "Story Canvas", sortOrder: 5).SceneObject;
        var panel = UiFactory.Empty(canvas, "CutScenePanel");
        // Letterbox bars: the story reads as film, not as the menu.
        foreach (var (name, anchor) in new[] { ("Bar Top", new Vector2(0.5f, 0f)), ("Bar Bottom", new Vector2(0.5f, 1f)) })
        {
            var bar = UiFactory.Empty(panel, name, stretch: false);
            // Y runs downward here, so 0 is the top edge and 1 the bottom. The width of 4000 is
            // meant to overrun the screen and leave no gap at the sides.
            bar.GetComponent<RectTransform>()!.Place(anchor, Vector2.Zero, new Vector2(4000f, 110f), anchor);
            bar.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.92f);
        }
        var story = UiFactory.Label(panel, "CutSceneStory", "", UiStyle.BodySize + 4f, bold: true, align: TextAnchor.MiddleCenter);
        // 55 is half the lower bar's height of 110, which puts the caption on the bar; change the
        // two together.
        story.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -55f), new Vector2(1500f, 100f));
        var skip = UiFactory.Button(panel, "SkipBtn", "SKIP", onSkip, ButtonStyle.Secondary, new Vector2(220f, 76f), UiIcon.Play);
        skip.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-150f, 160f), new Vector2(220f, 76f));
        skip.SceneObject.SetActive(false);
        // The component sits on the panel because the button is inactive and could not run
        // anything to show itself.
        panel.AddComponent<skipbtn>().SkipBtn = skip.SceneObject;
        panel.SetActive(false);
        return (panel, story, skip);
    }

    /// <summary>
    /// Attaches an effect to its group and places it in world space. The result is inactive, so a
    /// caller that wants it to appear with its parent must switch it on.
    /// </summary>
    static SceneObject Effect(SceneObject parent, SceneObject effect, Vector3 at)
    {
        effect.Transform.SetParent(parent.Transform, keepWorld: false);
        effect.Transform.Position = at;
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Makes an empty object that serves only as a point for routes and camera focus. Without a
    /// rotation, the new object keeps its default one.
    /// </summary>
    static SceneObject Marker(SceneObject parent, string name, Vector3 at, Quaternion? rotation = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        if (rotation is { } r) o.Transform.Rotation = r;
        return o;
    }
}
