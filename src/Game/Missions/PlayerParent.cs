using System.Collections;
using System.Globalization;
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Game.Weapon;
using Sniper.Platform.Audio;
using Sniper.Platform.Engine;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Missions;

/// <summary>The mission's completion watcher: counts the living targets, and once none is left records the progress, pays the
/// catalogue reward and leads through the level-up, rifle-unlock and win panels.</summary>
public sealed class PlayerParent : Behaviour
{
    public const string EnemyTag = "Enemy";
    /// <summary>
    /// MissionScene serves twice: as the scene to load and as the value 2 written to "level1",
    /// which is the mission shown as number 1.
    /// </summary>
    public const int PracticeMission = 1, MenuScene = 1, MissionScene = 2, DoubleRewardCode = 3, SendHomeOnDoubleMission = 36;
    /// <summary>
    /// Seconds. Counted from the win, the jingle comes at 1, the reward at 3, the interstitial at 5
    /// (3 + 2) and the win panel at 7 (3 + 4).
    /// </summary>
    public const float JingleDelay = 1f, RewardDelay = 3f, InterstitialAfterReward = 2f, WinPanelAfterReward = 4f, InternetPanelSeconds = 3f;
    public const float RifleBarStep = 0.005f, LoadingBarStep = 0.004f, ScopeOffTransition = 0.15f;
    /// <summary>Values of "levelUnlocked" at which a new rifle is earned.</summary>
    public static readonly int[] RifleGrantAt = { 17, 32, 47 };

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public PlayerParent? s_instance; public int s_enemiesAlivecount; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static PlayerParent? s_instance { get => PerEngineState.s_instance; set => PerEngineState.s_instance = value; }
    static int s_enemiesAlivecount { get => PerEngineState.s_enemiesAlivecount; set => PerEngineState.s_enemiesAlivecount = value; }

    /// <summary>The scene's watcher: the last one created.</summary>
    public static PlayerParent? instance => s_instance;

    /// <summary>Targets still alive.</summary>
    public static int enemiesAlivecount { get => s_enemiesAlivecount; set => s_enemiesAlivecount = value; }

    /// <summary>
    /// 0 while the mission runs, 1 once it is won. It keeps Win from running twice and makes
    /// Mission return the won number.
    /// </summary>
    public int a;
    /// <summary>
    /// startfilling drives the loading bar, filltrue the rifle bar.
    /// </summary>
    public bool startfilling;
    public bool filltrue;
    /// <summary>
    /// Taken from the catalogue after a win. Without a catalogue the values already in these fields
    /// are paid.
    /// </summary>
    public int MissionRewardCoins, MissionRewardGems;
    public List<SceneObject> enemies = new();

    public Text? enemyCountText;
    /// <summary>The caption over the count; it tells of an escape.</summary>
    public Text? enemyCountCaption;
    /// <summary>The mission's targets as counted when play began (the falling bodies that replace them are not targets).</summary>
    public int m_totalTargets;
    public SceneObject? WinPanel, WinPanel2, CFC, Environment, Level;
    public Timer? Timer;
    public SceneObject? UnlockGunPanel, UnlockGunCompletePanel;
    public CanvasGroup?[] CG = Array.Empty<CanvasGroup?>();
    public Camera?[] m_mainCamera = Array.Empty<Camera?>();
    public Text? MissionRewardTxt, MissionRewardGemsTxt, MissionRewardTxtPanel2;
    public AudioSource[] EnvironmentAudio = Array.Empty<AudioSource>();
    public AudioSource[] MissionCompletedSound = Array.Empty<AudioSource>();
    public SceneObject? Loading_panel;
    public Slider? slider;
    public Slider? FillingSlider;
    public SceneObject? levelup_panel;
    public Text? levelnoTxt;
    public SceneObject? internetpanel;
    public SceneObject? DoubleUrRewardBtn2;
    /// <summary>The first win panel's coin line.</summary>
    public Text? WinPanelRewardTxt;
    /// <summary>After the last mission the second win panel says so and also offers to start over from the practice mission.</summary>
    public SceneObject? AllLevelsCompletedNote, AllLevelsCompletedButton;

    /// <summary>
    /// Never goes back to false, so one watcher starts at most one scene load.
    /// </summary>
    bool loading;
    int wonMission;
    static AdsManager Ads => AdsManager.Instance;
    // The practice win rewrites "level1" a second in; the rest of the sequence belongs to the mission that was won.
    int Mission => a == 1 ? wonMission : Prefs.GetInt(PrefKeys.Level1);

    protected override void Awake()
    {
        s_instance = this;
        Ads.Grants.DoubleUpReward = DoubleUpReward;
    }

    protected override void OnDestroy()
    {
        // A newer watcher may have taken over the instance and the advert callback, so each is
        // cleared only while it still points here.
        if (s_instance == this) s_instance = null;
        if (AdsManager.instance is { } ads && ads.Grants.DoubleUpReward == DoubleUpReward) ads.Grants.DoubleUpReward = null;
        if (SniperAndBallisticsSystem.LivingTargetCount == LivingTargets) SniperAndBallisticsSystem.LivingTargetCount = null;
    }

    static int LivingTargets() => enemiesAlivecount;

    public const string CounterCaption = "TARGETS", EscapedCaption = "TARGET ESCAPED";

    /// <summary>"alive/total": never more alive than the total nor a negative count.</summary>
    public static string CounterText(int alive, int total)
    {
        alive = System.Math.Max(0, alive);
        total = System.Math.Max(total, alive);
        return alive.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        enemiesAlivecount = SceneObject.FindObjectsWithTag(EnemyTag).Count;
        m_totalTargets = enemiesAlivecount;
        a = 0;
        startfilling = false;
        SniperAndBallisticsSystem.LivingTargetCount = LivingTargets;
    }

    int shownAlive = int.MinValue, shownTotal = int.MinValue;
    string? shownText;

    protected override void Update()
    {
        SceneObject.FindObjectsWithTag(EnemyTag, enemies);
        // A target brought in later by the mission still counts towards the total.
        m_totalTargets = System.Math.Max(m_totalTargets, enemiesAlivecount);
        // The text is made again only when a count changes, not as a new string every frame.
        if (enemyCountText != null && (enemiesAlivecount != shownAlive || m_totalTargets != shownTotal || !ReferenceEquals(enemyCountText.Value, shownText)))
        {
            shownAlive = enemiesAlivecount; shownTotal = m_totalTargets;
            enemyCountText.Value = shownText = CounterText(enemiesAlivecount, m_totalTargets);
        }
        if (enemyCountCaption != null)
        {
            bool escaped = TargetEscaped.checkTargetEscape == 1;
            enemyCountCaption.Value = escaped ? EscapedCaption : CounterCaption;
            enemyCountCaption.Color = escaped ? UiStyle.Danger : UiStyle.TextMuted;
        }
        Win(true);
    }

    protected override void FixedUpdate()
    {
        if (filltrue && FillingSlider != null)
        {
            float limit = RifleStageLimit(Prefs.GetInt(PrefKeys.LevelUnlocked));
            float v = FillingSlider.Value;
            // Below 1 the bar still takes a step when it is exactly at the limit, so it comes to
            // rest just above, by no more than one step. At 1 it stops as soon as it is full.
            bool rise = limit >= 1f ? v < 1f : v <= limit;
            if (rise) FillingSlider.Value = v + RifleBarStep;
        }
        LoadingSequence.Fill(slider, startfilling, LoadingBarStep);
    }

    /// <summary>How far the rifle-progress bar rises for a "levelUnlocked" value; 1 means all the way (the rifle is earned).</summary>
    public static float RifleStageLimit(int unlocked)
    {
        // Each rifle takes five stages. A first win of mission n leaves n + 1 here, so missions 4,
        // 7, 10, 13 and 16 give 5, 8, 11, 14 and 17, which are stages 0 to 4. 18 and 33 start
        // again at stage 0, and 17, 32 and 47, the RifleGrantAt values, all land on stage 4.
        int stage = unlocked switch
        {
            <= 5 => 0,
            <= 17 => (unlocked - 6) / 3 + 1,
            <= 32 => (unlocked - 18) / 3,
            _ => (unlocked - 33) / 3,
        };
        // The clamp matters beyond the last rifle: 48 gives (48 − 33) / 3 = 5, which is held at 4,
        // a full bar.
        return System.Math.Clamp(stage, 0, 4) switch { 0 => 0.14f, 1 => 0.38f, 2 => 0.6f, 3 => 0.83f, _ => 1f };
    }

    /// <summary>Missions whose first win shows the rifle-unlock panel: every third from 4 to 46.</summary>
    public static bool ShowsUnlockPanel(int n) => n is >= 4 and <= 46 && (n - 4) % 3 == 0;

    /// <summary>Missions followed by an interstitial on the level-up panel.</summary>
    public static bool InterstitialAfter(int n) => n > 1 && (n - 1) % 3 == 0;

    /// <summary>The win check; the argument is not used.</summary>
    public void Win(bool enemy)
    {
        if (a == 1 || enemiesAlivecount != 0) return;
        int n = Mission;
        wonMission = n;
        a = 1;
        // The unlock and the rewards are one write, made at the win: the panels that show them later only read.
        using (var batch = Prefs.Batch())
        {
            Prefs.SetInt(PrefKeys.GunToUnlock, Prefs.GetInt(PrefKeys.LevelToUnlock));
            if (n >= Prefs.GetInt(PrefKeys.LevelToUnlock)) Prefs.SetInt(PrefKeys.LevelToUnlock, n + 1);
            Prefs.SetInt(PrefKeys.LevelUnlocked, Prefs.GetInt(PrefKeys.LevelToUnlock));
            PayWinRewards(n);
            batch.Commit();
        }
        if (Timer != null) Timer.Enabled = false;
        CFC?.SetActive(false);
        Invoke(nameof(MissionCompleted), JingleDelay);
        Invoke(nameof(PostMissionCompleted), RewardDelay);
        MissionHooks.ScopeOverlay?.Invoke(false);
        GameAnalytics.LevelUp(n);
        Sniper.Platform.Core.Log.Info("Level_Complete_NO = " + n.ToString(CultureInfo.InvariantCulture));
    }

    public void MissionCompleted()
    {
        MissionAudio.PlayJingle(MissionCompletedSound, 0);
        if (Mission != PracticeMission) return;
        // The practice mission leads straight into the first numbered mission.
        Prefs.SetInt(PrefKeys.Level1, MissionScene);
        // Runs at 1 second. The practice call to PostMissionCompleted, if it still comes, returns
        // early because Mission keeps the won number.
        BeginLoading();
    }

    void PayWinRewards(int n)
    {
        if (MissionCatalogue.Current is { } cat && n >= MissionCatalogue.FirstMission && n <= MissionCatalogue.LastMission)
        {
            MissionRewardCoins = cat[n].Coins;
            MissionRewardGems = cat[n].Gems;
        }
        if (n == 3)
        {
            Prefs.SetInt(PrefKeys.After2ndLevel, 1);
            Prefs.SetInt(PrefKeys.Level1Played, 1);
        }
        if (n == PracticeMission) return;
        Add(PrefKeys.Coins, MissionRewardCoins);
        Add(PrefKeys.Gems, MissionRewardGems);
        Add(PrefKeys.PointsUnlocked, 1);
    }

    public void PostMissionCompleted()
    {
        Ads.ShowBannerRight00();
        int n = Mission;
        if (n == PracticeMission) return;

        MissionAudio.SetVolume(0f);
        foreach (var s in EnvironmentAudio) s.Volume = 0f;
        MissionAudio.PlayJingle(MissionCompletedSound, 1);

        if (MissionRewardTxt != null) MissionRewardTxt.Value = MissionRewardCoins.ToString(CultureInfo.InvariantCulture) + " COINS";
        if (WinPanelRewardTxt != null) WinPanelRewardTxt.Value = MissionRewardCoins.ToString(CultureInfo.InvariantCulture);
        bool last = n == MissionCatalogue.LastMission;
        AllLevelsCompletedNote?.SetActive(last);
        AllLevelsCompletedButton?.SetActive(last);
        if (MissionRewardGemsTxt != null) MissionRewardGemsTxt.Value = MissionRewardGems.ToString(CultureInfo.InvariantCulture);
        if (levelnoTxt != null) levelnoTxt.Value = (n - 1).ToString(CultureInfo.InvariantCulture);
        levelup_panel?.SetActive(true);
        if (InterstitialAfter(n)) Invoke(nameof(LevelUpPanelInterAd), InterstitialAfterReward);
        Invoke(nameof(LevelUpPanelUnactive), WinPanelAfterReward);

        Environment?.SetActive(false);
        if (Level != null && n < Level.Transform.ChildCount) Level.Transform.GetChild(n).SceneObject.SetActive(false);
        SceneObject.Transform.Find(PrefKeys.GunSelection)?.SceneObject.SetActive(false);

        points.instance?.UpdatePoints();
    }

    public void LevelUpPanelInterAd() => Ads.ShowInterstitial();

    public void LevelUpPanelUnactive()
    {
        int n = Mission;
        WinPanel?.SetActive(true);
        levelup_panel?.SetActive(false);
        // GunToUnlock holds the progress from before this win, so only a first win passes.
        if (n >= Prefs.GetInt(PrefKeys.GunToUnlock) && ShowsUnlockPanel(n))
        {
            UnlockGunPanel?.SetActive(true);
            filltrue = true;
        }
        Ads.HideBannerTopRight();
        Ads.ShowBannerRight00();
    }

    public void UnlockGun()
    {
        UnlockGunPanel?.SetActive(false);
        filltrue = false;
        // Only 17, 32 and 47 open the completed panel; at other stages the bar simply closes.
        if (Array.IndexOf(RifleGrantAt, Prefs.GetInt(PrefKeys.LevelUnlocked)) >= 0) UnlockGunCompletePanel?.SetActive(true);
    }

    public void UnlockGunCompletePanelClose() => UnlockGunCompletePanel?.SetActive(false);

    public void WinPanel1Next()
    {
        Ads.HideBannerTopRight();
        Ads.ShowBannerRectangle();
        WinPanel?.SetActive(false);
        WinPanel2?.SetActive(true);
        if (MissionRewardTxtPanel2 != null) MissionRewardTxtPanel2.Value = MissionRewardCoins.ToString(CultureInfo.InvariantCulture);
    }

    public void DoubleYourReward()
    {
        // Offline, a notice shows for 3 seconds and no advert is requested. Otherwise the coins
        // arrive later, when the advert calls DoubleUpReward.
        if (Device.Reachability == NetworkReachability.NotReachable)
        {
            internetpanel?.SetActive(true);
            Invoke(nameof(InternetPanelOff), InternetPanelSeconds);
            return;
        }
        Ads.ShowRewardBasedVideo(DoubleRewardCode);
    }

    public void InternetPanelOff() => internetpanel?.SetActive(false);

    /// <summary>The doubling advert paid out: the coins come a second time.</summary>
    public void DoubleUpReward()
    {
        // Adds the coins once more on top of the first payout; gems are not doubled. A reward of
        // 200 therefore shows as 400 on the second panel.
        Add(PrefKeys.Coins, MissionRewardCoins);
        WinPanel?.SetActive(false);
        DoubleUrRewardBtn2?.SetActive(false);
        // After mission 36 the second panel is skipped and the game loads mission 2 directly.
        if (Mission == SendHomeOnDoubleMission)
        {
            Prefs.SetInt(PrefKeys.Level1, MissionScene);
            BeginLoading();
            return;
        }
        if (MissionRewardTxtPanel2 != null) MissionRewardTxtPanel2.Value = (2 * MissionRewardCoins).ToString(CultureInfo.InvariantCulture);
        WinPanel2?.SetActive(true);
    }

    /// <summary>After the last mission: back to the practice mission.</summary>
    public void AllLevelsCompleted()
    {
        // The stored mission changes only if loading really begins, so a refused call leaves it
        // alone.
        if (!BeginLoading()) return;
        Prefs.SetInt(PrefKeys.Level1, PracticeMission);
    }

    /// <summary>Called by name by the scope system: the selected rifle's scope opens out to the normal view.</summary>
    public void ZoomOut()
    {
        int g = Prefs.GetInt(PrefKeys.GunSelection);
        if (g >= 0 && g < m_mainCamera.Length && m_mainCamera[g] is { } cam) cam.FieldOfView = Sniper.Game.Settings.GameSettings.HipFieldOfView(60f);
        if (g >= 0 && g < CG.Length && CG[g] is { } cg) cg.Alpha = 0f;
    }

    /// <summary>
    /// The slider must be set, which BeginLoading checks before it starts this. The sequence
    /// switches startfilling through the callback, and FixedUpdate reads it to move the bar.
    /// </summary>
    public IEnumerator Enableloading(int scene) =>
        LoadingSequence.Run(LoadingVariant.PlayerParent, scene, slider!, f => startfilling = f);

    /// <summary>One loading screen a scene; false when one is already running or there is no bar.</summary>
    bool BeginLoading()
    {
        // A second press, a missing bar or a missing engine is refused before anything changes,
        // and callers can act on the result.
        if (loading || slider == null || GameEngine.Current == null) return false;
        loading = true;
        StartCoroutine(Enableloading(MissionScene));
        Loading_panel?.SetActive(true);
        startfilling = true;
        return true;
    }

    static void Add(string key, int amount) => Prefs.SetInt(key, Prefs.GetInt(key) + amount);
}
