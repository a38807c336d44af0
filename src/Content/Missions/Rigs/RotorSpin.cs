using System.Numerics;
using Sniper.Game.Missions.Rigs;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Missions;

/// <summary>A helicopter's rotors at flight speed, and the slow sway of a machine holding a hover.</summary>
public sealed class RotorSpin : Behaviour
{
    public float m_mainDegreesPerSecond = 1300f, m_tailDegreesPerSecond = 2200f;
    /// <summary>Length of the rope ladder hung from the skid (0: none).</summary>
    public float m_ladder;
    Transform? main, tail;
    Quaternion baseRotation, applied;
    float t;

    protected override void Start()
    {
        main = Transform.FindDeep("MainRotor");
        tail = Transform.FindDeep("TailRotor");
        baseRotation = applied = Transform.Rotation;
        if (m_ladder > 0f && Transform.FindDeep("Skid") is { } skid) Ladder(skid.SceneObject, m_ladder);
    }

    /// <summary>A rope ladder: two ropes and a rung every 40 cm, hanging straight down from the skid.</summary>
    static void Ladder(SceneObject skid, float length)
    {
        var o = new SceneObject("Rope Ladder", skid);
        var m = new Models.MeshBuilder();
        var rope = Color.FromHex("#8B6B3E");
        foreach (float x in new[] { -0.22f, 0.22f }) m.Cylinder(new Vector3(0f, 0f, x), new Vector3(0f, -length, x), 0.025f, rope, 5, false);
        for (float y = -0.3f; y > -length; y -= 0.4f) m.Cylinder(new Vector3(0f, y, -0.22f), new Vector3(0f, y, 0.22f), 0.02f, rope * 0.85f, 4, false);
        var r = o.AddComponent<Sniper.Platform.Rendering.MeshRenderer>();
        r.Mesh = m.ToMesh("rope ladder");
        r.Material = Sniper.Content.Models.ModelMaterials.Matte();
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
