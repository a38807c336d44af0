/*
 * Synthesises the looping background sounds from noise, oscillators and filters. A builder renders
 * somewhat more than one loop, usually silencing its sources at the loop point so that the surplus
 * holds just the ringing of filters and reverb. Dsp.MakeLoop then gets that buffer with the loop
 * length, and Dsp.FinishLoop turns the result into a named clip. SirenWail, CarPass and WindBed
 * are shared by several builders. Random values are drawn from the caller's Rng in sequence, so
 * adding or moving a draw changes the ones after it.
 */
using Sniper.Content.Sounds.Synth;
using Sniper.Platform.Audio;

namespace Sniper.Content.Sounds;

/// <summary>The city's beds and the machines in it: every sound here is a seamless loop.</summary>
internal static class AmbientSounds
{
    /// <summary>A wailing siren: the pitch sweeps up and down every <paramref name="period"/> seconds.</summary>
    static float[] SirenWail(float seconds, float period, float lo, float hi, float cutoff, float gateAt = float.MaxValue)
    {
        // The oscillator and the filter carry their phase and memory from sample to sample, so
        // they are created once, outside the lambda.
        var o = new Osc(Wave.Square);
        var lp = new Biquad(FilterKind.LowPass, cutoff, 0.9f);
        // The cosine starts the pitch at lo, reaches hi after half a period and returns: with 700,
        // 1350 and a period of 4 s it is 1350 at 2 s and 700 again at 4 s. From gateAt on the
        // filter is fed zeros, so it rings out instead of being cut; the default leaves the siren
        // sounding throughout.
        return Dsp.Make(seconds, t => lp.Process(t < gateAt ? o.Next(lo + (hi - lo) * (0.5f - 0.5f * MathF.Cos(2 * MathF.PI * t / period))) : 0f) * 0.5f);
    }

    /// <summary>One car going by: engine hum and tyre roar swelling and panning across.</summary>
    static void CarPass(Stereo dst, Rng rng, float at, float length, float gain, float cutoff, bool leftToRight)
    {
        var n = new Noise(rng);
        var eng = new Osc(Wave.Saw);
        var lpT = new Biquad(FilterKind.LowPass, cutoff, 0.6f);
        var lpE = new Biquad(FilterKind.LowPass, 220, 0.8f);
        float hum = rng.Range(38, 70);
        var b = Dsp.Make(length, t =>
        {
            float u = t / length;
            // The engine's pitch falls from 1.06 times its hum at the start, through 1 in the
            // middle, to 0.94 at the end. The tyre noise is left unshifted.
            float doppler = 1 + 0.06f * (0.5f - u) * 2;
            return (lpT.Process(n.White()) * 0.8f + lpE.Process(eng.Next(hum * doppler)) * 0.5f) * Dsp.Bell(t, length * 0.5f, length);
        });
        int start = Dsp.Frames(at);
        for (int i = 0; i < b.Length; i++)
        {
            int j = start + i;
            // Cast to unsigned, a negative index becomes a huge number, so this one test skips
            // samples before the start as well as past the end of dst.
            if ((uint)j >= (uint)dst.Length) continue;
            // Pan runs from -0.8 to 0.8, or the other way round, so a car does not vanish from
            // either ear entirely.
            float pan = (leftToRight ? 1 : -1) * (i / (float)b.Length * 2 - 1) * 0.8f;
            // Cosine and sine keep the total power steady across the pass. In the middle both
            // factors are 0.707 × 1.414, about 1; at pan 0.8 the left gets about 0.22 and the
            // right 1.40.
            dst.L[j] += b[i] * gain * MathF.Cos((pan + 1) * MathF.PI / 4) * 1.414f;
            dst.R[j] += b[i] * gain * MathF.Sin((pan + 1) * MathF.PI / 4) * 1.414f;
        }
    }

    static float[] WindBed(Rng rng, float seconds, float loop)
    {
        var n = new Noise(rng);
        // The gate counts frames rather than comparing seconds, so the noise stops exactly at the
        // loop frame. This relies on the lambda running once per sample, in order.
        int gate = Dsp.Frames(loop), i = 0;
        var bp = new Biquad(FilterKind.BandPass, 500, 0.6f);
        var whistle = new Biquad(FilterKind.BandPass, 900, 8f);
        // The gust rates go through Dsp.LoopFreq to fit the loop. Used raw, 0.07 Hz would make
        // 1.68 cycles in 24 s and the wind would jump at the seam.
        float g1 = Dsp.LoopFreq(0.07f, loop), g2 = Dsp.LoopFreq(0.19f, loop), ph = rng.Next() * 6;
        return Dsp.Make(seconds, t =>
        {
            // The weights keep gust between 0.1 and 1, which moves the main band between 395 and
            // 800 Hz and the whistle between 850 and 1300 Hz.
            float gust = 0.55f + 0.3f * MathF.Sin(2 * MathF.PI * g1 * t + ph) + 0.15f * MathF.Sin(2 * MathF.PI * g2 * t);
            bp.Set(350 + 450 * gust, 0.6f);
            whistle.Set(800 + 500 * gust, 8f);
            n.Gate = i++ < gate ? 1 : 0;
            float p = n.Pink() * 3;
            // The whistle is multiplied by gust twice, so it fades faster than the wind and stands
            // out in strong gusts.
            return (bp.Process(p) + whistle.Process(p) * 0.6f * gust) * gust;
        });
    }

    public static AudioClip City(string name, Rng rng)
    {
        const float loop = 24f;
        int frames = Dsp.Frames(loop);
        // The eight spare seconds must hold the last car: it starts at 22.8 s at the latest and
        // lasts up to 7 s, ending by 29.8 s of the 32 s buffer. CarPass would clip anything
        // longer.
        var s = new Stereo(frames + Dsp.Frames(8f));
        // Far traffic: a steady low roar, different in each ear so it is wide.
        var nl = new Noise(rng); var nr = new Noise(rng);
        var lpl = new Biquad(FilterKind.LowPass, 380, 0.6f); var lpr = new Biquad(FilterKind.LowPass, 380, 0.6f);
        for (int i = 0; i < s.Length; i++)
        {
            nl.Gate = nr.Gate = i < frames ? 1 : 0;
            s.L[i] += lpl.Process(nl.Pink() * 2 + nl.Brown()) * 0.5f; s.R[i] += lpr.Process(nr.Pink() * 2 + nr.Brown()) * 0.5f;
        }
        // Starts are 2.67 s apart with at most 1.5 s of jitter, so the cars keep their order and
        // spread over the whole loop.
        for (int k = 0; k < 9; k++) CarPass(s, rng, k * loop / 9 + rng.Range(0, 1.5f), rng.Range(4f, 7f), rng.Range(0.15f, 0.3f), 600, rng.Chance(0.5f));
        var wind = WindBed(rng, loop + 2f, loop);
        s.Add(wind, 0, 0.25f, -0.2f);
        // Sirens far off, behind buildings: muffled and mostly reverb.
        var siren = Dsp.Scale(SirenWail(7f, 3.2f, 650, 1350, 1100), 1f);
        // The bell shapes the siren's rise and fall, since this call of SirenWail passes no gate
        // to end it.
        for (int i = 0; i < siren.Length; i++) siren[i] *= Dsp.Bell(Dsp.T(i), 3f, 7f);
        var (rl, rr) = Reverb.Tail(siren, 3f, 0.9f, 0.7f, 1.5f);
        Dsp.Add(s.L, rl, Dsp.Frames(8f), 0.25f); Dsp.Add(s.R, rr, Dsp.Frames(8f), 0.25f);
        s.Add(siren, Dsp.Frames(8f), 0.03f, 0.5f);
        // A horn now and then.
        var horn = Dsp.LowPass(Dsp.Make(0.5f, t => MathF.Sign(MathF.Sin(2 * MathF.PI * 415 * t)) * (Dsp.Ahr(t, 0.01f, 0.18f, 0.03f) + Dsp.Ahr(t - 0.26f, 0.01f, 0.22f, 0.04f))), 1500);
        var (hl, hr) = Reverb.Tail(horn, 2f, 0.85f, 0.6f, 1.4f);
        // Just the reverb's output is mixed in, not the horn itself, which keeps the horn distant.
        Dsp.Add(s.L, hl, Dsp.Frames(17.5f), 0.15f); Dsp.Add(s.R, hr, Dsp.Frames(17.5f), 0.15f);
        return Dsp.FinishLoop(name, Dsp.MakeLoop(s, frames), 0.2f);
    }

    public static AudioClip Traffic(string name, Rng rng)
    {
        const float loop = 16f;
        int frames = Dsp.Frames(loop);
        var s = new Stereo(frames + Dsp.Frames(6f));
        var n = new Noise(rng);
        var lp = new Biquad(FilterKind.LowPass, 500, 0.6f);
        // Both ears get the same noise here, so the stereo width comes from the passing cars.
        for (int i = 0; i < s.Length; i++) { n.Gate = i < frames ? 1 : 0; float v = lp.Process(n.Pink() * 2) * 0.3f; s.L[i] += v; s.R[i] += v; }
        // Alternating directions and a higher cutoff and gain than in City bring these cars close
        // to the listener.
        for (int k = 0; k < 7; k++) CarPass(s, rng, k * loop / 7 + rng.Range(0, 1f), rng.Range(2.5f, 4f), rng.Range(0.5f, 0.9f), 1500, k % 2 == 0);
        return Dsp.FinishLoop(name, Dsp.MakeLoop(s, frames), 0.35f);
    }

    public static AudioClip Wind(string name, Rng rng)
    {
        const float loop = 12f;
        var b = WindBed(rng, loop + 0.5f, loop);
        return Dsp.FinishLoop(name, Dsp.MakeLoop(b, Dsp.Frames(loop)), 0.25f);
    }

    public static AudioClip Rain(string name, Rng rng)
    {
        const float loop = 8f;
        int frames = Dsp.Frames(loop);
        var s = new Stereo(frames + Dsp.Frames(0.5f));
        var n = new Noise(rng);
        var hp = new Biquad(FilterKind.HighPass, 1800, 0.6f); var hp2 = new Biquad(FilterKind.HighPass, 1800, 0.6f);
        // Each ear takes its own draw from the generator and has its own filter, as a shared
        // filter would mix the two ears' histories.
        for (int i = 0; i < s.Length; i++) { n.Gate = i < frames ? 1 : 0; s.L[i] += hp.Process(n.Pink()) * 0.6f; s.R[i] += hp2.Process(n.Pink()) * 0.6f; }
        s.Add(Kit.Grains(rng, loop, 900, 2000, 7000, 0.003f, _ => 1), 0, 0.5f, -0.4f);
        s.Add(Kit.Grains(rng, loop, 900, 2000, 7000, 0.003f, _ => 1), 0, 0.5f, 0.4f);
        return Dsp.FinishLoop(name, Dsp.MakeLoop(s, frames), 0.25f);
    }

    public static AudioClip Water(string name, Rng rng)
    {
        // The swell must divide the loop evenly: four swells of 2.5 s fill 10 s, so the water is
        // at the same point of its cycle at both ends.
        const float loop = 10f, swell = 2.5f;
        var n = new Noise(rng);
        var lp = new Biquad(FilterKind.LowPass, 400, 0.7f);
        var b = Dsp.Make(loop + 1f, t =>
        {
            n.Gate = t < loop ? 1 : 0;
            float u = t % swell / swell;
            float env = 0.3f + 0.7f * Dsp.Bell(u, 0.6f, 1f);
            // Squaring env opens the filter mainly near the crest: 0.3 gives 376 Hz and 1 gives
            // 1650 Hz.
            lp.Set(250 + 1400 * env * env, 0.7f);
            return lp.Process(n.White()) * env;
        });
        // A splash falls on each crest, at 60% of the swell: about 1.5, 4, 6.5 and 9 s, moved by
        // up to 0.1 s.
        for (int k = 0; k < 4; k++)
            Dsp.Add(b, Kit.Band(rng, 0.5f, 1400, 0.8f, t => Dsp.Ar(t, 0.03f, 0.12f)), Dsp.Frames(k * swell + swell * 0.6f + rng.Range(-0.1f, 0.1f)), 0.35f);
        return Dsp.FinishLoop(name, Dsp.MakeLoop(b, Dsp.Frames(loop)), 0.3f);
    }

    public static AudioClip Siren(string name, Rng rng)
    {
        // Two wails of 4 s fill the loop, so the pitch is back at its lowest at the seam; keep the
        // loop a multiple of the period.
        const float loop = 8f;
        var wail = SirenWail(loop + 2f, 4f, 700, 1350, 3000, loop);
        // Street reflections behind it.
        var (rl, _) = Reverb.Tail(wail, 0f, 0.8f, 0.5f, 1.2f);
        Dsp.Add(wail, rl, 0, 0.6f);
        return Dsp.FinishLoop(name, Dsp.MakeLoop(wail, Dsp.Frames(loop)), 0.4f);
    }

    public static AudioClip Helicopter(string name, Rng rng)
    {
        const float loop = 4f;
        float blade = Dsp.LoopFreq(11f, loop), tail = Dsp.LoopFreq(56f, loop), turbine = Dsp.LoopFreq(3100f, loop);
        var n = new Noise(rng);
        var lp = new Biquad(FilterKind.LowPass, 1100, 0.8f);
        var lpR = new Biquad(FilterKind.LowPass, 160, 0.7f);
        var tailOsc = new Osc(Wave.Saw); var tailLp = new Biquad(FilterKind.LowPass, 450, 0.8f);
        var turb = new Osc(Wave.Sine); var thump = new Osc(Wave.Sine);
        var b = Dsp.Make(loop + 0.2f, t =>
        {
            float on = t < loop ? 1 : 0;
            n.Gate = on;
            // This is a fraction of one blade pass, not seconds. At about 11 passes a second, the
            // 0.04 rise below lasts some 3.6 ms and the 0.12 decay 11 ms.
            float ph = t * blade % 1f;
            // Each blade pass swells in over a few milliseconds and dies away: the rotor's slap.
            float slap = MathF.Min(1f, ph / 0.04f) * MathF.Exp(-ph / 0.12f);
            float s = lp.Process(n.White()) * slap * 0.9f + thump.Next(blade * 7) * slap * 0.5f * on;
            // Oscillators have no gate like the noise has, so they are multiplied by on. Doing
            // that before the filter lets the tail rotor ring out past the loop point.
            s += tailLp.Process(tailOsc.Next(tail) * on) * 0.15f * (0.8f + 0.2f * slap);
            s += turb.Next(turbine) * 0.008f * on + lpR.Process(n.Brown()) * 0.5f;
            return s;
        });
        return Dsp.FinishLoop(name, Dsp.MakeLoop(b, Dsp.Frames(loop)), 0.5f);
    }

    public static AudioClip Boat(string name, Rng rng)
    {
        const float loop = 6f;
        float fire = Dsp.LoopFreq(38f, loop), swell = Dsp.LoopFreq(0.5f, loop);
        var n = new Noise(rng);
        var eng = new Osc(Wave.Saw); var lp = new Biquad(FilterKind.LowPass, 700, 1.2f);
        var wash = new Biquad(FilterKind.LowPass, 900, 0.6f);
        var b = Dsp.Make(loop + 0.5f, t =>
        {
            float on = t < loop ? 1 : 0;
            n.Gate = on;
            // Tanh flattens the boosted engine wave, which roughens the sound and holds it within
            // -1 and 1.
            float motor = MathF.Tanh(2.5f * lp.Process(eng.Next(fire) * on + 0.2f * n.White()));
            float sw = 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * swell * t);
            return motor * 0.6f + wash.Process(n.White()) * 0.5f * sw;
        });
        return Dsp.FinishLoop(name, Dsp.MakeLoop(b, Dsp.Frames(loop)), 0.4f);
    }

    public static AudioClip Engine(string name, Rng rng)
    {
        const float loop = 4f;
        float fire = Dsp.LoopFreq(32f, loop);
        var n = new Noise(rng);
        // The square runs at half the firing rate, so the loop must hold an even number of
        // firings: 128 in 4 s give 64 whole cycles, while 129 would end the square in mid-cycle.
        var o1 = new Osc(Wave.Saw); var o2 = new Osc(Wave.Square);
        var lp = new Biquad(FilterKind.LowPass, 520, 1f);
        var ex = new Biquad(FilterKind.LowPass, 300, 0.7f);
        var b = Dsp.Make(loop + 0.3f, t =>
        {
            float on = t < loop ? 1 : 0;
            n.Gate = on;
            float ph = t * fire % 1f;
            float pulse = MathF.Min(1f, ph / 0.05f) * MathF.Exp(-ph / 0.25f);
            return lp.Process((o1.Next(fire) + 0.4f * o2.Next(fire * 0.5f)) * on) * 0.6f + ex.Process(n.White()) * pulse * 0.8f;
        });
        return Dsp.FinishLoop(name, Dsp.MakeLoop(b, Dsp.Frames(loop)), 0.4f);
    }

    public static AudioClip Skateboard(string name, Rng rng)
    {
        const float loop = 3.6f;
        var n = new Noise(rng);
        var bp = new Biquad(FilterKind.BandPass, 320, 0.8f);
        var hp = new Biquad(FilterKind.BandPass, 1400, 1.5f);
        var b = Dsp.Make(loop + 0.3f, t => { n.Gate = t < loop ? 1 : 0; return bp.Process(n.Brown() + n.Pink()) * 0.8f + hp.Process(n.White()) * 0.08f; });
        for (int k = 0; k < 4; k++)
        {
            // Four beats of 0.9 s make up the 3.6 s loop, so the gap across the seam, from 2.9 s
            // to 0.2 s of the next round, equals the others.
            float at = k * 0.9f + 0.2f;
            Dsp.Add(b, ImpactSounds.Step(rng, 1f), Dsp.Frames(at), 0.5f);
            Dsp.Add(b, ImpactSounds.Step(rng, 1f), Dsp.Frames(at + 0.07f), 0.4f);
        }
        return Dsp.FinishLoop(name, Dsp.MakeLoop(b, Dsp.Frames(loop)), 0.35f);
    }

    public static AudioClip Alarm(string name, Rng rng)
    {
        // Beeps start every 0.25 s and the tones alternate, so one loop is 960, 770, 960, 770. A
        // length that is not a multiple of 0.5 s would break the alternation at the seam.
        const float loop = 1f;
        var o = new Osc(Wave.Square);
        var lp = new Biquad(FilterKind.LowPass, 3000, 0.7f);
        // Two tones with a breath of silence between them, as a real alarm beeps.
        var b = Dsp.Make(loop + 0.05f, t => lp.Process(t < loop ? o.Next(t % 0.5f < 0.25f ? 960f : 770f) * Dsp.Ahr(t % 0.25f, 0.005f, 0.22f, 0.01f) : 0f) * 0.5f);
        return Dsp.FinishLoop(name, Dsp.MakeLoop(b, Dsp.Frames(loop)), 0.35f);
    }
}
