/*
 * Composes the jingles and music loops note by note in code. Each public recipe mixes its
 * instrument parts into one stereo buffer at times given in seconds, which Dsp.Frames turns into
 * sample positions. The mix then goes through Room for reverb and on to Dsp.Finish for a jingle,
 * or through Dsp.MakeLoop and Dsp.FinishLoop for a loop. SoundLibrary registers the recipes by
 * name and passes each one a seeded Rng.
 */
using Sniper.Content.Sounds.Synth;
using Sniper.Platform.Audio;

namespace Sniper.Content.Sounds;

/// <summary>Jingles (rising for a win, falling for a failure) and the two music loops.</summary>
internal static class MusicSounds
{
    /// <summary>
    /// Feeds the average of both channels to the reverb, scales the returned tail by wet and adds
    /// the dry sound back at full level. Raising wet therefore adds reverb without lowering the
    /// notes.
    /// </summary>
    static Stereo Room(Stereo dry, float wet, float size = 0.85f)
    {
        var mono = new float[dry.Length];
        for (int i = 0; i < mono.Length; i++) mono[i] = (dry.L[i] + dry.R[i]) * 0.5f;
        var (l, r) = Reverb.Tail(mono, 2f, size, 0.5f, 1.3f);
        // The dry signal joins the tail's own buffers rather than a third pair.
        for (int i = 0; i < l.Length; i++)
        {
            l[i] *= wet; r[i] *= wet;
            // The result takes the tail's length, so past the end of the dry signal only reverb is
            // left to write.
            if (i < dry.Length) { l[i] += dry.L[i]; r[i] += dry.R[i]; }
        }
        return new Stereo(l, r);
    }

    /// <summary>
    /// Four rising notes start 0.11 s apart (0, 0.11, 0.22, 0.33), and the held chord lands at
    /// 0.46. Each bell doubles its mallet note 12 higher and is panned to the opposite side.
    /// </summary>
    public static AudioClip Win(string name, Rng rng)
    {
        var s = new Stereo(Dsp.Frames(2f));
        int[] run = { 72, 76, 79, 84 };
        for (int k = 0; k < run.Length; k++)
        {
            s.Add(Music.Mallet(run[k], 0.6f, 0.3f), Dsp.Frames(k * 0.11f), 0.5f, -0.3f + 0.2f * k);
            s.Add(Music.Bell(run[k] + 12, 0.8f, 0.4f), Dsp.Frames(k * 0.11f), 0.12f, 0.3f - 0.2f * k);
        }
        // Pan follows pitch: note 72 gives (72 - 78) / 12 = -0.5 and note 84 gives 0.5, which
        // spreads the chord across the stereo field.
        foreach (var m in new[] { 72, 76, 79, 84 }) s.Add(Music.Brass(m, 1.1f, 0.005f), Dsp.Frames(0.46f), 0.22f, (m - 78) / 12f);
        s.Add(Music.Bass(48, 1.1f, 0.3f), Dsp.Frames(0.46f), 0.35f);
        return Dsp.Finish(name, Room(s, 0.35f), 0.6f, 0.3f);
    }

    public static AudioClip LevelUp(string name, Rng rng)
    {
        var s = new Stereo(Dsp.Frames(2.4f));
        int[] fanfare = { 67, 72, 76, 79 };
        for (int k = 0; k < fanfare.Length; k++) s.Add(Music.Brass(fanfare[k], 0.16f), Dsp.Frames(k * 0.12f), 0.5f, -0.2f + 0.13f * k);
        foreach (var m in new[] { 72, 76, 79, 84 }) s.Add(Music.Brass(m, 1.3f, 0.006f), Dsp.Frames(0.5f), 0.25f, (m - 78) / 12f);
        s.Add(Music.Bass(48, 1.3f, 0.4f), Dsp.Frames(0.5f), 0.4f);
        var n = new Noise(rng);
        // The noise and the filter are created outside the lambda, so one filter state carries on
        // from sample to sample through the whole shimmer.
        var hp = new Biquad(FilterKind.HighPass, 6000, 0.7f);
        s.Add(Dsp.Make(1.5f, t => hp.Process(n.White()) * Dsp.Ar(t, 0.005f, 0.5f)), Dsp.Frames(0.5f), 0.12f);
        // The notes cycle 96, 100, 104 twice, from 0.55 s to 0.9 s, each at a random pan within
        // 0.7 of the centre.
        for (int k = 0; k < 6; k++) s.Add(Music.Bell(96 + k % 3 * 4, 0.5f, 0.25f), Dsp.Frames(0.55f + k * 0.07f), 0.06f, rng.Signed() * 0.7f);
        return Dsp.Finish(name, Room(s, 0.3f), 0.6f, 0.3f);
    }

    public static AudioClip Fail(string name, Rng rng)
    {
        var s = new Stereo(Dsp.Frames(2.6f));
        int[] down = { 67, 66, 65 };
        for (int k = 0; k < down.Length; k++) s.Add(Music.Brass(down[k], 0.32f, 0.004f), Dsp.Frames(k * 0.38f), 0.5f);
        // The fourth falling note starts at 1.14 = 3 * 0.38, in step with the three before it, but
        // is held for longer.
        s.Add(Music.Brass(64, 1.2f, 0.02f, 0.06f), Dsp.Frames(1.14f), 0.55f);
        s.Add(Music.Bass(40, 1.2f, 0.4f), Dsp.Frames(1.14f), 0.35f);
        return Dsp.Finish(name, Room(s, 0.25f), 0.6f, 0.3f);
    }

    public static AudioClip FailSoft(string name, Rng rng)
    {
        var s = new Stereo(Dsp.Frames(2.2f));
        int[] down = { 69, 64, 60, 57 };
        for (int k = 0; k < down.Length; k++) s.Add(Music.Mallet(down[k], 0.9f, 0.4f), Dsp.Frames(k * 0.2f), 0.5f, 0.3f - 0.2f * k);
        s.Add(Music.Pad(new[] { 45, 52, 57, 60 }, 1.6f, 0.3f, 0.8f, 900), Dsp.Frames(0.6f), 0.5f);
        return Dsp.Finish(name, Room(s, 0.35f), 0.55f, 0.3f);
    }

    /// <summary>A calm menu loop: pad, plucked arpeggio, soft bass and a bell on each bar.</summary>
    public static AudioClip Menu(string name, Rng rng)
    {
        const float beat = 60f / 70f;
        const int bars = 8;
        // At 70 beats a minute a beat is about 0.857 s, so a bar is 3.43 s and the loop about 27.4
        // s.
        float bar = beat * 4, loop = bar * bars;
        int[][] chords =
        {
            new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 55, 60, 64, 67 }, new[] { 55, 59, 62, 67 },
            new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 50, 57, 60, 65 }, new[] { 52, 56, 59, 64 },
        };
        int[] roots = { 45, 41, 48, 43, 45, 41, 38, 40 };
        // Indexes into the bar's chord, so every chord here needs four notes.
        int[] arp = { 0, 1, 2, 3, 2, 1, 2, 3 };
        // The two spare seconds hold notes that outlast the loop: the last pluck starts about 0.43
        // s before the end and is asked to last 1.2 s. MakeLoop is given the true loop length
        // separately.
        var s = new Stereo(Dsp.Frames(loop + 2f));
        for (int b = 0; b < bars; b++)
        {
            float at = b * bar;
            s.Add(Music.Pad(chords[b], bar + 0.6f, 0.8f, 0.9f, 1100), Dsp.Frames(at), 0.35f);
            for (int k = 0; k < 8; k++)
                s.Add(Music.Pluck(chords[b][arp[k]] + 12, 1.2f, rng, 0.35f), Dsp.Frames(at + k * beat / 2), k % 4 == 0 ? 0.3f : 0.2f, k % 2 == 0 ? -0.35f : 0.35f);
            s.Add(Music.Bass(roots[b], beat * 2 - 0.05f, 0.2f), Dsp.Frames(at), 0.45f);
            s.Add(Music.Bass(roots[b], beat * 2 - 0.05f, 0.3f), Dsp.Frames(at + beat * 2), 0.35f);
            s.Add(Music.Bell(chords[b][3] + 12, 2f, 0.7f, 3.5f, 1.2f), Dsp.Frames(at), 0.07f, 0.2f);
        }
        return Dsp.FinishLoop(name, Dsp.MakeLoop(Room(s, 0.3f), Dsp.Frames(loop)), 0.5f);
    }

    /// <summary>A tense mission loop: low pulse, drums, dark strings and a high motif.</summary>
    public static AudioClip Mission(string name, Rng rng)
    {
        const float beat = 0.6f;
        const int bars = 8;
        float bar = beat * 4, loop = bar * bars;
        // Each chord and root serves two bars through c = b / 2, so bars 0 and 1 use entry 0 and
        // bars 6 and 7 use entry 3. Raising bars above 8 needs more entries in both arrays.
        int[][] chords = { new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 43, 46, 50 }, new[] { 45, 49, 52 } };
        int[] roots = { 38, 34, 31, 33 };
        var s = new Stereo(Dsp.Frames(loop + 2f));
        for (int b = 0; b < bars; b++)
        {
            float at = b * bar;
            int c = b / 2;
            if (b % 2 == 0) s.Add(Music.Pad(chords[c], bar * 2 + 0.5f, 0.6f, 0.8f, 800), Dsp.Frames(at), 0.35f);
            for (int k = 0; k < 8; k++)
                s.Add(Music.Bass(roots[c] + (k % 4 == 3 ? 12 : 0), beat / 2 - 0.06f, 0.04f), Dsp.Frames(at + k * beat / 2), k % 2 == 0 ? 0.4f : 0.28f);
            foreach (float kAt in new[] { 0f, 1.5f, 2f }) s.Add(Music.Kick(), Dsp.Frames(at + kAt * beat), 0.45f);
            if (b % 2 == 1) { s.Add(Music.Tom(90, rng), Dsp.Frames(at + 3 * beat), 0.35f, -0.3f); s.Add(Music.Tom(70, rng), Dsp.Frames(at + 3.5f * beat), 0.35f, 0.3f); }
            for (int k = 0; k < 8; k++) s.Add(Music.Hat(rng, k % 2 == 0 ? 0.03f : 0.015f), Dsp.Frames(at + k * beat / 2), 0.08f, 0.4f);
            for (int k = 0; k < 16; k++) s.Add(Music.Shaker(rng), Dsp.Frames(at + k * beat / 4), k % 4 == 2 ? 0.06f : 0.03f, -0.4f);
            if (b % 2 == 0)
            {
                // The motif starts 24 above the chord's third note, 81 for the first chord, and
                // drops by one half a beat later.
                int top = chords[c][2] + 24;
                s.Add(Music.Bell(top, 1.2f, 0.5f, 2f, 1f), Dsp.Frames(at + beat * 2), 0.06f, 0.5f);
                s.Add(Music.Bell(top - 1, 1.2f, 0.5f, 2f, 1f), Dsp.Frames(at + beat * 2.5f), 0.05f, -0.5f);
            }
        }
        return Dsp.FinishLoop(name, Dsp.MakeLoop(Room(s, 0.22f, 0.75f), Dsp.Frames(loop)), 0.5f);
    }
}
