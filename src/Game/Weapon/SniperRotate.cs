using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>Accumulates horizontal mouse movement for a turnable model; nothing else reads its counters.</summary>
public sealed class SniperRotate : Behaviour
{
    public float speed;
    public float _mouseSensitivity = 3f;
    public float _rotationY;
    public Transform? target;
    public float distanceFromTarget = 6f;
    public Vector3 currentRotation;
    public Vector3 smoothVelocity;
    public float _smoothTime = 0.2f;
    public SceneObject? model1, model2, model3;
    public float mouseX;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public int a; public int b; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    public static int a { get => PerEngineState.a; set => PerEngineState.a = value; }
    public static int b { get => PerEngineState.b; set => PerEngineState.b = value; }

    protected override void Update()
    {
        // Must be read before mouseX is overwritten, so the per-thread counters rise on the frame
        // after a movement.
        bool movedLastFrame = mouseX != 0f;
        mouseX = Input.GetAxis("Mouse X");
        _rotationY += mouseX * _mouseSensitivity;
        if (movedLastFrame) { a++; b++; }
    }
}
