using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Marks an object that takes the scene's hand-placed lights.</summary>
public sealed class FPS_UseLight : Behaviour { }
