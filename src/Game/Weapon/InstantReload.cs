using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>Animation references of an instant-reload rig; it has no behaviour of its own.</summary>
public sealed class InstantReload : Behaviour
{
    public Animator? m_animator;
    public Animator? m_cameraAnimator;
    public string m_boltTrigger = "Shoot";
}
