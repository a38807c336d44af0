/*
 * Builds the interface that surrounds the menu's panels and hands the parts over to the MainMenu,
 * whose handlers run them. Build makes one canvas of its own for the press blocker, the
 * daily-reward calendar, the wheel and the story cutscene, then adds buttons, backdrops, sounds
 * and short press blocks to panels the menu already has. The DailyRewards component made for the
 * calendar is shared: the wheel reads its countdown and the main panel's badge watches it, so the
 * calendar has to be built first. The menu's own panels must exist before Build is called; most
 * steps that find theirs missing do nothing.
 */
using System.Globalization;
using System.Numerics;
using Sniper.Content.Cutscenes;
using Sniper.Content.Menu;
using Sniper.Content.Sounds;
using Sniper.Content.Wheel;
using Sniper.Content.World;
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Game.Menu;
using Sniper.Game.Wheel;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>What the menu shows around its panels: the opening flow after the splash (the daily-reward calendar and its
/// report, the daily wheel spin, the typed story cutscene), the wheel and daily-reward buttons of the main panel, the
/// web links of the dialogs, the sliders' sound and the short button block of the store screens.</summary>
public static class MenuOpeningBuilder
{
    /// <summary>Above the menu's canvas, under the adverts.</summary>
    public const int SortOrder = 5;

    /// <summary>
    /// Anchors and pivots count from the top left with y growing downwards, so Top has y 0 and
    /// Bottom has y 1. An offset from a bottom anchor therefore needs a negative y to move up into
    /// the parent.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f), TopLeft = Vector2.Zero, TopRight = new(1f, 0f), BottomRight = new(1f, 1f);
    static readonly Vector2 Top = new(0.5f, 0f), Bottom = new(0.5f, 1f);

    /// <summary>
    /// Expects a menu whose panels, sliders and coin texts are already set, because the later steps
    /// look them up and extend them. DailyRewardCanvas has to run before WheelPanel and
    /// MainPanelButtons, which both take the calendar it returns.
    /// </summary>
    public static void Build(Scene scene, MainMenu m, City city)
    {
        var settings = MenuSettings.Load();
        m.PrivacyPolicyUrl = settings.PrivacyPolicyUrl;
        m.MoreGamesUrl = settings.MoreGamesUrl;
        // The addresses keep the order of the settings list, the same order in which MoreGames
        // numbers its tiles.
        m.CrossPromotionUrls = settings.CrossPromotion.Select(g => g.Url).ToList();

        var canvas = UiFactory.Canvas(scene, "Opening Canvas", SortOrder).SceneObject;

        // Over the menu while the opening runs: nothing under it takes a press.
        var blocker = UiFactory.Empty(canvas, "MMUninteractive");
        // A fully clear image draws nothing but still takes presses, which is what makes it a
        // blocker. It is the first child of the canvas, so the calendar and the wheel added after
        // it lie above it and can still be pressed.
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.SetActive(false);
        m.MMUninteractive = blocker;

        var calendar = DailyRewardCanvas(canvas, m, settings);
        WheelPanel(canvas, m, calendar);

        var story = StoryCutscene.Build(scene, city, canvas, m.SkipCutSceneWithOutAd);
        m.LoadingCutScene = story.LoadingCutScene;
        m.CutScenePanel = story.CutScenePanel;
        m.CutSceneStory = story.CutSceneStory;
        // The balances block is found as the grandparent of the first coin text, so moving that
        // text to another depth in the hierarchy changes what gets hidden during the story. With
        // no coin text, or too few parents, nothing is registered.
        if (m.coinsTxt.Count > 0 && m.coinsTxt[0].Transform.Parent?.Parent?.SceneObject is { } balances)
            story.CutScenePanel.AddComponent<HideWhileShown>().targets.Add(balances);

        MainPanelButtons(m, settings, calendar);
        DialogBackdrops(m);
        MoreGames(m, settings);
        SliderSounds(m);
        StoreBlocks(m);

        canvas.AddComponent<MenuOpening>().Menu = m;
        var escape = canvas.AddComponent<MenuEscapeKey>();
        escape.Menu = m;
        // The escape key needs the skip button of the story, so this wiring has to follow
        // StoryCutscene.Build.
        escape.SkipButton = story.SkipButton.SceneObject;
    }

    // ---------------------------------------------------------------- daily reward

    const int TileW = 200, TileH = 250, TileGap = 20;

    /// <summary>
    /// Builds the calendar, one tile for each reward in the settings, and over it the report of a
    /// claim. DailyRewards and DailyRewardsInterface both sit on the root and get references to the
    /// labels, tiles and buttons as these are made. Both panels are left hidden. The calendar is
    /// returned because the wheel and the main panel's badge need it.
    /// </summary>
    static DailyRewards DailyRewardCanvas(SceneObject canvas, MainMenu m, MenuSettings settings)
    {
        var root = UiFactory.Empty(canvas, "DailyRewardCanvas");
        root.SetActive(false);
        root.AddComponent<Image>().Color = new Color(0.01f, 0.015f, 0.03f, 0.78f);
        m.DailyReward = root;

        var coin = UiIcons.Get(UiIcon.Coin);
        var calendar = root.AddComponent<DailyRewards>();
        // The rewards keep their settings order, and that order is the day order: index 0 is day
        // 1. All of them share the one coin icon.
        calendar.rewards = settings.DailyRewards.Select(r => new DailyRewardItem(r.Unit, r.Reward, coin)).ToList();

        // The calendar panel.
        int n = calendar.rewards.Count;
        // Tiles plus the gaps between them: seven days give 7 * 200 + 6 * 20 = 1520, and the panel
        // below becomes 1640 wide. Four days give 860, and with the margin 980, so the minimum
        // width of 1000 applies.
        float rowW = n * TileW + (n - 1) * TileGap;
        var drp = UiFactory.Panel(root, "DRP", new Vector2(MathF.Max(1000f, rowW + 120f), 720f));
        drp.OutlineColor = UiStyle.Accent.WithAlpha(0.5f);
        var p = drp.SceneObject;
        m.DRP = p;
        UiFactory.LabelPlaced(p, "Title", "DAILY REWARD", Top, new Vector2(0f, 40f), new Vector2(1000f, 90f), UiStyle.TitleSize, true, TextAnchor.MiddleCenter, UiStyle.Accent, Top).ShadowColor = UiStyle.TextShadow;
        calendar.textStatus = UiFactory.LabelPlaced(p, "Status", "", Top, new Vector2(0f, 128f), new Vector2(1200f, 50f), UiStyle.BodySize, false, TextAnchor.MiddleCenter, UiStyle.Text, Top);

        var row = UiFactory.Empty(p, "Days", stretch: false);
        row.GetComponent<RectTransform>()!.Place(Top, new Vector2(0f, 200f), new Vector2(rowW, TileH), Top);
        for (int i = 0; i < n; i++)
        {
            var r = calendar.rewards[i];
            var tile = new SceneObject($"Day {i + 1}", row);
            // Each tile starts one tile and one gap after the last, so day 3 (i = 2) begins at x =
            // 440 within the row.
            tile.AddComponent<RectTransform>().Place(TopLeft, new Vector2(i * (TileW + TileGap), 0f), new Vector2(TileW, TileH), TopLeft);
            var bg = tile.AddComponent<Image>();
            bg.Sprite = TileTexture();
            bg.CornerRadius = UiStyle.ButtonRadius;
            bg.ShadowSize = 10f;
            var today = new SceneObject("Today", tile);
            // Negative insets let the ring stand 6 units outside the tile on each side. Its corner
            // radius is 6 larger for the same reason, which keeps the two curves parallel. The
            // fill is clear, so just the outline shows.
            today.AddComponent<RectTransform>().Stretch(-6f, -6f, -6f, -6f);
            var ti = today.AddComponent<Image>();
            ti.Color = Color.Clear;
            ti.OutlineColor = UiStyle.Accent;
            ti.OutlineWidth = 5f;
            ti.CornerRadius = UiStyle.ButtonRadius + 6f;
            ti.RaycastTarget = false;
            today.SetActive(false);
            UiFactory.LabelPlaced(tile, "Day", $"DAY {i + 1}", Top, new Vector2(0f, 16f), new Vector2(TileW, 44f), UiStyle.SmallSize, true, TextAnchor.MiddleCenter, UiStyle.TextMuted, Top);
            var pack = new SceneObject("Pack", tile);
            pack.AddComponent<RectTransform>().Place(Mid, new Vector2(0f, 2f), new Vector2(150f, 112f));
            var pi = pack.AddComponent<Image>();
            pi.Sprite = CoinPack(i + 1);
            pi.PreserveAspect = true;
            pi.RaycastTarget = false;
            // The invariant culture keeps the digits the same whatever the language of the
            // player's system.
            UiFactory.LabelPlaced(tile, "Amount", r.reward.ToString(CultureInfo.InvariantCulture), Bottom, new Vector2(0f, -16f), new Vector2(TileW, 50f), UiStyle.HeadingSize - 4f, true, TextAnchor.MiddleCenter, UiStyle.Coin, Bottom);
            var claimed = new SceneObject("Claimed", tile);
            claimed.AddComponent<RectTransform>().Stretch();
            var ci = claimed.AddComponent<Image>();
            // The veil and its tick are made after the day, pack and amount, so they darken all of
            // them once the day is shown as claimed.
            ci.Color = new Color(0f, 0f, 0f, 0.45f);
            ci.CornerRadius = UiStyle.ButtonRadius;
            ci.RaycastTarget = false;
            var tick = UiFactory.Icon(claimed, "Tick", UiIcon.Check, 96f);
            tick.Color = UiStyle.Success;
            claimed.SetActive(false);
            // Tiles are added in the order of the rewards, so dayTiles[i] belongs to rewards[i].
            // Keep the two lists the same length and order.
            calendar.dayTiles.Add(tile);
        }
        calendar.textTimeDue = UiFactory.LabelPlaced(p, "textTimeDue", "", Top, new Vector2(0f, 474f), new Vector2(1000f, 44f), UiStyle.SmallSize, false, TextAnchor.MiddleCenter, UiStyle.TextMuted, Top);

        var iface = root.AddComponent<DailyRewardsInterface>();
        iface.dailyRewards = calendar;
        iface.DailyRewardcanvas = root;
        iface.Menu = m;
        // CoinPacks[0] is the pile of day 1, so a day number has to be lowered by one before it is
        // used as an index here.
        iface.CoinPacks = Enumerable.Range(1, n).Select(CoinPack).ToList();
        root.AddComponent<IntegrationDailyRewards>();

        var claim = Button(p, "ClaimBtn", "CLAIM", UiIcon.Coin, ButtonStyle.Primary, new Vector2(-230f, -50f), new Vector2(420f, 110f), m);
        // Button has already added the click sound; ClaimPrize is registered next, on the
        // calendar, and ClaimBtn after it, on the interface that holds the report's labels.
        claim.OnClick.AddListener(calendar.ClaimPrize);
        claim.OnClick.AddListener(iface.ClaimBtn);
        calendar.btnClaim = claim;
        claim.SceneObject.AddComponent<DefaultFocus>();
        var later = Button(p, "DailyRewardContinue", "CONTINUE", UiIcon.Play, ButtonStyle.Secondary, new Vector2(230f, -50f), new Vector2(420f, 110f), m);
        later.SceneObject.AddComponent<EscapeButton>();
        // Leaving the calendar without a claim goes to DailySpin, as do both buttons of the
        // report, so each way out leads on to the same step. A new exit has to call it as well.
        later.OnClick.AddListener(m.DailySpin);

        // The report of a claim, over the calendar.
        var report = UiFactory.Empty(root, "panelReward");
        // The report hangs on the root and not on the calendar panel, and it is made after that
        // panel. Its dark image therefore covers the whole calendar, buttons included, while the
        // report is up.
        report.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var card = UiFactory.Panel(report, "Reward Card", new Vector2(900f, 700f));
        card.OutlineColor = UiStyle.Accent;
        card.OutlineWidth = 3f;
        var c = card.SceneObject;
        iface.NextPanel_dayno = UiFactory.LabelPlaced(c, "NextPanel_dayno", "", Top, new Vector2(0f, 40f), new Vector2(800f, 70f), UiStyle.HeadingSize, true, TextAnchor.MiddleCenter, UiStyle.Accent, Top);
        var packImage = new SceneObject("NextPanel_coinpack", c);
        packImage.AddComponent<RectTransform>().Place(Top, new Vector2(0f, 120f), new Vector2(280f, 210f), Top);
        iface.NextPanel_coinpack = packImage.AddComponent<Image>();
        iface.NextPanel_coinpack.PreserveAspect = true;
        iface.NextPanel_coinpack.RaycastTarget = false;
        iface.NextPanel_noofcoins = UiFactory.LabelPlaced(c, "NextPanel_noofcoins", "", Top, new Vector2(0f, 340f), new Vector2(800f, 80f), UiStyle.TitleSize, true, TextAnchor.MiddleCenter, UiStyle.Coin, Top);
        var line = UiFactory.Empty(c, "Reward Line", stretch: false);
        line.GetComponent<RectTransform>()!.Place(Top, new Vector2(0f, 430f), new Vector2(700f, 56f), Top);
        var img = new SceneObject("imageReward", line);
        img.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(48f, 48f), new Vector2(0f, 0.5f));
        iface.imageReward = img.AddComponent<Image>();
        iface.imageReward.PreserveAspect = true;
        iface.imageReward.RaycastTarget = false;
        // The text starts at 64, which is the 48 of the icon and a gap of 16, and takes the
        // remaining 636 of the line's 700.
        iface.textReward = UiFactory.LabelPlaced(line, "textReward", "", new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(636f, 56f), UiStyle.BodySize, false, TextAnchor.MiddleCenter, UiStyle.Text, new Vector2(0f, 0.5f));
        iface.textReward.Alignment = TextAnchor.MiddleLeft;
        var doubleIt = Button(c, "DoubleUrRewardBtn", "DOUBLE IT", UiIcon.Play, ButtonStyle.Primary, new Vector2(-205f, -50f), new Vector2(380f, 110f), m);
        doubleIt.OnClick.AddListener(iface.DoubleUrRewardBtn);
        // Registered after DoubleUrRewardBtn, so the reward's own handler is in the list ahead of
        // the one that moves the flow on. The collect button keeps the same order.
        doubleIt.OnClick.AddListener(m.DailySpin);
        var collect = Button(c, "CollectRewardBtn", "COLLECT", UiIcon.Check, ButtonStyle.Secondary, new Vector2(205f, -50f), new Vector2(380f, 110f), m);
        collect.OnClick.AddListener(iface.CollectBtn);
        collect.SceneObject.AddComponent<DefaultFocus>();
        collect.OnClick.AddListener(m.DailySpin);
        report.SetActive(false);
        iface.panelReward = report;
        return calendar;
    }

    /// <summary>
    /// Makes a button that hangs from the bottom centre of its parent, with the click sound as its
    /// first listener; callers add their own actions afterwards. The y of fromBottom is negative to
    /// go up. Two buttons 420 wide at x = -230 and 230 leave a gap of 40 between them.
    /// </summary>
    static Button Button(SceneObject parent, string name, string caption, UiIcon icon, ButtonStyle style, Vector2 fromBottom, Vector2 size, MainMenu m)
    {
        var b = UiFactory.Button(parent, name, caption, null, style, size, icon);
        b.RectTransform.Place(Bottom, fromBottom, size, Bottom);
        b.OnClick.AddListener(m.ClickBtnSound);
        return b;
    }

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Texture? tile; }
    /// <summary>
    /// The state is looked up from the current engine on each access, so a texture made under one
    /// engine is not handed to another. It needs a current engine context.
    /// </summary>
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Texture? tile { get => PerEngineState.tile; set => PerEngineState.tile = value; }
    /// <summary>
    /// The gradient is drawn on first use and then kept, so the reward tiles and the more-games
    /// tiles share one texture. Changing its pixels would change all of them.
    /// </summary>
    static Texture TileTexture()
    {
        if (tile != null) return tile;
        var t = new Texture(4, 32, "reward tile") { Repeat = false };
        var top = Color.FromHex("#3A4656");
        var bottom = Color.FromHex("#1E252E");
        // Dividing by 31, the last row's index, makes row 0 exactly the top colour and row 31
        // exactly the bottom one.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, Color.Lerp(top, bottom, y / 31f));
        return tile = t;
    }

    /// <summary>A pile of coins that grows with the day: one coin on day 1, a heap by the last day.</summary>
    public static Texture CoinPack(int day)
    {
        // The picture is 200 by 150 and each coin is drawn 84 wide and high. Each call draws a new
        // texture, so a caller that needs it again should keep the result.
        const int W = 200, H = 150, S = 84;
        var coin = UiIcons.Get(UiIcon.Coin);
        var t = new Texture(W, H, $"coin pack {day}") { Repeat = false };
        // Bottom row first, each coin a little lower than the one behind it.
        var spots = new List<(float X, float Y)>();
        // The layout has seven places, so the day is held to 1 to 7: day 0 still shows one coin
        // and day 10 shows seven. A larger limit needs more places in the layout.
        int count = System.Math.Clamp(day, 1, 7);
        (float, float)[] layout = { (0.5f, 0.62f), (0.32f, 0.66f), (0.68f, 0.66f), (0.5f, 0.42f), (0.18f, 0.72f), (0.82f, 0.72f), (0.5f, 0.74f) };
        for (int i = 0; i < count; i++) spots.Add(layout[i]);
        // Coins with a smaller Y are higher in the picture and are drawn first, so the lower ones
        // overlap them and look nearer.
        spots.Sort((a, b) => a.Y.CompareTo(b.Y));
        foreach (var (cx, cy) in spots)
        {
            // A spot is the coin's centre as a share of the picture. The first one, (0.5, 0.62),
            // has its centre at (100, 93), and half a coin less gives a top left corner of (58,
            // 51).
            int x0 = (int)(cx * W - S * 0.5f), y0 = (int)(cy * H - S * 0.5f);
            for (int y = 0; y < S; y++)
                for (int x = 0; x < S; x++)
                {
                    int px = x0 + x, py = y0 + y;
                    // Outer coins reach past the picture: the one at 0.18 has its centre at x = 36
                    // and starts about 6 pixels left of the edge. Those pixels are dropped.
                    if (px < 0 || py < 0 || px >= W || py >= H) continue;
                    // Takes the nearest source pixel by integer scaling. As x stops at 83, the
                    // result stays below the icon's width, whatever size the icon has.
                    var src = coin.GetPixel(x * coin.Width / S, y * coin.Height / S);
                    if (src.A <= 0f) continue;
                    var dst = t.GetPixel(px, py);
                    // Lays the coin over what is already there. The colours are weighted by alpha
                    // and then divided by the combined alpha, so soft edges don't darken: a
                    // half-clear pixel over an empty one keeps its own colour with alpha 0.5. The
                    // small minimum keeps the division away from zero.
                    float a = src.A + dst.A * (1f - src.A);
                    var rgb = (new Vector3(src.R, src.G, src.B) * src.A + new Vector3(dst.R, dst.G, dst.B) * dst.A * (1f - src.A)) / MathF.Max(a, 1e-4f);
                    t.SetPixel(px, py, new Color(rgb.X, rgb.Y, rgb.Z, a));
                }
        }
        return t;
    }

    // ---------------------------------------------------------------- wheel

    static void WheelPanel(SceneObject canvas, MainMenu m, DailyRewards calendar)
    {
        // Backdrop, shade and wheel are added in this order so that each is drawn over the one
        // before. The panel stays hidden until the menu opens it.
        var panel = UiFactory.Empty(canvas, "DailySpinPanel");
        panel.SetActive(false);
        var back = UiFactory.Empty(panel, "Backdrop");
        var bi = back.AddComponent<Image>();
        bi.Sprite = WheelSprites.Backdrop;
        var shade = UiFactory.Empty(panel, "Backdrop Shade");
        var si = shade.AddComponent<Image>();
        si.Color = new Color(0.02f, 0.03f, 0.06f, 0.35f);
        si.RaycastTarget = false;
        var wheel = WheelPanelBuilder.Build(panel, m.SceneObject);
        var close = UiFactory.Button(wheel.SceneObject, "DailySpinClose", "CONTINUE", null, ButtonStyle.Ghost, new Vector2(440f, 100f), UiIcon.Play);
        close.SceneObject.AddComponent<EscapeButton>();
        // The position is the button's centre, since the pivot is Mid. The button spans y 810 to
        // 910, and the countdown below it spans 928 to 972 around the same x.
        close.RectTransform.Place(TopLeft, new Vector2(1540f, 860f), new Vector2(440f, 100f), Mid);
        close.OnClick.AddListener(m.ClickBtnSound);
        close.OnClick.AddListener(m.CloseWheel);
        var guard = close.SceneObject.AddComponent<WheelCloseGuard>();
        guard.wheel = wheel;
        guard.button = close;
        // Under the way out: when the next day's reward (and with it the next free spin) comes.
        wheel.textTimeDue1 = UiFactory.LabelPlaced(wheel.SceneObject, "textTimeDue1", "", TopLeft, new Vector2(1540f, 950f), new Vector2(600f, 44f), UiStyle.SmallSize - 2f, false, TextAnchor.MiddleCenter, UiStyle.TextMuted, Mid);
        // The wheel gets a function and not a text, so the countdown is worked out anew each time
        // it asks. The delegate is static: building another menu replaces it, and until then it
        // keeps this calendar referenced.
        FortuneWheel.DailyRewardCountdown = () => calendar.CountdownText;
        // The prize panel covers the way out while it is up: it has its own.
        wheel.Transform.Find("Prize Panel")?.SetAsLastSibling();
        // Handed over last, when the close button, its guard and the countdown are all in place.
        m.DailySpinPanel = panel;
    }

    // ---------------------------------------------------------------- main panel

    static void MainPanelButtons(MainMenu m, MenuSettings settings, DailyRewards calendar)
    {
        var main = m.MainMenuPanel;
        if (main == null) return;
        var spin = UiFactory.Button(main, "WheelButton", "LUCKY SPIN", null, ButtonStyle.Secondary, new Vector2(300f, 80f), UiIcon.Star);
        // Both buttons are placed by their centres, measured from the bottom right corner. This
        // one spans 780 to 480 from the right edge and the daily one 1140 to 800, which leaves 20
        // between them.
        spin.RectTransform.Place(BottomRight, new Vector2(-630f, -90f), new Vector2(300f, 80f), Mid);
        spin.OnClick.AddListener(m.ClickBtnSound);
        spin.OnClick.AddListener(m.OpenWheel);
        var daily = UiFactory.Button(main, "DailyRewardBtn", "DAILY REWARD", null, ButtonStyle.Secondary, new Vector2(340f, 80f), UiIcon.Coin);
        daily.RectTransform.Place(BottomRight, new Vector2(-970f, -90f), new Vector2(340f, 80f), Mid);
        daily.OnClick.AddListener(m.ClickBtnSound);
        daily.OnClick.AddListener(m.DailyRewardBtn);
        var dot = new SceneObject("Badge", daily.SceneObject);
        dot.AddComponent<RectTransform>().Place(TopRight, new Vector2(-4f, 4f), new Vector2(26f, 26f));
        var di = dot.AddComponent<Image>();
        di.Color = UiStyle.Danger;
        // Half of the 26 unit size, which makes the square a round dot.
        di.CornerRadius = 13f;
        di.OutlineColor = Color.White;
        di.OutlineWidth = 3f;
        di.RaycastTarget = false;
        dot.SetActive(false);
        var badge = daily.SceneObject.AddComponent<ClaimableBadge>();
        // The badge component sits on the button, which stays active, and not on the dot it
        // controls, which starts hidden.
        badge.rewards = calendar;
        badge.badge = dot;

        // The featured game of the studio, shown from mission 7 on.
        if (settings.CrossPromotion.Count > 0)
        {
            // The first game of the settings is the featured one, and its button uses the same
            // CustomAd1 handler as the first tile in MoreGames. Reordering the settings changes
            // both together.
            var game = settings.CrossPromotion[0];
            var promo = UiFactory.Button(main, "CustomAd1", game.Name.ToUpperInvariant(), null, ButtonStyle.Ghost, new Vector2(500f, 80f), UiIcon.Star);
            promo.RectTransform.Place(TopLeft, new Vector2(90f, 950f), new Vector2(500f, 80f), TopLeft);
            promo.OnClick.AddListener(m.ClickBtnSound);
            promo.OnClick.AddListener(m.CustomAd1);
            promo.SceneObject.AddComponent<customad>();
        }
    }

    // ---------------------------------------------------------------- dialogs and store

    /// <summary>The dialogs put the city away; the menu's dark gradient stands in for it, as on the loading screen.</summary>
    static void DialogBackdrops(MainMenu m)
    {
        // Dialogs that are missing, or have no image of their own, are passed over.
        foreach (var d in new[] { m.More_panel, m.Privacy_panel, m.Setting_panel, m.quit_panel })
            if (d?.GetComponent<Image>() is { } shade)
            {
                shade.Sprite = SplashSceneBuilder.GradientTexture();
                // White replaces the dialog's former shade colour, so the gradient shows in its
                // own colours.
                shade.Color = Color.White;
            }
    }

    const int PromoColumns = 6;
    const float PromoW = 210f, PromoH = 130f, PromoGap = 18f;

    /// <summary>The more-games dialog grows a grid of the studio's games, one cross-promotion button each.</summary>
    static void MoreGames(MainMenu m, MenuSettings settings)
    {
        var box = m.More_panel?.Transform.Find("More_panel Box")?.SceneObject.GetComponent<RectTransform>();
        if (box == null || settings.CrossPromotion.Count == 0) return;
        // Rounds up to whole rows: 17 games give (17 + 5) / 6 = 3. The grid is then 6 * 210 + 5 *
        // 18 = 1350 wide and 3 * 130 + 2 * 18 = 426 high, and the box grows to 1490 by 806 to
        // leave room for the title, text and buttons.
        int rows = (settings.CrossPromotion.Count + PromoColumns - 1) / PromoColumns;
        float gridW = PromoColumns * PromoW + (PromoColumns - 1) * PromoGap, gridH = rows * PromoH + (rows - 1) * PromoGap;
        box.SizeDelta = new Vector2(gridW + 140f, gridH + 380f);
        // Clear of the balances at the top.
        box.AnchoredPosition = new Vector2(0f, 60f);
        if (box.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
        {
            text.Value = "Tap a game to see it in your browser, or open the page with all of them.";
            text.RectTransform.SizeDelta = new Vector2(gridW, 60f);
            text.RectTransform.AnchoredPosition = new Vector2(0f, 116f);
        }
        var grid = UiFactory.Empty(box.SceneObject, "CrossPromotion", stretch: false);
        grid.GetComponent<RectTransform>()!.Place(Top, new Vector2(0f, 196f), new Vector2(gridW, gridH), Top);
        // Game i opens through handler i, so the order here must match the settings. The table has
        // 17 entries, which is the longest list of games it can serve; a longer one needs more
        // handlers here.
        Action[] open =
        {
            m.CustomAd1, m.CustomAd2, m.CustomAd3, m.CustomAd4, m.CustomAd5, m.CustomAd6, m.CustomAd7, m.CustomAd8, m.CustomAd9,
            m.CustomAd10, m.CustomAd11, m.CustomAd12, m.CustomAd13, m.CustomAd14, m.CustomAd15, m.CustomAd16, m.CustomAd17,
        };
        for (int i = 0; i < settings.CrossPromotion.Count; i++)
        {
            var game = settings.CrossPromotion[i];
            var tile = new SceneObject($"CustomAd{i + 1}", grid);
            // The remainder gives the column and the quotient the row: the eighth game (i = 7) is
            // in column 1 of row 1, at (228, 148).
            tile.AddComponent<RectTransform>().Place(TopLeft, new Vector2(i % PromoColumns * (PromoW + PromoGap), i / PromoColumns * (PromoH + PromoGap)),
                new Vector2(PromoW, PromoH), TopLeft);
            var bg = tile.AddComponent<Image>();
            bg.Sprite = TileTexture();
            bg.CornerRadius = UiStyle.ButtonRadius;
            var b = tile.AddComponent<Button>();
            b.OnClick.AddListener(m.ClickBtnSound);
            b.OnClick.AddListener(open[i]);
            var badge = new SceneObject("Badge", tile);
            badge.AddComponent<RectTransform>().Place(Top, new Vector2(0f, 12f), new Vector2(66f, 66f), Top);
            var bi = badge.AddComponent<Image>();
            // The colours start again after the seventh, so the eighth game has the same one as
            // the first.
            bi.Color = PromoColors[i % PromoColors.Length];
            bi.CornerRadius = 18f;
            bi.RaycastTarget = false;
            UiFactory.Label(badge, "Initials", Initials(game.Name), 34f, true, TextAnchor.MiddleCenter, Color.White).ShadowColor = UiStyle.TextShadow;
            var name = UiFactory.LabelPlaced(tile, "Name", game.Name.ToUpperInvariant(), Bottom, new Vector2(0f, -8f), new Vector2(PromoW - 12f, 48f), 20f, true, TextAnchor.MiddleCenter, UiStyle.Text, Bottom);
            // A long name shrinks from 20 towards 12 and stays on one line, so it can't grow up
            // into the badge.
            name.BestFit = true;
            name.MinSize = 12f;
            name.Wrap = false;
        }
    }

    static readonly Color[] PromoColors =
    {
        Color.FromHex("#2F7DE1"), Color.FromHex("#E8453C"), Color.FromHex("#2EB872"), Color.FromHex("#7B3FD1"),
        Color.FromHex("#F29F05"), Color.FromHex("#17B2C4"), Color.FromHex("#E8537A"),
    };

    /// <summary>
    /// Takes the first letter of up to two words, so "Desert Road Racer" gives "DR" and a single
    /// word gives one letter. Dropping empty entries is what allows w[0]: doubled spaces would
    /// otherwise produce words with no first letter. An empty name gives an empty text.
    /// </summary>
    static string Initials(string name) =>
        string.Concat(name.Split(' ', StringSplitOptions.RemoveEmptyEntries).Take(2).Select(w => char.ToUpperInvariant(w[0])));

    /// <summary>
    /// Gives the settings dialog one audio source that both sliders play through. Its volume starts
    /// from the stored setting, or at full when nothing has been stored.
    /// </summary>
    static void SliderSounds(MainMenu m)
    {
        if (m.Setting_panel == null) return;
        var source = m.Setting_panel.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = SoundLibrary.Shared.Get(SoundNames.Slide);
        source.Volume = Prefs.GetFloat(PrefKeys.MainMenuSVolume, 1f);
        var slide = m.Setting_panel.AddComponent<slideAudio>();
        slide.slide_Audio = source;
        if (m.Sound_slider is { } s)
        {
            // The volume is set by the first listener and the sound played by the second, so the
            // player hears the level just chosen. The music slider plays the same sound without
            // changing its volume.
            s.OnValueChanged.AddListener(v => source.Volume = v);
            s.OnValueChanged.AddListener(_ => slide.SlideAudio());
        }
        m.Music_slider?.OnValueChanged.AddListener(_ => slide.SlideAudio());
    }

    /// <summary>Each store screen ignores presses for a second after it opens: a double press of the button that opened it
    /// would otherwise go on through the next screen as well.</summary>
    static void StoreBlocks(MainMenu m)
    {
        // The calls follow the way through the store: main panel, rifles, scopes, bullets, flags.
        // Each names the panel that leads to the screen and the buttons there that open it.
        // "PlayButton" is looked up within that panel, so the same name can serve in two of them.
        Block(m, m.gun_selection_panel, m.AllSniperBtn, m.MainMenuPanel, "PlayButton", "StoreButton");
        Block(m, m.scope_selection_panel, m.AllScopeBtn, m.gun_selection_panel, "GoToScopeSelection");
        Block(m, m.bullet_selection_panel, m.AllBulletBtn, m.scope_selection_panel, "PlayButton");
        Block(m, m.Flag_Selection_Panel, m.AllFlagBtn, m.bullet_selection_panel, "GoToFlagSelection");
    }

    /// <summary>
    /// Prepares the block for one screen: an invisible press catcher over it, the buttons to switch
    /// off, and a listener on each opener that starts it. Without the screen or the panel before it
    /// there is nothing to wire.
    /// </summary>
    static void Block(MainMenu m, SceneObject? screen, SceneObject? items, SceneObject? from, params string[] openers)
    {
        if (screen == null || from == null) return;
        var blocker = UiFactory.Empty(screen, "Uninteractive");
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.SetActive(false);
        // On the menu object, which stays active: a block must always end, even when the screen closes within its second.
        var b = m.SceneObject.AddComponent<btnUnInteractive>();
        b.SniperScopeBtns = items;
        // Hidden buttons are included, since the screen is normally closed at this point. Buttons
        // under the item list are left out because that list is handed over as a whole. The search
        // runs once, so buttons added to the screen later are not in it.
        foreach (var button in screen.GetComponentsInChildren<Button>(true))
            if (items == null || !button.Transform.IsChildOf(items.Transform)) b.otherBtns.Add(button);
        b.Uninteractive = blocker;
        // Openers are found by name at any depth. A name that isn't there, or isn't a button, is
        // skipped without an error, so renaming a button quietly takes its block away.
        foreach (var name in openers)
            if (from.Transform.FindDeep(name)?.SceneObject.GetComponent<Button>() is { } opener) opener.OnClick.AddListener(b.buttonUnInteractive);
    }
}
