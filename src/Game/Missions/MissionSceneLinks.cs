using Sniper.Game.Weapon;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions;

/// <summary>Hands the rifle the mission scene's side of its first-shot rules (the tutorial step, the missed-shot bookkeeping)
/// for as long as the scene lives, so a later scene's rifle does not call into this one.</summary>
public sealed class MissionSceneLinks : Behaviour
{
    public GameOver? m_over;
    public OnMissionFailed? m_failed;
    public PlayerParent? m_watcher;
    /// <summary>Panels that the scope must never cover (the rifle's bolt brings the scope back after a replay).</summary>
    public List<SceneObject> m_panels = new();
    public DebriefPanel? m_debrief;

    Action? bulletOk, levelOff;

    protected override void Awake()
    {
        bulletOk = m_over != null ? m_over.BulletOkBtn : null;
        levelOff = m_failed != null ? m_failed.Leveloff : null;
        WeaponMissionLinks.BulletOk = bulletOk;
        WeaponMissionLinks.LevelOff = levelOff;
    }

    /// <summary>Escape pauses while the player has the rifle and resumes from the pause screen.</summary>
    protected override void Update()
    {
        if (m_over == null) return;
        if (m_debrief is { OwnsEscape: true } debrief)
        {
            if (Input.GetKeyDown(KeyCode.Escape)) debrief.Back();
            return;
        }
        // The range card: its key or Escape closes it; its key opens it while the player has the rifle.
        if (m_over.RangeCard is { OwnsEscape: true } card)
        {
            if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(RangeCardPanel.ToggleKey)) card.Close();
            return;
        }
        if (Input.GetKeyDown(RangeCardPanel.ToggleKey) && Playing()) { m_over.RangeCard?.Open(); return; }
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        // Escape on the settings screen goes back to the pause screen; that screen handles it.
        if (m_over.Settings is { OwnsEscape: true }) return;
        bool paused = m_over.Pause_Screen is { ActiveInHierarchy: true };
        if (paused || Playing()) m_over.PauseControl();
    }

    bool Playing() => m_over?.CFC is { ActiveInHierarchy: true } && !m_panels.Any(p => p.ActiveInHierarchy) && m_watcher is not { a: 1 };

    protected override void LateUpdate()
    {
        bool covered = m_watcher is { a: 1 } || m_panels.Any(p => p.ActiveInHierarchy);
        if (covered && DynamicScopeSystem.m_canvasGroup is { Alpha: > 0f }) MissionHooks.ScopeOverlay?.Invoke(false);
    }

    protected override void OnDestroy()
    {
        if (WeaponMissionLinks.BulletOk == bulletOk) WeaponMissionLinks.BulletOk = null;
        if (WeaponMissionLinks.LevelOff == levelOff) WeaponMissionLinks.LevelOff = null;
    }
}
