namespace Sniper.Game.Characters;

/// <summary>A player that cannot be hurt.</summary>
public sealed class PlayerHealth : HealthManager { }
