using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>On a store tab that is locked: a clear cover over it that takes the click and says why the tab is shut, shown only
/// while the tab cannot be used.</summary>
public sealed class LockedTabHint : Behaviour
{
    public Button? Tab;
    public SceneObject? Cover;

    protected override void Update()
    {
        if (Tab == null || Cover == null) return;
        bool locked = !Tab.Interactable;
        if (Cover.ActiveSelf != locked) Cover.SetActive(locked);
    }
}
