namespace Sniper.Game.Ads;

/// <summary>The known remote parameters; the names are the interface with the configuration service.</summary>
public enum RemoteConfigParameterName
{
    primaryAppOpen = 0, SmallBannerHf, SmallBannerMf, SmallBannerLf, AdaptiveBannerHf, AdaptiveBannerMf, AdaptiveBannerLf,
    RectBannerHf, RectBannerMf, RectBannerLf, InterstitialHf, InterstitialMf, InterstitialLf, RewardedHf, RewardedMf, RewardedLf,
    RemoteSmallBannerLeft, RemoteSmallBannerRight, RemoteRectBanner, RemoteInterstital, Remote_appopen, RemoteAdaptiveBanner,
    MemAdvisorMB, AdvisorSDKs,
}

public enum RemoteConfigParameterType { String = 0, Long = 1, Double = 2, Boolean = 3 }

/// <summary>One parameter: its key in the service and its current value (boxed in the parameter's type).</summary>
public sealed class RemoteConfigParameter
{
    public RemoteConfigParameter(string key, object value, RemoteConfigParameterName parameterName, RemoteConfigParameterType parameterType)
    {
        Key = key; Value = value; ParameterName = parameterName; ParameterType = parameterType;
    }

    public string Key { get; }
    public object Value { get; set; }
    public RemoteConfigParameterName ParameterName { get; }
    public RemoteConfigParameterType ParameterType { get; }
}

public delegate void RemoteConfigLoadedAction();

public enum MemoryState { OK = 0, ApproachingLimit = 1, Critical = 2 }
