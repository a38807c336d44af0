using System.Collections;
using Sniper.Game.Ads;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Foundation;

/// <summary>The start-up screen: seeds the per-launch flags, asks once for consent to the privacy terms (taken as given
/// after 30 s), then loads the main menu behind its loading bar.</summary>
public sealed class splashScreen : Behaviour
{
    public const int MenuScene = 1;
    public const float ConsentAssumedAfter = 30f;
    public const float AppOpenOfferAfter = 7f;

    public Slider? slider;
    public SceneObject? Loading_panel;
    public AudioSource? ClickBtnAudio;
    public bool startfilling;
    /// <summary>The consent panel, put away once consent is given so it never shows under the loading screen.</summary>
    public SceneObject? ConsentPanel;
    /// <summary>The maker's privacy-policy page (from the game's settings file).</summary>
    public string PrivacyPolicyUrl = "";

    bool loading;

    /// <summary>Whether the menu is being loaded.</summary>
    public bool IsLoading => loading;

    protected override void Start()
    {
        Prefs.SetInt(PrefKeys.GotoGunFromGamePlay, 0);
        Prefs.SetInt(PrefKeys.StoreLeftBtnss, 0);
        Prefs.SetInt(PrefKeys.DailyRewardAfterSplash, 1);
        Prefs.SetInt(PrefKeys.SetCamFollow, 0);
        if (!Prefs.HasKey(PrefKeys.Intilize)) Prefs.SetInt(PrefKeys.Intilize, 0);

        if (Prefs.GetInt(PrefKeys.Intilize) == 1)
        {
            BeginLoading();
            Invoke(nameof(Interstitalshow), AppOpenOfferAfter);
        }
        ClickBtnAudio = GetComponent<AudioSource>();
        if (!loading) Invoke(nameof(Agree), ConsentAssumedAfter);
        Device.ScreenNeverSleeps = true;
    }

    protected override void FixedUpdate() => LoadingSequence.Fill(slider, startfilling, LoadingVariant.Splash.Increment);

    /// <summary>The consent button; also runs by itself 30 s after the splash started.</summary>
    public void Agree()
    {
        Prefs.SetInt(PrefKeys.Intilize, 1);
        // The button and the 30 s call may both come: the menu is loaded once.
        CancelInvoke(nameof(Agree));
        BeginLoading();
    }

    /// <summary>The privacy link: opens the page, and reading the terms counts as accepting them.</summary>
    public void ReadMore()
    {
        Device.OpenUrl(PrivacyPolicyUrl);
        Agree();
    }

    public void Interstitalshow() => AppopenManager.Instance.ShowAdIfAvailable();

    public void ClickBtnSound() => ClickBtnAudio?.Play();

    public IEnumerator Enableloading(int scene) =>
        LoadingSequence.Run(LoadingVariant.Splash, scene, slider!, f => startfilling = f);

    void BeginLoading()
    {
        if (loading || slider == null) return;
        loading = true;
        StartCoroutine(Enableloading(MenuScene));
        ConsentPanel?.SetActive(false);
        Loading_panel?.SetActive(true);
        startfilling = true;
    }
}
