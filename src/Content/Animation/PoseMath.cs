using System.Numerics;
using Sniper.Content.Models;
using Sniper.Platform.Animation;
using Sniper.Platform.Math;

namespace Sniper.Content.Animation;

/// <summary>Helpers for writing human poses: angles in degrees on the rig's bones, whose limbs hang along −y.
/// Pitch (x): negative swings a leg or arm forward. Roll (z): positive moves a hanging limb toward +x (the person's right).</summary>
internal static class PoseMath
{
    public static void Rot(this PoseBuffer p, HumanBone b, float x, float y = 0f, float z = 0f) => p.Set((int)b, Vec.Euler(x, y, z));
    public static void Move(this PoseBuffer p, HumanBone b, float x, float y, float z) => p.Offset((int)b, new Vector3(x, y, z));

    /// <summary>Phase 0 … 1 of a cycle of <paramref name="period"/> seconds.</summary>
    public static float Phase(float t, float period) => t / period - MathF.Floor(t / period);
    public static float Wave(float t, float period, float offset = 0f) => MathF.Sin((Phase(t, period) + offset) * MathF.Tau);

    /// <summary>Positive half of a wave (knees bend only one way).</summary>
    public static float Half(float v) => MathF.Max(0f, v);

    /// <summary>Eases 0 → 1 over the first <paramref name="seconds"/>.</summary>
    public static float EaseIn(float t, float seconds) { float k = Mathf.Clamp01(t / seconds); return k * k * (3f - 2f * k); }
}
