using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.Rigs;

/// <summary>A boat under way: the white V of its wake spreading behind the stern, spray at the bow, both as long as it
/// moves and fading when it stops, and the hull riding the swell.</summary>
public sealed class BoatWake : Behaviour
{
    public const float FullWakeSpeed = 10f;
    /// <summary>The churned water behind the stern and the spray at the bow, made by the boat's builder.</summary>
    public Mesh? m_wakeMesh, m_sprayMesh;
    Transform? wake, spray;
    Vector3 last;
    float speed, t;
    Quaternion baseRotation, applied;
    bool seeded;

    protected override void Start()
    {
        wake = Foam("Wake", m_wakeMesh, new Vector3(0f, 0.06f, -3.1f)).Transform;
        spray = Foam("Bow Spray", m_sprayMesh, new Vector3(0f, 0.1f, 2.9f)).Transform;
        last = Transform.Position;
        baseRotation = applied = Transform.Rotation;
        if (SceneObject.FindObjectOfType<WaterDrift>() == null) new SceneObject("Water Drift", SceneObject).AddComponent<WaterDrift>();
    }

    SceneObject Foam(string name, Mesh? mesh, Vector3 at)
    {
        var o = new SceneObject(name, SceneObject);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Name = "foam", Color = Color.FromHex("#F4F8FA").WithAlpha(0.85f), Unlit = true, Transparent = true, DoubleSided = true };
        r.CastShadows = false;
        return o;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        t += dt;
        var p = Transform.Position;
        float v = seeded ? new Vector2(p.X - last.X, p.Z - last.Z).Length() / dt : 0f;
        seeded = true;
        last = p;
        speed += (v - speed) * MathF.Min(1f, dt * 2.5f);
        float k = Mathf.Clamp(speed / FullWakeSpeed, 0f, 1f);
        if (wake != null) wake.LocalScale = new Vector3(0.6f + 0.4f * k, 1f, MathF.Max(0.02f, k));
        if (spray != null) spray.LocalScale = new Vector3(1f, MathF.Max(0.02f, k), MathF.Max(0.02f, k));
        // Riding the swell: pitch and roll laid over the heading the walker sets, stronger while slow.
        if (MathF.Abs(Quaternion.Dot(Transform.Rotation, applied)) < 0.999999f) baseRotation = Upright.Level(Transform.Rotation);
        float swell = 0.5f + (1f - k) * 0.8f;
        var ride = Quaternion.CreateFromYawPitchRoll(0f, (MathF.Sin(t * 1.3f) * 0.025f - k * 0.05f) * swell, MathF.Sin(t * 0.9f + 0.5f) * 0.035f * swell);
        Transform.Rotation = applied = baseRotation * ride;
    }
}
