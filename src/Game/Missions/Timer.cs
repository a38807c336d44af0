using Sniper.Game.Foundation;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;
using TimeNow = Sniper.Platform.Timing.Time;

namespace Sniper.Game.Missions;

/// <summary>The mission countdown: set from the catalogue when it starts, shown as mm:ss, and at zero it fails the mission.</summary>
public sealed class Timer : Behaviour
{
    // The hostage scene's camera plays in stored mission 7, the one the player sees as mission 6.
    public const int PracticeMission = 1, TimeOverCameraMission = 7;
    public const string TimeOverText = "TIME OVER";

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Timer? s_instance; public int s_timeOutcheck; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Timer? s_instance { get => PerEngineState.s_instance; set => PerEngineState.s_instance = value; }
    static int s_timeOutcheck { get => PerEngineState.s_timeOutcheck; set => PerEngineState.s_timeOutcheck = value; }

    public static Timer? instance => s_instance;
    /// <summary>1 once the countdown ran out.</summary>
    public static int TimeOutcheck { get => s_timeOutcheck; set => s_timeOutcheck = value; }

    public float timeRemaining = 10f;
    public bool timerIsRunning;

    public Text? timeText;
    public Text? TimeOvertxt;
    public SceneObject? CFC;
    public SceneObject? pauseBtn;
    public OnMissionFailed? OnMissionFailedScript;
    public SceneObject? L6TimerOverCam;
    public SceneObject? MissionFailedBar;
    public AudioSource[] MissionFailedSound = Array.Empty<AudioSource>();

    protected override void Awake() => s_instance = this;
    protected override void OnDestroy() { if (s_instance == this) s_instance = null; }

    protected override void Start() => SetTime();

    /// <summary>Starts the countdown from the mission's row; the resume control after a revive runs it again.</summary>
    public void SetTime()
    {
        timerIsRunning = true;
        int n = Prefs.GetInt(PrefKeys.Level1);
        TimeOutcheck = 0;
        if (n == PracticeMission)
        {
            timeText?.SceneObject.SetActive(false);
            Enabled = false;
            return;
        }
        if (MissionCatalogue.Current is { } cat && n >= MissionCatalogue.FirstMission && n <= MissionCatalogue.LastMission
            && cat[n].Countdown is int seconds)
            timeRemaining = seconds;
    }

    protected override void Update()
    {
        if (timerIsRunning)
        {
            if (timeRemaining > 0f)
            {
                timeRemaining -= TimeNow.DeltaTime;
                DisplayTime(timeRemaining);
            }
            else
            {
                timeRemaining = 0f;
                // The clock may have been cut short from outside (a blast ends the countdown): it still reads 00:00.
                DisplayTime(0f);
                timerIsRunning = false;
                TimeOutcheck = 1;
                // The failure screens switch this countdown off in this same frame, so the time-over camera is started
                // here rather than waiting for a later frame that never comes.
                if (PlayerParent.enemiesAlivecount > 0 && Prefs.GetInt(PrefKeys.Level1) == TimeOverCameraMission) L6TimerOverCam?.SetActive(true);
                pauseBtn?.SetActive(false);
                if (OnMissionFailedScript != null) OnMissionFailedScript.Enabled = true;
            }
        }
        else if (PlayerParent.enemiesAlivecount > 0)
        {
            MissionHooks.ScopeOverlay?.Invoke(false);
            if (Prefs.GetInt(PrefKeys.Level1) == TimeOverCameraMission) L6TimerOverCam?.SetActive(true);
            if (TimeOvertxt != null) TimeOvertxt.Value = TimeOverText;
            CFC?.SetActive(false);
        }
    }

    public void DisplayTime(float timeToDisplay)
    {
        if (timeText != null) timeText.Value = Format(timeToDisplay);
    }

    /// <summary>
    /// Whole seconds rounded up, so a 35 s countdown opens on 00:35 and shows 00:01 through its last second; once the time
    /// is spent (the last frame may step a little past zero) it reads 00:00, which the failure panel then shows.
    /// </summary>
    public static string Format(float t)
    {
        int whole = t > 0f ? (int)MathF.Ceiling(t) : 0;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    /// <summary>Bound to the resume control after a revive.</summary>
    public void PauseBtnRevive() => pauseBtn?.SetActive(true);

    /// <summary>End of mission 6's time-over camera.</summary>
    public void L6TimeOverCam()
    {
        MissionFailedBar?.SetActive(true);
        MissionAudio.Mute();
        MissionAudio.PlayJingle(MissionFailedSound, 0);
        if (MissionFailedSound.Length > 1) MissionFailedSound[1].Volume = MissionAudio.MusicVolume;
    }
}
