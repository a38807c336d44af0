using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>A body part whose hit may be replayed in slow motion; characters switch theirs off when they die.</summary>
public sealed class BulletTimeTarget : Component
{
    public bool m_isActive = true;

    public bool IsActive => m_isActive;

    public void SetActivation(bool activate) => m_isActive = activate;
}
