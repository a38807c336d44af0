using System.Numerics;
using Sniper.Platform.Input;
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
            string n = names[i];
            var o = UiFixture.Element(f.Root, n, new Vector2(0.5f, 0.5f), new Vector2((i % 3 - 1) * 300f, (i / 3) * 200f - 100f), new Vector2(200f, 100f));
            var b = o.AddComponent<Button>();
            b.OnClick.AddListener(() => pressed.Add(n));
            buttons[n] = b;
        }
        f.Frame();
        return (f, buttons, pressed);
    }

    static void Press(UiFixture f, KeyCode k) { f.Pointer.KeyPress(k); f.Frame(); f.Frame(); }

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
        using var _f = f;
        foreach (var k in keys.Split(' '))
        {
            if (k == "shift-tab") { f.Pointer.KeyDown(KeyCode.LeftShift); Press(f, KeyCode.Tab); f.Pointer.KeyUp(KeyCode.LeftShift); }
            else Press(f, k switch { "tab" => KeyCode.Tab, "down" => KeyCode.DownArrow, "up" => KeyCode.UpArrow, "left" => KeyCode.LeftArrow, _ => KeyCode.RightArrow });
        }
        Assert.True(f.Ui.FocusShown);
        Assert.Same(b[focused], f.Ui.Focused);
    }

    [Fact]
    public void EnterPressesTheFocusedButtonOnlyOnceTheFocusShowsAndTheMouseHidesIt()
    {
        var (f, b, pressed) = Grid();
        using var _f = f;
        Press(f, KeyCode.Return);
        Assert.Empty(pressed); // nothing focused yet: Enter does not press blindly
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Return);
        Assert.Equal(new[] { "B" }, pressed);
        f.Pointer.MoveBy(new Vector2(40f, 0f));
        f.Frame();
        Assert.False(f.Ui.FocusShown);
        Press(f, KeyCode.Return);
        Assert.Single(pressed);
    }

    [Fact]
    public void AnOpenPanelKeepsTheFocusInside()
    {
        var (f, b, pressed) = Grid();
        using var _f = f;
        var dialog = UiFixture.Element(f.Root, "Dialog", new Vector2(0.5f, 0.5f), new Vector2(0f, 400f), new Vector2(800f, 200f));
        dialog.AddComponent<ModalPanel>();
        var ok = UiFixture.Element(dialog, "OK", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f)).AddComponent<Button>();
        ok.OnClick.AddListener(() => pressed.Add("OK"));
        f.Frame();
        Assert.Equal(new[] { "OK" }, f.Ui.FocusOrder());
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Return);
        Assert.Equal(new[] { "OK" }, pressed);
    }

    [Fact]
    public void APadsDpadAndBottomButtonDriveTheFocusThroughTheBindings()
    {
        var (f, b, pressed) = Grid();
        using var _f = f;
        // The game binds these; the UI reads the bound controls.
        f.Engine.Input.BindPad(Controls.Of(KeyCode.DownArrow), PadButton.DPadDown);
        f.Engine.Input.BindPad(Controls.Of(KeyCode.Return), PadButton.South);
        f.Pointer.PadPress(PadButton.DPadDown); f.Frame(); f.Frame();
        f.Pointer.PadPress(PadButton.DPadDown); f.Frame(); f.Frame();
        Assert.Same(b["D"], f.Ui.Focused);
        f.Pointer.PadPress(PadButton.South); f.Frame(); f.Frame();
        Assert.Equal(new[] { "D" }, pressed);
    }
}
