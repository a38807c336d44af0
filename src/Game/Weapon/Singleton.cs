using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>A scene behaviour of which one copy may exist; reached anywhere through <see cref="instance"/>.
/// The registration is per engine thread, as the engine itself is, so headless tests never see each other's copy.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public const string DuplicateError = "Ballistics and Sniper System singleton already exists in the scene, deleting object.";

    public bool m_dontDestroyOnLoad;

    [ThreadStatic] static T? m_instance;
    [ThreadStatic] static bool m_exiting;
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

    /// <summary>Forgets the exit and the registration (a fresh engine on a reused thread).</summary>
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
