/*
 * Keeps the player's count of lives in the save and draws it as hearts and locks on the rows in
 * Parent. Awake seeds a new save and hands UpdatePoints to the ads manager's grants as a callback,
 * then Start brings the stored count into range and draws it. The coin purchase and the advert
 * path both end in a redraw and hide a buying panel. BuildRow makes a row in the shape
 * UpdatePoints expects, but the caller must put it in Parent.
 */
using Sniper.Game.Ads;
using Sniper.Game.Foundation;
using Sniper.Game.Menu;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Missions;

/// <summary>The lives display: rows of nine icons, and the two ways to buy a life when none is left.</summary>
public sealed class points : Behaviour
{
    public const int MaxLives = 9, StartingLives = 3, LifePrice = 500, FreeLifeRewardCode = 2;

    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public points? s_instance; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    static points? s_instance { get => PerEngineState.s_instance; set => PerEngineState.s_instance = value; }
    public static points? instance => s_instance;

    /// <summary>Icon rows, each with nine child images.</summary>
    public SceneObject[] Parent = Array.Empty<SceneObject>();
    public UiIcon LockImage = UiIcon.Lock, UnlockImage = UiIcon.Heart;
    public Sniper.Platform.Math.Color LockColor = UiStyle.TextMuted, UnlockColor = UiStyle.Danger;
    public MainMenu? Menu;
    public SceneObject? NoLivesPurchaseLive, NoLivesPurchaseCoins;

    static AdsManager Ads => AdsManager.Instance;
    /// <summary>
    /// Nothing is cached here: each access goes to the save, so a change made elsewhere shows only
    /// after UpdatePoints runs.
    /// </summary>
    static int Lives { get => Prefs.GetInt(PrefKeys.PointsUnlocked); set => Prefs.SetInt(PrefKeys.PointsUnlocked, value); }

    protected override void Awake()
    {
        s_instance = this;
        // Tests for the key, not for zero, so a player who has run out of lives is not handed
        // three new ones.
        if (!Prefs.HasKey(PrefKeys.PointsUnlocked)) Lives = StartingLives;
        Ads.Grants.UpdatePoints = UpdatePoints;
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
        // Delegates compare by target and method, so a callback registered since by another
        // instance is left in place.
        if (AdsManager.instance is { } ads && ads.Grants.UpdatePoints == UpdatePoints) ads.Grants.UpdatePoints = null;
    }

    protected override void Start()
    {
        Lives = System.Math.Clamp(Lives, 0, MaxLives);
        UpdatePoints();
    }

    public void UpdatePoints()
    {
        // Limits only what is drawn; the stored count stays as it is.
        int shown = System.Math.Clamp(Lives, 0, MaxLives);
        foreach (var row in Parent)
        {
            int count = System.Math.Min(MaxLives, row.Transform.ChildCount);
            for (int i = 0; i < count; i++)
            {
                if (row.Transform.GetChild(i).SceneObject.GetComponent<Image>() is not { } img) continue;
                // With 3 lives, children 0 to 2 become hearts and 3 to 8 locks.
                bool present = i < shown;
                img.Icon = present ? UnlockImage : LockImage;
                img.Color = present ? UnlockColor : LockColor;
            }
        }
    }

    public void PurchaseLives()
    {
        if (Prefs.GetInt(PrefKeys.Coins) < LifePrice)
        {
            NoLivesPurchaseCoins?.SetActive(true);
            return;
        }
        // The added life and the coins taken are written in one batch, which CommitPurchase
        // receives before it closes.
        using (var b = Prefs.Batch())
        {
            Lives += 1;
            Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins) - LifePrice);
            Sniper.Game.Foundation.PlayerNotice.CommitPurchase(b);
        }
        UpdatePoints();
        Menu?.UpdateCoins();
        NoLivesPurchaseLive?.SetActive(false);
    }

    public void ViewAdToGetALive()
    {
        Ads.ShowRewardBasedVideo(FreeLifeRewardCode);
        UpdatePoints();
        NoLivesPurchaseCoins?.SetActive(false);
        // The buying panel offers the video too; it gives way to the advert the same way.
        NoLivesPurchaseLive?.SetActive(false);
    }

    /// <summary>A row of nine life icons for <see cref="Parent"/>.</summary>
    public static SceneObject BuildRow(SceneObject parent, string name, float iconSize = 56f)
    {
        var row = UiFactory.Empty(parent, name, stretch: false);
        // At the default size a slot is 56 + 8 = 64 wide, so the row is 576 and the ninth icon
        // starts at 512.
        row.GetComponent<RectTransform>()!.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(MaxLives * (iconSize + 8f), iconSize));
        for (int i = 0; i < MaxLives; i++)
        {
            var icon = UiFactory.Icon(row, "Life" + i, UiIcon.Lock, iconSize);
            icon.RectTransform.Place(new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(i * (iconSize + 8f), 0f),
                new System.Numerics.Vector2(iconSize, iconSize), new System.Numerics.Vector2(0f, 0.5f));
        }
        return row;
    }
}
