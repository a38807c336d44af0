/*
 * Runs each way a player gains or spends currency and counts the store transactions it causes. The
 * counting goes through StoreWrites, and after the count the balances and ownership keys are read
 * back from the same store, so a single write must also carry the whole result. Menu, calendar,
 * wheel and ad rewards each have their own fixture. Two further tests cover interruptions: a spin
 * cut off between payment and payout, and a purchase attempted while the store reports a write
 * fault.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Menu;
using Sniper.Game.Tests.Foundation;
using Sniper.Game.Tests.Wheel;
using Sniper.Game.Wheel;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;

namespace Sniper.Game.Tests.Menu;

/// <summary>Each thing a player earns or buys reaches the save in one transaction, and a purchase the disk refuses is not made.</summary>
[Collection("Menu")]
public class SavedActionTests
{
    // Transactions the store attempts while the action runs.
    static int Writes(PreferenceStore s, Action act) => StoreWrites.Count(s, act);

    /// <summary>
    /// Each label needs a matching case in the switch of EachPlayerActionIsOneWrite; one without a
    /// case fails by exception instead of passing with nothing checked.
    /// </summary>
    public static TheoryData<string> Actions() => new() { "scope purchase", "flag purchase", "trade", "daily claim", "spin start", "spin stop", "rewarded grant" };

    [Theory]
    [MemberData(nameof(Actions))]
    public void EachPlayerActionIsOneWrite(string action)
    {
        switch (action)
        {
            case "scope purchase":
            case "flag purchase":
            case "trade":
            {
                using var f = new MenuFixture();
                // Balances go in before Build and outside the counted action, so these writes are
                // not part of the expected one.
                f.Prefs.SetInt(PrefKeys.Coins, 5000);
                f.Prefs.SetInt(PrefKeys.Gems, 100);
                var m = f.Build();
                int before = f.Prefs.GetInt(PrefKeys.Coins);
                if (action == "scope purchase")
                {
                    // The item is selected and its price given before the purchase call, which
                    // takes no arguments and works on that selection. These steps stay outside the
                    // count.
                    m.ScopeSelection(3);
                    m.BuyScopeTextM(600);
                    Assert.Equal(1, Writes(f.Prefs, m.PurchaseScope));
                    Assert.Equal(1, f.Prefs.GetInt(PrefKeys.ScopeBuyed(3)));
                }
                else if (action == "flag purchase")
                {
                    m.FlagSelection(2);
                    m.BuyFlagTextM(700);
                    Assert.Equal(1, Writes(f.Prefs, m.PurchaseFlag));
                    Assert.Equal(1, f.Prefs.GetInt(PrefKeys.FlagBuyed(2)));
                }
                else
                {
                    Assert.Equal(1, Writes(f.Prefs, m.GetCoinsFromGems));
                    Assert.Equal(100 - MainMenu.GemsPerExchange, f.Prefs.GetInt(PrefKeys.Gems));
                }
                // Only a change is asserted because the direction differs: the purchases spend
                // coins, while the trade spends gems to gain them.
                Assert.NotEqual(before, f.Prefs.GetInt(PrefKeys.Coins));
                break;
            }
            case "daily claim":
            {
                using var f = new OpeningFixture();
                f.AfterSplash();
                f.Build();
                Assert.Equal(1, Writes(f.Prefs, f.Calendar.ClaimPrize));
                // Coins and day counter are checked together, since one transaction has to hold
                // both; a prize saved without its counter could be claimed again.
                Assert.Equal((260, 1), (f.Prefs.GetInt(PrefKeys.Coins), f.Prefs.GetInt(PrefKeys.TimeCounter)));
                // Pressed again the same day it owes nothing and writes nothing.
                f.Prefs.SetInt(PrefKeys.TimeCounter, 0);
                // The counter was set back to 0 outside the count, so a second claim would show up
                // as a write and as a counter that moved. Both buttons share one counted action,
                // so zero covers the pair.
                Assert.Equal(0, Writes(f.Prefs, () => { f.Calendar.ClaimPrize(); f.Report.ClaimBtn(); }));
                Assert.Equal(0, f.Prefs.GetInt(PrefKeys.TimeCounter));
                break;
            }
            case "spin start":
            case "spin stop":
            {
                using var r = new WheelRig();
                r.NextDraw = 3;
                // Both halves of the spin run for either label, because the stop cannot happen
                // without the start; the label only picks which count is asserted below.
                int start = Writes(r.F.Store, r.Wheel.onClickSpinNow);
                // The extra 0.2 s carries the run past the configured duration, so the stop and
                // its payout fall inside the counted action.
                int stop = Writes(r.F.Store, () => r.F.Run(r.Config.duration + 0.2f));
                Assert.Equal(1, action == "spin start" ? start : stop);
                // 160 is the balance once the spin has been paid for, so the drawn sector's prize
                // is added to that.
                Assert.Equal(160 + WheelRig.Prizes[3], r.Coins);
                break;
            }
            case "rewarded grant":
            {
                using var fx = new Sniper.Game.Tests.Ads.AdsFixture();
                var ads = fx.StartAds();
                fx.Store.SetInt(PrefKeys.Coins, 40);
                ads.rewardType = 13;
                Assert.Equal(1, Writes(fx.Store, () => ads.GiveRewardsMine(0)));
                // The balance starts at 40, so this reward type adds 500 coins in its one write.
                Assert.Equal(540, fx.Store.GetInt(PrefKeys.Coins));
                break;
            }
            default: throw new ArgumentException(action);
        }
    }

    /// <summary>
    /// Both rows leave a spin paid but not paid out. With false, the pending spin is settled by a
    /// direct call while the wheel object still exists; with true, the wheel is destroyed mid-turn
    /// and the prize must already be paid when settling is tried.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpinEndedMidTurnPaysItsPrizeOnceAtTheNextLaunch(bool wheelLeftMidTurn)
    {
        using var r = new WheelRig();
        r.NextDraw = 6;
        r.Wheel.onClickSpinNow();
        // One second has to be shorter than the turn, or there would be no pending sector left to
        // settle; the next assertion guards that.
        r.F.Run(1f);
        Assert.True(r.Wheel.spinning);
        // Paid for and drawn, not yet paid out.
        Assert.Equal((2700, 0, 6), (Prefs.GetInt(PrefKeys.COINS_COUNT), Prefs.GetInt(PrefKeys.TimeCounter), Prefs.GetInt(PrefKeys.WheelPendingSector)));
        Assert.Equal(160, r.Coins);

        if (wheelLeftMidTurn) { SceneObject.Destroy(r.Wheel.SceneObject); r.F.Run(0.1f); }
        else Assert.True(FortuneWheel.SettlePendingSpin());
        // In both rows the prize has been paid by now, so a further settle must report that it
        // found nothing. A true here would mean a second payout.
        Assert.False(FortuneWheel.SettlePendingSpin());
        Assert.Equal(160 + 1000, r.Coins);
        // The coin counter rises by the same 1000 as the balance, so a late payout counts like an
        // ordinary one.
        Assert.Equal(2700 + 1000, Prefs.GetInt(PrefKeys.COINS_COUNT));
        Assert.False(Prefs.HasKey(PrefKeys.WheelPendingSector));
        if (!wheelLeftMidTurn)
        {
            // The old run's wheel, had it lived on, stops on a prize already paid.
            r.F.Run(r.Config.duration + 3f);
            Assert.Equal(160 + 1000, r.Coins);
        }
    }

    [Fact]
    public void APurchaseTheDiskRefusesIsNotMadeAndThePlayerIsTold()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Coins, 1000);
        var m = f.Build();
        m.ScopeSelection(3);
        m.BuyScopeTextM(600);
        // From here each write is reported as failed, while the selection and price made above
        // stay in place.
        f.Prefs.WriteFault = () => true;
        m.PurchaseScope();
        // These reads come from the store itself, so the failed purchase must not leave its charge
        // or ownership behind in memory either.
        Assert.Equal(1000, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.ScopeBuyed(3)));
        // The label must show the balance that still stands, not the 400 that would remain after
        // the charge.
        Assert.Equal("1,000", m.coinsTxt[0].Value);
        Assert.True(m.BuyScopeBtn!.ActiveSelf);
        Assert.Contains(SceneObject.FindObjectsOfType<Sniper.Platform.UI.Text>(true), t => t.Value == PlayerNotice.PurchaseNotSaved);

        f.Prefs.WriteFault = null;
        // No new selection or price is given: the refused attempt has to leave the menu ready for
        // a plain retry, which takes 1000 - 600 = 400.
        m.PurchaseScope();
        Assert.Equal(400, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.ScopeBuyed(3)));
    }
}
