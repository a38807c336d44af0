using Sniper.Platform.Math;

namespace Sniper.Game.Enemies;

/// <summary>One state of the machine: what to do each frame and where to go next.</summary>
public sealed class State
{
    public string name = "State";
    public List<Action> actions = new();
    public List<Transition> transitions = new();
    /// <summary>Shown in debug views only: blue clear, yellow warning, red engage.</summary>
    public Color sceneGizmoColor = Color.Gray;

    public void DoActions(StateController controller)
    {
        foreach (var a in actions) a.Act(controller);
    }

    /// <summary>Entry: every action's entry in order, then every decision's entry from the last transition back.</summary>
    public void OnEnableActions(StateController controller)
    {
        foreach (var a in actions) a.OnEnableAction(controller);
        for (int i = transitions.Count - 1; i >= 0; i--) transitions[i].decision.OnEnableDecision(controller);
    }

    /// <summary>First transition that changes state wins; leading to the remain state or back here changes nothing.</summary>
    public void CheckTransitions(StateController controller)
    {
        foreach (var t in transitions)
        {
            bool yes = t.decision.Decide(controller);
            var before = controller.currentState;
            controller.TransitionToState(yes ? t.trueState : t.falseState, t.decision);
            if (controller.currentState != before)
            {
                controller.currentState!.OnEnableActions(controller);
                return;
            }
        }
    }

    public override string ToString() => name;
}

public sealed class Transition
{
    public Decision decision = null!;
    public State? trueState;
    public State? falseState;
}
