using Sniper.Platform.Scene;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>The missions' set pieces that a content file places as props by name: built in code, each with its own
/// behaviour (the stage show, the rain, the explosion).</summary>
public static class SetPieceProps
{
    static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal)
    {
        ["stageShow"] = StageShowBuilder.Build,
        ["rain"] = RainFallBuilder.Build,
        ["burntWreck"] = BurntWreck.Build,
        ["clubLights"] = ClubLightsBuilder.Build,
    };

    public static IEnumerable<string> Names => Builders.Keys;

    public static SceneObject? TryBuild(string name) => Builders.TryGetValue(name, out var b) ? b() : null;
}
