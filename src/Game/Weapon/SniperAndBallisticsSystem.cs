using Sniper.Platform.Engine;
using System.Collections;
using System.Numerics;
using Sniper.Platform.Core;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

/// <summary>Flies every shot of the scene as a simulated bullet in 0.01 s steps, raises the hit events, zeroes the rifle and
/// decides whether the shot at the last target turns into bullet time.</summary>
public sealed partial class SniperAndBallisticsSystem : Singleton<SniperAndBallisticsSystem>
{
    public const float DEFAULT_STEPTIME = BallisticFlight.StepTime;
    public const int MAX_ITERATION_AFTERBTIMETARGET = BallisticFlight.MaxStepsAfterTarget;
    public const float BT_GENERALTIMESCALE = 0.01f;

    public const string ZeroNotCalculatedError = "The bullet properties you are trying to shoot do not have it's zero distances calculated. Please use CalculateBulletZeroDistances method, preferably in Awake, to calculate the zero distances on your bullet properties object. See documentation for more details.";

    public float BulletTimeVirtualTimescale = 1f;
    public float BulletTimeWaitBeforeResettingTimescale = 1f;
    public float BulletTimeWaitBeforeEnding = 1f;
    public bool BulletTimeSkipPoint;

    public List<float> m_zeroDistances = new();
    public int m_rayMask = -1;
    public EnvironmentProperties m_environmentProperties = new();
    public Transform? m_fireTransform;
    public bool m_bulletTimeEnabled;
    public float m_btChance = 1f;
    public float m_btMinDistance = 90f;
    public bool m_tracersEnabled = true;
    public ObjectPooler? m_tracerPooler;
    public float m_tracerChance = 1f;
    public float m_enableTracerAfterTime = 0.1f;
    public bool m_drawHits = true;
    public float m_debugRaysDuration = 10f;
    /// <summary>Marks left at contacts while <see cref="m_drawHits"/> is on; none are drawn without a pool.</summary>
    public ObjectPooler? m_hitMarkPooler;
    /// <summary>Keeps every shot for the debrief, when the scene has one.</summary>
    public ShotLog? m_shotLog;
    public bool m_enableInGameTrajectoryDebug;
    public float m_trajectoryRendererDisableAfter = 5f;
    public ObjectPooler? m_trajectoryRendererPooler;
    public bool m_isBulletTimeRunning;
    public int m_currentZeroDistanceIndex;

    /// <summary>Random numbers of chance, deflection and wind (replace with a seeded one for repeatable runs).</summary>
    Random? random;
    /// <summary>Bullet-time chance, tracers and gusts: a stream of the engine's random source unless the scene set one.</summary>
    public Random m_random { get => random ??= Context.Random.Derive("ballistics"); set => random = value; }

    /// <summary>When set, every ballistic system made from now on draws from a generator with this seed (repeatable runs:
    /// the autoplay and its tests).</summary>
    /// <summary>The seed chosen for the run (null: drawn at start). Setting it reseeds the engine's random source.</summary>
    public static int? RandomSeed
    {
        get => EngineContext.Current.SeedChosen ? EngineContext.Current.Seed : null;
        set { if (value is { } v) EngineContext.Current.Seed = v; }
    }

    // ---- Events: class-wide subscriber lists, one set per engine.
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public Action<BulletPoint>? s_normalHit; public Action<BulletPoint>? s_penetrationInHit; public Action<BulletPoint>? s_penetrationOutHit; public Action<BulletPoint>? s_ricochetHit; public Action<BulletPoint>? s_anyHit; public Action<Transform, Transform, List<BulletPoint>, float>? s_bulletTimeStarted; public Action<float, float>? s_bulletTimeUpdated; public Action? s_bulletTimePathFinished; public Action? s_bulletTimeEnded; public Action? s_zeroDistanceChanged; public Action<BulletProperties>? s_bulletActivated; public Func<int>? s_livingTargetCount; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static Action<BulletPoint>? s_normalHit { get => PerEngineState.s_normalHit; set => PerEngineState.s_normalHit = value; }
    static Action<BulletPoint>? s_penetrationInHit { get => PerEngineState.s_penetrationInHit; set => PerEngineState.s_penetrationInHit = value; }
    static Action<BulletPoint>? s_penetrationOutHit { get => PerEngineState.s_penetrationOutHit; set => PerEngineState.s_penetrationOutHit = value; }
    static Action<BulletPoint>? s_ricochetHit { get => PerEngineState.s_ricochetHit; set => PerEngineState.s_ricochetHit = value; }
    static Action<BulletPoint>? s_anyHit { get => PerEngineState.s_anyHit; set => PerEngineState.s_anyHit = value; }
    static Action<Transform, Transform, List<BulletPoint>, float>? s_bulletTimeStarted { get => PerEngineState.s_bulletTimeStarted; set => PerEngineState.s_bulletTimeStarted = value; }
    static Action<float, float>? s_bulletTimeUpdated { get => PerEngineState.s_bulletTimeUpdated; set => PerEngineState.s_bulletTimeUpdated = value; }
    static Action? s_bulletTimePathFinished { get => PerEngineState.s_bulletTimePathFinished; set => PerEngineState.s_bulletTimePathFinished = value; }
    static Action? s_bulletTimeEnded { get => PerEngineState.s_bulletTimeEnded; set => PerEngineState.s_bulletTimeEnded = value; }
    static Action? s_zeroDistanceChanged { get => PerEngineState.s_zeroDistanceChanged; set => PerEngineState.s_zeroDistanceChanged = value; }
    static Action<BulletProperties>? s_bulletActivated { get => PerEngineState.s_bulletActivated; set => PerEngineState.s_bulletActivated = value; }
    static Func<int>? s_livingTargetCount { get => PerEngineState.s_livingTargetCount; set => PerEngineState.s_livingTargetCount = value; }

    public static event Action<BulletPoint>? ENormalHit { add => s_normalHit += value; remove => s_normalHit -= value; }
    public static event Action<BulletPoint>? EPenetrationInHit { add => s_penetrationInHit += value; remove => s_penetrationInHit -= value; }
    public static event Action<BulletPoint>? EPenetrationOutHit { add => s_penetrationOutHit += value; remove => s_penetrationOutHit -= value; }
    public static event Action<BulletPoint>? ERicochetHit { add => s_ricochetHit += value; remove => s_ricochetHit -= value; }
    /// <summary>Raised after the kind's own event, for every contact.</summary>
    public static event Action<BulletPoint>? EAnyHit { add => s_anyHit += value; remove => s_anyHit -= value; }
    /// <summary>(bullet, hit target, path, total distance).</summary>
    public static event Action<Transform, Transform, List<BulletPoint>, float>? EBulletTimeStarted { add => s_bulletTimeStarted += value; remove => s_bulletTimeStarted -= value; }
    /// <summary>(distance travelled, total distance).</summary>
    public static event Action<float, float>? EBulletTimeUpdated { add => s_bulletTimeUpdated += value; remove => s_bulletTimeUpdated -= value; }
    public static event Action? EBulletTimePathFinished { add => s_bulletTimePathFinished += value; remove => s_bulletTimePathFinished -= value; }
    public static event Action? EBulletTimeEnded { add => s_bulletTimeEnded += value; remove => s_bulletTimeEnded -= value; }
    public static event Action<BulletProperties>? EBulletActivated { add => s_bulletActivated += value; remove => s_bulletActivated -= value; }
    public static event Action? EZeroDistanceChanged { add => s_zeroDistanceChanged += value; remove => s_zeroDistanceChanged -= value; }

    /// <summary>How many targets are still alive; the mission's completion watcher supplies it. Without a source no shot
    /// turns into bullet time.</summary>
    public static Func<int>? LivingTargetCount { get => s_livingTargetCount; set => s_livingTargetCount = value; }

    // Flights and recorded paths are reused, so firing allocates nothing once warm.
    readonly Stack<BallisticFlight> freeFlights = new();
    readonly Stack<List<BulletPoint>> freePaths = new();
    readonly Stack<BulletPoint> freePoints = new();

    public bool BulletTimeRunning => m_isBulletTimeRunning;
    /// <summary>Bullets fired and not yet landed (or flown out); a replay's flight counts until its sequence takes over.</summary>
    public int FlightsInAir { get; private set; }
    public bool UseInGameTrajectory { get => m_enableInGameTrajectoryDebug; set => m_enableInGameTrajectoryDebug = value; }
    public bool UseTracers { get => m_tracersEnabled; set => m_tracersEnabled = value; }
    public bool UseBulletTime { get => m_bulletTimeEnabled; set => m_bulletTimeEnabled = value; }
    public float BulletTimeChance { get => m_btChance; set => m_btChance = value; }
    public Transform FireTransform { get => m_fireTransform ?? Transform; set => m_fireTransform = value; }
    public EnvironmentProperties GlobalEnvironmentProperties => m_environmentProperties;

    /// <summary>The selected zero distance in metres; 0 (a flat, unzeroed shot) when the scene set none.</summary>
    public float CurrentZeroDistance => m_zeroDistances.Count == 0 ? 0f : m_zeroDistances[Mathf.Clamp(m_currentZeroDistanceIndex, 0, m_zeroDistances.Count - 1)];

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        // A chosen seed gives the same chances and gusts every run.
        if (Context.SeedChosen) m_random = RandomSource.Seeded(Context.Seed);
        // Run-time changes (wind variation) must never touch the shared asset.
        m_environmentProperties = (m_environmentProperties ?? new EnvironmentProperties()).Clone();
        if (m_zeroDistances.Count == 0)
            Log.Error($"\"{SceneObject.Name}\" has no zero distances; shots fly unzeroed until the scene gives it at least one.");
    }

    protected override void Update() => m_bulletTimeEnabled = (s_livingTargetCount?.Invoke() ?? 0) == 1;

    /// <summary>Computes the bullet's zero angle for every zero distance (when a rifle is created).</summary>
    public void ActivateBullet(BulletProperties properties)
    {
        var forward = FireTransform.Forward;
        foreach (float d in m_zeroDistances)
            properties.CalculateTrajectoryForDistance(d, forward, 0f, false, m_environmentProperties);
        properties.m_zeroCalculated = true;
        s_bulletActivated?.Invoke(properties);
    }

    public void CycleZeroDistanceUp()
    {
        int next = m_currentZeroDistanceIndex + 1;
        if (next < m_zeroDistances.Count)
        {
            m_currentZeroDistanceIndex = next;
            s_zeroDistanceChanged?.Invoke();
        }
        else m_currentZeroDistanceIndex = System.Math.Max(0, m_zeroDistances.Count - 1);
    }

    public void CycleZeroDistanceDown()
    {
        int next = m_currentZeroDistanceIndex - 1;
        if (next < 0) { m_currentZeroDistanceIndex = 0; return; }
        m_currentZeroDistanceIndex = next;
        s_zeroDistanceChanged?.Invoke();
    }

    /// <summary>Fires one bullet from the fire transform. Without <paramref name="bulletTimeBullet"/> no bullet-time test is made.</summary>
    public void FireBallisticsBullet(BulletProperties properties, Transform? bulletTimeFireTransform, Transform? bulletTimeBullet)
    {
        if (m_isBulletTimeRunning) return;
        if (!properties.m_zeroCalculated)
        {
            Log.Error(ZeroNotCalculatedError);
            return;
        }
        int mode = Sniper.Game.Settings.GameSettings.Index(Sniper.Game.Settings.GameSettings.BulletCamera);
        bool test = bulletTimeBullet != null && m_bulletTimeEnabled && s_bulletTimeStarted != null
            && mode != Sniper.Game.Settings.GameSettings.BulletCameraNever
            && (mode == Sniper.Game.Settings.GameSettings.BulletCameraAlways || m_random.NextSingle() > 1f - m_btChance);
        FlightsInAir++;
        StartCoroutine(FireBallisticsBulletRoutine(properties, bulletTimeFireTransform, bulletTimeBullet, test));
    }

    void Landed() => FlightsInAir = System.Math.Max(0, FlightsInAir - 1);

    protected override void OnDisable() => FlightsInAir = 0;

    /// <summary>The flight of one bullet as a timed sequence: one step per wait, or every step at once for the bullet-time test.</summary>
    public IEnumerator FireBallisticsBulletRoutine(BulletProperties properties, Transform? bulletTimeFireTransform, Transform? bulletTimeBullet, bool checkForBulletTime)
    {
        var flight = freeFlights.Count > 0 ? freeFlights.Pop() : new BallisticFlight();
        var fire = FireTransform;
        float zeroAngle = CurrentZeroDistance != 0f ? properties.GetZeroAngleAtDistance(CurrentZeroDistance) : 0f;
        flight.Begin(properties, m_environmentProperties, fire.Position, fire.Rotation, zeroAngle, m_rayMask, checkForBulletTime, m_btMinDistance, m_random);
        var record = m_shotLog?.Begin(fire.Position, fire.Forward, properties);

        List<BulletPoint>? path = checkForBulletTime ? (freePaths.Count > 0 ? freePaths.Pop() : new List<BulletPoint>()) : null;

        SceneObject? tracer = null;
        bool tracerShown = false;
        if (!checkForBulletTime && m_tracersEnabled && m_tracerPooler != null
            && (m_tracerChance == 1f || (m_tracerChance != 0f && m_random.NextSingle() > 1f - m_tracerChance)))
        {
            tracer = m_tracerPooler.GetPooledObject();
            if (tracer != null)
            {
                // Active at once so no other flight takes it from the pool; only its look waits.
                tracer.Transform.SetPositionAndRotation(fire.Position, Vec.LookRotation(fire.Forward));
                tracer.SetActive(true);
                tracerShown = m_enableTracerAfterTime == 0f;
                SetTracerVisible(tracer, tracerShown);
            }
        }

        SceneObject? lineObject = null;
        IBulletPathLine? line = null;
        if (m_enableInGameTrajectoryDebug && !checkForBulletTime && m_trajectoryRendererPooler != null)
        {
            lineObject = m_trajectoryRendererPooler.GetPooledObject();
            line = lineObject?.GetComponent<IBulletPathLine>();
            // A template with a bare line renderer works too: it gets the path-line behaviour once and keeps it.
            if (line == null && lineObject?.GetComponent<Sniper.Platform.Rendering.LineRenderer>() != null)
                line = lineObject.AddComponent<BulletPathLine>();
            if (lineObject != null)
            {
                line?.Clear();
                lineObject.SetActive(true);
            }
        }

        // Game time not yet flown: the frame's time is spent on steps, the rest carries to the next frame.
        float owed = 0f;
        while (flight.Step())
        {
            line?.AddPoint(flight.StepStart);
            if (tracer != null && !tracerShown && flight.Travel > m_enableTracerAfterTime)
            {
                tracer.Transform.SetPositionAndRotation(flight.StepStart, Vec.LookRotation(flight.RayDelta));
                SetTracerVisible(tracer, true);
                tracerShown = true;
            }

            if (!checkForBulletTime && !flight.ForwardRaySkipped)
            {
                // The flight keeps the game clock: a frame flies as many steps as its game time covers, so the time from
                // shot to impact is the bullet's time of flight at any frame rate (and slowed with the clock in bullet time).
                float dt = flight.StepDt;
                var from = flight.RayOrigin;
                var to = flight.StepEnd;
                while (owed < dt)
                {
                    if (tracer != null) tracer.Transform.Position = Vector3.Lerp(from, to, dt > 0f ? Mathf.Clamp01(owed / dt) : 1f);
                    yield return null;
                    owed += Time.DeltaTime;
                }
                owed -= dt;
                if (tracer != null) tracer.Transform.Position = to;
            }

            if (record != null) m_shotLog!.Step(record, flight.StepEnd, flight.Travel, flight.KineticEnergy);
            if (checkForBulletTime)
            {
                path!.Add(PointFromFlight(flight));
            }
            else if (flight.HasContact && flight.HitType != PointHitType.None)
            {
                var point = PointFromFlight(flight);
                DrawHit(point);
                CheckForHitEvents(point);
            }
            if (flight.Ended) break;
        }

        if (tracer != null) tracer.SetActive(false);
        if (lineObject != null)
        {
            var lo = lineObject;
            var ln = line;
            Invoke(() => { ln?.Clear(); lo.SetActive(false); }, m_trajectoryRendererDisableAfter, "HidePathLine");
        }

        var target = flight.FoundTarget;
        freeFlights.Push(flight);
        if (record != null)
        {
            if (checkForBulletTime && target == null) m_shotLog!.Discard(record);
            else m_shotLog!.End(record);
        }
        // A test that found no target hands the count on to the flight it starts instead.
        if (!checkForBulletTime || target != null) Landed();

        if (checkForBulletTime)
        {
            if (target != null)
            {
                var copy = new List<BulletPoint>(path!);
                path!.Clear();
                freePaths.Push(path);
                StartCoroutine(BulletTime(copy, properties, bulletTimeFireTransform, bulletTimeBullet!, target.Transform));
            }
            else
            {
                foreach (var p in path!) freePoints.Push(p);
                path.Clear();
                freePaths.Push(path);
                // The player must not notice that a test ran: the same shot simply flies.
                yield return FireBallisticsBulletRoutine(properties, bulletTimeFireTransform, bulletTimeBullet, false);
            }
        }
    }

    BulletPoint PointFromFlight(BallisticFlight f)
    {
        var end = f.HasContact ? f.StepEnd : f.RayOrigin + f.RayDelta;
        return f.HasContact
            ? CreateNewBulletPoint(f.Contact, f.HitType, f.RayOrigin, end, f.Velocity, end - f.RayOrigin, f.KineticEnergy, f.Travel, f.AfterTarget)
            : CreateNewBulletPoint(null, f.HitType, f.RayOrigin, end, f.Velocity, f.RayDelta, f.KineticEnergy, f.Travel, f.AfterTarget);
    }

    /// <summary>A point of a flight; <paramref name="hit"/> is null for a step that met nothing.</summary>
    public BulletPoint CreateNewBulletPoint(Sniper.Platform.Physics.RaycastHit? hit, PointHitType hitType, Vector3 origin, Vector3 hitPoint, Vector3 velocity,
        Vector3 direction, float kineticEnergy, float travelTime, bool isPointAfterTargetHit)
    {
        var p = freePoints.Count > 0 ? freePoints.Pop() : new BulletPoint();
        p.m_properties = null;
        p.m_hitType = hitType;
        p.m_origin = origin;
        p.m_endPoint = hitPoint;
        p.m_velocity = velocity;
        p.m_direction = direction;
        p.m_kineticEnergy = kineticEnergy;
        p.m_travelTime = travelTime;
        p.m_isPointAfterTargetHit = isPointAfterTargetHit;
        if (hit is { } h && h.Collider != null)
        {
            p.m_hitTransform = h.Collider.Transform;
            p.m_hitNormal = h.Normal;
        }
        else
        {
            p.m_hitTransform = null;
            p.m_hitNormal = Vector3.Zero;
        }
        return p;
    }

    /// <summary>Raises the point's own event, then <see cref="EAnyHit"/>; a point without contact raises nothing.</summary>
    public void CheckForHitEvents(BulletPoint point)
    {
        switch (point.m_hitType)
        {
            case PointHitType.Normal: s_normalHit?.Invoke(point); break;
            case PointHitType.PenetrationIn: s_penetrationInHit?.Invoke(point); break;
            case PointHitType.PenetrationOut: s_penetrationOutHit?.Invoke(point); break;
            case PointHitType.Ricochet: s_ricochetHit?.Invoke(point); break;
            default: return;
        }
        s_anyHit?.Invoke(point);
    }

    void DrawHit(BulletPoint point)
    {
        if (!m_drawHits || m_hitMarkPooler == null) return;
        var mark = m_hitMarkPooler.GetPooledObject();
        if (mark == null) return;
        var n = point.m_hitNormal.LengthSquared() > 0f ? point.m_hitNormal : -point.m_direction;
        mark.Transform.SetPositionAndRotation(point.m_endPoint + n.Normalized() * 0.02f, Vec.LookRotation(-n));
        mark.SetActive(true);
        mark.GetComponent<BallisticHitMark>()?.Show(point.m_hitType, m_debugRaysDuration);
    }

    static void SetTracerVisible(SceneObject tracer, bool visible)
    {
        var look = tracer.GetComponent<BulletTracer>();
        if (look != null) look.SetVisible(visible);
    }

    /// <summary>Drops the class-wide subscribers and sources of the current engine (a test or tool starting afresh).</summary>
    internal static void ClearAllSubscribers()
    {
        s_normalHit = s_penetrationInHit = s_penetrationOutHit = s_ricochetHit = s_anyHit = null;
        s_bulletTimeStarted = null;
        s_bulletTimeUpdated = null;
        s_bulletTimePathFinished = s_bulletTimeEnded = s_zeroDistanceChanged = null;
        s_bulletActivated = null;
        s_livingTargetCount = null;
    }
}
