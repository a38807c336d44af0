namespace Sniper.Game.Weapon;

/// <summary>What a bullet-time camera stage places the camera relative to.</summary>
public enum PositionType { OnBullet = 0, OnTarget = 1, OnPath = 2 }
