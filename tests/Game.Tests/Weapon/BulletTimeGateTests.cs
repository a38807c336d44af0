/*
 * Checks when a shot turns into bullet time and when it stays a normal flight. RangeWithTarget
 * sets up a target, a backstop behind it and the reported number of living targets, and each test
 * then varies one condition: the count, the distance, the target's marker or a body in the way. A
 * test that uses FireAndFly looks only at the result, while one that fires by hand activates the
 * bullet first and can inspect the state before a frame has passed. The caller owns the returned
 * rig and disposes it.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Weapon;

public class BulletTimeGateTests
{
    static (BallisticsRig Rig, Transform Bullet) RangeWithTarget(int livingTargets, float targetDistance, bool withTarget = true)
    {
        var rig = new BallisticsRig();
        rig.ListenForBulletTime();
        // Has to be in place before the frame below, which is when the system picks the count up.
        SniperAndBallisticsSystem.LivingTargetCount = () => livingTargets;
        var body = rig.Box("target", new Vector3(0f, 1.5f, targetDistance), new Vector3(0.6f, 1.8f, 0.4f));
        if (withTarget) body.AddComponent<BulletTimeTarget>();
        // The wall's near face is 20 m behind the target's centre, so a bullet that passes the
        // target still ends on something.
        rig.Wall("backstop", targetDistance + 20f, 1f);
        var bullet = new SceneObject("visible bullet");
        bullet.SetActive(false);
        rig.Engine.Frame(1f / 60f);   // the gate is read once a frame
        return (rig, bullet.Transform);
    }

    [Fact]
    public void WithTwoTargetsAliveTheShotFliesNormally()
    {
        var (rig, bullet) = RangeWithTarget(livingTargets: 2, targetDistance: 150f);
        using var _ = rig;

        rig.FireAndFly(BallisticsRig.Bullet(3000f), bullet);

        Assert.Equal(0, rig.BulletTimeStarts);
        // The target is still hit, so only the film is missing and not the shot.
        Assert.Equal("target", rig.Contacts.First().Point.m_hitTransform!.SceneObject.Name);
    }

    [Fact]
    public void WithOneTargetAliveBeyond90MetresTheShotTurnsIntoBulletTimeInTheFrameOfTheShot()
    {
        var (rig, bullet) = RangeWithTarget(livingTargets: 1, targetDistance: 150f);
        using var _ = rig;
        // 3000 J at 800 m/s gives a mass of 3000 / (0.5 * 800 * 800 * 0.001) = 9.375 g.
        var ammo = BallisticsRig.Bullet(3000f);
        rig.System.ActivateBullet(ammo);

        rig.System.FireBallisticsBullet(ammo, rig.Fire.Transform, bullet);

        Assert.Equal(1, rig.BulletTimeStarts);
        Assert.True(rig.System.BulletTimeRunning);
        Assert.Equal("target", rig.BulletTimeTarget!.SceneObject.Name);
        var path = rig.BulletTimePath!;
        // One point per step up to the target, then the backstop within the five steps after it.
        Assert.Equal(PointHitType.Normal, path[^1].m_hitType);
        Assert.Contains(path, p => p.m_hitTransform?.SceneObject.Name == "target" && !p.m_isPointAfterTargetHit);
        // Working out the path raises no hit events; the contact is reported later, during the 4 s
        // run below.
        Assert.Empty(rig.Events);

        // Firing during bullet time does nothing.
        rig.System.FireBallisticsBullet(ammo, rig.Fire.Transform, bullet);
        Assert.Equal(1, rig.BulletTimeStarts);

        rig.Engine.RunFor(4f);
        Assert.Equal("target", rig.Contacts.First().Point.m_hitTransform!.SceneObject.Name);
        Assert.False(rig.System.BulletTimeRunning);
        // Time must run at normal speed again, or everything after the replay would stay slowed.
        Assert.Equal(1f, Sniper.Platform.Timing.Time.TimeScale);
    }

    [Theory]
    [InlineData(60f, true)]     // too near
    [InlineData(150f, false)]   // nothing to film
    public void AShotThatFindsNoTargetIsReplayedAsTheSameNormalFlight(float distance, bool withTarget)
    {
        (string Kind, Vector3 End, float Time)[] Fly(int living, out int bulletTimeStarts)
        {
            // Each flight gets a range of its own with the same random seed, so the two differ
            // only in the number of living targets.
            var (rig, bullet) = RangeWithTarget(living, distance, withTarget);
            using var _ = rig;
            rig.FireAndFly(BallisticsRig.Bullet(3000f), bullet);
            bulletTimeStarts = rig.BulletTimeStarts;
            return rig.Events.Select(e => (e.Kind, e.Point.m_endPoint, e.Point.m_travelTime)).ToArray();
        }

        // One living target makes the system look for a bullet time path first; with two it fires
        // directly.
        var tested = Fly(1, out int starts);
        var plain = Fly(2, out _);

        Assert.Equal(0, starts);
        // Two empty recordings would also be equal, so the plain flight must have hit something.
        Assert.NotEmpty(plain);
        // Kinds, end points and times are compared without tolerance: the failed search must leave
        // no trace in the bullet or the flight.
        Assert.Equal(plain, tested);
    }

    [Fact]
    public void ADeadTargetsSwitchedOffBodyPartStartsNothing()
    {
        var (rig, bullet) = RangeWithTarget(livingTargets: 1, targetDistance: 150f);
        using var _ = rig;
        // Count and distance both allow bullet time here, so the switched-off marker is the only
        // thing that can prevent it.
        SceneObject.Find("target")!.GetComponent<BulletTimeTarget>()!.SetActivation(false);

        rig.FireAndFly(BallisticsRig.Bullet(3000f), bullet);

        Assert.Equal(0, rig.BulletTimeStarts);
        Assert.NotEmpty(rig.Events);
    }

    [Theory]
    [InlineData(true)]    // a bystander's body in the line of fire
    [InlineData(false)]   // a plain box: the bullet goes through to the target as before
    public void ABodyThatMayNotBeReplayedStruckFirstMeansNoBulletTime(bool bystander)
    {
        var (rig, bullet) = RangeWithTarget(livingTargets: 1, targetDistance: 150f);
        using var _ = rig;
        // Between rifle and target: soft enough for the bullet to pass, so the target is on the path either way.
        var inTheWay = rig.Box("in the way", new Vector3(0f, 1.5f, 120f), new Vector3(0.6f, 1.8f, 0.1f), BallisticsRig.Surface(minPenetrate: 1f));
        // A switched-off marker stands for a body that must not be shown being hit; a box without
        // the component does not block the replay.
        if (bystander) inTheWay.AddComponent<BulletTimeTarget>().SetActivation(false);
        var ammo = BallisticsRig.Bullet(3000f);
        rig.System.ActivateBullet(ammo);

        rig.System.FireBallisticsBullet(ammo, rig.Fire.Transform, bullet);
        rig.Engine.RunFor(2f);

        Assert.Equal(bystander ? 0 : 1, rig.BulletTimeStarts);
        // The obstacle is struck in both rows, which shows that it really lay on the line of fire.
        Assert.Contains(rig.Contacts, c => c.Point.m_hitTransform?.SceneObject.Name == "in the way");
    }
}
