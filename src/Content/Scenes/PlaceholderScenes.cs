/*
 * Builds two simple screens that lead to each other through a loading screen. BuildMenu and
 * BuildMission follow the same path: Screen makes the canvas and backdrop, Loader prepares a
 * hidden loading panel, Panel adds the text, and a button then hides the panel and calls Begin
 * with the other scene's number. The canvas, backdrop texture and loading bar come from shared
 * helpers, some of them in SplashSceneBuilder, so a change there shows here too.
 */
using System.Numerics;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;
using UiFactory = Sniper.Platform.UI.UiFactory;
using UiStyle = Sniper.Platform.UI.UiStyle;

namespace Sniper.Content.Scenes;

/// <summary>Stand-ins for the menu (1) and mission (2) scenes until those are built: a panel that says where the player
/// is and a button that takes the loading screen to the other scene.</summary>
public static class PlaceholderScenes
{
    /// <summary>
    /// These numbers are what LoadingScreen.Begin receives, so they must agree with the numbers the
    /// scenes are registered under.
    /// </summary>
    public const int MenuScene = 1, MissionScene = 2;

    public static void BuildMenu(Scene scene)
    {
        var canvas = Screen(scene, "Menu Canvas");
        var loading = Loader(canvas, LoadingVariant.MainMenu);
        var panel = Panel(canvas, "MAIN MENU", "The mission list, the store and the showcase open here.", out _);
        var play = UiFactory.Button(panel, "PlayButton", "PLAY PRACTICE", size: new Vector2(460f, 104f), icon: UiIcon.Play);
        play.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(460f, 104f));
        play.OnClick.AddListener(() =>
        {
            // The level preference is written before the load begins, so it is already set when
            // the mission scene starts.
            Prefs.SetInt(PrefKeys.Level1, 1);
            // Hiding the panel takes the button with it, so a second click cannot begin another
            // load.
            panel.SetActive(false);
            loading.Begin(MissionScene);
        });
    }

    public static void BuildMission(Scene scene)
    {
        var canvas = Screen(scene, "Mission Canvas");
        var loading = Loader(canvas, LoadingVariant.GameOver);
        var panel = Panel(canvas, "MISSION", "The mission plays here.", out var title);
        // The heading comes back through the out parameter so that MissionTitle can sit on the
        // same object as the text.
        title.SceneObject.AddComponent<MissionTitle>();
        var back = UiFactory.Button(panel, "MenuButton", "MAIN MENU", size: new Vector2(460f, 104f), icon: UiIcon.BackArrow);
        back.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(460f, 104f));
        back.OnClick.AddListener(() =>
        {
            panel.SetActive(false);
            loading.Begin(MenuScene);
        });
    }

    static SceneObject Screen(Scene scene, string name)
    {
        var canvas = UiFactory.Canvas(scene, name).SceneObject;
        var bg = UiFactory.Empty(canvas, "Backdrop").AddComponent<Image>();
        bg.Sprite = SplashSceneBuilder.GradientTexture();
        // The backdrop is decoration, so it is kept from catching pointer events.
        bg.RaycastTarget = false;
        return canvas;
    }

    static SceneObject Panel(SceneObject canvas, string heading, string text, out Text title)
    {
        var img = UiFactory.Panel(canvas, "Placeholder Panel", new Vector2(1000f, 440f));
        var o = img.SceneObject;
        // Anchor y 0 is the top edge and offsets grow downward: heading at 80, text at 180, while
        // the callers' buttons hang from the bottom edge with -50.
        title = UiFactory.LabelPlaced(o, "Placeholder Title", heading, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(900f, 100f),
            UiStyle.TitleSize + 16f, bold: true, align: TextAnchor.MiddleCenter, color: UiStyle.Accent);
        UiFactory.LabelPlaced(o, "Placeholder Text", text, new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(900f, 80f),
            UiStyle.BodySize, align: TextAnchor.MiddleCenter, color: UiStyle.TextMuted);
        return o;
    }

    static LoadingScreen Loader(SceneObject canvas, LoadingVariant variant)
    {
        var panel = SplashSceneBuilder.LoadingPanel(canvas, out var bar);
        // The component goes on the canvas, not on the panel, because LoadingPanel returns its
        // panel inactive and the canvas stays active to run Begin.
        var ls = canvas.AddComponent<LoadingScreen>();
        ls.Variant = variant;
        ls.Loading_panel = panel;
        ls.slider = bar;
        return ls;
    }
}
