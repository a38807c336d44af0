using Sniper.Platform.Engine;

namespace Sniper.Content;

/// <summary>The seed everything generated starts from (the city, the crowds, the places); `--seed N` sets it for a run.
/// It lives on the engine context, so two engines may build two cities.</summary>
public static class ContentSeed
{
    public const int Default = EngineContext.DefaultCitySeed;
    public static int Value { get => EngineContext.Current.CitySeed; set => EngineContext.Current.CitySeed = value; }
}
