using Sniper.App.Autoplay;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Autoplay;

public class CityFightAutoplayTests
{
    /// <summary>The gunfights, the breakout and the chases of the later missions are won through the rifle, headless.</summary>
    [Fact]
    public void TheLaterCityMissionsAreWonHeadlessThroughTheRifle()
    {
        const string missions = "31-41";
        using var store = PreferenceStore.OpenInMemory();
        var output = new StringWriter();
        var outcomes = AutoplayRun.Run(AutoplayRun.ParseMissions(missions), store, headless: true, output);
        Assert.True(outcomes.Count == AutoplayRun.ParseMissions(missions).Count && outcomes.All(o => o.Won), output.ToString());
        // Several targets each: one shot a target at least.
        Assert.All(outcomes, o => Assert.True(o.Shots >= (o.Mission == 36 ? 1 : 3), o.Line));
    }
}
