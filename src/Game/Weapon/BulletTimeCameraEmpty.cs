/*
 * Films a replay from a camera that stays where it stands, by enabling it when bullet time starts
 * and disabling it when bullet time ends. The handlers are hooked up in OnEnable and removed in
 * OnDisable, so they answer the ballistic system only in between. The start handler also gives the
 * system this camera's two wait times and keeps the bullet, target and path until the end handler
 * drops them.
 */
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>The plainest bullet-time camera: switched on for the replay and off after it, never moved.</summary>
public sealed class BulletTimeCameraEmpty : Behaviour
{
    public Camera? m_camera;
    public float m_timeToWaitBeforeResettingTimescale = 1f;
    public float m_timeToWaitBeforeEnding = 1f;

    public Transform? m_bullet, m_hitTarget, m_cameraTransform;
    public List<BulletPoint>? m_bulletPath;

    protected override void Awake()
    {
        // A camera set beforehand wins; otherwise the one on the same object is taken, and with
        // neither the later steps skip the camera.
        m_camera ??= GetComponent<Camera>();
        m_cameraTransform = m_camera?.Transform;
        if (m_camera != null) m_camera.Enabled = false;
    }

    protected override void OnEnable()
    {
        SniperAndBallisticsSystem.EBulletTimeStarted += OnBulletTimeStarted;
        SniperAndBallisticsSystem.EBulletTimeUpdated += OnBulletTimeUpdated;
        SniperAndBallisticsSystem.EBulletTimePathFinished += OnBulletTimePathFinished;
        SniperAndBallisticsSystem.EBulletTimeEnded += OnBulletTimeEnded;
    }

    protected override void OnDisable()
    {
        // These events are static and outlive the scene object, so a handler left subscribed would
        // keep this component reachable and still being called.
        SniperAndBallisticsSystem.EBulletTimeStarted -= OnBulletTimeStarted;
        SniperAndBallisticsSystem.EBulletTimeUpdated -= OnBulletTimeUpdated;
        SniperAndBallisticsSystem.EBulletTimePathFinished -= OnBulletTimePathFinished;
        SniperAndBallisticsSystem.EBulletTimeEnded -= OnBulletTimeEnded;
    }

    public void OnBulletTimeStarted(Transform bullet, Transform hitTarget, List<BulletPoint> path, float totalDistance)
    {
        m_bullet = bullet;
        m_hitTarget = hitTarget;
        m_bulletPath = path;
        var s = SniperAndBallisticsSystem.instance;
        if (s != null)
        {
            s.BulletTimeWaitBeforeResettingTimescale = m_timeToWaitBeforeResettingTimescale;
            s.BulletTimeWaitBeforeEnding = m_timeToWaitBeforeEnding;
        }
        if (m_camera != null) m_camera.Enabled = true;
    }

    public void OnBulletTimeUpdated(float distanceTravelled, float totalDistance) { }
    public void OnBulletTimePathFinished() { }

    public void OnBulletTimeEnded()
    {
        m_bullet = m_hitTarget = null;
        m_bulletPath = null;
        if (m_camera != null) m_camera.Enabled = false;
    }
}
