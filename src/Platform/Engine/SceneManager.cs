using Sniper.Platform.Core;
using SceneT = Sniper.Platform.Scene.Scene;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Engine;

/// <summary>A background scene load; the new scene waits at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int index) { SceneIndex = index; }
    public int SceneIndex { get; }
    /// <summary>0 … 0.9 while building, 0.9 while held, 1 once switched in.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    internal Task<SceneT>? Build;
    internal SceneT? Built;
    public Exception? Error { get; internal set; }
}

/// <summary>Scenes by index from registered builders, the live scene, the persistent root and background loads.</summary>
public sealed class SceneManager
{
    readonly GameEngine engine;
    readonly Dictionary<int, (string Name, Action<SceneT> Build)> builders = new();
    readonly List<SceneLoadOperation> loads = new();
    int? pendingImmediate;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new SceneT("persistent") { Context = engine.Context };
        Persistent.Activate();
    }

    /// <summary>The scene that survives loads (service singletons live here).</summary>
    public SceneT Persistent { get; }
    public SceneT? Active { get; private set; }

    /// <summary>Where a new root object goes when no scene is named: the live scene, or a scene being built on this thread.</summary>
    internal SceneT? BuildTarget => buildingOnThisThread ?? Active;
    [ThreadStatic] static SceneT? buildingOnThisThread;

    /// <summary>The scene a new root object joins on this thread: one being built here, else the engine's live scene.</summary>
    internal static SceneT? ThreadBuildTarget => buildingOnThisThread ?? GameEngine.Current?.SceneManager.Active;

    /// <summary>The scene game code on this thread works in: the one being built here, else the running engine's live scene.</summary>
    public static SceneT? CurrentScene => ThreadBuildTarget;

    /// <summary>When set, the frame after a background load was asked for waits for its build: a run at a fixed step then
    /// switches scenes on the same frame every time, so a seeded run repeats exactly (headless autoplay).</summary>
    public bool WaitForBuilds { get; set; }

    /// <summary>A scene built in the background and waiting for its activation (the loading bar still filling), else null.</summary>
    public SceneT? Held
    {
        get
        {
            for (int i = 0; i < loads.Count; i++) if (loads[i].Built is { } s) return s;
            return null;
        }
    }

    /// <summary>Raised after a scene has been switched in.</summary>
    public event Action<SceneT>? SceneLoaded;

    public void Register(int index, string name, Action<SceneT> build) => builders[index] = (name, build);
    public bool IsRegistered(int index) => builders.ContainsKey(index);
    public string NameOf(int index) => builders.TryGetValue(index, out var b) ? b.Name : throw UnknownScene(index);
    public int IndexOf(string name)
    {
        foreach (var (i, b) in builders) if (b.Name == name) return i;
        throw new ArgumentException($"no scene is named \"{name}\"; registered: {string.Join(", ", builders.Values.Select(v => v.Name))}");
    }

    static ArgumentException UnknownScene(int index) => new($"no scene is registered at index {index}");

    /// <summary>Replaces the live scene at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (!builders.ContainsKey(index)) throw UnknownScene(index);
        pendingImmediate = index;
    }

    public void LoadScene(string name) => LoadScene(IndexOf(name));

    /// <summary>Builds and switches in at once (start-up and tests).</summary>
    public void LoadSceneNow(int index)
    {
        var scene = BuildScene(index);
        SwitchTo(scene);
    }

    /// <summary>Builds the scene's objects off the main thread; it switches in once built and allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(int index)
    {
        if (!builders.ContainsKey(index)) throw UnknownScene(index);
        var op = new SceneLoadOperation(index);
        op.Build = Task.Run(() =>
        {
            var scene = BuildScene(index);
            PrepareBuilt(scene);
            return scene;
        });
        loads.Add(op);
        return op;
    }

    SceneT BuildScene(int index)
    {
        var (name, build) = builders[index];
        var scene = new SceneT(name, index) { Context = engine.Context };
        var previous = buildingOnThisThread;
        buildingOnThisThread = scene;
        // A background build runs on a pool thread: it reads this engine's store and state, never another's.
        using var _ = EngineContext.Enter(engine.Context);
        try { build(scene); }
        finally { buildingOnThisThread = previous; }
        return scene;
    }

    /// <summary>Work for a scene built in the background, done on its pool thread before it switches in (the window merges the
    /// scene's static geometry there, the physics world indexes its static colliders), so that the first frame it shows does not do it. Reads the new scene only.</summary>
    public event Action<SceneT>? BuiltInBackground;

    void PrepareBuilt(SceneT scene)
    {
        CodeWarmUp.Start(scene);
        if (BuiltInBackground is not { } prepare) return;
        using var _ = EngineContext.Enter(engine.Context);
        // Only a head start: if one fails, the frame after the switch does that work as it always did; the others still run.
        foreach (var d in prepare.GetInvocationList())
        {
            try { ((Action<SceneT>)d)(scene); }
            catch (Exception e) { Log.Warn($"preparing scene \"{scene.Name}\" in the background failed, it is prepared when it shows: {e.Message}"); }
        }
    }

    /// <summary>Asked when a background scene build fails, with the scene's index and the error. True means the game dealt
    /// with it (for example by going back to another scene); otherwise the failure stops the frame loop as an error.</summary>
    public Func<int, Exception, bool>? BuildFailed { get; set; }

    /// <summary>Called by the engine at the end of a frame.</summary>
    internal void Tick()
    {
        if (pendingImmediate is int idx)
        {
            pendingImmediate = null;
            LoadSceneNow(idx);
            return;
        }
        for (int i = 0; i < loads.Count; i++)
        {
            var op = loads[i];
            if (WaitForBuilds && op.Build is { IsCompleted: false } pending) ((IAsyncResult)pending).AsyncWaitHandle.WaitOne();
            if (op.Build is { IsCompleted: true } task && op.Built == null && op.Error == null)
            {
                if (task.IsFaulted)
                {
                    op.Error = task.Exception!.GetBaseException();
                    Log.Error($"building scene {op.SceneIndex} failed: {op.Error}");
                    loads.RemoveAt(i--);
                    if (BuildFailed?.Invoke(op.SceneIndex, op.Error) == true) { loads.Clear(); return; }
                    throw new InvalidOperationException($"building scene {op.SceneIndex} failed", op.Error);
                }
                op.Built = task.Result;
            }
            op.Progress = op.Built != null ? 0.9f : MathF.Min(0.85f, op.Progress + 0.05f);
            if (op.Built != null && op.AllowSceneActivation)
            {
                loads.RemoveAt(i);
                SwitchTo(op.Built);
                op.Progress = 1f;
                op.IsDone = true;
                // Other loads started from the old scene are dropped with it.
                loads.Clear();
                return;
            }
        }
    }

    void SwitchTo(SceneT scene)
    {
        var old = Active;
        if (old != null)
        {
            foreach (var s in engine.Systems) s.SceneUnloading(old);
            old.Unload();
        }
        Active = scene;
        scene.Activate();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Moves a root object to the persistent scene so it survives loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        Persistent.Add(root);
    }

    IEnumerable<SceneT> Live()
    {
        if (Active != null) yield return Active;
        yield return Persistent;
    }

    /// <summary>The active objects of the live scenes by tag.</summary>
    public TagRegistry Tags { get; } = new();

    // The walks for untagged objects sit apart: a lambda capturing the tag would be made on every call.
    internal SceneObject? FindWithTag(string tag) => tag == TagRegistry.Untagged ? FindUntagged() : Tags.First(tag);

    internal void FindAllWithTag(string tag, List<SceneObject> into)
    {
        if (tag == TagRegistry.Untagged) into.AddRange(FindAllUntagged());
        else Tags.AddTo(tag, into);
    }

    SceneObject? FindUntagged() => FindActive(o => o.Tag == TagRegistry.Untagged);
    List<SceneObject> FindAllUntagged() => FindAllActive(o => o.Tag == TagRegistry.Untagged);

    internal SceneObject? FindActive(Func<SceneObject, bool> match)
    {
        foreach (var s in Live()) foreach (var o in s.AllObjects()) if (o.ActiveInHierarchy && match(o)) return o;
        return null;
    }

    internal List<SceneObject> FindAllActive(Func<SceneObject, bool> match)
    {
        var list = new List<SceneObject>();
        foreach (var s in Live()) foreach (var o in s.AllObjects()) if (o.ActiveInHierarchy && match(o)) list.Add(o);
        return list;
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var s in Live()) foreach (var o in s.AllObjects())
            if (includeInactive || o.ActiveInHierarchy) { var c = o.GetComponent<T>(); if (c != null) return c; }
        return null;
    }

    internal List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in Live()) foreach (var o in s.AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            // Straight from the object's list: a list per object would be thousands of them for one search of the city.
            var cs = o.Components;
            for (int i = 0; i < cs.Count; i++) if (cs[i] is T t && !cs[i].IsDestroyed) list.Add(t);
        }
        return list;
    }
}
