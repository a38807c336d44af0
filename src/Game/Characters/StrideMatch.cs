using System.Numerics;
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Characters;

/// <summary>Keeps a walking person's feet planted: picks walk, run or stand from how fast the walker actually carries the
/// person, and plays the clip at the rate its stride was made for.</summary>
public sealed class StrideMatch : Behaviour
{
    public Animator? m_animator;
    /// <summary>Above this ground speed (m/s) the person runs instead of walking.</summary>
    public float m_runAbove = 3f;
    /// <summary>Whether this behaviour may switch walk and run; off when a script owns the pose (a greeting, a fall).</summary>
    public bool m_drivesGait = true;

    Vector3 last;
    float smoothed;
    bool seeded;

    protected override void Start() => m_animator ??= SceneObject.GetComponent<Animator>();

    protected override void LateUpdate()
    {
        var a = m_animator;
        if (a == null) return;
        var pos = Transform.Position;
        float dt = Time.DeltaTime;
        if (!seeded || dt <= 0f) { last = pos; seeded = true; return; }
        var step = pos - last;
        step.Y = 0f;
        last = pos;
        float v = step.Length() / dt;
        // A little smoothing hides the frame where a walker lands on a waypoint and turns.
        smoothed += (v - smoothed) * MathF.Min(1f, dt * 10f);

        if (m_drivesGait)
        {
            bool moving = smoothed > 0.15f;
            a.SetBool("running", moving && smoothed > m_runAbove);
            a.SetBool("walk", moving && smoothed <= m_runAbove);
        }
        float root = RootSpeedOf(a);
        a.Speed = root > 0f && smoothed > 0.15f ? Math.Clamp(smoothed / root, 0.25f, 3f) : 1f;
    }

    static float RootSpeedOf(Animator a)
    {
        string? state = a.NextStateName ?? a.CurrentStateName;
        if (state == null || a.Controller == null || !a.Controller.States.TryGetValue(state, out var s)) return 0f;
        return (a.Clips(s.Clip)?.RootSpeed ?? 0f) * s.Speed;
    }
}
