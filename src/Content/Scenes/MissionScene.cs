using Sniper.Game.Missions;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>The mission screen in the city: the briefing of the stored mission, the intro, the HUD and zoom, and the
/// win panels; K drops the next target (the rifle is not in this scene yet).</summary>
public sealed class MissionScene : IDemoScene
{
    public string Name => "mission";
    public string Description => "a mission in the city: briefing, intro, HUD and zoom; K drops a target, the last one wins";

    public void Build(Scene scene)
    {
        var parts = MissionSceneBuilder.Build(scene);
        var driver = new SceneObject("Mission Demo", scene).AddComponent<MissionDemoKills>();
        driver.Targets = parts.Targets.ToList();
    }
}

/// <summary>Stands in for the rifle: each K press drops the next standing target the way a shot one goes.</summary>
public sealed class MissionDemoKills : Behaviour
{
    public List<SceneObject> Targets = new();

    protected override void Update()
    {

        if (!Input.GetKeyDown((KeyCode)'k')) return;
        var next = Targets.FirstOrDefault(t => t.ActiveSelf);
        if (next == null || PlayerParent.instance is not { Enabled: true }) return;
        next.SetActive(false);
        PlayerParent.enemiesAlivecount--;
    }
}
