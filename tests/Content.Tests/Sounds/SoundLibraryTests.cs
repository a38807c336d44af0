/*
 * Measures the synthesised sounds as raw samples: level, loop seams, attack, tail and pitch, along
 * with the library's lookup rules. SoundLibraryTests reads its clips from one fixture library made
 * with seed 1, and builds fresh libraries only to compare seeds. SynthTests works a level lower,
 * on the noise, filter, loop and speech code directly. Thresholds are relative where sounds are
 * compared with each other, so they survive a change in overall volume.
 */
using Sniper.Content.Sounds;
using Sniper.Content.Sounds.Synth;
using Sniper.Platform.Audio;

namespace Sniper.Content.Tests.Sounds;

/// <summary>Makes the whole library once for every test in the class.</summary>
public sealed class LibraryFixture
{
    /// <summary>
    /// Seed 1 is relied on by the seed test, which compares these clips with a new library of the
    /// same seed.
    /// </summary>
    public LibraryFixture() { Library = new SoundLibrary(1); Library.WarmUp(); }
    public SoundLibrary Library { get; }
}

public class SoundLibraryTests : IClassFixture<LibraryFixture>
{
    readonly SoundLibrary lib;
    public SoundLibraryTests(LibraryFixture f) { lib = f.Library; }

    public static IEnumerable<object[]> AllNames => SoundLibrary.Names.Select(n => new object[] { n });
    public static IEnumerable<object[]> LoopNames => SoundLibrary.Names.Where(SoundLibrary.IsLoop).Select(n => new object[] { n });

    /// <summary>
    /// Samples are interleaved, so channel ch sits at every c.Channels-th value: in stereo, the
    /// right channel is 1, 3, 5 and so on.
    /// </summary>
    static float[] Channel(AudioClip c, int ch)
    {
        var o = new float[c.Frames];
        var s = c.Samples;
        for (int i = 0; i < o.Length; i++) o[i] = s[i * c.Channels + ch];
        return o;
    }

    /// <summary>The loudest 50 ms of a clip, as RMS: how loud it feels at its peak.</summary>
    static float LoudestWindow(AudioClip c)
    {
        // At 44100 Hz this is 2205 frames, or 4410 values in stereo. Windows advance by half their
        // length, so a short peak split by one window is caught by the next. A clip shorter than
        // one window gives 0.
        int w = c.SampleRate / 20 * c.Channels;
        float best = 0;
        var s = c.Samples;
        for (int start = 0; start + w <= s.Length; start += w / 2)
        {
            double a = 0;
            for (int i = start; i < start + w; i++) a += s[i] * s[i];
            best = MathF.Max(best, (float)Math.Sqrt(a / w));
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EverySoundIsAudibleAndInsideFullScale(string name)
    {
        var c = lib.Get(name);
        Assert.Equal(name, c.Name);
        Assert.True(c.Length > 0.03f, $"{name} is {c.Length} s long");
        var samples = c.Samples;
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{name} has a sample {s}"));
        Assert.True(LoudestWindow(c) > 0.01f, $"{name} is silent");
        // Stricter than the range check above: a peak of 0.995 is in range but fails here.
        Assert.True(samples.Max(MathF.Abs) < 0.99f, $"{name} touches full scale");
        Assert.True(c.IsCompact, $"{name} is kept as floats, twice the memory of 16-bit samples");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void LoopsMeetThemselvesNearZero(string name)
    {
        var c = lib.Get(name);
        for (int ch = 0; ch < c.Channels; ch++)
        {
            var x = Channel(c, ch);
            Assert.True(MathF.Abs(x[0]) < 0.02f && MathF.Abs(x[^1]) < 0.02f, $"{name} starts at {x[0]} and ends at {x[^1]}");
            // The step across the seam is no bigger than the signal's ordinary steps.
            var steps = new float[x.Length - 1];
            // Compares neighbouring samples only; the step from the last sample back to the first
            // is left out and judged separately.
            for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(x[i + 1] - x[i]);
            Array.Sort(steps);
            // With the steps sorted upwards, this is the value 99% of the way along, so a few
            // sharp clicks within the sound cannot excuse a jump at the seam.
            float typical = steps[(int)(steps.Length * 0.99)];
            Assert.True(MathF.Abs(x[0] - x[^1]) <= typical + 1e-4f, $"{name} jumps {MathF.Abs(x[0] - x[^1])} at the seam (99% of steps are under {typical})");
        }
    }

    [Fact]
    public void TheSameSeedMakesTheSameSamplesAndAnotherSeedDiffers()
    {
        foreach (var n in new[] { SoundNames.GunshotSniper, SoundNames.CityAmbience, SoundNames.Help, SoundNames.MenuMusic })
        {
            Assert.Equal(lib.Get(n).Samples, new SoundLibrary(1).Get(n).Samples);
            Assert.NotEqual(lib.Get(n).Samples, new SoundLibrary(7).Get(n).Samples);
        }
        // A second request must return the same clip object, not an equal copy.
        Assert.Same(lib.Get(SoundNames.Click), lib.Get(SoundNames.Click));
    }

    [Fact]
    public void GunshotsAreLoudAndTheAmbienceIsAQuietBed()
    {
        float shot = LoudestWindow(lib.Get(SoundNames.GunshotSniper));
        float bed = LoudestWindow(lib.Get(SoundNames.CityAmbience));
        float music = LoudestWindow(lib.Get(SoundNames.MenuMusic));
        float click = LoudestWindow(lib.Get(SoundNames.Click));
        // With an ambience at 0.05 RMS, the shot would have to exceed 0.3.
        Assert.True(shot > 6 * bed, $"shot {shot} vs ambience {bed}");
        Assert.True(shot > 1.5f * music, $"shot {shot} vs music {music}");
        Assert.True(music > bed && click < shot);
    }

    [Theory]
    [InlineData(SoundNames.GunshotPistol)]
    [InlineData(SoundNames.GunshotSniper)]
    [InlineData(SoundNames.GunshotHeavy)]
    public void GunshotsStrikeAtOnceAndEchoLong(string name)
    {
        var c = lib.Get(name);
        var x = Channel(c, 0);
        // A sharp transient: most of the peak within the first 2 ms.
        float peak = x.Max(MathF.Abs), attack = x.Take(c.SampleRate / 500).Max(MathF.Abs);
        Assert.True(attack > 0.7f * peak, $"{name} reaches only {attack} of {peak} in 2 ms");
        // Something of the city still answers a second after the shot.
        float late = x.Skip(c.SampleRate).Take(c.SampleRate / 2).Max(MathF.Abs);
        // The window runs from 1 s to 1.5 s after the start. A clip of a second or less leaves it
        // empty, and Max then throws instead of reporting a missing tail.
        Assert.True(late > 0.004f, $"{name} has no tail ({late})");
        Assert.Equal(2, c.Channels);
    }

    [Fact]
    public void HeavierRiflesSoundLongerAndLower()
    {
        var pistol = lib.Get(SoundNames.GunshotPistol);
        var heavy = lib.Get(SoundNames.GunshotHeavy);
        Assert.True(heavy.Length > pistol.Length);
        Assert.True(ZeroCrossRate(Channel(heavy, 0), 0.1f) < ZeroCrossRate(Channel(pistol, 0), 0.1f));
    }

    /// <summary>
    /// Zero crossings per second over the start of x, a rough measure of pitch: a 440 Hz tone
    /// crosses about 880 times a second. It assumes 44100 Hz, counts an exact zero as positive, and
    /// needs x to last at least the given time.
    /// </summary>
    static float ZeroCrossRate(float[] x, float seconds)
    {
        int n = (int)(seconds * 44100), z = 0;
        for (int i = 1; i < n; i++) if (x[i - 1] < 0 != x[i] < 0) z++;
        return z / seconds;
    }

    /// <summary>
    /// The same measure between two times. Dividing by the span lets windows of different lengths
    /// be compared, such as the 0.25 s and 0.5 s ones used for the fail jingle.
    /// </summary>
    static float Zcr(float[] x, float from, float to)
    {
        int a = (int)(from * 44100), b = (int)(to * 44100), z = 0;
        for (int i = a + 1; i < b; i++) if (x[i - 1] < 0 != x[i] < 0) z++;
        return z / (to - from);
    }

    [Fact]
    public void WinJingleEndsHigherThanItStartsAndFailJingleLower()
    {
        var win = Channel(lib.Get(SoundNames.WinJingle), 0);
        var fail = Channel(lib.Get(SoundNames.FailJingle), 0);
        // Zero crossings follow the pitch of a few notes at a time well enough to tell up from down.
        Assert.True(Zcr(win, 0.0f, 0.1f) * 1.3f < Zcr(win, 0.34f, 0.44f), $"win {Zcr(win, 0.0f, 0.1f)} → {Zcr(win, 0.34f, 0.44f)}");
        Assert.True(Zcr(fail, 0.05f, 0.3f) > Zcr(fail, 1.3f, 1.8f) * 1.1f, $"fail {Zcr(fail, 0.05f, 0.3f)} → {Zcr(fail, 1.3f, 1.8f)}");
        Assert.True(lib.Get(SoundNames.WinJingle).Length < 6f && lib.Get(SoundNames.FailJingle).Length < 6f);
    }

    /// <summary>
    /// Neither weight nor speed alone sorts these rows: the 4 g rifle round is lighter than the 8 g
    /// pistol round but far faster. Their muzzle energies do rise down the list, from about 518 J
    /// to about 16.6 kJ.
    /// </summary>
    [Theory]
    [InlineData(8f, 360f, SoundNames.GunshotPistol)]    // 9 mm
    [InlineData(4f, 940f, SoundNames.GunshotRifle)]     // 5.56 mm
    [InlineData(9.5f, 850f, SoundNames.GunshotSniper)]  // 7.62 × 51 mm
    [InlineData(16.2f, 900f, SoundNames.GunshotMagnum)] // .338
    [InlineData(42f, 890f, SoundNames.GunshotHeavy)]    // .50
    public void RoundsPickTheGunshotOfTheirClass(float grams, float velocity, string expected)
        => Assert.Equal(expected, SoundLibrary.GunshotFor(grams, velocity));

    [Fact]
    public void UnknownNamesSayWhatExists()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => lib.Get("gunshot"));
        Assert.Contains(SoundNames.GunshotSniper, e.Message);
        Assert.False(lib.TryGet("gunshot", out _));
    }
}

/// <summary>
/// Tests the building blocks with fixed random seeds, so a failure repeats exactly.
/// </summary>
public class SynthTests
{
    [Fact]
    public void FoldedLoopOfAFilteredNoiseBedHasNoSeam()
    {
        const int frames = 20000;
        var n = new Noise(new Rng(3));
        var lp = new Biquad(FilterKind.LowPass, 300);
        var bed = new float[frames + 4000];
        // The gate closes at sample 20000 while the filter runs on for 4000 more, which gives
        // MakeLoop material beyond the loop's length to work with.
        for (int i = 0; i < bed.Length; i++) { n.Gate = i < frames ? 1 : 0; bed[i] = lp.Process(n.White()); }
        var loop = Dsp.MakeLoop(bed, frames);
        Assert.Equal(frames, loop.Length);
        // Played twice in a row, the join is as smooth as the rest.
        float maxStep = 0;
        // The largest step inside the loop is the limit for the join between its last and first
        // samples.
        for (int i = 1; i < loop.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= maxStep);
    }

    [Theory]
    [InlineData("h e l p")]
    [InlineData("d o:0.2 n t")]
    [InlineData("s t o p")]
    public void SpeechFallsSilentAfterTheLastPhoneme(string text)
    {
        var b = Speech.Say(text, VoiceProfile.Man, new Rng(1), tail: 0.4f);
        // At 44100 Hz this leaves out the last 0.2 s, while the next line takes only the last 0.1
        // s. The 0.1 s between them belongs to neither, which leaves room for the voice to die
        // away.
        float body = b.Take(b.Length - 8820).Max(MathF.Abs);
        float end = b.Skip(b.Length - 4410).Max(MathF.Abs);
        Assert.True(end < body * 0.01f, $"still {end} at the end against {body}");
    }

    [Fact]
    public void UnknownPhonemeIsNamed()
        => Assert.Contains("\"xq\"", Assert.Throws<ArgumentException>(() => Speech.Say("h xq", VoiceProfile.Man, new Rng(1))).Message);
}
