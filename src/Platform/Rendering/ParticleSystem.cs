using Sniper.Platform.Engine;
using Sniper.Platform.Timing;

namespace Sniper.Platform.Rendering;

/// <summary>Steps every active <see cref="ParticleEmitter"/> and samples every active <see cref="TrailRenderer"/> once a frame.
/// Installed in an engine by the first emitter or trail that becomes active.</summary>
public sealed class ParticleSystem : EngineSystem
{
    readonly List<ParticleEmitter> scratch = new();

    public override int Order => 100;

    public static ParticleSystem EnsureInstalled(GameEngine engine) => engine.GetSystem<ParticleSystem>() ?? engine.AddSystem(new ParticleSystem());

    public override void Animate(float dt)
    {
        float unscaled = Time.UnscaledDeltaTime;
        // Copied: a finished effect may deactivate its object from a callback in the future.
        scratch.Clear();
        scratch.AddRange(RenderRegistry.Emitters);
        foreach (var e in scratch) e.Simulate(e.UseUnscaledTime ? unscaled : dt);
        double now = GameEngine.Current?.Clock.Time ?? 0;
        foreach (var t in RenderRegistry.Trails) t.Sample(now);
    }
}
