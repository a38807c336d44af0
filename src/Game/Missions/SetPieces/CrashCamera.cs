/*
 * Fixes a viewing offset when enabled, on the main camera's side of the helicopter, then eases
 * toward that offset and turns to face the helicopter in each LateUpdate.
 */
using System.Numerics;
using Sniper.Platform.Audio;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.SetPieces;

/// <summary>Watches the falling helicopter from off to its side and above, until it is down and a moment after.</summary>
public sealed class CrashCamera : Behaviour
{
    public SceneObject? m_helicopter;
    Vector3 offset;

    protected override void OnEnable()
    {
        if (m_helicopter == null) return;
        var toRifle = (Camera.Main?.Transform.Position ?? m_helicopter.Transform.Position - Vector3.UnitX * 100f) - m_helicopter.Transform.Position;
        toRifle.Y = 0f;
        // 38 out and 14 up, about 40 from the aim point; a camera directly overhead gives no
        // direction, so +X stands in.
        offset = (toRifle.LengthSquared() > 1e-3f ? Vector3.Normalize(toRifle) : Vector3.UnitX) * 38f + Vector3.UnitY * 14f;
        Transform.SetParent(null, keepWorld: true);
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (m_helicopter == null) return;
        var target = m_helicopter.Transform.Position + Vector3.UnitY * 1.5f;
        var want = target + offset;
        // Unscaled time keeps the easing pace under slow motion; a 1/60 second frame closes 5% of
        // the gap, and the cap prevents overshoot on long frames.
        Transform.Position = Vector3.Lerp(Transform.Position, want, MathF.Min(1f, Time.UnscaledDeltaTime * 3f));
        var d = target - Transform.Position;
        if (d.LengthSquared() > 1e-4f) Transform.Rotation = Vec.LookRotation(d, Vector3.UnitY);
    }
}
