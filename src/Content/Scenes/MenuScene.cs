using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>The main menu over the city: store screens with their models, the mission list and the dialogs.</summary>
public sealed class MenuScene : IDemoScene
{
    public string Name => "menu";
    public string Description => "main menu over the city: store with rifles, scopes, bullets and flags, mission list, dialogs";

    public void Build(Scene scene) => MainMenuSceneBuilder.Build(scene);
}
