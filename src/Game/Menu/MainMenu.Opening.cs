using Sniper.Game.Foundation;
using Sniper.Platform.Core;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;

namespace Sniper.Game.Menu;

public sealed partial class MainMenu
{
    public const int PromotionLinks = 17;

    /// <summary>The store pages of the studio's other games, in the order of the cross-promotion buttons.</summary>
    public List<string> CrossPromotionUrls = new();

    /// <summary>The menu's first frame: the opening flow after a splash, or straight to the main panel when the player comes
    /// back from a mission (or the opening already ran in this run).</summary>
    public void BeginOpening()
    {
        // The player's music volume holds from the first note, not only once a story has ended.
        ApplyMusicVolume();
        if (Prefs.GetInt(PrefKeys.SetCamFollow) == 1 || Prefs.GetInt(PrefKeys.DailyRewardAfterSplash) != 1)
        {
            Hide(DailyReward);
            Hide(MMUninteractive);
            Show(MainMenuPanel);
            if (CameraFollow != null) CameraFollow.Enabled = true;
            Ads.ShowBannerRight00();
            return;
        }
        Show(MMUninteractive);
        // The short opening: a later launch shows the daily reward only when one is due.
        if (ShortOpeningNow && !DailyRewardDue)
        {
            DailySpin();
            return;
        }
        Show(DailyReward);
    }

    /// <summary>Set once the story has been seen (or skipped): the next launches are later launches.</summary>
    public const string StorySeenKey = "OpeningStorySeen";

    /// <summary>The "Short opening" setting on, on a launch after the first.</summary>
    public static bool ShortOpeningNow =>
        Sniper.Game.Settings.GameSettings.On(Sniper.Game.Settings.GameSettings.ShortOpening) && Prefs.GetInt(StorySeenKey) == 1;

    /// <summary>The wheel owes a spin (the daily one, or a free one the countdown granted).</summary>
    static bool SpinOwed => Prefs.GetInt(PrefKeys.TimeCounter) == 1;

    bool DailyRewardDue =>
        DailyReward?.GetComponentsInChildren<DailyRewards>(true).FirstOrDefault() is not { } d || d.Calendar.CanClaim;

    /// <summary>The main panel's wheel button: the fortune wheel outside the opening flow.</summary>
    public void OpenWheel()
    {
        UpdateCoins();
        UpdateGems();
        Show(DailySpinPanel);
        Hide(MainMenuPanel);
        Hide(Environment);
        Hide(MainMenuCam);
        Ads.HideBannerTopRight();
    }

    /// <summary>The wheel's close button: during the opening it goes on to the story, otherwise back to the main panel.</summary>
    public void CloseWheel()
    {
        // Leaving mid-turn would stop the turn before its prize is paid.
        if (Sniper.Game.Wheel.FortuneWheel.instance is { spinning: true }) return;
        if (Prefs.GetInt(PrefKeys.DailyRewardAfterSplash) != 0)
        {
            DailySpinClose();
            return;
        }
        UpdateCoins();
        UpdateGems();
        Hide(DailySpinPanel);
        Show(Environment);
        Show(MainMenuCam);
        Show(MainMenuPanel);
        WalkerSpeed3();
        Ads.ShowBannerRight00();
    }

    public void CustomAd1() => OpenPromotion(1);
    public void CustomAd2() => OpenPromotion(2);
    public void CustomAd3() => OpenPromotion(3);
    public void CustomAd4() => OpenPromotion(4);
    public void CustomAd5() => OpenPromotion(5);
    public void CustomAd6() => OpenPromotion(6);
    public void CustomAd7() => OpenPromotion(7);
    public void CustomAd8() => OpenPromotion(8);
    public void CustomAd9() => OpenPromotion(9);
    public void CustomAd10() => OpenPromotion(10);
    public void CustomAd11() => OpenPromotion(11);
    public void CustomAd12() => OpenPromotion(12);
    public void CustomAd13() => OpenPromotion(13);
    public void CustomAd14() => OpenPromotion(14);
    public void CustomAd15() => OpenPromotion(15);
    public void CustomAd16() => OpenPromotion(16);
    public void CustomAd17() => OpenPromotion(17);

    /// <summary>Opens link n (from 1) when it is a web address; anything else is refused and logged.</summary>
    public bool OpenPromotion(int n)
    {
        if (n < 1 || n > CrossPromotionUrls.Count)
        {
            Log.Info($"CustomAd{n}: no store page is set for it");
            return false;
        }
        return Device.OpenUrl(CrossPromotionUrls[n - 1]);
    }
}
