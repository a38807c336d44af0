/*
 * Filters signals one sample at a time with recursive filters whose past lives in their own
 * fields, so samples must arrive in order and each signal needs its own instance. OnePole and
 * Biquad are tuned by their constructors and can be retuned mid-signal without losing that past.
 * Resonator gets only a rate when built and outputs zeros until Set is called.
 */
namespace Sniper.Content.Sounds.Synth;

/// <summary>One-pole low-pass (and the high-pass left over): gentle tone shaping.</summary>
public sealed class OnePole
{
    float a, z;
    readonly int rate;
    public OnePole(float cutoff, int rate = Dsp.Rate) { this.rate = rate; SetCutoff(cutoff); }
    /// <summary>
    /// Gives the share of the gap to the input that z closes per sample: 1000 Hz at 44100 gives
    /// about 0.13. The clamp keeps it between 0 and 1, so z cannot overshoot.
    /// </summary>
    public void SetCutoff(float hz) => a = 1f - MathF.Exp(-2f * MathF.PI * System.Math.Clamp(hz, 1f, rate * 0.49f) / rate);
    public float Low(float x) => z += a * (x - z);
    /// <summary>
    /// Advances the same z as Low, so call only one of the two per sample.
    /// </summary>
    public float High(float x) => x - Low(x);
}

public enum FilterKind { LowPass, HighPass, BandPass, Peak, LowShelf, HighShelf }

/// <summary>A second-order section (the audio cookbook's formulas); frequency can move every sample for sweeps.</summary>
public sealed class Biquad
{
    readonly FilterKind kind;
    readonly int rate;
    float b0, b1, b2, a1, a2, x1, x2, y1, y2;
    /// <summary>
    /// A negative lastF fails the tolerance test in Set, so the first call computes the
    /// coefficients.
    /// </summary>
    float lastF = -1, lastQ = -1, lastG = float.NaN;

    public Biquad(FilterKind kind, float freq, float q = 0.707f, float gainDb = 0f, int rate = Dsp.Rate)
    {
        this.kind = kind; this.rate = rate;
        Set(freq, q, gainDb);
    }

    public void Set(float freq, float q = 0.707f, float gainDb = 0f)
    {
        // Sweeps call this every sample; a change below a twentieth of a cent is not worth the trigonometry.
        if (MathF.Abs(freq - lastF) <= lastF * 3e-5f && q == lastQ && gainDb == lastG) return;
        // Stored only on a recompute, so tiny steps add up until they pass the tolerance, 0.03 Hz
        // at 1000 Hz.
        lastF = freq; lastQ = q; lastG = gainDb;
        float w = 2f * MathF.PI * System.Math.Clamp(freq, 5f, rate * 0.45f) / rate;
        float cs = MathF.Cos(w), sn = MathF.Sin(w), alpha = sn / (2f * MathF.Max(0.05f, q));
        // Dividing by 40 makes A the square root of the gain: 6 dB gives 1.41, and Peak reaches A
        // * A, about 2, at its centre.
        float A = kind is FilterKind.Peak or FilterKind.LowShelf or FilterKind.HighShelf ? MathF.Pow(10f, gainDb / 40f) : 1f;
        float n0, n1, n2, d0, d1, d2;
        switch (kind)
        {
            case FilterKind.LowPass: n0 = (1 - cs) / 2; n1 = 1 - cs; n2 = n0; d0 = 1 + alpha; d1 = -2 * cs; d2 = 1 - alpha; break;
            case FilterKind.HighPass: n0 = (1 + cs) / 2; n1 = -(1 + cs); n2 = n0; d0 = 1 + alpha; d1 = -2 * cs; d2 = 1 - alpha; break;
            case FilterKind.BandPass: n0 = alpha; n1 = 0; n2 = -alpha; d0 = 1 + alpha; d1 = -2 * cs; d2 = 1 - alpha; break; // 0 dB peak
            case FilterKind.Peak: n0 = 1 + alpha * A; n1 = -2 * cs; n2 = 1 - alpha * A; d0 = 1 + alpha / A; d1 = -2 * cs; d2 = 1 - alpha / A; break;
            case FilterKind.LowShelf:
            {
                float s = 2 * MathF.Sqrt(A) * alpha;
                n0 = A * ((A + 1) - (A - 1) * cs + s); n1 = 2 * A * ((A - 1) - (A + 1) * cs); n2 = A * ((A + 1) - (A - 1) * cs - s);
                d0 = (A + 1) + (A - 1) * cs + s; d1 = -2 * ((A - 1) + (A + 1) * cs); d2 = (A + 1) + (A - 1) * cs - s; break;
            }
            // HighShelf lands here, as would any kind added without its own case.
            default:
            {
                float s = 2 * MathF.Sqrt(A) * alpha;
                n0 = A * ((A + 1) + (A - 1) * cs + s); n1 = -2 * A * ((A - 1) + (A + 1) * cs); n2 = A * ((A + 1) + (A - 1) * cs - s);
                d0 = (A + 1) - (A - 1) * cs + s; d1 = 2 * ((A - 1) - (A + 1) * cs); d2 = (A + 1) - (A - 1) * cs - s; break;
            }
        }
        b0 = n0 / d0; b1 = n1 / d0; b2 = n2 / d0; a1 = d1 / d0; a2 = d2 / d0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        // A NaN or runaway value would feed back through y1 and y2 for good, so the history is
        // cleared and this sample is silent.
        if (float.IsNaN(y) || MathF.Abs(y) > 1e6f) { y = 0; x1 = x2 = y1 = y2 = 0; }
        return y;
    }

    public void Apply(float[] buf) { for (int i = 0; i < buf.Length; i++) buf[i] = Process(buf[i]); }
}

/// <summary>A two-pole resonance with unity gain at 0 Hz (the classic formant synthesiser's building block); meant to be cascaded.</summary>
public sealed class Resonator
{
    float a, b, c, y1, y2;
    readonly int rate;
    public Resonator(int rate = Dsp.Rate) { this.rate = rate; }

    public void Set(float freq, float bandwidth)
    {
        float t = 1f / rate;
        c = -MathF.Exp(-2f * MathF.PI * bandwidth * t);
        b = 2f * MathF.Exp(-MathF.PI * bandwidth * t) * MathF.Cos(2f * MathF.PI * System.Math.Min(freq, rate * 0.45f) * t);
        // Makes a / (1 - b - c) equal 1, the gain for a constant input.
        a = 1f - b - c;
    }

    public float Process(float x)
    {
        float y = a * x + b * y1 + c * y2;
        y2 = y1; y1 = y;
        return y;
    }
}
