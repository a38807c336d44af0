using Sniper.Game.Characters;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions;

/// <summary>A target who joins once the fight has begun (a gunman's companion coming out when the shooting starts): he was
/// hidden when the living targets were counted, so he adds himself to the count when he appears, once.</summary>
public sealed class LateArrival : Behaviour
{
    public bool m_counted;

    protected override void OnEnable()
    {
        if (m_counted || PlayerParent.instance is not { Enabled: true } || SceneObject.Tag != PlayerParent.EnemyTag) return;
        if (GetComponent<DemoEnemy>() is { m_isDead: true }) return;
        m_counted = true;
        PlayerParent.enemiesAlivecount += 1;
    }
}
