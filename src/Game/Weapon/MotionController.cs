/*
 * Drives the local position and rotation of the view and rifle rig by adding up independent
 * offsets. Each frame Update runs Bob, LookSway and BreathSway, which refresh smoothed angles in
 * degrees, then writes their sum with the base pose and the recoil to the transform. Two
 * coroutines move the base pose and the recoil, started by the To...Position methods and by
 * Recoil, so a kick and a change of pose can overlap. The movement state arrives through an event
 * of PlayerMovementController, and enabled controllers sit in a per-engine list that
 * FirstBreathing reads.
 */
using System.Collections;
using System.Numerics;
using Sniper.Platform.Audio;
using Sniper.Platform.Core;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

/// <summary>The feel of the view and the rifle: head bob, look sway, breath sway with breath holding, recoil, and the aimed, hip and running poses.</summary>
public sealed class MotionController : Behaviour
{
    // Bob
    public bool m_bobbingEnabled = true;
    public float m_bobDamping = 0.1f;
    /// <summary>
    /// Amounts are peak angles in degrees and speeds are radians per second: a Y speed of 8 gives
    /// one yaw swing every 2π / 8 ≈ 0.79 s, and X at 16 nods twice in that time.
    /// </summary>
    public Vector3 m_walkBobAmount = new(0.3f, 0.6f, 0f), m_walkBobSpeed = new(16f, 8f, 0f);
    public Vector3 m_runBobAmount = new(0.4f, 0.8f, 0.4f), m_runBobSpeed = new(16f, 9f, 9f);
    public float m_resetSpeed = 6f;
    public Vector3 m_finalBob, m_bobVelocity, m_bobSmoothed;
    public PlayerMotionState m_playerState;
    // Look sway
    public bool m_swayEnabled = true;
    public Vector3 m_keyboardSway, m_mouseSway;
    public float m_swaySmooth = 0.02f;
    public Vector3 m_targetKeyMouseSway, m_keyMouseSwaySmoothed, m_keyMouseSwayVelocity;
    // Recoil
    public bool m_recoilEnabled = true;
    public Vector3 m_positionRecoil;
    public float m_positionRandomizationFactor;
    public float m_positionDuration = 0.5f;
    public Vector3 m_rotationRecoil;
    public float m_rotationRandomizationFactor;
    public float m_rotationDuration = 0.5f;
    public Vector3 m_recoilFinalPosition, m_recoilFinalEuler;
    // Breath sway
    public bool m_breathSwayEnabled = true;
    public AudioSource? m_breathSource;
    public AudioClip? m_breathInSFX;
    public Vector3 m_breathSwayAmount, m_breathSwaySpeed;
    public float m_breathStabilizeSpeed = 2f, m_breathMaxHoldTime = 3f, m_catchBreathSpeed = 3f, m_breathSwaySmoothSpeed = 1f;
    public bool m_breathSwayActive;
    public Vector3 m_targetBreathSway, m_targetBreathSwaySmoothed;
    public float m_breathSwaySmoothSpeedOriginal;
    public bool m_holdingBreath;
    public float m_breathHoldTimer, m_breathMultiplier = 1f;
    // Poses
    public bool m_positionerEnabled = true;
    public Vector3 m_aimedPosition, m_aimedRotation, m_runningPosition, m_runningRotation;
    public float m_toAimDuration = 0.25f, m_toRunDuration = 0.25f, m_toHipDuration = 0.25f;
    public bool m_hideRenderersOnAim, m_enableRenderersBackOnBulletTime;
    /// <summary>
    /// The hip pose is the rig's saved starting pose, while the base pose is the one PoseRoutine
    /// moves and Update builds on.
    /// </summary>
    public Vector3 m_hipPosition, m_hipEuler, m_basePosition, m_baseEuler;
    public List<MeshRenderer> m_renderers = new();
    public bool m_renderersHidden, m_wasRenderersHidden;

    Coroutine? recoil, pose;
    readonly Random random = new(5);

    protected override void Awake()
    {
        // The rig must stand in its hip pose when it wakes, because that is the pose ToHipPosition
        // returns to; values set in these fields beforehand are overwritten.
        m_hipPosition = m_basePosition = Transform.LocalPosition;
        m_hipEuler = m_baseEuler = Signed(Transform.LocalEulerAngles);
        m_breathSwaySmoothSpeedOriginal = m_breathSwaySmoothSpeed;
        m_renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    /// <summary>
    /// Brings angles above 180 into the negative half, so that 350 becomes -10 and a blend to 10
    /// passes through 0 instead of swinging back through 180.
    /// </summary>
    static Vector3 Signed(Vector3 e) => new(S(e.X), S(e.Y), S(e.Z));
    static float S(float a) => a > 180f ? a - 360f : a;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public readonly List<MotionController> on = new(); }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();

    /// <summary>The first controller switched on now whose breath sways the aim, or null: read from the controllers kept as
    /// they come on and go off, not from a search of the scene (which cost about a millisecond a frame in a mission).</summary>
    public static MotionController? FirstBreathing()
    {
        var on = PerEngineState.on;
        for (int i = 0; i < on.Count; i++)
            if (on[i].m_breathSwayEnabled && !on[i].IsDestroyed) return on[i];
        return null;
    }

    protected override void OnEnable()
    {
        PerEngineState.on.Add(this);
        PlayerMovementController.EPlayerStateChanged += OnStateChanged;
        SniperAndBallisticsSystem.EBulletTimeStarted += OnBulletTimeStarted;
        SniperAndBallisticsSystem.EBulletTimeEnded += OnBulletTimeEnded;
    }

    protected override void OnDisable()
    {
        // Undoes OnEnable step for step: a handler left on these static events would go on being
        // called for a controller that is off, and a second enabling would subscribe it twice.
        PerEngineState.on.Remove(this);
        PlayerMovementController.EPlayerStateChanged -= OnStateChanged;
        SniperAndBallisticsSystem.EBulletTimeStarted -= OnBulletTimeStarted;
        SniperAndBallisticsSystem.EBulletTimeEnded -= OnBulletTimeEnded;
    }

    void OnStateChanged(PlayerMotionState s) => m_playerState = s;

    void OnBulletTimeStarted(Transform bullet, Transform target, List<BulletPoint> path, float distance)
    {
        // Only a rig hidden at that moment is shown again; HideRenderers clears m_renderersHidden,
        // so a repeated start does nothing here.
        if (m_renderersHidden && m_enableRenderersBackOnBulletTime)
        {
            HideRenderers(false);
            m_wasRenderersHidden = true;
        }
    }

    void OnBulletTimeEnded() { }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Bob(dt);
        LookSway(dt);
        BreathSway(dt);
        // Both values are rebuilt from the base pose each frame, so offsets do not accumulate, and
        // a local position or rotation set by other code lasts only until the next Update. New
        // poses must go through m_basePosition and m_baseEuler.
        Transform.LocalPosition = m_basePosition + m_recoilFinalPosition;
        Transform.LocalRotation = Vec.Euler(m_baseEuler + m_finalBob + m_keyMouseSwaySmoothed + m_targetBreathSwaySmoothed + m_recoilFinalEuler);
    }

    void Bob(float dt)
    {
        if (!m_bobbingEnabled) { m_finalBob = Vector3.Zero; return; }
        if (m_playerState is PlayerMotionState.Idling or PlayerMotionState.OnAir)
        {
            // The factor is capped at 1 so a long frame lands on zero instead of overshooting; at
            // 6 per second a 0.02 s frame removes 12% of what is left.
            m_bobSmoothed = Vector3.Lerp(m_bobSmoothed, Vector3.Zero, MathF.Min(1f, m_resetSpeed * dt));
        }
        else
        {
            bool run = m_playerState == PlayerMotionState.Running;
            var amount = run ? m_runBobAmount : m_walkBobAmount;
            var speed = run ? m_runBobSpeed : m_walkBobSpeed;
            float t = Time.Now;
            var target = new Vector3(amount.X * MathF.Sin(t * speed.X), amount.Y * MathF.Sin(t * speed.Y), amount.Z * MathF.Sin(t * speed.Z));
            m_bobSmoothed = new Vector3(
                Mathf.SmoothDamp(m_bobSmoothed.X, target.X, ref m_bobVelocity.X, m_bobDamping, dt),
                Mathf.SmoothDamp(m_bobSmoothed.Y, target.Y, ref m_bobVelocity.Y, m_bobDamping, dt),
                Mathf.SmoothDamp(m_bobSmoothed.Z, target.Z, ref m_bobVelocity.Z, m_bobDamping, dt));
        }
        m_finalBob = m_bobSmoothed;
    }

    void LookSway(float dt)
    {
        // Sway comes from the on-screen joystick's move and look inputs; the desktop has none, so it rests at zero.
        if (!m_swayEnabled) { m_keyMouseSwaySmoothed = Vector3.Zero; return; }
        m_targetKeyMouseSway = Vector3.Zero;
        m_keyMouseSwaySmoothed = new Vector3(
            Mathf.SmoothDamp(m_keyMouseSwaySmoothed.X, m_targetKeyMouseSway.X, ref m_keyMouseSwayVelocity.X, m_swaySmooth, dt),
            Mathf.SmoothDamp(m_keyMouseSwaySmoothed.Y, m_targetKeyMouseSway.Y, ref m_keyMouseSwayVelocity.Y, m_swaySmooth, dt),
            Mathf.SmoothDamp(m_keyMouseSwaySmoothed.Z, m_targetKeyMouseSway.Z, ref m_keyMouseSwayVelocity.Z, m_swaySmooth, dt));
    }

    void BreathSway(float dt)
    {
        if (!m_breathSwayEnabled) return;
        if (!m_breathSwayActive)
        {
            // When the sway is switched off, the target runs to zero and the smoothed value trails
            // it, so the aim drifts to rest without a snap.
            m_targetBreathSway = Vec.MoveTowards(m_targetBreathSway, Vector3.Zero, m_resetSpeed * dt);
            m_targetBreathSwaySmoothed = Vector3.Lerp(m_targetBreathSwaySmoothed, m_targetBreathSway, MathF.Min(1f, dt * m_breathSwaySmoothSpeed));
            return;
        }
        float t = Time.Now;
        m_targetBreathSway = new Vector3(
            m_breathSwayAmount.X * MathF.Sin(t * m_breathSwaySpeed.X),
            m_breathSwayAmount.Y * MathF.Sin(t * m_breathSwaySpeed.Y),
            m_breathSwayAmount.Z * MathF.Sin(t * m_breathSwaySpeed.Z)) * m_breathMultiplier;
        // A hold begins only on the press, so after running out of breath the key must be let go
        // and pressed again. PlayerMovementController reads the same key for sprinting.
        if (Input.GetKeyDown(KeyCode.LeftShift))
        {
            m_holdingBreath = true;
            if (m_breathSource != null && m_breathInSFX != null) m_breathSource.PlayOneShot(m_breathInSFX);
        }
        if (Input.GetKeyUp(KeyCode.LeftShift)) { m_holdingBreath = false; m_breathHoldTimer = 0f; }
        // Holding leaves the size of the wave alone and slows how fast the aim follows it, from 1
        // down to 0.05 at 2 per second, which takes about 0.48 s with the default values. The aim
        // then nearly stands still where it is and does not return to centre.
        if (m_holdingBreath)
        {
            m_breathHoldTimer += dt;
            if (m_breathHoldTimer > m_breathMaxHoldTime)
            {
                // Out of breath: the sway triples and settles back as the shooter recovers.
                m_holdingBreath = false;
                m_breathHoldTimer = 0f;
                // Settling takes (3 - 1) / 3 ≈ 0.67 s by default, through the MoveTowards below,
                // which runs only while no breath is held.
                m_breathMultiplier = 3f;
                m_breathSwaySmoothSpeed = m_breathSwaySmoothSpeedOriginal;
            }
            else m_breathSwaySmoothSpeed = Mathf.MoveTowards(m_breathSwaySmoothSpeed, 0.05f, m_breathStabilizeSpeed * dt);
        }
        else m_breathMultiplier = Mathf.MoveTowards(m_breathMultiplier, 1f, m_catchBreathSpeed * dt);
        m_targetBreathSwaySmoothed = Vector3.Lerp(m_targetBreathSwaySmoothed, m_targetBreathSway, MathF.Min(1f, dt * m_breathSwaySmoothSpeed));
    }

    public void BreathSwayActivation(bool activate) => m_breathSwayActive = activate;

    public void Recoil()
    {
        if (!m_recoilEnabled || !SceneObject.ActiveInHierarchy) return;
        // A new shot replaces the running kick, since two routines would write the same offsets;
        // RecoilRoutine starts from the current offset, so rapid fire does not jump.
        if (recoil != null) StopCoroutine(recoil);
        // One factor scales the three axes together, which keeps the direction of the kick: 0.2
        // gives a strength between 0.8 and 1.2 of the set value.
        Vector3 Randomized(Vector3 v, float factor) => v == Vector3.Zero ? Vector3.Zero : v * (1f + ((float)random.NextDouble() * 2f - 1f) * factor);
        recoil = StartCoroutine(RecoilRoutine(Randomized(m_positionRecoil, m_positionRandomizationFactor), Randomized(m_rotationRecoil, m_rotationRandomizationFactor)));
    }

    IEnumerator RecoilRoutine(Vector3 posTarget, Vector3 rotTarget)
    {
        // Outward to the kick, then the same way back to rest.
        for (int leg = 0; leg < 2; leg++)
        {
            Vector3 p0 = m_recoilFinalPosition, r0 = m_recoilFinalEuler;
            Vector3 p1 = leg == 0 ? posTarget : Vector3.Zero, r1 = leg == 0 ? rotTarget : Vector3.Zero;
            float ip = 0f, ir = 0f;
            // A leg lasts until the slower of the two parts is done: with 0.5 s for position and
            // 0.2 s for rotation, the rotation waits at its peak for 0.3 s before both turn back.
            while (ip < 1f || ir < 1f)
            {
                float dt = Time.DeltaTime;
                // The floor keeps a duration of zero from dividing by zero; such a move is
                // complete on the first frame longer than 0.1 ms.
                ip = MathF.Min(1f, ip + dt / MathF.Max(1e-4f, m_positionDuration));
                ir = MathF.Min(1f, ir + dt / MathF.Max(1e-4f, m_rotationDuration));
                m_recoilFinalPosition = Vector3.Lerp(p0, p1, ip);
                m_recoilFinalEuler = Vector3.Lerp(r0, r1, ir);
                yield return null;
            }
        }
        recoil = null;
    }

    public void ToAimPosition() => MoveTo(m_aimedPosition, m_aimedRotation, m_toAimDuration, hideAtEnd: m_hideRenderersOnAim);
    public void ToHipPosition() => MoveTo(m_hipPosition, m_hipEuler, m_toHipDuration, hideAtEnd: false);
    public void ToRunPosition() => MoveTo(m_runningPosition, m_runningRotation, m_toRunDuration, hideAtEnd: false);

    void MoveTo(Vector3 position, Vector3 euler, float duration, bool hideAtEnd)
    {
        if (!m_positionerEnabled || !SceneObject.ActiveInHierarchy) return;
        if (pose != null) StopCoroutine(pose);
        pose = StartCoroutine(PoseRoutine(position, euler, duration, hideAtEnd));
    }

    IEnumerator PoseRoutine(Vector3 position, Vector3 euler, float duration, bool hideAtEnd)
    {
        // The rifle is visible while it moves and hides only on arrival, so an aim cut short by
        // another pose does not reach the hiding step.
        HideRenderers(false);
        Vector3 p0 = m_basePosition, e0 = m_baseEuler;
        float i = 0f;
        while (i < 1f)
        {
            i = MathF.Min(1f, i + Time.DeltaTime / MathF.Max(1e-4f, duration));
            m_basePosition = Vector3.Lerp(p0, position, i);
            m_baseEuler = Vector3.Lerp(e0, euler, i);
            if (i < 1f) yield return null;
        }
        if (hideAtEnd) HideRenderers(true);
        pose = null;
    }

    public void HideRenderers(bool hide)
    {
        // Works on the renderers gathered in Awake, those on inactive children included.
        foreach (var r in m_renderers) r.Enabled = !hide;
        m_renderersHidden = hide;
    }
}
