using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Rendering;

/// <summary>Sky, ambient light and fog of a scene; the backend uses the first active one (defaults otherwise).</summary>
public sealed class SceneEnvironment : Component
{
    public Color SkyTop { get; set; } = Color.FromHex("#3F78C8");
    public Color SkyHorizon { get; set; } = Color.FromHex("#C9D8E6");
    public Color AmbientSky { get; set; } = Color.FromHex("#6F86A8");
    public Color AmbientGround { get; set; } = Color.FromHex("#7A6652");
    public Color FogColor { get; set; } = Color.FromHex("#C3D1DF");
    /// <summary>Distance where fog starts and where it is total, in metres.</summary>
    public float FogStart { get; set; } = 250f;
    public float FogEnd { get; set; } = 1800f;
    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -0.55f, 0.7f));
    public Color SunColor { get; set; } = Color.FromHex("#FFE2B8");
    public float SunIntensity { get; set; } = 1.1f;
    public bool Shadows { get; set; } = true;
    /// <summary>The air's movement in metres a second (world axes): bends surfaces whose material sways and carries
    /// particles whose emitter follows the wind.</summary>
    public Vector3 Wind { get; set; }

    protected internal override void OnActiveChanged(bool active) => RenderRegistry.SetEnvironment(this, active);
    protected internal override void OnRemoved() => RenderRegistry.SetEnvironment(this, false);
}
