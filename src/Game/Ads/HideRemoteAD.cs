using Sniper.Platform.Scene;

namespace Sniper.Game.Ads;

/// <summary>Hides the right small banner whenever its object becomes active.</summary>
public class HideRemoteAD : Behaviour
{
    protected override void OnEnable() => AdsManager.Instance.HideBannerTopRight();
}
