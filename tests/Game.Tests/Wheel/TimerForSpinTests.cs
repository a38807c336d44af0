/*
 * Checks the free-spin countdown, which runs thirty minutes from a stamp saved under TIMER_KEY.
 * Each test swaps the static TimerForSpin.Clock for a fixed time, prepares the stamp, wakes the
 * component through Build and runs the engine briefly before looking at the result. The clock is
 * static and outlives the test, so a finally block puts it back even when an assertion fails.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Tests.Ads;
using Sniper.Game.Wheel;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.Wheel;

public class TimerForSpinTests
{
    static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// A stamp 10 minutes old leaves 20 minutes and one of 29.5 leaves 30 seconds. At 31 the time
    /// is up, so the timer hides its object and takes the current time as its new stamp.
    /// </summary>
    [Theory]
    [InlineData(-10.0, "Next Free Spin: 0:20:00", true)]
    [InlineData(-29.5, "Next Free Spin: 0:00:30", true)]
    [InlineData(-31.0, null, false)]
    [InlineData(45.0, "Next Free Spin: 0:30:00", true)] // a stamp ahead of the clock counts from now
    public void CountsDownThirtyMinutesFromTheStamp(double stampMinutes, string? text, bool stillShown)
    {
        using var f = new AdsFixture();
        var old = TimerForSpin.Clock;
        TimerForSpin.Clock = () => Now;
        try
        {
            Prefs.SetString(PrefKeys.TIMER_KEY, TimerForSpin.Format(Now.AddMinutes(stampMinutes)));
            var (timer, label) = Build();
            f.Run(0.1f);
            Assert.Equal(stillShown, timer.SceneObject.ActiveSelf);
            if (text != null) Assert.Equal(text, label.Value);
            else Assert.Equal(Now, timer.timeStamp);
        }
        finally { TimerForSpin.Clock = old; }
    }

    [Fact]
    public void AnUnreadableStampEndsTheCountdownAndAMissingOneStartsItNow()
    {
        using var f = new AdsFixture();
        var old = TimerForSpin.Clock;
        TimerForSpin.Clock = () => Now;
        try
        {
            Prefs.SetString(PrefKeys.TIMER_KEY, "not a date");
            var (timer, _) = Build();
            f.Run(0.1f);
            Assert.False(timer.SceneObject.ActiveSelf);

            Prefs.DeleteKey(PrefKeys.TIMER_KEY);
            // Waking the object again makes the timer look at the preference afresh. With the key
            // gone it counts from now, and the application pause below saves that stamp.
            timer.SceneObject.SetActive(true);
            f.Run(0.1f);
            Assert.True(timer.SceneObject.ActiveSelf);
            f.Engine.NotifyApplicationPause(true);
            Assert.Equal(Now, TimerForSpin.Parse(Prefs.GetString(PrefKeys.TIMER_KEY)));
        }
        finally { TimerForSpin.Clock = old; }
    }

    static (TimerForSpin, Text) Build()
    {
        var o = new SceneObject("Timer");
        // Stays inactive until timerText is assigned, so the component does not wake without its
        // label.
        o.SetActive(false);
        var t = o.AddComponent<TimerForSpin>();
        t.timerText = new SceneObject("Text", o).AddComponent<Text>();
        o.SetActive(true);
        return (t, t.timerText);
    }
}
