using Sniper.Content.Cutscenes;
using Sniper.Content.World;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>The main menu's background on its own: the three action scenes in the city, filmed by the following camera
/// with their typed captions. N cuts to the next scene at once; S plays the opening flow's story cutscene.</summary>
public sealed class CutscenesScene : IDemoScene
{
    public string Name => "cutscenes";
    public string Description => "the menu's three looping action scenes with their captions; N jumps to the next scene, S plays the story cutscene";

    public void Build(Scene scene)
    {
        var city = CityGenerator.Generate(Sniper.Content.ContentSeed.Value);
        scene.Add(city.Root);
        var scenes = MenuActionScenes.Build(scene, city);
        var keys = new SceneObject("Cutscene Keys", scene).AddComponent<CutsceneKeys>();
        var story = StoryCutscene.Build(scene, city, onSkip: keys.EndStory);
        keys.m_scenes = scenes;
        keys.m_story = story;
    }
}
