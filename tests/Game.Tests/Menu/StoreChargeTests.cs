/*
 * Walks the store menu through selecting, pricing, buying and leaving, and checks what the player
 * is told against what the saved balances and ownership say. Build attaches the optional panels
 * and labels these tests read. The usual order is to store balances, build the menu, select an
 * item, give its price and then purchase. A purchase may stop at a question, and then only
 * ConfirmPurchaseYes charges.
 */
using Sniper.Game.Foundation;
using Sniper.Game.Menu;
using Sniper.Platform.UI;

namespace Sniper.Game.Tests.Menu;

/// <summary>The store says what it charges: a large purchase asks first, owned items say so, a flag paid in gems says so, and
/// the carried equipment is what a mission would take, whatever was last looked at.</summary>
[Collection("Menu")]
public class StoreChargeTests
{
    /// <summary>
    /// Wires the confirm panel, the flag note and the equipped and carried labels into the menu
    /// while the fixture builds it, so balances and owned items should be stored before this is
    /// called.
    /// </summary>
    static MainMenu Build(MenuFixture f) => f.Build(m =>
    {
        m.ConfirmPurchasePanel = f.Panel("ConfirmPurchasePanel");
        m.ConfirmPurchaseText = MenuFixture.Label(m.ConfirmPurchasePanel, "Text");
        m.FlagPayNote = MenuFixture.Label(f.Panel("FlagPay", true), "FlagPayNote");
        for (int i = 0; i < 4; i++) m.Categories[i].Screen.Equipped = MenuFixture.Label(f.Panel("Side" + i, true), "EquippedText");
        m.CarriedTexts.Add(MenuFixture.Label(f.Panel("Carried", true), "CarriedText"));
        // Each name ends in its own index, so a text such as "Scope 3" shows which item the menu
        // looked up.
        m.RifleNames = Enumerable.Range(0, 10).Select(i => $"Rifle {i}").ToArray();
        m.ScopeNames = Enumerable.Range(0, 10).Select(i => $"Scope {i}").ToArray();
        m.BulletNames = Enumerable.Range(0, 6).Select(i => $"Bullet {i}").ToArray();
    });

    /// <summary>
    /// The limit is strict: with 1000 coins a price of 100 goes through and 101 asks. In the last
    /// row 250 is far above a tenth of 90, yet nothing is asked because the purchase cannot be paid
    /// for.
    /// </summary>
    [Theory]
    [InlineData(1000, 100, false)] // a tenth: bought at once
    [InlineData(1000, 101, true)]  // above a tenth: asked first
    [InlineData(1000, 1000, true)]
    [InlineData(90, 250, false)]   // more than the balance: the no-coins answer, nothing to ask
    public void APurchaseAboveATenthOfTheBalanceAsksFirst(int coins, int price, bool asks)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Coins, coins);
        var m = Build(f);
        m.ScopeSelection(3);
        m.BuyScopeTextM(price);
        m.PurchaseScope();
        Assert.Equal(asks, m.ConfirmPurchasePanel!.ActiveSelf);
        // No question can mean two things, bought or unaffordable; the balance tells them apart,
        // so the last row expects no ownership.
        bool boughtAtOnce = !asks && coins >= price;
        Assert.Equal(boughtAtOnce ? 1 : 0, f.Prefs.GetInt(PrefKeys.ScopeBuyed(3)));
        if (!asks) return;
        Assert.Contains("Scope 3", m.ConfirmPurchaseText!.Value);
        Assert.Contains($"{price:N0} coins", m.ConfirmPurchaseText.Value);
        // Asking must not charge anything; the coins only move with the answer below.
        Assert.Equal(coins, f.Prefs.GetInt(PrefKeys.Coins));
        m.ConfirmPurchaseYes();
        Assert.False(m.ConfirmPurchasePanel.ActiveSelf);
        Assert.Equal(coins - price, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.ScopeBuyed(3)));
    }

    [Fact]
    public void NotNowChargesNothing()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Coins, 1000);
        var m = Build(f);
        m.GunSelection(4);
        m.BuyGunText(600);
        // 600 is more than a tenth of 1000, so this opens the question and leaves the purchase
        // waiting for an answer.
        m.PurchaseGun();
        m.ConfirmPurchaseNo();
        m.ConfirmPurchaseYes(); // a stale YES after NOT NOW does nothing
        Assert.Equal(1000, f.Prefs.GetInt(PrefKeys.Coins));
        // Any value but 1 counts as not owned, so the test does not depend on what the key holds
        // for a rifle that was never bought.
        Assert.NotEqual(1, f.Prefs.GetInt(PrefKeys.GunBuyed(4)));
    }

    [Theory]
    [InlineData(1000, 0, 500, 9, false, "coins")] // the coins are there: coins are asked for and taken
    [InlineData(100, 20, 500, 9, true, "gems")]   // short of coins: the note and the question say gems
    public void AFlagSaysWhichCurrencyItTakes(int coins, int gems, int coinPrice, int gemPrice, bool note, string currency)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Coins, coins);
        f.Prefs.SetInt(PrefKeys.Gems, gems);
        var m = Build(f);
        m.GoToFlagSelection();
        // Both prices are given before the flag is selected, and the note is read straight after
        // the selection, so selecting must be enough to decide the currency.
        m.BuyFlagTextM(coinPrice);
        m.BuyFlagsGems(gemPrice);
        m.FlagSelection(9);
        Assert.Equal(note, m.FlagPayNote!.SceneObject.ActiveSelf);
        if (note) Assert.Contains($"{gemPrice} GEMS", m.FlagPayNote.Value);
        m.PurchaseFlag();
        // Both rows go above a tenth of the balance in the currency used, 500 of 1000 coins or 9
        // of 20 gems, so the question is expected each time.
        Assert.True(m.ConfirmPurchasePanel!.ActiveSelf);
        Assert.Contains(currency, m.ConfirmPurchaseText!.Value);
        m.ConfirmPurchaseYes();
        // Only the named currency may move: the first row goes from 1000 to 500 coins, the second
        // keeps its 100 coins and goes from 20 to 11 gems.
        Assert.Equal(currency == "coins" ? coins - coinPrice : coins, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(currency == "gems" ? gems - gemPrice : gems, f.Prefs.GetInt(PrefKeys.Gems));
    }

    [Fact]
    public void ALockedItemIsLookedAtWhileTheLastOwnedOneIsCarried()
    {
        using var f = new MenuFixture();
        // Ownership and the last-bought key are separate entries, and both are needed: the carried
        // item falls back to the last one bought only if it is owned.
        f.Prefs.SetInt(PrefKeys.GunBuyed(2), 1);
        f.Prefs.SetInt(PrefKeys.GunBuyedLast, 2);
        var m = Build(f);
        m.GunSelection(2);
        Assert.True(m.EquippedTexts[0].SceneObject.ActiveSelf);
        Assert.False(m.BuySniperBtn!.ActiveSelf);
        // Selecting a locked rifle changes what is looked at, not what is carried, so the equipped
        // label goes and the buy button comes back.
        m.GunSelection(5);
        m.BuyGunText(3600);
        Assert.False(m.EquippedTexts[0].SceneObject.ActiveSelf);
        Assert.True(m.BuySniperBtn.ActiveSelf);
        // NEXT from the locked rifle: the mission takes rifle 2, and the list says so.
        m.GoToScopeSelection();
        Assert.Equal(2, Sniper.Game.Missions.missionStart.ShownRifle());
        // Nothing but the rifle was bought, so scope and bullet fall back to item 0 and the flag
        // to none. Only the start of the text is checked, which leaves room for more after it.
        Assert.StartsWith("YOU CARRY  RIFLE 2  ·  SCOPE 0  ·  BULLET 0  ·  NO FLAG", m.CarriedTexts[0].Value);
    }

    [Fact]
    public void PlayOpensTheMissionListAndBackReturnsToTheMainPanel()
    {
        using var f = new MenuFixture();
        var m = Build(f);
        m.OpenMissionList();
        Assert.True(m.level_panel!.ActiveSelf);
        Assert.False(m.MainMenuPanel!.ActiveSelf);
        Assert.Contains("RIFLE 0", m.CarriedTexts[0].Value);
        // Leaving the mission list through this call leads to the main panel, whatever its name
        // suggests.
        m.BackToBulletSelection();
        Assert.True(m.MainMenuPanel.ActiveSelf);
        Assert.False(m.level_panel.ActiveSelf);
        // The list is opened again because the second way out, to the store, also has to start
        // from it.
        m.OpenMissionList();
        m.StoreFromMissionList();
        Assert.True(m.gun_selection_panel!.ActiveSelf);
        Assert.False(m.level_panel.ActiveSelf);
    }

    [Fact]
    public void ALockedTabSaysWhyWhenClicked()
    {
        using var f = new MenuFixture();
        var m = Build(f);
        var note = MenuFixture.Label(f.Panel("Screen", true), "TabNote");
        note.SceneObject.SetActive(false);
        m.TabNotes.Add(note);
        var tab = new Sniper.Platform.Scene.SceneObject("TabBULLETS").AddComponent<Button>();
        var cover = new Sniper.Platform.Scene.SceneObject("LockedTabBULLETS", tab.SceneObject);
        // The cover starts hidden while the tab is locked, so it can only be showing later if
        // LockedTabHint turned it on.
        cover.SetActive(false);
        var hint = tab.SceneObject.AddComponent<LockedTabHint>();
        hint.Tab = tab;
        hint.Cover = cover;
        tab.Interactable = false;
        // The hint follows the tab's Interactable state as frames run, so a frame has to pass
        // after each change before the cover is read.
        f.Run(0.1f);
        Assert.True(cover.ActiveSelf);
        m.TabLocked(2);
        Assert.True(note.SceneObject.ActiveSelf);
        Assert.Equal(MainMenu.TabLockedText(2), note.Value);
        // The extra 0.2 s takes the run past the time the note stays up, so it must have hidden
        // itself without another click.
        f.Run(MainMenu.TabNoteSeconds + 0.2f);
        Assert.False(note.SceneObject.ActiveSelf);
        tab.Interactable = true;
        f.Run(0.1f);
        Assert.False(cover.ActiveSelf);
    }
}
