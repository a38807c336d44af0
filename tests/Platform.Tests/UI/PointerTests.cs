using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using static Sniper.Platform.Tests.UI.UiFixture;

namespace Sniper.Platform.Tests.UI;

public class PointerTests
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    // At 1920×1080 canvas units are pixels, which keeps the numbers readable.
    static UiFixture Full() => new(1920, 1080);

    /// <summary>
    /// Passing one `log` to several buttons records their clicks in a common order; without it the
    /// button gets a fresh list. Position is the offset from the canvas centre, so `Vector2.Zero`
    /// puts the button around pixel (960, 540).
    /// </summary>
    static (Button Button, List<string> Log) MakeButton(SceneObject parent, string name, Vector2 pos, Vector2 size, List<string>? log = null)
    {
        log ??= new();
        var o = Element(parent, name, Centre, pos, size);
        var b = o.AddComponent<Button>();
        var l = log;
        b.OnClick.AddListener(() => l.Add(name));
        return (b, l);
    }

    [Fact]
    public void TopMostElementTakesTheHitAcrossSiblingsChildrenAndCanvases()
    {
        using var f = Full();
        var log = new List<string>();
        MakeButton(f.Root, "under", Vector2.Zero, new Vector2(400, 400), log);
        var over = MakeButton(f.Root, "over", Vector2.Zero, new Vector2(200, 200), log).Button;
        var label = new SceneObject("label", over.SceneObject);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().Value = "OK";

        // The first click lands on the label, which has no button of its own, and must reach its
        // parent "over". The second, at x = 1110, is past "over" (860..1060) but still within
        // "under" (760..1160).
        f.ClickAt(new Vector2(960, 540));
        f.ClickAt(new Vector2(960 + 150, 540));
        Assert.Equal(new[] { "over", "under" }, log);

        // A canvas with a higher sort order draws, and so hits, on top even though it was made first.
        var top = new SceneObject("Top", f.Root.Scene!);
        top.AddComponent<Canvas>().SortOrder = 5;
        MakeButton(top, "modal", Vector2.Zero, new Vector2(1920, 1080), log);
        f.ClickAt(new Vector2(960, 540));
        Assert.Equal("modal", log[^1]);

        // A canvas nested in the lower one that sorts on its own rises above the modal; switched off, it is gone.
        var nested = new SceneObject("Nested", f.Root);
        nested.AddComponent<RectTransform>().Stretch();
        var nc = nested.AddComponent<Canvas>();
        // Its own order of 10 beats the modal canvas's 5 only because the nested canvas is told to
        // sort apart from its parent.
        nc.OverrideSorting = true;
        nc.SortOrder = 10;
        MakeButton(nested, "toast", Vector2.Zero, new Vector2(100, 100), log);
        f.ClickAt(new Vector2(960, 540));
        Assert.Equal("toast", log[^1]);
        // The toast's object stays active; only its canvas is off, and the click falls through to
        // the modal below.
        nc.Enabled = false;
        f.ClickAt(new Vector2(960, 540));
        Assert.Equal("modal", log[^1]);
    }

    [Fact]
    public void CanvasGroupsDecideWhatBlocksAndWhatReacts()
    {
        using var f = Full();
        var log = new List<string>();
        MakeButton(f.Root, "back", Vector2.Zero, new Vector2(600, 600), log);
        var group = new SceneObject("group", f.Root);
        group.AddComponent<RectTransform>().Stretch();
        var g = group.AddComponent<CanvasGroup>();
        MakeButton(group, "front", Vector2.Zero, new Vector2(300, 300), log);
        var centre = new Vector2(960, 540);

        // The front button is drawn over the back one, but its group lets the pointer through to
        // what lies beneath.
        g.BlocksRaycasts = false;
        f.ClickAt(centre);
        Assert.Equal(new[] { "back" }, log);
        Assert.Equal("back", f.Ui.HitTest(centre)!.Name);

        // Not interactable: the front button still catches the pointer, but nothing runs.
        g.BlocksRaycasts = true;
        g.Interactable = false;
        f.ClickAt(centre);
        // Still a single entry: the front button did not run, and the click did not leak to the
        // back one either.
        Assert.Equal(new[] { "back" }, log);
        Assert.Equal(SelectionState.Disabled, group.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.State);
    }

    [Fact]
    public void AClickRunsTheButtonOnceAndOnlyWhenReleasedOverIt()
    {
        using var f = Full();
        var (b, log) = MakeButton(f.Root, "ok", Vector2.Zero, new Vector2(200, 100));
        int sounds = 0, hooks = 0;
        // A click is announced in three ways: the `OnClick` listeners, the `Clicked` callback and
        // the system-wide `ControlClicked` event. Each must fire exactly once per click.
        b.Clicked = () => sounds++;
        f.Ui.ControlClicked += _ => hooks++;

        f.ClickAt(new Vector2(960, 540));
        Assert.Single(log);
        Assert.Equal(1, sounds);
        Assert.Equal(1, hooks);

        // Held for several frames, still one click.
        f.Pointer.ButtonDown(PointerButton.Left);
        f.Frame(); f.Frame(); f.Frame();
        Assert.Equal(SelectionState.Pressed, b.State);
        f.Pointer.ButtonUp(PointerButton.Left);
        f.Frame(); f.Frame();
        Assert.Equal(2, log.Count);

        // Pressed, then released away from the button.
        f.Pointer.ButtonDown(PointerButton.Left);
        f.Frame();
        // (100, 100) is well outside the button, which covers 860..1060 by 490..590, so the
        // release must not count as a click.
        f.Pointer.MoveTo(new Vector2(100, 100));
        f.Frame();
        f.Pointer.ButtonUp(PointerButton.Left);
        f.Frame();
        Assert.Equal(2, log.Count);
        Assert.Equal(SelectionState.Normal, b.State);
    }

    [Fact]
    public void ANonInteractableOrHiddenButtonDoesNothing()
    {
        using var f = Full();
        var (b, log) = MakeButton(f.Root, "ok", Vector2.Zero, new Vector2(200, 100));
        int sounds = 0;
        b.Clicked = () => sounds++;
        b.Interactable = false;
        f.ClickAt(new Vector2(960, 540));
        // Calling `Press` from code must respect `Interactable` just as a pointer click does.
        b.Press();
        Assert.Empty(log);
        Assert.Equal(0, sounds);
        Assert.Equal(SelectionState.Disabled, b.State);

        // Made interactable again first, so that only the inactive object can explain the missing
        // click.
        b.Interactable = true;
        b.SceneObject.SetActive(false);
        f.ClickAt(new Vector2(960, 540));
        Assert.Empty(log);
        Assert.False(f.Ui.PointerOverUi);
    }

    [Fact]
    public void ButtonPressedByOneFrameHandlerSeesActivatedObjectsStartBeforeUpdate()
    {
        using var f = Full();
        var panel = new SceneObject("panel", f.Root);
        panel.SetActive(false);
        // The panel is already inactive when the probe is added, so its `Start` has to wait until
        // the click activates the panel.
        var probe = panel.AddComponent<Probe>();
        var (b, _) = MakeButton(f.Root, "open", Vector2.Zero, new Vector2(200, 100));
        b.OnClick.AddListener(() => panel.SetActive(true));
        f.Pointer.MoveTo(new Vector2(960, 540));
        f.Frame();
        f.Pointer.ButtonDown(PointerButton.Left);
        f.Frame();
        f.Pointer.ButtonUp(PointerButton.Left);
        f.Frame();
        // The click ran before this frame's updates, so the panel started and updated in the same frame.
        Assert.Equal(new[] { "Start", "Update" }, probe.Calls);
    }

    sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void Start() => Calls.Add("Start");
        /// <summary>
        /// Start must come first and the update in the same frame: an update one frame later would
        /// leave only "Start" in the list when the test reads it.
        /// </summary>
        protected override void Update() { if (Calls.Count < 2) Calls.Add("Update"); }
    }

    [Fact]
    public void RotatedAndScaledElementsAreHitWhereTheyAreDrawn()
    {
        using var f = Full();
        var (b, log) = MakeButton(f.Root, "wheel", Vector2.Zero, new Vector2(400, 400));
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        // The unturned square's corner lies outside the turned one; its top vertex is now straight above the centre.
        Assert.Null(f.Ui.HitTestAfterLayout(new Vector2(960 - 190, 540 - 190)));
        Assert.NotNull(f.Ui.HitTestAfterLayout(new Vector2(960, 540 - 270)));

        b.Transform.LocalEulerAngles = Vector3.Zero;
        // At half scale the button reaches 100 pixels from the centre, so a click 150 away misses
        // and one 90 away hits.
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        f.ClickAt(new Vector2(960 + 150, 540));
        Assert.Empty(log);
        f.ClickAt(new Vector2(960 + 90, 540));
        Assert.Single(log);
    }

    [Fact]
    public void ButtonsWorkAndFadeWhileTheGameIsPaused()
    {
        using var f = Full();
        var (b, log) = MakeButton(f.Root, "resume", Vector2.Zero, new Vector2(200, 100));
        f.Engine.Clock.TimeScale = 0f;
        // Starting off the button makes the later move a real change to the highlighted state,
        // with a fade to run.
        f.Pointer.MoveTo(new Vector2(100, 100));
        f.Frame();
        f.Pointer.MoveTo(new Vector2(960, 540));
        // Thirty frames give half a second of real time but no game time, so a fade tied to the
        // scaled clock would never get going.
        for (int i = 0; i < 30; i++) f.Frame();
        Assert.Equal(b.Colors.Highlighted.R, b.GetComponent<Image>()!.Tint.R, 2);
        f.ClickAt(new Vector2(960, 540));
        Assert.Single(log);
    }

    [Fact]
    public void LockedCursorKeepsThePointerAwayFromTheUi()
    {
        using var f = Full();
        var (_, log) = MakeButton(f.Root, "ok", Vector2.Zero, new Vector2(200, 100));
        // The click is aimed straight at the button, so only the lock can keep it from running.
        f.Engine.Input.CursorLocked = true;
        f.ClickAt(new Vector2(960, 540));
        Assert.Empty(log);
        Assert.False(UiSystemOver(f));
    }

    static bool UiSystemOver(UiFixture f) => f.Ui.PointerOverUi;
}

public class ModalPanelTests
{
    [Fact]
    public void AShownModalPanelReleasesTheCursorAndTakesTheClickUntilItCloses()
    {
        using var f = new UiFixture(1920, 1080);
        var log = new List<string>();
        var panel = UiFixture.Element(f.Root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080));
        panel.AddComponent<ModalPanel>();
        var button = UiFixture.Element(panel, "Ok", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100)).AddComponent<Button>();
        button.OnClick.AddListener(() => log.Add("ok"));
        panel.SetActive(false);

        // Playing: the cursor is captured and nothing of the UI is under it.
        f.Engine.Input.CursorLocked = true;
        f.Frame();
        Assert.True(f.Engine.Input.CursorLocked);
        Assert.False(f.Ui.ModalOpen);
        Assert.False(UiSystemPointerOver(f));

        // The panel comes up while the cursor is captured: the next frame hands the pointer back, and a press is the panel's.
        panel.SetActive(true);
        f.Frame();
        Assert.False(f.Engine.Input.CursorLocked);
        Assert.True(f.Ui.ModalOpen);
        Assert.True(UiSystemPointerOver(f));
        f.ClickAt(new Vector2(960, 540));
        Assert.Equal(new[] { "ok" }, log);
        // Even off every control the pointer counts as over the UI while the panel shows.
        f.Pointer.MoveTo(new Vector2(10, 10));
        f.Frame();
        Assert.True(UiSystemPointerOver(f));

        // Closed: the game may capture the cursor again and it stays captured.
        panel.SetActive(false);
        f.Frame();
        Assert.False(f.Ui.ModalOpen);
        f.Engine.Input.CursorLocked = true;
        f.Frame();
        Assert.True(f.Engine.Input.CursorLocked);

        // A modal panel switched off as a component does not hold the pointer.
        panel.SetActive(true);
        panel.GetComponent<ModalPanel>()!.Enabled = false;
        f.Frame();
        Assert.False(f.Ui.ModalOpen);
    }

    static bool UiSystemPointerOver(UiFixture f) => f.Ui.PointerOverUi;
}
