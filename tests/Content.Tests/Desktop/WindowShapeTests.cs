using System.Numerics;
using Sniper.Content.Tests.Cutscenes;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Tests.Desktop;

/// <summary>The built menu at every window shape a desktop player may have: each screen's controls stay inside the window
/// (a scroll view's rows inside their visible part), so nothing is cut off or out of reach.</summary>
public class WindowShapeTests
{
    static readonly string[] Screens =
    {
        "MainMenuPanel", "gun_selection_panel", "scope_selection_panel", "bullet_selection_panel", "Flag_Selection_Panel", "level_panel",
        "DailyReward", "DailySpinPanel", "Setting_panel", "quit_panel", "NoCoin_panel", "NoCoin_panel1", "WatchVideoToGetGemspanel",
        "SuccessfullyGetCoinspanel", "ModelFullScreen",
    };

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    public void EveryControlOfEveryScreenIsInsideTheWindow(int w, int h)
    {
        using var menu = new BuiltMenu();
        menu.Engine.Input.ScreenSize = new Vector2(w, h);
        menu.RunTo(0.5f);
        var ui = menu.Engine.GetSystem<UiSystem>()!;
        // The menu's own references to its screens, by the field names.
        var screens = Screens.Select(n => (Name: n, Obj: typeof(Sniper.Game.Menu.MainMenu).GetField(n)?.GetValue(menu.Menu) as SceneObject)).ToList();
        var window = new UiRect(0, 0, w, h);
        var problems = new List<string>();
        foreach (var (name, obj) in screens) Assert.True(obj != null, $"screen {name} is not in the menu");
        foreach (var (name, obj) in screens)
        {
            foreach (var (_, o) in screens) o!.SetActive(false);
            // A screen shown inside another (a dialog over the menu, a store tab) is shown with its parents.
            for (var t = obj!.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
            int shown = 0;
            foreach (var (control, bounds, clip) in ui.VisibleControls())
            {
                if (!IsUnder(control.SceneObject, obj)) continue;
                var visible = clip is { } c ? bounds.Intersect(c) : bounds;
                if (visible.IsEmpty) continue; // scrolled out of its view
                shown++;
                if (visible.X < -1f || visible.Y < -1f || visible.XMax > w + 1f || visible.YMax > h + 1f)
                    problems.Add($"{name}: {control.SceneObject.Name} at {visible} is outside {window}");
            }
            Assert.True(shown > 0, $"{name} shows no control at {w}×{h}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.SceneObject == root) return true;
        return false;
    }
}
