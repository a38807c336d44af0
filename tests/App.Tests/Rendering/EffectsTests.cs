/*
 * Checks particle emitters and trails by running a real engine without a window and reading the
 * live particles and points. xUnit creates the class anew for each test, so the constructor's
 * engine and empty scene are never shared, and Dispose ends the engine. Emitter adds a configured
 * component to a new object, but nothing is emitted until a frame runs. The expected counts follow
 * from rate, lifetime and the frame step.
 */
using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.App.Tests.Rendering;

public class EffectsTests : IDisposable
{
    readonly GameEngine engine = new();
    readonly Scene scene;

    public EffectsTests()
    {
        // The scene's build action does nothing, so the objects in it are those a test adds.
        engine.SceneManager.Register(0, "effects", _ => { });
        engine.SceneManager.LoadSceneNow(0);
        scene = engine.SceneManager.Active!;
    }

    public void Dispose() => engine.Dispose();

    ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        var o = new SceneObject("fx", scene);
        var e = o.AddComponent<ParticleEmitter>();
        // Settings are applied after AddComponent but before the first frame, so emission has to
        // read them at that frame and not when the component is added.
        setup(e);
        return e;
    }

    [Fact]
    public void BurstPlaysOnActivationWithSettingsMadeAfterAddingAndDiesOut()
    {
        var e = Emitter(e => { e.BurstCount = 12; e.Duration = 0.2f; e.LifetimeMin = e.LifetimeMax = 0.5f; });
        Assert.NotNull(engine.GetSystem<ParticleSystem>());
        engine.Frame(1f / 60f);
        Assert.Equal(12, e.ParticleCount);
        Assert.True(e.IsAlive);
        // Longer than the 0.5 second lifetime, so the whole burst has expired and, with the
        // duration over too, the emitter is no longer alive.
        engine.RunFor(0.6f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void RateEmitsForTheDurationAndStopLetsLiveParticlesFinish()
    {
        // 100 a second for 0.5 seconds gives 50 particles, with two either way for frame rounding.
        // The 5 second lifetime keeps them from expiring during the test.
        var e = Emitter(e => { e.BurstCount = 0; e.Rate = 100f; e.Duration = 0.5f; e.LifetimeMin = e.LifetimeMax = 5f; });
        engine.RunFor(1f);
        Assert.InRange(e.ParticleCount, 48, 52);
        Assert.False(e.IsPlaying);

        // Looping removes the end of the duration, so an unchanged count after Stop is due to Stop
        // alone.
        e.Looping = true;
        e.Play();
        engine.RunFor(0.2f);
        int before = e.ParticleCount;
        e.Stop();
        engine.RunFor(0.2f);
        Assert.Equal(before, e.ParticleCount);
        e.Clear();
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void MaxParticlesCapsEmission()
    {
        var e = Emitter(e => { e.BurstCount = 500; e.MaxParticles = 20; });
        engine.Frame(1f / 60f);
        Assert.Equal(20, e.ParticleCount);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 25f)]
    [InlineData(180f, 180f)]
    public void SprayStaysInsideTheConeAndGravityPullsDown(float spread, float maxAngle)
    {
        var e = Emitter(e => { e.BurstCount = 200; e.SpreadAngle = spread; e.SpeedMin = e.SpeedMax = 5f; e.GravityModifier = 1f; e.LifetimeMin = e.LifetimeMax = 10f; });
        e.Transform.LocalRotation = Vec.Euler(0, 90, 0); // forward is +x
        engine.Frame(1f / 60f);
        // The first frame has already applied one step of gravity, 9.81 / 60 or about 0.16 m/s.
        // Adding it back gives the launch direction, which is measured against +x with one degree
        // of slack.
        foreach (var p in e.Particles) Assert.True(Vec.Angle(Vec.Right, p.Velocity with { Y = p.Velocity.Y + 9.81f / 60f }) <= maxAngle + 1f);
        float vy = e.Particles.ToArray().Average(p => p.Velocity.Y);
        engine.RunFor(0.5f);
        // Half a second of gravity takes about 4.9 m/s off the vertical speed, so a drop of more
        // than 4 leaves room for the step size.
        Assert.True(e.Particles.ToArray().Average(p => p.Velocity.Y) < vy - 4f);
    }

    [Fact]
    public void PooledCopyStartsWithoutTheOriginalsParticles()
    {
        var e = Emitter(e => { e.BurstCount = 5; e.LifetimeMin = e.LifetimeMax = 10f; });
        engine.Frame(1f / 60f);
        // Copied while the source has five live particles, so a copy that took them over would not
        // start at 0.
        var copy = SceneObject.Instantiate(e.SceneObject).GetComponent<ParticleEmitter>()!;
        Assert.Equal(0, copy.ParticleCount);
        engine.Frame(1f / 60f);
        // The copy plays its own burst on its first frame, while the source stays at five because
        // its burst is not repeated.
        Assert.Equal(5, copy.ParticleCount);
        Assert.Equal(5, e.ParticleCount);
    }

    [Fact]
    public void TrailDropsPointsAsItMovesExpiresThemAndClears()
    {
        var o = new SceneObject("bullet", scene);
        var t = o.AddComponent<TrailRenderer>();
        t.Time = 0.5f; t.MinVertexDistance = 1f;
        for (int i = 0; i < 30; i++) { o.Transform.Position = new Vector3(0, 0, i * 0.5f); engine.Frame(1f / 60f); }
        // Moving 0.5 m a frame with 1 m spacing: every other position, and only the last half second (30 frames).
        Assert.InRange(t.Points.Count, 14, 16);
        Assert.All(t.Points.Zip(t.Points.Skip(1)), p => Assert.True(Vector3.Distance(p.First.Position, p.Second.Position) >= 1f - 1e-4f));
        // Longer than the trail's 0.5 seconds, so the points laid while moving have expired.
        engine.RunFor(0.6f);
        Assert.Single(t.Points); // only the resting head is fresh
        t.Clear();
        Assert.Empty(t.Points);
    }

    [Fact]
    public void TrailComingBackFromThePoolForgetsWhereItWas()
    {
        var o = new SceneObject("bullet", scene);
        var t = o.AddComponent<TrailRenderer>();
        // Five seconds is far longer than the test runs, so old points can't vanish by age. Only
        // the reactivation can remove them.
        t.Time = 5f;
        for (int i = 0; i < 5; i++) { o.Transform.Position = new Vector3(i, 0, 0); engine.Frame(1f / 60f); }
        // The move happens while the object is inactive, as with a pooled bullet. A kept point
        // would show as an x between 0 and 4.
        o.SetActive(false);
        o.Transform.Position = new Vector3(100, 0, 0);
        o.SetActive(true);
        engine.Frame(1f / 60f);
        Assert.All(t.Points, p => Assert.Equal(100f, p.Position.X));
    }
}
