using Sniper.Game.Foundation;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>What the rifle's animation clips call: the bolt cycle takes the scope down and brings it back, and the sounds
/// and shell of the bolt and the magazine. On creation it shows the scope the player owns.</summary>
public sealed class PlayerWeaponAnimationEvents : Behaviour
{
    /// <summary>The bolt cycle takes the scope down only when zoomed in this far (degrees of field of view).</summary>
    public const float ZoomOutBelowFov = 35f;

    public AudioSource? m_weaponSource;
    public AudioClip? m_Reload;
    public PlayerWeaponController? m_weaponController;
    public CanvasGroup? CG;
    public Camera? m_mainCamera;
    public Animator? m_animator;
    public SceneObject? bullet;
    /// <summary>1 while the overlay was taken down by the bolt animation.</summary>
    public int a;

    protected override void Awake() => ShowOwnedScope();

    /// <summary>The rifle's scope holder (child 0 of child 1 of child 1) shows the selected scope when owned, else the last bought.</summary>
    void ShowOwnedScope()
    {
        var t = Transform;
        if (t.ChildCount < 2 || t.GetChild(1).ChildCount < 2 || t.GetChild(1).GetChild(1).ChildCount < 1) return;
        var holder = t.GetChild(1).GetChild(1).GetChild(0);
        if (holder.ChildCount == 0) return;
        int selected = Prefs.GetInt(PrefKeys.ScopeSelection);
        int show = Prefs.GetInt(PrefKeys.ScopeBuyed(selected)) == 1 ? selected : Prefs.GetInt(PrefKeys.ScopeBuyedLast);
        if (show < 0 || show >= holder.ChildCount) return;
        for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).SceneObject.SetActive(i == show);
    }

    public void ZoomOut1()
    {
        var s = DynamicScopeSystem.instance;
        if (s == null) return;
        float fov = m_mainCamera?.FieldOfView ?? 60f;
        if ((s.scope && fov < ZoomOutBelowFov) || s.ZoomInCheck)
        {
            a = 1;
            s.ScopeActivation(false, m_weaponController?.m_bulletProperties, 0f, false);
        }
    }

    public void ZoomiIn()
    {
        var s = DynamicScopeSystem.instance;
        if (s == null || s.scope || a != 1) return;
        a = 0;
        s.ZoomInCheck = false;
        // Let go of aim during the bolt: the scope stays down.
        if (m_weaponController != null && !m_weaponController.IsAiming) return;
        s.ScopeActivation(true, m_weaponController?.m_bulletProperties, 0.15f, false);
        s.scope = true;
    }

    public void ReloadAudio()
    {
        if (m_Reload != null) m_weaponSource?.PlayOneShot(m_Reload);
    }

    public void PlayBoltSFX() => m_weaponController?.PlayBoltSFX();
    public void EjectShell() => m_weaponController?.EjectShell();
    public void PlayMagEjectSFX() => m_weaponController?.PlayMagEjectSFX();
    public void PlayMagInsertSFX() => m_weaponController?.PlayMagInsertSFX();
}
