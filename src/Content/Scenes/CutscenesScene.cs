using Sniper.Content.Cutscenes;
using Sniper.Content.World;
using Sniper.Game.Cutscenes;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>The main menu's background on its own: the three action scenes in the city, filmed by the following camera
/// with their typed captions. N cuts to the next scene at once.</summary>
public sealed class CutscenesScene : IDemoScene
{
    public string Name => "cutscenes";
    public string Description => "the menu's three looping action scenes with their captions; N jumps to the next scene";

    public void Build(Scene scene)
    {
        var city = CityGenerator.Generate();
        scene.Add(city.Root);
        var scenes = MenuActionScenes.Build(scene, city);
        new SceneObject("Cutscene Keys", scene).AddComponent<NextSceneKey>().m_follow = scenes.Follow;
    }
}

/// <summary>N: the next action scene now, instead of at its scheduled change.</summary>
public sealed class NextSceneKey : Behaviour
{
    public CamFollow? m_follow;

    protected override void Update()
    {
        if (m_follow == null || !Input.GetKeyDown((KeyCode)'n')) return;
        m_follow.CancelInvoke(nameof(CamFollow.nextCutScene));
        m_follow.nextCutScene();
    }
}
