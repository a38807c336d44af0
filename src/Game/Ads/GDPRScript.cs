using Sniper.Platform.Core;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;

namespace Sniper.Game.Ads;

/// <summary>The advert network's consent flow: update the consent information, then show the form when consent is needed.</summary>
public class GDPRScript : Behaviour
{
    /// <summary>Debug settings only affect this device.</summary>
    public string TestDeviceId = "local-test-device";
    /// <summary>False where the game asks the question on a screen of its own (the splash), so the player meets it once.</summary>
    public bool ShowForm = true;

    ConsentForm? consentForm;

    static ConsentService Consent => ServiceSet.Current.Consent;

    protected override void Start()
    {
        var request = new ConsentRequestParameters(false, new ConsentDebugSettings(DebugGeography.EEA, new[] { TestDeviceId }));
        Consent.Update(request, OnConsentInfoUpdated);
    }

    void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Log.Warn(error.ToString());
            return;
        }
        if (Consent.IsConsentFormAvailable) LoadConsentForm();
    }

    void LoadConsentForm()
    {
        Consent.LoadForm((form, loadError) =>
        {
            if (loadError != null)
            {
                Log.Warn(loadError.ToString());
                return;
            }
            consentForm = form;
            if (ShowForm && Consent.Status == ConsentStatus.Required)
            {
                consentForm!.Show(showError =>
                {
                    if (showError != null) { Log.Warn(showError.ToString()); return; }
                    // Ready again in case the player asks for it later.
                    LoadConsentForm();
                });
            }
        });
    }
}
