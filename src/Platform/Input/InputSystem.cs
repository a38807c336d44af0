using System.Numerics;

namespace Sniper.Platform.Input;

/// <summary>Per-frame input with edges and the named axes; the game reads it through <see cref="Input"/>.</summary>
public sealed class InputSystem
{
    readonly InputState current = new();
    readonly InputState previous = new();
    readonly List<IInputSource> sources = new();

    /// <summary>Scale of the "Mouse X"/"Mouse Y" axes per pixel of movement.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>Asked for by mouse look; the backend captures and hides the cursor while true.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Pixel size of the window the pointer lives in.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public InputState State => current;
    public InputState Previous => previous;

    public void AddSource(IInputSource s) => sources.Add(s);
    public void RemoveSource(IInputSource s) => sources.Remove(s);
    public IReadOnlyList<IInputSource> Sources => sources;

    // ---- what the game's rules read: controls as the player bound them, and the pad ----

    readonly Dictionary<int, int> remap = new();
    readonly Dictionary<int, List<PadButton>> padMap = new();
    float lastDt = 1f / 60f;

    /// <summary>Screen pixels of look per second with a stick pushed fully (before <see cref="MouseAxisScale"/>).</summary>
    public float PadLookSpeed { get; set; } = 900f;
    public float PadDeadZone { get; set; } = 0.2f;
    public bool InvertMouseY { get; set; }
    public bool InvertPadY { get; set; }

    /// <summary>The device last used: hints show its buttons.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>Makes the rules that read <paramref name="logical"/> (a <see cref="Controls"/> code) read <paramref name="physical"/> instead.</summary>
    public void Bind(int logical, int physical)
    {
        if (logical == physical) remap.Remove(logical); else remap[logical] = physical;
    }

    /// <summary>Pad buttons that also count as <paramref name="logical"/>; none clears them.</summary>
    public void BindPad(int logical, params PadButton[] buttons)
    {
        if (buttons.Length == 0) padMap.Remove(logical); else padMap[logical] = new List<PadButton>(buttons);
    }

    public void ClearBindings() { remap.Clear(); padMap.Clear(); }

    /// <summary>The physical control a rule's control is read from.</summary>
    public int PhysicalOf(int logical) => remap.TryGetValue(logical, out var p) ? p : logical;

    static bool Raw(InputState st, int code) =>
        code >= Controls.PointerBase ? code - Controls.PointerBase is int b && b < 3 && st.Buttons[b] : st.Key((KeyCode)code);

    bool Held(InputState st, int logical)
    {
        if (Raw(st, PhysicalOf(logical))) return true;
        if (!padMap.TryGetValue(logical, out var pads)) return false;
        foreach (var b in pads) if (st.Pad.Button(b)) return true;
        return false;
    }

    public bool Held(int logical) => Held(current, logical);
    public bool Pressed(int logical) => Held(current, logical) && !Held(previous, logical);
    public bool Released(int logical) => !Held(current, logical) && Held(previous, logical);
    public bool PadPressed(PadButton b) => current.Pad.Button(b) && !previous.Pad.Button(b);

    float Stick(PadAxis a)
    {
        float v = current.Pad.Axis(a);
        if (MathF.Abs(v) < PadDeadZone) return 0f;
        // Rescaled past the dead zone so small tilts start from zero.
        return MathF.Sign(v) * (MathF.Abs(v) - PadDeadZone) / (1f - PadDeadZone);
    }

    /// <summary>Screen pixels of look per second while a look key is held (before <see cref="MouseAxisScale"/>).</summary>
    public float KeyLookSpeed { get; set; } = 500f;

    float Key(KeyCode k, KeyCode other) => (Held(Controls.Of(k)) ? 1f : 0f) - (Held(Controls.Of(other)) ? 1f : 0f);

    /// <summary>Look from the pad's right stick and the look keys (W A S D) only, for views that ignore a free mouse.</summary>
    public float GetDeviceLook(string name) => name switch
    {
        "Mouse X" => (Stick(PadAxis.RightX) * PadLookSpeed + Key(KeyCode.D, KeyCode.A) * KeyLookSpeed) * lastDt * MouseAxisScale,
        "Mouse Y" => (-Stick(PadAxis.RightY) * PadLookSpeed * (InvertPadY ? -1f : 1f) + Key(KeyCode.W, KeyCode.S) * KeyLookSpeed * (InvertMouseY ? -1f : 1f))
                     * lastDt * MouseAxisScale,
        _ => 0f,
    };

    /// <summary>The named axes with the player's inversion, and the pad's right stick and the look keys added to the mouse.</summary>
    public float GetBoundAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return GetAxis(name) + GetDeviceLook(name);
            case "Mouse Y": return GetAxis(name) * (InvertMouseY ? -1f : 1f) + GetDeviceLook(name);
            case "Horizontal": return System.Math.Clamp(GetAxis(name) + Stick(PadAxis.LeftX), -1f, 1f);
            case "Vertical": return System.Math.Clamp(GetAxis(name) - Stick(PadAxis.LeftY), -1f, 1f);
            case "Mouse ScrollWheel": return BoundScroll * 0.1f;
            default: return GetAxis(name);
        }
    }

    /// <summary>Wheel notches this frame; the zoom keys (= and −, the pad's shoulders by default) step one notch a press.</summary>
    public float BoundScroll => current.Scroll + (Pressed(Controls.Of(KeyCode.Equals)) ? 1f : 0f) - (Pressed(Controls.Of(KeyCode.Minus)) ? 1f : 0f);

    internal void Poll(float unscaledDt)
    {
        previous.CopyFrom(current);
        current.PointerDelta = Vector2.Zero;
        current.Scroll = 0f;
        current.Typed = "";
        foreach (var s in sources) s.Poll(current, unscaledDt);
        lastDt = unscaledDt > 0f ? unscaledDt : 1f / 60f;
        TrackDevice();
    }

    void TrackDevice()
    {
        var pad = current.Pad;
        if (pad.Connected)
        {
            for (int i = 0; i < PadState.ButtonCount; i++)
                if (pad.Buttons[i] && !previous.Pad.Buttons[i]) { LastDevice = InputDevice.Gamepad; return; }
            for (int i = 0; i < 4; i++)
                if (MathF.Abs(pad.Axes[i]) > 0.5f) { LastDevice = InputDevice.Gamepad; return; }
        }
        else if (LastDevice == InputDevice.Gamepad && previous.Pad.Connected) { LastDevice = InputDevice.KeyboardMouse; return; }
        if (current.PointerDelta.LengthSquared() > 4f || current.Scroll != 0f) { LastDevice = InputDevice.KeyboardMouse; return; }
        for (int i = 0; i < 3; i++) if (current.Buttons[i] && !previous.Buttons[i]) { LastDevice = InputDevice.KeyboardMouse; return; }
        for (int i = 1; i < InputState.KeySlots; i++)
            if (current.Keys[i] && !previous.Keys[i]) { LastDevice = InputDevice.KeyboardMouse; return; }
    }

    public bool GetKey(KeyCode k) => current.Key(k);
    public bool GetKeyDown(KeyCode k) => current.Key(k) && !previous.Key(k);
    public bool GetKeyUp(KeyCode k) => !current.Key(k) && previous.Key(k);
    public bool GetButton(PointerButton b) => current.Buttons[(int)b];
    public bool GetButtonDown(PointerButton b) => current.Buttons[(int)b] && !previous.Buttons[(int)b];
    public bool GetButtonUp(PointerButton b) => !current.Buttons[(int)b] && previous.Buttons[(int)b];

    public float GetAxis(string name) => name switch
    {
        "Mouse X" => current.PointerDelta.X * MouseAxisScale,
        // Screen y grows downward; the axis is positive when the mouse moves up.
        "Mouse Y" => -current.PointerDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => current.Scroll * 0.1f,
        "Horizontal" => (Key(KeyCode.D) || Key(KeyCode.RightArrow) ? 1f : 0f) - (Key(KeyCode.A) || Key(KeyCode.LeftArrow) ? 1f : 0f),
        "Vertical" => (Key(KeyCode.W) || Key(KeyCode.UpArrow) ? 1f : 0f) - (Key(KeyCode.S) || Key(KeyCode.DownArrow) ? 1f : 0f),
        _ => throw new ArgumentException($"input axis \"{name}\" is not defined; use \"Mouse X\", \"Mouse Y\", \"Mouse ScrollWheel\", \"Horizontal\" or \"Vertical\""),
    };

    bool Key(KeyCode k) => current.Key(k);
}

/// <summary>One number for a key or a pointer button, so that either can stand for the other in the player's bindings.</summary>
public static class Controls
{
    public const int PointerBase = InputState.KeySlots;
    public static int Of(KeyCode k) => (int)k;
    public static int Of(PointerButton b) => PointerBase + (int)b;
    public static bool IsPointer(int code) => code >= PointerBase;

    /// <summary>What a hint or the controls screen shows for a control.</summary>
    public static string Name(int code)
    {
        if (code >= PointerBase) return (PointerButton)(code - PointerBase) switch { PointerButton.Left => "LMB", PointerButton.Right => "RMB", _ => "MMB" };
        var k = (KeyCode)code;
        return k switch
        {
            KeyCode.None => "—",
            KeyCode.LeftShift => "SHIFT", KeyCode.RightShift => "R-SHIFT", KeyCode.LeftControl => "CTRL", KeyCode.RightControl => "R-CTRL",
            KeyCode.LeftAlt => "ALT", KeyCode.RightAlt => "R-ALT", KeyCode.Return => "ENTER", KeyCode.Escape => "ESC", KeyCode.Space => "SPACE",
            KeyCode.Equals => "=", KeyCode.Minus => "-", KeyCode.Comma => ",", KeyCode.Period => ".", KeyCode.Slash => "/",
            KeyCode.UpArrow => "UP", KeyCode.DownArrow => "DOWN", KeyCode.LeftArrow => "LEFT", KeyCode.RightArrow => "RIGHT",
            >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (k - KeyCode.A))).ToString(),
            >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
            _ => k.ToString().ToUpperInvariant(),
        };
    }

    /// <summary>A pad button as the hints name it.</summary>
    public static string Name(PadButton b) => b switch
    {
        PadButton.South => "A", PadButton.East => "B", PadButton.West => "X", PadButton.North => "Y",
        PadButton.LeftShoulder => "LB", PadButton.RightShoulder => "RB", PadButton.LeftTrigger => "LT", PadButton.RightTrigger => "RT",
        PadButton.Back => "BACK", PadButton.Start => "START", PadButton.DPadUp => "D-UP", PadButton.DPadDown => "D-DOWN",
        PadButton.DPadLeft => "D-LEFT", PadButton.DPadRight => "D-RIGHT", PadButton.LeftStick => "L-STICK", _ => "R-STICK",
    };
}

/// <summary>The running engine's input as static reads. Keys and buttons read here go through the player's bindings and the pad;
/// the UI reads the devices as they are.</summary>
public static class Input
{
    // The engine's input (also while its scene is built on a pool thread); code with no engine reads a quiet one of its own.
    static InputSystem S => Engine.GameEngine.Current?.Input ?? Engine.EngineContext.Current.Input ?? Engine.EngineContext.Current.Shared<InputSystem>();

    public static bool GetKey(KeyCode k) => S.Held(Controls.Of(k));
    public static bool GetKeyDown(KeyCode k) => S.Pressed(Controls.Of(k));
    public static bool GetKeyUp(KeyCode k) => S.Released(Controls.Of(k));
    public static bool GetMouseButton(int b) => S.Held(Controls.Of((PointerButton)b));
    public static bool GetMouseButtonDown(int b) => S.Pressed(Controls.Of((PointerButton)b));
    public static bool GetMouseButtonUp(int b) => S.Released(Controls.Of((PointerButton)b));
    public static float GetAxis(string name) => S.GetBoundAxis(name);
    /// <summary>Look from the pad and the look keys only (for a view that ignores the mouse while it is free).</summary>
    public static float GetDeviceLook(string name) => S.GetDeviceLook(name);
    public static Vector2 MousePosition => S.State.PointerPosition;
    public static float ScrollDelta => S.BoundScroll;
    public static InputDevice LastDevice => S.LastDevice;
    public static bool PadConnected => S.State.Pad.Connected;
    public static bool CursorLocked { get => S.CursorLocked; set => S.CursorLocked = value; }
    public static Vector2 ScreenSize => S.ScreenSize;
}
