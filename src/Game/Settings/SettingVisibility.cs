using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Settings;

/// <summary>Shows or hides a piece of the HUD by a setting without touching its active flag (the game shows and hides it
/// on its own): touch-only controls show with "Touch controls", HUD pieces go in HUD-free mode, aids with their own toggle.</summary>
public sealed class SettingVisibility : Behaviour
{
    public enum Rule { TouchOnly, Hud, Aid }

    public Rule Shows = Rule.TouchOnly;
    /// <summary>For <see cref="Rule.Aid"/>: the toggle that shows it.</summary>
    public string AidKey = "";

    CanvasGroup? group;

    public static SettingVisibility On(SceneObject o, Rule rule, string aidKey = "")
    {
        var v = o.AddComponent<SettingVisibility>();
        v.Shows = rule;
        v.AidKey = aidKey;
        return v;
    }

    public bool Visible => Shows switch
    {
        Rule.TouchOnly => GameSettings.On(GameSettings.TouchControls) && !GameSettings.On(GameSettings.HudFree),
        Rule.Hud => !GameSettings.On(GameSettings.HudFree),
        _ => GameSettings.On(AidKey) && !GameSettings.On(GameSettings.HudFree),
    };

    // Scenes are built off the main thread, where no engine (and no save) is at hand: the first frame sets it then.
    protected override void OnEnable() { if (Sniper.Platform.Engine.GameEngine.Current != null) Refresh(); }
    protected override void Update() => Refresh();

    void Refresh()
    {
        group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        bool on = Visible;
        group.Alpha = on ? 1f : 0f;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }
}
