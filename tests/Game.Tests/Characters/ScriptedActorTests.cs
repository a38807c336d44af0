using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Characters;

public sealed class ScriptedActorTests
{
    [Fact]
    public void TheSelfFiringGunmanFlashesOnHisFirstFrameAndEveryThreeSecondsForOneSecond()
    {
        using var f = new CharacterFixture();
        var flare = new SceneObject("Flare");
        flare.SetActive(false);
        var gunman = new SceneObject("Gunman").AddComponent<L4target1>();
        gunman.flare = flare;
        var seen = new List<bool>();
        for (int i = 0; i < 160; i++) { f.Run(); seen.Add(flare.ActiveSelf); }   // 8 s at 0.05 s

        // Flash rising edges: frame 0, then every 60 frames; each lit for about 20 frames.
        var rises = Enumerable.Range(0, seen.Count).Where(i => seen[i] && (i == 0 || !seen[i - 1])).ToList();
        Assert.Equal(new[] { 0, 60, 120 }, rises);
        Assert.InRange(seen.Take(60).Count(x => x), 19, 21);
    }

    [Fact]
    public void TheClipDrivenGunmanFlashesHalfASecondAndStopsAndStartsHisWalker()
    {
        using var f = new CharacterFixture();
        var flare = new SceneObject("Flare");
        var target = new SceneObject("Target");
        var walker = target.AddComponent<Waypoints>();
        walker.speed = 1.5f;
        var gunman = new SceneObject("Gunman").AddComponent<L4target>();
        gunman.flare = flare;
        gunman.L4_Target = target;
        f.Run();
        flare.SetActive(false);

        gunman.stopwalking();
        Assert.Equal(0f, walker.speed);
        gunman.Fire();
        Assert.True(flare.ActiveSelf);
        f.RunFor(0.4f);
        Assert.True(flare.ActiveSelf);
        f.RunFor(0.15f);
        Assert.False(flare.ActiveSelf);
        gunman.Startwalking();
        Assert.Equal(3f, walker.speed);
    }

    [Theory]
    [InlineData("wheel_front1", -100f)]
    [InlineData("wheel_front", -100f)]
    [InlineData("wheel_back", 1000f)]
    public void WheelsTurnByTheirName(string name, float degreesPerFrame)
        => Assert.Equal(new Vector3(degreesPerFrame, 0, 0), wheelRotate.TurnFor(name, new Vector3(1000f, 0, 0)));

    [Theory]
    [InlineData("\u0421ase01_high", 0.5f)]
    [InlineData("Case01_high", 0f)]
    [InlineData("outer circle", -0.05f)]
    [InlineData("outer circle ", 0f)]
    public void SpinnersMatchTheirNamesExactly(string name, float zPerFrame)
        => Assert.Equal(zPerFrame, anticlockwise.TurnFor(name).Z);

    [Fact]
    public void ASpinnerTurnsAboutItsOwnAxisEveryFrame()
    {
        using var f = new CharacterFixture();
        var o = new SceneObject("Tire1");
        o.Transform.Rotation = Vec.Euler(0, 90, 0);
        o.AddComponent<anticlockwise>();
        f.Run(10);
        // 70° about its own x, which points along world −z after the 90° yaw.
        var expected = Vec.Euler(0, 90, 0) * Vec.Euler(70, 0, 0);
        Assert.True(Vec.Angle(Vector3.Transform(Vector3.UnitZ, expected), o.Transform.Forward) < 0.5f);
    }
}
