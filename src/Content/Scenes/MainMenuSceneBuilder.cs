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
public static class MainMenuSceneBuilder
{
    /// <summary>Layer of the store models: only the stand cameras draw it.</summary>
    public const int StoreLayer = 20;
    public const int MissionColumns = 6;
    const float MissionCell = 150f, MissionGap = 16f;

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
        click.PlayOnAwake = false;
        click.Clip = SoundLibrary.Shared.Get(SoundNames.Click);
        m.ClickBtnAudio = click;
        var music = new SceneObject("BgAudio", menuObject).AddComponent<AudioSource>();
        music.Clip = SoundLibrary.Shared.Get(SoundNames.MenuMusic);
        music.Loop = true;
        music.PlayOnAwake = true;
        m.BgAudio = music;

        BuildStands(scene, m);

        var canvas = UiFactory.Canvas(scene, "Menu Canvas").SceneObject;
        var ui = new Ui(m, canvas);
        ui.MainPanel();
        ui.StoreScreens();
        ui.MissionList();
        ui.Dialogs();
        ui.Currencies();
        ui.LoadingScreen();
        var city = MenuBackgroundBuilder.Build(scene, m).City;
        MenuShowcaseBuilder.Build(m, canvas);
        MenuOpeningBuilder.Build(scene, m, city);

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
        var flags = (FlagStoreScreen)m.Flags.Screen;
        bullets.Stand = Stand(scene, "BulletModelP", new Vector3(80f, 900f, 0f), 0.26f, 0.05f);
        for (int i = 0; i < BulletBuilder.Count; i++)
        {
            var holder = Holder(bullets.Stand, $"Bullet{i}", swing: 0f);
            var b = BulletBuilder.Build(i, holder);
            b.Transform.LocalPosition = new Vector3(0f, -0.045f, 0f);
            b.Transform.LocalScale = new Vector3(1.1f);
            bullets.Models.Add(holder);
            // The flag screen paints the flag on these cases.
            flags.Cases.Add(b.Transform.Find("Case")!.SceneObject);
            if (i < flags.CaseMaterials.Length) flags.CaseMaterials[i] = BulletBuilder.FlagMaterials(i).ToList();
        }
        foreach (var s in new[] { rifles.Stand, scopes.Stand, bullets.Stand })
        {
            SetLayer(s, StoreLayer);
            s.SetActive(false);
        }
    }

    static SceneObject Stand(Scene scene, string name, Vector3 at, float distance, float shift)
    {
        var stand = new SceneObject(name, scene);
        stand.Transform.Position = at;
        var camObject = new SceneObject(name + " Camera", stand);
        // Seen from the side and a little above; shifted so the model sits left of the store's side panel.
        var dir = Vector3.Normalize(new Vector3(1f, -0.28f, 0f));
        camObject.Transform.LocalPosition = -dir * distance + new Vector3(0f, 0f, -shift);
        camObject.Transform.LocalRotation = Vec.LookRotation(dir, Vector3.UnitY);
        var cam = camObject.AddComponent<Camera>();
        cam.Depth = 1f;
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = Color.FromHex("#1A212B");
        cam.CullingMask = 1 << StoreLayer;
        cam.FieldOfView = 40f;
        cam.NearClip = 0.01f;
        cam.FarClip = 20f;
        return stand;
    }

    static SceneObject Holder(SceneObject stand, string name, float swing = 35f)
    {
        var h = new SceneObject(name, stand);
        h.AddComponent<StandSpin>().Swing = swing;
        h.SetActive(false);
        return h;
    }

    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.Transform.ChildCount; i++) SetLayer(o.Transform.GetChild(i).SceneObject, layer);
    }

    // ---------------------------------------------------------------- UI

    sealed class Ui
    {
        readonly MainMenu m;
        readonly SceneObject canvas;
        public SceneObject? LockOverlays;

        public Ui(MainMenu menu, SceneObject canvas)
        {
            m = menu;
            this.canvas = canvas;
        }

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
            if (icon is UiIcon.BackArrow or UiIcon.Close) b.SceneObject.AddComponent<EscapeButton>();
            b.OnClick.AddListener(m.ClickBtnSound);
            b.OnClick.AddListener(act);
            return b;
        }

        static Text Txt(SceneObject parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize = UiStyle.BodySize,
            bool bold = false, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null)
        {
            var t = UiFactory.Label(parent, name, text, fontSize, bold, align, color);
            t.RectTransform.Place(anchor, pos, size);
            return t;
        }

        static SceneObject Screen(SceneObject parent, string name)
        {
            var o = UiFactory.Empty(parent, name);
            o.SetActive(false);
            return o;
        }

        static Image PanelAt(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
        {
            var p = UiFactory.Panel(parent, name, size);
            p.RectTransform.Place(anchor, pos, size);
            return p;
        }

        // ---- main panel ----

        public void MainPanel()
        {
            var o = UiFactory.Empty(canvas, "MainMenuPanel");
            m.MainMenuPanel = o;
            var shade = UiFactory.Empty(o, "Left Shade").AddComponent<Image>();
            shade.Color = new Color(0.03f, 0.04f, 0.06f, 0.55f);
            // Full height at any window shape (a 4:3 window's canvas is taller than the reference).
            shade.RectTransform.Place(Left, Vector2.Zero, new Vector2(760f, 0f));
            shade.RectTransform.AnchorMin = Vector2.Zero;
            shade.RectTransform.AnchorMax = new Vector2(0f, 1f);
            shade.RaycastTarget = false;
            var title = Txt(o, "Title", "SNIPER", TopLeft, new Vector2(90f, 140f), new Vector2(700f, 190f), 170f, bold: true);
            title.ShadowColor = UiStyle.TextShadow;
            Txt(o, "Subtitle", "CITY OPERATIONS", TopLeft, new Vector2(96f, 300f), new Vector2(700f, 50f), 38f, true, color: UiStyle.Accent);

            var play = Btn(o, "PlayButton", "PLAY", m.OpenMissionList, TopLeft, new Vector2(90f, 420f), new Vector2(500f, 120f), icon: UiIcon.Play);
            play.RectTransform.Pivot = TopLeft;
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

        // ---- store ----

        SceneObject StoreScreen(string name, string heading, StoreScreen screen, out SceneObject side)
        {
            var o = Screen(canvas, name);
            Txt(o, "Heading", heading, TopLeft, new Vector2(200f, 110f), new Vector2(900f, 90f), UiStyle.TitleSize, true).ShadowColor = UiStyle.TextShadow;
            side = PanelAt(o, "Side Panel", TopRight, new Vector2(-40f, 180f), new Vector2(620f, 620f)).SceneObject;
            side.GetComponent<RectTransform>()!.Pivot = TopRight;
            // What a mission started now would carry, whatever is being looked at.
            var carried = Txt(o, "CarriedText", "", TopLeft, new Vector2(200f, 285f), new Vector2(1060f, 44f), UiStyle.SmallSize, true, color: UiStyle.TextMuted);
            carried.RectTransform.Pivot = TopLeft;
            m.CarriedTexts.Add(carried);
            // An owned item shows this where a price would be.
            var equipped = Txt(side, "EquippedText", "OWNED  ·  EQUIPPED", TopLeft, new Vector2(40f, 390f), new Vector2(540f, 70f), UiStyle.HeadingSize - 4f, true,
                color: UiStyle.Success);
            equipped.RectTransform.Pivot = TopLeft;
            equipped.SceneObject.SetActive(false);
            screen.Equipped = equipped;
            return o;
        }

        void Tabs(SceneObject screen, int current)
        {
            string[] names = { "RIFLES", "SCOPES", "BULLETS", "FLAGS" };
            for (int i = 0; i < 4; i++)
            {
                int tab = i;
                var b = Btn(screen, $"Tab{names[i]}", names[i], () => OpenTab(tab), TopLeft, new Vector2(200f + i * 230f, 200f), new Vector2(210f, 70f),
                    i == current ? ButtonStyle.Primary : ButtonStyle.Secondary);
                b.RectTransform.Pivot = TopLeft;
                if (i == 1) m.ScopeTabs.Add(b);
                if (i == 2) m.BulletTabs.Add(b);
                if (i == 3) m.FlagTabs.Add(b);
                if (i == 0) continue;
                // A locked tab says why when clicked: a clear cover takes the click while the tab is shut.
                var cover = new SceneObject($"LockedTab{names[i]}", b.SceneObject);
                cover.AddComponent<RectTransform>().Stretch();
                cover.AddComponent<Image>().Color = Color.Clear;
                var cb = cover.AddComponent<Button>();
                cb.OnClick.AddListener(m.ClickBtnSound);
                cb.OnClick.AddListener(() => m.TabLocked(tab));
                cover.SetActive(false);
                var hint = b.SceneObject.AddComponent<LockedTabHint>();
                hint.Tab = b;
                hint.Cover = cover;
            }
            var note = Txt(screen, "TabNote", "", TopLeft, new Vector2(200f, 325f), new Vector2(1060f, 40f), UiStyle.SmallSize, true, color: UiStyle.Accent);
            note.RectTransform.Pivot = TopLeft;
            note.SceneObject.SetActive(false);
            m.TabNotes.Add(note);
        }

        /// <summary>A side tab: opens its screen directly, so its back button returns to the main panel.</summary>
        void OpenTab(int tab)
        {
            m.StoreLeftBtns(1);
            HideStore();
            switch (tab)
            {
                case 0: m.StartButton(); break;
                case 1: m.StartButton(); m.GoToScopeSelection(); break;
                case 2: m.StartButton(); m.GoToScopeSelection(); m.PlayButton(); break;
                default: m.StartButton(); m.GoToScopeSelection(); m.PlayButton(); m.GoToFlagSelection(); break;
            }
        }

        void HideStore()
        {
            foreach (var p in new[] { m.gun_selection_panel, m.scope_selection_panel, m.Scope_panel, m.bullet_selection_panel, m.Flag_Selection_Panel })
                p?.SetActive(false);
        }

        /// <summary>A scope's ZOOM bar is its strongest magnification against the strongest sold (the other bars as designed).</summary>
        public static float[,] ScopeBars(Catalogue items)
        {
            var t = (float[,])StoreStats.Scopes.Clone();
            float top = items.Scopes.Max(s => s.Zoom[^1]);
            for (int i = 0; i < items.Scopes.Count && i < t.GetLength(0); i++) t[i, 2] = items.Scopes[i].Zoom[^1] / top;
            return t;
        }

        /// <summary>A bullet's bars follow its factors: RANGE the carry (ballistic coefficient times speed), SPEED the muzzle
        /// velocity, PIERCING the penetration energy; the fourth as designed.</summary>
        public static float[,] BulletBars(Catalogue items)
        {
            var t = (float[,])StoreStats.Bullets.Clone();
            static float Bar(float factor, float low, float high) => Math.Clamp(0.1f + 0.9f * (factor - low) / (high - low), 0.05f, 1f);
            for (int i = 0; i < items.Bullets.Count && i < t.GetLength(0); i++)
            {
                var b = items.Bullets[i];
                t[i, 0] = Bar(b.BallisticCoefficient * b.MuzzleVelocity, 0.9f, 1.15f);
                t[i, 1] = Bar(b.MuzzleVelocity, 0.95f, 1.05f);
                t[i, 2] = Bar(b.Penetration, 0.7f, 1.6f);
            }
            return t;
        }

        /// <summary>The screen's four bars (range, stability, zoom, reload), named <paramref name="prefix"/> + the caption's field.</summary>
        static void StatBars(SceneObject side, string prefix, Slider?[] bars, params string[] captions)
        {
            string[] fields = { "Range", "Stability", "Zoom", "Reload" };
            for (int k = 0; k < bars.Length; k++) bars[k] = StatBar(side, prefix + fields[k], captions[k], k);
        }

        static Slider StatBar(SceneObject side, string name, string caption, int row)
        {
            Txt(side, name + " Label", caption, TopLeft, new Vector2(40f, 130f + row * 62f), new Vector2(200f, 50f), UiStyle.SmallSize, color: UiStyle.TextMuted)
                .RectTransform.Pivot = TopLeft;
            var s = UiFactory.Slider(side, name, 0f, 1f, 0f, size: new Vector2(320f, 40f));
            s.RectTransform.Place(TopLeft, new Vector2(250f, 136f + row * 62f), new Vector2(320f, 40f), TopLeft);
            s.Interactable = false;
            s.HandleRect!.SceneObject.SetActive(false);
            return s;
        }

        void PriceBox(SceneObject side, string name, StoreScreen screen, bool inGems = false)
        {
            var box = new SceneObject(name + " Box", side);
            box.AddComponent<RectTransform>().Place(TopLeft, new Vector2(40f, 390f), new Vector2(540f, 70f), TopLeft);
            var coinIcon = UiFactory.Icon(box, "Coin Icon", UiIcon.Coin, 52f);
            coinIcon.RectTransform.Place(Left, new Vector2(0f, 0f), new Vector2(52f, 52f));
            var coins = Txt(box, name, "0", Left, new Vector2(66f, 0f), new Vector2(200f, 60f), UiStyle.HeadingSize, true, color: UiStyle.Coin);
            coins.RectTransform.Pivot = Left;
            var gemIcon = UiFactory.Icon(box, "Gem Icon", UiIcon.Gem, 52f);
            gemIcon.RectTransform.Place(Left, new Vector2(290f, 0f), new Vector2(52f, 52f));
            var gems = Txt(box, name + " Gems", "0", Left, new Vector2(356f, 0f), new Vector2(200f, 60f), UiStyle.HeadingSize, true, color: UiStyle.Gem);
            gems.RectTransform.Pivot = Left;
            // Only what can be charged is shown: an item paid in coins shows no gem price.
            gemIcon.SceneObject.SetActive(inGems);
            gems.SceneObject.SetActive(inGems);
            screen.CoinPrice = coins;
            screen.GemPrice = gems;
        }

        /// <summary>A row of item buttons: child 0 the name, 1 the icon, 2 the lock mark.</summary>
        SceneObject ItemRow(SceneObject screen, string name, int count, Func<int, string> label, Func<int, Image, bool> icon, Action<int> select, List<Text>? names,
            float cell = 160f)
        {
            var row = new SceneObject(name, screen);
            float gap = 12f, width = count * cell + (count - 1) * gap;
            row.AddComponent<RectTransform>().Place(Bottom, new Vector2(0f, -40f), new Vector2(width, cell), new Vector2(0.5f, 1f));
            for (int i = 0; i < count; i++)
            {
                int item = i;
                var o = new SceneObject($"{name}{i}", row);
                o.AddComponent<RectTransform>().Place(TopLeft, new Vector2(i * (cell + gap), 0f), new Vector2(cell, cell), TopLeft);
                var bg = o.AddComponent<Image>();
                bg.Color = m.UnselectedBtnImage;
                bg.CornerRadius = UiStyle.ButtonRadius;
                bg.ShadowSize = 10f;
                var b = o.AddComponent<Button>();
                b.OnClick.AddListener(m.ClickBtnSound);
                b.OnClick.AddListener(() => select(item));
                var t = UiFactory.Label(o, "Name", label(i), 22f, true, TextAnchor.LowerCenter);
                t.RectTransform.Stretch(6f, 6f, 6f, 10f);
                t.Wrap = true;
                names?.Add(t);
                var ic = new SceneObject("Icon", o);
                ic.AddComponent<RectTransform>().Place(Top, new Vector2(0f, 16f), new Vector2(cell * 0.56f, cell * 0.4f), Top);
                var img = ic.AddComponent<Image>();
                img.RaycastTarget = false;
                img.PreserveAspect = true;
                if (!icon(i, img)) ic.SetActive(false);
                var lk = UiFactory.Icon(o, "Lock", UiIcon.Lock, 40f);
                lk.RectTransform.Place(TopRight, new Vector2(-8f, 8f), new Vector2(40f, 40f), TopRight);
            }
            return row;
        }

        static Color Swatch(Color c) => c;

        public void StoreScreens()
        {
            m.RifleNames = Items.Rifles.Select(r => r.Name).ToArray();
            m.ScopeNames = Items.Scopes.Select(r => r.Name).ToArray();
            m.BulletNames = Items.Bullets.Select(r => r.Name).ToArray();
            m.Scopes.Screen.Stats = ScopeBars(Items);
            m.Bullets.Screen.Stats = BulletBars(Items);
            RifleScreen(m.Rifles.Screen);
            ScopeScreen(m.Scopes.Screen);
            BulletScreen(m.Bullets.Screen);
            FlagScreen((FlagStoreScreen)m.Flags.Screen);
        }

        // One builder per kind of item, each wiring its own kind's screen: a change to one screen stays in its method.

        static Text Title(SceneObject side, string name)
        {
            var t = Txt(side, name, "", TopLeft, new Vector2(40f, 40f), new Vector2(540f, 70f), UiStyle.HeadingSize, true);
            t.RectTransform.Pivot = TopLeft;
            return t;
        }

        SceneObject BuyButton(SceneObject side, string name, Action buy)
        {
            var b = Btn(side, name, "BUY", buy, TopLeft, new Vector2(40f, 490f), new Vector2(250f, 96f), icon: UiIcon.Coin);
            b.RectTransform.Pivot = TopLeft;
            return b.SceneObject;
        }

        void RifleScreen(StoreScreen screen)
        {
            var gun = StoreScreen("gun_selection_panel", "SELECT RIFLE", screen, out var gs);
            m.gun_selection_panel = gun;
            Tabs(gun, 0);
            IconBtn(gun, "BackToMainMenu", UiIcon.BackArrow, m.BackToMainMenu, TopLeft, new Vector2(100f, 150f));
            screen.Title = Title(gs, "SniperDesText");
            StatBars(gs, "Gun", screen.Bars, "RANGE", "STABILITY", "ZOOM", "RELOAD");
            PriceBox(gs, "buySniperTxt", screen);
            screen.Note = Txt(gs, "EarnedRifleNote", "", TopLeft, new Vector2(40f, 390f), new Vector2(540f, 70f), UiStyle.SmallSize, true, color: UiStyle.Accent);
            screen.Note.RectTransform.Pivot = TopLeft;
            screen.BuyButton = BuyButton(gs, "BuySniperBtn", m.PurchaseGun);
            var next = Btn(gs, "GoToScopeSelection", "NEXT", m.GoToScopeSelection, TopLeft, new Vector2(330f, 490f), new Vector2(250f, 96f), ButtonStyle.Secondary, UiIcon.Play);
            next.RectTransform.Pivot = TopLeft;
            screen.Buttons = ItemRow(gun, "AllSniperBtn", RifleBuilder.Count, i => RifleBuilder.Designs[i].Name.ToUpperInvariant(),
                (i, img) => ItemThumbnails.Show(img, ItemThumbnails.Rifle(i), RifleBuilder.Designs[i].Accent),
                i => { m.GunSelection(i); m.BuyGunText(Items.Rifles[i].Coins); m.BuyGunGems(0); }, screen.NameTexts);
        }

        void ScopeScreen(StoreScreen screen)
        {
            var scope = StoreScreen("scope_selection_panel", "SELECT SCOPE", screen, out var ss);
            m.scope_selection_panel = scope;
            m.Scope_panel = ss;
            Tabs(scope, 1);
            IconBtn(scope, "BackFromScope", UiIcon.BackArrow, () => { m.BackToMainMenuFromScope(); m.BackToGunSelection(); }, TopLeft, new Vector2(100f, 150f));
            screen.Title = Title(ss, "ScopeDesText");
            StatBars(ss, "Scope", screen.Bars, "RANGE", "STABILITY", "ZOOM", "RELOAD");
            PriceBox(ss, "buyScopeTxt", screen);
            screen.BuyButton = BuyButton(ss, "BuyScopeBtn", m.PurchaseScope);
            Btn(ss, "PlayButton", "NEXT", m.PlayButton, TopLeft, new Vector2(330f, 490f), new Vector2(250f, 96f), ButtonStyle.Secondary, UiIcon.Play).RectTransform.Pivot = TopLeft;
            screen.Buttons = ItemRow(scope, "AllScopeBtn", ScopeBuilder.Count, i => ScopeBuilder.Designs[i].Name.ToUpperInvariant(),
                (i, img) => ItemThumbnails.Show(img, ItemThumbnails.Scope(i), ScopeBuilder.Designs[i].Accent),
                i => { m.ScopeSelection(i); m.BuyScopeTextM(Items.Scopes[i].Coins); m.BuyScopesGems(0); }, screen.NameTexts);
        }

        void BulletScreen(StoreScreen screen)
        {
            var bullet = StoreScreen("bullet_selection_panel", "SELECT BULLET", screen, out var bs);
            m.bullet_selection_panel = bullet;
            Tabs(bullet, 2);
            IconBtn(bullet, "BackFromBullet", UiIcon.BackArrow, () => { m.BackToMainMenuFromBullet(); m.BackToScopeSelection(); }, TopLeft, new Vector2(100f, 150f));
            screen.Title = Title(bs, "BulletDesText");
            StatBars(bs, "Bullet", screen.Bars, "RANGE", "SPEED", "PIERCING", "RELOAD");
            PriceBox(bs, "buyBulletTxt", screen);
            screen.BuyButton = BuyButton(bs, "BuyBulletBtn", m.PurchaseBullet);
            Btn(bs, "GoToFlagSelection", "NEXT", m.GoToFlagSelection, TopLeft, new Vector2(330f, 490f), new Vector2(250f, 96f), ButtonStyle.Secondary, UiIcon.Play).RectTransform.Pivot = TopLeft;
            screen.Buttons = ItemRow(bullet, "AllBulletBtn", BulletBuilder.Count, i => BulletBuilder.Designs[i].Name.ToUpperInvariant(),
                (i, img) => ItemThumbnails.Show(img, ItemThumbnails.Bullet(i), BulletBuilder.Designs[i].Tip),
                i => { m.BulletSelection(i); m.BuyBulletTextM(Items.Bullets[i].Coins); m.BuyBulletsGems(0); }, screen.NameTexts, cell: 200f);
        }

        void FlagScreen(FlagStoreScreen screen)
        {
            var flag = StoreScreen("Flag_Selection_Panel", "SELECT FLAG", screen, out var fs);
            m.Flag_Selection_Panel = flag;
            Tabs(flag, 3);
            IconBtn(flag, "BackFromFlag", UiIcon.BackArrow, () => { m.BackToMainMenuFromFlag(); m.BackToBulletFromFlag(); }, TopLeft, new Vector2(100f, 150f));
            var title = Txt(fs, "BulletinflagDesText", FlagTexts.NoFlagName, TopLeft, new Vector2(190f, 40f), new Vector2(400f, 70f), UiStyle.HeadingSize, true);
            title.RectTransform.Pivot = TopLeft;
            title.BestFit = true;
            title.Wrap = false;
            screen.Title = title;
            var fi = new SceneObject("FlagImage", fs);
            fi.AddComponent<RectTransform>().Place(TopLeft, new Vector2(40f, 40f), new Vector2(120f, 80f), TopLeft);
            screen.Picture = fi.AddComponent<Image>();
            screen.Picture.CornerRadius = 6f;
            screen.DefaultPicture = PlainFlag();
            screen.Picture.Sprite = screen.DefaultPicture;
            screen.About = Txt(fs, "FlagDesText", FlagTexts.NoFlagText, TopLeft, new Vector2(40f, 140f), new Vector2(540f, 240f), 24f, color: UiStyle.TextMuted);
            screen.About.RectTransform.Pivot = TopLeft;
            screen.About.Alignment = TextAnchor.UpperLeft;
            PriceBox(fs, "buyFlagTxt", screen, inGems: true);
            screen.Note = Txt(fs, "FlagPayNote", "", TopLeft, new Vector2(40f, 458f), new Vector2(540f, 30f), 20f, true, color: UiStyle.Gem);
            screen.Note.RectTransform.Pivot = TopLeft;
            screen.Note.SceneObject.SetActive(false);
            m.FlagNames = Items.Flags.Select(f => f.Name).ToArray();
            m.FlagAbout = Items.Flags.Select(f => f.Text).ToArray();
            Btn(fs, "PurchaseFlag", "BUY", m.PurchaseFlag, TopLeft, new Vector2(40f, 490f), new Vector2(170f, 96f), icon: UiIcon.Coin).RectTransform.Pivot = TopLeft;
            screen.AdButton = Btn(fs, "ViewAdFlagBtn", "FREE", m.ViewAdToUnlockFlag, TopLeft, new Vector2(225f, 490f), new Vector2(170f, 96f), ButtonStyle.Secondary, UiIcon.Play).SceneObject;
            screen.AdButton.GetComponent<RectTransform>()!.Pivot = TopLeft;
            screen.AdButton2 = new SceneObject("ViewAdFlagBtn2", fs);
            screen.AdButton2.AddComponent<RectTransform>();
            Btn(fs, "GoToLevelSelection", "NEXT", m.GoToLevelSelection, TopLeft, new Vector2(410f, 490f), new Vector2(170f, 96f), ButtonStyle.Secondary, UiIcon.Play).RectTransform.Pivot = TopLeft;
            screen.Buttons = ItemRow(flag, "AllFlagBtn", FlagTextures.Count + 1,
                i => i < FlagTextures.Count ? FlagTextures.Names[i] : "NONE",
                (i, img) => { if (i < FlagTextures.Count) img.Sprite = FlagTextures.Create(i, 96); else img.Icon = UiIcon.Close; return true; },
                i => { if (i < FlagTextures.Count) { m.BuyFlagTextM(Items.Flags[i].Coins); m.BuyFlagsGems(Items.Flags[i].Gems); } m.FlagSelection(i); }, null, cell: 100f);
            foreach (var t in screen.Buttons.GetComponentsInChildren<Text>()) t.FontSize = 15f;
            // Blocks the flag buttons while the screen settles after its loading screen.
            var blocker = UiFactory.Empty(flag, "FlagBtnInteractivepanel");
            blocker.AddComponent<Image>().Color = Color.Clear;
            blocker.SetActive(false);
            m.FlagBtnInteractivepanel = blocker;
        }

        static Texture PlainFlag()
        {
            var t = new Texture(6, 4, "no flag");
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 6; x++) t.SetPixel(x, y, Color.FromHex("#3A4350"));
            return t;
        }

        // ---- missions ----

        Sniper.Game.Missions.points? lives;

        public void MissionList()
        {
            var o = Screen(canvas, "level_panel");
            m.level_panel = o;
            // The last store screen stays open underneath; the list covers it.
            var backdrop = o.AddComponent<Image>();
            backdrop.Sprite = SplashSceneBuilder.GradientTexture();
            Txt(o, "Heading", "SELECT MISSION", TopLeft, new Vector2(200f, 110f), new Vector2(900f, 90f), UiStyle.TitleSize, true).ShadowColor = UiStyle.TextShadow;
            IconBtn(o, "BackToBulletSelection", UiIcon.BackArrow, m.BackToBulletSelection, TopLeft, new Vector2(100f, 150f));
            // The lives display: it seeds three lives on a fresh profile and shows them as hearts.
            var livesBar = UiFactory.Empty(o, "Lives", stretch: false);
            livesBar.GetComponent<RectTransform>()!.Place(TopLeft, new Vector2(1180f, 130f), new Vector2(9 * 52f, 60f), TopLeft);
            lives = livesBar.AddComponent<Sniper.Game.Missions.points>();
            lives.Menu = m;
            lives.Parent = new[] { Sniper.Game.Missions.points.BuildRow(livesBar, "Row", 44f) };
            lives.Parent[0].GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(9 * 52f, 44f), new Vector2(0f, 0.5f));
            var listPanel = PanelAt(o, "Mission List Panel", TopLeft, new Vector2(60f, 210f), new Vector2(1080f, 820f));
            listPanel.RectTransform.Pivot = TopLeft;
            var view = UiFactory.ScrollView(listPanel.SceneObject, "Mission Scroll", new Vector2(1040f, 780f));
            view.RectTransform.Place(Mid, Vector2.Zero, new Vector2(1040f, 780f));
            int rows = (MenuMissionTexts.Last + MissionColumns - 1) / MissionColumns;
            float rowH = MissionCell + MissionGap;
            float contentH = rows * rowH + MissionGap;
            view.Content!.SizeDelta = new Vector2(0f, contentH);
            m.LevelContent = view.Content;
            var levels = new SceneObject("Levels", view.Content.SceneObject);
            levels.AddComponent<RectTransform>().Stretch();
            m.Levels = levels;
            float x0 = (1040f - (MissionColumns * MissionCell + (MissionColumns - 1) * MissionGap)) * 0.5f;
            var overlays = new SceneObject("LockedLevelDescription", view.Content.SceneObject);
            overlays.AddComponent<RectTransform>().Stretch();
            LockOverlays = overlays;
            for (int k = 0; k < MenuMissionTexts.Last; k++)
            {
                int mission = k + 1;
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
                var selLabel = UiFactory.Label(sel, "Number", label.Value, label.FontSize, true, TextAnchor.MiddleCenter, UiStyle.TextOnAccent);
                sel.SetActive(false);

                if (mission >= 2)
                {
                    // Over a locked mission: a tap shows its briefing with the lock notice.
                    var ov = new SceneObject($"LockOverlay{mission}", overlays);
                    ov.AddComponent<RectTransform>().Place(TopLeft, pos, new Vector2(MissionCell, MissionCell), TopLeft);
                    ov.AddComponent<Image>().Color = Color.Clear;
                    var ob = ov.AddComponent<Button>();
                    ob.OnClick.AddListener(m.ClickBtnSound);
                    ob.OnClick.AddListener(() => m.MissionsDescriptionOfLocked(mission));
                }
            }
            float maxScroll = MathF.Max(0f, contentH - 780f);
            for (int e = 0; e < 15; e++)
            {
                int firstOfEntry = e switch { 0 => 5, 1 => 8, 2 => 11, 3 => 14, 4 => 17, 5 => 21, 6 => 24, 7 => 27, 8 => 30, 9 => 33, 10 => 37, 11 => 41, 12 => 44, 13 => 47, _ => 49 };
                int row = (firstOfEntry - 1) / MissionColumns;
                float y = MathF.Min(maxScroll, MathF.Max(0f, row * rowH - rowH));
                m.TargetPos.Add(new Vector2(0f, -y));
            }

            var info = PanelAt(o, "Mission Info", TopRight, new Vector2(-60f, 210f), new Vector2(700f, 820f));
            info.RectTransform.Pivot = TopRight;
            m.MissionTitle = Txt(info.SceneObject, "MissionTitle", "", TopLeft, new Vector2(40f, 40f), new Vector2(620f, 140f), UiStyle.HeadingSize, true, color: UiStyle.Accent);
            m.MissionTitle.RectTransform.Pivot = TopLeft;
            m.MissionTitle.Alignment = TextAnchor.UpperLeft;
            m.MissionDescription = Txt(info.SceneObject, "MissionDescription", "", TopLeft, new Vector2(40f, 200f), new Vector2(620f, 290f), 30f);
            var carried = Txt(info.SceneObject, "CarriedText", "", TopLeft, new Vector2(40f, 505f), new Vector2(400f, 130f), UiStyle.SmallSize, true, color: UiStyle.TextMuted);
            carried.RectTransform.Pivot = TopLeft;
            carried.Alignment = TextAnchor.UpperLeft;
            carried.Wrap = true;
            m.CarriedTexts.Add(carried);
            Btn(info.SceneObject, "StoreFromMissions", "STORE", m.StoreFromMissionList, TopLeft, new Vector2(460f, 515f), new Vector2(200f, 80f),
                ButtonStyle.Secondary, UiIcon.Coin).RectTransform.Pivot = TopLeft;
            m.MissionDescription.RectTransform.Pivot = TopLeft;
            m.MissionDescription.Alignment = TextAnchor.UpperLeft;
            var locked = UiFactory.Empty(info.SceneObject, "LockedLevelBtn", stretch: false);
            locked.GetComponent<RectTransform>()!.Place(Bottom, new Vector2(0f, -60f), new Vector2(620f, 110f), new Vector2(0.5f, 1f));
            var li = locked.AddComponent<Image>();
            li.Color = new Color(0.1f, 0.12f, 0.15f, 0.97f);
            li.CornerRadius = UiStyle.ButtonRadius;
            UiFactory.Icon(locked, "Lock", UiIcon.Lock, 56f).RectTransform.Place(Left, new Vector2(36f, 0f), new Vector2(56f, 56f));
            Txt(locked, "Locked Text", "WIN THE EARLIER MISSIONS FIRST", Left, new Vector2(110f, 0f), new Vector2(500f, 80f), UiStyle.SmallSize, true, color: UiStyle.TextMuted).RectTransform.Pivot = Left;
            locked.SetActive(false);
            m.LockedLevelBtn = locked;
            var start = Btn(info.SceneObject, "LevelClickButton", "START MISSION", () => m.LevelClickButton(m.level_no), Bottom, new Vector2(0f, -60f),
                new Vector2(620f, 110f), icon: UiIcon.Play);
            start.RectTransform.Pivot = new Vector2(0.5f, 1f);
            // The lock notice covers the start button while a locked mission is shown.
            locked.Transform.SetAsLastSibling();
            var hand = UiFactory.Icon(info.SceneObject, "Hand", UiIcon.Play, 90f);
            hand.RectTransform.Place(Bottom, new Vector2(-355f, -70f), new Vector2(90f, 90f));
            hand.Color = UiStyle.Accent;
            hand.SceneObject.SetActive(false);
            m.Hand = hand.SceneObject;
            m.LevelLockBtn.Add(Txt(o, "LevelLockBtn", "WIN MISSIONS TO UNLOCK THE NEXT", TopLeft, new Vector2(62f, 1036f), new Vector2(1000f, 40f), 24f, color: UiStyle.TextMuted).SceneObject);
            m.LevelLockBtn[0].GetComponent<RectTransform>()!.Pivot = TopLeft;
            m.LevelLockBtn.Add(UiFactory.Empty(o, "LevelLockBtn2", stretch: false));
        }

        static Texture? cell;
        static Texture CellTexture()
        {
            if (cell != null) return cell;
            var t = new Texture(4, 32, "mission tile") { Repeat = false };
            var top = Color.FromHex("#3A4656");
            var bottom = Color.FromHex("#222A34");
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 4; x++) t.SetPixel(x, y, Color.Lerp(top, bottom, y / 31f));
            return cell = t;
        }

        // ---- dialogs ----

        SceneObject Dialog(string name, string heading, string text, out SceneObject body)
        {
            var o = Screen(canvas, name);
            var shade = o.AddComponent<Image>();
            shade.Color = new Color(0f, 0f, 0f, 0.55f);
            var p = UiFactory.Panel(o, name + " Box", new Vector2(1000f, 520f));
            body = p.SceneObject;
            Txt(body, "Heading", heading, Top, new Vector2(0f, 50f), new Vector2(900f, 70f), UiStyle.HeadingSize, true, TextAnchor.MiddleCenter, UiStyle.Accent).RectTransform.Pivot = Top;
            var t = Txt(body, "Text", text, Top, new Vector2(0f, 140f), new Vector2(880f, 200f), UiStyle.BodySize, false, TextAnchor.MiddleCenter);
            t.RectTransform.Pivot = Top;
            return o;
        }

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

        public void Dialogs()
        {
            m.quit_panel = Dialog("quit_panel", "LEAVING ALREADY?", "The city will still need you. Quit the game?", out var q);
            YesNo(q, "QUIT", m.YesQuitButton, "STAY", m.NoQuitButton);
            m.More_panel = Dialog("More_panel", "MORE GAMES", "See the other games of our studio in your browser?", out var mo);
            YesNo(mo, "OPEN", m.YesMoreBtn, "NOT NOW", m.NoMoreBtn);
            m.Privacy_panel = Dialog("Privacy_panel", "PRIVACY", "Read how the game uses your data in our privacy policy?", out var pr);
            YesNo(pr, "READ", m.YesPrivacyBtn, "BACK", m.NoPrivacyBtn);

            var settings = Sniper.Game.Settings.SettingsScreen.Build(canvas, "Setting_panel", m.SettingBckBtn);
            m.Setting_panel = settings.SceneObject;
            m.Settings = settings;
            // The volume lines keep the keys the menu always had; the menu sets its own sources' volume from them.
            m.Sound_slider = settings.Transform.FindDeep("Setting MainMenuSVolume")!.SceneObject.GetComponent<Slider>();
            m.Sound_slider!.OnValueChanged.AddListener(m.OnValueChangedS);
            m.Music_slider = settings.Transform.FindDeep("Setting MainMenuMVolume")!.SceneObject.GetComponent<Slider>();
            m.Music_slider!.OnValueChanged.AddListener(m.OnValueChangedM);

            m.NoCoin_panel = Dialog("NoCoin_panel", "NOT ENOUGH COINS", "This rifle costs more coins than you have. Win missions or watch a video for free coins.", out var nc);
            YesNo(nc, "FREE COINS", m.FreeCoins, "CLOSE", m.NoCoinPanelUnactive);
            m.NoCoin_panel1 = Dialog("NoCoin_panel1", "NOT ENOUGH COINS", "You cannot pay for this yet. Win missions, trade gems for coins or watch a video for gems.", out var nc1);
            YesNo(nc1, "FREE GEMS", m.Free2Gems, "CLOSE", m.NoCoinPanelUnactive);
            // Out of lives: a life for coins when the player has them, a free life for a video either way.
            m.NoLivesPurchaseLive = Dialog("NoLivesPurchaseLive", "OUT OF LIVES",
                $"You have no lives left. Buy one for {MainMenu.LifePrice:N0} coins, or watch a short video for a free life.", out var nl);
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
            if (lives != null) { lives.NoLivesPurchaseLive = m.NoLivesPurchaseLive; lives.NoLivesPurchaseCoins = m.NoLivesPurchaseCoins; }
            m.WatchVideoToGetGemspanel = Dialog("WatchVideoToGetGemspanel", "NOT ENOUGH GEMS", $"Trading needs {MainMenu.GemsPerExchange} gems. Watch a video for free gems.", out var wv);
            YesNo(wv, "FREE GEMS", m.FreeGems, "CLOSE", m.NoCoinPanelUnactive);
            m.ConfirmPurchasePanel = Dialog("ConfirmPurchasePanel", "BUY THIS?", "", out var cp);
            m.ConfirmPurchaseText = cp.Transform.Find("Text")!.SceneObject.GetComponent<Text>();
            YesNo(cp, "BUY", m.ConfirmPurchaseYes, "NOT NOW", m.ConfirmPurchaseNo);
            m.SuccessfullyGetCoinspanel = Dialog("SuccessfullyGetCoinspanel", "COINS ADDED", $"{MainMenu.GemsPerExchange} gems traded for {MainMenu.CoinsPerExchange} coins.", out var sc);
            Close(sc, m.NoCoinPanelUnactive);
        }

        // ---- balances ----

        public void Currencies()
        {
            var bar = UiFactory.Empty(canvas, "Currency Bar", stretch: false);
            bar.GetComponent<RectTransform>()!.Place(TopRight, new Vector2(-40f, 40f), new Vector2(1000f, 90f), TopRight);
            Pill(bar, "Coins", UiIcon.Coin, UiStyle.Coin, new Vector2(-620f, 0f), m.coinsTxt, m.FreeCoins);
            Pill(bar, "Gems", UiIcon.Gem, UiStyle.Gem, new Vector2(-250f, 0f), m.gemsTxt, m.FreeGems);
            var trade = Btn(bar, "GetCoinsFromGems", $"{MainMenu.GemsPerExchange} FOR {MainMenu.CoinsPerExchange}", m.GetCoinsFromGems, TopRight, new Vector2(0f, 10f), new Vector2(230f, 70f), ButtonStyle.Secondary, UiIcon.Gem);
            trade.RectTransform.Pivot = TopRight;
        }

        void Pill(SceneObject bar, string name, UiIcon icon, Color color, Vector2 right, List<Text> labels, Action onPlus)
        {
            var p = new SceneObject(name + " Pill", bar);
            // Wide enough for a seven-digit balance with its separators beside the free-coins button.
            p.AddComponent<RectTransform>().Place(TopRight, right + new Vector2(0f, 10f), new Vector2(350f, 70f), TopRight);
            var bg = p.AddComponent<Image>();
            bg.Color = UiStyle.Panel;
            bg.CornerRadius = 35f;
            bg.OutlineWidth = 2f;
            bg.OutlineColor = UiStyle.PanelEdge;
            UiFactory.Icon(p, "Icon", icon, 50f).RectTransform.Place(Left, new Vector2(16f, 0f), new Vector2(50f, 50f));
            var t = Txt(p, name + " Text", "0", Left, new Vector2(74f, 0f), new Vector2(200f, 60f), UiStyle.HeadingSize - 6f, true, color: color);
            t.RectTransform.Pivot = Left;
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
            Txt(o, "Loading Title", "SNIPER", Mid, new Vector2(0f, -120f), new Vector2(1200f, 200f), 160f, true, TextAnchor.MiddleCenter).ShadowColor = UiStyle.TextShadow;
            var caption = Txt(o, "Loading Caption", "LOADING", Mid, new Vector2(-300f, 270f), new Vector2(600f, 50f), UiStyle.BodySize, true, TextAnchor.MiddleLeft, UiStyle.TextMuted);
            var percent = Txt(o, "Loading_percentage", "0%", Mid, new Vector2(300f, 270f), new Vector2(600f, 50f), UiStyle.BodySize, true, TextAnchor.MiddleRight);
            m.slider = SplashSceneBuilder.LoadingBar(o, "Loading Bar", new Vector2(0f, 330f), new Vector2(1200f, 22f));
            var label = o.AddComponent<Sniper.Game.Foundation.loadingScript>();
            label.slider = m.slider;
            label.Loading_percentage = percent;
            m.Loading_panel = o;
            _ = caption;
        }
    }
}
