/*
 * Rebuilds one label's hint every frame from the last used device and the current bindings, so a
 * rebind or a change of device shows without any event. Update picks the wording by Kind and the
 * touch setting. The static builders need only a device and put in the binding names through K, so
 * they also work without an instance.
 */
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Settings;

/// <summary>The controls line under the HUD (and the tutorial's zoom step), written for the device the player used last
/// and for the player's own bindings; with touch controls shown the zoom step keeps its slider wording.</summary>
public sealed class KeyHints : Behaviour
{
    public enum HintKind { Controls, ZoomStep, FireStep }

    public Text? Label;
    public HintKind Kind = HintKind.Controls;
    string? touchText;

    protected override void Update()
    {
        if (Label == null) return;
        // Must run before the first write below: it keeps the wording the label came with, which
        // returns when touch controls are turned on.
        touchText ??= Label.Value;
        var device = Input.LastDevice;
        bool touch = GameSettings.On(GameSettings.TouchControls);
        // Only the two step kinds give way to touchText; the controls line ignores touch.
        string text = Kind switch
        {
            HintKind.ZoomStep => touch ? touchText : ZoomStep(device),
            HintKind.FireStep => touch ? touchText : FireStep(device),
            _ => ControlsLine(device),
        };
        if (Label.Value != text) Label.Value = text;
    }

    /// <summary>
    /// An action that Find does not know shows as "?" in the hint instead of throwing.
    /// </summary>
    static string K(string action, InputDevice d) => KeyBindings.Find(action) is { } a ? KeyBindings.Hint(a, d) : "?";

    public static string ZoomStep(InputDevice d) => d == InputDevice.Gamepad
        ? $"Hold {K("Aim", d)} to look through the scope, LB / RB to zoom"
        : $"Hold {K("Aim", d)} to look through the scope, the WHEEL ({K("ZoomOut", d)} {K("ZoomIn", d)}) zooms";

    public static string FireStep(InputDevice d) => $"Aim at the target and press {K("Fire", d)} to fire";

    /// <summary>
    /// Any device but Gamepad gets the keyboard and mouse wording.
    /// </summary>
    public static string ControlsLine(InputDevice d) => d == InputDevice.Gamepad
        ? $"{K("Aim", d)} aim   {K("Fire", d)} fire   {K("ZoomOut", d)} / {K("ZoomIn", d)} zoom   R-STICK look   {K("Breath", d)} hold breath   {K("Reload", d)} reload   " +
          $"{K("ZeroUp", d)} / {K("ZeroDown", d)} zero   {K("RangeFinder", d)} range   {K("RangeCard", d)} card   {K("SkipBulletCamera", d)} skip bullet camera   START pause"
        : $"CLICK capture mouse   WASD look   {K("Fire", d)} fire   {K("Aim", d)} aim   WHEEL {K("ZoomOut", d)} {K("ZoomIn", d)} zoom   {K("Breath", d)} hold breath   " +
          $"{K("Reload", d)} reload   {K("ZeroUp", d)} / {K("ZeroDown", d)} zero   {K("RangeFinder", d)} range   {K("RangeCard", d)} card   {K("SkipBulletCamera", d)} skip   {K("Pause", d)} pause";
}
