using System.Numerics;
using Sniper.Platform.Math;

namespace Sniper.Platform.Rendering;

/// <summary>How a surface is shaded by the one lit shader: tint × vertex colour × texture, plus emission.</summary>
public sealed class Material
{
    public string Name { get; set; } = "material";
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }
    /// <summary>Added after lighting (lit windows, lamps, muzzle flash).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>0 … 1: strength of the sun's highlight (glass, car paint, metal).</summary>
    public float Specular { get; set; }
    /// <summary>Ignores the sun and fog (sky, UI-like effects, tracers).</summary>
    public bool Unlit { get; set; }
    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool Transparent { get; set; }
    /// <summary>Additive blending (flashes, sparks, tracers).</summary>
    public bool Additive { get; set; }
    public bool DoubleSided { get; set; }
    /// <summary>Fog does not fade it (the sky dome).</summary>
    public bool NoFog { get; set; }
    /// <summary>How far the scene's wind bends the surface, in metres at 10 m/s (foliage); 0 holds it still.</summary>
    public float Sway { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
