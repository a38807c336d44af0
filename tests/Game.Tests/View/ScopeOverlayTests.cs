/*
 * Checks the scope overlay: its fade and camera zoom, its drop marks, its wind drift, and how
 * bullet time and the bolt cycle take it down and bring it back. Tests switch it with
 * ScopeActivation or through the weapon's AimInput, advance frames with the rig, then read the
 * scope and camera. With true as its last argument ScopeActivation takes full effect inside the
 * call; with false the overlay needs frames to fade. The expected fields of view are 60 degrees
 * unscoped, 12 at the first zoom level and 6 at the second. The wind test compares two
 * calculations and builds no rig.
 */
using System.Numerics;
using Sniper.Game.Weapon;

namespace Sniper.Game.Tests.View;

public class ScopeOverlayTests
{
    [Theory]
    [InlineData(0.15f, 0.45f)]   // any non-zero delay waits half a second, whatever its value
    [InlineData(2f, 0.45f)]
    [InlineData(0f, 0f)]
    public void AnActivationWithADelayStartsFadingAfterHalfASecond(float delay, float stillHidden)
    {
        using var rig = new WeaponRig();
        var group = rig.Scope.m_overlayGroup!;
        rig.Scope.ScopeActivation(true, rig.Weapon.m_bulletProperties, delay, false);

        // Without a delay there is no hidden phase to observe, so the zero row goes straight to
        // the fade.
        if (stillHidden > 0f)
        {
            rig.Run(stillHidden);
            Assert.Equal(0f, group.Alpha);
            Assert.Equal(60f, rig.Camera.FieldOfView);
        }
        // The first 0.05 s completes the half second (0.45 + 0.05); the other 0.15 s has to be
        // enough for the whole fade.
        rig.Run(0.05f + 0.1f + 0.05f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(12f, rig.Camera.FieldOfView);

        // No frame runs between this call and the checks, so the camera must get its 60 degrees
        // back inside the call. Taking the scope down needs no bullet, hence the null.
        rig.Scope.ScopeActivation(false, null, 0f, true);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(60f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void AZoomStepDuringTheFadeIsTheZoomTheScopeSettlesOn()
    {
        using var rig = new WeaponRig();
        // A 0.3 s fade is still running when ZoomIn arrives at 0.1 s, so the fade has to end at 6
        // degrees and not at the 12 it set out for.
        rig.Scope.m_fadeDuration = 0.3f;
        rig.Scope.ScopeActivation(true, rig.Weapon.m_bulletProperties, 0f, false);
        rig.Run(0.1f);
        rig.Scope.ZoomIn();
        rig.Run(0.5f);
        Assert.Equal(1, rig.Scope.m_currentZoomLevel);
        Assert.Equal(6f, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void ZoomStepsStayInsideTheListAndTheWheelZoomsOnlyWhileTheOverlayIsOn()
    {
        using var rig = new WeaponRig();
        rig.Input.ScrollBy(1f);
        rig.Step();
        Assert.Equal(0, rig.Scope.m_currentZoomLevel);

        rig.Scope.ScopeActivation(true, rig.Weapon.m_bulletProperties, 0f, true);
        // Three notches against a list of two levels: the index goes from 0 to 1 and stays there.
        // Each notch gets a frame of its own so that it is read as a separate step.
        for (int i = 0; i < 3; i++) { rig.Input.ScrollBy(1f); rig.Step(); }
        Assert.Equal(1, rig.Scope.m_currentZoomLevel);
        Assert.Equal(6f, rig.Camera.FieldOfView);
        rig.Scope.ZoomOut(); rig.Scope.ZoomOut();
        Assert.Equal(0, rig.Scope.m_currentZoomLevel);
        Assert.Equal(12f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void DropMarksSitAboveTheCrossBeforeTheZeroAndFallAwayBeyondIt()
    {
        using var rig = new WeaponRig();
        // The zero starts at the rig's first entry, 100 m, and each call moves one entry up the
        // list.
        rig.Ballistics.CycleZeroDistanceUp();
        rig.Ballistics.CycleZeroDistanceUp();           // 300 m
        rig.Scope.ScopeActivation(true, rig.Weapon.m_bulletProperties, 0f, true);
        rig.Run(0.2f);

        var marks = rig.Scope.m_dropIndicators;
        Assert.Equal(10, marks.Count);
        // The mark for the zero distance would lie on the cross itself, so it is hidden. Single
        // also fails the test if 300 m has no mark or several.
        Assert.True(marks.Single(m => m.m_distance == 300f).m_isHidden);
        // Heights grow downwards, so a value below the centre's means higher on the screen.
        float centre = 540f;
        Assert.True(marks[1].TargetHeight < centre);     // 200 m: the bullet is still above the line
        var beyond = marks.Where(m => m.m_distance > 300f && !m.m_isHidden).Select(m => m.TargetHeight).ToList();
        Assert.NotEmpty(beyond);
        Assert.All(beyond, y => Assert.True(y > centre));
        // In list order the marks beyond the zero must already be sorted: the farther the
        // distance, the lower the mark.
        Assert.Equal(beyond.OrderBy(y => y), beyond);
        // Shown marks keep their distance from one another.
        var shown = marks.Where(m => !m.m_isHidden).Select(m => m.TargetHeight).ToList();
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] - shown[i - 1] >= rig.Scope.m_minDistanceToPreviousIndicator);
    }

    [Fact]
    public void ASlowBulletShowsNoDropMarks()
    {
        // The bullet is slowed from the rig's usual 800 m/s before the scope is given it.
        using var rig = new WeaponRig(w => w.m_bulletProperties.m_muzzleVelocityInMetric = 90f);
        rig.Scope.ScopeActivation(true, rig.Weapon.m_bulletProperties, 0f, true);
        Assert.All(rig.Scope.m_dropIndicators, m => Assert.True(m.m_isHidden));
    }

    [Fact]
    public void WindDriftAddsUpTheWayTheFlightStepsDo()
    {
        var wind = new Vector3(10f, 0f, 0f);
        var flight = new BallisticFlight();
        var env = new EnvironmentProperties { m_windSpeedInMetric = wind };
        var ammo = WeaponRig.Ammo();
        ammo.m_affectedByWind = true;
        flight.Begin(ammo, env, Vector3.Zero, System.Numerics.Quaternion.Identity, 0f, sceneQueries: false);
        // Fifty steps are compared with a drift over 0.5 s, which holds only while a flight step
        // lasts 0.01 s. Changing the step length means changing one of the two numbers.
        for (int i = 0; i < 50; i++) flight.Step();

        Assert.Equal(flight.WindOffset.X, DynamicScopeSystem.WindDrift(wind, 0.5f).X, 4);
    }

    [Fact]
    public void BulletTimeTakesTheOverlayDownAtOnceAndAsksForItBackAfterwards()
    {
        using var rig = new WeaponRig();
        rig.Scope.ScopeActivation(true, rig.Weapon.m_bulletProperties, 0f, true);
        var bullet = new Sniper.Platform.Scene.SceneObject("bullet");
        var target = new Sniper.Platform.Scene.SceneObject("target");
        target.Transform.Position = new Vector3(0f, 1.6f, 200f);
        var path = new List<BulletPoint> { new() { m_origin = new Vector3(0f, 1.6f, 0f), m_direction = new Vector3(0f, 0f, 200f) } };
        // The coroutine's opening part runs inside StartCoroutine, and the checks below come
        // before any frame. The overlay must therefore go down before the first yield.
        rig.Ballistics.StartCoroutine(rig.Ballistics.BulletTime(path, rig.Weapon.m_bulletProperties, null, bullet.Transform, target.Transform));

        Assert.False(rig.Scope.m_isActive);
        Assert.Equal(0f, rig.Scope.m_overlayGroup!.Alpha);
        Assert.False(rig.Scope.ZoomInCheck);
        rig.Run(4f);
        Assert.True(rig.Scope.ZoomInCheck);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]   // aim released during the bolt: the scope stays down
    public void TheBoltCycleTakesTheZoomedScopeDownAndBringsItBackWhileAiming(bool stillAiming, bool back)
    {
        using var rig = new WeaponRig();
        rig.Weapon.AimInput(true);
        // This outlasts the 0.65 s that the first test allows for a delayed activation and its
        // fade.
        rig.Run(0.8f);
        Assert.True(rig.Scope.scope);
        var events = new Sniper.Platform.Scene.SceneObject("Rifle Model").AddComponent<PlayerWeaponAnimationEvents>();
        events.m_weaponController = rig.Weapon;
        events.m_mainCamera = rig.Camera;

        events.ZoomOut1();
        Assert.False(rig.Scope.m_isActive);
        // The release has to fall between the two animation events, because the return of the
        // scope depends on the aim held when ZoomiIn is called.
        if (!stillAiming) rig.Weapon.AimInput(false);
        events.ZoomiIn();
        rig.Run(0.8f);

        Assert.Equal(back, rig.Scope.m_isActive);
        Assert.Equal(back ? 1f : 0f, rig.Scope.m_overlayGroup!.Alpha);
    }

    [Fact]
    public void TheDropLadderLeavesTheMiddleBelowTheCrossClearAtEveryZoom()
    {
        using var rig = new WeaponRig(w => { });
        rig.Scope.m_indicatorCentreGap = 34f;
        rig.Scope.ScopeActivation(true, rig.Weapon.m_bulletProperties, 0f, true);
        rig.Step(2);
        for (int level = 0; level < rig.Scope.m_zoomLevels.Count; level++)
        {
            float fov = rig.Scope.m_zoomLevels[level].m_cameraFOV;
            float canvasHeight = rig.Scope.m_indicatorParent!.CanvasRect.Size.Y;
            // Three mils wide round the vertical line: 1.5 either side.
            float clear = 1.5f * canvasHeight * (0.001f * Sniper.Platform.Math.Mathf.Rad2Deg) / fov;
            // One mil is 0.001 rad, about 0.0573 degrees. On a canvas 1080 high, 1.5 mils take
            // about 7.7 units at 12 degrees and 15.5 at 6, so the gap has to hold for the
            // narrowest view.
            Assert.True(rig.Scope.CentreGapFor(fov, canvasHeight) >= clear);
            foreach (var m in rig.Scope.m_dropIndicators)
                foreach (var bar in new[] { "Indicator L", "Indicator R" })
                {
                    var r = m.m_dropIndicator.Transform.Find(bar)!.SceneObject.GetComponent<Sniper.Platform.UI.RectTransform>()!;
                    // The bar's inner edge is its centre offset less half its width; taking the
                    // absolute value lets left and right share one check.
                    float inner = MathF.Abs(r.AnchoredPosition.X) - r.SizeDelta.X * 0.5f;
                    Assert.True(inner >= clear - 0.01f, $"zoom {level}: {bar} of {m.m_distance} m reaches {inner:0.0} of {clear:0.0} from the line");
                }
            // Keeps the scope on the level the next pass reads from the list; after the last level
            // the call changes nothing. The two frames let the marks be laid out again before they
            // are measured.
            rig.Scope.ZoomIn();
            rig.Step(2);
        }
    }
}
