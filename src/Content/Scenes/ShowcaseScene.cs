/*
 * Sets up the rifle viewer: a lit plinth, one stand per rifle plus a scope and a bullet, an
 * orbiting camera and the interface around them. The rifle list's buttons switch which stand is
 * active, while the drag area drives the garageOrbit. That orbit and the ShowcaseMenu share the
 * same animators and the same full-screen object, so both act on one view. Stands, list and camera
 * are kept inactive while their components are wired and switched on afterwards; new parts should
 * keep that order.
 */
using System.Numerics;
using Sniper.Content.Meshes;
using Sniper.Content.Models;
using Sniper.Game.Menu;
using Sniper.Platform.Animation;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>The rifle showcase of the store: a rifle, a scope and a bullet on a lit plinth, a rifle list that slides in, and the
/// full-screen view opened by dragging the rifle or by its button (drag to orbit, wheel or right-drag to zoom, tap or close to leave).</summary>
public sealed class ShowcaseScene : IDemoScene
{
    public string Name => "showcase";
    public string Description => "rifle showcase: orbit camera with drift, pinch (wheel) zoom, tap to close, the models' idle motions";

    /// <summary>
    /// Serves both as the position of each rifle stand and as the point the camera orbits, so the
    /// rifle stays in the middle of the view from all sides.
    /// </summary>
    static readonly Vector3 PivotPoint = new(0f, 0.86f, 0f);

    public void Build(Scene scene)
    {
        var env = new SceneObject("Environment", scene).AddComponent<SceneEnvironment>();
        env.SkyTop = Color.FromHex("#0B0E16");
        env.SkyHorizon = Color.FromHex("#1E2433");
        env.FogColor = Color.FromHex("#141926");
        env.FogStart = 8f;
        env.FogEnd = 40f;
        env.AmbientSky = Color.FromHex("#5A6A8A");
        env.AmbientGround = Color.FromHex("#3A3028");
        env.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));
        env.SunColor = Color.FromHex("#FFE9CC");
        env.SunIntensity = 1.25f;

        var floor = new SceneObject("Floor", scene);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = Shapes.Plane(80f, Color.FromHex("#20242C"), 1f, "studio-floor");
        fr.Material = new Material { Name = "studio floor", Specular = 0.35f };
        fr.Static = true;

        var plinth = new SceneObject("Plinth", scene);
        var pm = new MeshBuilder();
        pm.Cylinder(new Vector3(0f, 0f, 0f), new Vector3(0f, 0.52f, 0f), 0.8f, Color.FromHex("#2C313B"), 48, true, Color.FromHex("#2C313B"));
        // A slightly wider rim sits on the column and puts the plinth's top at 0.55; the scope and
        // bullet stands below, at 0.6 and 0.56, depend on that height.
        pm.Cylinder(new Vector3(0f, 0.52f, 0f), new Vector3(0f, 0.55f, 0f), 0.82f, Color.FromHex("#F29F05"), 48, true, Color.FromHex("#3A404C"));
        var plr = plinth.AddComponent<MeshRenderer>();
        plr.Mesh = pm.ToMesh("plinth");
        plr.Material = new Material { Name = "plinth", Specular = 0.4f };

        var keyLight = new SceneObject("Key Light", scene);
        keyLight.Transform.LocalPosition = new Vector3(-1.5f, 2.6f, -1.8f);
        var kl = keyLight.AddComponent<Light>();
        kl.Color = Color.FromHex("#FFD8A8"); kl.Intensity = 2.2f; kl.Range = 7f;
        var rimLight = new SceneObject("Rim Light", scene);
        rimLight.Transform.LocalPosition = new Vector3(1.8f, 1.8f, 1.6f);
        var rl = rimLight.AddComponent<Light>();
        rl.Color = Color.FromHex("#7FB2FF"); rl.Intensity = 1.6f; rl.Range = 6f;

        // Every rifle stands ready; the list shows one at a time.
        var guns = new List<Animator>();
        var holders = new List<SceneObject>();
        for (int i = 0; i < RifleBuilder.Count; i++)
        {
            var holder = new SceneObject($"Rifle Stand {i}", scene);
            // Inactive until the model, animator and motion are in place.
            holder.SetActive(false);
            holder.Transform.LocalPosition = PivotPoint;
            var rifle = RifleBuilder.Build(i, holder);
            rifle.Transform.LocalRotation = Vec.Euler(0f, -90f, 0f);
            // Must come after the rotation: the middle is measured relative to the holder, and
            // turning the rifle afterwards would swing it off the pivot again.
            Centre(rifle, holder);
            var anim = holder.AddComponent<Animator>();
            anim.Controller = ShowcaseMotion.Controller();
            holder.AddComponent<ShowcaseMotion>().animator = anim;
            // Only the first rifle starts visible, matching the name label, which starts with
            // Designs[0].
            holder.SetActive(i == 0);
            guns.Add(anim);
            holders.Add(holder);
        }

        var scopeStand = new SceneObject("Scope Stand", scene);
        scopeStand.SetActive(false);
        scopeStand.Transform.LocalPosition = new Vector3(-0.32f, 0.6f, -0.42f);
        var scope = ScopeBuilder.Build(2, scopeStand);
        scope.Transform.LocalRotation = Vec.Euler(0f, -70f, 0f);
        scope.Transform.LocalScale = new Vector3(1.3f);
        var scopeAnim = scopeStand.AddComponent<Animator>();
        scopeAnim.Controller = ShowcaseMotion.Controller();
        var sm = scopeStand.AddComponent<ShowcaseMotion>();
        sm.animator = scopeAnim; sm.slideDistance = 0.03f;
        scopeStand.SetActive(true);

        var bulletStand = new SceneObject("Bullet Stand", scene);
        bulletStand.SetActive(false);
        bulletStand.Transform.LocalPosition = new Vector3(0.4f, 0.56f, -0.42f);
        var bullet = BulletBuilder.Build(3, bulletStand);
        bullet.Transform.LocalScale = new Vector3(2.2f);
        var bulletAnim = bulletStand.AddComponent<Animator>();
        bulletAnim.Controller = ShowcaseMotion.Controller();
        var bm = bulletStand.AddComponent<ShowcaseMotion>();
        // The bullet does not slide but sways by 180 degrees over a period of 9, unlike the scope,
        // which gets a short slide and keeps the default sway.
        bm.animator = bulletAnim; bm.slideDistance = 0f; bm.swayDegrees = 180f; bm.swayPeriod = 9f;
        bulletStand.SetActive(true);

        var pivot = new SceneObject("Showcase Pivot", scene);
        pivot.Transform.LocalPosition = PivotPoint;
        var camObj = new SceneObject("Main Camera", pivot) { Tag = "MainCamera" };
        // Stays off until the last line of Build, because the orbit needs objects that are created
        // further down, such as the full-screen view.
        camObj.SetActive(false);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 46f;
        cam.NearClip = 0.05f;
        var camAnim = camObj.AddComponent<Animator>();
        camAnim.Controller = ShowcaseMotion.Controller();
        var framing = camObj.AddComponent<ShowcaseCameraFraming>();
        framing.animator = camAnim; framing.cam = cam;
        var pinch = camObj.AddComponent<PinchZoom>();
        pinch.nGuiCam = cam;
        var orbit = camObj.AddComponent<garageOrbit>();
        orbit.nGuiCam = cam;
        orbit.target = pivot.Transform;
        orbit.touchZoom = pinch;
        orbit.xSpeed = 10f; orbit.ySpeed = 10f;
        orbit.yMinLimit = -10f; orbit.yMaxLimit = 60f;
        orbit.distanceMin = 0.9f; orbit.distanceMax = 2.7f;
        // Starts at the far limit, so the first zoom can only go closer, down to 0.9. The near
        // clip of 0.05 leaves room in front of the rifle at that distance.
        orbit.distance = 2.7f;
        orbit.gunAnim = guns.ToArray();
        orbit.scopeAnim = new[] { scopeAnim };
        orbit.bulletAnim = new[] { bulletAnim };
        orbit.Camera = camAnim;
        // A static field, so it keeps its value from an earlier showcase; setting it here gives
        // each build the same starting angle.
        garageOrbit.rotationXAxis = 12f;

        // ---- interface ----
        var canvas = UiFactory.Canvas(scene, "Showcase Canvas").SceneObject;
        var area = new SceneObject("Model Area", canvas);
        area.AddComponent<RectTransform>().Stretch();
        // Fully transparent, but it gives the drag handler an area as large as the canvas. It is
        // added before the panels and buttons that share the canvas.
        area.AddComponent<Image>().Color = Color.Clear;
        area.AddComponent<UI_Drag>().Cam = orbit;

        var store = UiFactory.Panel(canvas, "Rifle List", new Vector2(520f, 900f));
        store.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(520f, 900f), new Vector2(0f, 0.5f));
        var title = UiFactory.Label(store.SceneObject, "Rifle List Title", "RIFLES", 56f, bold: true);
        title.RectTransform.Place(new Vector2(0f, 0f), new Vector2(40f, 26f), new Vector2(440f, 80f), Vector2.Zero);
        var nameLabel = UiFactory.Label(canvas, "Rifle Name", RifleBuilder.Designs[0].Name.ToUpperInvariant(), 64f, bold: true, align: TextAnchor.MiddleCenter);
        nameLabel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(290f, 50f), new Vector2(1000f, 90f), new Vector2(0.5f, 0f));
        nameLabel.ShadowColor = new Color(0f, 0f, 0f, 0.6f);

        var slides = new List<Behaviour>();
        for (int i = 0; i < RifleBuilder.Count; i++)
        {
            // A copy per turn of the loop, because the click handler runs later. Capturing i
            // itself would leave all handlers with the final count: no stand would match, and
            // Designs[index] would be read past the last rifle.
            int index = i;
            var b = UiFactory.Button(store.SceneObject, $"Rifle {i} Button", RifleBuilder.Designs[i].Name, null, ButtonStyle.Secondary, new Vector2(440f, 66f));
            // Buttons 66 high at steps of 76 leave gaps of 10. Ten of them end at 870 inside the
            // 900 panel; an eleventh would end at 946 and stick out.
            b.RectTransform.Place(new Vector2(0f, 0f), new Vector2(40f, 120f + i * 76f), new Vector2(440f, 66f), Vector2.Zero);
            b.SceneObject.AddComponent<CanvasGroup>();
            var slide = b.SceneObject.AddComponent<ShowcaseEntrySlide>();
            slide.delay = i * 0.05f;
            // Left disabled here and passed to ScrollViewAnim as content; the growing delays
            // stagger the entries by 0.05 each.
            slide.Enabled = false;
            slides.Add(slide);
            b.OnClick.AddListener(() =>
            {
                for (int k = 0; k < holders.Count; k++) holders[k].SetActive(k == index);
                nameLabel.Value = RifleBuilder.Designs[index].Name.ToUpperInvariant();
            });
        }
        // Switched off so that ScrollViewAnim has its Content before the list becomes active.
        store.SceneObject.SetActive(false);
        store.SceneObject.AddComponent<ScrollViewAnim>().Content = slides.ToArray();
        store.SceneObject.SetActive(true);

        var view = UiFactory.Button(canvas, "Showcase Button", "VIEW 3D", null, ButtonStyle.Primary, new Vector2(340f, 110f), UiIcon.Play);
        view.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(340f, 110f), new Vector2(1f, 1f));
        var hint = UiFactory.Label(canvas, "Drag Hint", "Drag the rifle to look around it", 32f, align: TextAnchor.MiddleCenter, color: UiStyle.TextMuted);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(290f, -70f), new Vector2(900f, 50f), new Vector2(0.5f, 1f));

        var full = UiFactory.Empty(canvas, "Model Full Screen");
        var close = UiFactory.IconButton(full, "Close Showcase Button", UiIcon.Close, null, 104f);
        close.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-50f, 50f), new Vector2(104f, 104f), new Vector2(1f, 0f));
        var fullHint = UiFactory.Label(full, "Full Screen Hint", "Drag to turn  ·  wheel or right-drag to zoom  ·  tap to close", 32f, align: TextAnchor.MiddleCenter, color: UiStyle.TextMuted);
        fullHint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1400f, 50f), new Vector2(0.5f, 1f));
        // Starts closed, then goes to the orbit and the menu, so dragging the rifle and pressing
        // the button open the same view.
        full.SetActive(false);
        orbit.ModelFullScreen = full;

        var menuObj = new SceneObject("Showcase Menu", scene);
        var menu = menuObj.AddComponent<ShowcaseMenu>();
        menu.ModelFullScreen = full;
        menu.orbit = orbit;
        // A separate array holding the same animators as the orbit's, in the same rifle order.
        // Replacing an element in one array would not change the other.
        menu.gunAnim = guns.ToArray();
        menu.scopeAnim = new[] { scopeAnim };
        menu.bulletAnim = new[] { bulletAnim };
        menu.camera = camAnim;
        // Everything that belongs to the normal view; a new label or button on the canvas must be
        // added here or it stays over the full-screen view.
        menu.hideWhenOpen = new[] { store.SceneObject, view.SceneObject, hint.SceneObject, nameLabel.SceneObject };
        view.OnClick.AddListener(menu.Gun3DModel);
        close.OnClick.AddListener(menu.GoBack);

        // Comes last, once the orbit, its targets and the menu are all connected.
        camObj.SetActive(true);
    }

    /// <summary>Moves <paramref name="model"/> so the middle of its meshes sits on the holder's origin.</summary>
    static void Centre(SceneObject model, SceneObject holder) => model.Transform.LocalPosition -= SceneKit.Middle(model, holder.Transform);
}
