using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>The mission screen in the city with the rifle in hand: the briefing of the stored mission, the intro fly-over,
/// then the scope, the countdown and the targets; the win and failure panels follow as in the game.</summary>
public sealed class MissionScene : IDemoScene
{
    public string Name => "mission";
    public string Description => "a mission in the city: briefing, intro, the rifle and scope, countdown, win and failure panels";

    public void Build(Scene scene) => MissionSceneBuilder.Build(scene);
}
