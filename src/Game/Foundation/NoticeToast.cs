using Sniper.Platform.Scene;

namespace Sniper.Game.Foundation;

/// <summary>A short notice to the player that hides itself after a few seconds.</summary>
public sealed class NoticeToast : Behaviour
{
    public float Seconds = 8f;

    protected override void OnEnable() => Invoke(nameof(Hide), Seconds);

    public void Hide() => SceneObject.SetActive(false);
}
