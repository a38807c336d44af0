/*
 * Numbers the surface kinds consecutively, from Custom at 0 to Cloth at 7.
 */
namespace Sniper.Game.Weapon;

public enum SurfacePreset { Custom = 0, Wood, HardWood, Metal, Steel, LightSteel, Plastic, Cloth = 7 }
