namespace Sniper.Platform.Input;

/// <summary>Buttons of a standard game pad, named by position (the bottom face button is <see cref="South"/>).</summary>
public enum PadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, DPadUp, DPadDown, DPadLeft, DPadRight, LeftStick, RightStick,
}

public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>The device the player touched last, for the on-screen hints.</summary>
public enum InputDevice { KeyboardMouse, Gamepad }

/// <summary>One pad's state for a frame. Sticks run −1 … 1 (y down is positive, as the devices report it), triggers 0 … 1.</summary>
public sealed class PadState
{
    public const int ButtonCount = 16, AxisCount = 6;
    public bool Connected;
    public string Name = "";
    public readonly bool[] Buttons = new bool[ButtonCount];
    public readonly float[] Axes = new float[AxisCount];

    public bool Button(PadButton b) => Connected && Buttons[(int)b];
    public float Axis(PadAxis a) => Connected ? Axes[(int)a] : 0f;

    public void CopyFrom(PadState o)
    {
        Connected = o.Connected;
        Name = o.Name;
        Array.Copy(o.Buttons, Buttons, ButtonCount);
        Array.Copy(o.Axes, Axes, AxisCount);
    }

    public void Clear()
    {
        Connected = false;
        Name = "";
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }
}
