/*
 * Checks the ballistic system's zero-distance list, bullet activation, single-instance rule and
 * private environment copy, and the object pool it can draw from. Each test builds its own
 * BallisticsRig, which loads a scene holding the system and clears the static event subscribers on
 * disposal, so handlers added here need no removal. Where a test destroys an object or fills a
 * pool, it steps the engine one frame before it looks at the result.
 */
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Weapon;

public class BallisticSystemTests
{
    [Fact]
    public void ZeroDistancesCycleWithinTheListAndAnnounceOnlyRealChanges()
    {
        using var rig = new BallisticsRig(100f, 200f, 300f);
        int changes = 0;
        SniperAndBallisticsSystem.EZeroDistanceChanged += () => changes++;
        var s = rig.System;

        s.CycleZeroDistanceDown();
        // The range starts at 100, so stepping down changes nothing and must not raise the event.
        Assert.Equal((100f, 0), (s.CurrentZeroDistance, changes));
        s.CycleZeroDistanceUp();
        s.CycleZeroDistanceUp();
        s.CycleZeroDistanceUp();
        // From 100, three steps up give 200, 300 and then a stop at the end of the list: two
        // announcements, not three.
        Assert.Equal((300f, 2), (s.CurrentZeroDistance, changes));
        s.CycleZeroDistanceDown();
        Assert.Equal((200f, 3), (s.CurrentZeroDistance, changes));
    }

    [Fact]
    public void ActivatingABulletZeroesItForEveryDistanceOnceAndAnnouncesIt()
    {
        using var rig = new BallisticsRig(100f, 300f);
        var bullet = new BulletProperties();
        BulletProperties? announced = null;
        SniperAndBallisticsSystem.EBulletActivated += b => announced = b;

        rig.System.ActivateBullet(bullet);
        // The repeat must add no entries; the comparison below expects one per zero distance, in
        // list order.
        rig.System.ActivateBullet(bullet);

        Assert.True(bullet.IsZeroCalculated);
        Assert.Same(bullet, announced);
        Assert.Equal(new[] { 100f, 300f }, bullet.m_calculatedTrajectoryInfo.Select(e => e.m_position.Z));
    }

    [Fact]
    public void ASecondSystemDestroysItselfAndTheFirstStaysTheInstance()
    {
        using var rig = new BallisticsRig(100f);
        var second = new SceneObject("second").AddComponent<SniperAndBallisticsSystem>();
        rig.Engine.Frame(0.016f);

        Assert.Same(rig.System, SniperAndBallisticsSystem.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Contains(SniperAndBallisticsSystem.DuplicateError, rig.Logs);
    }

    [Fact]
    public void TheEnvironmentIsAPrivateCopySoGustsNeverTouchTheAsset()
    {
        var asset = new EnvironmentProperties();
        using var rig = new BallisticsRig(100f);
        var o = new SceneObject("other ballistics");
        var s = new SniperAndBallisticsSystem { m_environmentProperties = asset };
        // The rig's own system has to go first, because a second live one would destroy itself
        // instead of becoming the instance.
        SceneObject.Destroy(rig.System.SceneObject);
        rig.Engine.Frame(0.016f);
        o.AddComponent(s);

        s.GlobalEnvironmentProperties.m_windSpeedInMetric = new System.Numerics.Vector3(30f, 0f, 0f);

        Assert.Same(s, SniperAndBallisticsSystem.instance);
        Assert.Equal(System.Numerics.Vector3.Zero, asset.m_windSpeedInMetric);
    }

    [Fact]
    public void ThePoolHandsOutInactiveCopiesInOrderReplacesDestroyedOnesAndGrowsOnlyWhenAllowed()
    {
        using var rig = new BallisticsRig(100f);
        var template = new SceneObject("spark");
        template.SetActive(false);
        template.AddComponent<Sniper.Platform.Rendering.MeshRenderer>();
        var pool = new SceneObject("sparks").AddComponent<ObjectPooler>();
        pool.m_pooledObject = template;
        pool.m_pooledAmount = 2;
        pool.m_willGrow = false;
        // The pool's fields are set after AddComponent, so this frame must follow them; its copies
        // are expected to exist from here on.
        rig.Engine.Frame(0.016f);

        var first = pool.GetPooledObject()!;
        Assert.Same(pool.m_pooledObjects[0], first);
        // Being active is what marks a copy as taken. Without this the next call could return the
        // same one.
        first.SetActive(true);
        // A copy made at run time is a full member of the scene: found, and drawn once active.
        Assert.Contains(first.GetComponent<Sniper.Platform.Rendering.MeshRenderer>()!, Sniper.Platform.Rendering.RenderRegistry.Renderers);
        Assert.Contains(first, SceneObject.FindObjectsOfType<Sniper.Platform.Rendering.MeshRenderer>().Select(r => r.SceneObject));
        var second = pool.GetPooledObject()!;
        Assert.Same(pool.m_pooledObjects[1], second);
        second.SetActive(true);
        Assert.Null(pool.GetPooledObject());

        SceneObject.Destroy(first);
        rig.Engine.Frame(0.016f);
        // The replacement takes over the destroyed copy's slot, so the list keeps its length and
        // order.
        var replacement = pool.GetPooledObject()!;
        Assert.Same(pool.m_pooledObjects[0], replacement);
        Assert.False(replacement.IsDestroyed || replacement.ActiveSelf);

        pool.m_willGrow = true;
        replacement.SetActive(true);
        Assert.NotNull(pool.GetPooledObject());
        // Both slots are active again, so the third entry can only come from growth.
        Assert.Equal(3, pool.m_pooledObjects.Count);
    }
}
