namespace Sniper.Platform.Scene;

/// <summary>Anything attached to a scene object: data components (renderers, colliders) and behaviours.</summary>
public abstract class Component
{
    SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => SceneObject.Transform;
    /// <summary>The engine context of this component's scene (store, random source, class-wide state, scene links).</summary>
    public Sniper.Platform.Engine.EngineContext Context => owner?.Scene?.Context ?? Sniper.Platform.Engine.EngineContext.Current;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }
    internal bool HasOwner => owner != null;

    internal void Attach(SceneObject o) => owner = o;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Called once right after the component is attached (before any lifecycle call).</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component's object becomes active or inactive in the hierarchy (data components use it to register with systems).</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Called when the component is removed or its object destroyed.</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Copy for <see cref="SceneObject.Instantiate"/>; the default shallow copy suits plain data components.</summary>
    protected internal virtual Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null;
        c.IsDestroyed = false;
        return c;
    }

    public override string ToString() => $"{GetType().Name} on {owner?.Name ?? "(nothing)"}";
}
