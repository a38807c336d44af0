namespace Sniper.Game.Weapon;

/// <summary>The standard projectile shape whose drag curve a ballistic coefficient refers to.</summary>
public enum DragGModel { G1 = 0, G2 = 1, G5 = 2, G6 = 3, G7 = 4, G8 = 5 }
