using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Cutscenes;

/// <summary>Decides on the menu's first frame what the player sees first: the daily reward after the splash, or straight
/// into the action scenes behind the menu when coming back from a mission.</summary>
public sealed class MainMenuActionCam : Behaviour
{
    public SceneObject? MainCam, MainMenu, DailyReward, SkipButton, MainCutScene, Environment;
    public int a;
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public int s_b; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static int s_b { get => PerEngineState.s_b; set => PerEngineState.s_b = value; }
    /// <summary>Set by the mission set-up; nothing here reads it.</summary>
    public static int b { get => s_b; set => s_b = value; }
    public SceneObject? SkipBtn;
    public Behaviour? PlayerWeaponControllerScript;
    public SceneObject? MMUninteractive;
    public Text? CutSceneStory, CaptionTitle;
    public SceneObject? DailyRewardCanvas;

    protected override void Start()
    {
        DailyReward?.SetActive(true);
        if (Prefs.GetInt(PrefKeys.SetCamFollow) == 1)
        {
            var follow = MainCam?.GetComponent<CamFollow>();
            if (follow != null) follow.Enabled = true;
            MMUninteractive?.SetActive(false);
            DailyReward?.SetActive(false);
            AdsManager.Instance.ShowBannerRight00();
        }
        MainCam?.SetActive(true);
        MainMenu?.SetActive(true);
        MainCutScene?.SetActive(false);
        a = 1;
    }

    public void AfterMainCutScene()
    {
        if (a != 0) return;
        MainCam?.SetActive(true);
        MainMenu?.SetActive(true);
        DailyReward?.SetActive(true);
        MainCutScene?.SetActive(false);
        SkipButton?.SetActive(false);
        a = 1;
    }

    public void SkipButtonM() => AfterMainCutScene();
}
