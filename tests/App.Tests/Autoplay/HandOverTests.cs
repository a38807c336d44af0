using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Game.Foundation;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Autoplay;

/// <summary>What the player holds when the intro ends: a view of the scene with the target in it but not under the reticle,
/// and the rifle on its first zero or the one the player chose last.</summary>
public class HandOverTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheRifleFacesTheSceneWithTheTargetInViewButOffTheReticle(int mission)
    {
        using var f = new MissionSceneFixture(mission);
        Assert.True(f.StartAndSkipIntro());
        var view = SniperAndBallisticsSystem.instance!.FireTransform;
        var targets = SceneObject.FindObjectsWithTag(CharacterRoles.TargetTag).Where(t => t.ActiveInHierarchy).ToList();
        Assert.NotEmpty(targets);
        float nearest = targets.Min(t => Vec.Angle(view.Forward, Sniper.App.Autoplay.MissionAutoplay.AimPoint(t) - view.Position));
        // Off the middle of the scope, inside the hip view (60°) and the turn the look allows.
        Assert.True(nearest > 1.5f, $"mission {mission}: a target sits {nearest:0.00}° from the reticle at hand-over; view {view.Position} {view.Forward} targets {string.Join(";", targets.Select(t => t.Transform.Position))}");
        Assert.True(nearest < 25f, $"mission {mission}: the nearest target is {nearest:0.0}° off the view");
        Assert.Equal(0, SniperAndBallisticsSystem.instance!.m_currentZeroDistanceIndex);
    }

    [Fact]
    public void TheZeroThePlayerSetCarriesIntoTheNextMission()
    {
        float chosen;
        using (var f = new MissionSceneFixture(2))
        {
            Assert.True(f.StartAndSkipIntro());
            f.Input.ButtonDown(Sniper.Platform.Input.PointerButton.Right);
            f.Run(0.3f);
            f.Input.KeyPress(Sniper.Platform.Input.KeyCode.B);
            f.Run(0.1f);
            f.Input.KeyPress(Sniper.Platform.Input.KeyCode.B);
            f.Run(0.1f);
            var system = SniperAndBallisticsSystem.instance!;
            Assert.Equal(2, system.m_currentZeroDistanceIndex);
            chosen = system.CurrentZeroDistance;
            Assert.Equal(chosen, Prefs.GetFloat(PrefKeys.ZeroDistanceChosen, -1f));
        }
        using var next = new MissionSceneFixture(3, prepare: store => store.SetFloat(PrefKeys.ZeroDistanceChosen, chosen));
        Assert.Equal(chosen, SniperAndBallisticsSystem.instance!.CurrentZeroDistance);
    }

    [Fact]
    public void OnlyTargetsBodiesCanTurnAShotIntoTheReplay()
    {
        using var f = new MissionSceneFixture(2);
        Assert.True(f.StartAndSkipIntro());
        var people = SceneObject.FindObjectsOfType<DemoEnemy>();
        Assert.Contains(people, p => p.Role == CharacterRole.Bystander);
        foreach (var p in people)
            foreach (var t in p.SceneObject.GetComponentsInChildren<BulletTimeTarget>(includeInactive: true))
                Assert.Equal(p.Role == CharacterRole.Target, t.IsActive);
    }

    [Fact]
    public void ThePracticeTutorialMovesOnWithTheMouseAndStepsAsideWhileTheShotFlies()
    {
        using var f = new MissionSceneFixture(1);
        Assert.True(f.StartAndSkipIntro());
        var guide = f.Start.DemoSceneGuide!;
        SceneObject Step(int i) => guide.Transform.GetChild(i).SceneObject;
        Assert.True(Step(2).ActiveSelf);

        // The right button looks through the scope: the zoom step is done.
        f.Input.ButtonDown(Sniper.Platform.Input.PointerButton.Right);
        f.Run(0.8f);
        Assert.False(Step(2).ActiveSelf);
        Assert.True(Step(3).ActiveSelf);

        // The left button fires: the fire step is done, and the guide keeps out of the scope while the bullet flies.
        f.Input.Click(Sniper.Platform.Input.PointerButton.Left);
        f.Run(MissionSceneFixture.Frame * 2f);
        Assert.False(Step(3).ActiveSelf);
        Assert.True(SniperAndBallisticsSystem.instance!.FlightsInAir > 0 || SniperAndBallisticsSystem.instance.BulletTimeRunning);
        Assert.Equal(0f, guide.GetComponent<Sniper.Platform.UI.CanvasGroup>()!.Alpha);
    }
}
