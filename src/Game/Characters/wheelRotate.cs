using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>A decorative wheel's spin; the two front wheels of the model turn the other way.</summary>
public sealed class wheelRotate : Behaviour
{
    readonly Vector3 rotation = new(1000f, 0f, 0f);

    public static Vector3 TurnFor(string name, Vector3 rotation)
        => name is "wheel_front" or "wheel_front1" ? new Vector3(-100f, 0f, 0f) : rotation;

    protected override void Update() => Transform.Rotate(TurnFor(SceneObject.Name, rotation));
}
