/*
 * Fires bullets through a small physics scene and checks what the ballistics system reports:
 * contacts, energies, event order, pooled tracers and path lines. Each test builds its own
 * BallisticsRig, places box walls by near face and thickness along +z, fires, runs the engine's
 * frames and reads the recorded events. rig.Events and rig.Kinds also hold the catch-all "Any"
 * entries, while rig.Contacts leaves them out. Tests that call FireBallisticsBullet themselves
 * activate the bullet first, except the one that checks the refusal.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Weapon;

public class FlightTests
{
    /// <summary>
    /// Slices are the thickness over 0.5 m, rounded up: 0.5 m is still one slice, 0.8 m is two, and
    /// 1.2 m is three, which leaves 1/8 of the entry energy.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.8f, 2)]
    [InlineData(1.2f, 3)]
    public void A3000JouleBulletPassesA500JouleWallAndHalvesPerStartedHalfMetre(float thickness, int slices)
    {
        using var rig = new BallisticsRig();
        rig.Wall("wall", 50f, thickness, BallisticsRig.Surface());
        rig.Wall("backstop", 80f, 1f);

        rig.FireAndFly(BallisticsRig.Bullet(3000f));

        var contacts = rig.Contacts.ToList();
        Assert.Equal(new[] { "PenetrationIn", "PenetrationOut", "Normal" }, contacts.Select(c => c.Kind));
        var entry = contacts[0].Point;
        var exit = contacts[1].Point;
        Assert.Equal("wall", entry.m_hitTransform!.SceneObject.Name);
        Assert.Equal(50f, entry.m_endPoint.Z, 3);
        Assert.Equal(50f + thickness, exit.m_endPoint.Z, 3);
        // The exit point starts where the entry ended, so the two contacts join into one path
        // through the wall.
        Assert.Equal(entry.m_endPoint, exit.m_origin);
        // The factor applies to the energy on arrival, not at the muzzle, because the bullet may
        // have slowed on the way; the tolerance is a thousandth of that energy.
        Assert.Equal(entry.m_kineticEnergy * MathF.Pow(0.5f, slices), exit.m_kineticEnergy, entry.m_kineticEnergy * 1e-3f);
        Assert.Equal("backstop", contacts[2].Point.m_hitTransform!.SceneObject.Name);
    }

    [Fact]
    public void A400JouleBulletStopsOnThe500JouleWallWithANormalContact()
    {
        using var rig = new BallisticsRig();
        // At 300 m/s the tenth step ends exactly on the wall's face: it must still be met.
        rig.Wall("wall", 30f, 0.3f, BallisticsRig.Surface());
        // The backstop would add another contact if the bullet got past the wall, so the exact
        // list of kinds below also proves that it stopped.
        rig.Wall("backstop", 60f, 1f);

        rig.FireAndFly(BallisticsRig.Bullet(400f, muzzleVelocity: 300f));

        Assert.Equal(new[] { "Normal", "Any" }, rig.Kinds);
        var stop = rig.Events[0].Point;
        Assert.Equal("wall", stop.m_hitTransform!.SceneObject.Name);
        // The normal points back at the shooter, against the +z flight.
        Assert.Equal(new Vector3(0, 0, -1), stop.m_hitNormal);
        Assert.Equal(30f, stop.m_endPoint.Z, 3);
    }

    /// <summary>
    /// The wall is 0.4 m thick, so one slice applies: 600 J × (1 − 0.9999) = 0.06 J. The entry is
    /// still reported, but neither an exit nor the backstop follows.
    /// </summary>
    [Fact]
    public void ABulletLeavingWithUnderHalfAJouleStopsInsideWithoutAnExitEvent()
    {
        using var rig = new BallisticsRig();
        // 600 J in, 0.06 J out.
        rig.Wall("wall", 30f, 0.4f, BallisticsRig.Surface(penetrationLoss: 0.9999f));
        rig.Wall("backstop", 60f, 1f);

        rig.FireAndFly(BallisticsRig.Bullet(600f));

        Assert.Equal(new[] { "PenetrationIn", "Any" }, rig.Kinds);
    }

    [Fact]
    public void EachContactRaisesItsOwnEventBeforeTheCatchAll()
    {
        using var rig = new BallisticsRig();
        rig.Wall("board", 20f, 0.2f, BallisticsRig.Surface());
        rig.Wall("backstop", 40f, 1f);
        // One list takes all four events, so it records their order relative to each other: the
        // specific event comes first, then the catch-all for the same contact, before the next
        // contact begins.
        var seen = new List<string>();
        SniperAndBallisticsSystem.EAnyHit += p => seen.Add("Any:" + p.m_hitType);
        SniperAndBallisticsSystem.EPenetrationInHit += p => seen.Add("In");
        SniperAndBallisticsSystem.EPenetrationOutHit += p => seen.Add("Out");
        SniperAndBallisticsSystem.ENormalHit += p => seen.Add("Normal");

        rig.FireAndFly(BallisticsRig.Bullet(3000f));

        Assert.Equal(new[] { "In", "Any:PenetrationIn", "Out", "Any:PenetrationOut", "Normal", "Any:Normal" }, seen);
    }

    [Fact]
    public void AGlancingBulletMirrorsOffTheSteelAndLosesItsShareOfEnergy()
    {
        using var rig = new BallisticsRig();
        // The plate cannot be penetrated and the bullet meets it head-on, so the mirrored path
        // runs straight back past the muzzle to the wall at negative z.
        rig.Wall("plate", 25f, 0.05f, BallisticsRig.Surface(penetrate: false, minRicochet: 100f));
        rig.Wall("behind", -30f, 1f);

        rig.FireAndFly(BallisticsRig.Bullet(3000f));

        var contacts = rig.Contacts.ToList();
        Assert.Equal(new[] { "Ricochet", "Normal" }, contacts.Select(c => c.Kind));
        Assert.Equal("behind", contacts[1].Point.m_hitTransform!.SceneObject.Name);
        // The far face of the box behind the shooter, reached flying back toward −z.
        Assert.Equal(-29f, contacts[1].Point.m_endPoint.Z, 2);
        // The contact carries the energy the bullet glances off with.
        Assert.Equal(1500f, contacts[0].Point.m_kineticEnergy, 5f);
        Assert.Equal(1500f, contacts[1].Point.m_kineticEnergy, 5f);
    }

    [Fact]
    public void OverlappingSurfacesWarnAndTheInnerContactIsIgnored()
    {
        using var rig = new BallisticsRig();
        // The outer box spans 20 m to 50 m and the inner one 35 m to 36 m, so the bullet reaches
        // the second surface before it has left the first.
        rig.Wall("outer", 20f, 30f, BallisticsRig.Surface(minPenetrate: 10f));
        rig.Wall("inner", 35f, 1f, BallisticsRig.Surface(minPenetrate: 10f));

        rig.FireAndFly(BallisticsRig.Bullet(3000f));

        Assert.Contains(Sniper.Game.Weapon.BallisticFlight.OverlapWarning, rig.Logs);
        Assert.DoesNotContain(rig.Contacts, c => c.Point.m_hitTransform?.SceneObject.Name == "inner");
    }

    [Fact]
    public void AnUnzeroedBulletIsRefusedWithTheLongError()
    {
        // The rig has a 100 m zero, but ActivateBullet is not called, so no zero has been worked
        // out for this bullet. One second would be ample to reach the wall at 20 m, so the empty
        // event list shows that nothing flew.
        using var rig = new BallisticsRig(100f);
        rig.Wall("backstop", 20f, 1f);

        rig.System.FireBallisticsBullet(BallisticsRig.Bullet(3000f), null, null);
        rig.Engine.RunFor(1f);

        Assert.Empty(rig.Events);
        Assert.Contains(SniperAndBallisticsSystem.ZeroNotCalculatedError, rig.Logs);
    }

    [Fact]
    public void ANormalShotNeverFliesAheadOfTheClock()
    {
        using var rig = new BallisticsRig();
        rig.Wall("backstop", 80f, 1f);   // 0.1 s away at 800 m/s
        var bullet = BallisticsRig.Bullet(3000f);
        rig.System.ActivateBullet(bullet);
        rig.System.FireBallisticsBullet(bullet, null, null);

        // In 25 ms the bullet covers about 20 m of the 80 m. The ten longer frames bring the total
        // to about 0.19 s, past the 0.1 s it needs.
        rig.Engine.RunFrames(5, 0.005f);   // 25 ms of real time
        Assert.Empty(rig.Events);
        rig.Engine.RunFrames(10, 1f / 60f);
        Assert.Single(rig.Contacts);
    }

    [Fact]
    public void TracersComeFromThePoolAndGoBackWhenTheFlightEnds()
    {
        using var rig = new BallisticsRig();
        rig.Wall("backstop", 100f, 1f);
        var template = new SceneObject("tracer template");
        // The template is inactive, so an active object in the pool means that a flight has taken
        // it.
        template.SetActive(false);
        var pool = new SceneObject("tracers").AddComponent<ObjectPooler>();
        pool.m_pooledObject = template;
        pool.m_pooledAmount = 2;
        rig.System.m_tracerPooler = pool;
        var bullet = BallisticsRig.Bullet(3000f);
        rig.System.ActivateBullet(bullet);
        // A frame runs between assigning the pool and firing, which gives the new pooler component
        // a turn before tracers are asked of it.
        rig.Engine.Frame(0.016f);

        rig.System.FireBallisticsBullet(bullet, null, null);
        rig.System.FireBallisticsBullet(bullet, null, null);
        rig.Engine.RunFrames(3);
        // Two flights in the air hold both tracers even before they show.
        Assert.All(pool.m_pooledObjects, o => Assert.True(o.ActiveSelf));

        rig.Engine.RunFor(2f);
        Assert.All(pool.m_pooledObjects, o => Assert.False(o.ActiveSelf));
        // The count is still two, so the pair of shots was served without the pool growing.
        Assert.Equal(2, pool.m_pooledObjects.Count);
    }

    [Fact]
    public void ThePathLineFollowsTheStepsAndIsClearedAfterItsTime()
    {
        using var rig = new BallisticsRig();
        rig.Wall("backstop", 100f, 1f);
        var template = new SceneObject("line template");
        template.SetActive(false);
        template.AddComponent<Sniper.Platform.Rendering.LineRenderer>();
        var pool = new SceneObject("lines").AddComponent<ObjectPooler>();
        pool.m_pooledObject = template;
        pool.m_pooledAmount = 1;
        rig.System.m_trajectoryRendererPooler = pool;
        rig.System.UseInGameTrajectory = true;
        // The flight ends after about 0.125 s and the line stays 2 s longer: it is still there at
        // the 1 s check and gone at the 3 s one.
        rig.System.m_trajectoryRendererDisableAfter = 2f;

        rig.FireAndFly(BallisticsRig.Bullet(3000f), seconds: 1f);

        var line = pool.m_pooledObjects[0];
        var points = line.GetComponent<Sniper.Platform.Rendering.LineRenderer>()!.Positions;
        Assert.True(line.ActiveSelf);
        Assert.Equal(BallisticsRig.Muzzle, points[0]);
        // At 8 m a step, 100 m takes 12.5 steps, and the muzzle adds a point at the front.
        Assert.InRange(points.Count, 12, 14);   // 100 m at 800 m/s in 0.01 s steps
        Assert.All(points.Zip(points.Skip(1)), p => Assert.True(p.Second.Z > p.First.Z));

        rig.Engine.RunFor(2f);
        Assert.False(line.ActiveSelf);
        // The list fetched before the wait is read again here, so it must reflect the renderer's
        // clearing.
        Assert.Empty(points);
    }
}
