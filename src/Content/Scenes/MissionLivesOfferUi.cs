using System.Numerics;
using Sniper.Game.Missions;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Scenes;

/// <summary>The life offers at the foot of the final failure panel: shown once the failure took the last life, they sell a
/// life for coins or give one for a rewarded video, and restart and skip wait for a life.</summary>
public static class MissionLivesOfferUi
{
    const float OfferHeight = 200f;

    public static LivesOffer Build(SceneObject finalPanel, points lives)
    {
        var card = finalPanel.Transform.Find("Card")?.SceneObject
            ?? throw new InvalidOperationException("the final failure panel has no Card to hold the life offers");
        var rect = card.GetComponent<RectTransform>()!;
        // The card grows to hold the offer only while it shows (LivesOffer.Card).
        float top = rect.SizeDelta.Y;

        var offer = new SceneObject("NoLivesOffer", card);
        offer.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, top - 10f), new Vector2(1000f, OfferHeight), new Vector2(0.5f, 0f));
        var bg = offer.AddComponent<Image>();
        bg.Color = new Color(0.16f, 0.08f, 0.08f, 0.95f);
        bg.CornerRadius = UiStyle.ButtonRadius;
        var caption = UiFactory.Label(offer, "Caption", "NO LIVES LEFT: A RESTART NEEDS A LIFE", UiStyle.BodySize, bold: true,
            align: TextAnchor.MiddleCenter, color: UiStyle.Danger);
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(960f, 50f));
        var buy = UiFactory.Button(offer, "BuyLifeBtn", $"LIFE FOR {points.LifePrice:N0}", lives.PurchaseLives, ButtonStyle.Primary,
            new Vector2(440f, 96f), UiIcon.Coin);
        buy.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-235f, 86f), new Vector2(440f, 96f));
        var free = UiFactory.Button(offer, "FreeLifeBtn", "FREE LIFE", lives.ViewAdToGetALive, ButtonStyle.Secondary,
            new Vector2(440f, 96f), UiIcon.Play);
        free.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(235f, 86f), new Vector2(440f, 96f));
        offer.SetActive(false);

        var gate = finalPanel.AddComponent<LivesOffer>();
        gate.Offer = offer;
        gate.BuyButton = buy;
        gate.Card = rect;
        gate.OfferRoom = OfferHeight;
        gate.NeedALife = new[] { "RestartBtn", "SkipBtn" }
            .Select(n => card.Transform.Find(n)?.SceneObject.GetComponent<Button>())
            .OfType<Button>().ToArray();
        return gate;
    }
}
