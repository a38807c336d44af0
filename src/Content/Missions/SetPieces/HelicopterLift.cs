using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Sounds;
using Sniper.Game.Characters;
using Sniper.Platform.Audio;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>The helicopter that lifts off from the tower with the pilot at the controls, and comes down when he is shot.
/// Wired when a mission's content has a helicopter vehicle "L10_Target" with a person riding in it: the helicopter is
/// tagged "helicopter" and gets, as its first three children, the smoke and the crash (switched on by the pilot's death)
/// and the crash camera (switched on 0.2 s later). Its plain walker is the go: the mission switches it on after the intro.</summary>
public static class HelicopterLift
{
    public const string Name = "L10_Target";

    public static void Wire(IReadOnlyDictionary<string, SceneObject> objects, IReadOnlyList<SceneObject> targets, Sniper.Content.World.CityLandmarks l)
    {
        if (!objects.TryGetValue(Name, out var heli) || heli.Transform.FindDeep("MainRotor") == null) return;
        heli.Tag = CharacterRoles.HelicopterTag;
        // The cabin's box would stop every bullet at the glass: only the tail boom and the engine keep a body.
        foreach (var c in heli.GetComponents<BoxCollider>().ToList()) heli.RemoveComponent(c);
        heli.AddComponent(new BoxCollider { Center = new Vector3(0f, 1.9f, -3f), Size = new Vector3(0.5f, 0.5f, 4.6f) });

        var smoke = new SceneObject("Smoke", heli);
        var fire = EffectBuilder.Fire(0.8f);
        fire.Transform.SetParent(smoke.Transform, keepWorld: false);
        fire.Transform.LocalPosition = new Vector3(0f, 2.4f, -0.8f);
        var plume = EffectBuilder.Smoke(1.2f);
        plume.Transform.SetParent(smoke.Transform, keepWorld: false);
        plume.Transform.LocalPosition = new Vector3(0f, 2.6f, -1f);
        smoke.SetActive(false);
        smoke.Transform.SetSiblingIndex(0);

        var crashObj = new SceneObject("Crash", heli);
        crashObj.SetActive(false);
        var crash = crashObj.AddComponent<HelicopterCrash>();
        var boom = EffectBuilder.Explosion(3f);
        boom.SetActive(false);
        boom.Transform.SetParent(crashObj.Transform, keepWorld: false);
        crash.m_explosion = boom;
        var sound = new SceneObject("Crash Sound", crashObj);
        crash.m_sound = sound.AddComponent<AudioSource>();
        crash.m_sound.Clip = SoundLibrary.Shared.Get(SoundNames.Explosion);
        crash.m_sound.PlayOnAwake = false;
        crash.m_sound.SpatialBlend = 0f;
        crashObj.Transform.SetSiblingIndex(1);

        var camObj = new SceneObject("Crash Camera", heli);
        camObj.SetActive(false);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.NearClip = 0.3f;
        cam.FarClip = 2500f;
        cam.Depth = 20f;
        camObj.AddComponent<CrashCamera>().m_helicopter = heli;
        camObj.Transform.SetSiblingIndex(2);

        // The pilot sits crouched in the left seat behind the canopy, his feet on the cabin floor, his head under the glass.
        var seat = heli.Transform.FindDeep("PilotSeat");
        foreach (var t in targets)
            if (t.Transform.IsChildOf(heli.Transform) && seat != null)
            {
                t.Transform.LocalPosition = new Vector3(seat.LocalPosition.X, 0.72f, seat.LocalPosition.Z - 0.2f);
                t.Transform.LocalRotation = Quaternion.Identity;
            }

        var go = heli.AddComponent<Waypoints>();
        go.Enabled = false;
        var flight = heli.AddComponent<HelicopterFlight>();
        flight.m_go = go;
        flight.m_crash = crash;
        crash.m_flight = flight;
        var pad = heli.Transform.Position;
        var sky = l.Point("HelipadTower.Sky");
        var heading = sky - pad;
        heading.Y = 0f;
        flight.m_path.AddRange(new[]
        {
            (0f, pad), (0.8f, pad), (3.6f, pad + Vector3.UnitY * 6f), (8f, pad + Vector3.UnitY * 17.7f),
            (17f, pad + Vector3.UnitY * 30f + Vector3.Normalize(heading) * 35f), (25f, sky + Vector3.Normalize(heading) * 30f + Vector3.UnitY * 10f),
        });
        flight.m_heading = MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg;
        flight.m_startYaw = heli.Transform.EulerAngles.Y;
    }
}

/// <summary>The lift-off: the rotors spool up on the pad, the helicopter rises, turns onto its heading while it climbs and
/// flies off nose down, then holds a hover far out. Starts when its walker (the mission's go) is switched on.</summary>
public sealed class HelicopterFlight : Behaviour
{
    public Waypoints? m_go;
    public HelicopterCrash? m_crash;
    /// <summary>Seconds after the go, and where it is then.</summary>
    public IEnumerable<Vector3> PathPoints => m_path.Select(p => p.Position);
    public readonly List<(float At, Vector3 Position)> m_path = new();
    public float m_heading, m_startYaw;
    public float m_time;
    public float RotorSpeed { get; private set; } = 120f;
    Transform? rotor, tail;
    Vector3 last;
    public Vector3 Velocity { get; private set; }

    protected override void Start()
    {
        rotor = Transform.FindDeep("MainRotor");
        tail = Transform.FindDeep("TailRotor");
        last = Transform.Position;
    }

    /// <summary>The point on the path <paramref name="t"/> seconds after the go.</summary>
    public Vector3 At(float t)
    {
        if (m_path.Count == 0) return Transform.Position;
        if (t <= m_path[0].At) return m_path[0].Position;
        for (int i = 1; i < m_path.Count; i++)
            if (t <= m_path[i].At)
            {
                var (ta, a) = m_path[i - 1];
                var (tb, b) = m_path[i];
                float u = (t - ta) / MathF.Max(1e-3f, tb - ta);
                u = u * u * (3f - 2f * u);
                return Vector3.Lerp(a, b, u);
            }
        // Holding far out, drifting a little.
        var end = m_path[^1].Position;
        return end + new Vector3(MathF.Sin(t * 0.4f) * 1.5f, MathF.Sin(t * 0.7f) * 0.8f, 0f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool going = m_go != null && m_go.Enabled;
        if (going) m_time += dt;
        RotorSpeed = going ? MathF.Min(1400f, RotorSpeed + 700f * dt) : 380f;
        rotor?.Rotate(new Vector3(0f, RotorSpeed * dt, 0f));
        tail?.Rotate(new Vector3(RotorSpeed * 1.6f * dt, 0f, 0f));
        if (!going) return;
        var p = At(m_time);
        Transform.Position = p;
        Velocity = dt > 0f ? (p - last) / dt : Vector3.Zero;
        last = p;
        // Turn onto the heading during the climb; nose down and a little bank as it flies off.
        float turn = Math.Clamp((m_time - 4f) / 7f, 0f, 1f);
        float yaw = m_startYaw + Mathf.DeltaAngle(m_startYaw, m_heading) * turn * turn * (3f - 2f * turn);
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z).Length();
        float pitch = Math.Clamp(flat * 0.9f, 0f, 12f);
        Transform.Rotation = Vec.Euler(pitch, yaw, MathF.Sin(m_time * 0.8f) * 2f);
    }
}

/// <summary>The pilot is dead: the flight stops, the helicopter spins down trailing smoke, and where it meets a roof or the
/// street it blows up and stays as a burning wreck.</summary>
public sealed class HelicopterCrash : Behaviour
{
    public HelicopterFlight? m_flight;
    public SceneObject? m_explosion;
    public AudioSource? m_sound;
    Transform? heli;
    Vector3 velocity;
    float spin = 60f;
    bool down;

    protected override void OnEnable()
    {
        heli = Transform.Parent;
        if (m_flight != null)
        {
            velocity = m_flight.Velocity;
            if (m_flight.m_go != null) m_flight.m_go.Enabled = false;
            m_flight.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (heli == null || down) return;
        float dt = Time.DeltaTime;
        velocity += new Vector3(0f, -7.5f, 0f) * dt;
        velocity.Y = MathF.Max(velocity.Y, -24f);
        velocity.X *= 1f - 0.3f * dt;
        velocity.Z *= 1f - 0.3f * dt;
        spin = MathF.Min(300f, spin + 160f * dt);
        var from = heli.Position;
        var to = from + velocity * dt;
        var physics = GameEngine.Current?.GetSystem<PhysicsWorld>();
        if (physics != null && physics.Linecast(from + Vector3.UnitY * 0.3f, to - Vector3.UnitY * 0.2f, out var hit, Sniper.Content.World.CityLayers.Mask(Sniper.Content.World.CityLayers.Ground, Sniper.Content.World.CityLayers.Building, Sniper.Content.World.CityLayers.Prop)))
        {
            heli.Position = hit.Point;
            down = true;
            if (m_explosion != null)
            {
                m_explosion.Transform.SetParent(null, keepWorld: true);
                m_explosion.Transform.Position = hit.Point + Vector3.UnitY;
                m_explosion.SetActive(true);
            }
            m_sound?.Play();
            return;
        }
        heli.Position = to;
        heli.Rotate(new Vector3(0f, spin * dt, 0f));
        if (heli.FindDeep("MainRotor") is { } rotor) rotor.Rotate(new Vector3(0f, 500f * dt, 0f));
    }
}

/// <summary>Watches the falling helicopter from off to its side and above, until it is down and a moment after.</summary>
public sealed class CrashCamera : Behaviour
{
    public SceneObject? m_helicopter;
    Vector3 offset;

    protected override void OnEnable()
    {
        if (m_helicopter == null) return;
        var toRifle = (Camera.Main?.Transform.Position ?? m_helicopter.Transform.Position - Vector3.UnitX * 100f) - m_helicopter.Transform.Position;
        toRifle.Y = 0f;
        offset = (toRifle.LengthSquared() > 1e-3f ? Vector3.Normalize(toRifle) : Vector3.UnitX) * 38f + Vector3.UnitY * 14f;
        Transform.SetParent(null, keepWorld: true);
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (m_helicopter == null) return;
        var target = m_helicopter.Transform.Position + Vector3.UnitY * 1.5f;
        var want = target + offset;
        Transform.Position = Vector3.Lerp(Transform.Position, want, MathF.Min(1f, Time.UnscaledDeltaTime * 3f));
        var d = target - Transform.Position;
        if (d.LengthSquared() > 1e-4f) Transform.Rotation = Vec.LookRotation(d, Vector3.UnitY);
    }
}
