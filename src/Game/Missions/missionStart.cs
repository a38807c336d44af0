using System.Globalization;
using Sniper.Game.Ads;
using Sniper.Game.Characters;
using Sniper.Game.Foundation;
using Sniper.Game.Weapon;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Missions;

/// <summary>Sets a mission up from the stored mission number: the briefing, then on the start control the rifle's place,
/// the mission's group, sounds and cues and the intro camera, and at the end of the intro the player's controls.</summary>
public sealed partial class missionStart : Behaviour
{
    public const int PracticeMission = 1, ReviveRewardCode = 10, FlagNone = -1, FlagDefault = 16;
    public const string PracticeLabel = "PRACTICE LEVEL";
    public const string PracticeTarget = "THE DUMMY MARKED AS TARGET";
    public const float ScopedFieldOfView = 61f, DefaultSensitivity = 0.15f;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public missionStart? s_instance; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static missionStart? s_instance { get => PerEngineState.s_instance; set => PerEngineState.s_instance = value; }
    public static missionStart? instance => s_instance;

    public int level_no;
    public float slider_value = 1f;
    /// <summary>
    /// Kept by MissionStart because AfterActionCam is invoked by name without arguments and still
    /// has to know which camera to switch off.
    /// </summary>
    public int ActionCamNo;
    public bool BoatAnimation;

    // Briefing and HUD.
    public Text? CurrentLevel, MissionTitle, MissionDescription, MissionFailed;
    /// <summary>Set when this mission's data file could not be read: the briefing says so and START stays locked.</summary>
    public string? DataProblem;
    public Button? StartMissionButton;
    public const string DamagedDataText = "This mission cannot be played: its data file is damaged. Reinstall the game to repair it. Details: ";
    public Text[] TargetText = Array.Empty<Text>();
    public SceneObject? MissionBar, DemoSceneGuide;
    public Slider? ZoomSlider, Sound_slider;
    public SceneObject? crossHair, GameController, enemyCounter, CFC, PauseButton, Timertxt, TopBannerBlock, Building, FireEffect;

    // Cameras and models.
    public SceneObject?[] ActionCamera = Array.Empty<SceneObject?>();
    public Camera?[] ZoomCamera = Array.Empty<Camera?>();
    public SceneObject?[] Player1 = Array.Empty<SceneObject?>();
    public SceneObject?[] playerPosition = Array.Empty<SceneObject?>();
    public SceneObject?[] BulletModels = Array.Empty<SceneObject?>();
    public MeshRenderer?[] BulletCaseMaterials = Array.Empty<MeshRenderer?>();
    /// <summary>The flag materials of bullets 0 … 5, seventeen each.</summary>
    public Material?[][] BulletFlagMaterials = Array.Empty<Material?[]>();
    public SceneObject? BulletRotator;

    // Next-rifle preview.
    public Texture?[] Weapon = Array.Empty<Texture?>();
    /// <summary>The three rifles earned by progress, by <see cref="PreviewIndex"/>: their names under the picture.</summary>
    public string[] WeaponNames = Array.Empty<string>();
    public Text? UnlockWeaponName;
    /// <summary>The "MISSION FAILS IF" caption, hidden with its text when a mission has no failure rule to tell.</summary>
    public SceneObject? FailCaption;
    public Image?[] UnlockWeaponImage = Array.Empty<Image?>();
    public Image? UnlockWeaponImageBg;
    public Texture?[] UnlockWeaponImageBg1 = Array.Empty<Texture?>();

    // Links.
    public Timer? timerStart;
    public PlayerParent? PlayerParentScript;
    public AudioSource? ClickBtnAudio, ZoomAudio;
    /// <summary>Root under which the mission groups' objects are found by name (the level root).</summary>
    public SceneObject? Level;
    /// <summary>The mission's sound sources by name ("HelpSound", "PoliceChattertSound[0]" …).</summary>
    public Dictionary<string, AudioSource> Sounds = new();
    public SceneObject? L29_Target_initial_position;

    static AdsManager Ads => AdsManager.Instance;
    /// <summary>
    /// Start clears the stored flag, so the briefing's start control runs the full intro unless the
    /// flag is set afterwards.
    /// </summary>
    static bool Reviving => Prefs.GetInt(PrefKeys.ToRevive) == 1;
    /// <summary>
    /// Worked out afresh at each use from level_no; null without a catalogue or outside its range,
    /// so callers have to test it.
    /// </summary>
    MissionRecord? Row => MissionCatalogue.Current is { } cat && level_no >= MissionCatalogue.FirstMission
        && level_no <= MissionCatalogue.LastMission ? cat[level_no] : null;

    protected override void Awake()
    {
        s_instance = this;
        // An escape from an earlier mission must not name the reason of this one's failure: only scenes with escape
        // zones cleared the flag before.
        TargetEscaped.checkTargetEscape = 0;
        // Nor may the last mission's shots: the rifle, whose own first frame comes only at the hand-over, would leave the
        // new mission's walkers believing a shot was fired, and its crowd would run through the intro.
        Sniper.Game.Weapon.PlayerWeaponController.firstfire = false;
        Sniper.Game.Weapon.PlayerWeaponController.fire1 = 0;
        Sniper.Game.Weapon.PlayerWeaponController.BulletTimeCameraActivated = 0;
        Timer.TimeOutcheck = 0;
        Sniper.Game.Characters.DemoEnemy.checkPublic = 0;
        Sniper.Game.Characters.DemoEnemy.CheckTag = 0;
        SetSoundVolume(Prefs.GetFloat(PrefKeys.MainMenuSVolume, 1f));
        MissionHooks.ResumeMission = ResumeAfterRevive;
    }

    protected override void OnDestroy()
    {
        // Another instance may already have registered itself in its Awake, and these checks leave
        // that alone. Delegates compare by target and method, so the second test matches only this
        // object's hook.
        if (s_instance == this) s_instance = null;
        if (MissionHooks.ResumeMission == ResumeAfterRevive) MissionHooks.ResumeMission = null;
    }

    /// <summary>The failure flow's resume control: the actors go back, then the group starts again without an intro camera.</summary>
    void ResumeAfterRevive()
    {
        // The reset has to come first: it switches off walkers such as those of L7_Target, which
        // StartGroup may enable again. The other way round it would stop what the group had just
        // started.
        OnRevive();
        MissionStart();
    }

    protected override void Start()
    {
        Prefs.SetInt(PrefKeys.StoreLeftBtnss, 1);
        Prefs.SetInt(PrefKeys.ToRevive, 0);
        ShowUnlockPreview(Prefs.GetInt(PrefKeys.LevelUnlocked));
        SetSoundVolume(Prefs.GetFloat(PrefKeys.MainMenuSVolume, 1f));
        int n = Prefs.GetInt(PrefKeys.Level1);
        // The badge shows the number the mission list shows.
        if (CurrentLevel != null) CurrentLevel.Value = n == PracticeMission ? "PRACTICE" : "MISSION " + (n - 1).ToString(CultureInfo.InvariantCulture);
        Device.ScreenNeverSleeps = true;
        level_no = n;
        if (Row is { } row)
        {
            if (MissionTitle != null) MissionTitle.Value = row.Title;
            if (MissionDescription != null) MissionDescription.Value = row.Description;
            if (MissionFailed != null && row.FailureText != null) MissionFailed.Value = row.FailureText;
            // No failure rule: no empty heading.
            bool fails = !string.IsNullOrWhiteSpace(row.FailureText);
            FailCaption?.SetActive(fails);
            MissionFailed?.SceneObject.SetActive(fails);
            foreach (var t in TargetText) t.Value = row.LongLabel;
            if (TargetText.Length > 2) TargetText[2].Value = row.ShortLabel;
            // A line that repeats the one above says nothing new: it is left out with its mark.
            for (int i = 1; i < TargetText.Length; i++)
                if (TargetText[i].Value == TargetText[i - 1].Value) HideTargetLine(i);
        }
        if (DataProblem != null)
        {
            if (MissionDescription != null) MissionDescription.Value = DamagedDataText + DataProblem;
            if (StartMissionButton != null) StartMissionButton.Interactable = false;
        }
        if (n == PracticeMission)
        {
            foreach (var t in TargetText) t.Value = PracticeLabel;
            // The practice names its target once (its title already says what it is).
            for (int i = 0; i < TargetText.Length; i++)
            {
                TargetText[i].Value = i == 0 ? PracticeTarget : "";
                if (i > 0) HideTargetLine(i);
            }
            ShowStep(0, true);
            // A replayed practice walks through the tutorial again.
            GameOver.zoomOkPressed = false;
        }
        if (n == 10) Building?.SetActive(false);
        if (n == 11) PlaySound("HelicopterSound");
        if (n == 15) PlaySound("RainSound");
        Ads.HideAllAds();
        Ads.ShowBannerRight00();
        boatGirl = FindObject("L18_Girl");
        boatTarget = FindObject("L18_Target");
        boat = FindObject("L18_target_boat")?.GetComponent<Animator>();
    }

    void HideTargetLine(int i)
    {
        TargetText[i].SceneObject.SetActive(false);
        if (TargetText[i].SceneObject.Transform.Parent?.Find("TargetIcon" + i)?.SceneObject is { } icon) icon.SetActive(false);
    }

    /// <summary>Which of the three upcoming rifles the briefing previews.</summary>
    public static int PreviewIndex(int unlocked) => unlocked switch
    {
        >= 1 and <= 16 => 0,
        >= 17 and <= 31 => 1,
        >= 32 and <= 46 => 2,
        _ => -1,
    };

    void ShowUnlockPreview(int unlocked)
    {
        int k = PreviewIndex(unlocked);
        if (k < 0) return;
        foreach (var img in UnlockWeaponImage) if (img != null && k < Weapon.Length) img.Sprite = Weapon[k];
        // The picture replaces the lock mark, and the rifle's name goes under it.
        if (UnlockWeaponImage.Length > 0 && UnlockWeaponImage[0] is { } first && k < Weapon.Length && Weapon[k] != null)
        {
            first.Icon = UiIcon.None;
            first.Color = Sniper.Platform.Math.Color.White;
        }
        if (UnlockWeaponName != null && k < WeaponNames.Length) UnlockWeaponName.Value = WeaponNames[k].ToUpperInvariant();
        if (UnlockWeaponImageBg != null && k < UnlockWeaponImageBg1.Length) UnlockWeaponImageBg.Sprite = UnlockWeaponImageBg1[k];
    }

    /// <summary>The briefing's start control, and the resume after a revive.</summary>
    public void MissionStart()
    {
        // A mission whose data could not be read is locked; everything else of the game goes on.
        if (DataProblem != null) return;
        bool revive = Reviving;
        if (!revive)
        {
            Ads.HideBannerTopRight();
            Ads.ShowBannerRight00();
            MissionBar?.SetActive(false);
        }
        if (At(playerPosition, level_no - 1) is { } spot)
        {
            foreach (var r in new[] { Prefs.GetInt(PrefKeys.GunSelection), Prefs.GetInt(PrefKeys.GunBuyedLast) })
                if (At(Player1, r) is { } rifle)
                {
                    rifle.Transform.Position = spot.Transform.Position;
                    rifle.Transform.Rotation = spot.Transform.Rotation;
                }
        }
        if (Row is not { } row) return;
        StartGroup(row, revive);
        if (!revive && At(ActionCamera, row.IntroCamera) is { } cam) cam.SetActive(true);
        ActionCamNo = row.IntroCamera;
        Invoke(nameof(AfterActionCam), row.IntroSeconds);
    }

    void StartGroup(MissionRecord row, bool revive)
    {
        if (row.Group is int g && Level != null && g < Level.Transform.ChildCount) Level.Transform.GetChild(g).SceneObject.SetActive(true);
        foreach (var o in row.Objects)
        {
            if (revive && o.SkipOnRevive) continue;
            if (FindObject(o.Object) is not { } obj) continue;
            obj.SetActive(true);
            EnableAll<Animator>(obj, o.Animations);
            EnableAll<Waypoints>(obj, o.Waypoints);
            EnableAll<Waypoints1>(obj, o.Waypoints1);
        }
        foreach (var a in row.Actions)
        {
            if (a == "hideTutorialStep0") ShowStep(0, false);
            else if (a == "activateFireEffect") FireEffect?.SetActive(true);
        }
        foreach (var s in row.Sounds) PlaySound(s);
        // Cue is the name of the method to run, so renaming a cue method means changing the rows
        // that name it. These delays count from the start control, while those in IntroExtras
        // count from the end of the intro.
        foreach (var c in row.Cues)
            if (!(revive && c.SkipOnRevive)) Invoke(c.Cue, c.Delay);
    }

    /// <summary>The intro is over: the player takes the rifle.</summary>
    public void AfterActionCam()
    {
        SetSoundVolume(Prefs.GetFloat(PrefKeys.MainMenuSVolume, 1f));
        Ads.HideBannerTopRight();
        TopBannerBlock?.SetActive(false);
        foreach (var o in new[] { crossHair, GameController, enemyCounter, CFC, PauseButton, Timertxt }) o?.SetActive(true);
        // A mission without a countdown (the practice) shows no empty clock.
        if (Row is { Countdown: null }) Timertxt?.SetActive(false);
        if (timerStart != null) timerStart.Enabled = true;
        At(ActionCamera, ActionCamNo)?.SetActive(false);
        At(playerPosition, level_no - 1)?.SetActive(false);

        int sel = Prefs.GetInt(PrefKeys.GunSelection);
        if (Prefs.GetInt(PrefKeys.GunBuyedLast) == sel) At(Player1, sel)?.SetActive(true);
        At(Player1, ShownRifle())?.SetActive(true);
        ShowBullet();
        NewScene();
        if (PlayerParentScript != null) PlayerParentScript.Enabled = true;
        IntroExtras();
    }

    /// <summary>The rifle the mission shows and zooms: the chosen one when owned, else the last one bought.</summary>
    public static int ShownRifle()
    {
        int sel = Prefs.GetInt(PrefKeys.GunSelection);
        // With 3 chosen but not bought and 1 bought last, the result is 1. The range test comes
        // first, so GunBuyed is asked only about numbers below GunCount.
        return sel is >= 0 and < PrefKeys.GunCount && Prefs.GetInt(PrefKeys.GunBuyed(sel)) == 1 ? sel : Prefs.GetInt(PrefKeys.GunBuyedLast);
    }

    /// <summary>The bullet model shown, and whether it spins in flight.</summary>
    public static (int Model, bool Spins) ShownBullet()
    {
        int s = Prefs.GetInt(PrefKeys.BulletSelection);
        bool owned = s is >= 0 and < PrefKeys.BulletCount && Prefs.GetInt(PrefKeys.BulletBuyed(s)) == 1;
        // Owned 2, 4 and 5 fly without spin, owned 0, 1 and 3 with it; a choice that is not owned
        // falls to the last bought model, with spin.
        if (owned && s is 5 or 4 or 2) return (s, false);
        if (owned && s is 3 or 1 or 0) return (s, true);
        return (Prefs.GetInt(PrefKeys.BulletBuyedLast), true);
    }

    void ShowBullet()
    {
        int sel = Prefs.GetInt(PrefKeys.BulletSelection);
        if (Prefs.GetInt(PrefKeys.BulletBuyedLast) == sel) At(BulletModels, sel)?.SetActive(true);
        var (model, spins) = ShownBullet();
        At(BulletModels, model)?.SetActive(true);
        if (!spins && BulletRotator?.GetComponent<BulletRotator>() is { } rot) rot.Enabled = false;
    }

    /// <summary>The chosen flag on the case of the chosen bullet.</summary>
    public void NewScene()
    {
        if (Prefs.GetInt(PrefKeys.FlagSelection) == FlagNone) Prefs.SetInt(PrefKeys.FlagSelection, FlagDefault);
        // A flag only looked at in the store is not carried: the case shows the owned one, else none.
        int s = Prefs.GetInt(PrefKeys.BulletSelection), carried = Sniper.Game.Menu.MainMenu.CarriedFlag();
        int f = carried >= 0 ? carried : FlagDefault;
        if (s is < 0 or > 5) return;
        if (At(BulletCaseMaterials, s) is { } r && s < BulletFlagMaterials.Length && f >= 0 && f < BulletFlagMaterials[s].Length)
            r.Material = BulletFlagMaterials[s][f];
    }

    // ---- sliders ----

    /// <summary>Turn sensitivity for a zoom value; null leaves it unchanged (the strongest zooms).</summary>
    public static float? SensitivityFor(float value) => value switch
    {
        <= 10f => 0.25f,
        <= 20f => 0.2f,
        <= 30f => 0.15f,
        <= 40f => 0.1f,
        <= 50f => 0.08f,
        _ => null,
    };

    /// <summary>The zoom slider: 1 is the open view, each unit one degree narrower.</summary>
    public void OnValueChanged(float value)
    {
        MissionHooks.ScopeOverlay?.Invoke(true);
        slider_value = value;
        ZoomAudio?.Play();
        // At 35 the view is 26 degrees and the sensitivity 0.1; at 55 it is 6 degrees and the
        // sensitivity stays as it was. The shown and the chosen rifle can differ, so both cameras
        // are set.
        float fov = ScopedFieldOfView - value;
        if (At(ZoomCamera, ShownRifle()) is { } cam) cam.FieldOfView = fov;
        if (At(ZoomCamera, Prefs.GetInt(PrefKeys.GunSelection)) is { } chosen) chosen.FieldOfView = fov;
        if (SensitivityFor(value) is float s) PlayerCameraController.ZoomSensitivity = s;
        // The practice's first zoom move: zoomOkPressed lets this run once, and the slider locks
        // as touch input opens for step 3.
        if (level_no == PracticeMission && !GameOver.zoomOkPressed)
        {
            if (ZoomSlider?.GetComponent<Animator>() is { } anim) anim.Enabled = true;
            ShowStep(2, false);
            ShowStep(3, true);
            SetTouchInput(true);
            if (ZoomSlider != null) ZoomSlider.Interactable = false;
            GameOver.zoomOkPressed = true;
        }
        // Has to follow the code above, which turned the overlay on and set 0.25 for the value 1;
        // the open view ends with 0.15 and no overlay.
        if (value == 1f)
        {
            MissionHooks.ScopeOverlay?.Invoke(false);
            PlayerCameraController.ZoomSensitivity = DefaultSensitivity;
        }
    }

    public void OnValueChangedS(float value)
    {
        Prefs.SetFloat(PrefKeys.LevelSVolume, value);
        if (ClickBtnAudio != null) ClickBtnAudio.Volume = value;
    }

    public void ClickBtnSound() => ClickBtnAudio?.Play();

    void SetSoundVolume(float v)
    {
        if (ClickBtnAudio != null) ClickBtnAudio.Volume = v;
        // Set without notifying, so loading a volume does not raise the change event that a
        // player's drag would.
        Sound_slider?.SetValueWithoutNotify(v);
    }

    // ---- revive ----

    public void VideoAdToRevive() => Ads.ShowRewardBasedVideo(ReviveRewardCode);

    // ---- helpers ----

    void ShowStep(int step, bool show)
    {
        if (DemoSceneGuide == null || step >= DemoSceneGuide.Transform.ChildCount) return;
        DemoSceneGuide.Transform.GetChild(step).SceneObject.SetActive(show);
    }

    /// <summary>The touch panel's input add-on: off while the tutorial allows only the zoom slider.</summary>
    void SetTouchInput(bool on)
    {
        if (CFC?.GetComponent<Image>() is { } touchPanel) touchPanel.Enabled = on;
    }

    /// <summary>
    /// Lets stored numbers and row values serve as indices directly: -1 or a number past the end
    /// gives null, and the callers' null tests skip the step.
    /// </summary>
    static T? At<T>(T?[] list, int i) where T : class => i >= 0 && i < list.Length ? list[i] : null;

    /// <summary>A named object anywhere under the level root, active or not.</summary>
    public SceneObject? FindObject(string name)
    {
        if (Level == null) return null;
        var stack = new Stack<Transform>();
        stack.Push(Level.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.SceneObject.Name == name) return t.SceneObject;
            // Pushed in reverse so the first child is popped first: with children A and B, the
            // whole of A's branch is searched before B. Among duplicate names the first in
            // hierarchy order wins.
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
        return null;
    }

    static void EnableAll<T>(SceneObject obj, StartScope scope) where T : Behaviour
    {
        if (scope == StartScope.Self) { if (obj.GetComponent<T>() is { } b) b.Enabled = true; }
        else if (scope == StartScope.All) foreach (var b in obj.GetComponentsInChildren<T>(includeInactive: true)) b.Enabled = true;
    }

    /// <summary>
    /// An unknown name gives null, so playing or pausing a sound the scene lacks does nothing.
    /// </summary>
    AudioSource? Sound(string name) => Sounds.TryGetValue(name, out var s) ? s : null;
    void PlaySound(string name) => Sound(name)?.Play();
    void PauseSound(string name) => Sound(name)?.Pause();
}
