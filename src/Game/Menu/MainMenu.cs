using System.Numerics;
using Sniper.Game.Ads;
using Sniper.Game.Characters;
using Sniper.Game.Foundation;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>The menu scene's one big behaviour: every panel, the store, the mission list and the launch into a mission.
/// Its operations are bound to the scene's buttons; references are designer-set and used without checks.</summary>
public sealed partial class MainMenu : Behaviour
{
    public const int MissionScene = 2;
    public const float SideTabDelay = 1.05f;
    public const float ScrollSeconds = 3f;
    public const float StoreLoadingFill = 0.008f;

    // One menu per engine: two engines (tests, the game) never see each other's.
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public MainMenu? s_instance; public int MainMenuActive; public int chkLoadingForSniper; public int chkLoadingForScope; public int chkLoadingForBullet; public int skipbtn; public int GunModelP1Active; public int ScopeModelP1Active; public int BulletModelP1Active; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static MainMenu? s_instance { get => PerEngineState.s_instance; set => PerEngineState.s_instance = value; }
    public static int MainMenuActive { get => PerEngineState.MainMenuActive; set => PerEngineState.MainMenuActive = value; }
    public static int chkLoadingForSniper { get => PerEngineState.chkLoadingForSniper; set => PerEngineState.chkLoadingForSniper = value; }
    public static int chkLoadingForScope { get => PerEngineState.chkLoadingForScope; set => PerEngineState.chkLoadingForScope = value; }
    public static int chkLoadingForBullet { get => PerEngineState.chkLoadingForBullet; set => PerEngineState.chkLoadingForBullet = value; }
    public static int skipbtn { get => PerEngineState.skipbtn; set => PerEngineState.skipbtn = value; }
    public static int GunModelP1Active { get => PerEngineState.GunModelP1Active; set => PerEngineState.GunModelP1Active = value; }
    public static int ScopeModelP1Active { get => PerEngineState.ScopeModelP1Active; set => PerEngineState.ScopeModelP1Active = value; }
    public static int BulletModelP1Active { get => PerEngineState.BulletModelP1Active; set => PerEngineState.BulletModelP1Active = value; }
    public static MainMenu? instance { get => s_instance; set => s_instance = value; }

    // Panels
    public SceneObject? MainMenuPanel, level_panel, gun_selection_panel, scope_selection_panel, Scope_panel, bullet_selection_panel,
        Flag_Selection_Panel, FlagBtnInteractivepanel, More_panel, Privacy_panel, Setting_panel, quit_panel, NoCoin_panel, NoCoin_panel1,
        NoLivesPurchaseCoins, NoLivesPurchaseLive, Loading_panel, DailySpinPanel, DailyReward, DRP, LoadingCutScene, CutScenePanel,
        MMUninteractive, ModelFullScreen, WatchVideoToGetGemspanel, SuccessfullyGetCoinspanel;
    public Slider? slider;
    /// <summary>The settings screen (its object is <see cref="Setting_panel"/>).</summary>
    public Sniper.Game.Settings.SettingsScreen? Settings;
    /// <summary>The scope screen's top block, shown again when its loading screen ends.</summary>
    public SceneObject? ScopeTopBlock;
    /// <summary>The flag screen's pop-up, closed when its loading screen ends.</summary>
    public SceneObject? FlagPopup;

    // 3D scene
    public SceneObject? Environment, MainMenuCam, camera, CameraP, FPS;
    /// <summary>The rig's follow behaviour and its automatic camera (switched while jumping to the store pose).</summary>
    public Behaviour? CameraFollow, CameraAuto;
    public MainMenuWaypoints? SecondCutScenePerson;
    // The store's stands and models (GunModelP, GunModel, …) belong to each kind's screen.
    public Behaviour? PlayerWeaponControllerScript;

    // Mission selection
    public SceneObject? Levels;
    public RectTransform? LevelContent;
    public List<Vector2> TargetPos = new();
    public SceneObject? LockedLevelBtn, Hand;
    public Text? MissionTitle, MissionDescription;
    public List<SceneObject> LevelLockBtn = new();

    // Story, audio, currencies
    public Text? CutSceneStory;
    public AudioSource? ClickBtnAudio, BgAudio;
    public Behaviour? wooshSound;
    public Slider? Sound_slider, Music_slider;
    public List<Text> coinsTxt = new(), gemsTxt = new();

    // Store tabs (four each: scope, bullet, flag) made usable once the store has been opened through a loading screen
    public List<Button> ScopeTabs = new(), BulletTabs = new(), FlagTabs = new();

    // State
    public int level_no, threetimeclick, TargetPosAchieved;
    public bool startfilling, startfillingS;
    public string story = "";
    public int GunBtnCounter, ScopeBtnCounter, BulletBtnCounter, FlagBtnCounter;
    public float slider_value = 1f;

    protected override void Awake()
    {
        instance = this;
        SeedIfMissing(PrefKeys.Level1, 1);
        SeedIfMissing(PrefKeys.FlagBuyedLast, -1);
        SeedIfMissing(PrefKeys.GunBuyedLast, 0);
        SeedIfMissing(PrefKeys.ScopeBuyedLast, 0);
        SeedIfMissing(PrefKeys.BulletBuyedLast, 0);
        SeedIfMissing(PrefKeys.GunSelection, 0);
        SeedIfMissing(PrefKeys.ScopeSelection, 0);
        SeedIfMissing(PrefKeys.BulletSelection, 0);
        SeedIfMissing(PrefKeys.Coins, 160);
        SeedIfMissing(PrefKeys.Gems, 10);

        if (Prefs.HasKey(PrefKeys.MainMenuSVolume))
        {
            float v = Prefs.GetFloat(PrefKeys.MainMenuSVolume);
            if (ClickBtnAudio != null) ClickBtnAudio.Volume = v;
            Sound_slider?.SetValueWithoutNotify(v);
        }
        else
        {
            Prefs.SetFloat(PrefKeys.MainMenuSVolume, 1f);
            Sound_slider?.SetValueWithoutNotify(1f);
        }
        if (Prefs.HasKey(PrefKeys.MainMenuMVolume))
        {
            // The stored music volume is applied when the opening cutscene ends.
            if (BgAudio != null) BgAudio.Volume = 1f;
        }
        else
        {
            Prefs.SetFloat(PrefKeys.MainMenuMVolume, 1f);
            Music_slider?.SetValueWithoutNotify(1f);
        }
        HidePriceBoxesOfFreeSelections();

        var g = AdsManager.Instance.Grants;
        g.UpdateCoins = UpdateCoins;
        g.UpdateGems = UpdateGems;
        g.UnlockFlag = () => { FlagBuyed(); FlagBuyBtn(); };
        g.CloseNoCoinPanel = NoCoinPanelUnactive;
        g.SkipCutScene = () => { skipbtn = 1; AfterMainCutScene(); };
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (AdsManager.instance is not { } ads) return;
        var g = ads.Grants;
        if (g.UpdateCoins == UpdateCoins) g.UpdateCoins = null;
        if (g.UpdateGems == UpdateGems) g.UpdateGems = null;
        g.UnlockFlag = null;
        g.CloseNoCoinPanel = null;
        g.SkipCutScene = null;
    }

    static void SeedIfMissing(string key, int value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, value);
    }

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.GotoGunFromGamePlay) == 1)
        {
            Time.TimeScale = 1f;
            StartButton();
            AdsManager.Instance.HideAllAds();
            AdsManager.Instance.ShowBannerRight00();
        }
        Prefs.SetInt(PrefKeys.GotoGunFromGamePlay, 0);
        SeedIfMissing(PrefKeys.ToRevive, 0);

        level_panel?.SetActive(true);
        Invoke(nameof(off), 0.001f);

        GrantRiflesEarnedByProgress();
        Prefs.SetInt(PrefKeys.Level1Played, 1);

        Device.ScreenNeverSleeps = true;
        SeedIfMissing(PrefKeys.After2ndLevel, 0);
        if (PlayerWeaponControllerScript != null) PlayerWeaponControllerScript.Enabled = true;
        if (slider != null) slider.Value = 0f;

        RestoreStore();
        MainMenuActive = 0;

        if (Prefs.GetInt(PrefKeys.LevelUnlocked) == 52)
            foreach (var o in LevelLockBtn) o.SetActive(false);

        GameAnalytics.LogEvent("Main_Menu");

        TargetPosAchieved = 0;
        Invoke(nameof(TargetPosAchievedValue), ScrollSeconds);

        // The opening cutscene applies the stored music volume when it ends; without one coming the player's setting
        // would never be heard, so it applies now.
        if (CutScenePanel == null || Prefs.GetInt(PrefKeys.DailyRewardAfterSplash) != 1) ApplyMusicVolume();
    }

    void ApplyMusicVolume()
    {
        float m = Prefs.GetFloat(PrefKeys.MainMenuMVolume, 1f);
        if (BgAudio != null) BgAudio.Volume = m;
        Music_slider?.SetValueWithoutNotify(m);
    }

    /// <summary>Rifles 7, 8 and 9 come with progress, not with coins.</summary>
    public static void GrantRiflesEarnedByProgress()
    {
        int u = Prefs.GetInt(PrefKeys.LevelUnlocked);
        if (u > 16) Prefs.SetInt(PrefKeys.GunBuyed(7), 1);
        if (u > 31) Prefs.SetInt(PrefKeys.GunBuyed(8), 1);
        if (u > 46) Prefs.SetInt(PrefKeys.GunBuyed(9), 1);
    }

    public void off() => level_panel?.SetActive(false);

    public void TargetPosAchievedValue() => TargetPosAchieved = 1;

    protected override void Update()
    {
        if (TargetPosAchieved == 0 && LevelContent != null)
        {
            int entry = ScrollEntry(Prefs.GetInt(PrefKeys.LevelUnlocked));
            if (entry >= 0 && entry < TargetPos.Count)
            {
                var p = LevelContent.AnchoredPosition;
                var t = TargetPos[entry];
                LevelContent.AnchoredPosition = p + (t - p) * System.Math.Min(1f, System.Math.Max(0f, 10f * Time.DeltaTime));
            }
        }
        // With a showcase behaviour in the scene it watches the first drag itself.
        if (Showcase == null && garageOrbit.b == 1) Gun3DModel();
    }

    protected override void FixedUpdate()
    {
        LoadingSequence.Fill(slider, startfilling, StoreLoadingFill);
        LoadingSequence.Fill(slider, startfillingS, LoadingVariant.MainMenu.Increment);
    }

    /// <summary>Which scroll position of the mission list shows the newest playable missions; −1 keeps the list still.</summary>
    public static int ScrollEntry(int levelUnlocked) => levelUnlocked switch
    {
        >= 5 and <= 7 => 0,
        >= 8 and <= 10 => 1,
        >= 11 and <= 13 => 2,
        >= 14 and <= 16 => 3,
        >= 17 and <= 20 => 4,
        >= 21 and <= 23 => 5,
        >= 24 and <= 26 => 6,
        >= 27 and <= 29 => 7,
        >= 30 and <= 32 => 8,
        >= 33 and <= 36 => 9,
        >= 37 and <= 40 => 10,
        >= 41 and <= 43 => 11,
        >= 44 and <= 46 => 12,
        >= 47 and <= 48 => 13,
        >= 49 and <= 52 => 14,
        _ => -1,
    };

    public void ClickBtnSound() => ClickBtnAudio?.Play();

    static void Show(SceneObject? o) => o?.SetActive(true);
    static void Hide(SceneObject? o) => o?.SetActive(false);
    static bool Shown(SceneObject? o) => o != null && o.ActiveSelf;
    static AdsManager Ads => AdsManager.Instance;

    static void HidePublic()
    {
        foreach (var o in SceneObject.FindObjectsWithTag("public")) o.SetActive(false);
    }

    void WalkerSpeed3()
    {
        if (SecondCutScenePerson != null) SecondCutScenePerson.speed = 3f;
    }
}
