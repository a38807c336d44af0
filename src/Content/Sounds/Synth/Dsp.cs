using Sniper.Platform.Audio;

namespace Sniper.Content.Sounds.Synth;

/// <summary>A stereo signal as two equal-length channels.</summary>
public sealed class Stereo
{
    public Stereo(float[] l, float[] r) { L = l; R = r; }
    public Stereo(int frames) { L = new float[frames]; R = new float[frames]; }
    public float[] L { get; }
    public float[] R { get; }
    public int Length => L.Length;

    /// <summary>Adds a mono signal placed by equal-power pan (−1 left … 1 right).</summary>
    public void Add(float[] mono, int offset, float gain, float pan = 0f)
    {
        float gl = gain * MathF.Cos((pan + 1f) * MathF.PI / 4f) * MathF.Sqrt(2f);
        float gr = gain * MathF.Sin((pan + 1f) * MathF.PI / 4f) * MathF.Sqrt(2f);
        Dsp.Add(L, mono, offset, gl);
        Dsp.Add(R, mono, offset, gr);
    }

    public void Add(Stereo s, int offset, float gain) { Dsp.Add(L, s.L, offset, gain); Dsp.Add(R, s.R, offset, gain); }

    public float[] Interleave() => Interleave(L.Length);

    /// <summary>The first <paramref name="frames"/> frames, interleaved left, right.</summary>
    public float[] Interleave(int frames)
    {
        var o = new float[frames * 2];
        for (int i = 0; i < frames; i++) { o[i * 2] = L[i]; o[i * 2 + 1] = R[i]; }
        return o;
    }
}

/// <summary>The synthesis toolkit's buffer operations: envelopes, mixing, echoes, loop seams and the final level.</summary>
public static class Dsp
{
    public const int Rate = 44100;

    public static int Frames(float seconds) => System.Math.Max(0, (int)MathF.Round(seconds * Rate));
    public static float[] New(float seconds) => new float[Frames(seconds)];
    public static float T(int i) => i / (float)Rate;

    /// <summary>Fills a buffer from a function of time in seconds.</summary>
    public static float[] Make(float seconds, Func<float, float> f)
    {
        var b = New(seconds);
        for (int i = 0; i < b.Length; i++) b[i] = f(T(i));
        return b;
    }

    // Envelopes, as functions of time.
    public static float Exp(float t, float decay) => t < 0 ? 0 : MathF.Exp(-t / MathF.Max(1e-5f, decay));
    public static float Ar(float t, float attack, float decay) => t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / MathF.Max(1e-5f, decay));
    /// <summary>Attack, hold at 1, then a linear release to 0 at <paramref name="length"/>.</summary>
    public static float Ahr(float t, float attack, float length, float release)
    {
        if (t < 0 || t > length) return 0;
        if (t < attack) return t / attack;
        if (t > length - release) return (length - t) / release;
        return 1;
    }
    /// <summary>A smooth bump from 0 up to 1 at <paramref name="peak"/> and back to 0 at <paramref name="length"/>.</summary>
    public static float Bell(float t, float peak, float length)
    {
        if (t <= 0 || t >= length) return 0;
        float x = t < peak ? t / peak : 1 - (t - peak) / (length - peak);
        return x * x * (3 - 2 * x);
    }
    /// <summary>Straight lines through (time, value) points.</summary>
    public static float Line(float t, params float[] points)
    {
        if (t <= points[0]) return points[1];
        for (int i = 2; i < points.Length; i += 2)
            if (t <= points[i]) return points[i - 1] + (points[i + 1] - points[i - 1]) * (t - points[i - 2]) / MathF.Max(1e-6f, points[i] - points[i - 2]);
        return points[^1];
    }

    public static void Add(float[] dst, float[] src, int offset, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = i + offset;
            if ((uint)j < (uint)dst.Length) dst[j] += src[i] * gain;
        }
    }

    /// <summary>Adds <paramref name="src"/> wrapping around the end (for loops).</summary>
    public static void AddWrapped(float[] dst, float[] src, int offset, float gain = 1f)
    {
        int n = dst.Length;
        for (int i = 0; i < src.Length; i++) dst[(((i + offset) % n) + n) % n] += src[i] * gain;
    }

    /// <summary>A short fade at the end of a note or part so it never stops on a step.</summary>
    public static float[] FadeOut(float[] b, float seconds = 0.01f) { FadeEnd(b, seconds); return b; }

    public static float[] Scale(float[] b, float g) { for (int i = 0; i < b.Length; i++) b[i] *= g; return b; }
    public static float[] Copy(float[] b) => (float[])b.Clone();

    public static float[] Concat(params float[][] parts)
    {
        var o = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(o, at); at += p.Length; }
        return o;
    }

    public static float[] Silence(float seconds) => New(seconds);

    public static float[] Filter(float[] b, Biquad f) { f.Apply(b); return b; }
    public static float[] LowPass(float[] b, float hz, float q = 0.707f) => Filter(b, new Biquad(FilterKind.LowPass, hz, q));
    public static float[] HighPass(float[] b, float hz, float q = 0.707f) => Filter(b, new Biquad(FilterKind.HighPass, hz, q));
    public static float[] BandPass(float[] b, float hz, float q) => Filter(b, new Biquad(FilterKind.BandPass, hz, q));

    public static float[] Drive(float[] b, float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < b.Length; i++) b[i] = MathF.Tanh(b[i] * amount) / norm;
        return b;
    }

    public static float Peak(float[] b) { float p = 0; foreach (var s in b) p = MathF.Max(p, MathF.Abs(s)); return p; }
    public static float Rms(float[] b) { double a = 0; foreach (var s in b) a += s * s; return b.Length == 0 ? 0 : (float)System.Math.Sqrt(a / b.Length); }

    public static void RemoveDc(float[] b)
    {
        // A 10 Hz high-pass: keeps the thump, drops the offset that filters and drive leave behind.
        var hp = new OnePole(10f);
        for (int i = 0; i < b.Length; i++) b[i] = hp.High(b[i]);
    }

    /// <summary>Discrete echoes off far walls: each tap later, duller and quieter, alternating sides.</summary>
    public static Stereo Echoes(float[] dry, (float Delay, float Gain, float Pan, float Cutoff)[] taps, float tailSeconds)
    {
        var o = new Stereo(dry.Length + Frames(tailSeconds));
        foreach (var (delay, gain, pan, cutoff) in taps)
        {
            var e = LowPass(Copy(dry), cutoff);
            o.Add(e, Frames(delay), gain, pan);
        }
        return o;
    }

    /// <summary>Cuts a rendered signal to a seamless loop of <paramref name="frames"/>: the tail past the end is folded onto the start,
    /// then the cycle is turned to begin where it is quietest, so both ends sit near zero and meet without a step.
    /// Folding is exact when steady sources stop at the loop's end (see <see cref="Noise.Gate"/>) and only filter and reverb tails,
    /// or single events, run past it.</summary>
    public static float[] MakeLoop(float[] b, int frames)
    {
        var loop = new float[frames];
        for (int i = 0; i < b.Length; i++) loop[i % frames] += b[i];
        int best = QuietestPoint(i => MathF.Abs(loop[i]) + MathF.Abs(loop[(i + frames - 1) % frames]), frames);
        return Rotate(loop, best);
    }

    public static Stereo MakeLoop(Stereo s, int frames)
    {
        var l = new float[frames]; var r = new float[frames];
        for (int i = 0; i < s.Length; i++) { l[i % frames] += s.L[i]; r[i % frames] += s.R[i]; }
        int best = QuietestPoint(i => MathF.Abs(l[i]) + MathF.Abs(r[i]) + MathF.Abs(l[(i + frames - 1) % frames]) + MathF.Abs(r[(i + frames - 1) % frames]), frames);
        return new Stereo(Rotate(l, best), Rotate(r, best));
    }

    static int QuietestPoint(Func<int, float> score, int frames)
    {
        int best = 0; float bestScore = float.MaxValue;
        for (int i = 0; i < frames; i++)
        {
            float s = score(i);
            if (s < bestScore) { bestScore = s; best = i; }
        }
        return best;
    }

    /// <summary>Turns the buffer in place so that it begins at <paramref name="start"/> (three reversals: no second buffer
    /// of a loop many seconds long).</summary>
    static float[] Rotate(float[] b, int start)
    {
        if (b.Length == 0 || (start %= b.Length) == 0) return b;
        Array.Reverse(b, 0, start);
        Array.Reverse(b, start, b.Length - start);
        Array.Reverse(b);
        return b;
    }

    /// <summary>The last step of every one-shot sound: no offset, the chosen peak, a short fade at the end, never past full scale.</summary>
    public static AudioClip Finish(string name, float[] b, float peak, float fadeOut = 0.01f)
    {
        RemoveDc(b);
        Level(b, peak);
        b = TrimTail(b, b, fadeOut);
        FadeEnd(b, fadeOut);
        return new AudioClip(name, Clamp(b), Rate, 1);
    }

    public static AudioClip Finish(string name, Stereo s, float peak, float fadeOut = 0.01f)
    {
        RemoveDc(s.L); RemoveDc(s.R);
        float p = MathF.Max(Peak(s.L), Peak(s.R));
        if (p > 1e-9f) { Scale(s.L, peak / p); Scale(s.R, peak / p); }
        // Both sides end together (the tail is cut where both are quiet), so the cut is made while interleaving.
        int keep = TailLength(s.L, s.R, fadeOut);
        FadeEnd(s.L, keep, fadeOut); FadeEnd(s.R, keep, fadeOut);
        return new AudioClip(name, Clamp(s.Interleave(keep)), Rate, 2);
    }

    /// <summary>For loops: level only (a fade would put a dip in the seam).</summary>
    public static AudioClip FinishLoop(string name, float[] loop, float peak)
    {
        Level(loop, peak);
        return new AudioClip(name, Clamp(loop), Rate, 1);
    }

    public static AudioClip FinishLoop(string name, Stereo loop, float peak)
    {
        float p = MathF.Max(Peak(loop.L), Peak(loop.R));
        if (p > 1e-9f) { Scale(loop.L, peak / p); Scale(loop.R, peak / p); }
        return new AudioClip(name, Clamp(loop.Interleave()), Rate, 2);
    }

    /// <summary>Drops what is left after the sound has fallen 66 dB below full scale (long reverb tails), keeping the fade's length.</summary>
    static float[] TrimTail(float[] b, float[] other, float fadeOut)
    {
        int keep = TailLength(b, other, fadeOut);
        return keep == b.Length ? b : b[..keep];
    }

    static int TailLength(float[] b, float[] other, float fadeOut)
    {
        const float floor = 0.0005f;
        int last = b.Length - 1;
        while (last > 0 && MathF.Abs(b[last]) < floor && MathF.Abs(other[last]) < floor) last--;
        return System.Math.Min(b.Length, last + 1 + Frames(fadeOut));
    }

    static void Level(float[] b, float peak)
    {
        float p = Peak(b);
        if (p > 1e-9f) Scale(b, peak / p);
    }

    static void FadeEnd(float[] b, float seconds) => FadeEnd(b, b.Length, seconds);

    /// <summary>Fades the first <paramref name="length"/> samples out at their end.</summary>
    static void FadeEnd(float[] b, int length, float seconds)
    {
        int n = System.Math.Min(length, Frames(seconds));
        for (int i = 0; i < n; i++) b[length - 1 - i] *= i / (float)n;
    }

    static float[] Clamp(float[] b)
    {
        for (int i = 0; i < b.Length; i++) b[i] = float.IsFinite(b[i]) ? System.Math.Clamp(b[i], -1f, 1f) : 0f;
        return b;
    }

    /// <summary>How loud a clip feels at its loudest: the highest RMS over 400 ms windows of the channels' mean, in dB of full scale.</summary>
    public static float Loudness(AudioClip c)
    {
        int n = c.Frames, ch = c.Channels, win = System.Math.Min(n, (int)(0.4f * c.SampleRate)), hop = System.Math.Max(1, win / 4);
        if (n == 0) return -120f;
        // The running sum of squares is kept only where windows start and end (every hop, and a window after each),
        // not for every frame: a long loop would otherwise need eight bytes a frame.
        int windows = n >= win ? (n - win) / hop + 1 : 0;
        var starts = new double[windows];
        var ends = new double[windows];
        double sum = 0;
        var samples = c.Samples;
        for (int i = 0; i <= n; i++)
        {
            if (i % hop == 0 && i / hop < windows) starts[i / hop] = sum;
            if (i >= win && (i - win) % hop == 0 && (i - win) / hop < windows) ends[(i - win) / hop] = sum;
            if (i == n) break;
            float m = 0;
            for (int k = 0; k < ch; k++) m += samples[i * ch + k];
            m /= ch;
            sum += m * m;
        }
        double best = 0;
        for (int w = 0; w < windows; w++) best = System.Math.Max(best, (ends[w] - starts[w]) / win);
        return 10f * MathF.Log10((float)System.Math.Max(best, 1e-12));
    }

    /// <summary>Sets a clip's loudness (see <see cref="Loudness"/>); peaks that would pass 0.8 are bent softly under 0.95 of full scale.
    /// Both steps act sample by sample, so loop seams and quiet ends stay as they were. Works in place: the clip is the
    /// library's own, just made.</summary>
    public static AudioClip SetLoudness(AudioClip c, float targetDb)
    {
        float gain = MathF.Pow(10f, (targetDb - Loudness(c)) / 20f);
        var o = c.Samples;
        for (int i = 0; i < o.Length; i++)
        {
            float x = o[i] * gain, a = MathF.Abs(x);
            if (a > 0.8f) x = MathF.Sign(x) * (0.8f + 0.15f * MathF.Tanh((a - 0.8f) / 0.15f));
            o[i] = x;
        }
        return c;
    }

    /// <summary>A frequency nudged to a whole number of cycles in a loop, so a periodic part meets itself at the seam.</summary>
    public static float LoopFreq(float hz, float loopSeconds) => MathF.Max(1, MathF.Round(hz * loopSeconds)) / loopSeconds;
}
