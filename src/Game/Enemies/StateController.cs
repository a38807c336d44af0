/*
 * Drives one armed enemy as a state machine. Until Setup has set aiActive, Update does nothing;
 * afterwards each frame lets the current state act and then test its transitions, and State hands
 * the chosen state back through TransitionToState. The aiming, sight, reload and shooting members
 * work on the fields of this one enemy, while claimed cover spots sit in a dictionary shared by
 * the controllers of one engine. Shoot tests neither ammunition, aim nor reloading, so CanShoot
 * has to be asked first; Shoot then paces the shots and CastShot resolves each one.
 */
using System.Collections;
using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Animation;
using Sniper.Platform.Audio;
using Sniper.Platform.Core;
using Sniper.Platform.Math;
using Sniper.Platform.Navigation;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Enemies;

/// <summary>The cover-shooter machine of one armed enemy: runs its state's actions, then its transitions, every frame.</summary>
public sealed class StateController : Behaviour
{
    /// <summary>Stands for "no point" (no cover spot, no target position).</summary>
    public static readonly Vector3 NoPoint = new(float.PositiveInfinity);
    public const float MissLength = 500f;
    public const float ShotStartDelay = 0.2f;
    public const float AimAngleGap = 30f;
    /// <summary>Seconds after which a reload ends by itself when no clip calls <see cref="EndReloadWeapon"/>.</summary>
    public const float FallbackReloadTime = 2f;

    public GeneralStats generalStats = new();
    public ClassStats classStats = new();
    public State? currentState;
    public State? remainState;
    public Transform? aimTarget;
    public List<Transform?> patrolWayPoints = new();
    public int bullets;
    public float viewRadius, viewAngle, perceptionRadius;
    public float nearRadius;
    public NavAgent? nav;
    public int waypointIndex;
    public int maximumBurst = 7;
    public float blindEngageTime = 30f;
    public bool targetInSight, focusSight, reloading, hadClearShot, haveClearShot;
    public int coverHash = -1;
    public EnemyAnimation? enemyAnimation;
    public EnemyVariables variables = new();
    public CoverLookup? coverLookup;
    public Vector3 personalTarget = NoPoint;
    public int magBullets;
    public bool aiActive;
    bool strafing, aiming;
    bool checkedOnLoop, blockedSight;
    bool entered;

    /// <summary>The muzzle the shots leave from; the enemy's eyes when it has no weapon.</summary>
    public Transform? muzzle;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Dictionary<StateController, Vector3>? coverSpot; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Dictionary<StateController, Vector3>? coverSpot { get => PerEngineState.coverSpot; set => PerEngineState.coverSpot = value; }
    static Dictionary<StateController, Vector3> Spots => coverSpot ??= new();

    /// <summary>Every enemy's claimed cover spot.</summary>
    public static IReadOnlyDictionary<StateController, Vector3> CoverSpots => Spots;

    /// <summary>
    /// An enemy without an entry reads as NoPoint. Setting NoPoint gives up the claim but keeps the
    /// entry, which IsNearOtherSpot then skips; OnDestroy is what removes it.
    /// </summary>
    public Vector3 CoverSpot { get => Spots.TryGetValue(this, out var v) ? v : NoPoint; set => Spots[this] = value; }

    public bool Strafing
    {
        get => strafing;
        set { enemyAnimation?.anim?.SetBool("Strafe", value); strafing = value; }
    }

    public bool Aiming
    {
        get => aiming;
        set
        {
            // Leaves the animator alone when nothing changes, whereas Strafing writes its flag on
            // every set.
            if (aiming == value) return;
            enemyAnimation?.anim?.SetBool("Aim", value);
            aiming = value;
        }
    }

    /// <summary>
    /// Only a vector with all three components at positive infinity counts as no point; one
    /// infinite component is not enough.
    /// </summary>
    public static bool IsPoint(Vector3 v) => !(float.IsPositiveInfinity(v.X) && float.IsPositiveInfinity(v.Y) && float.IsPositiveInfinity(v.Z));

    public Animator? Anim => enemyAnimation?.anim;

    /// <summary>
    /// True only while this enemy's object exists and sits in the given live scene. An
    /// InvalidOperationException raised on the way counts as no, so one stale entry cannot break
    /// another enemy's search for cover.
    /// </summary>
    bool HasLiveOwner(Sniper.Platform.Scene.Scene? scene)
    {
        try { return !SceneObject.IsDestroyed && SceneObject.Scene == scene && scene != null && scene.IsLive; }
        catch (InvalidOperationException) { return false; }
    }

    // Designers set their fields after adding the component, so the set-up waits for the first frame.
    protected override void Start() => Setup();

    /// <summary>Creation of the enemy; safe to call twice.</summary>
    public void Setup()
    {
        // aiActive doubles as the mark that set-up is done, so the Start call does nothing if
        // Setup was already called by hand.
        if (aiActive) return;
        CoverSpot = NoPoint;
        nav ??= GetComponent<NavAgent>();
        aiActive = true;
        enemyAnimation = GetComponent<EnemyAnimation>() ?? SceneObject.AddComponent<EnemyAnimation>();
        enemyAnimation.Setup(this);
        // The bullets the enemy starts with become its magazine size, which EndReloadWeapon
        // restores, so bullets must be set before Setup runs.
        magBullets = bullets;
        variables.shotsInRound = maximumBurst;
        nearRadius = perceptionRadius * 0.5f;
        var gc = SceneObject.FindWithTag("GameController");
        if (gc == null)
        {
            gc = new SceneObject("GameController", SceneObject.Scene!) { Tag = "GameController" };
        }
        coverLookup = gc.GetComponent<CoverLookup>();
        // The lookup is shared through the tagged object: the first enemy to find none creates it
        // with its own cover mask, and later enemies reuse it whatever their mask is.
        if (coverLookup == null)
        {
            coverLookup = gc.AddComponent<CoverLookup>();
            coverLookup.Setup(generalStats.coverMask);
        }
    }

    /// <summary>
    /// Drops the claim so the shared dictionary does not keep a destroyed enemy; going through the
    /// nullable property avoids creating the dictionary just to remove from it.
    /// </summary>
    protected override void OnDestroy() => coverSpot?.Remove(this);

    protected override void Update()
    {
        // Makes the first BlockedSight call of this frame cast a new ray; later calls in the frame
        // reuse its answer.
        checkedOnLoop = false;
        if (!aiActive || currentState == null) return;
        // Runs the entry of the starting state once. Later states are entered by
        // State.CheckTransitions, so a state assigned straight to currentState after this point
        // gets no entry call.
        if (!entered) { entered = true; currentState.OnEnableActions(this); }
        currentState.DoActions(this);
        currentState.CheckTransitions(this);
    }

    public void TransitionToState(State? nextState, Decision? decision)
    {
        // Null and the remain state both mean stay. CheckTransitions compares currentState before
        // and after this call to learn whether a new state must be entered.
        if (nextState != null && nextState != remainState) currentState = nextState;
    }

    public void UnstuckAim(float delay) => StartCoroutine(Unstuck(delay));

    IEnumerator Unstuck(float delay)
    {
        Aiming = false;
        yield return new WaitForSeconds(delay);
        Aiming = true;
    }

    /// <summary>Animation event of the reload clip.</summary>
    public void EndReloadWeapon()
    {
        // Either the clip event or the fallback timer can arrive first. Cancelling the pending
        // call matters when the clip wins: with the clip ending at 1.5 s, the leftover call at 2 s
        // could otherwise cut short a reload begun in between.
        CancelInvoke(nameof(EndReloadWeapon));
        reloading = false;
        bullets = magBullets;
    }

    public void StartReload()
    {
        Anim?.SetTrigger("Reload");
        reloading = true;
        if (muzzle != null) AudioSource.PlayClipAtPoint(classStats.reloadSound, muzzle.Position, 2f);
        Invoke(nameof(EndReloadWeapon), FallbackReloadTime);
    }

    /// <summary>Message from the alert service.</summary>
    public void AlertCallback(Vector3 target)
    {
        if (!TargetAlive()) return;
        variables.hearAlert = true;
        personalTarget = target;
    }

    /// <summary>
    /// No target, or a target whose root object carries no HealthManager, counts as alive; only a
    /// dead flag found there blocks alerts.
    /// </summary>
    bool TargetAlive() => aimTarget == null || aimTarget.Root.SceneObject.GetComponent<HealthManager>() is not { dead: true };

    public bool IsNearOtherSpot(Vector3 spot, float margin)
    {
        foreach (var (other, p) in Spots)
        {
            // Enemies of an unloaded scene (or another engine on this thread) are no rivals.
            if (other == this || other.IsDestroyed || !IsPoint(p) || !other.HasLiveOwner(SceneObject.Scene)) continue;
            if (Vector3.Distance(spot, p) <= margin) return true;
        }
        return false;
    }

    public Vector3 TargetPosition
    {
        get
        {
            if (aimTarget != null) return aimTarget.Position;
            Log.Error("Assign an aim target to " + Name);
            return Vector3.Zero;
        }
    }

    /// <summary>Line of sight from the eyes to the target, over cover and obstacles; once per frame.</summary>
    public bool BlockedSight()
    {
        if (checkedOnLoop) return blockedSight;
        checkedOnLoop = true;
        var from = Transform.Position + Vector3.UnitY * generalStats.aboveCoverHeight;
        var to = TargetPosition - from;
        float d = to.Length();
        // The length test avoids dividing by zero when the eyes are on the target, and the ray
        // stops at the target so that nothing behind it counts. With no physics world the sight is
        // reported as clear.
        blockedSight = d > 1e-5f && PhysicsWorld.CurrentOrNull != null
            && Physics.Raycast(from, to / d, out _, d, generalStats.coverMask | generalStats.obstacleMask);
        return blockedSight;
    }

    public Vector3 MuzzlePosition => muzzle?.Position ?? Transform.Position + Vector3.UnitY * generalStats.aboveCoverHeight;

    // ---- shooting ----

    public bool CanShoot()
    {
        if (!Aiming || reloading || bullets <= 0) return false;
        float gap = enemyAnimation?.currentAimAngleGap ?? 0f;
        // The aim must be within the allowed gap, unless the muzzle is within 0.5 of the target
        // (0.25 is that distance squared), where the angle is ignored.
        if (gap < AimAngleGap || Vector3.DistanceSquared(MuzzlePosition, personalTarget) <= 0.25f)
        {
            // The delay is tested before time is added, so the call that completes it still
            // returns false. With frames of 0.06 s the timer reads 0.24 after four calls and the
            // fifth returns true. It is not reset here.
            if (variables.startShootTimer >= ShotStartDelay) return true;
            variables.startShootTimer += Time.DeltaTime;
        }
        return false;
    }

    public void Shoot()
    {
        float dt = Time.DeltaTime;
        // A timer of exactly zero means ready to fire. With a rate factor of 2 and frames of 0.02
        // s, the first call fires and leaves 0.04, three more raise it to 0.16, past the limit of
        // 0.14, the fifth takes the bullet and resets the timer, and the sixth fires again. The
        // bullet is therefore counted after its shot, not with it.
        if (Time.TimeScale > 0f && variables.shotTimer == 0f)
        {
            Anim?.SetTrigger("Shooting");
            CastShot(Context.Random);
            variables.shotTimer += classStats.shotRateFactor * dt;
        }
        else if (variables.shotTimer >= 2f * dt + 0.1f)
        {
            bullets = System.Math.Max(0, bullets - 1);
            variables.shotTimer = 0f;
            variables.currentShots++;
        }
        else variables.shotTimer += classStats.shotRateFactor * dt;
    }

    /// <summary>Where the last shot ended (hit point, or 500 along its direction on a miss).</summary>
    public Vector3 LastShotEnd { get; private set; }
    public Vector3 LastShotDirection { get; private set; }

    public void CastShot(Random rng)
    {
        var m = MuzzlePosition;
        float err = classStats.shotErrorRate;
        float e1 = (float)(rng.NextDouble() * 2 - 1) * err, e2 = (float)(rng.NextDouble() * 2 - 1) * err;
        // Spread is added to a unit vector along the enemy's own right and up axes. With an error
        // rate of 0.1 and the target straight ahead, each axis strays by at most 0.1, about 5.7
        // degrees.
        var dir = Vector3.Normalize(Vector3.Normalize(personalTarget - m) + Transform.Right * e1 + Transform.Up * e2);
        LastShotDirection = dir;
        // The ray reaches only viewRadius. With a radius of 60, a wall 80 away is not hit and the
        // shot's end is placed 500 along its direction.
        bool hitSomething = Physics.Raycast(m, dir, out var hit, viewRadius, generalStats.shotMask);
        LastShotEnd = hitSomething ? hit.Point : m + dir * MissLength;

        if (muzzle != null)
        {
            if (classStats.muzzleFlash != null)
            {
                var flash = SceneObject.Instantiate(classStats.muzzleFlash, muzzle);
                flash.SetActive(true);
                flash.Transform.LocalPosition = Vector3.Zero;
                flash.Transform.LocalRotation = Vec.Euler(0, 0, -90);
                SceneObject.Destroy(flash, 0.1f);
            }
            if (classStats.shot != null)
            {
                var tracer = SceneObject.Instantiate(classStats.shot, m - muzzle.Right * 0.5f, Vec.LookRotation(dir), muzzle);
                tracer.SetActive(true);
                tracer.GetComponent<EnemyShotEffect>()?.Fire(m, LastShotEnd);
            }
        }
        if (hitSomething)
        {
            // The layer is read from the root of the hit object and turned into a bit, so layer 9
            // tests bit 512 of the mask. A limb collider on another layer still counts as its
            // owner's body.
            bool organic = ((1 << hit.Collider.SceneObject.Transform.Root.SceneObject.Layer) & generalStats.targetMask) != 0;
            if (organic)
            {
                // Searches upward from the collider first, then through the whole hierarchy,
                // because the health component may sit on a sibling branch.
                var health = hit.Collider.GetComponentInParent<HealthManager>() ?? hit.Collider.Transform.Root.SceneObject.GetComponentInChildren<HealthManager>();
                health?.TakeDamage(hit.Point, dir, classStats.bulletDamage, hit.Collider, SceneObject);
            }
            else
            {
                if (classStats.bulletHole != null)
                {
                    var hole = SceneObject.Instantiate(classStats.bulletHole, hit.Point + hit.Normal * 0.01f, FromToRotation(Vector3.UnitY, hit.Normal));
                    hole.SetActive(true);
                    SceneObject.Destroy(hole, 10f);
                }
                if (classStats.sparks != null)
                {
                    var s = SceneObject.Instantiate(classStats.sparks, hit.Point, Quaternion.Identity);
                    s.SetActive(true);
                    SceneObject.Destroy(s, 1f);
                }
            }
        }
        AudioSource.PlayClipAtPoint(classStats.shotSound, m, 2f);
    }

    static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        // Parallel directions give no usable axis. Opposite ones would also make the quaternion
        // below zero length, so a half turn about X is used, which is valid because the caller
        // passes the Y axis as from.
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // For unit vectors the cross product has length sin a and the scalar part is 1 + cos a,
        // which normalises to a rotation by a without trigonometry. From Y to X this gives (0, 0,
        // -1, 1), a quarter turn about negative Z.
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
