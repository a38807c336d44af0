using System.Numerics;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Base of every kind of health that takes damage by numbers.</summary>
public class HealthManager : Behaviour
{
    public bool dead;

    public virtual void TakeDamage(Vector3 location, Vector3 direction, float damage, Collider? bodyPart, SceneObject? origin) { }

    /// <summary>The "HitCallback" message.</summary>
    public void HitCallback(DamageInfo damageInfo)
        => TakeDamage(damageInfo.location, damageInfo.direction, damageInfo.damage, damageInfo.bodyPart, damageInfo.origin);
}
