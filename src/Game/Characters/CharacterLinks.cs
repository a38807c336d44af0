using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Hands the weapon the characters' side of its mission rules: who has died, how many targets live, and the
/// bystanders that flee on the first shot. Links already set by someone else are left alone.</summary>
public static class CharacterLinks
{
    public static void Install()
    {
        // The characters' scene provides the links: they are its own.
        var links = WeaponMissionLinks.Provided;
        links.TargetDied ??= () => DemoEnemy.CheckTag == 1;
        links.BystanderDied ??= () => DemoEnemy.checkPublic == 1;
        links.EnemiesAliveCount ??= () => PlayerParent.enemiesAlivecount;
        links.RunAfterFire ??= SendRunning;
    }

    /// <summary>Every fleeing walker under the group starts its run.</summary>
    public static void SendRunning(SceneObject group)
    {
        foreach (var w in group.GetComponentsInChildren<wpRunAfterFire>(includeInactive: true)) w.Enabled = true;
    }
}
