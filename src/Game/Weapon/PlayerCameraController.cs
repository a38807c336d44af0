using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

/// <summary>Turns look input into yaw of the player body and pitch of the camera, within fixed limits, scaled by the zoom.</summary>
public sealed class PlayerCameraController : Behaviour
{
    public const float MinYaw = -50f, MinPitch = -20f, MaxPitch = 35f;

    public Transform? m_playerTransform;
    public Vector2 m_sensitivity = new(0.3f, 0.3f);
    public Vector2 m_smooth = new(0.03f, 0.03f);
    public Vector2 yLimits = new(-80f, 80f);
    public Vector2 m_inputs;
    public float m_smoothedX, m_smoothedY, m_refX, m_refY;
    public Vector2 m_input;
    public Quaternion m_cameraInitialRot, m_playerInitialRot;

    /// <summary>Set by the zoom slider: 1 at start, smaller as the scope zooms in.</summary>
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public float s_zoomSensitivity; public bool s_zoomSet; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static float s_zoomSensitivity { get => PerEngineState.s_zoomSensitivity; set => PerEngineState.s_zoomSensitivity = value; }
    static bool s_zoomSet { get => PerEngineState.s_zoomSet; set => PerEngineState.s_zoomSet = value; }
    public static float ZoomSensitivity { get => s_zoomSet ? s_zoomSensitivity : 1f; set { s_zoomSensitivity = value; s_zoomSet = true; } }

    /// <summary>Multiplier on the mouse for desktop players (settings); the rules above apply after it.</summary>
    public float MouseScale = 1f;
    /// <summary>Desktop: the mouse turns the view only while the game holds the cursor.</summary>
    public bool m_lookOnlyWhileCursorLocked;

    bool started;

    protected override void LateUpdate()
    {
        if (!started)
        {
            started = true;
            m_cameraInitialRot = Transform.LocalRotation;
            m_playerInitialRot = m_playerTransform?.Rotation ?? Quaternion.Identity;
        }
        // A free mouse does not look on the desktop; the pad and the look keys always do.
        m_input = m_lookOnlyWhileCursorLocked && !Input.CursorLocked
            ? new Vector2(Input.GetDeviceLook("Mouse X"), Input.GetDeviceLook("Mouse Y")) * MouseScale
            : new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")) * MouseScale;
        var ballistics = SniperAndBallisticsSystem.instance;
        if (ballistics != null && !ballistics.BulletTimeRunning)
        {
            float look = Sniper.Game.Settings.GameSettings.LookScale(DynamicScopeSystem.instance is { m_isActive: true }, ZoomSensitivity);
            m_inputs.X += m_input.X * m_sensitivity.X * look;
            m_inputs.Y -= m_input.Y * m_sensitivity.Y * look;
        }
        float dt = Time.DeltaTime;
        m_smoothedX = Mathf.SmoothDamp(m_smoothedX, m_inputs.X, ref m_refX, m_smooth.X, dt);
        m_smoothedY = Mathf.SmoothDamp(m_smoothedY, m_inputs.Y, ref m_refY, m_smooth.Y, dt);
        m_inputs.X = Mathf.Clamp(m_inputs.X, MinYaw, yLimits.Y);
        m_inputs.Y = Mathf.Clamp(m_inputs.Y, MinPitch, MaxPitch);
        if (m_playerTransform != null) m_playerTransform.Rotation = m_playerInitialRot * Vec.AngleAxis(m_smoothedX, Vec.Up);
        Transform.LocalRotation = m_cameraInitialRot * Vec.AngleAxis(m_smoothedY, Vec.Right);
    }
}
