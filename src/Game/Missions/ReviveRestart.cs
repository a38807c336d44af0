using Sniper.Game.Characters;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions;

/// <summary>A fleeing target brought back by a revive after an escape starts its route again from its first waypoint: going
/// on from beyond its escape zone would keep it out of sight, and walking back would cross the zone and lose the resumed
/// mission at once. The revive clears the escape flag; that is the signal.</summary>
public sealed class ReviveRestart : Behaviour
{
    public Waypoints? m_walker;
    bool sawEscape;

    protected override void OnEnable() => Check();

    protected override void Update() => Check();

    void Check()
    {
        if (TargetEscaped.checkTargetEscape == 1) { sawEscape = true; return; }
        if (!sawEscape || m_walker == null || m_walker.waypoints.Length == 0) return;
        sawEscape = false;
        Transform.Position = m_walker.waypoints[0].Transform.Position;
        m_walker.current = 0;
    }
}
