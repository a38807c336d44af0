/*
 * Checks the way from a failure's cause to its screens, using a fresh FailureRig per test. The
 * cause is a static flag set by the countdown, the escape zone or the test itself; enabling the
 * failure component then names the reason at once, opens the first panel after one second and
 * takes a life. The final panel follows five seconds after the failure began. The last two
 * theories need no rig and check how the clock and the revive label round.
 */
using System.Numerics;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;
using Timer = Sniper.Game.Missions.Timer;

namespace Sniper.Game.Tests.Missions;

public class FailureTests
{
    [Fact]
    public void TheHeartsOnScreenDropWithTheLifeAFailureCosts()
    {
        using var r = new FailureRig(mission: 5);
        var lives = new SceneObject("Lives");
        // The row sits outside the rig's own scene tree and learns of the lost life through the
        // stored lives. Hearts counts the heart icons among the row's first nine children.
        var row = points.BuildRow(lives, "Row");
        lives.AddComponent<points>().Parent = new[] { row };
        int Hearts() => Enumerable.Range(0, 9).Count(i => row.Transform.GetChild(i).SceneObject.GetComponent<Image>()!.Icon == UiIcon.Heart);
        r.Run(0.1f);
        Assert.Equal(3, Hearts());
        r.RunUntil(() => r.FirstPanel.ActiveSelf);
        Assert.Equal(2, Hearts());
    }

    [Fact]
    public void ATwentySecondCountdownFailsAtOnceShowsTheFirstPanelASecondLaterAndTheFinalOneFiveSecondsAfterExpiry()
    {
        using var r = new FailureRig(mission: 5);
        r.Run(0.1f);
        Assert.Equal("00:20", r.Clock.Value);
        // Together with the first 0.1 s this makes 19.5 s, leaving about half a second, which the
        // clock rounds up to 00:01.
        r.Run(19.4f);
        Assert.Equal("00:01", r.Clock.Value);
        Assert.Equal(0, Timer.TimeOutcheck);
        // The 19.5 s already played are added so that the expiry is measured from the start of the
        // mission; the range allows for whole frames.
        float expiry = r.RunUntil(() => Timer.TimeOutcheck == 1) + 19.5f;
        Assert.InRange(expiry, 19.95f, 20.15f);
        // Time out reads 00:00, and the panels keep it there.
        Assert.Equal("00:00", r.Clock.Value);
        Assert.Equal(OnMissionFailed.TimeOverText, r.Reason.Value);
        Assert.False(r.PauseBtn.ActiveSelf);
        Assert.False(r.Zone.ActiveSelf);
        Assert.False(r.FirstPanel.ActiveSelf);

        float first = r.RunUntil(() => r.FirstPanel.ActiveSelf);
        Assert.InRange(first, 0.9f, 1.1f);
        Assert.Equal(2, r.Lives);
        // The label counts one lower than the mission number, so mission 5 reads 4.
        Assert.Equal("4", r.FailNo.Value);
        Assert.False(r.Level.Transform.GetChild(5).SceneObject.ActiveSelf);
        float final = r.RunUntil(() => r.FinalPanel.ActiveSelf);
        // Both waits are summed because the five seconds run from the expiry and not from the
        // first panel, which leaves about four between the panels.
        Assert.InRange(first + final, 4.9f, 5.1f);
        Assert.False(r.FirstPanel.ActiveSelf);
        // The life went with the first panel; the final one must not take a second.
        Assert.Equal(2, r.Lives);
        Assert.Equal("00:00", r.Clock.Value);
    }

    [Fact]
    public void ThePracticeMissionHasNoCountdownAndNeverTimesOut()
    {
        using var r = new FailureRig(mission: 1);
        // Three times the 20 s countdown of the other missions, so a practice timer that ran by
        // mistake would have expired.
        r.Run(60f);
        Assert.False(r.Timer.Enabled);
        Assert.False(r.Clock.SceneObject.ActiveSelf);
        Assert.Equal(0, Timer.TimeOutcheck);
        Assert.False(r.FirstPanel.ActiveSelf);
    }

    [Fact]
    public void ATargetWalkingIntoAnEscapeZoneFailsWithTheEscapeReason()
    {
        using var r = new FailureRig(mission: 3, physics: true);
        // Without the target tag, a body passing through must not count. It starts 4 units away at
        // 4 units a second, so after 1.5 s it has crossed the zone's centre.
        Walker(r, "Bystander", "Untagged", new Vector3(0f, 0f, -4f));
        r.Run(1.5f);
        Assert.Equal(0, TargetEscaped.checkTargetEscape);
        Assert.False(r.Failed.Enabled);

        Walker(r, "Thief", TargetEscaped.TargetTag, new Vector3(4f, 0f, 0f));
        // The zone reaches 1 unit out and the body's radius is 0.3, so they touch after 2.7 of the
        // 4 units, at about 0.7 s. The remaining 0.3 s is shorter than the panel's one-second
        // delay; the next run passes it.
        r.Run(1f);
        Assert.Equal(1, TargetEscaped.checkTargetEscape);
        Assert.Equal(OnMissionFailed.EscapedText, r.Reason.Value);
        Assert.False(r.PauseBtn.ActiveSelf);
        Assert.True(r.Timer.timeRemaining > 10f, "the countdown was still running");
        Assert.False(r.FirstPanel.ActiveSelf);
        r.Run(1f);
        Assert.True(r.FirstPanel.ActiveSelf);
        Assert.Equal(2, r.Lives);
    }

    /// <summary>A weightless body sliding through the zone's centre in a second.</summary>
    static SceneObject Walker(FailureRig r, string name, string tag, Vector3 from)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = from;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // A velocity of minus the start position covers the way to the origin in one second,
        // whatever the distance.
        rb.Velocity = -from;
        return o;
    }

    /// <summary>
    /// The order of precedence is escape, then time out, then innocent. In the last row both escape
    /// and innocent are set, and the escape text wins.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, OnMissionFailed.EscapedText)]
    [InlineData(false, true, true, OnMissionFailed.TimeOverText)]
    [InlineData(false, false, true, OnMissionFailed.InnocentText)]
    [InlineData(true, false, true, OnMissionFailed.EscapedText)]
    public void TheFirstSetReasonNamesTheFailure(bool escaped, bool timeOut, bool innocent, string text)
    {
        using var r = new FailureRig(mission: 7);
        r.Run(0.5f);
        TargetEscaped.checkTargetEscape = escaped ? 1 : 0;
        Timer.TimeOutcheck = timeOut ? 1 : 0;
        r.Innocent = innocent;
        // The flags must be set before this line: the reason is chosen on enabling, and its text
        // is checked with no frame in between.
        r.Failed.Enabled = true;
        Assert.Equal(text, r.Reason.Value);
        Assert.False(r.Timer.Enabled);
        Assert.False(r.CFC.ActiveSelf);
        r.Run(1.1f);
        Assert.True(r.FirstPanel.ActiveSelf);
    }

    [Fact]
    public void AFailureWithNoReasonShowsNoScreen()
    {
        using var r = new FailureRig(mission: 7);
        r.Run(0.5f);
        r.Failed.Enabled = true;
        // Six seconds go beyond the delays of both panels, so neither is merely late.
        r.Run(6f);
        Assert.False(r.FirstPanel.ActiveSelf);
        Assert.False(r.FinalPanel.ActiveSelf);
        Assert.Equal(3, r.Lives);
    }

    /// <summary>
    /// Fractions round up to the next whole second before the split into minutes: 59.5 becomes 60
    /// and reads 01:00, and 60.2 becomes 61 and reads 01:01. Zero is therefore shown only once the
    /// time is up, and a negative remainder also reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(35f, "00:35")]
    [InlineData(34.99f, "00:35")]
    [InlineData(1.0f, "00:01")]
    [InlineData(0.99f, "00:01")]
    [InlineData(0.4f, "00:01")]
    [InlineData(0.001f, "00:01")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.01f, "00:00")]
    [InlineData(60f, "01:00")]
    [InlineData(59.5f, "01:00")]
    [InlineData(60.2f, "01:01")]
    [InlineData(125f, "02:05")]
    public void CountdownShowsWholeSecondsRoundedUp(float remaining, string shown) => Assert.Equal(shown, Timer.Format(remaining));

    /// <summary>
    /// Rounds up as the clock does and pads to two digits: 9.98 gives 10s and 0.2 gives 01s.
    /// </summary>
    [Theory]
    [InlineData(9.98f, "10s")]
    [InlineData(0.2f, "01s")]
    public void ReviveLabelShowsTwoDigitSeconds(float remaining, string shown) => Assert.Equal(shown, countdownRevive.Format(remaining));
}
