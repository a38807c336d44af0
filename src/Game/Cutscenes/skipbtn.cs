using Sniper.Platform.Scene;

namespace Sniper.Game.Cutscenes;

/// <summary>Shows the cutscene's skip button once the player has watched a little of it.</summary>
public sealed class skipbtn : Behaviour
{
    public const float ShowAfterSeconds = 10f;

    public SceneObject? SkipBtn;

    // With the short opening the story can be skipped at once.
    protected override void Start()
    {
        if (Sniper.Game.Settings.GameSettings.On(Sniper.Game.Settings.GameSettings.ShortOpening)) ShowSkip();
        else Invoke(nameof(ShowSkip), ShowAfterSeconds);
    }

    public void ShowSkip() => SkipBtn?.SetActive(true);
}
