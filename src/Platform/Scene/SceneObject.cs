/*
 * Nodes hold components and pass activation down the tree. A node's active state is cached: it
 * needs its own flag, a live scene and an active parent, and RefreshActive recomputes it from the
 * top down, running component callbacks and tag registry updates only where the result flips.
 * SetActive, Scene.AddRoot and Scene.Activate start that pass; destruction runs the other way,
 * children before parent. Both walk array copies, because a callback may change the lists being
 * walked.
 */
using System.Numerics;
using Sniper.Platform.Engine;

namespace Sniper.Platform.Scene;

/// <summary>A node of the scene graph: name, tag, layer, active flag, transform and components.</summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchyCache;
    bool everActivated;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Transform.SetParent(parent.Transform, keepWorld: false);
        }
        else
        {
            // With no parent and no build target on this thread, Scene stays null and the object
            // cannot become active until it joins a scene.
            var target = SceneManager.ThreadBuildTarget;
            target?.AddRoot(this);
        }
    }

    /// <summary>Creates an object directly in <paramref name="scene"/> (scene builders, background loads).</summary>
    public SceneObject(string name, Scene scene) : this(name, (SceneObject?)null)
    {
        // The chained constructor may already have made this a root of the thread's build target,
        // so it leaves that scene first and is not listed in two.
        if (Scene != scene) { Scene?.RemoveRoot(this); scene.AddRoot(this); }
    }

    public string Name { get; set; }
    string tag = TagRegistry.Untagged;
    internal LinkedListNode<SceneObject>? tagNode;
    internal TagRegistry? tagRegistry;

    public string Tag
    {
        get => tag;
        set
        {
            value ??= TagRegistry.Untagged;
            if (tag == value) return;
            tag = value;
            // An inactive object only stores the string; RefreshActive enters it in the registry
            // when it activates.
            if (!activeInHierarchyCache) return;
            // An active object moves to its new tag's list at once, so searches never see the old tag.
            var registry = tagRegistry ?? GameEngine.Current?.SceneManager.Tags;
            TagRegistry.Leave(this);
            registry?.Enter(this);
        }
    }
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsDestroyed { get; private set; }
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are active and the object is in a loaded scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchyCache;

    /// <summary>
    /// Trusts the parent's cached flag instead of climbing the ancestors, so a parent must be
    /// refreshed before its children. A root with its own flag set in a live scene gives true.
    /// </summary>
    bool ComputeActiveInHierarchy()
    {
        if (IsDestroyed || !activeSelf || Scene == null || !Scene.IsLive) return false;
        var p = Transform.Parent;
        return p == null || p.SceneObject.activeInHierarchyCache;
    }

    /// <summary>
    /// Under an inactive parent only the own flag changes: RefreshActive computes false again and
    /// stops, and the new value counts once the parent activates.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Stops at a node that already has the scene, relying on a subtree sharing one scene. Active
    /// flags are left alone, so the caller refreshes them, as Scene.AddRoot does when live.
    /// </summary>
    internal void AdoptScene(Scene? scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        foreach (var c in Transform.children) c.SceneObject.AdoptScene(scene);
    }

    internal void SetSceneAsRoot(Scene? scene) => AdoptScene(scene);

    /// <summary>Re-evaluates the active-in-hierarchy flag of this subtree and fires the lifecycle calls that changed.</summary>
    internal void RefreshActive()
    {
        bool now = ComputeActiveInHierarchy();
        // An unchanged result ends the walk: the children depend on this flag and on their own
        // switches, which SetActive refreshes itself.
        if (now == activeInHierarchyCache) return;
        // Stored before the callbacks and the children run, because both read it.
        activeInHierarchyCache = now;
        if (now) GameEngine.Current?.SceneManager.Tags.Enter(this); else TagRegistry.Leave(this);
        ApplyActiveChange(now);
        foreach (var c in Transform.children.ToArray()) c.SceneObject.RefreshActive();
    }

    void ApplyActiveChange(bool now)
    {
        var engine = GameEngine.Current;
        if (now)
        {
            bool first = !everActivated;
            everActivated = true;
            foreach (var c in components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (c is Behaviour b)
                {
                    // After the first activation this catches behaviours not yet awoken, such as
                    // one added while the object was inactive.
                    if (first || !b.awoken) b.DoAwake();
                    if (b.Enabled && activeInHierarchyCache) b.DoEnable(engine);
                }
                c.OnActiveChanged(true);
            }
        }
        else
        {
            foreach (var c in components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (c is Behaviour b && b.Enabled && b.awoken) b.DoDisable(engine);
                c.OnActiveChanged(false);
            }
            engine?.Coroutines.StopAllFor(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// On an inactive object only OnAttached runs, and ApplyActiveChange does the waking later; on
    /// an active one, waking and enabling happen before this returns. A component that already has
    /// an owner is refused.
    /// </summary>
    public Component AddComponent(Component c)
    {
        if (c.HasOwner) throw new InvalidOperationException($"{c.GetType().Name} is already attached to an object");
        c.Attach(this);
        components.Add(c);
        c.OnAttached();
        if (activeInHierarchyCache)
        {
            if (c is Behaviour b)
            {
                b.DoAwake();
                // DoAwake may deactivate the object or remove this component, so both are checked
                // before enabling.
                if (b.Enabled && activeInHierarchyCache && !b.IsDestroyed) b.DoEnable(GameEngine.Current);
            }
            if (!c.IsDestroyed) c.OnActiveChanged(true);
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Objects of a scene that is not live are all inactive, so this test applies only in a
        // live one; otherwise just the children's own flags below filter the search.
        if (!includeInactive && !activeInHierarchyCache && Scene is { IsLive: true }) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.SceneObject.activeSelf) continue;
            var f = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Looks at own flags from the starting object down, not at its ancestors: started on a
    /// switched-on child of a switched-off parent, it still collects the child's components.
    /// </summary>
    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var f = t.SceneObject.GetComponent<T>();
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// OnActiveChanged(false) runs even if the object was already inactive, so overrides must
    /// accept a repeated false. The owner stays set, so OnRemoved can still reach SceneObject, and
    /// the component cannot be attached again.
    /// </summary>
    public void RemoveComponent(Component c)
    {
        if (!components.Contains(c) || c.IsDestroyed) return;
        if (c is Behaviour b) b.DoDestroy(GameEngine.Current, activeInHierarchyCache);
        c.OnActiveChanged(false);
        c.IsDestroyed = true;
        c.OnRemoved();
        components.Remove(c);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Calls the public method <paramref name="method"/> on every behaviour of this object; no receiver is fine.</summary>
    public void SendMessage(string method, object? argument = null) => MessageBinder.Send(this, method, argument);

    /// <summary>Like <see cref="SendMessage"/>, then on each ancestor in turn.</summary>
    public void SendMessageUpwards(string method, object? argument = null)
    {
        for (var t = Transform; t != null; t = t.Parent) MessageBinder.Send(t.SceneObject, method, argument);
    }

    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(SceneObject obj, float delay = 0f)
    {
        var engine = GameEngine.Current;
        // Without an engine there is no frame end to wait for, so the object goes now and the
        // delay is ignored.
        if (engine == null) { obj.DestroyImmediate(); return; }
        engine.ScheduleDestroy(obj, delay);
    }

    public static void Destroy(Component component)
    {
        component.SceneObject.RemoveComponent(component);
    }

    internal void DestroyImmediate()
    {
        if (IsDestroyed) return;
        // Copied because each child takes itself out of this list at the end of its own
        // destruction.
        foreach (var child in Transform.children.ToArray()) child.SceneObject.DestroyImmediate();
        var engine = GameEngine.Current;
        // Saved before the callbacks, so each behaviour is told the same state even if one of them
        // changes it.
        bool wasActive = activeInHierarchyCache;
        foreach (var c in components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) b.DoDestroy(engine, wasActive);
            c.OnActiveChanged(false);
            c.IsDestroyed = true;
            c.OnRemoved();
        }
        engine?.Coroutines.StopAllFor(this);
        engine?.Scheduler.CancelAllFor(this);
        IsDestroyed = true;
        activeInHierarchyCache = false;
        TagRegistry.Leave(this);
        // Only roots are listed in the scene; a child is held by its parent's transform. Scene is
        // cleared last because RemoveRoot is reached through it.
        if (Transform.Parent != null) Transform.Parent.children.Remove(Transform);
        else Scene?.RemoveRoot(this);
        Scene = null;
    }

    /// <summary>A copy of <paramref name="original"/> and its subtree; references inside the copied subtree point at the copies.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => Cloner.Clone(original, parent, null, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Cloner.Clone(original, parent, position, rotation);

    /// <summary>
    /// Runs no callback, unlike AddComponent; a cloned behaviour is woken by ApplyActiveChange at
    /// the copy's first activation.
    /// </summary>
    internal void AddClonedComponent(Component c) { c.Attach(this); components.Add(c); }

    internal void SetActiveSelfSilently(bool v) => activeSelf = v;

    // Finds over the loaded scenes (active objects only, as scene code expects).
    public static SceneObject? Find(string name) => GameEngine.Current?.SceneManager.FindActive(o => o.Name == name);
    public static SceneObject? FindWithTag(string tag) => GameEngine.Current?.SceneManager.FindWithTag(tag);
    public static List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        GameEngine.Current?.SceneManager.FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects tagged <paramref name="tag"/>; makes no garbage.</summary>
    public static void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        GameEngine.Current?.SceneManager.FindAllWithTag(tag, results);
    }
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => GameEngine.Current?.SceneManager.FindComponent<T>(includeInactive);
    /// <summary>
    /// Gives an empty list, not null, when no engine is current.
    /// </summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => GameEngine.Current?.SceneManager.FindComponents<T>(includeInactive) ?? new();

    public override string ToString() => Name;
}
