using Sniper.Platform.Core;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;

namespace Sniper.Game.Ads;

/// <summary>Shows the right small banner while its object is active; without a network it hides every banner and itself.</summary>
public class ShowSmallBanner : Behaviour
{
    protected override void OnEnable()
    {
        if (Device.Reachability != NetworkReachability.NotReachable) AdsManager.Instance.ShowBannerRight00();
        else
        {
            AdsManager.Instance.HideAllAds();
            SceneObject.SetActive(false);
            Log.Info("No Internet");
        }
    }

    protected override void OnDisable() => AdsManager.instance?.HideAllAds();
}
