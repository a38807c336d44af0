using Sniper.Game.Foundation;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.UI;

namespace Sniper.Game.Missions;

/// <summary>
/// The way back from no lives on a panel: shows the life offers while the player has no life left, lets the buy button
/// work only when the coins are there, and holds the controls that need a life (restart) until one is bought or earned.
/// Reads the balances each frame, so a life paid by an advert on a later frame shows at once.
/// </summary>
public sealed class LivesOffer : Behaviour
{
    /// <summary>Shown while lives are 0: the offers.</summary>
    public SceneObject? Offer;
    /// <summary>Interactable only with at least <see cref="points.LifePrice"/> coins.</summary>
    public Button? BuyButton;
    /// <summary>Controls that start a mission and so need a life.</summary>
    public Button[] NeedALife = Array.Empty<Button>();
    /// <summary>When set, takes this panel's place once a life is affordable (the offer that sells one).</summary>
    public SceneObject? WhenAffordable;
    /// <summary>The card holding the offer, taller by <see cref="OfferRoom"/> only while the offer shows: with lives left the
    /// panel ends under its last button instead of with an empty band.</summary>
    public RectTransform? Card;
    public float OfferRoom;
    float cardHeight = -1f;

    public static bool OutOfLives => Prefs.GetInt(PrefKeys.PointsUnlocked) <= 0;
    public static bool CanBuyALife => Prefs.GetInt(PrefKeys.Coins) >= points.LifePrice;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    public void Refresh()
    {
        bool none = OutOfLives;
        if (Offer != null && Offer.ActiveSelf != none) Offer.SetActive(none);
        if (Card != null)
        {
            if (cardHeight < 0f) cardHeight = Card.SizeDelta.Y;
            float h = cardHeight + (none ? OfferRoom : 0f);
            if (Card.SizeDelta.Y != h) Card.SizeDelta = new System.Numerics.Vector2(Card.SizeDelta.X, h);
        }
        if (BuyButton != null) BuyButton.Interactable = CanBuyALife;
        foreach (var b in NeedALife) b.Interactable = !none;
        if (none && WhenAffordable != null && CanBuyALife && SceneObject.ActiveSelf)
        {
            WhenAffordable.SetActive(true);
            SceneObject.SetActive(false);
        }
    }
}
