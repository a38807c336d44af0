using System.Globalization;
using Sniper.Game.Foundation;
using Sniper.Platform.Core;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Wheel;

/// <summary>The "next free spin" countdown beside the wheel, on the device's local clock, from the last free spin (or the first
/// time the wheel was seen). At zero it grants the free spin: the wheel offers SPIN, and the countdown waits until it is used.</summary>
public sealed class TimerForSpin : Behaviour
{
    public Text? timerText;
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public TimeSpan nextFreeTurn = new(0, 30, 0); public Func<DateTime> Clock = () => DateTime.Now; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    public static TimeSpan nextFreeTurn { get => PerEngineState.nextFreeTurn; set => PerEngineState.nextFreeTurn = value; }
    /// <summary>The local clock (tests set their own).</summary>
    public static Func<DateTime> Clock { get => PerEngineState.Clock; set => PerEngineState.Clock = value; }
    public TimeSpan remainingTime;
    public DateTime timeStamp;

    protected override void OnEnable()
    {
        var now = Clock();
        // The countdown runs across openings and launches: its start is stored the first time it is seen.
        if (!Prefs.HasKey(PrefKeys.TIMER_KEY)) Prefs.SetString(PrefKeys.TIMER_KEY, Format(now));
        string text = Prefs.GetString(PrefKeys.TIMER_KEY, Format(now));
        timeStamp = Parse(text);
        // A stamp in the future (the clock was set back) would stretch the wait past its length.
        if (timeStamp > now) timeStamp = now;
        // A free spin already owed: nothing to count down to.
        if (Prefs.GetInt(PrefKeys.TimeCounter) == 1) SceneObject.SetActive(false);
    }

    /// <summary>The free spin was used: the next one is counted from now.</summary>
    public static void Restart()
    {
        Prefs.SetString(PrefKeys.TIMER_KEY, Format(Clock()));
        if (SceneObject.FindObjectOfType<TimerForSpin>(includeInactive: true) is { } t)
        {
            t.timeStamp = Clock();
            t.SceneObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        try
        {
            remainingTime = nextFreeTurn - (Clock() - timeStamp);
            if (timerText != null)
                timerText.Value = string.Format(CultureInfo.InvariantCulture, "Next Free Spin: {0:D1}:{1:D2}:{2:D2}",
                    remainingTime.Hours, remainingTime.Minutes, remainingTime.Seconds);
            if (remainingTime.TotalMinutes <= 0) Rearm();
        }
        catch (ArgumentOutOfRangeException e) { Log.Warn(e.Message); Rearm(); }
        catch (OverflowException e) { Log.Warn(e.Message); Rearm(); }
    }

    // The wait is over: the free spin is owed and the next wait starts once it is used.
    void Rearm()
    {
        timeStamp = Clock();
        Prefs.SetInt(PrefKeys.TimeCounter, 1);
        Prefs.SetString(PrefKeys.TIMER_KEY, Format(timeStamp));
        FortuneWheel.instance?.OfferSpin();
        SceneObject.SetActive(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        Prefs.SetString(PrefKeys.TIMER_KEY, Format(timeStamp));
        Prefs.Flush();
    }

    public static string Format(DateTime t) => t.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>An unreadable stamp gives the earliest date, which ends the countdown at once.</summary>
    public static DateTime Parse(string text)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)) return t;
        return DateTime.MinValue;
    }
}
