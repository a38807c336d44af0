using Sniper.Platform.Scene;

namespace Sniper.Game.Missions;

/// <summary>
/// What the failure flow reads from, and hands back to, the roles that other parts of the mission scene own (the
/// completion watcher, the target characters, the scope, the mission set-up, the weapon). The mission scene sets them
/// when it is built; an unset hook reads as "nothing to do" (no targets alive, no bystander killed).
/// </summary>
public static class MissionHooks
{
    [ThreadStatic] static Func<int>? s_enemiesAlive;
    [ThreadStatic] static Func<bool>? s_innocentKilled;
    [ThreadStatic] static Action? s_clearInnocentKilled, s_resumeMission, s_resetShots, s_stopRunAfterFire;
    [ThreadStatic] static Action<bool>? s_scopeOverlay;

    /// <summary>The completion watcher's count of living targets.</summary>
    public static Func<int>? EnemiesAlive { get => s_enemiesAlive; set => s_enemiesAlive = value; }
    /// <summary>The class-wide flag a killed bystander sets.</summary>
    public static Func<bool>? InnocentKilled { get => s_innocentKilled; set => s_innocentKilled = value; }
    public static Action? ClearInnocentKilled { get => s_clearInnocentKilled; set => s_clearInnocentKilled = value; }
    /// <summary>Shows (true) or hides (false) the scope overlay.</summary>
    public static Action<bool>? ScopeOverlay { get => s_scopeOverlay; set => s_scopeOverlay = value; }
    /// <summary>The mission set-up's own part of resuming after a revive.</summary>
    public static Action? ResumeMission { get => s_resumeMission; set => s_resumeMission = value; }
    /// <summary>The weapon's shot counter, reset when the revive advert pays out.</summary>
    public static Action? ResetShots { get => s_resetShots; set => s_resetShots = value; }
    /// <summary>Switches off the walkers that run once the player has fired.</summary>
    public static Action? StopRunAfterFire { get => s_stopRunAfterFire; set => s_stopRunAfterFire = value; }

    internal static int AliveTargets => s_enemiesAlive?.Invoke() ?? 0;
    internal static bool AnyInnocentKilled => s_innocentKilled?.Invoke() ?? false;

    public static void Clear()
    {
        s_enemiesAlive = null;
        s_innocentKilled = null;
        s_clearInnocentKilled = s_resumeMission = s_resetShots = s_stopRunAfterFire = null;
        s_scopeOverlay = null;
    }
}
