using Sniper.Game.Ads;
using Sniper.Platform.Core;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;

namespace Sniper.Game.Foundation;

/// <summary>Hides its object (and the banners) once the device is offline; it stays hidden until something shows it again.</summary>
public sealed class InternetCheck : Behaviour
{
    protected override void Update()
    {
        if (Device.Reachability != NetworkReachability.NotReachable) return;
        Log.Info("Not Reachable.................");
        var ads = AdsManager.Instance;
        ads.HideBannerTopRight();
        ads.HideBannerRectangle();
        SceneObject.SetActive(false);
    }
}
