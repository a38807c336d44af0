using System.Globalization;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>One day's reward of the calendar: an amount of a unit, with its picture.</summary>
public sealed record DailyRewardItem(string unit, int reward, Texture? sprite = null);

/// <summary>The daily-reward calendar's panel: the day tiles, the claim button and the countdown to the next reward.
/// A claim is reported through <see cref="onClaimPrize"/> with the day counted from 1.</summary>
public sealed class DailyRewards : Behaviour
{
    public List<DailyRewardItem> rewards = new();
    /// <summary>One tile per day, in order; child "Claimed" is its tick, child "Today" its highlight.</summary>
    public List<SceneObject> dayTiles = new();
    public Button? btnClaim;
    /// <summary>Says what the player may do now: claim today's reward, or wait for the next.</summary>
    public Text? textStatus;
    public Text? textTimeDue;
    /// <summary>The local clock; tests set their own.</summary>
    public Func<DateTime>? Clock;

    public event Action<int>? onClaimPrize;

    DailyRewardCalendar? calendar;
    public DailyRewardCalendar Calendar => calendar ??= new DailyRewardCalendar(System.Math.Max(1, rewards.Count), Clock);

    public DailyRewardItem GetReward(int day) => rewards[day - 1];

    /// <summary>The claim button: claims today's reward once and reports it.</summary>
    public void ClaimPrize()
    {
        // The date, the coins and the owed spin land in one write.
        using (var b = Prefs.Batch())
        {
            int day = Calendar.Claim();
            if (day == 0) return;
            Refresh();
            onClaimPrize?.Invoke(day);
            b.Commit();
        }
    }

    /// <summary>"Next reward in 5:02:11", or empty while a reward waits.</summary>
    public string CountdownText
    {
        get
        {
            var left = Calendar.TimeUntilNext;
            if (left <= TimeSpan.Zero) return "";
            return string.Format(CultureInfo.InvariantCulture, "Next reward in {0}:{1:D2}:{2:D2}", (int)left.TotalHours, left.Minutes, left.Seconds);
        }
    }

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    void Refresh()
    {
        var c = Calendar;
        bool open = c.CanClaim;
        int current = c.CurrentDay;
        if (btnClaim != null) btnClaim.Interactable = open;
        if (textStatus != null)
            textStatus.Value = open ? $"Day {current}: your reward is waiting" : "You have claimed today's reward";
        if (textTimeDue != null) textTimeDue.Value = CountdownText;
        for (int i = 0; i < dayTiles.Count; i++)
        {
            int day = i + 1;
            var t = dayTiles[i].Transform;
            bool claimed = c.IsClaimed(day);
            t.Find("Claimed")?.SceneObject.SetActive(claimed);
            t.Find("Today")?.SceneObject.SetActive(day == (open ? current : c.NextDay));
            if (dayTiles[i].GetComponent<Image>() is { } bg) bg.Color = claimed ? ClaimedTint : Color.White;
        }
    }

    static readonly Color ClaimedTint = new(0.55f, 0.6f, 0.65f, 1f);
}
