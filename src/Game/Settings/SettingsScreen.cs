using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.Services;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Settings;

/// <summary>The settings screen, the same in the menu and on the pause screen: a tab a group of settings, every line stored at
/// once when changed. Escape cancels a key being bound, closes the confirmation, or goes back.</summary>
public sealed class SettingsScreen : Behaviour
{
    public Action? Back;
    /// <summary>After a change: hosts apply what they own (the menu's sounds).</summary>
    public Action<string>? AfterChange;
    public readonly Dictionary<string, SceneObject> TabPages = new();
    public readonly Dictionary<string, Button> TabButtons = new();
    public Text? Status;
    public SceneObject? ConfirmReset;
    public string Tab = GameSettings.Sound;
    /// <summary>The frame the screen went back: other Escape handlers skip that frame's key.</summary>
    public int ClosedFrame = -1;
    /// <summary>True while open or on the frame it closed: the key was this screen's.</summary>
    public bool OwnsEscape => SceneObject.ActiveInHierarchy || ClosedFrame == Sniper.Platform.Timing.Time.FrameCount;

    readonly List<Action> refreshers = new();
    BoundAction? capturingKey, capturingPad;
    int captureFrame;

    public void ShowTab(string tab)
    {
        Tab = tab;
        foreach (var (t, page) in TabPages) page.SetActive(t == tab);
        foreach (var (t, b) in TabButtons) if (b.GetComponent<Image>() is { } img) img.Color = t == tab ? UiStyle.Accent : UiStyle.Secondary;
        foreach (var (t, b) in TabButtons) if (b.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } txt) txt.Color = t == tab ? UiStyle.TextOnAccent : UiStyle.Text;
        SetStatus("");
    }

    public void SetStatus(string s) { if (Status != null) Status.Value = s; }

    protected override void OnEnable()
    {
        capturingKey = capturingPad = null;
        ConfirmReset?.SetActive(false);
        Refresh();
        ShowTab(Tab);
    }

    public void Refresh() { foreach (var r in refreshers) r(); }

    /// <summary>Called on every refresh: a line shows the stored value again.</summary>
    public void AddRefresher(Action a) => refreshers.Add(a);

    /// <summary>A line stored a change: the host applies it and every line shows the stored values.</summary>
    public void Changed(string key)
    {
        AfterChange?.Invoke(key);
        Refresh();
    }

    public void BeginKeyCapture(BoundAction a) { capturingKey = a; capturingPad = null; captureFrame = Sniper.Platform.Timing.Time.FrameCount; SetStatus($"PRESS A KEY OR MOUSE BUTTON FOR {a.Caption}  (ESC CANCELS)"); }
    public void BeginPadCapture(BoundAction a) { capturingPad = a; capturingKey = null; captureFrame = Sniper.Platform.Timing.Time.FrameCount; SetStatus($"PRESS A PAD BUTTON FOR {a.Caption}  (ESC CANCELS)"); }
    public bool Capturing => capturingKey != null || capturingPad != null;

    protected override void Update()
    {
        var input = Sniper.Platform.Engine.GameEngine.Current?.Input;
        if (input == null) return;
        if (Capturing)
        {
            // The click that started the capture is not the answer.
            if (Sniper.Platform.Timing.Time.FrameCount <= captureFrame + 1) return;
            if (input.GetKeyDown(KeyCode.Escape)) { capturingKey = capturingPad = null; SetStatus("CANCELLED"); return; }
            if (capturingKey is { } a && FirstPressed(input) is int code) FinishKey(a, code);
            else if (capturingPad is { } p && FirstPad(input) is PadButton pb) FinishPad(p, pb);
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (ConfirmReset is { ActiveSelf: true }) ConfirmReset.SetActive(false);
            else GoBack();
        }
    }

    public void GoBack()
    {
        ClosedFrame = Sniper.Platform.Timing.Time.FrameCount;
        Back?.Invoke();
    }

    void FinishKey(BoundAction a, int code)
    {
        capturingKey = null;
        if (KeyBindings.SetKey(a, code) is { } holder) SetStatus($"{Controls.Name(code)} IS TAKEN BY {holder.Caption}");
        else SetStatus($"{a.Caption}: {Controls.Name(code)}");
        Refresh();
    }

    void FinishPad(BoundAction a, PadButton b)
    {
        capturingPad = null;
        if (KeyBindings.SetPad(a, b) is { } holder) SetStatus($"{Controls.Name(b)} IS TAKEN BY {holder.Caption}");
        else SetStatus($"{a.Caption}: {Controls.Name(b)}");
        Refresh();
    }

    static int? FirstPressed(InputSystem input)
    {
        for (int i = 1; i < InputState.KeySlots; i++)
            if (i != (int)KeyCode.Escape && input.GetKeyDown((KeyCode)i)) return i;
        for (int b = 0; b < 3; b++) if (input.GetButtonDown((PointerButton)b)) return Controls.Of((PointerButton)b);
        return null;
    }

    static PadButton? FirstPad(InputSystem input)
    {
        for (int b = 0; b < PadState.ButtonCount; b++) if (input.PadPressed((PadButton)b)) return (PadButton)b;
        return null;
    }

    public void ResetKeys() { KeyBindings.ResetToDefaults(); SetStatus("CONTROLS RESET TO DEFAULTS"); Refresh(); }

    /// <summary>Wipes coins, gems, purchases and mission progress; settings stay. The menu reloads on the fresh profile.</summary>
    public void ResetProgressConfirmed()
    {
        var store = PreferenceStore.Current;
        ConfirmReset?.SetActive(false);
        if (store == null) return;
        using (var batch = store.Batch())
        {
            foreach (var e in store.Entries())
                if (!GameSettings.IsSettingKey(e.Key) && e.Key != Foundation.PrefKeys.Intilize) store.DeleteKey(e.Key);
            batch.Commit();
        }
        store.Flush();
        SetStatus("PROGRESS RESET");
        Sniper.Platform.Core.Log.Info("progress reset by the player");
        var sm = Sniper.Platform.Engine.GameEngine.Current?.SceneManager;
        Sniper.Platform.Timing.Time.TimeScale = 1f;
        sm?.LoadScene(1);
    }

    public static bool Consent
    {
        get => ServiceSet.Current.Consent.PersonalisedAds == true;
        set => ServiceSet.Current.Consent.SetPersonalised(value);
    }
}
