/*
 * Labels a point with one of five hit kinds, None being the default.
 */
namespace Sniper.Game.Weapon;

public enum PointHitType { None = 0, Normal = 1, PenetrationIn = 2, PenetrationOut = 3, Ricochet = 4 }
