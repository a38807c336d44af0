/*
 * Describes a state graph as plain records and checks it once, in the AnimatorController
 * constructor. Each state or parameter name a transition uses is looked up there, so Animator can
 * later index States and Parameters by those names without testing them. The controller holds no
 * play state: the current state, times and parameter values live in Animator.
 */
namespace Sniper.Platform.Animation;

public enum AnimatorParameterType { Bool, Int, Float, Trigger }

public enum ConditionMode { IfTrue, IfFalse, Greater, Less, Equals, NotEqual }

/// <summary>
/// Default is a float for each type because Animator keeps all values as floats: 0 is false or an
/// unset trigger, anything else is true.
/// </summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f);

/// <summary>
/// Threshold matters only to the four comparing modes. Equals and NotEqual use a tolerance of 1e-4,
/// so with threshold 2 a value of 2.00005 is equal and 2.001 is not.
/// </summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A move from one state (or from any state when <see cref="From"/> is null) to another when every condition holds.</summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float Duration = 0.2f, float? ExitTime = null);

/// <summary>A state plays one clip at a speed.</summary>
public sealed record AnimatorState(string Name, string Clip, float Speed = 1f);

/// <summary>The state graph of an animator: parameters, states, transitions and the state it starts in.</summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> states = new();
    readonly Dictionary<string, AnimatorParameter> parameters = new();
    /// <summary>
    /// Order is kept and matters: Animator starts the first transition that holds, so earlier
    /// entries win.
    /// </summary>
    readonly List<AnimatorTransition> transitions = new();

    public AnimatorController(string name, string defaultState, IEnumerable<AnimatorState> states, IEnumerable<AnimatorParameter> parameters, IEnumerable<AnimatorTransition> transitions)
    {
        Name = name;
        foreach (var s in states)
            if (!this.states.TryAdd(s.Name, s)) throw new ArgumentException($"animator \"{name}\": state \"{s.Name}\" is defined twice");
        foreach (var p in parameters)
            if (!this.parameters.TryAdd(p.Name, p)) throw new ArgumentException($"animator \"{name}\": parameter \"{p.Name}\" is defined twice");
        if (!this.states.ContainsKey(defaultState)) throw new ArgumentException($"animator \"{name}\": the default state \"{defaultState}\" is not one of its states");
        DefaultState = defaultState;
        // Runs after states and parameters are filled, since these checks look names up in them.
        foreach (var t in transitions)
        {
            if (t.From != null && !this.states.ContainsKey(t.From)) throw new ArgumentException($"animator \"{name}\": a transition starts in unknown state \"{t.From}\"");
            if (!this.states.ContainsKey(t.To)) throw new ArgumentException($"animator \"{name}\": a transition goes to unknown state \"{t.To}\"");
            foreach (var c in t.Conditions)
                if (!this.parameters.ContainsKey(c.Parameter)) throw new ArgumentException($"animator \"{name}\": a transition to \"{t.To}\" tests unknown parameter \"{c.Parameter}\"");
            this.transitions.Add(t);
        }
    }

    public string Name { get; }
    public string DefaultState { get; }
    public IReadOnlyDictionary<string, AnimatorState> States => states;
    public IReadOnlyDictionary<string, AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
}
