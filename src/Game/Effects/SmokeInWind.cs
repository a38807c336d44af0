using System.Numerics;
using Sniper.Game.Weapon;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Effects;

/// <summary>Leans the smoke and flames of a fire with the mission's wind: each particle is pushed toward the speed of the
/// air, so the columns drift downwind as a player reading the wind flag would expect.</summary>
public sealed class SmokeInWind : Behaviour
{
    /// <summary>km/h to m/s.</summary>
    const float KmhToMs = 1f / 3.6f;
    /// <summary>The breeze over the roofs, where the smoke rides, blows harder than the one the bullet meets lower down.</summary>
    public const float Aloft = 3f;
    ParticleEmitter[] emitters = Array.Empty<ParticleEmitter>();

    protected override void Start() => emitters = SceneObject.GetComponentsInChildren<ParticleEmitter>().ToArray();

    protected override void Update()
    {
        var env = SniperAndBallisticsSystem.instance?.GlobalEnvironmentProperties;
        var wind = env == null ? Vector3.Zero : env.m_windSpeedInMetric * KmhToMs * Aloft;
        wind.Y = 0f;
        foreach (var e in emitters)
        {
            // Light smoke is carried almost at the wind's speed; flames only lean.
            float carry = e.Additive ? 0.25f : 1f;
            e.Force = wind * MathF.Max(0.3f, e.Drag) * carry;
        }
    }
}
