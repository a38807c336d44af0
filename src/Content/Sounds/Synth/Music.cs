/*
 * Renders single notes, chords and drum hits into new mono buffers at Dsp.Rate. Most methods
 * create their oscillators, noise and filters as locals, then Dsp.Make calls a lambda once per
 * sample in rising time, which matters because those sources advance on every call. An envelope
 * shapes each result, and sounds whose decay does not reach zero by itself mostly get a closing
 * fade. Nothing is kept between calls except the position of a passed Rng, so the order of calls
 * sharing one changes their noise.
 */
namespace Sniper.Content.Sounds.Synth;

/// <summary>Notes and a few instruments for the jingles and music loops.</summary>
public static class Music
{
    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 81 gives 880.
    /// </summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A plucked string (a noise burst through a damped delay loop).</summary>
    public static float[] Pluck(int midi, float seconds, Rng rng, float brightness = 0.5f)
    {
        var b = Dsp.New(seconds);
        float f = Hz(midi);
        // The delay is a whole number of samples, so pitch is rounded too: 440 Hz needs 100.2 and
        // gets 100. At least 2 keeps next different from at.
        int n = System.Math.Max(2, (int)MathF.Round(Dsp.Rate / f));
        var line = new float[n];
        var lp = new OnePole(800 + 5000 * brightness);
        for (int i = 0; i < n; i++) line[i] = lp.Low(rng.Signed());
        int at = 0;
        // Runs from 0.992 at brightness 0 to 0.996 at 1. It applies once per trip round the line,
        // so high notes, with shorter lines, die sooner.
        float damp = 0.996f - (1 - brightness) * 0.004f;
        for (int i = 0; i < b.Length; i++)
        {
            int next = (at + 1) % n;
            float y = line[at];
            // Averaging neighbours is a mild low-pass on each trip, so the highs fade before the
            // fundamental.
            line[at] = (line[at] + line[next]) * 0.5f * damp;
            at = next;
            // Ramps in over 3 ms, about 132 samples, because the noise in the line can start at
            // any level.
            b[i] = y * MathF.Min(1f, i / (0.003f * Dsp.Rate));
        }
        return Dsp.FadeOut(Dsp.Scale(b, 0.8f), 0.05f);
    }

    /// <summary>A soft pad: detuned saws through a low-pass, slow in and out.</summary>
    public static float[] Pad(int[] chord, float seconds, float attack, float release, float cutoff = 1400f)
    {
        var b = Dsp.New(seconds);
        // Each note gets two saws 0.3% below and above pitch, with start phases that depend on the
        // note so they do not all line up.
        var oscs = chord.SelectMany(m => new[] { (new Osc(Wave.Saw, phase: 0.1 * m % 1), Hz(m) * 0.997f), (new Osc(Wave.Saw, phase: 0.37 * m % 1), Hz(m) * 1.003f) }).ToArray();
        var lp = new Biquad(FilterKind.LowPass, cutoff, 0.6f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = Dsp.T(i), s = 0;
            foreach (var (o, f) in oscs) s += o.Next(f);
            // Dividing by the saw count keeps big chords from getting louder; chord must hold at
            // least one note.
            b[i] = lp.Process(s) * Dsp.Ahr(t, attack, seconds, release) / oscs.Length;
        }
        return b;
    }

    /// <summary>A bell by two-operator FM: bright strike, long ring.</summary>
    public static float[] Bell(int midi, float seconds, float decay = 0.6f, float ratio = 3.5f, float index = 2.5f)
    {
        float f = Hz(midi);
        var car = new Osc(Wave.Sine); var mod = new Osc(Wave.Sine);
        return Dsp.FadeOut(Dsp.Make(seconds, t =>
        {
            float e = Dsp.Ar(t, 0.002f, decay);
            // The modulator swings the carrier by up to f * index, 1100 Hz at 440 Hz, and fades
            // faster than the note, so brightness goes first. The sum can drop below zero, which
            // Osc handles by wrapping phase with Floor.
            return car.Next(f + mod.Next(f * ratio) * f * index * Dsp.Exp(t, decay * 0.4f)) * e;
        }), 0.03f);
    }

    /// <summary>A warm bass: sine with a little of its octave.</summary>
    public static float[] Bass(int midi, float seconds, float release = 0.08f)
    {
        float f = Hz(midi);
        var a = new Osc(Wave.Sine); var b = new Osc(Wave.Triangle);
        return Dsp.Make(seconds, t => (a.Next(f) * 0.8f + b.Next(f * 2) * 0.15f) * Dsp.Ahr(t, 0.01f, seconds, release));
    }

    /// <summary>A brassy note: a saw whose filter opens with the attack, with a touch of vibrato as it holds.</summary>
    public static float[] Brass(int midi, float seconds, float vibrato = 0.004f, float glide = 0f)
    {
        float f = Hz(midi);
        var o1 = new Osc(Wave.Saw); var o2 = new Osc(Wave.Saw);
        var lp = new Biquad(FilterKind.LowPass, 500, 1.1f);
        return Dsp.Make(seconds, t =>
        {
            float env = Dsp.Ahr(t, 0.03f, seconds, MathF.Min(0.15f, seconds * 0.4f));
            // Retuned every sample while the filter keeps its history: 400 Hz at the start, about
            // 3600 at 0.05 s, then falling towards 1000 while the note holds.
            lp.Set(400 + 2600 * Dsp.Ar(t, 0.05f, 0.3f) + 600 * env, 1.1f);
            // Vibrato reaches full depth after a third of a second; glide is the fraction of pitch
            // lost by the end, so 0.1 ends 10% lower.
            float vib = 1 + vibrato * MathF.Sin(t * 2 * MathF.PI * 5.5f) * MathF.Min(1, t * 3) - glide * t / seconds;
            return lp.Process(o1.Next(f * vib) + o2.Next(f * vib * 1.004f)) * env * 0.5f;
        });
    }

    /// <summary>A mallet: sine with a fast-decaying fourth partial.</summary>
    public static float[] Mallet(int midi, float seconds, float decay = 0.35f)
    {
        float f = Hz(midi);
        var a = new Osc(Wave.Sine); var b = new Osc(Wave.Sine);
        return Dsp.FadeOut(Dsp.Make(seconds, t => a.Next(f) * Dsp.Ar(t, 0.002f, decay) + 0.4f * b.Next(f * 4.0f) * Dsp.Ar(t, 0.001f, decay * 0.15f)), 0.03f);
    }

    public static float[] Kick(float seconds = 0.45f)
    {
        var o = new Osc(Wave.Sine);
        // Pitch drops from 155 Hz towards 45, and tanh flattens the loud start.
        return Dsp.FadeOut(Dsp.Make(seconds, t => MathF.Tanh(2f * o.Next(45 + 110 * Dsp.Exp(t, 0.04f)) * Dsp.Ar(t, 0.001f, 0.12f))), 0.05f);
    }

    public static float[] Tom(float hz, Rng rng, float seconds = 0.6f)
    {
        var o = new Osc(Wave.Sine); var n = new Noise(rng);
        var lp = new OnePole(1200);
        return Dsp.FadeOut(Dsp.Make(seconds, t => o.Next(hz * (1 + 0.5f * Dsp.Exp(t, 0.03f))) * Dsp.Ar(t, 0.001f, 0.2f) + lp.Low(n.White()) * 0.3f * Dsp.Ar(t, 0.001f, 0.03f)), 0.05f);
    }

    public static float[] Hat(Rng rng, float decay = 0.04f)
    {
        var n = new Noise(rng);
        var hp = new Biquad(FilterKind.HighPass, 7000, 0.8f);
        // Five decay times leave under 1% of the level at the cut, so no fade is added.
        return Dsp.Make(decay * 5, t => hp.Process(n.White()) * Dsp.Exp(t, decay));
    }

    public static float[] Shaker(Rng rng, float length = 0.12f)
    {
        var n = new Noise(rng);
        var bp = new Biquad(FilterKind.BandPass, 6000, 1.2f);
        return Dsp.Make(length, t => bp.Process(n.White()) * Dsp.Bell(t, length * 0.3f, length));
    }
}
