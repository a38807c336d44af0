using System.Numerics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.Rigs;

/// <summary>A helicopter's rotors at flight speed, and the slow sway of a machine holding a hover.</summary>
public sealed class RotorSpin : Behaviour
{
    public float m_mainDegreesPerSecond = 1300f, m_tailDegreesPerSecond = 2200f;
    /// <summary>The rope ladder hung from the skid (none without a mesh).</summary>
    public Mesh? m_ladder;
    public Material? m_ladderMaterial;
    Transform? main, tail;
    Quaternion baseRotation, applied;
    float t;

    protected override void Start()
    {
        main = Transform.FindDeep("MainRotor");
        tail = Transform.FindDeep("TailRotor");
        baseRotation = applied = Transform.Rotation;
        if (m_ladder != null && Transform.FindDeep("Skid") is { } skid)
        {
            var r = new SceneObject("Rope Ladder", skid.SceneObject).AddComponent<MeshRenderer>();
            r.Mesh = m_ladder;
            r.Material = m_ladderMaterial;
        }
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        t += dt;
        main?.Rotate(new Vector3(0f, m_mainDegreesPerSecond * dt, 0f));
        tail?.Rotate(new Vector3(m_tailDegreesPerSecond * dt, 0f, 0f));
        // A walker turning the machine sets a new heading; otherwise the sway is laid over the last one.
        if (MathF.Abs(Quaternion.Dot(Transform.Rotation, applied)) < 0.999999f) baseRotation = Upright.Level(Transform.Rotation);
        var sway = Quaternion.CreateFromYawPitchRoll(0f, MathF.Sin(t * 0.9f) * 0.03f, MathF.Sin(t * 0.7f + 1f) * 0.04f);
        Transform.Rotation = applied = baseRotation * sway;
    }
}
