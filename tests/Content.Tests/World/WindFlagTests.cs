/*
 * Checks, for each of the 51 missions, that wind flags placed for its firing position are of use
 * to the shooter: one within 5 of the rifle and another in clear view. Line of sight is cast
 * through the fixture's physics world, which holds the city's colliders.
 */
using System.Numerics;
using Sniper.Content.World;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.World;

[Collection("city")]
public sealed class WindFlagTests
{
    readonly CityFixture fx;
    public WindFlagTests(CityFixture fx) { this.fx = fx; }

    [Fact]
    public void EveryMissionHasAFlagOnItsRoofAndOneItCanSeeDownrange()
    {
        var world = fx.Physics;
        // Collects every failure before asserting, so one run lists all the missions at fault.
        var missing = new List<string>();
        for (int n = 1; n <= 51; n++)
        {
            var firing = fx.City.Landmarks.Site(n).Firing;
            var flags = WindFlags.Place(new Scene("flags"), fx.City, firing, n % 16);
            var roof = flags.FirstOrDefault(f => f.Name == "Wind Flag 1");
            if (roof == null || Vector3.Distance(roof.Transform.Position, firing.Position) > 5f) missing.Add($"mission {n}: no flag beside the rifle");
            bool seen = flags.Where(f => f.Name != "Wind Flag 1").Any(f =>
            {
                // The ray ends at the cloth's heading transform, because seeing only the foot of
                // the pole would not show the wind.
                var cloth = f.GetComponent<WindFlag>()!.m_heading!.Position;
                return !world.Linecast(firing.Position, cloth, out _, CityLandmarks.SightBlockers);
            });
            if (!seen) missing.Add($"mission {n}: no flag in sight downrange");
        }
        Assert.Empty(missing);
    }
}
