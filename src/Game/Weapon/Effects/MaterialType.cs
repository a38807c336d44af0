using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon.Effects;

/// <summary>The designer's label of a surface's material. The impact effects go by the hit tags; only water, which has
/// no tag, is read from here.</summary>
public sealed class MaterialType : Component
{
    public MaterialTypeEnum TypeOfMaterial;
}
