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

    public void buttonUnInteractive()
    {
        SetUsable(false);
        Uninteractive?.SetActive(true);
        CancelInvoke(nameof(buttonInteractive));
        Invoke(nameof(buttonInteractive), BlockSeconds);
    }

    public void buttonInteractive()
    {
        SetUsable(true);
        Uninteractive?.SetActive(false);
    }

    void SetUsable(bool usable)
    {
        if (SniperScopeBtns != null)
            foreach (var b in SniperScopeBtns.GetComponentsInChildren<Button>(true)) b.Interactable = usable;
        foreach (var b in otherBtns) b.Interactable = usable;
    }
}
