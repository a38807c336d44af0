using System.Numerics;
using Sniper.App.Scripting;
using Sniper.Game.Foundation;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.App;

/// <summary>The engine systems every run has, and the glue between the app's tools and the engine.</summary>
public static class EngineSetup
{
    public static void AddSystems(GameEngine engine, IAudioDevice? audio)
    {
        StandardSystems.AddTo(engine, audio);
        // The stand-in adverts advertise the game's own rifles, wheel and missions.
        Sniper.Platform.Services.AdOverlay.Creatives = Sniper.Content.Ads.AdCreatives.Get;
        // The catalogue is read once at start, so the menu and the mission scene share it and a broken file stops the game here.
        Sniper.Game.Missions.MissionCatalogue.Current ??= Sniper.Content.Data.MissionCatalogData.Load();
    }

    /// <summary>Lets `click NAME` find UI elements.</summary>
    public static void WireScript(GameEngine engine, ScriptRunner runner)
    {
        runner.LocateElement = name => engine.GetSystem<UiSystem>()?.FindActiveElement(name)?.Center;
        runner.FocusOrder = () => engine.GetSystem<UiSystem>()?.FocusOrder() ?? new List<string>();
        runner.FocusedElement = () => engine.GetSystem<UiSystem>() is { FocusShown: true, Focused: { } f } ? f.SceneObject.Name : null;
    }

    /// <summary>A short notice over the current scene (for example, that a damaged save was set aside).</summary>
    public static void ShowNotice(GameEngine engine, string text) => PlayerNotice.Show(text, engine);
}
