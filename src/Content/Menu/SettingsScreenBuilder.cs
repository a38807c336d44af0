/*
 * Builds the settings screen as a tree of UI objects and hands back the SettingsScreen component
 * that runs it. Build makes the tabs and their pages first, because the setting and key binding
 * rows are then hung on those pages. A shared dictionary counts the lines used on each tab, and
 * RowY turns that count into the next free height. Controls are built without stored values; each
 * row registers a refresher that reads its value later, while its listeners write changes back.
 * The reset question and the whole screen are left inactive at the end.
 */
using System.Numerics;
using Sniper.Game.Settings;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Content.Menu;

/// <summary>Builds the settings screen, the same in the menu and on the pause screen: a tab a group of settings.</summary>
public static class SettingsScreenBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downward: (0, 0) is the top left corner
    /// and y = 1 the bottom edge. Items hung on the bottom edge therefore take negative y offsets
    /// to move up into the panel.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f), TopLeft = Vector2.Zero, TopMid = new(0.5f, 0f);
    // Below the menu's balance bar (top right) and inside the reference height.
    const float PanelW = 1640f, PanelH = 900f, RowW = 1440f, PageH = 540f, PanelDrop = 70f;

    /// <summary>Builds the screen (inactive) on <paramref name="canvas"/>.</summary>
    public static SettingsScreen Build(SceneObject canvas, string name, Action? back)
    {
        var root = UiFactory.Empty(canvas, name);
        var shade = root.AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.03f, 0.05f, 0.86f);
        root.AddComponent<ModalPanel>();
        var s = root.AddComponent<SettingsScreen>();
        // May be null, as the parameter allows.
        s.Back = back;
        var panel = UiFactory.Panel(root, "Settings Box", new Vector2(PanelW, PanelH)).SceneObject;
        panel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, PanelDrop);
        var title = UiFactory.Label(panel, "Heading", "SETTINGS", UiStyle.HeadingSize, true, TextAnchor.MiddleLeft, UiStyle.Accent);
        title.RectTransform.Place(TopLeft, new Vector2(60f, 30f), new Vector2(500f, 80f));

        // Shares the panel's width among the tabs, less 60 at each side and a gap of 12 between
        // neighbours. With five tabs, for example, each is (1640 - 120 - 48) / 5 = 294.4 wide, and
        // the last ends at 1580.
        float tabW = (PanelW - 120f - 12f * (GameSettings.Tabs.Length - 1)) / GameSettings.Tabs.Length;
        for (int i = 0; i < GameSettings.Tabs.Length; i++)
        {
            // The click handler needs this local copy. A for loop has one i for all its turns, so
            // a handler reading Tabs[i] would see the value i had after the loop ended.
            string tab = GameSettings.Tabs[i];
            var b = UiFactory.Button(panel, "Tab " + tab, tab, () => s.ShowTab(tab), ButtonStyle.Secondary, new Vector2(tabW, 70f));
            b.RectTransform.Place(TopLeft, new Vector2(60f + i * (tabW + 12f), 120f), new Vector2(tabW, 70f));
            s.TabButtons[tab] = b;
            var page = UiFactory.Empty(panel, "Page " + tab, stretch: false);
            // The tab buttons end at 120 + 70 = 190, and the page runs from 215 to 755. That
            // leaves the bottom 145 of the panel for the status line and the back button.
            page.GetComponent<RectTransform>()!.Place(TopMid, new Vector2(0f, 215f), new Vector2(RowW, PageH));
            s.TabPages[tab] = page;
        }

        var rows = new Dictionary<string, int>();
        // A setting's Tab must be one of GameSettings.Tabs, or the page lookup throws. The same
        // holds for the Keys and Game tabs used below.
        foreach (var d in GameSettings.All) Row(s, s.TabPages[d.Tab], d, rows);
        foreach (var a in KeyBindings.Actions) BindingRow(s, s.TabPages[GameSettings.Keys], a, rows);
        // Added after the binding rows, so that RowY places it under the last of them.
        var reset = UiFactory.Button(s.TabPages[GameSettings.Keys], "ResetKeys", "RESET TO DEFAULTS", s.ResetKeys, ButtonStyle.Ghost, new Vector2(440f, 64f));
        reset.RectTransform.Place(TopLeft, new Vector2(0f, RowY(rows, GameSettings.Keys)), new Vector2(440f, 64f));

        var game = s.TabPages[GameSettings.Game];
        // Consent is kept by SettingsScreen and not under a GameSettings key, so it gets its own
        // getter and setter and passes no key; s.Changed is then not called for it.
        var consent = ToggleRow(s, game, "Setting Consent", "PERSONALISED ADVERTS AND ANALYTICS", RowY(rows, GameSettings.Game), () => SettingsScreen.Consent, v => SettingsScreen.Consent = v);
        _ = consent;
        // ConfirmReset is assigned further down. The handler reads it from s at the click, so the
        // order of building does not matter here.
        var resetProgress = UiFactory.Button(game, "ResetProgress", "RESET PROGRESS", () => s.ConfirmReset?.SetActive(true), ButtonStyle.Danger, new Vector2(440f, 64f));
        resetProgress.RectTransform.Place(TopLeft, new Vector2(0f, RowY(rows, GameSettings.Game)), new Vector2(440f, 64f));

        // A tab with more lines than the page holds is drawn smaller, so every line stays on screen without scrolling.
        foreach (var (tab, n) in rows)
            if (n * RowH > PageH) s.TabPages[tab].Transform.LocalScale = new Vector3(PageH / (n * RowH), PageH / (n * RowH), 1f);

        var status = UiFactory.Label(panel, "Settings Status", "", UiStyle.SmallSize, true, TextAnchor.MiddleLeft, UiStyle.Accent);
        status.RectTransform.Place(new Vector2(0f, 1f), new Vector2(60f, -45f), new Vector2(1000f, 60f), new Vector2(0f, 1f));
        s.Status = status;
        var backBtn = UiFactory.Button(panel, "SettingsBack", "BACK", s.GoBack, ButtonStyle.Primary, new Vector2(340f, 90f), UiIcon.BackArrow);
        backBtn.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-60f, -30f), new Vector2(340f, 90f));

        // Reset progress asks first and names what goes.
        var confirm = UiFactory.Empty(root, "ConfirmReset");
        confirm.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var box = UiFactory.Panel(confirm, "ConfirmReset Box", new Vector2(1100f, 520f)).SceneObject;
        UiFactory.Label(box, "Heading", "RESET PROGRESS?", UiStyle.HeadingSize, true, TextAnchor.MiddleCenter, UiStyle.Danger)
            .RectTransform.Place(TopMid, new Vector2(0f, 40f), new Vector2(1000f, 80f));
        var text = UiFactory.Label(box, "Text", "All your coins and gems, every rifle, scope, bullet and flag you bought, and every mission you unlocked will be lost. Your settings stay. This cannot be undone.",
            UiStyle.BodySize, false, TextAnchor.MiddleCenter);
        text.Wrap = true;
        text.RectTransform.Place(TopMid, new Vector2(0f, 140f), new Vector2(960f, 200f));
        var yes = UiFactory.Button(box, "ConfirmResetYes", "RESET", s.ResetProgressConfirmed, ButtonStyle.Danger, new Vector2(380f, 100f));
        yes.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(220f, -50f), new Vector2(380f, 100f));
        var no = UiFactory.Button(box, "ConfirmResetNo", "KEEP", () => s.ConfirmReset?.SetActive(false), ButtonStyle.Secondary, new Vector2(380f, 100f));
        no.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-220f, -50f), new Vector2(380f, 100f));
        // Hidden on its own, so that opening the settings does not bring the question up with
        // them.
        confirm.SetActive(false);
        s.ConfirmReset = confirm;

        root.SetActive(false);
        return s;
    }

    /// <summary>
    /// The page height of 540 holds seven lines (504). An eighth makes 576, and that tab's page is
    /// scaled by 540 / 576 = 0.9375.
    /// </summary>
    const float RowH = 72f;

    /// <summary>
    /// Hands out the next free line of a tab and counts it as used, so each call must stand for
    /// exactly one row: successive calls give 0, 72, 144. A tab not seen yet starts at 0, since
    /// TryGetValue leaves n at zero. The final counts also decide the page scaling, which therefore
    /// has to come after the last call.
    /// </summary>
    static float RowY(Dictionary<string, int> rows, string tab)
    {
        rows.TryGetValue(tab, out int n);
        rows[tab] = n + 1;
        return n * RowH;
    }

    static void Caption(SceneObject page, string name, string caption, float y)
    {
        var l = UiFactory.Label(page, name + " Caption", caption, UiStyle.BodySize, true);
        l.RectTransform.Place(TopLeft, new Vector2(0f, y), new Vector2(700f, RowH - 8f));
        // A long caption shrinks, down to size 18, to fit its 700 width and stay clear of the
        // controls that start at 720.
        l.BestFit = true;
        l.MinSize = 18f;
    }

    static void Row(SettingsScreen s, SceneObject page, SettingDef d, Dictionary<string, int> rows)
    {
        // The line is taken before the kind is looked at, so a kind without a case below would
        // leave an empty line.
        float y = RowY(rows, d.Tab);
        switch (d.Kind)
        {
            case SettingKind.Toggle:
                ToggleRow(s, page, d.Name, d.Caption, y, () => GameSettings.On(d.Key), v => GameSettings.Set(d.Key, v), d.Key);
                break;
            case SettingKind.Slider:
            {
                Caption(page, d.Name, d.Caption, y);
                var slider = UiFactory.Slider(page, d.Name, d.Min, d.Max, d.Default, size: new Vector2(460f, 56f));
                slider.RectTransform.Place(TopLeft, new Vector2(800f, y + 6f), new Vector2(460f, 56f));
                var value = UiFactory.Label(page, d.Name + " Value", "", UiStyle.BodySize, true, TextAnchor.MiddleRight);
                value.RectTransform.Place(TopLeft, new Vector2(1280f, y), new Vector2(160f, RowH - 8f));
                // The unit is chosen from the setting's maximum: up to 1 is a percentage (0.35
                // gives 35%), up to 5 a factor (1.25 gives 1.25×), and anything larger is degrees
                // (62.4 gives 62°). A new slider with another unit needs its own case here.
                bool percent = d.Max <= 1f;
                string Show(float v) => percent ? $"{MathF.Round(v * 100f)}%" : d.Max <= 5f ? $"{v:0.00}×" : $"{MathF.Round(v)}°";
                // AfterChange is read at each change, so it may be assigned after the screen is
                // built.
                slider.OnValueChanged.AddListener(v => { GameSettings.Set(d.Key, v); value.Value = Show(v); s.AfterChange?.Invoke(d.Key); });
                // Arrow-style steps, for keys, pads and scripts.
                float step = (d.Max - d.Min) / 10f;
                // Moves a tenth of the range and stops at the ends. Setting Value, not
                // SetValueWithoutNotify, lets the listener above store the number and redraw the
                // label.
                var down = UiFactory.Button(page, d.Name + " Down", "-", () => slider.Value = System.Math.Clamp(slider.Value - step, d.Min, d.Max), ButtonStyle.Secondary, new Vector2(64f, 56f));
                down.RectTransform.Place(TopLeft, new Vector2(720f, y + 6f), new Vector2(64f, 56f));
                var up = UiFactory.Button(page, d.Name + " Up", "+", () => slider.Value = System.Math.Clamp(slider.Value + step, d.Min, d.Max), ButtonStyle.Secondary, new Vector2(64f, 56f));
                up.RectTransform.Place(TopLeft, new Vector2(1376f, y + 6f), new Vector2(64f, 56f));
                // These two placements replace the earlier ones and make room for the step
                // buttons. From left to right the line holds down 720–784, slider 800–1220, value
                // 1230–1370 and up 1376–1440, which is the full row width.
                value.RectTransform.Place(TopLeft, new Vector2(1230f, y), new Vector2(140f, RowH - 8f));
                slider.RectTransform.Place(TopLeft, new Vector2(800f, y + 6f), new Vector2(420f, 56f));
                // The quiet setter keeps a refresh from storing the value again, and because it
                // skips the listener the label is written here too.
                s.AddRefresher(() => { float v = GameSettings.Get(d.Key); slider.SetValueWithoutNotify(v); value.Value = Show(v); });
                break;
            }
            case SettingKind.Choice:
            {
                Caption(page, d.Name, d.Caption, y);
                var choices = d.Choices!;
                var value = UiFactory.Label(page, d.Name + " Value", "", UiStyle.BodySize, true, TextAnchor.MiddleCenter);
                value.RectTransform.Place(TopLeft, new Vector2(800f, y), new Vector2(560f, RowH - 8f));
                void Step(int by)
                {
                    int n = choices.Length;
                    // The custom preset is what the parts make, not something to pick.
                    int count = d.Key == GameSettings.Quality ? n - 1 : n;
                    int i = GameSettings.Index(d.Key);
                    // Wraps at both ends; adding count keeps the remainder from going negative.
                    // With four pickable choices, stepping back from 0 gives (0 - 1 + 4) % 4 = 3.
                    // An index past the pickable ones, such as custom at 4, first becomes -1 going
                    // forward or 4 going back, so the step lands on 0 or 3.
                    i = ((i >= count ? (by > 0 ? -1 : count) : i) + by + count) % count;
                    GameSettings.Set(d.Key, i);
                    s.Changed(d.Key);
                }
                var prev = UiFactory.Button(page, d.Name + " Prev", "<", () => Step(-1), ButtonStyle.Secondary, new Vector2(64f, 56f));
                prev.RectTransform.Place(TopLeft, new Vector2(720f, y + 6f), new Vector2(64f, 56f));
                var next = UiFactory.Button(page, d.Name + " Next", ">", () => Step(1), ButtonStyle.Secondary, new Vector2(64f, 56f));
                next.RectTransform.Place(TopLeft, new Vector2(1376f, y + 6f), new Vector2(64f, 56f));
                // Clamped so that a stored index outside the list shows the nearest choice instead
                // of throwing. Step does not write this label itself.
                s.AddRefresher(() => value.Value = choices[System.Math.Clamp(GameSettings.Index(d.Key), 0, choices.Length - 1)]);
                break;
            }
        }
    }

    static Toggle ToggleRow(SettingsScreen s, SceneObject page, string name, string caption, float y, Func<bool> get, Action<bool> set, string? key = null)
    {
        Caption(page, name, caption, y);
        // Scenes are built off the main thread: values are read when the screen opens, not here.
        var t = UiFactory.Toggle(page, name, "", false, new Vector2(120f, 60f));
        t.RectTransform.Place(TopLeft, new Vector2(800f, y + 4f), new Vector2(120f, 60f));
        t.OnValueChanged.AddListener(v => { set(v); if (key != null) s.Changed(key); });
        // Set without notifying, so that reading the stored value does not run the listener and
        // write it back.
        s.AddRefresher(() => t.SetIsOnWithoutNotify(get()));
        return t;
    }

    static void BindingRow(SettingsScreen s, SceneObject page, BoundAction a, Dictionary<string, int> rows)
    {
        float y = RowY(rows, GameSettings.Keys);
        Caption(page, "Bind " + a.Name, a.Caption, y);
        var key = UiFactory.Button(page, "Bind " + a.Name + " Key", "", () => s.BeginKeyCapture(a), ButtonStyle.Secondary, new Vector2(300f, 60f));
        key.RectTransform.Place(TopLeft, new Vector2(720f, y + 4f), new Vector2(300f, 60f));
        var pad = UiFactory.Button(page, "Bind " + a.Name + " Pad", "", () => s.BeginPadCapture(a), ButtonStyle.Secondary, new Vector2(300f, 60f));
        pad.RectTransform.Place(TopLeft, new Vector2(1060f, y + 4f), new Vector2(300f, 60f));
        // The label is found by its child name, so the factory's buttons must keep a child called
        // Text; without it the build stops with a null reference.
        var keyText = key.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        var padText = pad.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        s.AddRefresher(() => { keyText.Value = Controls.Name(KeyBindings.KeyOf(a)); padText.Value = "PAD " + Controls.Name(KeyBindings.PadOf(a)); });
    }
}
