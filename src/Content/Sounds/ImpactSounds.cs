/*
 * Synthesises short impact, footstep and explosion sounds. Most builders make a few layers with
 * Kit, such as a thud, a noise band or scattered grains, lay them out with Kit.Place as start
 * time, samples and gain, and let Dsp.Finish turn the mix into a named clip. Step returns raw
 * samples instead, so that Footstep, StepsLoop and the skateboard loop in AmbientSounds can share
 * it. Layers draw from the same Rng in turn, so their order affects the result.
 */
using Sniper.Content.Sounds.Synth;
using Sniper.Platform.Audio;

namespace Sniper.Content.Sounds;

/// <summary>Bullet impacts by surface, footsteps and the explosion.</summary>
internal static class ImpactSounds
{
    public static AudioClip Flesh(string name, Rng rng)
    {
        // The sine swings the loudness between 0.5 and 1.5 times, 38 times a second, giving the
        // wet layer its flutter.
        var wet = Kit.Band(rng, 0.2f, 850, 2.5f, t => Dsp.Ar(t, 0.002f, 0.035f) * (1 + 0.5f * MathF.Sin(t * 2 * MathF.PI * 38)));
        return Dsp.Finish(name, Kit.Place(0.3f, (0f, Kit.Thud(rng, 90, 0.06f, 500, 0.8f), 1f), (0.004f, wet, 0.6f)), 0.6f);
    }

    public static AudioClip Concrete(string name, Rng rng)
    {
        var crack = Dsp.HighPass(Kit.Band(rng, 0.12f, 2500, 0.6f, t => Dsp.Exp(t, 0.012f)), 900);
        var debris = Kit.Grains(rng, 0.45f, 40, 2500, 7000, 0.004f, u => 1 - u);
        var dust = Kit.Band(rng, 0.4f, 1200, 0.7f, t => Dsp.Ar(t, 0.01f, 0.08f));
        return Dsp.Finish(name, Kit.Place(0.5f, (0f, crack, 1f), (0f, Kit.Thud(rng, 160, 0.03f, 900, 0.5f, 0.2f), 0.6f), (0.01f, debris, 0.25f), (0f, dust, 0.2f)), 0.6f);
    }

    public static AudioClip Metal(string name, Rng rng)
    {
        // The partials are not whole multiples of the lowest, 2910 being about 2.37 times 1230, so
        // the ear hears struck metal rather than a musical note.
        var ring = Kit.Click(rng, new[] { 1230f, 2910f, 4730f, 6310f, 8070f }, 0.35f, 1f, 0.3f, 500f, 1.1f);
        return Dsp.Finish(name, ring, 0.6f, 0.1f);
    }

    public static AudioClip Ricochet(string name, Rng rng)
    {
        var o = new Osc(Wave.Sine);
        // The whine falls from 3200 to 1500 Hz over its 0.8 s, with a wobble of 120 Hz either way
        // about six times a second.
        var whine = Dsp.Make(0.8f, t => o.Next(3200 - 1700 * t / 0.8f + 120 * MathF.Sin(t * 40)) * Dsp.Ar(t, 0.01f, 0.25f));
        var b = Kit.Place(0.85f, (0f, Kit.Click(rng, new[] { 1900f, 3700f, 5400f }, 0.05f, 1f, length: 0.2f), 0.8f), (0.02f, whine, 0.5f));
        return Dsp.Finish(name, b, 0.55f, 0.1f);
    }

    public static AudioClip Wood(string name, Rng rng)
    {
        var thock = Kit.Click(rng, new[] { 420f, 930f, 1750f }, 0.07f, 0.8f, 0.6f, 220f, 0.3f);
        var splinter = Kit.Grains(rng, 0.25f, 20, 1500, 4000, 0.005f, u => 1 - u);
        return Dsp.Finish(name, Kit.Place(0.35f, (0f, thock, 1f), (0.005f, splinter, 0.3f)), 0.6f);
    }

    public static AudioClip Glass(string name, Rng rng)
    {
        var crack = Dsp.HighPass(Kit.Band(rng, 0.1f, 4000, 0.5f, t => Dsp.Exp(t, 0.01f)), 2000);
        var shards = Kit.Grains(rng, 1.1f, 140, 3000, 9500, 0.02f, u => MathF.Pow(1 - u, 1.5f));
        // The weight stays at 0.2 for the first 15% and then jumps to 0.85, so the few longer
        // tinkles come forward after the burst of shards.
        var tinkle = Kit.Grains(rng, 1.1f, 25, 2500, 6000, 0.06f, u => u < 0.15f ? 0.2f : 1 - u);
        return Dsp.Finish(name, Kit.Place(1.2f, (0f, crack, 1f), (0.01f, shards, 0.35f), (0.05f, tinkle, 0.3f)), 0.6f, 0.1f);
    }

    public static AudioClip Dirt(string name, Rng rng)
    {
        var spray = Kit.Band(rng, 0.4f, 1800, 0.5f, t => Dsp.Ar(t, 0.005f, 0.09f));
        var grit = Kit.Grains(rng, 0.4f, 50, 1500, 5000, 0.003f, u => 1 - u);
        return Dsp.Finish(name, Kit.Place(0.45f, (0f, Kit.Thud(rng, 75, 0.07f, 400, 1f), 1f), (0.003f, spray, 0.35f), (0.01f, grit, 0.2f)), 0.55f);
    }

    public static AudioClip WaterHit(string name, Rng rng)
    {
        var n = new Noise(rng);
        var bp = new Biquad(FilterKind.BandPass, 600, 1.2f);
        // The band's centre drops from 3000 towards 500 Hz as the splash dies away.
        var splash = Dsp.Make(0.6f, t => { bp.Set(500 + 2500 * Dsp.Exp(t, 0.08f), 1.2f); return bp.Process(n.White()) * Dsp.Ar(t, 0.004f, 0.12f); });
        var bubbles = Dsp.New(0.6f);
        for (int k = 0; k < 8; k++)
        {
            float f0 = rng.Range(400, 900), len = rng.Range(0.02f, 0.05f);
            var o = new Osc(Wave.Sine);
            // A bubble's pitch climbs to three times its start, for example 600 to 1800 Hz. The
            // latest one ends by 0.45 s, inside the 0.6 s buffer.
            Dsp.Add(bubbles, Dsp.Make(len, t => o.Next(f0 * (1 + 2f * t / len)) * Dsp.Bell(t, len * 0.2f, len)), Dsp.Frames(rng.Range(0.05f, 0.4f)), rng.Range(0.2f, 0.5f));
        }
        return Dsp.Finish(name, Kit.Place(0.6f, (0f, splash, 1f), (0f, bubbles, 0.6f), (0f, Kit.Thud(rng, 120, 0.03f, 700, 0.3f, 0.2f), 0.5f)), 0.55f);
    }

    public static float[] Step(Rng rng, float hardness)
    {
        // Hardness brightens the heel and lifts the scuff: 0.4 gives a 470 Hz cutoff and a gain of
        // 0.43, 1 gives 650 Hz and 0.55. Fresh random values on every call keep repeated steps
        // from sounding identical.
        var heel = Kit.Thud(rng, rng.Range(70, 95), 0.025f, 350 + 300 * hardness, 0.9f, 0.15f);
        var scuff = Kit.Band(rng, 0.12f, rng.Range(1800, 2600), 1.1f, t => Dsp.Ar(t, 0.004f, 0.02f));
        var grit = Kit.Grains(rng, 0.1f, 8, 3000, 7000, 0.002f, _ => 1);
        return Kit.Place(0.2f, (0f, heel, 1f), (0.012f, scuff, 0.35f + 0.2f * hardness), (0.01f, grit, 0.1f));
    }

    public static AudioClip Footstep(string name, Rng rng) => Dsp.Finish(name, Step(rng, 0.4f), 0.35f);

    /// <summary>Steps at a steady cadence as a loop (walking or running).</summary>
    public static AudioClip StepsLoop(string name, Rng rng, float interval, int steps, float hardness, float peak)
    {
        int frames = Dsp.Frames(interval * steps);
        // The spare 0.3 s holds the last step, which is 0.2 s long and may start up to 0.03 s
        // after its beat.
        var b = new float[frames + Dsp.Frames(0.3f)];
        // The fixed 0.02 s offset outweighs the 0.01 s jitter, so the first step cannot start
        // before the buffer. Odd steps are softer, like a second foot; an odd count would put two
        // full steps side by side at the seam.
        for (int k = 0; k < steps; k++)
            Dsp.Add(b, Step(rng, hardness), Dsp.Frames(k * interval + rng.Range(-0.01f, 0.01f) + 0.02f), k % 2 == 0 ? 1f : rng.Range(0.75f, 0.9f));
        return Dsp.FinishLoop(name, Dsp.MakeLoop(b, frames), peak);
    }

    public static AudioClip Explosion(string name, Rng rng)
    {
        var n = new Noise(rng);
        var o = new Osc(Wave.Sine);
        var lp = new Biquad(FilterKind.LowPass, 3000, 0.7f);
        var dry = Dsp.Make(2.2f, t =>
        {
            lp.Set(150 + 3500 * Dsp.Exp(t, 0.08f), 0.7f);
            float roar = lp.Process(n.White() * 0.6f + n.Brown()) * Dsp.Ar(t, 0.003f, 0.45f);
            // The boom's pitch sinks from 85 towards 25 Hz.
            float boom = o.Next(25 + 60 * Dsp.Exp(t, 0.08f)) * Dsp.Ar(t, 0.002f, 0.35f);
            return roar + boom * 1.4f;
        });
        // Driving comes before the copy below, so the city tail is made from the distorted blast
        // too.
        Dsp.Drive(dry, 2.5f);
        // No debris sounds in the first 5% of 2.5 s; with the 0.15 s start offset it is first
        // heard about 0.28 s after the blast.
        var debris = Kit.Grains(rng, 2.5f, 160, 1500, 6000, 0.006f, u => u < 0.05f ? 0 : MathF.Pow(1 - u, 2));
        // The copy keeps dry itself unfiltered, because it is mixed in at full strength on the
        // next line.
        var o2 = WeaponSounds.CityTail(Dsp.LowPass(Dsp.Copy(dry), 1500), rng, 3.5f, 0.7f);
        o2.Add(dry, 0, 1f);
        o2.Add(debris, Dsp.Frames(0.15f), 0.15f);
        return Dsp.Finish(name, o2, 0.97f, 0.5f);
    }
}
