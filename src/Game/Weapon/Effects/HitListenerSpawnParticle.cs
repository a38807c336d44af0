using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon.Effects;

/// <summary>Puts an impact effect from the pool of the hit surface's material at every bullet contact, facing out of the
/// surface; entry and exit of a penetration each get one.</summary>
public sealed class HitListenerSpawnParticle : Behaviour
{
    public ObjectPooler? m_defaultHitPooler;
    public ObjectPooler? m_metalHitPooler;
    public ObjectPooler? m_bodyHitPooler;
    public ObjectPooler? m_woodHitPooler;
    public ObjectPooler? m_concreteHitPooler;
    public ObjectPooler? m_dirtHitPooler;
    /// <summary>Splashes for surfaces labelled water, which carry no hit tag; without it water gets the default effect.</summary>
    public ObjectPooler? m_waterHitPooler;

    protected override void OnEnable() => SniperAndBallisticsSystem.EAnyHit += OnAnyHit;
    protected override void OnDisable() => SniperAndBallisticsSystem.EAnyHit -= OnAnyHit;

    public void OnAnyHit(BulletPoint point)
    {
        var hit = point.m_hitTransform;
        if (hit == null || hit.SceneObject.IsDestroyed) return;
        var o = hit.SceneObject;
        bool metal = o.GetComponent<HitTagMetal>() != null;
        var pool = PoolFor(o, metal);
        var effect = pool?.GetPooledObject();
        if (effect == null) return;

        var t = effect.Transform;
        // Metal may move (cars, signs), so its sparks ride along; everything else stays where it was shown, and a copy
        // last parented to a moving object must not be shown inside it.
        t.SetParent(metal ? hit : null, keepWorld: true);
        t.SetPositionAndRotation(point.m_endPoint, point.m_hitNormal.LengthSquared() > 0f ? Vec.LookRotation(point.m_hitNormal) : t.Rotation);
        effect.SetActive(true);
    }

    ObjectPooler? PoolFor(SceneObject o, bool metal)
    {
        if (metal) return m_metalHitPooler;
        if (o.GetComponent<HitTagWood>() != null) return m_woodHitPooler;
        if (o.GetComponent<HitTagBody>() != null) return m_bodyHitPooler;
        if (o.GetComponent<HitTagConcrete>() != null) return m_concreteHitPooler;
        if (o.GetComponent<HitTagDirt>() != null) return m_dirtHitPooler;
        if (m_waterHitPooler != null && o.GetComponent<MaterialType>() is { TypeOfMaterial: MaterialTypeEnum.Water }) return m_waterHitPooler;
        return m_defaultHitPooler;
    }
}
