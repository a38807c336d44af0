/*
 * Renders phoneme strings into mono sample buffers. Say cuts the string into timed segments laid
 * end to end, then runs one loop over the output: formants, levels and noise band move toward the
 * targets of the current segment, and a pulse and noise source is filtered through them into one
 * sample. Cry spreads vowels over a duration and hands them to Say with a pitch contour in Hz.
 * Rendering state lives in locals, while random draws come from the caller's Rng, so a repeatable
 * result needs the same generator state.
 */
namespace Sniper.Content.Sounds.Synth;

/// <summary>Who is speaking: base pitch, formant scale (vocal tract length), breathiness, pitch jitter, roughness and vibrato.</summary>
public sealed record VoiceProfile(float Pitch, float FormantScale = 1f, float Breath = 0.05f, float Jitter = 0.01f, float Roughness = 0f, float Vibrato = 0f)
{
    public static readonly VoiceProfile Man = new(115f, 1f, 0.04f, 0.012f);
    public static readonly VoiceProfile Woman = new(210f, 1.17f, 0.08f, 0.012f);
    public static readonly VoiceProfile ShoutingMan = new(190f, 1.03f, 0.06f, 0.02f, 0.15f);
    public static readonly VoiceProfile ShoutingWoman = new(340f, 1.2f, 0.08f, 0.02f, 0.12f);
}

/// <summary>A formant speech synthesiser: a glottal pulse and aspiration through cascaded vocal-tract resonances, frication through
/// its own band, stops as a closure and a burst. Phonemes are written as symbols with optional lengths: "h e:0.2 l p".</summary>
public static class Speech
{
    enum Kind { Vowel, Approximant, Nasal, Fricative, VoicedFricative, Stop, VoicedStop, Aspirate, Pause }

    /// <summary>
    /// Formants are in Hz before FormantScale; 0 means the phoneme has no mouth shape of its own.
    /// Length is a default in seconds.
    /// </summary>
    sealed record Phone(Kind Kind, float F1, float F2, float F3, float Amp, float Length, float NoiseHz = 0, float NoiseQ = 1, float NoiseAmp = 0);

    /// <summary>
    /// Keys are case-sensitive: "i" and "I" are different vowels, as are "u" and "U".
    /// </summary>
    static readonly Dictionary<string, Phone> Phones = new()
    {
        ["a"] = new(Kind.Vowel, 730, 1090, 2440, 1f, 0.16f),
        ["ae"] = new(Kind.Vowel, 660, 1720, 2410, 1f, 0.16f),
        ["e"] = new(Kind.Vowel, 530, 1840, 2480, 0.95f, 0.14f),
        ["i"] = new(Kind.Vowel, 270, 2290, 3010, 0.8f, 0.14f),
        ["I"] = new(Kind.Vowel, 390, 1990, 2550, 0.85f, 0.1f),
        ["o"] = new(Kind.Vowel, 570, 840, 2410, 1f, 0.16f),
        ["u"] = new(Kind.Vowel, 300, 870, 2240, 0.85f, 0.14f),
        ["U"] = new(Kind.Vowel, 440, 1020, 2240, 0.9f, 0.1f),
        ["uh"] = new(Kind.Vowel, 640, 1190, 2390, 1f, 0.12f),
        ["er"] = new(Kind.Vowel, 490, 1350, 1690, 0.9f, 0.14f),
        ["l"] = new(Kind.Approximant, 360, 1300, 2700, 0.6f, 0.07f),
        ["w"] = new(Kind.Approximant, 290, 610, 2150, 0.6f, 0.07f),
        ["y"] = new(Kind.Approximant, 260, 2070, 3020, 0.6f, 0.06f),
        ["r"] = new(Kind.Approximant, 310, 1060, 1380, 0.6f, 0.07f),
        ["m"] = new(Kind.Nasal, 280, 1000, 2200, 0.35f, 0.07f),
        ["n"] = new(Kind.Nasal, 280, 1700, 2600, 0.35f, 0.07f),
        ["ng"] = new(Kind.Nasal, 280, 2000, 2700, 0.3f, 0.07f),
        ["s"] = new(Kind.Fricative, 400, 1700, 2600, 0f, 0.11f, 6200, 1.5f, 0.35f),
        ["sh"] = new(Kind.Fricative, 400, 1700, 2600, 0f, 0.12f, 2900, 1.6f, 0.45f),
        ["f"] = new(Kind.Fricative, 400, 1400, 2600, 0f, 0.1f, 6500, 0.6f, 0.12f),
        ["th"] = new(Kind.Fricative, 400, 1400, 2600, 0f, 0.09f, 5000, 0.6f, 0.1f),
        ["z"] = new(Kind.VoicedFricative, 280, 1700, 2600, 0.25f, 0.09f, 6200, 1.5f, 0.22f),
        ["v"] = new(Kind.VoicedFricative, 280, 1400, 2600, 0.3f, 0.07f, 6000, 0.6f, 0.07f),
        ["h"] = new(Kind.Aspirate, 0, 0, 0, 0f, 0.07f),
        ["p"] = new(Kind.Stop, 400, 900, 2300, 0f, 0.09f, 900, 0.8f, 0.5f),
        ["t"] = new(Kind.Stop, 400, 1800, 2600, 0f, 0.08f, 4200, 1.0f, 0.6f),
        ["k"] = new(Kind.Stop, 400, 1800, 2500, 0f, 0.09f, 2100, 1.2f, 0.6f),
        ["ch"] = new(Kind.Stop, 400, 1800, 2600, 0f, 0.14f, 3000, 1.5f, 0.6f),
        ["b"] = new(Kind.VoicedStop, 300, 900, 2300, 0.15f, 0.06f, 900, 0.8f, 0.3f),
        ["d"] = new(Kind.VoicedStop, 300, 1700, 2600, 0.15f, 0.05f, 3800, 1.0f, 0.35f),
        ["g"] = new(Kind.VoicedStop, 300, 1900, 2500, 0.15f, 0.06f, 2000, 1.2f, 0.35f),
        ["_"] = new(Kind.Pause, 0, 0, 0, 0f, 0.1f),
    };

    sealed record Seg(Phone P, float Start, float Length);

    /// <summary>Renders <paramref name="phonemes"/>; <paramref name="intonation"/> multiplies the pitch over the utterance (0 … 1),
    /// <paramref name="rate"/> stretches every length (below 1 is faster).</summary>
    public static float[] Say(string phonemes, VoiceProfile voice, Rng rng, Func<float, float>? intonation = null, float rate = 1f, float tail = 0.08f)
    {
        var segs = new List<Seg>();
        float t = 0;
        foreach (var tok in phonemes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = tok.Split(':');
            if (!Phones.TryGetValue(parts[0], out var p)) throw new ArgumentException($"unknown phoneme \"{parts[0]}\" in \"{phonemes}\"");
            // The invariant culture reads "0.2" the same way on a machine that uses decimal
            // commas. The rate scales written and default lengths alike: "e:0.2" at rate 0.5 lasts
            // 0.1 s.
            float len = (parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : p.Length) * rate;
            segs.Add(new Seg(p, t, len));
            t += len;
        }
        float total = t;
        var outp = Dsp.New(total + tail);
        intonation ??= _ => 1f;

        var r1 = new Resonator(); var r2 = new Resonator(); var r3 = new Resonator(); var r4 = new Resonator();
        r4.Set(3500 * voice.FormantScale, 250);
        var fric = new Biquad(FilterKind.BandPass, 3000, 1);
        var noise = new Noise(rng);
        // Levels start at 0, so the utterance fades in instead of clicking; the formants glide
        // away from a neutral shape.
        float f1 = 500, f2 = 1500, f3 = 2500, av = 0, ah = 0, af = 0, fHz = 3000, fQ = 1;
        double phase = 0;
        float prevG = 0, periodJitter = 1, periodShimmer = 1, rough = 1;
        float vibPhase = rng.Next() * 6.28f;
        int seg = 0;
        // Smoothing per sample: formants glide (~20 ms), levels move faster (~6 ms).
        float kF = 1 - MathF.Exp(-1f / (0.02f * Dsp.Rate)), kA = 1 - MathF.Exp(-1f / (0.006f * Dsp.Rate));

        for (int i = 0; i < outp.Length; i++)
        {
            float time = Dsp.T(i);
            while (seg < segs.Count - 1 && time >= segs[seg].Start + segs[seg].Length) seg++;
            // The index moves forward and stops at the last segment, so the tail keeps that
            // phoneme while its levels are forced to 0.
            var s = segs[seg];
            var p = s.P;
            // Fraction of the segment already played; the floor keeps a zero length from dividing
            // by zero.
            float local = System.Math.Clamp((time - s.Start) / MathF.Max(1e-4f, s.Length), 0f, 1f);
            bool past = time >= total;

            // Targets of this moment.
            var look = p;
            // In "e l p _ h e" the p, the pause and the h all take the shape of the second e. With
            // no such sound ahead, the phoneme keeps its own formants.
            if (p.Kind is Kind.Aspirate or Kind.Pause or Kind.Stop)
            {
                // Breath and closures take the shape of the next voiced sound.
                for (int k = seg + 1; k < segs.Count; k++)
                    if (segs[k].P.Kind is Kind.Vowel or Kind.Approximant or Kind.Nasal) { look = segs[k].P; break; }
            }
            // A zero formant uses the running value as its target.
            float tf1 = look.F1 > 0 ? look.F1 : f1, tf2 = look.F2 > 0 ? look.F2 : f2, tf3 = look.F3 > 0 ? look.F3 : f3;
            float tav = past ? 0 : p.Amp, tah = 0, taf = 0;
            switch (p.Kind)
            {
                case Kind.Aspirate: tah = past ? 0 : 0.5f; break;
                case Kind.Fricative:
                case Kind.VoicedFricative: taf = past ? 0 : p.NoiseAmp; break;
                case Kind.Stop:
                case Kind.VoicedStop:
                {
                    // Closure, then the burst in the last part, then a breath of aspiration for the voiceless ones.
                    float burstAt = p.Kind == Kind.Stop ? 0.6f : 0.7f;
                    tav = local < burstAt ? p.Amp : p.Amp * 0.5f;
                    // The burst decays with a 12 ms constant in real time, so a longer stop does
                    // not smear it. For "t" (0.08 s) it starts at 48 ms and has fallen to about 7%
                    // when the segment ends 32 ms later.
                    if (local >= burstAt) { taf = p.NoiseAmp * MathF.Exp(-(local - burstAt) * s.Length / 0.012f); if (p.Kind == Kind.Stop) tah = 0.3f * (local - burstAt) / (1 - burstAt); }
                    // After a vowel, voicing fades over the first 15% of the closure instead of
                    // being cut off.
                    if (p.Kind == Kind.Stop && seg > 0 && local < 0.15f && segs[seg - 1].P.Kind == Kind.Vowel) tav = segs[seg - 1].P.Amp * (1 - local / 0.15f);
                    // In the tail local stays at 1, so without this the aspiration of a final stop
                    // would hold at 0.3.
                    if (past) tav = tah = taf = 0;
                    break;
                }
            }
            // Other phonemes leave the band alone, so a dying hiss keeps its colour while af
            // falls.
            if (p.Kind is Kind.Fricative or Kind.VoicedFricative or Kind.Stop or Kind.VoicedStop) { fHz = p.NoiseHz; fQ = p.NoiseQ; }

            // One-pole glide covering about 63% of the gap in 20 ms: from "a" to "i" at scale 1,
            // F1 goes from 730 to about 439 on its way to 270.
            f1 += (tf1 * voice.FormantScale - f1) * kF;
            f2 += (tf2 * voice.FormantScale - f2) * kF;
            f3 += (tf3 * voice.FormantScale - f3) * kF;
            // Frication rises within a few samples to keep bursts sharp, but falls at the slower
            // rate.
            av += (tav - av) * kA; ah += (tah - ah) * kA; af += (taf - af) * (taf > af ? 0.3f : kA);

            // Glottal source: a Rosenberg pulse, differentiated for the lips' radiation.
            float pitch = voice.Pitch * intonation(System.Math.Clamp(time / MathF.Max(1e-3f, total), 0f, 1f))
                          * (1 + voice.Vibrato * MathF.Sin(vibPhase + time * 2 * MathF.PI * 5.5f)) * periodJitter;
            phase += pitch / Dsp.Rate;
            // New random factors are drawn once per pitch period, so the voice wavers from pulse
            // to pulse and not within one.
            if (phase >= 1)
            {
                phase -= 1;
                periodJitter = 1 + voice.Jitter * rng.Signed();
                periodShimmer = 1 + voice.Jitter * 4 * rng.Signed();
                rough = voice.Roughness > 0 ? 1 + voice.Roughness * rng.Signed() * 2 : 1;
            }
            float ph = (float)phase;
            // The pulse opens over 40% of the period, closes by 56% and rests at 0 for the
            // remainder: phase 0.2 gives 0.5, phase 0.48 about 0.71.
            float g = ph < 0.4f ? 0.5f * (1 - MathF.Cos(MathF.PI * ph / 0.4f)) : ph < 0.56f ? MathF.Cos(MathF.PI * (ph - 0.4f) / 0.32f) : 0f;
            float dg = (g - prevG) * 20f;
            prevG = g;
            float w = noise.White();
            // Breath noise is multiplied by the pulse and the voicing level, so it puffs with the
            // open glottis; aspiration flows steadily.
            float voiced = dg * av * periodShimmer * rough + w * (ah + voice.Breath * av * g);

            // The second argument grows with the formant, 133.8 at an f1 of 730. The filters are
            // set per sample because the formants move per sample.
            r1.Set(f1, 90 + f1 * 0.06f); r2.Set(f2, 110 + f2 * 0.04f); r3.Set(f3, 160);
            float tract = r4.Process(r3.Process(r2.Process(r1.Process(voiced))));
            if (p.Kind == Kind.Nasal) tract *= 0.6f;
            fric.Set(fHz, fQ);
            float hiss = fric.Process(noise.White()) * af;
            outp[i] = tract + hiss * 0.6f;
        }
        // Filters in place; the returned array is the same buffer.
        Dsp.HighPass(outp, 70f);
        return outp;
    }

    /// <summary>A sustained cry on one vowel: screams and wails. <paramref name="pitch"/> is a contour in Hz over the cry (0 … 1).</summary>
    public static float[] Cry(string vowels, float seconds, VoiceProfile voice, Rng rng, Func<float, float> pitch)
    {
        var tokens = vowels.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Equal shares: "a ae a" over 1.5 s gives 0.5 s per vowel. The tokens should be bare
        // symbols, since Say reads the first length after a colon.
        float each = seconds / tokens.Length;
        string text = string.Join(' ', tokens.Select(v => $"{v}:{each.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
        // A base pitch of 1 turns Say's multiplier into plain Hz, so a contour value of 620 sounds
        // at 620 Hz.
        return Say(text, voice with { Pitch = 1f }, rng, u => pitch(u), 1f, 0.05f);
    }
}
