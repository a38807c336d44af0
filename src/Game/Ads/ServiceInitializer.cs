/*
 * Runs the backend's dependency check in a coroutine begun by Start, then calls the actions
 * waiting in the ready list. The list is shared per engine and can be filled before an initializer
 * exists. Each waiter is called once and then forgotten, so callers look at isInitialized first
 * and join the list only while it is false.
 */
using System.Collections;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Timing;

namespace Sniper.Game.Ads;

/// <summary>Checks the shared backend once and tells every waiter when it is ready.</summary>
public class ServiceInitializer : Behaviour
{
    public const string ObjectName = "ServiceInitializer";

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public ServiceInitializer? instance; public List<Action>? readyList; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static ServiceInitializer? instance { get => PerEngineState.instance; set => PerEngineState.instance = value; }
    static List<Action>? readyList { get => PerEngineState.readyList; set => PerEngineState.readyList = value; }

    public DependencyStatus? dependencyStatus;
    public float lastCheckTime;
    /// <summary>
    /// Read once, in Start; Critical there means that no check runs, isInitialized stays false and
    /// the waiters are not called.
    /// </summary>
    public MemoryState memoryState = MemoryState.OK;
    bool isAwakeDone;

    /// <summary>
    /// Means that the check has ended, not that it succeeded; the outcome is in dependencyStatus.
    /// </summary>
    public bool isInitialized => dependencyStatus != null;

    public static bool Exists => instance != null && !instance.IsDestroyed;

    public static ServiceInitializer Instance
    {
        get
        {
            if (Exists) return instance!;
            var found = SceneObject.FindObjectOfType<ServiceInitializer>(includeInactive: true);
            return found ?? ServiceSingleton.Create<ServiceInitializer>(ObjectName);
        }
    }

    /// <summary>
    /// Created on demand, also after OnDestroy has dropped the old list.
    /// </summary>
    static List<Action> ReadyList => readyList ??= new();

    /// <summary>
    /// Delegates to the same method of the same object are equal, so a waiter that registers twice
    /// is called once.
    /// </summary>
    public static void AddToReadyList(Action waiter) { if (!ReadyList.Contains(waiter)) ReadyList.Add(waiter); }
    public static void RemoveFromReadyList(Action waiter) => ReadyList.Remove(waiter);

    protected override void Awake()
    {
        if (Exists && instance != this) { SceneObject.Destroy(SceneObject); return; }
        instance = this;
        ServiceSingleton.KeepAcrossScenes(SceneObject);
        if (isAwakeDone) return;
        isAwakeDone = true;
        lastCheckTime = Time.RealtimeSinceStartup + 10f;
    }

    protected override void OnDestroy()
    {
        // Only the registered instance may drop the waiters; a duplicate leaves them.
        if (instance != this) return;
        instance = null;
        readyList = null;
    }

    protected override void Start()
    {
        if (memoryState != MemoryState.Critical) StartCoroutine(CheckDependencies());
    }

    IEnumerator CheckDependencies()
    {
        var check = ServiceSet.Current.Backend.CheckAndFixDependenciesAsync();
        // Checks the task from the coroutine, so the waiters run there and not on the task's
        // thread.
        yield return new WaitUntil(() => check.IsCompleted);
        // Ready whatever the outcome: each service copes with its own failures.
        dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        // Works on a copy, because waiters remove themselves from the list while they run, and
        // changing a list during foreach throws. The status is already set, so a waiter that reads
        // isInitialized sees true.
        var waiters = ReadyList.ToArray();
        ReadyList.Clear();
        foreach (var w in waiters) w();
    }
}
