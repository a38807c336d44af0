/*
 * Holds the settings of one camera stage as plain data, with no logic of its own; a CameraEffect
 * keeps its stages in a list. Fields without an initial value start at zero, false or null, so a
 * stage made in code needs more than its defaults to describe a useful shot.
 */
using System.Numerics;
using Sniper.Platform.Audio;

namespace Sniper.Game.Weapon;

/// <summary>One stage of a bullet-time camera effect: placement, aim, roll, shake, slow-motion speed and what ends it.</summary>
public sealed class CameraEffectStage
{
    public string m_name = "Stage";
    public bool m_enabled = true;
    public bool m_playAudio;
    /// <summary>
    /// Either clip may be null even when m_playAudio is set, so a reader has to check both.
    /// </summary>
    public AudioClip? m_inClip, m_outClip;
    public TriggerNextMethod m_triggerNextMethod = TriggerNextMethod.Duration;
    public float m_triggerNextDuration;
    public float m_triggerNextDistance;
    public float m_triggerNextBulletPathPercent;
    public bool m_timescaleConnectedToHitDistance;
    /// <summary>
    /// Both scales start at 0, not at normal speed 1, so they need setting for each new stage.
    /// </summary>
    public float m_startTimescale, m_endTimescale;
    public bool m_interpolateTimescale;
    public float m_timescaleDuration;
    /// <summary>
    /// Like the other curves here, this is null until one is assigned, whatever the matching
    /// interpolate flag says.
    /// </summary>
    public EasingCurve? m_timescaleCurve;
    public bool m_continueFromPrevious;
    public PositionType m_positionType = PositionType.OnBullet;
    public float m_pathPercent = 0.5f;
    public Vector3 m_startPosition, m_endPosition;
    public bool m_randomizeStartPosition;
    public bool m_randomizeStartDirectionX, m_randomizeStartDirectionY, m_randomizeStartDirectionZ;
    public Vector3 m_minStartPosition, m_maxStartPosition;
    public bool m_randomizeEndPosition;
    public bool m_randomizeEndDirectionX, m_randomizeEndDirectionY, m_randomizeEndDirectionZ;
    public Vector3 m_minEndPosition, m_maxEndPosition;
    public bool m_interpolatePosition;
    public EasingCurve? m_positionCurve;
    public float m_positionDuration;
    public bool m_lookAtBullet = true;
    public float m_startLookSpeed = 10f, m_endLookSpeed;
    public float m_lookSpeedDuration;
    public bool m_interpolateLookSpeed;
    public EasingCurve? m_lookSpeedCurve;
    public Vector3 m_lookAtOffset;
    public bool m_interpolateZTilt;
    public float m_startZTilt, m_endZTilt;
    public float m_zTiltSpeed;
    public float m_zTiltDuration;
    public EasingCurve? m_zTiltCurve;
    public bool m_shakeEnabled;
    public Vector3 m_shakeAmount;
    public Vector3 m_shakeSpeed;
    public float m_shakeDuration = 1f;
}
