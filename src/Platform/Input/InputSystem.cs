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

    internal void Poll(float unscaledDt)
    {
        previous.CopyFrom(current);
        current.PointerDelta = Vector2.Zero;
        current.Scroll = 0f;
        current.Typed = "";
        foreach (var s in sources) s.Poll(current, unscaledDt);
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

/// <summary>The running engine's input as static reads.</summary>
public static class Input
{
    static InputSystem S => Engine.GameEngine.Current?.Input ?? Fallback;
    static readonly InputSystem Fallback = new();

    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static bool GetMouseButton(int b) => S.GetButton((PointerButton)b);
    public static bool GetMouseButtonDown(int b) => S.GetButtonDown((PointerButton)b);
    public static bool GetMouseButtonUp(int b) => S.GetButtonUp((PointerButton)b);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static Vector2 MousePosition => S.State.PointerPosition;
    public static float ScrollDelta => S.State.Scroll;
    public static bool CursorLocked { get => S.CursorLocked; set => S.CursorLocked = value; }
    public static Vector2 ScreenSize => S.ScreenSize;
}
