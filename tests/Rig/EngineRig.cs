using Sniper.Platform.Engine;
using Sniper.Platform.Input;
using Sniper.Platform.Storage;
using SceneT = Sniper.Platform.Scene.Scene;

namespace Sniper.Tests;

/// <summary>
/// The engine as the game sets it up, for tests: a clean context on this thread, its own in-memory save store, a chosen
/// seed (so every draw repeats), strict scene links (a link a scene never provided throws), the game's standard systems
/// and scripted input. Disposing it leaves the thread clean for the next test.
/// </summary>
public sealed class EngineRig : IDisposable
{
    public const float Step = 1f / 60f;
    int nextScene = 100;

    /// <param name="seed">Seed of the engine's random source.</param>
    /// <param name="systems">False for tests that add their own systems.</param>
    /// <param name="strict">False only for tests of what a player meets when a link is missing.</param>
    /// <param name="prepare">Writes to the save before the engine exists (what earlier play left there).</param>
    /// <param name="setup">The rest of the set-up, before any scene loads (the app's scenes, extra systems).</param>
    public EngineRig(int seed = 1, bool systems = true, bool strict = true, Action<PreferenceStore>? prepare = null, Action<GameEngine>? setup = null)
    {
        EngineContext.ResetThread();
        Store = PreferenceStore.OpenInMemory();
        prepare?.Invoke(Store);
        Engine = new GameEngine();
        Context.Store = Store;
        Context.Seed = seed;
        Context.CitySeed = EngineContext.DefaultCitySeed;
        Context.StrictLinks = strict;
        if (systems) StandardSystems.AddTo(Engine, audio: null);
        Engine.Input.AddSource(Input);
        setup?.Invoke(Engine);
    }

    public GameEngine Engine { get; }
    public EngineContext Context => Engine.Context;
    public PreferenceStore Store { get; }
    public ScriptedInput Input { get; } = new();

    /// <summary>Builds a scene with <paramref name="build"/> and switches it in now (at <paramref name="index"/>, else at
    /// an index of its own).</summary>
    public SceneT Load(string name, Action<SceneT> build, int? index = null)
    {
        int at = index ?? nextScene++;
        Engine.SceneManager.Register(at, name, build);
        Engine.SceneManager.LoadSceneNow(at);
        return Engine.SceneManager.Active!;
    }

    public void Run(float seconds, float step = Step) => Engine.RunFor(seconds, step);

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="limit"/> seconds.</summary>
    public bool RunUntil(Func<bool> condition, float limit, float step = Step)
    {
        for (float t = 0f; t < limit; t += step)
        {
            if (condition()) return true;
            Engine.Frame(step);
        }
        return condition();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Store.Dispose();
        EngineContext.ResetThread();
    }
}
