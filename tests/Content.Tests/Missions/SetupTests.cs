/*
 * Checks how a mission gets from its briefing through the intro to live controls, and the static
 * helpers that choose the bullet and the preview picture. SetupRig writes the profile first,
 * builds the scene under a switched-off root, wires missionStart to it, then switches the root on
 * and runs 0.1 s, so the briefing is up when a test begins. A typical test then calls
 * MissionStart, runs game time past the intro and reads the state left on the scene objects.
 * Prefs, MissionHooks and the outcome flags are reached through static members, not through the
 * rig, so the order in which a test sets them and builds the rig matters.
 */
using System.Numerics;
using Sniper.Content.Scenes;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Game.Tests.Ads;
using Sniper.Game.Weapon;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;
using Timer = Sniper.Game.Missions.Timer;

namespace Sniper.Content.Tests.Missions;

/// <summary>A mission scene with the set-up's real panels, ten rifles and scope cameras, intro cameras, firing positions,
/// six bullets with flag materials, and the watcher and countdown switched off until the intro ends.</summary>
public sealed class SetupRig : IDisposable
{
    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the fixture exists before
    /// the first preference is written or scene object made.
    /// </summary>
    public readonly AdsFixture F = new();
    public readonly missionStart Start;
    public readonly PlayerParent Watcher;
    public readonly Timer Timer;
    public readonly GameOver Over;
    public readonly SceneObject[] Rifles, Cameras, Positions, Bullets;
    public readonly Camera[] Scopes;
    public readonly MeshRenderer[] Cases;
    public readonly Material[][] Flags;

    /// <summary>
    /// The constructor marks just gunBought and bulletBought as owned. A choice that differs from
    /// them therefore stands for an item the player has not bought: gun 4 with gunBought 1 selects
    /// rifle 4 but owns rifle 1.
    /// </summary>
    public SetupRig(int mission, int gun = 0, int gunBought = 0, int bullet = 0, int bulletBought = 0, bool revive = false, string? dataProblem = null)
    {
        MissionCatalogue.Current = CompletionRig.Catalogue;
        MissionHooks.Clear();
        Prefs.SetInt(PrefKeys.Level1, mission);
        Prefs.SetInt(PrefKeys.GunSelection, gun);
        Prefs.SetInt(PrefKeys.GunBuyedLast, gunBought);
        Prefs.SetInt(PrefKeys.GunBuyed(gunBought), 1);
        Prefs.SetInt(PrefKeys.BulletSelection, bullet);
        Prefs.SetInt(PrefKeys.BulletBuyedLast, bulletBought);
        Prefs.SetInt(PrefKeys.BulletBuyed(bulletBought), 1);
        Prefs.SetInt(PrefKeys.FlagSelection, 2);
        GameOver.zoomOkPressed = true;

        // The root stays off until the references below are assigned, so the components are not
        // active in a half-wired scene.
        var root = new SceneObject("Mission");
        root.SetActive(false);
        var level = new SceneObject("Level", root);
        for (int i = 0; i <= 51; i++) new SceneObject("L" + i, level).SetActive(false);
        // ToArray makes the objects once. Left as a lazy query, every enumeration would create
        // another set, and the rig's arrays would not hold the objects the scene uses.
        SceneObject[] Many(string name, int count, bool active = false) => Enumerable.Range(0, count).Select(i =>
        {
            var o = new SceneObject(name + i, root);
            o.SetActive(active);
            return o;
        }).ToArray();
        Rifles = Many("Rifle", 10);
        Cameras = Many("ActionCam", 51);
        Positions = Many("Position", 51, active: true);
        // Positions count from zero and missions from one, so mission 6 stands at Positions[5].
        // The unusual coordinates let a test tell a rifle moved here from one left at its starting
        // place.
        Positions[mission - 1].Transform.Position = new Vector3(3f, 20f, -7f);
        Bullets = Many("Bullet", 10);
        Scopes = Many("Scope", 10, active: true).Select(o => o.AddComponent<Camera>()).ToArray();
        Cases = Many("Case", 6, active: true).Select(o => o.AddComponent<MeshRenderer>()).ToArray();
        // Six bullets by seventeen flags, each cell its own Material, so a test can tell by
        // reference which bullet and flag were picked. The last flag index is 16.
        Flags = Enumerable.Range(0, 6).Select(_ => Enumerable.Range(0, 17).Select(_ => new Material()).ToArray()).ToArray();

        Timer = new SceneObject("Timer", root).AddComponent<Timer>();
        Timer.Enabled = false;
        Over = new SceneObject("GameOver", root).AddComponent<GameOver>();
        Watcher = new SceneObject("PlayerParent", root).AddComponent<PlayerParent>();
        Watcher.Enabled = false;
        // The one object with the enemy tag, which is why the start test expects an alive count of
        // 1.
        new SceneObject("Target", root) { Tag = PlayerParent.EnemyTag };
        var levels = new SceneObject("Levels", root).AddComponent<Levels>();
        var canvas = new SceneObject("Canvas", root);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var cfc = new SceneObject("CFC", canvas);
        cfc.AddComponent<RectTransform>().Stretch();
        cfc.AddComponent<Image>();
        cfc.SetActive(false);

        Start = new SceneObject("missionStart", root).AddComponent<missionStart>();
        Start.Level = level;
        Start.Player1 = Rifles;
        Start.ActionCamera = Cameras;
        Start.playerPosition = Positions;
        Start.BulletModels = Bullets;
        Start.ZoomCamera = Scopes;
        Start.BulletCaseMaterials = Cases;
        Start.BulletFlagMaterials = Flags;
        Start.timerStart = Timer;
        Start.PlayerParentScript = Watcher;
        Start.CFC = cfc;
        Over.CFC = cfc;
        MissionCompletionUi.Build(canvas, Watcher, levels, Over);
        MissionSetupUi.Build(canvas, Start, Over, Timer, levels, Watcher);
        // The revive flag is down while the scene comes up and is raised after the first 0.1 s, so
        // a revived rig has the same briefing as a fresh one and the difference shows from
        // MissionStart on.
        Prefs.SetInt(PrefKeys.ToRevive, 0);
        Start.DataProblem = dataProblem;
        root.SetActive(true);
        F.Run(0.1f);
        if (revive) Prefs.SetInt(PrefKeys.ToRevive, 1);
    }

    /// <summary>
    /// Steps are found by child order under the guide, so reordering those children changes which
    /// step a test looks at.
    /// </summary>
    public SceneObject Step(int i) => Start.DemoSceneGuide!.Transform.GetChild(i).SceneObject;
    public void Run(float seconds) => F.Run(seconds);
    /// <summary>
    /// Drops the delegates a test has hooked in, such as the zoom test's ScopeOverlay, before the
    /// fixture goes.
    /// </summary>
    public void Dispose() { MissionHooks.Clear(); F.Dispose(); }
}

public class SetupTests
{
    [Fact]
    public void BriefingShowsTheMissionRowAndTheShownNumber()
    {
        // Mission 1 is the practice and has no number, so the badge runs one behind the mission:
        // mission 5 reads "MISSION 4".
        using var r = new SetupRig(5);
        var s = r.Start;
        // The badge carries the number the mission list shows.
        Assert.Equal("MISSION 4", s.CurrentLevel!.Value);
        Assert.Equal("t", s.MissionTitle!.Value);
        Assert.Equal(new[] { "l", "l", "s" }, s.TargetText.Select(t => t.Value));
        Assert.True(s.MissionBar!.ActiveSelf);
        Assert.False(s.crossHair!.ActiveSelf);
        Assert.False(r.Step(0).ActiveSelf);
    }

    [Fact]
    public void AMissionWithDamagedDataSaysSoOnItsBriefingAndCannotStart()
    {
        using var r = new SetupRig(5, dataProblem: "mission-05.json, mission 5, objects[2].kind: \"persn\" is not a kind of object");
        var s = r.Start;
        Assert.StartsWith(missionStart.DamagedDataText, s.MissionDescription!.Value);
        Assert.Contains("objects[2].kind", s.MissionDescription.Value);
        Assert.False(s.StartMissionButton!.Interactable);
        // Called directly, past the disabled button, so the refusal has to come from MissionStart
        // itself. The briefing bar still being up shows that nothing started.
        s.MissionStart();
        r.Run(3f);
        Assert.True(s.MissionBar!.ActiveSelf);
        Assert.False(r.Watcher.Enabled);
    }

    [Fact]
    public void AnEscapeFromAnEarlierMissionIsForgottenWhenTheNextOneIsBuilt()
    {
        // Set before the rig is built, so it is the building, or the first 0.1 s of running, that
        // has to clear it.
        TargetEscaped.checkTargetEscape = 1;
        using var r = new SetupRig(5);
        Assert.Equal(0, TargetEscaped.checkTargetEscape);
    }

    [Fact]
    public void PracticeTutorialWalksFromBriefingToZoomToFire()
    {
        using var r = new SetupRig(1);
        // The practice briefing: its badge, its target named once, no empty lines.
        Assert.Equal("PRACTICE", r.Start.CurrentLevel!.Value);
        Assert.Equal(missionStart.PracticeTarget, r.Start.TargetText[0].Value);
        Assert.All(r.Start.TargetText.Skip(1), t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.True(r.Step(0).ActiveSelf);

        r.Start.MissionStart();
        Assert.False(r.Start.MissionBar!.ActiveSelf);
        Assert.False(r.Step(0).ActiveSelf);
        Assert.True(r.Cameras[15].ActiveSelf);
        // The two runs bracket the end of the practice intro: the watcher is still off at 1.8 s
        // and on by 2.1 s.
        r.Run(1.8f);
        Assert.False(r.Watcher.Enabled);
        r.Run(0.3f);
        Assert.True(r.Watcher.Enabled);
        Assert.True(r.Step(2).ActiveSelf);
        Assert.False(r.Start.PauseButton!.GetComponent<Button>()!.Interactable);
        Assert.True(r.Start.ZoomSlider!.Interactable);
        Assert.False(r.Start.CFC!.GetComponent<Image>()!.Enabled);

        // Moving the slider completes the zoom step and locks the slider, and the fire step takes
        // over. BulletOkBtn then closes that step and unlocks the slider.
        r.Start.ZoomSlider.Value = 12f;
        Assert.False(r.Step(2).ActiveSelf);
        Assert.True(r.Step(3).ActiveSelf);
        Assert.False(r.Start.ZoomSlider.Interactable);
        Assert.True(GameOver.zoomOkPressed);
        Assert.True(r.Start.CFC.GetComponent<Image>()!.Enabled);
        r.Over.BulletOkBtn();
        Assert.False(r.Step(3).ActiveSelf);
        Assert.True(r.Start.ZoomSlider.Interactable);
    }

    [Fact]
    public void StartPlacesTheRifleRunsTheIntroThenHandsOverTheControls()
    {
        // Rifle 2 is both chosen and owned, so it is the one placed. It moves to the firing
        // position as soon as MissionStart is called, while the intro camera is still on, and is
        // checked as shown after 8 s.
        using var r = new SetupRig(6, gun: 2, gunBought: 2);
        r.Start.MissionStart();
        Assert.Equal(new Vector3(3f, 20f, -7f), r.Rifles[2].Transform.Position);
        Assert.True(r.Cameras[8].ActiveSelf);
        Assert.True(r.Start.Timertxt!.ActiveSelf == false && !r.Timer.Enabled);
        r.Run(8f);
        Assert.False(r.Cameras[8].ActiveSelf);
        Assert.False(r.Positions[5].ActiveSelf);
        Assert.True(r.Rifles[2].ActiveSelf);
        Assert.True(r.Timer.Enabled);
        Assert.True(r.Watcher.Enabled);
        Assert.All(new[] { r.Start.crossHair, r.Start.PauseButton, r.Start.Timertxt, r.Start.enemyCounter, r.Start.CFC },
            o => Assert.True(o!.ActiveSelf));
        Assert.Equal(1, PlayerParent.enemiesAlivecount);
    }

    [Fact]
    public void RevivedStartShowsNoIntroCameraButStillWaitsTheIntroLength()
    {
        using var r = new SetupRig(6, revive: true);
        r.Start.MissionStart();
        Assert.True(r.Start.MissionBar!.ActiveSelf);
        Assert.DoesNotContain(r.Cameras, c => c.ActiveSelf);
        // The crosshair is off at 6.5 s and on at 8 s, so the wait ends between the two although
        // no camera plays.
        r.Run(6.5f);
        Assert.False(r.Start.crossHair!.ActiveSelf);
        r.Run(1.5f);
        Assert.True(r.Start.crossHair.ActiveSelf);
    }

    [Fact]
    public void UnownedRifleShowsAndZoomsTheLastBoughtAndStillNarrowsTheChosenScope()
    {
        using var r = new SetupRig(6, gun: 4, gunBought: 1);
        r.Start.MissionStart();
        r.Run(8f);
        Assert.True(r.Rifles[1].ActiveSelf);
        Assert.False(r.Rifles[4].ActiveSelf);
        // The field of view is 61 minus the slider value, so 21 gives 40. Scope 1 belongs to the
        // rifle shown and scope 4 to the one chosen, and both must narrow.
        r.Start.OnValueChanged(21f);
        Assert.Equal(40f, r.Scopes[1].FieldOfView);
        Assert.Equal(40f, r.Scopes[4].FieldOfView);
    }

    /// <summary>
    /// A value of 10 still gives 0.25 while 10.5 gives 0.2, so the upper edge belongs to the lower
    /// band. At 55 no band applies and the 0.42 set beforehand must survive.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.15f)]
    [InlineData(10f, 0.25f)]
    [InlineData(10.5f, 0.2f)]
    [InlineData(30f, 0.15f)]
    [InlineData(40f, 0.1f)]
    [InlineData(50f, 0.08f)]
    [InlineData(55f, 0.42f)]
    public void ZoomSliderStepsTheTurnSensitivity(float value, float sensitivity)
    {
        using var r = new SetupRig(6);
        // Starts as null so that a hook that is not called fails the check, whether true or false
        // is expected. It is hooked after the rig is built because the constructor clears the
        // hooks.
        bool? overlay = null;
        MissionHooks.ScopeOverlay = v => overlay = v;
        PlayerCameraController.ZoomSensitivity = 0.42f;
        r.Start.OnValueChanged(value);
        Assert.Equal(sensitivity, PlayerCameraController.ZoomSensitivity);
        Assert.Equal(value != 1f, overlay);
        Assert.Equal(61f - value, r.Scopes[0].FieldOfView);
    }

    /// <summary>
    /// The first four rows own the chosen bullet. In the last two the choice is not owned, so the
    /// last bought one is shown, as with 7 chosen and 1 bought, and the spin follows the bullet
    /// shown, not the one chosen.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5, false)]
    [InlineData(4, 4, 4, false)]
    [InlineData(2, 2, 2, false)]
    [InlineData(3, 3, 3, true)]
    [InlineData(7, 1, 1, true)]
    [InlineData(5, 0, 0, true)]
    public void BulletModelIsTheChosenOneWhenOwnedAndSomeDoNotSpin(int chosen, int bought, int shown, bool spins)
    {
        using var r = new SetupRig(6, bullet: chosen, bulletBought: bought);
        Assert.Equal((shown, spins), missionStart.ShownBullet());
    }

    [Fact]
    public void MissingFlagBecomesTheDefaultFlagOnTheBulletCase()
    {
        using var r = new SetupRig(6, bullet: 3, bulletBought: 3);
        // Replaces the flag 2 that the rig stored, after the scene is up. The default, 16, must be
        // written back to the profile as well as put on the case of bullet 3.
        Prefs.SetInt(PrefKeys.FlagSelection, -1);
        r.Start.MissionStart();
        r.Run(8f);
        Assert.Equal(16, Prefs.GetInt(PrefKeys.FlagSelection));
        Assert.Same(r.Flags[3][16], r.Cases[3].Material);
    }

    /// <summary>
    /// The rows sit on the edges of the ranges: 1 to 16 gives picture 0, 17 to 31 gives 1 and 32 to
    /// 46 gives 2. Outside them, at 0 and 47, the answer is -1 for no picture.
    /// </summary>
    [Theory]
    [InlineData(1, 0)] [InlineData(16, 0)] [InlineData(17, 1)] [InlineData(31, 1)] [InlineData(32, 2)] [InlineData(46, 2)]
    [InlineData(47, -1)] [InlineData(0, -1)]
    public void BriefingPreviewsTheNextRifleToEarn(int unlocked, int picture) =>
        Assert.Equal(picture, missionStart.PreviewIndex(unlocked));

    [Fact]
    public void MissionFiveScreamRepeatsEverySixSeconds()
    {
        using var r = new SetupRig(5);
        var scream = new SceneObject("Scream").AddComponent<Sniper.Platform.Audio.AudioSource>();
        // At 44,100 samples a second this is 10 s of sound, longer than the six-second cycle.
        // Silence at 10.3 s therefore means the scream was cut off, not that the clip ran out, and
        // at 13.3 s the next one is playing.
        scream.Clip = new Sniper.Platform.Audio.AudioClip("s", new float[44100 * 10]);
        r.Start.Sounds["ScreamSound"] = scream;
        r.Start.MissionStart();
        r.Run(7.1f);
        Assert.True(scream.IsPlaying);
        r.Run(3.2f);
        Assert.False(scream.IsPlaying);
        r.Run(3f);
        Assert.True(scream.IsPlaying);
    }
}
