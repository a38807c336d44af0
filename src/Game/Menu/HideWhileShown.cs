using Sniper.Platform.Scene;

namespace Sniper.Game.Menu;

/// <summary>Keeps other objects hidden while its own object is shown (the menu's balances under the story's letterbox).</summary>
public sealed class HideWhileShown : Behaviour
{
    public List<SceneObject> targets = new();
    readonly List<SceneObject> hidden = new();

    protected override void OnEnable()
    {
        foreach (var t in targets)
            if (t.ActiveSelf) { t.SetActive(false); hidden.Add(t); }
    }

    protected override void OnDisable()
    {
        foreach (var t in hidden) t.SetActive(true);
        hidden.Clear();
    }
}
