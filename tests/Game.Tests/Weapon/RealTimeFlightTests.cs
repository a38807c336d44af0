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

/// <summary>A walker for the lead test: slides along x at a steady speed in game time.</summary>
sealed class SlideAlongX : Sniper.Platform.Scene.Behaviour
{
    public float Speed;
    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = p with { X = p.X + Speed * Sniper.Platform.Timing.Time.DeltaTime };
    }
}

public class LeadingAMovingTargetTests
{
    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, true)]
    [InlineData(144f, true)]
    [InlineData(60f, false)]
    public void LeadingByTheCardsTimeOfFlightHitsAWalkerAt300MetresAtAnyFrameRate(float fps, bool lead)
    {
        var bullet = new BulletProperties
        {
            m_muzzleVelocityInMetric = 790f, m_massInMetric = 11.34f, m_diameterInMetric = 7.82f, m_lengthInMetric = 31.2f,
            m_barrelTwistInMetric = 254f, m_ballisticCoef = 0.243f, m_dragModel = DragGModel.G7, m_affectedByWind = false,
        };
        var card = RangeCard.Compute(bullet, 300f, Vector3.Zero);
        float tof = card[2].TimeOfFlight;
        const float speed = 3f;   // a brisk walk across the line of fire

        using var rig = new BallisticsRig(300f);
        var walker = rig.Box("walker", new Vector3(-4f, BallisticsRig.Muzzle.Y, 300f), new Vector3(0.5f, 1.8f, 0.4f));
        walker.AddComponent<Sniper.Platform.Physics.Rigidbody>().IsKinematic = true;
        walker.AddComponent<SlideAlongX>().Speed = speed;
        rig.Box("backstop", new Vector3(0f, 0f, 330f), new Vector3(60f, 40f, 1f));
        string? met = null;
        SniperAndBallisticsSystem.EAnyHit += p => met ??= p.m_hitTransform?.SceneObject.Name;
        rig.System.ActivateBullet(bullet);
        float frame = 1f / fps;
        rig.Engine.RunFor(0.5f, frame);

        // Hold on where the walker will be when the bullet arrives: the zero takes care of the drop at 300 m.
        var at = walker.Transform.Position + (lead ? new Vector3(speed * tof, 0f, 0f) : Vector3.Zero);
        rig.Fire.Transform.Rotation = Sniper.Platform.Math.Vec.LookRotation(Vector3.Normalize(at - BallisticsRig.Muzzle));
        rig.System.FireBallisticsBullet(bullet, rig.Fire.Transform, null);
        rig.Engine.RunFor(1f, frame);

        Assert.Equal(lead ? "walker" : "backstop", met);
    }
}
