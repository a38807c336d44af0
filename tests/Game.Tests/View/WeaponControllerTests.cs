/*
 * Checks the rifle controller: fire rate, ammunition and reloading, aiming, pointer input, the
 * one-shot mission rule, and the moment the bolt cycles after a shot. Tests either call FireInput,
 * ReloadInput and AimInput directly or script keys and buttons that the controller reads on the
 * next frames. Settings it needs from the start go through the rig's configure callback, which
 * runs before the first frame. The mission tests also use stored preferences and the
 * WeaponMissionLinks delegates, and read the outcome from the static fire1 and the failure panel.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Weapon;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.View;

public class WeaponControllerTests
{
    [Fact]
    public void TheFirstShotAtTimeZeroFiresAndAnotherWithinTheFireRateIsIgnored()
    {
        // The clock stands at zero here, so a last-fired time of zero must not be taken for a shot
        // just fired.
        using var rig = new WeaponRig();
        var w = rig.Weapon;

        w.FireInput();
        Assert.Equal(14, w.m_availableAmmoNow);

        // The default interval is pinned from both sides: a second shot is refused at 1.9 s and
        // accepted at 2.1 s.
        rig.Run(1.9f);
        w.FireInput();
        Assert.Equal(14, w.m_availableAmmoNow);

        rig.Run(0.2f);
        w.FireInput();
        Assert.Equal(13, w.m_availableAmmoNow);
    }

    [Fact]
    public void WithAnEmptyMagazineEveryRequestOnlyPlaysTheEmptyClick()
    {
        // One round and a 0.1 s interval: after half a second only the empty magazine can stop the
        // next shot, not the fire rate.
        using var rig = new WeaponRig(w => { w.m_ammoInMagazine = 1; w.m_fireRate = 0.1f; });
        var w = rig.Weapon;
        w.FireInput();
        rig.Run(0.5f);
        float lastFired = w.m_lastFired;
        // The source has to be silent first, otherwise IsPlaying below would not prove that the
        // click was started.
        Assert.False(rig.Source.IsPlaying);

        w.FireInput();

        Assert.Equal(0, w.m_availableAmmoNow);
        // An empty click must not count as a shot, so the time of the last real shot stays as it
        // was.
        Assert.Equal(lastFired, w.m_lastFired);
        Assert.True(rig.Source.IsPlaying);
        // Rounds left come first, then spare magazines; none has been spent, so three remain.
        Assert.Equal("0 / 3", Label(rig));
    }

    static string Label(WeaponRig rig)
    {
        // The label follows rounds and magazines; read it through a text made on demand.
        var t = new SceneObject("Ammo").AddComponent<Text>();
        // The new text stays assigned to the weapon after the call, and UpdateAmmoText fills it at
        // once, without a frame.
        rig.Weapon.m_ammoText = t;
        rig.Weapon.UpdateAmmoText();
        return t.Value;
    }

    [Theory]
    [InlineData(3, 4, 15, 2)]   // four rounds fired: the eleven left are dropped with the old magazine
    [InlineData(1, 0, 15, 0)]   // the last magazine goes in; the next reload is refused
    public void ReloadFillsTheMagazineAndSpendsOne(int magazines, int shots, int roundsAfter, int magazinesAfter)
    {
        // The starting count is of spare magazines, as the rifle already holds 15 rounds. The 0.05
        // s interval is shorter than the 0.1 s run after each shot, so no shot in the loop is
        // refused.
        using var rig = new WeaponRig(w => { w.m_startMagazineCount = magazines; w.m_fireRate = 0.05f; });
        var w = rig.Weapon;
        for (int i = 0; i < shots; i++) { w.FireInput(); rig.Run(0.1f); }

        w.ReloadInput();
        Assert.True(w.IsReloading);
        w.FireInput();                       // no firing while reloading
        // This also shows that the rounds are not topped up when the reload begins: with four
        // shots the count is still 11 here and becomes 15 only by the end.
        Assert.Equal(15 - shots, w.m_availableAmmoNow);
        // Long enough for the whole reload to finish; the magazine is full and one spare is gone
        // by then.
        rig.Run(3.1f);

        Assert.False(w.IsReloading);
        Assert.Equal(roundsAfter, w.m_availableAmmoNow);
        Assert.Equal(magazinesAfter, w.m_availableMagazines);

        if (magazinesAfter == 0)
        {
            w.ReloadInput();
            Assert.False(w.IsReloading);
        }
    }

    [Fact]
    public void WithoutMagazinesTheRifleStartsEmptyAndCannotReload()
    {
        // With no spare magazine the rifle does not get its usual first 15 rounds either.
        using var rig = new WeaponRig(w => w.m_startMagazineCount = 0);
        Assert.Equal(0, rig.Weapon.m_availableAmmoNow);
        rig.Weapon.ReloadInput();
        Assert.False(rig.Weapon.IsReloading);
    }

    [Fact]
    public void AimingInWhileRunningIsRefusedAndStartingToRunDropsTheAimAndTheOverlay()
    {
        using var rig = new WeaponRig(withMovement: true);
        rig.Step(2);
        rig.Weapon.AimInput(true);
        Assert.True(rig.Weapon.IsAiming);
        Assert.True(rig.Scope.m_isActive);

        // Both keys stay down to the end of the test, so the player is still running when the
        // second AimInput is refused.
        rig.Input.KeyDown(KeyCode.LeftShift);
        rig.Input.KeyDown(KeyCode.W);
        rig.Run(1f);
        Assert.Equal(PlayerMotionState.Running, PlayerMovementController.PlayerState);
        Assert.False(rig.Weapon.IsAiming);
        Assert.False(rig.Scope.m_isActive);

        rig.Weapon.AimInput(true);
        Assert.False(rig.Weapon.IsAiming);
    }

    [Fact]
    public void TheRightButtonHoldsTheAimAndTheLeftButtonIsTheFireControl()
    {
        using var rig = new WeaponRig(w => w.m_missionRulesEnabled = false);
        // The button is pressed and not released, so the aim must last through the shot until
        // ButtonUp below.
        rig.Input.ButtonDown(PointerButton.Right);
        rig.Step();
        Assert.True(rig.Weapon.IsAiming);

        rig.Input.Click(PointerButton.Left);
        rig.Step(2);
        Assert.Equal(14, rig.Weapon.m_availableAmmoNow);
        Assert.Equal(1, PlayerWeaponController.fire1);

        rig.Input.ButtonUp(PointerButton.Right);
        rig.Step();
        Assert.False(rig.Weapon.IsAiming);
    }

    [Fact]
    public void WithTheCursorFreeTheFirstClickOnlyCapturesIt()
    {
        using var rig = new WeaponRig(w => w.m_missionRulesEnabled = false);
        // The rig captures the cursor, so it has to be freed again for this case.
        rig.Engine.Input.CursorLocked = false;
        rig.Input.Click(PointerButton.Left);
        rig.Step(2);
        Assert.True(rig.Engine.Input.CursorLocked);
        // The capturing click must not reach the trigger as well: all 15 rounds are still there.
        Assert.Equal(15, rig.Weapon.m_availableAmmoNow);

        rig.Input.KeyPress(KeyCode.Escape);
        rig.Step(2);
        Assert.False(rig.Engine.Input.CursorLocked);
    }

    [Theory]
    [InlineData(false, false, true)]   // a miss: the mission fails
    [InlineData(true, false, false)]   // the target died
    [InlineData(false, true, false)]   // a bystander died (that failure has its own screen)
    public void InAOneShotMissionAMissedFirstShotFailsOnTheNextFrame(bool targetDied, bool bystanderDied, bool fails)
    {
        // The panels are created before the rig because its configure callback, which runs inside
        // the constructor, links them to the weapon.
        var failed = new SceneObject("Fail Panel");
        var controls = new SceneObject("Controls");
        using var rig = new WeaponRig(w =>
        {
            w.levelFail_panel = failed;
            w.CFC = controls;
        });
        failed.SetActive(false);
        Prefs.SetInt(PrefKeys.Level1, 2);
        Prefs.SetInt(PrefKeys.PointsUnlocked, 5);
        // The links are set after the rig is built, since its scene provides a fresh set of them.
        // One enemy is reported alive in each row, so only the two flags below differ.
        WeaponMissionLinks.EnemiesAliveCount = () => 1;
        WeaponMissionLinks.TargetDied = () => targetDied;
        WeaponMissionLinks.BystanderDied = () => bystanderDied;
        rig.Run(3.2f);

        rig.Input.KeyPress(KeyCode.C);
        rig.Step(3);
        // The shot leaves fire1 at 1, and the failure puts it back to 0 and hides the controls
        // within three frames.
        Assert.Equal(fails ? 0 : 1, PlayerWeaponController.fire1);
        Assert.Equal(!fails, controls.ActiveSelf);

        rig.Run(1.2f);
        Assert.Equal(fails, failed.ActiveSelf);
        // A failed mission costs one point, 5 to 4; in the other two rows the points stay
        // untouched.
        Assert.Equal(fails ? 4 : 5, Prefs.GetInt(PrefKeys.PointsUnlocked));
    }

    [Theory]
    [InlineData(1, false)]   // the practice
    [InlineData(2, true)]
    [InlineData(3, false)]   // the catalogue lets this one miss
    [InlineData(14, true)]
    [InlineData(51, true)]
    [InlineData(52, false)]  // no such mission
    public void TheFirstShotRuleFollowsTheCataloguesOneShotColumn(int mission, bool rule)
    {
        // The rig's engine carries the catalogue the rule reads.
        var failed = new SceneObject("Fail Panel");
        using var rig = new WeaponRig(w => w.levelFail_panel = failed);
        // The bound is tested first so that mission 52 never indexes the catalogue. The check ties
        // the rows above to the catalogue data, so a changed column shows up here and not as a
        // puzzling failure below.
        Assert.Equal(rule, mission <= 51 && Sniper.Game.Missions.MissionCatalogue.Current![mission].OneShot);
        failed.SetActive(false);
        Prefs.SetInt(PrefKeys.Level1, mission);
        // The target and bystander links keep what the rig provides, so the shot counts as a miss
        // and the one-shot column alone decides the outcome.
        WeaponMissionLinks.EnemiesAliveCount = () => 1;
        rig.Run(3.2f);
        rig.Input.KeyPress(KeyCode.C);
        rig.Run(2f);
        Assert.Equal(rule ? 0 : 1, PlayerWeaponController.fire1);
        Assert.Equal(rule, failed.ActiveSelf);
    }

    [Fact]
    public void TheBoltWaitsForTheReplayBulletAndCyclesThreeSecondsAfterItVanishes()
    {
        var replayBullet = new SceneObject("Replay Bullet");
        Sniper.Platform.Animation.Animator? animator = null;
        using var rig = new WeaponRig(w =>
        {
            w.bullet = replayBullet;
            animator = w.SceneObject.AddComponent<Sniper.Platform.Animation.Animator>();
            // The controller has no transition that could consume the Shoot trigger, so once
            // raised it stays set and GetBool can read it later.
            animator.Controller = new Sniper.Platform.Animation.AnimatorController("rifle", "Idle",
                new[] { new Sniper.Platform.Animation.AnimatorState("Idle", "idle") },
                new[] { new Sniper.Platform.Animation.AnimatorParameter("Shoot", Sniper.Platform.Animation.AnimatorParameterType.Trigger) },
                Array.Empty<Sniper.Platform.Animation.AnimatorTransition>());
            w.m_animator = animator;
        });
        rig.Step();

        rig.Weapon.FireInput();               // the replay bullet shows: no bolt yet
        Assert.False(animator!.GetBool("Shoot"));
        rig.Step();
        Assert.Equal((1, 1), (rig.Weapon.b, rig.Weapon.z));

        // Hiding the bullet starts the wait: the trigger is still down after 2.9 s and up by 3.1
        // s.
        replayBullet.SetActive(false);
        rig.Run(2.9f);
        Assert.False(animator.GetBool("Shoot"));
        rig.Run(0.2f);
        Assert.True(animator.GetBool("Shoot"));
        Assert.Equal(0, rig.Weapon.b);
    }

    [Theory]
    [InlineData(240f, 0.7f, 1.0f)]   // a wall 240 m off: the bullet lands after 0.3 s, the scope holds half a second on it
    [InlineData(0f, 1.4f, 1.7f)]     // nothing to hit: the bolt waits 1.5 s at most
    public void TheBoltWaitsForTheBulletToLandSoTheScopeShowsTheImpact(float wall, float notBefore, float by)
    {
        Sniper.Platform.Animation.Animator? animator = null;
        using var rig = new WeaponRig(w =>
        {
            animator = w.SceneObject.AddComponent<Sniper.Platform.Animation.Animator>();
            animator.Controller = new Sniper.Platform.Animation.AnimatorController("rifle", "Idle",
                new[] { new Sniper.Platform.Animation.AnimatorState("Idle", "idle") },
                new[] { new Sniper.Platform.Animation.AnimatorParameter("Shoot", Sniper.Platform.Animation.AnimatorParameterType.Trigger) },
                Array.Empty<Sniper.Platform.Animation.AnimatorTransition>());
            w.m_animator = animator;
            if (wall > 0f)
            {
                var o = new SceneObject("Wall", w.SceneObject.Scene!);
                // The box is 2 m deep, so a centre 1 m further puts the near face exactly at the
                // given distance. At 800 m/s the bullet covers 240 m in 0.3 s; with the half
                // second of holding, the bolt comes at about 0.8 s, between the row's 0.7 and 1.0.
                o.Transform.Position = new System.Numerics.Vector3(0f, 1.6f, wall + 1f);
                o.AddComponent<Sniper.Platform.Physics.BoxCollider>().Size = new System.Numerics.Vector3(60f, 60f, 2f);
            }
        });
        rig.Step();
        rig.Weapon.FireInput();
        Assert.Equal(1, rig.Ballistics.FlightsInAir);
        rig.Run(notBefore);
        Assert.False(animator!.GetBool("Shoot"));
        // Only the rest of the window is run, so the total time since the shot is the row's upper
        // bound.
        rig.Run(by - notBefore);
        Assert.True(animator.GetBool("Shoot"));
        // A bullet into the open flies on beyond the wait.
        Assert.Equal(wall > 0f ? 0 : 1, rig.Ballistics.FlightsInAir);
    }
}
