/*
 * Feeds clips of known level into the software mixer, pulls interleaved stereo samples out and
 * compares them with levels worked out by hand. Some tests start voices on the mixer directly;
 * others put it behind an AudioSystem in a GameEngine and steer it through AudioSource,
 * AudioListener and the clock. No device pulls the sound here, so mixer time moves only when a
 * test calls Render, while game time moves with Frame or RunFor. At the mixer's 1000 Hz, one
 * rendered frame is one millisecond.
 */
using System.Numerics;
using Sniper.Platform.Audio;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// A constant level makes an output sample equal to level times gain, wherever the voice stands
    /// in the clip. The default rate matches the mixers, so at pitch 1 one clip frame fills one
    /// output frame.
    /// </summary>
    static AudioClip Dc(float value, int frames, int rate = 1000) => new("dc", Enumerable.Repeat(value, frames).ToArray(), rate);

    static float[] Render(AudioMixer m, int frames)
    {
        // Two floats per frame, left then right, so [^2] is the last left sample and [^1] the last
        // right one.
        var buf = new float[frames * 2];
        m.Render(buf);
        return buf;
    }

    [Fact]
    public void VoiceEndsAtTheClipsEndAndLoopingOneRunsOn()
    {
        var m = new AudioMixer(1000);
        m.StartVoice(Dc(0.5f, 100), 0, new VoiceMix(1f, 0f, 1f, false, false));
        m.StartVoice(Dc(0.25f, 30), 0, new VoiceMix(1f, 0f, 1f, true, false));
        var out1 = Render(m, 100);
        // 0.5 + 0.25 at centre pan, where each ear has a gain of 1. The 30-frame loop has wrapped
        // three times by frame 100, and a gap at the seam would show here.
        Assert.All(out1, s => Assert.Equal(0.75f, s, 4));
        var out2 = Render(m, 100);
        // The first clip was exactly 100 frames long, so only the loop is left, and the count
        // below shows that the finished voice was dropped.
        Assert.All(out2, s => Assert.Equal(0.25f, s, 4));
        Assert.Equal(1, m.VoiceCount);
    }

    [Fact]
    public void StopFadesOutInsteadOfCuttingAndPauseIsSilent()
    {
        var m = new AudioMixer(1000);
        int v = m.StartVoice(Dc(0.8f, 5000), 0, new VoiceMix(1f, 0f, 1f, false, false));
        Render(m, 10);
        m.StopVoice(v);
        var tail = Render(m, 400);
        // Steps of 2 compare left samples only. A drop under 0.01 per frame means the fade from
        // 0.8 lasts more than 80 frames; 400 are rendered so that it can reach zero and free the
        // voice.
        for (int i = 2; i < tail.Length; i += 2) Assert.True(tail[i] <= tail[i - 2] + 1e-6f && tail[i - 2] - tail[i] < 0.01f, $"jump at frame {i / 2}");
        Assert.Equal(0f, tail[^1]);
        Assert.Equal(0, m.VoiceCount);

        int p = m.StartVoice(Dc(0.8f, 5000), 0, new VoiceMix(1f, 0f, 1f, false, true));
        // The last VoiceMix argument pauses the voice: it gives zeros yet stays counted, unlike a
        // stopped one, so UpdateVoice can resume it by the same id.
        Assert.All(Render(m, 50), s => Assert.Equal(0f, s));
        Assert.Equal(1, m.VoiceCount);
        m.UpdateVoice(p, new VoiceMix(1f, 0f, 1f, false, false));
        Assert.Equal(0.8f, Render(m, 10)[^1], 4);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0.7071f, 0.7071f)]
    public void PanKeepsPowerAndPlacesTheSound(float pan, float left, float right)
    {
        var m = new AudioMixer(1000);
        m.StartVoice(Dc(0.5f, 1000), 0, new VoiceMix(1f, pan, 1f, false, false));
        var o = Render(m, 10);
        // The table holds equal-power gains, whose squares add up to 1. The mixer scales them by
        // √2 so that centre is unity: 0.5 × 0.7071 × 1.4142 = 0.5 in each ear, and 0.707 in one
        // ear at a hard side.
        float norm = 0.5f * MathF.Sqrt(2f);
        Assert.Equal(left * norm, o[^2], 3);
        Assert.Equal(right * norm, o[^1], 3);
    }

    [Fact]
    public void LoudPileUpsStayInsideFullScale()
    {
        var m = new AudioMixer(1000);
        // Eight voices of 0.9 add up to 7.2, far beyond full scale.
        for (int i = 0; i < 8; i++) m.StartVoice(Dc(0.9f, 100), 0, new VoiceMix(1f, 0f, 1f, false, false));
        Assert.All(Render(m, 50), s => Assert.InRange(s, -1f, 1f));
    }

    /// <summary>
    /// Gain is full up to the minimum distance of 1, then 1 / distance, so 4 gives 0.25. Beyond the
    /// maximum of 500 it is cut to zero: 1/600 alone would round to 0.002 and fail.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(4f, 0.25f)]
    [InlineData(600f, 0f)]
    public void DistanceAttenuation(float distance, float expected)
        => Assert.Equal(expected, AudioSystem.Attenuation(distance, 1f, 500f), 3);

    [Fact]
    public void SourcesDriveTheDeviceAndSpatialOnesPanToTheirSide()
    {
        var mixer = new AudioMixer(1000);
        AudioSource? left = null, flat = null;
        using var e = new GameEngine();
        e.AddSystem(new AudioSystem(mixer, ownsDevice: false));
        e.SceneManager.Register(0, "a", s =>
        {
            var ears = new SceneObject("ears", s);
            AudioListener.Transform = ears.Transform;
            left = new SceneObject("left", s).AddComponent<AudioSource>();
            left.PlayOnAwake = false;
            left.Transform.Position = new Vector3(-3, 0, 0);
            left.SpatialBlend = 1f;
            left.Clip = Dc(0.5f, 10000);
            flat = new SceneObject("flat", s).AddComponent<AudioSource>();
            flat.PlayOnAwake = false;
            flat.Clip = Dc(0.5f, 10000);
        });
        e.SceneManager.LoadSceneNow(0);
        left!.Play();
        e.Frame(0.02f);
        var o = Render(mixer, 20);
        Assert.True(o[^2] > 2f * o[^1], "a source on the left is louder in the left ear");
        Assert.True(o[^2] < 0.5f, "and quieter for its distance");

        left.Stop();
        flat!.Play();
        flat.Volume = 0.5f;
        AudioListener.Volume = 0.5f;
        e.Frame(0.02f);
        // Lets the fade of the stopped left source run out, so that the next samples hold the flat
        // one alone.
        Render(mixer, 300);
        // Clip 0.5 × source volume 0.5 × listener volume 0.5. The flat source has no spatial
        // blend, so distance and pan leave it alone.
        Assert.Equal(0.125f, Render(mixer, 10)[^1], 3);
        Assert.Equal(1, mixer.VoiceCount);
        flat.Stop();
        // No Frame comes between Stop and this render: the stop reaches the mixer by itself.
        Render(mixer, 300);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void AStoppedClockIsSilenceNotAHeldSample()
    {
        var mixer = new AudioMixer(1000);
        using var e = new GameEngine();
        e.AddSystem(new AudioSystem(mixer, ownsDevice: false));
        e.SceneManager.Register(0, "a", _ => { });
        e.SceneManager.LoadSceneNow(0);
        var src = new SceneObject("slow", e.SceneManager.Active!).AddComponent<AudioSource>();
        src.Clip = Dc(0.5f, 5000);
        src.FollowsTimeScale = true;
        src.Play();
        e.Frame(0.02f);
        Assert.Equal(0.5f, Render(mixer, 10)[^1], 3);
        // The 5000-frame clip is far from its end, so the silence that follows comes from the
        // stopped clock alone.
        Sniper.Platform.Timing.Time.TimeScale = 0f;
        e.Frame(0.02f);
        var fade = Render(mixer, 100);
        for (int i = 2; i < fade.Length; i += 2) Assert.True(fade[i] <= fade[i - 2] + 1e-6f, "pausing fades rather than cuts");
        Assert.All(Render(mixer, 50), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void InstallingADeviceLateCarriesOnWhatIsPlaying()
    {
        using var e = new GameEngine();
        e.SceneManager.Register(0, "a", _ => { });
        e.SceneManager.LoadSceneNow(0);
        var src = new SceneObject("music", e.SceneManager.Active!).AddComponent<AudioSource>();
        src.Clip = Dc(0.5f, 5000);
        src.Play();
        // With no audio system installed, the source still keeps its place by the engine's clock,
        // and a late install starts its voice from there.
        Assert.True(src.IsPlaying); // silently, for now
        e.RunFor(1f, 0.02f);
        var mixer = new AudioMixer(1000);
        var sys = AudioSystem.Install(e, mixer, ownsDevice: false);
        Assert.Same(sys, AudioSystem.For(e));
        Assert.Equal(1, mixer.VoiceCount);
        // 5000 frames at 1000 Hz, about a second already played: the rest is left.
        var rest = Render(mixer, 4100);
        // Index 2000 is the left sample of frame 1000, well inside the 4000 or so frames left; the
        // last of the 4100 lies past the clip's end.
        Assert.Equal(0.5f, rest[2000], 3);
        Assert.Equal(0f, rest[^1]);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(2, 0.73f)]
    [InlineData(1, 1.6f)]
    public void ACompactClipPlaysAsItsFloatsWithinOneStep(int channels, float pitch)
    {
        // Flipping the sign of each seventh sample makes steep jumps, the hardest case for reading
        // between samples at pitches such as 0.73.
        var wave = Enumerable.Range(0, 2000 * channels).Select(i => 0.9f * MathF.Sin(i * 0.013f) * (i % 7 == 0 ? -1f : 1f)).ToArray();
        // Each clip gets its own copy of the wave, so compacting one cannot touch the other's
        // samples.
        var floats = new AudioClip("f", (float[])wave.Clone(), 1000, channels);
        var compact = new AudioClip("c", (float[])wave.Clone(), 1000, channels).Compact();
        Assert.True(compact.IsCompact);
        Assert.Equal(floats.Frames, compact.Frames);
        var a = new AudioMixer(1000); var b = new AudioMixer(1000);
        var mix = new VoiceMix(0.8f, 0.3f, pitch, true, false);
        a.StartVoice(floats, 0.1, mix); b.StartVoice(compact, 0.1, mix);
        var fa = Render(a, 3000); var fb = Render(b, 3000);
        // The bound is two steps of 1/32767, about 0.00006.
        for (int i = 0; i < fa.Length; i++) Assert.True(MathF.Abs(fa[i] - fb[i]) < 2f / 32767f, $"sample {i}: {fa[i]} as floats, {fb[i]} compact");
        Assert.Equal(WavFile.Encode(floats), WavFile.Encode(compact));
    }

    [Fact]
    public void WavRoundTripKeepsSamplesAndClampsOverloads()
    {
        // Three stereo frames, two samples of them beyond full scale: 1.5 must come back as 1 and
        // -2 as -1. The others are compared to three decimals, as encoding need not return them
        // exactly.
        var clip = new AudioClip("w", new[] { 0f, 0.5f, -0.5f, 1.5f, -2f, 0.25f }, 22050, 2);
        var back = WavFile.Decode("w", WavFile.Encode(clip));
        Assert.Equal(2, back.Channels);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f }, back.Samples.Select(s => MathF.Round(s, 3)));
    }
}
