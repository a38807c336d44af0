/*
 * Checks which enter and exit callbacks a physics world sends when colliders meet, part or are
 * switched off. A test builds its objects through PhysicsFixture, adds a Listener to those it
 * watches, steps the engine a fixed number of frames and then compares the recorded strings. Whole
 * lists are compared in order, so a repeated, missing or extra callback fails a test just as a
 * wrong one does.
 */
using System.Numerics;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Trigger events are written as enter and exit, solid contacts as hit and part, so one list
    /// shows both the kind and the order of what arrived.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
        protected override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
        protected override void OnCollisionEnter(Collision c) => Calls.Add("hit " + c.Collider.Name);
        protected override void OnCollisionExit(Collision c) => Calls.Add("part " + c.Collider.Name);
    }

    [Fact]
    public void BodyPassingThroughTriggerEntersAndExitsOnceEach()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneCalls = zone.AddComponent<Listener>();
        // With radius 0.25 against a zone reaching x = ±1, the overlap lasts from x = −1.25 to
        // 1.25, so the run starts and ends clear of it.
        var runner = f.Sphere("runner", new Vector3(-5, 0, 0), 0.25f);
        var rb = PhysicsFixture.Body(runner, gravity: false);
        var runnerCalls = runner.AddComponent<Listener>();
        // A static collider never senses a static trigger.
        f.Sphere("statue", new Vector3(0, 0, 0.5f), 0.2f);
        // The path passes 0.5 from the statue's centre, just over the 0.45 of both radii, so the
        // runner records no hit on it.
        rb.Velocity = new Vector3(5, 0, 0);

        f.Step(100); // 2 s: from x = −5 to x = 5

        Assert.Equal(new[] { "enter runner", "exit runner" }, zoneCalls.Calls);
        Assert.Equal(new[] { "enter zone", "exit zone" }, runnerCalls.Calls);
    }

    [Fact]
    public void ColliderSwitchedOffInsideATriggerLeavesIt()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var calls = zone.AddComponent<Listener>();
        var guest = f.Box("guest", Vector3.Zero, Vector3.One);
        PhysicsFixture.Body(guest, kinematic: true);

        f.Step(3);
        // The guest does not move, so the exit can come only from its deactivation, and the second
        // enter from its return.
        guest.SetActive(false);
        f.Step(3);
        guest.SetActive(true);
        f.Step(3);

        Assert.Equal(new[] { "enter guest", "exit guest", "enter guest" }, calls.Calls);
    }

    [Fact]
    public void LandingBoxReportsOneCollisionEnterToBothSides()
    {
        using var f = new PhysicsFixture();
        var ground = f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundCalls = ground.AddComponent<Listener>();
        var crate = f.Box("crate", new Vector3(0, 2, 0), Vector3.One);
        PhysicsFixture.Body(crate);
        var crateCalls = crate.AddComponent<Listener>();

        // The crate's underside starts 1.5 above the ground's top at y = 0. The 3 s leave time to
        // rest there, so a contact that flickered would add part or further hit entries.
        f.Step(150);

        Assert.Equal(new[] { "hit ground" }, crateCalls.Calls);
        Assert.Equal(new[] { "hit crate" }, groundCalls.Calls);
    }

    [Fact]
    public void KinematicBodiesTouchingStaticsOrEachOtherReportNothing()
    {
        using var f = new PhysicsFixture();
        var ground = f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundCalls = ground.AddComponent<Listener>();
        // Its underside is at y = −0.3, inside the ground, and b overlaps it by half a unit in x,
        // so both pairs really touch.
        var a = f.Box("a", new Vector3(0, 0.2f, 0), Vector3.One);
        PhysicsFixture.Body(a, kinematic: true);
        var aCalls = a.AddComponent<Listener>();
        var b = f.Box("b", new Vector3(0.5f, 0.2f, 0), Vector3.One);
        PhysicsFixture.Body(b, kinematic: true);

        f.Step(20);

        Assert.Empty(groundCalls.Calls);
        Assert.Empty(aCalls.Calls);
    }
}
