namespace Sniper.Platform.Audio;

/// <summary>PCM sound made in code: samples in −1 … 1, interleaved when stereo. Made as 32-bit floats; a clip that is done
/// can be made compact (<see cref="Compact"/>), kept as 16-bit samples at half the memory, as a sound card plays them.</summary>
public sealed class AudioClip
{
    const float Scale = 32767f, InverseScale = 1f / 32767f;

    float[]? samples;
    short[]? pcm;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip \"{name}\" needs a positive sample rate");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"clip \"{name}\" must be mono or stereo");
        ArgumentNullException.ThrowIfNull(samples);
        Name = name; this.samples = samples; SampleRate = sampleRate; Channels = channels;
    }

    public string Name { get; }
    /// <summary>The samples as floats. For a compact clip this is a fresh copy each time: take it once, not per sample.</summary>
    public float[] Samples => samples ?? Decode(pcm!);
    /// <summary>The 16-bit samples of a compact clip, else null.</summary>
    public short[]? Pcm => pcm;
    public bool IsCompact => pcm != null;
    public int SampleCount => samples?.Length ?? pcm!.Length;
    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames => SampleCount / Channels;
    public float Length => Frames / (float)SampleRate;

    /// <summary>Keeps the clip as 16-bit samples from now on (the float ones are let go). Call it before the clip is played.</summary>
    public AudioClip Compact()
    {
        if (samples is { } f)
        {
            var p = new short[f.Length];
            for (int i = 0; i < f.Length; i++) p[i] = ToPcm(f[i]);
            pcm = p;
            samples = null;
        }
        return this;
    }

    /// <summary>Sample <paramref name="i"/> of the interleaved samples, as a float.</summary>
    public float this[int i] => samples != null ? samples[i] : pcm![i] * InverseScale;

    /// <summary>A float sample as a 16-bit one: out-of-range values clamp, NaN is silence.</summary>
    public static short ToPcm(float v)
    {
        v = float.IsNaN(v) ? 0f : System.Math.Clamp(v, -1f, 1f);
        return (short)MathF.Round(v * Scale);
    }

    public static float FromPcm(short s) => s * InverseScale;

    static float[] Decode(short[] p)
    {
        var f = new float[p.Length];
        for (int i = 0; i < p.Length; i++) f[i] = p[i] * InverseScale;
        return f;
    }
}
