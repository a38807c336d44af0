using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.Rigs;

/// <summary>A shot tyre: the car slews to a stop over a couple of seconds and sits down on the flat wheel.</summary>
public sealed class TyreBlowout : Behaviour
{
    public Transform? m_tyre;
    public float m_stopSeconds = 1.8f;
    WaypointWalker? walker;
    float startSpeed, t;
    Quaternion baseRotation;
    float side;

    protected override void OnEnable()
    {
        walker = SceneObject.GetComponent<WaypointWalker>();
        startSpeed = walker?.speed ?? 0f;
        t = 0f;
        side = m_tyre != null && Transform.InverseTransformPoint(m_tyre.Position).X < 0f ? -1f : 1f;
    }

    protected override void Update()
    {
        t += Time.DeltaTime;
        float k = MathF.Min(1f, t / m_stopSeconds);
        if (walker != null) walker.speed = startSpeed * (1f - k) * (1f - k);
        if (k >= 1f && walker != null) walker.Enabled = false;
    }

    protected override void LateUpdate()
    {
        // The walker sets the heading while it drives; the sag toward the flat tyre is laid over it.
        if (walker is { Enabled: true }) baseRotation = Transform.Rotation;
        else if (baseRotation == default) baseRotation = Transform.Rotation;
        float k = MathF.Min(1f, t / 0.4f);
        var sag = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 3.5f * k * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 6f * MathF.Min(1f, t / m_stopSeconds) * MathF.PI / 180f);
        Transform.Rotation = baseRotation * sag;
        if (t > m_stopSeconds + 0.5f) Enabled = false;
    }
}
