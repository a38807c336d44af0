using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Game.Weapon;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions;

/// <summary>A machine that is itself the target (a helicopter, a motorbike): a bullet striking any of its bodies brings it
/// down, counts it off the living targets, and switches on its first three children (smoke, fire, crash).</summary>
public sealed class VehicleTarget : Behaviour
{
    public bool m_down;

    public bool Down => m_down;

    protected override void OnEnable() => SniperAndBallisticsSystem.EAnyHit += OnAnyHit;
    protected override void OnDisable() => SniperAndBallisticsSystem.EAnyHit -= OnAnyHit;

    public void OnAnyHit(BulletPoint point)
    {
        if (m_down || point.m_hitTransform == null || !point.m_hitTransform.IsChildOf(Transform)) return;
        // A rider or gunner aboard is a character of his own.
        if (point.m_hitTransform.SceneObject.GetComponentInParent<RagdollCharacter>() != null) return;
        BringDown();
    }

    public void BringDown()
    {
        if (m_down) return;
        m_down = true;
        PlayerParent.enemiesAlivecount -= 1;
        DemoEnemy.CheckTag = 1;
        for (int i = 0; i < 3 && i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(true);
    }

    /// <summary>Where a shot aims: the middle of the machine's largest body.</summary>
    public Vector3 AimPoint()
    {
        BoxCollider? best = null;
        foreach (var b in SceneObject.GetComponentsInChildren<BoxCollider>())
            if (!b.IsTrigger && (best == null || b.Size.LengthSquared() > best.Size.LengthSquared())) best = b;
        return best != null ? best.Transform.TransformPoint(best.Center) : Transform.Position;
    }
}
