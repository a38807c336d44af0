/*
 * Holds the player's answer about personalised adverts and runs the steps that ask for it. Update
 * must succeed first; only then does LoadForm hand out a ConsentForm, whose Show comes back to
 * ShowForm and puts a show on the shared AdStage. The answer returns through that show's Closed
 * callback, is written to disk when there is a data folder, and is then reported. Callers'
 * callbacks are posted to the dispatcher rather than run directly.
 */
using System.Text.Json;
using Sniper.Platform.Core;
using Sniper.Platform.Storage;

namespace Sniper.Platform.Services;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }
public enum DebugGeography { Disabled, EEA, NotEEA }

public sealed record ConsentDebugSettings(DebugGeography Geography, IReadOnlyList<string> TestDeviceHashedIds);
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, ConsentDebugSettings? Debug = null);
public sealed record FormError(int Code, string Message)
{
    public override string ToString() => $"consent error {Code}: {Message}";
}

/// <summary>
/// The advert network's consent service. The player is asked once; the answer is kept in "consent.json" in the data
/// folder (in memory without one) and the network applies it.
/// </summary>
public sealed class ConsentService
{
    public const string FileName = "consent.json";
    readonly ServiceSet services;
    /// <summary>
    /// Null means not answered; false is a real answer and also counts as Obtained.
    /// </summary>
    bool? personalised;
    /// <summary>
    /// Not saved, so even an answer read from disk reports Unknown until an Update succeeds in this
    /// run.
    /// </summary>
    bool updated;

    internal ConsentService(ServiceSet services)
    {
        this.services = services;
        Read();
    }

    public ConsentStatus Status => !updated ? ConsentStatus.Unknown : personalised.HasValue ? ConsentStatus.Obtained : ConsentStatus.Required;
    public bool IsConsentFormAvailable => updated;
    /// <summary>The player's answer, when given.</summary>
    public bool? PersonalisedAds => personalised;
    /// <summary>Makes the next update fail (tests of the error path).</summary>
    public FormError? FailNextUpdate { get; set; }

    public void Update(ConsentRequestParameters parameters, Action<FormError?> onDone)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        // Taken and cleared at the call, not in the callback, so the failure hits this update
        // alone even if another starts within the delay.
        var fail = FailNextUpdate;
        FailNextUpdate = null;
        services.Dispatcher.Post(() =>
        {
            if (fail == null) updated = true;
            onDone(fail);
        }, 0.1f);
    }

    public void LoadForm(Action<ConsentForm?, FormError?> onLoaded)
    {
        services.Dispatcher.Post(() =>
        {
            // Tested when the posted action runs, so an Update that finishes in between still
            // counts.
            if (!updated) onLoaded(null, new FormError(1, "Consent information has not been updated"));
            else onLoaded(new ConsentForm(this), null);
        });
    }

    /// <summary>The player's answer given or withdrawn in the settings.</summary>
    public void SetPersonalised(bool yes)
    {
        personalised = yes;
        Write();
    }

    public void Reset()
    {
        // Must be cleared before Write, which deletes the record when there is no answer.
        personalised = null;
        updated = false;
        Write();
    }

    internal void ShowForm(Action<FormError?> onDismissed)
    {
        var stage = services.Stage;
        var d = services.Dispatcher;
        if (stage.Showing != null) { d.Post(() => onDismissed(new FormError(2, "Another full-screen view is showing"))); return; }
        var show = new FullScreenShow(FullScreenKind.Consent, "consent form", 0f, 0f)
        {
            Closed = yes =>
            {
                // The stage has already cleared Showing here. Its Close also ends the form with
                // false, which is stored as a refusal.
                personalised = yes;
                Write();
                d.Post(() => onDismissed(null));
            },
        };
        stage.Present(show);
    }

    string? FilePath => services.DataFolder == null ? null : Path.Combine(services.DataFolder, FileName);

    void Read()
    {
        var path = FilePath;
        if (path == null || !DataFile.TryRead(path, out string text)) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            // Anything but true or false leaves the answer null, so the player is asked again.
            if (doc.RootElement.TryGetProperty("personalisedAds", out var p) && p.ValueKind is JsonValueKind.True or JsonValueKind.False)
                personalised = p.GetBoolean();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Asking again is the safe answer to an unreadable record.
            Log.Warn($"Consent record {path} unreadable; the player will be asked again: {e.Message}");
        }
    }

    void Write()
    {
        var path = FilePath;
        if (path == null) return;
        try
        {
            // No answer is stored as no file, so the next Read finds nothing.
            if (personalised == null) { DataFile.Delete(path); return; }
            DataFile.TryWrite(path, JsonSerializer.Serialize(new Dictionary<string, object> { ["personalisedAds"] = personalised.Value, ["time"] = DateTime.UtcNow.ToString("O") }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"Consent record {path} not written: {e.Message}"); }
    }
}

/// <summary>
/// Keeps no answer of its own; each Show builds a new stage entry, so one form can be shown again.
/// </summary>
public sealed class ConsentForm
{
    readonly ConsentService service;
    internal ConsentForm(ConsentService service) => this.service = service;

    /// <summary>Shows the form; the callback runs when the player has answered.</summary>
    public void Show(Action<FormError?> onDismissed) => service.ShowForm(onDismissed);
}
