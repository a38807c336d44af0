using System.Numerics;
using Sniper.Content.World;
using Sniper.Platform.Scene;

namespace Sniper.Content.Tests.World;

public class PartyWallTests
{
    /// <summary>The east wall of a building whose east side is the plane x = 10, from z 0 to 20, standing on the ground.</summary>
    static float EastWallCovered(params (Vector3 Min, Vector3 Max)[] masses)
    {
        var k = new CityKit(1, new SceneObject("city"));
        k.Masses.AddRange(masses);
        return Buildings.CoveredTo(k, new Vector3(10, 0, 0), new Vector3(0, 0, 20), 0f);
    }

    [Theory]
    [InlineData(10f, 0f, 20f, 0f, 12f, 12f)]   // a neighbour flush and as wide: hidden to its roof
    [InlineData(10f, -5f, 25f, 0f, 12f, 12f)]  // wider still
    [InlineData(10f, 2f, 20f, 0f, 12f, 0f)]    // narrower: the wall shows beside it
    [InlineData(11f, 0f, 20f, 0f, 12f, 0f)]    // an alley between them
    [InlineData(-30f, 0f, 20f, 0f, 12f, 0f)]   // a mass behind the wall, inside the building, covers nothing
    [InlineData(10f, 0f, 20f, 3f, 12f, 0f)]    // standing higher up (a tier above a lower roof): the foot shows
    public void ANeighbourHidesTheWallOnlyWhereItStandsFlushAgainstIt(float minX, float minZ, float maxZ, float minY, float maxY, float expected)
    {
        float maxX = minX < 0 ? 10f : minX + 15f;
        Assert.Equal(expected, EastWallCovered((new Vector3(minX, minY, minZ), new Vector3(maxX, maxY, maxZ))));
    }

    [Fact]
    public void TheTallestFlushNeighbourCounts()
        => Assert.Equal(20f, EastWallCovered((new(10, 0, 0), new(20, 8, 20)), (new(10, 0, -2), new(25, 20, 22)), (new(10, 0, 0), new(20, 14, 20))));
}
