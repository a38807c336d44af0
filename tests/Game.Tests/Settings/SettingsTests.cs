/*
 * Tests the settings and key bindings from the stored choice to what the game reads.
 * SettingsFixture swaps in an in-memory preference store, starts an engine with a UI canvas and
 * applies the bindings to its input. A test then changes a setting or scripts a device, runs a
 * frame so that input and visibility are updated, and reads the result through the same static
 * input, quality and settings classes the game uses. Since those are static, the fixture resets
 * the quality and restores the earlier store when it is disposed.
 */
using System.Numerics;
using Sniper.Game.Settings;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;
using InputApi = Sniper.Platform.Input.Input;

namespace Sniper.Game.Tests.Settings;

/// <summary>An engine with the UI, a scripted keyboard, mouse and pad, and a fresh profile.</summary>
sealed class SettingsFixture : IDisposable
{
    public readonly GameEngine Engine = new();
    public readonly ScriptedInput Devices = new();
    readonly PreferenceStore store = PreferenceStore.OpenInMemory();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the store that was
    /// current before the fixture put its own in place.
    /// </summary>
    readonly PreferenceStore? previous = PreferenceStore.Current;
    /// <summary>
    /// Filled by the scene builder registered in the constructor, and so unset until the scene is
    /// loaded there.
    /// </summary>
    public SceneObject Canvas = null!;

    public SettingsFixture()
    {
        // Comes first, because the bindings applied at the end and the settings the tests change
        // are kept in the current store.
        PreferenceStore.Current = store;
        RenderQuality.Reset();
        Engine.AddSystem(new UiSystem());
        Engine.Input.AddSource(Devices);
        // Fixes the pointer's space: the middle of the screen is (960, 540), where the touch
        // button test clicks.
        Engine.Input.ScreenSize = new Vector2(1920, 1080);
        Engine.SceneManager.Register(0, "ui", s => { Canvas = new SceneObject("Canvas", s); Canvas.AddComponent<Canvas>(); Canvas.AddComponent<RectTransform>(); });
        // Runs the builder above at once, so Canvas is ready when the constructor returns.
        Engine.SceneManager.LoadSceneNow(0);
        KeyBindings.Apply(Engine.Input);
    }

    public PreferenceStore Store => store;
    public void Frame() => Engine.Frame(1f / 60f);

    public void Dispose()
    {
        // The engine goes first, while the store its systems may read is still open. The previous
        // store is made current before this one is disposed, so Current does not point at a closed
        // store.
        Engine.Dispose();
        RenderQuality.Reset();
        PreferenceStore.Current = previous;
        store.Dispose();
    }
}

public class SettingsTests
{
    /// <summary>
    /// Pairs a pad button with a control, a number that stands for either a key or a mouse button.
    /// One button may press several controls, as South does for Shift, Space and Return, and one
    /// control may have several buttons, as Escape has Start and East.
    /// </summary>
    public static TheoryData<PadButton, int> PadToControl => new()
    {
        { PadButton.RightTrigger, Controls.Of(PointerButton.Left) },   // fire
        { PadButton.LeftTrigger, Controls.Of(PointerButton.Right) },   // aim
        { PadButton.West, Controls.Of(KeyCode.R) },                    // reload
        { PadButton.South, Controls.Of(KeyCode.LeftShift) },           // hold breath
        { PadButton.South, Controls.Of(KeyCode.Space) },               // skip a bullet camera
        { PadButton.North, Controls.Of(KeyCode.B) },                   // zero up
        { PadButton.DPadDown, Controls.Of(KeyCode.V) },                // zero down
        { PadButton.Start, Controls.Of(KeyCode.Escape) },              // pause
        { PadButton.East, Controls.Of(KeyCode.Escape) },               // back
        { PadButton.DPadUp, Controls.Of(KeyCode.UpArrow) },            // menu focus
        { PadButton.South, Controls.Of(KeyCode.Return) },              // menu press
    };

    /// <summary>
    /// Mouse buttons are numbered upwards from PointerBase, so subtracting it gives the button's
    /// index; any other control is a key code as it stands.
    /// </summary>
    static bool Down(int control) => Controls.IsPointer(control)
        ? InputApi.GetMouseButtonDown(control - Controls.PointerBase)
        : InputApi.GetKeyDown((KeyCode)control);

    [Theory]
    [MemberData(nameof(PadToControl))]
    public void APadButtonPressesTheControlTheRulesRead(PadButton pad, int control)
    {
        using var f = new SettingsFixture();
        // An idle frame first shows that the control is up, so the press seen afterwards comes
        // from the pad.
        f.Frame();
        Assert.False(Down(control));
        f.Devices.PadPress(pad);
        f.Frame();
        Assert.True(Down(control), $"{pad} should press {Controls.Name(control)}");
        Assert.Equal(InputDevice.Gamepad, InputApi.LastDevice);
    }

    [Fact]
    public void TheRightStickLooksTheShouldersZoomAndUnpluggingHandsHintsBackToTheKeyboard()
    {
        using var f = new SettingsFixture();
        f.Devices.PadAxis(PadAxis.RightX, 1f);
        // The stick reports up as negative while the look axis counts up as positive, so the sign
        // has to be turned on the way.
        f.Devices.PadAxis(PadAxis.RightY, -1f); // pushed up
        f.Frame();
        Assert.True(InputApi.GetAxis("Mouse X") > 0f);
        Assert.True(InputApi.GetAxis("Mouse Y") > 0f);
        // Inside the dead zone the view holds still.
        f.Devices.PadAxis(PadAxis.RightX, 0.1f);
        // The right axis is now at 0.1, inside the dead zone, and must give exactly 0 and not a
        // small drift.
        f.Devices.PadAxis(PadAxis.RightY, 0f);
        f.Frame();
        Assert.Equal(0f, InputApi.GetAxis("Mouse X"));
        f.Devices.PadPress(PadButton.RightShoulder);
        f.Frame();
        // The shoulders act as the mouse wheel: one step of +1 for the right and -1 for the left.
        Assert.Equal(1f, InputApi.ScrollDelta);
        f.Devices.PadPress(PadButton.LeftShoulder);
        f.Frame();
        f.Frame();
        f.Devices.PadPress(PadButton.LeftShoulder);
        f.Frame();
        Assert.Equal(-1f, InputApi.ScrollDelta);
        Assert.Equal(InputDevice.Gamepad, InputApi.LastDevice);
        f.Devices.PadDisconnect();
        // After the pad is gone the hints return to the keyboard without a key being touched; two
        // frames are allowed for the change.
        f.Frame();
        f.Frame();
        Assert.Equal(InputDevice.KeyboardMouse, InputApi.LastDevice);
        Assert.False(InputApi.PadConnected);
    }

    /// <summary>
    /// The last column names the action that already holds the key, or is null where the key is
    /// free and the change goes through.
    /// </summary>
    [Theory]
    [InlineData("Reload", KeyCode.F, null)]
    [InlineData("Reload", KeyCode.B, "ZeroUp")]
    [InlineData("ZeroUp", KeyCode.R, "Reload")]
    [InlineData("Reload", KeyCode.C, "FireKey")]
    [InlineData("Breath", KeyCode.Return, "Press")]
    [InlineData("Breath", KeyCode.LeftControl, null)]
    public void RebindingAKeyIsRefusedWhenAnotherActionHasIt(string action, KeyCode key, string? holder)
    {
        using var f = new SettingsFixture();
        var a = KeyBindings.Find(action)!;
        // Returns the action that stands in the way, or null when the key was accepted.
        var taken = KeyBindings.SetKey(a, Controls.Of(key));
        Assert.Equal(holder, taken?.Name);
        // On a refusal the action keeps its default, and that default is also the control the
        // rules ask for.
        int expected = holder == null ? Controls.Of(key) : a.Control;
        Assert.Equal(expected, KeyBindings.KeyOf(a));
        // The rule reads the player's key, and no longer its old one when it moved.
        f.Devices.KeyPress((KeyCode)expected);
        f.Frame();
        // The rules go on asking for the default control: with Reload moved to F, pressing F must
        // make R read as down.
        Assert.True(Down(a.Control));
        if (holder == null)
        {
            // Two idle frames let the first press pass, so that a press still showing is not taken
            // for the old key's. The old key must then do nothing, or the action would answer to
            // both.
            f.Frame(); f.Frame();
            f.Devices.KeyPress((KeyCode)a.Control);
            f.Frame();
            Assert.False(Down(a.Control));
        }
    }

    [Fact]
    public void ResetPutsEveryKeyAndPadButtonBackAndForgetsTheStoredChoices()
    {
        using var f = new SettingsFixture();
        var reload = KeyBindings.Find("Reload")!;
        var zero = KeyBindings.Find("ZeroUp")!;
        Assert.Null(KeyBindings.SetKey(reload, Controls.Of(KeyCode.F)));
        // North belongs to ZeroUp, so this is refused and changes nothing. Reload gets the button
        // only after ZeroUp has moved to DPadUp, two lines down.
        Assert.Equal("ZeroUp", KeyBindings.SetPad(reload, PadButton.North)?.Name);
        Assert.Null(KeyBindings.SetPad(zero, PadButton.DPadUp));
        Assert.Null(KeyBindings.SetPad(reload, PadButton.North));
        Assert.True(f.Store.HasKey(KeyBindings.KeyPrefix + "Reload"));

        KeyBindings.ResetToDefaults();
        // The stored entries must be removed, not just overridden, or the next start would bring
        // the old choices back.
        Assert.False(f.Store.HasKey(KeyBindings.KeyPrefix + "Reload"));
        Assert.False(f.Store.HasKey(KeyBindings.PadPrefix + "ZeroUp"));
        Assert.Equal(Controls.Of(KeyCode.R), KeyBindings.KeyOf(reload));
        Assert.Equal(PadButton.West, KeyBindings.PadOf(reload));
        // Goes through the engine's input to show that the live bindings were reset along with the
        // stored ones.
        f.Devices.KeyPress(KeyCode.R);
        f.Frame();
        Assert.True(InputApi.GetKeyDown(KeyCode.R));
    }

    /// <summary>
    /// The hip uses its own speed and ignores the scoped one. Scoped, the zoom factor times the
    /// scoped speed gives 0.25 * 2 = 0.5; with the zoom's slowing switched off the scoped speed
    /// stands alone, giving 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 2f, 1f, true, 2f)]     // hip: the hip speed
    [InlineData(true, 0.25f, 1f, 2f, true, 0.5f)] // scoped, slowed by the zoom as before, times the scoped speed
    [InlineData(true, 0.25f, 1f, 2f, false, 2f)]  // scoped without the zoom's slowing
    public void LookSpeedFollowsTheHipAndScopedSettings(bool scoped, float zoom, float hip, float scopedSpeed, bool byZoom, float expected)
    {
        using var f = new SettingsFixture();
        // Checked before a setting is touched: with the defaults the scale is just the zoom factor
        // passed in.
        Assert.Equal(scoped ? zoom : zoom, GameSettings.LookScale(scoped, zoom), 4); // defaults change nothing
        GameSettings.Set(GameSettings.MouseHip, hip);
        GameSettings.Set(GameSettings.MouseScoped, scopedSpeed);
        GameSettings.Set(GameSettings.ScopedByZoom, byZoom);
        Assert.Equal(expected, GameSettings.LookScale(scoped, zoom), 4);
    }

    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, -1f)]
    [InlineData(false, true, 1f)]
    public void InvertYFlipsTheMouseOrThePadOnItsOwn(bool mouse, bool pad, float mouseSign)
    {
        using var f = new SettingsFixture();
        GameSettings.Set(GameSettings.MouseInvertY, mouse);
        GameSettings.Set(GameSettings.PadInvertY, pad);
        // Screen coordinates grow downwards, so a move up is negative, yet it must read as a
        // positive look axis unless the mouse is inverted.
        f.Devices.MoveBy(new Vector2(0f, -10f)); // the mouse moves up
        f.Frame();
        Assert.Equal(mouseSign, MathF.Sign(InputApi.GetAxis("Mouse Y")));
        f.Devices.PadAxis(PadAxis.RightY, -1f); // the stick is pushed up
        f.Frame();
        // Depends on the pad's switch alone. In the third row the mouse reads +1 and the stick -1
        // for the same upward push.
        Assert.Equal(pad ? -1f : 1f, MathF.Sign(InputApi.GetAxis("Mouse Y")));
    }

    [Theory]
    [InlineData(0, false, 0.4f, 0.25f, 0.35f)]
    [InlineData(1, false, 0.7f, 0.55f, 0.65f)]
    [InlineData(2, true, 1f, 1f, 1f)]
    public void AQualityPresetSetsItsPartsAtOnce(int preset, bool shadows, float distance, float clutter, float effects)
    {
        using var f = new SettingsFixture();
        // Starts from a different preset, so that choosing the tested one is a real change and its
        // parts cannot be left over from before.
        GameSettings.Set(GameSettings.Quality, preset == 2 ? 0 : 2);
        GameSettings.Set(GameSettings.Quality, preset);
        Assert.Equal(shadows, RenderQuality.Shadows);
        Assert.Equal(distance, RenderQuality.DrawDistance, 3);
        Assert.Equal(clutter, RenderQuality.ClutterDetail, 3);
        Assert.Equal(effects, RenderQuality.Effects, 3);
        // Changing one part makes the preset the player's own.
        GameSettings.Set(GameSettings.Shadows, !shadows);
        Assert.Equal(!shadows, RenderQuality.Shadows);
        // Changing the shadows by hand must move the preset to custom; otherwise the menu would
        // name a preset whose parts no longer match.
        Assert.Equal(GameSettings.PresetCustom, GameSettings.Index(GameSettings.Quality));
    }

    [Fact]
    public void FieldOfViewAndFrameRateReadOutTakeTheStoredChoice()
    {
        using var f = new SettingsFixture();
        // With no stored choice the mission's own angle, passed in here, comes back unchanged.
        Assert.Equal(60f, GameSettings.HipFieldOfView(60f));
        GameSettings.Set(GameSettings.FieldOfView, 75f);
        Assert.Equal(75f, GameSettings.HipFieldOfView(60f));
        GameSettings.Set(GameSettings.FieldOfView, 200f);
        // A stored 200 is held to the upper bound of 90.
        Assert.Equal(90f, GameSettings.HipFieldOfView(60f));
        Assert.False(RenderQuality.ShowFrameRate);
        GameSettings.Set(GameSettings.ShowFps, true);
        Assert.True(RenderQuality.ShowFrameRate);
    }

    /// <summary>
    /// Touch pieces need touch controls on and the HUD-free mode off. Hud pieces need only the
    /// latter, and so do aids, which also have a switch of their own.
    /// </summary>
    [Theory]
    [InlineData(SettingVisibility.Rule.TouchOnly, "", false, false, false)]
    [InlineData(SettingVisibility.Rule.TouchOnly, "", true, false, true)]
    [InlineData(SettingVisibility.Rule.TouchOnly, "", true, true, false)]
    [InlineData(SettingVisibility.Rule.Hud, "", false, false, true)]
    [InlineData(SettingVisibility.Rule.Hud, "", false, true, false)]
    [InlineData(SettingVisibility.Rule.Aid, GameSettings.DropMarks, false, false, true)]
    [InlineData(SettingVisibility.Rule.Aid, GameSettings.WindMarks, false, true, false)]
    public void HudPiecesFollowTouchControlsHudFreeModeAndTheirAid(SettingVisibility.Rule rule, string aid, bool touch, bool hudFree, bool visible)
    {
        using var f = new SettingsFixture();
        var o = new SceneObject("piece", f.Canvas);
        o.AddComponent<RectTransform>();
        var v = SettingVisibility.On(o, rule, aid);
        GameSettings.Set(GameSettings.TouchControls, touch);
        GameSettings.Set(GameSettings.HudFree, hudFree);
        // The settings above take effect on the piece when a frame runs, not at the moment they
        // are set.
        f.Frame();
        Assert.Equal(visible, v.Visible);
        // A hidden piece is made transparent through its canvas group and stays active, so it can
        // show itself again when the setting changes. The test adds no group of its own.
        Assert.Equal(visible ? 1f : 0f, o.GetComponent<CanvasGroup>()!.Alpha);
        // Rows with an aid go on to switch it off, which must hide the piece whatever the other
        // settings say.
        if (aid != "")
        {
            GameSettings.Set(aid, false);
            f.Frame();
            Assert.False(v.Visible);
        }
    }

    [Fact]
    public void TouchButtonsAreHiddenByDefaultAndWorkWhenShown()
    {
        using var f = new SettingsFixture();
        var fire = new SceneObject("Fire Button", f.Canvas);
        // A square of 200 by 200 anchored at the middle of the canvas, so the click at (960, 540)
        // lands inside it.
        fire.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        fire.AddComponent<Image>();
        var hold = fire.AddComponent<HoldButton>();
        SettingVisibility.On(fire, SettingVisibility.Rule.TouchOnly);
        f.Frame();
        var centre = new Vector2(960f, 540f);

        f.Devices.MoveTo(centre);
        f.Devices.ButtonDown(PointerButton.Left);
        f.Frame();
        Assert.False(hold.IsHeld); // hidden: the click goes to the game, not to the button
        // Released before the button is shown, so that the later hold comes from a new press and
        // not from this one.
        f.Devices.ButtonUp(PointerButton.Left);
        f.Frame();

        GameSettings.Set(GameSettings.TouchControls, true);
        // A frame is needed between the setting and the click for the button to become visible and
        // take the pointer.
        f.Frame();
        f.Devices.ButtonDown(PointerButton.Left);
        f.Frame();
        Assert.True(hold.IsHeld);
        f.Devices.ButtonUp(PointerButton.Left);
        f.Frame();
        Assert.False(hold.IsHeld);
    }

    [Fact]
    public void EverySettingIsStoredUnderItsOwnKeyAndNoneTakesAProfileKey()
    {
        // Gathers the profile's constant string keys by reflection, so a constant added there
        // later is checked without a change here.
        var profileKeys = typeof(Sniper.Game.Foundation.PrefKeys).GetFields()
            .Where(fi => fi.IsLiteral && fi.FieldType == typeof(string)).Select(fi => (string)fi.GetRawConstantValue()!).ToHashSet();
        foreach (var d in GameSettings.All)
        {
            // The two volume sliders were settings before: they keep their keys.
            if (d.Key is "MainMenuMVolume" or "MainMenuSVolume") continue;
            Assert.StartsWith(GameSettings.Prefix, d.Key);
            Assert.DoesNotContain(d.Key, profileKeys);
        }
        // Covers the two volume keys skipped above as well: if two settings shared a key, the
        // distinct count would fall below the total, and in play one would overwrite the other.
        Assert.Equal(GameSettings.All.Count, GameSettings.All.Select(d => d.Key).Distinct().Count());
    }
}
