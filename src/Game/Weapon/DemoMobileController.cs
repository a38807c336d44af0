using System.Numerics;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>On-screen weapon buttons: aim toggle, fire, reload, zoom and zero distance. Both these and the mouse and keys call the
/// same weapon operations.</summary>
public sealed class DemoMobileController : Behaviour
{
    public RectTransform? m_lookJoystickBackground;
    public RectTransform? m_lookJoystickHandle;
    public PlayerWeaponController? m_weaponController;
    public DynamicScopeSystem? m_dynamicScopeSystem;
    public List<SceneObject> m_controlsToEnableOnlyInAim = new();
    public bool m_isControlsInAimEnabled;
    public CanvasGroup? CG;
    public float m_joystickResetSpeed = 10f;
    public float m_lookInputMultiplier = 1f;
    public float m_joystickMaxRadius = 90f;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Vector2 s_lookInput; public Vector2 s_moveInput; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Vector2 s_lookInput { get => PerEngineState.s_lookInput; set => PerEngineState.s_lookInput = value; }
    static Vector2 s_moveInput { get => PerEngineState.s_moveInput; set => PerEngineState.s_moveInput = value; }
    /// <summary>The on-screen joystick's look and move inputs, read by the look sway.</summary>
    public static Vector2 LookInput { get => s_lookInput; set => s_lookInput = value; }
    public static Vector2 MoveInput { get => s_moveInput; set => s_moveInput = value; }

    protected override void Start() => ShowAimControls();

    void ShowAimControls()
    {
        foreach (var o in m_controlsToEnableOnlyInAim) o.SetActive(m_isControlsInAimEnabled);
    }

    public void PointerDown_AimButton()
    {
        m_weaponController?.AimInput(!m_isControlsInAimEnabled);
        m_isControlsInAimEnabled = !m_isControlsInAimEnabled;
        ShowAimControls();
    }

    public void PointerDown_FireButton() => m_weaponController?.FireInput();
    public void PointerDown_ReloadButton() => m_weaponController?.ReloadInput();

    public void PointerDown_ZoomIn()
    {
        if (m_dynamicScopeSystem != null) m_dynamicScopeSystem.ZoomIn();
    }

    public void PointerDown_ZoomOut()
    {
        if (CG != null && CG.Alpha == 0f) { PointerDown_ZoomIn(); return; }
        m_dynamicScopeSystem?.ZoomOut();
    }

    public void PointerDown_ZeroDistanceUpButton() => SniperAndBallisticsSystem.instance?.CycleZeroDistanceUp();
    public void PointerDown_ZeroDistanceDownButton() => SniperAndBallisticsSystem.instance?.CycleZeroDistanceDown();

    /// <summary>Keeps the on-screen aim state in step when aim ends by other means (the mouse, running, bullet time).</summary>
    protected override void Update()
    {
        if (m_weaponController != null && m_isControlsInAimEnabled != m_weaponController.IsAiming)
        {
            m_isControlsInAimEnabled = m_weaponController.IsAiming;
            ShowAimControls();
        }
    }
}
