/*
 * Opens and closes the menu's dialogs and runs the opening, from the daily spin through the typed
 * story to the main menu. A dialog hides the menu and its environment and changes the advert
 * banners; its closing method undoes that, so the two must be edited together. The opening goes
 * from DailySpin to DailySpinClose, then either straight to AfterMainCutScene or there through the
 * story, whose lines are started by timers. The stored DailyRewardAfterSplash flag, set by the
 * splash screen and cleared in AfterMainCutScene, tells whether the opening is still to run.
 */
using System.Collections;
using Sniper.Game.Foundation;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.Timing;

namespace Sniper.Game.Menu;

public sealed partial class MainMenu
{
    /// <summary>
    /// Eight letters a second. A story line must finish typing before the next one's timer fires,
    /// or NextStory cuts it off.
    /// </summary>
    public const float CharacterSeconds = 0.125f;
    /// <summary>
    /// Counted from the story's start, so it must outlast the last line: that one starts at 65 s
    /// and its 96 letters take 95 × 0.125 ≈ 11.9 s, ending near 77 s.
    /// </summary>
    public const float CutsceneSeconds = 80f;

    /// <summary>The maker's store page of games and privacy policy (from the game's settings).</summary>
    public string MoreGamesUrl = "", PrivacyPolicyUrl = "";

    void OpenDialog(Sniper.Platform.Scene.SceneObject? panel)
    {
        Ads.HideBannerTopRight();
        Show(panel);
        Ads.ShowBannerRectangle();
        Ads.ShowBannerLeft00();
        Hide(Environment);
        Hide(MainMenuPanel);
        HidePublic();
    }

    /// <summary>
    /// Mirrors OpenDialog: the rectangle and left banners go, the right one returns, and the panel
    /// must be the one that was opened.
    /// </summary>
    void CloseDialog(Sniper.Platform.Scene.SceneObject? panel)
    {
        Hide(panel);
        Ads.HideBannerTopLeft();
        Ads.HideBannerRectangle();
        Ads.ShowBannerRight00();
        Show(MainMenuPanel);
        Show(Environment);
        WalkerSpeed3();
    }

    public void MoreBtn() => OpenDialog(More_panel);
    /// <summary>
    /// Ends through the NO path, so either answer restores the menu in the same way.
    /// </summary>
    public void YesMoreBtn() { Device.OpenUrl(MoreGamesUrl); NoMoreBtn(); }
    public void NoMoreBtn() => CloseDialog(More_panel);

    /// <summary>
    /// Sets up its own banners because, unlike OpenDialog, it shows no left banner and does not
    /// call HidePublic; NoPrivacyBtn undoes just these steps.
    /// </summary>
    public void PrivacyBtn()
    {
        Show(Privacy_panel);
        Ads.HideBannerTopRight();
        Ads.ShowBannerRectangle();
        Hide(Environment);
        Hide(MainMenuPanel);
    }

    public void YesPrivacyBtn() { Device.OpenUrl(PrivacyPolicyUrl); NoPrivacyBtn(); }

    public void NoPrivacyBtn()
    {
        Ads.HideBannerRectangle();
        Hide(Privacy_panel);
        Ads.ShowBannerRight00();
        Show(MainMenuPanel);
        Show(Environment);
    }

    public void QuitButton() => OpenDialog(quit_panel);
    public void YesQuitButton() => Device.Quit();
    public void NoQuitButton() => CloseDialog(quit_panel);

    public void SettingBtn()
    {
        Ads.HideBannerTopRight();
        Show(Setting_panel);
        Ads.ShowBannerRectangle();
        Ads.ShowBannerLeft00();
        // Settings can open over a store screen: the first flag equal to 1 decides which model is
        // hidden, and with none set the menu itself is hidden. SettingBckBtn tests the flags in
        // the same order to bring the same things back.
        if (chkLoadingForSniper == 1) Hide(GunModelP);
        else if (chkLoadingForScope == 1) Hide(ScopeModelP);
        else if (chkLoadingForBullet == 1) Hide(BulletModelP);
        else
        {
            Hide(MainMenuPanel);
            Hide(Environment);
        }
        HidePublic();
        GunBtnCounter = ScopeBtnCounter = BulletBtnCounter = FlagBtnCounter = 0;
    }

    public void SettingBckBtn()
    {
        Ads.HideBannerRectangle();
        Ads.HideBannerTopLeft();
        Hide(Setting_panel);
        Ads.ShowBannerRight00();
        if (chkLoadingForSniper == 1)
        {
            Show(gun_selection_panel);
            Show(GunModelP);
            Invoke(nameof(StoreLeftButtonLocked1), SideTabDelay);
        }
        else if (chkLoadingForScope == 1)
        {
            Show(scope_selection_panel);
            Show(Scope_panel);
            Show(ScopeModelP);
            Invoke(nameof(StoreLeftButtonLocked2), SideTabDelay);
        }
        else if (chkLoadingForBullet == 1)
        {
            Show(BulletModelP);
            Invoke(nameof(FlagBtnInteractive), 1f);
        }
        else if (!Shown(level_panel))
        {
            // Reached only when the mission list is not showing; otherwise the main panel would
            // come up together with the list.
            Show(MainMenuPanel);
            Show(Environment);
        }
        WalkerSpeed3();
    }

    /// <summary>
    /// The volume is stored even when there is no audio source to apply it to, and takes effect at
    /// once when there is one.
    /// </summary>
    public void OnValueChangedS(float value)
    {
        Prefs.SetFloat(PrefKeys.MainMenuSVolume, value);
        if (ClickBtnAudio != null) ClickBtnAudio.Volume = value;
    }

    public void OnValueChangedM(float value)
    {
        Prefs.SetFloat(PrefKeys.MainMenuMVolume, value);
        if (BgAudio != null) BgAudio.Volume = value;
    }

    // ---- opening flow ----

    public void DailyRewardBtn() => Show(DRP?.Transform.Parent?.SceneObject);

    public void DailySpin()
    {
        if (Prefs.GetInt(PrefKeys.DailyRewardAfterSplash) != 0 && ShortOpeningNow && !SpinOwed)
        {
            // The short opening shows the wheel only when a spin is owed.
            Hide(DailyReward);
            // Closing a wheel that was never shown carries the opening on to its next step.
            DailySpinClose();
            return;
        }
        if (Prefs.GetInt(PrefKeys.DailyRewardAfterSplash) != 0)
        {
            UpdateCoins();
            UpdateGems();
            Show(DailySpinPanel);
            Hide(MainMenuPanel);
            Hide(Environment);
            Hide(MainMenuCam);
            Hide(DailyReward);
            Ads.HideBannerTopRight();
            Ads.ShowBannerRight00();
        }
        else
        {
            // With the opening already over, this only puts away the object that DailyRewardBtn
            // shows.
            Hide(DRP?.Transform.Parent?.SceneObject);
            WalkerSpeed3();
        }
    }

    public void DailySpinClose()
    {
        UpdateCoins();
        UpdateGems();
        Hide(DailySpinPanel);
        // The short opening tells the story on the first launch only.
        if (ShortOpeningNow)
        {
            Show(Environment);
            AfterMainCutScene();
            return;
        }
        Show(Environment);
        Show(LoadingCutScene);
        Show(CutScenePanel);
        Ads.HideBannerTopRight();
        Ads.ShowBannerRight00();
        // Ends the story if the player does not skip it. This delay and those of the story lines
        // all run from this moment, not from one another.
        Invoke(nameof(CheckIfSkiped), CutsceneSeconds);
        StartStory("TIME TO TAKE REVENGE! VULTURES TAKE OVER THE CITY. TARGET ENEMY & FIRE!");
        Invoke(nameof(story2), 16f);
        Invoke(nameof(story3), 46f);
        Invoke(nameof(story4), 59f);
        Invoke(nameof(story5), 65f);
    }

    /// <summary>
    /// Handle of the line being typed, kept so that NextStory can stop it.
    /// </summary>
    Sniper.Platform.Timing.Coroutine? typing;

    void StartStory(string line)
    {
        story = line;
        typing = StartCoroutine(PlayText(line));
    }

    void NextStory(string line)
    {
        // A line still typing when the next one starts would spill its last letters into the new one.
        StopCoroutine(typing);
        // PlayText only appends, so the old line has to be cleared first.
        if (CutSceneStory != null) CutSceneStory.Value = "";
        StartStory(line);
    }

    public void story2() => NextStory("HUNDRED MORE INJURED DUE TO HUGE FIRE EXPLOSION IN THE CITY");
    public void story3() => NextStory("ENEMY ROUNDED UP HOSTAGES ,CARRY OUT YOUR DUTY TO RESCUE THE HOSTAGES WITH SNIPER RIFFLE");
    public void story4() => NextStory("FRONTLINE STRATEGY IN THE BATTLE FIELD");
    public void story5() => NextStory("NON STOP POLICE ACTION! POLICE CLAIMED THIS VESSEL TO ELIMINATE THE TARGET ,NO ONE IS GETTING IN");

    /// <summary>Types the line a letter every <see cref="CharacterSeconds"/>, counted from the line's start so that slow frames
    /// never stretch it.</summary>
    public IEnumerator PlayText(string line)
    {
        float elapsed = 0f;
        int shown = 0;
        while (true)
        {
            // The first letter is due at once. If a slow frame brings elapsed to 0.5 s, 0.5 /
            // 0.125 + 1 = 5 letters are due and the loop adds the missing four together. The cap
            // at the line's length keeps the index in range and ends an empty line immediately.
            int due = System.Math.Min(line.Length, (int)(elapsed / CharacterSeconds) + 1);
            // The count advances even without a text label, otherwise this loop would never end.
            while (shown < due)
                if (CutSceneStory != null) CutSceneStory.Value += line[shown++];
                else shown++;
            if (shown == line.Length) yield break;
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }

    public void CheckIfSkiped()
    {
        // A skip has already run AfterMainCutScene, so the timer must not run it again.
        if (skipbtn != 1) AfterMainCutScene();
    }

    public void SkipCutScene() => Ads.ShowRewardBasedVideo(7);

    public void SkipCutSceneWithOutAd()
    {
        AfterMainCutScene();
        skipbtn = 1;
    }

    /// <summary>
    /// Common end of the opening, reached from the short opening, the story's timer and the skip.
    /// Clearing the first flag makes later DailySpin calls take their closing branch until the
    /// splash screen sets it again.
    /// </summary>
    public void AfterMainCutScene()
    {
        Prefs.SetInt(PrefKeys.DailyRewardAfterSplash, 0);
        Prefs.SetInt(StorySeenKey, 1);
        ApplyMusicVolume();
        Hide(LoadingCutScene);
        Show(camera);
        if (CameraFollow != null) CameraFollow.Enabled = true;
        Show(MainMenuPanel);
        Hide(CutScenePanel);
        Hide(MMUninteractive);
        Ads.HideBannerTopRight();
        Ads.ShowBannerRight00();
    }

    public void AppOpenAd() => Sniper.Game.Ads.AppopenManager.Instance.ShowAdIfAvailable();

    /// <summary>The rifle showcase's menu side; when set, the showcase operations are its own.</summary>
    public ShowcaseMenu? Showcase;

    public void Gun3DModel()
    {
        // A set Showcase takes over completely; the panel and orbit script below serve only when
        // there is none.
        if (Showcase != null) { Showcase.Gun3DModel(); return; }
        Show(ModelFullScreen);
        if (garageOrbitScript != null) garageOrbitScript.Enabled = true;
    }

    public void GoBack()
    {
        if (Showcase != null) { Showcase.GoBack(); return; }
        Hide(ModelFullScreen);
        garageOrbit.b = 0;
        Invoke(nameof(BackToFirstFalse), 0.4f);
    }

    public void BackToFirstFalse() => Showcase?.BackToFirstFalse();

    /// <summary>The rifle showcase's orbit behaviour.</summary>
    public Sniper.Platform.Scene.Behaviour? garageOrbitScript;
}
