/*
 * Supplies the actions an enemy's states run: OnEnableAction prepares the enemy, and Act carries
 * on the work, adding frame time to timers. They steer through the Nav helpers and pass data on
 * through the StateController. The cover and burst cycle is tied together there: finding cover
 * marks the burst as spent, taking cover rolls a waiting time, and attacking rolls a new burst and
 * clears the counters that decisions read.
 */
using System.Numerics;
using Sniper.Platform.Core;
using Sniper.Platform.Math;
using Sniper.Platform.Timing;

namespace Sniper.Game.Enemies;

static class Nav
{
    /// <summary>
    /// Speed is set even when dest is NoPoint, and the old destination then stays. Speed 0 names a
    /// destination without making the enemy walk there; leaving speed out keeps the last one.
    /// </summary>
    public static void Go(StateController c, Vector3 dest, float? speed = null)
    {
        if (c.nav == null) return;
        if (speed is float s) c.nav.speed = s;
        if (StateController.IsPoint(dest)) c.nav.destination = dest;
    }

    /// <summary>
    /// An enemy without an agent counts as arrived. A pending path never does, whatever distance is
    /// reported.
    /// </summary>
    public static bool Arrived(StateController c)
        => c.nav == null || (c.nav.remainingDistance <= c.nav.stoppingDistance && !c.nav.pathPending);

    public static void AbortPendingAim(StateController c) { if (c.enemyAnimation != null) c.enemyAnimation.AbortPendingAim(); }
    public static void ActivatePendingAim(StateController c) { if (c.enemyAnimation != null) c.enemyAnimation.ActivatePendingAim(); }
    public static void Crouch(StateController c, bool on) => c.Anim?.SetBool("Crouch", on);
}

public sealed class PatrolAction : Action
{
    public override void OnEnableAction(StateController c)
    {
        Nav.AbortPendingAim(c);
        Nav.Crouch(c, false);
        c.personalTarget = StateController.NoPoint;
        c.CoverSpot = StateController.NoPoint;
        c.focusSight = false;
    }

    public override void Act(StateController c)
    {
        if (c.patrolWayPoints.Count == 0) return;
        c.focusSight = false;
        if (c.nav != null) c.nav.speed = c.generalStats.patrolSpeed;
        if (Nav.Arrived(c))
        {
            c.variables.patrolTimer += Time.DeltaTime;
            if (c.variables.patrolTimer >= c.generalStats.patrolWaitTime)
            {
                c.waypointIndex = (c.waypointIndex + 1) % c.patrolWayPoints.Count;
                c.variables.patrolTimer = 0f;
            }
        }
        var wp = c.waypointIndex < c.patrolWayPoints.Count ? c.patrolWayPoints[c.waypointIndex] : null;
        // One missing or destroyed waypoint replaces the whole route with the enemy's own
        // transform. The next call then finds a valid waypoint, so the warning is not repeated.
        if (wp == null || wp.IsDestroyedOwner())
        {
            Log.Warn("No waypoints assigned for " + c.Name + ", enemy will remain idle");
            c.patrolWayPoints.Clear();
            c.patrolWayPoints.Add(c.Transform);
            c.waypointIndex = 0;
            Nav.Go(c, c.Transform.Position);
            return;
        }
        Nav.Go(c, wp.Position);
    }
}

public sealed class SearchAction : Action
{
    public override void OnEnableAction(StateController c)
    {
        c.focusSight = false;
        Nav.AbortPendingAim(c);
        Nav.Crouch(c, false);
        c.CoverSpot = StateController.NoPoint;
    }

    public override void Act(StateController c)
    {
        if (!StateController.IsPoint(c.personalTarget)) Nav.Go(c, c.Transform.Position);
        else Nav.Go(c, c.personalTarget, c.generalStats.chaseSpeed);
    }
}

public sealed class FindCoverAction : Action
{
    public override void OnEnableAction(StateController c)
    {
        c.focusSight = false;
        Nav.AbortPendingAim(c);
        Nav.Crouch(c, false);
        // A missing lookup yields NoPoint, and the enemy then stops where it is with its shot
        // count untouched.
        var (hash, spot) = c.coverLookup?.GetBestCoverSpot(c) ?? (-1, StateController.NoPoint);
        if (!StateController.IsPoint(spot)) { Nav.Go(c, c.Transform.Position); return; }
        var current = c.CoverSpot;
        // A known spot is given up only for one strictly closer to the target: 8 m replaces 10 m,
        // another 10 m does not.
        bool nearer = !StateController.IsPoint(current)
            || Vector3.Distance(spot, c.personalTarget) < Vector3.Distance(current, c.personalTarget);
        if (nearer && !c.IsNearOtherSpot(spot, c.nearRadius))
        {
            c.coverHash = hash;
            c.CoverSpot = spot;
        }
        Nav.Go(c, c.CoverSpot, c.generalStats.evadeSpeed);
        // Marks the burst as spent, which EndBurstDecision and TakeCoverDecision need before they
        // can answer yes.
        c.variables.currentShots = c.variables.shotsInRound;
    }

    public override void Act(StateController c) { }
}

public sealed class TakeCoverAction : Action
{
    /// <summary>
    /// Whole seconds. Random.Next leaves out its upper bound, so the roll gives 2, 3 or 4.
    /// </summary>
    public const int MinCoverTime = 2, MaxCoverTime = 5;

    public override void OnEnableAction(StateController c)
    {
        c.variables.feelAlert = false;
        c.variables.waitInCoverTimer = 0f;
        if (!StateController.IsPoint(c.CoverSpot)) c.variables.coverTime = 0.1f;
        else
        {
            Nav.Crouch(c, true);
            c.variables.coverTime = c.Context.Random.Next(MinCoverTime, MaxCoverTime);
        }
        Nav.AbortPendingAim(c);
    }

    public override void Act(StateController c)
    {
        float dt = Time.DeltaTime;
        // Reloading time is not counted, so a reload lengthens the stay in cover.
        if (!c.reloading) c.variables.waitInCoverTimer += dt;
        c.variables.blindEngageTimer += dt;
        if (c.Anim?.GetBool("Crouch") == true && StateController.IsPoint(c.personalTarget))
        {
            var to = c.personalTarget - c.Transform.Position;
            to.Y = 0f;
            // A target straight above or below leaves no horizontal direction, and normalizing a
            // zero vector would give NaN.
            if (to.LengthSquared() < 1e-8f) return;
            var want = Vec.LookRotation(Vector3.Normalize(to));
            // Turns only when more than 5 degrees off, by a share of the remaining angle: a 0.02 s
            // frame covers 0.2 of it. The clamp stops frames over 0.1 s from turning past the
            // target.
            if (Vec.Angle(c.Transform.Forward, to) > 5f)
                c.Transform.Rotation = Quaternion.Slerp(c.Transform.Rotation, want, Mathf.Clamp01(10f * dt));
        }
    }
}

public sealed class AttackAction : Action
{
    public override void OnEnableAction(StateController c)
    {
        c.variables.shotsInRound = BurstLength(c.maximumBurst, c.Context.Random);
        c.variables.startShootTimer = 0f;
        c.variables.currentShots = 0f;
        c.Anim?.ResetTrigger("Shooting");
        Nav.Crouch(c, false);
        c.variables.waitInCoverTimer = 0f;
        Nav.ActivatePendingAim(c);
    }

    /// <summary>A burst of maximum/2 (rounded down) to maximum − 1 shots.</summary>
    public static int BurstLength(int maximumBurst, Random rng)
    {
        // For a maximum of 7, lo is 3 and hi is 6, and Next(3, 7) gives 3 to 6. A maximum of 2
        // makes both 1, and lo is returned without a roll.
        int lo = maximumBurst / 2, hi = maximumBurst - 1;
        return hi <= lo ? lo : rng.Next(lo, hi + 1);
    }

    public override void Act(StateController c)
    {
        c.focusSight = true;
        if (c.CanShoot()) c.Shoot();
        c.variables.blindEngageTimer += Time.DeltaTime;
    }
}

public sealed class ReloadAction : Action
{
    public override void Act(StateController c)
    {
        if (!c.reloading && c.bullets <= 0) c.StartReload();
    }
}

public sealed class FocusMoveAction : Action
{
    public Decision? clearShotDecision;
    public Vector3 currentDest;
    public bool aligned;

    public override void OnEnableAction(StateController c)
    {
        c.hadClearShot = c.haveClearShot = false;
        currentDest = c.nav?.destination ?? c.Transform.Position;
        c.focusSight = true;
        aligned = false;
    }

    public override void Act(StateController c)
    {
        if (!aligned)
        {
            // Until aligned, the target is the destination at speed 0, so the enemy does not walk.
            // An angular speed of exactly 0 counts as turned; the enemy then strafes to the
            // destination saved on entry, which this call had overwritten.
            Nav.Go(c, c.personalTarget, 0f);
            if (c.enemyAnimation != null && c.enemyAnimation.angularSpeed == 0f)
            {
                c.Strafing = true;
                aligned = true;
                Nav.Go(c, currentDest, c.generalStats.evadeSpeed);
            }
            return;
        }
        c.haveClearShot = clearShotDecision?.Decide(c) ?? false;
        // Acts only when the answer changes. Gaining a shot stops the enemy on the spot unless it
        // is heading for its cover.
        if (c.haveClearShot != c.hadClearShot)
        {
            c.Aiming = c.haveClearShot;
            if (c.haveClearShot && currentDest != c.CoverSpot) Nav.Go(c, c.Transform.Position);
        }
        c.hadClearShot = c.haveClearShot;
    }
}

public sealed class ReturnToCoverAction : Action
{
    public override void OnEnableAction(StateController c)
    {
        if (!StateController.IsPoint(c.CoverSpot)) { Nav.Go(c, c.Transform.Position); return; }
        Nav.Go(c, c.CoverSpot, c.generalStats.chaseSpeed);
        if (Vector3.Distance(c.CoverSpot, c.Transform.Position) > 0.5f) Nav.AbortPendingAim(c);
    }

    public override void Act(StateController c)
    {
        if (c.Transform.Position != c.CoverSpot) c.focusSight = false;
    }
}

public sealed class GoToShotSpotAction : Action
{
    public override void OnEnableAction(StateController c)
    {
        c.focusSight = false;
        Nav.Go(c, c.personalTarget, c.generalStats.chaseSpeed);
        Nav.AbortPendingAim(c);
    }

    public override void Act(StateController c) { }
}

public sealed class SpotFocusAction : Action
{
    public override void Act(StateController c) => Nav.Go(c, c.personalTarget, 0f);
}

public sealed class ExitFocusAction : Action
{
    public override void OnEnableAction(StateController c)
    {
        c.focusSight = false;
        // Clears alarms already raised, since FeelAlertDecision and HearDecision would otherwise
        // answer yes to them later.
        c.variables.feelAlert = false;
        c.variables.hearAlert = false;
        c.Strafing = false;
        Nav.Go(c, c.personalTarget, 0f);
    }

    public override void Act(StateController c) { }
}

public sealed class DebugAimAction : Action
{
    /// <summary>
    /// Starts with no known position, so the first target in range only sets the baseline; the aim
    /// follows once the target has moved from it.
    /// </summary>
    readonly HearDecision hear = new();

    public override void OnEnableAction(StateController c)
    {
        Nav.ActivatePendingAim(c);
        c.personalTarget = c.Transform.Position + c.Transform.Forward * c.perceptionRadius;
    }

    public override void Act(StateController c)
    {
        if (!hear.Decide(c)) return;
        c.targetInSight = c.focusSight = true;
        c.personalTarget = c.TargetPosition;
    }
}

static class TransformExtensions
{
    /// <summary>
    /// A Transform reference can outlive its scene object, so a null check alone would let a patrol
    /// head for a destroyed waypoint.
    /// </summary>
    public static bool IsDestroyedOwner(this Sniper.Platform.Scene.Transform t) => t.SceneObject.IsDestroyed;
}
