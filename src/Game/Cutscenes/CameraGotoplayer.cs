using Sniper.Platform.Scene;

namespace Sniper.Game.Cutscenes;

/// <summary>Holds the camera template that the targets' death flies back to the player.</summary>
public sealed class CameraGotoplayer : Behaviour
{
    public SceneObject? CameraGOToPlayerPrefab;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public CameraGotoplayer? s_instance; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static CameraGotoplayer? s_instance { get => PerEngineState.s_instance; set => PerEngineState.s_instance = value; }
    public static CameraGotoplayer? instance => s_instance;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy() { if (s_instance == this) s_instance = null; }
}
