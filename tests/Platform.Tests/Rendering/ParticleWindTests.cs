/*
 * Emits one puff upward in a scene whose wind blows at 5 along X, steps the emitter by hand and
 * checks the puff's sideways speed and rise for three wind influences.
 */
using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Tests.Particles;

public class ParticleWindTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]       // an emitter that ignores the wind keeps its puffs in place
    [InlineData(1f, 3.5f, 5f)]     // a full follower drifts at nearly the wind's speed
    [InlineData(0.5f, 1.5f, 2.6f)]
    public void PuffsDriftSidewaysWithTheScenesWindAndKeepTheirRise(float influence, float minX, float maxX)
    {
        using var engine = new GameEngine();
        ParticleEmitter? e = null;
        engine.SceneManager.Register(0, "air", s =>
        {
            new SceneObject("Sky", s).AddComponent<SceneEnvironment>().Wind = new Vector3(5f, 0f, 0f);
            var o = new SceneObject("Smoke", s);
            o.Transform.Rotation = Sniper.Platform.Math.Vec.LookRotation(Vector3.UnitY, Vector3.UnitZ);
            e = o.AddComponent<ParticleEmitter>();
            // Nothing is emitted except by the Emit(1) call below, so Particles[0] is that one
            // puff.
            e.PlayOnAwake = false;
            e.SpeedMin = e.SpeedMax = 1f;
            e.SpreadAngle = 0f;
            e.LifetimeMin = e.LifetimeMax = 10f;
            e.Drag = 1f;
            e.WindInfluence = influence;
        });
        engine.SceneManager.LoadSceneNow(0);
        e!.Emit(1);
        // Sixty steps make 2 simulated seconds, well inside the 10-second lifetime. An exponential
        // approach at drag 1 would reach 5 × (1 − e^-2), about 4.3, at full influence.
        for (int i = 0; i < 60; i++) e.Simulate(1f / 30f);

        var p = e.Particles[0];
        Assert.InRange(p.Velocity.X, minX, maxX);
        Assert.Equal(0f, p.Velocity.Z, 3);
        Assert.True(p.Position.Y > 0.5f, "the puff still rose");
    }
}
