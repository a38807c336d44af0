using Sniper.App.Autoplay;
using Sniper.Game.Characters;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Autoplay;

/// <summary>One run, several missions: whatever the last mission left behind (shots, panicking crowds, flags, the zoom)
/// stays with it.</summary>
[Collection(AutoplayCollection.Name)]
public class CleanStartTests
{
    static List<string> Panicking() => SceneObject.FindObjectsOfType<Animator>()
        .Where(a => a.SceneObject.ActiveInHierarchy && a.GetBool("runafterfire")).Select(a => a.SceneObject.Name).ToList();

    [Fact]
    public void TheNextMissionInTheSameRunStartsAsAFreshOneDoes()
    {
        using var f = new MissionSceneFixture(mission: 2);
        Assert.True(f.StartAndSkipIntro());
        // Mission 2 played: a shot fired, the crowd sent running, the mission failed on the miss.
        f.Input.KeyPress(Sniper.Platform.Input.KeyCode.C);
        f.Run(1f);
        Assert.True(PlayerWeaponController.firstfire);
        Assert.NotEmpty(Panicking());
        f.Run(5f);

        // Mission 3 loads into the same engine, as the next mission does.
        Prefs.SetInt(PrefKeys.Level1, 3);
        f.Engine.SceneManager.LoadSceneNow(MissionAutoplay.MissionScene);
        f.Run(0.2f);
        Assert.Equal(3, f.Start.level_no);
        Assert.False(PlayerWeaponController.firstfire);
        Assert.Equal(0, PlayerWeaponController.fire1);
        Assert.Equal(0, PlayerWeaponController.BulletTimeCameraActivated);
        Assert.Equal(0, DemoEnemy.checkPublic);
        f.Start.MissionStart();
        f.Run(2f);
        Assert.Empty(Panicking());
        Assert.True(f.RunUntil(() => f.Watcher.Enabled, 30f));
        f.Run(0.2f);
        Assert.Empty(Panicking());
        Assert.False(f.Failed.levelFail_panel!.ActiveInHierarchy);
        Assert.Equal(1f, PlayerCameraController.ZoomSensitivity, 2);
    }
}
