using System.Globalization;
using Sniper.Game.Foundation;
using Sniper.Game.Missions;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>What the player carries into a mission, shown on the mission list and every store screen; the mission list as
/// PLAY's first stop; and the question asked before a purchase that takes a large share of the balance.</summary>
public sealed partial class MainMenu
{
    /// <summary>A purchase above this share of the balance asks first.</summary>
    public const float ConfirmShare = 0.1f;

    /// <summary>The four kinds of store item, one object each.</summary>
    public readonly StoreCategory Rifles = StoreCategory.Rifles(), Scopes = StoreCategory.Scopes(), Bullets = StoreCategory.Bullets(),
        Flags = StoreCategory.Flags();

    /// <summary>The four kinds in store order (rifles, scopes, bullets, flags).</summary>
    public IReadOnlyList<StoreCategory> Categories => new[] { Rifles, Scopes, Bullets, Flags };

    /// <summary>The items' names in store order (from the catalogue), kept by their kind's object.</summary>
    public IReadOnlyList<string> RifleNames { get => Rifles.Names; set => Rifles.Names = value; }
    public IReadOnlyList<string> ScopeNames { get => Scopes.Names; set => Scopes.Names = value; }
    public IReadOnlyList<string> BulletNames { get => Bullets.Names; set => Bullets.Names = value; }
    /// <summary>Labels that show the carried equipment (the mission list's and each store screen's).</summary>
    public List<Text> CarriedTexts = new();
    /// <summary>Per store screen in store order: shown in place of the price while the viewed item is owned (each kind's
    /// <see cref="StoreScreen.Equipped"/>).</summary>
    public IReadOnlyList<Text> EquippedTexts => Categories.Select(c => c.Screen.Equipped).OfType<Text>().ToList();
    /// <summary>Under the flag's price: says when the flag will be paid in gems.</summary>
    public Text? FlagPayNote { get => Flags.Screen.Note; set => Flags.Screen.Note = value; }
    /// <summary>The purchase question: its text and what YES does.</summary>
    public SceneObject? ConfirmPurchasePanel;
    public Text? ConfirmPurchaseText;

    Action? pendingPurchase;
    bool confirmed;
    bool listFromMainPanel;

    static string NameAt(IReadOnlyList<string> names, int i) => i >= 0 && i < names.Count ? names[i] : "";

    /// <summary>The scope the mission mounts: the chosen one when owned, else the last one bought (none: the rig's own, 0).</summary>
    public static int CarriedScope() => StoreCategory.Scopes().Carried();

    /// <summary>The flag the mission paints on the case: the chosen one when owned, else the last one bought, else none (−1).</summary>
    public static int CarriedFlag() => StoreCategory.Flags().Carried();

    /// <summary>One line naming the rifle, scope, bullet and flag a mission started now would carry.</summary>
    public string CarriedLine()
    {
        int flag = CarriedFlag();
        string f = flag >= 0 ? FlagTexts.Name(FlagNames, flag) : "NO FLAG";
        return string.Join("  ·  ", new[]
        {
            NameAt(RifleNames, missionStart.ShownRifle()), NameAt(ScopeNames, CarriedScope()), NameAt(BulletNames, missionStart.ShownBullet().Model), f,
        }.Where(s => s.Length > 0)).ToUpperInvariant();
    }

    public void ShowCarried()
    {
        string line = "YOU CARRY  " + CarriedLine();
        foreach (var t in CarriedTexts) t.Value = line;
    }

    /// <summary>PLAY: straight to the mission list, with the carried equipment shown and the store a click away.</summary>
    public void OpenMissionList()
    {
        listFromMainPanel = true;
        Hide(MainMenuPanel);
        Show(level_panel);
        MainMenuActive = 1;
        int u = Prefs.GetInt(PrefKeys.LevelUnlocked);
        LevelButton(u == 52 ? 51 : Math.Max(1, u));
        ShowCarried();
        Ads.ShowBannerRight00();
    }

    /// <summary>The mission list's store button: the rifle screen, from where NEXT leads back to the list.</summary>
    public void StoreFromMissionList()
    {
        listFromMainPanel = false;
        Hide(level_panel);
        StoreLeftBtns(0);
        StartButton();
    }

    // ---- locked tabs ----

    /// <summary>Per store screen: says why a locked tab is shut when it is clicked.</summary>
    public List<Text> TabNotes = new();
    public const float TabNoteSeconds = 3f;

    /// <summary>What a click on a locked tab says (tab 1 scopes, 2 bullets, 3 flags).</summary>
    public static string TabLockedText(int tab) => tab switch
    {
        1 => "SCOPES OPEN AFTER THE RIFLES: PRESS NEXT",
        2 => "BULLETS OPEN AFTER THE SCOPES: PRESS NEXT",
        _ => "FLAGS OPEN AFTER THE BULLETS: PRESS NEXT",
    };

    public void TabLocked(int tab)
    {
        foreach (var t in TabNotes)
        {
            t.Value = TabLockedText(tab);
            t.SceneObject.SetActive(true);
        }
        CancelInvoke(nameof(HideTabNotes));
        Invoke(nameof(HideTabNotes), TabNoteSeconds);
    }

    public void HideTabNotes() { foreach (var t in TabNotes) t.SceneObject.SetActive(false); }

    // ---- asking before a large purchase ----

    /// <summary>True when the purchase may go ahead now; otherwise the question is shown and <paramref name="again"/> runs on YES.</summary>
    bool Confirm(string item, int price, string currency, int balance, Action again)
    {
        if (confirmed || ConfirmPurchasePanel == null || price <= balance * ConfirmShare) return true;
        if (price > balance) return true; // the no-coins answer follows at once
        pendingPurchase = again;
        if (ConfirmPurchaseText != null)
            ConfirmPurchaseText.Value = string.Format(CultureInfo.InvariantCulture, "Buy {0} for {1:N0} {2}? You have {3:N0}.", item, price, currency, balance);
        Show(ConfirmPurchasePanel);
        return false;
    }

    public void ConfirmPurchaseYes()
    {
        Hide(ConfirmPurchasePanel);
        var act = pendingPurchase;
        pendingPurchase = null;
        if (act == null) return;
        confirmed = true;
        try { act(); }
        finally { confirmed = false; }
    }

    public void ConfirmPurchaseNo()
    {
        pendingPurchase = null;
        Hide(ConfirmPurchasePanel);
    }

    /// <summary>Says before the purchase when the selected flag would be paid in gems.</summary>
    void ShowFlagPayNote(int f, bool forSale)
    {
        var screen = Flags.Screen;
        if (screen.Note is not { } note) return;
        bool inGems = forSale && TryPriceQuiet(screen.CoinPrice, out int coins) && TryPriceQuiet(screen.GemPrice, out int gems)
            && Prefs.GetInt(PrefKeys.Coins) < coins && Prefs.GetInt(PrefKeys.Gems) >= gems;
        note.SceneObject.SetActive(inGems);
        if (inGems) note.Value = $"SHORT OF COINS: THIS FLAG WILL COST {PriceOf(screen.GemPrice):N0} GEMS";
    }

    static bool TryPriceQuiet(Text? label, out int price) =>
        int.TryParse(label?.Value.Replace(",", "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out price) && price >= 0;

    static int PriceOf(Text? label) => TryPriceQuiet(label, out int p) ? p : 0;

    void ShowEquipped(StoreCategory kind, bool owned)
    {
        kind.Screen.Equipped?.SceneObject.SetActive(owned);
        ShowCarried();
    }
}
