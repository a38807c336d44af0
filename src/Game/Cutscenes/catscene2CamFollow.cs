using System.Numerics;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Cutscenes;

/// <summary>The story cutscene's camera: a slow pull onto the first focus, then quicker cuts to the second and third.</summary>
public sealed class catscene2CamFollow : Behaviour
{
    public Transform? Target;
    public Transform[] cube = Array.Empty<Transform>();
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public int s_active; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static int s_active { get => PerEngineState.s_active; set => PerEngineState.s_active = value; }
    public static int active { get => s_active; set => s_active = value; }
    public float SmoothSpeed = 0.125f;
    public Vector3 offset;

    protected override void Start()
    {
        Focus(0, 0.5f);
        // Assigned here, so a value given to offset before Start is overwritten.
        offset = new Vector3(-7.88f, 0.18f, 5.66f);
        Invoke(nameof(SecondFocus), 1f);
        Invoke(nameof(ThirdFocus), 5f);
    }

    public void SecondFocus() => Focus(1, 1f);
    public void ThirdFocus() => Focus(2, 3f);

    void Focus(int i, float speed)
    {
        // An index past the end keeps the previous Target, though the speed below still changes.
        if (i < cube.Length) Target = cube[i];
        SmoothSpeed = speed;
    }

    protected override void LateUpdate()
    {
        if (Target != null) CamFollow.Follow(Transform, Target, offset, SmoothSpeed, Time.DeltaTime);
    }
}
