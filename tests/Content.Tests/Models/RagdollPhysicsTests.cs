/*
 * Checks that a person's bone colliders are where the physics world can hit them, standing and
 * posed. Each test builds a person 10 m down the z axis, lets the engine run two frames and casts
 * a ray from z = 0 towards it. xUnit makes a new instance per test, so each one gets its own
 * engine and world, disposed afterwards.
 */
using System.Numerics;
using Sniper.Content.Models;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;

namespace Sniper.Content.Tests.Models;

public sealed class RagdollPhysicsTests : IDisposable
{
    readonly GameEngine engine = new();
    readonly PhysicsWorld world;

    public RagdollPhysicsTests()
    {
        world = engine.AddSystem(new PhysicsWorld());
        // The scene is empty on purpose: a ray can then meet nothing but the person that the test
        // itself adds.
        engine.SceneManager.Register(0, "ragdoll", _ => { });
        engine.SceneManager.LoadSceneNow(0);
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(1.65f, 0f, HumanBone.Head)]
    [InlineData(1.32f, 0f, HumanBone.Chest)]
    [InlineData(0.96f, 0f, HumanBone.Hips)]
    [InlineData(0.7f, -0.1f, HumanBone.LeftUpperLeg)]
    [InlineData(0.3f, 0.1f, HumanBone.RightLowerLeg)]
    public void AShotFromTheFrontHitsTheBoneAtThatHeight(float height, float x, HumanBone expected)
    {
        var person = PersonBuilder.Build(PersonLook.Default);
        person.Transform.Position = new Vector3(0, 0, 10);
        // The person is moved after being built, so frames have to run before the ray is cast at
        // the new place.
        engine.RunFrames(2);
        Assert.True(world.Raycast(new Vector3(x, height, 0), Vector3.UnitZ, out var hit, 50f), $"nothing hit at {height} m");
        Assert.Equal(expected.ToString(), hit.SceneObject.Name);
    }

    [Fact]
    public void TheBodiesFollowTheAnimatedPose()
    {
        var person = PersonBuilder.Build(PersonLook.Default);
        person.Transform.Position = new Vector3(0, 0, 10);
        var rig = person.GetComponent<HumanRig>()!;
        HumanPoses.Apply(rig, HumanPose.Crouch);
        engine.RunFrames(2);
        // Crouched, the head is well below standing head height.
        Assert.False(world.Raycast(new Vector3(0, 1.65f, 0), Vector3.UnitZ, out var high, 50f) && high.SceneObject.Name == "Head");
    }
}
