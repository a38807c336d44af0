/*
 * Checks name lookup of UI elements through `FindActiveElement`, which returns the scene object
 * with its centre and bounds in window pixels. Each test builds elements under the fixture's
 * canvas and queries straight away, without running a frame. One test switches off one visibility
 * condition after another; the other looks at an element on the right edge.
 */
using System.Numerics;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using static Sniper.Platform.Tests.UI.UiFixture;

namespace Sniper.Platform.Tests.UI;

public class FindElementTests
{
    [Fact]
    public void FindsOnlyActiveVisibleElementsAndGivesTheirCentreInPixels()
    {
        using var f = new UiFixture(1280, 720);
        var hiddenPanel = new SceneObject("Hidden", f.Root);
        hiddenPanel.AddComponent<RectTransform>().Stretch();
        Element(hiddenPanel, "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddComponent<Button>();
        // Only the parent goes inactive while the button's own flag stays on, so the null shows
        // that ancestors count.
        hiddenPanel.SetActive(false);
        Assert.Null(f.Ui.FindActiveElement("Play"));

        var shown = Element(f.Root, "Play", new Vector2(1, 1), new Vector2(-100, -100), new Vector2(200, 100));
        shown.AddComponent<Button>();
        var found = f.Ui.FindActiveElement("Play");
        // Two objects are now called "Play"; the one under the inactive panel must be passed over.
        Assert.Same(shown, found!.Value.Object);
        // Bottom-right anchored, pivot bottom-right: canvas centre (1720, 930) at 2/3 px per unit.
        Assert.Equal(1720f * 2 / 3, found.Value.Center.X, 1);
        Assert.Equal(930f * 2 / 3, found.Value.Center.Y, 1);

        shown.GetComponent<Image>()!.Enabled = false;
        shown.GetComponent<Button>()!.Enabled = false;
        Assert.Null(f.Ui.FindActiveElement("Play"));
        shown.GetComponent<Button>()!.Enabled = true;
        f.Root.AddComponent<CanvasGroup>().Alpha = 0f;
        Assert.Null(f.Ui.FindActiveElement("Play"));
        Assert.Null(f.Ui.FindActiveElement("Nothing"));
    }

    [Fact]
    public void AnElementPartlyOffScreenIsClickedInItsVisiblePart()
    {
        using var f = new UiFixture(1280, 720);
        Element(f.Root, "Edge", new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(300, 100), image: true);
        var found = f.Ui.FindActiveElement("Edge")!.Value;
        Assert.True(found.Center.X < 1280f);
        Assert.True(found.ScreenBounds.XMax <= 1280f);
    }
}
