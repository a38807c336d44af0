using System.Numerics;
using Sniper.Platform.RaylibBackend.Rendering;

namespace Sniper.App.Tests.Rendering;

public class ShadowDirtyRegionTests
{
    // World x, y in −50 … 50 m fill a 1000-texel map: 10 texels a metre.
    static readonly Matrix4x4 WorldToMap = Matrix4x4.CreateScale(1f / 50f);
    const int Size = 1000;

    static bool Inside((int X, int Y, int Width, int Height) r, Vector3 p)
    {
        float tx = (p.X / 50f * 0.5f + 0.5f) * Size, ty = (p.Y / 50f * 0.5f + 0.5f) * Size;
        return tx >= r.X && tx <= r.X + r.Width && ty >= r.Y && ty <= r.Y + r.Height;
    }

    [Fact]
    public void APatchCoversWhereTheCasterWasAndWhereItIs()
    {
        var region = new ShadowDirtyRegion();
        region.Begin();
        region.Add(new Vector3(-10, 0, 0), new Vector3(-9, 2, 1));
        region.Commit();
        // Next frame it has walked four metres.
        region.Begin();
        region.Add(new Vector3(-6, 0, 0), new Vector3(-5, 2, 1));
        var r = region.Dirty(WorldToMap, Size)!.Value;
        // Both footprints, corners included: an old one left out would leave its shadow behind on the map.
        foreach (var p in new[] { new Vector3(-10, 0, 0), new Vector3(-9, 2, 0), new Vector3(-6, 0, 0), new Vector3(-5, 2, 0) })
            Assert.True(Inside(r, p), $"{p} outside {r}");
        // And not much more: about five by two metres of a hundred by a hundred.
        Assert.InRange(r.Width, 50, 60);
        Assert.InRange(r.Height, 20, 30);
    }

    [Fact]
    public void NoCastersNowOrBeforeLeavesNothingToDraw()
    {
        var region = new ShadowDirtyRegion();
        region.Begin();
        region.Commit();
        region.Begin();
        Assert.Equal((0, 0, 0, 0), region.Dirty(WorldToMap, Size));
    }

    [Fact]
    public void CastersAllOverTheMapDrawItWhole()
    {
        var region = new ShadowDirtyRegion();
        region.Begin();
        region.Add(new Vector3(-45, -45, 0), new Vector3(-44, -44, 1));
        region.Commit();
        region.Begin();
        region.Add(new Vector3(40, 40, 0), new Vector3(41, 41, 1));
        Assert.Null(region.Dirty(WorldToMap, Size));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-3f, 0f, true)]
    [InlineData(30f, 0f, false)]
    [InlineData(0f, -30f, false)]
    public void OnlyGeometryOverThePatchIsDrawnAgain(float x, float y, bool overlaps)
    {
        var patch = (X: 480, Y: 480, Width: 40, Height: 40);
        Assert.Equal(overlaps, ShadowDirtyRegion.Overlaps(patch, new Vector3(x - 1, y - 1, 0), new Vector3(x + 1, y + 1, 5), WorldToMap, Size));
    }
}
