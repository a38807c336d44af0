/*
 * Keeps a list of animators, which they join in OnEnable and leave in OnDisable, and steps the
 * active ones with the frame's time.
 */
using Sniper.Platform.Engine;

namespace Sniper.Platform.Animation;

/// <summary>Advances every enabled animator once a frame, after the updates and before the after-update calls.</summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator> animators = new();
    readonly List<Animator> scratch = new();

    public static AnimationSystem? Current => GameEngine.Current?.GetSystem<AnimationSystem>();
    public int Count => animators.Count;

    internal static void Register(Animator a) { var s = Current; if (s != null && !s.animators.Contains(a)) s.animators.Add(a); }
    internal static void Unregister(Animator a) => Current?.animators.Remove(a);

    public override void Animate(float dt)
    {
        if (dt <= 0f) return;
        // Steps run over a copy, since a clip event raised inside Step may enable or disable
        // animators, and changing a list during its foreach throws.
        scratch.Clear();
        scratch.AddRange(animators);
        foreach (var a in scratch) if (a.IsActiveAndEnabled) a.Step(dt);
    }
}
