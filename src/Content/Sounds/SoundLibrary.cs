/*
 * Maps each sound name to a recipe, a loop flag and a target loudness, and turns recipes into
 * clips on demand. The table is static and built once, while each library instance has its own
 * seed and its own cache of finished clips. Get is the one path that makes a clip: TryGet and both
 * warm-ups go through it, so a sound made in the background is the same object a later caller
 * receives. A new sound needs a registration in Build, and a line in the level table if the
 * fallback loudness does not suit it.
 */
using System.Collections.Concurrent;
using Sniper.Content.Sounds.Synth;
using Sniper.Platform.Audio;

namespace Sniper.Content.Sounds;

/// <summary>Every sound of the game, made in code on first use and kept. The same seed gives the same samples on every machine.</summary>
public sealed class SoundLibrary
{
    /// <summary>
    /// Make receives the sound's own name along with the generator, which lets one recipe serve
    /// several names. LoudnessDb is applied by Get after the recipe has run, so a recipe's own
    /// output level does not set the final loudness.
    /// </summary>
    sealed record Entry(Func<string, Rng, AudioClip> Make, bool Loop, float LoudnessDb);

    /// <summary>
    /// Static initialisers run from top to bottom, so this must stay above OrderedNames, which
    /// reads its keys.
    /// </summary>
    static readonly Dictionary<string, Entry> Entries = Build();
    static readonly string[] OrderedNames = Entries.Keys.ToArray();

    /// <summary>
    /// Holds a Lazy per name rather than a clip. Threads racing in GetOrAdd may each create a Lazy,
    /// but only one is stored and handed back to them all, and it runs its recipe once while the
    /// others wait.
    /// </summary>
    readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();

    /// <summary>The library the game uses.</summary>
    public static SoundLibrary Shared { get; } = new();

    /// <summary>
    /// Two libraries with the same seed make the same clips but do not share them, as the cache
    /// belongs to the instance.
    /// </summary>
    public SoundLibrary(int seed = 1) { Seed = seed; }

    public int Seed { get; }

    public static IReadOnlyList<string> Names => OrderedNames;
    public static bool Contains(string name) => Entries.ContainsKey(name);
    /// <summary>True for beds, engines and music that are meant to play with looping on.</summary>
    public static bool IsLoop(string name) => Entries.TryGetValue(name, out var e) && e.Loop;

    /// <summary>
    /// Returns the finished clip, making it on the calling thread if nobody has asked for it
    /// before, so a first call can be slow. An unknown name throws and lists the valid ones. If a
    /// recipe throws, the Lazy keeps the exception and later calls for that name throw it again.
    /// </summary>
    public AudioClip Get(string name)
    {
        if (!Entries.TryGetValue(name, out var e))
            throw new KeyNotFoundException($"no sound named \"{name}\"; the library has: {string.Join(", ", OrderedNames)}");
        // The generator is seeded from the name and the library seed, not drawn from a shared
        // stream. The order in which sounds are made, or the thread that makes them, therefore
        // does not change their samples.
        return cache.GetOrAdd(name, n => new Lazy<AudioClip>(() => Dsp.SetLoudness(e.Make(n, new Rng(Rng.Hash(n, Seed))), e.LoudnessDb).Compact())).Value;
    }

    /// <summary>
    /// The check is on the table, not the cache: a known name returns true even when its clip must
    /// still be made, and then this call does that work. When it returns false the clip is null.
    /// </summary>
    public bool TryGet(string name, out AudioClip clip)
    {
        if (!Entries.ContainsKey(name)) { clip = null!; return false; }
        clip = Get(name);
        return true;
    }

    /// <summary>Makes every sound now, on all cores (a tool can call it; the game otherwise makes each on first use).</summary>
    public void WarmUp() => WarmUp(CancellationToken.None);

    /// <summary>Makes every sound on background threads, the long loops first, so the splash screen can hide the work
    /// (about a second on eight cores); a sound asked for meanwhile is simply made, or waited for, on the spot.</summary>
    public Task WarmUpAsync(CancellationToken cancel = default) => Task.Run(() => WarmUp(cancel), cancel);

    /// <summary>
    /// Blocks until the work is done. If cancelled it throws OperationCanceledException; clips
    /// already finished stay in the cache and the rest can still be made on demand.
    /// </summary>
    void WarmUp(CancellationToken cancel)
    {
        // True sorts above false, so the loops move to the front, and the sort is stable, so each
        // group keeps its order from OrderedNames.
        var order = OrderedNames.OrderByDescending(IsLoop).ToArray();
        // Two cores stay free for the game's frame and the sound card's feeder.
        var options = new ParallelOptions { CancellationToken = cancel, MaxDegreeOfParallelism = System.Math.Max(1, Environment.ProcessorCount - 2) };
        // The returned clips can be dropped because Get has already cached them. Eight cores give
        // six workers, and one or two cores still give one.
        Parallel.ForEach(order, options, n => Get(n));
    }

    /// <summary>Which gunshot suits a round by its muzzle energy: pistols, rifles, sniper rifles, magnums and the heavy .50.</summary>
    public static string GunshotFor(float bulletMassGrams, float muzzleVelocity)
    {
        // Half the mass times the speed squared, with grams turned into kilograms. A 10 g bullet
        // at 800 m/s gives 0.5 * 0.01 * 640000 = 3200 J, which selects the sniper shot.
        float joules = 0.5f * bulletMassGrams / 1000f * muzzleVelocity * muzzleVelocity;
        // The arms are tried in order and each limit is exclusive, so exactly 1000 J already
        // counts as a rifle.
        return joules switch
        {
            < 1000f => SoundNames.GunshotPistol,
            < 2600f => SoundNames.GunshotRifle,
            < 5000f => SoundNames.GunshotSniper,
            < 10000f => SoundNames.GunshotMagnum,
            _ => SoundNames.GunshotHeavy,
        };
    }

    /// <summary>
    /// Runs once, while the type is being initialised, so an exception in here would make the whole
    /// class unusable. The levels must be filled before the first registration, because One and
    /// Loop look the loudness up straight away.
    /// </summary>
    static Dictionary<string, Entry> Build()
    {
        // The mixing desk: every sound's loudness at its loudest moment (dB of full scale over 400 ms). Shots and blasts on top,
        // voices and jingles under them, the rifle's mechanics close but smaller, the city a quiet bed beneath everything.
        var d = new Dictionary<string, Entry>();
        // The heavy gunshot at -8.5 and the city at -27 are 18.5 dB apart, roughly 8.4 times in
        // amplitude. Index syntax means that a name listed twice silently keeps the later value.
        var level = new Dictionary<string, float>
        {
            [SoundNames.GunshotPistol] = -12f, [SoundNames.GunshotRifle] = -10.5f, [SoundNames.GunshotSniper] = -9.5f, [SoundNames.GunshotMagnum] = -9f,
            [SoundNames.GunshotHeavy] = -8.5f, [SoundNames.GunshotDistant] = -18f, [SoundNames.MachineGunBurst] = -12f, [SoundNames.Explosion] = -9f,
            [SoundNames.Bolt] = -22f, [SoundNames.MagOut] = -22f, [SoundNames.MagIn] = -22f, [SoundNames.Reload] = -22f, [SoundNames.EmptyClick] = -22f,
            [SoundNames.Zoom] = -24f, [SoundNames.ShellDrop] = -26f,
            [SoundNames.ImpactFlesh] = -18f, [SoundNames.ImpactConcrete] = -21f, [SoundNames.ImpactMetal] = -19f, [SoundNames.ImpactWood] = -22f,
            [SoundNames.ImpactGlass] = -18f, [SoundNames.ImpactDirt] = -20f, [SoundNames.ImpactWater] = -20f, [SoundNames.Ricochet] = -20f,
            [SoundNames.WalkLoop] = -25f, [SoundNames.RunLoop] = -23f,
            [SoundNames.CityAmbience] = -27f, [SoundNames.TrafficLoop] = -21f, [SoundNames.WindLoop] = -26f, [SoundNames.RainLoop] = -27f,
            [SoundNames.WaterLoop] = -24f, [SoundNames.SirenLoop] = -17f, [SoundNames.HelicopterLoop] = -16f, [SoundNames.BoatLoop] = -18f,
            [SoundNames.EngineLoop] = -18f, [SoundNames.SkateboardLoop] = -22f, [SoundNames.AlarmLoop] = -19f,
            [SoundNames.ScreamWoman] = -14f, [SoundNames.ScreamMan] = -14f, [SoundNames.ScreamGirl] = -14f, [SoundNames.InhaleScream] = -14f,
            [SoundNames.Gasp] = -20f, [SoundNames.ChatterLoop] = -21f, [SoundNames.Whistle] = -16f, [SoundNames.ClappingLoop] = -24f, [SoundNames.BreathIn] = -22f,
            [SoundNames.Click] = -22f, [SoundNames.Woosh] = -23f, [SoundNames.Slide] = -24f, [SoundNames.WheelTick] = -24f, [SoundNames.Coin] = -18f,
            [SoundNames.CoinCount] = -18f, [SoundNames.SlowMotionIn] = -16f, [SoundNames.SlowMotionOut] = -19f,
            [SoundNames.WinJingle] = -14f, [SoundNames.LevelUpJingle] = -14f, [SoundNames.FailJingle] = -14f, [SoundNames.FailPanelJingle] = -15f,
            [SoundNames.MenuMusic] = -16f, [SoundNames.MissionMusic] = -18f, [SoundNames.ConcertMusic] = -19f,
        };
        // Shouted lines, radio calls and footsteps that the table does not name.
        float LevelOf(string n) => level.TryGetValue(n, out var db) ? db : n.StartsWith("footstep_") ? -23f : n.StartsWith("police_radio_") ? -16f : n.StartsWith("pain_") ? -16f : -15f;
        // Registers a sound that plays once. Add throws on a repeated name, so two recipes cannot
        // quietly claim the same sound. A name missing from the level table falls back by prefix,
        // -23 for footsteps for instance, or to -15 if no prefix matches.
        void One(string n, Func<string, Rng, AudioClip> f) => d.Add(n, new Entry(f, false, LevelOf(n)));
        // Same as One but with the flag that IsLoop reports, which sets AudioSource.Loop in
        // SoundCues and gives the sound a start and stop button on the sound board.
        void Loop(string n, Func<string, Rng, AudioClip> f) => d.Add(n, new Entry(f, true, LevelOf(n)));

        // The five gunshots share one recipe and differ by the weapon description passed in, hence
        // the lambdas. Recipes that already take just a name and an Rng are passed directly.
        One(SoundNames.GunshotPistol, (n, r) => WeaponSounds.Gunshot(n, r, WeaponSounds.Pistol));
        One(SoundNames.GunshotRifle, (n, r) => WeaponSounds.Gunshot(n, r, WeaponSounds.Rifle));
        One(SoundNames.GunshotSniper, (n, r) => WeaponSounds.Gunshot(n, r, WeaponSounds.Sniper));
        One(SoundNames.GunshotMagnum, (n, r) => WeaponSounds.Gunshot(n, r, WeaponSounds.Magnum));
        One(SoundNames.GunshotHeavy, (n, r) => WeaponSounds.Gunshot(n, r, WeaponSounds.Heavy));
        One(SoundNames.GunshotDistant, WeaponSounds.DistantShot);
        One(SoundNames.MachineGunBurst, WeaponSounds.Burst);
        One(SoundNames.Bolt, WeaponSounds.Bolt);
        One(SoundNames.MagOut, WeaponSounds.MagOut);
        One(SoundNames.MagIn, WeaponSounds.MagIn);
        One(SoundNames.Reload, WeaponSounds.Reload);
        One(SoundNames.EmptyClick, WeaponSounds.EmptyClick);
        One(SoundNames.Zoom, WeaponSounds.Zoom);
        One(SoundNames.ShellDrop, WeaponSounds.Shell);

        One(SoundNames.ImpactFlesh, ImpactSounds.Flesh);
        One(SoundNames.ImpactConcrete, ImpactSounds.Concrete);
        One(SoundNames.ImpactMetal, ImpactSounds.Metal);
        One(SoundNames.ImpactWood, ImpactSounds.Wood);
        One(SoundNames.ImpactGlass, ImpactSounds.Glass);
        One(SoundNames.ImpactDirt, ImpactSounds.Dirt);
        One(SoundNames.ImpactWater, ImpactSounds.WaterHit);
        One(SoundNames.Ricochet, ImpactSounds.Ricochet);
        // All four footsteps use the same recipe. They still come out as separate variations
        // because each name seeds its own generator.
        for (int k = 1; k <= 4; k++) One(SoundNames.Footstep(k), ImpactSounds.Footstep);
        // Walking and running are one recipe with different numbers, so a change inside StepsLoop
        // affects both.
        Loop(SoundNames.WalkLoop, (n, r) => ImpactSounds.StepsLoop(n, r, 0.55f, 4, 0.4f, 0.35f));
        Loop(SoundNames.RunLoop, (n, r) => ImpactSounds.StepsLoop(n, r, 0.32f, 8, 0.8f, 0.4f));
        One(SoundNames.Explosion, ImpactSounds.Explosion);

        Loop(SoundNames.CityAmbience, AmbientSounds.City);
        Loop(SoundNames.TrafficLoop, AmbientSounds.Traffic);
        Loop(SoundNames.WindLoop, AmbientSounds.Wind);
        Loop(SoundNames.RainLoop, AmbientSounds.Rain);
        Loop(SoundNames.WaterLoop, AmbientSounds.Water);
        Loop(SoundNames.SirenLoop, AmbientSounds.Siren);
        Loop(SoundNames.HelicopterLoop, AmbientSounds.Helicopter);
        Loop(SoundNames.BoatLoop, AmbientSounds.Boat);
        Loop(SoundNames.EngineLoop, AmbientSounds.Engine);
        Loop(SoundNames.SkateboardLoop, AmbientSounds.Skateboard);
        Loop(SoundNames.AlarmLoop, AmbientSounds.Alarm);

        // Numbering starts at 1. SoundCues refers to radio calls 1 to 4, so with a count below 4
        // adding one of those sources would throw in Get.
        for (int k = 1; k <= SoundNames.PoliceRadioCount; k++) One(SoundNames.PoliceRadio(k), VoiceSounds.Radio);
        One(SoundNames.ScreamWoman, VoiceSounds.ScreamWoman);
        One(SoundNames.ScreamMan, VoiceSounds.ScreamMan);
        One(SoundNames.ScreamGirl, VoiceSounds.ScreamGirl);
        One(SoundNames.InhaleScream, VoiceSounds.InhaleScream);
        One(SoundNames.Gasp, VoiceSounds.Gasp);
        // SoundCues uses pain sounds 1 to 3, so the count has to stay at 3 or more.
        for (int k = 1; k <= SoundNames.PainCount; k++) One(SoundNames.Pain(k), VoiceSounds.Pain);
        One(SoundNames.Help, VoiceSounds.Help);
        One(SoundNames.NoDont, VoiceSounds.NoDont);
        One(SoundNames.DontSpeak, VoiceSounds.DontSpeak);
        One(SoundNames.CatchHim, VoiceSounds.CatchHim);
        One(SoundNames.HandsUp, VoiceSounds.HandsUp);
        One(SoundNames.DontMove, VoiceSounds.DontMove);
        One(SoundNames.StopHim, VoiceSounds.StopHim);
        One(SoundNames.Greet, VoiceSounds.Greet);
        One(SoundNames.Celebrate, VoiceSounds.Celebrate);
        Loop(SoundNames.ChatterLoop, VoiceSounds.Chatter);
        One(SoundNames.Whistle, VoiceSounds.Whistle);
        Loop(SoundNames.ClappingLoop, VoiceSounds.Clapping);
        One(SoundNames.BreathIn, VoiceSounds.BreathIn);

        One(SoundNames.Click, UiSounds.Click);
        One(SoundNames.Woosh, UiSounds.Woosh);
        One(SoundNames.Slide, UiSounds.Slide);
        One(SoundNames.WheelTick, UiSounds.WheelTick);
        One(SoundNames.Coin, UiSounds.CoinSingle);
        One(SoundNames.CoinCount, UiSounds.CoinCount);
        One(SoundNames.SlowMotionIn, UiSounds.SlowMotionIn);
        One(SoundNames.SlowMotionOut, UiSounds.SlowMotionOut);

        One(SoundNames.WinJingle, MusicSounds.Win);
        One(SoundNames.LevelUpJingle, MusicSounds.LevelUp);
        One(SoundNames.FailJingle, MusicSounds.Fail);
        One(SoundNames.FailPanelJingle, MusicSounds.FailSoft);
        // The music recipes cut their own buffers to loop length; the flag set here only tells
        // players to repeat the clip.
        Loop(SoundNames.MenuMusic, MusicSounds.Menu);
        Loop(SoundNames.MissionMusic, MusicSounds.Mission);
        Loop(SoundNames.ConcertMusic, SetPieceSounds.Concert);
        return d;
    }
}
