using Sniper.Platform.Scene;

namespace Sniper.Game.Cutscenes;

/// <summary>Shows the cutscene's skip button once the player has watched a little of it.</summary>
public sealed class skipbtn : Behaviour
{
    public const float ShowAfterSeconds = 10f;

    public SceneObject? SkipBtn;

    protected override void Start() => Invoke(nameof(ShowSkip), ShowAfterSeconds);

    public void ShowSkip() => SkipBtn?.SetActive(true);
}
