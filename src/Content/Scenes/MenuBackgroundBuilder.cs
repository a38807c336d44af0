using System.Numerics;
using Sniper.Content.Cutscenes;
using Sniper.Content.World;
using Sniper.Game.Characters;
using Sniper.Game.Menu;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>The menu's 3D background: the city with the three looping action scenes, filmed by their following camera, and
/// the news caption typed over the right half of the main panel.</summary>
public sealed record MenuBackground(City City, SceneObject Environment, MenuActionScenes Scenes);

/// <summary>Builds the <see cref="MenuBackground"/>: the city under "Environment" (the menu hides it behind its store and dialogs),
/// the action scenes in it, their camera outside it.</summary>
public static class MenuBackgroundBuilder
{
    /// <summary>Where the caption sits on the main panel (reference pixels): right of the panel's shade, under the balances and
    /// above the actors, who stand in the middle of the view.</summary>
    public static readonly Vector2 CaptionPosition = new(800f, 150f), CaptionSize = new(1080f, 196f);

    /// <summary>Builds the background and sets the menu's 3D references. Call it once the main panel exists: the caption goes on it,
    /// so that it shows and hides with the panel.</summary>
    public static MenuBackground Build(Scene scene, MainMenu m)
    {
        var city = CityGenerator.Generate(ContentSeed.Value);
        var env = new SceneObject("Environment", scene);
        city.Root.Transform.SetParent(env.Transform);

        var panel = m.MainMenuPanel ?? throw new InvalidOperationException("the menu's background needs the main panel built first: its caption goes on it");
        var scenes = MenuActionScenes.Build(scene, city, panel, startLoop: false);
        scenes.Root.Transform.SetParent(env.Transform);
        // The camera stays out of the environment: the menu hides that behind its dialogs, and the loop's schedule runs on.
        scenes.MainCam.Transform.SetParent(null);
        var rt = scenes.CaptionPanel.GetComponent<RectTransform>()!;
        rt.Place(Vector2.Zero, CaptionPosition, CaptionSize, Vector2.Zero);

        BottomShade(panel);

        m.Environment = env;
        m.CameraP = scenes.MainCam;
        m.camera = scenes.MainCam;
        m.MainMenuCam = scenes.MainCam;
        m.CameraFollow = scenes.Follow;
        // The store's models have cameras of their own, so the background camera keeps its place while the store is open.
        var pose = new SceneObject("FPS", scenes.MainCam);
        m.FPS = pose;
        // The rifleman: his shot stops him, and a menu screen opened mid-shot would leave him standing.
        m.SecondCutScenePerson = scenes.Rigs[0].Transform.Find(RiflemanName)?.SceneObject.GetComponent<MainMenuWaypoints>();

        return new MenuBackground(city, env, scenes);
    }

    const string RiflemanName = "2ndCutsceneL4Target";

    /// <summary>A dusk along the bottom of the view, under the panel's bottom row of buttons, so that they read over a bright street
    /// or roofs as well as over the sky.</summary>
    static void BottomShade(SceneObject panel)
    {
        var o = new SceneObject("Bottom Shade", panel);
        o.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(ShadeLeft, 0f), new Vector2(1920f - ShadeLeft, 260f), new Vector2(0f, 1f));
        var img = o.AddComponent<Image>();
        img.Sprite = Dusk();
        img.RaycastTarget = false;
        // Next above the left shade, so under every button of the panel.
        o.Transform.SetSiblingIndex(1);
    }

    /// <summary>Where the main panel's left shade ends.</summary>
    const float ShadeLeft = 760f;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Texture? dusk; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Texture? dusk { get => PerEngineState.dusk; set => PerEngineState.dusk = value; }
    static Texture Dusk()
    {
        if (dusk != null) return dusk;
        var t = new Texture(2, 32, "menu bottom shade") { Repeat = false };
        for (int y = 0; y < 32; y++)
        {
            float a = 0.62f * MathF.Pow(y / 31f, 1.6f);
            for (int x = 0; x < 2; x++) t.SetPixel(x, y, new Sniper.Platform.Math.Color(0.02f, 0.03f, 0.05f, a));
        }
        return dusk = t;
    }
}
