using Sniper.Content.Models;
using Sniper.Platform.Math;

namespace Sniper.Content.Tests.Models;

public class FlagTests
{
    [Fact]
    public void SixteenFlagsInStoreOrder()
    {
        Assert.Equal(16, FlagTextures.Count);
        Assert.Equal(new[] { "BURUNDI", "CANADA", "UNITED KINGDOM", "ETHIOPIA", "UNITED STATES", "INDIA", "SERBIA", "SRI LANKA",
                             "BRAZIL", "FRANCE", "GERMANY", "ITALY", "JAPAN", "NEW ZEALAND", "PAKISTAN", "TURKEY" }, FlagTextures.Names);
        Assert.Throws<ArgumentOutOfRangeException>(() => FlagTextures.Create(16));
    }

    // Points of each flag that identify it (u from the hoist, v from the top) and the colour there.
    [Theory]
    [InlineData(0, 0.5f, 0.05f, "#CE1126")]  // Burundi: red above the saltire
    [InlineData(0, 0.03f, 0.5f, "#1EB53A")]  // green at the hoist
    [InlineData(0, 0.5f, 0.5f, "#FFFFFF")]   // white disc
    [InlineData(1, 0.1f, 0.5f, "#D80621")]   // Canada: red pale at the hoist
    [InlineData(1, 0.3f, 0.1f, "#FFFFFF")]   // white square
    [InlineData(1, 0.5f, 0.5f, "#D80621")]   // the leaf
    [InlineData(2, 0.5f, 0.5f, "#C8103E")]   // UK: red cross at the centre
    [InlineData(2, 0.3f, 0.12f, "#012169")]  // blue field
    [InlineData(3, 0.1f, 0.1f, "#078930")]   // Ethiopia: green, yellow, red
    [InlineData(3, 0.1f, 0.5f, "#FCDD09")]
    [InlineData(3, 0.1f, 0.9f, "#DA121A")]
    [InlineData(3, 0.5f, 0.28f, "#0F47AF")]  // blue disc
    [InlineData(4, 0.8f, 0.02f, "#B22234")]  // US: red top stripe
    [InlineData(4, 0.8f, 0.98f, "#B22234")]  // red bottom stripe
    [InlineData(4, 0.01f, 0.01f, "#3C3B6E")] // blue canton
    [InlineData(5, 0.5f, 0.1f, "#FF9933")]   // India: saffron, white, green
    [InlineData(5, 0.1f, 0.5f, "#FFFFFF")]
    [InlineData(5, 0.5f, 0.9f, "#138808")]
    [InlineData(5, 0.5f, 0.5f, "#000080")]   // chakra hub
    [InlineData(6, 0.9f, 0.1f, "#C6363C")]   // Serbia: red, blue, white
    [InlineData(6, 0.9f, 0.5f, "#0C4076")]
    [InlineData(6, 0.9f, 0.9f, "#FFFFFF")]
    [InlineData(7, 0.01f, 0.5f, "#FFB700")]  // Sri Lanka: gold border
    [InlineData(7, 0.08f, 0.5f, "#00534E")]  // green and orange stripes
    [InlineData(7, 0.22f, 0.5f, "#EB7400")]
    [InlineData(7, 0.9f, 0.5f, "#8D153A")]   // maroon panel
    [InlineData(8, 0.05f, 0.05f, "#009C3B")] // Brazil: green field
    [InlineData(8, 0.5f, 0.12f, "#FFDF00")]  // yellow rhombus
    [InlineData(8, 0.5f, 0.4f, "#002776")] // blue globe
    [InlineData(9, 0.1f, 0.5f, "#0055A4")]   // France
    [InlineData(9, 0.5f, 0.5f, "#FFFFFF")]
    [InlineData(9, 0.9f, 0.5f, "#EF4135")]
    [InlineData(10, 0.5f, 0.1f, "#000000")]  // Germany
    [InlineData(10, 0.5f, 0.5f, "#DD0000")]
    [InlineData(10, 0.5f, 0.9f, "#FFCE00")]
    [InlineData(11, 0.1f, 0.5f, "#009246")]  // Italy
    [InlineData(11, 0.5f, 0.5f, "#FFFFFF")]
    [InlineData(11, 0.9f, 0.5f, "#CE2B37")]
    [InlineData(12, 0.5f, 0.5f, "#BC002D")]  // Japan
    [InlineData(12, 0.1f, 0.1f, "#FFFFFF")]
    [InlineData(13, 0.9f, 0.95f, "#012169")] // New Zealand: blue field, Union canton
    [InlineData(13, 0.25f, 0.25f, "#C8102E")]
    [InlineData(14, 0.1f, 0.5f, "#FFFFFF")]  // Pakistan: white pale, green field
    [InlineData(14, 0.9f, 0.9f, "#01411C")]
    [InlineData(15, 0.9f, 0.1f, "#E30A17")]  // Turkey: red field, white crescent
    [InlineData(15, 0.18f, 0.5f, "#FFFFFF")]
    public void EachFlagShowsItsColoursInTheRightPlaces(int flag, float u, float v, string hex)
    {
        var tex = FlagTextures.Create(flag, 96);
        var got = tex.GetPixel((int)(u * (tex.Width - 1)), (int)(v * (tex.Height - 1)));
        var want = Color.FromHex(hex);
        float d = MathF.Abs(got.R - want.R) + MathF.Abs(got.G - want.G) + MathF.Abs(got.B - want.B);
        Assert.True(d < 0.12f, $"flag {FlagTextures.Names[flag]} at ({u}, {v}) is {got}, expected {hex}");
    }

    [Fact]
    public void FlagsAreThreeByTwoAndOpaque()
    {
        for (int i = 0; i < FlagTextures.Count; i++)
        {
            var t = FlagTextures.Create(i, 60);
            Assert.Equal(40, t.Height);
            for (int k = 3; k < t.Pixels.Length; k += 4) Assert.Equal(255, t.Pixels[k]);
        }
    }
}
