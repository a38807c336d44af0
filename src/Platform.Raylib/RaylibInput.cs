/*
 * Polls raylib's keyboard, mouse and game pad into the InputState passed to Poll. Poll first
 * publishes the window size to the InputSystem, then writes held keys, mouse buttons and the pad,
 * and settles cursor capture before it reads pointer movement, wheel and typed text. Held states
 * are overwritten on each call, while PointerDelta, Scroll and Typed are added to, so their
 * consumer has to reset them. The capture state and the chosen pad slot carry over from one poll
 * to the next.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Sniper.Platform.Input;

namespace Sniper.Platform.RaylibBackend;

/// <summary>The window's keyboard and mouse as the engine's input; captures the cursor while the game asks for it.</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Each window key occurs once as From, but a code may occur twice as To: Enter and KpEnter
    /// both give Return. Poll therefore clears all the targets before it sets the held ones.
    /// </summary>
    static readonly (KeyboardKey From, KeyCode To)[] Keys = BuildKeys();

    readonly InputSystem system;
    /// <summary>
    /// Reused between polls and cleared before each read, so a poll without text builds no string.
    /// </summary>
    readonly StringBuilder typed = new();
    /// <summary>
    /// The capture last applied to the window, not the one wanted now; comparing the two keeps the
    /// cursor calls to real changes.
    /// </summary>
    bool captured;

    public RaylibInput(InputSystem system) => this.system = system;

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
        };
        // These loops rely on both enums numbering their letters, digits and function keys in an
        // unbroken run: A + 2 must be C on either side.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    /// <summary>The engine code a window key maps to (None for keys the game does not use).</summary>
    public static KeyCode Map(KeyboardKey key)
    {
        foreach (var (from, to) in Keys) if (from == key) return to;
        return KeyCode.None;
    }

    static readonly (GamepadButton From, PadButton To)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Back), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
    };

    /// <summary>
    /// The slot of the pad in use, 0 to 3, or -1 while there is none.
    /// </summary>
    int padIndex = -1;

    /// <summary>The first pad found; checked every frame, so a pad plugged in (or pulled out) mid-game is picked up at once.</summary>
    void PollPad(PadState pad)
    {
        // A pad in use keeps its slot while it stays available, so a second one plugged into a
        // lower slot does not take over.
        if (padIndex < 0 || !Raylib.IsGamepadAvailable(padIndex))
        {
            padIndex = -1;
            for (int i = 0; i < 4; i++) if (Raylib.IsGamepadAvailable(i)) { padIndex = i; break; }
        }
        if (padIndex < 0)
        {
            // Connected still holds the previous poll's answer here, so the loss is logged before
            // Clear wipes the state.
            if (pad.Connected) Sniper.Platform.Core.Log.Info("game pad disconnected");
            pad.Clear();
            return;
        }
        if (!pad.Connected)
        {
            pad.Name = PadName(padIndex);
            Sniper.Platform.Core.Log.Info($"game pad connected: {pad.Name}");
        }
        pad.Connected = true;
        // Assigned whether down or not, so a released button drops back to false.
        foreach (var (from, to) in PadButtons) pad.Buttons[(int)to] = Raylib.IsGamepadButtonDown(padIndex, from);
        pad.Axes[(int)PadAxis.LeftX] = Raylib.GetGamepadAxisMovement(padIndex, GamepadAxis.LeftX);
        pad.Axes[(int)PadAxis.LeftY] = Raylib.GetGamepadAxisMovement(padIndex, GamepadAxis.LeftY);
        pad.Axes[(int)PadAxis.RightX] = Raylib.GetGamepadAxisMovement(padIndex, GamepadAxis.RightX);
        pad.Axes[(int)PadAxis.RightY] = Raylib.GetGamepadAxisMovement(padIndex, GamepadAxis.RightY);
        // Triggers rest at −1 and read 1 fully pulled; a pull past half counts as the trigger button as well.
        for (int i = 0; i < 2; i++)
        {
            // Maps -1..1 onto 0..1: a raw 0.2 becomes 0.6 and counts as pressed, while a raw 0
            // becomes exactly 0.5 and does not.
            float t = (Raylib.GetGamepadAxisMovement(padIndex, i == 0 ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger) + 1f) * 0.5f;
            // Adding i relies on the right trigger following the left one in PadAxis.
            pad.Axes[(int)PadAxis.LeftTrigger + i] = System.Math.Clamp(t, 0f, 1f);
            // Only ever sets true, so it must run after the button loop, which has already written
            // this poll's released state.
            if (t > 0.5f) pad.Buttons[(int)(i == 0 ? PadButton.LeftTrigger : PadButton.RightTrigger)] = true;
        }
    }

    /// <summary>
    /// Copies raylib's native string into a managed one; a null pointer gives a generic name
    /// instead.
    /// </summary>
    static unsafe string PadName(int index)
    {
        var p = Raylib.GetGamepadName(index);
        return p == null ? "game pad" : new string(p);
    }

    public void Poll(InputState state, float unscaledDt)
    {
        system.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Two window keys can map to one code (both Enter keys): either held means held.
        foreach (var (_, to) in Keys) state.Keys[(int)to] = false;
        foreach (var (from, to) in Keys) if (Raylib.IsKeyDown(from)) state.Keys[(int)to] = true;
        state.Buttons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.Buttons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.Buttons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);

        PollPad(state.Pad);

        bool focused = Raylib.IsWindowFocused();
        // Losing focus frees the cursor even while the game still asks for the lock, and regaining
        // it captures again.
        bool wantCapture = system.CursorLocked && focused;
        if (wantCapture != captured)
        {
            if (wantCapture) Raylib.DisableCursor(); else Raylib.EnableCursor();
            captured = wantCapture;
            // The jump of the pointer into or out of capture is not a movement by the player.
            state.PointerPosition = Raylib.GetMousePosition();
            // Leaves out movement, wheel and text for this one poll; keys, buttons and pad are
            // already up to date.
            return;
        }
        var delta = Raylib.GetMouseDelta();
        state.PointerDelta += delta;
        // While captured the pointer stays in the middle of the screen for the UI's sake.
        state.PointerPosition = captured ? system.ScreenSize * 0.5f : Raylib.GetMousePosition();
        state.Scroll += Raylib.GetMouseWheelMove();
        typed.Clear();
        // Each call takes one code point off raylib's queue and 0 means it is empty, so several
        // characters typed within a frame all arrive. Control codes below 32 are dropped, and a
        // code point above U+FFFF becomes two chars.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) state.Typed += typed.ToString();
    }
}
