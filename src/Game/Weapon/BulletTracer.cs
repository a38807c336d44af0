using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>The look of a pooled tracer: it may sit active but unseen while its bullet clears the muzzle.</summary>
public sealed class BulletTracer : Behaviour
{
    readonly List<MeshRenderer> meshes = new();
    readonly List<TrailRenderer> trails = new();

    protected override void Awake()
    {
        meshes.AddRange(SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        trails.AddRange(SceneObject.GetComponentsInChildren<TrailRenderer>(includeInactive: true));
    }

    public void SetVisible(bool visible)
    {
        foreach (var m in meshes) m.Enabled = visible;
        foreach (var t in trails)
        {
            // No streak back to where the tracer waited unseen.
            if (visible && !t.Emitting) t.Clear();
            t.Emitting = visible;
        }
    }
}
