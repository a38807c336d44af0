using System.Numerics;
using Sniper.Platform.Animation;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Menu;

/// <summary>The display motions of a model on its stand, driven by its animator's bools: "toFro" sways it to and fro, "slide"
/// glides it sideways, "backtofirst" brings it quickly back to its first pose; with all off it holds still.</summary>
public sealed class ShowcaseMotion : Behaviour
{
    public const string ToFro = "toFro", Slide = "slide", BackToFirst = "backtofirst", Cam1 = "cam1";

    public Animator? animator;
    public float swayDegrees = 28f, swayPeriod = 5f;
    public float slideDistance = 0.12f, slidePeriod = 7f;

    Vector3 firstPosition;
    Quaternion firstRotation;
    float swayPhase, slidePhase, yaw, offset;

    /// <summary>The graph every showcase model and the menu camera share: the four bools, no clips.</summary>
    public static AnimatorController Controller() => new("showcase", "Idle",
        new[] { new AnimatorState("Idle", "") },
        new[]
        {
            new AnimatorParameter(ToFro, AnimatorParameterType.Bool, 1f), new AnimatorParameter(Slide, AnimatorParameterType.Bool, 1f),
            new AnimatorParameter(BackToFirst, AnimatorParameterType.Bool), new AnimatorParameter(Cam1, AnimatorParameterType.Bool),
        },
        Array.Empty<AnimatorTransition>());

    protected override void Awake()
    {
        firstPosition = Transform.LocalPosition;
        firstRotation = Transform.LocalRotation;
        animator ??= GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (animator == null) return;
        float dt = Time.DeltaTime;
        if (animator.GetBool(BackToFirst))
        {
            // Snap back and restart the cycles from the first pose.
            float k = Mathf.Clamp01(dt * 14f);
            yaw += (0f - yaw) * k;
            offset += (0f - offset) * k;
            swayPhase = slidePhase = 0f;
        }
        else
        {
            if (animator.GetBool(ToFro))
            {
                swayPhase += dt / swayPeriod;
                yaw = MathF.Sin(swayPhase * MathF.Tau) * swayDegrees;
            }
            if (animator.GetBool(Slide))
            {
                slidePhase += dt / slidePeriod;
                offset = MathF.Sin(slidePhase * MathF.Tau) * slideDistance;
            }
        }
        Transform.LocalRotation = Vec.Euler(0f, yaw, 0f) * firstRotation;
        Transform.LocalPosition = firstPosition + new Vector3(offset, 0f, 0f);
    }
}
