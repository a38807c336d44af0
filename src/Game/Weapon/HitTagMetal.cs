using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>Marks what an object is made of, so impact effects pick the right dust and sound.</summary>
public sealed class HitTagMetal : Component { }
