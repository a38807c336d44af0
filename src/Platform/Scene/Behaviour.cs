/*
 * Gives script components their lifecycle, delayed calls and coroutines, and works out which
 * per-frame methods a type overrides. SceneObject drives the lifecycle: activation runs DoAwake
 * and then DoEnable, which registers the behaviour with the current engine; deactivation runs
 * DoDisable, and removal or destruction runs DoDestroy. The internal Call methods let other code
 * in the assembly reach the protected overrides. Scheduled calls and coroutines are handed to the
 * engine with this behaviour as their owner, which is how DoDestroy can drop them together.
 */
using System.Collections;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;
using Sniper.Platform.Timing;

namespace Sniper.Platform.Scene;

/// <summary>A script component with the engine's lifecycle calls, scheduled calls and timed sequences.</summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    /// <summary>
    /// Cloner resets this and the next three fields on a copy, because a copy has to go through
    /// Awake, Start and registration itself.
    /// </summary>
    internal bool awoken;
    internal bool started;
    internal bool registered;
    internal int registryIndex = -1;
    internal BehaviourHooks hooks;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // Before Awake, or while the object is inactive, only the flag is stored; SceneObject
            // reads it on activation and decides then whether to call DoEnable.
            if (!HasOwner || !SceneObject.ActiveInHierarchy || !awoken) return;
            if (value) DoEnable(GameEngine.Current); else DoDisable(GameEngine.Current);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && HasOwner && SceneObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    /// <summary>Another collider entered a trigger volume this object's collider forms or is in (after the physics step).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>This object's collider started touching another (at least one side is a dynamic body).</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void DoAwake()
    {
        if (awoken) return;
        // Raised before Awake runs, so a nested DoAwake returns at once and an Enabled change made
        // inside Awake already reaches DoEnable or DoDisable.
        awoken = true;
        hooks = BehaviourHooks.For(GetType());
        Awake();
    }

    internal void DoEnable(GameEngine? engine)
    {
        // A registered behaviour is skipped, so OnEnable is not repeated. Without an engine there
        // is no registration, yet OnEnable still runs.
        if (registered || IsDestroyed) return;
        engine?.Behaviours.Register(this);
        OnEnable();
    }

    internal void DoDisable(GameEngine? engine)
    {
        // With an engine, OnDisable only follows a registration; without one the flag is not
        // consulted and OnDisable runs anyway.
        if (!registered && engine != null) return;
        engine?.Behaviours.Unregister(this);
        OnDisable();
    }

    internal bool HasOwnerObject(SceneObject o) => HasOwner && SceneObject == o;

    internal void DoStart() { if (started) return; started = true; Start(); }

    internal void DoDestroy(GameEngine? engine, bool wasActive)
    {
        // OnDisable comes first, then pending work is dropped, then OnDestroy. A behaviour that
        // never awoke gets neither callback, and the callers set IsDestroyed only after this
        // returns.
        if (wasActive && enabled && awoken) DoDisable(engine);
        engine?.Scheduler.CancelAll(this);
        engine?.Coroutines.StopAll(this);
        if (awoken) OnDestroy();
    }

    // Scheduled calls: run once (or repeating) after a delay in game seconds, by name so they can be cancelled.
    public void Invoke(string methodName, float delay) => Engine().Scheduler.Add(this, methodName, MessageBinder.BindNoArgs(this, methodName), delay, -1f);
    /// <summary>
    /// The name is resolved now, so an unknown method or one with a parameter throws here and not
    /// when the call is due. The one-shot overloads pass -1 as the repeat rate.
    /// </summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Engine().Scheduler.Add(this, methodName, MessageBinder.BindNoArgs(this, methodName), delay, repeatRate);
    public void Invoke(Action action, float delay, string name) => Engine().Scheduler.Add(this, name, action, delay, -1f);
    public void CancelInvoke() => GameEngine.Current?.Scheduler.CancelAll(this);
    public void CancelInvoke(string methodName) => GameEngine.Current?.Scheduler.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => GameEngine.Current?.Scheduler.IsPending(this, methodName) ?? false;
    public bool IsInvoking() => GameEngine.Current?.Scheduler.IsPending(this, null) ?? false;

    // Timed sequences.
    public Coroutine StartCoroutine(IEnumerator routine) => Engine().Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? c) { if (c != null) GameEngine.Current?.Coroutines.Stop(c); }
    public void StopAllCoroutines() => GameEngine.Current?.Coroutines.StopAll(this);

    /// <summary>
    /// Starting work needs an engine and throws without one, while the cancel, stop and query
    /// methods do nothing or return false.
    /// </summary>
    static GameEngine Engine() => GameEngine.Current ?? throw new InvalidOperationException("no engine runs on this thread");
}

/// <summary>Which per-frame calls a behaviour type overrides, so the loop skips the empty ones.</summary>
internal readonly struct BehaviourHooks
{
    public readonly bool Update, FixedUpdate, LateUpdate;
    BehaviourHooks(bool u, bool f, bool l) { Update = u; FixedUpdate = f; LateUpdate = l; }

    static readonly Dictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            bool Overrides(string name)
            {
                // GetMethod returns the most derived version, so a declaring type other than
                // Behaviour means an override somewhere below it. A type overriding only Update
                // gives true, false, false; its subclasses give the same unless they override
                // more.
                var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
                return m != null && m.DeclaringType != typeof(Behaviour);
            }
            h = new BehaviourHooks(Overrides("Update"), Overrides("FixedUpdate"), Overrides("LateUpdate"));
            Cache[t] = h;
            return h;
        }
    }
}
