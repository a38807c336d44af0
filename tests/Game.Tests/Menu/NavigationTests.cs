/*
 * Walks through the menu's screens, from the main panel to guns, scopes, bullets, flags and
 * missions, and checks which panels and models are shown after the moves. The tests press buttons
 * by calling menu methods. StoreLeftBtns sets the route for the back buttons, and
 * DontShowLoading(1) makes a screen change pass through the loading panel, so both have to be
 * called before the move they affect.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Menu;

namespace Sniper.Game.Tests.Menu;

[Collection("Menu")]
public class NavigationTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void BackButtonsFollowTheRouteTheScreenWasOpenedBy(int route, bool toMain)
    {
        using var f = new MenuFixture();
        var m = f.Build();
        m.StartButton();
        Assert.False(m.MainMenuPanel!.ActiveSelf);
        Assert.Equal(1, MainMenu.MainMenuActive);
        m.GoToScopeSelection();
        Assert.True(m.Scope_panel!.ActiveSelf);
        m.StoreLeftBtns(route);

        // Both back methods are called on either route. With route 1 the first opens the main
        // panel and the second must do nothing; with 0 it is the other way round.
        m.BackToMainMenuFromScope();
        Assert.Equal(toMain, m.MainMenuPanel.ActiveSelf);
        Assert.Equal(!toMain, m.Scope_panel.ActiveSelf);
        m.BackToGunSelection();
        Assert.Equal(!toMain, m.gun_selection_panel!.ActiveSelf);
        Assert.False(m.Scope_panel.ActiveSelf);
        if (toMain)
        {
            Assert.Equal(0, MainMenu.MainMenuActive);
            Assert.True(m.Environment!.ActiveSelf);
        }
    }

    [Fact]
    public void TheScopeScreenOpensThroughTheLoadingScreenWhenAsked()
    {
        using var f = new MenuFixture();
        var m = f.Build();
        // Despite the name, 1 turns the loading screen on. It takes about three seconds: at 2.9 s
        // the bar is above 0.9, and at 3.1 s the scope screen is open and the bar is back at 0.
        m.DontShowLoading(1);
        m.StartButton();
        m.GoToScopeSelection();
        Assert.True(m.Loading_panel!.ActiveSelf);
        Assert.False(m.Scope_panel!.ActiveSelf);
        f.Run(2.9f);
        Assert.True(m.slider!.Value > 0.9f);
        f.Run(0.2f);
        Assert.False(m.Loading_panel.ActiveSelf);
        Assert.True(m.Scope_panel.ActiveSelf);
        Assert.True(m.ScopeModelP!.ActiveSelf);
        Assert.Equal(0f, m.slider.Value);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void BackFromBulletsRunsItsLoadingScreenOnEitherRoute(int route, bool toScope)
    {
        using var f = new MenuFixture();
        var m = f.Build();
        m.StartButton();
        m.GoToScopeSelection();
        m.PlayButton();
        m.StoreLeftBtns(route);
        m.DontShowLoading(1);
        m.BackToMainMenuFromBullet();
        m.BackToScopeSelection();
        Assert.True(m.Loading_panel!.ActiveSelf);
        // On route 1 the main panel is switched on at once, not when the loading ends.
        Assert.Equal(!toScope, m.MainMenuPanel!.ActiveSelf);
        f.Run(3.1f);
        Assert.False(m.Loading_panel.ActiveSelf);
        Assert.Equal(toScope, m.Scope_panel!.ActiveSelf);
        Assert.Equal(toScope, m.ScopeModelP!.ActiveSelf);
        Assert.False(m.bullet_selection_panel!.ActiveSelf);
    }

    [Fact]
    public void TheFlagScreenAlwaysStartsWithNoFlagChosen()
    {
        using var f = new MenuFixture();
        var m = f.Build();
        m.StartButton();
        m.GoToScopeSelection();
        m.PlayButton();
        m.BulletSelection(2);
        m.GoToFlagSelection();
        m.FlagSelection(5);
        m.StoreLeftBtns(0);
        m.BackToBulletFromFlag();
        m.GoToFlagSelection();
        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.FlagSelection));
        Assert.True(m.Flag_Selection_Panel!.ActiveSelf);
        // Bullet 2 stays the one model shown, since going to the flags and back does not touch the
        // choice of bullet.
        for (int i = 0; i < 6; i++) Assert.Equal(i == 2, m.BulletModel[i].ActiveSelf);
        m.GoToLevelSelection();
        Assert.True(m.level_panel!.ActiveSelf);
        Assert.False(m.BulletModelP!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true, 1f)]   // the opening cutscene is coming: full volume until it ends
    [InlineData(0, true, 0.25f)]
    [InlineData(1, false, 0.25f)] // no cutscene in the scene: the setting applies at once
    public void TheStoredMusicVolumeIsHeardUnlessTheOpeningCutsceneWillApplyIt(int afterSplash, bool withCutscene, float volume)
    {
        using var f = new MenuFixture();
        f.Prefs.SetFloat(PrefKeys.MainMenuMVolume, 0.25f);
        f.Prefs.SetInt(PrefKeys.DailyRewardAfterSplash, afterSplash);
        var music = new Sniper.Platform.Scene.SceneObject("BgAudio").AddComponent<Sniper.Platform.Audio.AudioSource>();
        // The music and cutscene objects are set before the menu is activated, because the volume
        // is chosen during Build.
        var m = f.Build(mm =>
        {
            mm.BgAudio = music;
            if (withCutscene) mm.CutScenePanel = new Sniper.Platform.Scene.SceneObject("CutScenePanel");
        });
        Assert.Equal(volume, music.Volume);
        // Ending the cutscene applies the held-back volume and clears the key, so the next visit
        // to the menu counts as an ordinary one.
        if (withCutscene && afterSplash == 1)
        {
            m.SkipCutSceneWithOutAd();
            Assert.Equal(0.25f, music.Volume);
            Assert.Equal(0, f.Prefs.GetInt(PrefKeys.DailyRewardAfterSplash));
        }
    }
}
