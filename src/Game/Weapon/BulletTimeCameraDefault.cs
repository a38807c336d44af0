/*
 * Drives the replay camera from four events of SniperAndBallisticsSystem: started, updated, path
 * finished and ended. The start event picks an effect and begins its first stage; StartStage loads
 * that stage's settings into shared run-time fields and starts coroutines that change them over
 * time. Update turns those fields into a rotation, then LateUpdate sets the position, checks the
 * view and corrects the framing. A stage is left by a timer, by a condition tested on each bullet
 * update, by the end of the path, or because it shows neither subject. BulletTimeEnded clears the
 * run-time state, and the next start relies on that reset.
 */
using System.Collections;
using System.Numerics;
using Sniper.Platform.Audio;
using Sniper.Platform.Core;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

/// <summary>The cinematic camera of bullet time: runs one authored effect, stage by stage, placing the camera by the bullet,
/// the target or a point of the path, aiming, rolling and shaking it, and setting the speed of the slow motion.</summary>
public class BulletTimeCameraDefault : Behaviour
{
    public const string NoEffectWarning = "Selected effect is either -1 or it doesn't contain any stages. Effect:";
    public const string NoEffectNamedError = "Can not find the camera effect with the name ";

    public bool m_randomizeEffects;
    public int m_selectedEffect;
    public List<CameraEffect> m_cameraEffects = new();
    /// <summary>
    /// Layer mask shared by the collision rays that place the camera and the sight rays of Sees, so
    /// a change here affects both where the camera goes and which stages are skipped.
    /// </summary>
    public int m_collisionDetectionMask;
    public bool m_dontCheckCollisionsInSameHierarchy;
    /// <summary>
    /// In metres along the ray from the looked-at object; hits this close to it are ignored, so
    /// surfaces touching the subject do not push the camera.
    /// </summary>
    public float m_negligibleCollisionDistance = 0.1f;
    public AudioSource? m_audioSource;
    Random? random;
    /// <summary>Picks the effect and its offsets: a stream of the engine's random source, so a seeded replay repeats.</summary>
    public Random m_random { get => random ??= Context.Random.Derive("bullet time camera"); set => random = value; }

    // Run-time state.
    Coroutine? m_timescaleInterpolation, m_positionInterpolationRoutine, m_lookSpeedInterpolation, m_zTiltInterpolation, m_cameraShakeRoutine;
    /// <summary>
    /// Kept apart because BeginStage replaces the stage routine while the duration trigger may be
    /// the very coroutine that called it.
    /// </summary>
    Coroutine? m_stageRoutine, m_durationTrigger;
    public Transform? m_cameraTransform;
    public Camera? m_camera;
    public Transform? m_bullet, m_hitTarget, m_currentLookTarget;
    public Vector3 m_currentPositionOffset, m_currentPathPosition, m_currentLookOffset, m_cameraShakeEuler;
    /// <summary>
    /// Pose of the bullet saved when its path finishes. LateUpdate uses it from then on, so the
    /// framing no longer depends on what happens to the bullet object.
    /// </summary>
    public Vector3 m_lastKnownBulletPosition;
    public Quaternion m_lastKnownBulletRotation = Quaternion.Identity, m_currentPathRotation = Quaternion.Identity;
    /// <summary>
    /// The anchor the offset is measured from, and the anchor of the stage before. A continuing
    /// stage compares the two to decide whether its offset must be worked out again.
    /// </summary>
    public PositionType m_currentPositionType, m_previousPositionType;
    public TriggerNextMethod m_currentTriggerNextMethod;
    public CameraEffectStage? m_currentStage;
    public List<BulletPoint>? m_currentPath;
    public bool m_lateUpdateEnabled, m_updateEnabled, m_checkForNextStage, m_bulletsPathFinished;
    /// <summary>
    /// m_currentZTilt is the roll the stage asks for, and m_usedZTilt is the roll applied, which
    /// moves towards it in Update.
    /// </summary>
    public float m_currentLookSpeed, m_currentZTilt, m_usedZTilt, m_currentZTiltSpeed;
    /// <summary>
    /// The mark distance is where distance counting began for BulletTravelDistance; a negative
    /// value means it has not been taken yet.
    /// </summary>
    public float m_currentTriggerNextPercentage, m_currentTravelNextDistance, m_currentTriggerNextMarkDistance;
    /// <summary>
    /// Fraction of the path to skip at the start. Only a value above zero is acted on, so both -1
    /// and 0 mean that no skip is pending.
    /// </summary>
    public float m_currentPathPercent = -1f;
    public float m_currentHitDistance;
    public int m_currentStageIndex;

    /// <summary>
    /// Scratch list reused by Sees and CheckForCollisions. Each clears it before its cast, so its
    /// contents must not be kept across calls.
    /// </summary>
    readonly List<RaycastHit> hits = new();

    public int SelectedEffectIndex => m_selectedEffect;
    public bool RandomizeEffects { get => m_randomizeEffects; set => m_randomizeEffects = value; }
    public int CameraEffectsCount => m_cameraEffects.Count;

    protected override void Awake()
    {
        m_camera = GetComponent<Camera>();
        m_cameraTransform = Transform;
        // Removing disabled effects shifts the indices, and m_selectedEffect counts in the
        // shortened list. With three effects and the first disabled, index 0 now means the second.
        // Random selection therefore draws from enabled effects only.
        m_cameraEffects.RemoveAll(e => !e.m_enabled);
    }

    protected override void OnEnable()
    {
        SniperAndBallisticsSystem.EBulletTimeStarted += BulletTimeStarted;
        SniperAndBallisticsSystem.EBulletTimeUpdated += BulletTimeUpdated;
        SniperAndBallisticsSystem.EBulletTimePathFinished += BulletTimePathFinished;
        SniperAndBallisticsSystem.EBulletTimeEnded += BulletTimeEnded;
    }

    /// <summary>
    /// The events belong to the system's type and not to an instance, so a subscription left behind
    /// would keep this component referenced and called while disabled. Each handler added in
    /// OnEnable needs its counterpart here.
    /// </summary>
    protected override void OnDisable()
    {
        SniperAndBallisticsSystem.EBulletTimeStarted -= BulletTimeStarted;
        SniperAndBallisticsSystem.EBulletTimeUpdated -= BulletTimeUpdated;
        SniperAndBallisticsSystem.EBulletTimePathFinished -= BulletTimePathFinished;
        SniperAndBallisticsSystem.EBulletTimeEnded -= BulletTimeEnded;
    }

    /// <summary>
    /// Takes the first effect whose name matches exactly, including case. An unknown name is logged
    /// and leaves the earlier selection in place.
    /// </summary>
    public void ChangeSelectedEffect(string name)
    {
        int i = m_cameraEffects.FindIndex(e => e.m_name == name);
        if (i < 0) { Log.Error(NoEffectNamedError + name); return; }
        m_selectedEffect = i;
    }

    public void ChangeSelectedEffect(int index)
    {
        if (index < 0 || index >= m_cameraEffects.Count) { Log.Error(IndexError(index)); return; }
        m_selectedEffect = index;
    }

    public string GetEffectName(int index)
    {
        if (index < 0 || index >= m_cameraEffects.Count) { Log.Error(IndexError(index)); return ""; }
        return m_cameraEffects[index].m_name;
    }

    static string IndexError(int index) => "Camera effect with the index " + index + " does not exists.";

    /// <summary>
    /// Null for an index outside the list, -1 included. It is looked up afresh on each use, so
    /// changing the selection during a replay also changes where the following stages come from.
    /// </summary>
    CameraEffect? SelectedEffect => m_selectedEffect >= 0 && m_selectedEffect < m_cameraEffects.Count ? m_cameraEffects[m_selectedEffect] : null;

    /// <summary>
    /// Stores the replay's subjects, applies the effect's settings to the system and begins the
    /// stage at m_currentStageIndex. That index is not set here: it is 0 because BulletTimeEnded or
    /// the field's default left it so.
    /// </summary>
    public void BulletTimeStarted(Transform bullet, Transform hitTarget, List<BulletPoint> path, float totalDistance)
    {
        if (m_cameraEffects.Count == 0) return;
        m_bullet = bullet;
        m_hitTarget = hitTarget;
        m_currentPath = path;
        m_currentHitDistance = totalDistance;
        if (m_camera != null) m_camera.Enabled = true;

        if (m_randomizeEffects) m_selectedEffect = m_random.Next(m_cameraEffects.Count);
        var effect = SelectedEffect;
        if (effect == null || effect.m_stages.Count == 0)
        {
            Log.Warn(NoEffectWarning + m_selectedEffect);
            return;
        }
        Log.Info($"bullet-time camera effect \"{effect.m_name}\"");
        var system = SniperAndBallisticsSystem.instance;
        // Asks the system to skip until BulletTimeUpdated sees the bullet pass this fraction. With
        // 0.5 and a 400 m path, the skip ends once more than 200 m are covered.
        if (effect.m_startPathPercentage != 0f)
        {
            if (system != null) system.BulletTimeSkipPoint = true;
            m_currentPathPercent = effect.m_startPathPercentage;
        }
        if (system != null)
        {
            system.BulletTimeWaitBeforeResettingTimescale = effect.m_timeToResetTimescale;
            system.BulletTimeWaitBeforeEnding = effect.m_timeToEndAfterReset;
        }
        // Seeded with the first stage's own anchor, so a first stage marked to continue from the
        // previous one finds no change of anchor and keeps its offset.
        m_previousPositionType = effect.m_stages[0].m_positionType;
        BeginStage();
    }

    void BeginStage()
    {
        // A stage can be replaced while its routine still waits for the end of the frame. Stopping
        // it keeps the old stage from arming its exit condition on top of the new one.
        StopCoroutine(m_stageRoutine);
        m_stageRoutine = StartCoroutine(StartStage());
    }

    /// <summary>
    /// Loads one stage in two parts: the timescale, position, look, roll and shake first, then,
    /// after the end of the frame, the condition that ends the stage. Callers must have checked
    /// that an effect is selected and that the stage index lies inside it.
    /// </summary>
    IEnumerator StartStage()
    {
        var stage = SelectedEffect!.m_stages[m_currentStageIndex];
        m_currentStage = stage;
        if (stage.m_playAudio && stage.m_inClip != null) m_audioSource?.PlayOneShot(stage.m_inClip);

        // Slow-motion speed.
        BulletTimeUtility.SetVirtualTimescale(StageTimescale(stage, stage.m_startTimescale));
        if (stage.m_interpolateTimescale)
        {
            StopCoroutine(m_timescaleInterpolation);
            float from = SniperAndBallisticsSystem.instance?.BulletTimeVirtualTimescale ?? 1f;
            m_timescaleInterpolation = StartCoroutine(Interpolate(from, StageTimescale(stage, stage.m_endTimescale), stage.m_timescaleDuration, stage.m_timescaleCurve,
                BulletTimeUtility.SetVirtualTimescale));
        }

        // Position.
        var camPos = Transform.Position;
        if (stage.m_continueFromPrevious)
        {
            // The offset is measured from the anchor, so a new kind of anchor needs a new offset,
            // taken as the camera's position minus the anchor's. With the same kind the current
            // offset carries on unchanged. If the bullet or target is missing, the camera's own
            // position stands in and the offset becomes zero.
            if (m_previousPositionType != stage.m_positionType)
            {
                switch (stage.m_positionType)
                {
                    case PositionType.OnBullet: m_currentPositionOffset = camPos - (m_bullet?.Position ?? camPos); break;
                    case PositionType.OnTarget: m_currentPositionOffset = camPos - (m_hitTarget?.Position ?? camPos); break;
                    default:
                        TakePathPoint(stage.m_pathPercent);
                        m_currentPositionOffset = camPos - m_currentPathPosition;
                        break;
                }
            }
            m_currentPositionType = m_previousPositionType = stage.m_positionType;
        }
        else
        {
            m_currentPositionType = stage.m_positionType;
            m_currentPositionOffset = stage.m_randomizeStartPosition
                ? RandomOffset(stage.m_minStartPosition, stage.m_maxStartPosition, stage.m_randomizeStartDirectionX, stage.m_randomizeStartDirectionY, stage.m_randomizeStartDirectionZ)
                : stage.m_startPosition;
            if (stage.m_positionType == PositionType.OnPath) TakePathPoint(stage.m_pathPercent);
        }
        // Stopped even when this stage does not move the camera, because a move left over from the
        // stage before would go on overwriting the offset just chosen.
        StopCoroutine(m_positionInterpolationRoutine);
        m_positionInterpolationRoutine = null;
        if (stage.m_interpolatePosition)
        {
            var end = stage.m_randomizeEndPosition
                ? RandomOffset(stage.m_minEndPosition, stage.m_maxEndPosition, stage.m_randomizeEndDirectionX, stage.m_randomizeEndDirectionY, stage.m_randomizeEndDirectionZ)
                : stage.m_endPosition;
            // Starts from the offset in force now, so after a continued stage the move begins at
            // the carried-over offset and not at the authored start position.
            m_positionInterpolationRoutine = StartCoroutine(InterpolateVector(m_currentPositionOffset, end, stage.m_positionDuration, stage.m_positionCurve, v => m_currentPositionOffset = v));
        }

        // Look.
        m_currentLookSpeed = stage.m_startLookSpeed;
        m_currentLookTarget = stage.m_lookAtBullet ? m_bullet : m_hitTarget;
        m_currentLookOffset = stage.m_lookAtOffset;
        if (stage.m_interpolateLookSpeed)
        {
            StopCoroutine(m_lookSpeedInterpolation);
            m_lookSpeedInterpolation = StartCoroutine(Interpolate(m_currentLookSpeed, stage.m_endLookSpeed, stage.m_lookSpeedDuration, stage.m_lookSpeedCurve, v => m_currentLookSpeed = v));
        }

        // Roll.
        m_currentZTilt = stage.m_startZTilt;
        m_currentZTiltSpeed = stage.m_zTiltSpeed;
        if (stage.m_interpolateZTilt)
        {
            StopCoroutine(m_zTiltInterpolation);
            m_zTiltInterpolation = StartCoroutine(Interpolate(m_currentZTilt, stage.m_endZTilt, stage.m_zTiltDuration, stage.m_zTiltCurve, v => m_currentZTilt = v));
        }

        // Shake.
        StopCoroutine(m_cameraShakeRoutine);
        m_cameraShakeRoutine = stage.m_shakeEnabled ? StartCoroutine(CameraShakeRoutine(stage.m_shakeAmount, stage.m_shakeSpeed, stage.m_shakeDuration)) : null;

        m_lateUpdateEnabled = m_updateEnabled = true;
        // Makes LateUpdate test once, after placing the camera, whether this stage shows the
        // bullet or the target.
        m_stageViewChecked = false;
        yield return WaitForEndOfFrame.Instance;

        // The exit condition is armed only after the wait, so distance tests do not judge the new
        // stage by where the previous one left the camera.
        m_currentTriggerNextMethod = stage.m_triggerNextMethod;
        switch (stage.m_triggerNextMethod)
        {
            case TriggerNextMethod.Duration:
                StopCoroutine(m_durationTrigger);
                m_durationTrigger = StartCoroutine(DurationTrigger(stage.m_triggerNextDuration));
                break;
            case TriggerNextMethod.BulletPathPercentage:
                m_currentTriggerNextPercentage = stage.m_triggerNextBulletPathPercent;
                m_checkForNextStage = true;
                break;
            // Covers the distance conditions and also WhenTargetIsHit. The latter has no case in
            // BulletTimeUpdated, so it never advances there and waits for BulletTimePathFinished.
            default:
                m_currentTravelNextDistance = stage.m_triggerNextDistance;
                if (stage.m_triggerNextMethod == TriggerNextMethod.BulletTravelDistance) m_currentTriggerNextMarkDistance = -1f;
                m_checkForNextStage = true;
                break;
        }
        m_stageRoutine = null;
    }

    /// <summary>The stage's slow-motion factor; tied to the distance, a long shot runs faster (×distance/100, at most 1).</summary>
    float StageTimescale(CameraEffectStage stage, float value)
        => stage.m_timescaleConnectedToHitDistance && m_currentHitDistance > 99f ? Mathf.Clamp(value * m_currentHitDistance / 100f, 0f, 1f) : value;

    /// <summary>
    /// Draws a vector between the limits, then multiplies each flagged axis by a random negation.
    /// The draws come from m_random in a fixed order, so adding, removing or reordering one changes
    /// the later values of a seeded replay.
    /// </summary>
    Vector3 RandomOffset(Vector3 min, Vector3 max, bool nx, bool ny, bool nz)
    {
        var v = BulletTimeUtility.GetRandomVector(min, max, m_random);
        if (nx) v.X *= BulletTimeUtility.GetRandomNegation(m_random);
        if (ny) v.Y *= BulletTimeUtility.GetRandomNegation(m_random);
        if (nz) v.Z *= BulletTimeUtility.GetRandomNegation(m_random);
        return v;
    }

    /// <summary>
    /// Fixes the anchor for OnPath stages at a recorded point, facing along that step. Without a
    /// path the previous anchor stays. A step of almost no length has no direction, so it gets the
    /// identity rotation.
    /// </summary>
    void TakePathPoint(float fraction)
    {
        if (m_currentPath == null || m_currentPath.Count == 0) return;
        int i = GetIndexOfPathPoint(m_currentPath, fraction);
        var p = m_currentPath[i];
        m_currentPathPosition = i == 1 ? p.m_endPoint : p.m_origin;
        m_currentPathRotation = p.m_direction.LengthSquared() > 1e-10f ? Vec.LookRotation(p.m_direction) : Quaternion.Identity;
    }

    /// <summary>The point <paramref name="fraction"/> of the way along the part of the path before the target.</summary>
    public static int GetIndexOfPathPoint(List<BulletPoint> path, float fraction)
    {
        // Takes the index just before the first point flagged as after the target. With points 7
        // and up flagged, k is 6 and a fraction of 0.5 gives index 3. If no point is flagged, or
        // the very first one is, k falls below zero and the last index is used.
        int k = path.FindIndex(p => p.m_isPointAfterTargetHit) - 1;
        if (k < 0) k = path.Count - 1;
        return Mathf.Clamp((int)MathF.Floor(k * fraction), 0, path.Count - 1);
    }

    /// <summary>
    /// Waits in real seconds, so slow motion does not lengthen the stage. The handle is cleared
    /// before moving on because this coroutine is about to finish and the next stage may store its
    /// own.
    /// </summary>
    IEnumerator DurationTrigger(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        m_durationTrigger = null;
        TriggerNextStage();
    }

    public void BulletTimeUpdated(float distanceTravelled, float totalDistance)
    {
        if (m_currentStage == null) return;
        // A path of zero length counts as fully travelled, which avoids dividing by zero.
        float p = totalDistance > 0f ? distanceTravelled / totalDistance : 1f;
        if (m_currentPathPercent > 0f && p > m_currentPathPercent)
        {
            var system = SniperAndBallisticsSystem.instance;
            if (system != null) system.BulletTimeSkipPoint = false;
            m_currentPathPercent = -1f;
        }
        if (!m_checkForNextStage) return;
        var cam = Transform.Position;
        bool advance = false;
        switch (m_currentTriggerNextMethod)
        {
            case TriggerNextMethod.BulletTravelDistance:
                // The first update after arming sets the mark, so the distance counts from there
                // and not from the muzzle. Armed at 120 m with a travel distance of 30, the stage
                // ends once the bullet is past 150 m.
                if (m_currentTriggerNextMarkDistance < 0f) m_currentTriggerNextMarkDistance = distanceTravelled;
                advance = distanceTravelled - m_currentTriggerNextMarkDistance > m_currentTravelNextDistance;
                break;
            case TriggerNextMethod.DistanceToBulletBiggerThan:
                advance = m_bullet != null && Vector3.Distance(cam, m_bullet.Position) > m_currentTravelNextDistance;
                break;
            case TriggerNextMethod.DistanceToBulletSmallerThan:
                advance = m_bullet != null && Vector3.Distance(cam, m_bullet.Position) < m_currentTravelNextDistance;
                break;
            case TriggerNextMethod.DistanceToTargetSmallerThan:
                advance = m_hitTarget != null && Vector3.Distance(cam, m_hitTarget.Position) < m_currentTravelNextDistance;
                break;
            case TriggerNextMethod.BulletPathPercentage:
                advance = p > m_currentTriggerNextPercentage;
                break;
        }
        if (!advance) return;
        // Cleared before advancing, so further updates cannot advance again until the next stage
        // arms its own condition. After the last stage it stays cleared.
        m_checkForNextStage = false;
        TriggerNextStage();
    }

    public void BulletTimePathFinished()
    {
        m_bulletsPathFinished = true;
        if (m_bullet != null)
        {
            m_lastKnownBulletPosition = m_bullet.Position;
            m_lastKnownBulletRotation = m_bullet.Rotation;
        }
        if (m_currentTriggerNextMethod == TriggerNextMethod.WhenTargetIsHit && m_currentStage != null)
        {
            m_checkForNextStage = false;
            TriggerNextStage();
        }
    }

    /// <summary>
    /// Moves to the next enabled stage, passing over disabled ones, and begins it. Past the end of
    /// the list no new stage is begun, so the current settings keep driving Update and LateUpdate.
    /// </summary>
    void TriggerNextStage()
    {
        var effect = SelectedEffect;
        if (effect == null) return;
        while (true)
        {
            var leaving = m_currentStage;
            if (leaving is { m_playAudio: true, m_outClip: not null }) m_audioSource?.PlayOneShot(leaving.m_outClip);
            m_currentStageIndex++;
            if (m_currentStageIndex >= effect.m_stages.Count)
            {
                // The last stage's framing holds until the end.
                m_currentStageIndex = 0;
                return;
            }
            if (effect.m_stages[m_currentStageIndex].m_enabled) break;
        }
        BeginStage();
    }

    protected override void Update()
    {
        if (!m_updateEnabled || m_currentLookTarget == null) return;
        // The look offset is turned with the target, so it stays fixed to the same spot on a
        // spinning or turning object.
        var look = m_currentLookTarget.Position + Vector3.Transform(m_currentLookOffset, m_currentLookTarget.Rotation);
        m_usedZTilt += (m_currentZTilt - m_usedZTilt) * Mathf.Clamp01(Time.RealtimeSinceStartup * m_currentZTiltSpeed);
        var dir = look - Transform.Position;
        var aim = dir.LengthSquared() < 1e-10f ? Quaternion.Identity : Vec.LookRotation(dir);
        var e = Vec.ToEuler(aim);
        // Pitch and yaw come from the aim, while roll comes from the stage's tilt alone. Shake is
        // added to the goal and not to the camera, so the look speed below also softens it.
        var goal = Vec.Euler(e.X + m_cameraShakeEuler.X, e.Y + m_cameraShakeEuler.Y, m_usedZTilt + m_cameraShakeEuler.Z);
        // Uses unscaled time, so slow motion does not slow the aiming. A look speed of 5 over a
        // 0.02 s frame closes a tenth of the remaining angle; a speed of 0 leaves the rotation as
        // it is.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Mathf.Clamp01(Time.UnscaledDeltaTime * m_currentLookSpeed));
    }

    protected override void LateUpdate()
    {
        if (!m_lateUpdateEnabled) return;
        Vector3 desired;
        switch (m_currentPositionType)
        {
            case PositionType.OnBullet:
                var (bp, br) = m_bulletsPathFinished || m_bullet == null
                    ? (m_lastKnownBulletPosition, m_lastKnownBulletRotation)
                    : (m_bullet.Position, m_bullet.Rotation);
                desired = bp + Vector3.Transform(m_currentPositionOffset, br);
                break;
            case PositionType.OnTarget:
                // The offset is turned by the bullet's rotation and not the target's, so the
                // camera's side of the target follows the direction of the shot however the target
                // is facing.
                var rot = m_bulletsPathFinished || m_bullet == null ? m_lastKnownBulletRotation : m_bullet.Rotation;
                desired = (m_hitTarget?.Position ?? Vector3.Zero) + Vector3.Transform(m_currentPositionOffset, rot);
                break;
            default:
                desired = m_currentPathPosition + Vector3.Transform(m_currentPositionOffset, m_currentPathRotation);
                break;
        }
        Transform.Position = m_currentLookTarget != null ? CheckForCollisions(m_currentLookTarget, desired) : desired;
        if (!m_stageViewChecked)
        {
            // Set before TriggerNextStage, because the next stage clears it to request its own
            // check; setting it afterwards could cancel that request.
            m_stageViewChecked = true;
            // From where this stage puts the camera neither the bullet nor the target can be seen: skip it (the last stage
            // has nowhere to go and keeps the view it has).
            if (m_keepSubjectsInView && !Sees(m_bullet) && !Sees(m_hitTarget) && !IsLastEnabledStage)
            {
                TriggerNextStage();
                return;
            }
        }
        // Comes after the move, since a new camera position changes the angle to the subject that
        // Update had aimed for.
        if (m_keepSubjectsInView) KeepInFrame();
    }

    /// <summary>Skip stages that would show neither the bullet nor the target, and never let the looked-at one leave the
    /// middle of the picture however slowly the stage turns the camera.</summary>
    public bool m_keepSubjectsInView = true;
    /// <summary>How far from the centre the looked-at subject may drift, as a share of half the vertical field of view.</summary>
    public float m_frameShare = 0.6f;
    bool m_stageViewChecked;

    /// <summary>
    /// Looks only at stages after the current one, and disabled ones do not count. A missing effect
    /// counts as being at the last stage, so LateUpdate does not try to skip.
    /// </summary>
    bool IsLastEnabledStage
    {
        get
        {
            var effect = SelectedEffect;
            if (effect == null) return true;
            for (int i = m_currentStageIndex + 1; i < effect.m_stages.Count; i++) if (effect.m_stages[i].m_enabled) return false;
            return true;
        }
    }

    /// <summary>True when nothing but the subject itself (and its own hierarchy) lies between the camera and it.</summary>
    public bool Sees(Transform? subject)
    {
        if (subject == null) return false;
        var from = Transform.Position;
        var delta = subject.Position - from;
        float distance = delta.Length();
        if (distance < 1e-3f) return true;
        hits.Clear();
        Physics.RaycastAll(from, delta / distance, hits, distance, m_collisionDetectionMask);
        foreach (var h in hits)
        {
            var t = h.Transform;
            // Parts sharing the subject's root do not block the view, so a limb in front of the
            // target's own body still counts as seeing the target.
            if (t == subject || t.Root == subject.Root || t.IsChildOf(subject)) continue;
            // A hit right at the subject is the subject's own surface.
            if (distance - h.Distance < 0.6f) continue;
            return false;
        }
        return true;
    }

    /// <summary>Turns the camera just enough that the looked-at point sits inside <see cref="m_frameShare"/> of the view.</summary>
    void KeepInFrame()
    {
        if (m_currentLookTarget == null) return;
        var look = m_currentLookTarget.Position + Vector3.Transform(m_currentLookOffset, m_currentLookTarget.Rotation);
        var dir = look - Transform.Position;
        if (dir.LengthSquared() < 1e-6f) return;
        float fov = m_camera?.FieldOfView ?? 60f;
        // Largest allowed angle between the view axis and the subject, in degrees. With a 60
        // degree field of view and a share of 0.6 it is 18.
        float limit = fov * 0.5f * m_frameShare;
        float angle = Vec.Angle(Transform.Forward, dir);
        if (angle <= limit) return;
        var e = Vec.ToEuler(Vec.LookRotation(dir));
        // Keeps the camera's present roll, so correcting the framing does not undo the stage's
        // tilt.
        var goal = Vec.Euler(e.X, e.Y, Vec.ToEuler(Transform.Rotation).Z);
        // Turns by just the excess. At 30 degrees off with a limit of 18, the fraction is 1 -
        // 18/30 = 0.4, which takes off 12 degrees and leaves the subject at the edge of the
        // allowed area.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, 1f - limit / angle);
    }

    /// <summary>Pulls a camera that would sit inside geometry out to half a metre in front of the surface, at the same height.</summary>
    public Vector3 CheckForCollisions(Transform from, Vector3 desired)
    {
        var origin = from.Position;
        var delta = desired - origin;
        float distance = delta.Length();
        // When the wanted position coincides with the subject there is no direction to cast along,
        // so no ray is sent and the position is returned unchanged.
        var dir = distance < 1e-5f ? Vector3.Zero : delta / distance;
        hits.Clear();
        if (dir != Vector3.Zero) Physics.RaycastAll(origin, dir, hits, distance, m_collisionDetectionMask);
        foreach (var h in hits)
        {
            var t = h.Transform;
            if (m_dontCheckCollisionsInSameHierarchy && t.Root == from.Root) continue;
            if (t == from || h.Distance <= m_negligibleCollisionDistance) continue;
            // Only X and Z are replaced, so the height stays as the stage wanted it. A hit at X 2,
            // Z 5 on a wall facing +X puts the camera at X 2.5, Z 5.
            desired.X = h.Point.X + 0.5f * h.Normal.X;
            desired.Z = h.Point.Z + 0.5f * h.Normal.Z;
        }
        return desired;
    }

    IEnumerator Interpolate(float from, float to, float duration, EasingCurve? curve, Action<float> set)
    {
        float i = 0f;
        while (i < 1f)
        {
            // Runs on unscaled time, so slow motion does not stretch it. A duration of zero or
            // less jumps to 1, giving a single step at the end of the curve. Without a curve the
            // change is linear, and curve values outside 0 to 1 are clamped, so an overshooting
            // curve flattens at the end value.
            i += duration > 0f ? Time.UnscaledDeltaTime / duration : 1f;
            set(from + (to - from) * Mathf.Clamp01(curve?.Evaluate(i) ?? Mathf.Clamp01(i)));
            yield return null;
        }
    }

    /// <summary>
    /// Vector counterpart of Interpolate with the same timing and clamping; one curve value drives
    /// all three axes, so the offset moves along a straight line.
    /// </summary>
    IEnumerator InterpolateVector(Vector3 from, Vector3 to, float duration, EasingCurve? curve, Action<Vector3> set)
    {
        float i = 0f;
        while (i < 1f)
        {
            i += duration > 0f ? Time.UnscaledDeltaTime / duration : 1f;
            set(from + (to - from) * Mathf.Clamp01(curve?.Evaluate(i) ?? Mathf.Clamp01(i)));
            yield return null;
        }
    }

    IEnumerator CameraShakeRoutine(Vector3 amount, Vector3 speed, float duration)
    {
        float i = 0f;
        while (i < 1f)
        {
            i += duration > 0f ? Time.UnscaledDeltaTime / duration : 1f;
            // Fades linearly from 1.5 times the authored amount to nothing. The amount itself is
            // reached a third of the way through, and half of it at two thirds.
            float fade = 1.5f - 1.5f * Mathf.Clamp01(i);
            float t = Time.RealtimeSinceStartup;
            // Each axis swings as a sine of real time at its own speed, in degrees. No random
            // numbers are drawn, so the shake does not disturb the stream that picks effects and
            // offsets.
            m_cameraShakeEuler = new Vector3(amount.X * MathF.Sin(t * speed.X), amount.Y * MathF.Sin(t * speed.Y), amount.Z * MathF.Sin(t * speed.Z)) * fade;
            yield return null;
        }
        while (m_cameraShakeEuler.LengthSquared() >= 1e-10f)
        {
            m_cameraShakeEuler = Vec.MoveTowards(m_cameraShakeEuler, Vector3.Zero, 3f * Time.UnscaledDeltaTime);
            if (m_cameraShakeEuler.LengthSquared() < 1e-10f) break;
            yield return null;
        }
        m_cameraShakeEuler = Vector3.Zero;
        m_cameraShakeRoutine = null;
    }

    /// <summary>
    /// Returns the camera to the state BulletTimeStarted expects, above all stage index 0 and no
    /// current stage. An override must call this or do the same reset, or the next replay starts
    /// from this one's leftovers.
    /// </summary>
    public virtual void BulletTimeEnded()
    {
        if (m_camera != null) m_camera.Enabled = false;
        // A start fraction never passed must not leave the next replay skipping.
        var system = SniperAndBallisticsSystem.instance;
        if (system != null) system.BulletTimeSkipPoint = false;
        // Comes before the fields are cleared, so no interpolation still running can write an old
        // value back into them.
        StopAllCoroutines();
        m_timescaleInterpolation = m_positionInterpolationRoutine = m_lookSpeedInterpolation = m_zTiltInterpolation = m_cameraShakeRoutine = null;
        m_stageRoutine = m_durationTrigger = null;
        m_bullet = m_hitTarget = m_currentLookTarget = null;
        m_currentPositionOffset = m_currentPathPosition = m_currentLookOffset = m_cameraShakeEuler = m_lastKnownBulletPosition = Vector3.Zero;
        m_lastKnownBulletRotation = m_currentPathRotation = Quaternion.Identity;
        m_currentPositionType = m_previousPositionType = PositionType.OnBullet;
        m_currentTriggerNextMethod = TriggerNextMethod.Duration;
        // With no current stage, BulletTimeUpdated returns at once, so a late update event cannot
        // advance a finished replay.
        m_currentStage = null;
        m_currentPath = null;
        m_lateUpdateEnabled = m_updateEnabled = m_checkForNextStage = m_bulletsPathFinished = false;
        m_currentLookSpeed = m_currentZTilt = m_usedZTilt = m_currentZTiltSpeed = 0f;
        m_currentTriggerNextPercentage = m_currentTravelNextDistance = m_currentTriggerNextMarkDistance = 0f;
        m_currentPathPercent = 0f;
        m_currentHitDistance = 0f;
        m_currentStageIndex = 0;
    }
}
