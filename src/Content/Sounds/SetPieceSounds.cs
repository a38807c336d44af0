using Sniper.Content.Sounds.Synth;
using Sniper.Platform.Audio;

namespace Sniper.Content.Sounds;

/// <summary>Sounds of the missions' set pieces: the band on the park stage.</summary>
public static class SetPieceSounds
{
    /// <summary>A live band heard from across the park: four-on-the-floor drums, driving bass, brass stabs and a bright
    /// lead, with the crowd's cheer under it.</summary>
    public static AudioClip Concert(string name, Rng rng)
    {
        const float beat = 60f / 124f;
        const int bars = 8;
        float bar = beat * 4, loop = bar * bars;
        int[][] chords = { new[] { 57, 61, 64 }, new[] { 54, 57, 61 }, new[] { 50, 54, 57 }, new[] { 52, 56, 59 } };
        int[] roots = { 45, 42, 38, 40 };
        int[] lead = { 76, 73, 71, 73, 76, 78, 76, 73 };
        var s = new Stereo(Dsp.Frames(loop + 1f));
        for (int b = 0; b < bars; b++)
        {
            float at = b * bar;
            int c = b % 4;
            for (int k = 0; k < 4; k++) s.Add(Music.Kick(0.35f), Dsp.Frames(at + k * beat), 0.55f);
            foreach (float k in new[] { 1f, 3f }) s.Add(Music.Tom(180, rng, 0.25f), Dsp.Frames(at + k * beat), 0.3f, 0.1f);
            for (int k = 0; k < 8; k++) s.Add(Music.Hat(rng, k % 2 == 1 ? 0.06f : 0.02f), Dsp.Frames(at + k * beat / 2), 0.1f, 0.35f);
            for (int k = 0; k < 8; k++) s.Add(Music.Bass(roots[c] + (k % 2 == 1 ? 12 : 0), beat / 2 - 0.04f, 0.03f), Dsp.Frames(at + k * beat / 2), 0.4f);
            foreach (float k in new[] { 0f, 1.5f, 2.5f })
                foreach (int n in chords[c]) s.Add(Music.Brass(n + 12, beat * 0.45f), Dsp.Frames(at + k * beat), 0.08f, -0.3f);
            s.Add(Music.Pluck(lead[b], beat * 1.8f, rng, 0.8f), Dsp.Frames(at + beat * 2), 0.22f, 0.4f);
            s.Add(Music.Pluck(lead[(b + 3) % lead.Length], beat * 1.2f, rng, 0.8f), Dsp.Frames(at + beat * 3), 0.16f, 0.4f);
        }
        // The crowd: a soft roar of noise grains that swells on every other bar.
        var crowd = Kit.Grains(rng, loop, (int)(loop * 220), 500, 2600, 0.05f, u => 0.5f + 0.5f * MathF.Sin(u * MathF.PI * bars / 2f) * MathF.Sin(u * MathF.PI * bars / 2f));
        s.Add(crowd, 0, 0.05f, -0.2f);
        s.Add(crowd, 0, 0.05f, 0.2f);
        return Dsp.FinishLoop(name, Dsp.MakeLoop(s, Dsp.Frames(loop)), 0.5f);
    }
}
