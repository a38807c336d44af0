/*
 * Runs mission 1 in a scene fixture and checks what its controls show. The layout test takes the
 * briefing, the HUD and the scope in the order play reaches them, and gathers what Outside finds
 * in each before asserting, so one failure lists them all. The volume test deletes two stored keys
 * before the mission runs and expects both sliders to read 1.
 */
using System.Numerics;
using Sniper.App.Tests.Autoplay;
using Sniper.Game.Settings;
using Sniper.Platform.UI;

namespace Sniper.App.Tests.Desktop;

/// <summary>The mission's briefing, HUD and scope at the window shapes of desktop players: every control inside the window,
/// the touch controls too when the player shows them.</summary>
public class MissionWindowShapeTests
{
    static List<string> Outside(MissionSceneFixture f, int w, int h, string when)
    {
        var problems = new List<string>();
        var ui = f.Engine.GetSystem<UiSystem>()!;
        foreach (var (control, bounds, clip) in ui.VisibleControls())
        {
            // A clipped control counts only by the part that shows; one lying wholly outside its
            // clip area comes out empty and is skipped.
            var visible = clip is { } c ? bounds.Intersect(c) : bounds;
            if (visible.IsEmpty) continue;
            // One unit of slack is allowed on each side: in a window 800 wide, a right edge at
            // 800.5 passes and one at 801.5 is reported.
            if (visible.X < -1f || visible.Y < -1f || visible.XMax > w + 1f || visible.YMax > h + 1f)
                problems.Add($"{when}: {control.SceneObject.Name} at {visible} is outside {w}×{h}");
        }
        return problems;
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    public void BriefingHudAndScopeKeepTheirControlsInsideTheWindow(int w, int h)
    {
        using var f = new MissionSceneFixture(1);
        f.Engine.Input.ScreenSize = new Vector2(w, h);
        GameSettings.Set(GameSettings.TouchControls, true);
        Assert.True(f.RunUntil(() => f.Engine.GetSystem<UiSystem>()!.FindActiveElement("StartBtn") != null, 30f), "no briefing");
        var problems = Outside(f, w, h, "briefing");
        Assert.True(f.StartAndSkipIntro(), "the intro did not hand over the rifle");
        f.Run(1f);
        problems.AddRange(Outside(f, w, h, "HUD"));
        f.Weapon.AimInput(true);
        f.Run(1.5f);
        problems.AddRange(Outside(f, w, h, "scope"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

/// <summary>A profile that never stored the volumes plays the mission at full volume, and the pause screen says so.</summary>
public class MissionVolumeTests
{
    [Fact]
    public void UnsetVolumesReadAsFull()
    {
        using var f = new MissionSceneFixture(1, store => { store.DeleteKey("MainMenuMVolume"); store.DeleteKey("MainMenuSVolume"); });
        f.Run(0.5f);
        Assert.Equal(1f, f.Start.Sound_slider!.Value);
        // If Find gives no object, or one without a Slider, each root of the active scene is
        // searched in turn and the first match is used.
        var music = Sniper.Platform.Scene.SceneObject.Find("Music_slider")?.GetComponent<Slider>()
            ?? f.Engine.SceneManager.Active!.Roots.Select(r => r.Transform.FindDeep("Music_slider")).First(t => t != null)!.SceneObject.GetComponent<Slider>()!;
        Assert.Equal(1f, music.Value);
    }
}
