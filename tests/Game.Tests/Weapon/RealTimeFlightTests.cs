using System.Numerics;
using Sniper.Game.Weapon;

namespace Sniper.Game.Tests.Weapon;

/// <summary>A bullet in flight keeps the game clock: the frame rate changes how often its flight is looked at, never how long
/// it takes.</summary>
public class RealTimeFlightTests
{
    static BulletProperties Match308() => new()
    {
        m_muzzleVelocityInMetric = 790f, m_massInMetric = 11.34f, m_diameterInMetric = 7.82f, m_lengthInMetric = 31.2f,
        m_barrelTwistInMetric = 254f, m_ballisticCoef = 0.243f, m_dragModel = DragGModel.G7, m_affectedByWind = false,
    };

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(20f)]
    public void ABulletMeetsATargetAt400MetresAfterTheCardsTimeOfFlightAtAnyFrameRate(float fps)
    {
        var bullet = Match308();
        float tof = RangeCard.Compute(bullet, 0f, Vector3.Zero)[3].TimeOfFlight;
        using var rig = new BallisticsRig();
        // A tall plate at 400 m, so the unzeroed drop still meets it.
        rig.Box("plate", new Vector3(0f, 0f, 400.5f), new Vector3(20f, 20f, 1f));
        float? hitAt = null;
        SniperAndBallisticsSystem.EAnyHit += _ => hitAt ??= (float)rig.Engine.Clock.Time;

        rig.System.ActivateBullet(bullet);
        float firedAt = (float)rig.Engine.Clock.Time;
        rig.System.FireBallisticsBullet(bullet, rig.Fire.Transform, null);
        float frame = 1f / fps;
        for (int i = 0; i < fps * 2 && hitAt == null; i++) rig.Engine.Frame(frame);

        Assert.NotNull(hitAt);
        float took = hitAt!.Value - firedAt;
        // The hit is seen on the first frame whose game time covers the flight: never before it, at most a frame (or a step) after.
        Assert.InRange(took, tof - BallisticFlight.StepTime, tof + MathF.Max(frame, BallisticFlight.StepTime) + 1e-4f);
    }

    [Fact]
    public void InSlowedTimeTheFlightSlowsWithTheClock()
    {
        var bullet = BallisticsRig.Bullet(3000f);
        using var rig = new BallisticsRig();
        rig.Wall("wall", 80f, 1f);
        int hits = 0;
        SniperAndBallisticsSystem.EAnyHit += _ => hits++;
        rig.System.ActivateBullet(bullet);
        rig.Engine.Clock.TimeScale = 0.1f;
        try
        {
            rig.System.FireBallisticsBullet(bullet, rig.Fire.Transform, null);
            // 80 m at 800 m/s is 0.1 s of flight: a second of frames at a tenth of the speed is only just enough.
            rig.Engine.RunFor(0.9f);
            Assert.Equal(0, hits);
            rig.Engine.RunFor(0.3f);
            Assert.Equal(1, hits);
        }
        finally { rig.Engine.Clock.TimeScale = 1f; }
    }
}
