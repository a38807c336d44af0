/*
 * Builds the objects for shots, impacts, blood pools, fires and explosions in code, from particle
 * emitters, small meshes and lights. A public method makes a root object and hangs its parts on
 * it: Emitter and PointLight add a child each, while Dust, Debris and SmokeColumn fill in emitter
 * settings that several effects share. Impact picks the parts by surface and ends in Mark, which
 * lays two discs from Disc on the surface; water goes to WaterSplash instead. Local +Z is forward,
 * and emitters that must rise are turned up from it. No state is kept here, so two calls give two
 * separate objects.
 */
using System.Numerics;
using Sniper.Content.Models;
using Sniper.Game.Effects;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Game.Weapon.Effects;

namespace Sniper.Content.Effects;

/// <summary>The surface kinds an impact effect is made for (the hit listener picks one by the surface's marker).</summary>
public enum ImpactKind { Default, Concrete, Metal, Wood, Body, Dirt, Water }

/// <summary>The effect templates: each is one object whose emitters play when it is switched on, so pools can reuse them.
/// Emitters spray along the object's forward axis (turn it to the surface normal for impacts).</summary>
public static class EffectBuilder
{
    /// <summary>
    /// The emitter sits on a child of its own, so a caller can turn or move this one part through
    /// the returned emitter's Transform and leave the rest alone. The callback runs before the
    /// method returns, so it may use the caller's locals, and any field it doesn't set keeps the
    /// emitter's default.
    /// </summary>
    static ParticleEmitter Emitter(SceneObject o, string name, Action<ParticleEmitter> set, int seed)
    {
        var child = new SceneObject(name, o);
        var e = child.AddComponent<ParticleEmitter>();
        // Written before the callback runs, so a callback that set Seed would win. The seeds
        // passed in this class all differ, in blocks by effect: 11 to 13 for the muzzle, 21 to 23
        // for metal, 91 to 94 for the explosion. Keep a new one out of the used blocks.
        e.Seed = seed;
        set(e);
        return e;
    }

    /// <summary>
    /// The light gets its own child so that Fire and Explosion can lift it off the root through the
    /// returned component. Fire is the one caller that asks for flicker, and it passes a duration
    /// of 0 with it; the others give a short positive duration and no flicker.
    /// </summary>
    static Light PointLight(SceneObject o, Color c, float range, float peak, float duration, bool flicker = false)
    {
        var lo = new SceneObject("Light", o);
        var l = lo.AddComponent<Light>();
        // Intensity starts at the same peak that the pulse is given below, so the light already
        // has its full strength before the pulse first changes it.
        l.Kind = LightKind.Point; l.Color = c; l.Range = range; l.Intensity = peak;
        var p = lo.AddComponent<LightPulse>();
        p.Peak = peak; p.Duration = duration; p.Flicker = flicker;
        return l;
    }

    /// <summary>The flash at the muzzle: a hot star, a few embers, a puff of smoke and a short light.</summary>
    public static SceneObject MuzzleFlash()
    {
        var o = new SceneObject("MuzzleFlash");
        // The flash and the embers run on unscaled time, so slowed game time doesn't stretch their
        // few hundredths of a second. The smoke below leaves that flag alone.
        Emitter(o, "Flash", e =>
        {
            e.BurstCount = 3; e.Rate = 0; e.LifetimeMin = 0.04f; e.LifetimeMax = 0.06f; e.SpeedMin = 0.2f; e.SpeedMax = 1.0f; e.SpreadAngle = 8f;
            e.SizeMin = 0.18f; e.SizeMax = 0.3f; e.SizeOverLife = 1.4f; e.StartColor = Color.FromHex("#FFE2A0"); e.EndColor = Color.FromHex("#FF7A20").WithAlpha(0);
            e.Additive = true; e.Texture = EffectTextures.Flash; e.UseUnscaledTime = true;
        }, 11);
        Emitter(o, "Embers", e =>
        {
            e.BurstCount = 6; e.LifetimeMin = 0.08f; e.LifetimeMax = 0.18f; e.SpeedMin = 6f; e.SpeedMax = 14f; e.SpreadAngle = 12f;
            e.SizeMin = 0.015f; e.SizeMax = 0.03f; e.StartColor = Color.FromHex("#FFC860"); e.EndColor = Color.FromHex("#FF5010").WithAlpha(0);
            e.Additive = true; e.Texture = EffectTextures.Spark; e.UseUnscaledTime = true;
        }, 12);
        Emitter(o, "Smoke", e =>
        {
            // The high drag soon brakes the puff, and the slightly negative gravity then lets it
            // drift up instead of falling.
            e.BurstCount = 5; e.LifetimeMin = 0.6f; e.LifetimeMax = 1.2f; e.SpeedMin = 0.5f; e.SpeedMax = 1.6f; e.SpreadAngle = 25f; e.Drag = 2.5f; e.GravityModifier = -0.03f;
            e.SizeMin = 0.08f; e.SizeMax = 0.14f; e.SizeOverLife = 4f; e.StartColor = new Color(0.75f, 0.74f, 0.72f, 0.35f); e.EndColor = new Color(0.8f, 0.8f, 0.8f, 0f);
            e.Texture = EffectTextures.Puff;
        }, 13);
        // The light's 0.06 s matches the longest life of a Flash particle above, so the two go out
        // together. Change them as a pair.
        PointLight(o, Color.FromHex("#FFB060"), 7f, 4f, 0.06f);
        return o;
    }

    /// <summary>A tracer: a short bright head that leaves a thin fading streak behind it.</summary>
    public static SceneObject Tracer()
    {
        var o = new SceneObject("Tracer");
        var m = new MeshBuilder();
        // The head reaches from 0.25 behind the origin to 0.02 in front of it, 0.27 in all, and is
        // thicker at the front. Whoever moves the tracer must therefore keep its +Z along the line
        // of flight.
        m.Limb(new Vector3(0, 0, -0.25f), new Vector3(0, 0, 0.02f), 0.004f, 0.012f, Color.White, 6);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh("tracer_head");
        // The vertices are white, so the tint comes from this material alone. Unlit and additive,
        // the head glows the same in shade and sun.
        r.Material = new Material { Name = "tracer", Color = Color.FromHex("#FFD890"), Emission = Color.FromHex("#FFB050"), Unlit = true, Additive = true, Transparent = true, NoFog = true };
        r.CastShadows = false;
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.12f; trail.MinVertexDistance = 0.5f; trail.StartWidth = 0.035f; trail.EndWidth = 0.005f;
        trail.StartColor = Color.FromHex("#FFE0A0"); trail.EndColor = Color.FromHex("#FF9040").WithAlpha(0f);
        // The streak takes its tint from StartColor and EndColor above, so this material sets no
        // colour.
        trail.Material = new Material { Name = "tracer_trail", Unlit = true, Additive = true, Transparent = true, NoFog = true };
        return o;
    }

    /// <summary>What a bullet kicks up from a surface of the given kind.</summary>
    public static SceneObject Impact(ImpactKind kind)
    {
        // The kind becomes part of the name, so Metal gives "ImpactMetal". Branches that break out
        // of the switch go on to Mark; one that returns leaves the mark out.
        var o = new SceneObject("Impact" + kind);
        switch (kind)
        {
            case ImpactKind.Metal:
                Emitter(o, "Sparks", e =>
                {
                    e.BurstCount = 30; e.LifetimeMin = 0.15f; e.LifetimeMax = 0.45f; e.SpeedMin = 4f; e.SpeedMax = 11f; e.SpreadAngle = 55f; e.GravityModifier = 0.7f; e.Drag = 1f;
                    e.SizeMin = 0.03f; e.SizeMax = 0.06f; e.SizeOverLife = 0.4f; e.StartColor = Color.FromHex("#FFF0B0"); e.EndColor = Color.FromHex("#FF6010").WithAlpha(0);
                    e.Additive = true; e.Texture = EffectTextures.Spark;
                }, 21);
                Emitter(o, "Flash", e =>
                {
                    e.BurstCount = 1; e.LifetimeMin = 0.05f; e.LifetimeMax = 0.07f; e.SpeedMin = 0; e.SpeedMax = 0; e.SizeMin = 0.2f; e.SizeMax = 0.25f;
                    e.StartColor = Color.FromHex("#FFE8B0"); e.EndColor = Color.FromHex("#FFE8B0").WithAlpha(0); e.Additive = true; e.Texture = EffectTextures.Flash;
                }, 22);
                // Dust adds 4 to the count it is given, so this puff has 8 particles, sized 0.18
                // to 0.3 for the 0.2 passed.
                Emitter(o, "Smoke", e => Dust(e, new Color(0.55f, 0.55f, 0.56f, 0.35f), 4, 0.2f), 23);
                PointLight(o, Color.FromHex("#FFC080"), 3f, 1.5f, 0.05f);
                break;
            case ImpactKind.Wood:
                Emitter(o, "Chips", e => Debris(e, Color.FromHex("#9A6A3A"), 14, 0.02f, 0.045f), 31);
                Emitter(o, "Dust", e => Dust(e, new Color(0.62f, 0.5f, 0.36f, 0.45f), 6, 0.15f), 32);
                break;
            case ImpactKind.Body:
                // Two parts with different weight: these drops are pulled down by nearly full
                // gravity, while the mist after them sets no gravity and brakes hard on a drag of
                // 3, so it hangs near the wound.
                Emitter(o, "Spray", e =>
                {
                    e.BurstCount = 16; e.LifetimeMin = 0.25f; e.LifetimeMax = 0.6f; e.SpeedMin = 1f; e.SpeedMax = 3.5f; e.SpreadAngle = 35f; e.GravityModifier = 0.9f; e.Drag = 0.8f;
                    e.SizeMin = 0.03f; e.SizeMax = 0.07f; e.SizeOverLife = 0.6f; e.StartColor = Color.FromHex("#8A0C0C"); e.EndColor = Color.FromHex("#5A0606").WithAlpha(0);
                    e.Texture = EffectTextures.Splash;
                }, 41);
                Emitter(o, "Mist", e =>
                {
                    e.BurstCount = 5; e.LifetimeMin = 0.3f; e.LifetimeMax = 0.6f; e.SpeedMin = 0.3f; e.SpeedMax = 1.2f; e.SpreadAngle = 50f; e.Drag = 3f;
                    e.SizeMin = 0.12f; e.SizeMax = 0.2f; e.SizeOverLife = 2.2f; e.StartColor = new Color(0.6f, 0.05f, 0.05f, 0.45f); e.EndColor = new Color(0.45f, 0.03f, 0.03f, 0f);
                    e.Texture = EffectTextures.Puff;
                }, 42);
                break;
            case ImpactKind.Dirt:
                Emitter(o, "Clods", e => Debris(e, Color.FromHex("#5A4630"), 12, 0.025f, 0.05f), 51);
                Emitter(o, "Dust", e => Dust(e, new Color(0.55f, 0.45f, 0.33f, 0.6f), 9, 0.25f), 52);
                break;
            case ImpactKind.Water:
                // Leaves the method here, so Mark isn't called and the result carries the name
                // "WaterSplash", not one made from the kind.
                return WaterSplash();
            default:
                // Concrete, plaster, brick: a grey-beige puff and chips of stone.
                var dust = kind == ImpactKind.Concrete ? new Color(0.62f, 0.6f, 0.56f, 0.65f) : new Color(0.6f, 0.57f, 0.52f, 0.55f);
                // Default and Concrete share this branch and differ just in the dust colour chosen
                // above, which is a little denser for Concrete (alpha 0.65 against 0.55). An
                // ImpactKind added without a case of its own would land here too.
                Emitter(o, "Debris", e => Debris(e, Color.FromHex("#8A8680"), 12, 0.015f, 0.04f), 61);
                Emitter(o, "Dust", e => Dust(e, dust, 8, 0.22f), 62);
                break;
        }
        Mark(o, kind);
        return o;
    }

    /// <summary>How long a mark of each surface stays (game seconds); blood on a body that may fall goes sooner.</summary>
    public static float MarkLife(ImpactKind kind) => kind switch { ImpactKind.Body => 2f, ImpactKind.Water => 0f, _ => 5f };

    /// <summary>The mark left on the surface, facing out of it (the impact object looks along the surface's normal): a dark
    /// hole ringed by dust on hard surfaces, a scuff on soft ground, a splash of blood on a body. Water keeps no mark.</summary>
    static void Mark(SceneObject impact, ImpactKind kind)
    {
        // MarkLife decides whether there is a mark at all, so giving a kind a life of 0 there is
        // enough to drop its mark.
        if (MarkLife(kind) <= 0f) return;
        // A pale ring round a dark centre reads on any ground, light or dark.
        var (hole, ring, size) = kind switch
        {
            ImpactKind.Body => (new Color(0.42f, 0.02f, 0.02f, 0.95f), new Color(0.75f, 0.08f, 0.08f, 0.75f), 0.25f),
            ImpactKind.Dirt => (new Color(0.16f, 0.12f, 0.08f, 0.95f), new Color(0.9f, 0.84f, 0.72f, 0.7f), 0.5f),
            ImpactKind.Wood => (new Color(0.12f, 0.08f, 0.05f, 0.95f), new Color(0.95f, 0.82f, 0.6f, 0.7f), 0.35f),
            ImpactKind.Metal => (new Color(0.08f, 0.08f, 0.09f, 0.95f), new Color(1f, 0.93f, 0.75f, 0.7f), 0.3f),
            _ => (new Color(0.1f, 0.1f, 0.1f, 0.95f), new Color(0.95f, 0.92f, 0.85f, 0.7f), 0.4f),
        };
        var o = new SceneObject("Mark", impact);
        // Off the surface a little so it never flickers into it.
        o.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
        // Both discs have the same dimensions on all surfaces: the ring is 1 across and the hole
        // 0.44 across, lifted 0.005 so that it lies in front of the ring and not in the same
        // plane. The surface's own size goes to ImpactMark as m_size, not into the mesh.
        Disc(o, "Dust Ring", ring, 0.5f, 0f);
        Disc(o, "Hole", hole, 0.22f, 0.005f);
        var mark = o.AddComponent<ImpactMark>();
        // ShotEffectPools sets its deactivator from the same MarkLife plus 0.2 s, with at least 2
        // s: 5 s of mark in 5.2 s of impact, and 2 s in 2.2 s for a body. Taking both from one
        // method keeps the mark's life inside the object's.
        mark.m_life = MarkLife(kind);
        mark.m_size = size;
    }

    /// <summary>
    /// Makes a flat fan of 14 triangles round a centre on the local Z axis, facing +Z. The lift is
    /// added to the centre and the rim alike, so the disc moves forward whole and doesn't turn into
    /// a cone.
    /// </summary>
    static void Disc(SceneObject parent, string name, Color colour, float radius, float lift)
    {
        var o = new SceneObject(name, parent);
        var m = new MeshBuilder();
        const int n = 14;
        var c = new Vector3(0f, 0f, lift);
        for (int i = 0; i < n; i++)
        {
            // One slice covers Tau / 14, about 25.7 degrees. The last slice ends at Tau, which
            // meets the start of the first one, so the rim closes.
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            // The rim points go from the larger angle to the smaller. The normal is passed in
            // rather than worked out from that order, and the material is double sided.
            m.Tri(c, c + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * radius, c + new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * radius, colour, Vector3.UnitZ);
        }
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = m.ToMesh("impact " + name.ToLowerInvariant());
        // The colour is in the vertices; the material stays white so that it is not applied twice, and carries the fade.
        r.Material = new Material { Name = "impact mark", Color = Color.White, Unlit = true, Transparent = true, DoubleSided = true, NoFog = true };
        r.CastShadows = false;
    }

    /// <summary>
    /// Settings for a soft puff that wind carries off. It fits as an Emitter callback; a caller
    /// that wants other values must set them after this call, or they are overwritten.
    /// </summary>
    static void Dust(ParticleEmitter e, Color c, int count, float size)
    {
        e.WindInfluence = 0.8f;
        // The burst is 4 larger than the count asked for: 8 for concrete gives 12 particles.
        e.BurstCount = count + 4; e.LifetimeMin = 0.7f; e.LifetimeMax = 1.6f; e.SpeedMin = 0.5f; e.SpeedMax = 2.6f; e.SpreadAngle = 40f; e.Drag = 2.5f; e.GravityModifier = 0.02f;
        // Sizes spread round the one given, so 0.22 becomes 0.198 to 0.33. The alpha is raised by
        // 30 per cent and held at 1: 0.65 starts at 0.845, and anything above about 0.77 starts
        // opaque.
        e.SizeMin = size * 0.9f; e.SizeMax = size * 1.5f; e.SizeOverLife = 3.5f; e.StartColor = c with { A = MathF.Min(1f, c.A * 1.3f) }; e.EndColor = c.WithAlpha(0f);
        e.Texture = EffectTextures.Puff;
    }

    /// <summary>
    /// Settings for solid bits that fly out and fall under full gravity. They keep their colour and
    /// fade by alpha. Metal and water don't use it, and Explosion calls it first and then replaces
    /// some of the values.
    /// </summary>
    static void Debris(ParticleEmitter e, Color c, int count, float sizeMin, float sizeMax)
    {
        e.BurstCount = count; e.LifetimeMin = 0.4f; e.LifetimeMax = 0.9f; e.SpeedMin = 2.5f; e.SpeedMax = 6f; e.SpreadAngle = 45f; e.GravityModifier = 1f; e.Drag = 0.3f;
        e.SizeMin = sizeMin; e.SizeMax = sizeMax; e.SizeOverLife = 1f; e.StartColor = c; e.EndColor = c.WithAlpha(0.0f);
        e.Texture = EffectTextures.Chip;
    }

    /// <summary>The pool that spreads under a body: a flat decal just above the ground (switched on 2 s after death).</summary>
    public static SceneObject BloodPool(int seed = 0)
    {
        var o = new SceneObject("BloodPool");
        var r = new ModelRandom(seed);
        // This is half the side, so the pool is 1.8 to 2.6 wide. The size is drawn before the
        // angle; swapping the two draws would change the look that belongs to a given seed.
        float size = r.Range(0.9f, 1.3f);
        var m = new MeshBuilder { Matrix = Matrix4x4.CreateRotationY(r.Range(0f, MathF.Tau)) };
        // The matrix with the random turn is already set, so the corners are turned about the Y
        // axis as they are added. Without that turn the ragged edge of the shared texture would
        // lie the same way under every body. White vertices leave the red to the texture.
        m.Quad(new Vector3(-size, 0.015f, -size), new Vector3(-size, 0.015f, size), new Vector3(size, 0.015f, size), new Vector3(size, 0.015f, -size), Color.White, Vec.Up);
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = m.ToMesh("blood_pool");
        mr.Material = new Material { Name = "blood_pool", MainTexture = EffectTextures.BloodPool, Transparent = true, Specular = 0.6f };
        mr.CastShadows = false;
        return o;
    }

    /// <summary>A fire that burns until switched off: flames, embers, a column of smoke and a flickering light.</summary>
    public static SceneObject Fire(float scale = 1f)
    {
        var o = new SceneObject("FireEffect");
        // Unlike an impact, the fire is placed upright: a turn of -90 degrees about X takes this
        // emitter's forward axis to +Y, so the root needs no turning.
        Emitter(o, "Flames", e =>
        {
            // Rate, speeds and sizes grow with scale but lifetimes don't. At scale 1, 40 a second
            // living up to 0.9 s makes about 36 flames at once, so the cap of 128 comes into play
            // from a scale of roughly 3.5.
            e.Looping = true; e.BurstCount = 0; e.Rate = 40f * scale; e.LifetimeMin = 0.4f; e.LifetimeMax = 0.9f; e.SpeedMin = 0.6f * scale; e.SpeedMax = 1.8f * scale; e.SpreadAngle = 14f;
            e.GravityModifier = -0.15f; e.SizeMin = 0.5f * scale; e.SizeMax = 0.9f * scale; e.SizeOverLife = 0.3f;
            e.StartColor = Color.FromHex("#FFD070"); e.EndColor = Color.FromHex("#E0300A").WithAlpha(0); e.Additive = true; e.Texture = EffectTextures.Flame; e.MaxParticles = 128;
        }, 71).Transform.LocalRotation = Vec.Euler(-90, 0, 0);
        Emitter(o, "Embers", e =>
        {
            e.Looping = true; e.BurstCount = 0; e.Rate = 10f * scale; e.LifetimeMin = 0.8f; e.LifetimeMax = 1.8f; e.SpeedMin = 1.5f; e.SpeedMax = 3.5f; e.SpreadAngle = 25f; e.GravityModifier = -0.05f;
            e.SizeMin = 0.03f; e.SizeMax = 0.06f; e.StartColor = Color.FromHex("#FFB040"); e.EndColor = Color.FromHex("#FF4010").WithAlpha(0); e.Additive = true; e.Texture = EffectTextures.Spark;
        }, 72).Transform.LocalRotation = Vec.Euler(-90, 0, 0);
        var smoke = Emitter(o, "Smoke", e => SmokeColumn(e, scale, new Color(0.2f, 0.19f, 0.18f, 0.55f)), 73);
        // The smoke starts above the root, where the flames have thinned out, and the height
        // follows scale so that a larger fire keeps its proportions.
        smoke.Transform.LocalPosition = new Vector3(0, 1.0f * scale, 0);
        smoke.Transform.LocalRotation = Vec.Euler(-90, 0, 0);
        // Range follows scale but the peak of 3 doesn't, so a larger fire lights a wider area and
        // isn't brighter at its heart.
        var l = PointLight(o, Color.FromHex("#FF8A30"), 12f * scale, 3f, 0f, flicker: true);
        l.Transform.LocalPosition = new Vector3(0, 0.8f * scale, 0);
        return o;
    }

    /// <summary>
    /// Shared by Fire and Smoke, which pass their own grey. It leaves the emitter's direction
    /// alone, so both callers turn it upward themselves.
    /// </summary>
    static void SmokeColumn(ParticleEmitter e, float scale, Color c)
    {
        e.WindInfluence = 0.9f;
        e.Looping = true; e.BurstCount = 3; e.Rate = 8f * scale; e.LifetimeMin = 3f; e.LifetimeMax = 5f; e.SpeedMin = 1f; e.SpeedMax = 2f * scale; e.SpreadAngle = 12f;
        e.GravityModifier = -0.05f; e.Drag = 0.2f; e.SizeMin = 0.8f * scale; e.SizeMax = 1.3f * scale; e.SizeOverLife = 4f;
        // The smoke pales by 0.25 a channel as it fades, so 0.2 ends at 0.45. The sum isn't
        // clamped here; the greys passed in go up to 0.32, which stays well below 1.
        e.StartColor = c; e.EndColor = new Color(c.R + 0.25f, c.G + 0.25f, c.B + 0.25f, 0f); e.Texture = EffectTextures.Puff; e.MaxParticles = 128;
    }

    /// <summary>A rising column of smoke (burning block, wreck), looping.</summary>
    public static SceneObject Smoke(float scale = 1f)
    {
        var o = new SceneObject("Smoke");
        // The same column as in Fire, but starting at the root itself, with a lighter grey and no
        // light.
        Emitter(o, "Smoke", e => SmokeColumn(e, scale, new Color(0.32f, 0.31f, 0.3f, 0.5f)), 81).Transform.LocalRotation = Vec.Euler(-90, 0, 0);
        return o;
    }

    /// <summary>An explosion: a fireball, flying debris, a shockwave of dust, a rolling cloud and a bright flash of light.</summary>
    public static SceneObject Explosion(float scale = 1f)
    {
        var o = new SceneObject("Explosion");
        // A spread of 180 degrees throws the fireball to all sides, as it does the sparks, so
        // these two need no turn. Debris and cloud are cones of 70 degrees and are turned upward.
        Emitter(o, "Fireball", e =>
        {
            e.BurstCount = 30; e.LifetimeMin = 0.25f; e.LifetimeMax = 0.7f; e.SpeedMin = 2f * scale; e.SpeedMax = 7f * scale; e.SpreadAngle = 180f; e.Drag = 3f; e.GravityModifier = -0.1f;
            e.SizeMin = 1.0f * scale; e.SizeMax = 2.2f * scale; e.SizeOverLife = 1.8f;
            e.StartColor = Color.FromHex("#FFE6A0"); e.EndColor = Color.FromHex("#D0380A").WithAlpha(0); e.Additive = true; e.Texture = EffectTextures.Puff;
        }, 91);
        Emitter(o, "Debris", e =>
        {
            // Debris must come first: the next line replaces its speeds, spread and lifetimes with
            // larger ones, and in the other order they would be lost. Count, colour, sizes,
            // gravity and drag stay as Debris set them.
            Debris(e, Color.FromHex("#3A3634"), 30, 0.05f * scale, 0.14f * scale);
            e.SpeedMin = 6f * scale; e.SpeedMax = 16f * scale; e.SpreadAngle = 70f; e.LifetimeMin = 1.0f; e.LifetimeMax = 2.2f;
        }, 92).Transform.LocalRotation = Vec.Euler(-90, 0, 0);
        Emitter(o, "Sparks", e =>
        {
            e.BurstCount = 40; e.LifetimeMin = 0.4f; e.LifetimeMax = 1.1f; e.SpeedMin = 8f * scale; e.SpeedMax = 20f * scale; e.SpreadAngle = 180f; e.GravityModifier = 0.6f; e.Drag = 0.6f;
            e.SizeMin = 0.04f; e.SizeMax = 0.08f; e.StartColor = Color.FromHex("#FFD080"); e.EndColor = Color.FromHex("#FF5010").WithAlpha(0); e.Additive = true; e.Texture = EffectTextures.Spark;
        }, 93);
        Emitter(o, "Cloud", e =>
        {
            // Besides the burst of 18, the cloud goes on emitting at 6 a second for 1.5 s, about 9
            // more, so it keeps rolling after the fireball's 0.7 s are over.
            e.BurstCount = 18; e.Rate = 6f; e.Duration = 1.5f; e.LifetimeMin = 2.5f; e.LifetimeMax = 4.5f; e.SpeedMin = 1f * scale; e.SpeedMax = 4f * scale; e.SpreadAngle = 70f; e.Drag = 1.2f; e.GravityModifier = -0.06f;
            e.SizeMin = 1.5f * scale; e.SizeMax = 2.6f * scale; e.SizeOverLife = 2.6f; e.StartColor = new Color(0.22f, 0.2f, 0.19f, 0.7f); e.EndColor = new Color(0.45f, 0.44f, 0.42f, 0f);
            e.Texture = EffectTextures.Puff;
        }, 94).Transform.LocalRotation = Vec.Euler(-90, 0, 0);
        // The light sits above the ground so that it shines down on it. Range and height follow
        // scale; the peak of 8 and the half second don't.
        var l = PointLight(o, Color.FromHex("#FFB060"), 30f * scale, 8f, 0.5f);
        l.Transform.LocalPosition = new Vector3(0, 1.5f * scale, 0);
        return o;
    }

    /// <summary>A bullet striking water: a crown of droplets and a low spray, thrown up along the object's forward axis.</summary>
    public static SceneObject WaterSplash()
    {
        var o = new SceneObject("WaterSplash");
        // The crown is a narrow, fast cone of 18 degrees under full gravity, so the drops rise and
        // fall back. Neither emitter is turned here: the caller must point the object's forward
        // axis out of the water.
        Emitter(o, "Droplets", e =>
        {
            e.BurstCount = 26; e.LifetimeMin = 0.4f; e.LifetimeMax = 0.9f; e.SpeedMin = 2.5f; e.SpeedMax = 6.5f; e.SpreadAngle = 18f; e.GravityModifier = 1f;
            e.SizeMin = 0.03f; e.SizeMax = 0.07f; e.StartColor = new Color(0.9f, 0.95f, 1f, 0.9f); e.EndColor = new Color(0.8f, 0.9f, 1f, 0f); e.Texture = EffectTextures.Splash;
        }, 101);
        // A wide, slow cone of 70 degrees with strong drag and little gravity, which keeps the
        // spray low round the crown.
        Emitter(o, "Spray", e =>
        {
            e.BurstCount = 8; e.LifetimeMin = 0.5f; e.LifetimeMax = 1.0f; e.SpeedMin = 0.5f; e.SpeedMax = 1.8f; e.SpreadAngle = 70f; e.Drag = 2f; e.GravityModifier = 0.1f;
            e.SizeMin = 0.15f; e.SizeMax = 0.3f; e.SizeOverLife = 2.5f; e.StartColor = new Color(0.92f, 0.96f, 1f, 0.55f); e.EndColor = new Color(0.92f, 0.96f, 1f, 0f); e.Texture = EffectTextures.Puff;
        }, 102);
        return o;
    }
}
