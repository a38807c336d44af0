using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon.Effects;

/// <summary>The mark a bullet leaves where it struck (a hole ringed by dust, a scuff, a splash of blood): it stays a few
/// seconds, then fades. It never shrinks below a readable size on screen, so a miss at 300 m still shows in the scope.</summary>
public sealed class ImpactMark : Behaviour
{
    /// <summary>Seconds of game time the mark shows, the last <see cref="m_fade"/> of them fading.</summary>
    public float m_life = 5f;
    public float m_fade = 1.2f;
    /// <summary>Smallest size on screen, as a share of the screen's height.</summary>
    public float m_minScreenSize = 0.03f;
    /// <summary>The mark's own diameter in metres (its mesh is built 1 m across and scaled to this).</summary>
    public float m_size = 0.3f;

    readonly List<(MeshRenderer Renderer, Color Colour)> parts = new();
    float age;

    protected override void Awake()
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Material == null) continue;
            // Each mark fades on its own.
            r.Material = r.Material.Clone();
            parts.Add((r, r.Material.Color));
        }
    }

    protected override void OnEnable()
    {
        age = 0f;
        Apply();
    }

    /// <summary>Where the bullet struck and the surface's outward normal (the impact object looks along it).</summary>
    (Vector3 Point, Vector3 Normal) Surface()
    {
        var p = Transform.Parent;
        return p == null ? (Transform.Position, Transform.Forward) : (p.Position, p.Forward);
    }

    protected override void LateUpdate()
    {
        age += Time.DeltaTime;
        Apply();
    }

    /// <summary>0 … 1: how much of the mark still shows.</summary>
    public float Opacity => age >= m_life ? 0f : Mathf.Clamp01((m_life - age) / MathF.Max(1e-3f, m_fade));

    void Apply()
    {
        float size = m_size;
        var (at, normal) = Surface();
        if (Camera.Main is { } cam)
        {
            var toCam = cam.Transform.Position - at;
            float d = toCam.Length();
            size = MathF.Max(size, 2f * d * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad) * m_minScreenSize);
            // Turned to the viewer, so a mark on the ground far off is not a thin sliver; raised so it stays above the surface.
            if (d > 1e-3f)
            {
                toCam /= d;
                float grazing = 1f - MathF.Abs(Vector3.Dot(toCam, normal));
                Transform.SetPositionAndRotation(at + normal * (0.03f + size * 0.5f * grazing), Vec.LookRotation(toCam));
            }
        }
        float a = Opacity;
        Transform.LocalScale = new Vector3(size, size, 1f);
        foreach (var (r, c) in parts)
        {
            r.Enabled = a > 0f;
            r.Material!.Color = c.WithAlpha(c.A * a);
        }
    }
}
