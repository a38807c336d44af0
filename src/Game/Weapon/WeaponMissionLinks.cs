namespace Sniper.Game.Weapon;

/// <summary>What the weapon's first-shot rules read from and report to the mission code (the completion watcher, the target
/// characters, the failure flow). The mission scene sets these when it is built; unset links read as "nothing happened".
/// One set per engine.</summary>
public static class WeaponMissionLinks
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Func<int>? s_enemiesAlive; public Func<bool>? s_targetDied; public Func<bool>? s_bystanderDied; public Action? s_bulletOk; public Action? s_levelOff; public Action? s_missedShotShown; public Action<Sniper.Platform.Scene.SceneObject>? s_runAfterFire; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Func<int>? s_enemiesAlive { get => PerEngineState.s_enemiesAlive; set => PerEngineState.s_enemiesAlive = value; }
    static Func<bool>? s_targetDied { get => PerEngineState.s_targetDied; set => PerEngineState.s_targetDied = value; }
    static Func<bool>? s_bystanderDied { get => PerEngineState.s_bystanderDied; set => PerEngineState.s_bystanderDied = value; }
    static Action? s_bulletOk { get => PerEngineState.s_bulletOk; set => PerEngineState.s_bulletOk = value; }
    static Action? s_levelOff { get => PerEngineState.s_levelOff; set => PerEngineState.s_levelOff = value; }
    static Action? s_missedShotShown { get => PerEngineState.s_missedShotShown; set => PerEngineState.s_missedShotShown = value; }
    static Action<Sniper.Platform.Scene.SceneObject>? s_runAfterFire { get => PerEngineState.s_runAfterFire; set => PerEngineState.s_runAfterFire = value; }

    /// <summary>The living targets of the mission (the completion watcher's count).</summary>
    public static Func<int>? EnemiesAliveCount { get => s_enemiesAlive; set => s_enemiesAlive = value; }
    /// <summary>A target has died this mission.</summary>
    public static Func<bool>? TargetDied { get => s_targetDied; set => s_targetDied = value; }
    /// <summary>A bystander has died this mission.</summary>
    public static Func<bool>? BystanderDied { get => s_bystanderDied; set => s_bystanderDied = value; }
    /// <summary>The practice mission's tutorial step on the first press of the fire control.</summary>
    public static Action? BulletOk { get => s_bulletOk; set => s_bulletOk = value; }
    /// <summary>The failure flow's own bookkeeping when a missed one-shot mission fails.</summary>
    public static Action? LevelOff { get => s_levelOff; set => s_levelOff = value; }
    /// <summary>Raised when the missed-shot failure panel is shown.</summary>
    public static Action? MissedShotShown { get => s_missedShotShown; set => s_missedShotShown = value; }

    /// <summary>Sends the bystanders under the given group running once the player fires.</summary>
    public static Action<Sniper.Platform.Scene.SceneObject>? RunAfterFire { get => s_runAfterFire; set => s_runAfterFire = value; }

    internal static int Alive => s_enemiesAlive?.Invoke() ?? 0;
    internal static bool AnyTargetDied => s_targetDied?.Invoke() ?? false;
    internal static bool AnyBystanderDied => s_bystanderDied?.Invoke() ?? false;

    public static void Clear()
    {
        s_enemiesAlive = null;
        s_targetDied = s_bystanderDied = null;
        s_bulletOk = s_levelOff = s_missedShotShown = null;
        s_runAfterFire = null;
    }
}
