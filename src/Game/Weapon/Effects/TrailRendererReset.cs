using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon.Effects;

/// <summary>Clears a pooled tracer's trail when it goes back to the pool, so its next flight draws no streak from where the last one ended.</summary>
public sealed class TrailRendererReset : Behaviour
{
    public TrailRenderer? m_trail;

    protected override void Awake() => m_trail = GetComponent<TrailRenderer>();

    protected override void OnDisable() => m_trail?.Clear();
}
