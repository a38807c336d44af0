using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Content.Models;

/// <summary>The few shared surface kinds of the models; colour lives in the vertices, so one material serves many parts.
/// Callers that want to tint a single object clone the material first.</summary>
public static class ModelMaterials
{
    /// <summary>Cloth, skin, rubber, wood.</summary>
    public static Material Matte() => new() { Name = "matte", Specular = 0.04f };
    /// <summary>Car paint and lacquered stocks: a strong, tight highlight.</summary>
    public static Material Gloss() => new() { Name = "gloss", Specular = 0.75f };
    /// <summary>Gun steel, chrome, aluminium.</summary>
    public static Material Metal() => new() { Name = "metal", Specular = 0.55f };
    /// <summary>Windows and scope lenses: dark, reflective.</summary>
    public static Material Glass() => new() { Name = "glass", Color = new Color(1, 1, 1, 0.82f), Specular = 0.95f, Transparent = true };
    /// <summary>Head and tail lights, siren bars, lit dials.</summary>
    public static Material Lamp(Color glow) => new() { Name = "lamp", Emission = glow, Specular = 0.3f };
}
