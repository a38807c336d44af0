using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions;

/// <summary>An escape zone: a target that walks into it fails the mission.</summary>
public sealed class TargetEscaped : Behaviour
{
    public const string TargetTag = "Enemy";

    [ThreadStatic] static int s_checkTargetEscape;

    /// <summary>1 once a target escaped.</summary>
    public static int checkTargetEscape { get => s_checkTargetEscape; set => s_checkTargetEscape = value; }

    public OnMissionFailed? OnMissionFailedScript;
    public SceneObject? pauseBtn;

    protected override void Start() => checkTargetEscape = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != TargetTag) return;
        checkTargetEscape = 1;
        if (OnMissionFailedScript != null) OnMissionFailedScript.Enabled = true;
        pauseBtn?.SetActive(false);
    }
}
