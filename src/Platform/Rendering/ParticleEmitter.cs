using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life01 => Lifetime > 0f ? Mathf.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>Emits camera-facing particles from its object along its forward axis: a burst when played and an
/// optional rate while playing. Simulated on the CPU by <see cref="ParticleSystem"/>, drawn by the backend.</summary>
public sealed class ParticleEmitter : Component
{
    Particle[] particles = Array.Empty<Particle>();
    int count;
    bool playing;
    bool pendingAutoPlay;
    float elapsed;
    float rateCarry;
    Random random = new(1);
    int seed = 1;

    /// <summary>Starts by itself whenever its object becomes active (pooled effects).</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Rate emission repeats forever instead of stopping after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; }
    /// <summary>Seconds of rate emission per play.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Particles a second while playing.</summary>
    public float Rate { get; set; }
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 10;
    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    /// <summary>Half-angle in degrees of the cone around the forward axis; 180 sprays in every direction.</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Multiple of 9.81 m/s² pulling down (negative floats up, like smoke).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Share of velocity lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>0 … 1: how much of the scene's wind the particles drift with (smoke and dust).</summary>
    public float WindInfluence { get; set; }
    /// <summary>A steady push on every particle in world space (m/s², a breeze carrying smoke), added to gravity.</summary>
    public Vector3 Force { get; set; }
    public float SizeMin { get; set; } = 0.1f;
    public float SizeMax { get; set; } = 0.2f;
    /// <summary>Size at death as a multiple of the start size.</summary>
    public float SizeOverLife { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at death (fades through alpha).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Additive blending (sparks, flashes); otherwise alpha blending (dust, blood, smoke).</summary>
    public bool Additive { get; set; }
    /// <summary>Sprite of each particle; null uses a soft round dot.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Particles beyond this many are not emitted.</summary>
    public int MaxParticles { get; set; } = 256;
    /// <summary>Runs on real time (effects that play while the game is paused or in bullet time).</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Seed of the emitter's random numbers (the same seed gives the same spray).</summary>
    public int Seed { get => seed; set { seed = value; random = new Random(value); } }

    public bool IsPlaying => playing;
    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => playing || count > 0 || pendingAutoPlay;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public bool Visible => SceneObject.ActiveInHierarchy && count > 0;

    /// <summary>Starts emitting: the burst now, then the rate for <see cref="Duration"/> seconds.</summary>
    public void Play()
    {
        pendingAutoPlay = false;
        playing = true;
        elapsed = 0f;
        rateCarry = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        pendingAutoPlay = false;
        playing = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int n)
    {
        // The player's effects setting thins bursts; a single particle stays.
        if (n > 1 && RenderQuality.Effects < 1f) n = System.Math.Max(1, (int)MathF.Round(n * RenderQuality.Effects));
        if (n <= 0 || !HasOwner) return;
        int cap = System.Math.Max(0, MaxParticles);
        if (particles.Length < cap) Array.Resize(ref particles, System.Math.Min(cap, System.Math.Max(16, System.Math.Max(particles.Length * 2, count + n))));
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float spread = Mathf.Clamp(SpreadAngle, 0f, 180f) * Mathf.Deg2Rad;
        for (int i = 0; i < n && count < cap; i++)
        {
            // Uniform direction inside the cone around +z, then turned to the emitter's forward.
            float cosMax = MathF.Cos(spread);
            float z = 1f - (float)random.NextDouble() * (1f - cosMax);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            float phi = (float)random.NextDouble() * MathF.Tau;
            var dir = Vector3.Transform(new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z), rotation);
            ref var p = ref particles[count++];
            p.Position = origin;
            p.Velocity = dir * Range(SpeedMin, SpeedMax);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, Range(LifetimeMin, LifetimeMax));
            p.StartSize = Range(SizeMin, SizeMax);
            p.Rotation = (float)random.NextDouble() * MathF.Tau;
        }
    }

    float Range(float a, float b) => a + (b - a) * (float)random.NextDouble();

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * Mathf.LerpUnclamped(1f, SizeOverLife, p.Life01);
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (pendingAutoPlay) Play();
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f) + Force;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        // Drag acts against the moving air, so a puff ends up drifting with it; only sideways, smoke keeps its own rise.
        var wind = WindInfluence > 0f ? RenderRegistry.Environment?.Wind ?? Vector3.Zero : Vector3.Zero;
        var air = new Vector3(wind.X, 0f, wind.Z) * Mathf.Clamp01(WindInfluence);
        float carry = air == Vector3.Zero ? 0f : MathF.Min(1f, dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity = air + (p.Velocity + gravity * dt - air) * keep;
            if (carry > 0f) { p.Velocity.X += (air.X - p.Velocity.X) * carry; p.Velocity.Z += (air.Z - p.Velocity.Z) * carry; }
            p.Position += p.Velocity * dt;
        }
        if (!playing) return;
        float before = elapsed;
        elapsed += dt;
        if (Rate > 0f)
        {
            float span = Looping ? dt : MathF.Max(0f, MathF.Min(elapsed, Duration) - before);
            rateCarry += span * Rate;
            int n = (int)rateCarry;
            rateCarry -= n;
            Emit(n);
        }
        if (!Looping && elapsed >= Duration) playing = false;
    }

    protected internal override Component CloneShallow()
    {
        var c = (ParticleEmitter)base.CloneShallow();
        c.particles = Array.Empty<Particle>();
        c.count = 0;
        c.playing = false;
        c.pendingAutoPlay = false;
        c.random = new Random(seed);
        return c;
    }

    protected internal override void OnActiveChanged(bool active)
    {
        RenderRegistry.SetActive(this, active);
        if (active)
        {
            // Played on the next simulation step, so fields set right after activation still apply.
            if (PlayOnAwake) { Clear(); pendingAutoPlay = true; }
            if (GameEngine.Current is { } e) ParticleSystem.EnsureInstalled(e);
        }
        else { playing = false; pendingAutoPlay = false; count = 0; }
    }

    protected internal override void OnRemoved() => RenderRegistry.SetActive(this, false);
}
