using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>A scene behaviour of which one copy may exist; reached anywhere through <see cref="instance"/>.
/// The registration is per engine, so headless tests never see each other's copy.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public const string DuplicateError = "Ballistics and Sniper System singleton already exists in the scene, deleting object.";

    public bool m_dontDestroyOnLoad;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public T? m_instance; public bool m_exiting; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static T? m_instance { get => PerEngineState.m_instance; set => PerEngineState.m_instance = value; }
    static bool m_exiting { get => PerEngineState.m_exiting; set => PerEngineState.m_exiting = value; }
    static readonly object m_instanceLock = new();

    public static T? instance
    {
        get
        {
            lock (m_instanceLock)
            {
                if (m_instance == null && !m_exiting)
                    m_instance = SceneObject.FindObjectOfType<T>();
                return m_instance;
            }
        }
    }

    /// <summary>Called as the application quits: later lookups find nothing new.</summary>
    public static void ApplicationQuitting()
    {
        lock (m_instanceLock) m_exiting = true;
    }

    /// <summary>Forgets the exit and the registration (a new engine starts with it clear anyway).</summary>
    internal static void ResetForNewRun()
    {
        lock (m_instanceLock) { m_instance = null; m_exiting = false; }
    }

    protected override void Awake()
    {
        lock (m_instanceLock)
        {
            if (m_instance == null || m_instance.IsDestroyed) m_instance = (T)this;
            else if (m_instance != this)
            {
                Log.Error(DuplicateError);
                SceneObject.Destroy(SceneObject);
                return;
            }
        }
        if (m_dontDestroyOnLoad) GameEngine.Current?.SceneManager.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        // The next scene's copy must be able to register.
        lock (m_instanceLock) { if (m_instance == this) m_instance = null; }
    }

    /// <summary>False when this copy is the duplicate that is about to go.</summary>
    protected bool IsRegisteredInstance => m_instance == this;
}
