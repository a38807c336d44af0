/*
 * Plays the missions named in Range headless on an empty in-memory store and expects each to be
 * won with at least one shot.
 */
using Sniper.App.Autoplay;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Autoplay;

[Collection(AutoplayCollection.Name)]
public class HarbourToRooftopsAutoplayTests
{
    /// <summary>The missions from the harbour to the joined rooftops.</summary>
    public const string Range = "19-30";

    [Fact]
    public void TheMissionsFromTheHarbourToTheRooftopsAreWonHeadlessThroughTheRifle()
    {
        using var store = PreferenceStore.OpenInMemory();
        var output = new StringWriter();
        var missions = AutoplayRun.ParseMissions(Range);
        var outcomes = AutoplayRun.Run(missions, store, headless: true, output);
        // The expected count comes from the parsed list, so changing Range needs no second edit
        // here.
        Assert.True(outcomes.Count == missions.Count && outcomes.All(o => o.Won), output.ToString());
        Assert.All(outcomes, o => Assert.True(o.Shots >= 1));
    }
}
