using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Rendering;

public enum CameraClear { Sky, SolidColor, DepthOnly }

/// <summary>A view into the scene; enabled cameras are drawn in order of <see cref="Depth"/>.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 2500f;
    public float Depth { get; set; }
    public bool Enabled { get; set; } = true;
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(0.45f, 0.6f, 0.8f);
    /// <summary>Distance in metres where sun shadows are sharpest when zoomed in (the scope's ranged distance); 0 lets the backend guess.</summary>
    public float ShadowFocusDistance { get; set; }
    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The part of the screen where this camera's picture shows, as shares of the width and height from the top left
    /// (min x, min y, max x, max y); null for all of it. Something opaque covers the rest (the scope's black surround), so
    /// the backend draws this camera only inside it.</summary>
    public Vector4? VisibleArea { get; set; }

    /// <summary>With <see cref="VisibleArea"/> set: the picture shows only inside the ellipse inscribed in the area, out to this
    /// share of its half-size (a round lens whose opaque ring covers the corners); 0 for the whole area.</summary>
    public float VisibleRadius { get; set; }

    public bool IsDrawn => Enabled && SceneObject.ActiveInHierarchy;

    /// <summary>The drawn camera of lowest depth tagged "MainCamera", else any drawn camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null, any = null;
            foreach (var c in RenderRegistry.Cameras)
            {
                if (!c.IsDrawn) continue;
                if (c.Tag == "MainCamera" && (best == null || c.Depth < best.Depth)) best = c;
                any ??= c;
            }
            return best ?? any;
        }
    }

    /// <summary>Direction through a pixel of a screen of the given size (origin top-left).</summary>
    public Vector3 ScreenPointToDirection(Vector2 pixel, Vector2 screen)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float aspect = screen.X / MathF.Max(1f, screen.Y);
        float nx = (pixel.X / screen.X * 2f - 1f) * tan * aspect;
        float ny = (1f - pixel.Y / screen.Y * 2f) * tan;
        return Vector3.Normalize(Transform.TransformDirection(new Vector3(nx, ny, 1f)));
    }

    /// <summary>Pixel of a world point on a screen of the given size; z is the distance along the view, negative behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screen)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float aspect = screen.X / MathF.Max(1f, screen.Y);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, 0f);
        float nx = local.X / (local.Z * tan * aspect);
        float ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * screen.X, (1f - ny) * 0.5f * screen.Y, local.Z);
    }

    protected internal override void OnActiveChanged(bool active) => RenderRegistry.SetActive(this, active);
    protected internal override void OnRemoved() => RenderRegistry.SetActive(this, false);
}
