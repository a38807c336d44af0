using System.Numerics;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Enemies;

/// <summary>Spreads the alarm of a shot to the enemies within reach, and from each of them on to its neighbours, in waves.</summary>
public sealed class AlertManagement : Behaviour
{
    public float alertRadius = 20f;
    public int extraWaves = 1;
    public int alertMask = 1 << 12;
    public Vector3 current;
    public bool alert;

    protected override void Start() => InvokeRepeating(nameof(PingAlert), 1f, 1f);

    /// <summary>Message from the player's gun and from hit effects.</summary>
    public void RootAlertNearby(Vector3 origin)
    {
        current = origin;
        alert = true;
    }

    public void PingAlert()
    {
        if (!alert) return;
        alert = false;
        // Each enemy hears it once, however many waves reach it.
        var told = new HashSet<SceneObject>();
        Wave(current, current, 0, told);
    }

    void Wave(Vector3 from, Vector3 origin, int wave, HashSet<SceneObject> told)
    {
        if (wave > extraWaves || PhysicsWorld.CurrentOrNull == null) return;
        var next = new List<Vector3>();
        foreach (var c in Physics.OverlapSphere(from, alertRadius, alertMask))
        {
            var o = c.Transform.Root.SceneObject;
            if (!told.Add(o)) continue;
            o.SendMessageUpwards("AlertCallback", origin);
            next.Add(c.Transform.Position);
        }
        foreach (var p in next) Wave(p, origin, wave + 1, told);
    }
}
