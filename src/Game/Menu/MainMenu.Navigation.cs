/*
 * Moves the player between the main panel, the rifle, scope, bullet and flag store screens, and
 * the mission list, by showing and hiding scene objects. Forward moves save or restore a selection
 * and then refresh its buy controls. Some moves pass through a timed loading screen instead of
 * opening the target at once. The three chkLoadingFor values then tell LoadAfter3sec which screen
 * to open, so they must be set before its timer ends. Back moves depend on MainRoute, which
 * decides between the previous store screen and the main panel.
 */
using Sniper.Game.Foundation;
using Sniper.Platform.Storage;

namespace Sniper.Game.Menu;

public sealed partial class MainMenu
{
    /// <summary>
    /// Callers pass at most one 1. LoadAfter3sec tests scope, then sniper, then bullet, so a
    /// leftover 1 for scope would win over the other two; writing all three together prevents that.
    /// </summary>
    static void SetLoadingTarget(int sniper, int scope, int bullet)
    {
        chkLoadingForSniper = sniper;
        chkLoadingForScope = scope;
        chkLoadingForBullet = bullet;
    }

    public void StartButton()
    {
        SniperBuyBtn();
        SetLoadingTarget(1, 0, 0);
        Show(gun_selection_panel);
        Hide(Environment);
        JumpToStorePose();
        // ReturnToMainPanel sets this back to 0 and shows again the panel and Environment hidden
        // here.
        MainMenuActive = 1;
        Hide(MainMenuPanel);
        HidePublic();
        GunSelection(Prefs.GetInt(PrefKeys.GunSelection));
        Show(GunModelP);
        Invoke(nameof(StoreLeftButtonLocked1), SideTabDelay);
    }

    /// <summary>
    /// Copies the pose of FPS to the store camera and leaves both CameraFollow and CameraAuto
    /// disabled, so neither goes on driving the view. ReturnToMainPanel enables CameraFollow again.
    /// A missing camera object just skips its own step.
    /// </summary>
    void JumpToStorePose()
    {
        if (CameraFollow != null) CameraFollow.Enabled = false;
        if (CameraAuto != null) CameraAuto.Enabled = true;
        if (CameraP != null && FPS != null)
        {
            CameraP.Transform.Position = FPS.Transform.Position;
            CameraP.Transform.Rotation = FPS.Transform.Rotation;
        }
        if (CameraAuto != null) CameraAuto.Enabled = false;
    }

    public void GoToScopeSelection()
    {
        ScopeBuyBtn();
        SetLoadingTarget(0, 1, 0);
        // A stored 1 means that the loading screen is used, whatever the key's name suggests. The
        // scope screen is then opened three seconds later by LoadAfter3sec, through the target set
        // just above; any other value opens it here.
        if (Prefs.GetInt(PrefKeys.DontShowLoading) == 1) EnableloadingFullAd2();
        else
        {
            Show(scope_selection_panel);
            Show(Scope_panel);
            Show(ScopeModelP);
        }
        Hide(gun_selection_panel);
        Hide(GunModelP);
        ScopeSelection(Prefs.GetInt(PrefKeys.ScopeSelection));
    }

    public void PlayButton()
    {
        BulletBuyBtn();
        // Puts the plain case back on the bullets, so no flag tried earlier is still on them when
        // the bullet screen opens.
        GotoBulletPanel();
        SetLoadingTarget(0, 0, 1);
        Show(bullet_selection_panel);
        Show(BulletModelP);
        Hide(ScopeModelP);
        Hide(gun_selection_panel);
        Hide(GunModelP);
        Hide(scope_selection_panel);
        Hide(Scope_panel);
        BulletSelection(Prefs.GetInt(PrefKeys.BulletSelection));
        // The scope stand is hidden, but this call still matters: for a valid scope it schedules
        // StoreLeftButtonLocked2, which BulletSelection does not do.
        ScopeSelection(Prefs.GetInt(PrefKeys.ScopeSelection));
        Ads.ShowBannerRight00();
    }

    public void GoToFlagSelection()
    {
        // -1 means no choice made yet. It is stored before FlagBuyBtn runs, so that method finds
        // nothing to pay for and hides the price and the buy and advert buttons.
        Prefs.SetInt(PrefKeys.FlagSelection, -1);
        Hide(bullet_selection_panel);
        FlagBuyBtn();
        if (Prefs.GetInt(PrefKeys.DontShowLoading) == 1)
        {
            EnableloadingFullAd1();
            Hide(GunModelP);
            Hide(ScopeModelP);
            Hide(BulletModelP);
            Hide(gun_selection_panel);
            Hide(scope_selection_panel);
            Hide(Scope_panel);
            // Sets only the bullet value. LoadAfter3sec opens the flag screen only if the scope
            // and sniper values are 0, as PlayButton leaves them.
            chkLoadingForBullet = 1;
        }
        else
        {
            Show(Flag_Selection_Panel);
            Show(BulletModelP);
            ShowOnlySelectedBullet();
        }
        ShowNoFlag();
    }

    /// <summary>
    /// Sets the models directly, without BulletSelection's changes to title, buttons and stored
    /// names. A stored index outside the list leaves every model hidden.
    /// </summary>
    void ShowOnlySelectedBullet()
    {
        int s = Prefs.GetInt(PrefKeys.BulletSelection);
        for (int i = 0; i < BulletModel.Count; i++) BulletModel[i].SetActive(i == s);
    }

    public void GoToLevelSelection()
    {
        // The store screen stays drawn under the mission list, its model stand put away.
        Show(Flag_Selection_Panel);
        Show(level_panel);
        Show(bullet_selection_panel);
        Hide(BulletModelP);
        // With no target left, a loading timer that is still running only closes its own panel and
        // cannot open a store screen over the missions.
        SetLoadingTarget(0, 0, 0);
        int u = Prefs.GetInt(PrefKeys.LevelUnlocked);
        // Caps the one value 52 at 51, the last button selected here: 52 gives LevelButton(51),
        // while 30 stays 30.
        LevelButton(u == 52 ? 51 : u);
        ShowCarried();
        Ads.ShowBannerRight00();
    }

    /// <summary>
    /// Chooses the back route read by MainRoute. This key differs from StoreLeftBtnss, which
    /// decides whether the side tabs can be used.
    /// </summary>
    public void StoreLeftBtns(int a) => Prefs.SetInt(PrefKeys.storeleftbtns, a);

    public void DontShowLoading(int a) => Prefs.SetInt(PrefKeys.DontShowLoading, a);

    bool MainRoute => Prefs.GetInt(PrefKeys.storeleftbtns) == 1;

    public void BackToMainMenu() => ReturnToMainPanel();
    /// <summary>
    /// The scope, bullet and flag variants act only on the main route, while BackToGunSelection,
    /// BackToScopeSelection and BackToBulletFromFlag change screens only off it. If one press calls
    /// both of a pair, a single change of screen results.
    /// </summary>
    public void BackToMainMenuFromScope() { if (MainRoute) ReturnToMainPanel(); }
    public void BackToMainMenuFromBullet() { if (MainRoute) ReturnToMainPanel(); }
    public void BackToMainMenuFromFlag() { if (MainRoute) ReturnToMainPanel(); }

    public void BackToGunSelection()
    {
        if (MainRoute) return;
        Hide(scope_selection_panel);
        Hide(Scope_panel);
        Hide(ScopeModelP);
        SetLoadingTarget(1, 0, 0);
        Show(gun_selection_panel);
        Show(GunModelP);
        GunSelection(Prefs.GetInt(PrefKeys.GunSelection));
        Invoke(nameof(StoreLeftButtonLocked1), SideTabDelay);
    }

    public void BackToScopeSelection()
    {
        // Its loading screen (with the interstitial) runs on either route.
        bool loading = Prefs.GetInt(PrefKeys.DontShowLoading) == 1;
        if (loading) EnableloadingFullAd1();
        if (MainRoute) return;
        Hide(bullet_selection_panel);
        Hide(BulletModelP);
        SetLoadingTarget(0, 1, 0);
        // With loading on, the scope screen stays closed here, and LoadAfter3sec opens it from the
        // target (0, 1, 0).
        if (!loading)
        {
            Show(scope_selection_panel);
            Show(Scope_panel);
            Show(ScopeModelP);
        }
        ScopeSelection(Prefs.GetInt(PrefKeys.ScopeSelection));
        Invoke(nameof(StoreLeftButtonLocked2), SideTabDelay);
    }

    public void BackToBulletFromFlag()
    {
        if (MainRoute) return;
        Hide(Flag_Selection_Panel);
        SetLoadingTarget(0, 0, 1);
        Show(bullet_selection_panel);
        Show(BulletModelP);
        // Select switches only the first BulletButtons models, so the whole list is cleared first
        // and then the chosen model is turned on.
        foreach (var b in BulletModel) b.SetActive(false);
        BulletSelection(Prefs.GetInt(PrefKeys.BulletSelection));
    }

    public void BackToBulletSelection()
    {
        // Opened by PLAY from the main panel: back leads there.
        if (listFromMainPanel)
        {
            // Cleared on use, so a later back from a list opened through the store leads to the
            // bullet screen again.
            listFromMainPanel = false;
            ReturnToMainPanel();
            return;
        }
        Hide(level_panel);
        Hide(Flag_Selection_Panel);
        Show(bullet_selection_panel);
        Show(BulletModelP);
        chkLoadingForBullet = 1;
        BulletSelection(Prefs.GetInt(PrefKeys.BulletSelection));
    }

    /// <summary>
    /// Can be called from any store screen, because it hides all of them and their stands instead
    /// of tracking which one is open. Clearing the loading target also keeps a pending loading
    /// timer from reopening a store screen on top of the main panel.
    /// </summary>
    void ReturnToMainPanel()
    {
        Show(MainMenuPanel);
        Show(Environment);
        if (CameraFollow != null) CameraFollow.Enabled = true;
        MainMenuActive = 0;
        WalkerSpeed3();
        Hide(gun_selection_panel);
        Hide(scope_selection_panel);
        Hide(Scope_panel);
        Hide(bullet_selection_panel);
        Hide(Flag_Selection_Panel);
        Hide(level_panel);
        Hide(GunModelP);
        Hide(ScopeModelP);
        Hide(BulletModelP);
        SetLoadingTarget(0, 0, 0);
        GunBtnCounter = ScopeBtnCounter = BulletBtnCounter = FlagBtnCounter = 0;
    }

    /// <summary>
    /// Runs a short delay after a rifle is selected. With StoreLeftBtnss at 0 the bullet and flag
    /// tabs are disabled and the scope tabs are left as they are; at 1 all three groups are
    /// enabled. Other values change nothing.
    /// </summary>
    public void StoreLeftButtonLocked1()
    {
        switch (Prefs.GetInt(PrefKeys.StoreLeftBtnss))
        {
            case 0:
                SetUsable(BulletTabs, false);
                SetUsable(FlagTabs, false);
                break;
            case 1:
                SetUsable(ScopeTabs, true);
                SetUsable(BulletTabs, true);
                SetUsable(FlagTabs, true);
                break;
        }
    }

    /// <summary>
    /// The scope screen's version: at 0 it disables only the flag tabs and leaves the bullet tabs
    /// as they are, since bullets are the next step.
    /// </summary>
    public void StoreLeftButtonLocked2()
    {
        switch (Prefs.GetInt(PrefKeys.StoreLeftBtnss))
        {
            case 0:
                SetUsable(FlagTabs, false);
                break;
            case 1:
                SetUsable(ScopeTabs, true);
                SetUsable(BulletTabs, true);
                SetUsable(FlagTabs, true);
                break;
        }
    }

    static void SetUsable(List<Sniper.Platform.UI.Button> buttons, bool usable)
    {
        foreach (var b in buttons) b.Interactable = usable;
    }

    // ---- store loading screens ----

    void BeginStoreLoading()
    {
        Show(Loading_panel);
        // The bar is emptied before startfilling is set, so the fill begins at zero on each
        // loading screen.
        if (slider != null) slider.Value = 0f;
        startfilling = true;
        if (wooshSound != null) wooshSound.Enabled = false;
    }

    /// <summary>Store loading screen with an interstitial two seconds in.</summary>
    public void EnableloadingFullAd1()
    {
        BeginStoreLoading();
        Invoke(nameof(AdAfter2sec), 2f);
    }

    /// <summary>Store loading screen without an advert.</summary>
    public void EnableloadingFullAd2()
    {
        BeginStoreLoading();
        Invoke(nameof(AdAfter2secnoad), 2f);
    }

    /// <summary>
    /// Second stage of the timer: two seconds before the advert plus one after it make the three
    /// seconds after which LoadAfter3sec runs.
    /// </summary>
    public void AdAfter2sec()
    {
        Ads.ShowInterstitial();
        Invoke(nameof(LoadAfter3sec), 1f);
    }

    public void AdAfter2secnoad() => Invoke(nameof(LoadAfter3sec), 1f);

    /// <summary>
    /// Ends both kinds of loading screen: restores the sound object and the bar, then opens the
    /// screen named by the chkLoadingFor values. If all three are 0, nothing opens.
    /// </summary>
    public void LoadAfter3sec()
    {
        if (wooshSound != null) wooshSound.Enabled = true;
        Hide(Loading_panel);
        startfilling = false;
        if (slider != null) slider.Value = 0f;
        if (chkLoadingForScope == 1)
        {
            Show(Scope_panel);
            Show(scope_selection_panel);
            Show(ScopeModelP);
            Invoke(nameof(StoreLeftButtonLocked2), SideTabDelay);
            Show(ScopeTopBlock);
            Ads.ShowBannerRight00();
        }
        else if (chkLoadingForSniper == 1) Show(GunModelP);
        else if (chkLoadingForBullet == 1)
        {
            Show(Flag_Selection_Panel);
            // Reaching the flag screen unlocks the side tabs for good: from now on
            // StoreLeftButtonLocked1 and StoreLeftButtonLocked2 take their case 1 and enable every
            // group.
            Prefs.SetInt(PrefKeys.StoreLeftBtnss, 1);
            Show(FlagBtnInteractivepanel);
            // The blocker shown just above must come off again, or the flag screen would stay
            // covered; this lifts it after one second.
            Invoke(nameof(FlagBtnInteractive), 1f);
            Show(BulletModelP);
            ShowOnlySelectedBullet();
            Hide(FlagPopup);
            chkLoadingForBullet = 1;
            Ads.ShowBannerRight00();
        }
    }

    /// <summary>Lifts the blocker laid over the flag screen while it settles.</summary>
    public void FlagBtnInteractive() => Hide(FlagBtnInteractivepanel);
}
