/*
 * Moves a character by the input axes, jump and sprint, and publishes whether it is idle, walking,
 * running or in the air. Each Update reads the grounded flag and the speed left by the previous
 * frame's moves, settles the state and footsteps from them, then makes a horizontal and a vertical
 * move. The state and its event are static and kept per engine, so controllers in one engine share
 * them; listeners such as MotionController hear changes and the announcement made in Start.
 */
using System.Numerics;
using Sniper.Platform.Audio;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

/// <summary>Moves the player body and owns the movement state the weapon and motion controllers react to.</summary>
public sealed class PlayerMovementController : Behaviour
{
    public float m_movementVelocityThreshold = 1f;
    public float m_walkSpeedFwd = 4f, m_walkSpeedBwd = 2f, m_walkSpeedHr = 3f;
    public float m_runSpeedFwd = 12f, m_runSpeedBwd = 8f, m_runSpeedHr = 11f;
    public float m_accelerationSmooth = 0.5f;
    public float m_jumpHeight = 5f;
    public float m_gravity = -25f;
    public List<AudioClip> m_footstepSFX = new();
    public float m_footstepsRate = 0.5f, m_footstepsRunRate = 0.3f;

    public AudioSource? m_footstepSource;
    public CharacterMover? m_cc;

    public float m_jumpVelocity;
    public bool m_isGrounded, m_isWalking, m_isRunning, m_sprintInput;
    public float m_usedSpeed, m_accelerationVelocity, m_velocityMagnitude, m_lastFootstep;
    public Vector2 m_movementInput;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public PlayerMotionState s_state; public Action<PlayerMotionState>? s_stateChanged; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static PlayerMotionState s_state { get => PerEngineState.s_state; set => PerEngineState.s_state = value; }
    static Action<PlayerMotionState>? s_stateChanged { get => PerEngineState.s_stateChanged; set => PerEngineState.s_stateChanged = value; }

    public static PlayerMotionState PlayerState => s_state;
    public static event Action<PlayerMotionState>? EPlayerStateChanged { add => s_stateChanged += value; remove => s_stateChanged -= value; }

    readonly Random random = new(11);

    /// <summary>Forgets the last state (a new engine starts with it clear anyway).</summary>
    internal static void ResetState() => s_state = PlayerMotionState.Idling;

    protected override void Awake() => m_footstepSource = GetComponent<AudioSource>();

    protected override void Start()
    {
        m_cc = GetComponent<CharacterMover>() ?? SceneObject.AddComponent<CharacterMover>();
        m_usedSpeed = m_walkSpeedFwd;
        m_cc.Move(Vector3.Zero, 0f);
        // Forced, so listeners that subscribed before Start get a first state even when it equals
        // the stored one.
        SetState(m_cc.IsGrounded ? PlayerMotionState.Idling : PlayerMotionState.OnAir, force: true);
    }

    static void SetState(PlayerMotionState s, bool force = false)
    {
        if (s == s_state && !force) return;
        // Stored before the call, so a handler that reads PlayerState sees the new value.
        s_state = s;
        s_stateChanged?.Invoke(s);
    }

    protected override void Update()
    {
        var cc = m_cc!;
        float dt = Time.DeltaTime;
        m_isGrounded = cc.IsGrounded;
        // By default the jump adds √(5 × -3 × -25) ≈ 19.4 to a vertical speed that rests a little
        // below -10 on the ground, so the leap starts at about 9 upward. A positive m_gravity
        // would make the root NaN.
        if (Input.GetKeyDown(KeyCode.Space) && m_isGrounded) m_jumpVelocity += MathF.Sqrt(m_jumpHeight * -3f * m_gravity);
        m_sprintInput = Input.GetKey(KeyCode.LeftShift);

        // Standing holds a steady push of -10 instead of letting gravity pile up; this comes after
        // the jump, whose positive sum passes untouched.
        if (m_isGrounded && m_jumpVelocity < 0f) m_jumpVelocity = -10f;
        m_isRunning = m_isGrounded && m_sprintInput && m_velocityMagnitude > m_movementVelocityThreshold;
        m_isWalking = m_isGrounded && !m_isRunning && m_velocityMagnitude > m_movementVelocityThreshold;
        SetState(m_isRunning ? PlayerMotionState.Running : m_isWalking ? PlayerMotionState.Walking : !m_isGrounded ? PlayerMotionState.OnAir : PlayerMotionState.Idling);

        float rate = m_isRunning ? m_footstepsRunRate : m_footstepsRate;
        if ((m_isWalking || m_isRunning) && Time.Now > m_lastFootstep + rate)
        {
            if (m_footstepSFX.Count > 0 && m_footstepSource != null) m_footstepSource.PlayOneShot(m_footstepSFX[random.Next(m_footstepSFX.Count)]);
            m_lastFootstep = Time.Now;
        }

        float h = Input.GetAxis("Horizontal"), v = Input.GetAxis("Vertical");
        m_movementInput = new Vector2(h, v);
        float target = TargetSpeed(h, v, m_sprintInput);
        m_usedSpeed = Mathf.SmoothDamp(m_usedSpeed, target, ref m_accelerationVelocity, m_accelerationSmooth, dt);

        var move = Transform.TransformDirection(new Vector3(h, 0f, v)) * dt * m_usedSpeed;
        m_jumpVelocity += m_gravity * dt;
        cc.Move(move, dt);
        // Read between the two moves, so that jumping and falling speed stays out of the next
        // frame's walking and running tests.
        m_velocityMagnitude = cc.Velocity.Length();
        cc.Move(new Vector3(0f, m_jumpVelocity * dt, 0f), dt);
    }

    /// <summary>Speed for a direction of input: the forward, backward and sideways speeds and the means of their mixtures.</summary>
    public float TargetSpeed(float h, float v, bool sprint)
    {
        float fwd = sprint ? m_runSpeedFwd : m_walkSpeedFwd, bwd = sprint ? m_runSpeedBwd : m_walkSpeedBwd, hr = sprint ? m_runSpeedHr : m_walkSpeedHr;
        bool side = h != 0f;
        // Only the signs of the inputs count, not their size. At a walk, forward with sideways
        // gives (4 + 3) / 2 = 3.5 and backward with sideways (2 + 3) / 2 = 2.5; Update eases
        // m_usedSpeed toward the result.
        if (v > 0f) return side ? (fwd + hr) * 0.5f : fwd;
        if (v < 0f) return side ? (bwd + hr) * 0.5f : bwd;
        return side ? hr : 0f;
    }
}
