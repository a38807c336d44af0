using Sniper.Game.Characters;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Game.Foundation;

namespace Sniper.Game.Missions;

/// <summary>A mission bystander's flight: the first shot sets it running (as the rifle does for the city's crowd), and once its
/// flight walker runs, the errand walker steps aside so the two do not pull it both ways.</summary>
public sealed class PanicRun : Behaviour
{
    /// <summary>The warehouse gunfight: the shooting there is no cause for panic.</summary>
    public const int CalmMission = 29;

    public wpRunAfterFire? m_flee;
    public WaypointWalker? m_errand;

    protected override void Update()
    {
        if (m_flee == null) return;
        if (!m_flee.Enabled && PlayerWeaponController.fire1 > 0 && Prefs.GetInt(PrefKeys.Level1) != CalmMission)
        {
            SceneObject.GetComponent<Animator>()?.SetBool("runafterfire", true);
            m_flee.Enabled = true;
        }
        if (m_flee.Enabled && m_errand is { Enabled: true }) m_errand.Enabled = false;
    }
}
