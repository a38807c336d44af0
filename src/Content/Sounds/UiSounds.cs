/*
 * Builds the interface sounds from short oscillators, filtered noise and bell notes. Each public
 * method renders a float buffer, mostly through Dsp.Make or Kit, and passes it to Dsp.Finish with
 * a name and a level. The oscillators and filters captured by the lambdas carry state from sample
 * to sample, so each clip creates its own.
 */
using Sniper.Content.Sounds.Synth;
using Sniper.Platform.Audio;

namespace Sniper.Content.Sounds;

/// <summary>Menu and wheel sounds: clicks, swishes, ticks and coins.</summary>
internal static class UiSounds
{
    public static AudioClip Click(string name, Rng rng)
    {
        var o = new Osc(Wave.Sine);
        var tick = Kit.Click(rng, new[] { 3000f }, 0.004f, 0.5f, length: 0.06f);
        // The sine drops from 2275 Hz to 1750 Hz with a 3 ms constant, which gives the click its
        // snap.
        var b = Dsp.Make(0.07f, t => o.Next(1750 * (1 + 0.3f * Dsp.Exp(t, 0.003f))) * Dsp.Ar(t, 0.0005f, 0.012f));
        Dsp.Add(b, tick, 0, 0.4f);
        return Dsp.Finish(name, b, 0.4f);
    }

    static float[] Swish(Rng rng, float length, float lo, float hi, float peakAt)
    {
        var n = new Noise(rng);
        var bp = new Biquad(FilterKind.BandPass, lo, 1.4f);
        return Dsp.Make(length, t =>
        {
            // One bell drives both loudness and band centre, so the swish is brightest where it is
            // loudest.
            float e = Dsp.Bell(t, peakAt, length);
            bp.Set(lo + (hi - lo) * e, 1.4f);
            return bp.Process(n.White()) * e;
        });
    }

    public static AudioClip Woosh(string name, Rng rng) => Dsp.Finish(name, Swish(rng, 0.5f, 300, 2600, 0.2f), 0.4f);
    public static AudioClip Slide(string name, Rng rng) => Dsp.Finish(name, Swish(rng, 0.3f, 500, 3200, 0.08f), 0.35f);

    public static AudioClip WheelTick(string name, Rng rng) => Dsp.Finish(name, Kit.Click(rng, new[] { 3200f, 5100f, 7400f }, 0.03f, 0.7f, 0.2f, 800f, 0.09f), 0.4f);

    static float[] Coin(int step)
    {
        var a = Music.Bell(83 + step, 0.35f, 0.18f, 1.4f, 1.2f);
        var b = Music.Bell(88 + step, 0.45f, 0.25f, 1.4f, 1.2f);
        // The second note is five steps higher and enters 60 ms after the first.
        return Kit.Place(0.5f, (0f, a, 0.6f), (0.06f, b, 0.8f));
    }

    public static AudioClip CoinSingle(string name, Rng rng) => Dsp.Finish(name, Coin(0), 0.45f);

    public static AudioClip CoinCount(string name, Rng rng)
    {
        var b = Dsp.New(1.6f);
        // Twelve ticks 75 ms apart, the last at 0.825 s, grow from 0.35 to 0.57 in gain. Every
        // third one is five steps higher, and the closing coin follows at 0.95 s.
        for (int k = 0; k < 12; k++) Dsp.Add(b, Music.Bell(86 + (k % 3 == 2 ? 5 : 0), 0.2f, 0.07f, 1.4f, 1f), Dsp.Frames(k * 0.075f), 0.35f + 0.02f * k);
        Dsp.Add(b, Coin(2), Dsp.Frames(0.95f), 1f);
        return Dsp.Finish(name, b, 0.45f, 0.05f);
    }

    /// <summary>Slow motion starting: a deep rush that sinks.</summary>
    public static AudioClip SlowMotionIn(string name, Rng rng)
    {
        var n = new Noise(rng);
        var lp = new Biquad(FilterKind.LowPass, 400, 1.5f);
        var sub = new Osc(Wave.Sine);
        var b = Dsp.Make(1.3f, t =>
        {
            float e = Dsp.Bell(t, 0.35f, 1.3f);
            lp.Set(200 + 1500 * e, 1.5f);
            // The sine under the noise sinks from 130 Hz to 40 Hz over the clip.
            return lp.Process(n.White()) * e + sub.Next(130 - 90 * t / 1.3f) * e * 0.6f;
        });
        var (l, r) = Reverb.Tail(b, 0.8f, 0.9f, 0.6f, 1.5f);
        // Sized to the reverb so its decay is not cut off.
        var s = new Stereo(l.Length);
        s.Add(b, 0, 1f);
        Dsp.Add(s.L, l, 0, 0.3f); Dsp.Add(s.R, r, 0, 0.3f);
        return Dsp.Finish(name, s, 0.55f, 0.2f);
    }

    /// <summary>Back to normal speed: the rush in reverse, rising.</summary>
    public static AudioClip SlowMotionOut(string name, Rng rng)
    {
        var n = new Noise(rng);
        var lp = new Biquad(FilterKind.LowPass, 400, 1.5f);
        var b = Dsp.Make(0.9f, t =>
        {
            // The bell peaks late, at 0.7 of 0.9 s, so the sound builds slowly and ends fast.
            float e = Dsp.Bell(t, 0.7f, 0.9f);
            lp.Set(200 + 3000 * e, 1.2f);
            return lp.Process(n.White()) * e;
        });
        return Dsp.Finish(name, b, 0.45f, 0.05f);
    }
}
