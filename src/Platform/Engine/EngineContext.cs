using Sniper.Platform.Core;
using Sniper.Platform.Input;
using Sniper.Platform.Storage;
using Sniper.Platform.Timing;

namespace Sniper.Platform.Engine;

/// <summary>
/// Everything one engine's game code shares: the save store, the clock and input, the seeded random source, the game's
/// class-wide state and the links a scene provides. Behaviours reach it through their scene (<c>Component.Context</c>),
/// builders through the scene they build (<c>scene.Context</c>); class-wide members read <see cref="Current"/>, which is
/// the context of the engine whose frame or scene build runs on this thread. Code that runs with no engine at all
/// (tools, plain unit tests) gets a loose context of its own thread.
/// </summary>
public sealed class EngineContext
{
    // The only thread-wide slots of the game: which context this thread works for right now.
    [ThreadStatic] static EngineContext? installed;
    [ThreadStatic] static EngineContext? loose;

    object?[] shared = new object?[8];
    readonly object sharedGate = new();
    PreferenceStore? scratch;

    /// <summary>A context with no engine (tools, tests of single classes).</summary>
    public EngineContext() : this(null, null) { }

    internal EngineContext(GameEngine? engine, EngineContext? settingsFrom)
    {
        Engine = engine;
        Store = settingsFrom?.Store;
        DataFolder = settingsFrom?.DataFolder;
        CitySeed = settingsFrom?.CitySeed ?? DefaultCitySeed;
        StrictLinks = settingsFrom?.StrictLinks ?? StrictByDefault;
        if (settingsFrom?.seedSet == true) Seed = settingsFrom.Seed;
        else Reseed(System.Random.Shared.Next(1, int.MaxValue), explicitSeed: false);
    }

    /// <summary>The context game code on this thread works for: the running engine's (or the one whose scene is being
    /// built here), else the thread's loose context.</summary>
    public static EngineContext Current => installed ?? (loose ??= new EngineContext());

    /// <summary>The installed context, without falling back to a loose one.</summary>
    public static EngineContext? Installed => installed;

    /// <summary>Makes <paramref name="context"/> current on this thread until the returned scope is disposed.</summary>
    public static Scope Enter(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var previous = installed;
        installed = context;
        return new Scope(previous);
    }

    internal static void Install(EngineContext context) => installed = context;

    internal static void Uninstall(EngineContext context)
    {
        if (installed == context) installed = null;
        // The settings chosen with the engine (store, seeds) stay for whatever this thread does next.
        var l = loose ??= new EngineContext();
        l.Store = context.Store;
        l.DataFolder = context.DataFolder;
        l.CitySeed = context.CitySeed;
        if (context.seedSet) l.Seed = context.Seed;
    }

    /// <summary>Forgets the thread's loose context: the next read starts from a clean one (test rigs).</summary>
    public static void ResetThread()
    {
        installed = null;
        loose = null;
    }

    public readonly struct Scope : IDisposable
    {
        readonly EngineContext? previous;
        internal Scope(EngineContext? previous) { this.previous = previous; }
        public void Dispose() => installed = previous;
    }

    /// <summary>The engine this context belongs to; null for a loose context.</summary>
    public GameEngine? Engine { get; }
    public Clock? Clock => Engine?.Clock;
    public InputSystem? Input => Engine?.Input;

    /// <summary>The player's save store; null when none was opened (reads and writes then go to <see cref="StoreOrScratch"/>).</summary>
    public PreferenceStore? Store { get; set; }

    /// <summary>The folder beside the store where the local service stand-ins keep their files; null keeps them in memory.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The store game code writes to: the save store, else one in memory that keeps nothing.</summary>
    public PreferenceStore StoreOrScratch
    {
        get
        {
            if (Store is { } s) return s;
            if (scratch != null) return scratch;
            lock (sharedGate)
            {
                if (scratch == null)
                {
                    Log.Warn("No preference store is open; preferences are kept in memory only");
                    scratch = PreferenceStore.OpenInMemory();
                }
                return scratch;
            }
        }
    }

    public const int DefaultCitySeed = 1;

    /// <summary>The seed the city, its crowds and its places are generated from (`--seed`, else the one city players know).</summary>
    public int CitySeed { get; set; }

    bool seedSet;
    /// <summary>The seed of <see cref="Random"/>: `--seed` when given, else drawn at start (the log names it, so a run can be repeated).</summary>
    public int Seed { get => seedValue; set => Reseed(value, explicitSeed: true); }
    int seedValue;

    /// <summary>True once a seed was chosen on purpose (not drawn at start).</summary>
    public bool SeedChosen => seedSet;

    /// <summary>Every random draw of the game's frame loop comes from here (main thread only; builders derive their own).</summary>
    public RandomSource Random { get; private set; } = null!;

    void Reseed(int seed, bool explicitSeed)
    {
        seedValue = seed;
        seedSet = explicitSeed;
        Random = RandomSource.Seeded(seed);
    }

    /// <summary>When set, a scene link nobody provided throws instead of doing nothing (tests and development runs).</summary>
    public bool StrictLinks { get; set; }

    /// <summary>Development builds and runs with SNIPER_STRICT=1 fail loudly on a missing scene link.</summary>
    public static bool StrictByDefault { get; set; } =
#if DEBUG
        true;
#else
        Environment.GetEnvironmentVariable("SNIPER_STRICT") == "1";
#endif

    /// <summary>The game's class-wide state of type <typeparamref name="T"/> for this engine, made on first use.</summary>
    public T Shared<T>() where T : class, new()
    {
        int id = SharedSlot<T>.Id;
        var arr = shared;
        if (id < arr.Length && arr[id] is T t) return t;
        lock (sharedGate)
        {
            if (id >= shared.Length) Array.Resize(ref shared, System.Math.Max(id + 1, shared.Length * 2));
            if (shared[id] is not T made) shared[id] = made = new T();
            return made;
        }
    }

    /// <summary>Drops the class-wide state of type <typeparamref name="T"/> (the next read starts fresh).</summary>
    public void ResetShared<T>() where T : class, new()
    {
        int id = SharedSlot<T>.Id;
        lock (sharedGate) if (id < shared.Length) shared[id] = null;
    }

    static int nextSlot = -1;
    static class SharedSlot<T> { public static readonly int Id = Interlocked.Increment(ref nextSlot); }
}

/// <summary>The game's random numbers: one seeded stream per engine, and derived streams that repeat for a seed and a name.
/// The only place the game makes a generator.</summary>
public sealed class RandomSource : Random
{
    RandomSource(int seed) : base(seed) { Seed = seed; }

    public int Seed { get; }

    /// <summary>A generator that repeats the same numbers for the same seed (generated content: the city, textures, crowds).</summary>
    public static RandomSource Seeded(int seed) => new(seed);

    /// <summary>A stream of its own for <paramref name="name"/>: the same seed and name give the same numbers, and draws from
    /// it leave this stream untouched (a scene built beside the frame loop, a system that must repeat on its own).</summary>
    public RandomSource Derive(string name)
    {
        // FNV-1a: string hash codes differ between runs.
        uint h = 2166136261;
        foreach (char ch in name) { h ^= ch; h *= 16777619; }
        h ^= (uint)Seed; h *= 16777619;
        return new RandomSource((int)(h & 0x7FFFFFFF));
    }

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextSingle();
}

/// <summary>The callbacks a scene provides to its behaviours (see <see cref="Scene.Scene.Provide{T}"/>), reached from class-wide
/// code through the scene it works in. A scene that provides none reads as "nothing to do" for players and fails loudly in
/// tests and development runs, where a missing link is a builder's mistake.</summary>
public static class SceneLinks
{
    /// <summary>The current scene's <typeparamref name="T"/>; when it has none, the engine-wide one set outside any scene;
    /// else (in a strict context) an error naming the scene, or an empty one that does nothing.</summary>
    public static T Read<T>() where T : class, new()
    {
        var scene = SceneManager.CurrentScene;
        var context = scene?.Context ?? EngineContext.Current;
        if (scene?.Find<T>() is { } own) return own;
        if (context.Shared<Unscoped<T>>().Value is { } loose) return loose;
        if (context.StrictLinks)
            throw new InvalidOperationException(scene == null
                ? $"{Name<T>()} was read with no scene loaded and none provided; provide one with scene.Provide(new {Name<T>()}()) in the scene's builder"
                : $"scene \"{scene.Name}\" provides no {Name<T>()}; its builder must call scene.Provide(new {Name<T>()}())");
        return context.Shared<Empty<T>>().Value;
    }

    /// <summary>The current scene's <typeparamref name="T"/> to write to, provided now when it had none (outside any scene,
    /// the engine-wide one).</summary>
    public static T Write<T>() where T : class, new()
    {
        var scene = SceneManager.CurrentScene;
        if (scene != null) return scene.FindOrProvide<T>();
        var slot = EngineContext.Current.Shared<Unscoped<T>>();
        return slot.Value ??= new T();
    }

    /// <summary>Gives the current scene (or, outside any scene, the engine) a fresh, empty <typeparamref name="T"/>.</summary>
    public static T Reset<T>() where T : class, new()
    {
        var scene = SceneManager.CurrentScene;
        if (scene != null) return scene.Provide(new T());
        return EngineContext.Current.Shared<Unscoped<T>>().Value = new T();
    }

    static string Name<T>() => typeof(T).DeclaringType is { } outer ? $"{outer.Name}.{typeof(T).Name}" : typeof(T).Name;

    sealed class Unscoped<T> where T : class { public T? Value; }
    sealed class Empty<T> where T : class, new() { public readonly T Value = new(); }
}
