using System.Collections;
using Sniper.Game.Ads;
using Sniper.Platform.Engine;
using Sniper.Platform.Storage;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Foundation;

/// <summary>
/// The loading screen every scene change goes through: the next scene builds in the background with its activation held,
/// while the owner's bar fills at a fixed rate per physics step; the scene switches in once the bar reaches the variant's
/// mark (and the build has finished).
/// </summary>
public static class LoadingSequence
{
    public const float HalfwayMark = 0.5f;
    public const float HalfwayPauseSeconds = 0.01f;

    /// <summary>The timed sequence; the owner starts it, shows its panel and sets its filling flag in the same step.</summary>
    public static IEnumerator Run(LoadingVariant v, int sceneIndex, Slider bar, Action<bool> setFilling)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("a loading screen needs a running engine");
        var load = engine.SceneManager.LoadSceneAsync(sceneIndex);
        load.AllowSceneActivation = false;
        AdvertsAtStart(v.Adverts);

        while (bar.Value < HalfwayMark) yield return null;
        switch (v.Halfway)
        {
            case HalfwayPause.Short:
                setFilling(false);
                yield return new WaitForSeconds(HalfwayPauseSeconds);
                setFilling(true);
                break;
            case HalfwayPause.InterstitialEveryThirdMission when LoadingVariant.InterstitialBefore(Prefs.GetInt(PrefKeys.Level1)):
                setFilling(false);
                AdsManager.Instance.ShowInterstitial();
                yield return new WaitForSeconds(HalfwayPauseSeconds);
                setFilling(true);
                break;
        }

        while (bar.Value < v.SwitchAt) yield return null;
        AdvertsAtEnd(v.Adverts);
        load.AllowSceneActivation = true;
        setFilling(false);
        if (v.ResetBarAfterSwitch) bar.Value = 0f;
    }

    /// <summary>The owner's physics-step fill.</summary>
    public static void Fill(Slider? bar, bool filling, float increment)
    {
        if (filling && bar != null) bar.Value += increment;
    }

    static void AdvertsAtStart(LoadingAdverts a)
    {
        if (a == LoadingAdverts.None) return;
        var ads = AdsManager.Instance;
        if (a == LoadingAdverts.RightBannerOverRectangle) ads.HideBannerRectangle();
        if (a == LoadingAdverts.RightBannerAlone) ads.HideAllAds();
        ads.ShowBannerRight00();
    }

    static void AdvertsAtEnd(LoadingAdverts a)
    {
        if (a == LoadingAdverts.None) return;
        var ads = AdsManager.Instance;
        if (a == LoadingAdverts.RightBannerAlone) ads.HideAllAds();
        else ads.HideBannerTopRight();
    }
}
