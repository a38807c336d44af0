using System.Globalization;
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>What the game adds to the daily-reward calendar: the reward report after a claim, the coins paid, the
/// wheel spin the claim owes and the button that doubles the reward through a rewarded advert.</summary>
public sealed class DailyRewardsInterface : Behaviour
{
    public const int DoubleRewardCode = 4;

    public DailyRewards? dailyRewards;
    public SceneObject? panelReward, DailyRewardcanvas;
    public Text? textReward, NextPanel_dayno, NextPanel_noofcoins;
    public Image? imageReward, NextPanel_coinpack;
    /// <summary>One picture per day, from day 1.</summary>
    public List<Texture> CoinPacks = new();
    public MainMenu? Menu;

    /// <summary>The day shown in the report; the doubling is offered for it once.</summary>
    public int claimedDay;
    bool doubleOffered;

    protected override void Awake()
    {
        if (dailyRewards != null) dailyRewards.onClaimPrize += OnClaimPrize;
    }

    protected override void OnDestroy()
    {
        if (dailyRewards != null) dailyRewards.onClaimPrize -= OnClaimPrize;
    }

    // A calendar put away with its report still up counts as collected.
    protected override void OnDisable() => CollectBtn();

    public void OnClaimPrize(int day)
    {
        if (dailyRewards == null) return;
        panelReward?.SetActive(true);
        var r = dailyRewards.GetReward(day);
        if (imageReward != null) imageReward.Sprite = r.sprite;
        if (NextPanel_coinpack != null && day - 1 < CoinPacks.Count) NextPanel_coinpack.Sprite = CoinPacks[day - 1];
        if (NextPanel_dayno != null) NextPanel_dayno.Value = "DAY " + day.ToString(CultureInfo.InvariantCulture);
        if (NextPanel_noofcoins != null) NextPanel_noofcoins.Value = r.reward.ToString(CultureInfo.InvariantCulture) + " COINS";
        if (textReward != null)
            textReward.Value = r.reward >= 1
                ? string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", r.reward, r.unit)
                : string.Format(CultureInfo.InvariantCulture, "You got {0}!", r.unit);
        Prefs.SetInt(PrefKeys.DoubleDailyReward, r.reward);
        Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins) + r.reward);
        // The claim owes one spin of the wheel, stored with the claim itself.
        Prefs.SetInt(PrefKeys.TimeCounter, 1);
        (Menu ?? MainMenu.instance)?.UpdateCoins();
        claimedDay = day;
        doubleOffered = true;
    }

    /// <summary>The calendar's claim button: the claim owes one spin of the fortune wheel. The claim itself stores it
    /// (<see cref="OnClaimPrize"/>), so a press with nothing to claim owes nothing.</summary>
    public void ClaimBtn() { }

    /// <summary>Doubles the reward just claimed through a rewarded advert; one doubling per claim, however often it is pressed.</summary>
    public void DoubleUrRewardBtn()
    {
        if (!doubleOffered) return;
        doubleOffered = false;
        AdsManager.Instance.ShowRewardBasedVideo(DoubleRewardCode);
        DailyRewardcanvas?.SetActive(false);
        panelReward?.SetActive(false);
    }

    /// <summary>Closes the report without doubling.</summary>
    public void CollectBtn()
    {
        doubleOffered = false;
        panelReward?.SetActive(false);
    }
}
