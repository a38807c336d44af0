using Sniper.Game.Foundation;
using Sniper.Platform.Storage;

namespace Sniper.Game.Menu;

/// <summary>One kind of store item (rifles, scopes, bullets or flags): its stored keys, its names and prices from the
/// catalogue, what the player owns, looks at and carries, and its store screen's controls. The menu's store operations go
/// through one of these per kind, so a change to one kind stays in its object.</summary>
public sealed class StoreCategory
{
    public StoreCategory(string title, int count, string selectionKey, Func<int, string> ownedKey, string lastKey, int fallback, StoreScreen? screen = null)
    {
        Title = title; Count = count; SelectionKey = selectionKey; OwnedKey = ownedKey; LastKey = lastKey; Fallback = fallback;
        Screen = screen ?? new StoreScreen();
    }

    public string Title { get; }
    public int Count { get; }
    public string SelectionKey { get; }
    public Func<int, string> OwnedKey { get; }
    public string LastKey { get; }
    /// <summary>What is carried when nothing owned is chosen or was bought (−1: nothing).</summary>
    public int Fallback { get; }
    /// <summary>This kind's store screen, as the menu scene's builder wires it.</summary>
    public StoreScreen Screen { get; }

    /// <summary>Names in store order (the menu scene sets them from the catalogue).</summary>
    public IReadOnlyList<string> Names { get; set; } = Array.Empty<string>();

    public static StoreCategory Rifles() => new("RIFLES", PrefKeys.GunCount, PrefKeys.GunSelection, PrefKeys.GunBuyed, PrefKeys.GunBuyedLast, 0, new StoreScreen { Stats = StoreStats.Rifles });
    public static StoreCategory Scopes() => new("SCOPES", PrefKeys.ScopeCount, PrefKeys.ScopeSelection, PrefKeys.ScopeBuyed, PrefKeys.ScopeBuyedLast, 0, new StoreScreen { Stats = StoreStats.Scopes });
    public static StoreCategory Bullets() => new("BULLETS", PrefKeys.BulletCount, PrefKeys.BulletSelection, PrefKeys.BulletBuyed, PrefKeys.BulletBuyedLast, 0, new StoreScreen { Stats = StoreStats.Bullets });
    public static StoreCategory Flags() => new("FLAGS", PrefKeys.FlagCount, PrefKeys.FlagSelection, PrefKeys.FlagBuyed, PrefKeys.FlagBuyedLast, -1, new FlagStoreScreen());

    public bool InRange(int i) => i >= 0 && i < Count;
    public int Selected => Prefs.GetInt(SelectionKey);
    public bool Owned(int i) => InRange(i) && Prefs.GetInt(OwnedKey(i)) == 1;
    public string NameOf(int i) => i >= 0 && i < Names.Count ? Names[i] : "";

    /// <summary>What a mission started now takes: the chosen item when owned, else the last one bought (when still owned),
    /// else <see cref="Fallback"/>.</summary>
    public int Carried()
    {
        int sel = Selected;
        if (Owned(sel)) return sel;
        int last = Prefs.GetInt(LastKey, -1);
        return Owned(last) ? last : Fallback;
    }

    /// <summary>The selected item becomes owned and the last one bought.</summary>
    public void MarkOwned()
    {
        int n = Selected;
        if (!InRange(n)) return;
        Prefs.SetInt(OwnedKey(n), 1);
        Prefs.SetInt(LastKey, n);
    }
}
