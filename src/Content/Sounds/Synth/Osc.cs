namespace Sniper.Content.Sounds.Synth;

public enum Wave { Sine, Saw, Square, Triangle }

/// <summary>A phase-accumulating oscillator; saw and square are band-limited with polyBLEP so high notes do not alias.</summary>
public sealed class Osc
{
    readonly Wave wave;
    readonly int rate;
    double phase;

    public Osc(Wave wave, int rate = Dsp.Rate, double phase = 0) { this.wave = wave; this.rate = rate; this.phase = phase; }

    public float Next(float freq)
    {
        double dt = freq / rate;
        double p = phase;
        phase += dt;
        phase -= System.Math.Floor(phase);
        switch (wave)
        {
            case Wave.Sine: return MathF.Sin((float)(p * 2 * System.Math.PI));
            case Wave.Saw: return (float)(2 * p - 1 - Blep(p, dt));
            case Wave.Square:
                double sq = p < 0.5 ? 1 : -1;
                sq += Blep(p, dt) - Blep((p + 0.5) % 1, dt);
                return (float)sq;
            default: return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
        }
    }

    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}

/// <summary>White, pink and brown noise from a seeded generator.</summary>
public sealed class Noise
{
    readonly Rng rng;
    float b0, b1, b2, b3, b4, b5, b6, brown;

    public Noise(Rng rng) { this.rng = rng; }

    /// <summary>Scales the white source under every colour: loops set it to 0 past their end so only the filters' tails remain.</summary>
    public float Gate { get; set; } = 1f;

    public float White() => rng.Signed() * Gate;

    /// <summary>Equal energy per octave (Kellet's filter), about the level of white noise.</summary>
    public float Pink()
    {
        float w = rng.Signed() * Gate;
        b0 = 0.99886f * b0 + w * 0.0555179f; b1 = 0.99332f * b1 + w * 0.0750759f;
        b2 = 0.96900f * b2 + w * 0.1538520f; b3 = 0.86650f * b3 + w * 0.3104856f;
        b4 = 0.55000f * b4 + w * 0.5329522f; b5 = -0.7616f * b5 - w * 0.0168980f;
        float p = b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f;
        b6 = w * 0.115926f;
        return p * 0.11f;
    }

    /// <summary>Integrated white noise with a leak: rumble.</summary>
    public float Brown()
    {
        brown = (brown + 0.02f * rng.Signed() * Gate) * 0.998f;
        return brown * 3.5f;
    }
}
