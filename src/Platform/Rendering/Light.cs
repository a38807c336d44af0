using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Rendering;

public enum LightKind { Directional, Point }

/// <summary>The sun (directional, along the object's forward axis) or a short-lived point light (muzzle flash, fire).</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public bool Enabled { get; set; } = true;

    protected internal override void OnActiveChanged(bool active) => RenderRegistry.SetActive(this, active);
    protected internal override void OnRemoved() => RenderRegistry.SetActive(this, false);
}
