/*
 * Drives the menu's store from balance and price to purchase and reads the outcome back from the
 * stored preferences and the widgets. A test writes its balances or progress into the fixture's
 * preferences and then calls Build, because building the menu is what seeds a fresh profile,
 * corrects a negative balance and hands out earned rifles. After that the order is select an item,
 * give its price, purchase. The selection decides which item a purchase applies to, and the price
 * given last is what it costs.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Menu;

namespace Sniper.Game.Tests.Menu;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests read static menu state
/// such as MainMenu.GunModelP1Active, which a menu test running alongside could change.
/// </summary>
[Collection("Menu")]
public class StoreTests
{
    [Fact]
    public void AFreshProfileIsSeededAndOwnsTheFirstItems()
    {
        // Nothing is stored before Build, so the 160 coins and 10 gems come from the seeding. The
        // last bought flag starts at -1, which cannot be mistaken for an item index, while rifle 0
        // is owned from the start and its price box is therefore hidden.
        using var f = new MenuFixture();
        var m = f.Build();
        Assert.Equal(160, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(10, f.Prefs.GetInt(PrefKeys.Gems));
        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.FlagBuyedLast));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.GunBuyed(0)));
        Assert.Equal("160", m.coinsTxt[0].Value);
        Assert.False(MenuFixture.Box(m.buySniperTxt!).ActiveSelf);
    }

    [Fact]
    public void BuyingIsOfferedOnlyWhileTheItemIsNotOwned()
    {
        using var f = new MenuFixture();
        // Stored before Build, and the seeding leaves it alone: the later balance of 400 is 1000
        // less the price of 600.
        f.Prefs.SetInt(PrefKeys.Coins, 1000);
        var m = f.Build();
        m.ScopeSelection(3);
        m.BuyScopeTextM(600);
        Assert.True(m.BuyScopeBtn!.ActiveSelf);
        Assert.True(MenuFixture.Box(m.buyScopeTxt!).ActiveSelf);
        Assert.True(f.LockShown(m.AllScopeBtn, 3));

        // One purchase has to move four things together: the balance, the owned mark of scope 3,
        // the record of the last scope bought, and the widgets (buy button, price box and lock).
        m.PurchaseScope();
        Assert.Equal(400, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.ScopeBuyed(3)));
        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.ScopeBuyedLast));
        Assert.False(m.BuyScopeBtn.ActiveSelf);
        Assert.False(MenuFixture.Box(m.buyScopeTxt!).ActiveSelf);
        Assert.False(f.LockShown(m.AllScopeBtn, 3));

        // A second press (a stale button) charges nothing.
        m.PurchaseScope();
        Assert.Equal(400, f.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void ARifleTooDearShowsTheNoCoinsPanelAndHidesItsStandUntilClosed()
    {
        using var f = new MenuFixture();
        var m = f.Build();
        m.StartButton();
        m.GunSelection(5);
        m.BuyGunText(5000);
        // The seeded 160 coins do not cover 5000, so the balance and the ownership stay as they
        // were and the panel opens in place of the rifle's stand.
        m.PurchaseGun();
        Assert.Equal(160, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.NotEqual(1, f.Prefs.GetInt(PrefKeys.GunBuyed(5)));
        Assert.True(m.NoCoin_panel!.ActiveSelf);
        Assert.False(m.GunModelP!.ActiveSelf);
        // Closing the panel has to bring the stand back as well; hiding the panel alone would
        // leave the menu without its rifle.
        m.NoCoinPanelUnactive();
        Assert.False(m.NoCoin_panel.ActiveSelf);
        Assert.True(m.GunModelP.ActiveSelf);
        Assert.Equal(0, MainMenu.GunModelP1Active);
    }

    [Fact]
    public void APriceLabelWithoutANumberBuysNothing()
    {
        using var f = new MenuFixture();
        var m = f.Build();
        m.BulletSelection(2);
        // The price is read from the label's text, so writing there sets what the purchase sees.
        // Text with no number in it must not count as a price of zero, which would give the bullet
        // away.
        m.buyBulletTxt!.Value = "FREE";
        m.PurchaseBullet();
        Assert.NotEqual(1, f.Prefs.GetInt(PrefKeys.BulletBuyed(2)));
        Assert.Equal(160, f.Prefs.GetInt(PrefKeys.Coins));
    }

    /// <summary>
    /// The last two columns are the balances expected when that currency does not pay. In the
    /// second row 100 coins are short of 500 but 20 gems cover 10, so the coins stay at 100 and 10
    /// gems remain.
    /// </summary>
    [Theory]
    [InlineData(100, 5, 200, 10, 100, 5)]   // coins enough: coins paid
    [InlineData(100, 20, 500, 10, 100, 10)] // coins short, gems enough: gems paid
    [InlineData(100, 5, 500, 10, 100, 5)]   // both short: nothing
    public void FlagsArePaidInCoinsElseInGems(int coins, int gems, int coinPrice, int gemPrice, int coinsLeftIfGems, int expectGemsLeft)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Coins, coins);
        f.Prefs.SetInt(PrefKeys.Gems, gems);
        var m = f.Build();
        m.GoToFlagSelection();
        m.FlagSelection(9);
        m.BuyFlagTextM(coinPrice);
        m.BuyFlagsGems(gemPrice);
        m.PurchaseFlag();
        // Works out the expected payer from the row: coins come first, and gems are looked at only
        // when the coins fall short, so one purchase never takes both.
        bool coinsPaid = coins >= coinPrice, gemsPaid = !coinsPaid && gems >= gemPrice;
        Assert.Equal(coinsPaid ? coins - coinPrice : coinsLeftIfGems, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(gemsPaid ? gems - gemPrice : expectGemsLeft, f.Prefs.GetInt(PrefKeys.Gems));
        bool bought = coinsPaid || gemsPaid;
        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt(PrefKeys.FlagBuyed(9)));
        // A refused purchase leaves the last bought flag at -1, the value of a profile that has
        // bought none.
        Assert.Equal(bought ? 9 : -1, f.Prefs.GetInt(PrefKeys.FlagBuyedLast));
        Assert.Equal(!bought, m.NoCoin_panel1!.ActiveSelf);
        Assert.Equal(!bought, m.ViewAdFlagBtn!.ActiveSelf);
        Assert.Equal(!bought, m.Flags.Screen.BuyButton!.ActiveSelf); // an owned flag has nothing left to buy
        // The name follows the selection, so it reads the same whether or not the flag was paid
        // for.
        Assert.Equal("FRANCE", m.BulletinflagDesText!.Value);
    }

    [Fact]
    public void TheNoFlagChoiceIsNeverBoughtAndHidesTheAdvertAndPrice()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Coins, 5000);
        var m = f.Build();
        m.GoToFlagSelection();
        // Opening the flag panel with no flag owned stores -1 as the selection and shows the
        // no-flag name.
        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.FlagSelection));
        Assert.Equal(FlagTexts.NoFlagName, m.BulletinflagDesText!.Value);
        Assert.False(m.Flags.Screen.BuyButton!.ActiveSelf);
        // A real flag is picked first so that the advert and buy buttons are seen switched on; the
        // checks after the next selection then prove that they were switched off.
        m.FlagSelection(3);
        Assert.True(m.ViewAdFlagBtn!.ActiveSelf);
        Assert.True(m.Flags.Screen.BuyButton.ActiveSelf);
        // Index 16 is the no-flag choice. The 5000 coins would cover the price of 100, so the
        // unchanged balance shows that the choice itself is refused, not the payment.
        m.FlagSelection(16);
        m.BuyFlagTextM(100);
        m.PurchaseFlag();
        Assert.Equal(5000, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.FlagBuyedLast));
        Assert.False(m.ViewAdFlagBtn.ActiveSelf);
        Assert.False(m.ViewAdFlagBtn2!.ActiveSelf);
        Assert.False(MenuFixture.Box(m.buyFlagTxt!).ActiveSelf);
        Assert.False(m.Flags.Screen.BuyButton.ActiveSelf);
        Assert.Equal("SELECT COUNTRY", m.BulletinflagDesText.Value);
        Assert.StartsWith("Welcome to the Flag Selection panel!", m.FlagDesText!.Value);
        Assert.Contains("below.Remember", m.FlagDesText.Value);
    }

    [Theory]
    [InlineData(15, 100, 1600, 0, true)]
    [InlineData(14, 100, 100, 14, false)]
    public void FifteenGemsBuyFifteenHundredCoins(int gems, int coins, int coinsAfter, int gemsAfter, bool success)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Gems, gems);
        f.Prefs.SetInt(PrefKeys.Coins, coins);
        var m = f.Build();
        // The exchange is all or nothing: 15 gems turn 100 coins into 1600 and leave 0 gems, while
        // 14 gems change neither balance and open the panel that offers a video.
        m.GetCoinsFromGems();
        Assert.Equal(coinsAfter, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(gemsAfter, f.Prefs.GetInt(PrefKeys.Gems));
        Assert.Equal(success, m.SuccessfullyGetCoinspanel!.ActiveSelf);
        Assert.Equal(!success, m.WatchVideoToGetGemspanel!.ActiveSelf);
        // The label groups thousands in the invariant culture, so 1600 must read 1,600 whatever
        // the machine's locale.
        Assert.Equal(coinsAfter.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), m.coinsTxt[0].Value);
    }

    [Theory]
    [InlineData(16, 0, 0, 0)]
    [InlineData(17, 1, 0, 0)]
    [InlineData(32, 1, 1, 0)]
    [InlineData(47, 1, 1, 1)]
    public void ProgressGivesRiflesSevenEightAndNine(int unlocked, int gun7, int gun8, int gun9)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.LevelUnlocked, unlocked);
        // Rifle 7 is made the selected one before Build, so the buy button and the purchase below
        // concern an earned rifle.
        f.Prefs.SetInt(PrefKeys.GunSelection, 7);
        var m = f.Build();
        Assert.Equal(gun7, f.Prefs.GetInt(PrefKeys.GunBuyed(7)));
        Assert.Equal(gun8, f.Prefs.GetInt(PrefKeys.GunBuyed(8)));
        Assert.Equal(gun9, f.Prefs.GetInt(PrefKeys.GunBuyed(9)));
        // Earned, never sold: no buy control and no charge before the mission is won.
        Assert.False(m.BuySniperBtn!.ActiveSelf);
        // The seeded 160 coins would cover a price of 100, so an unchanged balance means the sale
        // was refused and not that money was short.
        m.BuyGunText(100);
        m.PurchaseGun();
        Assert.Equal(160, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(gun7, f.Prefs.GetInt(PrefKeys.GunBuyed(7)));
    }

    [Fact]
    public void NegativeBalancesShowAsZero()
    {
        using var f = new MenuFixture();
        // Build must correct the stored value as well as the label, or later sums would start from
        // -40.
        f.Prefs.SetInt(PrefKeys.Coins, -40);
        var m = f.Build();
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("0", m.coinsTxt[0].Value);
    }
}
