/*
 * Wraps a sample array with its rate and channel count, checked on construction so that the
 * divisions behind Frames and Length never meet a zero.
 */
namespace Sniper.Platform.Audio;

/// <summary>PCM sound made in code: 32-bit float samples in −1 … 1, interleaved when stereo.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip \"{name}\" needs a positive sample rate");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"clip \"{name}\" must be mono or stereo");
        Name = name; Samples = samples; SampleRate = sampleRate; Channels = channels;
    }

    public string Name { get; }
    /// <summary>
    /// The caller's own array, not a copy.
    /// </summary>
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>
    /// One frame holds a sample per channel: 88200 stereo samples make 44100 frames, or 1 second at
    /// 44100 Hz.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    public float Length => Frames / (float)SampleRate;
}
