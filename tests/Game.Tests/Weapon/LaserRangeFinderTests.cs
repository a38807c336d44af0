/*
 * Checks the laser range finder against a wall at a known distance and against an empty scene.
 * Measure only starts a reading; LastRange and the readout are filled in later, as the engine's
 * frames run.
 */
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Weapon;

public class LaserRangeFinderTests
{
    [Theory]
    [InlineData(80f, "80")]
    [InlineData(412.4f, "412")]
    public void TheRangeUnderTheReticleComesAfterAShortDelay(float wallAt, string shown)
    {
        using var rig = new BallisticsRig();
        rig.Wall("wall", wallAt, 1f);
        var finder = new SceneObject("Finder").AddComponent<LaserRangeFinder>();
        finder.m_eye = rig.Fire.Transform;
        var readout = new SceneObject("Readout").AddComponent<Sniper.Platform.UI.Text>();
        finder.m_readout = readout;
        rig.Engine.RunFor(0.1f);

        finder.Measure();
        // The result is due between 0.2 s and 0.5 s after Measure. LastRange keeps the fraction,
        // while the readout shows whole metres: 412.4 reads 412.
        rig.Engine.RunFor(0.2f);
        Assert.Null(finder.LastRange);
        rig.Engine.RunFor(0.3f);
        Assert.Equal(wallAt, finder.LastRange!.Value, 0.05f);
        Assert.Equal(shown, readout.Value);
    }

    [Fact]
    public void NothingInRangeReadsDashes()
    {
        using var rig = new BallisticsRig();
        var finder = new SceneObject("Finder").AddComponent<LaserRangeFinder>();
        finder.m_eye = rig.Fire.Transform;
        finder.Measure();
        rig.Engine.RunFor(1f);
        // A reading that finds nothing leaves LastRange null, and Format turns null into dashes.
        Assert.Null(finder.LastRange);
        Assert.Equal("----", LaserRangeFinder.Format(finder.LastRange));
    }
}
