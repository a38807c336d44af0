using Sniper.Game.Foundation;
using Sniper.Game.Menu;

namespace Sniper.Game.Tests.Menu;

[Collection("Menu")]
public class StoreCategoryTests
{
    // Chosen, owned items and the last one bought decide what a mission carries; a flag has no free fallback.
    [Theory]
    [InlineData("scopes", 3, "3", -1, 3)]  // chosen and owned
    [InlineData("scopes", 5, "3", 3, 3)]   // chosen but locked: the last one bought
    [InlineData("scopes", 5, "", -1, 0)]   // nothing bought: the free one
    [InlineData("flags", 5, "", -1, -1)]   // no flag owned: none
    [InlineData("flags", 9, "2", 2, 2)]
    [InlineData("flags", 9, "2", 7, -1)]   // a stale last key naming an unowned flag carries nothing
    public void TheCarriedItemIsTheChosenOwnedOneElseTheLastBought(string kind, int selected, string owned, int last, int carried)
    {
        using var f = new MenuFixture();
        var c = kind == "scopes" ? StoreCategory.Scopes() : StoreCategory.Flags();
        f.Prefs.SetInt(c.SelectionKey, selected);
        foreach (var o in owned.Split(',', StringSplitOptions.RemoveEmptyEntries)) f.Prefs.SetInt(c.OwnedKey(int.Parse(o)), 1);
        if (last >= 0) f.Prefs.SetInt(c.LastKey, last); else f.Prefs.DeleteKey(c.LastKey);
        Assert.Equal(carried, c.Carried());
    }

    [Fact]
    public void BuyingMarksTheSelectedItemOwnedAndLast()
    {
        using var f = new MenuFixture();
        var c = StoreCategory.Bullets();
        f.Prefs.SetInt(PrefKeys.BulletSelection, 4);
        c.MarkOwned();
        Assert.True(c.Owned(4));
        Assert.Equal(4, f.Prefs.GetInt(PrefKeys.BulletBuyedLast));
        f.Prefs.SetInt(PrefKeys.BulletSelection, 42);
        c.MarkOwned(); // out of range: nothing
        Assert.Equal(4, f.Prefs.GetInt(PrefKeys.BulletBuyedLast));
    }
}
