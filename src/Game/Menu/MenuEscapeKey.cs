using Sniper.Game.Foundation;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>Escape closes the dialog that is open (as its cancel button would) and, on the bare main panel, asks to quit.</summary>
public sealed class MenuEscapeKey : Behaviour
{
    public MainMenu? Menu;
    /// <summary>The story's skip button: once it shows, Escape skips as well.</summary>
    public SceneObject? SkipButton;

    protected override void Update()
    {
        if (Menu == null || !Input.GetKeyDown(KeyCode.Escape)) return;
        var m = Menu;
        // The settings screen takes its own Escape (a key being bound, its confirmation, then back).
        if (m.Settings is { OwnsEscape: true }) return;
        if (Open(m.quit_panel)) m.NoQuitButton();
        else if (Open(m.More_panel)) m.NoMoreBtn();
        else if (Open(m.Privacy_panel)) m.NoPrivacyBtn();
        else if (Open(m.Setting_panel)) m.SettingBckBtn();
        else if (Open(m.CutScenePanel) && Open(SkipButton)) m.SkipCutSceneWithOutAd();
        else if (Open(m.Loading_panel)) return;
        // Every other screen and dialog: its back, close or continue button, the top-most one on screen.
        else if (UiSystem.Current?.TopmostEscapeButton() is { } back) back.Press();
        // The rest of the opening runs its own course; afterwards the calendar and the wheel close like their buttons.
        else if (Prefs.GetInt(PrefKeys.DailyRewardAfterSplash) != 0) return;
        else if (Open(m.DailyReward)) m.DailySpin();
        else if (Open(m.DailySpinPanel)) m.CloseWheel();
        else if (Open(m.MainMenuPanel) && !Open(m.Loading_panel)) m.QuitButton();
    }

    static bool Open(SceneObject? o) => o != null && o.ActiveInHierarchy;
}
