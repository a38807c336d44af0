namespace Sniper.Game.Weapon;

/// <summary>How an asset shows its values for editing; the simulation reads only the metric fields.</summary>
public enum MeasurementUnits { Imperial = 0, Metric = 1 }
