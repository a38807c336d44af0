/*
 * Runs the store: which rifle, scope, bullet and flag is selected, what it costs, whether it is
 * owned, and how coins and gems are spent. Selections, prices, ownership and balances are kept in
 * Prefs, and the controls are repainted from there. A selection method stores the index, repaints
 * the items and bars, and ends in the matching BuyBtn method, which sets the price, buy button and
 * lock marks. A purchase reads the price from its label, may ask the player first, writes payment
 * and ownership in one batch, and then refreshes the same controls. RestoreStore must run first,
 * because it grants the free items and fills the price labels.
 */
using System.Globalization;
using Sniper.Game.Foundation;
using Sniper.Platform.Core;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

public sealed partial class MainMenu
{
    /// <summary>
    /// Index of the no-flag button and also of the plain material in each bullet's case list. Loops
    /// over the flag buttons therefore run to FlagNone inclusive, covering 0 to 16.
    /// </summary>
    public const int FlagNone = 16;
    /// <summary>
    /// One exchange takes 15 gems and gives 1500 coins, which is 100 coins a gem.
    /// </summary>
    public const int GemsPerExchange = 15, CoinsPerExchange = 1500;

    // Store references. Each kind's controls live in its category's screen (Rifles.Screen, …); the names below forward to them.
    FlagStoreScreen FlagScreen => (FlagStoreScreen)Flags.Screen;
    public List<Text> SniperName { get => Rifles.Screen.NameTexts; set => Rifles.Screen.NameTexts = value; }
    public List<Text> ScopeNumber { get => Scopes.Screen.NameTexts; set => Scopes.Screen.NameTexts = value; }
    public List<Text> BulletNumber { get => Bullets.Screen.NameTexts; set => Bullets.Screen.NameTexts = value; }
    public Text? SniperDesText { get => Rifles.Screen.Title; set => Rifles.Screen.Title = value; }
    public Text? ScopeDesText { get => Scopes.Screen.Title; set => Scopes.Screen.Title = value; }
    public Text? BulletDesText { get => Bullets.Screen.Title; set => Bullets.Screen.Title = value; }
    public Text? BulletinflagDesText { get => FlagScreen.Title; set => FlagScreen.Title = value; }
    public Text? FlagDesText { get => FlagScreen.About; set => FlagScreen.About = value; }
    public Image? FlagImage { get => FlagScreen.Picture; set => FlagScreen.Picture = value; }
    public Texture? DefaultFlagImage { get => FlagScreen.DefaultPicture; set => FlagScreen.DefaultPicture = value; }
    public SceneObject? AllSniperBtn { get => Rifles.Screen.Buttons; set => Rifles.Screen.Buttons = value; }
    public SceneObject? AllScopeBtn { get => Scopes.Screen.Buttons; set => Scopes.Screen.Buttons = value; }
    public SceneObject? AllBulletBtn { get => Bullets.Screen.Buttons; set => Bullets.Screen.Buttons = value; }
    public SceneObject? AllFlagBtn { get => Flags.Screen.Buttons; set => Flags.Screen.Buttons = value; }
    /// <summary>
    /// Read by MarkButton for every kind of item. These are fields of the menu itself, so a change
    /// shows only when buttons are next marked.
    /// </summary>
    public Color SelectedBtnImage = UiStyle.Accent, UnselectedBtnImage = UiStyle.Secondary;
    public Text? buySniperTxt { get => Rifles.Screen.CoinPrice; set => Rifles.Screen.CoinPrice = value; }
    public Text? buyScopeTxt { get => Scopes.Screen.CoinPrice; set => Scopes.Screen.CoinPrice = value; }
    public Text? buyBulletTxt { get => Bullets.Screen.CoinPrice; set => Bullets.Screen.CoinPrice = value; }
    public Text? buyFlagTxt { get => Flags.Screen.CoinPrice; set => Flags.Screen.CoinPrice = value; }
    public Text? buySniperGemTxt { get => Rifles.Screen.GemPrice; set => Rifles.Screen.GemPrice = value; }
    public Text? buyScopeGemTxt { get => Scopes.Screen.GemPrice; set => Scopes.Screen.GemPrice = value; }
    public Text? buyBulletGemTxt { get => Bullets.Screen.GemPrice; set => Bullets.Screen.GemPrice = value; }
    public Text? buyFlagGemTxt { get => Flags.Screen.GemPrice; set => Flags.Screen.GemPrice = value; }
    public SceneObject? BuySniperBtn { get => Rifles.Screen.BuyButton; set => Rifles.Screen.BuyButton = value; }
    public SceneObject? BuyScopeBtn { get => Scopes.Screen.BuyButton; set => Scopes.Screen.BuyButton = value; }
    public SceneObject? BuyBulletBtn { get => Bullets.Screen.BuyButton; set => Bullets.Screen.BuyButton = value; }
    public SceneObject? ViewAdFlagBtn { get => FlagScreen.AdButton; set => FlagScreen.AdButton = value; }
    public SceneObject? ViewAdFlagBtn2 { get => FlagScreen.AdButton2; set => FlagScreen.AdButton2 = value; }
    /// <summary>
    /// The number in the name is one more than the bullet's index: Bullet1 is list 0 and Bullet6 is
    /// list 5. Inside a list the position is the flag's index, with the plain case at FlagNone.
    /// </summary>
    public List<Material> Bullet1FlagMaterial { get => FlagScreen.CaseMaterials[0]; set => FlagScreen.CaseMaterials[0] = value; }
    public List<Material> Bullet2FlagMaterial { get => FlagScreen.CaseMaterials[1]; set => FlagScreen.CaseMaterials[1] = value; }
    public List<Material> Bullet3FlagMaterial { get => FlagScreen.CaseMaterials[2]; set => FlagScreen.CaseMaterials[2] = value; }
    public List<Material> Bullet4FlagMaterial { get => FlagScreen.CaseMaterials[3]; set => FlagScreen.CaseMaterials[3] = value; }
    public List<Material> Bullet5FlagMaterial { get => FlagScreen.CaseMaterials[4]; set => FlagScreen.CaseMaterials[4] = value; }
    public List<Material> Bullet6FlagMaterial { get => FlagScreen.CaseMaterials[5]; set => FlagScreen.CaseMaterials[5] = value; }
    public List<SceneObject> BulletCaseMaterials { get => FlagScreen.Cases; set => FlagScreen.Cases = value; }
    /// <summary>
    /// The position in Bars is fixed for all kinds: 0 range, 1 stability, 2 zoom, 3 reload.
    /// Changing the order would put values on the wrong bars.
    /// </summary>
    public Slider? GunRange { get => Rifles.Screen.Bars[0]; set => Rifles.Screen.Bars[0] = value; }
    public Slider? GunStability { get => Rifles.Screen.Bars[1]; set => Rifles.Screen.Bars[1] = value; }
    public Slider? GunZoom { get => Rifles.Screen.Bars[2]; set => Rifles.Screen.Bars[2] = value; }
    public Slider? GunReload { get => Rifles.Screen.Bars[3]; set => Rifles.Screen.Bars[3] = value; }
    public Slider? ScopeRange { get => Scopes.Screen.Bars[0]; set => Scopes.Screen.Bars[0] = value; }
    public Slider? ScopeStability { get => Scopes.Screen.Bars[1]; set => Scopes.Screen.Bars[1] = value; }
    public Slider? ScopeZoom { get => Scopes.Screen.Bars[2]; set => Scopes.Screen.Bars[2] = value; }
    public Slider? ScopeReload { get => Scopes.Screen.Bars[3]; set => Scopes.Screen.Bars[3] = value; }
    public Slider? BulletRange { get => Bullets.Screen.Bars[0]; set => Bullets.Screen.Bars[0] = value; }
    public Slider? BulletStability { get => Bullets.Screen.Bars[1]; set => Bullets.Screen.Bars[1] = value; }
    public Slider? BulletZoom { get => Bullets.Screen.Bars[2]; set => Bullets.Screen.Bars[2] = value; }
    public Slider? BulletReload { get => Bullets.Screen.Bars[3]; set => Bullets.Screen.Bars[3] = value; }
    /// <summary>
    /// A second set of bullet bars, on the flag screen. BulletDummyData fills it from the same
    /// Stats as the bullet screen, so the two agree.
    /// </summary>
    public Slider? BulletinflagRange { get => FlagScreen.BulletBars[0]; set => FlagScreen.BulletBars[0] = value; }
    public Slider? BulletinflagStability { get => FlagScreen.BulletBars[1]; set => FlagScreen.BulletBars[1] = value; }
    public Slider? BulletinflagZoom { get => FlagScreen.BulletBars[2]; set => FlagScreen.BulletBars[2] = value; }
    public Slider? BulletinflagReload { get => FlagScreen.BulletBars[3]; set => FlagScreen.BulletBars[3] = value; }
    public List<SceneObject> GunModel { get => Rifles.Screen.Models; set => Rifles.Screen.Models = value; }
    public List<SceneObject> ScopeModel { get => Scopes.Screen.Models; set => Scopes.Screen.Models = value; }
    public List<SceneObject> BulletModel { get => Bullets.Screen.Models; set => Bullets.Screen.Models = value; }
    public SceneObject? GunModelP { get => Rifles.Screen.Stand; set => Rifles.Screen.Stand = value; }
    public SceneObject? ScopeModelP { get => Scopes.Screen.Stand; set => Scopes.Screen.Stand = value; }
    public SceneObject? BulletModelP { get => Bullets.Screen.Stand; set => Bullets.Screen.Stand = value; }
    /// <summary>The bars per scope and bullet; the menu scene fills the columns that follow the data (a scope's zoom, a bullet's
    /// flight and piercing).</summary>
    public float[,] ScopeStats { get => Scopes.Screen.Stats; set => Scopes.Screen.Stats = value; }
    public float[,] BulletStats { get => Bullets.Screen.Stats; set => Bullets.Screen.Stats = value; }

    /// <summary>
    /// Name of the last valid selection of each kind, taken from its label. An index out of range
    /// leaves the old name, and a missing label gives an empty one.
    /// </summary>
    public string snipername = "", scopename = "", bulletname = "";
    /// <summary>The flags' names (kept by the flags' object) and paragraphs in store order (from the catalogue).</summary>
    public IReadOnlyList<string> FlagNames { get => Flags.Names; set => Flags.Names = value; }
    public IReadOnlyList<string> FlagAbout = Array.Empty<string>();

    // ---- start ----

    void RestoreStore()
    {
        // The first rifle, scope and bullet are free. They are marked owned before any selection
        // below, since the selections check ownership to decide on price and lock marks.
        Prefs.SetInt(PrefKeys.GunBuyed(0), 1);
        Prefs.SetInt(PrefKeys.ScopeBuyed(0), 1);
        Prefs.SetInt(PrefKeys.BulletBuyed(0), 1);
        // Writes the saved prices back into the labels. This must come before any purchase,
        // because buying reads the price from the label and not from Prefs.
        BuyGunText(Prefs.GetInt(PrefKeys.GunBuyCoin));
        BuyGunGems(Prefs.GetInt(PrefKeys.GunBuyGems));
        BuyScopeTextM(Prefs.GetInt(PrefKeys.ScopeBuyCoins));
        BuyScopesGems(Prefs.GetInt(PrefKeys.ScopeBuyGems));
        BuyBulletTextM(Prefs.GetInt(PrefKeys.BulletBuyCoins));
        BuyBulletsGems(Prefs.GetInt(PrefKeys.BulletBuyGems));
        BuyFlagTextM(Prefs.GetInt(PrefKeys.FlagBuyCoins));
        BuyFlagsGems(Prefs.GetInt(PrefKeys.FlagBuyGems));
        // Restoring a selection also repaints its bars and buy controls, and it turns the selected
        // model on; that is why the models are hidden after these calls.
        GunSelection(Prefs.GetInt(PrefKeys.GunSelection));
        ScopeSelection(Prefs.GetInt(PrefKeys.ScopeSelection));
        BulletSelection(Prefs.GetInt(PrefKeys.BulletSelection));
        // The stands stay hidden until their screen opens.
        foreach (var m in GunModel) m.SetActive(false);
        foreach (var m in ScopeModel) m.SetActive(false);
        UpdateCoins();
        UpdateGems();
        SniperBuyBtn();
        ScopeBuyBtn();
        BulletBuyBtn();
    }

    void HidePriceBoxesOfFreeSelections()
    {
        // Item 0 of these three kinds is free, so it has no price to show. Flags are left out
        // because RestoreStore grants no free flag.
        foreach (var kind in new[] { Rifles, Scopes, Bullets })
            if (kind.Selected == 0) Hide(kind.Screen.PriceBox);
    }

    // ---- prices ----

    static void SetPrice(string key, Text? label, int n)
    {
        // Keeps the stored price and its label equal. The label must stay plain digits such as
        // 1500, because TryPrice reads it back and would refuse the separators that ShowBalance
        // uses.
        Prefs.SetInt(key, n);
        if (label != null) label.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    public void BuyGunText(int n) => SetPrice(PrefKeys.GunBuyCoin, Rifles.Screen.CoinPrice, n);
    public void BuyGunGems(int n) => SetPrice(PrefKeys.GunBuyGems, Rifles.Screen.GemPrice, n);
    public void BuyScopeTextM(int n) => SetPrice(PrefKeys.ScopeBuyCoins, Scopes.Screen.CoinPrice, n);
    public void BuyScopesGems(int n) => SetPrice(PrefKeys.ScopeBuyGems, Scopes.Screen.GemPrice, n);
    public void BuyBulletTextM(int n) => SetPrice(PrefKeys.BulletBuyCoins, Bullets.Screen.CoinPrice, n);
    public void BuyBulletsGems(int n) => SetPrice(PrefKeys.BulletBuyGems, Bullets.Screen.GemPrice, n);
    public void BuyFlagTextM(int n) => SetPrice(PrefKeys.FlagBuyCoins, Flags.Screen.CoinPrice, n);
    public void BuyFlagsGems(int n) => SetPrice(PrefKeys.FlagBuyGems, Flags.Screen.GemPrice, n);

    /// <summary>A price read back from its label; a label that holds no whole number is a price nobody can pay.</summary>
    static bool TryPrice(Text? label, out int price)
    {
        // Spaces around the number are accepted: " 250 " gives 250, and "0" is a valid price.
        // "1,500", "-5", an empty label and a missing label are all refused. The 0 handed out on
        // failure is not a price, so callers must check the result first.
        if (label != null && int.TryParse(label.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out price) && price >= 0) return true;
        Log.Warn($"Price label '{label?.Value}' holds no price; nothing is bought");
        price = 0;
        return false;
    }

    // ---- selection ----

    void MarkButton(StoreScreen screen, int i, bool selected)
    {
        // A button that is missing or has no Image is skipped, so a screen may hold fewer buttons
        // than there are items.
        if (screen.ItemButton(i)?.GetComponent<Image>() is { } img) img.Color = selected ? SelectedBtnImage : UnselectedBtnImage;
    }

    /// <summary>Item <paramref name="a"/> of the kind becomes the one shown: its name in the title, its model on the stand,
    /// its button marked; the price box shows unless it is the free first item.</summary>
    void Select(StoreCategory kind, int count, int a, string nameKey, out string name)
    {
        var screen = kind.Screen;
        // Depends on the index alone, so an owned item other than 0 shows its price for a moment;
        // the BuyBtn call that ends each selection method hides it again.
        if (screen.PriceBox is { } box) box.SetActive(a != 0);
        name = "";
        // Visits every item, so the previous choice is unmarked in the same pass. With an index
        // out of range, such as -1, all models are hidden and all buttons unmarked, while the
        // title and the stored key keep their old values.
        for (int i = 0; i < count; i++)
        {
            bool sel = i == a;
            if (sel)
            {
                if (i < screen.NameTexts.Count) name = screen.NameTexts[i].Value;
                if (screen.Title != null) screen.Title.Value = name;
                // Despite the key's name, the item's index is stored here and not its text.
                Prefs.SetInt(nameKey, a);
            }
            if (i < screen.Models.Count) screen.Models[i].SetActive(sel);
            MarkButton(screen, i, sel);
        }
    }

    public void GunSelection(int a)
    {
        // Stored before the repaint, because SniperDummyData and SniperBuyBtn work from
        // Rifles.Selected and not from the argument.
        Prefs.SetInt(PrefKeys.GunSelection, a);
        Select(Rifles, PrefKeys.GunCount, a, PrefKeys.SniperName, out var n);
        if (a is >= 0 and < PrefKeys.GunCount)
        {
            snipername = n;
            Invoke(nameof(StoreLeftButtonLocked1), SideTabDelay);
        }
        SniperDummyData();
        SniperBuyBtn();
    }

    /// <summary>
    /// Works like GunSelection, but schedules StoreLeftButtonLocked2, which leaves the bullet tabs
    /// alone while the tabs are locked.
    /// </summary>
    public void ScopeSelection(int a)
    {
        Prefs.SetInt(PrefKeys.ScopeSelection, a);
        Select(Scopes, PrefKeys.ScopeCount, a, PrefKeys.ScopeName, out var n);
        if (a is >= 0 and < PrefKeys.ScopeCount)
        {
            scopename = n;
            Invoke(nameof(StoreLeftButtonLocked2), SideTabDelay);
        }
        ScopeDummyData();
        ScopeBuyBtn();
    }

    /// <summary>
    /// The number of bullets that Select walks through and BulletSelection accepts, equal to the
    /// six case material lists of the flag screen.
    /// </summary>
    public const int BulletButtons = 6;

    public void BulletSelection(int a)
    {
        Prefs.SetInt(PrefKeys.BulletSelection, a);
        Select(Bullets, BulletButtons, a, PrefKeys.BulletName, out var n);
        if (a is >= 0 and < BulletButtons)
        {
            bulletname = n;
            // The no-flag button shows the bullet the flag goes on.
            if (Flags.Screen.ItemButton(FlagNone) is { } none && Bullets.Screen.ItemButton(a) is { } bb)
            {
                // Relies on the order of children inside both buttons: child 0 holds the text and
                // child 1 the picture. If either picture is missing, nothing is copied; the text
                // is handled separately below.
                if (Child<Image>(none, 1) is { } ni && Child<Image>(bb, 1) is { } bi) { ni.Sprite = bi.Sprite; ni.Icon = bi.Icon; ni.Color = bi.Color; }
                if (Child<Text>(none, 0) is { } nt && Child<Text>(bb, 0) is { } bt) nt.Value = bt.Value;
            }
        }
        BulletDummyData();
        BulletBuyBtn();
    }

    /// <summary>
    /// Returns null both when the child does not exist and when it lacks the component, so callers
    /// can test both cases with one pattern.
    /// </summary>
    static T? Child<T>(SceneObject o, int i) where T : Component =>
        i < o.Transform.ChildCount ? o.Transform.GetChild(i).SceneObject.GetComponent<T>() : null;

    // ---- buy controls ----

    void RefreshBuy(StoreCategory kind, bool lockSelected)
    {
        var screen = kind.Screen;
        int selected = kind.Selected, count = kind.Count;
        // Ownership of the selected item decides everything below: owned hides the buy button,
        // price and lock mark, not owned shows them. The lock mark is shown only if lockSelected
        // asks for it, which rifles do not.
        bool owned = kind.Owned(selected);
        ShowEquipped(kind, owned);
        if (owned)
        {
            Hide(screen.BuyButton);
            Hide(screen.PriceBox);
            Hide(screen.LockMark(selected));
        }
        else
        {
            Show(screen.BuyButton);
            Show(screen.PriceBox);
            if (lockSelected) Show(screen.LockMark(selected));
        }
        // The code above treats only the selected item. This pass also clears the marks of other
        // owned items, such as one granted since the last refresh.
        for (int i = 0; i < count; i++)
            if (kind.Owned(i)) Hide(screen.LockMark(i));
    }

    public void SniperBuyBtn()
    {
        int g = Rifles.Selected;
        // Must run before the earned check, because it shows the buy button and price for every
        // rifle not owned, and the lines below take them away again for earned ones.
        RefreshBuy(Rifles, false);
        // Rifles earned by progress are never for sale: say what earns them instead.
        bool earned = EarnedByMission(g) > 0 && !Rifles.Owned(g);
        if (earned)
        {
            Hide(Rifles.Screen.BuyButton);
            Hide(Rifles.Screen.PriceBox);
        }
        if (Rifles.Screen.Note is { } note)
        {
            note.SceneObject.SetActive(earned);
            // The stored mission number is one higher than the number shown to the player: rifle 7
            // has 16 stored and the note says mission 15.
            if (earned) note.Value = $"WIN MISSION {EarnedByMission(g) - 1} TO EARN THIS RIFLE";
        }
    }

    /// <summary>Shows how an earned rifle is won while it is selected and not yet owned.</summary>
    public Text? EarnedRifleNote { get => Rifles.Screen.Note; set => Rifles.Screen.Note = value; }

    /// <summary>The stored mission whose win gives rifle <paramref name="gun"/>, or 0 when it is bought.</summary>
    public static int EarnedByMission(int gun) => gun switch { 7 => 16, 8 => 31, 9 => 46, _ => 0 };
    /// <summary>
    /// Unlike rifles, scopes and bullets also show the lock mark on the selected item while it is
    /// not owned.
    /// </summary>
    public void ScopeBuyBtn() => RefreshBuy(Scopes, true);
    public void BulletBuyBtn() => RefreshBuy(Bullets, true);

    /// <summary>
    /// Separates three situations: nothing to pay for (an owned flag or the no-flag button), no
    /// choice yet (-1), and a flag that can be bought. The pay note appears only for a real flag
    /// that is not owned.
    /// </summary>
    public void FlagBuyBtn()
    {
        var screen = FlagScreen;
        int f = Flags.Selected;
        bool ownedFlag = Flags.Owned(f);
        ShowEquipped(Flags, ownedFlag);
        ShowFlagPayNote(f, f is >= 0 and < PrefKeys.FlagCount && !ownedFlag);
        // The buy button goes with the price: an owned flag, the no-flag button or no choice has nothing to pay.
        if (f == FlagNone || ownedFlag)
        {
            Hide(screen.AdButton);
            Hide(screen.AdButton2);
            Hide(screen.PriceBox);
            Hide(screen.BuyButton);
            Hide(screen.LockMark(f));
        }
        else if (f == -1)
        {
            // Same as above except for the lock mark, since -1 stands for no button that could
            // carry one.
            Hide(screen.AdButton);
            Hide(screen.AdButton2);
            Hide(screen.PriceBox);
            Hide(screen.BuyButton);
        }
        else
        {
            Show(screen.AdButton);
            Show(screen.AdButton2);
            Show(screen.PriceBox);
            Show(screen.BuyButton);
            Show(screen.LockMark(f));
        }
        for (int i = 0; i < PrefKeys.FlagCount; i++)
            if (Flags.Owned(i)) Hide(screen.LockMark(i));
        // The no-flag choice costs nothing, so its button is cleared of a lock whatever is
        // selected.
        Hide(screen.LockMark(FlagNone));
    }

    // ---- buying ----

    void NotEnoughCoins(SceneObject? panel, SceneObject? stand, ref int standFlag)
    {
        Show(panel);
        Ads.HideBannerTopRight();
        // The stand is put away while the panel is open, and the flag is set only if it was
        // visible. NoCoinPanelUnactive uses that to show it again; a stand that was already hidden
        // must stay hidden.
        if (Shown(stand))
        {
            Hide(stand);
            standFlag = 1;
        }
    }

    /// <summary>
    /// Takes the price from the label out of the coin balance and returns false without writing if
    /// it cannot. Having exactly the price is enough: 1500 coins at a price of 1500 leave 0. An
    /// unreadable label gives false as well, so Buy reports it the same way as a shortage.
    /// </summary>
    bool Pay(Text? priceLabel)
    {
        if (!TryPrice(priceLabel, out int price) || Prefs.GetInt(PrefKeys.Coins) < price) return false;
        Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins) - price);
        UpdateCoins();
        return true;
    }

    /// <summary>The price and the item in one write: both are stored or, when the disk refuses, neither (and the player is told).
    /// False only when the coins are short.</summary>
    bool Buy(Text? priceLabel, Action grant)
    {
        using var b = Prefs.Batch();
        // Leaving here drops the batch without a commit, which loses nothing because Pay writes
        // only when it succeeds.
        if (!Pay(priceLabel)) return false;
        // Must stand between the payment and the commit, so that the item belongs to the same
        // write as the price.
        grant();
        PlayerNotice.CommitPurchase(b);
        // Pay has already shown the lower balance. If the commit was refused the coins are still
        // there, so the labels are filled again from the stored value.
        UpdateCoins();
        return true;
    }

    /// <summary>
    /// Asked means that the question is open and nothing has been paid, so callers return at once.
    /// Bought means only that the coins were enough; the refresh afterwards reads the real
    /// ownership.
    /// </summary>
    enum Purchase { Bought, Asked, ShortOfCoins }

    /// <summary>Buys the kind's selected item with coins at the price its screen shows, asking first when the price is large.</summary>
    Purchase PurchaseSelected(StoreCategory kind, Action again)
    {
        var price = kind.Screen.CoinPrice;
        // When Confirm returns false, nothing is bought in this call. The caller's own method is
        // handed over as the way to start the purchase again, and it then repeats all its checks.
        if (!Confirm(kind.NameOf(kind.Selected), PriceOf(price), "coins", Prefs.GetInt(PrefKeys.Coins), again)) return Purchase.Asked;
        return Buy(price, kind.MarkOwned) ? Purchase.Bought : Purchase.ShortOfCoins;
    }

    public void PurchaseGun()
    {
        int g = Rifles.Selected;
        // An earned rifle cannot be paid for even if this is called while its buy button is
        // hidden.
        if (!Rifles.Owned(g) && EarnedByMission(g) == 0)
        {
            var done = PurchaseSelected(Rifles, PurchaseGun);
            if (done == Purchase.Asked) return;
            if (done == Purchase.ShortOfCoins)
            {
                Log.Info("Vibrate");
                NotEnoughCoins(NoCoin_panel, GunModelP, ref PerEngineState.GunModelP1Active);
            }
        }
        // Runs after a purchase, after a shortage and for a rifle already owned, so the controls
        // match the stored state in each case.
        SniperBuyBtn();
    }

    public void PurchaseScope()
    {
        if (!Scopes.Owned(Scopes.Selected))
        {
            var done = PurchaseSelected(Scopes, PurchaseScope);
            if (done == Purchase.Asked) return;
            // Scopes and bullets use NoCoin_panel1, rifles NoCoin_panel. NoCoinPanelUnactive
            // closes both.
            if (done == Purchase.ShortOfCoins) NotEnoughCoins(NoCoin_panel1, ScopeModelP, ref PerEngineState.ScopeModelP1Active);
        }
        ScopeBuyBtn();
    }

    public void PurchaseBullet()
    {
        if (!Bullets.Owned(Bullets.Selected))
        {
            var done = PurchaseSelected(Bullets, PurchaseBullet);
            if (done == Purchase.Asked) return;
            if (done == Purchase.ShortOfCoins) NotEnoughCoins(NoCoin_panel1, BulletModelP, ref PerEngineState.BulletModelP1Active);
        }
        BulletBuyBtn();
    }

    /// <summary>
    /// These four mark the selected item as owned and take no payment. PurchaseFlag calls FlagBuyed
    /// inside its batch, after the price has been deducted.
    /// </summary>
    public void GunBuyed() => Rifles.MarkOwned();
    public void ScopeBuyed() => Scopes.MarkOwned();
    public void BulletBuyed() => Bullets.MarkOwned();
    public void FlagBuyed() => Flags.MarkOwned();

    /// <summary>
    /// Flags can be paid for in either currency. Coins are used whenever they cover the price, and
    /// gems only otherwise; the two are never mixed.
    /// </summary>
    public void PurchaseFlag()
    {
        int f = Flags.Selected;
        // Only a real flag that is not yet owned can be paid for.
        if (Flags.InRange(f) && !Flags.Owned(f))
        {
            bool coinsOk = TryPrice(Flags.Screen.CoinPrice, out int coins);
            bool gemsOk = TryPrice(Flags.Screen.GemPrice, out int gems);
            // Asked in the currency that will be taken.
            bool byCoins = coinsOk && Prefs.GetInt(PrefKeys.Coins) >= coins;
            // With 500 coins, 30 gems and prices of 1000 coins or 20 gems, byCoins is false, so
            // the question names 20 gems and the gem branch below takes them. If the gem price is
            // unreadable, no question is asked.
            if (byCoins ? !Confirm(FlagTexts.Name(FlagNames, f), coins, "coins", Prefs.GetInt(PrefKeys.Coins), PurchaseFlag)
                : gemsOk && !Confirm(FlagTexts.Name(FlagNames, f), gems, "gems", Prefs.GetInt(PrefKeys.Gems), PurchaseFlag)) return;
            if (coinsOk && Prefs.GetInt(PrefKeys.Coins) >= coins)
            {
                // The batch is closed before UpdateCoins runs, so the labels show what was really
                // stored, also when the commit was refused.
                using (var b = Prefs.Batch())
                {
                    Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins) - coins);
                    FlagBuyed();
                    PlayerNotice.CommitPurchase(b);
                }
                UpdateCoins();
            }
            else if (gemsOk && Prefs.GetInt(PrefKeys.Gems) >= gems)
            {
                using (var b = Prefs.Batch())
                {
                    Prefs.SetInt(PrefKeys.Gems, Prefs.GetInt(PrefKeys.Gems) - gems);
                    FlagBuyed();
                    PlayerNotice.CommitPurchase(b);
                }
                UpdateGems();
            }
            else
            {
                // Reached when neither currency covers its price. Unlike NotEnoughCoins this
                // leaves the bullet stand in place, so there is nothing for the closing button to
                // restore.
                Show(NoCoin_panel1);
                Ads.HideBannerTopRight();
            }
        }
        FlagBuyBtn();
    }

    public void ViewAdToUnlockFlag() => Ads.ShowRewardBasedVideo(5);

    // ---- flags ----

    public void FlagSelection(int a)
    {
        var screen = FlagScreen;
        // Stored first, because FlagBuyBtn reads the selection through Flags.Selected.
        Prefs.SetInt(PrefKeys.FlagSelection, a);
        for (int i = 0; i <= FlagNone; i++) MarkButton(screen, i, i == a);
        FlagBuyBtn();
        // Choosing no flag clears the cases of all bullets, while choosing a flag changes only the
        // selected bullet's case below.
        if (a == FlagNone) GotoBulletPanel();
        if (a is >= 0 and < PrefKeys.FlagCount)
        {
            // The large picture is taken from the flag button itself, whose child 1 holds the
            // icon, so no separate list of pictures is needed.
            if (screen.Picture != null && screen.ItemButton(a) is { } b && Child<Image>(b, 1) is { } icon) screen.Picture.Sprite = icon.Sprite;
            if (screen.Title != null) screen.Title.Value = FlagTexts.Name(FlagNames, a);
            if (screen.About != null) screen.About.Value = FlagTexts.About(FlagAbout, a);
        }
        else ShowNoFlag();
        int bullet = Bullets.Selected;
        // Puts the flag on the bullet whether or not it is owned, which serves as a preview before
        // buying. For -1, or a flag beyond the list, the case keeps its present material.
        if (FlagMaterials(bullet) is { } mats && a >= 0 && a < mats.Count) SetCase(bullet, mats[a]);
    }

    /// <summary>
    /// Shows the no-flag texts and marks that button without storing a choice. After
    /// GoToFlagSelection the screen therefore looks like no flag while the stored value is still
    /// -1.
    /// </summary>
    void ShowNoFlag()
    {
        var screen = FlagScreen;
        if (screen.Title != null) screen.Title.Value = FlagTexts.NoFlagName;
        if (screen.About != null) screen.About.Value = FlagTexts.NoFlagText;
        if (screen.Picture != null) screen.Picture.Sprite = screen.DefaultPicture;
        for (int i = 0; i <= FlagNone; i++) MarkButton(screen, i, i == FlagNone);
    }

    /// <summary>
    /// Null for a bullet outside the lists, which callers take as nothing to paint.
    /// </summary>
    List<Material>? FlagMaterials(int bullet) => bullet >= 0 && bullet < FlagScreen.CaseMaterials.Length ? FlagScreen.CaseMaterials[bullet] : null;

    void SetCase(int bullet, Material m)
    {
        var cases = FlagScreen.Cases;
        // A bullet without a case, or a case without a renderer, is passed over.
        if (bullet >= 0 && bullet < cases.Count && cases[bullet].GetComponent<MeshRenderer>() is { } r) r.Material = m;
    }

    /// <summary>Every bullet case back to its plain case.</summary>
    public void GotoBulletPanel()
    {
        // Only lists that reach index FlagNone, so at least 17 entries, hold a plain material. A
        // bullet with a shorter list keeps its current case.
        for (int b = 0; b < FlagScreen.Cases.Count; b++)
            if (FlagMaterials(b) is { Count: > FlagNone } mats) SetCase(b, mats[FlagNone]);
    }

    // ---- statistics ----

    public void SniperDummyData() => Rifles.Screen.ShowStats(Rifles.Selected);
    public void ScopeDummyData() => Scopes.Screen.ShowStats(Scopes.Selected);

    public void BulletDummyData()
    {
        int b = Bullets.Selected;
        Bullets.Screen.ShowStats(b);
        // The flag screen repeats the bullet's bars, so they are filled here at the same time and
        // are right when that screen opens.
        StoreScreen.ShowStats(b, Bullets.Screen.Stats, FlagScreen.BulletBars);
    }

    // ---- currencies ----

    public void UpdateCoins() => ShowBalance(PrefKeys.Coins, coinsTxt);
    public void UpdateGems() => ShowBalance(PrefKeys.Gems, gemsTxt);

    static void ShowBalance(string key, List<Text> labels)
    {
        // A negative balance is corrected in storage and not just on screen: -50 becomes 0 before
        // any label is written.
        if (Prefs.GetInt(key) < 0) Prefs.SetInt(key, 0);
        // Thousands separators: seven digits read at a glance.
        string v = Prefs.GetInt(key).ToString("N0", CultureInfo.InvariantCulture);
        foreach (var t in labels) t.Value = v;
    }

    /// <summary>
    /// Trades gems for coins once per call. With 40 gems and 200 coins the result is 25 gems and
    /// 1700 coins; with fewer than 15 gems the video offer appears and nothing changes.
    /// </summary>
    public void GetCoinsFromGems()
    {
        if (Prefs.GetInt(PrefKeys.Gems) < GemsPerExchange)
        {
            Show(WatchVideoToGetGemspanel);
            return;
        }
        bool stored;
        using (var b = Prefs.Batch())
        {
            // Both balances are written in one batch, so coins cannot be stored without the gems
            // being taken.
            Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins) + CoinsPerExchange);
            Prefs.SetInt(PrefKeys.Gems, Prefs.GetInt(PrefKeys.Gems) - GemsPerExchange);
            stored = PlayerNotice.CommitPurchase(b);
        }
        UpdateCoins();
        UpdateGems();
        // The success panel waits for the result of the commit, while the labels above are
        // refreshed either way.
        if (stored) Show(SuccessfullyGetCoinspanel);
    }

    public void FreeCoins() { Ads.ShowRewardBasedVideo(0); UpdateCoins(); }
    public void FreeGems() { Ads.ShowRewardBasedVideo(6); UpdateGems(); }
    public void Free2Gems() => Ads.ShowRewardBasedVideo(8);
    public void WatchVideoToGet500Coins() => Ads.ShowRewardBasedVideo(13);
    public void ViewAdinPause() => Ads.ShowRewardBasedVideo(12);
    public void AdVideoOfSpin() => Ads.ShowRewardBasedVideo(9);

    /// <summary>
    /// One closing action for all the shortage and result panels; hiding one that is not open does
    /// no harm.
    /// </summary>
    public void NoCoinPanelUnactive()
    {
        Hide(WatchVideoToGetGemspanel);
        Hide(SuccessfullyGetCoinspanel);
        Hide(NoCoin_panel);
        Hide(NoCoin_panel1);
        Hide(NoLivesPurchaseCoins);
        Hide(NoLivesPurchaseLive);
        // Brings back the stand that NotEnoughCoins put away and resets its flag, so the next
        // closing does not show it again. At most one stand returns per call, with the rifle
        // checked first.
        if (GunModelP1Active == 1) { Show(GunModelP); GunModelP1Active = 0; Ads.ShowBannerRight00(); }
        else if (ScopeModelP1Active == 1) { Show(ScopeModelP); ScopeModelP1Active = 0; Ads.ShowBannerRight00(); }
        else if (BulletModelP1Active == 1) { Show(BulletModelP); BulletModelP1Active = 0; Ads.ShowBannerRight00(); }
        // The mission list has no stand to bring back, so its banner is restored by this separate
        // check.
        if (Shown(level_panel)) Ads.ShowBannerRight00();
    }
}
