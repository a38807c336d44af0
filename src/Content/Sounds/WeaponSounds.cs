/*
 * Synthesises gunshots and the handling noises of a rifle. Dry renders the bare shot from a
 * GunVoice, and CityTail turns that buffer into stereo reflections without the shot itself, so
 * Gunshot, DistantShot and Burst each add the dry sound back at their own level. The mechanical
 * clips are lists of clicks, scrapes and thuds placed in time by Kit.Place, and Reload reuses the
 * same parts that Bolt, MagOut and MagIn play alone.
 */
using Sniper.Content.Sounds.Synth;
using Sniper.Platform.Audio;

namespace Sniper.Content.Sounds;

/// <summary>How a class of firearm sounds: the muzzle thump's sweep, the blast, the supersonic crack and the length of the echo.</summary>
internal sealed record GunVoice(float ThumpHi, float ThumpLo, float ThumpDecay, float BlastDecay, float BlastCut, float Crack, float Tail, float TailGain, float Peak);

/// <summary>Gunshots and the rifle's mechanics.</summary>
internal static class WeaponSounds
{
    /// <summary>
    /// From here down to Heavy the presets get bigger: the thump starts and ends lower, thump and
    /// blast decay more slowly, and the tail grows from 1.8 to 4.2 s.
    /// </summary>
    public static readonly GunVoice Pistol = new(260, 110, 0.035f, 0.04f, 6000, 0.45f, 1.8f, 0.45f, 0.85f);
    public static readonly GunVoice Rifle = new(220, 80, 0.05f, 0.06f, 7000, 0.8f, 2.6f, 0.5f, 0.92f);
    public static readonly GunVoice Sniper = new(180, 55, 0.07f, 0.08f, 6500, 1f, 3.2f, 0.55f, 0.95f);
    public static readonly GunVoice Magnum = new(150, 45, 0.09f, 0.1f, 6000, 1f, 3.6f, 0.6f, 0.95f);
    public static readonly GunVoice Heavy = new(110, 32, 0.11f, 0.14f, 5000, 1.2f, 4.2f, 0.55f, 0.97f);

    /// <summary>The shot itself, before the city answers: crack, blast and thump, driven hard.</summary>
    public static float[] Dry(Rng rng, GunVoice g, float length = 0.5f)
    {
        var n = new Noise(rng);
        var hpC = new Biquad(FilterKind.HighPass, 1500, 0.7f);
        var lpB = new Biquad(FilterKind.LowPass, g.BlastCut, 0.8f);
        var thump = new Osc(Wave.Sine);
        var b = Dsp.New(length);
        for (int i = 0; i < b.Length; i++)
        {
            float t = Dsp.T(i);
            // Very short high noise plus a hard click: sample 0 jumps up and sample 2 kicks back
            // by 60%. Everything scales with Crack, so a small value removes the snap as a whole.
            float crack = hpC.Process(n.White()) * Dsp.Exp(t, 0.0009f) * g.Crack + (i == 0 ? g.Crack : i == 2 ? -0.6f * g.Crack : 0);
            // The blast dulls as it fades: for Rifle the cutoff falls from 7000 Hz toward 1400 Hz
            // with a 25 ms constant.
            lpB.Set(g.BlastCut * (0.2f + 0.8f * Dsp.Exp(t, 0.025f)), 0.8f);
            float blast = lpB.Process(n.White()) * Dsp.Ar(t, 0.0004f, g.BlastDecay);
            // The pitch of the thump sweeps from ThumpHi down to ThumpLo.
            float body = thump.Next(g.ThumpLo + (g.ThumpHi - g.ThumpLo) * Dsp.Exp(t, 0.025f)) * Dsp.Ar(t, 0.001f, g.ThumpDecay);
            b[i] = crack + blast * 0.9f + body * 1.3f;
        }
        // The three layers are driven as one sum, so the distortion binds them into a single hit.
        return Dsp.Drive(b, 2.5f);
    }

    /// <summary>What a street of tall buildings gives back: slap echoes off near and far walls, a diffuse tail and a low roll.</summary>
    public static Stereo CityTail(float[] dry, Rng rng, float tail, float gain)
    {
        // Down the list the delays grow from 0.09 to 1.85 s while the gains shrink from 0.42 to
        // 0.04, and the third value changes sign each time to throw echoes from side to side.
        var taps = new (float, float, float, float)[]
        {
            (0.09f, 0.42f, -0.6f, 3500), (0.16f, 0.33f, 0.7f, 3000), (0.23f, 0.27f, -0.3f, 2500), (0.37f, 0.22f, 0.55f, 2000),
            (0.52f, 0.17f, -0.8f, 1600), (0.74f, 0.12f, 0.4f, 1300), (1.02f, 0.09f, -0.5f, 1000), (1.38f, 0.06f, 0.65f, 800), (1.85f, 0.04f, -0.2f, 650),
        };
        for (int k = 0; k < taps.Length; k++)
        {
            var (d, g, p, c) = taps[k];
            // Delay and gain vary per shot so that repeated shots don't share one echo pattern;
            // the other two values stay.
            taps[k] = (d * rng.Range(0.85f, 1.15f), g * rng.Range(0.8f, 1.1f), p, c);
        }
        var echoes = Dsp.Echoes(dry, taps, tail);
        // LowPass writes into the buffer it is given. The copy keeps the caller's dry shot bright
        // for when it is mixed in later.
        var (rl, rr) = Reverb.Tail(Dsp.LowPass(Dsp.Copy(dry), 2200f), tail, 0.93f, 0.65f, 1.7f);
        var n = new Noise(rng);
        var lp = new Biquad(FilterKind.LowPass, 170, 0.7f);
        // The low roll swells over 40 ms and decays with 30% of the tail, 0.78 s for Rifle.
        var rumble = Dsp.Make(dry.Length / (float)Dsp.Rate + tail, t => lp.Process(n.Brown()) * Dsp.Ar(t, 0.04f, tail * 0.3f));
        var o = new Stereo(echoes.Length);
        o.Add(echoes, 0, gain);
        Dsp.Add(o.L, rl, 0, gain * 0.9f); Dsp.Add(o.R, rr, 0, gain * 0.9f);
        o.Add(rumble, 0, gain * 0.5f);
        return o;
    }

    public static AudioClip Gunshot(string name, Rng rng, GunVoice g)
    {
        var dry = Dry(rng, g);
        var o = CityTail(dry, rng, g.Tail, g.TailGain);
        o.Add(dry, 0, 1f);
        return Dsp.Finish(name, o, g.Peak, 0.4f);
    }

    /// <summary>A shot heard from across the city: the crack gone, the highs gone, mostly echo.</summary>
    public static AudioClip DistantShot(string name, Rng rng)
    {
        // Crack is cut to 0.1 before rendering and the highs after it, so the shot keeps little
        // but its body.
        var dry = Dsp.LowPass(Dry(rng, Pistol with { Crack = 0.1f }), 1400f);
        var o = CityTail(dry, rng, 2.2f, 0.9f);
        // Distance comes from the balance: dry at 0.6 against a tail gain of 0.9, where Gunshot
        // plays the pistol at 1 against 0.45.
        o.Add(dry, 0, 0.6f);
        return Dsp.Finish(name, o, 0.55f, 0.4f);
    }

    public static AudioClip Burst(string name, Rng rng)
    {
        const int shots = 7;
        const float gap = 0.085f;
        // The last shot starts by about 0.516 s and lasts 0.3 s, so it fits in the 0.995 s buffer.
        var dry = Dsp.New(shots * gap + 0.4f);
        for (int k = 0; k < shots; k++)
            Dsp.Add(dry, Dry(rng, Rifle with { ThumpHi = Rifle.ThumpHi * rng.Range(0.95f, 1.05f) }, 0.3f), Dsp.Frames(k * gap + rng.Range(0f, 0.006f)), rng.Range(0.8f, 1f));
        // The filter changes dry itself, so the tail and the direct sound added next share the
        // 3000 Hz limit.
        var o = CityTail(Dsp.LowPass(dry, 3000f), rng, 2.4f, 0.55f);
        o.Add(dry, 0, 0.8f);
        return Dsp.Finish(name, o, 0.8f, 0.4f);
    }

    /// <summary>
    /// Entries are start time, sound and gain. Each scrape fills the time between two clicks: the
    /// first runs from 0.07 to 0.20 s and the click lands at 0.21.
    /// </summary>
    public static float[] BoltPart(Rng rng) => Kit.Place(0.8f,
        (0.00f, Kit.Click(rng, new[] { 2200f, 3400f, 5200f }, 0.025f), 0.7f),
        (0.07f, Kit.Scrape(rng, 0.13f, 3000, 2f, 0.4f), 0.5f),
        (0.21f, Kit.Click(rng, new[] { 1500f, 2700f, 4100f }, 0.03f, 0.8f, 0.5f, 420f), 1f),
        (0.40f, Kit.Scrape(rng, 0.11f, 3300, 2f, -0.3f), 0.45f),
        (0.53f, Kit.Click(rng, new[] { 1200f, 2500f, 3900f }, 0.035f, 1f, 0.8f, 260f), 1.1f));

    public static float[] MagOutPart(Rng rng) => Kit.Place(0.5f,
        (0.00f, Kit.Click(rng, new[] { 3000f, 4700f }, 0.018f, 0.5f), 0.7f),
        (0.05f, Kit.Scrape(rng, 0.2f, 1800, 1.5f, -0.3f), 0.55f),
        (0.26f, Kit.Thud(rng, 330, 0.03f, 900, 0.4f, 0.15f), 0.6f));

    /// <summary>
    /// The scrape ends at 0.16 s, exactly when the heavy seating click hits.
    /// </summary>
    public static float[] MagInPart(Rng rng) => Kit.Place(0.5f,
        (0.00f, Kit.Scrape(rng, 0.16f, 1700, 1.5f, 0.4f), 0.5f),
        (0.16f, Kit.Click(rng, new[] { 900f, 2100f, 3500f }, 0.03f, 1f, 0.9f, 300f), 1.1f),
        (0.29f, Kit.Click(rng, new[] { 3200f, 5000f }, 0.012f, 0.5f), 0.5f));

    public static AudioClip Bolt(string name, Rng rng) => Dsp.Finish(name, BoltPart(rng), 0.6f);
    public static AudioClip MagOut(string name, Rng rng) => Dsp.Finish(name, MagOutPart(rng), 0.5f);
    public static AudioClip MagIn(string name, Rng rng) => Dsp.Finish(name, MagInPart(rng), 0.55f);

    /// <summary>
    /// The parts run 0 to 0.5, 0.85 to 1.35 and 1.5 to 2.3 s, so none overlap and all fit in 2.4 s.
    /// </summary>
    public static AudioClip Reload(string name, Rng rng) => Dsp.Finish(name,
        Kit.Place(2.4f, (0f, MagOutPart(rng), 1f), (0.85f, MagInPart(rng), 1f), (1.5f, BoltPart(rng), 1f)), 0.6f);

    public static AudioClip EmptyClick(string name, Rng rng) => Dsp.Finish(name,
        Kit.Place(0.16f, (0f, Kit.Click(rng, new[] { 4200f, 6100f, 2800f }, 0.012f, 0.9f, 0.3f, 900f), 1f)), 0.4f);

    public static AudioClip Zoom(string name, Rng rng)
    {
        var whine = new Osc(Wave.Triangle);
        // A quiet whine rising from 900 to 1300 Hz lies under three clicks spaced 50 ms apart.
        var servo = Dsp.Make(0.22f, t => whine.Next(900 + 400 * t / 0.22f) * Dsp.Bell(t, 0.05f, 0.22f) * 0.08f);
        var b = Kit.Place(0.24f, (0f, servo, 1f),
            (0.00f, Kit.Click(rng, new[] { 3800f, 5600f }, 0.008f, 0.4f, length: 0.05f), 0.6f),
            (0.05f, Kit.Click(rng, new[] { 3900f, 5500f }, 0.008f, 0.4f, length: 0.05f), 0.5f),
            (0.10f, Kit.Click(rng, new[] { 4000f, 5700f }, 0.008f, 0.4f, length: 0.05f), 0.5f));
        return Dsp.Finish(name, b, 0.35f);
    }

    /// <summary>
    /// A bouncing case: the gaps shrink from 0.14 to 0.09 s while ring time and gain drop with each
    /// hit.
    /// </summary>
    public static AudioClip Shell(string name, Rng rng) => Dsp.Finish(name, Kit.Place(0.6f,
        (0.00f, Kit.Click(rng, new[] { 4500f, 6800f, 9100f }, 0.09f, 0.3f, length: 0.3f), 1f),
        (0.14f, Kit.Click(rng, new[] { 4550f, 6750f, 9000f }, 0.06f, 0.2f, length: 0.25f), 0.55f),
        (0.23f, Kit.Click(rng, new[] { 4600f, 6900f }, 0.04f, 0.2f, length: 0.2f), 0.3f)), 0.3f);
}
