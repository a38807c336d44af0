using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>Blocks a group of buttons for a second (the press that opened a screen must not land on the screen's own
/// buttons as well); a blocker object is shown meanwhile.</summary>
public sealed class btnUnInteractive : Behaviour
{
    public const float BlockSeconds = 1f;

    public SceneObject? SniperScopeBtns;
    public List<Button> otherBtns = new();
    public SceneObject? Uninteractive;

    // The buttons this block made unusable: a button the store had locked on its own stays locked afterwards.
    readonly List<Button> blocked = new();

    public void buttonUnInteractive()
    {
        var all = new List<Button>(otherBtns);
        if (SniperScopeBtns != null) all.AddRange(SniperScopeBtns.GetComponentsInChildren<Button>(true));
        foreach (var b in all)
            if (b.Interactable) { b.Interactable = false; blocked.Add(b); }
        Uninteractive?.SetActive(true);
        CancelInvoke(nameof(buttonInteractive));
        Invoke(nameof(buttonInteractive), BlockSeconds);
    }

    public void buttonInteractive()
    {
        foreach (var b in blocked) b.Interactable = true;
        blocked.Clear();
        Uninteractive?.SetActive(false);
    }
}
