using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>Slows the look with the magnification, so a mouse movement moves the view by the same share of the screen at every zoom.</summary>
public sealed class ScopeLookSensitivity : Behaviour
{
    public Camera? m_camera;
    public float m_hipFieldOfView = 60f;
    public float m_minimum = 0.03f;

    protected override void Update()
    {
        if (m_camera == null) return;
        PlayerCameraController.ZoomSensitivity = System.Math.Clamp(m_camera.FieldOfView / m_hipFieldOfView, m_minimum, 1f);
    }
}
