/*
 * Checks that a wheel sector's label is the item's name when there is one, else the amount with
 * thousands separators and any unit.
 */
using Sniper.Game.Wheel;

namespace Sniper.Game.Tests.Wheel;

public class WheelLabelTests
{
    [Theory]
    [InlineData("", 5, "GEMS", "5 GEMS")]
    [InlineData("", 1000, "", "1,000")]
    [InlineData("", 250, "", "250")]
    [InlineData("SCOPE", 0, "", "SCOPE")]
    [InlineData("RIFLE", 0, "", "RIFLE")]
    public void EachSectorSaysThePrizeItPays(string item, int amount, string unit, string label) =>
        Assert.Equal(label, WheelPart.LabelFor(item, amount, unit));
}
