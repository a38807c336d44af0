/*
 * Plays missions through AutoplayRun without a window and checks the outcomes, the text written
 * along the way and the JSON that AutoplayReport makes of them. Each mission test parses a list
 * such as "1-6", opens an in-memory preference store so no saved progress leaks in, runs the list
 * and asserts on the returned outcomes. The report test builds its outcomes by hand and the parser
 * tests call only ParseMissions, so neither plays a mission. The collection declared here lets
 * other test classes join by name, and xUnit never runs classes of one collection in parallel.
 */
using Sniper.App.Autoplay;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Autoplay;

/// <summary>Long headless mission runs: one at a time among themselves, beside the other tests (each engine has its own context).</summary>
[CollectionDefinition(Name)]
public sealed class AutoplayCollection { public const string Name = "mission scene"; }

public class AutoplayTests
{
    [Fact]
    public void TheFirstSixMissionsAreWonHeadlessThroughTheRifle()
    {
        using var store = PreferenceStore.OpenInMemory();
        var output = new StringWriter();
        var outcomes = AutoplayRun.Run(AutoplayRun.ParseMissions("1-6"), store, headless: true, output);
        // The run's own text is the failure message, so a lost mission shows up in the test
        // result.
        Assert.True(outcomes.Count == 6 && outcomes.All(o => o.Won), output.ToString());
        // Hits may not exceed shots, and the slowest frame can't be shorter than the median one.
        Assert.All(outcomes, o => Assert.True(o.Shots >= 1 && o.Hits is >= 1 && o.Hits <= o.Shots && o.FrameMedianMs > 0 && o.FrameMaxMs >= o.FrameMedianMs, o.Line));
        // One line per mission is expected; the empty piece after the last line break is dropped
        // before counting.
        Assert.Equal(6, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    // Two runs of one seed at once, each on a thread and an engine of its own: the same shots, hits and mission times.
    [Fact]
    public void TheSameSeedPlaysTheSameRunEvenBesideAnotherEngine()
    {
        string Play()
        {
            using var store = PreferenceStore.OpenInMemory();
            var outcomes = AutoplayRun.Run(AutoplayRun.ParseMissions("2-3"), store, headless: true, TextWriter.Null, seed: 9);
            // Hits and seconds are added to the line, and the R format writes the time with full
            // precision, so even a tiny drift between the runs makes the texts differ.
            return string.Join("\n", outcomes.Select(o => $"{o.Line} hits {o.Hits} after {o.Seconds:R} s"));
        }
        var runs = new string[2];
        // An exception escaping a plain thread would end the whole test process, so its text is
        // kept as that run's result. Each thread writes only its own slot, and both are joined
        // before the slots are read.
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() => { try { runs[i] = Play(); } catch (Exception e) { runs[i] = e.ToString(); } })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // Two runs failing alike would compare equal, so this first proves that mission 3 was
        // reached.
        Assert.Contains("mission  3", runs[0]);
        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void ARepeatedListIsPlayedInOneEngineWithTheMemoryOfEachPassReported()
    {
        using var store = PreferenceStore.OpenInMemory();
        var output = new StringWriter();
        var outcomes = AutoplayRun.Run(AutoplayRun.ParseMissions("2"), store, true, output, null, 1280, 720, null, repeat: 3, out var passes);
        // One mission played three times gives three outcomes, which is also the requested count
        // passed to the report below.
        Assert.Equal(3, outcomes.Count);
        Assert.Equal(new[] { 1, 2, 3 }, passes.Select(p => p.Pass));
        Assert.All(passes, p => Assert.True(p.HeapBytes > 0 && p.ResidentBytes >= p.HeapBytes, p.Line(passes[0])));
        Assert.Equal(3, output.ToString().Split('\n').Count(l => l.StartsWith("pass ", StringComparison.Ordinal)));

        using var doc = System.Text.Json.JsonDocument.Parse(AutoplayReport.ToJson(outcomes, 3, true, 1, passes));
        var memory = doc.RootElement.GetProperty("memory");
        Assert.Equal(3, memory.GetProperty("passes").GetArrayLength());
        // Growth is measured against the first pass, so that pass itself reads 0.
        Assert.Equal(0, memory.GetProperty("passes")[0].GetProperty("heapGrowthPercent").GetDouble());
        Assert.True(memory.GetProperty("maxResidentMB").GetDouble() > 0);
    }

    [Fact]
    public void TheCityMissionsSevenToEighteenAreWonHeadlessThroughTheRifle()
    {
        using var store = PreferenceStore.OpenInMemory();
        var output = new StringWriter();
        var outcomes = AutoplayRun.Run(AutoplayRun.ParseMissions("7-18"), store, headless: true, output);
        Assert.True(outcomes.Count == 12 && outcomes.All(o => o.Won), output.ToString());
        Assert.All(outcomes, o => Assert.True(o.Hits >= 1, o.Line));
    }

    [Fact]
    public void TheReportGivesEachMissionsResultReasonShotsHitsAndFrameTimes()
    {
        var outcomes = new[]
        {
            new MissionOutcome(7, true, 12.345f, 2, "") { Hits = 1, FrameMedianMs = 8.123, FrameMaxMs = 31.5 },
            new MissionOutcome(9, false, 25f, 1, "OPPS!! YOU MISSED THE TARGET") { Hits = 0, FrameMedianMs = 9, FrameMaxMs = 12 },
        };
        using var doc = System.Text.Json.JsonDocument.Parse(AutoplayReport.ToJson(outcomes, requested: 3, headless: true, seed: 5));
        var root = doc.RootElement;
        // Three requested, two outcomes given and one of them won: the report keeps these counts
        // apart.
        Assert.Equal((3, 2, 1, 5), (root.GetProperty("requested").GetInt32(), root.GetProperty("played").GetInt32(), root.GetProperty("won").GetInt32(), root.GetProperty("seed").GetInt32()));
        var m = root.GetProperty("missions").EnumerateArray().ToArray();
        // An empty reason becomes JSON null. The float 12.345f lies just above 12.345, so two
        // decimals give 12.35.
        Assert.Equal(("won", System.Text.Json.JsonValueKind.Null, 2, 1, 12.35), (m[0].GetProperty("result").GetString(), m[0].GetProperty("failureReason").ValueKind,
            m[0].GetProperty("shots").GetInt32(), m[0].GetProperty("hits").GetInt32(), m[0].GetProperty("missionSeconds").GetDouble()));
        Assert.Equal((8.12, 31.5), (m[0].GetProperty("frameTimeMs").GetProperty("median").GetDouble(), m[0].GetProperty("frameTimeMs").GetProperty("max").GetDouble()));
        // Mission 9 is expected with 8 under "shown", so that number must not be taken for the
        // mission's own.
        Assert.Equal(("failed", "OPPS!! YOU MISSED THE TARGET", 8), (m[1].GetProperty("result").GetString(), m[1].GetProperty("failureReason").GetString(), m[1].GetProperty("shown").GetInt32()));
    }

    /// <summary>
    /// Ranges include both ends, blanks after a comma are allowed, and 51 is the highest number
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("1-6", new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData("2, 5,9-10", new[] { 2, 5, 9, 10 })]
    [InlineData("51", new[] { 51 })]
    public void MissionListsReadAsNumbersAndRanges(string text, int[] expected) => Assert.Equal(expected, AutoplayRun.ParseMissions(text));

    /// <summary>
    /// Refused are an empty list, a range starting at 0, one running backwards, a number past 51
    /// and a word. Assert.Throws wants exactly FormatException, not a derived type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0-3")]
    [InlineData("6-2")]
    [InlineData("52")]
    [InlineData("two")]
    public void BadMissionListsAreRefused(string text) => Assert.Throws<FormatException>(() => AutoplayRun.ParseMissions(text));
}
