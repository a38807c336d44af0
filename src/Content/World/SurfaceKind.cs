namespace Sniper.Content.World;

/// <summary>What a solid of the city is made of, for bullets and hit effects.</summary>
public enum SurfaceKind { Concrete, Brick, Glass, Asphalt, Metal, Wood, Plastic, Cloth, Dirt, Grass, Water }
