using Sniper.Content.Sounds.Synth;

namespace Sniper.Content.Sounds;

/// <summary>Small pieces the recipes share: metallic clicks, friction, thuds, grains.</summary>
internal static class Kit
{
    /// <summary>A crisp mechanical click: a hard noise tick and a few decaying metal partials.</summary>
    public static float[] Click(Rng rng, float[] partials, float decay, float tick = 0.6f, float body = 0f, float bodyHz = 300f, float length = 0.12f)
    {
        var n = new Noise(rng);
        var hp = new Biquad(FilterKind.HighPass, 2500, 0.7f);
        var phases = partials.Select(_ => rng.Next() * 6.28f).ToArray();
        var amps = partials.Select((_, k) => 1f / (1 + k * 0.6f) * rng.Range(0.7f, 1.1f)).ToArray();
        return Dsp.Make(length, t =>
        {
            float s = hp.Process(n.White()) * Dsp.Exp(t, 0.0015f) * tick;
            for (int k = 0; k < partials.Length; k++)
                s += amps[k] * 0.35f * MathF.Sin(phases[k] + 2 * MathF.PI * partials[k] * t) * Dsp.Ar(t, 0.0003f, decay / (1 + k * 0.3f));
            if (body > 0) s += body * MathF.Sin(2 * MathF.PI * bodyHz * t) * Dsp.Ar(t, 0.001f, 0.018f);
            return s;
        });
    }

    /// <summary>Metal or plastic sliding on metal: band noise broken into grains.</summary>
    public static float[] Scrape(Rng rng, float length, float hz, float q, float sweep = 0f)
    {
        var n = new Noise(rng);
        var bp = new Biquad(FilterKind.BandPass, hz, q);
        float grain = 0, target = 0;
        int next = 0;
        var b = Dsp.New(length);
        for (int i = 0; i < b.Length; i++)
        {
            if (i >= next) { target = rng.Range(0.2f, 1f); next = i + rng.Int(60, 300); }
            grain += (target - grain) * 0.02f;
            float t = Dsp.T(i);
            bp.Set(hz * (1 + sweep * t / length), q);
            b[i] = bp.Process(n.White()) * grain * Dsp.Bell(t, length * 0.35f, length);
        }
        return b;
    }

    /// <summary>A dull low knock: a dropping sine and low-passed noise.</summary>
    public static float[] Thud(Rng rng, float hz, float decay, float noiseCut = 600f, float noise = 0.5f, float length = 0.3f)
    {
        var o = new Osc(Wave.Sine); var n = new Noise(rng);
        var lp = new Biquad(FilterKind.LowPass, noiseCut, 0.7f);
        return Dsp.Make(length, t => o.Next(hz * (1 + 0.6f * Dsp.Exp(t, 0.01f))) * Dsp.Ar(t, 0.001f, decay) + lp.Process(n.White()) * noise * Dsp.Ar(t, 0.0005f, decay * 0.6f));
    }

    /// <summary>Noise through a band-pass, shaped by an envelope.</summary>
    public static float[] Band(Rng rng, float length, float hz, float q, Func<float, float> env, bool pink = false)
    {
        var n = new Noise(rng);
        var bp = new Biquad(FilterKind.BandPass, hz, q);
        return Dsp.Make(length, t => bp.Process(pink ? n.Pink() * 3 : n.White()) * env(t));
    }

    /// <summary>Tiny bright ticks scattered over a span: debris, gravel, glass, rain.</summary>
    public static float[] Grains(Rng rng, float length, int count, float loHz, float hiHz, float decay, Func<float, float> density)
    {
        var b = Dsp.New(length);
        for (int k = 0; k < count; k++)
        {
            float at = rng.Next() * length;
            if (rng.Next() > density(at / length)) continue;
            float f = rng.Range(loHz, hiHz), d = decay * rng.Range(0.5f, 1.5f), a = rng.Range(0.2f, 1f);
            int start = Dsp.Frames(at), n = Dsp.Frames(d * 6);
            float ph = rng.Next() * 6.28f;
            for (int i = 0; i < n && start + i < b.Length; i++)
            {
                float t = Dsp.T(i);
                b[start + i] += a * MathF.Sin(ph + 2 * MathF.PI * f * t) * Dsp.Ar(t, 0.0002f, d);
            }
        }
        return b;
    }

    /// <summary>A sequence of parts placed at times into one buffer.</summary>
    public static float[] Place(float length, params (float At, float[] Part, float Gain)[] parts)
    {
        var b = Dsp.New(length);
        foreach (var (at, part, gain) in parts) Dsp.Add(b, part, Dsp.Frames(at), gain);
        return b;
    }
}
