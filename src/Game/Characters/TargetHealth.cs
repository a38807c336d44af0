/*
 * Turns a hit into an impulse along the shot direction on the object's own Rigidbody, and does
 * nothing when there is none.
 */
using System.Numerics;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>A physics prop: a hit only pushes it.</summary>
public sealed class TargetHealth : HealthManager
{
    public const float PushPerHit = 5f;

    /// <summary>
    /// The damage figure is ignored, so every hit pushes equally hard for a direction of the same
    /// length.
    /// </summary>
    public override void TakeDamage(Vector3 location, Vector3 direction, float damage, Collider? bodyPart, SceneObject? origin)
        => SceneObject.GetComponent<Rigidbody>()?.AddForce(direction * PushPerHit, ForceMode.Impulse);
}
