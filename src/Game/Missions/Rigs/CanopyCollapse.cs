using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.Rigs;

/// <summary>A holed canopy folds, and the parachute and whoever hangs under it drop onto the roof below.</summary>
public sealed class CanopyCollapse : Behaviour
{
    public float m_floorY;
    /// <summary>What it can land on: the roofs and the streets.</summary>
    public int m_floorMask;
    Transform? canopy;
    Vector3 canopyScale;
    float t, fall;

    protected override void OnEnable()
    {
        foreach (var w in SceneObject.GetComponents<WaypointWalker>()) w.Enabled = false;
        canopy = Transform.FindDeep("Canopy");
        canopyScale = canopy?.LocalScale ?? Vector3.One;
        t = fall = 0f;
        m_floorY = FloorBelow(Transform.Position, m_floorY, m_floorMask);
    }

    /// <summary>The floor (of <paramref name="mask"/>'s layers) under a point, or <paramref name="fallback"/> when nothing is there.</summary>
    public static float FloorBelow(Vector3 p, float fallback, int mask)
    {
        return Sniper.Platform.Physics.Physics.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 400f, mask) ? hit.Point.Y : fallback;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        t += dt;
        float k = MathF.Min(1f, t / 0.7f);
        if (canopy != null) canopy.LocalScale = Vector3.Lerp(canopyScale, canopyScale * new Vector3(0.35f, 0.3f, 0.45f), k);
        var p = Transform.Position;
        if (p.Y <= m_floorY) return;
        fall = MathF.Min(fall + 9.8f * dt, 22f);
        p.Y = MathF.Max(m_floorY, p.Y - fall * dt);
        Transform.Position = p;
        Transform.Rotate(new Vector3(0f, 40f * dt, 25f * dt * MathF.Sin(t * 3f)));
    }
}
