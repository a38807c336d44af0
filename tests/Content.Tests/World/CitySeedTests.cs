using Sniper.Content.Missions;
using Sniper.Content.World;

namespace Sniper.Content.Tests.World;

/// <summary>Any seed the player may pass builds every mission: its site, a firing position that sees the target, and the
/// shipped mission content placed on that city's points.</summary>
public sealed class CitySeedTests
{
    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (int s = 1; s <= 20; s++) seeds.Add(s);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void EverySeedGivesEveryMissionItsPlaceAndAFiringPositionThatSeesTheTarget(int seed)
    {
        var city = CityGenerator.Generate(seed);
        var l = city.Landmarks;
        for (int n = 1; n <= 51; n++)
        {
            var site = l.Site(n);
            foreach (var name in site.Escapes.Concat(site.Spawns).Append(site.Target)) l.Point(name);
            var f = site.Firing;
            Assert.Equal(l.AimPoint(site.Target), f.Target);
            Assert.InRange(f.Distance, 60f, 600f);
            if (site.Place != "TrainingRoof")
                Assert.True(city.FirstBlocker(f.Position, f.Target) == null, $"seed {seed}, mission {n}: {city.FirstBlocker(f.Position, f.Target)?.Object?.Name} hides {site.Target}");
        }
        foreach (var file in MissionContentData.ShippedFiles()) MissionContentData.Load(file, l);
    }
}
