/*
 * Mirrors the advert stage on a UI canvas and sends the player's clicks back to it. Ensure finds
 * or creates the overlay object, and Build lays out the hidden full-screen and consent layers and
 * tells the stage that clicks are taken here. From then on Update runs Refresh, which copies the
 * stage's banners and current show into the widgets. The clock, the reward and the closing rules
 * stay in AdStage; the buttons only call Close, AnswerConsent or a banner view's Click.
 */
using System.Numerics;
using Sniper.Platform.Engine;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Platform.Services;

/// <summary>
/// Shows what the <see cref="AdStage"/> holds as UI on a persistent canvas above everything: banners at their anchors,
/// the full-screen advert with its countdown, close button and video progress, and the consent form.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string ObjectName = "AdOverlay";
    public const int SortOrder = 10_000;

    static readonly Color BannerColor = Color.FromHex("#1D6F8C");
    static readonly Color BannerEdge = Color.FromHex("#7FD4F0");
    static readonly Color Backdrop = new(0.02f, 0.03f, 0.04f, 0.94f);

    /// <summary>What the stand-in adverts show: the game sets a source of creatives (a picture, a headline, a line).
    /// Each advert shown takes the next one.</summary>
    public static Func<int, AdCreative>? Creatives { get; set; }

    AdStage? stage;
    Image picture = null!;
    /// <summary>
    /// Starts at -1 because Refresh adds one before use: the first full-screen advert asks for
    /// creative 0.
    /// </summary>
    int creativeIndex = -1;
    object? lastShowing;
    Canvas canvas = null!;
    readonly List<(Image Box, Text Label, Image Picture)> bannerPool = new();
    SceneObject full = null!, consent = null!;
    Text title = null!, body = null!, countdown = null!;
    Image progress = null!;
    SceneObject progressBar = null!;
    Button close = null!;

    /// <summary>Creates the overlay for <paramref name="engine"/> once, when the engine draws UI.</summary>
    public static AdOverlay? Ensure(GameEngine engine)
    {
        // Without a UI system there is no overlay, so AdStage keeps testing the mouse itself and
        // calls here again at the next banner or full-screen show.
        if (engine.GetSystem<UiSystem>() == null) return null;
        foreach (var r in engine.SceneManager.Persistent.Roots)
            if (r.Name == ObjectName && r.GetComponent<AdOverlay>() is { } existing) return existing;
        var c = UiFactory.Canvas(engine.SceneManager.Persistent, ObjectName, SortOrder);
        var overlay = c.SceneObject.AddComponent<AdOverlay>();
        overlay.Build(c, AdStage.For(engine));
        return overlay;
    }

    void Build(Canvas c, AdStage s)
    {
        canvas = c;
        stage = s;
        var root = c.SceneObject;

        full = UiFactory.Empty(root, "FullScreenAd");
        full.AddComponent<ModalPanel>();
        var back = full.AddComponent<Image>();
        back.Color = Backdrop;
        var card = UiFactory.Panel(full, "Card", new Vector2(1100f, 620f));
        card.Color = UiStyle.PanelRaised;
        var tag = UiFactory.Label(card.SceneObject, "Tag", "AD", 30f, bold: true, align: TextAnchor.UpperLeft, color: UiStyle.Accent);
        tag.RectTransform.Stretch(40f, 30f, 40f, 0f);
        title = UiFactory.Label(card.SceneObject, "Title", "", 64f, bold: true, align: TextAnchor.UpperCenter);
        title.RectTransform.Stretch(60f, 90f, 60f, 0f);
        picture = new SceneObject("Picture", card.SceneObject).AddComponent<Image>();
        picture.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 165f), new Vector2(480f, 230f), new Vector2(0.5f, 0f));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        body = UiFactory.Label(card.SceneObject, "Body", "", 36f, align: TextAnchor.MiddleCenter, color: UiStyle.TextMuted);
        body.RectTransform.Stretch(80f, 190f, 80f, 170f);
        progress = UiFactory.ProgressBar(card.SceneObject, "Progress", new Vector2(900f, 26f));
        progressBar = progress.SceneObject.Transform.Parent!.SceneObject;
        progressBar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, 26f));
        countdown = UiFactory.Label(card.SceneObject, "Countdown", "", 32f, align: TextAnchor.LowerCenter, color: UiStyle.TextMuted);
        countdown.RectTransform.Stretch(60f, 0f, 60f, 40f);
        // The stage has the last word: its Close does nothing while CanClose is false.
        close = UiFactory.IconButton(full, "Close", UiIcon.Close, () => stage?.Close(), 96f);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(96f, 96f));

        consent = UiFactory.Empty(root, "ConsentForm");
        consent.AddComponent<ModalPanel>();
        var cback = consent.AddComponent<Image>();
        cback.Color = new Color(0f, 0f, 0f, 0.78f);
        var form = UiFactory.Panel(consent, "Form", new Vector2(1100f, 560f));
        form.Color = UiStyle.PanelRaised;
        var ctitle = UiFactory.Label(form.SceneObject, "Title", "Your privacy", 60f, bold: true, align: TextAnchor.UpperCenter);
        ctitle.RectTransform.Stretch(60f, 50f, 60f, 0f);
        var ctext = UiFactory.Label(form.SceneObject, "Body",
            "Adverts keep this game free. May our advert partner use data from this computer to choose adverts that suit you? " +
            "You can change your mind later in the settings.", 34f, align: TextAnchor.MiddleCenter, color: UiStyle.TextMuted);
        ctext.RectTransform.Stretch(80f, 150f, 80f, 170f);
        var yes = UiFactory.Button(form.SceneObject, "Consent", "Consent", () => stage?.AnswerConsent(true), ButtonStyle.Primary, new Vector2(400f, 100f));
        yes.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(-220f, -50f), new Vector2(400f, 100f), new Vector2(0.5f, 1f));
        var no = UiFactory.Button(form.SceneObject, "DoNotConsent", "Do not consent", () => stage?.AnswerConsent(false), ButtonStyle.Secondary, new Vector2(400f, 100f));
        no.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(220f, -50f), new Vector2(400f, 100f), new Vector2(0.5f, 1f));

        full.SetActive(false);
        consent.SetActive(false);
        // From here AdStage.RealTime skips its own button rectangles and handles only Escape for
        // adverts, so one click is not acted on by both.
        if (stage != null) stage.PointerHandledByOverlay = true;
        // AdStage creates the overlay before it records the new banner or show, so this first pass
        // may find nothing and the next Update draws it.
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy()
    {
        // Gives mouse handling back to the stage, which would otherwise leave clicks to an overlay
        // that is gone.
        if (stage != null) stage.PointerHandledByOverlay = false;
    }

    void Refresh()
    {
        if (stage == null) return;
        // The stage works in pixels and the canvas in scaled units, so pixel sizes are divided by
        // this: at scale 1.5, 480 pixels become 320 units. A scale of zero or less becomes 1,
        // which avoids dividing by zero.
        float scale = canvas.ScaleFactor;
        if (scale <= 0f) scale = 1f;

        var banners = stage.Banners();
        while (bannerPool.Count < banners.Count) bannerPool.Add(NewBanner(bannerPool.Count));
        // Walks the pool, not the banner list, so spare slots are hidden and kept for reuse: with
        // three slots and one banner, slots 1 and 2 are switched off.
        for (int i = 0; i < bannerPool.Count; i++)
        {
            var (box, label, pic) = bannerPool[i];
            bool on = i < banners.Count;
            if (box.SceneObject.ActiveSelf != on) box.SceneObject.SetActive(on);
            if (!on) continue;
            var b = banners[i];
            var r = b.Pixels;
            box.RectTransform.Place(Vector2.Zero, new Vector2(r.X, r.Y) / scale, new Vector2(r.Width, r.Height) / scale, Vector2.Zero);
            // Asked again on each refresh with the slot index, so the source should answer quickly
            // and give the same creative for the same index.
            var creative = Creatives?.Invoke(i);
            // Height is in points, before density: a 300 by 250 rectangle is tall, while a
            // 50-point banner or an anchored adaptive one of at most 90 is a strip.
            bool tall = b.Size.Height >= 200;
            label.Value = creative == null ? (tall ? "Test advert\nRecommended for you" : "Test advert")
                : tall ? $"{creative.Headline}\n{creative.Tagline}" : creative.Headline;
            // The text shrinks with the banner up to a cap: a strip 50 units high gets 50 × 0.42 =
            // 21, while a rectangle 250 high would get 35 and is held at 30.
            label.FontSize = MathF.Min(tall ? 30f : 40f, r.Height / scale * (tall ? 0.14f : 0.42f));
            pic.Sprite = creative?.Picture;
            bool showPic = creative?.Picture != null;
            if (pic.SceneObject.ActiveSelf != showPic) pic.SceneObject.SetActive(showPic);
            float w = r.Width / scale, h = r.Height / scale;
            if (tall)
            {
                // A rectangle banner: picture on top, text below.
                pic.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(w - 16f, h * 0.6f), new Vector2(0.5f, 0f));
                label.RectTransform.Stretch(10f, h * 0.62f, 10f, 6f);
            }
            else
            {
                pic.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(h * 2f - 8f, h - 8f), new Vector2(0f, 0.5f));
                // For h = 50 the picture spans 4 to 96 and the text starts at 104, 8 clear of it;
                // without a picture the text starts at 8.
                label.RectTransform.Stretch(showPic ? h * 2f + 4f : 8f, 0f, 8f, 0f);
            }
        }

        var s = stage.Showing;
        bool showFull = s != null && s.Kind != FullScreenKind.Consent;
        bool showConsent = s is { Kind: FullScreenKind.Consent };
        if (full.ActiveSelf != showFull) full.SetActive(showFull);
        if (consent.ActiveSelf != showConsent) consent.SetActive(showConsent);
        // The consent form's text is fixed in Build, so the rest is for adverts only.
        if (!showFull) { lastShowing = null; return; }
        // Compared by reference so the index moves once per show, not once per frame; a second
        // advert of the same kind is a new object and gets the next creative.
        if (!ReferenceEquals(lastShowing, s)) { lastShowing = s; creativeIndex++; }
        var ad = Creatives?.Invoke(creativeIndex);
        bool withPicture = ad?.Picture != null;
        picture.Sprite = ad?.Picture;
        if (picture.SceneObject.ActiveSelf != withPicture) picture.SceneObject.SetActive(withPicture);
        // The picture ends at 165 + 230 = 395 from the card's top, so the text starts at 400 when
        // there is one and at 190 otherwise.
        body.RectTransform.Stretch(80f, withPicture ? 400f : 190f, 80f, withPicture ? 130f : 170f);

        switch (s!.Kind)
        {
            case FullScreenKind.Rewarded:
                title.Value = ad?.Headline ?? "Rewarded video";
                body.Value = s.RewardEarned ? "Thanks for watching! Your reward is on its way." : ad != null ? $"{ad.Tagline} Watch to the end to earn your reward." : "Watch to the end to earn your reward.";
                // Rounded up so it does not reach 0 before the reward: 14.2 of 15 seconds played
                // leaves 0.8, shown as 1.
                countdown.Value = s.RewardEarned ? "Reward earned — close to continue" : $"Reward in {MathF.Ceiling(s.VideoSeconds - s.Elapsed):0} s · closing now forfeits it";
                break;
            case FullScreenKind.AppOpen:
                title.Value = ad?.Headline ?? "Welcome back";
                body.Value = ad?.Tagline ?? "A short message from our sponsor.";
                countdown.Value = s.CanClose ? "" : $"Close in {MathF.Ceiling(s.SecondsUntilClose):0}";
                break;
            default:
                title.Value = ad?.Headline ?? "Advertisement";
                body.Value = ad?.Tagline ?? "Your mission continues after this short break.";
                countdown.Value = s.CanClose ? "" : $"Close in {MathF.Ceiling(s.SecondsUntilClose):0}";
                break;
        }
        bool video = s.Kind == FullScreenKind.Rewarded;
        if (progressBar.ActiveSelf != video) progressBar.SetActive(video);
        if (video) progress.FillAmount = s.Progress;
        // CanClose is true from the start for a rewarded video, so its button shows at once.
        if (close.SceneObject.ActiveSelf != s.CanClose) close.SceneObject.SetActive(s.CanClose);
    }

    (Image, Text, Image) NewBanner(int i)
    {
        var o = new SceneObject($"Banner{i}", canvas.SceneObject);
        o.AddComponent<RectTransform>();
        var img = o.AddComponent<Image>();
        img.Color = BannerColor;
        img.OutlineWidth = 3f;
        img.OutlineColor = BannerEdge;
        var b = o.AddComponent<Button>();
        int index = i;
        b.OnClick.AddListener(() =>
        {
            // The slot is tied to an index, not to a view, so the list is read afresh at the
            // click; the bounds check covers a banner hidden since the last refresh.
            var list = stage?.Banners();
            if (list != null && index < list.Count) list[index].View.Click();
        });
        var pic = new SceneObject("Picture", o).AddComponent<Image>();
        // Lets clicks on the picture reach the banner's button behind it.
        pic.RaycastTarget = false;
        pic.PreserveAspect = true;
        var label = UiFactory.Label(o, "Text", "", 30f, bold: true, align: TextAnchor.MiddleCenter);
        label.Wrap = true;
        // Keep the full-screen layers above the banners.
        o.Transform.SetSiblingIndex(0);
        return (img, label, pic);
    }
}
