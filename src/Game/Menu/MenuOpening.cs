using Sniper.Platform.Scene;

namespace Sniper.Game.Menu;

/// <summary>Starts the menu's opening flow on the menu's first frame.</summary>
public sealed class MenuOpening : Behaviour
{
    public MainMenu? Menu;

    protected override void Start() => (Menu ?? MainMenu.instance)?.BeginOpening();
}
