using Sniper.Platform.Scene;

namespace Sniper.Game.Ads;

/// <summary>The left small banner, shown while its object is active.</summary>
public class ShowRemoteAd : Behaviour
{
    protected override void OnEnable() => AdsManager.Instance.ShowBannerLeft00();
    protected override void OnDisable() => AdsManager.instance?.HideBannerTopLeft();
}
