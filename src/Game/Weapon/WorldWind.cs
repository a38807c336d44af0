using System.Numerics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

/// <summary>Hands the wind the bullets feel to the world, so flags, trees and smoke show the same speed and direction as
/// the scope's read-out: a shooter who reads the flags can hold for the wind without it.</summary>
public sealed class WorldWind : Behaviour
{
    public const float KmhToMetresPerSecond = 1f / 3.6f;
    /// <summary>Seconds the world takes to follow a gust (the bullets feel it at once).</summary>
    public float m_followTime = 0.8f;

    Vector3 shown;
    bool started;

    /// <summary>The air's movement in m/s (world axes) for a wind of <paramref name="kmh"/> as the ballistics store it.</summary>
    public static Vector3 ToWorld(Vector3 kmh) => new(kmh.X * KmhToMetresPerSecond, 0f, kmh.Z * KmhToMetresPerSecond);

    protected override void LateUpdate()
    {
        var system = SniperAndBallisticsSystem.instance;
        var env = RenderRegistry.Environment;
        if (system == null || env == null) return;
        var target = ToWorld(system.GlobalEnvironmentProperties.m_windSpeedInMetric);
        // Real time, so the flags still move in bullet time's slowed world.
        float k = started ? Math.Clamp(Time.UnscaledDeltaTime / MathF.Max(0.01f, m_followTime), 0f, 1f) : 1f;
        started = true;
        shown += (target - shown) * k;
        env.Wind = shown;
    }
}
