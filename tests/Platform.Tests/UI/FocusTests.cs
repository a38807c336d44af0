/*
 * Drives the menu focus with simulated keys, pad buttons, stick and mouse, and checks which
 * control holds the focus and which clicks arrive. Grid and TileList build ready-made layouts
 * whose buttons add their own name to a shared list when clicked, so that list shows what was
 * pressed and in what order. Other tests build panels or screens that open and close each other
 * from click handlers. Input takes effect only as the fixture runs frames, so every step is input
 * first, then frames, then assertions.
 */
using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Platform.Tests.UI;

/// <summary>Menus without a mouse: a grid of buttons, keys move the focus, Enter presses, a dialog keeps the focus.</summary>
public class FocusTests
{
    // A 3 × 2 grid: A B C on top, D E F below.
    static (UiFixture F, Dictionary<string, Button> B, List<string> Pressed) Grid()
    {
        var pressed = new List<string>();
        var buttons = new Dictionary<string, Button>();
        var f = new UiFixture(1920, 1080);
        string[] names = { "A", "B", "C", "D", "E", "F" };
        for (int i = 0; i < names.Length; i++)
        {
            // Each pass has its own n, so every click handler adds the name of its own button;
            // capturing i would give them all its final value.
            string n = names[i];
            // Columns lie at x -300, 0 and 300 and rows at y -100 and 100, with y growing
            // downwards. F has i = 5: column 2 gives 300 and row 1 gives 100.
            var o = UiFixture.Element(f.Root, n, new Vector2(0.5f, 0.5f), new Vector2((i % 3 - 1) * 300f, (i / 3) * 200f - 100f), new Vector2(200f, 100f));
            var b = o.AddComponent<Button>();
            b.OnClick.AddListener(() => pressed.Add(n));
            buttons[n] = b;
        }
        f.Frame();
        return (f, buttons, pressed);
    }

    /// <summary>
    /// Two frames follow each key, so a press is dealt with before the next key or assertion.
    /// </summary>
    static void Press(UiFixture f, KeyCode k) { f.Pointer.KeyPress(k); f.Frame(); f.Frame(); }

    /// <summary>
    /// The first key only shows the focus on A, whether it is Tab or an arrow. After that Tab goes
    /// in reading order and wraps, so Shift+Tab on A lands on F, while arrows stop at the edge:
    /// three times right from A ends on C.
    /// </summary>
    [Theory]
    [InlineData("tab", "A")]
    [InlineData("tab tab", "B")]
    [InlineData("tab tab tab tab", "D")]
    [InlineData("tab shift-tab", "F")]
    [InlineData("tab right right right", "C")]
    [InlineData("tab down", "D")]
    [InlineData("tab down right up", "B")]
    [InlineData("down", "A")]
    public void KeysMoveTheFocusInReadingOrderAndByDirection(string keys, string focused)
    {
        var (f, b, _) = Grid();
        // A variable from a deconstruction cannot be declared with using, so this alias disposes
        // the fixture.
        using var _f = f;
        foreach (var k in keys.Split(' '))
        {
            // Shift stays down through both frames of the Tab press, or the step would go
            // forwards.
            if (k == "shift-tab") { f.Pointer.KeyDown(KeyCode.LeftShift); Press(f, KeyCode.Tab); f.Pointer.KeyUp(KeyCode.LeftShift); }
            else Press(f, k switch { "tab" => KeyCode.Tab, "down" => KeyCode.DownArrow, "up" => KeyCode.UpArrow, "left" => KeyCode.LeftArrow, _ => KeyCode.RightArrow });
        }
        Assert.True(f.Ui.FocusShown);
        Assert.Same(b[focused], f.Ui.Focused);
    }

    [Fact]
    public void EnterPressesTheFocusedButtonOnlyOnceTheFocusShowsElseShowsItAndTheMouseHidesIt()
    {
        var (f, b, pressed) = Grid();
        using var _f = f;
        Press(f, KeyCode.Return);
        Assert.Empty(pressed); // nothing focused yet: Enter does not press blindly, it shows the focus
        Assert.Same(b["A"], f.Ui.Focused);
        Assert.True(f.Ui.FocusShown);
        // Enter has put the focus on A, so Tab moves it to B and the next Enter presses B.
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Return);
        Assert.Equal(new[] { "B" }, pressed);
        f.Pointer.MoveBy(new Vector2(40f, 0f));
        f.Frame();
        Assert.False(f.Ui.FocusShown);
        // With the focus hidden by the mouse, Enter must not press B again; the list keeps its
        // single entry.
        Press(f, KeyCode.Return);
        Assert.Single(pressed);
    }

    [Fact]
    public void AnOpenPanelKeepsTheFocusInside()
    {
        var (f, b, pressed) = Grid();
        using var _f = f;
        // The dialog spans y 300 to 500 and the grid ends at 150, so the grid's buttons are left
        // out because a modal panel is open, not because something covers them.
        var dialog = UiFixture.Element(f.Root, "Dialog", new Vector2(0.5f, 0.5f), new Vector2(0f, 400f), new Vector2(800f, 200f));
        dialog.AddComponent<ModalPanel>();
        var ok = UiFixture.Element(dialog, "OK", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f)).AddComponent<Button>();
        ok.OnClick.AddListener(() => pressed.Add("OK"));
        f.Frame();
        Assert.Equal(new[] { "OK" }, f.Ui.FocusOrder());
        // With one control in the order, Tab comes back to OK each time.
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Return);
        Assert.Equal(new[] { "OK" }, pressed);
    }

    [Fact]
    public void APanelOpenedOverAnotherKeepsTheFocusUntilItClosesThenTheLowerOneHasItBack()
    {
        var (f, _, _) = Grid();
        using var _f = f;
        Button Make(SceneObject parent, string name, float x) =>
            UiFixture.Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(200f, 100f)).AddComponent<Button>();
        var pause = UiFixture.Element(f.Root, "Pause", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400f, 600f));
        pause.AddComponent<ModalPanel>();
        var resume = Make(pause, "Resume", -300f);
        var options = Make(pause, "Options", 300f);
        var settings = UiFixture.Element(f.Root, "Settings", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1080f));
        settings.AddComponent<ModalPanel>();
        var close = Make(settings, "Close", -300f);
        var apply = Make(settings, "Apply", 300f);
        // Settings starts closed and has no part in the focus until Options is clicked.
        settings.SetActive(false);
        options.OnClick.AddListener(() => settings.SetActive(true));
        close.OnClick.AddListener(() => settings.SetActive(false));
        f.Frame();
        // Tab shows the focus on Resume and the right arrow moves it to Options.
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.RightArrow);
        Assert.Same(options, f.Ui.Focused);
        Press(f, KeyCode.Return);
        // The lower panel is still active, with its buttons at the same places as Close and Apply,
        // but only the top panel's controls are in the order.
        Assert.Equal(new[] { "Close", "Apply" }, f.Ui.FocusOrder());
        Assert.Same(close, f.Ui.Focused);
        // Tab goes round between Close and Apply, and up and down have no target inside the panel.
        // The final left arrow must end on Close, because the Enter after the loop has to close
        // the panel.
        foreach (var k in new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow })
        {
            Press(f, k);
            Assert.True(f.Ui.Focused == close || f.Ui.Focused == apply, $"{k} left the top panel for {f.Ui.Focused?.SceneObject.Name}");
        }
        Press(f, KeyCode.Return);
        Assert.False(settings.ActiveSelf);
        Assert.Same(options, f.Ui.Focused); // back on the control that opened it, inside the lower panel
        Assert.Equal(new[] { "Resume", "Options" }, f.Ui.FocusOrder());
    }

    [Fact]
    public void APadsDpadAndBottomButtonDriveTheFocusThroughTheBindings()
    {
        var (f, b, pressed) = Grid();
        using var _f = f;
        // The game binds these; the UI reads the bound controls.
        f.Engine.Input.BindPad(Controls.Of(KeyCode.DownArrow), PadButton.DPadDown);
        f.Engine.Input.BindPad(Controls.Of(KeyCode.Return), PadButton.South);
        // The first press shows the focus on A and the second moves it down to D, just as the
        // arrow key does.
        f.Pointer.PadPress(PadButton.DPadDown); f.Frame(); f.Frame();
        f.Pointer.PadPress(PadButton.DPadDown); f.Frame(); f.Frame();
        Assert.Same(b["D"], f.Ui.Focused);
        f.Pointer.PadPress(PadButton.South); f.Frame(); f.Frame();
        Assert.Equal(new[] { "D" }, pressed);
    }

    // A list of 3 × 4 tiles in a view two rows high, "Up" above it and "Side" to its right. T0 is selected: its own image is
    // off and its mark draws. T5 is locked: not interactable, with a transparent button laid over it that takes its clicks.
    static (UiFixture F, ScrollRect View, Dictionary<string, Button> B, List<string> Pressed) TileList()
    {
        var pressed = new List<string>();
        var buttons = new Dictionary<string, Button>();
        var f = new UiFixture(1920, 1080);
        var up = UiFixture.Element(f.Root, "Up", new Vector2(0.5f, 0.5f), new Vector2(-300f, -400f), new Vector2(200f, 80f)).AddComponent<Button>();
        up.OnClick.AddListener(() => pressed.Add("Up"));
        buttons["Up"] = up;
        var side = UiFixture.Element(f.Root, "Side", new Vector2(0.5f, 0.5f), new Vector2(400f, 0f), new Vector2(200f, 80f)).AddComponent<Button>();
        buttons["Side"] = side;
        var viewObj = UiFixture.Element(f.Root, "View", new Vector2(0.5f, 0.5f), new Vector2(-300f, 0f), new Vector2(600f, 400f));
        var view = viewObj.AddComponent<ScrollRect>();
        var content = new SceneObject("Content", viewObj);
        var crt = content.AddComponent<RectTransform>();
        // The content is as wide as the view, hangs from its top edge and is 800 high: four rows
        // of 200, of which the 400 high view shows two.
        crt.AnchorMin = Vector2.Zero; crt.AnchorMax = new Vector2(1f, 0f); crt.Pivot = Vector2.Zero; crt.SizeDelta = new Vector2(0f, 800f);
        view.Content = crt;
        for (int i = 0; i < 12; i++)
        {
            string n = "T" + i;
            var o = new SceneObject(n, content);
            // Tiles are 160 square in cells of 200 with a margin of 20. T5 is in column 2 of row
            // 1, so it starts at x 420, y 220.
            o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(20f + (i % 3) * 200f, 20f + (i / 3) * 200f), new Vector2(160f, 160f), Vector2.Zero);
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.OnClick.AddListener(() => pressed.Add(n));
            buttons[n] = b;
        }
        // Switching off the image leaves T0 with nothing of its own to draw, so the focus has to
        // accept the mark beneath it in the tree as its picture.
        buttons["T0"].GetComponent<Image>()!.Enabled = false;
        var mark = new SceneObject("Selected", buttons["T0"].SceneObject);
        mark.AddComponent<RectTransform>().Stretch();
        mark.AddComponent<Image>();
        buttons["T5"].Interactable = false;
        var lockObj = new SceneObject("Lock5", content);
        // These sums give 420 and 220, the place of T5, so the cover hides that tile exactly.
        lockObj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(20f + 2 * 200f, 20f + 200f), new Vector2(160f, 160f), Vector2.Zero);
        lockObj.AddComponent<Image>().Color = Color.Clear;
        var lk = lockObj.AddComponent<Button>();
        lk.OnClick.AddListener(() => pressed.Add("Lock5"));
        buttons["Lock5"] = lk;
        f.Frame();
        return (f, view, buttons, pressed);
    }

    [Fact]
    public void EveryTileOfAListIsReachableAsOneBlockOfTheOrderEvenScrolledAwayOrDrawnByItsMark()
    {
        var (f, _, _, _) = TileList();
        using var _f = f;
        // Lock5 stands where T5 would be. Side is level with the middle of the view and would fall
        // between tile rows if sorted by height alone, so its place at the end shows that the list
        // is kept together.
        Assert.Equal(new[] { "Up", "T0", "T1", "T2", "T3", "T4", "Lock5", "T6", "T7", "T8", "T9", "T10", "T11", "Side" }, f.Ui.FocusOrder());
    }

    /// <summary>
    /// Two Tabs go to Up and then T0. From there two steps right reach T2, and down leads to the
    /// cover in the next row, while a third step right leaves the list for Side. Side has no click
    /// handler, so nothing is recorded for it.
    /// </summary>
    [Theory]
    [InlineData("tab tab", "T0", "T0")]          // the selected tile, drawn by its mark, presses as a click does
    [InlineData("tab tab right right down", "Lock5", "Lock5")] // the locked tile: its cover takes the press
    [InlineData("tab tab right right right", "Side", null)]    // off the grid's edge to the control beside it
    public void ArrowsMoveAcrossTheGridAndEnterPressesWhatAClickWould(string keys, string focused, string? pressedName)
    {
        var (f, _, b, pressed) = TileList();
        using var _f = f;
        foreach (var k in keys.Split(' ')) Press(f, k switch { "tab" => KeyCode.Tab, "down" => KeyCode.DownArrow, _ => KeyCode.RightArrow });
        Assert.Same(b[focused], f.Ui.Focused);
        Press(f, KeyCode.Return);
        Assert.Equal(pressedName == null ? Array.Empty<string>() : new[] { pressedName }, pressed);
    }

    [Fact]
    public void TheListScrollsToAFocusedTileAndBackUp()
    {
        var (f, view, b, _) = TileList();
        using var _f = f;
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Tab);
        var viewRect = view.RectTransform.CanvasRect;
        // From T0 the three steps go through T3 and T6 to T9 in the last row.
        for (int i = 0; i < 3; i++) Press(f, KeyCode.DownArrow);
        Assert.Same(b["T9"], f.Ui.Focused);
        // T9 ends at 780 in the content, so the view must scroll at least 780 - 400 = 380 of the
        // 400 available, which is 0.95.
        Assert.True(view.VerticalNormalizedPosition > 0.9f, $"scrolled to {view.VerticalNormalizedPosition}");
        // The tile's rectangle is read after the scrolling, because it moves with the content; the
        // view's own rectangle, taken earlier, stays put.
        var r = b["T9"].RectTransform.CanvasRect;
        Assert.True(r.Y >= viewRect.Y && r.YMax <= viewRect.YMax, $"T9 at {r} is outside the view {viewRect}");
        for (int i = 0; i < 3; i++) Press(f, KeyCode.UpArrow);
        Assert.Same(b["T0"], f.Ui.Focused);
        // T0 starts at 20, so it is wholly visible only while the list is scrolled by no more than
        // 20 of 400, which is 0.05.
        Assert.True(view.VerticalNormalizedPosition < 0.05f, $"scrolled to {view.VerticalNormalizedPosition}"); // within the margin of the top
    }

    [Fact]
    public void AScreenThatOpensTakesTheFocusOnItsDefaultAndGivesItBackWhenItCloses()
    {
        var f = new UiFixture(1920, 1080);
        using var _f = f;
        var a = UiFixture.Element(f.Root, "ScreenA", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1080f));
        var b = UiFixture.Element(f.Root, "ScreenB", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1080f));
        var hud = UiFixture.Element(f.Root, "Hud", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1080f), image: false);
        Button Make(SceneObject screen, string name, float x) =>
            UiFixture.Element(screen, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(200f, 100f)).AddComponent<Button>();
        Make(a, "First", -300f);
        var open = Make(a, "Open", 0f);
        var back = Make(b, "Back", -300f);
        var go = Make(b, "Go", 300f);
        // Go comes after Back in reading order, so focus on Go can only come from this marker.
        go.SceneObject.AddComponent<DefaultFocus>();
        var pause = Make(hud, "PauseHud", 600f);
        pause.SceneObject.AddComponent<NoAutoFocus>();
        hud.SetActive(false);
        b.SetActive(false);
        // Both screens switch within one click, so no frame runs with neither of them active.
        open.OnClick.AddListener(() => { a.SetActive(false); b.SetActive(true); });
        back.OnClick.AddListener(() => { b.SetActive(false); a.SetActive(true); });
        go.OnClick.AddListener(() => { b.SetActive(false); hud.SetActive(true); });
        f.Frame();

        // The two Tabs go to First and then Open, so the focus that returns later is the
        // remembered control and not merely the first.
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Tab);
        Assert.Same(open, f.Ui.Focused);
        Press(f, KeyCode.Return);
        Assert.Same(go, f.Ui.Focused);       // the new screen's default, not its first control
        Assert.True(f.Ui.FocusShown);
        // Left moves from Go to Back, whose click returns to the first screen.
        Press(f, KeyCode.LeftArrow);
        Press(f, KeyCode.Return);
        Assert.Same(open, f.Ui.Focused);     // back on the control that opened it
        Press(f, KeyCode.Return);
        Press(f, KeyCode.Return);            // GO: only the HUD is left, which the focus never lands on by itself,
        Assert.False(f.Ui.FocusShown);
        Press(f, KeyCode.DownArrow);         // nor by a key that has other work there (the d-pad, A)
        Press(f, KeyCode.Return);
        Assert.False(f.Ui.FocusShown);
        // Only the active screens change here and no key is pressed, so the focus has to return by
        // itself within one frame.
        b.SetActive(true);
        hud.SetActive(false);
        f.Frame();
        Assert.True(f.Ui.FocusShown);        // the screen is back, and the focus with it
        Assert.Same(go, f.Ui.Focused);
    }

    [Fact]
    public void APadsLeftStickStepsTheFocusOnceAPushAndRepeatsWhileHeld()
    {
        var (f, b, _) = Grid();
        using var _f = f;
        Press(f, KeyCode.Tab);
        f.Pointer.PadAxis(PadAxis.LeftX, 0.9f);
        // One frame after the push the focus has already moved from A to B, with no delay before
        // the first step.
        f.Frame();
        Assert.Same(b["B"], f.Ui.Focused);
        f.Frame(); f.Frame();
        Assert.Same(b["B"], f.Ui.Focused);  // one step a push
        // Forty frames are long enough for the held stick to repeat; the focus goes on to C and
        // stays there, as the row ends.
        for (int i = 0; i < 40; i++) f.Frame();
        Assert.Same(b["C"], f.Ui.Focused);  // held: it repeats (and stops at the edge)
        f.Pointer.PadAxis(PadAxis.LeftX, 0f);
        // A positive LeftY means down, and the new direction counts as a fresh push, so one frame
        // takes the focus from C to F.
        f.Pointer.PadAxis(PadAxis.LeftY, 0.9f);
        f.Frame();
        Assert.Same(b["F"], f.Ui.Focused);
    }

    [Fact]
    public void AScreenWithoutADefaultTakesTheFocusOnItsFirstNewControlNotOnABarThatStaysOnEveryScreen()
    {
        var f = new UiFixture(1920, 1080);
        using var _f = f;
        Button Make(SceneObject parent, string name, Vector2 at) =>
            UiFixture.Element(parent, name, new Vector2(0.5f, 0.5f), at, new Vector2(200f, 100f)).AddComponent<Button>();
        // Coins lies at the top of the screen and comes first in reading order, so a plain choice
        // of the first control would land on it.
        Make(f.Root, "Coins", new Vector2(0f, -450f));
        var menu = UiFixture.Element(f.Root, "Menu", new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(1920f, 800f), image: false);
        var store = UiFixture.Element(f.Root, "Store", new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(1920f, 800f), image: false);
        var open = Make(menu, "Open", Vector2.Zero);
        // Back lies 300 above Buy, which makes it the first of the controls the store brings in.
        var back = Make(store, "Back", new Vector2(-600f, -300f));
        Make(store, "Buy", Vector2.Zero);
        store.SetActive(false);
        // The store comes in a frame after the menu goes, as a screen behind a short transition does.
        open.OnClick.AddListener(() => menu.SetActive(false));
        back.OnClick.AddListener(() => { store.SetActive(false); menu.SetActive(true); });
        f.Frame();
        // The first Tab goes to Coins and the second to Open.
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Tab);
        Assert.Same(open, f.Ui.Focused);
        // The menu goes while the store is still closed, so Coins is the only control left for
        // these frames; the focus must not settle there for good.
        Press(f, KeyCode.Return);
        store.SetActive(true);
        f.Frame(); f.Frame();
        Assert.Same(back, f.Ui.Focused);
        Press(f, KeyCode.Return);
        // Going back finds the control that opened the store, although Coins again precedes it in
        // the order.
        Assert.Same(open, f.Ui.Focused);
    }
}
