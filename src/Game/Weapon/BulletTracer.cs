using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>The look of a pooled tracer: it may sit active but unseen while its bullet clears the muzzle. While it shows, its
/// glow and streak keep a readable width on screen at any distance and zoom (a bullet seen from behind is otherwise a dot).</summary>
public sealed class BulletTracer : Behaviour
{
    /// <summary>Width of the head on screen, as a share of the screen's height.</summary>
    public float m_screenWidth = 0.0045f;
    /// <summary>The streak narrows to this share of the head's width at its tail.</summary>
    public float m_tailShare = 0.2f;
    /// <summary>Cosine of the angle below which the tracer counts as seen along its flight (its body is then not drawn).</summary>
    public float m_endOnCosine = 0.97f;

    readonly List<MeshRenderer> meshes = new();
    readonly List<TrailRenderer> trails = new();
    readonly List<float> trailStart = new();
    Vector3 baseScale = Vector3.One;
    bool visible;

    protected override void Awake()
    {
        meshes.AddRange(SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        trails.AddRange(SceneObject.GetComponentsInChildren<TrailRenderer>(includeInactive: true));
        foreach (var t in trails) trailStart.Add(t.StartWidth);
        baseScale = Transform.LocalScale;
    }

    public void SetVisible(bool visible)
    {
        this.visible = visible;
        foreach (var m in meshes) m.Enabled = visible;
        foreach (var t in trails)
        {
            // No streak back to where the tracer waited unseen.
            if (visible && !t.Emitting) t.Clear();
            t.Emitting = visible;
        }
        if (visible) Fit();
    }

    protected override void LateUpdate()
    {
        if (visible) Fit();
    }

    /// <summary>Widens the tracer to its screen width as seen by the drawing camera (never below its own size).</summary>
    void Fit()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        float d = Vector3.Distance(cam.Transform.Position, Transform.Position);
        float span = 2f * d * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        for (int i = 0; i < trails.Count; i++)
        {
            float w = MathF.Max(trailStart[i], span * m_screenWidth);
            trails[i].StartWidth = w;
            trails[i].EndWidth = w * m_tailShare;
        }
        float meshWidth = trailStart.Count > 0 ? trailStart[0] : 0.1f;
        float k = MathF.Max(1f, span * m_screenWidth / MathF.Max(1e-3f, meshWidth));
        Transform.LocalScale = new Vector3(baseScale.X * k, baseScale.Y * k, baseScale.Z);
        // Seen from behind (through the shooter's own scope) the glowing body is only a square end-on: the streak, which
        // faces the camera, shows the flight on its own.
        var toTracer = Transform.Position - cam.Transform.Position;
        bool endOn = d > 1e-3f && MathF.Abs(Vector3.Dot(toTracer / d, Transform.Forward)) > m_endOnCosine;
        foreach (var m in meshes) m.Enabled = !endOn;
    }
}
