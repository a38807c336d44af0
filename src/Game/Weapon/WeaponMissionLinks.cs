namespace Sniper.Game.Weapon;

/// <summary>What the weapon's first-shot rules read from and report to the mission code (the completion watcher, the target
/// characters, the failure flow). The mission scene sets these when it is built; unset links read as "nothing happened".
/// One set per engine thread, as the engine itself is.</summary>
public static class WeaponMissionLinks
{
    [ThreadStatic] static Func<int>? s_enemiesAlive;
    [ThreadStatic] static Func<bool>? s_targetDied, s_bystanderDied;
    [ThreadStatic] static Action? s_bulletOk, s_levelOff, s_missedShotShown;
    [ThreadStatic] static Action<Sniper.Platform.Scene.SceneObject>? s_runAfterFire;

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
