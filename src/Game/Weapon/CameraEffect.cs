namespace Sniper.Game.Weapon;

/// <summary>One authored way of filming bullet time: where the visible flight starts, how long the end lingers, and its stages.</summary>
public sealed class CameraEffect
{
    public string m_name = "";
    public bool m_enabled = true;
    /// <summary>Fraction of the distance at which the bullet starts moving visibly; 0 = from the muzzle.</summary>
    public float m_startPathPercentage;
    /// <summary>Real seconds between the bullet's arrival and the clock's reset.</summary>
    public float m_timeToResetTimescale = 1f;
    /// <summary>Real seconds between the reset and the end.</summary>
    public float m_timeToEndAfterReset = 1f;
    public List<CameraEffectStage> m_stages = new();
}
