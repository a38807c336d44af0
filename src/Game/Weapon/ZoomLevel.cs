namespace Sniper.Game.Weapon;

/// <summary>One step of the scope's magnification: the label shown on the overlay and the camera's field of view.</summary>
public sealed class ZoomLevel
{
    public string m_level = "4x";
    /// <summary>Vertical field of view, degrees.</summary>
    public float m_cameraFOV = 15f;
}
