/*
 * Plays missions through MissionSceneFixture with simulated keys, clicks and stepped time, and
 * checks what the player would see on screen. Each test builds its own fixture and must get
 * through StartAndSkipIntro before it uses the rifle. It then acts through f.Input, AimAndFire or
 * direct calls on the failure panels, and lets time pass with Run for a fixed span or RunUntil for
 * a condition with a limit. Results are read partly from the fixture and partly from statics and
 * singletons such as PlayerParent, Timer.instance and UiSystem.Current. MissIntoTheSky is the
 * shared way to reach the failure panels, and Click the shared way to press a named control.
 */
using Sniper.Game.Characters;
using Sniper.Game.Missions;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.App.Tests.Autoplay;

/// <summary>The mission scene as the player meets it: the rifle after the intro, the failure panels and the revive.</summary>
public class MissionSceneTests
{
    /// <summary>The hacker at the café table: no escape route, so only the clock can fail it.</summary>
    const int CountdownMission = 4;

    [Fact]
    public void TheRifleHandedOverAfterTheIntroDropsATargetWithOneShot()
    {
        using var f = new MissionSceneFixture(mission: 1);
        // Taken before the intro so that the same object can be seen inactive first and active
        // once the intro is over.
        var rifle = f.Start.Player1[0]!;
        Assert.False(rifle.ActiveInHierarchy);
        Assert.True(f.StartAndSkipIntro());
        Assert.True(rifle.ActiveInHierarchy);
        Assert.True(f.Weapon.CFC!.ActiveInHierarchy);
        // Read before the shot because the later check is relative: with 3 alive now, 2 must
        // remain after the kill.
        int alive = PlayerParent.enemiesAlivecount;
        Assert.True(alive >= 1);

        // The property pattern turns down objects without a DemoEnemy as well as dead ones, and
        // First throws if no living target is left.
        var target = SceneObject.FindObjectsWithTag(CharacterRoles.TargetTag).First(t => t.GetComponent<DemoEnemy>() is { m_isDead: false });
        int rounds = f.Weapon.m_availableAmmoNow;
        f.AimAndFire(target);
        Assert.Equal(rounds - 1, f.Weapon.m_availableAmmoNow);
        // A killed target falls as a ragdoll copy and leaves the count.
        Assert.True(f.RunUntil(() => !target.ActiveSelf, 3f), "the shot did not reach the target");
        Assert.Equal(alive - 1, PlayerParent.enemiesAlivecount);
        Assert.Equal(0, DemoEnemy.checkPublic);
    }

    // A passer-by in the avenue; a fan in the stadium's stand, among the rioters.
    [Theory]
    [InlineData(2)]
    [InlineData(51)]
    public void ShootingAPasserByFailsTheMissionAsAnInnocentKilled(int mission)
    {
        using var f = new MissionSceneFixture(mission: mission);
        Assert.True(f.StartAndSkipIntro());
        var system = Sniper.Game.Weapon.SniperAndBallisticsSystem.instance!;
        // The run is seeded, so the nearest passer-by in the clear is still there when the bullet arrives.
        var muzzle = system.FireTransform.Position;
        // Candidates are sorted by distance from the muzzle, and First then tests them in that
        // order, stopping at the nearest with a clear line of fire. Without the line test a nearer
        // passer-by behind cover could be picked, and the bullet would never reach him.
        var bystander = SceneObject.FindObjectsOfType<DemoEnemy>()
            .Where(e => e.Role == CharacterRole.Bystander && !e.m_isDead)
            .OrderBy(e => System.Numerics.Vector3.Distance(e.Transform.Position, muzzle))
            .First(e => Sniper.App.Autoplay.MissionAutoplay.LineOfFireClear(f.Weapon.m_bulletProperties, system, muzzle,
                System.Numerics.Vector3.Normalize(Sniper.App.Autoplay.MissionAutoplay.AimPoint(e.SceneObject) - muzzle), e.SceneObject));
        f.AimAndFire(bystander.SceneObject);
        // The five seconds have to cover the bullet's flight, the death and the opening of the
        // panel.
        Assert.True(f.RunUntil(() => f.Failed.levelFail_panel!.ActiveInHierarchy, 5f), "no failure panel after the innocent's death");
        Assert.Equal(OnMissionFailed.InnocentText, f.Failed.WhyMissionFailed!.Value);
    }

    [Fact]
    public void EscapePausesPlayAtOnceAndResumesIt()
    {
        using var f = new MissionSceneFixture(mission: 2);
        Assert.True(f.StartAndSkipIntro());
        float before = Sniper.Game.Missions.Timer.instance!.timeRemaining;
        f.Input.KeyPress(Sniper.Platform.Input.KeyCode.Escape);
        // A running clock would lose about two seconds here. The comparison below rounds to one
        // decimal place, so it allows only a sliver of change around the key press.
        f.Run(2f);
        // The null-conditional gives a nullable bool, and Assert.True fails on null, so a missing
        // pause screen fails the test just as a hidden one does.
        Assert.True(SceneObject.Find("Pause_Screen")?.ActiveInHierarchy);
        Assert.Equal(0f, Sniper.Platform.Timing.Time.TimeScale);
        Assert.Equal(before, Sniper.Game.Missions.Timer.instance!.timeRemaining, 1);

        f.Input.KeyPress(Sniper.Platform.Input.KeyCode.Escape);
        f.Run(0.1f);
        Assert.Equal(1f, Sniper.Platform.Timing.Time.TimeScale);
        Assert.True(f.Weapon.CFC!.ActiveInHierarchy);
    }

    [Fact]
    public void ARunOutCountdownShowsTheReasonThenTheFinalPanelAndCostsALife()
    {
        using var f = new MissionSceneFixture(CountdownMission);
        Assert.True(f.StartAndSkipIntro());
        int countdown = MissionCatalogue.Current![CountdownMission].Countdown!.Value;
        // Stops one second short of the limit to show that the panel does not come early; the next
        // wait of up to three seconds then spans the moment the clock runs out.
        f.Run(countdown - 1f);
        Assert.False(f.Failed.levelFail_panel!.ActiveInHierarchy);

        Assert.True(f.RunUntil(() => f.Failed.levelFail_panel.ActiveInHierarchy, 3f));
        Assert.Equal(OnMissionFailed.TimeOverText, f.Failed.WhyMissionFailed!.Value);
        // The panel shows one less than the mission's number, so mission 4 must read "3".
        Assert.Equal((CountdownMission - 1).ToString(), f.Failed.levelFailnoTxt!.Value);
        Assert.Equal(2, f.Lives);
        Assert.False(f.Weapon.CFC!.ActiveInHierarchy);
        // Failure comes in two stages: levelFail_panel gives the reason first, and
        // MissionFailedpanel follows within six seconds. Tests that go on to the revive wait for
        // this second panel.
        Assert.True(f.RunUntil(() => f.Failed.MissionFailedpanel!.ActiveInHierarchy, 6f));
    }

    [Fact]
    public void ARevivedTimeOutResumesWithAFreshCountdownAndCanStillBeWon()
    {
        using var f = new MissionSceneFixture(CountdownMission);
        Assert.True(f.StartAndSkipIntro());
        // Nobody plays, so this single wait has to outlast the whole countdown and the first
        // failure panel too.
        Assert.True(f.RunUntil(() => f.Failed.MissionFailedpanel!.ActiveInHierarchy, 60f));

        f.Failed.RevivePanelOn();
        Assert.True(f.Failed.Revive_panel!.ActiveInHierarchy);
        var label = f.Failed.Revive_panel.GetComponent<countdownRevive>()!.timeText!;
        // 1.1 seconds is past the first one-second step and well short of the second, so the label
        // must read "09s" and not "08s".
        f.Run(1.1f);
        Assert.Equal("09s", label.Value);
        // The rings drain in order, the outer one first.
        Assert.True(f.Failed.Revive_Fill[0].FillAmount < 1f);
        // The last ring must still be full while the first has begun to empty, which rules out all
        // the rings draining together.
        Assert.Equal(1f, f.Failed.Revive_Fill[2].FillAmount);

        // The advert pays out as the advert layer pays it.
        var ads = Sniper.Game.Ads.AdsManager.Instance;
        // The reward code has to be in place before GiveRewardsMine is called, so that the payout
        // is a revive.
        ads.rewardType = OnMissionFailed.ReviveRewardCode;
        ads.GiveRewardsMine(0);
        Assert.True(f.Failed.revivetxt!.ActiveInHierarchy);
        Assert.False(f.Failed.Revive_panel.ActiveInHierarchy);

        // The revive takes two steps: the payout only swaps the offer for revivetxt, and this call
        // clears that text, brings the weapon view back and restarts the clock.
        f.Failed.ResumeAfterRevive();
        Assert.False(f.Failed.revivetxt.ActiveInHierarchy);
        Assert.True(f.Weapon.CFC!.ActiveInHierarchy);
        var timer = Sniper.Game.Missions.Timer.instance!;
        Assert.True(timer.timerIsRunning);
        // The clock had run out before the revive, so more than 30 seconds can only come from a
        // refill and not from time left over.
        Assert.True(timer.timeRemaining > 30f);

        f.Run(MissionCatalogue.Current![CountdownMission].IntroSeconds + 0.5f);
        // The panels let the cursor go; the first click into the view takes it back and fires nothing.
        Assert.False(f.Engine.Input.CursorLocked);
        // An unchanged count after the click proves that it only took the cursor back. The real
        // shot comes later, through AimAndFire.
        int rounds = f.Weapon.m_availableAmmoNow;
        f.Input.Click(Sniper.Platform.Input.PointerButton.Left);
        f.Run(0.1f);
        // The message names the hovered object, the modal state and the pointer position, which
        // tells whether some panel swallowed the click.
        Assert.True(f.Engine.Input.CursorLocked, "hover " + Sniper.Platform.UI.UiSystem.Current!.HoveredObject?.Name + " modal " + Sniper.Platform.UI.UiSystem.Current!.ModalOpen + " at " + f.Engine.Input.State.PointerPosition);
        Assert.Equal(rounds, f.Weapon.m_availableAmmoNow);
        var target = SceneObject.FindObjectsWithTag(CharacterRoles.TargetTag).First(t => t.GetComponent<DemoEnemy>() is { m_isDead: false });
        f.AimAndFire(target);
        Assert.True(f.RunUntil(() => f.Watcher.WinPanel!.ActiveInHierarchy, 20f), "the revived mission was not won");
        Assert.False(f.Failed.levelFail_panel!.ActiveInHierarchy);
    }

    [Fact]
    public void ClicksOnTheFailurePanelsFireNothingAndCostNoFurtherLife()
    {
        // The thief's street: a missed first shot fails it.
        using var f = new MissionSceneFixture(mission: 2);
        Assert.True(f.StartAndSkipIntro());
        MissIntoTheSky(f);
        Assert.Equal(2, f.Lives);
        int rounds = f.Weapon.m_availableAmmoNow;

        // The player clicks away at the panels as they come, the cursor still captured from play.
        for (int i = 0; i < 8; i++)
        {
            // Set again in each round because the panels release the cursor. Locked, the clicks
            // count as fire and aim input, which is the case under test. Eight rounds of 0.7
            // seconds make 5.6 seconds, enough to go from the first panel to the final one.
            f.Engine.Input.CursorLocked = true;
            f.Input.Click(Sniper.Platform.Input.PointerButton.Left);
            f.Input.Click(Sniper.Platform.Input.PointerButton.Right);
            f.Run(0.7f);
        }
        Assert.True(f.Failed.MissionFailedpanel!.ActiveInHierarchy);
        // The last round locked the cursor by hand, so finding it free shows that the failure
        // screen releases it again within 0.7 seconds.
        Assert.False(f.Engine.Input.CursorLocked);
        Assert.Equal(2, f.Lives);
        Assert.Equal(rounds, f.Weapon.m_availableAmmoNow);
        Assert.False(f.Weapon.IsAiming);
    }

    /// <summary>Turns the rifle up at the sky and fires: a one-shot mission fails on the miss.</summary>
    static void MissIntoTheSky(MissionSceneFixture f)
    {
        var system = Sniper.Game.Weapon.SniperAndBallisticsSystem.instance!;
        var look = SceneObject.FindObjectOfType<Sniper.Game.Weapon.PlayerCameraController>()!;
        // Steering is applied afresh on each of 60 frames so that the view has time to come round.
        // The direction has a length of about 1.06, so its upward part is about 0.94 once
        // normalised, some 70 degrees above the horizon.
        for (int i = 0; i < 60; i++) { Sniper.App.Autoplay.MissionAutoplay.Steer(look, system.FireTransform, System.Numerics.Vector3.Normalize(new(0.2f, 1f, 0.3f))); f.Run(MissionSceneFixture.Frame); }
        // C fires the shot from the keyboard, so no pointer button is involved.
        f.Input.KeyPress(Sniper.Platform.Input.KeyCode.C);
        Assert.True(f.RunUntil(() => f.Failed.levelFail_panel!.ActiveInHierarchy, 6f), "the missed first shot did not fail the mission");
    }

    [Fact]
    public void ARevivedMissedShotOpensTheEscapeZonesAgain()
    {
        using var f = new MissionSceneFixture(mission: 2);
        Assert.True(f.StartAndSkipIntro());
        // The references are kept from before the failure, so the very same objects can be checked
        // once closed and again once reopened.
        var zones = SceneObject.FindObjectsWithTag(OnMissionFailed.EscapeZoneTag);
        // Assert.All passes on an empty list, so without this line the zone checks below could
        // succeed with nothing to check.
        Assert.NotEmpty(zones);
        MissIntoTheSky(f);
        Assert.All(zones, z => Assert.False(z.ActiveInHierarchy));

        Assert.True(f.RunUntil(() => f.Failed.MissionFailedpanel!.ActiveInHierarchy, 6f));
        f.Failed.RevivePanelOn();
        var ads = Sniper.Game.Ads.AdsManager.Instance;
        ads.rewardType = OnMissionFailed.ReviveRewardCode;
        ads.GiveRewardsMine(0);
        f.Failed.ResumeAfterRevive();
        f.Run(0.2f);
        Assert.All(zones, z => Assert.True(z.ActiveInHierarchy));
        // Nothing of the failure stays over the scene, and the shot count starts afresh.
        Assert.False(f.Failed.MissionFailedpanel!.ActiveInHierarchy);
        Assert.False(Sniper.Platform.UI.UiSystem.Current!.ModalOpen);
        // fire1 is static, so the count left by the missed shot would carry over into the resumed
        // play unless the revive cleared it.
        Assert.Equal(0, Sniper.Game.Weapon.PlayerWeaponController.fire1);
    }

    [Fact]
    public void WatchAdWithNoAdvertSaysSoAtOnceAndTheOfferStillEnds()
    {
        using var f = new MissionSceneFixture(mission: 2);
        Assert.True(f.StartAndSkipIntro());
        MissIntoTheSky(f);
        Assert.True(f.RunUntil(() => f.Failed.MissionFailedpanel!.ActiveInHierarchy, 6f));
        f.Failed.RevivePanelOn();
        f.Run(0.2f);
        // However the advert layer stands, the button either plays an advert or says at once that none can play.
        bool ready = Sniper.Game.Ads.AdsManager.Instance.RewardedVideoReady;
        // What follows holds only while no advert can play, so a ready one stops the test here.
        Assert.False(ready, "ready");
        var note = f.Failed.NoAdvertNote!;
        // Checked hidden first, so that its appearance below can only be put down to the click.
        Assert.False(note.SceneObject.ActiveInHierarchy);
        Assert.True(UiSystem.Current!.FindActiveElement("WatchAdBtn").HasValue);
        Click(f, "WatchAdBtn");
        // No extra wait comes before this check: the note has only the three frames that Click
        // runs after the press.
        Assert.True(note.SceneObject.ActiveInHierarchy);
        Assert.Equal(OnMissionFailed.NoAdvertText, note.Value);
        Assert.True(f.Failed.Revive_panel!.ActiveInHierarchy);
        Assert.True(f.Failed.CancelBtn!.Interactable);
        Assert.Equal(2, f.Lives);

        // The other choice still works.
        f.Run(1.1f);
        Click(f, "CancelBtn");
        Assert.False(f.Failed.Revive_panel.ActiveInHierarchy);
        Assert.True(f.Failed.MissionFailedpanel!.ActiveInHierarchy);
    }

    [Fact]
    public void AReviveOfferNobodyAnswersReturnsToTheFinalPanelWhenNoAdvertCanPlay()
    {
        using var f = new MissionSceneFixture(mission: 2);
        Assert.True(f.StartAndSkipIntro());
        MissIntoTheSky(f);
        Assert.True(f.RunUntil(() => f.Failed.MissionFailedpanel!.ActiveInHierarchy, 6f));
        f.Failed.RevivePanelOn();
        Assert.False(Sniper.Game.Ads.AdsManager.Instance.RewardedVideoReady);
        // No button is pressed, so the offer has to close by itself. Forty seconds is a generous
        // limit, not the expected length.
        Assert.True(f.RunUntil(() => !f.Failed.Revive_panel!.ActiveInHierarchy, 40f), "the revive offer stayed up with nothing to play");
        Assert.True(f.Failed.MissionFailedpanel!.ActiveInHierarchy);
    }

    /// <summary>Moves the free cursor onto a named control and clicks it, as a player does.</summary>
    static void Click(MissionSceneFixture f, string name)
    {
        // A name with no active element gives null here, and reading Value then throws, so a
        // missing control fails the test at this point.
        var at = UiSystem.Current!.FindActiveElement(name)!.Value.Center;
        f.Input.MoveTo(at);
        // The frames before the press let the interface notice what lies under the cursor, and
        // those after it let the click take effect before the caller looks.
        f.Run(MissionSceneFixture.Frame * 2f);
        f.Input.Click(Sniper.Platform.Input.PointerButton.Left);
        f.Run(MissionSceneFixture.Frame * 3f);
    }

    [Fact]
    public void TheLastTargetsReplayHidesTheHudThenHandsBackToTheHipUnderTheWinPanel()
    {
        using var f = new MissionSceneFixture(mission: 2);
        Assert.True(f.StartAndSkipIntro());
        var system = Sniper.Game.Weapon.SniperAndBallisticsSystem.instance!;
        // At 1 the replay no longer hangs on chance. It must be set before the shot is fired.
        system.m_btChance = 1f;
        // The button stays down from here until the replay has ended, so the replay starts from a
        // raised scope and the return to the hip is really put to the test.
        f.Input.ButtonDown(Sniper.Platform.Input.PointerButton.Right);
        f.Run(0.8f);
        Assert.True(f.Weapon.IsAiming);
        var target = SceneObject.FindObjectsWithTag(CharacterRoles.TargetTag).First(t => t.GetComponent<DemoEnemy>() is { m_isDead: false });
        f.AimAndFire(target);
        Assert.True(f.RunUntil(() => system.BulletTimeRunning, 2f), "the last target's shot did not turn into the replay");

        // The HUD steps aside for the replay.
        f.Run(0.3f);
        var hud = new[] { f.Start.crossHair!, f.Start.Timertxt!, f.Start.enemyCounter! };
        // Hiding is judged by the alpha of each CanvasGroup, so these objects need not be switched
        // off.
        Assert.All(hud, o => Assert.Equal(0f, o.GetComponent<CanvasGroup>()!.Alpha));

        Assert.True(f.RunUntil(() => !system.BulletTimeRunning, 30f));
        f.Input.ButtonUp(Sniper.Platform.Input.PointerButton.Right);
        f.Run(0.2f);
        // Back at the hip with the scope down: the rifle's eyepiece never fills the view behind the win panels.
        Assert.False(f.Weapon.IsAiming);
        Assert.False(Sniper.Game.Weapon.DynamicScopeSystem.instance!.m_isActive);
        Assert.All(new[] { f.Start.Timertxt!, f.Start.enemyCounter! }, o => Assert.Equal(1f, o.GetComponent<CanvasGroup>()!.Alpha));
        Assert.True(f.RunUntil(() => f.Watcher.WinPanel!.ActiveInHierarchy, 15f));
        Assert.Equal("0/1", f.Watcher.enemyCountText!.Value);
    }
}
