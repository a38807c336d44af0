/*
 * Checks the 30-minute wait for a free spin, which TimerForSpin counts from a stamp stored as text
 * in Prefs under TIMER_KEY. When the wait is over, the timer sets TimeCounter to 1 and hides its
 * own object. The tests replace the static TimerForSpin.Clock, so minutes pass without running
 * frames for them, and restore it in a finally block because it is shared. Prefs must be set
 * before Build, which activates the timer.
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
    /// The time left is 30 minutes less the stamp's age: 29.5 minutes leave 0:00:30. At 31 minutes
    /// the wait is over, so no text is checked; the timer is hidden and its stamp moves to now.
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
            // Text that cannot be read as a date counts as a finished wait, not as a fresh one, so
            // this path also grants a spin.
            Prefs.SetString(PrefKeys.TIMER_KEY, "not a date");
            var (timer, _) = Build();
            f.Run(0.1f);
            Assert.False(timer.SceneObject.ActiveSelf);

            // The ended countdown granted its spin; once it is used a missing stamp starts the next wait now.
            Assert.Equal(1, Prefs.GetInt(PrefKeys.TimeCounter));
            Prefs.SetInt(PrefKeys.TimeCounter, 0);
            Prefs.DeleteKey(PrefKeys.TIMER_KEY);
            timer.SceneObject.SetActive(true);
            f.Run(0.1f);
            Assert.True(timer.SceneObject.ActiveSelf);
            f.Engine.NotifyApplicationPause(true);
            // After the pause notice the new start must be in Prefs. Now has whole seconds, so the
            // trip through text can be compared exactly.
            Assert.Equal(Now, TimerForSpin.Parse(Prefs.GetString(PrefKeys.TIMER_KEY)));
        }
        finally { TimerForSpin.Clock = old; }
    }

    [Fact]
    public void TheCountdownGrantsARealSpinAndRunsAcrossOpenings()
    {
        using var f = new AdsFixture();
        var old = TimerForSpin.Clock;
        var now = Now;
        // The lambda reads the local variable on each call, so assigning now later moves the
        // timer's clock.
        TimerForSpin.Clock = () => now;
        try
        {
            Prefs.DeleteKey(PrefKeys.TIMER_KEY);
            Prefs.SetInt(PrefKeys.TimeCounter, 0);
            var (timer, label) = Build();
            f.Run(0.1f);
            Assert.Equal("Next Free Spin: 0:30:00", label.Value);
            // Closing and opening the wheel later does not start the wait again.
            timer.SceneObject.SetActive(false);
            now = Now.AddMinutes(20);
            timer.SceneObject.SetActive(true);
            f.Run(0.1f);
            Assert.Equal("Next Free Spin: 0:10:00", label.Value);
            // This is 6 seconds past the end of the wait, and the next frames are enough for the
            // timer to notice it.
            now = Now.AddMinutes(30.1);
            f.Run(0.1f);
            Assert.Equal(1, Prefs.GetInt(PrefKeys.TimeCounter));
            Assert.False(timer.SceneObject.ActiveSelf);
            // The spin is used (the wheel clears the owed spin and restarts the wait): the next wait counts from then.
            Prefs.SetInt(PrefKeys.TimeCounter, 0);
            // Restart is static, yet it brings back the hidden timer and counts from the current
            // clock, not from the old stamp.
            TimerForSpin.Restart();
            Assert.True(timer.SceneObject.ActiveSelf);
            f.Run(0.1f);
            Assert.Equal("Next Free Spin: 0:30:00", label.Value);
        }
        finally { TimerForSpin.Clock = old; }
    }

    static (TimerForSpin, Text) Build()
    {
        var o = new SceneObject("Timer");
        // The object stays inactive until the label is assigned, so whatever the timer does on
        // activation finds its text in place.
        o.SetActive(false);
        var t = o.AddComponent<TimerForSpin>();
        t.timerText = new SceneObject("Text", o).AddComponent<Text>();
        o.SetActive(true);
        return (t, t.timerText);
    }
}
