namespace Sniper.Platform.Audio;

/// <summary>A software mixer of clip voices into interleaved stereo float frames. Voice calls come from the main thread,
/// <see cref="Render"/> from the output thread; one lock keeps them apart. Backends own one and feed its output to the hardware.</summary>
public sealed class AudioMixer : IAudioDevice
{
    // Gain changes ramp over a render block and stops fade over this many frames, so nothing clicks.
    const int FadeFrames = 256;

    sealed class Voice
    {
        public required AudioClip Clip;
        public double Position; // in clip frames
        public VoiceMix Mix;
        public float GainL, GainR;
        public bool Started, Stopping;
        public int FadeLeft;
    }

    readonly object gate = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    int nextId = 1;
    float master = 1f, masterNow = 1f;

    public AudioMixer(int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }
    public bool IsOpen => true;
    public string Name => "software mixer";

    public float MasterVolume
    {
        get { lock (gate) return master; }
        set { lock (gate) master = System.Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    }

    /// <summary>Voices still sounding (stopping ones included until their fade ends).</summary>
    public int VoiceCount { get { lock (gate) return voices.Count; } }

    public int StartVoice(AudioClip clip, double startSeconds, VoiceMix mix)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            int id = nextId++;
            if (nextId == int.MaxValue) nextId = 1;
            voices[id] = new Voice { Clip = clip, Position = System.Math.Max(0, startSeconds) * clip.SampleRate, Mix = mix };
            return id;
        }
    }

    public void UpdateVoice(int voice, VoiceMix mix)
    {
        lock (gate) if (voices.TryGetValue(voice, out var v) && !v.Stopping) v.Mix = mix;
    }

    public void StopVoice(int voice)
    {
        lock (gate)
        {
            if (!voices.TryGetValue(voice, out var v) || v.Stopping) return;
            v.Stopping = true;
            v.FadeLeft = v.Started && !v.Mix.Paused ? FadeFrames : 0;
            if (v.FadeLeft == 0) voices.Remove(voice);
        }
    }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (interleaved left, right), overwriting it.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        lock (gate)
        {
            float m0 = masterNow, m1 = master;
            foreach (var (id, v) in voices)
                if (MixVoice(v, stereo, frames, m0, m1)) finished.Add(id);
            masterNow = m1;
            foreach (var id in finished) voices.Remove(id);
            finished.Clear();
        }
        // A hard ceiling: many loud voices at once must not wrap around in the output format.
        for (int i = 0; i < stereo.Length; i++)
        {
            float s = stereo[i];
            if (s > 1f || s < -1f) stereo[i] = MathF.Tanh(s);
        }
    }

    /// <returns>True when the voice has ended.</returns>
    bool MixVoice(Voice v, Span<float> outp, int frames, float m0, float m1)
    {
        var mix = v.Mix;
        var clip = v.Clip;
        int len = clip.Frames;
        if (len == 0) return true;
        bool hold = mix.Paused && !v.Stopping;
        // A voice paused before it was ever heard simply waits; one paused while sounding fades over this block first.
        if (hold && (!v.Started || (v.GainL == 0f && v.GainR == 0f))) return false;

        float pan = System.Math.Clamp(mix.Pan, -1f, 1f);
        float gain = hold ? 0f : System.Math.Max(0f, mix.Gain);
        // Equal-power balance, unity in the centre.
        float tl = gain * MathF.Cos((pan + 1f) * MathF.PI / 4f) * MathF.Sqrt(2f);
        float tr = gain * MathF.Sin((pan + 1f) * MathF.PI / 4f) * MathF.Sqrt(2f);
        if (!v.Started) { v.GainL = tl; v.GainR = tr; v.Started = true; }
        float gl = v.GainL, gr = v.GainR;
        float dl = (tl - gl) / frames, dr = (tr - gr) / frames;
        float dm = (m1 - m0) / frames, m = m0;
        double step = System.Math.Max(hold ? 0.001f : 0f, mix.Pitch) * clip.SampleRate / SampleRate;
        // A compact clip is read as 16-bit samples, any other as its floats (no copy either way).
        var s = clip.IsCompact ? null : clip.Samples;
        var p = clip.Pcm;
        const float fromPcm = 1f / 32767f;
        bool stereoClip = clip.Channels == 2;
        double pos = v.Position;

        for (int i = 0; i < frames; i++)
        {
            if (pos >= len)
            {
                if (!mix.Loop) { v.Position = pos; return true; }
                pos %= len;
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= len) i1 = mix.Loop ? 0 : i0;
            float fade = 1f;
            if (v.Stopping)
            {
                if (v.FadeLeft <= 0) return true;
                fade = v.FadeLeft-- / (float)FadeFrames;
            }
            float l, r;
            if (stereoClip)
            {
                float a0, a1, b0, b1;
                if (s != null) { a0 = s[i0 * 2]; a1 = s[i1 * 2]; b0 = s[i0 * 2 + 1]; b1 = s[i1 * 2 + 1]; }
                else { a0 = p![i0 * 2] * fromPcm; a1 = p[i1 * 2] * fromPcm; b0 = p[i0 * 2 + 1] * fromPcm; b1 = p[i1 * 2 + 1] * fromPcm; }
                l = a0 + (a1 - a0) * t;
                r = b0 + (b1 - b0) * t;
            }
            else
            {
                float a0 = s != null ? s[i0] : p![i0] * fromPcm, a1 = s != null ? s[i1] : p![i1] * fromPcm;
                l = r = a0 + (a1 - a0) * t;
            }
            float k = m * fade;
            outp[i * 2] += l * gl * k;
            outp[i * 2 + 1] += r * gr * k;
            gl += dl; gr += dr; m += dm;
            pos += step;
        }
        v.GainL = tl; v.GainR = tr;
        v.Position = pos;
        return v.Stopping && v.FadeLeft <= 0;
    }

    public void Dispose() { lock (gate) voices.Clear(); }
}
