using Sniper.Game.Missions;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Content.Scenes;

/// <summary>Hands the rifle the mission scene's side of its first-shot rules (the tutorial step, the missed-shot bookkeeping)
/// for as long as the scene lives, so a later scene's rifle does not call into this one.</summary>
public sealed class MissionSceneLinks : Behaviour
{
    public GameOver? m_over;
    public OnMissionFailed? m_failed;

    Action? bulletOk, levelOff;

    protected override void Awake()
    {
        bulletOk = m_over != null ? m_over.BulletOkBtn : null;
        levelOff = m_failed != null ? m_failed.Leveloff : null;
        WeaponMissionLinks.BulletOk = bulletOk;
        WeaponMissionLinks.LevelOff = levelOff;
    }

    protected override void OnDestroy()
    {
        if (WeaponMissionLinks.BulletOk == bulletOk) WeaponMissionLinks.BulletOk = null;
        if (WeaponMissionLinks.LevelOff == levelOff) WeaponMissionLinks.LevelOff = null;
    }
}
