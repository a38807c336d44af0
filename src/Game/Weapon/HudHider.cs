using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>Fades a piece of the HUD out while it would stand in the way: always during the bullet-time replay, and, as set,
/// while the scope is up (the scope has its own reticle) or while a shot is in the air. It works through a canvas group, so
/// the game's own showing and hiding of the object is left alone.</summary>
public sealed class HudHider : Behaviour
{
    public bool m_hideWhileScoped;
    public bool m_hideWhileShotFlies;
    public CanvasGroup? m_group;

    protected override void Awake() => m_group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <summary>Whether the piece should be hidden now.</summary>
    public bool ShouldHide
    {
        get
        {
            var system = SniperAndBallisticsSystem.instance;
            if (system != null && system.BulletTimeRunning) return true;
            if (m_hideWhileScoped && ScopeUp) return true;
            if (m_hideWhileShotFlies && system != null && system.FlightsInAir > 0) return true;
            return false;
        }
    }

    static bool ScopeUp => DynamicScopeSystem.instance is { } scope && (scope.m_isActive || (DynamicScopeSystem.m_canvasGroup?.Alpha ?? 0f) > 0.05f);

    // After the frame's updates: a setting that shows or hides the same piece (through the same group) has had its say, and
    // this only takes it further down; without such a setting the piece comes back when the moment has passed.
    protected override void LateUpdate()
    {
        if (m_group == null) return;
        if (ShouldHide)
        {
            m_group.Alpha = 0f;
            m_group.BlocksRaycasts = false;
            hidden = true;
        }
        else if (hidden && GetComponent<Sniper.Game.Settings.SettingVisibility>() == null)
        {
            m_group.Alpha = 1f;
            m_group.BlocksRaycasts = true;
            hidden = false;
        }
        else hidden = false;
    }

    bool hidden;
}
