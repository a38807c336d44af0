using Sniper.Platform.Scene;

namespace Sniper.Game.Cutscenes;

/// <summary>On the rifleman's scene: when the loop moves on, the bodies he left go with it; his bystanders stand again
/// (their own switch-off restores them), so the scene starts clean when it comes round.</summary>
public sealed class ClearDeathsOnDisable : Behaviour
{
    protected override void OnDisable() => ClearWhenHidden.HideAll();
}
