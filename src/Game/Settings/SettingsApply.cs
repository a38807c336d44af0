using Sniper.Platform.Audio;
using Sniper.Platform.Engine;
using Sniper.Platform.Hosting;
using Sniper.Platform.Rendering;

namespace Sniper.Game.Settings;

/// <summary>Puts a setting into effect at once. Settings read where they act (mouse speed, field of view, aids) need nothing here.</summary>
public static class SettingsApply
{
    static readonly float[] DistanceShare = { 0.4f, 0.7f, 1f };
    static readonly float[] ClutterShare = { 0.25f, 0.55f, 1f };
    static readonly float[] EffectsShare = { 0.35f, 0.65f, 1f };

    /// <summary>Everything, as at start (the launcher calls it once the save is open).</summary>
    public static void ApplyAll()
    {
        foreach (var k in new[] { GameSettings.MasterVolume, GameSettings.Shadows, GameSettings.DrawDistance, GameSettings.Clutter,
                     GameSettings.Effects, GameSettings.RenderScale, GameSettings.AntiAliasing, GameSettings.MouseInvertY, GameSettings.PadLook, GameSettings.PadInvertY, GameSettings.ShowFps })
            Apply(k);
        KeyBindings.Apply();
        ApplyDisplay();
    }

    public static void Apply(string key)
    {
        var input = GameEngine.Current?.Input;
        switch (key)
        {
            case GameSettings.MasterVolume:
                if (GameEngine.Current?.GetSystem<AudioSystem>() is { } audio) audio.Volume = GameSettings.Get(key);
                break;
            case GameSettings.Shadows: RenderQuality.Shadows = GameSettings.On(key); break;
            case GameSettings.DrawDistance: RenderQuality.DrawDistance = DistanceShare[Level(key)]; break;
            case GameSettings.Clutter: RenderQuality.ClutterDetail = ClutterShare[Level(key)]; break;
            case GameSettings.Effects: RenderQuality.Effects = EffectsShare[Level(key)]; break;
            case GameSettings.RenderScale: RenderQuality.RenderScale = GameSettings.RenderScaleShare[Level(key)]; break;
            case GameSettings.AntiAliasing: RenderQuality.AntiAliasing = GameSettings.AntiAliasingChoice; break;
            case GameSettings.MouseInvertY: if (input != null) input.InvertMouseY = GameSettings.On(key); break;
            case GameSettings.PadInvertY: if (input != null) input.InvertPadY = GameSettings.On(key); break;
            case GameSettings.PadLook: if (input != null) input.PadLookSpeed = 900f * GameSettings.Get(key); break;
            case GameSettings.ShowFps: RenderQuality.ShowFrameRate = GameSettings.On(key); break;
            case GameSettings.FieldOfView: Sniper.Game.Weapon.DynamicScopeSystem.instance?.SetHipFieldOfView(GameSettings.Get(key)); break;
            case GameSettings.WindowMode or GameSettings.Resolution or GameSettings.FrameLimit: ApplyDisplay(); break;
        }
    }

    static int Level(string key) => System.Math.Clamp(GameSettings.Index(key), 0, 2);

    /// <summary>Asks the window for the chosen mode, size and frame limit (the host applies it between frames).</summary>
    public static void ApplyDisplay()
    {
        // Nothing stored means nothing chosen: the window keeps the size and mode it was started with.
        if (!Sniper.Platform.Storage.Prefs.HasKey(GameSettings.WindowMode) && !Sniper.Platform.Storage.Prefs.HasKey(GameSettings.Resolution)
            && !Sniper.Platform.Storage.Prefs.HasKey(GameSettings.FrameLimit)) return;
        // A resolution never chosen keeps the window's size (the one it was started with).
        var (w, h) = Sniper.Platform.Storage.Prefs.HasKey(GameSettings.Resolution)
            ? GameSettings.Resolutions[System.Math.Clamp(GameSettings.Index(GameSettings.Resolution), 0, GameSettings.Resolutions.Length - 1)]
            : (0, 0);
        int limit = GameSettings.FrameLimitFps[System.Math.Clamp(GameSettings.Index(GameSettings.FrameLimit), 0, GameSettings.FrameLimitFps.Length - 1)];
        DisplayRequest.Ask(new DisplayMode((WindowMode)GameSettings.Index(GameSettings.WindowMode), w, h, limit == 0, limit < 0 ? 0 : limit));
    }
}
