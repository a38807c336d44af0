using Sniper.Game.Characters;
using Sniper.Game.Weapon;
using Sniper.Platform.Audio;
using Sniper.Platform.Core;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions.SetPieces;

/// <summary>The truck's hit: any bullet on its cab or cargo counts as the kill (it is the mission's one target).</summary>
public sealed class TruckTarget : RagdollCharacter
{
    public SceneObject? m_smoke;
    public AudioSource? m_hitSound;

    public override void OnAnyHit(BulletPoint point)
    {
        if (!IsOwnBodyHit(point)) return;
        m_isDead = true;
        BulletTimeTargetsActivation(false);
        foreach (var w in SceneObject.GetComponents<WaypointWalker>()) w.Enabled = false;
        m_smoke?.SetActive(true);
        Transform.Find("Beacons")?.SceneObject.SetActive(false);
        m_hitSound?.Play();
        PlayerParent.enemiesAlivecount -= 1;
        DemoEnemy.CheckTag = 1;
        Log.Info("Enemy Died............ (the truck)");
    }
}
