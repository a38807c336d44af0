using System.Numerics;
using Sniper.Platform.Audio;
using Sniper.Platform.Engine;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Missions.SetPieces;

/// <summary>The pilot is dead: the flight stops, the helicopter spins down trailing smoke, and where it meets a roof or the
/// street it blows up and stays as a burning wreck.</summary>
public sealed class LiftOffCrash : Behaviour
{
    public HelicopterFlight? m_flight;
    public SceneObject? m_explosion;
    public AudioSource? m_sound;
    /// <summary>The physics layers it comes down on (the roofs, the street, their clutter).</summary>
    public int m_groundMask;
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
        if (physics != null && physics.Linecast(from + Vector3.UnitY * 0.3f, to - Vector3.UnitY * 0.2f, out var hit, m_groundMask))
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
