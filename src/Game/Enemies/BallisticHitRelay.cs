using Sniper.Game.Characters;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Game.Enemies;

/// <summary>Lets the sniper rifle's simulated bullets fight the armed enemies: a contact on a body with a health becomes a
/// "HitCallback", and every contact raises the alarm at the rifle (the enemies hear the shot where it lands).</summary>
public sealed class BallisticHitRelay : Behaviour
{
    public float damage = 60f;
    /// <summary>Where the alarm of a shot starts (the rifle).</summary>
    public Transform? shotOrigin;

    protected override void OnEnable() => SniperAndBallisticsSystem.EAnyHit += OnAnyHit;
    protected override void OnDisable() => SniperAndBallisticsSystem.EAnyHit -= OnAnyHit;

    void OnAnyHit(BulletPoint p)
    {
        SceneObject.FindWithTag("GameController")?.SendMessage("RootAlertNearby", shotOrigin?.Position ?? p.m_origin);
        var t = p.m_hitTransform;
        if (t == null || t.SceneObject.IsDestroyed || t.SceneObject.GetComponentInParent<HealthManager>() == null) return;
        var info = new DamageInfo
        {
            location = p.m_endPoint,
            direction = p.m_direction,
            damage = damage,
            bodyPart = t.SceneObject.GetComponent<Sniper.Platform.Physics.Collider>(),
        };
        t.SceneObject.SendMessageUpwards("HitCallback", info);
    }
}
