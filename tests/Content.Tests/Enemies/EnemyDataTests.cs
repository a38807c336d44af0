/*
 * Checks the enemy behaviour graph and the enemy stats, both as shipped and with deliberate
 * mistakes. The shipped graph is walked from its initial state to prove that no state is stranded.
 * The failure tests change one spot in a minimal document and compare the file, entry or field
 * carried by the exception.
 */
using Sniper.Content.Animation;
using Sniper.Content.Data;
using Sniper.Content.Enemies;
using Sniper.Game.Enemies;

namespace Sniper.Content.Tests.Enemies;

public class EnemyDataTests
{
    [Fact]
    public void TheShippedEnemyDataLoadsAndEveryStateIsReachable()
    {
        var brain = EnemyBrain.Load();
        var stats = EnemyStats.Load();
        // The value is not used; the line fails the test only if getting the graph throws.
        _ = EnemyClips.Graph;
        Assert.Contains("rifleman", stats.Classes.Keys);
        Assert.NotEqual(0, stats.General.coverMask);
        var seen = new HashSet<State> { brain.Initial };
        var todo = new Queue<State>(seen);
        // A breadth-first walk over both outcomes of each transition. A state is queued only when
        // first seen, so loops in the graph end.
        while (todo.Count > 0)
            foreach (var t in todo.Dequeue().transitions)
                foreach (var s in new[] { t.trueState!, t.falseState! })
                    if (s != brain.Remain && seen.Add(s)) todo.Enqueue(s);
        // The remain state means staying put and is left out of the walk, hence one less than the
        // full count.
        Assert.Equal(brain.States.Count - 1, seen.Count);
    }

    const string Good = """
        { "initial": "A", "remain": "Stay",
          "decisions": [ { "name": "Near", "type": "FocusDecision", "sense": "NEAR" }, { "name": "Clear", "type": "ClearShotDecision", "targetNear": "Near" } ],
          "actions": [ { "name": "Patrol", "type": "PatrolAction" } ],
          "states": [ { "name": "A", "actions": ["Patrol"], "transitions": [ { "decision": "Near", "true": "A", "false": "Stay" } ] } ] }
        """;

    /// <summary>
    /// Two rows use names that do exist: targetNear points at the decision itself, and initial
    /// points at the remain state. Both are refused, so a known name alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("\"sense\": \"NEAR\"", "\"sense\": \"CLOSE\"", "decision \"Near\"", "sense")]
    [InlineData("\"targetNear\": \"Near\"", "\"targetNear\": \"Clear\"", "decision \"Clear\"", "targetNear")]
    [InlineData("\"type\": \"PatrolAction\"", "\"type\": \"DanceAction\"", "action \"Patrol\"", "type")]
    [InlineData("[\"Patrol\"]", "[\"Patrol\", \"Hide\"]", "state \"A\"", "actions[1]")]
    [InlineData("\"true\": \"A\"", "\"true\": \"B\"", "state \"A\"", "transitions[0].true")]
    [InlineData("\"decision\": \"Near\"", "\"decision\": \"Far\"", "state \"A\"", "transitions[0].decision")]
    [InlineData("\"initial\": \"A\"", "\"initial\": \"Stay\"", "top level", "initial")]
    public void ABadEntryIsReportedWithFileEntryAndField(string from, string to, string entry, string field)
    {
        // Parsing the untouched text first proves the template valid, so the exception below comes
        // from the replacement.
        Assert.NotNull(EnemyBrain.Parse(Good, "t.json"));
        var e = Assert.Throws<DataFileException>(() => EnemyBrain.Parse(Good.Replace(from, to), "t.json"));
        Assert.Equal(("t.json", entry, field), (e.File, e.Entry, e.Field));
    }

    [Fact]
    public void ALayerOutsideTheRangeIsRejected()
    {
        // Layers end up in a bit mask. In a 32-bit int, C# would wrap 1 << 40 round to 1 << 8 and
        // silently pick layer 8, so the range has to be checked on reading.
        var e = Assert.Throws<DataFileException>(() => EnemyStats.Parse("""{ "general": { "coverLayers": [40] }, "classes": {} }""", "s.json"));
        Assert.Equal(("general", "coverLayers[0]"), (e.Entry, e.Field));
    }
}
