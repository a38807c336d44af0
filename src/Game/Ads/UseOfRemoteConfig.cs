/*
 * Adds one to the stored launch count whenever Start runs, taking a missing key as 0, and flushes
 * it at once.
 */
using Sniper.Game.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.Game.Ads;

/// <summary>Counts application launches.</summary>
public class UseOfRemoteConfig : Behaviour
{
    protected override void Start()
    {
        Prefs.SetInt(PrefKeys.AppLaunchCount, Prefs.GetInt(PrefKeys.AppLaunchCount, 0) + 1);
        Prefs.Flush();
    }

    public void showRateUs() { }
}
