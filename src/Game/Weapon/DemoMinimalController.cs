using Sniper.Platform.Input;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>The test rig of the ballistics: Space fires the set bullet through the scene's ballistic system.</summary>
public sealed class DemoMinimalController : Behaviour
{
    public BulletProperties m_properties = new();
    public Transform? m_bulletTimeTransform;
    public Transform? m_bulletTimeBullet;
    /// <summary>Zeroes the bullet on the first frame, as a rifle does when it is created.</summary>
    public bool m_activateOnStart = true;

    protected override void Start()
    {
        if (m_activateOnStart) SniperAndBallisticsSystem.instance?.ActivateBullet(m_properties);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space))
            SniperAndBallisticsSystem.instance?.FireBallisticsBullet(m_properties, m_bulletTimeTransform, m_bulletTimeBullet);
    }
}
