/*
 * Drives the built menu by keyboard and checks where the focus goes. Open clicks its way to a
 * screen with the pointer and hands back the running menu with its UI system; Key then presses one
 * key and runs a few frames so that the focus has moved before it is read. The dialog test presses
 * real keys, while the two arrow tests ask ArrowTarget where an arrow would lead and leave the
 * focus alone.
 */
using System.Numerics;
using Sniper.Content.Tests.Cutscenes;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Tests.Desktop;

/// <summary>The keyboard and pad focus on the built menu: a dialog keeps it until it closes, and the arrows reach every
/// control of a screen.</summary>
public class MenuFocusTests
{
    /// <summary>
    /// One unit step each way along the two axes, in the form ArrowTarget takes.
    /// </summary>
    static readonly Vector2[] Arrows = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };

    /// <summary>
    /// The path lists button names separated by spaces, and an empty path stays on the opening
    /// screen. Three seconds pass after each click so that the next button is on screen when it is
    /// looked up; two buttons leave the clock at 7 s. The caller owns the returned menu and must
    /// dispose it.
    /// </summary>
    static (BuiltMenu Menu, UiSystem Ui) Open(string path, Vector2 size)
    {
        var menu = new BuiltMenu();
        menu.Engine.Input.ScreenSize = size;
        menu.RunTo(1f);
        var ui = menu.Engine.GetSystem<UiSystem>()!;
        foreach (var name in path.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = ui.FindActiveElement(name) ?? throw new Xunit.Sdk.XunitException($"no {name} on screen on the way along {path}");
            menu.Pointer.MoveTo(at.Center);
            menu.Pointer.Click(PointerButton.Left);
            menu.RunTo(menu.Elapsed + 3f);
        }
        return (menu, ui);
    }

    /// <summary>
    /// Runs 0.15 s, three frames, after the press. Shift stays down through those frames, so the
    /// key is handled as a shifted one, and is released only afterwards.
    /// </summary>
    static void Key(BuiltMenu menu, KeyCode k, bool shift = false)
    {
        if (shift) menu.Pointer.KeyDown(KeyCode.LeftShift);
        menu.Pointer.KeyPress(k);
        menu.RunTo(menu.Elapsed + 0.15f);
        if (shift) menu.Pointer.KeyUp(KeyCode.LeftShift);
    }

    /// <summary>
    /// Walks up the parents from the control. The root itself counts as under it, and no focus at
    /// all gives false.
    /// </summary>
    static bool Under(Selectable? s, SceneObject root)
    {
        for (var t = s?.Transform; t != null; t = t.Parent) if (t.SceneObject == root) return true;
        return false;
    }

    // The way to the screen with the opener, the opener (pressed by Enter) and the dialog it opens.
    [Theory]
    [InlineData("", "QuitButton", "quit_panel")]
    [InlineData("", "MoreButton", "More_panel")]
    [InlineData("", "PrivacyButton", "Privacy_panel")]
    [InlineData("", "SettingButton", "Setting_panel")]
    [InlineData("", "GetCoinsFromGems", "WatchVideoToGetGemspanel")]
    [InlineData("StoreButton AllSniperBtn3", "BuySniperBtn", "NoCoin_panel")]
    [InlineData("PlayButton StoreFromMissions GoToScopeSelection AllScopeBtn2", "BuyScopeBtn", "NoCoin_panel1")]
    public void ADialogKeepsTheFocusUntilItClosesAndThenGivesItBackToItsOpener(string path, string opener, string dialog)
    {
        var (menu, ui) = Open(path, new Vector2(1920f, 1080f));
        using var _m = menu;
        // Looked up in the focus order and not by object name alone, so the test also fails when
        // the keyboard cannot reach the opener.
        var open = ui.FocusableControls().Find(c => c.SceneObject.Name == opener)
            ?? throw new Xunit.Sdk.XunitException($"{opener} is not reachable by the focus after {path}");
        ui.Focus(open);
        Key(menu, KeyCode.Return);
        var panel = SceneObject.Find(dialog);
        Assert.True(panel is { ActiveInHierarchy: true }, $"Enter on {opener} should open {dialog}");
        Assert.True(ui.FocusShown);
        Assert.True(Under(ui.Focused, panel!), $"the focus should move into {dialog}, not stay on {ui.Focused?.SceneObject.Name}");

        int count = ui.FocusableControls().Count;
        // The screen behind the dialog must drop out of the focus order entirely, not merely be
        // skipped by Tab.
        Assert.All(ui.FocusableControls(), c => Assert.True(Under(c, panel!), $"{c.SceneObject.Name} outside {dialog} is in the focus order"));
        var seen = new HashSet<Selectable>();
        // One Tab more than there are controls, so the focus has to wrap round: with three
        // controls, four presses must still visit just three different ones.
        for (int i = 0; i < count + 1; i++)
        {
            Key(menu, KeyCode.Tab);
            Assert.True(Under(ui.Focused, panel!), $"Tab left {dialog} for {ui.Focused?.SceneObject.Name}");
            seen.Add(ui.Focused!);
        }
        Assert.Equal(count, seen.Count); // Tab cycles through all of the dialog's controls
        Key(menu, KeyCode.Tab, shift: true);
        foreach (var k in new[] { KeyCode.UpArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow })
        {
            Key(menu, k);
            Assert.True(Under(ui.Focused, panel!), $"{k} left {dialog} for {ui.Focused?.SceneObject.Name}");
        }

        Key(menu, KeyCode.Escape);
        // Gives the dialog time to close before its state and the returned focus are read.
        menu.RunTo(menu.Elapsed + 2f);
        Assert.False(panel!.ActiveInHierarchy, $"Escape should close {dialog}");
        Assert.True(ui.FocusShown);
        // The very control that opened the dialog must have the focus, not another one of the same
        // name.
        Assert.Same(open, ui.Focused);
    }

    // Every control of each screen can be reached from any other by arrows alone (the arrows' moves form one connected
    // round, checked from each control in turn).
    [Theory]
    [InlineData("", 1920, 1080)]
    [InlineData("PlayButton", 1920, 1080)]
    [InlineData("PlayButton", 800, 600)]
    [InlineData("StoreButton", 1920, 1080)]
    [InlineData("StoreButton AllSniperBtn3", 800, 600)]
    [InlineData("StoreButton GoToScopeSelection", 1920, 1080)]
    [InlineData("StoreButton GoToScopeSelection PlayButton", 1920, 1080)]
    [InlineData("StoreButton GoToScopeSelection PlayButton GoToFlagSelection", 2560, 1080)]
    [InlineData("SettingButton", 1920, 1080)]
    [InlineData("QuitButton", 800, 600)]
    public void EveryControlOfAScreenIsReachableByArrowsAloneFromAnyOther(string path, int w, int h)
    {
        var (menu, ui) = Open(path, new Vector2(w, h));
        using var _m = menu;
        var all = ui.FocusableControls();
        Assert.NotEmpty(all);
        // Works out the arrow moves once as a graph: for each control, the controls its four
        // arrows lead to. OfType drops the directions that lead nowhere.
        var next = all.ToDictionary(c => c, c => Arrows.Select(d => ui.ArrowTarget(c, d)).OfType<Selectable>().ToList());
        // The search starts from each control in turn because a move need not be reversible: Right
        // from A may lead to B while Left from B leads elsewhere.
        foreach (var start in all)
        {
            var reached = new HashSet<Selectable> { start };
            var todo = new Queue<Selectable>(reached);
            // Breadth-first search. Add returns false for a control already reached, so each is
            // queued once and the loop ends even though the moves run in circles.
            while (todo.TryDequeue(out var c))
                foreach (var n in next[c])
                    if (reached.Add(n)) todo.Enqueue(n);
            var missed = all.Where(c => !reached.Contains(c)).Select(c => c.SceneObject.Name).ToList();
            Assert.True(missed.Count == 0, $"from {start.SceneObject.Name} the arrows never reach {string.Join(", ", missed)}");
        }
    }

    [Fact]
    public void TheArrowsStepBetweenTheMissionListsStoreAndStartButtonsAndRightFromTheGridStaysBesideIt()
    {
        var (menu, ui) = Open("PlayButton", new Vector2(1920f, 1080f));
        using var _m = menu;
        // Searches the focus order afresh on each call and fails with the name when the control
        // cannot be focused.
        Selectable Named(string n) => ui.FocusableControls().Find(c => c.SceneObject.Name == n)
            ?? throw new Xunit.Sdk.XunitException($"no {n} to focus");
        var store = Named("StoreFromMissions");
        var start = Named("LevelClickButton");
        Assert.Same(store, ui.ArrowTarget(start, new Vector2(0, -1)));
        Assert.Same(start, ui.ArrowTarget(store, new Vector2(0, 1)));
        // Right off the grid's last column lands beside the grid (the coin bar above the side panel from the top row, the
        // side panel's buttons from the rows beside them), never back inside the grid or on the far left.
        foreach (var tile in new[] { "LockOverlay6", "LockOverlay12", "LockOverlay18", "LockOverlay24" })
        {
            var to = ui.ArrowTarget(Named(tile), new Vector2(1, 0));
            Assert.NotNull(to);
            // Level1 is tested by itself because its name lacks the prefix shared by the other
            // tiles.
            Assert.False(to!.SceneObject.Name is "Level1" || to.SceneObject.Name.StartsWith("LockOverlay"), $"Right from {tile} stayed in the grid");
            // The target's left edge must lie beyond the tile's right edge, which rules out a wrap
            // to the far left.
            Assert.True(to.RectTransform.CanvasRect.X > Named(tile).RectTransform.CanvasRect.XMax, $"Right from {tile} went to {to.SceneObject.Name}");
        }
        // Pins two rows exactly: the second leads to the store button and the fourth to the start
        // button.
        Assert.Same(store, ui.ArrowTarget(Named("LockOverlay12"), new Vector2(1, 0)));
        Assert.Same(start, ui.ArrowTarget(Named("LockOverlay24"), new Vector2(1, 0)));
    }
}
