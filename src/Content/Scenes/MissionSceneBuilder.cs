using System.Numerics;
using Sniper.Content.Animation;
using Sniper.Content.Data;
using Sniper.Content.Models;
using Sniper.Content.World;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;
using Timer = Sniper.Game.Missions.Timer;

namespace Sniper.Content.Scenes;

/// <summary>The mission scene: the city, the stored mission's firing position with its intro and scope cameras, the
/// mission's targets, and the mission's behaviours with their screens (briefing, HUD, pause, win panels).</summary>
public static class MissionSceneBuilder
{
    public const int TargetCount = 3;

    /// <summary>The parts of the last build, for demos and tools.</summary>
    public sealed record Parts(missionStart Start, PlayerParent Watcher, GameOver Over, Levels Levels, Timer Timer, Camera Camera,
        IReadOnlyList<SceneObject> Targets);

    public static Parts Build(Scene scene)
    {
        MissionCatalogue.Current ??= MissionCatalogData.Load();
        int n = Prefs.GetInt(PrefKeys.Level1);
        if (n is < MissionCatalogue.FirstMission or > MissionCatalogue.LastMission) Prefs.SetInt(PrefKeys.Level1, n = MissionCatalogue.FirstMission);
        var row = MissionCatalogue.Current[n];

        var city = CityGenerator.Generate(Sniper.Content.ContentSeed.Value);
        scene.Add(city.Root);
        var site = city.Landmarks.Site(n);
        var firing = site.Firing;

        var root = new SceneObject("Mission", scene);
        root.SetActive(false);

        // One camera serves as the intro view and, once the intro is over, the scope: the zoom narrows it.
        var camObj = new SceneObject("Main Camera", root) { Tag = "MainCamera" };
        camObj.Transform.Position = firing.Position;
        camObj.Transform.Rotation = Vec.Euler(firing.LookEuler);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 3000f;
        camObj.AddComponent<MouseLookCamera>();

        var level = new SceneObject("Level", root);
        for (int i = 0; i <= MissionCatalogue.LastMission; i++) new SceneObject("L" + i, level).SetActive(false);

        var targets = new List<SceneObject>();
        var group = level.Transform.GetChild(row.Group ?? 0).SceneObject;
        group.SetActive(true);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, firing.Forward));
        if (Sniper.Content.Missions.MissionContentBuilder.Build(scene, group, n, city) is { } content) targets.AddRange(content.Targets);
        else for (int i = 0; i < TargetCount; i++)
        {
            var dummy = PersonBuilder.Build(30 + i, PersonAccessory.None, Outfit.Casual, group, $"Target {i + 1}");
            dummy.Tag = PlayerParent.EnemyTag;
            var spot = firing.Target + right * ((i - 1) * 2.2f);
            dummy.Transform.Position = new Vector3(spot.X, firing.Target.Y - CityLandmarks.ChestHeight, spot.Z);
            dummy.Transform.Rotation = Vec.LookRotation(new Vector3(-firing.Forward.X, 0f, -firing.Forward.Z), Vector3.UnitY);
            PersonAnimation.Attach(dummy);
            targets.Add(dummy);
        }

        var levelsObj = new SceneObject("Levels", root);
        var levels = levelsObj.AddComponent<Levels>();
        var timer = new SceneObject("Timer", root).AddComponent<Timer>();
        timer.Enabled = false;
        var over = new SceneObject("GameOver", root).AddComponent<GameOver>();
        var watcherObj = new SceneObject("PlayerParent", root);
        var watcher = watcherObj.AddComponent<PlayerParent>();
        watcher.Enabled = false;
        watcher.Timer = timer;
        watcher.Level = level;
        watcher.m_mainCamera = new Camera?[] { camera };

        var canvas = UiFactory.Canvas(scene, "Mission Canvas", 10).SceneObject;
        var cfc = UiFactory.Empty(canvas, "CFC");
        cfc.AddComponent<Image>().Color = Color.Clear;
        cfc.SetActive(false);
        watcher.CFC = cfc;
        over.CFC = cfc;
        timer.CFC = cfc;

        var start = new SceneObject("missionStart", root).AddComponent<missionStart>();
        start.Level = level;
        start.CFC = cfc;
        start.timerStart = timer;
        start.PlayerParentScript = watcher;
        start.ActionCamera = new SceneObject?[MissionCatalogue.LastMission];
        start.ZoomCamera = Enumerable.Repeat<Camera?>(camera, PrefKeys.GunCount).ToArray();

        var livesBar = UiFactory.Empty(canvas, "Lives", stretch: false);
        livesBar.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(170f, 64f), new Vector2(600f, 60f));
        var lives = livesBar.AddComponent<points>();
        lives.Parent = new[] { points.BuildRow(livesBar, "Row", 44f) };
        lives.Parent[0].GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(9 * 52f, 44f), new Vector2(0f, 0.5f));

        MissionSetupUi.Build(canvas, start, over, timer, levels, watcher);
        MissionCompletionUi.Build(canvas, watcher, levels, over);

        root.SetActive(true);
        return new Parts(start, watcher, over, levels, timer, camera, targets);
    }
}
