using Sniper.Platform.Input;
using Sniper.Platform.Storage;

namespace Sniper.Game.Settings;

/// <summary>An action the player can rebind: the control the game's rules read for it, and its pad buttons.</summary>
public sealed record BoundAction(string Name, string Caption, int Control, PadButton[] Pad);

/// <summary>The player's controls: each action's key (or mouse button) and pad button, stored under keys of their own.
/// The rules keep reading their own control; the input layer reads the player's choice in its place.</summary>
public static class KeyBindings
{
    public const string KeyPrefix = GameSettings.Prefix + "Key.", PadPrefix = GameSettings.Prefix + "Pad.";

    public static readonly BoundAction[] Actions =
    {
        new("Fire", "FIRE", Controls.Of(PointerButton.Left), new[] { PadButton.RightTrigger }),
        new("Aim", "AIM", Controls.Of(PointerButton.Right), new[] { PadButton.LeftTrigger }),
        new("Reload", "RELOAD", Controls.Of(KeyCode.R), new[] { PadButton.West }),
        new("Breath", "HOLD BREATH", Controls.Of(KeyCode.LeftShift), new[] { PadButton.South }),
        new("ZeroUp", "ZERO UP", Controls.Of(KeyCode.B), new[] { PadButton.North }),
        new("ZeroDown", "ZERO DOWN", Controls.Of(KeyCode.V), new[] { PadButton.DPadDown }),
        new("ZoomIn", "ZOOM IN", Controls.Of(KeyCode.Equals), new[] { PadButton.RightShoulder }),
        new("ZoomOut", "ZOOM OUT", Controls.Of(KeyCode.Minus), new[] { PadButton.LeftShoulder }),
        new("Pause", "PAUSE / BACK", Controls.Of(KeyCode.Escape), new[] { PadButton.Start, PadButton.East }),
        new("SkipBulletCamera", "SKIP BULLET CAMERA", Controls.Of(KeyCode.Space), new[] { PadButton.South }),
        new("RangeFinder", "RANGE FINDER", Controls.Of(KeyCode.L), new[] { PadButton.RightStick }),
        new("RangeCard", "RANGE CARD", Controls.Of(KeyCode.K), new[] { PadButton.Back }),
    };

    // Menus follow the same focus from the pad: the d-pad moves it, the bottom button presses.
    static readonly (KeyCode Key, PadButton Pad)[] MenuPad =
    {
        (KeyCode.UpArrow, PadButton.DPadUp), (KeyCode.DownArrow, PadButton.DPadDown), (KeyCode.LeftArrow, PadButton.DPadLeft),
        (KeyCode.RightArrow, PadButton.DPadRight), (KeyCode.Return, PadButton.South),
    };

    public static BoundAction? Find(string name) => Array.Find(Actions, a => a.Name == name);

    /// <summary>The key or mouse button the player uses for <paramref name="a"/>.</summary>
    public static int KeyOf(BoundAction a) => Prefs.HasKey(KeyPrefix + a.Name) ? Prefs.GetInt(KeyPrefix + a.Name, a.Control) : a.Control;

    public static PadButton PadOf(BoundAction a) =>
        Prefs.HasKey(PadPrefix + a.Name) && Prefs.GetInt(PadPrefix + a.Name) is int p && p >= 0 && p < PadState.ButtonCount ? (PadButton)p : a.Pad[0];

    /// <summary>The action already using <paramref name="control"/>, other than <paramref name="except"/>; null when it is free.</summary>
    public static BoundAction? KeyConflict(int control, BoundAction except)
    {
        foreach (var a in Actions) if (a != except && KeyOf(a) == control) return a;
        foreach (var r in Reserved) if (r.Control == control) return r;
        return null;
    }

    /// <summary>Keys the game reads for itself (not rebindable): giving one to an action would do both.</summary>
    public static readonly BoundAction[] Reserved =
    {
        new("FireKey", "FIRE (KEY)", Controls.Of(KeyCode.C), Array.Empty<PadButton>()),
        new("FaceTarget", "FACE A TARGET", Controls.Of(KeyCode.T), Array.Empty<PadButton>()),
        new("LookUp", "LOOK UP", Controls.Of(KeyCode.W), Array.Empty<PadButton>()),
        new("LookLeft", "LOOK LEFT", Controls.Of(KeyCode.A), Array.Empty<PadButton>()),
        new("LookDown", "LOOK DOWN", Controls.Of(KeyCode.S), Array.Empty<PadButton>()),
        new("LookRight", "LOOK RIGHT", Controls.Of(KeyCode.D), Array.Empty<PadButton>()),
        new("Fullscreen", "FULL SCREEN", Controls.Of(KeyCode.F11), Array.Empty<PadButton>()),
        new("Menu", "MENU FOCUS", Controls.Of(KeyCode.Tab), Array.Empty<PadButton>()),
        new("Press", "MENU PRESS", Controls.Of(KeyCode.Return), Array.Empty<PadButton>()),
        new("Up", "MENU UP", Controls.Of(KeyCode.UpArrow), Array.Empty<PadButton>()),
        new("Down", "MENU DOWN", Controls.Of(KeyCode.DownArrow), Array.Empty<PadButton>()),
        new("Left", "MENU LEFT", Controls.Of(KeyCode.LeftArrow), Array.Empty<PadButton>()),
        new("Right", "MENU RIGHT", Controls.Of(KeyCode.RightArrow), Array.Empty<PadButton>()),
    };

    public static BoundAction? PadConflict(PadButton b, BoundAction except)
    {
        foreach (var a in Actions)
        {
            if (a == except || PadOf(a) != b) continue;
            // Breath and the bullet camera's skip never happen at once, so they share the bottom button by default.
            if (IsSharedDefault(a, except)) continue;
            return a;
        }
        return null;
    }

    static bool IsSharedDefault(BoundAction a, BoundAction b) => a.Name is "Breath" or "SkipBulletCamera" && b.Name is "Breath" or "SkipBulletCamera";

    /// <summary>Binds <paramref name="a"/> to <paramref name="control"/>; refused (returns the holder) when another action has it.</summary>
    public static BoundAction? SetKey(BoundAction a, int control)
    {
        if (control == Controls.Of(KeyCode.None)) return null;
        if (KeyConflict(control, a) is { } holder) return holder;
        Prefs.SetInt(KeyPrefix + a.Name, control);
        Apply();
        return null;
    }

    public static BoundAction? SetPad(BoundAction a, PadButton b)
    {
        if (PadConflict(b, a) is { } holder) return holder;
        Prefs.SetInt(PadPrefix + a.Name, (int)b);
        Apply();
        return null;
    }

    public static void ResetToDefaults()
    {
        foreach (var a in Actions) { Prefs.DeleteKey(KeyPrefix + a.Name); Prefs.DeleteKey(PadPrefix + a.Name); }
        Apply();
    }

    /// <summary>Hands the bindings to the running engine's input.</summary>
    public static void Apply() { if (Sniper.Platform.Engine.GameEngine.Current?.Input is { } input) Apply(input); }

    public static void Apply(InputSystem input)
    {
        input.ClearBindings();
        foreach (var (k, p) in MenuPad) input.BindPad(Controls.Of(k), p);
        foreach (var a in Actions)
        {
            input.Bind(a.Control, KeyOf(a));
            var pad = PadOf(a);
            // The pause action keeps its second button (back) beside the chosen one.
            if (a.Name == "Pause") input.BindPad(a.Control, pad, pad == PadButton.East ? PadButton.Start : PadButton.East);
            else input.BindPad(a.Control, pad);
        }
    }

    /// <summary>The hint for an action on the device the player used last.</summary>
    public static string Hint(BoundAction a, InputDevice device) => device == InputDevice.Gamepad ? Controls.Name(PadOf(a)) : Controls.Name(KeyOf(a));
}
