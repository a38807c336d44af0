/*
 * Builds clips of human voices and body sounds. Spoken ones start as a phoneme string, are
 * rendered by Speech.Say or Speech.Cry, and mostly pass through Dsp.Drive and Street before
 * Dsp.Finish sets the level. Whistle, claps and breath are made straight from oscillators and
 * filtered noise. Chatter and Clapping go through Dsp.MakeLoop and FinishLoop so that they can
 * repeat. Variation comes from the caller's Rng, so the order of draws is part of the result.
 */
using Sniper.Content.Sounds.Synth;
using Sniper.Platform.Audio;

namespace Sniper.Content.Sounds;

/// <summary>People: screams, cries for help, shouted orders, chatter, the police radio, whistles, claps and breath.</summary>
internal static class VoiceSounds
{
    /// <summary>
    /// Both screaming profiles are used with Cry, which replaces their Pitch, so the other fields
    /// shape the sound.
    /// </summary>
    static readonly VoiceProfile Screamer = VoiceProfile.ShoutingWoman with { Roughness = 0.3f, Jitter = 0.03f, Vibrato = 0.025f, Breath = 0.12f };
    static readonly VoiceProfile MaleScreamer = VoiceProfile.ShoutingMan with { Roughness = 0.35f, Jitter = 0.03f, Vibrato = 0.02f, Breath = 0.1f };

    /// <summary>A little room around a voice so it sits in the street rather than in the ear.</summary>
    static float[] Street(float[] dry, float wet = 0.25f)
    {
        // One reverb channel is kept, so the result stays mono. It takes the length of the reverb,
        // not of the dry voice.
        var (l, _) = Reverb.Tail(dry, 0.6f, 0.6f, 0.5f, 1.1f);
        var o = new float[l.Length];
        Dsp.Add(o, dry, 0, 1f);
        Dsp.Add(o, l, 0, wet);
        // A voice across a street has no air above 7 kHz.
        return Dsp.LowPass(o, 7000f);
    }

    /// <summary>
    /// The contour is a list of position and Hz pairs: 620 Hz at the start, 980 at 12% (0.18 s),
    /// 900 at 70% and 560 at the end.
    /// </summary>
    public static AudioClip ScreamWoman(string name, Rng rng) => Dsp.Finish(name,
        Street(Dsp.Drive(Synth.Speech.Cry("a ae a", 1.5f, Screamer, rng, u => Dsp.Line(u, 0, 620, 0.12f, 980, 0.7f, 900, 1, 560)), 1.2f)), 0.55f, 0.15f);

    public static AudioClip ScreamMan(string name, Rng rng) => Dsp.Finish(name,
        Street(Dsp.Drive(Synth.Speech.Cry("a a uh", 1.3f, MaleScreamer, rng, u => Dsp.Line(u, 0, 300, 0.15f, 440, 0.7f, 400, 1, 240)), 1.2f)), 0.55f, 0.15f);

    /// <summary>
    /// The larger formant scale, 1.3 in place of 1.2, makes the speaker sound smaller, on top of
    /// the higher contour.
    /// </summary>
    public static AudioClip ScreamGirl(string name, Rng rng) => Dsp.Finish(name,
        Street(Dsp.Drive(Synth.Speech.Cry("i ae i", 1.3f, Screamer with { FormantScale = 1.3f }, rng, u => Dsp.Line(u, 0, 900, 0.1f, 1250, 0.75f, 1150, 1, 800)), 1.2f)), 0.5f, 0.15f);

    static AudioClip Phrase(string name, Rng rng, string phonemes, VoiceProfile v, Func<float, float> intonation, float peak = 0.5f, float rate = 1f)
        => Dsp.Finish(name, Street(Dsp.Drive(Speech.Say(phonemes, v, rng, intonation, rate), 1.3f)), peak, 0.1f);

    /// <summary>Each shouted word starts high and falls.</summary>
    static Func<float, float> Falling(int words, float top = 1.25f, float drop = 0.4f) => u =>
    {
        // The utterance is cut into equal slices, whatever the phonemes say. With two words, u =
        // 0.75 gives w = 0.5 and a multiplier of 1.05 at the default settings.
        float w = u * words % 1f;
        return top - drop * w;
    };

    /// <summary>
    /// The phrase lasts 1.25 s, so the second fall begins at 0.625 s, inside the pause from 0.47 to
    /// 0.77 s. Changing lengths moves that point against the words.
    /// </summary>
    public static AudioClip Help(string name, Rng rng) => Phrase(name, rng, "h e:0.24 l p _:0.3 h e:0.26 l:0.06 p", VoiceProfile.ShoutingWoman, Falling(2));
    public static AudioClip NoDont(string name, Rng rng) => Phrase(name, rng, "n o:0.3 _:0.18 d o:0.2 n t", VoiceProfile.ShoutingWoman, Falling(2, 1.3f, 0.45f));
    /// <summary>
    /// Here the pitch jumps back up at 0.46 s, during the unvoiced "s", where it can't be heard.
    /// </summary>
    public static AudioClip DontSpeak(string name, Rng rng) => Phrase(name, rng, "d o:0.16 n t _:0.05 s p i:0.22 k", VoiceProfile.ShoutingMan, Falling(2, 1.1f, 0.3f));
    /// <summary>
    /// There is no pause between the words, so a single fall spans the phrase.
    /// </summary>
    public static AudioClip CatchHim(string name, Rng rng) => Phrase(name, rng, "k ae:0.2 ch h I:0.14 m:0.12", VoiceProfile.ShoutingMan, Falling(1, 1.3f, 0.5f));
    public static AudioClip HandsUp(string name, Rng rng) => Phrase(name, rng, "h ae:0.22 n d z _:0.04 uh:0.18 p", VoiceProfile.ShoutingMan, Falling(2, 1.2f, 0.35f));
    public static AudioClip DontMove(string name, Rng rng) => Phrase(name, rng, "d o:0.16 n t _:0.04 m u:0.26 v", VoiceProfile.ShoutingMan, Falling(2, 1.2f, 0.35f));
    public static AudioClip StopHim(string name, Rng rng) => Phrase(name, rng, "s t o:0.24 p _:0.05 h I:0.12 m:0.1", VoiceProfile.ShoutingMan, Falling(2, 1.3f, 0.4f));
    public static AudioClip Greet(string name, Rng rng) => Phrase(name, rng, "h e:0.1 l o:0.34", VoiceProfile.Man, u => 1.05f + 0.35f * u, 0.5f);
    /// <summary>
    /// The multiplier climbs from 1.1 to 1.5 twice; the second climb starts at 0.63 s, just after
    /// the pause ends.
    /// </summary>
    public static AudioClip Celebrate(string name, Rng rng) => Phrase(name, rng, "y e:0.34 _:0.2 w u:0.16 h u:0.36", VoiceProfile.ShoutingMan, u => 1.1f + 0.4f * (u * 2 % 1f), 0.6f);

    /// <summary>A short cry of someone hit: a rough grunt whose pitch breaks and falls. Each variant is a different man.</summary>
    public static AudioClip Pain(string name, Rng rng)
    {
        string[] vowels = { "uh", "a", "o" };
        // The random formant scale changes the apparent size of the speaker from clip to clip.
        var v = MaleScreamer with { Pitch = 1f, FormantScale = rng.Range(0.95f, 1.08f), Roughness = 0.45f };
        float len = rng.Range(0.28f, 0.45f), top = rng.Range(260f, 340f);
        // With top = 300 the cry starts at 270 Hz, reaches 300 at 15% and drops to 165.
        var cry = Synth.Speech.Cry(vowels[rng.Int(0, vowels.Length)], len, v, rng, u => Dsp.Line(u, 0, top * 0.9f, 0.15f, top, 1, top * 0.55f));
        var breath = Synth.Speech.Say("h:0.12", VoiceProfile.Man with { Breath = 0.3f }, rng, null, 1f, 0.02f);
        // The breath is joined on before Street so that it shares the room of the cry.
        return Dsp.Finish(name, Street(Dsp.Concat(Dsp.Drive(cry, 1.3f), Dsp.Scale(breath, 0.3f))), 0.5f, 0.08f);
    }

    public static AudioClip Gasp(string name, Rng rng)
    {
        // The short "a" is there for the "h" to lean on: Say gives an aspirate the shape of the
        // next voiced sound, and "h" has no formants itself.
        var inhale = Synth.Speech.Say("h:0.3 a:0.05", VoiceProfile.Woman with { Breath = 0.3f }, rng, u => 1.5f, 1f, 0.05f);
        return Dsp.Finish(name, inhale, 0.45f, 0.05f);
    }

    public static AudioClip InhaleScream(string name, Rng rng)
    {
        var inhale = Synth.Speech.Say("h:0.3 a:0.05", VoiceProfile.Woman with { Breath = 0.3f }, rng, u => 1.5f, 1f, 0.05f);
        var scream = Dsp.Drive(Synth.Speech.Cry("a ae a", 1.4f, Screamer, rng, u => Dsp.Line(u, 0, 650, 0.1f, 1000, 0.7f, 920, 1, 560)), 1.5f);
        // Sets the inhale's peak to 60% of the scream's, so it must come after the scream has been
        // driven. Peaks of 0.9 and 0.3 give a factor of 1.8. The floor avoids dividing by zero on
        // a silent inhale.
        Dsp.Scale(inhale, 0.6f * Dsp.Peak(scream) / MathF.Max(1e-6f, Dsp.Peak(inhale)));
        return Dsp.Finish(name, Street(Dsp.Concat(inhale, Dsp.Silence(0.12f), scream)), 0.55f, 0.15f);
    }

    /// <summary>
    /// The order matters: Babble picks closing consonants from the first nine entries, "b" to "s".
    /// </summary>
    static readonly string[] Onsets = { "b", "d", "g", "k", "t", "m", "n", "l", "s", "w", "h", "r", "" };
    static readonly string[] Nuclei = { "a", "e", "i", "o", "u", "uh", "I", "ae", "er" };

    /// <summary>Syllables that sound like talk without being words.</summary>
    static string Babble(Rng rng, int syllables, float speed)
    {
        var parts = new List<string>();
        for (int k = 0; k < syllables; k++)
        {
            string on = Onsets[rng.Int(0, Onsets.Length)];
            // A zero-length onset adds no token, so that syllable starts on its vowel.
            if (on.Length > 0) parts.Add(on);
            // Vowels last 70 to 160 ms times speed; consonants keep their default lengths. The
            // number is written in the invariant culture because Say parses it that way.
            parts.Add($"{Nuclei[rng.Int(0, Nuclei.Length)]}:{(rng.Range(0.07f, 0.16f) * speed).ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            if (rng.Chance(0.25f)) parts.Add(Onsets[rng.Int(0, 9)]);
        }
        return string.Join(' ', parts);
    }

    public static AudioClip Chatter(string name, Rng rng)
    {
        const float loop = 8f;
        var b = Dsp.New(loop + 1f);
        float at = 0.3f;
        bool man = true;
        // No phrase starts later than 6.8 s, which leaves room for it to finish near the loop
        // point.
        while (at < loop - 1.2f)
        {
            var v = man ? VoiceProfile.Man : VoiceProfile.Woman;
            var phrase = Synth.Speech.Say(Babble(rng, rng.Int(4, 9), 1f), v, rng, u => 1.15f - 0.3f * u + 0.1f * MathF.Sin(u * 9));
            Dsp.Add(b, phrase, Dsp.Frames(at), man ? 1f : 0.8f);
            // The next phrase waits for this one to end plus a gap of 0.25 to 0.6 s, so the two
            // speakers take turns.
            at += phrase.Length / (float)Dsp.Rate + rng.Range(0.25f, 0.6f);
            man = !man;
        }
        return Dsp.FinishLoop(name, Dsp.MakeLoop(Street(b, 0.15f), Dsp.Frames(loop)), 0.45f);
    }

    /// <summary>A dispatcher over a police radio: squelch, a clipped narrow voice, squelch.</summary>
    public static AudioClip Radio(string name, Rng rng)
    {
        var voice = Synth.Speech.Say(Babble(rng, rng.Int(8, 14), 0.85f), VoiceProfile.ShoutingMan with { Pitch = rng.Range(140, 175) }, rng,
            u => 1.1f - 0.25f * u + 0.12f * MathF.Sin(u * 13));
        Dsp.HighPass(voice, 420f, 0.9f);
        Dsp.LowPass(voice, 2800f, 0.9f);
        // Bringing the peak to 1 first makes the drive distort by the same amount however loud the
        // speech came out.
        Dsp.Scale(voice, 1f / MathF.Max(1e-6f, Dsp.Peak(voice)));
        Dsp.Drive(voice, 3f);
        var hiss = Kit.Band(rng, voice.Length / (float)Dsp.Rate, 2500, 0.5f, _ => 0.05f);
        // The hiss is added after the drive, so it stays an even bed under the voice and is not
        // distorted with it.
        Dsp.Add(voice, hiss, 0, 1f);
        var squelchIn = Kit.Band(rng, 0.09f, 2500, 0.4f, t => Dsp.Ahr(t, 0.002f, 0.09f, 0.01f) * 0.6f);
        var squelchOut = Kit.Band(rng, 0.22f, 3000, 0.4f, t => Dsp.Ahr(t, 0.002f, 0.22f, 0.12f) * 0.8f);
        var click = Kit.Click(rng, new[] { 1800f, 3200f }, 0.01f, 0.5f, length: 0.04f);
        return Dsp.Finish(name, Dsp.Concat(click, squelchIn, voice, squelchOut), 0.45f);
    }

    public static AudioClip Whistle(string name, Rng rng)
    {
        var o = new Osc(Wave.Sine);
        var n = new Noise(rng);
        var bp = new Biquad(FilterKind.BandPass, 3000, 2f);
        float Blast(float t, float len) => Dsp.Ahr(t, 0.02f, len, 0.05f);
        var b = Dsp.Make(1.7f, t =>
        {
            // Two blasts: 0.45 s from the start, then 1 s from 0.6 s, which ends at 1.6 s within
            // the 1.7 s buffer.
            float env = Blast(t, 0.45f) + Blast(t - 0.6f, 1f);
            float trill = MathF.Sin(2 * MathF.PI * 27 * t);
            // The 27 Hz trill moves pitch and loudness together: 2900 Hz swings by 72.5 Hz while
            // the tone's level runs between 0.5 and 1.
            return (o.Next(2900 * (1 + 0.025f * trill)) * (0.75f + 0.25f * trill) + bp.Process(n.White()) * 0.25f) * env;
        });
        return Dsp.Finish(name, Street(b, 0.2f), 0.5f, 0.1f);
    }

    static float[] Clap(Rng rng)
    {
        var n = new Noise(rng);
        // The bands are drawn per clap, so the hands sound different each time.
        var bp1 = new Biquad(FilterKind.BandPass, rng.Range(1000, 1400), 1.2f);
        var bp2 = new Biquad(FilterKind.BandPass, rng.Range(2000, 2600), 1.5f);
        return Dsp.Make(0.12f, t =>
        {
            // Two bursts 6 ms apart, the first weaker and shorter.
            float env = Dsp.Ar(t, 0.0008f, 0.004f) * 0.6f + Dsp.Ar(t - 0.006f, 0.0008f, 0.012f);
            float w = n.White();
            return (bp1.Process(w) + bp2.Process(w) * 0.7f) * env;
        });
    }

    public static AudioClip Clapping(string name, Rng rng)
    {
        const float loop = 2.1f;
        var b = Dsp.New(loop + 0.5f);
        // Seven claps 0.3 s apart fill the 2.1 s loop exactly, so the beat carries on across the
        // seam. Count, spacing and loop length must change together.
        for (int k = 0; k < 7; k++) Dsp.Add(b, Clap(rng), Dsp.Frames(k * 0.3f + rng.Range(0, 0.015f) + 0.02f), rng.Range(0.8f, 1f));
        return Dsp.FinishLoop(name, Dsp.MakeLoop(Street(b, 0.3f), Dsp.Frames(loop)), 0.5f);
    }

    public static AudioClip BreathIn(string name, Rng rng)
    {
        var n = new Noise(rng);
        var bp = new Biquad(FilterKind.BandPass, 900, 1.2f);
        // The band climbs from 800 to 1500 Hz over the second, like a chest filling.
        var b = Dsp.Make(1f, t => { bp.Set(800 + 700 * t, 1.2f); return bp.Process(n.Pink() * 3) * Dsp.Bell(t, 0.55f, 1f); });
        return Dsp.Finish(name, b, 0.3f);
    }
}
