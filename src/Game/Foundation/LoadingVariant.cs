namespace Sniper.Game.Foundation;

/// <summary>What a loading screen does half-way.</summary>
public enum HalfwayPause
{
    None,
    /// <summary>The bar stops for 0.01 s.</summary>
    Short,
    /// <summary>The bar stops for an interstitial when the mission being loaded is 5, 8, 11 … 56.</summary>
    InterstitialEveryThirdMission,
}

/// <summary>Which banners a loading screen changes when it starts and when it ends.</summary>
public enum LoadingAdverts
{
    None,
    /// <summary>Start: rectangle hidden, right small banner shown. End: right small banner hidden.</summary>
    RightBannerOverRectangle,
    /// <summary>Start: right small banner shown. End: right small banner hidden.</summary>
    RightBanner,
    /// <summary>Start: every banner hidden, then the right small banner shown. End: every banner hidden.</summary>
    RightBannerAlone,
}

/// <summary>How one owner's loading screen behaves: its bar rate per physics step, its half-way pause, when it switches
/// the new scene in and which banners it touches.</summary>
public sealed record LoadingVariant(string Name, float Increment, HalfwayPause Halfway, float SwitchAt, bool ResetBarAfterSwitch, LoadingAdverts Adverts)
{
    public static readonly LoadingVariant Splash = new("splash", 0.0022f, HalfwayPause.None, 1f, false, LoadingAdverts.None);
    public static readonly LoadingVariant GameOver = new("game over", 0.004f, HalfwayPause.Short, 1f, false, LoadingAdverts.RightBannerOverRectangle);
    public static readonly LoadingVariant GameOverNoAd = new("game over, fast", 0.009f, HalfwayPause.Short, 1f, false, LoadingAdverts.RightBannerOverRectangle);
    public static readonly LoadingVariant Levels = new("next mission", 0.009f, HalfwayPause.InterstitialEveryThirdMission, 1f, false, LoadingAdverts.RightBannerOverRectangle);
    public static readonly LoadingVariant PlayerParent = new("win panel", 0.004f, HalfwayPause.None, 0.9f, true, LoadingAdverts.RightBanner);
    public static readonly LoadingVariant MainMenu = new("menu mission launch", 0.003f, HalfwayPause.None, 1f, false, LoadingAdverts.RightBannerAlone);

    /// <summary>Missions 5, 8, 11 … 56 get an interstitial half-way through their loading screen.</summary>
    public static bool InterstitialBefore(int mission) => mission >= 5 && mission <= 56 && (mission - 5) % 3 == 0;
}
