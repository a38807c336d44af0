/*
 * Checks the revive offer after a failed mission: the draining rings, the automatic advert,
 * closing the panel and playing on. Most tests start from TimedOut, which has already let the
 * countdown expire and the final panel open. RevivePanelOn then opens the offer, PayRevive grants
 * the reward and ResumeAfterRevive puts the mission back into play. The ToRevive pref marks a paid
 * revive, and resuming must also clear the static reason flags, or the next failure would report
 * the old one.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Timer = Sniper.Game.Missions.Timer;

namespace Sniper.Game.Tests.Missions;

public class ReviveTests
{
    /// <summary>
    /// Returns a rig about 25 s into mission 9: 20 s of countdown and 5 s to the final panel,
    /// within the 40 s limit. One life is spent by then. The caller owns the rig and must dispose
    /// it.
    /// </summary>
    static FailureRig TimedOut(bool ads = false)
    {
        var r = new FailureRig(mission: 9, ads: ads);
        // The rings are filled before the run because the drain is measured from 1 down to 0.
        foreach (var f in r.Fills) f.FillAmount = 1f;
        r.RunUntil(() => r.FinalPanel.ActiveSelf, 40f);
        return r;
    }

    [Fact]
    public void UntouchedRevivePanelPlaysTheReviveAdvertTwelveSecondsAfterTheLastRingDrains()
    {
        using var r = TimedOut(ads: true);
        r.Failed.RevivePanelOn();
        Assert.True(r.RevivePanel.ActiveSelf);
        Assert.False(r.FirstPanel.ActiveSelf);
        // Three rings at 0.01 a physics step: 6 s; then 12 s more.
        float drained = r.RunUntil(() => r.Fills[2].FillAmount <= 0f);
        Assert.InRange(drained, 5.9f, 6.2f);
        // The rings empty one after another, two seconds each, so the first must be empty once the
        // last one is.
        Assert.Equal(0f, r.Fills[0].FillAmount);
        float advert = r.RunUntil(() => r.F.Stage.Showing?.Kind == FullScreenKind.Rewarded, 20f);
        Assert.InRange(advert, 11.9f, 12.1f);
    }

    [Fact]
    public void TouchingARevivePanelButtonFirstPreventsTheAutomaticAdvert()
    {
        using var r = TimedOut(ads: true);
        r.Failed.RevivePanelOn();
        // Three seconds in, the rings are still draining. The 20 s that follow go well past the 18
        // s at which the advert would have played.
        r.Run(3f);
        r.Failed.BtnPressed();
        r.Run(20f);
        Assert.Null(r.F.Stage.Showing);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Btnpressed));
    }

    [Fact]
    public void ClosingTheRevivePanelIsIgnoredOnceRevived()
    {
        using var r = TimedOut();
        r.Failed.RevivePanelOn();
        // Writes the mark of a paid revive directly, so only the panel's own check is tested,
        // without the payout that would close the panel itself.
        Prefs.SetInt(PrefKeys.ToRevive, 1);
        r.Failed.Revivepaneloff();
        Assert.True(r.RevivePanel.ActiveSelf);
        Prefs.SetInt(PrefKeys.ToRevive, 0);
        r.Failed.Revivepaneloff();
        Assert.False(r.RevivePanel.ActiveSelf);
        Assert.True(r.FinalPanel.ActiveSelf);
    }

    [Fact]
    public void ARevivedTimeOutPlaysOnWithAFreshCountdownAndCanTimeOutAgain()
    {
        using var r = TimedOut();
        Assert.Equal(2, r.Lives);
        r.Failed.RevivePanelOn();
        r.Run(1f);
        r.PayRevive();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ToRevive));
        Assert.True(r.ReviveText.ActiveSelf);
        Assert.False(r.RevivePanel.ActiveSelf);

        // Undoes what the failure switched off: the timer, pause button, zone and mission object
        // come back, and the time-out flag returns to 0.
        r.Failed.ResumeAfterRevive();
        Assert.False(r.ReviveText.ActiveSelf);
        Assert.False(r.Failed.Enabled);
        Assert.True(r.Timer.Enabled && r.Timer.timerIsRunning);
        Assert.Equal(0, Timer.TimeOutcheck);
        Assert.True(r.PauseBtn.ActiveSelf && r.CFC.ActiveSelf && r.Zone.ActiveSelf);
        Assert.True(r.Level.Transform.GetChild(9).SceneObject.ActiveSelf);

        // Leaves 9.5 of the fresh 20 seconds, shown as 00:10. The panel staying hidden also shows
        // that nothing from the first failure is still pending.
        r.Run(10.5f);
        Assert.False(r.FirstPanel.ActiveSelf);
        Assert.Equal("00:10", r.Clock.Value);
        float again = r.RunUntil(() => Timer.TimeOutcheck == 1);
        Assert.InRange(again, 9.3f, 9.7f);
        Assert.Equal(OnMissionFailed.TimeOverText, r.Reason.Value);
        r.Run(1.1f);
        // Down from 2: the revive gives no life back, and the second time-out costs one of its
        // own.
        Assert.Equal(1, r.Lives);
    }

    [Fact]
    public void ARevivedEscapeReportsTheNextFailuresOwnReason()
    {
        using var r = new FailureRig(mission: 9);
        r.Run(2f);
        // There is no physics here, so the escape is set by hand, before the script is enabled and
        // reads it.
        TargetEscaped.checkTargetEscape = 1;
        r.Failed.Enabled = true;
        r.Run(6f);
        Assert.Equal(OnMissionFailed.EscapedText, r.Reason.Value);
        r.Failed.RevivePanelOn();
        r.PayRevive();
        r.Failed.ResumeAfterRevive();
        // Must be cleared by resuming: an escape outranks the innocent reason, so a leftover 1
        // would name the next failure wrongly.
        Assert.Equal(0, TargetEscaped.checkTargetEscape);
        r.Run(1f);
        r.Innocent = true;
        r.Failed.Enabled = true;
        Assert.Equal(OnMissionFailed.InnocentText, r.Reason.Value);
    }
}
