using System.Collections;
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Core;
using Sniper.Platform.Input;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>One rifle rig's trigger hand: fire, bolt, reload and aim, and the mission rules that hang on the first shot.</summary>
public sealed class PlayerWeaponController : Behaviour
{
    public const string MissedText = "OPPS!! YOU MISSED THE TARGET";
    /// <summary>Whether a stored mission's first shot must hit: the catalogue's one-shot column (no rule without a catalogue
    /// row).</summary>
    public static bool HasOneShotRule(int mission)
        => Sniper.Game.Missions.MissionCatalogue.Current is { } catalogue
           && mission is >= Sniper.Game.Missions.MissionCatalogue.FirstMission and <= Sniper.Game.Missions.MissionCatalogue.LastMission
           && catalogue[mission].OneShot;

    // Designer-set references.
    public BulletProperties m_bulletProperties = new();
    public MotionController? m_cameraMotionController;
    public MotionController? m_weaponMotionController;
    public Animator? m_animator;
    public Animator? m_cameraAnimator;
    public Transform? m_fireReference;
    public Transform? m_bulletTimeBullet;
    public Transform? m_shellEjectReference;
    public ObjectPooler? m_shellPooler;
    public ObjectPooler? m_muzzleFlashPooler;
    public Text? m_ammoText;
    public AudioSource? m_weaponSource;
    public AudioClip? m_fireSFX, m_emptySFX, m_boltSFX, m_magEjectSFX, m_magInsertSFX, m_Reload;
    public CanvasGroup? CG;
    public SceneObject? CFC;
    public SceneObject? PauseButton;
    public Camera? BulletTimeCamera;
    public SceneObject? bullet;
    public Behaviour? Timer;
    public Animator? Reload_Animator;
    public SceneObject? GameOverPanel;
    public SceneObject? MissionFailedBar;
    public SceneObject? MissionCompletedBar;
    public Text? TimeOvertxt;
    public SceneObject? L1public;
    public List<AudioSource> MissionFailedSound = new();
    public SceneObject? levelFail_panel;
    public Text? levelFailnoTxt;

    // Tuning.
    public float m_fireRate = 2f;
    public bool m_useDynamicScopeSystem = true;
    public int m_ammoInMagazine = 15;
    public int m_startMagazineCount = 3;
    public float m_reloadTime = 3f;
    public string m_boltTrigger = "Shoot";
    public string m_reloadTrigger = "Reload";
    /// <summary>The mission rules of the first shot (tutorial step, fleeing bystanders, one-shot failure); off on practice ranges.</summary>
    public bool m_missionRulesEnabled = true;
    /// <summary>Mouse and keyboard on top of the on-screen controls: a click captures the cursor, Escape lets it go.</summary>
    public bool m_desktopControls = true;

    // Run-time state.
    public int m_availableAmmoNow;
    public int m_availableMagazines;
    public float m_lastFired;
    public bool m_isReloading, m_isAiming, m_wasRunning;
    /// <summary>
    /// b is 1 from when the bullet-time bullet shows until it vanishes, and holds back the bolt in
    /// Fire. z is set with it but lasts until the next handled release of aim, which then leaves
    /// the scope as it is.
    /// </summary>
    public int b, z;
    public List<AudioSource> LevelAudio = new();
    public List<AudioSource> EnvironmentAudio = new();

    // Class-wide mission flags, read by other parts.
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public bool firstfire; public int fire1; public int BulletTimeCameraActivated; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    public static bool firstfire { get => PerEngineState.firstfire; set => PerEngineState.firstfire = value; }
    public static int fire1 { get => PerEngineState.fire1; set => PerEngineState.fire1 = value; }
    public static int BulletTimeCameraActivated { get => PerEngineState.BulletTimeCameraActivated; set => PerEngineState.BulletTimeCameraActivated = value; }

    public bool IsReloading => m_isReloading;
    public bool IsAiming => m_isAiming;

    static int MissionNumber => Prefs.GetInt(PrefKeys.Level1);

    protected override void Awake()
    {
        m_availableMagazines = m_startMagazineCount;
        // The loaded magazine is not taken off the count: the defaults start with 15 rounds in the
        // rifle and 3 * 15 = 45 in reserve. A start count of 0 leaves the rifle empty.
        m_availableAmmoNow = m_availableMagazines > 0 ? m_ammoInMagazine : 0;
        // m_fireRate is the number of seconds between shots, so backdating by one interval lets a
        // shot at time 0 pass: 0 >= -2 + 2.
        m_lastFired = -m_fireRate;
        UpdateAmmoText();
        SniperAndBallisticsSystem.instance?.ActivateBullet(m_bulletProperties);
    }

    protected override void Start()
    {
        // Statics outlive the rig, so a new one must clear these two or it would inherit the last
        // mission's press count and bullet-time flag.
        fire1 = 0;
        BulletTimeCameraActivated = 0;
        LevelAudio = AudioUnder("Levels");
        EnvironmentAudio = AudioUnder("Dusk");
    }

    static List<AudioSource> AudioUnder(string name)
        => SceneObject.Find(name)?.GetComponentsInChildren<AudioSource>(includeInactive: true) ?? new List<AudioSource>();

    protected override void OnEnable()
    {
        // The revive's payout starts the shot count afresh.
        Sniper.Game.Missions.MissionHooks.ResetShots = ResetShots;
        PlayerMovementController.EPlayerStateChanged += OnPlayerStateChanged;
        SniperAndBallisticsSystem.EBulletTimeStarted += OnBulletTimeStarted;
        SniperAndBallisticsSystem.EBulletTimeEnded += OnBulletTimeEnded;
    }

    static void ResetShots() => fire1 = 0;

    protected override void OnDisable()
    {
        if (Sniper.Game.Missions.MissionHooks.ResetShots == ResetShots) Sniper.Game.Missions.MissionHooks.ResetShots = null;
        PlayerMovementController.EPlayerStateChanged -= OnPlayerStateChanged;
        SniperAndBallisticsSystem.EBulletTimeStarted -= OnBulletTimeStarted;
        SniperAndBallisticsSystem.EBulletTimeEnded -= OnBulletTimeEnded;
    }

    protected override void Update()
    {
        // The skip control (space, the pad's bottom button, or the player's own) ends a bullet camera in progress.
        if (SniperAndBallisticsSystem.instance is { BulletTimeRunning: true } bt && Input.GetKeyDown(KeyCode.Space)) bt.SkipBulletTime();
        // While a panel shows, the pointer and the keys are the panel's: nothing fires, aims or captures the cursor.
        if (UiSystem.IsModalOpen)
        {
            // A held aim lets go: behind a panel the rifle rests at the hip, not with its eyepiece against the camera.
            if (m_isAiming) DropAim();
            if (m_missionRulesEnabled && HasOneShotRule(MissionNumber)) Invoke(nameof(killAtOneShot), 3f);
            Bullet();
            return;
        }
        bool overUi = UiSystem.IsPointerOverUi;
        bool primary = Input.GetMouseButtonDown(0) && !overUi;
        if (m_desktopControls)
        {
            if (Input.GetKeyDown(KeyCode.Escape)) Input.CursorLocked = false;
            // The click that captures the cursor only captures it.
            if (primary && !Input.CursorLocked) { Input.CursorLocked = true; primary = false; }
        }

        // On the desktop the left button is the fire control itself, so it counts for the first-shot rules.
        bool fireControl = Input.GetKeyDown(KeyCode.C) || (m_desktopControls && primary);
        if (fireControl) PressFireControl();
        else if (primary) FireInput();

        if (m_missionRulesEnabled && HasOneShotRule(MissionNumber)) Invoke(nameof(killAtOneShot), 3f);

        Bullet();

        if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.R)) ReloadInput();
        if (Input.GetMouseButtonDown(1) && !overUi) AimInput(true);
        if (Input.GetMouseButtonUp(1)) AimInput(false);
        if (m_isAiming)
        {
            var system = SniperAndBallisticsSystem.instance;
            bool up = Input.GetKeyDown(KeyCode.B), down = Input.GetKeyDown(KeyCode.V);
            if (up) system?.CycleZeroDistanceUp();
            if (down) system?.CycleZeroDistanceDown();
            // The next mission starts on the zero the player chose.
            if ((up || down) && system != null && m_missionRulesEnabled) Prefs.SetFloat(PrefKeys.ZeroDistanceChosen, system.CurrentZeroDistance);
        }
    }

    void PressFireControl()
    {
        firstfire = true;
        fire1 += 1;
        if (m_missionRulesEnabled) WeaponMissionLinks.BulletOk?.Invoke();
        Log.Info("FIRST FIRE");
        // Fires before the rules below, so that bullet time started within this call already shows
        // in BulletTimeCameraActivated when the scream is chosen.
        FireInput();
        if (!m_missionRulesEnabled) return;
        int level = MissionNumber;
        if (level != 29 && L1public != null)
        {
            foreach (var a in L1public.GetComponentsInChildren<Animator>(includeInactive: true)) a.SetBool("runafterfire", true);
            WeaponMissionLinks.RunAfterFire?.Invoke(L1public);
            // With bullet time the scream waits three seconds; otherwise only the first press
            // screams, and mission 31 has no immediate scream.
            if (BulletTimeCameraActivated == 1) Invoke(nameof(ScreamAfterFire), 3f);
            else if (level != 31 && fire1 == 1) ScreamAfterFire();
        }
        if (MissionCompletedBar != null && MissionCompletedBar.ActiveSelf) MissionFailedBar?.SetActive(false);
    }

    /// <summary>While the bullet-time bullet shows, the bolt waits; three seconds after it vanishes the bolt cycles.</summary>
    void Bullet()
    {
        if (bullet == null) return;
        if (bullet.ActiveSelf) { b = 1; z = 1; }
        else if (b == 1)
        {
            // The frame that finds the bullet gone starts one coroutine; clearing b keeps later
            // frames from starting more and lets Fire work the bolt again.
            StartCoroutine(Waitforsec());
            b = 0;
        }
    }

    /// <summary>Longest the bolt waits for a bullet still in the air (game seconds).</summary>
    public float m_boltWaitsForImpact = 1.5f;
    /// <summary>After the bullet lands the scope holds this long more, so the player sees the impact (game seconds).</summary>
    public float m_boltHoldAfterImpact = 0.5f;

    IEnumerator BoltAfterImpact()
    {
        var system = SniperAndBallisticsSystem.instance;
        float waited = 0f;
        // A frame first: the shot's own flight (or its replay) starts in the frame of the shot.
        yield return null;
        while (system != null && system.FlightsInAir > 0 && waited < m_boltWaitsForImpact && !system.BulletTimeRunning)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (waited < m_boltWaitsForImpact && system is { BulletTimeRunning: false }) yield return new WaitForSeconds(m_boltHoldAfterImpact);
        // A replay cycles the bolt itself once its bullet is gone.
        if (bullet != null && (bullet.ActiveSelf || b == 1)) yield break;
        m_animator?.SetTrigger(m_boltTrigger);
        m_cameraAnimator?.SetTrigger(m_boltTrigger);
    }

    IEnumerator Waitforsec()
    {
        yield return new WaitForSeconds(3f);
        m_animator?.SetTrigger(m_boltTrigger);
        m_cameraAnimator?.SetTrigger(m_boltTrigger);
    }

    public void AimInput(bool aimIn)
    {
        var system = SniperAndBallisticsSystem.instance;
        if (system != null && system.BulletTimeRunning) return;
        var scope = m_useDynamicScopeSystem ? DynamicScopeSystem.instance : null;
        if (aimIn && !m_isAiming)
        {
            if (PlayerMovementController.PlayerState == PlayerMotionState.Running) return;
            m_weaponMotionController?.ToAimPosition();
            if (m_cameraMotionController is { } cam)
            {
                // The breath state is put back before sway is turned on, so a breath held in the
                // last aim does not carry over into this one.
                cam.m_breathSwaySmoothSpeed = cam.m_breathSwaySmoothSpeedOriginal;
                cam.m_breathHoldTimer = 0f;
                cam.m_breathMultiplier = 1f;
                cam.m_holdingBreath = false;
                cam.BreathSwayActivation(true);
            }
            scope?.ScopeActivation(true, m_bulletProperties, 0.15f, false);
            m_isAiming = true;
        }
        else if (!aimIn && m_isAiming)
        {
            m_weaponMotionController?.ToHipPosition();
            m_cameraMotionController?.BreathSwayActivation(false);
            if (scope != null)
            {
                // After a bullet-time shot the first release to get here only clears z; the one
                // after it takes the scope down again.
                if (z == 0) scope.ScopeActivation(false, m_bulletProperties, 0f, false);
                else z = 0;
            }
            m_isAiming = false;
        }
    }

    public void FireInput()
    {
        if (m_isReloading) return;
        // Tested before the interval, so an empty rifle clicks on every press.
        if (m_availableAmmoNow <= 0)
        {
            Play(m_emptySFX);
            return;
        }
        // At or after one interval: the first shot of a scene comes at time 0 and must not be held.
        if (Time.Now >= m_lastFired + m_fireRate)
        {
            m_lastFired = Time.Now;
            Fire();
        }
    }

    void Fire()
    {
        Play(m_fireSFX);
        if (!m_isAiming) ShowMuzzleFlash(parented: false);
        m_availableAmmoNow--;
        SniperAndBallisticsSystem.instance?.FireBallisticsBullet(m_bulletProperties, m_fireReference, m_bulletTimeBullet);
        // The bolt (which takes a zoomed scope down) waits until the player has seen the bullet land.
        if ((bullet == null || !bullet.ActiveSelf) && b == 0) StartCoroutine(BoltAfterImpact());
        m_cameraMotionController?.Recoil();
        m_weaponMotionController?.Recoil();
        UpdateAmmoText();
    }

    void ShowMuzzleFlash(bool parented)
    {
        if (m_muzzleFlashPooler == null || m_fireReference == null) return;
        // The pool treats a copy as free until it is activated, and gives null when it is used up
        // and may not grow. The flash is therefore placed first and switched on last.
        var flash = m_muzzleFlashPooler.GetPooledObject();
        if (flash == null) return;
        flash.Transform.SetPositionAndRotation(m_fireReference.Position, m_fireReference.Rotation);
        // Keeping the world pose leaves the flash where it was just put, and from then on it
        // follows the fire reference.
        if (parented) flash.Transform.SetParent(m_fireReference, keepWorld: true);
        flash.SetActive(true);
    }

    public void ReloadInput()
    {
        if (m_isReloading || m_availableMagazines <= 0) return;
        m_isReloading = true;
        m_animator?.SetTrigger(m_reloadTrigger);
        Invoke(nameof(EndReload), m_reloadTime);
        if (m_availableAmmoNow == 0) m_animator?.SetTrigger(m_boltTrigger);
    }

    /// <summary>
    /// Runs m_reloadTime seconds after ReloadInput. It does not check that a spare magazine is
    /// left, because ReloadInput has done so before scheduling it.
    /// </summary>
    public void EndReload()
    {
        m_isReloading = false;
        // Rounds left in the old magazine go with it.
        m_availableAmmoNow = m_ammoInMagazine;
        m_availableMagazines -= 1;
        UpdateAmmoText();
    }

    public void UpdateAmmoText()
    {
        // Shows the reserve in rounds, not magazines: after one reload with the defaults it reads
        // 15 / 30.
        if (m_ammoText != null) m_ammoText.Value = m_availableAmmoNow + " / " + m_availableMagazines * m_ammoInMagazine;
    }

    public void FireMainMenu()
    {
        FireInput();
        Log.Info("FIREE");
    }

    public void ControllerActive() => CFC?.SetActive(true);

    public void ScreamAfterFire()
    {
        if (L1public == null || L1public.Transform.ChildCount == 0) return;
        var group = L1public.Transform.GetChild(0);
        // The sound sits on the child with index 42, so the group needs at least 43 children.
        if (group.ChildCount <= 42) return;
        var source = group.GetChild(42).SceneObject.GetComponent<AudioSource>();
        if (source == null) return;
        source.Volume = Prefs.GetFloat(PrefKeys.MainMenuSVolume, 1f);
        source.Play();
    }

    /// <summary>A first shot that neither killed nor started bullet time fails a one-shot mission.</summary>
    public void killAtOneShot()
    {
        int alive = WeaponMissionLinks.Alive;
        bool targetDied = WeaponMissionLinks.AnyTargetDied, bystanderDied = WeaponMissionLinks.AnyBystanderDied;
        if (fire1 != 1 || alive <= 0 || targetDied || BulletTimeCameraActivated != 0 || bystanderDied) return;
        Log.Info("AFTER ENEMY COUNT " + alive);
        Log.Info("AFTER CHECK TAG IF ENEMY" + targetDied);
        Log.Info("AFTER CHECK TAG IF PUBLIC" + bystanderDied);
        Log.Info("AFTER Bullet Camera Activated " + BulletTimeCameraActivated);
        Log.Info("Kill at one shot");
        CFC?.SetActive(false);
        if (Timer != null) Timer.Enabled = false;
        PauseButton?.SetActive(false);
        if (DynamicScopeSystem.m_canvasGroup is { } group) group.Alpha = 0f;
        // Through the failure flow, so a revive opens the zones again.
        if (Sniper.Game.Missions.OnMissionFailed.instance is { } failed) failed.CloseEscapeZones();
        else foreach (var o in SceneObject.FindObjectsWithTag("TargetEscape")) o.SetActive(false);
        Invoke(nameof(GameOverMethod), 1f);
        Invoke(nameof(PostGameOver), 1f);
        fire1 = 0;
        DynamicScopeSystem.instance?.ScopeActivation(false, null, 0.15f, false);
        if (!MemoryAdvisor.Exists || MemoryAdvisor.Instance.memoryState == MemoryState.OK)
            ServiceSet.Current.Analytics.LogEvent(AnalyticsEvents.LevelUp, (AnalyticsEvents.LevelParameter, "Level_Complete_NO = " + MissionNumber));
    }

    public void GameOverMethod()
    {
        foreach (var s in AudioUnder("Levels")) s.Mute = true;
        foreach (var s in AudioUnder("Dusk")) s.Mute = true;
        PlayJingle(0);
    }

    public void PostGameOver()
    {
        // This runs a second after killAtOneShot, so a death in between still cancels the panel,
        // the second jingle and the loss of a point.
        if (WeaponMissionLinks.AnyBystanderDied || WeaponMissionLinks.AnyTargetDied) return;
        if (TimeOvertxt != null) TimeOvertxt.Value = MissedText;
        MissionFailedBar?.SetActive(false);
        levelFail_panel?.SetActive(true);
        AdsManager.instance?.ShowBannerRight00();
        WeaponMissionLinks.LevelOff?.Invoke();
        WeaponMissionLinks.MissedShotShown?.Invoke();
        // Shows one less than the stored mission number, so 5 reads as 4.
        if (levelFailnoTxt != null) levelFailnoTxt.Value = (MissionNumber - 1).ToString();
        Invoke(nameof(LevelUpPanelUnactive), 4f);
        PlayJingle(1);
        Prefs.SetInt(PrefKeys.PointsUnlocked, Prefs.GetInt(PrefKeys.PointsUnlocked) - 1);
        // The hearts on screen show the life just lost.
        Sniper.Game.Missions.points.instance?.UpdatePoints();
    }

    void PlayJingle(int index)
    {
        // GameOverMethod plays index 0 and PostGameOver index 1; a list too short for the index
        // just skips the sound.
        if (index >= MissionFailedSound.Count) return;
        var s = MissionFailedSound[index];
        s.Volume = Missions.MissionAudio.MusicVolume;
        s.Play();
    }

    public void LevelUpPanelUnactive()
    {
        GameOverPanel?.SetActive(true);
        levelFail_panel?.SetActive(false);
        AdsManager.instance?.HideBannerTopRight();
        AdsManager.instance?.ShowBannerRectangle();
    }

    public void LevelUpPanelInterAd() => AdsManager.instance?.ShowInterstitial();

    public void PlayBoltSFX() => Play(m_boltSFX);
    public void PlayMagEjectSFX() => Play(m_magEjectSFX);
    public void PlayMagInsertSFX() => Play(m_magInsertSFX);

    public void EjectShell()
    {
        if (m_shellPooler == null || m_shellEjectReference == null) return;
        var shell = m_shellPooler.GetPooledObject();
        if (shell == null) return;
        shell.Transform.SetPositionAndRotation(m_shellEjectReference.Position, m_shellEjectReference.Rotation);
        shell.SetActive(true);
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) m_weaponSource?.PlayOneShot(clip);
    }

    public void OnPlayerStateChanged(PlayerMotionState state)
    {
        if (state == PlayerMotionState.Running)
        {
            // Cleared directly rather than through AimInput, which would send the weapon to the
            // hip instead of the run position.
            m_isAiming = false;
            m_weaponMotionController?.ToRunPosition();
            m_wasRunning = true;
            if (m_useDynamicScopeSystem) DynamicScopeSystem.instance?.ScopeActivation(false, m_bulletProperties, 0f, false);
        }
        else if (m_wasRunning)
        {
            // Only the first state after running gets here, so switching between walking and
            // idling leaves an aim alone.
            m_weaponMotionController?.ToHipPosition();
            m_wasRunning = false;
        }
    }

    /// <summary>The replay that ends a mission hands back to the hip view (the scope, taken down by the win, must not leave
    /// the aimed rifle's eyepiece filling the camera); a replay with targets left gives the scope back as before.</summary>
    public void OnBulletTimeEnded()
    {
        if (m_isAiming && m_missionRulesEnabled && WeaponMissionLinks.Alive <= 0) DropAim();
    }

    /// <summary>Out of the aim at once, whatever the bolt and the replay were doing with the scope.</summary>
    void DropAim()
    {
        m_weaponMotionController?.ToHipPosition();
        m_cameraMotionController?.BreathSwayActivation(false);
        if (m_useDynamicScopeSystem) DynamicScopeSystem.instance?.ScopeActivation(false, m_bulletProperties, 0f, true);
        z = 0;
        m_isAiming = false;
    }

    public void OnBulletTimeStarted(Transform bulletTransform, Transform hitTarget, List<BulletPoint> path, float totalDistance)
    {
        var cam = Transform.Parent?.SceneObject.GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = 60f;
        Log.Info("Bullet Time Camera Activated");
        foreach (var s in AudioUnder("Levels")) s.Mute = true;
        foreach (var s in AudioUnder("Dusk")) s.Mute = true;
        if (LevelAudio.Count > 0) LevelAudio[0].Volume = Missions.MissionAudio.MusicVolume;
        CFC?.SetActive(false);
        PauseButton?.SetActive(false);
        // While this is 1, killAtOneShot returns early and PressFireControl delays the scream.
        BulletTimeCameraActivated = 1;
        if (DynamicScopeSystem.m_canvasGroup is { } group) group.Alpha = 0f;
        // A hip shot has already shown its flash in Fire, so only an aimed one needs it here.
        if (m_isAiming) ShowMuzzleFlash(parented: true);
    }
}
