using System.Numerics;

namespace Sniper.Platform.Input;

/// <summary>What the devices report for one frame; sources fill it, the engine keeps the previous one for edges.</summary>
public sealed class InputState
{
    public const int KeySlots = 512;
    public readonly bool[] Keys = new bool[KeySlots];
    public readonly bool[] Buttons = new bool[3];
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition;
    /// <summary>Pointer movement this frame in pixels (also while the cursor is captured).</summary>
    public Vector2 PointerDelta;
    public float Scroll;
    /// <summary>Text typed this frame.</summary>
    public string Typed = "";
    /// <summary>The first connected game pad (disconnected when there is none).</summary>
    public readonly PadState Pad = new();

    public void CopyFrom(InputState o)
    {
        Array.Copy(o.Keys, Keys, KeySlots);
        Array.Copy(o.Buttons, Buttons, 3);
        PointerPosition = o.PointerPosition;
        PointerDelta = o.PointerDelta;
        Scroll = o.Scroll;
        Typed = o.Typed;
        Pad.CopyFrom(o.Pad);
    }

    public bool Key(KeyCode k) => (int)k > 0 && (int)k < KeySlots && Keys[(int)k];
}

/// <summary>A device layer that writes the current frame's input (a window backend, a script, a bot).</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/>, which holds last frame's values on entry; per-frame deltas must be set anew.</summary>
    void Poll(InputState state, float unscaledDt);
}
