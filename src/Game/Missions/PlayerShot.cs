using Sniper.Platform.Core;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions;

/// <summary>The player hit by an enemy's shot (the sniper across the plaza): the mission is lost, and the failure panel
/// says why. A shot after the mission is already won or lost changes nothing.</summary>
public static class PlayerShot
{
    public const string ShotText = "YOU WERE SHOT!!!";

    sealed class Shared { public int wasShot; public Action<SceneObject>? hurt; }
    static Shared S => EngineContext.Current.Shared<Shared>();

    /// <summary>1 once an enemy's shot hit the player.</summary>
    public static int wasShot { get => S.wasShot; set => S.wasShot = value; }

    /// <summary>Told of every hit, for the hurt indicator.</summary>
    public static Action<SceneObject>? Hurt { get => S.hurt; set => S.hurt = value; }

    public static void Hit(SceneObject shooter)
    {
        Hurt?.Invoke(shooter);
        if (wasShot == 1 || PlayerParent.instance is { a: 1 }) return;
        var failed = OnMissionFailed.instance;
        if (failed == null || failed.Enabled) return;
        Log.Info($"the player was shot by {shooter.Name}");
        wasShot = 1;
        failed.OtherReason = ShotText;
        failed.Enabled = true;
    }
}
