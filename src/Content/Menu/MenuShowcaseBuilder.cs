using System.Numerics;
using Sniper.Content.Meshes;
using Sniper.Content.Models;
using Sniper.Game.Menu;
using Sniper.Platform.Animation;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Menu;

/// <summary>The store's rifle showcase: the rifles on their stand sway by animator bools, a drag on the rifle (or the view
/// button) opens the full-screen view with its orbit camera, and a tap or the close button brings the store back.</summary>
public static class MenuShowcaseBuilder
{
    static readonly Color Backdrop = Color.FromHex("#1A212B");
    static readonly Vector2 TopLeft = Vector2.Zero, Top = new(0.5f, 0f), Bottom = new(0.5f, 1f), BottomLeft = new(0f, 1f);

    /// <summary>Layer of the showcase's studio: only the full-screen camera draws it (the store's stand camera does not).</summary>
    public const int BackdropLayer = 21;

    /// <summary>A lit studio round the rifle, seen from inside wherever the orbit turns: a workbench under the rifle, a floor,
    /// walls that lighten toward a lamp-lit band and a dark ceiling.</summary>
    static void Studio(SceneObject pivot)
    {
        var o = new SceneObject("Showcase Studio", pivot) { Layer = BackdropLayer };
        var mb = new MeshBuilder();
        const float half = 3.2f, floorY = -0.95f, topY = 2.4f, bandY = 0.6f;
        var floor = Color.FromHex("#3B342C");
        var low = Color.FromHex("#38424F");
        var band = Color.FromHex("#6C7C94");
        var ceiling = Color.FromHex("#1B2028");
        mb.Quad(new(-half, floorY, -half), new(half, floorY, -half), new(half, floorY, half), new(-half, floorY, half), floor, Vector3.UnitY);
        mb.Quad(new(-half, topY, -half), new(half, topY, -half), new(half, topY, half), new(-half, topY, half), ceiling, -Vector3.UnitY);
        foreach (var (n, u) in new[] { (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitX), (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ) })
        {
            // The wall at −n·half, facing the centre.
            var c = -n * half;
            Vector3 At(float across, float y) => c + u * across + Vector3.UnitY * y;
            mb.Quad(At(-half, floorY), At(half, floorY), At(half, bandY), At(-half, bandY), low, n);
            mb.Quad(At(-half, bandY), At(half, bandY), At(half, topY), At(-half, topY), band, n);
        }
        // The workbench the rifle lies over: a wooden top on two trestles.
        var wood = Color.FromHex("#7A5534");
        // The rifle lies along the pivot's x.
        mb.Box(new Vector3(0f, -0.16f, 0f), new Vector3(1.9f, 0.05f, 0.45f), wood);
        mb.Box(new Vector3(-0.75f, -0.56f, 0f), new Vector3(0.06f, 0.78f, 0.4f), wood * 0.8f);
        mb.Box(new Vector3(0.75f, -0.56f, 0f), new Vector3(0.06f, 0.78f, 0.4f), wood * 0.8f);
        SceneKit.Render(o, mb.ToMesh("showcase studio"), "studio");
    }

    /// <summary>Adds the showcase to the rifle screen of <paramref name="m"/>; the stands and store screens must be built.</summary>
    public static ShowcaseMenu Build(MainMenu m, SceneObject canvas)
    {
        var stand = m.GunModelP ?? throw new InvalidOperationException("the showcase needs the rifle stand built first");
        var screen = m.gun_selection_panel ?? throw new InvalidOperationException("the showcase needs the rifle screen built first");
        var standCamera = stand.GetComponentInChildren<Camera>(includeInactive: true);

        // The rifles sway on the showcase's own bools instead of spinning freely, so the view can hold them still.
        var guns = new List<Animator>();
        var centres = new List<Vector3>();
        var radii = new List<float>();
        foreach (var holder in m.GunModel)
        {
            if (holder.GetComponent<StandSpin>() is { } spin) holder.RemoveComponent(spin);
            var a = holder.AddComponent<Animator>();
            a.Controller = ShowcaseMotion.Controller();
            var motion = holder.AddComponent<ShowcaseMotion>();
            motion.animator = a;
            motion.swayDegrees = 35f;
            motion.swayPeriod = 10f;
            // Sideways on this stand is toward the camera.
            motion.slideDistance = 0f;
            guns.Add(a);
            // The holder is put away until chosen; the rifle in it is what counts.
            centres.Add(holder.Transform.ChildCount > 0 ? SceneKit.Middle(holder.Transform.GetChild(0).SceneObject, holder.Transform) : Vector3.Zero);
            // The sphere round the rifle, in the stand's units (the orbit's): the closest the camera may come.
            var (lo, hi) = holder.Transform.ChildCount > 0 ? SceneKit.Box(holder.Transform.GetChild(0).SceneObject, stand.Transform) : (Vector3.Zero, Vector3.Zero);
            radii.Add(lo.X > hi.X ? 0f : Vector3.Distance(lo, hi) * 0.5f);
        }

        // The orbit turns round a pivot on the rifle, turned so that its first view is the stand's side view.
        var pivot = new SceneObject("Showcase Pivot", stand);
        pivot.Transform.LocalRotation = Vec.Euler(0f, 90f, 0f);
        var camObject = new SceneObject("Showcase Camera", pivot);
        camObject.SetActive(false);
        var cam = camObject.AddComponent<Camera>();
        cam.Depth = 2f;
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = Backdrop;
        cam.CullingMask = (1 << Sniper.Content.Scenes.MainMenuSceneBuilder.StoreLayer) | (1 << BackdropLayer);
        Studio(pivot);
        cam.FieldOfView = 40f;
        cam.NearClip = 0.01f;
        cam.FarClip = 20f;
        cam.Enabled = false;
        var camAnim = camObject.AddComponent<Animator>();
        camAnim.Controller = ShowcaseMotion.Controller();
        var framing = camObject.AddComponent<ShowcaseCameraFraming>();
        framing.animator = camAnim;
        framing.cam = cam;
        framing.storeFieldOfView = 40f;
        framing.closeUpFieldOfView = 32f;
        var pinch = camObject.AddComponent<PinchZoom>();
        pinch.nGuiCam = cam;
        var orbit = camObject.AddComponent<garageOrbit>();
        orbit.nGuiCam = cam;
        orbit.target = pivot.Transform;
        orbit.touchZoom = pinch;
        orbit.xSpeed = 10f;
        orbit.ySpeed = 10f;
        orbit.yMinLimit = -10f;
        orbit.yMaxLimit = 60f;
        orbit.distanceMin = 1f;
        orbit.distanceMax = 2.3f;
        orbit.distance = 2.3f;
        orbit.gunAnim = guns.ToArray();
        var holders = m.GunModel;
        orbit.modelRadius = () =>
        {
            for (int i = 0; i < holders.Count && i < radii.Count; i++) if (holders[i].ActiveSelf) return radii[i];
            return 0f;
        };
        orbit.Camera = camAnim;
        garageOrbit.rotationXAxis = 12f;

        // ---- on the rifle screen: the drag area under its controls, the view button and a hint ----
        var visible = new List<SceneObject>();
        for (int i = 0; i < screen.Transform.ChildCount; i++)
            if (screen.Transform.GetChild(i).SceneObject is { ActiveSelf: true } child) visible.Add(child);
        var area = new SceneObject("Model Area", screen);
        area.AddComponent<RectTransform>().Place(TopLeft, new Vector2(60f, 290f), new Vector2(1150f, 570f), TopLeft);
        area.AddComponent<Image>().Color = Color.Clear;
        area.AddComponent<UI_Drag>().Cam = orbit;
        area.Transform.SetAsFirstSibling();
        // Held just above the item row (both go with the bottom edge), so a taller window does not slide them over the rifle.
        var view = UiFactory.Button(screen, "Gun3DModel", "VIEW 3D", null, ButtonStyle.Secondary, new Vector2(300f, 90f), UiIcon.Play);
        view.RectTransform.Place(BottomLeft, new Vector2(130f, -220f), new Vector2(300f, 90f), BottomLeft);
        view.OnClick.AddListener(m.ClickBtnSound);
        view.OnClick.AddListener(m.Gun3DModel);
        var hint = UiFactory.Label(screen, "Drag Hint", "or drag the rifle to look around it", UiStyle.SmallSize, color: UiStyle.TextMuted);
        hint.RectTransform.Place(BottomLeft, new Vector2(460f, -220f), new Vector2(700f, 90f), BottomLeft);
        hint.RaycastTarget = false;
        visible.Add(view.SceneObject);
        visible.Add(hint.SceneObject);

        // ---- the full-screen view, over everything of the menu's ----
        var full = UiFactory.Empty(canvas, "ModelFullScreen");
        var drag = new SceneObject("Showcase Drag Area", full);
        drag.AddComponent<RectTransform>().Stretch();
        drag.AddComponent<Image>().Color = Color.Clear;
        drag.AddComponent<UI_Drag>().Cam = orbit;
        var name = UiFactory.Label(full, "Showcase Rifle Name", "", UiStyle.TitleSize, bold: true, align: TextAnchor.MiddleCenter);
        name.RectTransform.Place(Top, new Vector2(0f, 150f), new Vector2(1000f, 90f), Top);
        name.ShadowColor = UiStyle.TextShadow;
        name.RaycastTarget = false;
        var tips = UiFactory.Label(full, "Showcase Hint", "Drag to turn  ·  wheel or right-drag to zoom  ·  tap to close", UiStyle.SmallSize,
            align: TextAnchor.MiddleCenter, color: UiStyle.TextMuted);
        tips.RectTransform.Place(Bottom, new Vector2(0f, -60f), new Vector2(1400f, 50f), Bottom);
        tips.RaycastTarget = false;
        var close = UiFactory.IconButton(full, "GoBack", UiIcon.Close, null, 104f);
        close.SceneObject.AddComponent<EscapeButton>();
        close.RectTransform.Place(TopLeft, new Vector2(60f, 40f), new Vector2(104f, 104f), TopLeft);
        close.OnClick.AddListener(m.ClickBtnSound);
        close.OnClick.AddListener(m.GoBack);
        full.SetActive(false);
        orbit.ModelFullScreen = full;

        var viewer = pivot.AddComponent<MenuShowcaseView>();
        viewer.fullScreen = full;
        viewer.viewCamera = cam;
        viewer.standCamera = standCamera;
        viewer.models = m.GunModel;
        viewer.centres = centres;
        viewer.names = Enumerable.Range(0, m.GunModel.Count).Select(i => i < RifleBuilder.Count ? RifleBuilder.Designs[i].Name.ToUpperInvariant() : "").ToList();
        viewer.nameLabel = name;
        camObject.SetActive(true);

        var menuSide = new SceneObject("Showcase Menu", m.SceneObject).AddComponent<ShowcaseMenu>();
        menuSide.ModelFullScreen = full;
        menuSide.orbit = orbit;
        menuSide.gunAnim = guns.ToArray();
        menuSide.camera = camAnim;
        menuSide.hideWhenOpen = visible.ToArray();
        m.Showcase = menuSide;
        m.ModelFullScreen = full;
        m.garageOrbitScript = orbit;
        return menuSide;
    }
}
