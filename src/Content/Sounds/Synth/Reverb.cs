namespace Sniper.Content.Sounds.Synth;

/// <summary>A stereo reverb of parallel damped combs and series all-passes (the well-known free design); the two sides use
/// slightly different delays so the tail is wide.</summary>
public sealed class Reverb
{
    static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllpassLengths = { 556, 441, 341, 225 };
    const int Spread = 23;

    readonly Comb[] combL, combR;
    readonly Allpass[] apL, apR;

    /// <param name="size">0 … 1: how long the tail is.</param>
    /// <param name="damping">0 … 1: how fast the highs die.</param>
    /// <param name="scale">Stretches every delay (bigger spaces).</param>
    public Reverb(float size = 0.8f, float damping = 0.5f, float scale = 1f)
    {
        float fb = 0.7f + 0.28f * System.Math.Clamp(size, 0f, 1f);
        combL = CombLengths.Select(n => new Comb((int)(n * scale), fb, damping)).ToArray();
        combR = CombLengths.Select(n => new Comb((int)((n + Spread) * scale), fb, damping)).ToArray();
        apL = AllpassLengths.Select(n => new Allpass((int)(n * scale))).ToArray();
        apR = AllpassLengths.Select(n => new Allpass((int)((n + Spread) * scale))).ToArray();
    }

    public void Process(float input, out float left, out float right)
    {
        float x = input * 0.015f, l = 0, r = 0;
        foreach (var c in combL) l += c.Process(x);
        foreach (var c in combR) r += c.Process(x);
        foreach (var a in apL) l = a.Process(l);
        foreach (var a in apR) r = a.Process(r);
        left = l; right = r;
    }

    /// <summary>The wet tail of a mono signal as a stereo pair (the input padded by <paramref name="tailSeconds"/>).</summary>
    public static (float[] L, float[] R) Tail(float[] dry, float tailSeconds, float size, float damping, float scale = 1f)
    {
        int n = dry.Length + Dsp.Frames(tailSeconds);
        var l = new float[n]; var r = new float[n];
        var rv = new Reverb(size, damping, scale);
        for (int i = 0; i < n; i++) rv.Process(i < dry.Length ? dry[i] : 0f, out l[i], out r[i]);
        return (l, r);
    }

    sealed class Comb
    {
        readonly float[] buf; int i; float store; readonly float fb, damp;
        public Comb(int n, float fb, float damp) { buf = new float[System.Math.Max(1, n)]; this.fb = fb; this.damp = damp; }
        public float Process(float x)
        {
            float y = buf[i];
            store = y * (1 - damp) + store * damp;
            buf[i] = x + store * fb;
            if (++i >= buf.Length) i = 0;
            return y;
        }
    }

    sealed class Allpass
    {
        readonly float[] buf; int i;
        public Allpass(int n) { buf = new float[System.Math.Max(1, n)]; }
        public float Process(float x)
        {
            float b = buf[i];
            buf[i] = x + b * 0.5f;
            if (++i >= buf.Length) i = 0;
            return b - x;
        }
    }
}
