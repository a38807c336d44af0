/*
 * Runs the mission scene from the stored mission number: on start it turns on that mission's
 * environment and sets the music volume, and later it moves the number on. The next-mission button
 * stores the new number before loading, because the reloaded scene reads it again in Start. The
 * skip path stores it in a callback handed to the advert layer and leaves the loading to that
 * layer. Both work from levelno, so Start must have set it first.
 */
using System.Collections;
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Missions;

/// <summary>The missions' environments and music, and the win panel's next-mission and skip buttons with their loading screen.</summary>
public sealed class Levels : Behaviour
{
    public const int MissionScene = 2, LastMission = 51, FirstNumberedMission = 2, SkipRewardCode = 1;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public int s_levelno; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static int s_levelno { get => PerEngineState.s_levelno; set => PerEngineState.s_levelno = value; }
    /// <summary>The mission being played, as the player counts it (stored number − 1).</summary>
    public static int levelno { get => s_levelno; set => s_levelno = value; }

    public SceneObject? Loading_panel;
    public Slider? slider;
    public bool startfilling;
    public Slider? Music_slider;
    public AudioSource[] BgAudio = Array.Empty<AudioSource>();
    /// <summary>One environment object a mission, index n − 1.</summary>
    public SceneObject[] Level = Array.Empty<SceneObject>();

    bool loading;
    static AdsManager Ads => AdsManager.Instance;

    protected override void Awake() => Ads.Grants.SkipLevel = SkipLevel;

    protected override void OnDestroy()
    {
        // Delegates to the same static method compare equal, so this clears the callback only
        // while it is still SkipLevel.
        if (AdsManager.instance is { } ads && ads.Grants.SkipLevel == SkipLevel) ads.Grants.SkipLevel = null;
    }

    protected override void Start()
    {
        ApplyMenuMusicVolume();
        int n = Prefs.GetInt(PrefKeys.Level1);
        levelno = n - 1;
        // A number outside the array switches nothing on.
        if (n - 1 >= 0 && n - 1 < Level.Length) Level[n - 1].SetActive(true);
        if (slider != null) slider.Value = 0f;
        // Added after the slider has its first value, so only later changes reach OnValueChangedM
        // and are stored.
        Music_slider?.OnValueChanged.AddListener(OnValueChangedM);
    }

    void ApplyMenuMusicVolume()
    {
        float v = Prefs.GetFloat(PrefKeys.MainMenuMVolume, 1f);
        Music_slider?.SetValueWithoutNotify(v);
        foreach (var s in SceneObject.GetComponentsInChildren<AudioSource>(includeInactive: true)) s.Volume = v;
        foreach (var s in BgAudio) s.Volume = v;
    }

    protected override void FixedUpdate() => LoadingSequence.Fill(slider, startfilling, LoadingVariant.Levels.Increment);

    /// <summary>The mission music slider; resuming play puts this volume back.</summary>
    public void OnValueChangedM(float value)
    {
        Prefs.SetFloat(PrefKeys.LevelMVolume, value);
        foreach (var s in BgAudio) s.Volume = value;
    }

    public void NextLevelButton()
    {
        if (loading || slider == null) return;
        // levelno is one below the stored number, so + 2 gives the following one: stored 7,
        // levelno 6, next 8. Stored 51 wraps to 2.
        int next = Prefs.GetInt(PrefKeys.Level1) == LastMission ? FirstNumberedMission : levelno + 2;
        Prefs.SetInt(PrefKeys.Level1, next);
        loading = true;
        StartCoroutine(Enableloading(MissionScene));
        Loading_panel?.SetActive(true);
        // Lets FixedUpdate fill the bar; the loading sequence can switch it through its callback.
        startfilling = true;
        GameAnalytics.LevelStart(next);
    }

    public IEnumerator Enableloading(int scene) =>
        LoadingSequence.Run(LoadingVariant.Levels, scene, slider!, f => startfilling = f);

    public void SkipLevelBtn()
    {
        Ads.HideBannerRectangle();
        Ads.ShowRewardBasedVideo(SkipRewardCode);
    }

    /// <summary>The skip advert paid out; the advert layer then loads the mission scene itself.</summary>
    public static void SkipLevel()
    {
        int n = Prefs.GetInt(PrefKeys.Level1);
        // Raises the unlock mark only from the newest mission: with the mark at 5, skipping 5
        // makes it 6, while skipping 3 leaves it.
        if (n >= Prefs.GetInt(PrefKeys.LevelToUnlock)) Prefs.SetInt(PrefKeys.LevelToUnlock, n + 1);
        Prefs.SetInt(PrefKeys.LevelUnlocked, Prefs.GetInt(PrefKeys.LevelToUnlock));
        int next = levelno + 2;
        // Skipping stored mission 51 (levelno 50) gives 52, which wraps to 2.
        if (next == LastMission + 1) next = FirstNumberedMission;
        Prefs.SetInt(PrefKeys.Level1, next);
        // True when the skipped mission's stored number is 3.
        if (levelno == 2)
        {
            Prefs.SetInt(PrefKeys.After2ndLevel, 1);
            Prefs.SetInt(PrefKeys.Level1Played, 1);
        }
        GameAnalytics.LevelStart(next);
    }
}
