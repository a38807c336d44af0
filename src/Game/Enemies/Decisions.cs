/*
 * Answers the yes/no questions that move an enemy between states. The look, focus and hearing
 * checks search through CheckTargetsInRadius and can also write the target's position to the
 * controller, so asking has side effects. Combined decisions hold references to others and ask
 * them in turn. The burst and cover decisions compare counters in variables that the actions set
 * up, so they rely on those actions having run.
 */
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Core;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Timing;

namespace Sniper.Game.Enemies;

public enum Sense { NEAR = 0, PERCEPTION = 1, VIEW = 2 }

public sealed class LookDecision : Decision
{
    public override bool Decide(StateController c)
    {
        // Cleared first so that a failed look, even at a dead target, leaves it false.
        c.targetInSight = false;
        return CheckTargetsInRadius(c, c.viewRadius, (ctl, any, targets) =>
        {
            if (!any) return false;
            var dir = targets[0].Transform.Position - ctl.Transform.Position;
            // Half the angle lies on each side: a viewAngle of 120 accepts a target less than 60
            // degrees off the forward direction.
            if (Vec.Angle(ctl.Transform.Forward, dir) < ctl.viewAngle / 2f && !ctl.BlockedSight())
            {
                ctl.targetInSight = true;
                ctl.personalTarget = ctl.TargetPosition;
                return true;
            }
            return false;
        });
    }
}

public sealed class HearDecision : Decision
{
    public Vector3 lastPos = StateController.NoPoint, currentPos = StateController.NoPoint;

    public override void OnEnableDecision(StateController c) { lastPos = currentPos = StateController.NoPoint; }

    public override bool Decide(StateController c)
    {
        // One yes uses up the alert, and personalTarget is not changed here.
        if (c.variables.hearAlert) { c.variables.hearAlert = false; return true; }
        return CheckTargetsInRadius(c, c.perceptionRadius, (ctl, any, targets) =>
        {
            if (!any) return false;
            currentPos = targets[0].Transform.Position;
            // The first position found is only a baseline. A target first met at (0,0,0) gives no,
            // then yes at (0,0,1); the baseline does not follow it.
            if (!StateController.IsPoint(lastPos)) { lastPos = currentPos; return false; }
            if (currentPos != lastPos) { ctl.personalTarget = currentPos; return true; }
            return false;
        });
    }
}

public sealed class FocusDecision : Decision
{
    public Sense sense;
    public bool invalidateCoverSpot;
    public float radius;

    /// <summary>
    /// Decide searches with this stored radius, so it has to be set beforehand.
    /// </summary>
    public override void OnEnableDecision(StateController c)
        => radius = sense switch { Sense.NEAR => c.nearRadius, Sense.PERCEPTION => c.perceptionRadius, _ => c.viewRadius };

    public override bool Decide(StateController c)
    {
        // A felt alarm with clear sight answers yes at any distance, but leaves personalTarget and
        // targetInSight as they were.
        if (sense != Sense.NEAR && c.variables.feelAlert && !c.BlockedSight()) return true;
        return CheckTargetsInRadius(c, radius, (ctl, any, _) =>
        {
            if (!any || ctl.BlockedSight()) return false;
            // With no spot held, FindCoverAction skips its distance comparison for the next
            // candidate.
            if (invalidateCoverSpot) ctl.CoverSpot = StateController.NoPoint;
            ctl.targetInSight = true;
            ctl.personalTarget = ctl.TargetPosition;
            return true;
        });
    }
}

public sealed class ClearShotDecision : Decision
{
    public FocusDecision? targetNear;

    public override bool Decide(StateController c) => (targetNear?.Decide(c) ?? false) || HaveClearShot(c);

    static bool HaveClearShot(StateController c)
    {
        if (!StateController.IsPoint(c.personalTarget)) return false;
        float r = c.nav?.radius ?? 0.3f;
        var from = c.Transform.Position + Vector3.UnitY * (c.generalStats.aboveCoverHeight + r);
        var to = c.personalTarget - from;
        float d = to.Length();
        if (d < 1e-5f) return true;
        var dir = to / d;
        int mask = c.generalStats.coverMask | c.generalStats.obstacleMask;
        // A sweep as wide as the agent rejects obstacles within nearRadius; the thin ray then
        // checks the full distance, where a hit on the target's own root still counts as clear.
        if (Physics.SphereCast(from, r, dir, out _, c.nearRadius, mask)) return false;
        if (!Physics.Raycast(from, dir, out var hit, d, mask)) return true;
        return c.aimTarget != null && hit.Transform.Root == c.aimTarget.Root;
    }
}

public sealed class EngageDecision : Decision
{
    public LookDecision? isViewing;
    public FocusDecision? targetNear;

    public override bool Decide(StateController c)
    {
        if ((isViewing?.Decide(c) ?? false) || (targetNear?.Decide(c) ?? false))
        {
            c.variables.blindEngageTimer = 0f;
            return true;
        }
        // AttackAction and TakeCoverAction advance this timer and a sighting zeroes it. With a
        // blindEngageTime of 30, the enemy stays engaged until 30 s have built up unseen.
        if (c.variables.blindEngageTimer >= c.blindEngageTime)
        {
            c.variables.blindEngageTimer = 0f;
            return false;
        }
        return true;
    }
}

public sealed class FeelAlertDecision : Decision
{
    public override bool Decide(StateController c) => c.variables.feelAlert;
}

public sealed class EndBurstDecision : Decision
{
    public override bool Decide(StateController c) => c.variables.currentShots >= c.variables.shotsInRound;
}

public sealed class TakeCoverDecision : Decision
{
    public override bool Decide(StateController c)
    {
        // Yes needs a spent burst and a known spot, and turns to no once the wait exceeds
        // coverTime.
        if (c.variables.currentShots < c.variables.shotsInRound || c.variables.waitInCoverTimer > c.variables.coverTime) return false;
        return StateController.IsPoint(c.CoverSpot);
    }
}

public sealed class AdvanceCoverDecision : Decision
{
    public int waitRounds = 1;
    public FocusDecision? targetNear;

    public override void OnEnableDecision(StateController c)
    {
        c.variables.waitRounds += 1;
        // A chance of 30 succeeds when the draw is below 0.3; 0 never does and 100 always does.
        c.variables.advanceCoverDecision = c.Context.Random.NextDouble() < c.classStats.changeCoverChance / 100f;
    }

    public override bool Decide(StateController c)
    {
        // With a limit of 1, the first entry counts 1 and gives no. The second counts 2, uses the
        // roll and resets the count, so later calls give no until two more entries.
        if (c.variables.waitRounds > waitRounds)
        {
            c.variables.waitRounds = 0;
            return c.variables.advanceCoverDecision && !(targetNear?.Decide(c) ?? false);
        }
        return false;
    }
}

public sealed class ReachedPointDecision : Decision
{
    public override bool Decide(StateController c) => Nav.Arrived(c);
}

public sealed class WaitedDecision : Decision
{
    public float maxTimeToWait;
    public float timeToWait;
    public float startTime;

    public override void OnEnableDecision(StateController c)
    {
        // Rolls a new wait between 0 and maxTimeToWait on entry, measured from startTime.
        timeToWait = (float)c.Context.Random.NextDouble() * maxTimeToWait;
        startTime = Time.Now;
    }

    public override bool Decide(StateController c) => timeToWait <= Time.Now - startTime;
}

public sealed class TargetDeadDecision : Decision
{
    public override bool Decide(StateController c)
    {
        var health = c.aimTarget?.Root.SceneObject.GetComponent<HealthManager>();
        // A missing target and a root without a health manager both log an error and count as not
        // dead.
        if (health == null)
        {
            Log.Error("Assign a health manager to" + c.Name);
            return false;
        }
        return health.dead;
    }
}
