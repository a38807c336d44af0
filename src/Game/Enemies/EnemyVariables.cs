namespace Sniper.Game.Enemies;

/// <summary>Per-enemy counters and flags the shared actions and decisions work on.</summary>
public sealed class EnemyVariables
{
    public bool feelAlert;
    public bool hearAlert;
    public bool advanceCoverDecision;
    public int waitRounds;
    public bool repeatShot;
    public float waitInCoverTimer;
    public float coverTime;
    public float patrolTimer;
    public float shotTimer;
    public float startShootTimer;
    public float currentShots;
    public float shotsInRound;
    public float blindEngageTimer;
}
