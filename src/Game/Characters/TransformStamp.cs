/*
 * Captures a transform's local position and rotation when constructed and writes them back on each
 * Restore; scale is not kept.
 */
using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>One transform of a character's rest pose, in its parent's space.</summary>
public sealed class TransformStamp
{
    public Transform m_transform;
    public Vector3 m_position;
    public Quaternion m_rotation;

    public TransformStamp(Transform transform)
    {
        m_transform = transform;
        m_position = transform.LocalPosition;
        m_rotation = transform.LocalRotation;
    }

    /// <summary>
    /// Restores relative to the parent, so a parent that has moved since carries the pose along.
    /// </summary>
    public void Restore()
    {
        m_transform.LocalPosition = m_position;
        m_transform.LocalRotation = m_rotation;
    }
}
