using System.Collections.Concurrent;
using Sniper.Content.Sounds.Synth;
using Sniper.Platform.Audio;

namespace Sniper.Content.Sounds;

/// <summary>Every sound of the game, made in code on first use and kept. The same seed gives the same samples on every machine.</summary>
public sealed class SoundLibrary
{
    sealed record Entry(Func<string, Rng, AudioClip> Make, bool Loop);

    static readonly Dictionary<string, Entry> Entries = Build();
    static readonly string[] OrderedNames = Entries.Keys.ToArray();

    readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();

    /// <summary>The library the game uses.</summary>
    public static SoundLibrary Shared { get; } = new();

    public SoundLibrary(int seed = 1) { Seed = seed; }

    public int Seed { get; }

    public static IReadOnlyList<string> Names => OrderedNames;
    public static bool Contains(string name) => Entries.ContainsKey(name);
    /// <summary>True for beds, engines and music that are meant to play with looping on.</summary>
    public static bool IsLoop(string name) => Entries.TryGetValue(name, out var e) && e.Loop;

    public AudioClip Get(string name)
    {
        if (!Entries.TryGetValue(name, out var e))
            throw new KeyNotFoundException($"no sound named \"{name}\"; the library has: {string.Join(", ", OrderedNames)}");
        return cache.GetOrAdd(name, n => new Lazy<AudioClip>(() => e.Make(n, new Rng(Rng.Hash(n, Seed))))).Value;
    }

    public bool TryGet(string name, out AudioClip clip)
    {
        if (!Entries.ContainsKey(name)) { clip = null!; return false; }
        clip = Get(name);
        return true;
    }

    /// <summary>Makes every sound now, on all cores (a loading screen or a tool can call it; the game otherwise makes them on demand).</summary>
    public void WarmUp() => Parallel.ForEach(OrderedNames, n => Get(n));

    /// <summary>Which gunshot suits a round by its muzzle energy: pistols, rifles, sniper rifles, magnums and the heavy .50.</summary>
    public static string GunshotFor(float bulletMassGrams, float muzzleVelocity)
    {
        float joules = 0.5f * bulletMassGrams / 1000f * muzzleVelocity * muzzleVelocity;
        return joules switch
        {
            < 1000f => SoundNames.GunshotPistol,
            < 2600f => SoundNames.GunshotRifle,
            < 5000f => SoundNames.GunshotSniper,
            < 10000f => SoundNames.GunshotMagnum,
            _ => SoundNames.GunshotHeavy,
        };
    }

    static Dictionary<string, Entry> Build()
    {
        var d = new Dictionary<string, Entry>();
        void One(string n, Func<string, Rng, AudioClip> f) => d.Add(n, new Entry(f, false));
        void Loop(string n, Func<string, Rng, AudioClip> f) => d.Add(n, new Entry(f, true));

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
        for (int k = 1; k <= 4; k++) One(SoundNames.Footstep(k), ImpactSounds.Footstep);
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

        for (int k = 1; k <= SoundNames.PoliceRadioCount; k++) One(SoundNames.PoliceRadio(k), VoiceSounds.Radio);
        One(SoundNames.ScreamWoman, VoiceSounds.ScreamWoman);
        One(SoundNames.ScreamMan, VoiceSounds.ScreamMan);
        One(SoundNames.ScreamGirl, VoiceSounds.ScreamGirl);
        One(SoundNames.InhaleScream, VoiceSounds.InhaleScream);
        One(SoundNames.Gasp, VoiceSounds.Gasp);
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
        Loop(SoundNames.MenuMusic, MusicSounds.Menu);
        Loop(SoundNames.MissionMusic, MusicSounds.Mission);
        return d;
    }
}
