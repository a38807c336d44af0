using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Turns a vehicle's named wheels by the ground it covers, so a car driven along a chain rolls instead of sliding.</summary>
public sealed class RollingWheels : Behaviour
{
    public static readonly string[] WheelNames = { "wheel_front", "wheel_front1", "wheel_back", "wheel_back1", "Tire", "Tire1" };

    public float m_radius = 0.34f;

    readonly List<(Transform Wheel, Quaternion RestPose, float Sign)> wheels = new();
    Vector3 last;
    float angle;

    protected override void Start()
    {
        foreach (var name in WheelNames)
        {
            var t = Transform.FindDeep(name);
            if (t == null) continue;
            // Mirrored wheels face the other way along the axle, so the same roll is the opposite turn for them.
            var axle = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
            wheels.Add((t, t.LocalRotation, axle.X >= 0f ? 1f : -1f));
        }
        last = Transform.Position;
    }

    protected override void LateUpdate()
    {
        var pos = Transform.Position;
        float along = Vector3.Dot(pos - last, Transform.Forward);
        last = pos;
        if (along == 0f) return;
        angle = (angle + along / m_radius * Mathf.Rad2Deg) % 360f;
        foreach (var (wheel, rest, sign) in wheels) wheel.LocalRotation = rest * Vec.Euler(angle * sign, 0f, 0f);
    }
}
