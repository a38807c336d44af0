using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

/// <summary>Spins the visible bullet about its axis in real time, slowed with the replay's virtual time scale.</summary>
public sealed class BulletRotator : Behaviour
{
    public Transform? m_visuals;
    /// <summary>Degrees per real second at virtual time scale 1.</summary>
    public float m_rotateSpeed = 500f;

    protected override void Update()
    {
        if (m_visuals == null) return;
        float scale = SniperAndBallisticsSystem.instance?.BulletTimeVirtualTimescale ?? 1f;
        var e = m_visuals.LocalEulerAngles;
        e.Z -= Time.UnscaledDeltaTime * m_rotateSpeed * scale;
        m_visuals.LocalRotation = Vec.Euler(e);
    }
}
