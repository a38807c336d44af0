using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.Rigs;

/// <summary>A car whose driver is shot at the wheel: with nobody on the pedal it brakes to a stop where it is, instead of
/// driving on along its route. The girl it was racing at is then out of danger: she walks on over the crossing to the far
/// pavement instead of being run down where her walk meets the car's lane.</summary>
public sealed class DriverDown : Behaviour
{
    /// <summary>How hard the car slows once the driver is down, in metres a second each second.</summary>
    public const float Braking = 9f;

    /// <summary>How far the seated driver sits below the seat marker (which stands a man's feet on the cushion).</summary>
    public const float SeatDrop = -0.45f;
    /// <summary>Top of the car's body below its windows: a shot through the windscreen or a side window finds the driver.</summary>
    public const float BeltLine = 0.94f;

    /// <summary>The car's hit box ends at the belt line, so that the glass (which has no body) lets a bullet through.</summary>
    public static void OpenCabin(SceneObject car)
    {
        if (car.GetComponent<Sniper.Platform.Physics.BoxCollider>() is not { } body) return;
        float bottom = body.Center.Y - body.Size.Y * 0.5f;
        if (BeltLine <= bottom) return;
        body.Center = new Vector3(body.Center.X, (bottom + BeltLine) * 0.5f, body.Center.Z);
        body.Size = new Vector3(body.Size.X, BeltLine - bottom, body.Size.Z);
    }

    /// <summary>The man at the wheel: set when he takes his seat.</summary>
    public DemoEnemy? m_driver;
    /// <summary>The script name of the walker in the car's path.</summary>
    public string m_victim = "L43Girl";
    /// <summary>How far past the lane she walks on, to the far pavement.</summary>
    public const float WalkOn = 8f;
    bool stopped, spared;

    protected override void Update()
    {
        if (stopped) return;
        m_driver ??= SceneObject.GetComponentInChildren<DemoEnemy>(includeInactive: true);
        // Shot, he goes limp or his body is swapped for its fallen copy.
        if (m_driver == null || (!m_driver.m_isDead && m_driver.SceneObject.ActiveSelf)) return;
        if (!spared) Spare();
        bool moving = false;
        foreach (var w in SceneObject.GetComponents<WaypointWalker>())
        {
            if (!w.Enabled) continue;
            w.speed = MathF.Max(0f, w.speed - Braking * Time.DeltaTime);
            if (w.speed > 0f) moving = true;
            else w.Enabled = false;
        }
        if (!moving) stopped = true;
    }

    void Spare()
    {
        spared = true;
        foreach (var w in SceneObject.FindObjectsOfType<WaypointWalker>())
        {
            if (w.ScriptName != m_victim || w.waypoints.Length < 2 || w.current >= w.waypoints.Length) continue;
            var last = w.waypoints[^1].Transform.Position;
            var leg = last - w.waypoints[^2].Transform.Position;
            leg.Y = 0f;
            if (leg.LengthSquared() < 1e-4f) continue;
            var on = new SceneObject(w.waypoints[^1].Name + " (on)", w.waypoints[^1].Transform.Parent?.SceneObject);
            on.Transform.Position = last + Vector3.Normalize(leg) * WalkOn + Vector3.UnitY * 0.15f;
            w.waypoints = w.waypoints.Append(on).ToArray();
            // No longer the one the car runs down.
            w.ScriptName = m_victim + " (spared)";
        }
    }
}
