namespace Sniper.Game.Weapon;

/// <summary>One line of a range card. Drop is below the line of sight (negative while the bullet is above it); drifts are to
/// the right of it. <see cref="Reached"/> is false when the bullet's lifetime ends before that distance.</summary>
public readonly record struct RangeCardRow(
    float Distance, float DropMetres, float DropMil, float DropMoa, float TimeOfFlight, float Velocity, float Energy,
    float WindDriftMetres, float SpinDriftMetres, bool Reached);
