using System.Globalization;
using Sniper.Platform.Storage;

namespace Sniper.Platform.Services;

/// <summary>A daily-reward calendar on the local clock: one claim per calendar day, days counted from 1 while the player
/// comes back on consecutive days, back to day 1 after a missed day or at the end of the list. It keeps its own two
/// entries in the preference store.</summary>
public sealed class DailyRewardCalendar
{
    public const string LastClaimKey = "DailyRewards.LastClaimDate";
    public const string LastDayKey = "DailyRewards.LastClaimDay";
    const string DateFormat = "yyyy-MM-dd";

    readonly int days;
    readonly Func<DateTime> clock;

    /// <param name="days">How many days the reward list has.</param>
    /// <param name="clock">The device's local clock (tests set their own).</param>
    public DailyRewardCalendar(int days, Func<DateTime>? clock = null)
    {
        if (days < 1) throw new ArgumentOutOfRangeException(nameof(days), days, "a calendar needs at least one day of rewards");
        this.days = days;
        this.clock = clock ?? (() => DateTime.Now);
    }

    public int Days => days;
    public DateTime Now => clock();

    /// <summary>The local date of the last claim, or null when nothing was ever claimed (or the entry is unreadable).</summary>
    public DateTime? LastClaimDate =>
        DateTime.TryParseExact(Prefs.GetString(LastClaimKey), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d.Date : null;

    /// <summary>A claim is open on any calendar day after the last claim's. A clock set back before that day opens nothing,
    /// so turning the clock back and forth never pays twice for one day.</summary>
    public bool CanClaim => LastClaimDate is not { } last || Now.Date > last;

    /// <summary>The day (1 … Days) a claim made now pays, or would pay once it opens.</summary>
    public int CurrentDay
    {
        get
        {
            if (LastClaimDate is not { } last) return 1;
            int lastDay = System.Math.Clamp(Prefs.GetInt(LastDayKey, 1), 1, days);
            var today = Now.Date;
            if (today <= last) return lastDay;
            if (today == last.AddDays(1)) return lastDay % days + 1;
            return 1;
        }
    }

    /// <summary>The day a claim made when it next opens will pay (the day after today's claim, or today's).</summary>
    public int NextDay => CanClaim ? CurrentDay : CurrentDay % days + 1;

    /// <summary>Time until the next claim opens; zero while one is open.</summary>
    public TimeSpan TimeUntilNext
    {
        get
        {
            if (CanClaim || LastClaimDate is not { } last) return TimeSpan.Zero;
            var left = last.AddDays(1) - Now;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    /// <summary>Claims today's reward: the day paid (1 … Days), or 0 when today's was already claimed.</summary>
    public int Claim()
    {
        if (!CanClaim) return 0;
        int day = CurrentDay;
        Prefs.SetString(LastClaimKey, Now.Date.ToString(DateFormat, CultureInfo.InvariantCulture));
        Prefs.SetInt(LastDayKey, day);
        return day;
    }

    /// <summary>Whether a day of the list has been claimed in the current run of consecutive days.</summary>
    public bool IsClaimed(int day)
    {
        if (LastClaimDate is not { } last) return false;
        var today = Now.Date;
        // A missed day starts the run again: nothing of the old run counts as claimed.
        if (today > last.AddDays(1)) return false;
        int lastDay = System.Math.Clamp(Prefs.GetInt(LastDayKey, 1), 1, days);
        // A finished run (the last day claimed before today) starts over tomorrow.
        if (today > last && lastDay == days) return false;
        return day <= lastDay;
    }
}
