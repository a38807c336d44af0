using System.Globalization;
using Sniper.Game.Ads;
using Sniper.Game.Characters;
using Sniper.Game.Foundation;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Missions;

/// <summary>
/// The failure screens: the reason, the first failure panel, the final one with its controls, the lost life, and the
/// revive offer with its draining rings. Disabled until a failure enables it; each enabling runs the failure start.
/// </summary>
public sealed class OnMissionFailed : Behaviour
{
    public const string EscapedText = "TARGET ESCAPED!!!";
    public const string TimeOverText = "TIME OVER!!!";
    public const string InnocentText = "YOU KILLED AN INNOCENT!!!";
    public const string ShotDownText = "YOU WERE SHOT DOWN!!!";
    public const string EscapeZoneTag = "TargetEscape";
    public const float PanelDelay = 1f, FinalPanelDelay = 4f, CancelButtonDelay = 1f, AutoReviveAdvertDelay = 12f;
    public const float FillDrainPerStep = 0.01f;
    public const int ReviveRewardCode = 10;
    public const string NoAdvertText = "NO ADVERT AVAILABLE RIGHT NOW - TRY AGAIN IN A MOMENT, OR RESTART";

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public OnMissionFailed? s_instance; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static OnMissionFailed? s_instance { get => PerEngineState.s_instance; set => PerEngineState.s_instance = value; }
    public static OnMissionFailed? instance => s_instance;

    public bool filltrue;
    /// <summary>
    /// Set when the last ring runs out, so that the automatic advert is scheduled only once.
    /// </summary>
    public bool b_reak;

    public SceneObject? CFC;
    public Timer? timer;
    public Text? WhyMissionFailed;
    public SceneObject? levelFail_panel;
    public Text? levelFailnoTxt;
    public SceneObject? MissionFailedpanel;
    public SceneObject? Revive_panel;
    public Image[] Revive_Fill = Array.Empty<Image>();
    public Button? CancelBtn;
    public SceneObject? revivetxt;
    /// <summary>Shown on the revive panel when its advert cannot play.</summary>
    public Text? NoAdvertNote;
    public AudioSource[] MissionFailedSound = Array.Empty<AudioSource>();
    public SceneObject? Environment;
    public SceneObject? player;
    public SceneObject? Level;
    /// <summary>A cause the class-wide flags do not cover (the player shot by the enemies), set before this is enabled.</summary>
    public string? OtherReason;

    /// <summary>
    /// Remembers exactly the zones a time-out switched off, so a revive reopens those and no
    /// others.
    /// </summary>
    readonly List<SceneObject> closedEscapeZones = new();

    static int Mission => Prefs.GetInt(PrefKeys.Level1);
    static AdsManager Ads => AdsManager.Instance;

    protected override void Awake()
    {
        s_instance = this;
        Ads.Grants.Revive = OnReviveAdvertPaid;
    }

    protected override void OnDestroy()
    {
        // Both the instance and the advert callback are released only if they still belong to this
        // object; a newer one may have replaced them in its own Awake.
        if (s_instance == this) s_instance = null;
        if (AdsManager.instance is { } ads && ads.Grants.Revive == OnReviveAdvertPaid) ads.Grants.Revive = null;
    }

    protected override void OnEnable() => withinStart();

    /// <summary>
    /// Clears a press left in Prefs from earlier, which would otherwise hold back the automatic
    /// revive advert.
    /// </summary>
    protected override void Start() => Prefs.SetInt(PrefKeys.Btnpressed, 0);

    public void withinStart()
    {
        if (timer != null) timer.Enabled = false;
        CFC?.SetActive(false);
        MissionHooks.ScopeOverlay?.Invoke(false);

        if (TargetEscaped.checkTargetEscape == 1)
        {
            Invoke(nameof(MissionFailed), PanelDelay);
            Invoke(nameof(PostMissionFailed), PanelDelay);
            SetReason(EscapedText);
        }
        else if (Timer.TimeOutcheck == 1)
        {
            CloseEscapeZones();
            SetReason(TimeOverText);
            MissionFailed();
            Invoke(nameof(PostMissionFailed), PanelDelay);
        }
        else if (DemoEnemy.checkPublic == 1)
        {
            Invoke(nameof(MissionFailed), PanelDelay);
            Invoke(nameof(PostMissionFailed), PanelDelay);
            SetReason(InnocentText);
        }
        else if (OtherReason != null)
        {
            Invoke(nameof(MissionFailed), PanelDelay);
            Invoke(nameof(PostMissionFailed), PanelDelay);
            SetReason(OtherReason);
        }
        GameAnalytics.LevelEnd(Mission);
    }

    /// <summary>Switches the escape zones off for the failure screens and remembers them, so a revive opens them again.</summary>
    public void CloseEscapeZones()
    {
        foreach (var zone in SceneObject.FindObjectsWithTag(EscapeZoneTag))
        {
            zone.SetActive(false);
            if (!closedEscapeZones.Contains(zone)) closedEscapeZones.Add(zone);
        }
    }

    void SetReason(string text) { if (WhyMissionFailed != null) WhyMissionFailed.Value = text; }

    public void MissionFailed()
    {
        // Muting comes before the jingle. OnRevive undoes it with Restore.
        MissionAudio.Mute();
        MissionAudio.PlayJingle(MissionFailedSound, 0);
    }

    public void PostMissionFailed()
    {
        int n = Mission;
        levelFail_panel?.SetActive(true);
        // The player sees the stored number minus one: stored mission 5 reads as 4.
        if (levelFailnoTxt != null) levelFailnoTxt.Value = (n - 1).ToString(CultureInfo.InvariantCulture);
        Ads.ShowBannerRight00();
        Invoke(nameof(LevelUpPanelUnactive), FinalPanelDelay);
        MissionAudio.ShowMissionGroup(Level, n, false);
        MissionAudio.PlayJingle(MissionFailedSound, 1);
        // A failure costs one life, stored under the same key to which a win in PlayerParent adds
        // one.
        Prefs.SetInt(PrefKeys.PointsUnlocked, Prefs.GetInt(PrefKeys.PointsUnlocked) - 1);
        // The hearts on screen show the life just lost.
        Sniper.Game.Missions.points.instance?.UpdatePoints();
    }

    public void LevelUpPanelUnactive()
    {
        MissionFailedpanel?.SetActive(true);
        levelFail_panel?.SetActive(false);
        Ads.HideBannerTopRight();
        Ads.ShowBannerRectangle();
        // The failure panel's interstitial, with the gap the win's has (every third mission); the advert layer's switches decide.
        if (PlayerParent.InterstitialAfter(Mission)) Invoke(nameof(LevelUpPanelInterAd), InterstitialDelay);
    }

    /// <summary>Seconds the final failure panel shows before its interstitial.</summary>
    public const float InterstitialDelay = 2f;

    /// <summary>Called by the missed-shot screen of one-shot missions.</summary>
    public void Leveloff() => MissionAudio.ShowMissionGroup(Level, Mission, false);

    public void LevelUpPanelInterAd() => Ads.ShowInterstitial();

    // ---- revive ----

    public void RevivePanelOn()
    {
        Enabled = true;
        filltrue = true;
        Ads.HideAllAds();
        Ads.ShowBannerRight00();
        // A second offer in the same mission starts full again.
        if (b_reak || (Revive_Fill.Length > 0 && Revive_Fill[^1].FillAmount <= 0f))
        {
            foreach (var fill in Revive_Fill) fill.FillAmount = 1f;
            b_reak = false;
            if (Revive_panel?.GetComponent<countdownRevive>() is { } count) { count.timeRemaining = 10f; count.timerIsRunning = true; count.DisplayTime(9.999f); }
        }
        Revive_panel?.SetActive(true);
        NoAdvertNote?.SceneObject.SetActive(false);
        if (CancelBtn != null) CancelBtn.Interactable = true;
        Invoke(nameof(CancelBtnInteractive), CancelButtonDelay);
        levelFail_panel?.SetActive(false);
        // The offer replaces the final panel; declining it brings that back.
        MissionFailedpanel?.SetActive(false);
        // The revive panel shows no banner.
        Ads.HideBannerTopRight();
    }

    public void CancelBtnInteractive() { if (CancelBtn != null) CancelBtn.Interactable = true; }

    /// <summary>
    /// Drains the rings one after another in array order, one ring per step. With three full rings
    /// the second starts only after about 100 steps and the last is empty after about 300.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!filltrue || Revive_Fill.Length == 0) return;
        for (int i = 0; i < Revive_Fill.Length; i++)
        {
            var fill = Revive_Fill[i];
            if (fill.FillAmount <= 0f) continue;
            fill.FillAmount = MathF.Max(0f, fill.FillAmount - FillDrainPerStep);
            // The last ring is reached only when those before it are empty, so this marks the end
            // of the whole countdown.
            if (i == Revive_Fill.Length - 1 && fill.FillAmount <= 0f && !b_reak)
            {
                b_reak = true;
                Invoke(nameof(After5SecRevive), AutoReviveAdvertDelay);
            }
            return;
        }
    }

    /// <summary>Nobody touched the revive panel: the revive advert plays by itself.</summary>
    public void After5SecRevive()
    {
        if (Prefs.GetInt(PrefKeys.Btnpressed) != 0) return;
        if (Ads.RewardedVideoReady) Ads.ShowRewardBasedVideo(ReviveRewardCode);
        // With no advert to play the offer has run out: back to the final panel rather than a count stuck at 00s.
        else if (Revive_panel is { ActiveInHierarchy: true }) Revivepaneloff();
    }

    /// <summary>The revive panel's advert button: plays the advert through <paramref name="show"/> when one can play, else says
    /// so at once and leaves the panel's other choice (and its count) as they were.</summary>
    public bool TryReviveAdvert(Action show)
    {
        BtnPressed();
        if (Ads.RewardedVideoReady)
        {
            show();
            return true;
        }
        if (NoAdvertNote != null)
        {
            NoAdvertNote.Value = NoAdvertText;
            NoAdvertNote.SceneObject.SetActive(true);
        }
        if (CancelBtn != null) CancelBtn.Interactable = true;
        return false;
    }

    public void BtnPressed() => Prefs.SetInt(PrefKeys.Btnpressed, 1);

    public void Revivepaneloff()
    {
        // With ToRevive at 1 the panel stays up and nothing changes.
        if (Prefs.GetInt(PrefKeys.ToRevive) == 1) return;
        Revive_panel?.SetActive(false);
        MissionFailedpanel?.SetActive(true);
        var gun = Prefs.GetInt(PrefKeys.GunSelection);
        // The stored gun number is used as a child index of the player, so it is checked against
        // the child count first.
        if (player != null && gun >= 0 && gun < player.Transform.ChildCount) player.Transform.GetChild(gun).SceneObject.SetActive(false);
        Environment?.SetActive(false);
        Ads.HideBannerTopRight();
        Ads.ShowBannerRectangle();
    }

    void OnReviveAdvertPaid()
    {
        MissionHooks.ResetShots?.Invoke();
        revivetxtshow();
    }

    /// <summary>The revive advert paid out: the resume prompt replaces the revive panel.</summary>
    public void revivetxtshow()
    {
        revivetxt?.SetActive(true);
        Revive_panel?.SetActive(false);
    }

    public void revivetxthide() => revivetxt?.SetActive(false);

    /// <summary>
    /// The resume prompt's control. Besides the mission's own resume it starts the countdown again and clears the
    /// reason flags, so a revived time-out does not fail again on the next frame and a later failure reports its own reason.
    /// </summary>
    public void ResumeAfterRevive()
    {
        revivetxthide();
        // No failure panel outlives the revive.
        levelFail_panel?.SetActive(false);
        MissionFailedpanel?.SetActive(false);
        Revive_panel?.SetActive(false);
        OnRevive();
        MissionHooks.ResumeMission?.Invoke();
        TargetEscaped.checkTargetEscape = 0;
        DemoEnemy.checkPublic = 0;
        OtherReason = null;
        foreach (var zone in closedEscapeZones) if (!zone.IsDestroyed) zone.SetActive(true);
        closedEscapeZones.Clear();
        if (timer != null)
        {
            timer.PauseBtnRevive();
            timer.SetTime();
        }
    }

    /// <summary>
    /// Reverses what the failure switched off: timer, CFC, mission group and sound.
    /// </summary>
    public void OnRevive()
    {
        if (timer != null) timer.Enabled = true;
        CFC?.SetActive(true);
        MissionAudio.ShowMissionGroup(Level, Mission, true);
        MissionAudio.Restore();
        filltrue = false;
        // Needed for the next failure: withinStart runs from OnEnable, so the behaviour has to be
        // off before it can be enabled again.
        Enabled = false;
        if (Level != null)
            foreach (var a in Level.GetComponentsInChildren<Animator>(includeInactive: true)) a.SetBool("runafterfire", false);
        MissionHooks.StopRunAfterFire?.Invoke();
    }
}
