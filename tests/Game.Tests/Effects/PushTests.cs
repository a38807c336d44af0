/*
 * Checks how a bullet contact turns into a push on a rigid body. The force listener works in two
 * stages: on the event it records body, force and point in m_rigidbodies, and at the end of the
 * frame it applies the entries and empties the list. The tests therefore look at the list right
 * after Raise and at the velocities after further frames. The delay matters for bodies that stop
 * being kinematic in the same frame.
 */
using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Game.Weapon.Effects;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Tests.Effects;

public class PushTests
{
    /// <summary>
    /// A 1 m cube centred on the given point, so with its centre at z = 10 the near face is at 9.5.
    /// Gravity is off, which leaves the push as the one source of motion.
    /// </summary>
    static Rigidbody Crate(Vector3 at, float mass = 2f, bool kinematic = false)
    {
        var o = new SceneObject("crate");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>
    /// Row one: the fourth root of 16 is 2, so 2 × 5 × 2 = 20. With 81 J the root is 3, giving 30.
    /// Row three keeps the direction's components apart, and zero energy gives no force. The
    /// direction is used at its full length, not normalised.
    /// </summary>
    [Theory]
    [InlineData(16f, 0f, 0f, 5f, 2f, 0f, 0f, 20f)]
    [InlineData(81f, 0f, 0f, 5f, 2f, 0f, 0f, 30f)]
    [InlineData(16f, 1f, 0f, 2f, 3f, 6f, 0f, 12f)]
    [InlineData(0f, 0f, 0f, 5f, 2f, 0f, 0f, 0f)]
    public void APushIsTheMultiplierTimesTheStepTimesTheFourthRootOfTheEnergy(float joules, float dx, float dy, float dz, float multiplier, float fx, float fy, float fz)
    {
        var p = new BulletPoint { m_direction = new Vector3(dx, dy, dz), m_kineticEnergy = joules };
        var f = HitListenerApplyForce.ForceFor(p, multiplier);
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), f) < 1e-4f, $"got {f}");
    }

    [Fact]
    public void AHitCrateIsPushedAtTheEndOfTheFrameAtThePointItWasHit()
    {
        using var rig = new EffectsRig();
        var crate = Crate(new Vector3(0f, 1f, 10f));
        rig.Frame();
        // Hit high on the near face: the crate moves away and tips over backwards.
        var at = new Vector3(0f, 1.4f, 9.5f);
        rig.Raise(EffectsRig.Contact(crate.Transform, at, -Vector3.UnitZ, new Vector3(0f, 0f, 5f), energy: 16f));

        var push = Assert.Single(rig.Forces.m_rigidbodies);
        Assert.Same(crate, push.Body);
        Assert.Equal(new Vector3(0f, 0f, 20f), push.Force);
        Assert.Equal(at, push.Point);

        // The first frame hands the push over and empties the list; the second lets the physics
        // step turn it into velocity.
        rig.Frame();
        Assert.Empty(rig.Forces.m_rigidbodies);
        rig.Frame();
        Assert.Equal(10f, crate.Velocity.Z, 1);          // 20 N·s on 2 kg
        // The hit is 0.4 m above the centre, so 20 N·s gives an angular impulse of 0.4 × 20 = 8
        // about +x.
        Assert.True(crate.AngularVelocity.X > 1f, $"spin {crate.AngularVelocity}");   // above the centre: pitches forward about +x
    }

    [Fact]
    public void AKinematicBodyIsRecordedButNotPushedAndTheListEmpties()
    {
        using var rig = new EffectsRig();
        var limb = Crate(new Vector3(0f, 1f, 10f), kinematic: true);
        rig.Frame();
        rig.Raise(EffectsRig.Contact(limb.Transform, new Vector3(0f, 1f, 9.5f), -Vector3.UnitZ, energy: 16f));
        Assert.Single(rig.Forces.m_rigidbodies);

        // The entry must be dropped even though a kinematic body takes no push, or it would wait
        // in the list until the body is released.
        rig.Frame();
        Assert.Empty(rig.Forces.m_rigidbodies);
        limb.IsKinematic = false;   // goes limp later: the old push must not fire now
        rig.Frame();
        rig.Frame();
        Assert.Equal(Vector3.Zero, limb.Velocity);
    }

    [Fact]
    public void ALimbReleasedOnTheSameContactGetsThePush()
    {
        using var rig = new EffectsRig();
        var limb = Crate(new Vector3(0f, 1f, 10f), mass: 4f, kinematic: true);
        rig.Frame();
        // A death handler subscribed after the listener still runs before the end of the frame.
        SniperAndBallisticsSystem.EAnyHit += p => limb.IsKinematic = false;
        // The listener records first, while the limb is still kinematic, and the handler frees it
        // after that. The push arrives only if the kinematic state is judged at the end of the
        // frame, not on recording.
        rig.Raise(EffectsRig.Contact(limb.Transform, new Vector3(0f, 1f, 9.5f), -Vector3.UnitZ, energy: 16f));

        rig.Frame();
        rig.Frame();
        // The same 20 N·s as for the crate, on 4 kg: 20 / 4 = 5 m/s.
        Assert.Equal(5f, limb.Velocity.Z, 1);
    }

    [Fact]
    public void AContactOnAnObjectWithoutABodyIsNoPush()
    {
        using var rig = new EffectsRig();
        var wall = new SceneObject("wall");
        // A collider alone can be hit, but without a Rigidbody there is nothing to record.
        wall.AddComponent<BoxCollider>();
        rig.Raise(EffectsRig.Contact(wall.Transform, Vector3.Zero, -Vector3.UnitZ));
        Assert.Empty(rig.Forces.m_rigidbodies);
    }
}
