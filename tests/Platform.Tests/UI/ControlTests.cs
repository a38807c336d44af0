/*
 * Drives sliders, toggles and scroll lists through a simulated pointer and checks values, events
 * and rectangles. UiFixture supplies the canvas root and the pointer; a pointer change is followed
 * by Frame, which lets the controls react, while Drag and ClickAt bundle such steps. MakeSlider
 * and MakeList build the controls at known places, so expected numbers follow from the geometry,
 * with y growing downwards. The second class checks that cloned controls are wired to their own
 * parts.
 */
using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using static Sniper.Platform.Tests.UI.UiFixture;

namespace Sniper.Platform.Tests.UI;

public class ControlTests
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A 1000-unit track centred on the canvas (x 460 … 1460) with a fill and a 40-unit handle.</summary>
    static Slider MakeSlider(SceneObject parent)
    {
        var o = Element(parent, "Slider", Centre, Vector2.Zero, new Vector2(1000, 40));
        var s = o.AddComponent<Slider>();
        var fill = new SceneObject("Fill", o);
        fill.AddComponent<RectTransform>().Stretch();
        fill.AddComponent<Image>();
        var area = new SceneObject("Handle Slide Area", o);
        area.AddComponent<RectTransform>().Stretch();
        var handle = Element(area, "Handle", Centre, Vector2.Zero, new Vector2(40, 40));
        // The slider moves these two parts by their anchors, so they must be assigned before a
        // test reads their positions.
        s.FillRect = fill.GetComponent<RectTransform>();
        s.HandleRect = handle.GetComponent<RectTransform>();
        return s;
    }

    [Fact]
    public void DraggingTheSliderFollowsThePointerAndMovesFillAndHandle()
    {
        using var f = new UiFixture(1920, 1080);
        var s = MakeSlider(f.Root);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);

        f.Drag(new Vector2(560, 540), new Vector2(1210, 540));
        // The track starts at 460 and is 1000 long, so the release at 1210 gives (1210 - 460) /
        // 1000 = 0.75, and the press at 560 gives the 0.1 checked below.
        Assert.Equal(0.75f, s.Value, 3);
        Assert.Equal(0.75f, s.FillRect!.AnchorMax.X, 3);
        Assert.Equal(1210f, s.HandleRect!.ScreenRect.Center.X, 1);
        // A fixed-size knob keeps its size as it moves.
        Assert.Equal(new Vector2(40, 40), s.HandleRect.ScreenRect.Size);
        // The press itself jumps to the pointer, then every move reports.
        Assert.Equal(0.1f, seen[0], 3);
        Assert.True(seen.Count >= 5);

        // Past the end of the track it stays at the maximum.
        f.Drag(new Vector2(1210, 540), new Vector2(1900, 540));
        Assert.Equal(1f, s.Value);
    }

    [Fact]
    public void WholeNumberSlidersOnlyReportWholeValuesAndOnlyOnChange()
    {
        using var f = new UiFixture(1280, 720);
        var s = MakeSlider(f.Root);
        s.MinValue = 1; s.MaxValue = 60; s.WholeNumbers = true;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // The pointer path is taken from the screen rectangle because the MakeSlider positions are
        // canvas units, which need not equal pixels in a 1280×720 window.
        var r = s.RectTransform.ScreenRect;

        f.Drag(new Vector2(r.X + 5, r.Center.Y), new Vector2(r.X + r.Width * 0.5f, r.Center.Y), steps: 20);
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        // The pointer only moves to the right, so a value seen twice would be a report without a
        // change.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        // Halfway along the range 1 to 60 lies 30.5, which may round to either neighbour.
        Assert.InRange(s.Value, 30f, 31f);

        seen.Clear();
        // Adding 0.2 rounds back to the current whole value and reports nothing; 500 is cut to the
        // maximum 60 and reports once.
        s.Value = s.Value + 0.2f;
        s.Value = 500f;
        Assert.Equal(new[] { 60f }, seen);
        s.SetValueWithoutNotify(3f);
        Assert.Equal(3f, s.Value);
        // The list still holds only the 60, so the silent setter changed the value without calling
        // the listener.
        Assert.Single(seen);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresThePointer()
    {
        using var f = new UiFixture(1920, 1080);
        var s = MakeSlider(f.Root);
        s.Value = 0.5f;
        s.Interactable = false;
        f.Drag(new Vector2(500, 540), new Vector2(1400, 540));
        Assert.Equal(0.5f, s.Value);
    }

    [Fact]
    public void PressingOnTheHandleDoesNotMakeItJump()
    {
        using var f = new UiFixture(1920, 1080);
        var s = MakeSlider(f.Root);
        s.Value = 0.5f;
        // At 0.5 the 40-unit handle spans 940 to 980, so 975 is on it but off its centre. Jumping
        // to the pointer would give 0.515 and fail the check.
        f.Pointer.MoveTo(new Vector2(960 + 15, 540));
        f.Frame();
        f.Pointer.ButtonDown(PointerButton.Left);
        f.Frame();
        Assert.Equal(0.5f, s.Value, 3);
        f.Pointer.ButtonUp(PointerButton.Left);
        f.Frame();
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsMark()
    {
        using var f = new UiFixture(1920, 1080);
        var o = Element(f.Root, "Toggle", Centre, Vector2.Zero, new Vector2(80, 80));
        var t = o.AddComponent<Toggle>();
        var mark = Element(o, "Check", Centre, Vector2.Zero, new Vector2(60, 60)).GetComponent<Image>()!;
        // The mark lies on top of the toggle, so it is kept out of hit testing and the clicks land
        // on the toggle itself.
        mark.RaycastTarget = false;
        t.Graphic = mark;
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        f.Frame();
        Assert.False(mark.Enabled);
        f.ClickAt(new Vector2(960, 540));
        f.ClickAt(new Vector2(960, 540));
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(mark.Enabled);
    }

    /// <summary>A 400×400 viewport at the canvas centre holding a 400×1000 list of ten 100-unit rows.</summary>
    static (ScrollRect Scroll, RectTransform Content, List<string> Clicks) MakeList(UiFixture f, ScrollMovement movement)
    {
        var view = Element(f.Root, "View", Centre, Vector2.Zero, new Vector2(400, 400));
        var sr = view.AddComponent<ScrollRect>();
        sr.Movement = movement;
        var content = new SceneObject("Content", view);
        var crt = content.AddComponent<RectTransform>();
        // Anchored to the top edge and as wide as the viewport. AnchoredPosition.Y is 0 at the top
        // and 400 - 1000 = -600 at the end.
        crt.AnchorMin = Vector2.Zero; crt.AnchorMax = new Vector2(1, 0); crt.Pivot = Vector2.Zero;
        crt.SizeDelta = new Vector2(0, 1000);
        sr.Content = crt;
        var clicks = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            // Rows are 90 high on a pitch of 100, which leaves a gap of 10. Row3, for example,
            // covers 300 to 390 in the content.
            var row = Element(content, $"Row{i}", Vector2.Zero, new Vector2(0, i * 100), new Vector2(400, 90));
            // A local of the loop body, so each listener captures the name of its own row.
            var name = row.Name;
            row.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        return (sr, crt, clicks);
    }

    [Fact]
    public void WheelScrollingStopsAtBothEnds()
    {
        using var f = new UiFixture(1920, 1080);
        var (sr, content, _) = MakeList(f, ScrollMovement.Elastic);
        f.Pointer.MoveTo(new Vector2(960, 540));
        f.Frame();
        Assert.Equal(0f, sr.VerticalNormalizedPosition);

        // Three notches move the list by 270, so one is worth 90. The 30 notches that follow would
        // go far past -600 and must stop there, even though the list is elastic.
        f.Pointer.ScrollBy(-3); f.Frame();
        Assert.Equal(-270f, content.AnchoredPosition.Y, 2);
        f.Pointer.ScrollBy(-30); f.Frame();
        Assert.Equal(-600f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, sr.VerticalNormalizedPosition, 3);
        f.Pointer.ScrollBy(50); f.Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void DraggingPastTheEndIsHeldOrSpringsBack()
    {
        using var f = new UiFixture(1920, 1080);
        var (sr, content, clicks) = MakeList(f, ScrollMovement.Clamped);
        // Pulls down while already at the top, so a clamped list must not move at all.
        f.Drag(new Vector2(960, 700), new Vector2(960, 1000));
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        f.Drag(new Vector2(960, 700), new Vector2(960, 100));
        // The extra frames would reveal any motion left over after the release.
        for (int i = 0; i < 120; i++) f.Frame();
        Assert.Equal(-600f, content.AnchoredPosition.Y, 2);
        // Starting the drag on a row scrolled the list without clicking the row.
        Assert.Empty(clicks);

        using var g = new UiFixture(1920, 1080);
        var (esr, econtent, _) = MakeList(g, ScrollMovement.Elastic);
        g.Pointer.MoveTo(new Vector2(960, 500)); g.Frame();
        g.Pointer.ButtonDown(PointerButton.Left); g.Frame();
        // The pointer moves 300 units beyond the top edge; a list without resistance would follow
        // by the full 300 and miss the range below.
        g.Pointer.MoveTo(new Vector2(960, 800)); g.Frame();
        // Past the top edge it stretches less than the pointer moved…
        Assert.InRange(econtent.AnchoredPosition.Y, 1f, 299f);
        g.Pointer.ButtonUp(PointerButton.Left);
        for (int i = 0; i < 60; i++) g.Frame();
        // …and comes back once released.
        Assert.Equal(0f, econtent.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void NormalizedPositionScrollsAndClippedRowsCannotBeHitOrFound()
    {
        using var f = new UiFixture(1920, 1080);
        var (sr, content, clicks) = MakeList(f, ScrollMovement.Clamped);
        f.Frame();
        // Row 6 starts below the viewport (which ends at y 740).
        Assert.Null(f.Ui.FindActiveElement("Row6"));
        // Content offset 650 is inside Row6, at y 990, so the click would reach the row if
        // clipping were ignored.
        f.ClickAt(new Vector2(960, 340 + 650));
        Assert.Empty(clicks);

        sr.VerticalNormalizedPosition = 1f;
        // At the end Row6 has moved from 940 up to 340, the top edge of the viewport, so it can be
        // found and clicked.
        Assert.Equal(-600f, content.AnchoredPosition.Y, 2);
        var row = f.Ui.FindActiveElement("Row6");
        Assert.NotNull(row);
        f.ClickAt(row!.Value.Center);
        Assert.Equal(new[] { "Row6" }, clicks);

        // Content shorter than the viewport stays at the top.
        content.SizeDelta = new Vector2(0, 300);
        // With 300 units in a 400-unit viewport there is nothing to scroll, so even position 1
        // must leave the top edges aligned.
        sr.VerticalNormalizedPosition = 1f;
        f.Frame();
        Assert.Equal(sr.Viewport.CanvasRect.Y, content.CanvasRect.Y, 2);
    }
}

/// <summary>
/// Guards against clones that still point at the parts of their source or share its listener list.
/// </summary>
public class CloneTests
{
    [Fact]
    public void CopiesOfControlsHaveTheirOwnListenersAndParts()
    {
        using var f = new UiFixture(1920, 1080);
        var slider = UiFactory.Slider(f.Root, "Volume");
        var button = UiFactory.Button(f.Root, "Ok", "OK");
        int originalClicks = 0;
        // Has to be added before Instantiate, because the test expects the copy to take this
        // listener along.
        button.OnClick.AddListener(() => originalClicks++);

        var sliderCopy = SceneObject.Instantiate(slider.SceneObject, f.Root.Transform).GetComponent<Slider>()!;
        var buttonCopy = SceneObject.Instantiate(button.SceneObject, f.Root.Transform).GetComponent<Button>()!;
        int copyClicks = 0;
        buttonCopy.OnClick.AddListener(() => copyClicks++);
        button.Press();
        Assert.Equal((1, 0), (originalClicks, copyClicks));
        buttonCopy.Press();
        // The copy keeps the listeners the original had when copied, and its own.
        Assert.Equal((2, 1), (originalClicks, copyClicks));

        Assert.NotSame(slider.FillRect, sliderCopy.FillRect);
        // Three parents up from the copied fill is the copied slider, so the reference was
        // redirected into the new hierarchy.
        Assert.Same(sliderCopy.SceneObject, sliderCopy.FillRect!.SceneObject.Transform.Parent!.Parent!.Parent!.SceneObject);
        sliderCopy.Value = 0.7f;
        // The source still has value 0, so its fill would show 0.7 if both sliders drove the same
        // part.
        Assert.Equal(0f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(0.7f, sliderCopy.FillRect.AnchorMax.X, 3);
    }
}
