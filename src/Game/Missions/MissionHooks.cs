namespace Sniper.Game.Missions;

/// <summary>
/// What the failure flow hands to the roles that other parts of the mission scene own (the scope, the mission set-up,
/// the weapon, the walkers). The mission scene sets them when it is built; an unset hook means nothing to do.
/// </summary>
public static class MissionHooks
{
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Action? s_resumeMission; public Action? s_resetShots; public Action? s_stopRunAfterFire; public Action<bool>? s_scopeOverlay; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Action? s_resumeMission { get => PerEngineState.s_resumeMission; set => PerEngineState.s_resumeMission = value; }
    static Action? s_resetShots { get => PerEngineState.s_resetShots; set => PerEngineState.s_resetShots = value; }
    static Action? s_stopRunAfterFire { get => PerEngineState.s_stopRunAfterFire; set => PerEngineState.s_stopRunAfterFire = value; }
    static Action<bool>? s_scopeOverlay { get => PerEngineState.s_scopeOverlay; set => PerEngineState.s_scopeOverlay = value; }

    /// <summary>Shows (true) or hides (false) the scope overlay.</summary>
    public static Action<bool>? ScopeOverlay { get => s_scopeOverlay; set => s_scopeOverlay = value; }
    /// <summary>The mission set-up's own part of resuming after a revive.</summary>
    public static Action? ResumeMission { get => s_resumeMission; set => s_resumeMission = value; }
    /// <summary>The weapon's shot counter, reset when the revive advert pays out.</summary>
    public static Action? ResetShots { get => s_resetShots; set => s_resetShots = value; }
    /// <summary>Switches off the walkers that run once the player has fired.</summary>
    public static Action? StopRunAfterFire { get => s_stopRunAfterFire; set => s_stopRunAfterFire = value; }

    public static void Clear()
    {
        s_resumeMission = s_resetShots = s_stopRunAfterFire = null;
        s_scopeOverlay = null;
    }
}
