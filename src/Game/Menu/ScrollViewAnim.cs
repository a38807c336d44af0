using Sniper.Platform.Scene;

namespace Sniper.Game.Menu;

/// <summary>Plays the list entries' entry animations once each time the list is shown: on for 1 s, then off.</summary>
public sealed class ScrollViewAnim : Behaviour
{
    public Behaviour[] Content = Array.Empty<Behaviour>();

    protected override void OnEnable()
    {
        foreach (var c in Content) c.Enabled = true;
        CancelInvoke(nameof(ScrollViewAnimFalse));
        Invoke(nameof(ScrollViewAnimFalse), 1f);
    }

    public void ScrollViewAnimFalse()
    {
        foreach (var c in Content) c.Enabled = false;
    }
}
