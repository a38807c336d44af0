using System.Numerics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Missions;

/// <summary>A helicopter's rotors at flight speed, and the slow sway of a machine holding a hover.</summary>
public sealed class RotorSpin : Behaviour
{
    public float m_mainDegreesPerSecond = 1300f, m_tailDegreesPerSecond = 2200f;
    Transform? main, tail;
    Quaternion baseRotation, applied;
    float t;

    protected override void Start()
    {
        main = Transform.FindDeep("MainRotor");
        tail = Transform.FindDeep("TailRotor");
        baseRotation = applied = Transform.Rotation;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        t += dt;
        main?.Rotate(new Vector3(0f, m_mainDegreesPerSecond * dt, 0f));
        tail?.Rotate(new Vector3(m_tailDegreesPerSecond * dt, 0f, 0f));
        // A walker turning the machine sets a new heading; otherwise the sway is laid over the last one.
        if (MathF.Abs(Quaternion.Dot(Transform.Rotation, applied)) < 0.999999f) baseRotation = Transform.Rotation;
        var sway = Quaternion.CreateFromYawPitchRoll(0f, MathF.Sin(t * 0.9f) * 0.03f, MathF.Sin(t * 0.7f + 1f) * 0.04f);
        Transform.Rotation = applied = baseRotation * sway;
    }
}
