using Sniper.Platform.Engine;

namespace Sniper.Game.Missions;

/// <summary>
/// What the failure flow hands to the roles that other parts of the mission scene own (the scope, the mission set-up,
/// the weapon, the walkers). They belong to the scene: its builder provides them and they go with it; an unset hook means
/// nothing to do. A scene that provides none fails loudly in tests and development runs.
/// </summary>
public static class MissionHooks
{
    /// <summary>One scene's hooks (<c>scene.Provide(new MissionHooks.Set())</c>).</summary>
    public sealed class Set
    {
        public Action<bool>? ScopeOverlay;
        public Action? ResumeMission, ResetShots, StopRunAfterFire;
    }

    static Set Read => SceneLinks.Read<Set>();
    static Set Write => SceneLinks.Write<Set>();

    /// <summary>Shows (true) or hides (false) the scope overlay.</summary>
    public static Action<bool>? ScopeOverlay { get => Read.ScopeOverlay; set => Write.ScopeOverlay = value; }
    /// <summary>The mission set-up's own part of resuming after a revive.</summary>
    public static Action? ResumeMission { get => Read.ResumeMission; set => Write.ResumeMission = value; }
    /// <summary>The weapon's shot counter, reset when the revive advert pays out.</summary>
    public static Action? ResetShots { get => Read.ResetShots; set => Write.ResetShots = value; }
    /// <summary>Switches off the walkers that run once the player has fired.</summary>
    public static Action? StopRunAfterFire { get => Read.StopRunAfterFire; set => Write.StopRunAfterFire = value; }

    /// <summary>The hooks the current scene provides, made now when it had none.</summary>
    public static Set Provided => Write;

    /// <summary>Gives the current scene a fresh set with nothing hooked.</summary>
    public static void Clear() => SceneLinks.Reset<Set>();
}
