using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Menu;

/// <summary>Turns a store model slowly on its stand: a whole turn, or a swing either side of its side view for long models
/// that would otherwise point at the camera.</summary>
public sealed class StandSpin : Behaviour
{
    public float DegreesPerSecond = 22f;
    /// <summary>Half the swing in degrees; 0 turns all the way round.</summary>
    public float Swing;
    float t;

    protected override void OnEnable() => t = 0f;

    protected override void Update()
    {
        t += Time.DeltaTime;
        float yaw = Swing > 0f ? Swing * MathF.Sin(t * DegreesPerSecond / Swing) : (t * DegreesPerSecond) % 360f;
        SceneObject.Transform.LocalRotation = Vec.Euler(0f, yaw, 0f);
    }
}
