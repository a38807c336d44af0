using Sniper.Platform.Scene;

namespace Sniper.Game.Cutscenes;

/// <summary>Holds the camera template that the targets' death flies back to the player.</summary>
public sealed class CameraGotoplayer : Behaviour
{
    public SceneObject? CameraGOToPlayerPrefab;

    [ThreadStatic] static CameraGotoplayer? s_instance;
    public static CameraGotoplayer? instance => s_instance;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy() { if (s_instance == this) s_instance = null; }
}
