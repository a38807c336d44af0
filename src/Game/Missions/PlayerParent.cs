using Sniper.Platform.Scene;

namespace Sniper.Game.Missions;

/// <summary>The mission's completion watcher. For now only the class-wide counter of living targets that dying targets lower
/// and walkers read; the mission flow fills it from the active "Enemy" objects and completes the win.</summary>
public sealed class PlayerParent : Behaviour
{
    [ThreadStatic] static PlayerParent? s_instance;
    [ThreadStatic] static int s_enemiesAlivecount;

    /// <summary>The scene's watcher: the last one created.</summary>
    public static PlayerParent? instance => s_instance;

    /// <summary>Targets still alive.</summary>
    public static int enemiesAlivecount { get => s_enemiesAlivecount; set => s_enemiesAlivecount = value; }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy() { if (s_instance == this) s_instance = null; }
}
