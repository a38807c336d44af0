/*
 * Checks the GameOver buttons that pause, resume, restart or leave a mission, and the volume
 * chosen for mission jingles. Each test builds a FailureRig for mission 4, lets it run briefly
 * where start-up matters, presses a button method and reads the panels, the scene index or the
 * time scale. That scale is static and shared by the whole engine: pausing sets it to 0, and every
 * way out tested here must bring it back to 1.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Platform.Storage;
using TimeNow = Sniper.Platform.Timing.Time;

namespace Sniper.Game.Tests.Missions;

public class PauseAndRestartTests
{
    /// <summary>
    /// A null row means that no mission volume is stored at all, which differs from a stored 0: the
    /// first falls back to the menu's 0.6, the second plays silently.
    /// </summary>
    [Theory]
    [InlineData(null, 0.6f)]   // the mission slider never moved: the menu's music volume
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)]       // turned right down on purpose stays silent
    public void TheMissionMusicVolumeIsTheMissionSlidersOnceMovedElseTheMenus(float? missionSlider, float expected)
    {
        using var r = new FailureRig(mission: 4);
        Prefs.SetFloat(PrefKeys.MainMenuMVolume, 0.6f);
        // Removed first, so that the null row really runs without the key.
        Prefs.DeleteKey(PrefKeys.LevelMVolume);
        if (missionSlider is { } v) Prefs.SetFloat(PrefKeys.LevelMVolume, v);
        var jingle = new Sniper.Platform.Scene.SceneObject("Jingle").AddComponent<Sniper.Platform.Audio.AudioSource>();
        MissionAudio.PlayJingle(new[] { jingle }, 0);
        Assert.Equal(expected, jingle.Volume, 3);
    }

    [Fact]
    public void PausingShowsPleaseWaitForThreeSecondsOfGameTimeThenStopsTime()
    {
        using var r = new FailureRig(mission: 4);
        r.Run(1f);
        r.Over.PauseButton();
        Assert.True(r.PleaseWait.ActiveSelf);
        // The wait counts game time, so it can be measured up to the frame in which the pause
        // screen opens and time stops.
        float t = r.RunUntil(() => r.PauseScreen.ActiveSelf);
        Assert.InRange(t, 2.9f, 3.1f);
        Assert.False(r.PleaseWait.ActiveSelf);
        Assert.False(r.CFC.ActiveSelf);
        Assert.Equal(0f, TimeNow.TimeScale);
        // Kept to compare after two more seconds of frames: at time scale 0 the countdown must not
        // lose anything.
        float clock = r.Timer.timeRemaining;
        r.Run(2f);
        Assert.Equal(clock, r.Timer.timeRemaining);
        // Whatever else sets the time running again, the open pause screen stops it.
        TimeNow.TimeScale = 1f;
        r.F.Engine.Frame(0.02f);
        Assert.Equal(0f, TimeNow.TimeScale);

        r.Over.ResumeButton();
        Assert.Equal(1f, TimeNow.TimeScale);
        Assert.False(r.PauseScreen.ActiveSelf);
        Assert.True(r.CFC.ActiveSelf);
    }

    [Fact]
    public void ThePauseToggleActsAtOnceBothWays()
    {
        using var r = new FailureRig(mission: 4);
        r.Run(0.5f);
        // Unlike PauseButton, the toggle skips the three-second wait, so the screen is checked
        // without running a frame.
        r.Over.PauseControl();
        Assert.True(r.PauseScreen.ActiveSelf);
        Assert.Equal(0f, TimeNow.TimeScale);
        r.Run(0.5f);
        r.Over.PauseControl();
        Assert.False(r.PauseScreen.ActiveSelf);
        Assert.Equal(1f, TimeNow.TimeScale);
        // A scale that is neither 1 nor 0 is not taken as running or as paused: the toggle leaves
        // the screen closed.
        TimeNow.TimeScale = 0.01f;
        r.Over.PauseControl();
        Assert.False(r.PauseScreen.ActiveSelf);
        // Put back by hand because the scale is static and would slow whatever runs next.
        TimeNow.TimeScale = 1f;
    }

    /// <summary>
    /// The bar grows by a fixed amount per physics step: 40 steps give 0.36 from the failure panel
    /// and 0.16 from the pause screen.
    /// </summary>
    [Theory]
    [InlineData(false, 0.009f)]
    [InlineData(true, 0.004f)]
    public void RestartFillsFastFromTheFailurePanelAndSlowerFromThePauseScreen(bool fromPause, float perStep)
    {
        using var r = new FailureRig(mission: 4);
        r.Run(0.5f);
        Assert.Equal(0f, r.Over.slider!.Value);
        if (fromPause) { r.Over.PauseControl(); r.Run(0.5f); r.Over.RestartButtonOfPause(); }
        else r.Over.RestartButton();
        // Restarting from the pause screen has to set time running again, or no physics step would
        // come to fill the bar.
        Assert.Equal(1f, TimeNow.TimeScale);
        Assert.True(r.LoadingPanel.ActiveSelf);
        // Each frame is as long as one physics step, so 40 frames give exactly 40 increments.
        r.F.Engine.RunFrames(40, 0.02f);
        Assert.Equal(40 * perStep, r.Over.slider.Value, 3);
        r.RunUntil(() => r.ActiveScene == 2, 30f, 0.02f);
    }

    [Fact]
    public void LeavingForTheMenuFromTheWinPanelMovesToTheNextMissionOnce()
    {
        using var r = new FailureRig(mission: 4);
        r.Run(0.5f);
        r.Over.MissionCompleteMainMenu();
        // A second press while the menu is loading must not advance again: the saved mission is 5,
        // not 6.
        r.Over.MissionCompleteMainMenu();
        Assert.Equal(5, Prefs.GetInt(PrefKeys.Level1));
        r.RunUntil(() => r.ActiveScene == 1, 30f);
    }

    [Fact]
    public void TheRifleStoreButtonJumpsToTheMenuWithoutALoadingScreen()
    {
        using var r = new FailureRig(mission: 4);
        r.Run(0.5f);
        r.Over.GotoGunPanel();
        // A single frame is enough because no loading bar has to fill first. The pref checked
        // below survives the scene change and carries the request over to the menu.
        r.F.Engine.Frame(0.02f);
        Assert.Equal(1, r.ActiveScene);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.GotoGunFromGamePlay));
    }
}
