/*
 * Builds the whole menu scene in code and ties its buttons, lists and panels to one MainMenu
 * component. Build is the entry point: it creates the menu object switched off, sets up sound,
 * puts the store models on their camera stands, then has a single Ui instance make the canvas
 * content before the city background, the showcase and the opening are added. Ui passes results on
 * through the fields of MainMenu and two of its own, the lives display and the lock overlays, so
 * its methods depend on being called in Build's order. The menu object is switched on as the last
 * step, when every reference it holds has been filled in.
 */
using System.Globalization;
using System.Numerics;
using Sniper.Content.Data;
using Sniper.Content.Animation;
using Sniper.Content.Menu;
using Sniper.Content.Meshes;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Content.World;
using Sniper.Game.Menu;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using UiFactory = Sniper.Platform.UI.UiFactory;
using UiStyle = Sniper.Platform.UI.UiStyle;

namespace Sniper.Content.Scenes;

/// <summary>The menu scene: the city's action scenes behind, the main panel, the four store screens with their models on lit stands, the
/// mission list and the dialogs, all wired to <see cref="MainMenu"/>.</summary>
public static partial class MainMenuSceneBuilder
{
    /// <summary>Layer of the store models: only the stand cameras draw it.</summary>
    public const int StoreLayer = 20;
    /// <summary>
    /// Row count, tile positions and scroll stops all follow from this. Six columns of 150 with
    /// five gaps of 16 take 980 of the 1040 wide list; seven would take 1146 and push the first
    /// column past the left edge.
    /// </summary>
    public const int MissionColumns = 6;
    const float MissionCell = 150f, MissionGap = 16f;

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards: 0 is the top edge and 1 the
    /// bottom. An offset from a right or bottom anchor is therefore negative to move into the view.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f);
    static readonly Vector2 TopLeft = new(0f, 0f), TopRight = new(1f, 0f), BottomLeft = new(0f, 1f), BottomRight = new(1f, 1f);
    static readonly Vector2 Top = new(0.5f, 0f), Bottom = new(0.5f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    // Names and prices are the catalogue's; rifles, scopes and bullets are paid in coins only, flags in coins or gems.
    static Catalogue Items => Catalogue.Shipped;

    public static void Build(Scene scene)
    {
        // The rewarded adverts of the menu, the wheel and the opening pay out through this scene's hooks.
        scene.Provide(new Sniper.Game.Ads.AdGrantHooks());
        var menuObject = new SceneObject("MainMenu", scene);
        menuObject.SetActive(false); // wired first, woken last
        var m = menuObject.AddComponent<MainMenu>();

        var click = menuObject.AddComponent<AudioSource>();
        // The click source sits on the menu object itself, so playing on awake would sound a click
        // when that object is switched on at the end of Build.
        click.PlayOnAwake = false;
        click.Clip = SoundLibrary.Shared.Get(SoundNames.Click);
        m.ClickBtnAudio = click;
        // A child of the sleeping menu object, so the music does not start while the scene is
        // still being built, although its source plays on awake.
        var music = new SceneObject("BgAudio", menuObject).AddComponent<AudioSource>();
        music.Clip = SoundLibrary.Shared.Get(SoundNames.MenuMusic);
        music.Loop = true;
        music.PlayOnAwake = true;
        m.BgAudio = music;

        BuildStands(scene, m);

        var canvas = UiFactory.Canvas(scene, "Menu Canvas").SceneObject;
        // One instance serves all the calls below because it carries state between them:
        // MissionList sets the lives display that Dialogs links up, and the overlays that the
        // level lock takes further down. Later children of the canvas draw over earlier ones,
        // which puts the balances over the dialogs and the loading screen over both.
        var ui = new Ui(m, canvas);
        ui.MainPanel();
        ui.StoreScreens();
        ui.MissionList();
        ui.Dialogs();
        ui.Currencies();
        ui.LoadingScreen();
        // Has to follow MainPanel: the background hangs its caption on that panel and throws
        // InvalidOperationException when there is none. The city it generates is handed on to the
        // opening, so the two share one city.
        var city = MenuBackgroundBuilder.Build(scene, m).City;
        MenuShowcaseBuilder.Build(m, canvas);
        MenuOpeningBuilder.Build(scene, m, city);

        // MissionList has set level_panel by now, along with the tiles and overlays assigned here,
        // so this block cannot move above the Ui calls.
        var lockObject = new SceneObject("LevelLock", m.level_panel!);
        var levelLock = lockObject.AddComponent<LevelLock>();
        levelLock.Levels = m.Levels;
        levelLock.LockedLevelDescription = ui.LockOverlays;

        menuObject.SetActive(true);
    }

    // ---------------------------------------------------------------- 3D

    static void BuildStands(Scene scene, MainMenu m)
    {
        // Far above the city, each stand with its own camera that draws only the store layer over a studio backdrop.
        var rifles = m.Rifles.Screen;
        rifles.Stand = Stand(scene, "GunModelP", new Vector3(0f, 900f, 0f), 2.9f, 0.46f);
        for (int i = 0; i < RifleBuilder.Count; i++)
        {
            // One holder per rifle, added in builder order, so index i in Models is rifle i. The
            // offset below goes on the model and not on the holder, which carries the StandSpin
            // component.
            var holder = Holder(rifles.Stand, $"Gun{i}");
            var r = RifleBuilder.Build(i, holder);
            r.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
            rifles.Models.Add(holder);
        }
        var scopes = m.Scopes.Screen;
        scopes.Stand = Stand(scene, "ScopeModelP", new Vector3(40f, 900f, 0f), 0.95f, 0.19f);
        for (int i = 0; i < ScopeBuilder.Count; i++)
        {
            var holder = Holder(scopes.Stand, $"Scope{i}");
            var s = ScopeBuilder.Build(i, holder);
            s.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
            scopes.Models.Add(holder);
        }
        var bullets = m.Bullets.Screen;
        // The flag screen has no stand of its own here: it works on the bullet models. The cast
        // throws if the menu's flag screen is of another type.
        var flags = (FlagStoreScreen)m.Flags.Screen;
        // A standing bullet is tall on screen: seen from further and lower, it keeps below the carried line and the
        // tab note and above the item row.
        bullets.Stand = Stand(scene, "BulletModelP", new Vector3(80f, 900f, 0f), 0.295f, 0.057f, lift: 0.0123f);
        for (int i = 0; i < BulletBuilder.Count; i++)
        {
            // With a swing of 0, unlike rifles and scopes, which take Holder's default of 35.
            var holder = Holder(bullets.Stand, $"Bullet{i}", swing: 0f);
            var b = BulletBuilder.Build(i, holder);
            b.Transform.LocalPosition = new Vector3(0f, -0.045f, 0f);
            b.Transform.LocalScale = new Vector3(1.1f);
            bullets.Models.Add(holder);
            // The flag screen paints the flag on these cases.
            flags.Cases.Add(b.Transform.Find("Case")!.SceneObject);
            // CaseMaterials has a length of its own, so a bullet past its end gets no material
            // list, although its case was still added to Cases above.
            if (i < flags.CaseMaterials.Length) flags.CaseMaterials[i] = BulletBuilder.FlagMaterials(i).ToList();
        }
        // Runs after all three loops on purpose. SetLayer only reaches children that exist at the
        // time of the call, so a model added to a stand later would keep its old layer and stay
        // invisible to the stand's camera.
        foreach (var s in new[] { rifles.Stand, scopes.Stand, bullets.Stand })
        {
            SetLayer(s, StoreLayer);
            s.SetActive(false);
        }
    }

    /// <summary>
    /// Makes a stand at a world position with a camera as its child. The distance is measured along
    /// the view direction, while shift and lift slide the camera sideways and upwards without
    /// turning it, so the model moves within the picture but is seen from the same angle.
    /// </summary>
    static SceneObject Stand(Scene scene, string name, Vector3 at, float distance, float shift, float lift = 0f)
    {
        var stand = new SceneObject(name, scene);
        stand.Transform.Position = at;
        var camObject = new SceneObject(name + " Camera", stand);
        // Seen from the side and a little above; shifted so the model sits left of the store's side panel.
        var dir = Vector3.Normalize(new Vector3(1f, -0.28f, 0f));
        // The normalised direction is about (0.963, -0.270, 0). For the rifles, with distance 2.9
        // and shift 0.46, the camera lands near (-2.79, 0.78, -0.46) from the stand, looking along
        // positive x and slightly down.
        camObject.Transform.LocalPosition = -dir * distance + new Vector3(0f, lift, -shift);
        camObject.Transform.LocalRotation = Vec.LookRotation(dir, Vector3.UnitY);
        var cam = camObject.AddComponent<Camera>();
        cam.Depth = 1f;
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = Color.FromHex("#1A212B");
        // The mask holds one bit per layer, so this single bit leaves out everything that is not
        // on the store layer.
        cam.CullingMask = 1 << StoreLayer;
        cam.FieldOfView = 40f;
        // Must stay well below the smallest stand distance: the bullet camera is only about 0.3
        // from its model.
        cam.NearClip = 0.01f;
        // Keeps the stands out of each other's pictures. They share one layer and stand 40 apart
        // along x, the direction the cameras look in, so a far plane beyond that gap would let the
        // next stand show behind the model.
        cam.FarClip = 20f;
        return stand;
    }

    /// <summary>
    /// All holders of a stand sit at its origin, so their models overlap. Each one starts switched
    /// off, and whoever shows a model has to hide the previous one.
    /// </summary>
    static SceneObject Holder(SceneObject stand, string name, float swing = 35f)
    {
        var h = new SceneObject(name, stand);
        h.AddComponent<StandSpin>().Swing = swing;
        h.SetActive(false);
        return h;
    }

    /// <summary>
    /// Walks the whole subtree depth first, because a layer belongs to the single object and is not
    /// taken over from the parent.
    /// </summary>
    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.Transform.ChildCount; i++) SetLayer(o.Transform.GetChild(i).SceneObject, layer);
    }

    // ---------------------------------------------------------------- UI

    sealed partial class Ui
    {
        readonly MainMenu m;
        readonly SceneObject canvas;
        /// <summary>
        /// Null until MissionList has run; Build reads it afterwards for the level lock.
        /// </summary>
        public SceneObject? LockOverlays;

        public Ui(MainMenu menu, SceneObject canvas)
        {
            m = menu;
            this.canvas = canvas;
        }

        /// <summary>
        /// The factory is given no action, and both listeners are added here, so the click sound is
        /// registered ahead of the action itself. Callers that position a button by its corner or
        /// edge set the pivot on the returned button, after Place.
        /// </summary>
        Button Btn(SceneObject parent, string name, string caption, Action act, Vector2 anchor, Vector2 pos, Vector2 size,
            ButtonStyle style = ButtonStyle.Primary, UiIcon icon = UiIcon.None)
        {
            var b = UiFactory.Button(parent, name, caption, null, style, size, icon);
            b.RectTransform.Place(anchor, pos, size);
            b.OnClick.AddListener(m.ClickBtnSound);
            b.OnClick.AddListener(act);
            return b;
        }

        Button IconBtn(SceneObject parent, string name, UiIcon icon, Action act, Vector2 anchor, Vector2 pos, float size = 96f)
        {
            var b = UiFactory.IconButton(parent, name, icon, null, size);
            b.RectTransform.Place(anchor, pos, new Vector2(size, size));
            // The icon decides: back arrows and closing crosses also get the EscapeButton
            // component, so callers need not add it. Other icons, such as the gear, do not.
            if (icon is UiIcon.BackArrow or UiIcon.Close) b.SceneObject.AddComponent<EscapeButton>();
            b.OnClick.AddListener(m.ClickBtnSound);
            b.OnClick.AddListener(act);
            return b;
        }

        /// <summary>
        /// Screens start switched off, so building them all on one canvas leaves the main panel
        /// showing. The menu switches them on through the references stored in MainMenu.
        /// </summary>
        static SceneObject Screen(SceneObject parent, string name)
        {
            var o = UiFactory.Empty(parent, name);
            o.SetActive(false);
            return o;
        }

        // ---- main panel ----

        public void MainPanel()
        {
            // Made with UiFactory.Empty and not with Screen, so unlike the other panels it is
            // visible from the start.
            var o = UiFactory.Empty(canvas, "MainMenuPanel");
            m.MainMenuPanel = o;
            // Keep this as the panel's first child: the background builder later inserts its
            // bottom shade at sibling index 1, directly above this one and below every label and
            // button. Its width of 760 is repeated there as ShadeLeft.
            var shade = UiFactory.Empty(o, "Left Shade").AddComponent<Image>();
            shade.Color = new Color(0.03f, 0.04f, 0.06f, 0.55f);
            // Full height at any window shape (a 4:3 window's canvas is taller than the reference).
            shade.RectTransform.Place(Left, Vector2.Zero, new Vector2(760f, 0f));
            // Once the anchors span the parent from top to bottom, the height given above counts
            // as an addition to that span, so 0 means full height. Both anchors stay at x 0, which
            // keeps the width at 760.
            shade.RectTransform.AnchorMin = Vector2.Zero;
            shade.RectTransform.AnchorMax = new Vector2(0f, 1f);
            shade.RaycastTarget = false;
            var title = UiFactory.LabelPlaced(o, "Title", "SNIPER", TopLeft, new Vector2(90f, 140f), new Vector2(700f, 190f), 170f, bold: true);
            title.ShadowColor = UiStyle.TextShadow;
            UiFactory.LabelPlaced(o, "Subtitle", "CITY OPERATIONS", TopLeft, new Vector2(96f, 300f), new Vector2(700f, 50f), 38f, true, color: UiStyle.Accent);

            var play = Btn(o, "PlayButton", "PLAY", m.OpenMissionList, TopLeft, new Vector2(90f, 420f), new Vector2(500f, 120f), icon: UiIcon.Play);
            play.RectTransform.Pivot = TopLeft;
            play.SceneObject.AddComponent<DefaultFocus>();
            var store = Btn(o, "StoreButton", "STORE", () => { m.StoreLeftBtns(1); m.StartButton(); }, TopLeft, new Vector2(90f, 566f), new Vector2(500f, 100f), ButtonStyle.Secondary, UiIcon.Coin);
            store.RectTransform.Pivot = TopLeft;
            var more = Btn(o, "MoreButton", "MORE GAMES", m.MoreBtn, TopLeft, new Vector2(90f, 692f), new Vector2(500f, 100f), ButtonStyle.Secondary, UiIcon.Star);
            more.RectTransform.Pivot = TopLeft;
            var quit = Btn(o, "QuitButton", "QUIT", m.QuitButton, TopLeft, new Vector2(90f, 818f), new Vector2(500f, 100f), ButtonStyle.Ghost, UiIcon.Close);
            quit.RectTransform.Pivot = TopLeft;
            IconBtn(o, "SettingButton", UiIcon.Gear, m.SettingBtn, BottomRight, new Vector2(-90f, -90f));
            var privacy = Btn(o, "PrivacyButton", "PRIVACY", m.PrivacyBtn, BottomRight, new Vector2(-330f, -90f), new Vector2(260f, 80f), ButtonStyle.Ghost);
            privacy.RectTransform.Pivot = Mid;
        }

        // ---- missions ----

        Sniper.Game.Missions.points? lives;

        /// <summary>
        /// Builds the tile grid, the overlays for locked missions, the scroll stops and the
        /// briefing panel. Mission numbers start at 1 here, one more than the loop index and one
        /// more than the number printed on a tile.
        /// </summary>
        public void MissionList()
        {
            var o = Screen(canvas, "level_panel");
            m.level_panel = o;
            // The last store screen stays open underneath; the list covers it.
            var backdrop = o.AddComponent<Image>();
            backdrop.Sprite = SplashSceneBuilder.GradientTexture();
            UiFactory.LabelPlaced(o, "Heading", "SELECT MISSION", TopLeft, new Vector2(200f, 110f), new Vector2(900f, 90f), UiStyle.TitleSize, true).ShadowColor = UiStyle.TextShadow;
            IconBtn(o, "BackToBulletSelection", UiIcon.BackArrow, m.BackToBulletSelection, TopLeft, new Vector2(100f, 150f));
            // The lives display: it seeds three lives on a fresh profile and shows them as hearts.
            var livesBar = UiFactory.Empty(o, "Lives", stretch: false);
            livesBar.GetComponent<RectTransform>()!.Place(TopLeft, new Vector2(1180f, 130f), new Vector2(9 * 52f, 60f), TopLeft);
            lives = livesBar.AddComponent<Sniper.Game.Missions.points>();
            lives.Menu = m;
            lives.Parent = new[] { Sniper.Game.Missions.points.BuildRow(livesBar, "Row", 44f) };
            lives.Parent[0].GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(9 * 52f, 44f), new Vector2(0f, 0.5f));
            var listPanel = UiFactory.PanelPlaced(o, "Mission List Panel", TopLeft, new Vector2(60f, 210f), new Vector2(1080f, 820f));
            listPanel.RectTransform.Pivot = TopLeft;
            var view = UiFactory.ScrollView(listPanel.SceneObject, "Mission Scroll", new Vector2(1040f, 780f));
            view.RectTransform.Place(Mid, Vector2.Zero, new Vector2(1040f, 780f));
            // Division rounded up, so a part-filled last row still counts: 48 missions give 53 / 6
            // = 8 rows, 50 give 55 / 6 = 9.
            int rows = (MenuMissionTexts.Last + MissionColumns - 1) / MissionColumns;
            float rowH = MissionCell + MissionGap;
            // Each row brings the gap above it, and the extra gap closes the bottom. Nine rows
            // come to 9 * 166 + 16 = 1510.
            float contentH = rows * rowH + MissionGap;
            view.Content!.SizeDelta = new Vector2(0f, contentH);
            m.LevelContent = view.Content;
            var levels = new SceneObject("Levels", view.Content.SceneObject);
            levels.AddComponent<RectTransform>().Stretch();
            m.Levels = levels;
            // Centres the columns in the 1040 wide view: (1040 - 980) / 2 leaves 30 on each side.
            float x0 = (1040f - (MissionColumns * MissionCell + (MissionColumns - 1) * MissionGap)) * 0.5f;
            // Created after the tiles' parent, so the overlays lie above the tiles and receive the
            // tap first. Both parents stretch over the same content, which is why one position
            // serves a tile and its overlay.
            var overlays = new SceneObject("LockedLevelDescription", view.Content.SceneObject);
            overlays.AddComponent<RectTransform>().Stretch();
            LockOverlays = overlays;
            for (int k = 0; k < MenuMissionTexts.Last; k++)
            {
                // A fresh variable for each pass, captured by the click handlers below. Capturing
                // k instead would leave every tile with the loop's final value.
                int mission = k + 1;
                // Fills row by row from the top left. For k = 7 the column and the row are both 1,
                // giving x = 30 + 166 = 196 and y = 16 + 166 = 182.
                var pos = new Vector2(x0 + (k % MissionColumns) * (MissionCell + MissionGap), MissionGap + (k / MissionColumns) * rowH);
                var b = new SceneObject($"Level{mission}", levels);
                b.AddComponent<RectTransform>().Place(TopLeft, pos, new Vector2(MissionCell, MissionCell), TopLeft);
                var img = b.AddComponent<Image>();
                img.Color = Color.White;
                img.Sprite = CellTexture();
                img.CornerRadius = UiStyle.ButtonRadius;
                var btn = b.AddComponent<Button>();
                btn.OnClick.AddListener(m.ClickBtnSound);
                btn.OnClick.AddListener(() => m.LevelButton(mission));
                // The first mission is the practice and carries no number, so the rest are shown
                // one lower: mission 2 reads "1". The word gets a smaller size than the digits to
                // fit the tile.
                var label = UiFactory.Label(b, "Number", mission == 1 ? "PRACTICE" : (mission - 1).ToString(CultureInfo.InvariantCulture),
                    mission == 1 ? 28f : 64f, true, TextAnchor.MiddleCenter);
                label.ShadowColor = UiStyle.TextShadow;
                var lk = UiFactory.Icon(b, "Lock", UiIcon.Lock, 44f);
                lk.RectTransform.Place(TopRight, new Vector2(-10f, 10f), new Vector2(44f, 44f), TopRight);
                // The selection mark: an amber ring drawn in place of the tile.
                var sel = new SceneObject("Selected", b);
                sel.AddComponent<RectTransform>().Stretch();
                var si = sel.AddComponent<Image>();
                si.Color = UiStyle.Accent;
                si.CornerRadius = UiStyle.ButtonRadius;
                // The tile's own image is hidden while selected: the mark takes the taps (the repeat-tap hint counts them).
                si.RaycastTarget = true;
                // Repeats the tile's text and size in a colour that reads on the accent, because
                // the mark covers the original label.
                var selLabel = UiFactory.Label(sel, "Number", label.Value, label.FontSize, true, TextAnchor.MiddleCenter, UiStyle.TextOnAccent);
                sel.SetActive(false);

                // The first mission is never locked and gets no overlay. The children of the
                // overlay parent therefore start at mission 2: child 0 belongs to mission 2, while
                // child 0 of Levels is mission 1.
                if (mission >= 2)
                {
                    // Over a locked mission: a tap shows its briefing with the lock notice.
                    var ov = new SceneObject($"LockOverlay{mission}", overlays);
                    ov.AddComponent<RectTransform>().Place(TopLeft, pos, new Vector2(MissionCell, MissionCell), TopLeft);
                    // Fully transparent, yet needed: the image gives the button an area that can
                    // be hit without hiding the tile below.
                    ov.AddComponent<Image>().Color = Color.Clear;
                    var ob = ov.AddComponent<Button>();
                    ob.OnClick.AddListener(m.ClickBtnSound);
                    ob.OnClick.AddListener(() => m.MissionsDescriptionOfLocked(mission));
                }
            }
            // The furthest the list can scroll: content height less the 780 high view, and 0 when
            // all rows fit. Nine rows give 1510 - 780 = 730.
            float maxScroll = MathF.Max(0f, contentH - 780f);
            for (int e = 0; e < 15; e++)
            {
                // The mission each scroll entry starts from, in rising order; the last entry takes
                // the default arm. Changing the number of entries means changing the loop bound as
                // well.
                int firstOfEntry = e switch { 0 => 5, 1 => 8, 2 => 11, 3 => 14, 4 => 17, 5 => 21, 6 => 24, 7 => 27, 8 => 30, 9 => 33, 10 => 37, 11 => 41, 12 => 44, 13 => 47, _ => 49 };
                int row = (firstOfEntry - 1) / MissionColumns;
                // Aims one row above the wanted one, so the row before it stays in view, and
                // clamps to the scroll range. Mission 21 is in row 3, so y = 498 - 166 = 332;
                // mission 5 is in row 0 and would give -166, which becomes 0.
                float y = MathF.Min(maxScroll, MathF.Max(0f, row * rowH - rowH));
                // Negated because y grows downwards: the content has to move up for lower rows to
                // come into view.
                m.TargetPos.Add(new Vector2(0f, -y));
            }

            var info = UiFactory.PanelPlaced(o, "Mission Info", TopRight, new Vector2(-60f, 210f), new Vector2(700f, 820f));
            info.RectTransform.Pivot = TopRight;
            m.MissionTitle = UiFactory.LabelPlaced(info.SceneObject, "MissionTitle", "", TopLeft, new Vector2(40f, 40f), new Vector2(620f, 140f), UiStyle.HeadingSize, true, color: UiStyle.Accent);
            m.MissionTitle.RectTransform.Pivot = TopLeft;
            m.MissionTitle.Alignment = TextAnchor.UpperLeft;
            m.MissionDescription = UiFactory.LabelPlaced(info.SceneObject, "MissionDescription", "", TopLeft, new Vector2(40f, 200f), new Vector2(620f, 290f), 30f);
            var carried = UiFactory.LabelPlaced(info.SceneObject, "CarriedText", "", TopLeft, new Vector2(40f, 505f), new Vector2(400f, 130f), UiStyle.SmallSize, true, color: UiStyle.TextMuted);
            carried.RectTransform.Pivot = TopLeft;
            carried.Alignment = TextAnchor.UpperLeft;
            carried.Wrap = true;
            m.CarriedTexts.Add(carried);
            Btn(info.SceneObject, "StoreFromMissions", "STORE", m.StoreFromMissionList, TopLeft, new Vector2(460f, 515f), new Vector2(200f, 80f),
                ButtonStyle.Secondary, UiIcon.Coin).RectTransform.Pivot = TopLeft;
            m.MissionDescription.RectTransform.Pivot = TopLeft;
            m.MissionDescription.Alignment = TextAnchor.UpperLeft;
            var locked = UiFactory.Empty(info.SceneObject, "LockedLevelBtn", stretch: false);
            // Same anchor, offset, size and pivot as the start button below, so that the notice
            // covers it exactly. Change the two together.
            locked.GetComponent<RectTransform>()!.Place(Bottom, new Vector2(0f, -60f), new Vector2(620f, 110f), new Vector2(0.5f, 1f));
            var li = locked.AddComponent<Image>();
            li.Color = new Color(0.1f, 0.12f, 0.15f, 0.97f);
            li.CornerRadius = UiStyle.ButtonRadius;
            UiFactory.Icon(locked, "Lock", UiIcon.Lock, 56f).RectTransform.Place(Left, new Vector2(36f, 0f), new Vector2(56f, 56f));
            UiFactory.LabelPlaced(locked, "Locked Text", "WIN THE EARLIER MISSIONS FIRST", Left, new Vector2(110f, 0f), new Vector2(500f, 80f), UiStyle.SmallSize, true, color: UiStyle.TextMuted).RectTransform.Pivot = Left;
            locked.SetActive(false);
            m.LockedLevelBtn = locked;
            // The mission number is read when the button is clicked, not when it is built, so it
            // starts whichever mission is selected at that moment.
            var start = Btn(info.SceneObject, "LevelClickButton", "START MISSION", () => m.LevelClickButton(m.level_no), Bottom, new Vector2(0f, -60f),
                new Vector2(620f, 110f), icon: UiIcon.Play);
            start.RectTransform.Pivot = new Vector2(0.5f, 1f);
            start.SceneObject.AddComponent<DefaultFocus>();
            // The lock notice covers the start button while a locked mission is shown.
            locked.Transform.SetAsLastSibling();
            var hand = UiFactory.Icon(info.SceneObject, "Hand", UiIcon.Play, 90f);
            hand.RectTransform.Place(Bottom, new Vector2(-355f, -70f), new Vector2(90f, 90f));
            hand.Color = UiStyle.Accent;
            hand.SceneObject.SetActive(false);
            m.Hand = hand.SceneObject;
            m.LevelLockBtn.Add(UiFactory.LabelPlaced(o, "LevelLockBtn", "WIN MISSIONS TO UNLOCK THE NEXT", TopLeft, new Vector2(62f, 1036f), new Vector2(1000f, 40f), 24f, color: UiStyle.TextMuted).SceneObject);
            m.LevelLockBtn[0].GetComponent<RectTransform>()!.Pivot = TopLeft;
            // The second entry is an object with nothing to draw; the visible hint is entry 0, and
            // the order matters to code that uses the index.
            m.LevelLockBtn.Add(UiFactory.Empty(o, "LevelLockBtn2", stretch: false));
        }

        /// <summary>
        /// Made on first use and then shared, so all mission tiles use one texture.
        /// </summary>
        static Texture? cell;
        static Texture CellTexture()
        {
            if (cell != null) return cell;
            var t = new Texture(4, 32, "mission tile") { Repeat = false };
            var top = Color.FromHex("#3A4656");
            var bottom = Color.FromHex("#222A34");
            // Dividing by 31, the last row's index, makes the blend run from exactly the top
            // colour at y = 0 to exactly the bottom colour at y = 31. The columns are identical,
            // as the gradient is only vertical.
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 4; x++) t.SetPixel(x, y, Color.Lerp(top, bottom, y / 31f));
            return cell = t;
        }

        // ---- dialogs ----

        SceneObject Dialog(string name, string heading, string text, out SceneObject body)
        {
            // The returned object is the full-screen root, which the menu switches on and off; the
            // body handed out is the box inside it, where callers put their buttons. The dark
            // shade is on the root, so it comes and goes with the dialog.
            var o = Screen(canvas, name);
            var shade = o.AddComponent<Image>();
            shade.Color = new Color(0f, 0f, 0f, 0.55f);
            // A dialog keeps the keyboard and pad focus until it closes (the coin bar drawn over it is out of reach).
            o.AddComponent<ModalPanel>();
            var p = UiFactory.Panel(o, name + " Box", new Vector2(1000f, 520f));
            body = p.SceneObject;
            UiFactory.LabelPlaced(body, "Heading", heading, Top, new Vector2(0f, 50f), new Vector2(900f, 70f), UiStyle.HeadingSize, true, TextAnchor.MiddleCenter, UiStyle.Accent).RectTransform.Pivot = Top;
            // The name "Text" is relied on: the purchase confirmation looks this label up by it to
            // fill in its wording later.
            var t = UiFactory.LabelPlaced(body, "Text", text, Top, new Vector2(0f, 140f), new Vector2(880f, 200f), UiStyle.BodySize, false, TextAnchor.MiddleCenter);
            t.RectTransform.Pivot = Top;
            return o;
        }

        /// <summary>
        /// Confirming sits on the right and declining on the left. Only the declining button gets
        /// EscapeButton, so leaving the dialog that way never confirms anything.
        /// </summary>
        void YesNo(SceneObject body, string yes, Action onYes, string no, Action onNo)
        {
            Btn(body, "Yes", yes, onYes, Bottom, new Vector2(220f, -50f), new Vector2(380f, 100f)).RectTransform.Pivot = new Vector2(0.5f, 1f);
            var b = Btn(body, "No", no, onNo, Bottom, new Vector2(-220f, -50f), new Vector2(380f, 100f), ButtonStyle.Secondary);
            b.RectTransform.Pivot = new Vector2(0.5f, 1f);
            b.SceneObject.AddComponent<EscapeButton>();
        }

        void Close(SceneObject body, Action act)
        {
            var b = Btn(body, "Close", "OK", act, Bottom, new Vector2(0f, -50f), new Vector2(380f, 100f), ButtonStyle.Secondary);
            b.RectTransform.Pivot = new Vector2(0.5f, 1f);
            b.SceneObject.AddComponent<EscapeButton>();
        }

        /// <summary>
        /// Call after MissionList, whose lives display is connected to the two out-of-lives dialogs
        /// here.
        /// </summary>
        public void Dialogs()
        {
            m.quit_panel = Dialog("quit_panel", "LEAVING ALREADY?", "The city will still need you. Quit the game?", out var q);
            YesNo(q, "QUIT", m.YesQuitButton, "STAY", m.NoQuitButton);
            m.More_panel = Dialog("More_panel", "MORE GAMES", "See the other games of our studio in your browser?", out var mo);
            YesNo(mo, "OPEN", m.YesMoreBtn, "NOT NOW", m.NoMoreBtn);
            m.Privacy_panel = Dialog("Privacy_panel", "PRIVACY", "Read how the game uses your data in our privacy policy?", out var pr);
            YesNo(pr, "READ", m.YesPrivacyBtn, "BACK", m.NoPrivacyBtn);

            var settings = Sniper.Content.Menu.SettingsScreenBuilder.Build(canvas, "Setting_panel", m.SettingBckBtn);
            m.Setting_panel = settings.SceneObject;
            m.Settings = settings;
            // The volume lines keep the keys the menu always had; the menu sets its own sources' volume from them.
            m.Sound_slider = settings.Transform.FindDeep("Setting MainMenuSVolume")!.SceneObject.GetComponent<Slider>();
            m.Sound_slider!.OnValueChanged.AddListener(m.OnValueChangedS);
            // Both volume rows are looked up by object name at any depth below the settings
            // screen. Renaming a row in the settings builder would make the lookup return nothing
            // and the build fail here.
            m.Music_slider = settings.Transform.FindDeep("Setting MainMenuMVolume")!.SceneObject.GetComponent<Slider>();
            m.Music_slider!.OnValueChanged.AddListener(m.OnValueChangedM);

            m.NoCoin_panel = Dialog("NoCoin_panel", "NOT ENOUGH COINS", "This rifle costs more coins than you have. Win missions or watch a video for free coins.", out var nc);
            YesNo(nc, "FREE COINS", m.FreeCoins, "CLOSE", m.NoCoinPanelUnactive);
            m.NoCoin_panel1 = Dialog("NoCoin_panel1", "NOT ENOUGH COINS", "You cannot pay for this yet. Win missions, trade gems for coins or watch a video for gems.", out var nc1);
            // The same close handler serves both coin dialogs, the lives dialogs and the gem
            // dialogs, so a change to it affects them all.
            YesNo(nc1, "FREE GEMS", m.Free2Gems, "CLOSE", m.NoCoinPanelUnactive);
            // Out of lives: a life for coins when the player has them, a free life for a video either way.
            m.NoLivesPurchaseLive = Dialog("NoLivesPurchaseLive", "OUT OF LIVES",
                $"You have no lives left. Buy one for {MainMenu.LifePrice:N0} coins, or watch a short video for a free life.", out var nl);
            // The handler reads the lives field on each click, and does nothing if there is no
            // lives display. The three buttons are 290 wide and 310 apart, which leaves gaps of 20
            // and a total of 910 inside the 1000 wide box.
            var buyLife = Btn(nl, "BuyLifeBtn", $"LIFE FOR {MainMenu.LifePrice:N0}", () => lives?.PurchaseLives(), Bottom, new Vector2(-310f, -50f),
                new Vector2(290f, 100f), icon: UiIcon.Coin);
            buyLife.RectTransform.Pivot = new Vector2(0.5f, 1f);
            Btn(nl, "FreeLifeBtn", "FREE LIFE", () => lives?.ViewAdToGetALive(), Bottom, new Vector2(0f, -50f), new Vector2(290f, 100f),
                ButtonStyle.Secondary, UiIcon.Play).RectTransform.Pivot = new Vector2(0.5f, 1f);
            Btn(nl, "CloseLivesBtn", "CLOSE", m.NoCoinPanelUnactive, Bottom, new Vector2(310f, -50f), new Vector2(290f, 100f), ButtonStyle.Ghost)
                .RectTransform.Pivot = new Vector2(0.5f, 1f);
            var buyOffer = m.NoLivesPurchaseLive.AddComponent<Sniper.Game.Missions.LivesOffer>();
            buyOffer.Offer = m.NoLivesPurchaseLive;
            buyOffer.BuyButton = buyLife;
            m.NoLivesPurchaseCoins = Dialog("NoLivesPurchaseCoins", "OUT OF LIVES",
                $"You have no lives left, and a life costs {MainMenu.LifePrice:N0} coins. Watch a short video for a free life, or for {MainMenu.LifePrice:N0} free coins.", out var nlc);
            Btn(nlc, "FreeLifeBtn", "FREE LIFE", () => lives?.ViewAdToGetALive(), Bottom, new Vector2(-310f, -50f), new Vector2(290f, 100f),
                icon: UiIcon.Heart).RectTransform.Pivot = new Vector2(0.5f, 1f);
            Btn(nlc, "FreeCoinsBtn", $"{MainMenu.LifePrice:N0} COINS", m.WatchVideoToGet500Coins, Bottom, new Vector2(0f, -50f), new Vector2(290f, 100f),
                ButtonStyle.Secondary, UiIcon.Play).RectTransform.Pivot = new Vector2(0.5f, 1f);
            Btn(nlc, "CloseLivesBtn", "CLOSE", m.NoCoinPanelUnactive, Bottom, new Vector2(310f, -50f), new Vector2(290f, 100f), ButtonStyle.Ghost)
                .RectTransform.Pivot = new Vector2(0.5f, 1f);
            var coinsOffer = m.NoLivesPurchaseCoins.AddComponent<Sniper.Game.Missions.LivesOffer>();
            coinsOffer.Offer = m.NoLivesPurchaseCoins;
            // Once the free coins are paid the player can buy: the buying panel takes over.
            coinsOffer.WhenAffordable = m.NoLivesPurchaseLive;
            // The display was created before these panels existed, so it receives them only now.
            // If MissionList has not run, the links are skipped without an error.
            if (lives != null) { lives.NoLivesPurchaseLive = m.NoLivesPurchaseLive; lives.NoLivesPurchaseCoins = m.NoLivesPurchaseCoins; }
            m.WatchVideoToGetGemspanel = Dialog("WatchVideoToGetGemspanel", "NOT ENOUGH GEMS", $"Trading needs {MainMenu.GemsPerExchange} gems. Watch a video for free gems.", out var wv);
            YesNo(wv, "FREE GEMS", m.FreeGems, "CLOSE", m.NoCoinPanelUnactive);
            m.ConfirmPurchasePanel = Dialog("ConfirmPurchasePanel", "BUY THIS?", "", out var cp);
            // The dialog was given an empty text; the menu writes the wording through this
            // reference before it asks.
            m.ConfirmPurchaseText = cp.Transform.Find("Text")!.SceneObject.GetComponent<Text>();
            YesNo(cp, "BUY", m.ConfirmPurchaseYes, "NOT NOW", m.ConfirmPurchaseNo);
            m.SuccessfullyGetCoinspanel = Dialog("SuccessfullyGetCoinspanel", "COINS ADDED", $"{MainMenu.GemsPerExchange} gems traded for {MainMenu.CoinsPerExchange} coins.", out var sc);
            Close(sc, m.NoCoinPanelUnactive);
        }

        // ---- balances ----

        public void Currencies()
        {
            // A child of the canvas and not of the main panel, so the balances do not vanish when
            // that panel is hidden.
            var bar = UiFactory.Empty(canvas, "Currency Bar", stretch: false);
            bar.GetComponent<RectTransform>()!.Place(TopRight, new Vector2(-40f, 40f), new Vector2(1000f, 90f), TopRight);
            // Offsets are the right edges, measured from the bar's right side. With pills 350
            // wide, coins span -970 to -620, gems -600 to -250 and the trade button -230 to 0,
            // which leaves gaps of 20.
            Pill(bar, "Coins", UiIcon.Coin, UiStyle.Coin, new Vector2(-620f, 0f), m.coinsTxt, m.FreeCoins);
            Pill(bar, "Gems", UiIcon.Gem, UiStyle.Gem, new Vector2(-250f, 0f), m.gemsTxt, m.FreeGems);
            var trade = Btn(bar, "GetCoinsFromGems", $"{MainMenu.GemsPerExchange} FOR {MainMenu.CoinsPerExchange}", m.GetCoinsFromGems, TopRight, new Vector2(0f, 10f), new Vector2(230f, 70f), ButtonStyle.Secondary, UiIcon.Gem);
            trade.RectTransform.Pivot = TopRight;
        }

        /// <summary>
        /// The balance label is added to a list the menu holds, not assigned to a single field, so
        /// further displays of the same balance can join it. It reads "0" until the menu writes the
        /// real amount.
        /// </summary>
        void Pill(SceneObject bar, string name, UiIcon icon, Color color, Vector2 right, List<Text> labels, Action onPlus)
        {
            var p = new SceneObject(name + " Pill", bar);
            // Wide enough for a seven-digit balance with its separators beside the free-coins button.
            p.AddComponent<RectTransform>().Place(TopRight, right + new Vector2(0f, 10f), new Vector2(350f, 70f), TopRight);
            var bg = p.AddComponent<Image>();
            bg.Color = UiStyle.Panel;
            // Half the height of 70, which turns the ends into full half circles.
            bg.CornerRadius = 35f;
            bg.OutlineWidth = 2f;
            bg.OutlineColor = UiStyle.PanelEdge;
            UiFactory.Icon(p, "Icon", icon, 50f).RectTransform.Place(Left, new Vector2(16f, 0f), new Vector2(50f, 50f));
            var t = UiFactory.LabelPlaced(p, name + " Text", "0", Left, new Vector2(74f, 0f), new Vector2(200f, 60f), UiStyle.HeadingSize - 6f, true, color: color);
            t.RectTransform.Pivot = Left;
            // A long balance shrinks on its one line, down to size 22, and does not wrap, as the
            // pill has room for a single line.
            t.BestFit = true;
            t.Wrap = false;
            t.MinSize = 22f;
            labels.Add(t);
            var plus = UiFactory.IconButton(p, "Free" + name, UiIcon.Play, null, 54f, ButtonStyle.Primary);
            plus.RectTransform.Place(Right, new Vector2(-36f, 0f), new Vector2(54f, 54f));
            plus.OnClick.AddListener(m.ClickBtnSound);
            plus.OnClick.AddListener(onPlus);
        }

        public void LoadingScreen()
        {
            var o = Screen(canvas, "Loading_panel");
            var bg = o.AddComponent<Image>();
            bg.Sprite = SplashSceneBuilder.GradientTexture();
            UiFactory.LabelPlaced(o, "Loading Title", "SNIPER", Mid, new Vector2(0f, -120f), new Vector2(1200f, 200f), 160f, true, TextAnchor.MiddleCenter).ShadowColor = UiStyle.TextShadow;
            var caption = UiFactory.LabelPlaced(o, "Loading Caption", "LOADING", Mid, new Vector2(-300f, 270f), new Vector2(600f, 50f), UiStyle.BodySize, true, TextAnchor.MiddleLeft, UiStyle.TextMuted);
            var percent = UiFactory.LabelPlaced(o, "Loading_percentage", "0%", Mid, new Vector2(300f, 270f), new Vector2(600f, 50f), UiStyle.BodySize, true, TextAnchor.MiddleRight);
            // The menu and the loadingScript component below hold the same bar, so progress set on
            // it by one is what the other sees. It has to be created before the component is given
            // it.
            m.slider = SplashSceneBuilder.LoadingBar(o, "Loading Bar", new Vector2(0f, 330f), new Vector2(1200f, 22f));
            var label = o.AddComponent<Sniper.Game.Foundation.loadingScript>();
            label.slider = m.slider;
            label.Loading_percentage = percent;
            m.Loading_panel = o;
            _ = caption;
        }
    }
}
