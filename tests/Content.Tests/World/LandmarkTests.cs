/*
 * Checks the named places that missions rely on: that names resolve, that every mission has a
 * complete site, and that points are physically usable. Names are looked up through CityLandmarks,
 * and the results are tested against the solids list or against the live physics world from
 * CityFixture. Point gives the place itself and AimPoint the spot to aim at there, which differs
 * for some names.
 */
using System.Numerics;
using Sniper.Content.World;

namespace Sniper.Content.Tests.World;

[Collection("city")]
public sealed class LandmarkTests
{
    readonly CityFixture fx;
    public LandmarkTests(CityFixture fx) { this.fx = fx; }

    CityLandmarks L => fx.City.Landmarks;

    // The places the missions' sketch asks of the city, each with the points a mission needs there.
    [Theory]
    [InlineData("ShoppingAvenue.Street", "ShoppingAvenue.SideStreet")]
    [InlineData("OfficePlaza.Centre", "OfficePlaza.CarKerb")]
    [InlineData("InternetCafe.Table", "InternetCafe.Police")]
    [InlineData("Police.Yard", "Checkpoint.Barrier")]
    [InlineData("Market.Centre", "Market.Entrance")]
    [InlineData("Bank.Door", "Bank.CarPark")]
    [InlineData("ConcertStage.Front", "ConcertStage.Gate")]
    [InlineData("Prison.Yard", "Prison.FenceGap")]
    [InlineData("Harbour.Pier1", "Harbour.ShipDeck")]
    [InlineData("Bridge.Road", "Bridge.East")]
    [InlineData("SkatePark.Centre", "SkatePark.East")]
    [InlineData("Construction.Site", "Construction.Cover4")]
    [InlineData("WarehouseYard.Centre", "WarehouseYard.Loop4")]
    [InlineData("BusRoute.Stop", "BusRoute.Start")]
    [InlineData("BurningBlock.Front", "BurningBlock.EscapeEast")]
    [InlineData("Mansion.Courtyard", "Nightclub.Front")]
    [InlineData("Government.Steps", "Government.RoofEast")]
    [InlineData("Highway.Approach", "Highway.Exit")]
    [InlineData("Stadium.StandsWest", "Stadium.Parking")]
    [InlineData("JoinedRoofs.GapTakeoff", "JoinedRoofs.GapLanding")]
    [InlineData("HelipadTower.Pad", "HelipadTower.Hover")]
    [InlineData("Sky.OverRoofs", "Sky.OverHarbour")]
    public void EveryPlaceTheMissionsNeedHasItsPoints(string a, string b)
    {
        Assert.True(L.TryGetPoint(a, out _), a);
        Assert.True(L.TryGetPoint(b, out _), b);
    }

    [Fact]
    public void EveryMissionHasASiteWhoseNamesResolve()
    {
        for (int n = 1; n <= 51; n++)
        {
            var site = L.Site(n);
            // The bare Point call is the check: it throws KeyNotFoundException for an unknown
            // name, which fails the test.
            foreach (var name in site.Escapes.Concat(site.Spawns).Append(site.Target)) L.Point(name);
            Assert.Equal(L.AimPoint(site.Target), site.Firing.Target);
        }
        // Pins the upper end: adding a mission 52 means changing this line and the loop bound
        // together.
        Assert.Throws<KeyNotFoundException>(() => L.Site(52));
    }

    [Fact]
    public void FiringRooftopsSeeTheirStreetThroughThePhysicsWorld()
    {
        // The getter builds the engine and world on first use and makes them current on each
        // access, so fetch the world through it in each test.
        var world = fx.Physics;
        foreach (var f in L.FiringPositions)
        {
            Assert.InRange(f.Distance, 100f, 600f);
            // Standing on a roof, above its parapet.
            var b = fx.City.Buildings.Single(x => x.Name == f.Building);
            Assert.True(b.Roof.Contains(f.Position.X, f.Position.Z), f.Name);
            // The eye must sit exactly EyeHeight above the roof, compared to three decimals;
            // moving the point or the roof alone breaks this.
            Assert.Equal(b.RoofY + CityLandmarks.EyeHeight, f.Position.Y, 3);
            bool blocked = world.Linecast(f.Position, f.Target, out var hit, CityLandmarks.SightBlockers);
            Assert.False(blocked, blocked ? $"{f.Name} from {f.Building} is blocked by {hit.Collider.SceneObject.Name} at {hit.Point}" : "");
        }
    }

    [Fact]
    public void ASightLineThroughABuildingIsBlocked()
    {
        // Guards the check above against a physics world that sees nothing.
        var b = fx.City.Buildings.First(x => x.RoofY > 30f);
        var c = b.Footprint.Center(10f);
        // The ends lie a full width either side of the centre, so both are outside: a 20 wide
        // building has walls at -10 and 10 and the line runs from -20 to 20.
        var a = c - new Vector3(b.Footprint.Width, 0, 0);
        var e = c + new Vector3(b.Footprint.Width, 0, 0);
        Assert.True(fx.Physics.Linecast(a, e, out _, CityLandmarks.SightBlockers));
        // Asks the city's own solid lookup about the same line, so it and the physics world must
        // agree that it is blocked.
        Assert.NotNull(fx.City.FirstBlocker(a, e));
    }

    [Fact]
    public void AimPointsStandClearOfEverySolid()
    {
        foreach (var name in L.PointNames)
        {
            var p = L.AimPoint(name);
            // SightBlockers is a bit mask, so a layer is tested by shifting 1 by its number. The
            // upward segment of 0.01 serves as a test for a point inside a solid.
            var inside = fx.City.Solids.Where(s => (CityLandmarks.SightBlockers & (1 << s.Layer)) != 0 && s.Intersect(p, p + Vector3.UnitY * 0.01f) != null).Select(s => s.Object?.Name).FirstOrDefault();
            Assert.True(inside == null, $"{name} at {p} is inside {inside}");
        }
    }

    [Fact]
    public void GroundPointsStandOnSomething()
    {
        var world = fx.Physics;
        // Keeps only names whose aim point differs from the point; where the two are equal, as a
        // place in mid-air may be, no ground is demanded.
        foreach (var name in L.PointNames.Where(n => L.AimPoint(n) != L.Point(n)))
        {
            var p = L.Point(name);
            // The ray starts 0.3 above the point and runs 1 down, so ground from 0.3 above to 0.7
            // below is accepted. The lift keeps a point lying exactly on a surface from starting
            // the ray on it.
            Assert.True(world.Raycast(p + Vector3.UnitY * 0.3f, -Vector3.UnitY, out _, 1f, CityLayers.Solid), $"{name} at {p} floats");
        }
    }

    [Fact]
    public void AnUnknownNameSaysWhatIsThere()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => L.Point("Harbour.Nowhere"));
        // The message must list existing names, so that a typing error in mission data can be
        // corrected from the exception alone.
        Assert.Contains("Harbour.Pier1", e.Message);
    }

    [Fact]
    public void EscapeZonesLieOnTheRouteEnds()
    {
        // The zone is probed one unit above the route's end, so it must have height and not just
        // cover the ground.
        Assert.True(L.Area("ShoppingAvenue.SideStreetZone").Contains(L.Point("ShoppingAvenue.SideStreet") + Vector3.UnitY));
        Assert.True(L.Area("ConcertStage.GateZone").Contains(L.Point("ConcertStage.Gate") + Vector3.UnitY));
        Assert.True(L.Area("Prison.FenceGapZone").Contains(L.Point("Prison.FenceGap") + Vector3.UnitY));
    }
}
