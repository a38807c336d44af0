using Sniper.Platform.Storage;

namespace Sniper.Game.Settings;

public enum SettingKind { Toggle, Slider, Choice }

/// <summary>One line of the settings screen: where it is stored, what it shows, and its default (today's behaviour).
/// Toggles store 0/1, choices the index of the chosen entry, sliders the value.</summary>
public sealed record SettingDef(string Tab, string Key, string Caption, SettingKind Kind, float Default,
    float Min = 0f, float Max = 1f, string[]? Choices = null)
{
    public string Name => "Setting " + Key;
}

/// <summary>Every player setting, in screen order. Values live in the save under keys of their own (a "Settings." prefix;
/// the two volume sliders keep the keys they always had). To add a toggle: one <see cref="Toggle"/> line below, read it
/// with <see cref="On"/>; it appears on its tab and is kept in the save.</summary>
public static class GameSettings
{
    public const string Prefix = "Settings.";
    public const string Sound = "SOUND", Controls = "CONTROLS", Keys = "KEYS", Display = "DISPLAY", Graphics = "GRAPHICS", Aids = "AIDS", Game = "GAME";
    public static readonly string[] Tabs = { Sound, Controls, Keys, Display, Graphics, Aids, Game };

    // ---- keys ----
    public const string MasterVolume = Prefix + "MasterVolume";
    public const string MouseHip = Prefix + "MouseHip", MouseScoped = Prefix + "MouseScoped", ScopedByZoom = Prefix + "ScopedByZoom";
    public const string MouseInvertY = Prefix + "MouseInvertY", PadLook = Prefix + "PadLook", PadInvertY = Prefix + "PadInvertY";
    public const string WindowMode = Prefix + "WindowMode", Resolution = Prefix + "Resolution", FrameLimit = Prefix + "FrameLimit";
    public const string FieldOfView = Prefix + "FieldOfView", ShowFps = Prefix + "ShowFps";
    public const string Quality = Prefix + "Quality", Shadows = Prefix + "Shadows", DrawDistance = Prefix + "DrawDistance";
    public const string Clutter = Prefix + "Clutter", Effects = Prefix + "Effects", AntiAliasing = Prefix + "AntiAliasing";
    public const string RenderScale = Prefix + "RenderScale";
    public const string DropMarks = Prefix + "DropMarks", WindMarks = Prefix + "WindMarks", CrossHairHint = Prefix + "CrossHairHint";
    public const string HudFree = Prefix + "HudFree", TouchControls = Prefix + "TouchControls";
    public const string BulletCamera = Prefix + "BulletCamera";
    /// <summary>Real-world wind strengths and no drop or wind marks on the glass.</summary>
    public const string Marksman = Prefix + "Marksman";
    /// <summary>Later launches skip the opening steps that have nothing to give.</summary>
    public const string ShortOpening = Prefix + "ShortOpening";

    public static readonly string[] WindowModes = { "WINDOWED", "FULL SCREEN", "BORDERLESS" };
    public static readonly (int W, int H)[] Resolutions =
        { (800, 600), (1024, 768), (1280, 720), (1280, 1024), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3440, 1440) };
    public static readonly string[] FrameLimits = { "V-SYNC", "30 FPS", "60 FPS", "120 FPS", "144 FPS", "NO LIMIT" };
    public static readonly int[] FrameLimitFps = { 0, 30, 60, 120, 144, -1 };
    public static readonly string[] Levels = { "LOW", "MEDIUM", "HIGH" };
    public static readonly string[] Presets = { "LOW", "MEDIUM", "HIGH", "CUSTOM" };
    public static readonly string[] Distances = { "NEAR", "MEDIUM", "FAR" };
    /// <summary>In the order of <see cref="Sniper.Platform.Rendering.AntiAliasing"/>: the best for this machine's graphics,
    /// 4× multisampling (from the next start), the smoothing pass, none.</summary>
    /// <summary>The 3D picture's size against the window's (the UI is always full size).</summary>
    public static readonly string[] RenderScales = { "50%", "75%", "100%" };
    public static readonly float[] RenderScaleShare = { 0.5f, 0.75f, 1f };
    public static readonly string[] AntiAliasingModes = { "AUTO", "MSAA 4X", "FXAA", "OFF" };
    /// <summary>By the game's rules (a qualifying shot sometimes shows the bullet), every qualifying shot, or never.</summary>
    public static readonly string[] BulletCameraModes = { "BY THE RULES", "ALWAYS", "NEVER" };
    public const int BulletCameraRules = 0, BulletCameraAlways = 1, BulletCameraNever = 2;
    public const int PresetCustom = 3;

    static readonly List<SettingDef> all = new();
    public static IReadOnlyList<SettingDef> All => all;

    static GameSettings()
    {
        Slider(Sound, MasterVolume, "MASTER", 1f);
        Slider(Sound, "MainMenuMVolume", "MUSIC", 1f);
        Slider(Sound, "MainMenuSVolume", "EFFECTS", 1f);

        Slider(Controls, MouseHip, "MOUSE SPEED", 1f, 0.2f, 3f);
        Toggle(Controls, ScopedByZoom, "SCOPED SPEED FOLLOWS ZOOM", true);
        Slider(Controls, MouseScoped, "MOUSE SPEED SCOPED", 1f, 0.2f, 3f);
        Toggle(Controls, MouseInvertY, "INVERT MOUSE Y", false);
        Slider(Controls, PadLook, "PAD LOOK SPEED", 1f, 0.2f, 3f);
        Toggle(Controls, PadInvertY, "INVERT PAD Y", false);

        Choice(Display, WindowMode, "WINDOW", WindowModes, 0);
        Choice(Display, Resolution, "RESOLUTION", Array.ConvertAll(Resolutions, r => $"{r.W} × {r.H}"), 2);
        Choice(Display, FrameLimit, "FRAME LIMIT", FrameLimits, 0);
        Slider(Display, FieldOfView, "FIELD OF VIEW", 60f, 45f, 90f);
        Toggle(Display, ShowFps, "SHOW FRAME RATE", false);

        Choice(Graphics, Quality, "QUALITY", Presets, 2);
        Toggle(Graphics, Shadows, "SHADOWS", true);
        Choice(Graphics, DrawDistance, "DRAW DISTANCE", Distances, 2);
        Choice(Graphics, Clutter, "CLUTTER DETAIL", Levels, 2);
        Choice(Graphics, Effects, "EFFECTS", Levels, 2);
        Choice(Graphics, RenderScale, "RENDER SCALE", RenderScales, 2);
        Choice(Graphics, AntiAliasing, "ANTI-ALIASING", AntiAliasingModes, 0);

        Toggle(Aids, DropMarks, "DROP MARKS", true);
        Toggle(Aids, WindMarks, "WIND MARKS AND READ-OUTS", true);
        Toggle(Aids, CrossHairHint, "CROSS-HAIR COLOUR HINT", true);
        Toggle(Aids, HudFree, "HUD-FREE MODE", false);
        Toggle(Aids, TouchControls, "TOUCH CONTROLS", false);

        Choice(Game, BulletCamera, "BULLET CAMERA", BulletCameraModes, BulletCameraRules);
        Toggle(Game, Marksman, "MARKSMAN: REAL WIND, NO MARKS", false);
        Toggle(Game, ShortOpening, "SHORT OPENING", false);
    }

    // ---- adding lines ----

    public static SettingDef Toggle(string tab, string key, string caption, bool defaultOn) => Add(new(tab, key, caption, SettingKind.Toggle, defaultOn ? 1f : 0f));
    public static SettingDef Slider(string tab, string key, string caption, float def, float min = 0f, float max = 1f) => Add(new(tab, key, caption, SettingKind.Slider, def, min, max));
    public static SettingDef Choice(string tab, string key, string caption, string[] choices, int def) => Add(new(tab, key, caption, SettingKind.Choice, def, 0f, choices.Length - 1, choices));

    static SettingDef Add(SettingDef d)
    {
        int i = all.FindIndex(x => x.Key == d.Key);
        if (i >= 0) { all[i] = d; return d; }
        all.Add(d);
        return d;
    }

    public static SettingDef? Find(string key) => all.Find(d => d.Key == key);

    // ---- reading and writing ----

    static float Default(string key) => Find(key)?.Default ?? 0f;

    public static bool On(string key) => Get(key) >= 0.5f;
    public static int Index(string key) => (int)MathF.Round(Get(key));

    public static float Get(string key)
    {
        var d = Find(key);
        float def = d?.Default ?? 0f;
        if (!Prefs.HasKey(key)) return def;
        // Toggles and choices are stored whole; sliders as numbers (the volume sliders always were).
        float v = d is { Kind: SettingKind.Slider } ? Prefs.GetFloat(key, def) : Prefs.GetInt(key, (int)def);
        if (d == null) return v;
        return float.IsFinite(v) ? System.Math.Clamp(v, d.Min, d.Kind == SettingKind.Toggle ? 1f : d.Max) : def;
    }

    sealed class Listeners { public Action<string>? Changed; }

    /// <summary>Raised after a setting of this engine changed, with its key; what the setting names is applied by the listeners.</summary>
    public static event Action<string>? Changed
    {
        add => Sniper.Platform.Engine.EngineContext.Current.Shared<Listeners>().Changed += value;
        remove => Sniper.Platform.Engine.EngineContext.Current.Shared<Listeners>().Changed -= value;
    }

    static void RaiseChanged(string key) => Sniper.Platform.Engine.EngineContext.Current.Shared<Listeners>().Changed?.Invoke(key);

    public static void Set(string key, float value)
    {
        var d = Find(key);
        if (d is { Kind: SettingKind.Slider }) Prefs.SetFloat(key, System.Math.Clamp(value, d.Min, d.Max));
        else Prefs.SetInt(key, d == null ? (int)MathF.Round(value) : System.Math.Clamp((int)MathF.Round(value), 0, (int)d.Max));
        if (key is Shadows or DrawDistance or Clutter or Effects or RenderScale) Prefs.SetInt(Quality, PresetCustom);
        if (key == Quality && Index(Quality) != PresetCustom) ApplyPreset(Index(Quality));
        SettingsApply.Apply(key);
        RaiseChanged(key);
    }

    public static void Set(string key, bool on) => Set(key, on ? 1f : 0f);

    /// <summary>A preset sets its parts: low has no shadows, near distance, low clutter and effects and the picture drawn at
    /// half size (so a machine drawing in software with two threads keeps 60 frames a second); high is everything.</summary>
    static void ApplyPreset(int level)
    {
        Prefs.SetInt(Shadows, level >= 2 ? 1 : 0);
        Prefs.SetInt(DrawDistance, level);
        Prefs.SetInt(Clutter, level);
        Prefs.SetInt(Effects, level);
        Prefs.SetInt(RenderScale, level);
        foreach (var k in new[] { Shadows, DrawDistance, Clutter, Effects, RenderScale }) { SettingsApply.Apply(k); RaiseChanged(k); }
    }

    /// <summary>The stored edge smoothing, read before the window opens (multisampling is fixed when it does).</summary>
    public static Sniper.Platform.Rendering.AntiAliasing AntiAliasingChoice =>
        (Sniper.Platform.Rendering.AntiAliasing)System.Math.Clamp(Index(AntiAliasing), 0, AntiAliasingModes.Length - 1);

    /// <summary>The field of view at the hip: the player's when chosen, else the scene's own.</summary>
    public static float HipFieldOfView(float sceneDefault) => Prefs.HasKey(FieldOfView) ? Get(FieldOfView) : sceneDefault;

    /// <summary>Mouse look multiplier: hip or scoped speed, with the zoom's own slowing unless the player turned it off.</summary>
    public static float LookScale(bool scoped, float zoomSensitivity) =>
        scoped ? Get(MouseScoped) * (On(ScopedByZoom) ? zoomSensitivity : 1f) : Get(MouseHip) * zoomSensitivity;

    /// <summary>Every key a setting owns (progress resets leave these alone).</summary>
    public static bool IsSettingKey(string key) => key.StartsWith(Prefix, StringComparison.Ordinal) || Find(key) != null;
}
