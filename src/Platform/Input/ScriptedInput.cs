using System.Numerics;

namespace Sniper.Platform.Input;

/// <summary>Input driven by code: scripts, bots and tests press keys and move the pointer through it.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly bool[] keys = new bool[InputState.KeySlots];
    readonly bool[] buttons = new bool[3];
    readonly Queue<Action> releases = new();
    Vector2 pendingDelta;
    float pendingScroll;
    Vector2? position;
    string typed = "";

    public void KeyDown(KeyCode k) => keys[(int)k] = true;
    public void KeyUp(KeyCode k) => keys[(int)k] = false;
    /// <summary>Down this frame, up the next.</summary>
    public void KeyPress(KeyCode k) { keys[(int)k] = true; releases.Enqueue(() => keys[(int)k] = false); }
    public void ButtonDown(PointerButton b) => buttons[(int)b] = true;
    public void ButtonUp(PointerButton b) => buttons[(int)b] = false;
    public void Click(PointerButton b) { buttons[(int)b] = true; releases.Enqueue(() => buttons[(int)b] = false); }
    public void MoveBy(Vector2 d) => pendingDelta += d;
    public void MoveTo(Vector2 p) { position = p; positionApplied = false; }
    bool positionApplied;
    public void ScrollBy(float n) => pendingScroll += n;
    public void Type(string text) => typed += text;

    // A pad driven by code: connected once any of it is touched, until PadDisconnect.
    readonly PadState pad = new();
    bool padShown;
    public void PadConnect(string name = "scripted pad") { pad.Connected = true; pad.Name = name; }
    public void PadDisconnect() => pad.Clear();
    public void PadDown(PadButton b) { PadConnect(); pad.Buttons[(int)b] = true; }
    public void PadUp(PadButton b) => pad.Buttons[(int)b] = false;
    public void PadPress(PadButton b) { PadDown(b); releases.Enqueue(() => pad.Buttons[(int)b] = false); }
    public void PadAxis(PadAxis a, float v) { PadConnect(); pad.Axes[(int)a] = v; }

    bool releasing;

    public void Poll(InputState state, float unscaledDt)
    {
        // Releases queued last frame happen now, so a press lasts exactly one frame.
        if (releasing) { while (releases.Count > 0) releases.Dequeue()(); releasing = false; }
        for (int i = 0; i < keys.Length; i++) if (keys[i]) state.Keys[i] = true; else if (!AnyOtherSource) state.Keys[i] = false;
        for (int i = 0; i < 3; i++) if (buttons[i]) state.Buttons[i] = true; else if (!AnyOtherSource) state.Buttons[i] = false;
        // The scripted pointer stays where the script put it, even when a device reports its own position each frame.
        if (position.HasValue) { if (!positionApplied) state.PointerDelta += position.Value - state.PointerPosition; state.PointerPosition = position.Value; positionApplied = true; }
        if (pendingDelta != Vector2.Zero)
        {
            state.PointerDelta += pendingDelta;
            if (position.HasValue) position += pendingDelta;
            state.PointerPosition += pendingDelta;
            pendingDelta = Vector2.Zero;
        }
        state.Scroll += pendingScroll; pendingScroll = 0f;
        state.Typed += typed; typed = "";
        if (pad.Connected) { state.Pad.CopyFrom(pad); padShown = true; }
        else if (padShown) { state.Pad.Clear(); padShown = false; }
        if (releases.Count > 0) releasing = true;
    }

    /// <summary>Set when a device source runs too, so that released scripted keys do not clear its keys.</summary>
    public bool AnyOtherSource { get; set; }
}
