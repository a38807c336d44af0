using Sniper.Content.World;
using Sniper.Game.Foundation;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>The shared mission city seen from the shopping-avenue firing roof; hold the right button and move the mouse to look round.</summary>
public sealed class CityScene : IDemoScene
{
    /// <summary>The mission whose firing position the camera stands on.</summary>
    public const int ViewMission = 2;

    public string Name => "city";
    public string Description => "the mission city from a firing rooftop; right button and mouse to look round";

    /// <summary>The city of the last build, for tools that want its landmarks.</summary>
    public City? City { get; private set; }

    public void Build(Scene scene)
    {
        var city = CityGenerator.Generate(Sniper.Content.ContentSeed.Value);
        City = city;
        scene.Add(city.Root);
        var firing = city.Landmarks.Site(ViewMission).Firing;
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        cam.Transform.Position = firing.Position;
        cam.Transform.Rotation = Vec.Euler(firing.LookEuler);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 3000f;
        cam.AddComponent<MouseLookCamera>();
    }
}
