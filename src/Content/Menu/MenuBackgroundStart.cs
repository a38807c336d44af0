using Sniper.Game.Foundation;
using Sniper.Game.Menu;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.Content.Menu;

/// <summary>Starts the action scenes behind the menu on its first frame when no opening cutscene is coming to start them at
/// its end (a later visit, or a menu without the opening flow). A store opened on the first frame hides them with the main panel.</summary>
public sealed class MenuBackgroundStart : Behaviour
{
    public MainMenu? Menu;

    protected override void Start()
    {
        var m = Menu ?? MainMenu.instance;
        if (m?.CameraFollow is not { } follow || follow.Enabled) return;
        bool openingComes = m.CutScenePanel != null && Prefs.GetInt(PrefKeys.DailyRewardAfterSplash) == 1
            && Prefs.GetInt(PrefKeys.SetCamFollow) != 1;
        if (!openingComes) follow.Enabled = true;
    }
}
