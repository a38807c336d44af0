/*
 * Pins down the order in which a state is entered, acts and tries its transitions, and the
 * thresholds behind the combat decisions. Small Action and Decision subclasses count their calls
 * or write to a shared log, while the real StateController runs them through the fixture's steps.
 * Within a step the current state acts first and its transitions are tried after that, in list
 * order. The decision table tests skip the machine: they set the controller's variables by hand
 * and call Decide directly.
 */
using System.Numerics;
using Sniper.Game.Enemies;
using Action = Sniper.Game.Enemies.Action;

namespace Sniper.Game.Tests.Enemies;

public class StateMachineTests
{
    sealed class Counting : Action
    {
        public int entries, acts;
        public override void Act(StateController c) => acts++;
        public override void OnEnableAction(StateController c) => entries++;
    }

    /// <summary>
    /// Gives a preset answer, so a test picks the branch of a transition without setting up a
    /// situation in the world.
    /// </summary>
    sealed class Fixed : Decision
    {
        public bool answer;
        public int entries;
        public override bool Decide(StateController c) => answer;
        public override void OnEnableDecision(StateController c) => entries++;
    }

    static State S(string name, Action a) => new() { name = name, actions = { a } };

    [Fact]
    public void ARemainTransitionFallsThroughToTheNextOneInTheSameFrame()
    {
        using var f = new EnemyFixture();
        var remain = new State { name = "remain" };
        var a = new Counting(); var b = new Counting();
        var start = S("start", a); var next = S("next", b);
        // The answer is true, so this picks remain, which ends nothing: the next transition is
        // tried at once and leads on. The false branch also names next, but it is not the one
        // taken.
        start.transitions.Add(new Transition { decision = new Fixed { answer = true }, trueState = remain, falseState = next });
        start.transitions.Add(new Transition { decision = new Fixed { answer = true }, trueState = next, falseState = remain });
        var c = f.Enemy("e", Vector3.Zero);
        // The controller recognises the stay-put branch through remainState, so it has to be the
        // same object the transitions name.
        c.remainState = remain; c.currentState = start;
        f.Step();
        Assert.Same(next, c.currentState);
        // The start state was entered and acted once before its transitions were tried.
        Assert.Equal((1, 1), (a.entries, a.acts));
        Assert.Equal((1, 0), (b.entries, b.acts));    // entered this frame, acts from the next
        f.Step();
        Assert.Equal(1, b.acts);
    }

    [Fact]
    public void ATransitionBackToTheCurrentStateDoesNotReEnterIt()
    {
        using var f = new EnemyFixture();
        var a = new Counting();
        var self = new Fixed { answer = true };
        var start = S("start", a);
        start.transitions.Add(new Transition { decision = self, trueState = start, falseState = start });
        var c = f.Enemy("e", Vector3.Zero);
        // A fresh state serves as remainState, so the transition to start is tested as a real
        // target and not as the stay-put marker.
        c.remainState = new State(); c.currentState = start;
        f.Step(5);
        // Five steps give five acts but one entry, for the action and the decision alike. Entering
        // again each frame would restart whatever the entry sets up.
        Assert.Equal(1, a.entries);
        Assert.Equal(1, self.entries);
        Assert.Equal(5, a.acts);
    }

    [Fact]
    public void EntryRunsActionsInOrderThenDecisionsLastFirst()
    {
        using var f = new EnemyFixture();
        var log = new List<string>();
        var st = new State();
        st.actions.Add(new Logged("a1", log)); st.actions.Add(new Logged("a2", log));
        // These transitions name no target states. That does no harm because OnEnableActions is
        // called directly and no step follows them.
        st.transitions.Add(new Transition { decision = new LoggedDecision("d1", log) });
        st.transitions.Add(new Transition { decision = new LoggedDecision("d2", log) });
        var c = f.Enemy("e", Vector3.Zero);
        st.OnEnableActions(c);
        Assert.Equal(new[] { "a1", "a2", "d2", "d1" }, log);
    }

    sealed class Logged(string n, List<string> log) : Action
    {
        public override void Act(StateController c) { }
        public override void OnEnableAction(StateController c) => log.Add(n);
    }

    sealed class LoggedDecision(string n, List<string> log) : Decision
    {
        public override bool Decide(StateController c) => false;
        public override void OnEnableDecision(StateController c) => log.Add(n);
    }

    /// <summary>
    /// The lower end is the maximum halved by integer division and the upper end excludes the
    /// maximum: 7 gives 3 to 6, 2 gives just 1, and 1 gives just 0, a burst without shots.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 6)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 1)]
    public void BurstsRunFromHalfTheMaximumToOneBelowIt(int maximum, int lo, int hi)
    {
        var rng = new Random(1);
        var seen = new HashSet<int>();
        // 500 draws for at most four possible values make it practically certain that each one
        // turns up, and the fixed seed keeps the result the same from run to run.
        for (int i = 0; i < 500; i++) seen.Add(AttackAction.BurstLength(maximum, rng));
        // Range takes a start and a count, hence hi - lo + 1: for 3 to 6 that is four values.
        Assert.Equal(Enumerable.Range(lo, hi - lo + 1), seen.Order());
    }
}

/// <summary>
/// Sets the controller's counters and timers by hand and asks single decisions for their answer, so
/// the limits are tested without playing a burst.
/// </summary>
public class DecisionTableTests
{
    [Theory]
    [InlineData(2f, 5f, 0.5f, 1f, true, false)]    // mid-burst: not yet back in cover
    [InlineData(5f, 5f, 0.5f, 1f, true, true)]     // burst done, still waiting in cover
    [InlineData(5f, 5f, 1.5f, 1f, true, false)]    // waited long enough: out to fire
    [InlineData(5f, 5f, 0.5f, 1f, false, false)]   // no cover spot at all
    public void TakeCoverHoldsOnlyBetweenBurstsWithASpot(float shots, float round, float waited, float coverTime, bool spot, bool expected)
    {
        using var f = new EnemyFixture();
        var c = f.Enemy("e", Vector3.Zero);
        c.variables.currentShots = shots; c.variables.shotsInRound = round;
        c.variables.waitInCoverTimer = waited; c.variables.coverTime = coverTime;
        c.CoverSpot = spot ? new Vector3(1, 0, 1) : StateController.NoPoint;
        Assert.Equal(expected, new TakeCoverDecision().Decide(c));
        // The same rows check the end of a burst: 2 of 5 shots goes on, and 5 of 5 ends it, so
        // reaching the number is enough.
        Assert.Equal(shots >= round, new EndBurstDecision().Decide(c));
    }

    [Fact]
    public void EngagementEndsAfterTheBlindTimeWithoutSeeingTheTarget()
    {
        using var f = new EnemyFixture();
        var c = f.Enemy("e", Vector3.Zero);
        c.blindEngageTime = 30f;
        var engage = new EngageDecision { isViewing = new LookDecision(), targetNear = new FocusDecision { sense = Sense.NEAR } };
        // Nothing enters EngageDecision through a state here, so its inner near-sense decision is
        // enabled by hand before the first use.
        engage.targetNear.OnEnableDecision(c);
        c.variables.blindEngageTimer = 29.9f;
        Assert.True(engage.Decide(c));
        // At 29.9 the enemy stays engaged; at the full 30 it gives up, and the timer goes back to
        // 0 so that a later engagement starts its count afresh.
        c.variables.blindEngageTimer = 30f;
        Assert.False(engage.Decide(c));
        Assert.Equal(0f, c.variables.blindEngageTimer);
    }
}
