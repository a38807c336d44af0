using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Game.Missions.Rigs;

/// <summary>Keeps a walker upright: a walker turns to face its next waypoint, and a way that climbs or drops (a ladder, a
/// parachute's glide, a helicopter's climb) would tip it over; a person or a machine keeps its heading and stays level.</summary>
public sealed class Upright : Behaviour
{
    Vector3 heading = Vector3.UnitZ;

    protected override void Start() => heading = Flat(Transform.Forward, Vector3.UnitZ);

    protected override void LateUpdate()
    {
        var f = Transform.Forward;
        // Straight up or down the way says nothing about the heading: keep the last one.
        if (MathF.Abs(f.Y) < 0.97f) heading = Flat(f, heading);
        var level = Vec.LookRotation(heading, Vector3.UnitY);
        if (MathF.Abs(Quaternion.Dot(level, Transform.Rotation)) < 0.99999f) Transform.Rotation = level;
    }

    public static Vector3 Flat(Vector3 f, Vector3 fallback)
    {
        f.Y = 0f;
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : fallback;
    }

    /// <summary>The heading part of a rotation, level.</summary>
    public static Quaternion Level(Quaternion q) => Vec.LookRotation(Flat(Vector3.Transform(Vector3.UnitZ, q), Vector3.UnitZ), Vector3.UnitY);
}
