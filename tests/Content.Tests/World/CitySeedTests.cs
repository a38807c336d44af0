using Sniper.Content.Missions;
using Sniper.Content.World;

namespace Sniper.Content.Tests.World;

/// <summary>Any seed the player may pass builds every mission: its site, a firing position that sees the target (and, where the
/// site asks, every target the mission file places round it), and the shipped mission content placed on that city's points.</summary>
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
            // Where the site asks, the people round the point too (a roof that sees only the shed door leaves nothing to shoot).
            if (Sniper.Content.Data.MissionSitesData.Shipped.Site(n).SeeTargets)
                foreach (var at in Sniper.Content.Data.MissionTargetSpots.Shipped(n))
                {
                    var spot = at.Resolve(l) + System.Numerics.Vector3.UnitY * CityLandmarks.ChestHeight;
                    Assert.True(city.FirstBlocker(f.Position, spot) == null, $"seed {seed}, mission {n}: {city.FirstBlocker(f.Position, spot)?.Object?.Name} hides the target at {at.Landmark} {at.Offset}");
                    foreach (var car in Sniper.Content.Data.MissionTargetSpots.ShippedCover(n))
                        Assert.False(car.Hides(f.Position, spot, car.At.Resolve(l), car.Face?.Resolve(l)), $"seed {seed}, mission {n}: a parked {car.Kind} hides the target at {at.Offset}");
                }
        }
        foreach (var file in MissionContentData.ShippedFiles()) MissionContentData.Load(file, l);
    }
}
