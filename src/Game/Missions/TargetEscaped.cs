using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions;

/// <summary>An escape zone: a target that walks into it fails the mission.</summary>
public sealed class TargetEscaped : Behaviour
{
    public const string TargetTag = "Enemy";

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public int s_checkTargetEscape; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static int s_checkTargetEscape { get => PerEngineState.s_checkTargetEscape; set => PerEngineState.s_checkTargetEscape = value; }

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
