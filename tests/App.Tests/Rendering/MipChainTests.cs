/*
 * Checks the mip chain built from four-byte pixels: its level count, its packed length, the
 * untouched base level at the front, and the averaging that makes a smaller level.
 */
using Sniper.Platform.RaylibBackend.Rendering;

namespace Sniper.App.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, (4 + 1) * 4)]
    [InlineData(4, 1, 3, (4 + 2 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    [InlineData(256, 112, 9, (256 * 112 + 128 * 56 + 64 * 28 + 32 * 14 + 16 * 7 + 8 * 3 + 4 * 1 + 2 * 1 + 1) * 4)]
    public void EveryLevelDownToOnePixelFollowsTheOneAbove(int w, int h, int levels, int bytes)
    {
        var px = new byte[w * h * 4];
        new Random(3).NextBytes(px);
        var chain = MipChain.Build(px, w, h, out int n);
        Assert.Equal(levels, n);
        Assert.Equal(levels, MipChain.Levels(w, h));
        Assert.Equal(bytes, chain.Length);
        Assert.Equal(px, chain[..px.Length]);
    }

    [Fact]
    public void ALevelAveragesTheAreaItCovers()
    {
        // 3x2 -> 1x1: the odd column is taken in, not dropped. Rounded to nearest.
        byte[] px =
        {
            0, 10, 255, 0,   30, 10, 255, 60,   60, 10, 255, 120,
            90, 20, 0, 255,  120, 20, 0, 255,   150, 21, 0, 255,
        };
        var chain = MipChain.Build(px, 3, 2, out int n);
        Assert.Equal(2, n);
        // Each channel is the mean of all six pixels: 450 / 6 = 75, 91 / 6 = 15.17 gives 15, 765 /
        // 6 = 127.5 gives 128 and 945 / 6 = 157.5 gives 158.
        Assert.Equal(new byte[] { 75, 15, 128, 158 }, chain[^4..]);
    }
}
