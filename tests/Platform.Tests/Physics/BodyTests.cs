/*
 * Runs small physics scenes and checks where bodies end up and how fast they move. Each test takes
 * a PhysicsFixture, places boxes and spheres, gives some of them a Rigidbody, advances the world
 * by fixed steps of 0.02 s and then reads transforms, velocities or raycasts. Bodies are either
 * dynamic, moved by forces and gravity, or kinematic, moved by their transform. The joint and
 * ragdoll tests link such bodies and allow a few degrees over each limit, because the solver
 * reacts only after a limit is crossed.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DynamicBoxFallsAndRestsOnStaticGround(bool meshGround)
    {
        using var f = new PhysicsFixture();
        if (meshGround)
        {
            // A 20 m square of two triangles at y = 0, front (clockwise seen from above) facing up.
            var ground = new SceneObject("ground");
            ground.AddComponent<MeshCollider>().Mesh = new Rendering.Mesh
            {
                Vertices = new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) },
                Indices = new[] { 0, 1, 2, 0, 2, 3 },
            };
        }
        else f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // Turned 30° about y, so that its edges do not line up with the ground's.
        var crate = f.Box("crate", new Vector3(0, 3, 0), Vector3.One, Vec.Euler(0, 30, 0));
        var rb = PhysicsFixture.Body(crate, mass: 5f);

        // Ten steps are 0.2 s: free fall covers about 0.2 m and reaches about 2 m/s, so both
        // bounds leave room.
        f.Step(10);
        Assert.True(crate.Transform.Position.Y < 3f - 0.1f, "the crate falls");
        Assert.True(rb.Velocity.Y < -1f);

        f.Step(200);
        // The centre of a 1 m cube lying on ground at y = 0 is half its height up.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.05f, $"at rest, velocity {rb.Velocity}");
        // Resting on its face, still turned about y only.
        Assert.True(Vector3.Dot(crate.Transform.Up, Vector3.UnitY) > 0.999f);
        // The queries see it where it landed.
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var h));
        Assert.Equal("crate", h.SceneObject.Name);
        // From y = 5 down to the crate's top at y = 1.
        Assert.Equal(4f, h.Distance, 1);
    }

    [Fact]
    public void FloorTakenAwayInBulkHoldsNothingUpWhileItsBodiesAreStillBeingRemoved()
    {
        using var f = new PhysicsFixture();
        // More floor tiles than the world takes out of Jitter in one step.
        var floor = new SceneObject("floor");
        // Makes 1600 tiles with their tops at y = 0, all under one parent so that a single
        // SetActive takes them away together.
        for (int x = 0; x < 40; x++)
            for (int z = 0; z < 40; z++)
            {
                var tile = f.Box($"tile {x},{z}", new Vector3(x - 20, -0.5f, z - 20), new Vector3(1, 1, 1));
                tile.Transform.SetParent(floor.Transform, keepWorld: true);
            }
        // Over the first tile: the last to leave.
        var ball = f.Sphere("ball", new Vector3(-20f, 0.5f, -20f), 0.5f);
        var rb = PhysicsFixture.Body(ball);
        f.Step(60);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        floor.SetActive(false);
        f.Step(1);
        // Shows that the test really meets the state it is about: the removal is still going on
        // after one step.
        Assert.True(f.World.RetiringCount > 0, "the tiles' bodies go over several steps");
        // One step of gravity gives about -0.2 m/s. A tile still waiting for removal that went on
        // colliding would hold the ball near zero.
        Assert.True(rb.Velocity.Y < -0.1f, $"the ball falls at once, velocity {rb.Velocity}");
        f.Step(9);
        Assert.Equal(0, f.World.RetiringCount);
        Assert.True(rb.Velocity.Y < -1f);
    }

    /// <summary>
    /// The ball's mass is 2, so an impulse of 4 gives 2 m/s, and a force of 100 gives 100 / 2 ×
    /// 0.02 = 1 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]          // Δv = J / m
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]   // Δv = v, whatever the mass
    [InlineData(ForceMode.Force, 100f, 1f)]          // Δv = F / m × dt (0.02 s)
    [InlineData(ForceMode.Acceleration, 100f, 2f)]   // Δv = a × dt
    public void ForcesChangeVelocityByTheirMode(ForceMode mode, float amount, float expectedDv)
    {
        using var f = new PhysicsFixture();
        var o = f.Sphere("ball", new Vector3(0, 10, 0), 0.5f);
        var rb = PhysicsFixture.Body(o, mass: 2f, gravity: false);
        // Without drag the speed stays as the push left it, which the distance check below depends
        // on.
        rb.Drag = 0f;
        f.Step();

        rb.AddForce(new Vector3(amount, 0, 0), mode);
        f.Step();

        Assert.Equal(expectedDv, rb.Velocity.X, 2);
        Assert.Equal(0f, rb.Velocity.Y, 3);
        var x0 = o.Transform.Position.X;
        f.Step(50);
        // 50 steps are 1 s, so the distance covered equals the speed. A force that went on acting
        // after its one step would carry the ball further.
        Assert.Equal(expectedDv, (o.Transform.Position.X - x0) / 1f, 1);
    }

    /// <summary>
    /// Pushes the body from within OnEnable, before the world has taken a step with the woken
    /// object.
    /// </summary>
    sealed class KickOnEnable : Behaviour
    {
        protected override void OnEnable() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
    }

    [Fact]
    public void ImpulseGivenAsAPooledObjectWakesIsNotLost()
    {
        using var f = new PhysicsFixture();
        var shell = f.Sphere("shell", new Vector3(0, 10, 0), 0.05f);
        // Switched off before the components go on: otherwise OnEnable would run as KickOnEnable
        // is added and find no Rigidbody, which comes a line later.
        shell.SetActive(false);
        shell.AddComponent<KickOnEnable>();
        var rb = PhysicsFixture.Body(shell, gravity: false);
        f.Step();

        shell.SetActive(true);
        f.Step();

        // A velocity change ignores mass, so the full 3 m/s must be there after the first step.
        Assert.Equal(3f, rb.Velocity.Z, 2);
    }

    [Fact]
    public void RelativeTorqueTurnsTheBodyAboutItsOwnAxis()
    {
        using var f = new PhysicsFixture();
        var o = f.Box("spinner", Vector3.Zero, Vector3.One, Vec.Euler(0, 0, 90));
        var rb = PhysicsFixture.Body(o, gravity: false);
        rb.AngularDrag = 0f;
        f.Step();

        // Local y of a body rolled 90° about z lies along world ∓x.
        rb.AddRelativeTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        f.Step();

        // Read after the step, yet still valid: turning about the body's own y axis leaves that
        // axis where it was.
        var expected = o.Transform.TransformDirection(new Vector3(0, 3, 0));
        Assert.True(Vector3.Distance(expected, rb.AngularVelocity) < 0.05f, $"{rb.AngularVelocity} vs {expected}");
        // Makes sure the spin lies along world x. A torque taken in world space would have put it
        // on y.
        Assert.True(MathF.Abs(rb.AngularVelocity.X) > 2.9f);
    }

    /// <summary>
    /// Moves only the transform, x = 3 sin(t), and leaves the physics world to work out the body's
    /// motion from it.
    /// </summary>
    sealed class Swing : Behaviour
    {
        protected override void Update() => Transform.Position = new Vector3(MathF.Sin(Timing.Time.Now) * 3f, 1, 0);
    }

    [Fact]
    public void KinematicBodyFollowsItsAnimatedTransformAndPushesDynamicOnes()
    {
        using var f = new PhysicsFixture();
        var bat = f.Box("bat", new Vector3(0, 1, 0), new Vector3(0.5f, 2, 2));
        var rb = PhysicsFixture.Body(bat, kinematic: true);
        bat.AddComponent<Swing>();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ball = f.Sphere("ball", new Vector3(2f, 0.5f, 0), 0.5f);
        var ballRb = PhysicsFixture.Body(ball);

        // The bat's centre is at x = 2 when sin(t) = 2/3, about 0.73 s in.
        f.Step(40); // 0.8 s: the bat sweeps through x = 2

        // Not pulled down by gravity, where its transform is, and moving with it.
        Assert.Equal(1f, bat.Transform.Position.Y, 4);
        // The velocity comes from the transform's movement, since nothing in the test sets it.
        Assert.True(rb.Velocity.Length() > 0.5f, $"kinematic velocity {rb.Velocity}");
        Assert.True(ball.Transform.Position.X > 2.5f, $"ball pushed to {ball.Transform.Position}");

        // Brings the world up to the transform's latest position, so that the ray aimed at the x
        // read next meets the bat.
        f.World.SyncTransforms();
        var x = bat.Transform.Position.X;
        Assert.True(f.World.Raycast(new Vector3(x, 1, -10), Vector3.UnitZ, out var h));
        Assert.Equal("bat", h.SceneObject.Name);
    }

    [Fact]
    public void KinematicBodyGoesLimpWhenSwitchedToDynamic()
    {
        using var f = new PhysicsFixture();
        var limb = f.Box("limb", new Vector3(0, 5, 0), Vector3.One);
        var rb = PhysicsFixture.Body(limb, kinematic: true);
        rb.AddForce(Vector3.UnitX * 10, ForceMode.Impulse); // dropped: kinematic bodies take no pushes
        f.Step(25);
        Assert.Equal(5f, limb.Transform.Position.Y, 4);

        // From here on gravity and pushes act on the limb.
        rb.IsKinematic = false;
        rb.AddForce(Vector3.UnitX * 2, ForceMode.Impulse);
        f.Step(25);

        // Half a second of free fall is about 1.2 m, from 5 down to about 3.8.
        Assert.True(limb.Transform.Position.Y < 4f);
        // Only the second push counts. Had the first been stored up while the limb was kinematic,
        // the speed would be near 12.
        Assert.Equal(2f, rb.Velocity.X, 1);
    }

    [Fact]
    public void StaticColliderMovedByCodeCarriesBodiesWhereItNowIs()
    {
        using var f = new PhysicsFixture();
        var shelf = f.Box("shelf", new Vector3(0, 0, 0), new Vector3(2, 0.2f, 2));
        f.Step();
        // Moved twice: first it leaves the static set, then it is moved in place.
        shelf.Transform.Position = new Vector3(5, 0, 0);
        f.Step();
        shelf.Transform.Position = new Vector3(10, 0, 0);
        var ball = f.Sphere("ball", new Vector3(10, 2, 0), 0.25f);
        PhysicsFixture.Body(ball);

        f.Step(100);

        // The shelf's top is at 0.1, half its thickness, and the ball's radius adds 0.25.
        Assert.Equal(0.35f, ball.Transform.Position.Y, 1);
        // Aimed half a metre off in z, past the ball's radius, so that it strikes the shelf
        // itself.
        Assert.True(f.World.Raycast(new Vector3(10, 5, 0.5f), -Vector3.UnitY, out var h));
        Assert.Same(shelf, h.SceneObject);
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughEachOther()
    {
        using var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision(3, 8);
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 8);
        var ghost = PhysicsFixture.Body(f.Box("ghost", new Vector3(0, 2, 0), Vector3.One, layer: 3));
        // Differs from the ghost only in layer and place, and shows that the ground does hold up
        // other layers.
        var solid = PhysicsFixture.Body(f.Box("solid", new Vector3(3, 2, 0), Vector3.One, layer: 4));

        f.Step(100);

        Assert.True(ghost.Transform.Position.Y < -5f);
        Assert.Equal(0.5f, solid.Transform.Position.Y, 1);
        // Set as (3, 8) and read as (8, 3): the order of the pair does not matter.
        Assert.True(f.World.GetIgnoreLayerCollision(8, 3));
        Assert.False(f.World.GetIgnoreLayerCollision(8, 4));
    }

    [Fact]
    public void JointKeepsTwoBodiesTogetherWithinItsSwingLimit()
    {
        using var f = new PhysicsFixture();
        // An upper arm held still (kinematic) and a forearm hanging from its end, joined at y = 2, twist axis down the forearm.
        var upper = f.Box("upper", new Vector3(0, 3, 0), new Vector3(0.3f, 2, 0.3f));
        var upperRb = PhysicsFixture.Body(upper, kinematic: true);
        var fore = f.Box("fore", new Vector3(0, 1, 0), new Vector3(0.3f, 2, 0.3f));
        var foreRb = PhysicsFixture.Body(fore);
        var joint = fore.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upperRb;
        // Local to the forearm, whose centre is at y = 1, so the joint sits at y = 2, the lower
        // end of the upper arm.
        joint.Anchor = new Vector3(0, 1, 0);
        joint.Axis = -Vector3.UnitY;
        joint.SwingLimit = 30f;
        // A step before the kick, so that body and joint are in the world by then.
        f.Step();

        // Kick it sideways: free, it would swing up to horizontal.
        foreRb.AddForce(new Vector3(6, 0, 0), ForceMode.VelocityChange);
        // The worst values over the whole swing are kept, as a joint that opened for a moment
        // could look closed at the end.
        float worstAngle = 0f, worstGap = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            // The upper arm does not move, so this point of the forearm should stay at (0, 2, 0);
            // its distance from there is the joint's gap.
            var anchorWorld = fore.Transform.TransformPoint(new Vector3(0, 1, 0));
            worstGap = MathF.Max(worstGap, Vector3.Distance(anchorWorld, new Vector3(0, 2, 0)));
            worstAngle = MathF.Max(worstAngle, Vec.Angle(-fore.Transform.Up, -Vector3.UnitY));
        }

        Assert.True(worstGap < 0.1f, $"joint opened by {worstGap} m");
        // The solver meets a limit once it is crossed, so one step's turn (about 5° here) of overshoot is allowed.
        Assert.True(worstAngle < 30f + 6f, $"swung to {worstAngle}°");
        // Without this lower bound the test would also pass for a forearm that never moved.
        Assert.True(worstAngle > 20f, $"barely moved ({worstAngle}°): the kick did not reach the body");
    }

    [Fact]
    public void JointTwistStaysBetweenItsLimits()
    {
        using var f = new PhysicsFixture();
        var upper = f.Box("upper", new Vector3(0, 3, 0), new Vector3(0.3f, 2, 0.3f));
        var upperRb = PhysicsFixture.Body(upper, kinematic: true);
        var fore = f.Box("fore", new Vector3(0, 1, 0), new Vector3(0.6f, 2, 0.3f));
        // No gravity, so the spin given below is the only thing that turns the forearm.
        var foreRb = PhysicsFixture.Body(fore, gravity: false);
        var joint = fore.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upperRb;
        joint.Anchor = new Vector3(0, 1, 0);
        joint.Axis = Vector3.UnitY;
        joint.LowTwistLimit = -10f;
        joint.HighTwistLimit = 25f;
        f.Step();

        float lowest = 0f, highest = 0f;
        // First turns up to the high stop, then back through zero to the low one.
        foreach (float spin in new[] { 4f, -4f })
        {
            // 4 rad/s is about 4.6° a step, which the 6° allowance covers. Over 60 steps a free
            // body would turn some 275°, so the stops are sure to be met.
            foreRb.AngularVelocity = new Vector3(0, spin, 0);
            for (int i = 0; i < 60; i++)
            {
                f.Step();
                var fwd = fore.Transform.Forward;
                // Twist about y, measured in the same sense as a positive turn about the axis.
                float twist = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
                lowest = MathF.Min(lowest, twist); highest = MathF.Max(highest, twist);
            }
        }

        // Both stops reached, neither passed by more than a step's turn.
        Assert.InRange(highest, 15f, 25f + 6f);
        Assert.InRange(lowest, -10f - 6f, -5f);
    }
}

/// <summary>
/// Tests a jointed figure whose bodies are also nested in the scene, so that moving a parent's
/// transform carries its children's along while physics drives each part itself.
/// </summary>
public class RagdollTests
{
    /// <summary>A three-part figure built as a skeleton: hips at the root, spine under hips, head under spine (nested transforms).</summary>
    static (SceneObject Hips, SceneObject Spine, SceneObject Head, Rigidbody[] Bodies) Figure(PhysicsFixture f, Vector3 at)
    {
        var hips = new SceneObject("hips");
        hips.Transform.Position = at;
        var spine = new SceneObject("spine", hips);
        spine.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var head = new SceneObject("head", spine);
        head.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var bodies = new List<Rigidbody>();
        foreach (var part in new[] { hips, spine, head })
        {
            var c = part.AddComponent<CapsuleCollider>();
            // The capsule runs from the part's origin to 0.5 above it, which leaves 0.1 before the
            // next part at 0.6.
            c.Radius = 0.15f; c.Height = 0.5f; c.Center = new Vector3(0, 0.25f, 0);
            // Kinematic to begin with, so that the figure holds its pose until a test lets it go.
            bodies.Add(PhysicsFixture.Body(part, mass: 10f, kinematic: true));
        }
        // Each part is joined to the body of the part that holds it: bodies[0] is the hips and
        // bodies[1] the spine. The hips are the root and get no joint.
        foreach (var (part, parent) in new[] { (spine, bodies[0]), (head, bodies[1]) })
        {
            var j = part.AddComponent<CharacterJoint>();
            j.ConnectedBody = parent;
            j.Axis = Vector3.UnitY;
            j.SwingLimit = 45f;
        }
        return (hips, spine, head, bodies.ToArray());
    }

    [Fact]
    public void NestedRagdollGoesLimpFallsAndStaysInOnePiece()
    {
        using var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (hips, spine, head, bodies) = Figure(f, new Vector3(0, 1, 0));
        f.Step(20);
        // 1 for the hips plus two offsets of 0.6. The exact match shows that twenty steps moved no
        // kinematic part, not even through its parent.
        Assert.Equal(new Vector3(0, 2.2f, 0), head.Transform.Position);

        // All three are released before the push, because a kinematic body drops forces given to
        // it. The impulse of 20 on a mass of 10 then starts the head at 2 m/s.
        foreach (var b in bodies) b.IsKinematic = false;
        bodies[2].AddForce(new Vector3(20, 0, 0), ForceMode.Impulse);
        f.Step(200);

        // Down on the ground, and every joint still closed: each part's base sits at the top of the part below.
        foreach (var part in new[] { hips, spine, head }) Assert.True(part.Transform.Position.Y < 0.5f, $"{part.Name} at {part.Transform.Position}");
        // 0.6 up in the lower part's own space is where the upper part was placed. If a part were
        // moved once by physics and again by its parent, the two points would drift apart.
        Assert.True(Vector3.Distance(spine.Transform.Position, hips.Transform.TransformPoint(new Vector3(0, 0.6f, 0))) < 0.1f);
        Assert.True(Vector3.Distance(head.Transform.Position, spine.Transform.TransformPoint(new Vector3(0, 0.6f, 0))) < 0.1f);
        // The joints stay within their swing (plus the solver's overshoot allowance).
        Assert.True(Vec.Angle(spine.Transform.Up, hips.Transform.Up) < 45f + 6f);
        Assert.True(Vec.Angle(head.Transform.Up, spine.Transform.Up) < 45f + 6f);
    }
}
