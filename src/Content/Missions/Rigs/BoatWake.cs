/*
 * Gives a boat foam and a rocking motion drawn from how it actually moves. Start builds the two
 * foam meshes as children; LateUpdate then measures horizontal speed from the change in position,
 * smooths it, and turns it into a 0 to 1 factor that scales the foam and calms the swell. Whatever
 * steers the boat need only set its transform.
 */
using System.Numerics;
using Sniper.Content.Models;
using Sniper.Game.Missions.Rigs;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Missions;

/// <summary>A boat under way: the white V of its wake spreading behind the stern, spray at the bow, both as long as it
/// moves and fading when it stops, and the hull riding the swell.</summary>
public sealed class BoatWake : Behaviour
{
    public const float FullWakeSpeed = 10f;
    Transform? wake, spray;
    Vector3 last;
    float speed, t;
    /// <summary>
    /// The heading without swell, and the rotation written last frame; comparing the latter with
    /// the transform shows whether something else has turned the boat.
    /// </summary>
    Quaternion baseRotation, applied;
    bool seeded;

    protected override void Start()
    {
        wake = Foam("Wake", WakeMesh(), new Vector3(0f, 0.06f, -3.1f)).Transform;
        spray = Foam("Bow Spray", SprayMesh(), new Vector3(0f, 0.1f, 2.9f)).Transform;
        last = Transform.Position;
        baseRotation = applied = Transform.Rotation;
        // Adds a WaterDrift only when the search finds none, so boats can share one.
        if (SceneObject.FindObjectOfType<WaterDrift>() == null) new SceneObject("Water Drift", SceneObject).AddComponent<WaterDrift>();
    }

    SceneObject Foam(string name, Mesh mesh, Vector3 at)
    {
        var o = new SceneObject(name, SceneObject);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Name = "foam", Color = Color.FromHex("#F4F8FA").WithAlpha(0.85f), Unlit = true, Transparent = true, DoubleSided = true };
        r.CastShadows = false;
        return o;
    }

    /// <summary>Two arms of churned water opening from the stern, broken into patches, brightest close to the boat.</summary>
    static Mesh WakeMesh()
    {
        var m = new Models.MeshBuilder();
        const int steps = 14;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < steps; i++)
            {
                // Patches start every 2.2 units but are 1.8 long, leaving 0.4 gaps; the last (i =
                // 13) runs from -28.6 to -30.4.
                float z0 = -i * 2.2f, z1 = z0 - 1.8f;
                float x0 = 0.6f + i * 0.75f, x1 = x0 + 0.75f * 0.8f;
                float w = 0.55f + i * 0.09f;
                var c = Color.FromHex("#FFFFFF") * (1f - i / (float)steps * 0.5f);
                var a = new Vector3(side * x0, 0f, z0);
                var b = new Vector3(side * x1, 0f, z1);
                var o = new Vector3(side * w, 0f, 0f);
                m.Quad(a - o * 0.5f, a + o * 0.5f, b + o * 0.5f, b - o * 0.5f, c, Vector3.UnitY);
            }
        // The churned trail straight behind the propeller.
        for (int i = 0; i < 10; i++)
        {
            // Here w is a half-width, so the trail widens from 1.4 to 3.56.
            float z0 = -i * 2.4f, z1 = z0 - 2f, w = 0.7f + i * 0.12f;
            m.Quad(new Vector3(-w, 0f, z0), new Vector3(w, 0f, z0), new Vector3(w, 0f, z1), new Vector3(-w, 0f, z1), Color.FromHex("#EAF2F6") * (1f - i * 0.06f), Vector3.UnitY);
        }
        return m.ToMesh("boat_wake");
    }

    static Mesh SprayMesh()
    {
        var m = new Models.MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            m.Quad(new Vector3(side * 0.2f, 0f, 0.4f), new Vector3(side * 1.4f, 0f, -0.6f), new Vector3(side * 1.6f, 0.5f, -1.4f), new Vector3(side * 0.4f, 0.6f, 0.2f), Color.White, new Vector3(side, 0.3f, 0f));
        return m.ToMesh("bow_spray");
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        t += dt;
        var p = Transform.Position;
        // The first frame counts as standing still, so a placement after Start causes no burst of
        // speed.
        float v = seeded ? new Vector2(p.X - last.X, p.Z - last.Z).Length() / dt : 0f;
        seeded = true;
        last = p;
        // Closes 5% of the gap at dt = 0.02; the cap stops overshoot on frames longer than 0.4 s.
        speed += (v - speed) * MathF.Min(1f, dt * 2.5f);
        float k = Mathf.Clamp(speed / FullWakeSpeed, 0f, 1f);
        // The mesh starts at z = 0 and runs backwards, so Z scale stretches it away from the
        // stern; the 0.02 floor avoids a zero scale.
        if (wake != null) wake.LocalScale = new Vector3(0.6f + 0.4f * k, 1f, MathF.Max(0.02f, k));
        if (spray != null) spray.LocalScale = new Vector3(1f, MathF.Max(0.02f, k), MathF.Max(0.02f, k));
        // Riding the swell: pitch and roll laid over the heading the walker sets, stronger while slow.
        if (MathF.Abs(Quaternion.Dot(Transform.Rotation, applied)) < 0.999999f) baseRotation = Upright.Level(Transform.Rotation);
        float swell = 0.5f + (1f - k) * 0.8f;
        // The k term lifts the bow with speed, by 0.05 * 0.5 = 0.025 radians at full wake.
        var ride = Quaternion.CreateFromYawPitchRoll(0f, (MathF.Sin(t * 1.3f) * 0.025f - k * 0.05f) * swell, MathF.Sin(t * 0.9f + 0.5f) * 0.035f * swell);
        Transform.Rotation = applied = baseRotation * ride;
    }
}
