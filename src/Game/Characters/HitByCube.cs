using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>The menu scene's moving volume that knocks down the bystanders it runs into.</summary>
public sealed class HitByCube : Behaviour
{
    public const string VictimTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (!o.CompareTag(VictimTag)) return;
        var box = o.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        o.GetComponentInParent<MainMenuDemoEnemy>()?.DiedWhenHitByCube();
    }
}
