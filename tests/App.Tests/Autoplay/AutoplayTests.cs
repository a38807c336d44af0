/*
 * Checks the autoplay runner in two ways: a headless run of six missions judged by its outcomes
 * and printed text, and table-driven cases for the mission-list parser, which call it directly
 * without a store.
 */
using Sniper.App.Autoplay;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Autoplay;

/// <summary>Scene-building tests share the thread-wide engine state; they run one after the other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AutoplayCollection { public const string Name = "mission scene"; }

[Collection(AutoplayCollection.Name)]
public class AutoplayTests
{
    [Fact]
    public void TheFirstSixMissionsAreWonHeadlessThroughTheRifle()
    {
        using var store = PreferenceStore.OpenInMemory();
        var output = new StringWriter();
        var outcomes = AutoplayRun.Run(AutoplayRun.ParseMissions("1-6"), store, headless: true, output);
        // The captured output doubles as the failure message, so a lost mission shows its log.
        Assert.True(outcomes.Count == 6 && outcomes.All(o => o.Won), output.ToString());
        Assert.All(outcomes, o => Assert.True(o.Shots >= 1));
        // Dropping empty entries ignores the piece after the final newline, leaving six lines for
        // six missions.
        Assert.Equal(6, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Theory]
    [InlineData("1-6", new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData("2, 5,9-10", new[] { 2, 5, 9, 10 })]
    [InlineData("51", new[] { 51 })]
    public void MissionListsReadAsNumbersAndRanges(string text, int[] expected) => Assert.Equal(expected, AutoplayRun.ParseMissions(text));

    /// <summary>
    /// With 51 accepted above, 52 marks the upper limit; 0 and a reversed range are refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0-3")]
    [InlineData("6-2")]
    [InlineData("52")]
    [InlineData("two")]
    public void BadMissionListsAreRefused(string text) => Assert.Throws<FormatException>(() => AutoplayRun.ParseMissions(text));
}
