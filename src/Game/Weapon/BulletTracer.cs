using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>The look of a pooled tracer: it may sit active but unseen while its bullet clears the muzzle.</summary>
public sealed class BulletTracer : Behaviour
{
    readonly List<MeshRenderer> renderers = new();

    protected override void Awake() => renderers.AddRange(SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

    public void SetVisible(bool visible)
    {
        foreach (var r in renderers) r.Enabled = visible;
    }
}
