using Sniper.Game.Weapon;
using Sniper.Platform.Rendering;

namespace Sniper.Game.Characters;

/// <summary>The menu's shooting dummy: its body vanishes into the death effect, and it comes back with its pose.</summary>
public sealed class MainMenuDemoEnemy : RagdollCharacter
{
    public override void OnAnyHit(BulletPoint point)
    {
        if (!IsOwnBodyHit(point)) return;
        GoLimp();
        SpawnDeathEffect();
        SetRenderersVisible(false);
    }

    /// <summary>The menu scene's trigger volume ran into it: the effect and the vanishing, without the ragdoll.</summary>
    public void DiedWhenHitByCube()
    {
        SpawnDeathEffect();
        SetRenderersVisible(false);
    }

    public override void RestorePose()
    {
        SetRenderersVisible(true);
        base.RestorePose();
    }

    void SetRenderersVisible(bool visible)
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = visible;
    }
}
