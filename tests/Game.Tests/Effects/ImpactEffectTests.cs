/*
 * Checks that a bullet contact shows the right pooled effect, in the right place, and that the
 * effect finds its way back to the pool. Most tests raise hand-made contacts through EffectsRig
 * and inspect the active copies; the penetration test fires a real bullet on a BallisticsRig
 * instead. Metal gets special attention because its effect is parented to the object hit, so it
 * must be detached before it can be reused. The last test covers both listeners being switched
 * off.
 */
using System.Numerics;
using Sniper.Game.Tests.Weapon;
using Sniper.Game.Weapon;
using Sniper.Game.Weapon.Effects;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Effects;

public class ImpactEffectTests
{
    /// <summary>
    /// Makes a bare object at (0, 1, 10) and runs each delegate on it to add a component. It has no
    /// collider unless a delegate adds one, which is enough for contacts that name the transform
    /// directly.
    /// </summary>
    static SceneObject Surface(string name, params Func<SceneObject, Component>[] tags)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0f, 1f, 10f);
        foreach (var t in tags) t(o);
        return o;
    }

    /// <summary>
    /// Rows with one word check the plain mapping, and "none" adds no component and so falls to the
    /// default pool. Rows with a plus sign check precedence: metal wins over body, wood over dirt
    /// and body over concrete.
    /// </summary>
    [Theory]
    [InlineData("metal", "metal")]
    [InlineData("wood", "wood")]
    [InlineData("body", "body")]
    [InlineData("concrete", "concrete")]
    [InlineData("dirt", "dirt")]
    [InlineData("water", "water")]
    [InlineData("none", "default")]
    [InlineData("metal+body", "metal")]
    [InlineData("wood+dirt", "wood")]
    [InlineData("body+concrete", "body")]
    public void EachMaterialShowsItsEffectAtTheContactFacingTheNormal(string tags, string pool)
    {
        using var rig = new EffectsRig();
        var surface = Surface(tags);
        foreach (var tag in tags.Split('+'))
        {
            switch (tag)
            {
                case "metal": surface.AddComponent<HitTagMetal>(); break;
                case "wood": surface.AddComponent<HitTagWood>(); break;
                case "body": surface.AddComponent<HitTagBody>(); break;
                case "concrete": surface.AddComponent<HitTagConcrete>(); break;
                case "dirt": surface.AddComponent<HitTagDirt>(); break;
                // Water is recognised through the MaterialType component and its enum value, where
                // the other materials use a tag component of their own.
                case "water": surface.AddComponent<MaterialType>().TypeOfMaterial = MaterialTypeEnum.Water; break;
            }
        }
        var at = new Vector3(0.3f, 1.2f, 9.5f);
        // Tilted on all three axes, so an effect left at its default rotation or merely turned
        // round would fail the check below.
        var normal = Vector3.Normalize(new Vector3(0.3f, 0.2f, -1f));

        rig.Raise(EffectsRig.Contact(surface.Transform, at, normal));

        // Exactly one effect in all the pools together, and that one in the expected pool: a
        // surface with two tags must not show two effects.
        var effect = Assert.Single(rig.AllShown);
        Assert.Same(effect, Assert.Single(rig.Shown(pool)));
        Assert.True(Vector3.Distance(at, effect.Transform.Position) < 1e-4f);
        // A dot product above 0.9999 allows an error of about 0.8° between the two directions.
        Assert.True(Vector3.Dot(effect.Transform.Forward, normal) > 0.9999f);
        // Only metal carries its sparks along.
        Assert.Equal(pool == "metal" ? surface.Transform : null, effect.Transform.Parent);
    }

    [Fact]
    public void AnExhaustedPoolSkipsTheEffectAndAContactWithoutAnObjectShowsNothing()
    {
        using var rig = new EffectsRig(poolSize: 2);
        var wall = Surface("wall", o => o.AddComponent<HitTagConcrete>());
        // Three hits on a pool of two: the third finds no free copy and must pass without an
        // exception.
        for (int i = 0; i < 3; i++) rig.Raise(EffectsRig.Contact(wall.Transform, new Vector3(i, 1f, 9.5f), -Vector3.UnitZ));
        var lost = EffectsRig.Contact(wall.Transform, Vector3.Zero, -Vector3.UnitZ);
        // With no object there is no material to read. The total of two below also proves that the
        // default pool is not used as a fallback here.
        lost.m_hitTransform = null;
        rig.Raise(lost);

        Assert.Equal(2, rig.Shown("concrete").Count);
        Assert.Equal(2, rig.AllShown.Count());
    }

    [Fact]
    public void APenetratedBoardShowsAnEffectWhereTheBulletWentInAndWhereItCameOut()
    {
        using var range = new BallisticsRig(100f);
        var pool = new SceneObject("wood pool").AddComponent<ObjectPooler>();
        var template = new SceneObject("wood impact");
        template.SetActive(false);
        pool.m_pooledObject = template;
        pool.m_pooledAmount = 4;
        var listener = new SceneObject("listener").AddComponent<HitListenerSpawnParticle>();
        listener.m_woodHitPooler = pool;
        // The default pooler shares the wood pool, so a hit on the untagged berm shows up in the
        // same list. That is why three effects are expected below: two from the board and one from
        // the berm.
        listener.m_defaultHitPooler = pool;
        var board = range.Wall("board", 20f, 0.3f, BallisticsRig.Surface(minPenetrate: 500f));
        board.AddComponent<HitTagWood>();
        range.Wall("berm", 40f, 2f);   // stops the bullet after the board, so only the board's two contacts count

        range.FireAndFly(BallisticsRig.Bullet(3000f), seconds: 0.5f);

        Assert.Contains(range.Kinds, k => k == "PenetrationIn");
        Assert.Contains(range.Kinds, k => k == "PenetrationOut");
        // Sorted by depth, because the order of copies in the pool need not follow the flight. The
        // exit face lies at 20 + 0.3 = 20.3 m, and the berm's front at 40 m.
        var shown = pool.m_pooledObjects.Where(o => o.ActiveSelf).Select(o => o.Transform.Position.Z).OrderBy(z => z).ToList();
        Assert.Equal(3, shown.Count);
        Assert.Equal(20f, shown[0], 2);     // entry face
        Assert.Equal(20.3f, shown[1], 2);   // exit face
        Assert.Equal(40f, shown[2], 2);
    }

    [Fact]
    public void AShownEffectGoesBackToThePoolAfterItsTimeUnparentedAndAtRest()
    {
        // The template gets a body so that the reset of its motion can be seen, with gravity off
        // so that nothing but the speeds set below moves it.
        using var rig = new EffectsRig(dressTemplate: t =>
        {
            t.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
            t.AddComponent<Rigidbody>().UseGravity = false;
        });
        var sign = Surface("sign", o => o.AddComponent<HitTagMetal>());
        rig.Raise(EffectsRig.Contact(sign.Transform, new Vector3(0f, 1f, 9.5f), -Vector3.UnitZ));
        var effect = Assert.Single(rig.Shown("metal"));
        var body = effect.GetComponent<Rigidbody>()!;
        rig.Frame();
        body.Velocity = new Vector3(3f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 5f, 0f);

        // Together with the frame above, about 1.92 s have passed here and 2.12 s after the next
        // run, so the effect's time ends in between.
        rig.Engine.RunFor(1.9f);
        Assert.True(effect.ActiveSelf);
        rig.Engine.RunFor(0.2f);

        Assert.False(effect.ActiveSelf);
        // As a metal effect it was a child of the sign, so a null parent shows that it was
        // detached on its way back.
        Assert.Null(effect.Transform.Parent);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);

        // Reused at once for another hit, it starts from rest and runs a full time again.
        rig.Raise(EffectsRig.Contact(sign.Transform, new Vector3(0f, 1f, 9.5f), -Vector3.UnitZ));
        Assert.Same(effect, rig.Shown("metal")[0]);
        rig.Frame();
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Only about 1.5 s into the second showing. A countdown left over or not restarted from
        // the first would already have switched the effect off.
        rig.Engine.RunFor(1.5f);
        Assert.True(effect.ActiveSelf);
    }

    [Fact]
    public void AnEffectLeftOnADeactivatedMetalObjectIsFreeAgainAndIsShownOutsideIt()
    {
        using var rig = new EffectsRig(poolSize: 1);
        // Both tags are present, and metal wins, so the effect becomes a child of the car.
        var car = Surface("car", o => o.AddComponent<HitTagMetal>(), o => o.AddComponent<HitTagConcrete>());
        rig.Raise(EffectsRig.Contact(car.Transform, new Vector3(0f, 1f, 9.5f), -Vector3.UnitZ));
        var effect = Assert.Single(rig.Shown("metal"));

        car.SetActive(false);
        // Deactivating a parent affects ActiveInHierarchy; a false ActiveSelf means that the
        // effect has switched itself off, and so counts as free.
        Assert.False(effect.ActiveSelf);
        var wall = Surface("wall");
        // The pool holds a single copy, so pointing the default pooler at it forces the wall's hit
        // to reuse the effect left on the car.
        rig.Particles.m_defaultHitPooler = rig.Pools["metal"];
        rig.Raise(EffectsRig.Contact(wall.Transform, new Vector3(2f, 1f, 9.5f), -Vector3.UnitZ));

        // ActiveSelf would not be enough: an effect still under the inactive car could be switched
        // on and yet stay hidden.
        Assert.True(effect.ActiveInHierarchy);
        Assert.Null(effect.Transform.Parent);
    }

    [Fact]
    public void ListenersStopReactingWhenDisabled()
    {
        using var rig = new EffectsRig();
        var wall = Surface("wall", o => o.AddComponent<HitTagDirt>());
        // A collider and a body make this a contact that the force listener would record, so the
        // empty list below is due to the disabling.
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<Rigidbody>();
        rig.Particles.Enabled = false;
        rig.Forces.Enabled = false;

        rig.Raise(EffectsRig.Contact(wall.Transform, new Vector3(0f, 1f, 9.5f), -Vector3.UnitZ));

        Assert.Empty(rig.AllShown);
        Assert.Empty(rig.Forces.m_rigidbodies);
    }
}
