/*
 * Plays the built main menu in fixed time steps and checks its background camera, its typed
 * caption and the rifle showcase. BuiltMenu owns the engine rig, loads the scene through the
 * game's own builder and exposes the menu, the camera follower and a scripted pointer. The tests
 * give RunTo a point on the menu's clock, not a duration, so successive calls must name later
 * times. Pointer moves and presses scripted between two calls are acted on in the frames of the
 * next RunTo, which is why each gesture is followed by one.
 */
using System.Numerics;
using Sniper.Content.Models;
using Sniper.Content.Scenes;
using Sniper.Game.Cutscenes;
using Sniper.Game.Menu;
using Sniper.Platform.Animation;
using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Content.Tests.Cutscenes;

/// <summary>The menu scene as the game builds it, headless, on a fresh profile.</summary>
public sealed class BuiltMenu : IDisposable
{
    /// <summary>
    /// Simulated seconds per frame: 20 frames make a second, and a step of 0.1 s is two frames.
    /// </summary>
    public const float Frame = 0.05f;
    readonly Sniper.Tests.EngineRig rig = new(systems: false);
    public GameEngine Engine => rig.Engine;
    /// <summary>
    /// The time reached by the last RunTo. Tests that only want to wait a while add to it, as in
    /// RunTo(Elapsed + 3f).
    /// </summary>
    public float Elapsed;

    /// <summary>
    /// The order matters: the systems and the screen size are in place before the scene loads, and
    /// the static MainMenu.instance is read only after loading, when the scene has set it. Follow
    /// and Rigs are then taken from that menu.
    /// </summary>
    public BuiltMenu()
    {
        Engine.AddSystem(new PhysicsWorld());
        Engine.AddSystem(new UiSystem());
        Engine.AddSystem(new AnimationSystem());
        Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        Engine.SceneManager.Register(1, "menu", MainMenuSceneBuilder.Build);
        Engine.SceneManager.LoadSceneNow(1);
        Menu = MainMenu.instance!;
        Follow = (CamFollow)Menu.CameraFollow!;
        Rigs = Follow.ActionCam;
    }

    public ScriptedInput Pointer => rig.Input;
    public MainMenu Menu { get; }
    public CamFollow Follow { get; }
    public SceneObject[] Rigs { get; }
    public Text Caption => Follow.CutSceneStory!;
    /// <summary>
    /// Index of the first active rig, which is the action scene now on show, or -1 when none is
    /// active.
    /// </summary>
    public int Playing => Array.FindIndex(Rigs, r => r.ActiveSelf);

    /// <summary>
    /// Runs only the time still missing: after RunTo(1f), RunTo(20f) simulates 19 seconds.
    /// </summary>
    public void RunTo(float seconds)
    {
        Engine.RunFor(seconds - Elapsed, Frame);
        Elapsed = seconds;
    }

    public void Dispose() => rig.Dispose();
}

public class MenuBackgroundTests
{
    [Fact]
    public void TheMenuOpensOnTheActionScenesWhoseCaptionTypesOverTheMainPanel()
    {
        using var menu = new BuiltMenu();
        menu.RunTo(1f);
        Assert.True(menu.Follow.Enabled, "no opening flow is coming, so the background starts at once");
        Assert.Equal(0, menu.Playing);
        Assert.True(menu.Caption.SceneObject.ActiveInHierarchy);
        Assert.True(menu.Caption.Transform.IsChildOf(menu.Menu.MainMenuPanel!.Transform));
        // Typed one letter at a time from the start of scene 0's line.
        Assert.InRange(menu.Caption.Value.Length, 5, 9);
        // The caption is the expected start and the full story the text searched, so a half-typed
        // line passes only if it is an exact prefix of the story.
        Assert.StartsWith(menu.Caption.Value, CamFollow.Scene0Story);

        // The camera films the rifleman from the street, not from the rooftops.
        menu.RunTo(20f);
        var cam = menu.Follow.Transform.Position;
        var rifleman = menu.Follow.cube[0].Position;
        Assert.InRange(Vector3.Distance(cam, rifleman), 4f, 25f);
        // The dot product of two unit vectors is the cosine of the angle between them; above 0.99
        // the rifleman lies within about 8 degrees of the camera's line of view.
        Assert.True(Vector3.Dot(Vector3.Normalize(rifleman - cam), menu.Follow.Transform.Forward) > 0.99f);

        menu.RunTo(44f);
        Assert.Equal(1, menu.Playing);
        // Cleared for the next scene's line.
        Assert.InRange(menu.Caption.Value.Length, 1, 5);
        Assert.StartsWith(menu.Caption.Value, CamFollow.Scene1Story);
    }

    [Fact]
    public void WithTheStoreOpenTheCameraHoldsAndTheSceneChangeStillComes()
    {
        using var menu = new BuiltMenu();
        menu.RunTo(30f);
        menu.Menu.StartButton();
        Assert.False(menu.Menu.Environment!.ActiveSelf);
        Assert.False(menu.Follow.Enabled);
        Assert.False(menu.Caption.SceneObject.ActiveInHierarchy);
        var held = menu.Follow.Transform.Position;

        // The change to scene 1 falls within this wait, so the index must move on although the
        // follower is disabled and its camera stands still.
        menu.RunTo(46f);
        Assert.Equal(held, menu.Follow.Transform.Position);
        Assert.Equal(1, menu.Playing);

        menu.Menu.BackToMainMenu();
        Assert.True(menu.Follow.Enabled);
        Assert.True(menu.Caption.SceneObject.ActiveInHierarchy);
        // Measured from the held position before the camera is released; the later distance uses
        // the gunman's position at 50 s, so it allows for his own movement.
        float before = Vector3.Distance(held, menu.Follow.cube[1].Position);
        menu.RunTo(50f);
        Assert.True(Vector3.Distance(menu.Follow.Transform.Position, menu.Follow.cube[1].Position) < before, "the camera goes after the gunman again");
        Assert.StartsWith("GUN", menu.Caption.Value);
    }

    [Fact]
    public void AFirstDragOnTheRifleOpensTheShowcaseOnTheSelectedRifleAndATapClosesIt()
    {
        using var menu = new BuiltMenu();
        var m = menu.Menu;
        menu.RunTo(1f);
        m.StartButton();
        m.GunSelection(3);
        menu.RunTo(1.5f);
        var standCam = m.GunModelP!.GetComponentInChildren<Camera>()!;
        var view = m.garageOrbitScript!.GetComponent<Camera>()!;
        var tabs = m.gun_selection_panel!.Transform.Find("TabRIFLES")!.SceneObject;
        Assert.False(view.Enabled);

        // A drag that starts on the rifle, in the middle of the model area, between the tabs and the item row.
        var pointer = menu.Pointer;
        pointer.MoveTo(new Vector2(560f, 400f));
        menu.RunTo(1.6f);
        pointer.ButtonDown(PointerButton.Left);
        menu.RunTo(1.7f);
        // Four moves of 25 pixels, 100 in all, with two frames after each, so the menu sees a drag
        // in progress and not one jump.
        for (int i = 0; i < 4; i++) { pointer.MoveBy(new Vector2(25f, 0f)); menu.RunTo(1.8f + i * 0.1f); }
        Assert.True(m.ModelFullScreen!.ActiveSelf);
        Assert.True(view.Enabled);
        Assert.False(standCam.Enabled);
        Assert.False(tabs.ActiveSelf);
        pointer.ButtonUp(PointerButton.Left);
        menu.RunTo(2.5f);
        Assert.True(m.ModelFullScreen.ActiveSelf, "the drag that opened the view is no tap");
        // It turns round the middle of rifle 3, the one on show, and names it.
        var pivot = view.Transform.Parent!;
        // Takes the vertices of all the rifle's meshes in world space; the smallest and largest
        // coordinates on each axis give its bounding box, whose centre the pivot must match within
        // 5 cm.
        var rifle = m.GunModel[3].GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Mesh!.Vertices.Select(r.Transform.TransformPoint)).ToList();
        var middle = (rifle.Aggregate(Vector3.Min) + rifle.Aggregate(Vector3.Max)) * 0.5f;
        Assert.True(Vector3.Distance(pivot.Position, middle) < 0.05f, $"pivot {pivot.Position}, rifle's middle {middle}");
        Assert.Contains(m.ModelFullScreen.GetComponentsInChildren<Text>(), t => t.Value == RifleBuilder.Designs[3].Name.ToUpperInvariant());
        // None of the stand's rifles may keep its to-and-fro motion while the showcase is open;
        // the last assertion of this test expects it back on rifle 3 after closing.
        Assert.All(m.GunModel, g => Assert.False(g.GetComponent<Animator>()!.GetBool(ShowcaseMotion.ToFro)));

        // A quick tap anywhere on the view closes it.
        pointer.MoveTo(new Vector2(900f, 500f));
        menu.RunTo(2.6f);
        pointer.Click(PointerButton.Left);
        menu.RunTo(3.2f);
        Assert.False(m.ModelFullScreen.ActiveSelf);
        Assert.True(standCam.Enabled);
        Assert.False(view.Enabled);
        Assert.True(tabs.ActiveSelf);
        Assert.True(m.GunModel[3].ActiveSelf);
        Assert.True(m.GunModel[3].GetComponent<Animator>()!.GetBool(ShowcaseMotion.ToFro));
    }
}
