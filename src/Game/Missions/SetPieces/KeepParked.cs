using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.SetPieces;

/// <summary>Stops a car's walk just short of its last waypoint, so the car stays parked where it pulled in instead of
/// leaving the scene at the end of its chain.</summary>
public sealed class KeepParked : Behaviour
{
    public Waypoints? m_walker;

    protected override void Update()
    {
        var w = m_walker;
        if (w == null || !w.Enabled || w.waypoints.Length == 0 || w.current < w.waypoints.Length - 1) return;
        float reach = w.WPradius + w.speed * MathF.Max(Time.DeltaTime, 1f / 30f) * 2f + 0.2f;
        if (Vector3.Distance(Transform.Position, w.waypoints[^1].Transform.Position) < reach) w.Enabled = false;
    }
}
