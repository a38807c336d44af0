using Sniper.Game.Characters;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions.Rigs;

/// <summary>A machine that carries the target away gets away when it arrives at the end of its way (the parachute that
/// reaches the roof): the same escape as a target walking into an escape zone, while the target it carries is unhit.</summary>
public sealed class EscapeOnArrival : Behaviour
{
    public WaypointWalker? m_walker;
    public RagdollCharacter? m_target;
    bool escaped;

    protected override void OnEnable() => escaped = false;

    protected override void Update()
    {
        m_walker ??= SceneObject.GetComponent<WaypointWalker>();
        m_target ??= SceneObject.GetComponentInChildren<HitBodyTarget>();
        if (escaped || m_walker == null || m_walker.waypoints.Length == 0 || m_walker.current < m_walker.waypoints.Length) return;
        if (m_target is { m_isDead: true }) return;
        escaped = true;
        TargetEscaped.checkTargetEscape = 1;
        if (OnMissionFailed.instance is { } failed) failed.Enabled = true;
    }
}
