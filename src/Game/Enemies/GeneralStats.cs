/*
 * Holds tuning values without logic; StateController builds its sight and shot rays from the masks
 * and aboveCoverHeight, and a mask left at 0 matches no layer.
 */
namespace Sniper.Game.Enemies;

/// <summary>Movement, perception and layer settings shared by many enemies.</summary>
public sealed class GeneralStats
{
    public float patrolSpeed = 2f;
    public float chaseSpeed = 5f;
    public float evadeSpeed = 15f;
    public float patrolWaitTime = 2f;
    public int obstacleMask;
    public float angleDeadzone = 5f;
    public float speedDampTime = 0.4f;
    public float angularSpeedDampTime = 0.2f;
    public float angleResponseTime = 0.2f;
    public float aboveCoverHeight = 1.5f;
    public int coverMask;
    public int shotMask;
    public int targetMask;
}
