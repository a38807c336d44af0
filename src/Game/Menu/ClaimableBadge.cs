using Sniper.Platform.Scene;

namespace Sniper.Game.Menu;

/// <summary>Lights the daily-reward button's dot while a reward waits to be claimed.</summary>
public sealed class ClaimableBadge : Behaviour
{
    public DailyRewards? rewards;
    public SceneObject? badge;

    protected override void Update()
    {
        if (rewards == null || badge == null) return;
        bool open = rewards.Calendar.CanClaim;
        if (badge.ActiveSelf != open) badge.SetActive(open);
    }
}
