using Sniper.App.Autoplay;
using Sniper.Platform.Storage;

namespace Sniper.App.Tests.Autoplay;

public class StreetThreatAutoplayTests
{
    /// <summary>The armed men of the bombed street, the gangsters, the negligent driver, the wanted criminals and the
    /// terrorists are won headless through the rifle.</summary>
    [Fact]
    public void TheStreetThreatMissionsAreWonHeadlessThroughTheRifle()
    {
        const string missions = "42-46";
        using var store = PreferenceStore.OpenInMemory();
        var output = new StringWriter();
        var outcomes = AutoplayRun.Run(AutoplayRun.ParseMissions(missions), store, headless: true, output);
        Assert.True(outcomes.Count == AutoplayRun.ParseMissions(missions).Count && outcomes.All(o => o.Won), output.ToString());
        // One shot a target at least: one driver, the others four men or more.
        Assert.All(outcomes, o => Assert.True(o.Shots >= (o.Mission == 44 ? 1 : 4), o.Line));
    }
}
