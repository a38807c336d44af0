using System.Numerics;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>One hit of damage by numbers, sent up the hit collider's hierarchy as "HitCallback".</summary>
public sealed class DamageInfo
{
    public Vector3 location;
    public Vector3 direction;
    public float damage;
    public Collider? bodyPart;
    /// <summary>The shooter.</summary>
    public SceneObject? origin;
}
