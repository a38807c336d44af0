using System.Numerics;
using Sniper.Platform.Core;
using Sniper.Platform.Scene;

namespace Sniper.Platform.Animation;

/// <summary>Plays a state graph on a rig of named bones: parameters choose the state, states play clips,
/// transitions cross-fade, clip events call operations by name on this object's behaviours.
/// Disabling it freezes the pose ("animation controller switched off").</summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controller;
    readonly Dictionary<string, float> values = new();
    readonly HashSet<string> warned = new();
    Transform[] bones = Array.Empty<Transform>();
    Quaternion[] restRot = Array.Empty<Quaternion>();
    Vector3[] restPos = Array.Empty<Vector3>();
    PoseBuffer? current, next;

    AnimatorState? state;
    float stateTime;
    AnimatorState? target;
    float targetTime, blendTime, blendDuration;

    /// <summary>Names of the bones the clips address, in slot order; found under this object by name.</summary>
    public IReadOnlyList<string> BoneNames { get; private set; } = Array.Empty<string>();
    /// <summary>Clips by name for the states to play.</summary>
    public Func<string, AnimationClip?> Clips { get; set; } = _ => null;
    public float Speed { get; set; } = 1f;
    /// <summary>Moves the object forward at the clips' root speed.</summary>
    public bool ApplyRootMotion { get; set; }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear();
            if (value == null) { state = null; return; }
            foreach (var p in value.Parameters.Values) values[p.Name] = p.Default;
            Play(value.DefaultState);
        }
    }

    public string? CurrentStateName => state?.Name;
    public string? NextStateName => target?.Name;
    public bool IsInTransition => target != null;
    /// <summary>Time in the current state, in clip lengths (1 = one full play).</summary>
    public float NormalizedTime => state != null && ClipOf(state) is { } c ? stateTime / c.Length : 0f;

    /// <summary>Binds the clip slots to bones under this object by name and records their rest pose.</summary>
    public void BindBones(IReadOnlyList<string> names)
    {
        BoneNames = names;
        bones = new Transform[names.Count];
        restRot = new Quaternion[names.Count];
        restPos = new Vector3[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            bones[i] = Transform.FindDeep(names[i]) ?? throw new ArgumentException($"\"{SceneObject.Name}\" has no bone named \"{names[i]}\" for its animator");
            restRot[i] = bones[i].LocalRotation;
            restPos[i] = bones[i].LocalPosition;
        }
        current = new PoseBuffer(names.Count);
        next = new PoseBuffer(names.Count);
    }

    /// <summary>The bone of a slot name, or null.</summary>
    public Transform? GetBoneTransform(string name)
    {
        for (int i = 0; i < BoneNames.Count; i++) if (BoneNames[i] == name) return bones[i];
        return null;
    }

    public void SetBool(string name, bool v) => Set(name, v ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetInteger(string name, int v) => Set(name, v, AnimatorParameterType.Int);
    public void SetFloat(string name, float v) => Set(name, v, AnimatorParameterType.Float);
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);
    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v != 0f;
    public int GetInteger(string name) => values.TryGetValue(name, out var v) ? (int)v : 0;
    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v : 0f;

    void Set(string name, float v, AnimatorParameterType type)
    {
        if (controller == null || !controller.Parameters.TryGetValue(name, out var p))
        {
            // Scripts set parameters that some graphs lack; that is allowed and does nothing.
            if (warned.Add(name)) Log.Info($"animator on \"{(HasOwner ? SceneObject.Name : "?")}\" has no parameter \"{name}\"");
            return;
        }
        values[name] = p.Type == AnimatorParameterType.Int ? MathF.Round(v) : v;
    }


    /// <summary>Jumps to a state at once (no blend).</summary>
    public void Play(string stateName)
    {
        if (controller == null || !controller.States.TryGetValue(stateName, out var s))
            throw new ArgumentException($"animator has no state \"{stateName}\"");
        state = s; stateTime = 0f; target = null;
    }

    /// <summary>Blends into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (controller == null || !controller.States.TryGetValue(stateName, out var s))
            throw new ArgumentException($"animator has no state \"{stateName}\"");
        StartTransition(s, seconds);
    }

    protected override void OnEnable() => AnimationSystem.Register(this);
    protected override void OnDisable() => AnimationSystem.Unregister(this);

    AnimationClip? ClipOf(AnimatorState s) => Clips(s.Clip);

    /// <summary>Advances the graph and writes the pose; called by the animation system once a frame.</summary>
    internal void Step(float dt)
    {
        if (controller == null || state == null) return;
        dt *= Speed;
        if (target == null) TryTransitions();
        float before = stateTime;
        stateTime += dt * state.Speed;
        FireEvents(state, before, stateTime);
        if (target != null)
        {
            float tb = targetTime;
            targetTime += dt * target.Speed;
            FireEvents(target, tb, targetTime);
            blendTime += dt;
            if (blendTime >= blendDuration)
            {
                state = target; stateTime = targetTime; target = null;
            }
        }
        WritePose(dt);
    }

    void StartTransition(AnimatorState to, float duration)
    {
        if (duration <= 0f) { state = to; stateTime = 0f; target = null; return; }
        target = to; targetTime = 0f; blendTime = 0f; blendDuration = duration;
    }

    void TryTransitions()
    {
        // Index loops: the lists come as interfaces, whose enumerators would be garbage every frame for every person.
        var transitions = controller!.Transitions;
        for (int ti = 0; ti < transitions.Count; ti++)
        {
            var t = transitions[ti];
            if (t.From != null && t.From != state!.Name) continue;
            // A transition from any state back into the current one would restart it every frame.
            if (t.From == null && t.To == state!.Name) continue;
            if (t.ExitTime is float exit && NormalizedTime < exit) continue;
            if (t.Conditions.Count == 0 && t.ExitTime == null) continue;
            var conditions = t.Conditions;
            bool ok = true;
            for (int ci = 0; ci < conditions.Count; ci++) if (!Holds(conditions[ci])) { ok = false; break; }
            if (!ok) continue;
            for (int ci = 0; ci < conditions.Count; ci++)
            {
                var c = conditions[ci];
                if (controller.Parameters[c.Parameter].Type == AnimatorParameterType.Trigger) values[c.Parameter] = 0f;
            }
            StartTransition(controller.States[t.To], t.Duration);
            return;
        }
    }

    bool Holds(AnimatorCondition c)
    {
        float v = values[c.Parameter];
        return c.Mode switch
        {
            ConditionMode.IfTrue => v != 0f,
            ConditionMode.IfFalse => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-4f,
            ConditionMode.NotEqual => MathF.Abs(v - c.Threshold) >= 1e-4f,
            _ => false,
        };
    }

    void FireEvents(AnimatorState s, float from, float to)
    {
        var clip = ClipOf(s);
        if (clip == null || clip.Events.Count == 0 || to <= from) return;
        float len = clip.Length;
        if (!clip.Loop) { from = MathF.Min(from, len); to = MathF.Min(to, len); if (to <= from) return; }
        // Walk every loop the step crossed, so a long frame still raises each event once per pass.
        int firstLoop = (int)MathF.Floor(from / len), lastLoop = (int)MathF.Floor(to / len);
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            var events = clip.Events;
            for (int ei = 0; ei < events.Count; ei++)
            {
                var e = events[ei];
                float at = loop * len + e.Time;
                bool crossed = at > from && at <= to || (from == 0f && at == 0f && loop == 0);
                if (crossed) MessageBinder.Send(SceneObject, e.Function, e.Argument);
            }
        }
    }

    static float ClipTime(AnimationClip c, float t) => c.Loop ? t - MathF.Floor(t / c.Length) * c.Length : MathF.Min(t, c.Length);

    void WritePose(float dt)
    {
        if (current == null || next == null) return;
        var clip = ClipOf(state!);
        current.Clear();
        clip?.Sample(ClipTime(clip, stateTime), current);
        float root = clip?.RootSpeed * state!.Speed ?? 0f;
        if (target != null)
        {
            var tc = ClipOf(target);
            next.Clear();
            tc?.Sample(ClipTime(tc, targetTime), next);
            float w = System.Math.Clamp(blendTime / blendDuration, 0f, 1f);
            current.BlendTowards(next, w);
            root += ((tc?.RootSpeed ?? 0f) * target.Speed - root) * w;
        }
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i].LocalRotation = restRot[i] * current.Rotations[i];
            bones[i].LocalPosition = restPos[i] + current.Offsets[i];
        }
        if (ApplyRootMotion && root != 0f) Transform.Position += Transform.Forward * root * dt;
    }
}
