using System.Numerics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Characters;

/// <summary>Turns at <see cref="speed"/> degrees per second along the axis weights <see cref="dir"/>.</summary>
public sealed class Rotator : Behaviour
{
    public Transform? target;
    public Vector3 dir;
    public float speed = 100f;

    protected override void Start() => target = Transform;

    protected override void Update() => target?.Rotate(dir * speed * Time.DeltaTime);
}
