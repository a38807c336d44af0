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
    public const int FlagNone = 16;
    public const int GemsPerExchange = 15, CoinsPerExchange = 1500;

    // Store references
    public List<Text> SniperName = new(), ScopeNumber = new(), BulletNumber = new();
    public Text? SniperDesText, ScopeDesText, BulletDesText, BulletinflagDesText, FlagDesText;
    public Image? FlagImage;
    public Texture? DefaultFlagImage;
    public SceneObject? AllSniperBtn, AllScopeBtn, AllBulletBtn, AllFlagBtn;
    public Color SelectedBtnImage = UiStyle.Accent, UnselectedBtnImage = UiStyle.Secondary;
    public Text? buySniperTxt, buyScopeTxt, buyBulletTxt, buyFlagTxt, buySniperGemTxt, buyScopeGemTxt, buyBulletGemTxt, buyFlagGemTxt;
    public SceneObject? BuySniperBtn, BuyScopeBtn, BuyBulletBtn, ViewAdFlagBtn, ViewAdFlagBtn2;
    public List<Material> Bullet1FlagMaterial = new(), Bullet2FlagMaterial = new(), Bullet3FlagMaterial = new(),
        Bullet4FlagMaterial = new(), Bullet5FlagMaterial = new(), Bullet6FlagMaterial = new();
    public List<SceneObject> BulletCaseMaterials = new();
    public Slider? GunRange, GunStability, GunZoom, GunReload, ScopeRange, ScopeStability, ScopeZoom, ScopeReload,
        BulletRange, BulletStability, BulletZoom, BulletReload, BulletinflagRange, BulletinflagStability, BulletinflagZoom, BulletinflagReload;

    public string snipername = "", scopename = "", bulletname = "";
    /// <summary>The flags' names (kept by the flags' object) and paragraphs in store order (from the catalogue).</summary>
    public IReadOnlyList<string> FlagNames { get => Flags.Names; set => Flags.Names = value; }
    public IReadOnlyList<string> FlagAbout = Array.Empty<string>();

    // ---- start ----

    void RestoreStore()
    {
        Prefs.SetInt(PrefKeys.GunBuyed(0), 1);
        Prefs.SetInt(PrefKeys.ScopeBuyed(0), 1);
        Prefs.SetInt(PrefKeys.BulletBuyed(0), 1);
        BuyGunText(Prefs.GetInt(PrefKeys.GunBuyCoin));
        BuyGunGems(Prefs.GetInt(PrefKeys.GunBuyGems));
        BuyScopeTextM(Prefs.GetInt(PrefKeys.ScopeBuyCoins));
        BuyScopesGems(Prefs.GetInt(PrefKeys.ScopeBuyGems));
        BuyBulletTextM(Prefs.GetInt(PrefKeys.BulletBuyCoins));
        BuyBulletsGems(Prefs.GetInt(PrefKeys.BulletBuyGems));
        BuyFlagTextM(Prefs.GetInt(PrefKeys.FlagBuyCoins));
        BuyFlagsGems(Prefs.GetInt(PrefKeys.FlagBuyGems));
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
        if (Prefs.GetInt(PrefKeys.GunSelection) == 0) Hide(PriceBox(buySniperTxt));
        if (Prefs.GetInt(PrefKeys.ScopeSelection) == 0) Hide(PriceBox(buyScopeTxt));
        if (Prefs.GetInt(PrefKeys.BulletSelection) == 0) Hide(PriceBox(buyBulletTxt));
    }

    static SceneObject? PriceBox(Text? coinLabel) => coinLabel?.SceneObject.Transform.Parent?.SceneObject;

    // ---- prices ----

    static void SetPrice(string key, Text? label, int n)
    {
        Prefs.SetInt(key, n);
        if (label != null) label.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    public void BuyGunText(int n) => SetPrice(PrefKeys.GunBuyCoin, buySniperTxt, n);
    public void BuyGunGems(int n) => SetPrice(PrefKeys.GunBuyGems, buySniperGemTxt, n);
    public void BuyScopeTextM(int n) => SetPrice(PrefKeys.ScopeBuyCoins, buyScopeTxt, n);
    public void BuyScopesGems(int n) => SetPrice(PrefKeys.ScopeBuyGems, buyScopeGemTxt, n);
    public void BuyBulletTextM(int n) => SetPrice(PrefKeys.BulletBuyCoins, buyBulletTxt, n);
    public void BuyBulletsGems(int n) => SetPrice(PrefKeys.BulletBuyGems, buyBulletGemTxt, n);
    public void BuyFlagTextM(int n) => SetPrice(PrefKeys.FlagBuyCoins, buyFlagTxt, n);
    public void BuyFlagsGems(int n) => SetPrice(PrefKeys.FlagBuyGems, buyFlagGemTxt, n);

    /// <summary>A price read back from its label; a label that holds no whole number is a price nobody can pay.</summary>
    static bool TryPrice(Text? label, out int price)
    {
        if (label != null && int.TryParse(label.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out price) && price >= 0) return true;
        Log.Warn($"Price label '{label?.Value}' holds no price; nothing is bought");
        price = 0;
        return false;
    }

    // ---- selection ----

    static SceneObject? ItemButton(SceneObject? parent, int i) =>
        parent != null && i >= 0 && i < parent.Transform.ChildCount ? parent.Transform.GetChild(i).SceneObject : null;

    static SceneObject? LockMark(SceneObject? parent, int i) =>
        ItemButton(parent, i) is { } b && b.Transform.ChildCount > 2 ? b.Transform.GetChild(2).SceneObject : null;

    void MarkButton(SceneObject? parent, int i, bool selected)
    {
        if (ItemButton(parent, i)?.GetComponent<Image>() is { } img) img.Color = selected ? SelectedBtnImage : UnselectedBtnImage;
    }

    int Select(int a, int count, List<SceneObject> models, List<Text> names, Text? target, string nameKey, SceneObject? buttons, Text? priceLabel, out string name)
    {
        if (PriceBox(priceLabel) is { } box) box.SetActive(a != 0);
        name = "";
        for (int i = 0; i < count; i++)
        {
            bool sel = i == a;
            if (sel)
            {
                if (i < names.Count) name = names[i].Value;
                if (target != null) target.Value = name;
                Prefs.SetInt(nameKey, a);
            }
            if (i < models.Count) models[i].SetActive(sel);
            MarkButton(buttons, i, sel);
        }
        return a;
    }

    public void GunSelection(int a)
    {
        Prefs.SetInt(PrefKeys.GunSelection, a);
        Select(a, PrefKeys.GunCount, GunModel, SniperName, SniperDesText, PrefKeys.SniperName, AllSniperBtn, buySniperTxt, out var n);
        if (a is >= 0 and < PrefKeys.GunCount)
        {
            snipername = n;
            Invoke(nameof(StoreLeftButtonLocked1), SideTabDelay);
        }
        SniperDummyData();
        SniperBuyBtn();
    }

    public void ScopeSelection(int a)
    {
        Prefs.SetInt(PrefKeys.ScopeSelection, a);
        Select(a, PrefKeys.ScopeCount, ScopeModel, ScopeNumber, ScopeDesText, PrefKeys.ScopeName, AllScopeBtn, buyScopeTxt, out var n);
        if (a is >= 0 and < PrefKeys.ScopeCount)
        {
            scopename = n;
            Invoke(nameof(StoreLeftButtonLocked2), SideTabDelay);
        }
        ScopeDummyData();
        ScopeBuyBtn();
    }

    public const int BulletButtons = 6;

    public void BulletSelection(int a)
    {
        Prefs.SetInt(PrefKeys.BulletSelection, a);
        Select(a, BulletButtons, BulletModel, BulletNumber, BulletDesText, PrefKeys.BulletName, AllBulletBtn, buyBulletTxt, out var n);
        if (a is >= 0 and < BulletButtons)
        {
            bulletname = n;
            // The no-flag button shows the bullet the flag goes on.
            if (ItemButton(AllFlagBtn, FlagNone) is { } none && ItemButton(AllBulletBtn, a) is { } bb)
            {
                if (Child<Image>(none, 1) is { } ni && Child<Image>(bb, 1) is { } bi) { ni.Sprite = bi.Sprite; ni.Icon = bi.Icon; ni.Color = bi.Color; }
                if (Child<Text>(none, 0) is { } nt && Child<Text>(bb, 0) is { } bt) nt.Value = bt.Value;
            }
        }
        BulletDummyData();
        BulletBuyBtn();
    }

    static T? Child<T>(SceneObject o, int i) where T : Component =>
        i < o.Transform.ChildCount ? o.Transform.GetChild(i).SceneObject.GetComponent<T>() : null;

    // ---- buy controls ----

    static bool Owned(string key) => Prefs.GetInt(key) == 1;

    void RefreshBuy(StoreCategory kind, SceneObject? buyButton, Text? priceLabel, SceneObject? buttons, bool lockSelected, int screen)
    {
        int selected = kind.Selected, count = kind.Count;
        bool owned = kind.Owned(selected);
        ShowEquipped(screen, owned);
        if (owned)
        {
            Hide(buyButton);
            Hide(PriceBox(priceLabel));
            Hide(LockMark(buttons, selected));
        }
        else
        {
            Show(buyButton);
            Show(PriceBox(priceLabel));
            if (lockSelected) Show(LockMark(buttons, selected));
        }
        for (int i = 0; i < count; i++)
            if (kind.Owned(i)) Hide(LockMark(buttons, i));
    }

    public void SniperBuyBtn()
    {
        int g = Prefs.GetInt(PrefKeys.GunSelection);
        RefreshBuy(Rifles, BuySniperBtn, buySniperTxt, AllSniperBtn, false, 0);
        // Rifles earned by progress are never for sale: say what earns them instead.
        bool earned = EarnedByMission(g) > 0 && !Rifles.Owned(g);
        if (earned)
        {
            Hide(BuySniperBtn);
            Hide(PriceBox(buySniperTxt));
        }
        if (EarnedRifleNote != null)
        {
            EarnedRifleNote.SceneObject.SetActive(earned);
            if (earned) EarnedRifleNote.Value = $"WIN MISSION {EarnedByMission(g) - 1} TO EARN THIS RIFLE";
        }
    }

    /// <summary>Shows how an earned rifle is won while it is selected and not yet owned.</summary>
    public Text? EarnedRifleNote;

    /// <summary>The stored mission whose win gives rifle <paramref name="gun"/>, or 0 when it is bought.</summary>
    public static int EarnedByMission(int gun) => gun switch { 7 => 16, 8 => 31, 9 => 46, _ => 0 };
    public void ScopeBuyBtn() => RefreshBuy(Scopes, BuyScopeBtn, buyScopeTxt, AllScopeBtn, true, 1);
    public void BulletBuyBtn() => RefreshBuy(Bullets, BuyBulletBtn, buyBulletTxt, AllBulletBtn, true, 2);

    public void FlagBuyBtn()
    {
        int f = Prefs.GetInt(PrefKeys.FlagSelection);
        bool ownedFlag = Flags.Owned(f);
        ShowEquipped(3, ownedFlag);
        ShowFlagPayNote(f, f is >= 0 and < PrefKeys.FlagCount && !ownedFlag);
        if (f == FlagNone || ownedFlag)
        {
            Hide(ViewAdFlagBtn);
            Hide(ViewAdFlagBtn2);
            Hide(PriceBox(buyFlagTxt));
            Hide(LockMark(AllFlagBtn, f));
        }
        else if (f == -1)
        {
            Hide(ViewAdFlagBtn);
            Hide(ViewAdFlagBtn2);
            Hide(PriceBox(buyFlagTxt));
        }
        else
        {
            Show(ViewAdFlagBtn);
            Show(ViewAdFlagBtn2);
            Show(PriceBox(buyFlagTxt));
            Show(LockMark(AllFlagBtn, f));
        }
        for (int i = 0; i < PrefKeys.FlagCount; i++)
            if (Flags.Owned(i)) Hide(LockMark(AllFlagBtn, i));
        Hide(LockMark(AllFlagBtn, FlagNone));
    }

    // ---- buying ----

    void NotEnoughCoins(SceneObject? panel, SceneObject? stand, ref int standFlag)
    {
        Show(panel);
        Ads.HideBannerTopRight();
        if (Shown(stand))
        {
            Hide(stand);
            standFlag = 1;
        }
    }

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
        if (!Pay(priceLabel)) return false;
        grant();
        PlayerNotice.CommitPurchase(b);
        UpdateCoins();
        return true;
    }

    public void PurchaseGun()
    {
        int g = Prefs.GetInt(PrefKeys.GunSelection);
        if (!Rifles.Owned(g) && EarnedByMission(g) == 0)
        {
            if (!Confirm(NameAt(RifleNames, g), PriceOf(buySniperTxt), "coins", Prefs.GetInt(PrefKeys.Coins), PurchaseGun)) return;
            if (!Buy(buySniperTxt, GunBuyed))
            {
                Log.Info("Vibrate");
                NotEnoughCoins(NoCoin_panel, GunModelP, ref PerEngineState.GunModelP1Active);
            }
        }
        SniperBuyBtn();
    }

    public void PurchaseScope()
    {
        int sc = Prefs.GetInt(PrefKeys.ScopeSelection);
        if (!Scopes.Owned(sc))
        {
            if (!Confirm(NameAt(ScopeNames, sc), PriceOf(buyScopeTxt), "coins", Prefs.GetInt(PrefKeys.Coins), PurchaseScope)) return;
            if (!Buy(buyScopeTxt, ScopeBuyed)) NotEnoughCoins(NoCoin_panel1, ScopeModelP, ref PerEngineState.ScopeModelP1Active);
        }
        ScopeBuyBtn();
    }

    public void PurchaseBullet()
    {
        int bu = Prefs.GetInt(PrefKeys.BulletSelection);
        if (!Bullets.Owned(bu))
        {
            if (!Confirm(NameAt(BulletNames, bu), PriceOf(buyBulletTxt), "coins", Prefs.GetInt(PrefKeys.Coins), PurchaseBullet)) return;
            if (!Buy(buyBulletTxt, BulletBuyed)) NotEnoughCoins(NoCoin_panel1, BulletModelP, ref PerEngineState.BulletModelP1Active);
        }
        BulletBuyBtn();
    }

    public void GunBuyed() => Rifles.MarkOwned();
    public void ScopeBuyed() => Scopes.MarkOwned();
    public void BulletBuyed() => Bullets.MarkOwned();
    public void FlagBuyed() => Flags.MarkOwned();

    public void PurchaseFlag()
    {
        int f = Prefs.GetInt(PrefKeys.FlagSelection);
        // Only a real flag that is not yet owned can be paid for.
        if (Flags.InRange(f) && !Flags.Owned(f))
        {
            bool coinsOk = TryPrice(buyFlagTxt, out int coins);
            bool gemsOk = TryPrice(buyFlagGemTxt, out int gems);
            // Asked in the currency that will be taken.
            bool byCoins = coinsOk && Prefs.GetInt(PrefKeys.Coins) >= coins;
            if (byCoins ? !Confirm(FlagTexts.Name(FlagNames, f), coins, "coins", Prefs.GetInt(PrefKeys.Coins), PurchaseFlag)
                : gemsOk && !Confirm(FlagTexts.Name(FlagNames, f), gems, "gems", Prefs.GetInt(PrefKeys.Gems), PurchaseFlag)) return;
            if (coinsOk && Prefs.GetInt(PrefKeys.Coins) >= coins)
            {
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
        Prefs.SetInt(PrefKeys.FlagSelection, a);
        for (int i = 0; i <= FlagNone; i++) MarkButton(AllFlagBtn, i, i == a);
        FlagBuyBtn();
        if (a == FlagNone) GotoBulletPanel();
        if (a is >= 0 and < PrefKeys.FlagCount)
        {
            if (FlagImage != null && ItemButton(AllFlagBtn, a) is { } b && Child<Image>(b, 1) is { } icon) FlagImage.Sprite = icon.Sprite;
            if (BulletinflagDesText != null) BulletinflagDesText.Value = FlagTexts.Name(FlagNames, a);
            if (FlagDesText != null) FlagDesText.Value = FlagTexts.About(FlagAbout, a);
        }
        else ShowNoFlag();
        if (FlagMaterials(Prefs.GetInt(PrefKeys.BulletSelection)) is { } mats && a >= 0 && a < mats.Count)
            SetCase(Prefs.GetInt(PrefKeys.BulletSelection), mats[a]);
    }

    void ShowNoFlag()
    {
        if (BulletinflagDesText != null) BulletinflagDesText.Value = FlagTexts.NoFlagName;
        if (FlagDesText != null) FlagDesText.Value = FlagTexts.NoFlagText;
        if (FlagImage != null) FlagImage.Sprite = DefaultFlagImage;
        for (int i = 0; i <= FlagNone; i++) MarkButton(AllFlagBtn, i, i == FlagNone);
    }

    List<Material>? FlagMaterials(int bullet) => bullet switch
    {
        0 => Bullet1FlagMaterial,
        1 => Bullet2FlagMaterial,
        2 => Bullet3FlagMaterial,
        3 => Bullet4FlagMaterial,
        4 => Bullet5FlagMaterial,
        5 => Bullet6FlagMaterial,
        _ => null,
    };

    void SetCase(int bullet, Material m)
    {
        if (bullet >= 0 && bullet < BulletCaseMaterials.Count && BulletCaseMaterials[bullet].GetComponent<MeshRenderer>() is { } r) r.Material = m;
    }

    /// <summary>Every bullet case back to its plain case.</summary>
    public void GotoBulletPanel()
    {
        for (int b = 0; b < BulletCaseMaterials.Count; b++)
            if (FlagMaterials(b) is { Count: > FlagNone } mats) SetCase(b, mats[FlagNone]);
    }

    // ---- statistics ----

    static void Bars(int i, float[,] table, params Slider?[] bars)
    {
        if (i < 0 || i >= table.GetLength(0)) return;
        for (int k = 0; k < 4; k++)
            if (bars[k] != null) bars[k]!.Value = table[i, k];
    }

    public void SniperDummyData() => Bars(Prefs.GetInt(PrefKeys.GunSelection), StoreStats.Rifles, GunRange, GunStability, GunZoom, GunReload);
    public void ScopeDummyData() => Bars(Prefs.GetInt(PrefKeys.ScopeSelection), ScopeStats, ScopeRange, ScopeStability, ScopeZoom, ScopeReload);

    public void BulletDummyData()
    {
        int b = Prefs.GetInt(PrefKeys.BulletSelection);
        Bars(b, BulletStats, BulletRange, BulletStability, BulletZoom, BulletReload);
        Bars(b, BulletStats, BulletinflagRange, BulletinflagStability, BulletinflagZoom, BulletinflagReload);
    }

    /// <summary>The bars per scope and bullet; the menu scene fills the columns that follow the data (a scope's zoom, a bullet's
    /// flight and piercing).</summary>
    public float[,] ScopeStats = StoreStats.Scopes, BulletStats = StoreStats.Bullets;

    // ---- currencies ----

    public void UpdateCoins() => ShowBalance(PrefKeys.Coins, coinsTxt);
    public void UpdateGems() => ShowBalance(PrefKeys.Gems, gemsTxt);

    static void ShowBalance(string key, List<Text> labels)
    {
        if (Prefs.GetInt(key) < 0) Prefs.SetInt(key, 0);
        // Thousands separators: seven digits read at a glance.
        string v = Prefs.GetInt(key).ToString("N0", CultureInfo.InvariantCulture);
        foreach (var t in labels) t.Value = v;
    }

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
            Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins) + CoinsPerExchange);
            Prefs.SetInt(PrefKeys.Gems, Prefs.GetInt(PrefKeys.Gems) - GemsPerExchange);
            stored = PlayerNotice.CommitPurchase(b);
        }
        UpdateCoins();
        UpdateGems();
        if (stored) Show(SuccessfullyGetCoinspanel);
    }

    public void FreeCoins() { Ads.ShowRewardBasedVideo(0); UpdateCoins(); }
    public void FreeGems() { Ads.ShowRewardBasedVideo(6); UpdateGems(); }
    public void Free2Gems() => Ads.ShowRewardBasedVideo(8);
    public void WatchVideoToGet500Coins() => Ads.ShowRewardBasedVideo(13);
    public void ViewAdinPause() => Ads.ShowRewardBasedVideo(12);
    public void AdVideoOfSpin() => Ads.ShowRewardBasedVideo(9);

    public void NoCoinPanelUnactive()
    {
        Hide(WatchVideoToGetGemspanel);
        Hide(SuccessfullyGetCoinspanel);
        Hide(NoCoin_panel);
        Hide(NoCoin_panel1);
        Hide(NoLivesPurchaseCoins);
        Hide(NoLivesPurchaseLive);
        if (GunModelP1Active == 1) { Show(GunModelP); GunModelP1Active = 0; Ads.ShowBannerRight00(); }
        else if (ScopeModelP1Active == 1) { Show(ScopeModelP); ScopeModelP1Active = 0; Ads.ShowBannerRight00(); }
        else if (BulletModelP1Active == 1) { Show(BulletModelP); BulletModelP1Active = 0; Ads.ShowBannerRight00(); }
        if (Shown(level_panel)) Ads.ShowBannerRight00();
    }
}
