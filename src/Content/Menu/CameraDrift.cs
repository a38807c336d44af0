using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Menu;

/// <summary>The menu camera's slow look from side to side over the city, so the background never stands still.</summary>
public sealed class CameraDrift : Behaviour
{
    public Vector3 Euler;
    public float YawSwing = 9f, PitchSwing = 1.5f, Period = 40f;
    float t;

    protected override void OnEnable() => SceneObject.Transform.Rotation = Vec.Euler(Euler);

    protected override void LateUpdate()
    {
        t += Time.DeltaTime;
        float w = MathF.Tau * t / Period;
        SceneObject.Transform.Rotation = Vec.Euler(Euler + new Vector3(MathF.Sin(w * 0.5f) * PitchSwing, MathF.Sin(w) * YawSwing, 0f));
    }
}
