/*
 * Keeps a selected lane, a selected rifle and a pair of aim angles, and pushes them to the rifle,
 * the scope camera and two text panels. Choosing a lane derives zoom, zero and angles from it, and
 * Aim then writes the angles out; the arrow keys change the angles and go through the same Aim.
 * Choosing a rifle hands its bullet to the shooter and has its zero angles computed. Hits arrive
 * separately through the ballistic system's static event and fill the hit list.
 */
using System.Numerics;
using System.Text;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>The firing range's spotting scope: picks a lane, aims and zooms on it, zeroes for its distance, swaps rifles and
/// lists what the last bullets did.</summary>
public sealed class RangeController : Behaviour
{
    public sealed class Lane
    {
        public string m_name = "lane";
        public Transform m_target = null!;
        /// <summary>
        /// Sets both the zoom and the zero, while the aim comes from the target's position. The
        /// zero changes only if this value exactly equals an entry of the system's zero distances.
        /// </summary>
        public float m_distance;
    }

    public List<Lane> m_lanes = new();
    public List<BulletProperties> m_rifles = new();
    public DemoMinimalController m_shooter = null!;
    /// <summary>Where the shots leave from; the scope camera sits on it except in the overview.</summary>
    public Transform m_rifle = null!;
    public Camera m_camera = null!;
    /// <summary>Where the overview camera stands, behind and above the firing line.</summary>
    public Vector3 m_overviewPosition = new(-14f, 9f, -24f);
    public Vector3 m_overviewLookAt = new(0f, 0f, 260f);
    public Text? m_statusText;
    public Text? m_hitsText;
    /// <summary>The scope's cross-hair, hidden while watching the whole range.</summary>
    public SceneObject? m_reticle;
    /// <summary>Half-height in metres of what the scope shows around a target.</summary>
    public float m_frameHalfHeight = 3.5f;
    public float m_overviewFieldOfView = 18f;
    /// <summary>Degrees per second of arrow-key aiming at a 10° field of view.</summary>
    public float m_nudgeSpeed = 2f;
    public int m_startRifle;
    public int m_startLane = 2;

    /// <summary>
    /// Index into m_lanes, or −1 for the overview.
    /// </summary>
    int lane = -1;
    int rifle;
    /// <summary>
    /// Degrees; positive pitch points down.
    /// </summary>
    float yaw, pitch;
    /// <summary>
    /// Newest first, at most five lines.
    /// </summary>
    readonly List<string> lastHits = new();
    readonly HashSet<BulletProperties> zeroed = new();

    public int CurrentLane => lane;
    public BulletProperties CurrentRifle => m_rifles[rifle];

    /// <summary>
    /// The event is static and would keep calling a disabled controller, so each subscription is
    /// paired with a removal in OnDisable.
    /// </summary>
    protected override void OnEnable() => SniperAndBallisticsSystem.EAnyHit += OnAnyHit;
    protected override void OnDisable() => SniperAndBallisticsSystem.EAnyHit -= OnAnyHit;

    protected override void Start()
    {
        if (m_rifles.Count > 0) SelectRifle(Mathf.Clamp(m_startRifle, 0, m_rifles.Count - 1));
        // Without lanes this passes −1, which opens the overview.
        SelectLane(System.Math.Min(m_startLane, m_lanes.Count - 1));
    }

    protected override void Update()
    {
        for (int i = 0; i < m_lanes.Count && i < 9; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) SelectLane(i);
        // From the overview, −1 + 1 gives the first lane, and the last lane wraps to it. The lower
        // bound of 1 avoids a modulo by zero when there are no lanes; SelectLane then turns 0 into
        // −1.
        if (Input.GetKeyDown(KeyCode.Tab)) SelectLane((lane + 1) % System.Math.Max(1, m_lanes.Count));
        if (Input.GetKeyDown(KeyCode.Alpha0)) SelectLane(-1);
        if (Input.GetKeyDown(KeyCode.R) && m_rifles.Count > 0) SelectRifle((rifle + 1) % m_rifles.Count);
        if (Input.GetKeyDown(KeyCode.L))
        {
            var s = SniperAndBallisticsSystem.instance;
            if (s != null) s.UseInGameTrajectory = !s.UseInGameTrajectory;
            Refresh();
        }

        // Scaling by the field of view keeps aiming speed steady on screen: 2° per second at 10°
        // becomes 0.4° at 2°. Unscaled time keeps it independent of slow motion.
        float step = m_nudgeSpeed * Sniper.Platform.Timing.Time.UnscaledDeltaTime * m_camera.FieldOfView / 10f;
        float dx = (Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        float dy = (Input.GetKey(KeyCode.DownArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.UpArrow) ? 1f : 0f);
        if (dx != 0f || dy != 0f)
        {
            yaw += dx * step;
            pitch = Mathf.Clamp(pitch + dy * step, -30f, 30f);
            Aim();
        }
    }

    /// <summary>Aims at lane <paramref name="index"/> through the scope, zeroed for its distance; −1 steps back to watch
    /// the whole range while the rifle keeps its aim.</summary>
    public void SelectLane(int index)
    {
        var system = SniperAndBallisticsSystem.instance;
        lane = index >= 0 && index < m_lanes.Count ? index : -1;
        if (lane >= 0)
        {
            var l = m_lanes[lane];
            var look = l.m_target.Position - m_rifle.Position;
            // The angle that fits the half-height at this distance: 3.5 m at 200 m gives 2 ·
            // atan(0.0175), about 2°. Distances under 1 m count as 1 m, so zero cannot divide.
            m_camera.FieldOfView = 2f * MathF.Atan(m_frameHalfHeight / MathF.Max(l.m_distance, 1f)) * Mathf.Rad2Deg;
            if (system != null) SetZero(system, l.m_distance);
            // Yaw turns from +Z towards +X. Pitch is negated because positive is down: a target 10
            // m higher at 100 m gives about −5.7°.
            yaw = MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg;
            pitch = -MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * Mathf.Rad2Deg;
        }
        else
        {
            // Yaw and pitch are left alone here, so Aim rewrites the same rifle rotation and
            // returns before it would move the camera off the overview.
            m_camera.FieldOfView = m_overviewFieldOfView;
            m_camera.Transform.Position = m_overviewPosition;
            m_camera.Transform.Rotation = Vec.LookRotation(m_overviewLookAt - m_overviewPosition);
        }
        m_reticle?.SetActive(lane >= 0);
        Aim();
        Refresh();
    }

    /// <summary>
    /// The index must be valid for m_rifles; callers clamp or wrap it first.
    /// </summary>
    public void SelectRifle(int index)
    {
        rifle = index;
        var bullet = m_rifles[index];
        m_shooter.m_properties = bullet;
        // Add is true only the first time, so coming back to a rifle does not repeat the zero
        // computation. The system refuses to fire a bullet that has not been through it.
        if (zeroed.Add(bullet)) SniperAndBallisticsSystem.instance?.ActivateBullet(bullet);
        Refresh();
    }

    /// <summary>
    /// Steps through the system's own cycle methods rather than writing the index, so
    /// EZeroDistanceChanged is raised for each step: going from index 1 to 4 raises it three times.
    /// A distance missing from the list leaves the zero as it was.
    /// </summary>
    static void SetZero(SniperAndBallisticsSystem system, float distance)
    {
        int want = system.m_zeroDistances.IndexOf(distance);
        if (want < 0) return;
        while (system.m_currentZeroDistanceIndex < want) system.CycleZeroDistanceUp();
        while (system.m_currentZeroDistanceIndex > want) system.CycleZeroDistanceDown();
    }

    void Aim()
    {
        m_rifle.Rotation = Vec.Euler(pitch, yaw, 0f);
        if (lane < 0) return;
        m_camera.Transform.Position = m_rifle.Position;
        m_camera.Transform.Rotation = m_rifle.Rotation;
    }

    void OnAnyHit(BulletPoint point)
    {
        string what = point.m_hitTransform?.SceneObject.Name ?? "nothing";
        // Horizontal distance from the world origin, ignoring height: an end point at X 30, Z 400
        // reads 401 m.
        float range = new Vector2(point.m_endPoint.X, point.m_endPoint.Z).Length();
        string kind = point.m_hitType switch
        {
            PointHitType.PenetrationIn => "went into",
            PointHitType.PenetrationOut => "came out of",
            PointHitType.Ricochet => "glanced off",
            _ => "stopped in",
        };
        lastHits.Insert(0, $"{kind} {what} at {range:0} m with {point.m_kineticEnergy:0} J after {point.m_travelTime:0.00} s");
        if (lastHits.Count > 5) lastHits.RemoveAt(lastHits.Count - 1);
        if (m_hitsText != null) m_hitsText.Value = string.Join("\n", lastHits);
    }

    void Refresh()
    {
        if (m_statusText == null) return;
        var system = SniperAndBallisticsSystem.instance;
        var sb = new StringBuilder();
        sb.Append(m_rifles.Count > 0 ? $"{CurrentRifle.m_name}  ·  {CurrentRifle.MuzzleVelocity:0} m/s, {CurrentRifle.Mass:0.#} g" : "no rifle");
        // Shown one-based to match the number keys.
        sb.Append(lane >= 0 ? $"  ·  lane {lane + 1}: {m_lanes[lane].m_name}" : "  ·  whole range");
        if (system != null) sb.Append($"  ·  zero {system.CurrentZeroDistance:0} m");
        if (system is { UseInGameTrajectory: true }) sb.Append("  ·  path lines on");
        sb.Append("\nSPACE fire   1–6 lane   0 overview   ARROWS aim   R rifle   L path line");
        m_statusText.Value = sb.ToString();
    }
}
