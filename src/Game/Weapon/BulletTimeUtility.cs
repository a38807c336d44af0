using System.Numerics;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

/// <summary>Clock helpers of bullet time: the physics step shrinks with the time scale so slowed bodies still move smoothly.</summary>
public static class BulletTimeUtility
{
    public static void SetActualTimescale(float timeScale)
    {
        Time.TimeScale = timeScale;
        Time.FixedDeltaTime *= timeScale;
    }

    public static void ResetActualTimescale()
    {
        // Paused meanwhile: the step was never scaled by 0, so only the scale returns.
        if (Time.TimeScale > 0f) Time.FixedDeltaTime /= Time.TimeScale;
        Time.TimeScale = 1f;
    }

    public static void SetVirtualTimescale(float timeScale)
    {
        var s = SniperAndBallisticsSystem.instance;
        if (s != null) s.BulletTimeVirtualTimescale = timeScale;
    }

    public static void ResetVirtualTimescale() => SetVirtualTimescale(1f);

    public static Vector3 GetRandomVector(Vector3 min, Vector3 max, Random? random = null)
    {
        var r = random ?? Sniper.Platform.Engine.EngineContext.Current.Random;
        return new Vector3(min.X + (max.X - min.X) * r.NextSingle(), min.Y + (max.Y - min.Y) * r.NextSingle(), min.Z + (max.Z - min.Z) * r.NextSingle());
    }

    public static float GetRandomNegation(Random? random = null) => (random ?? Sniper.Platform.Engine.EngineContext.Current.Random).NextSingle() > 0.5f ? 1f : -1f;
}
