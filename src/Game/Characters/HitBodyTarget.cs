using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Core;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>A target that is a thing, not a person: a car's tyre, a courier's briefcase, a parachute's canopy. Its own
/// collider is the only body the bullet must meet; the hit counts the target down and tells the thing it belongs to, which
/// plays out what the hit does (the car skids to a stop, the canopy folds).</summary>
public sealed class HitBodyTarget : RagdollCharacter
{
    /// <summary>Told once, on the hit.</summary>
    public Action<HitBodyTarget>? Struck;
    public Audio? AudioScript;

    protected override void Awake()
    {
        base.Awake();
        CharacterLinks.Install();
    }

    public override void OnAnyHit(BulletPoint point)
    {
        if (m_isDead || point.m_hitTransform == null || !point.m_hitTransform.IsChildOf(Transform)) return;
        m_isDead = true;
        BulletTimeTargetsActivation(false);
        PlayerParent.enemiesAlivecount -= 1;
        DemoEnemy.CheckTag = 1;
        Log.Info($"{SceneObject.Name} hit");
        PlayHitSounds(AudioScript);
        Struck?.Invoke(this);
    }

    // A thing keeps the state the hit left it in: no pose to go back to.
    public override void RestorePose() { }
}
