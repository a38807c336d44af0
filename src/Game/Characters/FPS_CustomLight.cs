using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Marks a light placed by hand in a scene.</summary>
public sealed class FPS_CustomLight : Behaviour { }
