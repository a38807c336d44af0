namespace Sniper.Platform.Scene;

/// <summary>A set of root objects built by one scene builder; live once switched in by the scene manager.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    public Scene(string name, int buildIndex = -1) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }

    readonly Dictionary<Type, object> links = new();

    /// <summary>Makes <paramref name="link"/> this scene's <typeparamref name="T"/>: the callbacks its behaviours hand each other
    /// (the mission's hooks, the weapon's links). They live and die with the scene.</summary>
    public T Provide<T>(T link) where T : class
    {
        ArgumentNullException.ThrowIfNull(link);
        lock (links) links[typeof(T)] = link;
        return link;
    }

    /// <summary>This scene's <typeparamref name="T"/>, or null when it provides none.</summary>
    public T? Find<T>() where T : class
    {
        lock (links) return links.TryGetValue(typeof(T), out var l) ? (T)l : null;
    }

    /// <summary>This scene's <typeparamref name="T"/>, provided now as a new one when it had none.</summary>
    public T FindOrProvide<T>() where T : class, new()
    {
        lock (links)
        {
            if (links.TryGetValue(typeof(T), out var l)) return (T)l;
            var made = new T();
            links[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>The context of the engine that builds and runs this scene; null for a scene made outside an engine.</summary>
    public Engine.EngineContext? Context { get; init; }

    /// <summary>The context game code of this scene uses: its engine's, else the thread's current one.</summary>
    public Engine.EngineContext ContextOrCurrent => Context ?? Engine.EngineContext.Current;
    public int BuildIndex { get; }
    public bool IsLive { get; private set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o)
    {
        if (roots.Contains(o)) return;
        roots.Add(o);
        // The scene must be set before the refresh, which reads it to decide whether the object is
        // active.
        o.SetSceneAsRoot(this);
        if (IsLive) o.RefreshActive();
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    /// <summary>Adds a finished object tree as a root of this scene.</summary>
    public void Add(SceneObject root)
    {
        if (root.Transform.Parent != null) root.Transform.SetParent(null, keepWorld: true);
        root.Scene?.RemoveRoot(root);
        AddRoot(root);
    }

    internal void Activate()
    {
        IsLive = true;
        foreach (var r in roots.ToArray()) r.RefreshActive();
    }

    internal void Unload()
    {
        foreach (var r in roots.ToArray()) r.DestroyImmediate();
        roots.Clear();
        // After the destroys: a behaviour going away may still unhook itself.
        lock (links) links.Clear();
        IsLive = false;
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        // Pushed in reverse so objects come out in order, parents first: roots A (child B) and C
        // give A, B, C.
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            var ch = o.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].SceneObject);
        }
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
