/*
 * Plays each late mission as a test case of its own, on a fresh in-memory store, and checks the
 * win and a minimum number of shots.
 */
using Sniper.App.Autoplay;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Autoplay;

public class LastMissionsAutoplayTests
{
    /// <summary>The last missions are won headless through the rifle, one shot a target at least.</summary>
    [Theory]
    [InlineData("47", 4)]
    [InlineData("48", 3)]
    [InlineData("49", 3)]
    [InlineData("50", 4)]
    [InlineData("51", 4)]
    public void TheLastMissionsAreWonHeadlessThroughTheRifle(string missions, int leastShots)
    {
        using var store = PreferenceStore.OpenInMemory();
        var output = new StringWriter();
        var outcomes = AutoplayRun.Run(AutoplayRun.ParseMissions(missions), store, headless: true, output);
        Assert.True(outcomes.Count == AutoplayRun.ParseMissions(missions).Count && outcomes.All(o => o.Won), output.ToString());
        // This is a lower bound only: extra shots, such as misses, still pass as long as the
        // mission is won.
        Assert.All(outcomes, o => Assert.True(o.Shots >= leastShots, o.Line));
    }
}
