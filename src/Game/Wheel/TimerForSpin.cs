using System.Globalization;
using Sniper.Game.Foundation;
using Sniper.Platform.Core;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Wheel;

/// <summary>The "next free spin" countdown beside the wheel, on the device's local clock. It grants nothing itself.</summary>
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
        string text = Prefs.GetString(PrefKeys.TIMER_KEY, Format(now));
        timeStamp = Parse(text);
        // A stamp in the future (the clock was set back) would stretch the wait past its length.
        if (timeStamp > now) timeStamp = now;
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

    void Rearm()
    {
        timeStamp = Clock();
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
