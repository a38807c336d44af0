using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Marks the police cars of the scene.</summary>
public sealed class policeCar : Behaviour { }
