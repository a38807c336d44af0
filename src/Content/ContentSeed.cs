namespace Sniper.Content;

/// <summary>The seed everything generated starts from (the city, the crowds, the wind); `--seed N` sets it for a run.</summary>
public static class ContentSeed
{
    public const int Default = 1;
    public static int Value { get; set; } = Default;
}
