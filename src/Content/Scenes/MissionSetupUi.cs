/*
 * Builds the mission's user interface in code and stores the pieces in fields of the behaviours
 * that run it, with button presses and slider moves wired back to their methods. Build is the
 * entry point: it makes the HUD, then the briefing, then the tutorial steps, and adds the pause
 * screen only when there is a GameOver to serve it. The HUD pieces, tutorial steps, wait panel and
 * pause screen are left inactive, while the briefing stays active as the first thing shown.
 * Nothing is kept here between calls; the behaviours hold the references, and some objects, such
 * as the zoom slider, are shared by two of them.
 */
using System.Numerics;
using Sniper.Game.Missions;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using Timer = Sniper.Game.Missions.Timer;

namespace Sniper.Content.Scenes;

/// <summary>The set-up side of the mission screen on the 1920×1080 canvas: the briefing, the HUD (countdown, cross-hair,
/// pause, zoom), the pause screen with its sound sliders and the practice tutorial, wired to the mission's behaviours.</summary>
public static class MissionSetupUi
{
    /// <summary>
    /// ZoomMin is both the slider's lower bound and its starting value, so the slider begins fully
    /// zoomed out.
    /// </summary>
    public const float ZoomMin = 1f, ZoomMax = 55f;
    static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>
    /// Only canvas and start are required. Without over the buttons are still built but get a null
    /// action, and the pause screen is left out; without timer, levels or watcher just the matching
    /// assignments are skipped. The target counter has to exist before its box is looked up further
    /// down.
    /// </summary>
    public static void Build(SceneObject canvas, missionStart start, GameOver? over, Timer? timer, Levels? levels, PlayerParent? watcher)
    {
        // ---- HUD (hidden until the intro ends) ----
        if (watcher is { enemyCountText: null }) MissionCompletionUi.TargetCounter(canvas, watcher);
        var clockBox = UiFactory.Panel(canvas, "Timertxt", new Vector2(300f, 110f));
        clockBox.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(300f, 110f), new Vector2(0.5f, 0f));
        clockBox.ShadowSize = 12f;
        var clock = UiFactory.Label(clockBox.SceneObject, "timeText", "00:00", 64f, bold: true, align: TextAnchor.MiddleCenter);
        clock.ShadowColor = UiStyle.TextShadow;
        start.Timertxt = clockBox.SceneObject;
        // The timer gets the label itself, while start gets the surrounding box, so hiding the
        // clock takes its panel along with the digits.
        if (timer != null) timer.timeText = clock;

        start.crossHair = CrossHair(canvas);

        var pause = UiFactory.IconButton(canvas, "PauseButton", UiIcon.Pause, over != null ? over.PauseButton : null, 104f);
        pause.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(40f, 40f), new Vector2(104f, 104f));
        start.PauseButton = pause.SceneObject;
        // The HUD is played, not browsed: the focus lands here only when Tab brings it.
        pause.SceneObject.AddComponent<NoAutoFocus>();
        // GameOver receives the button component; start and the timer receive its scene object,
        // which is what they need to show or hide it.
        if (over != null) over.PauseBtn = pause;
        if (timer != null) timer.pauseBtn = pause.SceneObject;

        var zoomBox = UiFactory.Empty(canvas, "Zoom", stretch: false);
        zoomBox.AddComponent<NoAutoFocus>();
        // Offsets are in canvas units with y growing downward, so from the bottom right anchor (1,
        // 1) negative values move the box left and up, in from the edges.
        zoomBox.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(620f, 130f));
        var zoomCap = UiFactory.Label(zoomBox, "Caption", "ZOOM", UiStyle.SmallSize, bold: true, align: TextAnchor.MiddleLeft, color: UiStyle.TextMuted);
        zoomCap.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(300f, 40f));
        zoomCap.ShadowColor = UiStyle.TextShadow;
        var zoom = UiFactory.Slider(zoomBox, "ZoomSlider", ZoomMin, ZoomMax, ZoomMin, size: new Vector2(620f, 72f));
        zoom.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(620f, 72f));
        zoom.OnValueChanged.AddListener(start.OnValueChanged);
        start.ZoomSlider = zoom;
        // The same slider goes to both behaviours, so a value set by one is seen by the other.
        if (over != null) over.ZoomSlider = zoom;

        // Takes the parent of the count label, so the whole counter box is hidden and not only its
        // number. A null anywhere along the chain gives a null counter, which the steps below
        // allow for.
        start.enemyCounter = watcher?.enemyCountText?.SceneObject.Transform.Parent?.SceneObject;
        // Hides the HUD behind the briefing. The objects stay reachable through the fields of
        // start, which is how they can be switched on later.
        foreach (var o in new[] { start.Timertxt, start.crossHair, start.PauseButton, start.enemyCounter }) o?.SetActive(false);
        start.GameController = zoomBox;
        // Attaches the settings rules that decide when a piece may show: the zoom box follows the
        // touch rule, while the clock, counter and cross-hair follow the HUD rule. The pause
        // button gets neither.
        Sniper.Game.Settings.SettingVisibility.On(zoomBox, Sniper.Game.Settings.SettingVisibility.Rule.TouchOnly);
        Sniper.Game.Settings.SettingVisibility.On(clockBox.SceneObject, Sniper.Game.Settings.SettingVisibility.Rule.Hud);
        if (start.enemyCounter != null) Sniper.Game.Settings.SettingVisibility.On(start.enemyCounter, Sniper.Game.Settings.SettingVisibility.Rule.Hud);
        Sniper.Game.Settings.SettingVisibility.On(start.crossHair, Sniper.Game.Settings.SettingVisibility.Rule.Hud);
        zoomBox.SetActive(false);

        // ---- briefing ----
        start.MissionBar = Briefing(canvas, start);

        // ---- practice tutorial: steps 0 (under the briefing card), 2 (zoom) and 3 (fire) ----
        var guide = UiFactory.Empty(canvas, "DemoSceneGuide");
        Step(guide, "Step0", "Your first mission: a practice shot at the dummies. Press START when ready.", new Vector2(0.5f, 1f), new Vector2(0f, -12f));
        // An empty step that stays in the row so the guide's children keep the positions their
        // names give: Step2 is child 2 and Step3 is child 3.
        Step(guide, "Step1", "", new Vector2(0.5f, 1f), new Vector2(0f, -40f));
        var zoomStep = Step(guide, "Step2", "Drag the ZOOM slider to look through the scope", new Vector2(1f, 1f), new Vector2(-60f, -220f));
        // Without the touch slider the step names the control the player has.
        var zoomHint = zoomStep.AddComponent<Sniper.Game.Settings.KeyHints>();
        // Looks the label up by the child name "Text" that Step gives it. Renaming it there would
        // leave the hint without a label to write to.
        zoomHint.Label = zoomStep.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        zoomHint.Kind = Sniper.Game.Settings.KeyHints.HintKind.ZoomStep;
        var okZoom = UiFactory.Button(zoomStep, "OkBtn", "OK", over != null ? over.ZoomOkBtn : null, ButtonStyle.Primary, new Vector2(160f, 72f));
        okZoom.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(160f, 72f));
        var fireStep = Step(guide, "Step3", "Aim at the target and click to fire", new Vector2(0.5f, 1f), new Vector2(0f, -220f));
        var fireHint = fireStep.AddComponent<Sniper.Game.Settings.KeyHints>();
        fireHint.Label = fireStep.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        fireHint.Kind = Sniper.Game.Settings.KeyHints.HintKind.FireStep;
        var okFire = UiFactory.Button(fireStep, "OkBtn", "OK", over != null ? over.BulletOkBtn : null, ButtonStyle.Primary, new Vector2(160f, 72f));
        okFire.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(160f, 72f));
        start.DemoSceneGuide = guide;
        // Both behaviours hold the same guide object, so hiding it through one hides it for the
        // other.
        if (over != null) over.DemoSceneGuide = guide;

        // ---- pause screen ----
        if (over != null) PauseScreen(canvas, start, over, levels);
    }

    /// <summary>
    /// Builds the briefing card, fills the text and image fields of start as it goes, and returns
    /// the full-screen root, which the caller stores as MissionBar. The texts made here are mostly
    /// placeholders or empty.
    /// </summary>
    static SceneObject Briefing(SceneObject canvas, missionStart start)
    {
        var screen = UiFactory.Empty(canvas, "MissionBar");
        screen.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        screen.AddComponent<ModalPanel>();
        var card = UiFactory.Panel(screen, "Card", new Vector2(1500f, 820f)).SceneObject;

        var badge = UiFactory.Panel(card, "Badge", new Vector2(300f, 84f));
        badge.Color = UiStyle.Accent;
        badge.CornerRadius = 20f;
        badge.ShadowSize = 0f;
        badge.RectTransform.Place(Vector2.Zero, new Vector2(60f, 50f), new Vector2(300f, 84f));
        start.CurrentLevel = UiFactory.Label(badge.SceneObject, "CurrentLevel", "LEVEL", UiStyle.HeadingSize, bold: true,
            align: TextAnchor.MiddleCenter, color: UiStyle.TextOnAccent);

        start.MissionTitle = Line(card, "MissionTitle", "MISSION", UiStyle.TitleSize - 8f, true, new Vector2(60f, 160f), new Vector2(1380f, 90f), UiStyle.Text);
        // The text column ends at 60 + 880 = 940. The rifle preview starts at 1500 - 60 - 440 =
        // 1000, so widening this box by more than 60 would run under it.
        start.MissionDescription = Line(card, "MissionDescription", "", UiStyle.BodySize, false, new Vector2(60f, 260f), new Vector2(880f, 230f), UiStyle.TextMuted);
        // Line centres text vertically; a description of several lines should start at the top of
        // its box instead.
        start.MissionDescription.Alignment = TextAnchor.UpperLeft;

        Line(card, "TargetsCaption", "TARGETS", UiStyle.SmallSize, true, new Vector2(60f, 510f), new Vector2(600f, 40f), UiStyle.Accent);
        start.TargetText = new Text[3];
        // Three rows 48 apart: texts at 558, 606 and 654, the last ending at 700, just above the
        // failure line at 720. Icons start 8 lower than their text because they are 30 high
        // against 46, which puts both on the same centre line. A fourth row would overlap the
        // failure line.
        for (int i = 0; i < 3; i++)
        {
            var icon = UiFactory.Icon(card, "TargetIcon" + i, UiIcon.Star, 30f);
            icon.RectTransform.Place(Vector2.Zero, new Vector2(60f, 566f + i * 48f), new Vector2(30f, 30f));
            icon.Color = UiStyle.Accent;
            start.TargetText[i] = Line(card, "TargetText" + i, "", UiStyle.SmallSize, true, new Vector2(104f, 558f + i * 48f), new Vector2(840f, 46f), UiStyle.Text);
        }
        // Kept as a scene object so the caption can be hidden as a whole. It ends at 60 + 300 =
        // 360, exactly where the failure text begins.
        start.FailCaption = Line(card, "FailCaption", "MISSION FAILS IF", UiStyle.SmallSize, true, new Vector2(60f, 720f), new Vector2(300f, 40f), UiStyle.Danger).SceneObject;
        start.MissionFailed = Line(card, "MissionFailed", "", UiStyle.SmallSize, false, new Vector2(360f, 720f), new Vector2(600f, 40f), UiStyle.TextMuted);

        // The next rifle to earn.
        var preview = UiFactory.Panel(card, "NextRifle", new Vector2(440f, 300f));
        preview.Color = UiStyle.PanelRaised;
        preview.ShadowSize = 0f;
        preview.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-60f, 270f), new Vector2(440f, 300f), new Vector2(1f, 0f));
        var bg = new SceneObject("UnlockWeaponImageBg", preview.SceneObject);
        // The larger bottom inset leaves room for the caption, which takes up the lowest 54 units
        // of the panel (44 high, 10 off the edge).
        bg.AddComponent<RectTransform>().Stretch(12f, 12f, 12f, 60f);
        var bgImg = bg.AddComponent<Image>();
        bgImg.Color = new Color(1f, 1f, 1f, 0.06f);
        bgImg.CornerRadius = 16f;
        start.UnlockWeaponImageBg = bgImg;
        var pics = new Image?[2];
        // Two pictures share one rectangle. Index 0 starts as a muted lock and index 1 starts with
        // no icon and a clear colour, so only the lock is seen until one of them is changed. Their
        // order in the array matters to whoever reads UnlockWeaponImage.
        for (int i = 0; i < 2; i++)
        {
            var pic = new SceneObject("UnlockWeaponImage" + i, preview.SceneObject);
            pic.AddComponent<RectTransform>().Stretch(24f, 24f, 24f, 72f);
            var img = pic.AddComponent<Image>();
            img.PreserveAspect = true;
            img.Icon = i == 0 ? UiIcon.Lock : UiIcon.None;
            img.Color = i == 0 ? UiStyle.TextMuted : Color.Clear;
            pics[i] = img;
        }
        start.UnlockWeaponImage = pics;
        var cap = UiFactory.Label(preview.SceneObject, "Caption", "NEXT RIFLE", UiStyle.SmallSize, bold: true, align: TextAnchor.MiddleCenter, color: UiStyle.Accent);
        cap.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(400f, 44f));
        var rifleName = UiFactory.Label(preview.SceneObject, "UnlockWeaponName", "", UiStyle.SmallSize, bold: true, align: TextAnchor.MiddleCenter, color: UiStyle.Text);
        rifleName.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(400f, 40f));
        start.UnlockWeaponName = rifleName;

        var go = UiFactory.Button(card, "StartBtn", "START", start.MissionStart, ButtonStyle.Primary, new Vector2(440f, 120f), UiIcon.Play);
        go.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(440f, 120f));
        start.StartMissionButton = go;
        go.SceneObject.AddComponent<DefaultFocus>();
        return screen;
    }

    /// <summary>
    /// Builds the wait panel, the pause card, the range card and the settings screen, and stores
    /// them on over. Needs a non-null over, which Build checks; levels may be null.
    /// </summary>
    static void PauseScreen(SceneObject canvas, missionStart start, GameOver over, Levels? levels)
    {
        var wait = UiFactory.Empty(canvas, "PleaseWaitPanel");
        wait.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        wait.AddComponent<ModalPanel>();
        UiFactory.Label(wait, "Text", "PLEASE WAIT…", UiStyle.TitleSize, bold: true, align: TextAnchor.MiddleCenter, color: UiStyle.Accent);
        wait.SetActive(false);
        over.PleaseWaitPanel = wait;

        var screen = UiFactory.Empty(canvas, "Pause_Screen");
        screen.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.62f);
        screen.AddComponent<ModalPanel>();
        var card = UiFactory.Panel(screen, "Card", new Vector2(900f, 1020f)).SceneObject;
        // The title box spans the full 900 of the card, so centring the text centres it on the
        // card.
        Line(card, "Title", "PAUSED", UiStyle.TitleSize, true, new Vector2(0f, 40f), new Vector2(900f, 90f), UiStyle.Accent).Alignment = TextAnchor.MiddleCenter;
        var music = SliderRow(card, "Music", "MUSIC", 170f);
        var sound = SliderRow(card, "Sound", "SOUND", 270f);
        start.Sound_slider = sound;
        // The two volumes have different owners: sound changes go to start, music changes to
        // levels.
        sound.OnValueChanged.AddListener(start.OnValueChangedS);
        if (levels != null)
        {
            levels.Music_slider = music;
            music.OnValueChanged.AddListener(levels.OnValueChangedM);
        }
        // Top of the first button. With a step of 120 the five land at 400, 520, 640, 760 and 880,
        // and the last ends at 980 inside the 1020 high card. A sixth would run off the bottom, so
        // the card must grow with the list.
        float y = 400f;
        // The settings and range card entries are lambdas because over.Settings, over.RangeCard
        // and over.Pause_Screen are assigned only after this loop. They read the fields when
        // pressed, not while the list is built.
        foreach (var (name, caption, act, style) in new (string, string, Action, ButtonStyle)[]
        {
            ("ResumeBtn", "RESUME", over.ResumeButton, ButtonStyle.Primary),
            ("RestartBtn", "RESTART", over.RestartButtonOfPause, ButtonStyle.Secondary),
            ("PauseSettingsBtn", "SETTINGS", () => OpenSettings(over), ButtonStyle.Secondary),
            ("PauseRangeCardBtn", "RANGE CARD", () => over.RangeCard?.Open(over.Pause_Screen), ButtonStyle.Secondary),
            ("MainMenuBtn", "MAIN MENU", over.MainMenuButton, ButtonStyle.Secondary),
        })
        {
            var b = UiFactory.Button(card, name, caption, act, style, new Vector2(520f, 100f));
            if (name == "ResumeBtn") b.SceneObject.AddComponent<DefaultFocus>();
            b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(520f, 100f), new Vector2(0.5f, 0f));
            y += 120f;
        }
        screen.SetActive(false);
        over.Pause_Screen = screen;
        over.RangeCard = Sniper.Content.Weapon.RangeCardPanelBuilder.Build(canvas);
        over.Settings = Sniper.Content.Menu.SettingsScreenBuilder.Build(canvas, "Settings_Screen", () => CloseSettings(over));
        // Runs with the key of a changed preference and reads the value back from storage, so the
        // new value must be stored before the call. A missing key counts as 1, full volume, the
        // same value the sliders start at.
        over.Settings.AfterChange = key =>
        {
            // The pause screen's sliders show the same two volumes.
            float v = Sniper.Platform.Storage.Prefs.GetFloat(key, 1f);
            // Setting the slider without notifying keeps its listener quiet, and the handler is
            // then called directly, so it runs once. If music is stored as 0.4, the slider moves
            // to 0.4 and levels receives 0.4 a single time.
            if (key == Sniper.Game.Foundation.PrefKeys.MainMenuMVolume) { music.SetValueWithoutNotify(v); levels?.OnValueChangedM(v); }
            if (key == Sniper.Game.Foundation.PrefKeys.MainMenuSVolume) { sound.SetValueWithoutNotify(v); start.OnValueChangedS(v); }
        };
    }

    /// <summary>
    /// Swaps the pause screen for the settings screen, so the two are not open together.
    /// CloseSettings is the reverse and must stay its mirror.
    /// </summary>
    static void OpenSettings(GameOver over)
    {
        over.Pause_Screen?.SetActive(false);
        over.Settings?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Passed to the settings builder as its callback, and brings the player back to the pause
    /// screen, not straight to the game.
    /// </summary>
    static void CloseSettings(GameOver over)
    {
        over.Settings?.SceneObject.SetActive(false);
        over.Pause_Screen?.SetActive(true);
    }

    /// <summary>
    /// Places a caption and a 0 to 1 slider on one row and returns the slider for the caller to
    /// wire. The caption ends at 80 + 220 = 300, where the slider begins; the slider is 64 high
    /// against 72, so the extra 4 keeps both on one centre line.
    /// </summary>
    static Slider SliderRow(SceneObject card, string name, string caption, float y)
    {
        var l = Line(card, name + "Caption", caption, UiStyle.BodySize, true, new Vector2(80f, y), new Vector2(220f, 72f), UiStyle.Text);
        _ = l;
        var s = UiFactory.Slider(card, name + "_slider", 0f, 1f, 1f, size: new Vector2(520f, 64f));
        s.RectTransform.Place(Vector2.Zero, new Vector2(300f, y + 4f), new Vector2(520f, 64f));
        return s;
    }

    /// <summary>
    /// Draws the cross-hair from four bars and a dot around the screen centre. A bar 20 long
    /// centred 20 away covers 10 to 30, which leaves a gap around the 6 wide dot and fits the 64
    /// wide holder.
    /// </summary>
    static SceneObject CrossHair(SceneObject canvas)
    {
        var o = UiFactory.Empty(canvas, "crossHair", stretch: false);
        o.GetComponent<RectTransform>()!.Place(Mid, Vector2.Zero, new Vector2(64f, 64f));
        foreach (var (n, pos, size) in new[]
        {
            ("Left", new Vector2(-20f, 0f), new Vector2(20f, 4f)), ("Right", new Vector2(20f, 0f), new Vector2(20f, 4f)),
            ("Top", new Vector2(0f, -20f), new Vector2(4f, 20f)), ("Bottom", new Vector2(0f, 20f), new Vector2(4f, 20f)),
            ("Dot", Vector2.Zero, new Vector2(6f, 6f)),
        })
        {
            var bar = new SceneObject(n, o);
            bar.AddComponent<RectTransform>().Place(Mid, pos, size);
            var img = bar.AddComponent<Image>();
            img.Color = n == "Dot" ? UiStyle.Danger : new Color(1f, 1f, 1f, 0.9f);
            img.CornerRadius = 2f;
            // Keeps the pieces out of pointer hit tests, since they sit in the middle of the view
            // where the player clicks.
            img.RaycastTarget = false;
        }
        return o;
    }

    /// <summary>
    /// Makes one tutorial panel and returns it inactive, so a step stays unseen until something
    /// activates it. The anchor picks the screen edge and at is the offset from it.
    /// </summary>
    static SceneObject Step(SceneObject guide, string name, string text, Vector2 anchor, Vector2 at)
    {
        var p = UiFactory.Panel(guide, name, new Vector2(900f, 110f));
        p.Color = new Color(0.067f, 0.086f, 0.114f, 0.94f);
        p.OutlineColor = UiStyle.Accent;
        p.OutlineWidth = 3f;
        p.RectTransform.Place(anchor, at, new Vector2(900f, 110f));
        var t = UiFactory.Label(p.SceneObject, "Text", text, UiStyle.SmallSize + 2f, bold: true, align: TextAnchor.MiddleLeft);
        // The 200 kept free on the right holds the OK button that some steps add: 160 wide plus a
        // margin of 20 makes 180.
        t.RectTransform.Stretch(32f, 0f, 200f, 0f);
        t.BestFit = true;
        p.SceneObject.SetActive(false);
        return p.SceneObject;
    }

    /// <summary>
    /// Places a text on a card with at measured from the card's top left corner. The text is
    /// aligned middle left, so callers wanting another alignment set it on the returned label.
    /// </summary>
    static Text Line(SceneObject card, string name, string text, float size, bool bold, Vector2 at, Vector2 box, Color color)
    {
        var t = UiFactory.LabelPlaced(card, name, text, Vector2.Zero, at, box, size, bold, TextAnchor.MiddleLeft, color);
        // Lets the font size adapt to the box, as mission texts vary in length while the boxes are
        // fixed.
        t.BestFit = true;
        return t;
    }
}
