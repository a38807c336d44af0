using Sniper.Platform.Engine;

namespace Sniper.Game.Weapon;

/// <summary>What the weapon's first-shot rules read from and report to the mission code (the completion watcher, the target
/// characters, the failure flow). They belong to the scene: the mission scene provides them when it is built and they go
/// with it; an unset link reads as "nothing happened". A scene with a weapon that provides none fails loudly in tests and
/// development runs.</summary>
public static class WeaponMissionLinks
{
    /// <summary>One scene's links (<c>scene.Provide(new WeaponMissionLinks.Set())</c>).</summary>
    public sealed class Set
    {
        public Func<int>? EnemiesAliveCount;
        public Func<bool>? TargetDied, BystanderDied;
        public Action? BulletOk, LevelOff, MissedShotShown;
        public Action<Sniper.Platform.Scene.SceneObject>? RunAfterFire;
    }

    static Set Read => SceneLinks.Read<Set>();
    static Set Write => SceneLinks.Write<Set>();

    /// <summary>The living targets of the mission (the completion watcher's count).</summary>
    public static Func<int>? EnemiesAliveCount { get => Read.EnemiesAliveCount; set => Write.EnemiesAliveCount = value; }
    /// <summary>A target has died this mission.</summary>
    public static Func<bool>? TargetDied { get => Read.TargetDied; set => Write.TargetDied = value; }
    /// <summary>A bystander has died this mission.</summary>
    public static Func<bool>? BystanderDied { get => Read.BystanderDied; set => Write.BystanderDied = value; }
    /// <summary>The practice mission's tutorial step on the first press of the fire control.</summary>
    public static Action? BulletOk { get => Read.BulletOk; set => Write.BulletOk = value; }
    /// <summary>The failure flow's own bookkeeping when a missed one-shot mission fails.</summary>
    public static Action? LevelOff { get => Read.LevelOff; set => Write.LevelOff = value; }
    /// <summary>Raised when the missed-shot failure panel is shown.</summary>
    public static Action? MissedShotShown { get => Read.MissedShotShown; set => Write.MissedShotShown = value; }

    /// <summary>Sends the bystanders under the given group running once the player fires.</summary>
    public static Action<Sniper.Platform.Scene.SceneObject>? RunAfterFire { get => Read.RunAfterFire; set => Write.RunAfterFire = value; }

    internal static int Alive => Read.EnemiesAliveCount?.Invoke() ?? 0;
    internal static bool AnyTargetDied => Read.TargetDied?.Invoke() ?? false;
    internal static bool AnyBystanderDied => Read.BystanderDied?.Invoke() ?? false;

    /// <summary>The links the current scene provides, made now when it had none (the scene's builder, the characters).</summary>
    public static Set Provided => Write;

    /// <summary>Gives the current scene a fresh set with nothing linked.</summary>
    public static void Clear() => SceneLinks.Reset<Set>();
}
