using System.Numerics;
using Sniper.Content.Tests.Cutscenes;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Tests.Desktop;

/// <summary>Escape on the built menu goes back one step from every screen, as that screen's back button would.</summary>
public class EscapeTests
{
    // Buttons a player clicks to reach the screen, the screen, and where Escape takes them (where its back button does).
    [Theory]
    [InlineData("", "MainMenuPanel", "quit_panel")]
    [InlineData("QuitButton", "quit_panel", "MainMenuPanel")]
    [InlineData("SettingButton", "Setting_panel", "MainMenuPanel")]
    // PLAY opens the mission list; its STORE button the rifles.
    [InlineData("PlayButton", "level_panel", "MainMenuPanel")]
    [InlineData("PlayButton StoreFromMissions", "gun_selection_panel", "MainMenuPanel")]
    [InlineData("PlayButton StoreFromMissions GoToScopeSelection", "scope_selection_panel", "gun_selection_panel")]
    [InlineData("PlayButton StoreFromMissions GoToScopeSelection PlayButton", "bullet_selection_panel", "scope_selection_panel")]
    [InlineData("PlayButton StoreFromMissions GoToScopeSelection PlayButton GoToFlagSelection", "Flag_Selection_Panel", "bullet_selection_panel")]
    [InlineData("PlayButton StoreFromMissions GoToScopeSelection PlayButton GoToFlagSelection GoToLevelSelection", "level_panel", "bullet_selection_panel")]
    [InlineData("PlayButton StoreFromMissions GoToScopeSelection AllScopeBtn2 BuyScopeBtn", "NoCoin_panel1", "scope_selection_panel")]
    // The main panel's STORE: its back buttons lead to the main panel from any store screen.
    [InlineData("StoreButton", "gun_selection_panel", "MainMenuPanel")]
    [InlineData("StoreButton GoToScopeSelection", "scope_selection_panel", "MainMenuPanel")]
    [InlineData("StoreButton GoToScopeSelection PlayButton", "bullet_selection_panel", "MainMenuPanel")]
    [InlineData("StoreButton GoToScopeSelection PlayButton GoToFlagSelection", "Flag_Selection_Panel", "MainMenuPanel")]
    public void EscapeGoesBackOneStep(string path, string screen, string after)
    {
        using var menu = new BuiltMenu();
        menu.Engine.Input.ScreenSize = new Vector2(1920f, 1080f);
        float t = 1f;
        menu.RunTo(t);
        var ui = menu.Engine.GetSystem<UiSystem>()!;
        foreach (var name in path.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = ui.FindActiveElement(name) ?? throw new Xunit.Sdk.XunitException($"no {name} on screen on the way to {screen}");
            menu.Pointer.MoveTo(at.Center);
            menu.Pointer.Click(PointerButton.Left);
            menu.RunTo(t += 3f);
        }
        Assert.True(Active(screen), $"{screen} should show after {path}");
        menu.Pointer.KeyPress(KeyCode.Escape);
        menu.RunTo(t += 3f);
        Assert.True(Active(after), $"Escape on {screen} should lead to {after}");
        if (after != "quit_panel" && screen != "MainMenuPanel") Assert.False(Active(screen), $"{screen} should have closed");
    }

    static bool Active(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };
}
