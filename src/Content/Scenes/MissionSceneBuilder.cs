using Sniper.Game.Weapon;
using System.Numerics;
using Sniper.Content.Animation;
using Sniper.Content.Characters;
using Sniper.Content.Data;
using Sniper.Content.Missions;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Content.Weapon;
using Sniper.Content.World;
using Sniper.Game.Characters;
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
        IReadOnlyList<SceneObject> Targets, OnMissionFailed Failed, MissionRifle.Parts Rifle, MissionFailureUi.Panels FailurePanels,
        MissionIntroCamera Intro, SceneObject Crowd);

    public static Parts Build(Scene scene)
    {
        // The links the mission's behaviours hand each other live with this scene.
        scene.Provide(new Sniper.Game.Weapon.WeaponMissionLinks.Set());
        scene.Provide(new MissionHooks.Set());
        scene.Provide(new Sniper.Game.Ads.AdGrantHooks());
        MissionCatalogue.Current ??= MissionCatalogData.Load();
        int n = Prefs.GetInt(PrefKeys.Level1);
        if (n is < MissionCatalogue.FirstMission or > MissionCatalogue.LastMission) Prefs.SetInt(PrefKeys.Level1, n = MissionCatalogue.FirstMission);
        var row = MissionCatalogue.Current[n];

        int seed = Sniper.Content.ContentSeed.Value;
        var city = CityGenerator.Generate(seed);
        scene.Add(city.Root);
        var site = city.Landmarks.Site(n);
        var firing = site.Firing;

        var root = new SceneObject("Mission", scene);
        root.SetActive(false);

        // The still view behind the briefing, from the firing position; the intro takes over from it, then the rifle.
        var camObj = new SceneObject("Briefing Camera", root);
        camObj.Transform.Position = firing.Position;
        camObj.Transform.Rotation = Vec.Euler(firing.LookEuler);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 3000f;
        camera.Depth = -1f;

        var level = new SceneObject("Level", root);
        for (int i = 0; i <= MissionCatalogue.LastMission; i++) new SceneObject("L" + i, level).SetActive(false);

        var targets = new List<SceneObject>();
        var group = level.Transform.GetChild(row.Group ?? 0).SceneObject;
        group.SetActive(true);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, firing.Forward));
        // A mission file that cannot be read locks this mission only: the briefing says why and START stays off.
        Sniper.Content.Missions.MissionContent? content = null;
        string? dataProblem = null;
        try { content = Sniper.Content.Missions.MissionContentBuilder.Build(scene, group, n, city); }
        catch (Exception e) when (e is DataFileException or InvalidDataException)
        {
            dataProblem = e.Message;
            Sniper.Platform.Core.Log.Error($"mission {n} cannot be played: {e.Message}");
        }
        if (content != null) targets.AddRange(content.Targets);
        else if (dataProblem == null) for (int i = 0; i < TargetCount; i++)
        {
            var dummy = PersonBuilder.Build(30 + i, PersonAccessory.None, Outfit.Casual, group, $"Target {i + 1}");
            dummy.Tag = PlayerParent.EnemyTag;
            var spot = firing.Target + right * ((i - 1) * 2.2f);
            dummy.Transform.Position = new Vector3(spot.X, firing.Target.Y - CityLandmarks.ChestHeight, spot.Z);
            dummy.Transform.Rotation = Vec.LookRotation(new Vector3(-firing.Forward.X, 0f, -firing.Forward.Z), Vector3.UnitY);
            PersonAnimation.Attach(dummy);
            targets.Add(dummy);
        }

        // Only the stand-ins: a mission's own targets (a helicopter among them) are what its content made them.
        if (content == null) MakePlaceholdersShootable(targets, scene, row.OneShot);

        // The city's pedestrians: the bystanders who flee and scream once the player fires, and whom the player must not hit.
        var crowd = CityCrowd.ForAvenue(scene, seed + n, Mathf.Clamp(firing.Target.X, -CrowdReach, CrowdReach));

        var levelsObj = new SceneObject("Levels", root);
        var levels = levelsObj.AddComponent<Levels>();
        var timer = new SceneObject("Timer", root).AddComponent<Timer>();
        timer.Enabled = false;
        // The hostage scene's time-over camera, when the mission's content has one.
        timer.L6TimerOverCam = group.Transform.FindDeep(Sniper.Content.Missions.SetPieces.HostageScene.CameraName)?.SceneObject;
        var over = new SceneObject("GameOver", root).AddComponent<GameOver>();
        var failedObj = new SceneObject("OnMissionFailed", root);
        var failed = failedObj.AddComponent<OnMissionFailed>();
        failed.Enabled = false;
        failed.Level = level;
        var watcherObj = new SceneObject("PlayerParent", root);
        var watcher = watcherObj.AddComponent<PlayerParent>();
        watcher.Enabled = false;
        watcher.Timer = timer;
        watcher.Level = level;
        var jingles = new SceneObject("Jingles", root);
        watcher.MissionCompletedSound = new[]
        {
            SoundCues.AddSource(jingles, "MissionCompletedSound[0]"),
            SoundCues.AddSource(jingles, "MissionCompletedSound[1]"),
        };

        var handOver = HandOverPoint(firing, content?.Data.HandOver?.Resolve(city.Landmarks));
        var rifle = MissionRifle.Build(scene, firing, seed + n, handOver);
        // The player's own flag when one is chosen, else one drawn for the mission.
        int flag = Prefs.GetInt(PrefKeys.FlagSelection);
        bool owned = flag is >= 0 and < PrefKeys.FlagCount && Prefs.GetInt(PrefKeys.FlagBuyed(flag)) == 1;
        WindFlags.Place(scene, city, firing, owned ? flag : (seed + n) % Sniper.Content.Models.FlagTextures.Count);
        rifle.Rig.Weapon.L1public = crowd;
        rifle.Rig.Weapon.Timer = timer;
        watcher.m_mainCamera = Enumerable.Repeat<Camera?>(rifle.Rig.Camera, PrefKeys.GunCount).ToArray();
        watcher.CG = Enumerable.Repeat<CanvasGroup?>(rifle.Rig.Scope.m_overlayGroup, PrefKeys.GunCount).ToArray();
        var cfc = rifle.Rig.Controls;
        watcher.CFC = cfc;
        over.CFC = cfc;
        timer.CFC = cfc;
        failed.CFC = cfc;

        var canvas = UiFactory.Canvas(scene, "Mission Canvas", 30).SceneObject;

        var start = new SceneObject("missionStart", root).AddComponent<missionStart>();
        start.DataProblem = dataProblem;
        start.Level = level;
        start.CFC = cfc;
        start.timerStart = timer;
        start.PlayerParentScript = watcher;
        start.ActionCamera = new SceneObject?[MissionCatalogue.LastMission];
        // One rifle rig serves every rifle slot: the rig is always the rifle the mission shows.
        start.ZoomCamera = Enumerable.Repeat<Camera?>(rifle.Rig.Camera, PrefKeys.GunCount).ToArray();
        start.Player1 = Enumerable.Repeat<SceneObject?>(rifle.Rig.Player, PrefKeys.GunCount).ToArray();
        // The fire the catalogue lights at the start, where the mission has one.
        if (content != null && content.Objects.TryGetValue(Sniper.Content.Effects.BuildingFire.Name, out var fire)) start.FireEffect = fire;
        start.ZoomAudio = SoundCues.AddSource(jingles, "ZoomAudio");
        start.ClickBtnAudio = SoundCues.AddSource(jingles, "ClickBtnAudio");
        MissionSoundSources.Add(levelsObj, start, row);

        // The intro of this mission, in the camera slot the catalogue names.
        var intro = MissionIntroCameraBuilder.Create(root, "ActionCamera " + row.IntroCamera, firing, row.IntroSeconds, camObj);
        // With a named place the intro ends where the rifle will face: on the scene the mission plays in.
        if (content?.Data.HandOver != null) intro.m_lookEnd = handOver;
        if (row.IntroCamera >= 0 && row.IntroCamera < start.ActionCamera.Length) start.ActionCamera[row.IntroCamera] = intro.SceneObject;

        var livesBar = UiFactory.Empty(canvas, "Lives", stretch: false);
        livesBar.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(170f, 64f), new Vector2(600f, 60f));
        var lives = livesBar.AddComponent<points>();
        lives.Parent = new[] { points.BuildRow(livesBar, "Row", 44f) };
        lives.Parent[0].GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(9 * 52f, 44f), new Vector2(0f, 0.5f));

        MissionSetupUi.Build(canvas, start, over, timer, levels, watcher);
        // The briefing's next-rifle box: the three rifles earned by progress, pictured and named as the store has them.
        int[] earned = { 7, 8, 9 };
        start.Weapon = earned.Select(i => (Sniper.Platform.Rendering.Texture?)Sniper.Content.Meshes.ItemThumbnails.Rifle(i)).ToArray();
        start.WeaponNames = earned.Select(i => Sniper.Content.Data.Catalogue.Shipped.Rifles[i].Name).ToArray();
        var failurePanels = MissionFailureUi.Build(canvas, jingles, failed, timer, over, start, levels, rifle.Rig.Weapon);
        MissionLivesOfferUi.Build(failurePanels.Final, lives);
        MissionCompletionUi.Build(canvas, watcher, levels, over);
        rifle.Rig.Weapon.PauseButton = start.PauseButton;
        // Where the enemies shoot back, the player can be hurt and shot down.
        if (group.GetComponentsInChildren<Sniper.Game.Missions.ReturnFire>(includeInactive: true).Count > 0
            || group.GetComponentsInChildren<Sniper.Game.Missions.Rigs.EnemySniper>(includeInactive: true).Count > 0)
            MissionHealthBuilder.Build(rifle.Rig.Player, cfc, failed, start.PauseButton, rifle.Rig.Camera.Transform);
        PlaceZoomSlider(start);
        HideHudAroundTheShot(start, livesBar);
        // The tutorial's zoom step points at the slider, which now sits on the left.
        if (start.DemoSceneGuide?.Transform.Find("Step2")?.SceneObject.GetComponent<RectTransform>() is { } zoomStep)
            zoomStep.Place(new Vector2(0f, 1f), new Vector2(40f, -310f), zoomStep.SizeDelta, new Vector2(0f, 1f));

        var links = root.AddComponent<MissionSceneLinks>();
        links.m_over = over;
        links.m_failed = failed;
        links.m_watcher = watcher;
        links.m_panels.AddRange(new[] { failurePanels.First, failurePanels.Final, failurePanels.Revive, failurePanels.Resume });
        if (over.RangeCard != null) links.m_panels.Add(over.RangeCard.SceneObject);
        links.m_debrief = Debrief(scene, rifle.System, watcher.WinPanel2, failurePanels.Final);
        if (links.m_debrief != null) links.m_panels.Add(links.m_debrief.SceneObject);
        WireCharacters(scene, failed, start.PauseButton);

        root.SetActive(true);
        return new Parts(start, watcher, over, levels, timer, camera, targets, failed, rifle, failurePanels, intro, crowd);
    }

    /// <summary>The HUD steps aside for the shot: all of it during the bullet-time replay; the cross-hair while the scope (with
    /// its own reticle) is up; the practice tutorial while a shot is in the air.</summary>
    static void HideHudAroundTheShot(missionStart start, SceneObject livesBar)
    {
        foreach (var o in new[] { start.Timertxt, start.enemyCounter, start.PauseButton, start.GameController, livesBar })
            o?.AddComponent<Sniper.Game.Weapon.HudHider>();
        if (start.crossHair?.AddComponent<Sniper.Game.Weapon.HudHider>() is { } cross) cross.m_hideWhileScoped = true;
        if (start.DemoSceneGuide?.AddComponent<Sniper.Game.Weapon.HudHider>() is { } guide) guide.m_hideWhileShotFlies = true;
    }

    /// <summary>How far beside the target line the rifle faces at hand-over when the mission names no place: the target is in
    /// the hip view but not under the reticle, so the player looks for it.</summary>
    public const float DefaultHandOverYaw = 9f;

    /// <summary>The point the rifle faces when the intro hands over: the mission's authored place (at chest height), else a
    /// point beside the target line.</summary>
    public static Vector3 HandOverPoint(FiringPosition firing, Vector3? authored)
    {
        if (authored is { } place) return place + Vector3.UnitY * CityLandmarks.ChestHeight;
        var toTarget = firing.Target - firing.Position;
        // Turned left, so the target lies to the right where the look has the most room.
        var turned = Vector3.Transform(toTarget, Quaternion.CreateFromAxisAngle(Vector3.UnitY, DefaultHandOverYaw * Mathf.Deg2Rad));
        return firing.Position + turned;
    }

    /// <summary>The zoom slider sits in the black band left of the lens, over the ammunition count, clear of the rifle's
    /// buttons on the right.</summary>
    static void PlaceZoomSlider(missionStart start)
    {
        if (start.GameController?.GetComponent<RectTransform>() is not { } box || start.ZoomSlider == null) return;
        const float width = 380f;
        box.Place(new Vector2(0f, 1f), new Vector2(40f, -160f), new Vector2(width, 130f), new Vector2(0f, 1f));
        start.ZoomSlider.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, 72f), new Vector2(0.5f, 1f));
    }

    /// <summary>How far along the avenue the crowd may be centred: the avenue's built stretch.</summary>
    const float CrowdReach = 220f;

    /// <summary>The stand-in targets are bare figures: they get the target characters' hit reaction so a shot drops them. A
    /// one-shot mission has a single target, so only the middle one stands there.</summary>
    static void MakePlaceholdersShootable(List<SceneObject> targets, Scene scene, bool oneShot)
    {
        if (targets.Count == 0 || targets.Any(t => t.GetComponent<RagdollCharacter>() != null)) return;
        var sounds = new SceneObject("Target Sounds", scene);
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (oneShot && i != targets.Count / 2)
            {
                t.SetActive(false);
                continue;
            }
            CharacterKit.MissionCharacter(t, scene, CharacterRoles.TargetTag, CharacterKit.HitSounds(sounds, $"{t.Name} Hit Sounds", 90 + i));
        }
        targets.RemoveAll(t => !t.ActiveSelf);
    }

    /// <summary>Bystanders who die and targets who escape start the failure flow.</summary>
    static void WireCharacters(Scene scene, OnMissionFailed failed, SceneObject? pauseButton)
    {
        foreach (var r in scene.Roots)
        {
            foreach (var c in r.GetComponentsInChildren<DemoEnemy>(includeInactive: true))
            {
                c.OnMissionFailedScript ??= failed;
                c.pauseBtn ??= pauseButton;
            }
            foreach (var z in r.GetComponentsInChildren<TargetEscaped>(includeInactive: true))
            {
                z.OnMissionFailedScript ??= failed;
                z.pauseBtn ??= pauseButton;
            }
        }
    }

    /// <summary>The debrief of the mission's shots, opened by a DEBRIEF button on the win panel and the final failure panel.</summary>
    static DebriefPanel? Debrief(Scene scene, SniperAndBallisticsSystem system, SceneObject? win, SceneObject? final)
    {
        var canvas = (win ?? final)?.Transform.Parent?.SceneObject;
        if (canvas == null) return null;
        var log = system.m_shotLog ??= system.SceneObject.AddComponent<ShotLog>();
        var debrief = DebriefPanelBuilder.Build(canvas, scene, log);
        foreach (var panel in new[] { win, final })
        {
            var card = panel?.Transform.Find("Card")?.SceneObject ?? panel?.Transform.GetChild(0).SceneObject;
            if (panel == null || card == null) continue;
            var from = panel;
            var b = UiFactory.Button(card, "DebriefBtn", "DEBRIEF", () => debrief.Open(from), ButtonStyle.Ghost, new Vector2(240f, 76f));
            b.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(240f, 76f), new Vector2(1f, 0f));
        }
        return debrief;
    }
}
