using System.Numerics;
using Sniper.Platform.Core;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;

namespace Sniper.Game.Weapon;

/// <summary>The state of one simulated bullet and its 0.01 s step: motion under gravity, drag, wind and spin drift, then the
/// scene queries that decide penetration, exit, ricochet or a stop. The flight routine, the bullet-time test, the range card
/// and the benchmark all step bullets through this one class, so they cannot disagree.</summary>
public sealed class BallisticFlight
{
    public const float StepTime = 0.01f;
    public const int MaxStepsAfterTarget = 5;
    public const string OverlapWarning = "Edge case detected: Two penetrating surfaces overlap, make sure your penetratable objects are not within each other.";

    const float PenetrationSliceLength = 0.5f;
    const float StopEnergy = 0.5f;
    // A step that ends exactly on a face would otherwise miss it twice: this ray stops short and the next starts "inside".
    const float RayOverlap = 0.001f;

    BulletProperties properties = null!;
    EnvironmentProperties environment = null!;
    Random random = null!;
    int rayMask = -1;
    bool queryScene = true;
    float btMinDistance;
    Vector3 firePosition;
    Vector3 gravityStep;
    BallisticSurface? penetrated;
    Vector3 entryPoint;
    readonly List<RaycastHit> hits = new();

    // Motion.
    public Vector3 Position;
    public Vector3 PreviousPosition;
    /// <summary>Shot frame: x along <see cref="FlatRight"/>, y world up, z along <see cref="FlatForward"/>.</summary>
    public Vector3 Velocity;
    public Vector3 FlatForward;
    public Vector3 FlatRight;
    public Vector3 PreviousDrift;
    public float KineticEnergy;
    public float Remaining;
    public float Travel;
    public double Stability;
    /// <summary>Running totals of the sideways push of wind and spin (range card columns).</summary>
    public Vector3 WindOffset;
    public Vector3 SpinOffset;

    // Bullet-time test.
    public bool CheckForBulletTime;
    public BulletTimeTarget? FoundTarget;
    bool replayBlocked;
    public int CounterAfterTarget;

    // What the last step did.
    public bool Ended;
    public bool Inside => penetrated != null;
    /// <summary>Where the step began, before an exit moved the reported origin back to the entry point.</summary>
    public Vector3 StepStart;
    public Vector3 RayOrigin;
    public Vector3 RayDelta;
    public Vector3 StepEnd;
    /// <summary>Length of the step in seconds, shortened to the part flown when the ray met something.</summary>
    public float StepDt;
    public PointHitType HitType;
    public bool HasContact;
    public RaycastHit Contact;
    public bool ForwardRaySkipped;
    public bool AfterTarget;

    public BulletProperties Properties => properties;

    /// <summary>Sets a bullet off (with <paramref name="sceneQueries"/> false it flies through empty air: tables and range cards)
    /// from <paramref name="firePosition"/> along <paramref name="fireRotation"/>'s forward axis,
    /// lifted by <paramref name="zeroAngle"/> degrees (negative for a dropping bullet, as the trajectory table stores it).</summary>
    public void Begin(BulletProperties bullet, EnvironmentProperties env, Vector3 firePosition, Quaternion fireRotation, float zeroAngle,
        int layerMask = -1, bool checkForBulletTime = false, float bulletTimeMinDistance = 90f, Random? rng = null, bool sceneQueries = true)
    {
        queryScene = sceneQueries;
        properties = bullet;
        environment = env;
        rayMask = layerMask;
        random = rng ?? Sniper.Platform.Engine.EngineContext.Current.Random;
        CheckForBulletTime = checkForBulletTime;
        btMinDistance = bulletTimeMinDistance;
        this.firePosition = firePosition;

        Remaining = bullet.m_lifeTime;
        Travel = 0f;
        var f = Vector3.Transform(Vec.Forward, fireRotation);
        float eulerX = Vec.ToEuler(fireRotation).X;
        float elevation = f.Y < 0f ? -eulerX : 360f - eulerX;

        Stability = BallisticsUtility.GetStability(bullet.m_lengthInMetric, bullet.m_diameterInMetric, bullet.m_barrelTwistInMetric,
            bullet.m_massInMetric, bullet.m_muzzleVelocityInMetric, env.m_airPressureInMetric, env.m_temperatureInMetric);

        var flat = new Vector3(f.X, 0f, f.Z);
        float flatLength = flat.Length();
        FlatForward = flatLength <= 0.00001f ? Vector3.Zero : flat / flatLength;
        FlatRight = new Vector3(f.Z, 0f, -f.X);

        Position = PreviousPosition = firePosition;
        float mv = bullet.m_muzzleVelocityInMetric;
        float e = elevation * Mathf.Deg2Rad;
        Velocity = new Vector3(0f, mv * (MathF.Sin(e) - MathF.Sin(zeroAngle * Mathf.Deg2Rad)), mv * MathF.Cos(e));

        PreviousDrift = Vector3.Zero;
        WindOffset = SpinOffset = Vector3.Zero;
        gravityStep = BallisticsUtility.GetGravity(env.m_gravityInMetric, StepTime);
        KineticEnergy = BallisticsUtility.GetKineticEnergy(Velocity, bullet.m_massInMetric);
        penetrated = null;
        entryPoint = Vector3.Zero;
        FoundTarget = null;
        replayBlocked = false;
        CounterAfterTarget = 0;
        Ended = false;
        HitType = PointHitType.None;
        HasContact = false;
    }

    /// <summary>Runs one step. False when the flight was already over (lifetime spent, stopped, or enough steps after a target).</summary>
    public bool Step()
    {
        if (Ended || Remaining <= 0f) { Ended = true; return false; }
        if (FoundTarget != null)
        {
            if (CounterAfterTarget >= MaxStepsAfterTarget) { Ended = true; return false; }
            CounterAfterTarget++;
        }
        AfterTarget = CounterAfterTarget != 0;

        float dt = MathF.Min(Remaining, StepTime);
        Travel += dt;
        var gravity = dt < StepTime ? BallisticsUtility.GetGravity(environment.m_gravityInMetric, dt) : gravityStep;
        Advance(dt, gravity);

        RayOrigin = StepStart = PreviousPosition;
        RayDelta = Position - PreviousPosition;
        StepEnd = RayOrigin + RayDelta;
        StepDt = dt;
        HitType = PointHitType.None;
        HasContact = false;
        ForwardRaySkipped = false;
        bool stopped = false;

        if (queryScene)
        {
            if (penetrated != null && KineticEnergy > 0f) TryExit();
            if (!ForwardRaySkipped) stopped = ForwardRay(dt);
        }

        if (stopped || KineticEnergy <= 0f) Ended = true;
        else
        {
            PreviousPosition = Position;
            Remaining -= StepDt;
        }
        return true;
    }

    void Advance(float dt, Vector3 gravity)
    {
        var p = properties;
        Velocity += gravity;
        if (p.m_affectedByAirResistance) Velocity -= BallisticsUtility.GetDragVector(Velocity, p.m_dragModel, p.m_ballisticCoef, dt);
        KineticEnergy = BallisticsUtility.GetKineticEnergy(Velocity, p.m_massInMetric);
        Position += (FlatRight * Velocity.X + Vec.Up * Velocity.Y + FlatForward * Velocity.Z) * dt;
        if (p.m_affectedByWind && environment.m_windSpeedInMetric != Vector3.Zero)
        {
            // The push grows with the time already flown.
            var wind = BallisticsUtility.GetWindVector(environment.m_windSpeedInMetric, dt) * (Travel * environment.m_windEffect);
            Position += wind;
            WindOffset += wind;
        }
        if (p.m_affectedBySpinDrift)
        {
            var d = BallisticsUtility.GetSpinDrift(ref PreviousDrift, Stability, dt, Travel);
            var drift = FlatRight * d.X * 2f;
            Position += drift;
            SpinOffset += drift;
        }
    }

    void TryExit()
    {
        var back = PreviousPosition - Position;
        float length = back.Length();
        if (length <= 0f) return;
        Physics.RaycastAll(Position, back / length, hits, length * 1.2f, rayMask);
        var surfaceObject = penetrated!.SceneObject;
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Collider.SceneObject != surfaceObject) continue;

            Position = h.Point;
            Deflect(penetrated.m_penetrationDeflectionAngles);
            float thickness = Vector3.Distance(entryPoint, h.Point);
            float energy = 0f;
            if (thickness > 0f)
            {
                float slice = MathF.Min(thickness, PenetrationSliceLength);
                // A slice only just started (float noise) is not a new slice.
                int slices = System.Math.Max(1, (int)MathF.Ceiling(thickness / slice - 1e-4f));
                energy = KineticEnergy * MathF.Pow(1f - penetrated.m_penetrationEnergyConsumptionPercent, slices);
            }
            BallisticsUtility.UpdateKEAndVelocity(ref Velocity, ref KineticEnergy, properties.m_massInMetric, energy);
            if (KineticEnergy < StopEnergy) KineticEnergy = 0f;
            else
            {
                HitType = PointHitType.PenetrationOut;
                HasContact = true;
                Contact = h;
                StepEnd = h.Point;
                RayOrigin = entryPoint;
            }
            ForwardRaySkipped = true;
            penetrated = null;
            hits.Clear();
            return;
        }
        hits.Clear();
    }

    void Deflect(Vector2 range)
    {
        if (range == Vector2.Zero) return;
        float speed = Velocity.Length();
        Velocity = new Vector3(Velocity.X + RandomSigned(range), Velocity.Y + RandomSigned(range), Velocity.Z + RandomSigned(range));
        float after = Velocity.Length();
        if (after > speed && after > 0f) Velocity *= speed / after;
    }

    float RandomSigned(Vector2 range) => RandomRange(range) * (random.NextSingle() > 0.5f ? 1f : -1f);
    float RandomRange(Vector2 range) => range.X + (range.Y - range.X) * random.NextSingle();

    /// <summary>True when the bullet stops at what it met.</summary>
    bool ForwardRay(float dt)
    {
        float length = RayDelta.Length();
        if (length <= 0f) return false;
        var dir = RayDelta / length;
        if (!Physics.Raycast(RayOrigin, dir, out var hit, length + RayOverlap, rayMask)) return false;

        var obj = hit.Collider.SceneObject;
        if (CheckForBulletTime && FoundTarget == null && !replayBlocked)
        {
            var target = obj.GetComponent<BulletTimeTarget>();
            if (target != null && target.IsActive && Vector3.Distance(target.Transform.Position, firePosition) > btMinDistance)
                FoundTarget = target;
            // A body that may not be replayed (a bystander, the fallen) struck first: this shot is no replay.
            else if (target != null && !target.IsActive) replayBlocked = true;
        }

        bool stopped = false;
        var surface = obj.GetComponent<BallisticSurface>();
        HasContact = true;
        Contact = hit;
        if (surface != null && penetrated == null)
        {
            if (surface.m_penetrationEnabled && KineticEnergy * properties.m_penetrationFactor > surface.m_minEnergyToPenetrateInMetrics)
            {
                penetrated = surface;
                entryPoint = hit.Point;
                Position = hit.Point + dir * 0.1f;
                HitType = PointHitType.PenetrationIn;
            }
            else if (surface.m_ricochetEnabled && KineticEnergy > surface.m_minEnergyToRicochetInMetrics)
            {
                Ricochet(surface, hit, dir);
                HitType = PointHitType.Ricochet;
            }
            else
            {
                HitType = PointHitType.Normal;
                stopped = true;
            }
        }
        else if (surface != null && surface != penetrated)
        {
            Log.Warn(OverlapWarning);
            HitType = PointHitType.None;
        }
        else
        {
            HitType = PointHitType.Normal;
            stopped = true;
        }

        StepDt = dt * MathF.Min(1f, Vector3.Distance(hit.Point, RayOrigin) / length);
        StepEnd = hit.Point;
        return stopped;
    }

    void Ricochet(BallisticSurface surface, in RaycastHit hit, Vector3 dir)
    {
        Position = hit.Point - dir * 0.05f;
        float energy = KineticEnergy * (1f - surface.m_ricochetEnergyConsumptionPercent);
        BallisticsUtility.UpdateKEAndVelocity(ref Velocity, ref KineticEnergy, properties.m_massInMetric, energy);

        var n = hit.Normal;
        var r = (dir - 2f * Vector3.Dot(dir, n) * n).Normalized();
        var forward = r;
        var a = new Vector3(n.Z, 0f, -n.X).Normalized();
        var b = new Vector3(0f, -n.Z, n.Y).Normalized();
        var range = surface.m_ricochetDeflectionAngles;
        float u = RandomSigned(range), w = RandomSigned(range);
        forward = Vector3.Lerp(forward, MathF.Sign(u) * a, MathF.Min(MathF.Abs(u) / 90f, 1f));
        forward = Vector3.Lerp(forward, MathF.Sign(w) * b, MathF.Min(MathF.Abs(w) / 90f, 1f));
        FlatForward = forward;
        FlatRight = new Vector3(r.Z, 0f, -r.X);
    }
}
