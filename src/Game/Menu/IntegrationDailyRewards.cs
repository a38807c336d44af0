/*
 * Listens to a DailyRewards on its own object or a parent and adds each claim to a balance
 * separate from Coins.
 */
using Sniper.Game.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.Game.Menu;

/// <summary>While enabled, adds every claimed daily reward to "Cash" as well.</summary>
public sealed class IntegrationDailyRewards : Behaviour
{
    DailyRewards? source;

    protected override void OnEnable()
    {
        source = GetComponent<DailyRewards>() ?? GetComponentInParent<DailyRewards>();
        if (source != null) source.onClaimPrize += OnClaimPrize;
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the very instance OnEnable found; otherwise re-enabling would add a
        // second handler and pay each claim twice.
        if (source != null) source.onClaimPrize -= OnClaimPrize;
        source = null;
    }

    void OnClaimPrize(int day)
    {
        if (source == null) return;
        Prefs.SetInt(PrefKeys.Cash, Prefs.GetInt(PrefKeys.Cash) + source.GetReward(day).reward);
    }
}
