using System.Collections;
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Platform.Animation;
using Sniper.Platform.Engine;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;
using TimeNow = Sniper.Platform.Timing.Time;

namespace Sniper.Game.Missions;

/// <summary>The mission scene's pause screen and its ways out: restart, the menu, the rifle store.</summary>
public sealed class GameOver : Behaviour
{
    public const int MenuScene = 1, MissionScene = 2;
    public const float PleaseWaitSeconds = 3f, AfterInterstitialSeconds = 1f;
    public const int PauseRewardCode = 11;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public bool s_zoomOkPressed; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static bool s_zoomOkPressed { get => PerEngineState.s_zoomOkPressed; set => PerEngineState.s_zoomOkPressed = value; }
    /// <summary>The practice tutorial's zoom step was done.</summary>
    public static bool zoomOkPressed { get => s_zoomOkPressed; set => s_zoomOkPressed = value; }

    public bool startfilling;
    public bool startfillingNoAd;

    public SceneObject? CFC;
    public SceneObject? Pause_Screen;
    /// <summary>The settings screen opened from the pause screen.</summary>
    public Sniper.Game.Settings.SettingsScreen? Settings;
    /// <summary>The rifle's range card, opened from the pause screen or by its key.</summary>
    public Sniper.Game.Weapon.RangeCardPanel? RangeCard;
    public SceneObject? PleaseWaitPanel;
    public SceneObject? Loading_panel;
    public Slider? slider;
    public SceneObject? Environment;
    /// <summary>The practice tutorial: child i is step i.</summary>
    public SceneObject? DemoSceneGuide;
    public Button? PauseBtn;
    public Slider? ZoomSlider;

    /// <summary>
    /// Set by Begin and not cleared again in this class, so an instance starts at most one loading
    /// sequence.
    /// </summary>
    bool loading;

    static AdsManager Ads => AdsManager.Instance;

    protected override void Start()
    {
        Environment?.SetActive(true);
        if (slider != null) slider.Value = 0f;
    }

    protected override void Update()
    {
        if ((Pause_Screen != null && Pause_Screen.ActiveInHierarchy) || Settings is { SceneObject.ActiveInHierarchy: true }) TimeNow.TimeScale = 0f;
    }

    protected override void FixedUpdate()
    {
        LoadingSequence.Fill(slider, startfilling, LoadingVariant.GameOver.Increment);
        LoadingSequence.Fill(slider, startfillingNoAd, LoadingVariant.GameOverNoAd.Increment);
    }

    // ---- pause ----

    public void PauseButton()
    {
        PleaseWaitPanel?.SetActive(true);
        // The pause prompt's interstitial plays behind the please-wait panel, once a mission and on the win's gap (every third
        // mission); the advert layer's switches decide whether it shows.
        if (!pauseAdvertShown && PlayerParent.InterstitialAfter(Prefs.GetInt(PrefKeys.Level1)))
        {
            pauseAdvertShown = true;
            PleaseWaitAd();
        }
        Invoke(nameof(PleaseWaitPanelOff), PleaseWaitSeconds);
    }

    bool pauseAdvertShown;

    public void PleaseWaitPanelOff()
    {
        TimeNow.TimeScale = 0f;
        PleaseWaitPanel?.SetActive(false);
        Pause_Screen?.SetActive(true);
        Ads.ShowBannerRectangle();
        CFC?.SetActive(false);
        MissionAudio.Mute();
    }

    public void ResumeButton()
    {
        Pause_Screen?.SetActive(false);
        CFC?.SetActive(true);
        // Brings back the mission slider's volume, or the menu's if that slider has never been
        // moved.
        MissionAudio.Restore();
        TimeNow.TimeScale = 1f;
        Ads.HideBannerRectangle();
    }

    /// <summary>The keyboard's pause toggle: pauses at once, or resumes.</summary>
    public void PauseControl()
    {
        // Only the exact scales 1 and 0 count; at a value between them, such as 0.5, the key does
        // nothing.
        if (TimeNow.TimeScale == 1f) PleaseWaitPanelOff();
        else if (TimeNow.TimeScale == 0f) ResumeButton();
    }

    public void IterestitialAd()
    {
        Ads.ShowInterstitial();
        // The pause follows one second after the advert is requested, with no check on whether one
        // was shown.
        Invoke(nameof(PleaseWaitPanelOff), AfterInterstitialSeconds);
    }

    public void PleaseWaitAd() => Ads.ShowInterstitial();

    public void PleaseWait() => PleaseWaitPanelOff();

    public void ViewAdinPause() => Ads.ShowRewardBasedVideo(PauseRewardCode);

    // ---- leaving ----

    public void RestartButton()
    {
        TimeNow.TimeScale = 1f;
        Begin(EnableloadingNoAd(MissionScene), fast: true);
    }

    public void RestartButtonOfPause()
    {
        Pause_Screen?.SetActive(false);
        TimeNow.TimeScale = 1f;
        Begin(Enableloading(MissionScene), fast: false);
    }

    public void MainMenuButton()
    {
        Pause_Screen?.SetActive(false);
        TimeNow.TimeScale = 1f;
        Begin(Enableloading(MenuScene), fast: false);
    }

    public void MissionCompleteMainMenu()
    {
        // Begin has the same guard, but it runs after the mission number is stored. Without this
        // check a second press would move the number from 5 to 6 to 7.
        if (loading) return;
        TimeNow.TimeScale = 1f;
        Prefs.SetInt(PrefKeys.Level1, Prefs.GetInt(PrefKeys.Level1) + 1);
        Begin(Enableloading(MenuScene), fast: false);
    }

    public void GotoGunPanel()
    {
        // Leaves a mark in the preferences for the menu scene, then loads that scene directly,
        // without the loading panel or its guard.
        Prefs.SetInt(PrefKeys.GotoGunFromGamePlay, 1);
        GameEngine.Current?.SceneManager.LoadScene(MenuScene);
    }

    /// <summary>
    /// The callback lets the sequence switch the fill flag itself; the NoAd twin drives the other
    /// flag and so the other increment.
    /// </summary>
    public IEnumerator Enableloading(int scene) =>
        LoadingSequence.Run(LoadingVariant.GameOver, scene, slider!, f => startfilling = f);

    public IEnumerator EnableloadingNoAd(int scene) =>
        LoadingSequence.Run(LoadingVariant.GameOverNoAd, scene, slider!, f => startfillingNoAd = f);

    /// <summary>One loading screen per scene: a second press while it fills changes nothing.</summary>
    void Begin(IEnumerator sequence, bool fast)
    {
        // Without a slider nothing is loaded, since both sequences need one to work on.
        if (loading || slider == null) return;
        loading = true;
        StartCoroutine(sequence);
        Loading_panel?.SetActive(true);
        // The flag must match the sequence passed in, because it selects the increment used in
        // FixedUpdate.
        if (fast) startfillingNoAd = true; else startfilling = true;
    }

    // ---- practice tutorial ----

    public void ZoomOkBtn()
    {
        ShowStep(2, false);
        ShowStep(3, true);
        // The zoom stays locked through the shooting step, until BulletOkBtn releases it.
        if (ZoomSlider != null) ZoomSlider.Interactable = false;
        zoomOkPressed = true;
    }

    /// <summary>Also run by the weapon on the first shot.</summary>
    public void BulletOkBtn()
    {
        ShowStep(3, false);
        // Runs harmlessly where no tutorial exists: each reference is tested, and ShowStep ignores
        // a missing guide.
        if (CFC?.GetComponent<Image>() is { } touchPanel) touchPanel.Enabled = true;
        if (PauseBtn != null) PauseBtn.Interactable = true;
        if (ZoomSlider != null)
        {
            ZoomSlider.Interactable = true;
            if (ZoomSlider.GetComponent<Animator>() is { } anim) anim.Enabled = false;
        }
    }

    void ShowStep(int step, bool show)
    {
        // Step 3 needs at least four children; a shorter guide is skipped instead of failing in
        // GetChild.
        if (DemoSceneGuide == null || step >= DemoSceneGuide.Transform.ChildCount) return;
        DemoSceneGuide.Transform.GetChild(step).SceneObject.SetActive(show);
    }
}
