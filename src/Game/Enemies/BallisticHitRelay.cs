using Sniper.Game.Characters;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Game.Enemies;

/// <summary>Lets the sniper rifle's simulated bullets fight the armed enemies: a contact on a body with a health becomes a
/// "HitCallback", and every shot fired raises the alarm at the rifle.</summary>
public sealed class BallisticHitRelay : Behaviour
{
    public float damage = 60f;
    /// <summary>Where the alarm of a shot starts (the rifle).</summary>
    public Transform? shotOrigin;

    protected override void OnEnable()
    {
        SniperAndBallisticsSystem.EAnyHit += OnAnyHit;
        SniperAndBallisticsSystem.EBulletActivated += OnFired;
    }

    protected override void OnDisable()
    {
        SniperAndBallisticsSystem.EAnyHit -= OnAnyHit;
        SniperAndBallisticsSystem.EBulletActivated -= OnFired;
    }

    void OnFired(BulletProperties _)
    {
        if (shotOrigin != null) SceneObject.FindWithTag("GameController")?.SendMessage("RootAlertNearby", shotOrigin.Position);
    }

    void OnAnyHit(BulletPoint p)
    {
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
