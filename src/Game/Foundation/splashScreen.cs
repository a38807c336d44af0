using System.Collections;
using Sniper.Game.Ads;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Foundation;

/// <summary>The start-up screen: seeds the per-launch flags, asks for the player's choice on the privacy terms and the
/// advert partner's personalised adverts on one screen (after 30 s the game moves on without a choice: nothing is
/// recorded, adverts stay unpersonalised and the question comes back next launch), then loads the main menu behind its
/// loading bar.</summary>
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

    /// <summary>30 s after the splash started with no answer: the game moves on, and nothing is recorded for the player.</summary>
    public void Agree()
    {
        CancelInvoke(nameof(Agree));
        BeginLoading();
    }

    /// <summary>The ACCEPT button: the terms and personalised adverts, recorded.</summary>
    public void Accept() => Choose(true);

    /// <summary>The DECLINE button: the terms for play, adverts not personalised; recorded as the player's choice.</summary>
    public void Decline() => Choose(false);

    void Choose(bool personalised)
    {
        Prefs.SetInt(PrefKeys.Intilize, 1);
        ServiceSet.Current.Consent.SetPersonalised(personalised);
        // The button and the 30 s call may both come: the menu is loaded once.
        CancelInvoke(nameof(Agree));
        BeginLoading();
    }

    /// <summary>The privacy link: opens the page; the choice stays the player's.</summary>
    public void ReadMore() => Device.OpenUrl(PrivacyPolicyUrl);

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
