using System.Numerics;
using Sniper.Game.Foundation;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.Timing;

namespace Sniper.Game.Characters;

/// <summary>The movement every walker shares: head for <c>waypoints[current]</c> at <see cref="speed"/>, pass a waypoint once
/// within <see cref="WPradius"/>, face the waypoint that was being walked to at the start of the frame.</summary>
public abstract class WaypointWalker : Behaviour
{
    public SceneObject[] waypoints = Array.Empty<SceneObject>();
    public Transform? wp;
    public int current;
    public float speed;
    public float WPradius = 1f;
    /// <summary>The name the arrival scripts know this walker by, when its object carries the mission's reference name instead
    /// (the hacker is "L11_Target" to the mission set-up and "L11 target" to his script).</summary>
    public string? ScriptName;

    protected string ScriptedName => ScriptName ?? SceneObject.Name;

    protected static int MissionNumber => Prefs.GetInt(PrefKeys.Level1, 0);
    protected static bool Reviving => Prefs.GetInt(PrefKeys.ToRevive, 0) == 1;

    /// <summary>One movement step. <paramref name="wrap"/> sends a finished chain back to index 0 before the arrival rules
    /// (the looping walkers). Returns whether a waypoint was passed.</summary>
    protected bool MovementStep(bool turnWhenEnded, bool wrap = false)
    {
        int n = waypoints.Length;
        if (current >= n || current < 0) return false;
        wp = waypoints[current].Transform;
        bool arrived = false;
        var pos = Transform.Position;
        if (Vector3.Distance(pos, wp.Position) < WPradius)
        {
            current++;
            arrived = true;
            if (wrap && current >= n) current = 0;
            OnArrival(current, n);
        }
        bool walking = current < n;
        if (walking)
        {
            pos = Vec.MoveTowards(pos, waypoints[current].Transform.Position, speed * Time.DeltaTime);
            Transform.Position = pos;
        }
        if (walking || turnWhenEnded) Face(wp.Position);
        return arrived;
    }

    /// <summary>Immediate turn toward a point; standing on it keeps the facing rather than snapping to north.</summary>
    protected void Face(Vector3 point)
    {
        var d = point - Transform.Position;
        if (d.LengthSquared() > 1e-10f) Transform.Rotation = Vec.LookRotation(d, Vector3.UnitY);
    }

    /// <summary>Runs in the frame of the arrival with the new index and the chain length.</summary>
    protected abstract void OnArrival(int index, int count);

    protected void PlaceOn(int index)
    {
        if (index >= 0 && index < waypoints.Length) Transform.Position = waypoints[index].Transform.Position;
    }

    protected static void Play(SceneObject? o) => o?.GetComponent<AudioSource>()?.Play();

    protected static void SetBool(Animator? a, string name, bool value) => a?.SetBool(name, value);
}
