using Sniper.Game.Characters;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions;

/// <summary>Hands the mission's characters and escape zones the scene's failure screen and pause button, which are built
/// after the content; links someone already set are left alone.</summary>
public sealed class MissionLinks : Behaviour
{
    protected override void Update()
    {
        var failed = OnMissionFailed.instance;
        var pause = missionStart.instance?.PauseButton;
        if (failed == null) return;
        foreach (var c in SceneObject.GetComponentsInChildren<DemoEnemy>(includeInactive: true))
        {
            c.OnMissionFailedScript ??= failed;
            c.pauseBtn ??= pause;
        }
        foreach (var z in SceneObject.GetComponentsInChildren<TargetEscaped>(includeInactive: true))
        {
            z.OnMissionFailedScript ??= failed;
            z.pauseBtn ??= pause;
        }
        Enabled = false;
    }
}
